using System.Diagnostics;
using System.Globalization;
using Rockhold.Desktop.Hosting;

namespace Rockhold.Bench;

/// <summary>
/// How long the real game's window takes to show something, as a player's clock sees it: each run is
/// a new process of the game as built for `dotnet run` (the apphost in src/Rockhold.Desktop/bin/Release,
/// or the folder given with --bin), opened at 540x960 on the display of DISPLAY. The game itself notes
/// the seconds from its process start to its first drawn frame and to the first frame that shows the
/// island; the bench reads that line from the run's log. Runs alternate between a fresh store (a
/// newcomer) and a returning player's (a camp the scripted player built in ten headless minutes, copied
/// anew for each run), and print each run with the machine's load, then the median, least and most.
/// `start [--runs N] [--bin DIR]`.
/// </summary>
internal static class StartBench
{
    private const int DefaultRuns = 5;
    /// <summary>Frames each run draws before it closes: the island is in view well before.</summary>
    private const int FramesPerRun = 40;
    /// <summary>Seconds of headless play that build the returning player's camp.</summary>
    private const int ReturningPlaySeconds = 600;
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.WriteLine("start: skipped, no display (run it under xvfb-run -a)");
            return 0;
        }
        int runs = DefaultRuns;
        string? bin = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--runs") runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--bin") bin = args[i + 1];
            else { Console.Error.WriteLine($"start: unknown option {args[i]}"); return 2; }
        }
        string game = GamePath(bin);
        Console.WriteLine($"start: {game}");
        string scratch = Directory.CreateTempSubdirectory("rockhold-start-").FullName;
        try
        {
            string returning = Path.Combine(scratch, "returning");
            RunGame(game, returning, "--headless", "--autoplay", "--sim-seconds", ReturningPlaySeconds.ToString(CultureInfo.InvariantCulture), "--seed", "4");
            var fresh = new List<(double first, double island)>();
            var back = new List<(double first, double island)>();
            for (int r = 0; r < runs; r++)
            {
                fresh.Add(TimeWindow(game, Path.Combine(scratch, $"fresh-{r}"), null, $"fresh {r + 1}"));
                back.Add(TimeWindow(game, Path.Combine(scratch, $"returning-{r}"), returning, $"returning {r + 1}"));
            }
            Report("start_fresh", fresh);
            Report("start_returning", back);
            return 0;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>The game built the way the README runs it, unless another build folder is given.</summary>
    private static string GamePath(string? bin)
    {
        if (bin != null) return Path.Combine(bin, "rockhold");
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Rockhold.sln"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("start: the repository (Rockhold.sln) is not above the bench; give --bin");
        return Path.Combine(dir.FullName, "src", "Rockhold.Desktop", "bin", "Release", "net10.0", "rockhold");
    }

    /// <summary>One window run on a new data folder (a copy of <paramref name="store"/> when given).</summary>
    private static (double first, double island) TimeWindow(string game, string dataDir, string? store, string name)
    {
        if (store != null) CopyStore(store, dataDir);
        double load = Measure.LoadAverage();
        RunGame(game, dataDir, "--window", "540x960", "--frames", FramesPerRun.ToString(CultureInfo.InvariantCulture));
        var times = ReadTimes(Path.Combine(dataDir, "rockhold.log"));
        Console.WriteLine(FormattableString.Invariant($"{name}: first frame {times.first:0.000} s, island {times.island:0.000} s (load {load:0.0})"));
        return times;
    }

    /// <summary>The store and the window's place, without the log of the run that made them.</summary>
    private static void CopyStore(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            string name = Path.GetFileName(file);
            if (name.EndsWith(".log", StringComparison.Ordinal) || name.EndsWith(".jsonl", StringComparison.Ordinal) || name == "rockhold.lock") continue;
            File.Copy(file, Path.Combine(to, name));
        }
    }

    private static void RunGame(string game, string dataDir, params string[] args)
    {
        var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"start: {game} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(RunTimeout))
        {
            process.Kill();
            throw new TimeoutException($"start: {game} {string.Join(' ', args)} ran over {RunTimeout.TotalSeconds} s");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"start: {game} {string.Join(' ', args)} ended with {process.ExitCode}: {output.Result}{error.Result}");
    }

    private static (double first, double island) ReadTimes(string log)
    {
        // "Window started: first frame after 0.512 s, the island in view after 0.734 s"
        var line = File.ReadLines(log).LastOrDefault(l => l.Contains(StartClock.LogPrefix, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"start: no '{StartClock.LogPrefix}' line in {log}");
        var numbers = line[(line.IndexOf(StartClock.LogPrefix, StringComparison.Ordinal) + StartClock.LogPrefix.Length)..]
            .Split(' ').Where(w => double.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            .Select(w => double.Parse(w, CultureInfo.InvariantCulture)).ToArray();
        return (numbers[0], numbers[1]);
    }

    private static void Report(string name, List<(double first, double island)> runs)
    {
        void Line(string what, IEnumerable<double> values)
        {
            var sorted = values.Order().ToList();
            Measure.Print($"{name}_{what}", Measure.Percentile(sorted, 0.5), "s (median)");
            Measure.Print($"{name}_{what}_min", sorted[0], "s");
            Measure.Print($"{name}_{what}_max", sorted[^1], "s");
        }
        Line("first_frame_s", runs.Select(r => r.first));
        Line("island_s", runs.Select(r => r.island));
        Measure.Print("load", Measure.LoadAverage(), "(1-minute load average at the end)");
    }
}
