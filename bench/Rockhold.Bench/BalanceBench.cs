/*
 * Runs the balance lab from the command line, choosing between playing one game, merging finished
 * ones, listing jobs and a full sweep. Options.Parse checks the arguments and builds the jobs.
 * Sweep starts a child process per job, and each child comes back through Run with --run and plays
 * its game. Results travel through the rows.csv files under runs/, not through memory: after a
 * sweep, Merge reads them back just as it does for games played elsewhere by a job runner.
 */
using System.Diagnostics;
using System.Globalization;
using Rockhold.Bench.Balance;
using Rockhold.Game.Scenes;

namespace Rockhold.Bench;

/// <summary>
/// The balance lab: how the levels play for each kind of scripted player.
/// <code>
/// balance --seeds 1-16 --sim-seconds 3600 --profiles expert,casual --out DIR [--jobs N]
/// balance --seeds 1-16 ... --out DIR --jobs-file jobs.txt     (one command a line, for a job runner)
/// balance --run casual:3 --sim-seconds 3600 --out DIR         (one game: what each line of the jobs file runs)
/// balance --merge DIR [DIR…] [--out DIR]                      (table, funnel and plot from the games' rows)
/// </code>
/// A sweep plays one headless game per seed and profile from a fresh store, each in a process of its
/// own, as many at once as the machine has cores, says each game as it ends, and writes
/// balance.csv, balance.md and balance.png into the output folder.
/// </summary>
internal static class BalanceBench
{
    private const string Usage = "usage: balance --seeds A-B [--sim-seconds S] [--profiles expert,casual] --out DIR [--jobs N] [--jobs-file F] | --run PROFILE:SEED --out DIR | --merge DIR… [--out DIR]";

    /// <summary>
    /// Returns the game's own exit status for --run and 2 for bad arguments. A sweep returns 0 even
    /// when games faulted; their status is in the rows.
    /// </summary>
    public static int Run(string[] args)
    {
        try
        {
            var o = Options.Parse(args);
            if (o.Run is { } one) return one.Play();
            // Without --out the merged tables go into the first of the given folders.
            if (o.Merge.Count > 0) return Merge(o.Merge, o.Out ?? o.Merge[0]);
            // Jobs throws unless --seeds and --out were given, which is why Out can be taken as
            // non-null from here on.
            var jobs = o.Jobs();
            if (o.JobsFile is { } file)
            {
                File.WriteAllLines(file, jobs.Select(j => j.CommandLineText()));
                Console.WriteLine($"balance: {jobs.Count} games written to {file}, one command a line; then: balance --merge {o.Out}");
                return 0;
            }
            Sweep(jobs, o.Parallel);
            // Reads every game found under the output folder, so games already there from an
            // earlier sweep are counted too.
            return Merge([o.Out!], o.Out!);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"balance: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }

    private static void Sweep(List<BalanceJob> jobs, int parallel)
    {
        Console.WriteLine($"balance: {jobs.Count} games, {parallel} at a time");
        var clock = Stopwatch.StartNew();
        int done = 0;
        var gate = new object();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = parallel }, job =>
        {
            var started = clock.Elapsed;
            int exit;
            using (var process = job.Start())
            {
                // Drained, so that a chatty child never blocks on a full pipe.
                var stdout = process.StandardOutput.ReadToEndAsync();
                // Both reads must be under way before the wait: reading one stream to its end
                // first would leave the other to fill. The text itself is dropped, since the child
                // saves the game's output in its run folder.
                var stderr = process.StandardError.ReadToEndAsync();
                process.WaitForExit();
                Task.WaitAll(stdout, stderr);
                exit = process.ExitCode;
            }
            // Gives a fault row when the child left no file or one that can't be parsed, so there
            // is a last row to report. Done outside the lock, so reading files doesn't hold up
            // other games.
            var rows = job.Collect(exit);
            var last = rows[^1];
            // Counting and printing belong together; otherwise [2/8] could appear before [1/8].
            lock (gate)
            {
                done++;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"[{done}/{jobs.Count}] {job.Profile} seed {job.Seed}: exit {exit}, level {last.Level} ({last.End}), " +
                    $"{rows.Count(r => r.Won)} won, {rows.Count(r => r.End == "lost")} lost, {(clock.Elapsed - started).TotalSeconds:0} s"));
            }
        });
    }

    /// <summary>
    /// Throws on a folder without runs/ before anything is written. The combined table is named
    /// balance.csv and lies outside runs/, so a later merge doesn't read it as another game.
    /// </summary>
    private static int Merge(IReadOnlyList<string> dirs, string outDir)
    {
        var rows = new List<BalanceRow>();
        foreach (var dir in dirs)
        {
            var runs = Path.Combine(dir, "runs");
            if (!Directory.Exists(runs)) throw new ArgumentException($"{dir} holds no runs/ folder of games");
            foreach (var file in Directory.EnumerateFiles(runs, "rows.csv", SearchOption.AllDirectories)) rows.AddRange(BalanceRow.Read(file));
        }
        // The file system promises no order, so the rows are sorted to make the same games give
        // the same table.
        rows = rows.OrderBy(r => r.Profile, StringComparer.Ordinal).ThenBy(r => r.Seed).ThenBy(r => r.Attempt).ToList();
        Directory.CreateDirectory(outDir);
        BalanceRow.Write(Path.Combine(outDir, "balance.csv"), rows);
        BalancePlot.Save(rows, Path.Combine(outDir, "balance.png"));
        File.WriteAllText(Path.Combine(outDir, "balance.md"), BalanceSummary.Markdown(rows, "balance.png"));
        Console.WriteLine($"balance: {rows.Count} rows of {rows.Select(r => (r.Profile, r.Seed)).Distinct().Count()} games in {Path.Combine(outDir, "balance.csv")}, balance.md, balance.png");
        return 0;
    }

    /// <summary>
    /// Plain fields, because Parse passes several of them to TryParse as out arguments, which
    /// properties can't be.
    /// </summary>
    private sealed class Options
    {
        public int FirstSeed = 1, LastSeed = 1;
        /// <summary>
        /// Tells seeds that were asked for from the defaults above, which Jobs refuses to use.
        /// </summary>
        public bool SeedsGiven;
        public double SimSeconds = 3600;
        public List<string> Profiles = GameTuning.AutoplayProfiles.Select(p => p.Name).ToList();
        public string? Out, JobsFile;
        public int Parallel = Environment.ProcessorCount;
        public BalanceJob? Run;
        public readonly List<string> Merge = new();

        /// <summary>
        /// One job for each pair of profile and seed, both ends included: seeds 3-5 with two
        /// profiles make 6 jobs. The full path lets a job line be run from another working
        /// directory.
        /// </summary>
        public List<BalanceJob> Jobs()
        {
            if (!SeedsGiven) throw new ArgumentException("--seeds A-B is needed");
            if (Out == null) throw new ArgumentException("--out DIR is needed");
            return Profiles.SelectMany(p => Enumerable.Range(FirstSeed, LastSeed - FirstSeed + 1)
                .Select(s => new BalanceJob(p, s, SimSeconds, Path.GetFullPath(Out)))).ToList();
        }

        public static Options Parse(string[] args)
        {
            var o = new Options();
            string? run = null;
            for (int i = 0; i < args.Length; i++)
            {
                // Moves i onto the value, so the loop doesn't read it again as an option. On
                // failure i hasn't moved and the message names the option.
                string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} wants a value");
                switch (args[i])
                {
                    case "--seeds":
                        var range = Value().Split('-');
                        // A single seed splits into one part, which is then both first and last:
                        // "7" plays only seed 7. "5-2" is refused, and so is "-3", whose first
                        // part is empty.
                        if (range.Length is < 1 or > 2 || !int.TryParse(range[0], CultureInfo.InvariantCulture, out o.FirstSeed)
                            || !int.TryParse(range[^1], CultureInfo.InvariantCulture, out o.LastSeed) || o.LastSeed < o.FirstSeed)
                            throw new ArgumentException("--seeds wants A-B with A <= B, or one seed");
                        o.SeedsGiven = true;
                        break;
                    case "--sim-seconds":
                        if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out o.SimSeconds) || o.SimSeconds <= 0)
                            throw new ArgumentException("--sim-seconds wants a number of game seconds above 0");
                        break;
                    case "--profiles":
                        o.Profiles = Value().Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
                        // Called only for its exception, so an unknown name stops the run before
                        // any game starts.
                        foreach (var p in o.Profiles) Profile(p);
                        break;
                    case "--out": o.Out = Value(); break;
                    case "--jobs-file": o.JobsFile = Value(); break;
                    case "--jobs":
                        if (!int.TryParse(Value(), CultureInfo.InvariantCulture, out o.Parallel) || o.Parallel < 1)
                            throw new ArgumentException("--jobs wants a whole number above 0");
                        break;
                    case "--run": run = Value(); break;
                    // Takes folders up to the next argument that starts with "--", so an --out may
                    // follow the list.
                    case "--merge":
                        while (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.Merge.Add(args[++i]);
                        if (o.Merge.Count == 0) throw new ArgumentException("--merge wants at least one folder");
                        break;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            // Built after the loop because --sim-seconds and --out may come after --run, as they
            // do in BalanceJob.ChildArgs.
            if (run != null)
            {
                var parts = run.Split(':');
                if (parts.Length != 2 || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int seed))
                    throw new ArgumentException("--run wants PROFILE:SEED, for example casual:3");
                if (o.Out == null) throw new ArgumentException("--out DIR is needed");
                o.Run = new BalanceJob(Profile(parts[0]), seed, o.SimSeconds, Path.GetFullPath(o.Out));
            }
            return o;
        }

        /// <summary>
        /// Hands a known name back unchanged and throws otherwise, listing the valid ones. The
        /// comparison is case-sensitive.
        /// </summary>
        private static string Profile(string name) => GameTuning.AutoplayProfiles.Any(p => p.Name == name)
            ? name : throw new ArgumentException($"no profile '{name}': {string.Join(", ", GameTuning.AutoplayProfiles.Select(p => p.Name))}");
    }
}
