using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Game.Autoplay;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Ui;

/// <summary>
/// The sites after the tutorial: one more at each return home from a won battle, shown by the camera,
/// and the next-level step that counts a site and a level.
/// </summary>
public sealed class SiteUnlockingTests : TutorialFixture
{
    [Theory]
    [InlineData(5, 6, (int)BaseType.BarrackDilophosaurus)]
    [InlineData(11, 12, -1)] // the last site stands already: the count reaches the end, nothing more appears
    [InlineData(12, 12, -1)]
    public void Each_return_home_after_the_tutorial_unlocks_the_next_site(int completed, int after, int unlocked)
    {
        StoreAt(9, 9, rocks: 0);
        store.SetInt(PPController.BaseCompleted, completed);
        var tutorial = Boot(store);
        StepSeconds(1f);
        var shownBefore = ShownSites(tutorial);

        EventsController.RaiseReachHomeEvent();
        StepSeconds(TutorialManager.UnlockDelay + 0.1f);

        Assert.Equal(after, PPController.GetCompleteBaseCount());
        var appeared = ShownSites(tutorial).Except(shownBefore).ToList();
        Assert.Equal(unlocked < 0 ? [] : [(BaseType)unlocked], appeared);
        var camera = FollowTarget.Instance!;
        Assert.Equal(unlocked < 0, camera.followPlayer);
        if (unlocked < 0) return;
        Assert.Same(tutorial.baseList[unlocked].Transform, ArrowTarget(tutorial, unlocked));
        // The camera shows the new site, then goes back to the hero.
        Assert.Equal(tutorial.baseList[unlocked].Transform.Position, camera.followBasePos);
        StepSeconds(FollowTarget.BaseMoveDelay + FollowTarget.BaseMoveDuration + 0.1f);
        Assert.True(Vector3.Distance(camera.Transform.Position, camera.followBasePos) < 0.01f);
        StepSeconds(FollowTarget.BaseHoldDuration + 0.1f);
        Assert.True(camera.followPlayer);
    }

    [Fact]
    public void A_won_battle_unlocks_one_site_once_the_hero_is_home_and_the_markers_go()
    {
        StoreAt(9, 9, rocks: 0);
        var tutorial = Boot(store);
        StepSeconds(1f);

        // The battle starts: the enemy base is pointed at, until the next countdown.
        EventsController.RaiseSendMsgEvent(Texts.BattleStarted, 0);
        Assert.True(tutorial.enemyBaseMarker!.isActive);
        Assert.True(tutorial.enemyBaseCollider!.ActiveSelf);
        // With nothing carried the rock marker would show; in a battle the enemy base is the one place pointed at.
        StepSeconds(0.3f);
        Assert.False(tutorial.tutorialMarker!.isActive);

        // Won with the hero at home: the chest is pointed at, the level ends by itself 7 s later.
        EventsController.RaiseEnemyTownHallFallEvent();
        Assert.True(tutorial.chestMarker!.isActive);
        Assert.False(tutorial.enemyBaseMarker.isActive);
        StepSeconds(12f);

        Assert.Equal(6, PPController.GetCompleteBaseCount());
        Assert.True(tutorial.baseList[(int)BaseType.BarrackDilophosaurus].GameObject.ActiveSelf);
        Assert.False(tutorial.baseList[(int)BaseType.BarrackTriceratops].GameObject.ActiveSelf);
        Assert.False(tutorial.chestMarker.isActive);
        Assert.False(tutorial.returnHomeMarker!.isActive);
        StepSeconds(10f);
        Assert.Equal(6, PPController.GetCompleteBaseCount());
        Assert.Equal(0, Runtime.ExceptionCount);
    }

    [Theory]
    [InlineData(4, 4, 1)]   // still in the tutorial: nothing
    [InlineData(5, 6, 2)]
    [InlineData(11, 11, 2)] // the last site is counted already: only the level goes up
    public void The_next_level_step_counts_one_more_site_and_one_more_level_after_the_tutorial(int completed, int after, int level)
    {
        StoreAt(9, 9, rocks: 0);
        store.SetInt(PPController.BaseCompleted, completed);
        var tutorial = Boot(store);
        StepSeconds(0.5f);

        tutorial.GotoNextLevel();
        StepSeconds(0.5f);

        Assert.Equal(after, PPController.GetCompleteBaseCount());
        Assert.Equal(level, PPController.GetItem(PPKeys.LevelNo));
        // A new level is a fresh game scene from the boot scene; in the tutorial the scene stays.
        Assert.Equal(level > 1, TutorialManager.Instance != tutorial);
        Assert.NotNull(TutorialManager.Instance);
        Assert.Equal(0, Runtime.ExceptionCount);
    }
}
