using Rockhold.Engine;
using Rockhold.Game.Service;

namespace Rockhold.Game.Tests.Services;

public sealed class ConsentTests : ServiceTest
{
    private static PrivacyPolicyUI Panel => GDPRService.Instance!.privacyPolicyUI!;

    [Fact]
    public void On_the_first_start_the_panel_follows_the_mediation_its_links_leave_it_open_and_accept_closes_it_for_good()
    {
        Boot(firstStart: true);
        Assert.False(Panel.IsOpen);
        StepSeconds(1.5f);
        Assert.True(Panel.IsOpen);
        Assert.True(GDPRService.Instance!.IsShown());
        StepSeconds(1f);
        Assert.Equal(PrivacyPolicyUI.PanelAlpha, Panel.panel!.Alpha, 3);
        Assert.Equal(0f, Panel.privacyPolicyPopup!.anchoredPosition.X, 1);

        UITest.Press("PrivacyPolicyPopup/Box/PrivacyPolicyLink");
        UITest.Press("PrivacyPolicyPopup/Box/TermsOfServiceLink");
        StepSeconds(1f);
        Assert.True(Panel.IsOpen);
        Assert.Equal(["https://rockhold.example/privacy", "https://rockhold.example/terms"], opener.Opened);
        Assert.False(Mediation.HasUserConsent);

        int accepted = 0;
        GDPRService.OnConsentAcceptedEvent += Accepted;
        try
        {
            UITest.Press("PrivacyPolicyPopup/Box/Accept");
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
        var consent = GDPRService.Instance;

        Restart();
        StepSeconds(3f);
        Assert.Same(consent, GDPRService.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<GDPRService>(includeInactive: true));
        Assert.False(Panel.IsOpen);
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
