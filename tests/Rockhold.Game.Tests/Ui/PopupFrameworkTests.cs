/*
 * Raises the game's own events for zones, rewards, new buildings and defeat, lets time run, and
 * then reads which panels are open and what they recorded. The market and smith sample panels
 * count their openings and closings and list what they granted, so a test can tell a panel that
 * never opened from one that opened and shut again. Opening and closing are animated, so a time
 * step has to follow an event or a key before its outcome is checked. One exclusive popup is up at
 * a time: a zone's panel asked for meanwhile waits for it to close, and is dropped if the hero has
 * left the zone by then. The purse, the key input and the audio backend are reached through static
 * members, so a test sets the coins or the backend it depends on.
 */
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.UI;
using Rockhold.Game.Service;
using Rockhold.Testing;

namespace Rockhold.Game.Tests.Ui;

/// <summary>The popup framework on panels built by the shipped builder: zones, hold-back, keys, the video flow.</summary>
public sealed class PopupFrameworkTests : PopupTest
{
    [Fact]
    public void SteppingIntoAZoneOpensItsPanelAndLeavingClosesIt()
    {
        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        Step(0.3f);
        Assert.True(Shown(market));
        Assert.True(UITest.IsClickable("MarketPopup/Video"));

        EventsController.RaiseUpgradeCloseEvent();
        Step(0.3f);
        Assert.Empty(Open());
        Assert.Equal(0f, market.Transform.LocalScale.X, 3);
        Assert.False(UITest.IsClickable("MarketPopup/Video"));
        Assert.Equal(1, market.closes);
    }

    [Fact]
    public void TheDimCoversTheScreenWhileThePanelPopsAndFadesWithIt()
    {
        // The backdrop hangs below the panel's own transform, so the panel's shrinking scale would
        // shrink it too if nothing made up for it.
        var dim = market.Transform.FindInChildren("Backdrop")!.GetComponent<Image>()!;
        float full = Rockhold.Game.Scenes.GameTuning.PopupBackdropOpacity;
        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        Step(0.3f);
        Assert.Equal(full, dim.color.A, 3);

        // Half way through the shrink the panel is smaller, the dim still spans the whole screen, fainter.
        EventsController.RaiseUpgradeCloseEvent();
        // Stops at the first frame with the scale at 0.6 or below, and gives up after 60 frames.
        // The range check after it then fails both for a panel that never shrank and for one that
        // vanished in a single step.
        for (int i = 0; i < 60 && market.Transform.LocalScale.X > 0.6f; i++) Frames(1);
        float scale = market.Transform.LocalScale.X;
        Assert.InRange(scale, 0.05f, 0.6f);
        var screen = dim.Rect().GetScreenRect();
        Assert.Equal(Rockhold.Engine.Rendering.Camera.ScreenSize.X, screen.Width, 0);
        Assert.Equal(Rockhold.Engine.Rendering.Camera.ScreenSize.Y, screen.Height, 0);
        // The opacity follows the scale: at a scale of 0.5 the dim has half its full opacity.
        Assert.Equal(full * scale, dim.color.A, 2);
    }

    [Fact]
    public void TwoZonesEnteredInOneFrameOpenOnePanel()
    {
        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        // No frame runs between the two events, so the first one has to claim the screen as it is
        // raised, not when its panel is drawn.
        EventsController.RaiseUpgradeShowEvent(BaseType.Blacksmith);
        Step(0.3f);
        Assert.Equal(["MarketPopup"], Open());
        Assert.Equal(0, smith.opens);
    }

    [Fact]
    public void APanelHeldBackByThePendingRewardOpensAfterTheRewardHasClosed()
    {
        EventsController.RaiseRewardCoinPopupEvent();
        Step(0.1f); // announced, not open yet: it is already the exclusive popup
        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        // Long enough for the reward to open and for its late NoThanks button, pressed next, to
        // appear.
        Step(2.6f);
        Assert.Equal(["RewardCoinPopup"], Open());

        UITest.Press("RewardCoinPopup/NoThanks");
        Step(0.1f);
        Assert.Equal(0, market.opens); // not while the reward shrinks
        Step(0.3f);
        Assert.Equal(["MarketPopup"], Open());
    }

    [Fact]
    public void AHeldBackPanelStaysShutWhenTheHeroLeftItsZoneMeanwhile()
    {
        EventsController.RaiseBaseCreateEvent((int)BaseType.Hospital);
        Step(0.3f);
        Assert.Equal(["BaseInfoPopup"], Open());
        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        EventsController.RaiseUpgradeCloseEvent(); // leaving does not close the introduction
        Step(0.3f);
        Assert.Equal(["BaseInfoPopup"], Open());

        UITest.Press("BaseInfoPopup/GotIt");
        // Longer than the 0.4 seconds in which a held-back panel opens after the reward, so an
        // empty screen here means the request was dropped, not that it is still waiting.
        Step(0.5f);
        Assert.Empty(Open());
        Assert.Equal(0, market.opens);
    }

    [Fact]
    public void TheIntroductionShowsItsKindsTextsAndTheZonesPanelFollowsIt()
    {
        // The building event comes first so that the introduction takes the screen and the
        // market's request is the one held back.
        EventsController.RaiseBaseCreateEvent((int)BaseType.Marketplace);
        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        Step(0.3f);
        Assert.Equal(["BaseInfoPopup"], Open());
        Assert.Equal(Texts.MarketplaceName, UITest.LabelText("BaseInfoPopup/Title"));
        Assert.Equal(Texts.MarketplaceIntro, UITest.LabelText("BaseInfoPopup/Info"));
        Assert.Equal(Content.SpriteNames.IconCoin, popups.BaseInfo.icon!.sprite);

        KeyInput.Tap(Key.Enter);
        Step(0.5f);
        Assert.Equal(["MarketPopup"], Open());
    }

    [Theory]
    [InlineData(BaseType.BarrackVelociraptor, true)]
    [InlineData(BaseType.Marketplace, false)]
    public void ClosingTheFirstBarracksIntroductionStartsTheFirstCountdownFourSecondsLater(BaseType kind, bool starts)
    {
        var director = new GameObject("Director").AddComponent<AIManager>();
        director.timings = Scenes.GameTuning.WarPace;
        director.tactics = Scenes.GameTuning.WarTactics;
        Frames(1);
        EventsController.RaiseBaseCreateEvent((int)kind);
        Step(0.3f);
        UITest.Tap("BaseInfoPopup/GotIt");
        // The two waits bracket the four seconds: nothing has started 3.8 seconds after the tap,
        // and by 4.2 seconds the countdown runs for the barracks only.
        Step(3.8f);
        Assert.False(director.waveTimerStarted);
        Step(0.4f);
        Assert.Equal(starts, director.waveTimerStarted);
    }

    [Fact]
    public void WhileAPopupIsUpLettingGoStopsTheHeroUntilItCloses()
    {
        // The stick is pushed before the panel opens, because it is letting go, not the opening
        // itself, that disables the joystick.
        JoystickInput.ExternalDirection = new System.Numerics.Vector2(0f, 1f);
        Frames(2);
        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        Step(0.3f);
        Assert.True(joystick.Enabled); // still walking: he may walk out again
        JoystickInput.ExternalDirection = default;
        Frames(2);
        Assert.False(joystick.Enabled);

        KeyInput.Tap(Key.Escape);
        Step(0.4f);
        Assert.Empty(Open());
        Assert.True(joystick.Enabled);
    }

    [Fact]
    public void EnterPressesTheMainButtonAndEscClosesTheTopPopup()
    {
        PPController.SetItem(PPKeys.Coin, 120);
        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        Step(0.3f);
        KeyInput.Tap(Key.Enter);
        Frames(2);
        // A purchase with coins is recorded as 0, a watched video as 1. The price is 50, so 120
        // coins leave 70.
        Assert.Equal([0], market.granted);
        Assert.Equal(70, PPController.GetItem(PPKeys.Coin));

        KeyInput.Tap(Key.Escape);
        Step(0.4f);
        Assert.Empty(Open());
    }

    [Fact]
    public void APopupButtonClicksWhetherTappedOrPressedByKey()
    {
        var audio = new RecordingAudio();
        Engine.Audio.AudioSource.Backend = audio;
        // The backend is static and would outlive this test, so it is cleared even when an
        // assertion fails.
        try
        {
            // Enough for two purchases at 50, since a greyed button would not answer the second
            // press.
            PPController.SetItem(PPKeys.Coin, 500);
            EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
            Step(0.3f);
            UITest.Tap("MarketPopup/Buy");
            KeyInput.Tap(Key.Enter);
            Frames(2);
            Assert.Equal(2, audio.PlayCount("Button"));
            KeyInput.Tap(Key.Escape); // the close cross
            Frames(2);
            Assert.Equal(3, audio.PlayCount("Button"));
        }
        finally { Engine.Audio.AudioSource.Backend = null; }
    }

    [Fact]
    public void KeysLeaveAPopupAloneWhileANoticeCoversIt()
    {
        // With 120 coins the purchase could be paid, so an empty grant list shows that Enter did
        // not reach the panel, not that the purse was short.
        PPController.SetItem(PPKeys.Coin, 120);
        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        Step(0.3f);
        services.Rate.ShowRatePopUp();
        Step(0.5f);
        KeyInput.Tap(Key.Enter);
        Frames(2);
        KeyInput.Tap(Key.Escape);
        Step(0.4f);
        Assert.Empty(market.granted);
        Assert.Equal(["MarketPopup"], Open());
    }

    [Fact]
    public void ThePriceButtonIsGreyedWhileThePlayerCannotPayAndLightsUpWhenCoinsArrive()
    {
        // One coin short of the price of 50; the single coin added later reaches it exactly, and
        // the purchase then leaves 0.
        PPController.SetItem(PPKeys.Coin, 49);
        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        Step(0.3f);
        Assert.Equal("50", UITest.LabelText("MarketPopup/Buy/Amount"));
        Assert.False(UITest.IsClickable("MarketPopup/Buy"));
        KeyInput.Tap(Key.Enter);
        Frames(2);
        Assert.Empty(market.granted);

        PPController.AddCoin(1);
        Frames(1);
        UITest.Tap("MarketPopup/Buy");
        Assert.Equal([0], market.granted);
        Assert.Equal(0, PPController.GetItem(PPKeys.Coin));
    }

    [Theory]
    [InlineData(AdMode.Normal, true, new[] { 1 })]          // a video watched to its end pays
    [InlineData(AdMode.Normal, false, new int[0])]          // a video left early changes nothing
    [InlineData(AdMode.NoVideo, false, new[] { 1 })]        // no video: an interstitial stands in, paid at once
    [InlineData(AdMode.None, false, new int[0])]            // no advert at all: the notice, nothing paid
    public void TheVideoButtonPaysOnlyForAWatchedVideo(AdMode mode, bool watch, int[] granted)
    {
        LoadAdverts(mode);
        // Below the price of 50, so a grant cannot come from a coin purchase, and the unchanged 30
        // at the end shows that the advert button takes no coins.
        PPController.SetItem(PPKeys.Coin, 30);
        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        Step(0.3f);

        UITest.Tap("MarketPopup/Video");
        if (mode == AdMode.Normal)
        {
            if (watch) WatchVideo();
            else SkipVideo();
        }
        Assert.Equal(granted, market.granted); // an interstitial pays before it is closed
        if (mode == AdMode.NoVideo) CloseInterstitial();
        Step(0.3f);
        // An interstitial standing in counts as a video seen, so the count matches the grants in
        // all four cases: 1, 0, 1 and 0.
        Assert.Equal(granted.Length, market.videosSeen);
        Assert.Equal(30, PPController.GetItem(PPKeys.Coin));
        Assert.Equal(mode == AdMode.None, services.NoAdsNotice.ActiveSelf);
        // The notice would cover the panel in the case without adverts; in the other cases it is
        // already hidden and this changes nothing.
        services.NoAdsNotice.SetActive(false);
        Assert.True(UITest.IsClickable("MarketPopup/Video")); // the panel is still usable
    }

    [Fact]
    public void ClosingAllPopupsLeavesTheCoinRewardOpenButADefeatClosesIt()
    {
        EventsController.RaiseRewardCoinPopupEvent();
        // A full second, so that the reward is really open and not merely announced, as it still
        // is after 0.1 seconds.
        Step(1f);
        EventsController.RaiseCloseOtherPopupEvent(null);
        Step(0.3f);
        Assert.Equal(["RewardCoinPopup"], Open());

        EventsController.RaisePlayerTowerFallEvent();
        Step(0.3f);
        Assert.Empty(Open());
        Assert.True(popups.Manager.IsDefeatScreenShown);
    }
}
