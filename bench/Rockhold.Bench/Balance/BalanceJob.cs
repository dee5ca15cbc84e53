using System.Diagnostics;
using System.Globalization;
using Rockhold.Desktop.Hosting;

namespace Rockhold.Bench.Balance;

/// <summary>
/// One scripted game of the balance lab: a profile and a seed, played headless from a fresh store for
/// the given game seconds, in a process of its own. It writes its rows to runs/PROFILE-SEED/rows.csv
/// under the output folder, and keeps the recording of the session beside them when the game had a
/// defeat or a long stall (the ones worth watching again), so that a run is complete by itself.
/// </summary>
internal sealed record BalanceJob(string Profile, int Seed, double SimSeconds, string OutDir)
{
    /// <summary>A stall at least this long (game minutes) keeps the session's recording.</summary>
    public const double KeptStallMinutes = 5;

    public string RunDir => Path.Combine(OutDir, "runs", $"{Profile}-{Seed.ToString(CultureInfo.InvariantCulture)}");
    public string RowsPath => Path.Combine(RunDir, "rows.csv");
    public string ReplayPath => Path.Combine(RunDir, "session.replay");

    /// <summary>The arguments of the child process that plays this game: "balance --run casual:3 …".</summary>
    public IEnumerable<string> ChildArgs() =>
        ["balance", "--run", $"{Profile}:{Seed.ToString(CultureInfo.InvariantCulture)}",
         "--sim-seconds", SimSeconds.ToString(CultureInfo.InvariantCulture), "--out", OutDir];

    /// <summary>Plays the game in this process (the child's side); the game's exit status.</summary>
    public int Play()
    {
        if (Directory.Exists(RunDir)) Directory.Delete(RunDir, recursive: true);
        Directory.CreateDirectory(RunDir);
        var output = new StringWriter(CultureInfo.InvariantCulture);
        var error = new StringWriter(CultureInfo.InvariantCulture);
        string[] args =
        [
            "--headless", "--autoplay", "--profile", Profile, "--seed", Seed.ToString(CultureInfo.InvariantCulture),
            "--sim-seconds", SimSeconds.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(RunDir, "data"),
            "--record", ReplayPath,
        ];
        int exit;
        try { exit = CommandLine.Run(args, TextReader.Null, output, error, Environment.GetEnvironmentVariable); }
        catch (Exception e)
        {
            error.WriteLine(e.ToString());
            exit = 70;
        }
        File.WriteAllText(Path.Combine(RunDir, "stdout.txt"), output.ToString());
        if (error.GetStringBuilder().Length > 0) File.WriteAllText(Path.Combine(RunDir, "stderr.txt"), error.ToString());
        var rows = GameReport.Rows(Profile, Seed, output.ToString().Split('\n').Select(l => l.TrimEnd('\r')), exit);
        BalanceRow.Write(RowsPath, rows);
        bool worthWatching = exit != 0 || rows.Any(r => r.End == "lost" || r.StallMinutes >= KeptStallMinutes);
        if (!worthWatching && File.Exists(ReplayPath)) File.Delete(ReplayPath);
        return exit;
    }

    /// <summary>Starts this game's own process (the parent's side).</summary>
    public Process Start()
    {
        var (file, prefix) = SelfCommand();
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in prefix.Concat(ChildArgs())) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException($"could not start {file}");
    }

    /// <summary>The rows the child left; a row with its exit when it left none (it crashed, or was killed).</summary>
    public List<BalanceRow> Collect(int exit)
    {
        try
        {
            if (File.Exists(RowsPath)) return BalanceRow.Read(RowsPath);
        }
        catch (FormatException) { }
        var fault = new List<BalanceRow> { GameReport.FaultRow(Profile, Seed, exit == 0 ? 70 : exit) };
        Directory.CreateDirectory(RunDir);
        BalanceRow.Write(RowsPath, fault);
        return fault;
    }

    /// <summary>One shell line that plays this game, for a job runner.</summary>
    public string CommandLineText()
    {
        var (file, prefix) = SelfCommand();
        return string.Join(' ', prefix.Prepend(file).Concat(ChildArgs()).Select(Quote));
    }

    // This program again: the apphost as it is, or the dotnet host with this assembly.
    private static (string file, string[] prefix) SelfCommand()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var self = typeof(BalanceJob).Assembly.Location;
        return Path.GetFileNameWithoutExtension(host) == "dotnet" ? (host, [self]) : (host, []);
    }

    private static string Quote(string s) => s.Length > 0 && s.All(c => char.IsLetterOrDigit(c) || "-_./:=,".Contains(c)) ? s : "'" + s.Replace("'", "'\\''") + "'";
}
