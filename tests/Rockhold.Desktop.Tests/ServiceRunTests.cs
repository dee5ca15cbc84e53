/*
 * Runs the program headless as a separate process and judges it by its output, its log and the
 * analytics files in its data folder. Run starts it and insists on exit code 0, and Events parses
 * a file of one JSON value per line. The test plays the same seeded session with adverts filled
 * and unfilled, then compares the traces each mode leaves.
 */
using System.Text.Json;

namespace Rockhold.Desktop.Tests;

/// <summary>The services in a real headless run: the advert mode from the command line, the analytics files in the data folder.</summary>
public sealed class ServiceRunTests
{
    private static (string[] stdout, string dir) Run(string dir, params string[] args)
    {
        // The null values remove both display variables from the child's environment, so the run
        // cannot reach a window system.
        var run = ProgramRunner.Run(["--headless", "--data-dir", dir, .. args],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        return (run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), dir);
    }

    /// <summary>
    /// Clone detaches each element from its JsonDocument, so it stays valid on its own. A line that
    /// is not valid JSON, even a blank one, throws and fails the test.
    /// </summary>
    private static List<JsonElement> Events(string file)
        => File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Theory]
    [InlineData("normal", true)]
    [InlineData("none", false)]
    public void A_fresh_scripted_run_writes_one_json_object_a_line_and_fills_adverts_as_the_mode_says(string mode, bool banner)
    {
        var dir = Directory.CreateTempSubdirectory("rockhold-services-");
        try
        {
            var (stdout, _) = Run(dir.FullName, "--autoplay", "--seed", "3", "--sim-seconds", "45", "--ads", mode);
            // Run has dropped blank lines and trimmed the rest, so the last entry is the program's
            // closing line. Matching its end means a count such as 10 does not pass.
            Assert.EndsWith("exceptions=0", stdout[^1]);

            var metrics = Events(Path.Combine(dir.FullName, "analytics-metrics.jsonl"));
            var social = Events(Path.Combine(dir.FullName, "analytics-social.jsonl"));
            Assert.All(metrics.Concat(social), e => Assert.Equal(JsonValueKind.Object, e.GetProperty("params").ValueKind));
            Assert.Equal("game_start", social[0].GetProperty("event").GetString());
            // Compares the whole sequence, so a missing, repeated or reordered technical step
            // fails.
            Assert.Equal(["zomi_initializing", "trakvel_loading"],
                metrics.Where(e => e.GetProperty("event").GetString() == "technical").Select(e => e.GetProperty("params").GetProperty("step_name").GetString()));
            // A loaded banner is reported as seen at the bottom; with no fill it never loads.
            Assert.Equal(banner, metrics.Any(e => e.GetProperty("event").GetString() == "video_ads_watch"
                                                 && e.GetProperty("params").GetProperty("ad_type").GetString() == "banner"));
            var log = File.ReadAllText(Path.Combine(dir.FullName, "rockhold.log"));
            Assert.Contains("Would open https://rockhold.example/privacy", log);
            // The log must report the missing fill exactly when no banner is expected, the reverse
            // of the analytics check above.
            Assert.Equal(!banner, log.Contains("banner error no fill"));
        }
        finally { dir.Delete(recursive: true); }
    }
}
