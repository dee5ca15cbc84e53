using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game.Autoplay;

/// <summary>
/// Deals with what is on screen before anything else, pressing buttons as a player would (only what
/// can be pressed now: shown, grown and interactable): the defeat screen is answered with one revive
/// per level load, then restarts; the victory reward and the free reinforcements are taken with their videos; an introduction is
/// acknowledged; the rebuild offer is taken; a ride is taken by a seeded draw; the first-run skin choice
/// gets a skin of a seeded draw, tile first, then its confirm; once a level load has run a while the
/// skin shop is looked into, where a locked skin's video is asked for by a seeded draw (and the skin
/// worn when it pays), then the shop is closed; any other panel is closed. A video is asked for only
/// while an advert can be shown; otherwise the offer is declined. It never plans a walk: while
/// a panel is up the stick is off, and the next goal walks on once it has closed.
/// </summary>
public sealed class AnswerPopupsGoal : AutoplayGoal
{
    /// <summary>Chance that an offered ride is taken (a seeded draw per offer) while a video could be shown.</summary>
    public float rideChance = 0.7f;
    /// <summary>Takes offers paid with a video; when false every such offer is declined.</summary>
    public bool watchesAdverts = true;

    /// <summary>Seconds into a level load before one look into the skin shop.</summary>
    public float shopVisitAfter = 40f;
    /// <summary>Chance that a look into the shop asks for a locked skin's video.</summary>
    public float skinUnlockChance = 0.8f;

    private UIManager? manager;
    private int revivedInLoad = -1;
    private int pickedSkin = -1;
    private int shopVisitedInLoad = -1;
    private bool unlockAsked;
    private bool skinPressed;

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
        if (top == null)
        {
            VisitShop(ui);
            return false;
        }
        if (!top.IsShown) return false;
        switch (top)
        {
            case SkinSelectPopup choice:
                if (pickedSkin < 0 || pickedSkin >= choice.buttons.Length) pickedSkin = Rng.Range(0, choice.buttons.Length);
                // The tile is pressed even when it is the one highlighted: a pick, then the confirm.
                if (choice.lastSkin != pickedSkin || !skinPressed) skinPressed = Press(choice.buttons[pickedSkin]);
                else Press(choice.mainButton);
                break;
            case ShopUI shop:
                AnswerShop(shop);
                break;
            case RewardCoinPopup reward:
                if (!(AdvertWanted() && Press(reward.upgradeAd?.button))) Press(reward.noThanks);
                break;
            case FreeUnitPopupUI offer:
                if (!(AdvertWanted() && Press(offer.upgradeAd?.GetComponent<Button>()))) Press(offer.noThanks);
                break;
            case BaseInfoPopup info:
                Press(info.mainButton);
                break;
            case MountDinoUI ride:
                if (!(AdvertWanted() && Rng.Value < rideChance && Press(ride.upgradeAd?.button))) Press(ride.noThanks);
                break;
            case RebuildBasePopup rebuild:
                if (!(AdvertWanted() && Press(rebuild.upgradeAd?.button))) Press(rebuild.noThanks);
                break;
            default:
                if (!Press(top.closeButton)) top.PressBack();
                break;
        }
        return false;
    }

    private void VisitShop(UIManager ui)
    {
        if (shopVisitedInLoad == SceneManager.LoadCount || Time.TimeSinceLevelLoad < shopVisitAfter) return;
        if (!Press(ui.shopButton?.GetComponent<Button>())) return;
        shopVisitedInLoad = SceneManager.LoadCount;
        unlockAsked = false;
    }

    // One ask for a locked skin's video per visit; the service player watches or skips it. Then out.
    private void AnswerShop(ShopUI shop)
    {
        if (!unlockAsked)
        {
            unlockAsked = true;
            var locked = Enumerable.Range(0, shop.buySkins.Length).Where(i => shop.buySkins[i].ActiveInHierarchy).ToList();
            if (locked.Count > 0 && AdvertReady() && Rng.Value < skinUnlockChance)
            {
                var unlock = shop.buySkins[locked[Rng.Range(0, locked.Count)]].Transform.FindInChildren("Unlock")?.GetComponent<Button>();
                if (Press(unlock)) return;
            }
        }
        Press(shop.closeButton);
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

    private bool AdvertWanted() => watchesAdverts && AdvertReady();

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
