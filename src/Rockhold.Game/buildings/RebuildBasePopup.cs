using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The offer to rebuild every lost building at once for a video, after the second watch tower has
/// fallen (and after every further fall until a rebuild). A small, complete popup: the video button
/// shows 0.3 s after the open and the decline 2 s after it, so the offer is read before it is refused.
/// </summary>
public sealed class RebuildBasePopup : IPopup
{
    public const string Placement = "rebuild_base_video";
    /// <summary>Seconds between the fall that brings the offer and the offer.</summary>
    public const float ShowDelay = 2f;
    public const float VideoButtonDelay = 0.3f;
    public const float DeclineDelay = 2f;
    /// <summary>Falls it takes before the offer comes.</summary>
    public const int FallsBeforeOffer = 2;

    /// <summary>The video button.</summary>
    public UpgradeAd? upgradeAd;
    /// <summary>The decline button.</summary>
    public Button? noThanks;
    /// <summary>Watch-tower falls since the last rebuild.</summary>
    public int fallenBaseCount;

    // The builders fill the fields after the object wakes: the buttons are wired at the first frame.
    protected override void Start()
    {
        base.Start();
        noThanks?.onClick.AddListener(OnNoThanksPressed);
        mainButton ??= upgradeAd?.button;
        closeButton ??= noThanks;
    }

    protected override void OnEnable() => EventsController.OnPlayerBaseFallEvent += BaseFell;

    protected override void OnDisable() => EventsController.OnPlayerBaseFallEvent -= BaseFell;

    private void BaseFell()
    {
        Saturating.Increment(ref fallenBaseCount);
        if (fallenBaseCount >= FallsBeforeOffer) After(ShowDelay, ShowRebuildPopup);
    }

    /// <summary>Opens the offer with its buttons hidden; they appear one after the other.</summary>
    public void ShowRebuildPopup()
    {
        upgradeAd?.GameObject.SetActive(false);
        noThanks?.GameObject.SetActive(false);
        OpenPopup();
    }

    protected override void OnPopupOpen()
    {
        After(VideoButtonDelay, () => upgradeAd?.GameObject.SetActive(true));
        After(DeclineDelay, () => noThanks?.GameObject.SetActive(true));
    }

    /// <summary>The rebuild button: one video for the whole camp.</summary>
    public void OnRebuildPressed() => OnAdButtonPressed(0, Placement);

    // The panel takes no second press while the video runs; a video without reward gives it back.
    public override void OnAdButtonPressed(int index, string adPlacement)
    {
        if (canvasGroup != null) canvasGroup.interactable = false;
        UpgradeWithVideo(index, adPlacement);
    }

    public void OnNoThanksPressed() => ClosePopup();

    public override void DoUpgrade(int index)
    {
        fallenBaseCount = 0;
        EventsController.RaiseRebuildAllBaseEvent();
        ClosePopup();
    }
}
