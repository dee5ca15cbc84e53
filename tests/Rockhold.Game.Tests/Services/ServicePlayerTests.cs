/*
 * Runs the game with autoplay on and checks that the scripted player gets through the privacy
 * panel, the adverts, the rating prompt and the notice with no press from the test.
 */
using Rockhold.Engine;
using Rockhold.Game.Autoplay;
using Rockhold.Game.Scenes;
using Rockhold.Game.Service;

namespace Rockhold.Game.Tests.Services;

public sealed class ServicePlayerTests : ServiceTest
{
    [Fact]
    public void The_scripted_player_accepts_the_privacy_panel_after_reading_the_policy()
    {
        Boot(firstStart: true, autoplay: true);
        StepSeconds(6f);
        Assert.True(GDPRService.HasAccepted());
        Assert.Equal(["https://rockhold.example/privacy"], opener.Opened);
    }

    [Fact]
    public void The_scripted_player_deals_with_every_video_and_interstitial_and_answers_the_prompt()
    {
        // A fixed seed makes the player's random choices repeatable; the range below needs at
        // least one video watched and one skipped among the eight.
        Rng.InitState(11);
        Boot(autoplay: true);
        var player = EngineObject.FindObjectOfType<ServicePlayer>()!;
        StepSeconds(UntilLoaded);

        var answers = new List<bool>();
        for (int i = 0; i < 8; i++)
        {
            Assert.True(Ads.IsVideoAvailable());
            Ads.ShowVideoAd(answers.Add);
            StepSeconds(GameTuning.RewardedVideoSeconds + 2f);
            Assert.False(Mediation.videoOverlay!.IsOpen);
            // Time for the next video to load, since the loop begins by requiring one.
            StepSeconds(GameTuning.AdLoadSeconds);
        }
        Assert.Equal(8, player.VideosWatched + player.VideosSkipped);
        // Only a watched video calls back, so the answers match the videos watched, not all eight.
        Assert.Equal(player.VideosWatched, answers.Count);
        Assert.InRange(player.VideosSkipped, 1, 7);

        Ads.ForceShowInterstitial();
        StepSeconds(GameTuning.InterstitialClosableAfter + 2f);
        Assert.False(Mediation.interstitialOverlay!.IsOpen);

        Rate.ShowRatePopUp();
        StepSeconds(3f);
        Assert.False(Rate.isOpen);
        Assert.Single(Reported("rate_us"));

        Ads.ShowNoAdsPopup();
        StepSeconds(2f);
        Assert.False(Ads.noAdsPopup!.ActiveSelf);
    }
}
