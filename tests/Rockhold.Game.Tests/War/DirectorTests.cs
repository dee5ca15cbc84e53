/*
 * Checks AIManager's orders by placing units by hand and stepping time. The constructor builds the
 * level data, spawn points, enemy camp, town hall and HUD, fills the director's fields and only
 * then activates it. A typical test places units with Stand, runs FinishCountdown to open the
 * attack phase, steps to a decision with NextPass, and then reads targets, states, destinations or
 * the objective. Messages and free-unit offers land in the shared raised list through static
 * events, which Dispose must release again.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.War;

/// <summary>
/// The battle director with stepped time, on the shipped spawn points, the enemy camp and the player's
/// town hall, without the spawn scheduler: every unit is placed by the test.
/// </summary>
public sealed class DirectorTests : GameTest
{
    /// <summary>
    /// The director gets these same arrays, so a unit spawned through one of the points is one that
    /// it commands or fights.
    /// </summary>
    private readonly SoldierSpawnInfo[] player;
    private readonly SoldierSpawnInfo[] enemy;
    private readonly EnemyCampObjects camp;
    private readonly AIManager director;
    /// <summary>
    /// Holds free-unit offers and messages in the order they came; the "free unit at " prefix tells
    /// an offer from a message.
    /// </summary>
    private readonly List<string> raised = new();

    public DirectorTests()
    {
        // The level is stored before the core and the camp are built, because the health of the
        // camp's buildings follows it.
        PPController.SetItem(PPKeys.LevelNo, 1);
        GameScene.BuildCore();
        camp = EnemyCampBuilder.Build();
        var projectiles = UnitBuilder.BuildProjectiles();
        player = ArmyBuilder.PlayerKinds.Select(k => ArmyBuilder.PlayerSpawnPoint(k, projectiles)).ToArray();
        enemy = Enumerable.Range(0, GameTuning.EnemyUnitKinds.Length).Select(i => ArmyBuilder.EnemySpawnPoint(i, projectiles)).ToArray();
        // The stored 30 equals the brickToUpgrade given to the site below, so the town hall starts
        // fully paid for.
        Prefs.SetInt(nameof(BaseType.PlayerTownHall), 30);
        var townHall = BuildingBuilder.CreateSite(BaseType.PlayerTownHall, GameTuning.SitePositions[0], Quaternion.Identity, brickToUpgrade: 30);

        var go = new GameObject("AIManager");
        // The object stays inactive until its fields are filled, so that the director does not
        // start up with references still missing.
        go.SetActive(false);
        director = go.AddComponent<AIManager>();
        director.timings = GameTuning.WarPace;
        var canvas = UIBuilder.CreateCanvas("HUD");
        director.attackUI = UIBuilder.CreateRect(canvas.Transform, "AttackUI").GameObject.AddComponent<CanvasGroup>();
        director.attackTimer = UIBuilder.CreateLabel(director.attackUI.Transform, "AttackTimer", "");
        director.enemyTownHall = camp.TownHall.Transform;
        director.playerTownHall = townHall.Transform;
        director.enemyBase = camp.EnemyBase;
        director.playerBasePos.Add(townHall.Transform);
        director.npcSpawnDataList = player;
        director.enemySpawnDataList = enemy;
        go.SetActive(true);

        // Subscribed after the activation, so the list covers the two frames below and the test
        // itself, but nothing raised during the set-up above.
        EventsController.OnRewardUnitPopupEvent += RaisedFreeUnit;
        EventsController.OnSendMsgEvent += RaisedMessage;
        Frames(2);
    }

    public override void Dispose()
    {
        // The events are static and outlive the test instance; a handler left on them would keep
        // recording into a finished test.
        EventsController.OnRewardUnitPopupEvent -= RaisedFreeUnit;
        EventsController.OnSendMsgEvent -= RaisedMessage;
        base.Dispose();
    }

    /// <summary>
    /// Takes the label's text at the moment of the event, since the countdown has moved on by the
    /// time a test looks.
    /// </summary>
    private void RaisedFreeUnit() => raised.Add("free unit at " + director.attackTimer!.text);
    private void RaisedMessage(string message, int type) => raised.Add(message);

    /// <summary>A unit of <paramref name="point"/> standing still at <paramref name="at"/>, in formation.</summary>
    private static NPCController Stand(SoldierSpawnInfo point, Vector3 at, bool still = true)
    {
        // Tests that read the agent's Destination pass still: false, because the agent has to stay
        // on to take orders.
        var unit = point.SpawnNPC(1, 1, point.isEnemy ? -1 : 0)!;
        unit.GetComponent<NavAgent>()!.Warp(at);
        Frames(1);
        // Set after the frame, so that it replaces whatever state the unit took up on its first
        // one. Tests that need a fighter from the start set Attacking themselves.
        unit.state = NPCState.Ready;
        // Held where the test puts it: only the orders are looked at.
        if (still) unit.SetNavAgent(false);
        return unit;
    }

    /// <summary>Steps until the director's next decision pass has run.</summary>
    private void NextPass()
    {
        // The loop ends on the frame in which the counter moves, so the asserts that follow see
        // the result of that pass. 300 frames are 5 s at 60 frames a second.
        int passes = director.Passes;
        for (int i = 0; i < 300 && director.Passes == passes; i++) Frames(1);
        Assert.True(director.Passes > passes, "no decision pass within 5 s");
    }

    private void FinishCountdown()
    {
        // The label appears about 1 s after the call and then runs the whole countdown; 35 s
        // therefore needs 36 s, and the extra 0.1 s makes sure the last frame is past it.
        director.StartAttackIn(GameTuning.WarPace.WaveCountdown);
        StepSeconds(GameTuning.WarPace.WaveCountdown + 1.1f);
        Assert.True(director.startAttacking);
    }

    [Fact]
    public void No_pass_acts_before_the_countdown_ends_and_the_label_counts_down_from_35()
    {
        // 0 s start, 1 s the label shows 35.0, 36 s the wave starts and the next pass gives targets.
        var raptor = Stand(player[0], new Vector3(0f, 0f, 30f));
        // The foe stands 6 units from the raptor, and both are set to Attacking below, so the
        // missing targets during the countdown come from the countdown and not from distance or
        // state.
        var foe = Stand(enemy[0], new Vector3(0f, 0f, 36f));
        raptor.state = NPCState.Attacking;
        foe.state = NPCState.Attacking;

        // The 60 passed here does not set the length: the label below still opens at 35.0 and the
        // wave has begun by about 36.5 s.
        director.StartAttackIn(60f);
        StepSeconds(0.9f);
        Assert.Equal("", director.attackTimer!.text);
        // Steps frame by frame for up to a third of a second and stops at the first text shown,
        // because a few frames later the label would no longer read 35.0.
        for (int i = 0; i < 20 && director.attackTimer.text == ""; i++) Frames(1);
        Assert.Equal("下一波：35.0", director.attackTimer.text);
        StepSeconds(0.5f);
        Assert.Equal(1f, director.attackUI!.alpha, 2);
        // Brings the clock to about 34.5 s, still short of the start at 36 s; the 2 s further down
        // carry it past.
        StepSeconds(33f);
        Assert.False(director.startAttacking);
        Assert.Null(raptor.currentTarget);
        Assert.Null(foe.currentTarget);

        StepSeconds(2f);
        Assert.True(director.startAttacking);
        Assert.Contains(Texts.BattleStarted, raised);
        NextPass();
        Assert.Same(foe, raptor.currentTarget);
        Assert.Same(raptor, foe.currentTarget);
        // The free-unit offer came once, as the label first showed 10.x.
        var offer = Assert.Single(raised, r => r.StartsWith("free unit at "));
        // Cuts off the recorder's prefix together with the label's own, so that a text ending in
        // 10.9 parses as 10.9. The invariant culture keeps the point a decimal separator on every
        // machine.
        Assert.InRange(float.Parse(offer["free unit at 下一波：".Length..], System.Globalization.CultureInfo.InvariantCulture), 9.5f, 10.99f);
        Assert.Equal("", director.attackTimer.text);
    }

    /// <summary>
    /// The two foes are equally far from the raptor (2 aside and 6 ahead, about 6.3 units), so
    /// distance cannot decide and the one spawned first is taken.
    /// </summary>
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
        // The dead unit has also left its spawn point's list, so later passes cannot pick it
        // again.
        Assert.DoesNotContain(first, enemy[0].list);
    }

    /// <summary>
    /// The raptors stand at x = -1.5, -0.5, 0.5 and 1.5 with the foe at 0. The first and the fourth
    /// are equally far from it, so the order in the list settles who is left over. A unit bound for
    /// a building shows as one whose currentTarget is null.
    /// </summary>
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
        // The order of enemyBasePos is the order of attack. The test does not fill the list; it
        // reads what the director holds.
        var outer = director.enemyBasePos.Take(3).Select(t => t.GetComponent<EnemyTower>()!).ToList();

        // The first one down, the second is next, however near the third stands.
        outer[0].TakeDamage(outer[0].Health);
        NextPass();
        Assert.Same(outer[1], director.EnemyObjective());
        // The unit may be sent to a point up to 3 units from the building's centre; the 0.01
        // allows for rounding.
        Assert.True(Vector3.Distance(Flat(raptor.GetComponent<NavAgent>()!.Destination), Flat(outer[1].Transform.Position)) <= 3.01f);

        outer[1].TakeDamage(outer[1].Health);
        outer[2].TakeDamage(outer[2].Health);
        // With these three down the objective moves on to the town hall, which also shows that no
        // other outer building counts as standing at level 1.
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

        // Computes the foe's own place in the formation from its path and posIndex. This is an
        // exact point, hence the tight 0.01 instead of the 3 units allowed around a building.
        var slot = NPCController.SlotPoint(enemy[0].DefendPath!, foe.posIndex);
        Assert.True(Vector3.Distance(Flat(foe.GetComponent<NavAgent>()!.Destination), Flat(slot)) < 0.01f);
    }

    /// <summary>
    /// Drops the height, so that a point on the ground and a building's origin are compared by
    /// their distance across the field only.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void An_idle_defender_joins_only_when_the_attacker_paired_with_it_comes_within_range()
    {
        // Six enemies attack and no unit of the player's fights: the idle defenders are paired with them.
        FinishCountdown();
        // Spawned after the countdown, so the states set by hand are what the pass finds. At z =
        // 75 the attackers are some 65 units from the defenders at z = 10.
        var attackers = Enumerable.Range(0, 6).Select(i => Stand(enemy[0], new Vector3(i * 1.5f - 4f, 0f, 75f))).ToList();
        foreach (var a in attackers) a.state = NPCState.Attacking;
        var defenders = Enumerable.Range(0, 2).Select(i => Stand(player[0], new Vector3(i * 1.5f, 0f, 10f))).ToList();

        NextPass();
        Assert.All(defenders, d => Assert.Equal(NPCState.Ready, d.state));

        // Now 30 units from the first defender and about 30.04 from the second, so it is the
        // pairing and not the range that keeps the second one idle.
        attackers[0].GetComponent<NavAgent>()!.Warp(new Vector3(0f, 0f, 40f));
        NextPass();
        Assert.Equal(NPCState.Attacking, defenders[0].state);
        // Only the first pair is looked at with two defenders.
        Assert.Equal(NPCState.Ready, defenders[1].state);
        // Six attackers are enough to hold back the next countdown; the test below has four, and
        // there it starts.
        Assert.False(director.waveTimerStarted);
    }

    [Fact]
    public void A_few_attacking_enemies_with_no_fighter_of_the_player_start_the_next_countdown_at_once()
    {
        FinishCountdown();
        // Two fewer than in the test above and no unit of the player's at all; a single pass is
        // enough to start the timer.
        var attackers = Enumerable.Range(0, 4).Select(i => Stand(enemy[0], new Vector3(i * 1.5f, 0f, 75f))).ToList();
        foreach (var a in attackers) a.state = NPCState.Attacking;
        NextPass();
        Assert.True(director.waveTimerStarted);
    }

    [Fact]
    public void A_defeat_during_the_countdown_stops_it_and_the_revival_resumes_it_where_it_stopped()
    {
        director.StartAttackIn(35f);
        // 1 s before the label appears plus 10 s of counting, which leaves 25 of the 35 s.
        StepSeconds(11f);
        string shown = director.attackTimer!.text;
        int passes = director.Passes;

        EventsController.RaisePlayerTowerFallEvent();
        StepSeconds(60f);
        Assert.False(director.startAttacking);
        Assert.Equal(passes, director.Passes);
        // Active but not playing means paused: a stopped tween could not be resumed with its
        // remaining time.
        Assert.True(director.attackTimerTween.IsActive);
        Assert.False(director.attackTimerTween.IsPlaying);
        Assert.Equal(shown, director.attackTimer.text);

        EventsController.RaisePlayerReviveEvent();
        // Waits only for the 25 s left and half a second more; a countdown begun afresh would need
        // 36 s and fail here.
        StepSeconds(GameTuning.WarPace.WaveCountdown - 10f + 0.5f);
        Assert.True(director.startAttacking);
        Assert.True(director.Passes > passes);
    }

    [Fact]
    public void The_victory_stops_the_fight_sends_the_army_home_and_the_enemy_army_falls()
    {
        var raptor = Stand(player[0], new Vector3(0f, 0f, 30f), still: false);
        var foes = Enumerable.Range(0, 3).Select(i => Stand(enemy[0], new Vector3(i * 1.5f, 0f, 36f))).ToList();
        FinishCountdown();
        NextPass();

        // The first blow brings the hall down and the second strikes it when it has already
        // fallen; the message at the end must still come just once.
        camp.TownHall.TakeDamage(camp.TownHall.Health);
        camp.TownHall.TakeDamage(camp.TownHall.MaxHealth);
        // No frame has run since the blows, so the attack is called off within the call that fells
        // the hall. The enemy army's end takes up to 2.1 s.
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
        // Child 4 is the building that level 2 adds; child 5 must stay hidden after the step from
        // 1 to 2.
        Assert.False(camp.EnemyBase.GetChild(4).GameObject.ActiveSelf);

        EventsController.RaiseReachHomeEvent();
        Frames(2);
        // Destroyed and off the list within two frames, rather than killed as after a victory.
        Assert.All(foes, f => Assert.True(f.IsDestroyed));
        Assert.Empty(enemy[0].list);
        StepSeconds(0.6f);
        Assert.Equal(2, PPController.GetItem(PPKeys.LevelNo));
        Assert.True(camp.EnemyBase.GetChild(4).GameObject.ActiveSelf);
        Assert.False(camp.EnemyBase.GetChild(5).GameObject.ActiveSelf);
        // The timer is still off about 0.6 s after the return and on by about 2.1 s, so the new
        // countdown waits until the camp has been rebuilt.
        Assert.False(director.waveTimerStarted);
        StepSeconds(1.5f);
        Assert.True(director.waveTimerStarted);
    }
}
