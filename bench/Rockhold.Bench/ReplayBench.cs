using System.Diagnostics;
using Rockhold.Desktop.Hosting;
using Rockhold.Engine;
using Rockhold.Engine.Replay;

namespace Rockhold.Bench;

/// <summary>
/// What recording costs a headless run: the real game with the scripted player, as `--headless
/// --autoplay` runs it (the host's frame stepper, the sqlite store in a fresh data folder), for 10
/// simulated minutes, with the recorder writing its replay and without it, in turns, several times.
/// Prints the median wall seconds of each, the cost in percent, the replay's size per simulated hour and
/// what one checkpoint of the state costs at the end of the run.
/// </summary>
internal static class ReplayBench
{
    private const int Frames = 10 * 60 * 60;
    private const int Rounds = 7;

    public static void Run()
    {
        var with = new List<double>();
        var without = new List<double>();
        long bytes = 0;
        double checkpoint = 0;
        for (int round = 0; round < Rounds; round++)
        {
            without.Add(Once(record: false, out _, out _));
            with.Add(Once(record: true, out bytes, out checkpoint));
        }
        with.Sort();
        without.Sort();
        double w = with[Rounds / 2], wo = without[Rounds / 2];
        Measure.Print("replay_run_seconds_without", wo, "s");
        Measure.Print("replay_run_seconds_with", w, "s");
        Measure.Print("replay_cost_percent", (w - wo) / wo * 100, "%");
        Measure.Print("replay_checkpoint_ms", checkpoint * 1000, "ms");
        Measure.Print("replay_mb_per_hour", bytes * (216000.0 / Frames) / (1024 * 1024), "MB");
    }

    private static double Once(bool record, out long bytes, out double checkpointSeconds)
    {
        Runtime.Reset();
        var dir = Directory.CreateTempSubdirectory("rockhold-bench-replay-");
        string replay = Path.Combine(dir.FullName, "bench.rhr");
        try
        {
            var options = new LaunchOptions { Autoplay = true, Headless = true, Seed = 3, DataDirectory = dir.FullName };
            var clock = Stopwatch.StartNew();
            var session = GameStarter.Start(options, record ? replay : null);
            var stepper = new FrameStepper(session);
            for (int i = 0; i < Frames; i++) stepper.Step(1f / 60f);
            // Closing writes the last of the replay: part of the cost.
            var closedAt = clock.Elapsed;
            checkpointSeconds = Measure.MedianSeconds(() => StateCheckpoint.Take(session.Store, 0), batch: 10, runs: 11, warmupRuns: 2);
            clock.Restart();
            session.Dispose();
            double seconds = (closedAt + clock.Elapsed).TotalSeconds;
            bytes = record ? new FileInfo(replay).Length : 0;
            return seconds;
        }
        finally
        {
            Runtime.Reset();
            dir.Delete(recursive: true);
        }
    }
}
