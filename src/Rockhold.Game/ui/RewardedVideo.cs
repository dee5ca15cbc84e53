using Rockhold.Engine;
using Rockhold.Game.Service;

namespace Rockhold.Game;

/// <summary>
/// The one way the interface pays for something with a rewarded video (the popups' offers and the
/// defeat screen's revive). A ready video is reported and shown, and <c>granted</c> runs when it pays;
/// with no video ready an interstitial stands in and <c>granted</c> runs at once; with neither, the
/// "no advertisement" notice shows. <c>notGranted</c> runs when a video ends without its reward (it
/// failed, or the player closed it early, which the advert service itself never answers) and when no
/// advert could be shown, so a panel that made itself non-interactive gets its presses back.
/// </summary>
public static class RewardedVideo
{
    /// <summary>Offers a video for <paramref name="placement"/>; every callback is skipped once <paramref name="owner"/> is destroyed.</summary>
    /// <param name="starting">Runs just before a video or an interstitial is shown.</param>
    public static void Offer(Component owner, string placement, Action granted, Action? notGranted = null, Action? starting = null)
    {
        var ads = GameService.Instance?.Ads;
        var analytics = GameService.Instance?.Analytics;
        if (ads != null && ads.IsVideoAvailable())
        {
            starting?.Invoke();
            analytics?.VideoAdsAvailable(Analytics.Rewarded, placement, "success");
            analytics?.VideoAdsStarted(Analytics.Rewarded, placement, "start");
            new Watch(owner, ads, analytics, placement, granted, notGranted).Start();
        }
        else if (ads != null && ads.IsInterstitialAvailable())
        {
            starting?.Invoke();
            ads.ForceShowInterstitial();
            granted();
        }
        else
        {
            ads?.ShowNoAdsPopup();
            notGranted?.Invoke();
        }
    }

    /// <summary>One video being watched: answered once, by the reward, a failure or the video's close.</summary>
    private sealed class Watch(Component owner, Ads ads, Analytics? analytics, string placement, Action granted, Action? notGranted)
    {
        private bool answered;

        public void Start()
        {
            if (ads.mediation != null) ads.mediation.Hidden += Closed;
            ads.ShowVideoAd(Answer);
        }

        // The reward is told before the video closes; a close with no word yet is a video left early.
        private void Closed(AdFormat format)
        {
            if (format == AdFormat.Rewarded) Answer(false);
        }

        private void Answer(bool rewarded)
        {
            if (answered) return;
            answered = true;
            if (ads.mediation != null) ads.mediation.Hidden -= Closed;
            if (owner.IsDestroyed) return;
            analytics?.VideoAdsWatched(Analytics.Rewarded, placement, rewarded ? "watched" : "cancel");
            if (rewarded) granted();
            else notGranted?.Invoke();
        }
    }
}
