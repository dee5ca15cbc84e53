using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;
using Rockhold.Game.Service;

namespace Rockhold.Game;

/// <summary>
/// The skin shop behind the HUD's shop button: every skin on a tile, the worn one marked; an unlocked
/// skin is worn with a press, a locked one shows its lock and an unlock button that pays with a
/// rewarded video (watched to the end; a video closed early unlocks nothing). The camera comes close
/// on the hero while it is open, so the skin can be seen. Child 0 is the backdrop, child 1 the panel,
/// which pops with its own animation.
/// </summary>
public sealed class ShopUI : IPopup
{
    /// <summary>Preferences key of the skin worn.</summary>
    public const string LastSelectSkin = SkinSelector.LastSelectSkin;
    /// <summary>The advert placement of a skin's unlock.</summary>
    public const string UnlockPlacement = "skin_unlock";
    public const float PanelOpenSeconds = 0.3f;
    public const float PanelCloseSeconds = 0.2f;

    public string selected = "";
    public string deselected = "";
    /// <summary>One tile per skin, by skin number.</summary>
    public Button[] buttons = [];
    /// <summary>Per skin, the lock over its tile with the unlock button (child "Unlock").</summary>
    public GameObject[] buySkins = [];
    /// <summary>The HUD button that opens the shop.</summary>
    public GameObject shopButton = null!;

    protected override void Awake()
    {
        base.Awake();
        if (Transform.ChildCount > 1)
        {
            Transform.GetChild(0).GameObject.SetActive(false);
            Transform.GetChild(1).LocalScale = Vector3.Zero;
        }
    }

    protected override void Start()
    {
        base.Start();
        for (int i = 0; i < buttons.Length; i++)
        {
            int id = i;
            buttons[i].onClick.AddListener(() => SelectSkin(id));
            var unlock = i < buySkins.Length ? buySkins[i].Transform.FindInChildren("Unlock")?.GetComponent<Button>() : null;
            unlock?.onClick.AddListener(() => UnlockAd(id));
        }
        Refresh();
    }

    /// <summary>Marks the worn tile and locks the skins not yet unlocked.</summary>
    public void Refresh()
    {
        // The first-run pick is owned from the start, and so is the first skin, the free one. (The shop may
        // have woken before the pick was made, so this is done whenever it is shown.)
        PPController.SetInt(SkinTiles.UnlockKey(PPController.GetInt(SkinSelectPopup.HeroSkin, 0)), 1);
        PPController.SetInt(SkinTiles.UnlockKey(0), 1);
        int worn = PPController.GetInt(LastSelectSkin);
        for (int i = 0; i < buttons.Length; i++)
        {
            bool locked = !SkinTiles.IsUnlocked(i);
            SkinTiles.Mark(buttons[i], i == worn && !locked, selected, deselected);
            buttons[i].interactable = !locked;
            if (i < buySkins.Length) buySkins[i].SetActive(locked);
        }
    }

    /// <summary>The HUD button: the panel pops up over the backdrop.</summary>
    public void Open()
    {
        uIManager?.SetShopButtonShown(false);
        if (Transform.ChildCount > 1)
        {
            Transform.GetChild(0).GameObject.SetActive(true);
            var panel = Transform.GetChild(1);
            panel.GameObject.SetActive(true);
            Tweens.Kill(panel);
            Tweens.Scale(panel, 1f, PanelOpenSeconds).SetEase(Ease.OutBack);
        }
        Refresh();
        OpenPopup();
    }

    protected override void OnPopupOpen() => ShopZoom.Begin(uIManager);

    /// <summary>Wears skin <paramref name="id"/>; nothing while it is locked.</summary>
    public void SelectSkin(int id)
    {
        if (id < 0 || id >= buttons.Length || !SkinTiles.IsUnlocked(id)) return;
        int worn = PPController.GetInt(LastSelectSkin);
        if (worn >= 0 && worn < buttons.Length) SkinTiles.Mark(buttons[worn], false, selected, deselected);
        SkinTiles.Mark(buttons[id], true, selected, deselected);
        buttons[id].interactable = true;
        PPController.SetInt(LastSelectSkin, id);
        EventsController.RaiseSkinChangeEvent(id);
    }

    /// <summary>Unlocks skin <paramref name="id"/> for a rewarded video and wears it.</summary>
    public void UnlockAd(int id)
    {
        if (id < 0 || id >= buttons.Length || SkinTiles.IsUnlocked(id)) return;
        RewardedVideo.Offer(this, UnlockPlacement, () => Unlock(id));
    }

    private void Unlock(int id)
    {
        GameService.Instance?.Analytics?.SkinUnlock(SkinTiles.UnlockKey(id), "");
        PPController.SetInt(SkinTiles.UnlockKey(id), 1);
        if (id < buySkins.Length) buySkins[id].SetActive(false);
        buttons[id].interactable = true;
        AudioManager.Instance?.PlayUpgradeAudio();
        SelectSkin(id);
    }

    /// <summary>The close cross: the panel shrinks away, then the shop button returns.</summary>
    public void Close()
    {
        if (Transform.ChildCount > 1)
        {
            var panel = Transform.GetChild(1);
            Tweens.Kill(panel);
            Tweens.Scale(panel, 0f, PanelCloseSeconds).SetEase(Ease.InBack).OnComplete(() =>
            {
                Transform.GetChild(0).GameObject.SetActive(false);
                panel.GameObject.SetActive(false);
                uIManager?.SetShopButtonShown(true);
            });
        }
        ClosePopup();
    }

    protected override void OnPopupClose() => ShopZoom.End(uIManager);

    public override void DoUpgrade(int index) { }
}
