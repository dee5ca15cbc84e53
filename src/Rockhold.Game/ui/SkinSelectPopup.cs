using Rockhold.Engine;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;
using Rockhold.Game.Service;

namespace Rockhold.Game;

/// <summary>
/// The first-run choice of the hero's skin. On the very first start, once the player has accepted the
/// privacy policy, it opens a second later with the camera close on the hero; each tile wears its skin
/// at once, and the confirm button closes it for good. Until then the skin shop and its HUD button stay
/// away (from its first frame). Closing without a pick keeps the skin highlighted at the start, so the choice never returns.
/// </summary>
public sealed class SkinSelectPopup : IPopup
{
    /// <summary>Preferences key of the skin picked here; −1 when read before any pick.</summary>
    public const string HeroSkin = "hero_skin";
    /// <summary>Seconds between the acceptance and the opening.</summary>
    public const float OpenDelay = 1f;

    /// <summary>Faces of the chosen and of the other skin tiles.</summary>
    public string selected = "";
    public string deselected = "";
    /// <summary>One tile per skin, by skin number.</summary>
    public Button[] buttons = [];
    public ShopUI shop = null!;
    /// <summary>The skin highlighted.</summary>
    public int lastSkin;
    /// <summary>On while the choice is up: the card stands over the whole game, so the hint line and the markers step aside.</summary>
    public CoversTheGame? covers;

    protected override void Start()
    {
        base.Start();
        for (int i = 0; i < buttons.Length; i++)
        {
            int id = i;
            buttons[i].onClick.AddListener(() => SelectSkin(id));
            SkinTiles.Mark(buttons[i], i == lastSkin, selected, deselected);
        }
        // The builders fill this panel's settings after it wakes, so the shop is put away here, at its first frame.
        if (PPController.GetInt(HeroSkin, -1) == -1)
        {
            shop.GameObject.SetActive(false);
            uIManager?.SetShopButtonShown(false);
            GDPRService.WhenAccepted(this, () => After(OpenDelay, OpenPopup));
        }
        else ShowShop();
    }

    protected override void OnPopupOpen()
    {
        if (Transform.ChildCount > 0)
        {
            var backdrop = Transform.GetChild(0);
            backdrop.GameObject.SetActive(true);
            backdrop.LocalScale = System.Numerics.Vector3.One;
        }
        if (uIManager?.joystick is { } stick)
        {
            stick.zoomCallback = true;
            stick.DisableInput();
        }
        if (covers != null) covers.Enabled = true;
        EventsController.RaiseCloseOtherPopupEvent(this);
    }

    /// <summary>Wears skin <paramref name="id"/> and remembers it as the pick.</summary>
    public void SelectSkin(int id)
    {
        if (id < 0 || id >= buttons.Length) return;
        SkinTiles.Mark(buttons[lastSkin], false, selected, deselected);
        SkinTiles.Mark(buttons[id], true, selected, deselected);
        buttons[id].interactable = true;
        lastSkin = id;
        PPController.SetInt(HeroSkin, id);
        PPController.SetInt(SkinSelector.LastSelectSkin, id);
        EventsController.RaiseSkinChangeEvent(id);
    }

    protected override void OnPopupClose()
    {
        if (uIManager?.joystick is { } stick) stick.zoomCallback = false;
        if (covers != null) covers.Enabled = false;
        FollowTarget.Instance?.ZoomOut();
        ShowShop();
        PPController.SetInt(HeroSkin, lastSkin);
        if (Transform.ChildCount > 0) Tweens.Scale(Transform.GetChild(0), 0f, ShopUI.PanelCloseSeconds).SetEase(Ease.OutBack);
    }

    public override void DoUpgrade(int index) { }

    private void ShowShop()
    {
        shop.GameObject.SetActive(true);
        uIManager?.SetShopButtonShown(true);
    }
}
