/*
 * Takes single soldiers through their states on open ground: the walk to a slot, the chase of an
 * attacker, firing, falling and removal. A test either spawns a unit directly, which leaves it in
 * Awake, or places it with Stand, which warps it and sets Ready so that it can be ordered or
 * provoked at once. Time then advances through Frames and StepSeconds, and the waits are chosen to
 * fall just before or just after the timer under test. Stored levels and counts are written before
 * SpawnNPC, so that the new unit finds them.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Battle;

public sealed class UnitTests : BattleTest
{
    [Fact]
    public void New_units_walk_to_the_slots_0_1_2_of_their_defence_line_and_stand_there_ready_facing_the_enemy()
    {
        var point = PlayerPoint();
        // ToList makes the three spawns happen here, once; a lazy sequence would spawn new
        // soldiers on each later pass over it.
        var units = Enumerable.Range(0, 3).Select(_ => point.SpawnNPC()!).ToList();
        Assert.All(units, u => Assert.Equal(NPCState.Awake, u.state));

        StepSeconds(12f);

        var line = point.DefendPath!;
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i, units[i].posIndex);
            Assert.Equal(NPCState.Ready, units[i].state);
            // Flat drops the height, so only the distance over the ground counts against the 0.7
            // tolerance.
            Assert.True(Vector3.Distance(Flat(units[i].Transform.Position), NPCController.SlotPoint(line, i)) < 0.7f);
            // A forward Z above 0.99 allows a turn of about 8 degrees from straight ahead.
            Assert.True(units[i].Transform.Forward.Z > 0.99f);
        }
        Assert.Equal(units, point.list);
    }

    [Theory]
    // side, kind, health level, elite, expected health
    [InlineData(false, NPCType.Velociraptor, 0, false, 40)]
    [InlineData(false, NPCType.TRex, 2, true, 60)]       // (40 + 5 x 2) x 1.2
    [InlineData(true, NPCType.Human, 0, false, 40)]      // the enemy's foot soldier: 40 + 3 a level
    [InlineData(true, NPCType.Triceratops, 3, false, 79)] // 70 + 3 x 3
    public void Health_comes_from_the_players_health_level_and_elites_have_a_fifth_more(bool enemy, NPCType kind, int level, bool elite, int expected)
    {
        PPController.SetItem(PPKeys.PlayerHealthLevel, level);
        if (elite) PPController.SetEliteSoldierCount(kind, 1);
        // An enemy point is chosen by its index in EnemyUnitKinds, so the kind has to be in that
        // table: IndexOf gives -1 otherwise.
        var point = enemy ? EnemyPoint(Array.IndexOf(GameTuning.EnemyUnitKinds, kind)) : PlayerPoint(kind);
        var unit = point.SpawnNPC()!;
        Frames(1);

        Assert.Equal(elite, unit.isElite);
        // Comparing the pair checks that the unit starts at full health as well as at the right
        // maximum.
        Assert.Equal((expected, expected), (unit.life!.Health, unit.life.MaxHealth));
    }

    /// <summary>An attacker that stands still and cannot be hurt by the test's units (it is on no side's layer).</summary>
    private static Transform Attacker(Vector3 at)
    {
        var go = new GameObject("Attacker");
        go.Transform.Position = at;
        // The life component lets a test fell the attacker: damage of 1000 far exceeds these 50
        // points.
        go.AddComponent<NPCLife>().SetStartingHealth(50);
        return go.Transform;
    }

    [Fact]
    public void A_chase_lasts_12_seconds_then_the_unit_walks_back_to_where_it_began_and_attacks_again()
    {
        var unit = Stand(EnemyPoint(), new Vector3(0f, 0f, 50f));
        var attacker = Attacker(new Vector3(0f, 0f, 40f));

        unit.AttackedByPlayer(attacker);
        StepSeconds(6f);
        Assert.Equal(NPCState.Override, unit.state);
        // Starting at 50 with the attacker at 40, the unit must have covered more than 7 of the 10
        // units between them.
        Assert.True(unit.Transform.Position.Z < 43f, "it runs at the attacker");

        // The next two waits end 0.2 s before and 0.2 s after the 12 s limit, so a timeout that
        // drifts either way fails one of the state checks.
        StepSeconds(5.8f); // 11.8 s
        Assert.Equal(NPCState.Override, unit.state);
        StepSeconds(0.4f); // 12.2 s
        Assert.Equal(NPCState.Attacking, unit.state);
        Assert.False(unit.isAttackedByPlayer);

        StepSeconds(6f);
        Assert.True(Vector3.Distance(unit.Transform.Position, new Vector3(0f, 0f, 50f)) < 0.5f);
    }

    [Fact]
    public void A_unit_still_walking_to_its_first_slot_starts_no_chase()
    {
        // Spawned directly, not through Stand, because Stand would set Ready and the unit would no
        // longer be on its first walk.
        var unit = EnemyPoint().SpawnNPC()!;
        unit.AttackedByPlayer(Attacker(new Vector3(0f, 0f, 40f)));

        Assert.Equal(NPCState.Awake, unit.state);
        Assert.False(unit.isAttackedByPlayer);
    }

    [Fact]
    public void A_chase_whose_attacker_falls_ends_within_half_a_second()
    {
        var unit = Stand(EnemyPoint(), new Vector3(0f, 0f, 50f));
        var attacker = Attacker(new Vector3(0f, 0f, 40f));
        unit.AttackedByPlayer(attacker);
        StepSeconds(1f);

        attacker.GameObject.GetComponent<ALife>()!.TakeDamage(1000);
        // Only about 1.55 s of the chase have passed by then, so the 12 s timeout cannot be what
        // ends it.
        StepSeconds(0.55f);

        Assert.Equal(NPCState.Attacking, unit.state);
        Assert.Null(unit.playerT);
    }

    [Fact]
    public void A_unit_chasing_the_hero_keeps_after_him_when_another_attacker_hits_it_and_its_timeout_starts_again()
    {
        var unit = Stand(EnemyPoint(), new Vector3(0f, 0f, 50f));
        var hero = HeroBuilder.Build(new Vector3(0f, 0f, 42f), 0f);
        // The joystick is assigned before the hero is made active, so it is in place when his
        // components start to run.
        hero.joystick = new GameObject("Joystick").AddComponent<DynamicJoystick>();
        hero.GameObject.SetActive(true);
        Frames(1); // the hero takes his health from his level in his first frame
        // Neither may fall in the 16 s: the sword fells a plain soldier and the soldier the hero, and a
        // chase of a fallen hero ends (a fallen soldier's, 10 s later, with its removal).
        unit.life!.SetHealth(100_000);
        // This has to follow the hero's first frame, which would otherwise overwrite it with the
        // health of his level.
        hero.GetComponent<ALife>()!.SetHealth(100_000);
        unit.AttackedByPlayer(hero.Transform);
        StepSeconds(8f);

        // The second hit comes at 8 s. Without a restart the chase would end at 12 s and the state
        // would no longer be Override at 16 s; restarted, it may run until 20 s.
        unit.AttackedByPlayer(Attacker(new Vector3(10f, 0f, 50f)));
        StepSeconds(8f); // 16 s after the first hit, 8 s after the second

        Assert.False(unit.IsDead);
        Assert.Same(hero.Transform, unit.playerT);
        Assert.Equal(NPCState.Override, unit.state);
        Assert.True(unit.isAttackedByPlayer);
    }

    [Fact]
    public void A_removed_unit_lets_go_of_the_attacker_it_chased_and_the_foe_it_was_locked_on()
    {
        // Each removed unit held by the one that chased it would keep its own foe, battle after battle.
        var chaser = Stand(EnemyPoint(), new Vector3(0f, 0f, 50f));
        var raptor = Stand(PlayerPoint(), new Vector3(0f, 0f, 44f));
        // The raptor is held in two separate fields, currentTarget from this call and playerT from
        // the next, and both must be released.
        chaser.SetCurrentTarget(raptor);
        chaser.AttackedByPlayer(raptor.Transform);
        StepSeconds(1f);
        // Shows that the reference was really held, so that the null checks at the end prove a
        // release.
        Assert.Same(raptor.Transform, chaser.playerT);

        raptor.life!.TakeDamage(100_000);
        chaser.life!.TakeDamage(100_000);
        StepSeconds(10.5f);

        Assert.True(chaser.IsDestroyed && raptor.IsDestroyed);
        Assert.Null(chaser.playerT);
        Assert.Null(chaser.currentTarget);
    }

    [Fact]
    public void A_fallen_unit_leaves_every_attack_gives_its_slot_back_counts_down_the_enemies_and_is_removed_10_s_later()
    {
        // The stored count is independent of the two units spawned here: one fall takes it from 3
        // to 2, and a later spawn leaves it there.
        PPController.SetItem(PPKeys.EnemyCount, 3);
        var point = EnemyPoint();
        var first = point.SpawnNPC()!;
        var second = point.SpawnNPC()!;
        StepSeconds(1f);

        second.life!.TakeDamage(1000);
        Assert.True(second.IsDead);
        Assert.Equal(Layer.Disable, second.GameObject.Layer);
        Assert.All(second.GetComponentsInChildren<Collider>(true), c => Assert.False(c.Enabled));
        Assert.False(second.navmeshMovement!.Enabled);
        Assert.Equal(2, PPController.GetItem(PPKeys.EnemyCount));
        // Its slot (1) is handed out next.
        Assert.Equal(1, point.SpawnNPC()!.posIndex);

        second.life.TakeDamage(10); // a second blow on the body counts nothing more
        Assert.Equal(2, PPController.GetItem(PPKeys.EnemyCount));
        // The waits end 9.5 s and 10.5 s after the fall, on either side of the 10 s removal delay.
        StepSeconds(9.5f);
        Assert.False(second.IsDestroyed);
        StepSeconds(1f);
        Assert.True(second.IsDestroyed);
        Assert.DoesNotContain(second, point.list);
        Assert.Contains(first, point.list);
    }

    [Theory]
    [InlineData(NPCType.Dilophosaurus, 30f, false)]
    [InlineData(NPCType.Dilophosaurus, 10f, true)]
    [InlineData(NPCType.Pterodactyl, 14f, false)]
    [InlineData(NPCType.Pterodactyl, 8f, true)]
    public void A_ranged_unit_fires_only_at_an_aim_within_its_reach_and_walks_closer_to_one_beyond_it(NPCType kind, float distance, bool fires)
    {
        var unit = Stand(PlayerPoint(kind), Vector3.Zero);
        // Stand leaves the unit in Ready, so the attack state is set by hand before the order.
        unit.state = NPCState.Attacking;

        unit.DoAttack(new Vector3(0f, 0f, distance));
        Frames(2);

        Assert.Equal(fires, unit.animator!.GetBool(UnitAnimatorController.IsAttacking));
        // A path is expected in all four cases, so a unit that fires has one as well.
        Assert.True(unit.GetComponent<NavAgent>()!.HasPath);
    }

    [Fact]
    public void A_melee_unit_the_crowd_keeps_from_its_opponent_takes_on_one_at_hand()
    {
        var raptor = Stand(PlayerPoint(), Vector3.Zero);
        var far = Stand(EnemyPoint(), new Vector3(0f, 0f, 20f));
        var near = Stand(EnemyPoint(), new Vector3(2.5f, 0f, 0f));
        // With both enemies held still, the distances stay at 20 and 2.5, and the near one cannot
        // become the target by walking up.
        far.SetNavAgent(false);
        near.SetNavAgent(false);
        raptor.state = NPCState.Attacking;
        raptor.SetCurrentTarget(far);
        raptor.DoAttack(far.AimPoint);
        // Something stands in its way: it cannot walk on.
        raptor.GetComponent<NavAgent>()!.IsStopped = true;

        StepSeconds(2f);

        Assert.Same(near, raptor.currentTarget);
    }

    [Fact]
    public void The_heros_sword_kills_an_enemy_soldier_who_turns_on_him()
    {
        // The hero stands 1.2 units from the soldier's place and gets no orders from the test.
        var hero = HeroBuilder.Build(new Vector3(0f, 0f, 48.8f), 0f);
        hero.joystick = new GameObject("Joystick").AddComponent<DynamicJoystick>();
        hero.GameObject.SetActive(true);
        var unit = Stand(EnemyPoint(), new Vector3(0f, 0f, 50f));
        NPCController? chased = null;

        for (float t = 0f; t < 15f && !unit.IsDead; t += 0.5f)
        {
            StepSeconds(0.5f);
            // The flag is sampled during the fight because it is cleared when a chase ends; a
            // single look afterwards could miss it.
            if (unit.isAttackedByPlayer) chased ??= unit;
        }

        Assert.True(unit.IsDead, "the soldier should fall to the sword within 15 s");
        // Stays null if the soldier died without ever turning on the hero, which fails here.
        Assert.Same(unit, chased);
        Assert.True(hero.GetComponent<PlayerLife>()!.Health > 0);
    }
}
