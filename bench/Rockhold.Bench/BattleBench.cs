using System.Diagnostics;
using Rockhold.Engine;
using Rockhold.Game;

namespace Rockhold.Bench;

/// <summary>
/// The real game scene, headless at 60 Hz, with both armies in the field: every spawn point filled, the
/// player's army on its attack lines on the enemy island and the enemy's on its defence lines, ordered
/// at each other every 2 s as the director would, after a first fight of the same size in the scene has
/// warmed the code and the pools. The frames are measured while at least 200 units are alive (30 a
/// spawn point to start with, so the armies are in full melee by then), and again while at least 400
/// are (55 a spawn point): the cost of twice the armies. Each is fought three times; the middle figures
/// are printed.
/// </summary>
internal static class BattleBench
{
    private const float Frame = 1f / 60f;
    private const int WarmupFrames = 60;
    private const int MaxMeasuredFrames = 20 * 60;
    private const int OrderEveryFrames = 120;
    private const int WarmUpFrames = 15 * 60;
    private const int RemovalFrames = 11 * 60;

    public static void Run()
    {
        var small = Repeated(perSpawnPoint: 30, atLeast: 200);
        Measure.Print("battle_units", small.units, "units alive when measuring starts");
        Measure.Print("battle_frame_ms_median", small.median, "ms");
        Measure.Print("battle_frame_ms_p99", small.p99, "ms");
        var large = Repeated(perSpawnPoint: 55, atLeast: 400);
        Measure.Print("battle_units_400", large.units, "units alive when measuring starts");
        Measure.Print("battle_frame_ms_median_400", large.median, "ms");
        Measure.Print("battle_frame_ms_p99_400", large.p99, "ms");
        Measure.Print("rss_mb", Math.Max(small.rssMb, large.rssMb), "MB");
    }

    // The machine is shared: each battle is fought three times over (the same fight, from the same seed)
    // and the figures are the middle ones of the three.
    private const int Repeats = 3;

    private static (int units, double median, double p99, double rssMb) Repeated(int perSpawnPoint, int atLeast)
    {
        var runs = Enumerable.Range(0, Repeats).Select(_ => Fight(perSpawnPoint, atLeast)).ToList();
        double Middle(Func<(int units, double median, double p99, double rssMb), double> pick) => runs.Select(pick).Order().ElementAt(Repeats / 2);
        return (runs[0].units, Middle(r => r.median), Middle(r => r.p99), runs.Max(r => r.rssMb));
    }

    private static (int units, double median, double p99, double rssMb) Fight(int perSpawnPoint, int atLeast)
    {
        try
        {
            BenchGame.Boot(seed: 1);
            var (player, enemy) = BattleDrill.FindSpawnPoints();
            WarmUp(player, enemy, perSpawnPoint);
            BattleDrill.Fill(player, perSpawnPoint, onAttackLine: true);
            BattleDrill.Fill(enemy, perSpawnPoint, onAttackLine: false);
            BattleDrill.Order(player, enemy);
            for (int i = 1; i < WarmupFrames; i++) Runtime.Step(Frame);
            int units = Alive(player, enemy);
            // The scene's building and the units' creation leave garbage behind; it is collected now, so
            // that its collection is not measured as part of the fight.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            int gcs = GC.CollectionCount(0);

            var samples = new List<double>(MaxMeasuredFrames);
            for (int i = 0; i < MaxMeasuredFrames && Alive(player, enemy) >= atLeast; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                if ((WarmupFrames + i) % OrderEveryFrames == 0) BattleDrill.Order(player, enemy);
                Runtime.Step(Frame);
                samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            double allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Math.Max(1, samples.Count);
            gcs = GC.CollectionCount(0) - gcs;
            samples.Sort();
            double rss = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
            Console.Error.WriteLine($"battle {perSpawnPoint}/point: frames={samples.Count} alloc_per_frame={allocatedPerFrame / 1024:0.#}KB collections={gcs} mean_ms={samples.Average():0.###} start_units={units} alive_after={BattleDrill.CountAlive(player)}+{BattleDrill.CountAlive(enemy)} objects={Runtime.LiveObjectCount} faults={Runtime.ExceptionCount}");
            return (units, Measure.Percentile(samples, 0.5), Measure.Percentile(samples, 0.99), rss);
        }
        finally
        {
            Runtime.Reset();
        }
    }

    // A first fight of the same size in the same scene: the code is compiled and the pools of shots,
    // bursts and damage numbers have grown to what such a fight needs, as they have in any game that has
    // fought a battle. Its dead are removed.
    private static void WarmUp(SoldierSpawnInfo[] player, SoldierSpawnInfo[] enemy, int perSpawnPoint)
    {
        BattleDrill.Fill(player, perSpawnPoint, onAttackLine: true);
        BattleDrill.Fill(enemy, perSpawnPoint, onAttackLine: false);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            if (i % OrderEveryFrames == 0) BattleDrill.Order(player, enemy);
            Runtime.Step(Frame);
        }
        foreach (var p in player.Concat(enemy))
            foreach (var u in p.list.ToList()) u.life?.TakeDamage(1_000_000);
        for (int i = 0; i < RemovalFrames; i++) Runtime.Step(Frame);
        BattleDrill.RemoveDead(player);
        BattleDrill.RemoveDead(enemy);
    }

    private static int Alive(SoldierSpawnInfo[] player, SoldierSpawnInfo[] enemy) => BattleDrill.CountAlive(player) + BattleDrill.CountAlive(enemy);
}
