using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.UI;
using Rockhold.Testing;

namespace Rockhold.Game.Tests.Ui;

/// <summary>The victory coin reward, the rebuild offer and the defeat screen, pressed as a player would.</summary>
public sealed class RewardAndDefeatTests : PopupTest
{
    /// <summary>
    /// Raised by CountRevive; xUnit builds a new instance for each test case, so it starts at 0
    /// every time.
    /// </summary>
    private int revives;

    public RewardAndDefeatTests()
    {
        EventsController.OnPlayerReviveEvent += CountRevive;
        // Not the first win ever, which brings the rating prompt over everything.
        PPController.SetItem(PPKeys.RateFirstTowerFall, 1);
        LoadAdverts();
    }

    public override void Dispose()
    {
        // The event is static, so a handler left on it would outlive this test and keep its
        // instance reachable.
        EventsController.OnPlayerReviveEvent -= CountRevive;
        base.Dispose();
    }

    private void CountRevive() => revives++;

    private static int Coins => PPController.GetItem(PPKeys.Coin);

    /// <summary>The chest opens; the reward is up with both its buttons shown.</summary>
    private static void OpenReward()
    {
        EventsController.RaiseRewardCoinPopupEvent();
        // The popup opens after 0.5 s; the other 2.3 s let the later of its buttons, NoThanks,
        // become tappable.
        Step(0.5f + 2.3f);
    }

    [Fact]
    public void DeclinedOffersGrowThreeFiveSevenAndAVideoAtSevenPaysSevenTimesThenOffersThreeAgain()
    {
        // Each level: (offered multiplier, coins after declining).
        foreach (var (multiplier, coinsAfter) in new[] { (3, 100), (5, 200), (7, 300), (7, 400) })
        {
            // A decline pays the plain 100 and raises the next offer by 2, up to 7; the fourth
            // round is there to show that 7 repeats instead of becoming 9.
            OpenReward();
            Assert.Equal(Texts.RewardTimes(multiplier), UITest.LabelText("RewardVideo/Text"));
            Assert.Equal("+100", UITest.LabelText("Earned/Amount"));
            // The amount a video would pay: 300, 500, then 700 twice.
            Assert.Equal((100 * multiplier).ToString(), UITest.LabelText("ToEarn/Amount"));
            UITest.Tap("RewardCoinPopup/NoThanks");
            Step(0.6f);
            Assert.Equal(coinsAfter, Coins);
            Assert.Null(IPopup.LastPopup);
        }

        OpenReward();
        UITest.Tap("RewardCoinPopup/RewardVideo");
        Assert.Equal(400, Coins); // paid after the video, not at the press
        WatchVideo();
        Step(0.8f);
        // 400 from the four declines plus 7 × 100 for the video.
        Assert.Equal(1100, Coins);
        Assert.Empty(Open());

        OpenReward();
        Assert.Equal(Texts.RewardTimes(3), UITest.LabelText("RewardVideo/Text"));
    }

    [Fact]
    public void AVideoWithoutRewardPaysNothingAndLeavesTheOfferToTake()
    {
        OpenReward();
        UITest.Tap("RewardCoinPopup/RewardVideo");
        SkipVideo();
        Step(0.8f);
        Assert.Equal(0, Coins);
        Assert.Equal(["RewardCoinPopup"], Open());
        // A skipped video is not a decline, so the multiplier does not step up to 5.
        Assert.Equal(RewardCoinPopup.FirstMultiplier, RewardCoinPopup.CoinMultiplier);

        KeyInput.Tap(Key.Escape); // Esc is the decline here
        Step(0.8f);
        Assert.Equal(100, Coins);
        Assert.Empty(Open());
    }

    [Fact]
    public void TheFirstWinEverAsksForARatingTwoSecondsAfterTheRewardHasClosed()
    {
        // Undoes the constructor's setting, so that this win counts as the first.
        PPController.SetItem(PPKeys.RateFirstTowerFall, 0);
        OpenReward();
        UITest.Tap("RewardCoinPopup/NoThanks");
        // 2.1 s after the tap is 1.9 s after the close, just short of the two seconds; the next
        // 0.8 s passes them.
        Step(0.3f + 1.8f); // closed at 0.2 s
        Assert.False(services.Rate.isOpen);
        Step(0.8f);
        Assert.True(services.Rate.isOpen);
        Assert.Equal(1, PPController.GetItem(PPKeys.RateFirstTowerFall));
        Assert.True(RewardCoinPopup.ShowRate); // closed before reaching home: the home-coming may ask too
    }

    [Fact]
    public void ClosedAtHomeTheRewardStartsTheNextCountdownTwoSecondsLater()
    {
        var director = new GameObject("Director").AddComponent<AIManager>();
        director.timings = Scenes.GameTuning.WarPace;
        director.tactics = Scenes.GameTuning.WarTactics;
        Frames(1);
        OpenReward();
        EventsController.RaiseReachHomeEvent();
        Step(3f);
        Assert.False(director.waveTimerStarted); // the director leaves it to the reward while it is up
        UITest.Tap("RewardCoinPopup/NoThanks");
        Step(0.2f + 1.9f);
        Assert.False(director.waveTimerStarted);
        Step(0.3f);
        Assert.True(director.waveTimerStarted);
        Assert.False(RewardCoinPopup.ShowRate);
    }

    [Theory]
    [InlineData(0, 3)] // never stored: the first offer
    [InlineData(1, 3)] // quit between a video's payment and the close
    [InlineData(5, 5)] // quit while x3 was up: the step after it was stored and is offered
    public void TheOfferSurvivesARestartThroughTheStore(int stored, int offered)
    {
        PPController.SetItem(PPKeys.CoinMultiplier, stored);
        // Switching the popup off and on makes it take the multiplier from the store again, which
        // stands for the restart.
        popups.RewardCoin.GameObject.SetActive(false);
        popups.RewardCoin.GameObject.SetActive(true);
        OpenReward();
        Assert.Equal(Texts.RewardTimes(offered), UITest.LabelText("RewardVideo/Text"));
    }

    [Fact]
    public void TheRewardsButtonsAppearOneAfterTheOther()
    {
        EventsController.RaiseRewardCoinPopupEvent();
        Step(0.75f); // opened at 0.5 s
        Assert.False(UITest.IsClickable("RewardCoinPopup/RewardVideo"));
        // Now 0.45 s after the opening: the video button is ready, the decline is not, so Esc has
        // to leave the popup open.
        Step(0.2f);
        Assert.True(UITest.IsClickable("RewardCoinPopup/RewardVideo"));
        Assert.False(UITest.IsClickable("RewardCoinPopup/NoThanks"));
        KeyInput.Tap(Key.Escape); // nothing to decline with yet
        Frames(2);
        Assert.Equal(["RewardCoinPopup"], Open());
        Step(2f);
        Assert.True(UITest.IsClickable("RewardCoinPopup/NoThanks"));
    }

    [Fact]
    public void TheSecondFallenTowerBringsTheRebuildOfferAndItsVideoRebuilds()
    {
        int rebuilds = 0;
        void Count() => rebuilds++;
        EventsController.OnRebuildAllBaseEvent += Count;
        try
        {
            EventsController.RaisePlayerBaseFallEvent();
            Step(3f);
            Assert.Empty(Open());

            EventsController.RaisePlayerBaseFallEvent();
            Step(2.1f);
            Assert.Equal(["RebuildBasePopup"], Open());
            Step(0.3f);
            Assert.True(UITest.IsClickable("RebuildBasePopup/RebuildVideo"));
            Assert.False(UITest.IsClickable("RebuildBasePopup/NoThanks"));
            Step(1.7f);
            Assert.True(UITest.IsClickable("RebuildBasePopup/NoThanks"));

            // The keys' first focus is the decline; the video is one step up.
            Frames(1);
            Assert.Equal("NoThanks", UIFocus.Focused?.Name);
            KeyInput.Tap(Key.Up);
            Frames(1);
            Assert.Equal("RebuildVideo", UIFocus.Focused?.Name);
            KeyInput.Tap(Key.Enter);
            Frames(2);
            WatchVideo();
            Step(0.4f);
            Assert.Equal(1, rebuilds);
            Assert.Empty(Open());
            Assert.Equal(0, popups.Rebuild.fallenBaseCount);
        }
        finally { EventsController.OnRebuildAllBaseEvent -= Count; }
    }

    [Fact]
    public void DecliningTheRebuildKeepsTheCountSoTheNextFallBringsItAgainAndASkippedVideoLeavesItUsable()
    {
        EventsController.RaisePlayerBaseFallEvent();
        EventsController.RaisePlayerBaseFallEvent();
        // 2.1 s for the offer to open, then 2 s for its NoThanks button to appear.
        Step(2.1f + 2f);
        UITest.Tap("RebuildBasePopup/NoThanks");
        Step(0.4f);
        Assert.Empty(Open());
        Assert.Equal(2, popups.Rebuild.fallenBaseCount);

        // The count goes from 2 to 3, and this single fall is enough: the offer comes at two or
        // more, not just at two.
        EventsController.RaisePlayerBaseFallEvent(); // a rebuilt tower falls again
        Step(2.1f + 0.4f);
        Assert.Equal(["RebuildBasePopup"], Open());
        UITest.Tap("RebuildBasePopup/RebuildVideo");
        SkipVideo();
        Step(0.2f);
        Assert.Equal(["RebuildBasePopup"], Open());
        Assert.True(UITest.IsClickable("RebuildBasePopup/RebuildVideo"));
        Assert.Equal(3, popups.Rebuild.fallenBaseCount);
    }

    [Theory]
    [InlineData(0, "你死了！")]
    [InlineData(50, "市政厅被毁！")] // the Chinese game reads Chinese here too
    public void TheDefeatScreenSaysWhatWasLostAndEscDoesNothingThere(int heroHealth, string title)
    {
        // Opens a building panel first, so that the defeat has one to close.
        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        Step(0.3f);
        // The same event is raised in both cases; the hero's health at that moment picks the
        // title, 0 for a dead hero and 50 for a lost town hall.
        DataManager.Instance!.playerLife!.SetHealth(heroHealth);
        EventsController.RaisePlayerTowerFallEvent();
        Step(0.3f);
        Assert.Empty(Open()); // the panel closed with the defeat
        Assert.Equal(title, UITest.LabelText("RespawnUI/Title"));
        Assert.False(joystick.Enabled);

        KeyInput.Tap(Key.Escape);
        Step(0.5f);
        Assert.True(popups.Manager.IsDefeatScreenShown);
        Assert.True(UITest.IsClickable("RespawnUI/Revive"));
        Assert.True(UITest.IsClickable("RespawnUI/Restart"));

        EventsController.RaiseUpgradeShowEvent(BaseType.Blacksmith);
        Step(0.3f);
        Assert.Empty(Open()); // no building panel under the defeat screen
    }

    [Fact]
    public void ReviveIsPaidByAVideoAndOnlyAWatchedOneRevives()
    {
        EventsController.RaisePlayerTowerFallEvent();
        Step(0.3f);

        UITest.Tap("RespawnUI/Revive");
        SkipVideo();
        Step(NextVideoLoads);
        Assert.Equal(0, revives);
        Assert.True(popups.Manager.IsDefeatScreenShown);
        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        Step(0.3f);
        Assert.Empty(Open());

        // Enter's first choice is the restart, which starts no video; revive is one step up.
        Assert.Equal("Restart", UIFocus.Focused?.Name);
        KeyInput.Tap(Key.Up);
        Frames(1);
        KeyInput.Tap(Key.Enter);
        Frames(2);
        WatchVideo();
        Assert.Equal(1, revives);
        Assert.False(popups.Manager.IsDefeatScreenShown);
        Assert.True(joystick.Enabled);

        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        Step(0.3f);
        Assert.Equal(["MarketPopup"], Open()); // building panels open again
    }
}
