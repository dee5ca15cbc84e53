using System.Diagnostics;
using System.Globalization;
using Rockhold.Engine;

namespace Rockhold.Bench;

/// <summary>
/// The headless hour as the soak plays it: `rockhold --headless --autoplay --sim-seconds 3600 --seed 4`
/// from a fresh data folder, through the game's own command line, with a <see cref="StageClock"/> on the
/// frame loop. Prints how many times faster than real time it ran, wall and CPU seconds (all threads,
/// and the frame loop's own thread), the memory at the end, the collector's and compiler's work, and
/// where the time went: each frame stage and each system's pass, in seconds, percent of the run and
/// microseconds a frame.
///
/// Options: `--sim-seconds N` (3600), `--seed N` (4), `--lines FILE` keeps the game's own output (the
/// soak's lines, for comparing two builds), `--no-stages` runs without the clock on the loop, `--by-type`
/// adds the component types whose FixedUpdate, Update and LateUpdate took the most (a clock read after
/// every call: slower, but the shares hold). The run happens in a child process under the game's own
/// runtime settings (its runtimeconfig), not the bench's, so that the compiler and the collector behave
/// as they do for a player; `DOTNET_…` variables pass through to it.
/// </summary>
internal static class HourBench
{
    private const string ChildFlag = "--as-game";

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == ChildFlag) return RunHere(args[1..]);
        string dir = AppContext.BaseDirectory;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            ArgumentList = { "exec", "--runtimeconfig", Path.Combine(dir, "rockhold.runtimeconfig.json"), Path.Combine(dir, "Rockhold.Bench.dll"), "hour", ChildFlag },
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    private static int RunHere(string[] args)
    {
        double simSeconds = double.Parse(Value(args, "--sim-seconds") ?? "3600", CultureInfo.InvariantCulture);
        string seed = Value(args, "--seed") ?? "4";
        string? linesPath = Value(args, "--lines");
        bool stages = !args.Contains("--no-stages");
        bool byType = args.Contains("--by-type");
        var dataDir = Directory.CreateTempSubdirectory("rockhold-bench-hour-");
        double load = Measure.LoadAverage();
        var clock = new StageClock(byType);
        var lines = new StringWriter(CultureInfo.InvariantCulture);
        int exit;
        var wall = Stopwatch.StartNew();
        if (stages) Runtime.Probe = clock;
        try
        {
            exit = Rockhold.Desktop.Hosting.CommandLine.Run(
                ["--headless", "--autoplay", "--sim-seconds", simSeconds.ToString(CultureInfo.InvariantCulture), "--seed", seed, "--data-dir", dataDir.FullName],
                TextReader.Null, lines, Console.Error, Environment.GetEnvironmentVariable);
        }
        finally
        {
            Runtime.Probe = null;
            clock.RunEnds();
        }
        double wallSeconds = wall.Elapsed.TotalSeconds;
        double mainThread = MainThreadCpuSeconds();
        var self = Process.GetCurrentProcess();
        double heapMb = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024);
        dataDir.Delete(recursive: true);
        if (linesPath != null) File.WriteAllText(linesPath, lines.ToString());

        Console.WriteLine(LastLine(lines.ToString()));
        Measure.Print("hour_x_real", simSeconds / wallSeconds, "x");
        Measure.Print("wall_seconds", wallSeconds, "s");
        Measure.Print("cpu_seconds", self.TotalProcessorTime.TotalSeconds, "s (user+sys, all threads, whole process)");
        Measure.Print("cpu_main_thread_seconds", mainThread, "s");
        Measure.Print("heap_mb", heapMb, "MB (after a full collection)");
        Measure.Print("rss_mb", self.WorkingSet64 / (1024.0 * 1024), "MB");
        Measure.Print("rss_peak_mb", self.PeakWorkingSet64 / (1024.0 * 1024), "MB");
        Measure.Print("allocated_mb", GC.GetTotalAllocatedBytes() / (1024.0 * 1024), "MB");
        Console.WriteLine(FormattableString.Invariant(
            $"gc_collections={GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} gen0/1/2, pauses {GC.GetTotalPauseDuration().TotalSeconds:0.###} s"));
        Console.WriteLine(FormattableString.Invariant(
            $"jit_methods={System.Runtime.JitInfo.GetCompiledMethodCount()} in {System.Runtime.JitInfo.GetCompilationTime().TotalSeconds:0.###} s"));
        Console.WriteLine(FormattableString.Invariant($"load={load} -> {Measure.LoadAverage()}"));
        if (!stages) return exit;
        Console.WriteLine(FormattableString.Invariant(
            $"frames={clock.Frames} stage_marks={clock.Marks}, about {clock.Marks * StageClock.SecondsPerMark():0.###} s of the wall are the marks' own clock reads"));
        Console.WriteLine("where the wall time went (s, % of the run, us a frame):");
        foreach (var (name, seconds) in clock.Parts())
            Console.WriteLine(FormattableString.Invariant(
                $"  {name,-36} {seconds,8:0.000} {seconds / wallSeconds * 100,6:0.0} % {seconds / Math.Max(1, clock.Frames) * 1e6,8:0.00}"));
        if (!byType) return exit;
        Console.WriteLine("the component types that took the most (s, % of the run, calls, ns a call):");
        foreach (var (name, seconds, calls) in clock.TopComponentTypes(40))
            Console.WriteLine(FormattableString.Invariant(
                $"  {name,-44} {seconds,8:0.000} {seconds / wallSeconds * 100,6:0.0} % {calls,11} {seconds / calls * 1e9,8:0}"));
        return exit;
    }

    private static string? Value(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static string LastLine(string text) => text.TrimEnd().Split('\n')[^1];

    /// <summary>User and system time of the calling thread (Linux; 0 elsewhere).</summary>
    private static double MainThreadCpuSeconds()
    {
        const string path = "/proc/thread-self/stat";
        if (!File.Exists(path)) return 0;
        // The name in parentheses may hold spaces; fields after it are fixed: utime and stime are the 12th and 13th.
        string stat = File.ReadAllText(path);
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        double ticksPerSecond = 100; // USER_HZ
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / ticksPerSecond;
    }
}
