/*
 * Checks what FaultReplays does with a run's recording once the run is over. The tests stand in
 * for the run: Recorded writes a text file where the replay would be, AfterRun is told whether the
 * run faulted and when, and Kept lists what the folder then holds. Times are passed in, not read
 * from the clock, so the expected names are exact.
 */
using Rockhold.Desktop.Hosting;

namespace Rockhold.Desktop.Tests;

/// <summary>The replays of headless runs that caught a fault, kept beside the log: the last five, by time.</summary>
public sealed class FaultReplaysTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("rockhold-faults-");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// GetFiles promises no order, so the names are sorted; being fixed-width from year to second,
    /// they sort by time.
    /// </summary>
    private string[] Kept(FaultReplays keeper) => Directory.GetFiles(keeper.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    private static void Recorded(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void A_clean_run_leaves_nothing_and_a_faulted_one_keeps_its_replay_named_by_the_time()
    {
        var keeper = new FaultReplays(dir.FullName);
        Recorded(keeper.ScratchPath, "clean");
        Assert.Null(keeper.AfterRun(keeper.ScratchPath, faulted: false, new DateTime(2027, 1, 3, 1, 0, 0)));
        Assert.Empty(Kept(keeper));

        Recorded(keeper.ScratchPath, "faulted");
        string? kept = keeper.AfterRun(keeper.ScratchPath, faulted: true, new DateTime(2027, 1, 3, 1, 2, 3));
        Assert.Equal(Path.Combine(keeper.Folder, "20270103-010203.rhr"), kept);
        Assert.Equal(["20270103-010203.rhr"], Kept(keeper));
        Assert.Equal("faulted", File.ReadAllText(kept!));
    }

    [Fact]
    public void Only_the_last_five_are_kept_and_a_replay_asked_for_elsewhere_stays_where_it_was_asked()
    {
        var keeper = new FaultReplays(dir.FullName);
        for (int minute = 0; minute < 7; minute++)
        {
            Recorded(keeper.ScratchPath, $"run {minute}");
            keeper.AfterRun(keeper.ScratchPath, faulted: true, new DateTime(2027, 1, 3, 1, minute, 0));
        }
        // Seven faulted runs at minutes 0 to 6 leave minutes 2 to 6, so the two oldest are gone.
        Assert.Equal(Enumerable.Range(2, 5).Select(m => $"20270103-01{m:D2}00.rhr"), Kept(keeper));

        string asked = Path.Combine(dir.FullName, "mine.rhr");
        Recorded(asked, "asked for");
        keeper.AfterRun(asked, faulted: true, new DateTime(2027, 1, 3, 2, 0, 0));
        Assert.Equal("asked for", File.ReadAllText(asked));
        Assert.Equal("asked for", File.ReadAllText(Path.Combine(keeper.Folder, "20270103-020000.rhr")));
        // The copy of the asked-for replay would be the sixth, so 010200, the oldest, has to make
        // way.
        Assert.Equal(5, Kept(keeper).Length);
        Assert.DoesNotContain("20270103-010200.rhr", Kept(keeper));
    }
}
