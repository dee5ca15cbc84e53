using System.Numerics;
using Rockhold.Engine;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.War;

/// <summary>The decision pass: opponents and objectives for the attackers, idle defenders called, the next countdown when a side runs short.</summary>
public sealed class DecisionPassTests : WarFixture
{
    [Fact]
    public void An_attacker_whose_target_died_gets_a_new_one_on_the_next_pass()
    {
        var raptor = Stand(player[0], new Vector3(0f, 0f, 30f));
        var first = Stand(enemy[0], new Vector3(-2f, 0f, 36f));
        var second = Stand(enemy[0], new Vector3(2f, 0f, 36f));
        FinishCountdown();
        NextPass();
        Assert.Same(first, raptor.currentTarget);

        first.life!.TakeDamage(10_000);
        NextPass();
        Assert.Same(second, raptor.currentTarget);
        Assert.DoesNotContain(first, enemy[0].list);
    }

    [Fact]
    public void Three_attackers_share_one_opponent_and_a_fourth_goes_for_the_objective_building()
    {
        var raptors = Enumerable.Range(0, 4).Select(i => Stand(player[0], new Vector3(i - 1.5f, 0f, 30f))).ToList();
        var foe = Stand(enemy[0], new Vector3(0f, 0f, 36f));
        FinishCountdown();
        NextPass();

        Assert.All(raptors.Take(3), r => Assert.Same(foe, r.currentTarget));
        Assert.Null(raptors[3].currentTarget);
    }

    [Fact]
    public void Without_opponents_the_army_goes_for_the_first_standing_outer_building_then_the_town_hall()
    {
        var raptor = Stand(player[0], new Vector3(0f, 0f, 40f), still: false);
        FinishCountdown();
        var outer = director.enemyBasePos.Take(3).Select(t => t.GetComponent<EnemyTower>()!).ToList();

        // The first one down, the second is next, however near the third stands.
        outer[0].TakeDamage(outer[0].Health);
        NextPass();
        Assert.Same(outer[1], director.EnemyObjective());
        Assert.True(Vector3.Distance(Flat(raptor.GetComponent<NavAgent>()!.Destination), Flat(outer[1].Transform.Position)) <= 3.01f);

        outer[1].TakeDamage(outer[1].Health);
        outer[2].TakeDamage(outer[2].Health);
        NextPass();
        Assert.Same(camp.TownHall, director.EnemyObjective());
        Assert.True(Vector3.Distance(Flat(raptor.GetComponent<NavAgent>()!.Destination), Flat(camp.TownHall.Transform.Position)) <= 3.01f);
    }

    [Fact]
    public void With_the_player_camp_down_the_attacking_enemies_fall_back_to_their_lines()
    {
        var foe = Stand(enemy[0], new Vector3(0f, 0f, 20f), still: false);
        FinishCountdown();
        var hall = director.playerTownHall!.GetComponent<ALife>()!;
        hall.TakeDamage(hall.Health);
        // The pass before the defeat is declared, while the town hall sinks.
        NextPass();

        var slot = NPCController.SlotPoint(enemy[0].DefendPath!, foe.posIndex);
        Assert.True(Vector3.Distance(Flat(foe.GetComponent<NavAgent>()!.Destination), Flat(slot)) < 0.01f);
    }

    [Fact]
    public void An_idle_defender_joins_only_when_the_attacker_paired_with_it_comes_within_range()
    {
        // Six enemies attack and no unit of the player's fights: the idle defenders are paired with them.
        FinishCountdown();
        var attackers = Enumerable.Range(0, 6).Select(i => Stand(enemy[0], new Vector3(i * 1.5f - 4f, 0f, 75f))).ToList();
        foreach (var a in attackers) a.state = NPCState.Attacking;
        var defenders = Enumerable.Range(0, 2).Select(i => Stand(player[0], new Vector3(i * 1.5f, 0f, 10f))).ToList();

        NextPass();
        Assert.All(defenders, d => Assert.Equal(NPCState.Ready, d.state));

        attackers[0].GetComponent<NavAgent>()!.Warp(new Vector3(0f, 0f, 40f));
        NextPass();
        Assert.Equal(NPCState.Attacking, defenders[0].state);
        // Only the first pair is looked at with two defenders.
        Assert.Equal(NPCState.Ready, defenders[1].state);
        Assert.False(director.waveTimerStarted);
    }

    [Fact]
    public void A_few_attacking_enemies_with_no_fighter_of_the_player_start_the_next_countdown_at_once()
    {
        FinishCountdown();
        var attackers = Enumerable.Range(0, 4).Select(i => Stand(enemy[0], new Vector3(i * 1.5f, 0f, 75f))).ToList();
        foreach (var a in attackers) a.state = NPCState.Attacking;
        NextPass();
        Assert.True(director.waveTimerStarted);
    }

    [Theory]
    [InlineData(0, false)] // a raptor cannot reach a flyer
    [InlineData(1, true)]  // a spitter can
    [InlineData(3, true)]  // and so can a flyer
    public void Only_spitters_and_flyers_are_sent_at_a_flyer(int playerKind, bool reaches)
    {
        var unit = Stand(player[playerKind], new Vector3(0f, 0f, 30f));
        var flyer = Stand(enemy[3], new Vector3(0f, 0f, 36f));
        Assert.Equal(NPCType.Pterodactyl, flyer.npcType);
        unit.state = NPCState.Attacking;
        flyer.state = NPCState.Attacking;

        director.Decisions.Run();
        Assert.Equal(reaches ? flyer : null, unit.currentTarget);
        // The flyer itself reaches anyone.
        Assert.Same(unit, flyer.currentTarget);
    }

    [Fact]
    public void A_flyer_coming_near_is_answered_by_an_idle_spitter_rather_than_the_raptor_paired_with_it()
    {
        // Six flyers attack (more than a few) and the player's two defenders stand idle at home.
        var flyers = Enumerable.Range(0, 6).Select(i => Stand(enemy[3], new Vector3(i * 1.5f - 4f, 0f, 20f))).ToList();
        foreach (var f in flyers) f.state = NPCState.Attacking;
        var raptor = Stand(player[0], new Vector3(0f, 0f, 10f));
        var spitter = Stand(player[1], new Vector3(1.5f, 0f, 10f));

        director.Decisions.Run();
        Assert.Equal(NPCState.Ready, raptor.state);
        Assert.Equal(NPCState.Attacking, spitter.state);
    }

    [Fact]
    public void An_enemy_at_a_building_of_the_players_draws_an_idle_defender_unless_the_player_outnumbers_the_enemy()
    {
        var foe = Stand(enemy[0], new Vector3(0f, 0f, 5f));
        foe.state = NPCState.Attacking;
        var attackers = Enumerable.Range(0, 2).Select(i => Stand(player[0], new Vector3(i * 1.5f, 0f, 30f))).ToList();
        foreach (var a in attackers) a.state = NPCState.Attacking;
        var idle = Stand(player[0], new Vector3(0f, 0f, 0f));

        // Two of the player's fight one enemy: the idle one stays.
        director.Decisions.Run();
        EventsController.RaiseEnemyAttackTownhallEvent(foe.Transform);
        Assert.Equal(NPCState.Ready, idle.state);

        // Both fall: the idle one is called.
        foreach (var a in attackers) a.life!.TakeDamage(10_000);
        director.RemoveDeadNPC();
        director.Decisions.Run();
        EventsController.RaiseEnemyAttackTownhallEvent(foe.Transform);
        Assert.Equal(NPCState.Override, idle.state);
    }
}
