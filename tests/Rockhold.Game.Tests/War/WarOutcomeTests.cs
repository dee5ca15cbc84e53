/*
 * Checks how a level ends and the next begins, using the armies, camp and director that WarFixture
 * sets up. The tests place units with Stand, run FinishCountdown where a wave must have started,
 * then fell the town hall or raise the event directly. After stepping time they read the director,
 * the stored level and the camp's buildings.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.War;

/// <summary>The end of a level: the victory, and the return home that raises the next level's camp.</summary>
public sealed class WarOutcomeTests : WarFixture
{
    [Fact]
    public void The_victory_stops_the_fight_sends_the_army_home_and_the_enemy_army_falls()
    {
        // Left free to move, unlike the foes, so that it can carry out the director's orders.
        var raptor = Stand(player[0], new Vector3(0f, 0f, 30f), still: false);
        var foes = Enumerable.Range(0, 3).Select(i => Stand(enemy[0], new Vector3(i * 1.5f, 0f, 36f))).ToList();
        FinishCountdown();
        NextPass();

        camp.TownHall.TakeDamage(camp.TownHall.Health);
        // Uses MaxHealth because Health is now zero, and a blow of zero would not test whether the
        // victory repeats.
        camp.TownHall.TakeDamage(camp.TownHall.MaxHealth);
        // Read before any time is stepped: the fight stops within the blow itself.
        Assert.False(director.startAttacking);
        StepSeconds(2.1f);
        Assert.All(foes, f => Assert.True(f.IsDead));
        Assert.Equal(NPCState.Ready, raptor.state);
        Assert.Single(raised, r => r == Texts.EnemyBaseDestroyed);
    }

    [Fact]
    public void The_return_home_clears_the_enemy_side_adds_a_building_and_starts_the_next_countdown()
    {
        var foes = Enumerable.Range(0, 3).Select(i => Stand(enemy[0], new Vector3(i * 1.5f, 0f, 50f))).ToList();
        Assert.False(camp.EnemyBase.GetChild(4).GameObject.ActiveSelf);

        EventsController.RaiseReachHomeEvent();
        Frames(2);
        // The units must be destroyed, not merely dead, and the spawn point's list emptied with
        // them.
        Assert.All(foes, f => Assert.True(f.IsDestroyed));
        Assert.Empty(enemy[0].list);
        StepSeconds(0.6f);
        Assert.Equal(2, PPController.GetItem(PPKeys.LevelNo));
        Assert.True(camp.EnemyBase.GetChild(4).GameObject.ActiveSelf);
        // Level 2 switches on child 4 and no further one.
        Assert.False(camp.EnemyBase.GetChild(5).GameObject.ActiveSelf);
        // The countdown has its own delay: not yet running after about 0.6 s, running after about
        // 2.1 s.
        Assert.False(director.waveTimerStarted);
        StepSeconds(1.5f);
        Assert.True(director.waveTimerStarted);
    }

    [Fact]
    public void Each_level_the_enemy_outer_buildings_trade_places_and_the_rest_of_the_camp_stays()
    {
        var buildings = director.enemyBasePos;
        var outerPlaces = buildings.Take(3).Select(t => t.Position).ToHashSet();
        var furtherPlaces = buildings.Skip(3).Select(t => t.Position).ToList();
        // The starting order, kept unchanged through the loop. One shuffle may leave the row as it
        // was, so a single difference in eight rounds is enough.
        var before = buildings.Take(3).Select(t => t.Position).ToList();
        bool moved = false;
        for (int level = 0; level < 8; level++)
        {
            director.ShuffleAllBase();
            var now = buildings.Take(3).Select(t => t.Position).ToList();
            // Compared as sets: the buildings may swap, but the three positions must stay the
            // same.
            Assert.True(outerPlaces.SetEquals(now), "the outer row keeps its three places");
            Assert.Equal(furtherPlaces, buildings.Skip(3).Select(t => t.Position));
            moved |= !now.SequenceEqual(before);
        }
        Assert.True(moved, "eight shuffles left the outer row as it was");
    }

    [Theory]
    [InlineData(false, false)] // a camp that never had a wave: its first countdown comes when it is ready
    [InlineData(true, true)]   // a defeat in a battle: the next countdown starts with the revival
    public void A_revival_starts_a_countdown_only_in_a_war_that_had_one(bool waveRan, bool countdown)
    {
        if (waveRan) FinishCountdown();
        // False in both cases, since a finished countdown no longer counts as started; the revival
        // alone can turn it true.
        Assert.False(director.waveTimerStarted);

        EventsController.RaisePlayerTowerFallEvent();
        StepSeconds(1f);
        EventsController.RaisePlayerReviveEvent();
        StepSeconds(1f);
        Assert.Equal(countdown, director.waveTimerStarted);
        // The loops run again either way.
        int passes = director.Passes;
        // One decision interval and a little more, enough for another pass if the loop is alive.
        StepSeconds(GameTuning.WarPace.DecisionInterval + 0.1f);
        Assert.True(director.Passes > passes);
    }
}
