using System.Diagnostics;
using Rockhold.Bench.Balance;

namespace Rockhold.Desktop.Tests;

/// <summary>The balance lab's rows, from two short games of the real program (one per profile).</summary>
public sealed class BalanceLabTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rockhold-balance-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private static (int exit, string output) Bench(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Rockhold.Bench.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(3)), "the sweep did not end");
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void A_sweep_writes_one_row_per_try_of_each_game_and_a_line_as_each_game_ends()
    {
        var (exit, output) = Bench("balance", "--seeds", "3-3", "--sim-seconds", "300", "--profiles", "expert,casual", "--out", dir);
        Assert.True(exit == 0, output);
        Assert.Contains("[1/2] ", output);
        Assert.Contains("[2/2] ", output);

        var csv = File.ReadAllLines(Path.Combine(dir, "balance.csv"));
        Assert.StartsWith("profile,seed,level,won,minutes,defeats,coins,rocks,soldiers,town_hall_level,damage_level,armor_level,health_level,adverts,stall_minutes", csv[0]);
        var rows = csv.Skip(1).Select(BalanceRow.Parse).ToList();
        Assert.Equal(["casual", "expert"], rows.Select(r => r.Profile).Distinct().Order());
        foreach (var game in rows.GroupBy(r => r.Profile))
        {
            var tries = game.OrderBy(r => r.Attempt).ToList();
            Assert.All(tries, r => Assert.Equal((3, 0), (r.Seed, r.Exit)));
            Assert.Equal(Enumerable.Range(1, tries.Count), tries.Select(r => r.Attempt));
            // Each try but the last ended in a victory or a defeat, and the next try is at the level that follows from it.
            Assert.Equal("unfinished", tries[^1].End);
            Assert.Equal(1, tries[0].Level);
            for (int i = 0; i + 1 < tries.Count; i++)
            {
                Assert.Equal(tries[i].Won ? "won" : "lost", tries[i].End);
                Assert.Equal(tries[i].Level + (tries[i].Won ? 1 : 0), tries[i + 1].Level);
            }
            // The tries fill the game: five minutes of frames, less what adverts and pauses held.
            Assert.InRange(tries.Sum(r => r.Minutes), 3.0, 5.01);
            Assert.All(tries, r => Assert.InRange(r.StallMinutes, 0, r.Minutes + 0.01));
            Assert.All(tries, r => Assert.True(r.Coins >= 0 && r.Rocks >= 0 && r.Soldiers >= 0));
            // A lost try says what was lost; no other try has a cause.
            Assert.All(tries, r => Assert.Contains(r.Cause, r.End == "lost" ? new[] { "hero", "town_hall" } : new[] { "" }));
            // The first session's steps, in their order, the same on every row of a game.
            var first = tries[0];
            Assert.True(first.FirstBuilding > 0 && first.FirstBuilding <= first.FirstBarracks && first.FirstBarracks <= first.FirstBattle,
                $"{first.FirstBuilding} {first.FirstBarracks} {first.FirstBattle}");
            Assert.All(tries, r => Assert.Equal((first.FirstBuilding, first.FirstBattle), (r.FirstBuilding, r.FirstBattle)));
        }
        Assert.All(rows.Where(r => r.Profile == "casual"), r => Assert.Equal(0, r.Adverts));
        Assert.Contains(rows, r => r.Profile == "expert" && r.Won);
        Assert.True(File.Exists(Path.Combine(dir, "balance.md")) && File.Exists(Path.Combine(dir, "balance.png")));
    }

    [Theory]
    [InlineData(137, new string[0], 1)]
    [InlineData(1, new[] { "attempt: level=1 won=1 minutes=3.00 defeats=0 end=won", "attempt: level=2 won=0 minutes=1.00 defeats=0 end=unfinished" }, 2)]
    public void A_game_that_failed_is_a_row_with_its_exit_never_a_gap(int exit, string[] printed, int rowCount)
    {
        var rows = GameReport.Rows("casual", 7, printed, exit);

        Assert.Equal(rowCount, rows.Count);
        Assert.Equal((BalanceRow.Fault, exit), (rows[^1].End, rows[^1].Exit));
        Assert.All(rows, r => Assert.Equal(("casual", 7), (r.Profile, r.Seed)));
        // A row survives the file.
        Assert.Equal(rows[^1], BalanceRow.Parse(rows[^1].ToCsv()));
    }
}
