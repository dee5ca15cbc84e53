using System.Diagnostics;
using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Game;

namespace Rockhold.Bench;

/// <summary>
/// The real game scene, headless at 60 Hz, with both armies in the field: every spawn point filled
/// (20 units each, so 100 a side, then 40 each for twice the armies), the player's army on its attack
/// lines on the enemy island and the enemy's on its defence lines, ordered at each other every 2 s as
/// the director would. Measures the frames of the first 20 s of the fight, from the march into contact
/// and the melee; prints the units alive when it starts.
/// </summary>
internal static class BattleBench
{
    private const float Frame = 1f / 60f;
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 20 * 60;
    private const int OrderEveryFrames = 120;

    public static void Run()
    {
        var (units, median, p99, rss) = Fight(20);
        Measure.Print("battle_units", units, "units");
        Measure.Print("battle_frame_ms_median", median, "ms");
        Measure.Print("battle_frame_ms_p99", p99, "ms");
        var (units400, median400, p99400, rss400) = Fight(40);
        Measure.Print("battle_units_400", units400, "units");
        Measure.Print("battle_frame_ms_median_400", median400, "ms");
        Measure.Print("battle_frame_ms_p99_400", p99400, "ms");
        Measure.Print("rss_mb", Math.Max(rss, rss400), "MB");
    }

    private static (int units, double median, double p99, double rssMb) Fight(int perSpawnPoint)
    {
        Runtime.Reset();
        Rng.InitState(1);
        try
        {
            var store = new InMemoryPreferenceStore();
            GameBoot.Start(store);
            for (int i = 0; i < 10 && EngineObject.FindObjectOfType<PlayerController>() == null; i++) Runtime.Step(Frame);
            var (player, enemy) = BattleDrill.FindSpawnPoints();
            BattleDrill.Fill(player, perSpawnPoint, onAttackLine: true);
            BattleDrill.Fill(enemy, perSpawnPoint, onAttackLine: false);
            for (int i = 0; i < WarmupFrames; i++) Runtime.Step(Frame);
            int units = BattleDrill.CountAlive(player) + BattleDrill.CountAlive(enemy);

            var samples = new List<double>(MeasuredFrames);
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                if (i % OrderEveryFrames == 0) BattleDrill.Order(player, enemy);
                Runtime.Step(Frame);
                samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            samples.Sort();
            double rss = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
            Console.Error.WriteLine($"battle {perSpawnPoint}/point: mean_ms={samples.Average():0.###} start_units={units} alive_after={BattleDrill.CountAlive(player)}+{BattleDrill.CountAlive(enemy)} objects={Runtime.LiveObjectCount} faults={Runtime.ExceptionCount}");
            return (units, Measure.Percentile(samples, 0.5), Measure.Percentile(samples, 0.99), rss);
        }
        finally
        {
            Runtime.Reset();
        }
    }
}
