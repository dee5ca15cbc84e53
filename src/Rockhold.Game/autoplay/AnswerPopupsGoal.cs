using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game.Autoplay;

/// <summary>
/// Deals with what is on screen before anything else, pressing buttons as a player would (only what
/// can be pressed now: shown, grown and interactable): the defeat screen is answered with one revive
/// per level load, then restarts; the victory reward and the free reinforcements are taken with their videos; an introduction is
/// acknowledged; the rebuild offer is taken; a ride is taken by a seeded draw; any other panel is closed. A video is asked for only
/// while an advert can be shown; otherwise the offer is declined. It never plans a walk: while
/// a panel is up the stick is off, and the next goal walks on once it has closed.
/// </summary>
public sealed class AnswerPopupsGoal : AutoplayGoal
{
    /// <summary>Chance that an offered ride is taken (a seeded draw per offer) while a video could be shown.</summary>
    public float rideChance = 0.7f;

    private UIManager? manager;
    private int revivedInLoad = -1;

    public override string Name => "answer popups";

    public override bool TryPlan(AutoplaySight sight, out AutoplayPlan plan)
    {
        plan = default;
        var ui = Manager();
        if (ui == null) return false;
        if (ui.IsDefeatScreenShown)
        {
            AnswerDefeat(ui);
            return false;
        }
        var top = ui.TopPopup;
        if (top == null || !top.IsShown) return false;
        switch (top)
        {
            case RewardCoinPopup reward:
                if (!(AdvertReady() && Press(reward.upgradeAd?.button))) Press(reward.noThanks);
                break;
            case FreeUnitPopupUI offer:
                if (!(AdvertReady() && Press(offer.upgradeAd?.GetComponent<Button>()))) Press(offer.noThanks);
                break;
            case BaseInfoPopup info:
                Press(info.mainButton);
                break;
            case MountDinoUI ride:
                if (!(AdvertReady() && Rng.Value < rideChance && Press(ride.upgradeAd?.button))) Press(ride.noThanks);
                break;
            case RebuildBasePopup rebuild:
                if (!(AdvertReady() && Press(rebuild.upgradeAd?.button))) Press(rebuild.noThanks);
                break;
            default:
                if (!Press(top.closeButton)) top.PressBack();
                break;
        }
        return false;
    }

    private void AnswerDefeat(UIManager ui)
    {
        if (revivedInLoad != SceneManager.LoadCount && AdvertReady() && Press(ui.reviveButton))
        {
            revivedInLoad = SceneManager.LoadCount;
            return;
        }
        Press(ui.restartButton);
    }

    // A video or the interstitial standing in for it could be shown: without one a video button only
    // brings the notice, and pressing it again would bring it again.
    internal static bool AdvertReady()
    {
        var ads = Service.GameService.Instance?.Ads;
        return ads != null && (ads.IsVideoAvailable() || ads.IsInterstitialAvailable());
    }

    /// <summary>Presses a button that a player could press now; false when there is none.</summary>
    private static bool Press(Button? button)
        => button != null && !button.IsDestroyed && button.IsReachable() && button.Press();

    private UIManager? Manager()
    {
        if (manager == null || manager.IsDestroyed) manager = EngineObject.FindObjectOfType<UIManager>();
        return manager;
    }
}
