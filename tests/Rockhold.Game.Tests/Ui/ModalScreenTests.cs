using Rockhold.Engine.Input;
using Rockhold.Engine.UI;

namespace Rockhold.Game.Tests.Ui;

/// <summary>
/// Every service screen over a building panel takes the input from it while it is up and gives it back
/// when it is gone; the panel keeps its own hold until it has closed.
/// </summary>
public sealed class ModalScreenTests : PopupTest
{
    public static TheoryData<string> Screens => new() { "video", "interstitial", "no adverts notice", "rating prompt" };

    private void Show(string screen)
    {
        switch (screen)
        {
            case "video": Ads.ShowVideoAd(_ => { }); break;
            case "interstitial": Ads.ForceShowInterstitial(); break;
            case "no adverts notice": Ads.ShowNoAdsPopup(); break;
            case "rating prompt": services.Rate.ShowRatePopUp(); break;
        }
        Step(0.5f);
    }

    private void Hide(string screen)
    {
        switch (screen)
        {
            case "video": services.Video.closeButton!.Press(); break;
            case "interstitial":
                Step(services.Interstitial.closableAfter);
                services.Interstitial.closeButton!.Press();
                break;
            case "no adverts notice": Ads.CloseNoAdsPopup(); break;
            case "rating prompt": services.Rate.m_CancleButton!.Press(); break;
        }
        Step(0.6f);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_service_screen_over_a_panel_holds_the_keys_until_it_has_gone(string screen)
    {
        LoadAdverts();
        PPController.SetItem(PPKeys.Coin, SamplePopup.Price);
        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        Step(0.3f);
        Assert.True(ModalInput.PanelHolds && !ModalInput.OverlayHolds);
        Assert.Same(market, popups.Manager.TopPopup);

        Show(screen);
        Assert.True(ModalInput.OverlayHolds, $"the {screen} holds the input while up");
        // Enter is the screen's, never the panel's under it as well.
        KeyInput.Tap(Key.Enter);
        Step(0.1f);
        Assert.Empty(market.granted);

        Hide(screen);
        Assert.False(ModalInput.OverlayHolds, $"the {screen} lets go when gone");
        Assert.True(market.isOpened);
        Assert.True(ModalInput.Holds(market));
        // With the screen gone the keys are the panel's again.
        KeyInput.Tap(Key.Enter);
        Step(0.1f);
        Assert.Equal([0], market.granted);

        EventsController.RaiseUpgradeCloseEvent();
        Step(0.3f);
        Assert.False(ModalInput.Holds(market));
        Assert.True(joystick.Enabled);
    }
}
