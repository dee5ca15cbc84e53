using Rockhold.Engine;
using Rockhold.Game.Autoplay;
using Rockhold.Game.Service;

namespace Rockhold.Game.Tests.Ui;

/// <summary>The scripted player's answers to what is on screen, on the popups the game builds.</summary>
public sealed class AnswerPopupsTests : PopupTest
{
    private readonly AnswerPopupsGoal goal = new();
    private readonly AutoplaySight sight = new();
    private int revives;

    public AnswerPopupsTests()
    {
        EventsController.OnPlayerReviveEvent += CountRevive;
        PPController.SetItem(PPKeys.RateFirstTowerFall, 1);
    }

    private void CountRevive() => revives++;

    /// <summary>One decision: the goal never plans a walk, it only presses.</summary>
    private void Decide()
    {
        Assert.False(goal.TryPlan(sight, out _));
        Frames(1);
    }

    [Theory]
    [InlineData(AdMode.Normal, 300)] // takes the reward with its video
    [InlineData(AdMode.None, 100)]   // no advert can be shown: takes the base coins
    public void TheVictoryRewardIsTakenWithItsVideoWhenOneCanBeShown(AdMode mode, int coins)
    {
        LoadAdverts(mode);
        EventsController.RaiseRewardCoinPopupEvent();
        Step(3f);
        Decide();
        if (mode == AdMode.Normal) WatchVideo();
        Step(1f);
        Assert.Equal(coins, PPController.GetItem(PPKeys.Coin));
        Assert.Empty(Open());
        Assert.False(services.NoAdsNotice.ActiveSelf);
    }

    [Fact]
    public void TheDefeatScreenIsAnsweredWithOneReviveAndThenARestart()
    {
        LoadAdverts();
        EventsController.RaisePlayerTowerFallEvent();
        Step(0.3f);
        Decide();
        WatchVideo();
        Assert.Equal(1, revives);
        Assert.False(popups.Manager.IsDefeatScreenShown);

        Step(2f);
        SceneManager.RegisterScene(SceneIndex.Boot, "Boot", () => new GameObject("Booted"));
        EventsController.RaisePlayerTowerFallEvent();
        Step(0.3f);
        Assert.False(goal.TryPlan(sight, out _));
        Assert.True(SceneManager.IsLoadPending); // the restart asked for the boot scene
        Assert.Equal(1, revives);
    }

    [Fact]
    public void AnIntroductionIsAcknowledgedAndABuildingPanelClosed()
    {
        EventsController.RaiseBaseCreateEvent((int)BaseType.Hospital);
        Step(0.3f);
        Decide();
        Step(0.3f);
        Assert.Empty(Open());

        EventsController.RaiseUpgradeShowEvent(BaseType.Blacksmith);
        Step(0.3f);
        Decide();
        Step(0.3f);
        Assert.Empty(Open());
        Assert.Empty(smith.granted);
    }
}
