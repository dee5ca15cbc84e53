/*
 * Plays through the advert service against a mediation object whose mode decides which formats
 * fill, with time stepped by hand. A test boots with a mode, steps UntilLoaded so that the first
 * loads have finished, asks Ads for an advert and then presses the overlay's close button. Results
 * are read from three sides: what Ads says is available, which overlays are open, and the metrics
 * recorded, fetched by name through Reported. Waits are built from GameTuning constants, so they
 * follow when those are tuned.
 */
using Rockhold.Engine;
using Rockhold.Game.Scenes;
using Rockhold.Game.Service;

namespace Rockhold.Game.Tests.Services;

public sealed class AdsTests : ServiceTest
{
    [Theory]
    [InlineData(AdMode.Normal, true, true, true)]
    [InlineData(AdMode.NoVideo, false, true, true)]
    [InlineData(AdMode.NoInterstitial, true, false, true)]
    [InlineData(AdMode.None, false, false, false)]
    public void The_advert_mode_decides_what_loads(AdMode mode, bool video, bool interstitial, bool banner)
    {
        Boot(mode);
        // Looks one second before the loads are due and again when they are, so an advert that is
        // ready too early fails as well.
        StepSeconds(UntilLoaded - 1f);
        Assert.False(Ads.IsVideoAvailable() || Ads.IsInterstitialAvailable());

        StepSeconds(1f);
        Assert.Equal(video, Ads.IsVideoAvailable());
        Assert.Equal(interstitial, Ads.IsInterstitialAvailable());
        Assert.Equal(banner, Mediation.bannerStrip!.IsShown);
    }

    [Fact]
    public void A_failed_load_is_tried_again_two_seconds_later()
    {
        Boot(AdMode.NoVideo);
        // A negative value means no failure yet. The handler keeps the first rewarded failure and
        // ignores later ones, so a further retry cannot move the starting point.
        float failedAt = -1f;
        Mediation.LoadFailed += (format, _) => { if (format == AdFormat.Rewarded && failedAt < 0f) failedAt = Time.RealTime; };
        StepSeconds(UntilLoaded);
        Assert.True(failedAt > 0f);
        Assert.False(Ads.IsVideoAvailable());

        // Videos fill from now on: the retry 2 s after the failure loads one, which takes a load's time.
        Mediation.mode = AdMode.Normal;
        // Retry delay plus load time, counted from the failure. The steps below stop 0.1 s before
        // this moment and then 0.1 s after it.
        float readyAt = failedAt + GameTuning.AdRetrySeconds + GameTuning.AdLoadSeconds;
        StepSeconds(readyAt - Time.RealTime - 0.1f);
        Assert.False(Ads.IsVideoAvailable());
        StepSeconds(0.2f);
        Assert.True(Ads.IsVideoAvailable());
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_never_calls_back()
    {
        Boot();
        StepSeconds(UntilLoaded);
        var answers = new List<bool>();
        // Passing the list's Add as the callback records how often an answer came as well as its
        // value.
        Ads.ShowVideoAd(answers.Add);
        Assert.True(Mediation.videoOverlay!.IsOpen);
        // Game time stands still under the video. The video's own time goes on, as the next test
        // shows by stepping through to the reward.
        Assert.Equal(0f, Time.TimeScale);

        StepSeconds(GameTuning.RewardedVideoSeconds - 2f);
        Press(Mediation.videoOverlay.closeButton);
        // Waits a full video length after the early close, so that a late answer would still be
        // caught.
        StepSeconds(GameTuning.RewardedVideoSeconds);

        Assert.Empty(answers);
        Assert.False(Mediation.videoOverlay.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Ads.IsVideoAvailable(), "the next video loads after the close");
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_once_while_still_on_screen()
    {
        Boot();
        StepSeconds(UntilLoaded);
        var answers = new List<bool>();
        Ads.ShowVideoAd(answers.Add);

        // Just past the end with the overlay untouched: the reward comes from the time watched,
        // not from the close, and the button's label has changed to the closing text.
        StepSeconds(GameTuning.RewardedVideoSeconds + 0.1f);
        Assert.Equal([true], answers);
        Assert.True(Mediation.videoOverlay!.IsOpen);
        Assert.Equal(Texts.Close, Mediation.videoOverlay.closeLabel!.text);

        Press(Mediation.videoOverlay.closeButton);
        StepSeconds(1f);
        // Still a single answer: closing after the reward must not pay again.
        Assert.Equal([true], answers);
    }

    [Fact]
    public void Asking_for_a_video_when_none_is_ready_does_nothing()
    {
        Boot(AdMode.NoVideo);
        StepSeconds(UntilLoaded);
        bool called = false;
        Ads.ShowVideoAd(_ => called = true);
        // Longer than a whole video, so neither a late callback nor a late overlay slips by.
        StepSeconds(GameTuning.RewardedVideoSeconds + 1f);
        Assert.False(called);
        Assert.False(Mediation.videoOverlay!.IsOpen);
    }

    [Fact]
    public void Interstitials_at_breaks_stay_thirty_seconds_apart_across_a_scene_reload()
    {
        // t ≈ 8.6 s: formats loaded, clock ≈ 7.6 s (it started with the mediation).
        // +25 s: clock above 30, the break shows an interstitial; it is closed 3 s later (clock back to 0).
        // +20 s, restart, +5 s: clock ≈ 25: reported as available, not shown. +6 s: clock above 30: shown.
        Boot();
        StepSeconds(UntilLoaded + 25f);
        Ads.CheckToShowInterstitialAd();
        var overlay = Mediation.interstitialOverlay!;
        Assert.True(overlay.IsOpen);
        // The close button becomes usable after this countdown, so pressing has to wait for it.
        StepSeconds(GameTuning.InterstitialClosableAfter + 0.1f);
        Press(overlay.closeButton);
        // Held across the restart to show that the same service instance, and with it the running
        // clock, survives the scene reload.
        var ads = Ads;

        StepSeconds(20f);
        Restart();
        Assert.Same(ads, Ads);
        StepSeconds(5f);
        // Drops earlier reports so that Single below sees those of this one break.
        Metrics.Clear();
        Ads.CheckToShowInterstitialAd();
        Assert.False(overlay.IsOpen);
        // Availability and showing are reported separately: the advert is loaded, so the result is
        // success, though the clock keeps it from starting.
        Assert.Equal("success", Assert.Single(Reported("video_ads_available"))["result"]);
        Assert.Empty(Reported("video_ads_started"));

        StepSeconds(6f);
        Ads.CheckToShowInterstitialAd();
        Assert.True(overlay.IsOpen);
        Assert.Equal("start", Assert.Single(Reported("video_ads_started"))["result"]);
    }

    [Fact]
    public void Without_an_interstitial_a_break_past_the_clock_plays_a_video_without_reward_whose_close_restarts_the_clock()
    {
        Boot(AdMode.NoInterstitial);
        StepSeconds(UntilLoaded);
        // The clock stands near 7.6 s, under the thirty it needs, so the break shows nothing and
        // reports that no video was available.
        Ads.CheckToShowInterstitialAd();
        Assert.False(Mediation.videoOverlay!.IsOpen);
        Assert.Equal("video_not_available", Reported("video_ads_available").Last()["result"]);

        // Brings the clock to about 32.6 s. No interstitial ever loads in this mode, so the break
        // falls back to the rewarded format.
        StepSeconds(25f);
        Ads.CheckToShowInterstitialAd();
        Assert.True(Mediation.videoOverlay.IsOpen);
        StepSeconds(2f);
        Press(Mediation.videoOverlay.closeButton);
        // Read before another frame runs; the next step would already have moved the clock off
        // zero.
        Assert.Equal(0f, Ads.timeCounterForInterstitial);
    }

    [Fact]
    public void A_forced_interstitial_is_reported_started_then_watched_when_closed()
    {
        Boot();
        StepSeconds(UntilLoaded);
        // The clock is still near 7.6 s here, so an ordinary break would not show one; forcing
        // passes over the thirty-second gap.
        Ads.ForceShowInterstitial();
        StepSeconds(GameTuning.InterstitialClosableAfter - 0.5f);
        Assert.False(Mediation.interstitialOverlay!.closeButton!.IsActiveAndEnabled, "the close button waits for its countdown");
        StepSeconds(1f);
        Press(Mediation.interstitialOverlay.closeButton);

        Assert.Equal("start", Reported("video_ads_started").Single()["result"]);
        // Banners report under the same event name, so the entries are narrowed by ad_type before
        // Single is applied.
        var watched = Reported("video_ads_watch").Where(p => (string)p["ad_type"]! == "interstitial").Single();
        Assert.Equal("watched", watched["result"]);
        Assert.Equal("popup_close", watched["placement"]);
    }

    [Fact]
    public void A_banner_refresh_within_five_seconds_of_the_last_report_shows_the_banner_but_reports_nothing()
    {
        // Refreshes every 3 s: loaded at t0 (reported), t0+3 (too soon), t0+6 (reported), t0+9 (too soon) …
        Boot();
        // Set after booting but before the first load, so the refreshes counted below are three
        // seconds apart from the start.
        Mediation.bannerRefreshSeconds = 3f;
        StepSeconds(UntilLoaded);
        int Reports() => Reported("video_ads_watch").Count(p => (string)p["ad_type"]! == "banner");
        Assert.Equal(1, Reports());
        Assert.True(Mediation.bannerStrip!.IsShown);

        StepSeconds(3.05f);
        Assert.Equal(1, Reports());
        // At t0+6 the last refresh is 3 s old but the last report is 6 s old. It is the report
        // that counts; measured from refreshes, a three-second rhythm would never report again.
        StepSeconds(3f);
        Assert.Equal(2, Reports());

        // Hidden, a refresh keeps it hidden and reports nothing.
        Ads.HideBanner();
        // Covers the refreshes at t0+9 and t0+12. The second comes 6 s after the last report, so
        // the silence is due to the hidden banner and not to the five-second rule.
        StepSeconds(6f);
        Assert.False(Mediation.bannerStrip.IsShown);
        Assert.Equal(2, Reports());
        Ads.ShowBanner();
        Assert.True(Mediation.bannerStrip.IsShown);
    }

    [Fact]
    public void The_no_advertisement_notice_closes_with_its_button()
    {
        Boot(AdMode.None);
        Ads.ShowNoAdsPopup();
        Frames(1);
        Assert.Equal(Texts.NoAdsTitle, UITest.LabelText("NoAdsNotice/Box/Ribbon/Title"));
        UITest.Press("NoAdsNotice/Box/GotIt");
        // Closing switches the notice off and keeps the object, which is why its state can still
        // be read.
        Assert.False(Ads.noAdsPopup!.ActiveSelf);
    }
}
