/*
 * Checks that a recording made by one process plays back in another. RecordedRun makes one
 * headless run, which ReplayRunTests receives as a class fixture; its tests write their altered
 * copies under other names, so the shared recording stays as it was made. The window test makes a
 * shorter recording of its own and judges the playback by its output and by a screenshot read
 * through PngImage.
 */
using Rockhold.Desktop.Hosting;

namespace Rockhold.Desktop.Tests;

/// <summary>
/// A recorded headless run of the scripted player, made once by the real program, that other processes
/// play back: to the same lines, to a divergence where a checkpoint was altered, and not at all when
/// the file is from another build or damaged.
/// </summary>
public sealed class RecordedRun : IDisposable
{
    /// <summary>
    /// The null values make ProgramRunner remove both variables from the child's environment, so a
    /// headless run has to manage without a display.
    /// </summary>
    public static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    public DirectoryInfo Dir { get; } = Directory.CreateTempSubdirectory("rockhold-replay-");
    public string Replay => Path.Combine(Dir.FullName, "run.rhr");
    /// <summary>
    /// Kept rather than asserted in the constructor, so that a failed recording can be reported by
    /// a test together with its stderr.
    /// </summary>
    public int ExitCode { get; }
    public string Stdout { get; }
    public string Stderr { get; }

    public RecordedRun()
    {
        // Past the first minute, so that a minute line is compared too.
        var run = ProgramRunner.Run(["--headless", "--autoplay", "--seed", "9", "--sim-seconds", "65", "--data-dir", Path.Combine(Dir.FullName, "played"),
            "--record", Replay], environment: NoDisplay);
        (ExitCode, Stdout, Stderr) = (run.ExitCode, run.Stdout, run.Stderr);
    }

    /// <summary>
    /// Runs after the last test of the class, and takes the altered copies with it, since they are
    /// written beside the recording.
    /// </summary>
    public void Dispose() => Dir.Delete(recursive: true);
}

public sealed class ReplayRunTests(RecordedRun recorded) : IClassFixture<RecordedRun>
{
    /// <summary>
    /// A new directory for each playback, so that no saved state from the recording run or another
    /// playback can affect the result.
    /// </summary>
    private string FreshDataDir() => Directory.CreateTempSubdirectory("rockhold-replay-data-").FullName;

    // The game's lines; a minute line's memory figures are the process's own, not the game's.
    private static string[] ReportLines(string stdout)
        => stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("minute ") || l.StartsWith("final: "))
            .Select(l => l.Contains(" heap_mb=") ? l[..l.IndexOf(" heap_mb=", StringComparison.Ordinal)] : l).ToArray();

    [Fact]
    public void A_recorded_autoplay_run_replays_headless_in_another_process_to_the_same_minute_and_final_lines()
    {
        Assert.True(recorded.ExitCode == 0, recorded.Stderr);
        var lines = ReportLines(recorded.Stdout);
        // 65 game seconds pass one minute mark, so there is one minute line and the final line.
        // Checking the count first also keeps two empty lists from comparing as equal below.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("minute 1: ", lines[0]);

        var played = ProgramRunner.Run(["--headless", "--replay", recorded.Replay, "--data-dir", FreshDataDir()], environment: RecordedRun.NoDisplay);
        Assert.True(played.ExitCode == 0, played.Stdout + played.Stderr);
        Assert.Equal(lines, ReportLines(played.Stdout));
        Assert.DoesNotContain("diverged", played.Stdout);
    }

    [Fact]
    public void An_altered_checkpoint_hash_is_reported_at_its_frame_with_a_note_of_both_states_and_exit_4()
    {
        var lines = File.ReadAllLines(recorded.Replay);
        int at = Array.FindIndex(lines, l => l.StartsWith("{\"frame\":600,", StringComparison.Ordinal));
        // A missing checkpoint gives -1, and index 0 is the header line that holds the version.
        Assert.True(at > 0);
        // The 8 skips the searched text itself, which leaves the index on the first character of
        // the hash.
        int hash = lines[at].IndexOf("\"hash\":\"", StringComparison.Ordinal) + 8;
        // Swaps that one character for a different one whatever it was, keeping the length and the
        // rest of the line, so only the comparison of states can fail.
        lines[at] = lines[at][..hash] + (lines[at][hash] == 'a' ? 'b' : 'a') + lines[at][(hash + 1)..];
        string altered = Path.Combine(recorded.Dir.FullName, "altered.rhr");
        File.WriteAllLines(altered, lines);
        // Kept in a variable because the note is read back from here after the run.
        string data = FreshDataDir();

        var played = ProgramRunner.Run(["--headless", "--replay", altered, "--data-dir", data], environment: RecordedRun.NoDisplay);
        Assert.Equal(ReplayOutcome.DivergedExitCode, played.ExitCode);
        var said = played.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("replay: ")).ToList();
        Assert.Single(said);
        Assert.StartsWith("replay: diverged at frame 600: ", said[0]);
        // The run makes 60 frames a game second, so frame 600 comes at 10 seconds; a minute line
        // would mean that the playback went on past the divergence.
        Assert.DoesNotContain("minute 1", played.Stdout);
        string note = File.ReadAllText(Path.Combine(data, ReplayOutcome.NoteFileName));
        Assert.Contains("Recorded state:", note);
        Assert.Contains("Replayed state:", note);
    }

    /// <summary>
    /// Each row pairs a case, which also names its file, with the words expected in the error.
    /// </summary>
    public static TheoryData<string, string> Unplayable => new()
    {
        { "version", "was recorded by version 0.0.1-elsewhere" },
        { "damaged", "line 4 is damaged" },
        { "seed", "--seed comes from the replay" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_replay_this_build_cannot_play_is_refused_in_one_line_with_exit_1(string how, string said)
    {
        var lines = File.ReadAllLines(recorded.Replay);
        var extra = new List<string>();
        // Only the version in the header changes; the recorded frames stay playable, so the
        // refusal must come from the version.
        if (how == "version") lines[0] = System.Text.RegularExpressions.Regex.Replace(lines[0], "\"version\":\"[^\"]*\"", "\"version\":\"0.0.1-elsewhere\"");
        if (how == "damaged") lines[3] = "{\"f\":3,\"in\":[[\"down\",1]]}";
        // The same seed as the recording's, so the option is refused even when it agrees with the
        // file.
        if (how == "seed") extra.AddRange(["--seed", "9"]);
        string file = Path.Combine(recorded.Dir.FullName, how + ".rhr");
        File.WriteAllLines(file, lines);

        var played = ProgramRunner.Run(["--headless", "--replay", file, "--data-dir", FreshDataDir(), .. extra], environment: RecordedRun.NoDisplay);
        Assert.Equal(1, played.ExitCode);
        var errors = played.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(errors);
        Assert.Contains(said, errors[0]);
        // Nothing on stdout shows that the refusal came before the game reported anything.
        Assert.Empty(played.Stdout.Trim());
    }
}

/// <summary>A recording played in the real window under a virtual display: it plays, and the picture is the game's.</summary>
[Collection("Window")]
public sealed class ReplayWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void A_headless_recording_plays_in_the_window_and_its_screenshot_shows_the_game()
    {
        var dir = Directory.CreateTempSubdirectory("rockhold-replay-window-");
        try
        {
            string replay = Path.Combine(dir.FullName, "run.rhr"), png = Path.Combine(dir.FullName, "shot.png");
            // 8 game seconds at 60 frames each make the 480 frames named in the replay line below.
            var recorded = ProgramRunner.Run(["--headless", "--autoplay", "--seed", "4", "--sim-seconds", "8", "--data-dir", Path.Combine(dir.FullName, "a"),
                "--record", replay], environment: RecordedRun.NoDisplay);
            Assert.True(recorded.ExitCode == 0, recorded.Stderr);

            // Null means that no display could be had; the test then ends without a verdict, and
            // the finally block still clears the directory. 300 frames stop the playback before
            // the recording ends.
            if (ProgramRunner.RunInWindow(["--replay", replay, "--screenshot", png, "--frames", "300", "--data-dir", Path.Combine(dir.FullName, "b")], output) is not { } run) return;
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
            Assert.Contains("replay: played 300 of 480 frames, every checkpoint on the way matched", run.Stdout);
            var img = PngImage.Load(png);
            // The recording's screen, not the window's saved size.
            Assert.Equal((540, 960), (img.Width, img.Height));
            // A blank or single-coloured window would also have the right size, so the picture
            // must hold many colours as well.
            Assert.True(img.DistinctColors() > 300, $"only {img.DistinctColors()} colours");
            // The frame line sits on a dark strip at the top middle.
            Assert.True(img.Share(0.42, 0.006, 0.58, 0.024, c => Math.Max(c.r, Math.Max(c.g, c.b)) < 110) > 0.5, "no replay line at the top");
        }
        finally { dir.Delete(recursive: true); }
    }
}
