/*
 * Runs the privacy consent from the first start to later ones, and the keys that answer the
 * service screens. Boot(firstStart: true) leaves the policy unaccepted, a plain Boot starts with
 * it accepted. The panel opens only after the mediation has started, so the tests step time before
 * they press anything, and step again where a slide has to finish. Acceptance is kept by
 * GDPRService, which passes it on to the mediation and to any step that waits for it.
 */
using Rockhold.Engine;
using Rockhold.Game.Service;

namespace Rockhold.Game.Tests.Services;

public sealed class ConsentTests : ServiceTest
{
    /// <summary>
    /// Looked up again at each use, so it is right after a reload too, but it can be used only once
    /// Boot has created the service.
    /// </summary>
    private static PrivacyPolicyUI Panel => GDPRService.Instance!.privacyPolicyUI!;

    [Fact]
    public void On_the_first_start_the_panel_follows_the_mediation_its_links_leave_it_open_and_accept_closes_it_for_good()
    {
        Boot(firstStart: true);
        Assert.False(Panel.IsOpen);
        StepSeconds(1.5f);
        Assert.True(Panel.IsOpen);
        Assert.True(GDPRService.Instance!.IsShown());
        // Opening takes time: the fade and the slide must have ended before the alpha and the
        // position are compared with their final values.
        StepSeconds(1f);
        Assert.Equal(PrivacyPolicyUI.PanelAlpha, Panel.panel!.Alpha, 3);
        Assert.Equal(0f, Panel.privacyPolicyPopup!.anchoredPosition.X, 1);

        UITest.Press("PrivacyPolicyPopup/Box/PrivacyPolicyLink");
        UITest.Press("PrivacyPolicyPopup/Box/TermsOfServiceLink");
        StepSeconds(1f);
        Assert.True(Panel.IsOpen);
        // The addresses go to the recording opener that Boot installs, so no browser starts.
        // Reading them is not consent, as the next check shows.
        Assert.Equal(["https://rockhold.example/privacy", "https://rockhold.example/terms"], opener.Opened);
        Assert.False(Mediation.HasUserConsent);

        int accepted = 0;
        GDPRService.OnConsentAcceptedEvent += Accepted;
        try
        {
            UITest.Press("PrivacyPolicyPopup/Box/Accept");
            // IsOpen is read only after the slide out has had its full time, with 0.1 s to spare.
            StepSeconds(PrivacyPolicyUI.SlideOutSeconds + 0.1f);
        }
        finally
        {
            GDPRService.OnConsentAcceptedEvent -= Accepted;
        }
        Assert.False(Panel.IsOpen);
        Assert.Equal(1, accepted);
        Assert.True(GDPRService.HasAccepted());
        Assert.True(Mediation.HasUserConsent);
        return;

        void Accepted() => accepted++;
    }

    [Fact]
    public void A_player_who_accepted_never_sees_the_panel_again_and_a_reloaded_copy_removes_itself()
    {
        Boot(firstStart: true);
        StepSeconds(2.5f);
        UITest.Press("PrivacyPolicyPopup/Box/Accept");
        StepSeconds(1f);
        // The service outlives the scene. Restart builds the boot scene again with a second copy,
        // and the first must remain the instance.
        var consent = GDPRService.Instance;

        Restart();
        StepSeconds(3f);
        Assert.Same(consent, GDPRService.Instance);
        // Inactive objects are searched as well, so a second copy that was merely hidden would be
        // found.
        Assert.Single(EngineObject.FindObjectsOfType<GDPRService>(includeInactive: true));
        Assert.False(Panel.IsOpen);
    }

    [Fact]
    public void A_step_waiting_for_the_consent_runs_once_when_the_player_accepts_and_at_once_after()
    {
        Boot(firstStart: true);
        var waiter = new GameObject("SkinChoice").AddComponent<Waiter>();
        var gone = new GameObject("Gone").AddComponent<Waiter>();
        int runs = 0, goneRuns = 0;
        GDPRService.WhenAccepted(waiter, () => runs++);
        GDPRService.WhenAccepted(gone, () => goneRuns++);
        // The owner is destroyed before the consent is given, so its step must be dropped:
        // goneRuns stays 0.
        EngineObject.Destroy(gone.GameObject);
        StepSeconds(2.5f);
        Assert.Equal(0, runs);

        UITest.Press("PrivacyPolicyPopup/Box/Accept");
        // No frame passes between the press and this check, so the waiting step runs within the
        // press itself.
        Assert.Equal((1, 0), (runs, goneRuns));
        GDPRService.WhenAccepted(waiter, () => runs++);
        Assert.Equal(2, runs);
    }

    /// <summary>Stands for the first-run skin choice.</summary>
    private sealed class Waiter : Component { }

    [Fact]
    public void A_later_start_tells_the_mediation_of_the_consent_given_before_without_the_panel()
    {
        Boot();
        // The earlier consent is in the store, but the mediation hears of it only when it starts,
        // within the next 1.5 s.
        Assert.False(Mediation.HasUserConsent);
        StepSeconds(1.5f);
        Assert.True(Mediation.HasUserConsent);
        Assert.False(Panel.IsOpen);
        Assert.False(GDPRService.Instance!.IsShown());
        Assert.Equal(Texts.PersonalisedAds, Mediation.bannerStrip!.consentLabel!.text);
    }

    [Fact]
    public void With_the_panel_open_nothing_under_it_can_be_pressed()
    {
        Boot(firstStart: true);
        StepSeconds(2.5f);
        Ads.ShowNoAdsPopup();
        Frames(1);
        // The notice answers a press on any panel, so it sits over the privacy panel ...
        Assert.True(UITest.IsClickable("NoAdsNotice/Box/GotIt"));
        UITest.Press("NoAdsNotice/Box/GotIt");
        // ... while the rating prompt sits under it.
        Rate.ShowRatePopUp();
        StepSeconds(1f);
        Assert.Contains("covered", UITest.WhyNotClickable(Rate.m_CancleButton!));
    }
}

/// <summary>The keys on the service screens: Esc is the way out, Enter the obvious choice.</summary>
public sealed class ServiceKeyTests : ServiceTest
{
    /// <summary>
    /// Gives the press and the release a frame each, so that code looking at the keys once a frame
    /// sees both.
    /// </summary>
    private static void Tap(Rockhold.Engine.Input.Key key)
    {
        Rockhold.Engine.Input.KeyInput.Press(key);
        Frames(1);
        Rockhold.Engine.Input.KeyInput.Release(key);
        Frames(1);
    }

    [Fact]
    public void Enter_accepts_the_privacy_panel_and_Esc_does_not()
    {
        Boot(firstStart: true);
        StepSeconds(2.5f);
        Assert.True(Rockhold.Engine.UI.ModalInput.OverlayHolds);
        Tap(Rockhold.Engine.Input.Key.Escape);
        Assert.False(GDPRService.HasAccepted());
        Tap(Rockhold.Engine.Input.Key.Enter);
        Assert.True(GDPRService.HasAccepted());
        StepSeconds(1f);
        // The hold on the keys must end with the panel, or the game under it would stay deaf to
        // them.
        Assert.False(Rockhold.Engine.UI.ModalInput.OverlayHolds);
    }

    [Fact]
    public void Esc_skips_a_video_without_reward_and_closes_the_rating_prompt_as_close()
    {
        Boot();
        // Without this wait no video would be loaded and there would be nothing to skip.
        StepSeconds(UntilLoaded);
        bool paid = false;
        // The callback ignores its argument, so paid would turn true on any call; a skipped video
        // must not call it at all.
        Ads.ShowVideoAd(_ => paid = true);
        Assert.True(Rockhold.Engine.UI.ModalInput.OverlayHolds);
        Tap(Rockhold.Engine.Input.Key.Enter);
        Assert.True(Mediation.videoOverlay!.IsOpen, "Enter does not skip a video");
        Tap(Rockhold.Engine.Input.Key.Escape);
        Assert.False(Mediation.videoOverlay.IsOpen);
        Assert.False(paid);

        Rate.ShowRatePopUp();
        StepSeconds(0.5f);
        Tap(Rockhold.Engine.Input.Key.Escape);
        StepSeconds(0.5f);
        Assert.False(Rate.isOpen);
        // Closing with Esc is reported as a rating of 0, and no address is opened for it.
        Assert.Equal(0, Reported("rate_us").Single()["rate_result"]);
        Assert.Empty(opener.Opened);
    }
}
