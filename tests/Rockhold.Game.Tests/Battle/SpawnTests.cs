/*
 * Checks how soldiers come onto the field, both straight from a spawn point and through AISpawner
 * over time. The direct tests read a unit's slot, elite flag and state right after the call. The
 * others set owned counts or the level in PPController and a training time on the point, hand the
 * points to Scheduler, then step time and count the units in the point's list. Training
 * announcements gather in trainingStarts while time runs.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Battle;

public sealed class SpawnTests : BattleTest
{
    /// <summary>
    /// Keeps the level time of each start, so a test can tell when the last one came as well as how
    /// many there were.
    /// </summary>
    private readonly List<(NPCType kind, float duration, float at)> trainingStarts = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so the list starts empty and the handler is in
    /// place before a scheduler runs.
    /// </summary>
    public SpawnTests() => EventsController.OnSoldierSpawnStart += RecordStart;

    private void RecordStart(NPCType kind, float duration) => trainingStarts.Add((kind, duration, Time.TimeSinceLevelLoad));

    [Fact]
    public void Slots_go_out_from_the_middle_and_the_twentieth_unit_takes_the_last_slot_at_the_lines_end()
    {
        var point = PlayerPoint();
        var units = Enumerable.Range(0, 20).Select(_ => point.SpawnNPC()!).ToList();

        Assert.Equal(Enumerable.Range(0, 20), units.Select(u => u.posIndex));
        var line = point.DefendPath!;
        // Fraction 1 is the end of the line, which slot 19 must reach exactly.
        Assert.Equal(line.GetPointAtFraction(1f), NPCController.SlotPoint(line, units[19].posIndex));
        // With every slot taken the stack starts over: a unit beyond 20 doubles up at the middle.
        Assert.Equal(0, point.SpawnNPC()!.posIndex);
    }

    [Fact]
    public void Elite_units_come_first_while_fewer_elites_than_owned_are_on_the_field_and_never_for_the_enemy()
    {
        PPController.SetEliteSoldierCount(NPCType.Velociraptor, 2);
        var point = PlayerPoint();
        // The first two fill the owned elite count of 2, and with both on the field the next two
        // come out plain.
        var kinds = Enumerable.Range(0, 4).Select(_ => point.SpawnNPC()!.isElite).ToList();
        Assert.Equal([true, true, false, false], kinds);

        PPController.SetEliteSoldierCount(NPCType.TRex, 5);
        var enemy = EnemyPoint(4);
        Assert.False(enemy.SpawnNPC()!.isElite);
    }

    [Fact]
    public void A_reinforcement_attacks_at_once_and_takes_no_slot_and_no_place_in_the_list()
    {
        var point = PlayerPoint();
        var unit = point.SpawnReinforcement(new Vector3(3f, 0f, 20f))!;

        Assert.Equal(NPCState.Attacking, unit.state);
        // -1 stands for no slot. The unit still knows its spawn point, though the point's list
        // does not hold it.
        Assert.Equal(-1, unit.posIndex);
        Assert.Empty(point.list);
        Assert.Same(point, unit.spawnInfo);
    }

    /// <summary>
    /// Either array may be empty, which runs one side alone. spawnDataLength follows the player's
    /// array, so it is 0 in the enemy tests.
    /// </summary>
    private AISpawner Scheduler(SoldierSpawnInfo[] player, SoldierSpawnInfo[] enemy)
    {
        var spawner = new GameObject("AIManager").AddComponent<AISpawner>();
        spawner.spawnDataLength = player.Length;
        Frames(1);
        spawner.StartSpawning(player, enemy);
        return spawner;
    }

    [Fact]
    public void Four_owned_soldiers_are_trained_one_every_3_s_with_a_training_start_after_each_but_the_last()
    {
        PPController.SetSoldierCount(NPCType.Velociraptor, 4);
        var point = PlayerPoint();
        point.spawnTime = 3f;
        Scheduler([point], []);
        float start = Time.TimeSinceLevelLoad;

        // Four trainings of 3 s take 12 s; the rest is room for the scheduler's passes.
        StepSeconds(13.2f);

        Assert.Equal(4, point.list.Count);
        // The schedule's opening announcement, then one after each of the first three soldiers.
        Assert.Equal(4, trainingStarts.Count);
        Assert.All(trainingStarts, s => Assert.Equal((NPCType.Velociraptor, 3f), (s.kind, s.duration)));
        Assert.Equal(4, PPController.GetItem(PPKeys.TotalSoldier));
        // Two more training times go by, in which a fifth soldier would have shown up.
        StepSeconds(6f);
        Assert.Equal(4, point.list.Count);
        // The last start follows the third soldier at about 9 s, so a start announced after the
        // fourth, at about 12 s, would break this limit.
        Assert.True(trainingStarts[^1].at - start < 10f);
    }

    [Fact]
    public void A_fallen_soldier_is_replaced_only_after_a_full_training_time_and_only_while_the_player_owns_it()
    {
        PPController.SetSoldierCount(NPCType.Velociraptor, 2);
        var point = PlayerPoint();
        point.spawnTime = 3f;
        Scheduler([point], []);
        StepSeconds(8f);
        Assert.Equal(2, point.list.Count);

        // A soldier falls and the director's clean-up takes him off the list.
        var fallen = point.list[0];
        fallen.life!.TakeDamage(1000);
        // The scheduler is tested without the director, so the test takes the fallen soldier off
        // the list itself.
        point.list.Remove(fallen);
        // At 10.4 s there is still one soldier. Had the clock run on from the second soldier at
        // about 6 s, the replacement would have come at about 9 s. The next 1.2 s carry the wait
        // past 3 s.
        StepSeconds(2.4f);
        Assert.Single(point.list);
        StepSeconds(1.2f);
        Assert.Equal(2, point.list.Count);

        // The player gives one up: the next loss is not replaced.
        PPController.SetSoldierCount(NPCType.Velociraptor, 1);
        var second = point.list[0];
        second.life!.TakeDamage(1000);
        point.list.Remove(second);
        StepSeconds(10f);
        Assert.Single(point.list);
    }

    [Fact]
    public void A_spawn_point_holding_20_units_gets_no_more_from_the_scheduler()
    {
        // Owning 30 leaves the 20 places as the one limit, and 5 s is time for ten trainings.
        PPController.SetSoldierCount(NPCType.Velociraptor, 30);
        var point = PlayerPoint();
        point.spawnTime = 0.5f;
        for (int i = 0; i < 20; i++) point.SpawnNPC();
        Scheduler([point], []);

        StepSeconds(5f);

        Assert.Equal(20, point.list.Count);
    }

    /// <summary>
    /// With 3 s of training the interval is 2 x 3 - 1 - level / 10: 4.9 at level 1 and 4.6 at level
    /// 4. Level 25 would give 2.5, which is raised to 3.
    /// </summary>
    [Theory]
    [InlineData(1, 4.9f)]
    [InlineData(4, 4.6f)]
    [InlineData(25, 3f)]
    public void The_enemy_spawns_a_unit_every_2_training_times_less_1_s_and_a_tenth_per_level_but_never_faster_than_one_training_time(int level, float interval)
    {
        PPController.SetItem(PPKeys.LevelNo, level);
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        data.maxLevel = 2;
        data.levelDataInfos = [new(NPCType.Velociraptor, 0, new(10, 10))];
        var enemy = EnemyPoint(0);
        enemy.spawnTime = 3f;
        Scheduler([], [enemy]);
        float start = Time.TimeSinceLevelLoad;

        var times = new List<float>();
        // The frame limit ends the loop if the enemy stops spawning; the count check below then
        // fails instead of the test hanging.
        for (int i = 0; i < 60 * 16 && times.Count < 3; i++)
        {
            int before = enemy.list.Count;
            Frames(1);
            if (enemy.list.Count > before) times.Add(Time.TimeSinceLevelLoad - start);
        }

        Assert.Equal(3, times.Count);
        // Passes come every half second, so a unit is made at the first pass after its interval.
        float gap = times[2] - times[1];
        Assert.InRange(gap, interval - 0.02f, interval + 0.52f);
        Assert.All(enemy.list, u => Assert.Equal(-1, u.chosen));
    }

    [Fact]
    public void With_enemy_spawning_held_a_short_enemy_spawn_point_makes_its_first_unit_one_full_interval_after_it_is_released()
    {
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        data.maxLevel = 2;
        data.levelDataInfos = [new(NPCType.Velociraptor, 0, new(5, 5))];
        var enemy = EnemyPoint(0);
        enemy.spawnTime = 3f;
        var spawner = Scheduler([], [enemy]);
        spawner.keepEnemySpawning = false;

        // Over twelve intervals pass while spawning is held. If they were saved up, units would
        // appear right after the release instead of one interval later.
        StepSeconds(60f);
        Assert.Empty(enemy.list);
        spawner.keepEnemySpawning = true;
        StepSeconds(4.6f);
        Assert.Empty(enemy.list);
        StepSeconds(0.8f); // 4.9 s at level 1, at pass granularity
        Assert.Single(enemy.list);
    }
}
