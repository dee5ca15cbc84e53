using Rockhold.Engine;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// Introduces each building the first time it is built, with the title and description the screen
/// manager's <see cref="PopupInfo"/> of its kind holds. It closes by itself from its button (the hero's
/// leaving the zone does not close it), asks for no interstitial, and while it is up building panels
/// wait; the panel of the zone the hero stands in opens after it.
/// </summary>
public sealed class BaseInfoPopup : IPopup
{
    /// <summary>The building whose introduction starts the first wave countdown.</summary>
    public const BaseType FirstWaveBuilding = BaseType.BarrackVelociraptor;
    /// <summary>Seconds from the start of that introduction's close to the countdown.</summary>
    public const float FirstWaveDelay = 4f;
    /// <summary>The countdown it asks for.</summary>
    public const float FirstWaveSeconds = 180f;

    public Label? title;
    public Label? info;
    /// <summary>The picture of the building's kind above the text.</summary>
    [MayBeEmpty("an introduction without a picture")]
    public Image? icon;
    /// <summary>The building index of the last introduction.</summary>
    public int lastIndex = -1;

    protected override void Start()
    {
        base.Start();
        mainButton?.onClick.AddListener(ClosePopup);
    }

    protected override void OnEnable() => EventsController.OnBaseCreateEvent += Introduce;

    protected override void OnDisable() => EventsController.OnBaseCreateEvent -= Introduce;

    private void Introduce(int index)
    {
        if (index < 0) return;
        uIManager?.SetCurrentPopup(this);
        lastIndex = index;
        if (uIManager != null)
        {
            foreach (var entry in uIManager.popupInfos)
            {
                if ((int)entry.baseType != index) continue;
                if (title != null) title.text = entry.title;
                if (info != null) info.text = entry.desc;
                if (icon != null && entry.icon.Length > 0) icon.sprite = entry.icon;
            }
        }
        OpenPopup();
    }

    /// <summary>Shrinks away and frees the building panels, without the interstitial and the close hook of other popups.</summary>
    public override void ClosePopup()
    {
        if (!isOpened) return;
        if (canvasGroup != null) canvasGroup.interactable = false;
        isOpened = false;
        if (lastIndex == (int)FirstWaveBuilding) After(FirstWaveDelay, () => AIManager.Instance?.StartAttackIn(FirstWaveSeconds));
        Tweens.Kill(Transform);
        Tweens.Scale(Transform, 0f, AnimationSeconds).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (uIManager != null)
            {
                uIManager.opened = false;
                if (uIManager.currentPopup == this) uIManager.currentPopup = null;
            }
            ReleaseInput();
            uIManager?.PopupClosed(this);
        });
    }

    public override void DoUpgrade(int index) { }
}
