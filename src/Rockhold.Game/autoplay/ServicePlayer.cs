using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Service;

namespace Rockhold.Game.Autoplay;

/// <summary>
/// The scripted player's hand on the service screens: it reads the privacy panel (once opening the
/// policy link first) and accepts it, watches a rewarded video to the end or skips it by a seeded choice,
/// closes interstitials once it may, answers the rating prompt by a seeded choice, and dismisses the
/// "no advertisement" notice. It presses buttons the way a person would, after a moment's look, and
/// only when they can be clicked.
/// </summary>
public sealed class ServicePlayer : Component
{
    /// <summary>Seconds (real time) a person takes to react to a new screen.</summary>
    public float reactionSeconds = 0.8f;
    /// <summary>Chance that a rewarded video is watched to the end rather than skipped.</summary>
    public float watchChance = 0.7f;
    /// <summary>Seconds into a video at which a skip happens, at most.</summary>
    public float longestSkipSeconds = 4f;
    /// <summary>Chances of the three answers to the rating prompt, rate and cancel (the rest close).</summary>
    public float rateChance = 0.3f, cancelChance = 0.4f;

    public PrivacyPolicyUI? privacy;
    public Rate? rate;
    public RewardedVideoOverlay? video;
    public InterstitialOverlay? interstitial;
    public GameObject? noAdsNotice;
    public Button? noAdsButton;

    private object? facing;
    private float facingFor;
    private float skipAt;
    private bool watchThisVideo;
    private bool readPolicy;

    /// <summary>Videos watched to the end and videos skipped so far.</summary>
    public int VideosWatched { get; private set; }
    public int VideosSkipped { get; private set; }

    protected override void Update()
    {
        var screen = Facing();
        if (screen != facing)
        {
            facing = screen;
            facingFor = 0f;
            if (screen == video)
            {
                watchThisVideo = Rng.Value < watchChance;
                skipAt = Rng.Range(reactionSeconds, longestSkipSeconds);
            }
        }
        if (screen == null) return;
        facingFor += Time.UnscaledDeltaTime;
        if (facingFor < reactionSeconds) return;

        if (screen == video) HandleVideo();
        else if (screen == interstitial) TryPress(interstitial!.closeButton);
        else if (screen == noAdsNotice) TryPress(noAdsButton);
        else if (screen == rate) AnswerRating();
        else if (screen == privacy) HandlePrivacy();
    }

    /// <summary>The topmost service screen waiting for an answer, or null.</summary>
    private object? Facing()
    {
        if (video != null && video.IsOpen) return video;
        if (interstitial != null && interstitial.IsOpen) return interstitial;
        if (noAdsNotice != null && noAdsNotice.ActiveSelf) return noAdsNotice;
        if (privacy != null && privacy.IsOpen) return privacy;
        if (rate != null && rate.isOpen) return rate;
        return null;
    }

    private void HandleVideo()
    {
        if (video!.Finished)
        {
            if (TryPress(video.closeButton)) VideosWatched = Saturating.Add(VideosWatched, 1);
        }
        else if (!watchThisVideo && facingFor >= skipAt)
        {
            if (TryPress(video.closeButton)) VideosSkipped = Saturating.Add(VideosSkipped, 1);
        }
    }

    private void HandlePrivacy()
    {
        if (!readPolicy)
        {
            readPolicy = TryPress(privacy!.privacyPolicyButton);
            facingFor = 0f;
            return;
        }
        TryPress(privacy!.acceptButton);
    }

    private void AnswerRating()
    {
        float roll = Rng.Value;
        var button = roll < rateChance ? rate!.m_RateButton : roll < rateChance + cancelChance ? rate!.m_CancleButton : rate!.m_CloseButton;
        TryPress(button);
        facingFor = 0f;
    }

    /// <summary>Presses a button a person could press now: shown, interactable and the first thing under its middle.</summary>
    private static bool TryPress(Button? button) => button != null && button.IsReachable() && button.Press();
}
