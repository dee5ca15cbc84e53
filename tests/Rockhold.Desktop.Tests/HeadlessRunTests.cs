/*
 * Runs the built game without a window and checks the report it prints. Run returns the trimmed,
 * non-empty output lines, and the two patterns take them apart. Both runs share one data
 * directory, so the second can only match the first through the progress saved there.
 */
using System.Text.RegularExpressions;

namespace Rockhold.Desktop.Tests;

/// <summary>The headless report: a line per simulated minute, and the final line last, from the saved progress.</summary>
public sealed class HeadlessRunTests
{
    /// <summary>
    /// Anchored at both ends, so a missing, extra or reordered field makes the line no match and
    /// its minute drops out of the list.
    /// </summary>
    private static readonly Regex MinuteLine = new(@"^minute (\d+): LevelNo=\d+ Rock=\d+ Coin=\d+ built=[A-Za-z0-9,]* wins=\d+ defeats=\d+ objects=\d+ handlers=\d+ tweens=\d+ heap_mb=\d+\.\d rss_mb=\d+$");
    private static readonly Regex FinalLine = new(@"^final: LevelNo=(\d+) Rock=(\d+) Coin=(\d+) built=([A-Za-z0-9,]*) wins=(\d+) defeats=(\d+) exceptions=(\d+)$");

    private static string[] Run(string dataDir, params string[] args)
    {
        // Both display variables are nulled so that the result does not hang on the desktop
        // session the tests run in.
        var run = ProgramRunner.Run(["--headless", "--data-dir", dataDir, .. args],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        return run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    [Fact]
    public void AutoplayBuildsTheTownHallAndARunWithoutItReadsTheSameProgress()
    {
        var dir = Directory.CreateTempSubdirectory("rockhold-autoplay-");
        try
        {
            var played = Run(dir.FullName, "--autoplay", "--sim-seconds", "120", "--seed", "3");
            // 120 simulated seconds give exactly two minute lines.
            Assert.Equal(["1", "2"], played.Select(l => MinuteLine.Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value));
            var final = FinalLine.Match(played[^1]);
            Assert.True(final.Success, played[^1]);
            Assert.StartsWith("PlayerTownHall", final.Groups[4].Value);
            // Group 7 is the exception count.
            Assert.Equal("0", final.Groups[7].Value);

            // Without the scripted player the hero just stands: the same progress is read back.
            var read = Run(dir.FullName, "--sim-seconds", "1");
            Assert.Equal(played[^1], read[^1]);
        }
        finally { dir.Delete(recursive: true); }
    }
}
