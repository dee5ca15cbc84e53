/*
 * Checks how the command line refuses bad input and which exit status goes with it: 1 for an
 * unusable value, path or preferences file, 2 for no display, 3 for a data folder another copy
 * holds. Some tests call Hosting.CommandLine inside the test process through RunHere or Build.
 * Others go through ProgramRunner, which gives the run its own environment variables. Both routes
 * hand the captured stderr to AssertOneLine, which holds the shared rules for a refusal's wording.
 * xUnit makes a new instance for each test case, so each one works in a temporary folder of its
 * own that Dispose deletes.
 */
using System.Globalization;
using Rockhold.Desktop.Hosting;
using Rockhold.Engine.Preferences;

namespace Rockhold.Desktop.Tests;

/// <summary>
/// What a careful user tries on the command line: numbers in their own locale, values that do not
/// parse, folders that cannot be used, a second copy, a display that is not there. Each refusal is one
/// line, names no .NET type, and ends with its own exit status.
/// </summary>
public sealed class LaunchRefusalTests : IDisposable
{
    /// <summary>
    /// Shared by several runs, so it must stay unchanged: the French-locale test copies it before
    /// adding LANG and LC_ALL.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("rockhold-refusal-");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// Runs the command line in this process with empty input. The lookup passed last answers null
    /// for every name, so nothing set on the test machine comes in through it.
    /// </summary>
    private static (int exit, string stdout, string stderr) RunHere(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = Hosting.CommandLine.Run(args, TextReader.Null, output, error, name => null);
        return (exit, output.ToString(), error.ToString());
    }

    /// <summary>
    /// A trailing newline does not count as a second line, because empty pieces are dropped from
    /// the split. The three absence checks read the whole of stderr and stand for a .NET type name,
    /// an exception name and a stack frame.
    /// </summary>
    private static void AssertOneLine(string stderr, string mustSay)
    {
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Assert.True instead of Assert.Single, so that a failure prints the whole of stderr.
        Assert.True(lines.Length == 1, $"expected one line, got:\n{stderr}");
        Assert.Contains(mustSay, lines[0]);
        Assert.DoesNotContain("System.", stderr);
        Assert.DoesNotContain("Exception", stderr);
        Assert.DoesNotContain("   at ", stderr);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("en-US")]
    public void Numbers_read_the_same_in_every_locale(string culture)
    {
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when an assertion fails; otherwise later tests could inherit it.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            // In German the dot groups digits, so parsing "1.5" by the current culture could give
            // 15. The seed also shows that a value starting with a hyphen is taken as a value, not
            // as an option.
            var root = Hosting.CommandLine.Build(TextReader.Null, TextWriter.Null, TextWriter.Null, _ => null);
            var parse = root.Parse(["--sim-seconds", "1.5", "--frames", "120", "--seed", "-7"]);
            Assert.Empty(parse.Errors);
            var o = Hosting.CommandLine.ToOptions(parse);
            Assert.Equal((1.5, 120, (int?)-7), (o.SimSeconds, o.Frames, o.Seed));
            // The locale's own decimal comma is refused rather than read as fifteen.
            var comma = RunHere("--headless", "--sim-seconds", "1,5");
            Assert.Equal(1, comma.exit);
            AssertOneLine(comma.stderr, "--sim-seconds");
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void A_real_run_in_a_french_locale_steps_one_and_a_half_seconds_and_reports_with_a_decimal_point()
    {
        // LANG and LC_ALL reach the program from outside, so this covers the culture .NET picks at
        // startup, which setting CurrentCulture in the test process cannot.
        var run = ProgramRunner.Run(["--headless", "--demo", "--sim-seconds", "1.5", "--data-dir", dir.FullName],
            environment: new Dictionary<string, string?>(NoDisplay) { ["LANG"] = "fr_FR.UTF-8", ["LC_ALL"] = "fr_FR.UTF-8" });
        Assert.True(run.ExitCode == 0, run.Stderr);
        // 1.5 seconds at 60 frames a second is 90 frames. The space at the end of the expected
        // text makes 1.50 the whole number, not the start of a longer one. The wall time differs
        // from run to run, so only its format is matched.
        Assert.Contains("frames=90 game_seconds=1.50 ", run.Stdout);
        Assert.Matches(@"wall_seconds=\d+\.\d\d", run.Stdout);
    }

    /// <summary>
    /// 604801 and 1000001 are one above the largest accepted values, and 99999999999 does not fit
    /// an int. NaN compares false with every bound, so a plain below-or-above check would let it
    /// through. Enum.TryParse would accept both "999" and a comma-separated list, so neither popup
    /// case can rely on it alone.
    /// </summary>
    [Theory]
    [InlineData("--sim-seconds", "abc")]
    [InlineData("--sim-seconds", "0")]
    [InlineData("--sim-seconds", "-1")]
    [InlineData("--sim-seconds", "NaN")]
    [InlineData("--sim-seconds", "Infinity")]
    [InlineData("--sim-seconds", "1e9")]
    [InlineData("--sim-seconds", "604801")]
    [InlineData("--frames", "1e5")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "1000001")]
    [InlineData("--frames", "1.5")]
    [InlineData("--every", "0")]
    [InlineData("--every", "often")]
    [InlineData("--seed", "x")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--window", "big")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--show-popup", "info:999")]                 // a number is not a building kind
    [InlineData("--show-popup", "zone:Marketplace,Hospital")] // nor is a list of them
    [InlineData("--show-popup", "visit:NaN,NaN")]
    [InlineData("--show-popup", "visit:Infinity,0")]
    [InlineData("--show-popup", "visit:5000,-6")]            // out at sea
    [InlineData("--show-popup", "visit:10,30")]              // beside the bridge, in the water
    [InlineData("--show-popup", "pause:now")]
    public void A_value_that_does_not_parse_is_one_line_and_exit_1(string option, string value)
    {
        var (exit, stdout, stderr) = RunHere("--headless", option, value);
        Assert.Equal(1, exit);
        // The refusal goes to stderr only, and its one line must name the option at fault.
        Assert.Equal("", stdout);
        AssertOneLine(stderr, option);
    }

    [Theory]
    [InlineData("zone:Hospital")]
    [InlineData("info:marketplace")]
    [InlineData("visit:0,-6")]    // the home island's middle
    [InlineData("visit:0,27.5")]  // on the bridge
    [InlineData("visit:-3,57.5")] // the enemy camp
    public void Popups_and_spots_on_the_ground_are_accepted(string popup)
    {
        // Only parsing is checked, so no game starts. The lower-case "info:marketplace" shows that
        // the case of a building's name does not matter.
        var root = Hosting.CommandLine.Build(TextReader.Null, TextWriter.Null, TextWriter.Null, _ => null);
        Assert.Empty(root.Parse(["--show-popup", popup]).Errors);
    }

    [Fact]
    public void The_upper_bounds_themselves_are_accepted()
    {
        // Together with the refused 604801 and 1000001 this pins both limits from each side. The
        // longest run is 604,800 × 60 = 36,288,000 frames, which still fits an int.
        var root = Hosting.CommandLine.Build(TextReader.Null, TextWriter.Null, TextWriter.Null, _ => null);
        var o = Hosting.CommandLine.ToOptions(root.Parse(["--sim-seconds", "604800", "--frames", "1000000"]));
        Assert.Equal((LaunchOptions.MaxSimSeconds, LaunchOptions.MaxFrames), (o.SimSeconds, o.Frames));
        Assert.Equal(36_288_000, HeadlessHost.FramesFor(o.SimSeconds));
    }

    /// <summary>
    /// 0.01 seconds is 0.6 of a frame and still gives 1, so a very short run is not empty. The last
    /// case needs double arithmetic: between 2^25 and 2^26 a float holds only multiples of 4, and
    /// 36,287,970 is not one.
    /// </summary>
    [Theory]
    [InlineData(1.5, 90)]
    [InlineData(0.01, 1)]
    [InlineData(60, 3600)]
    [InlineData(86_400.5, 5_184_030)]
    [InlineData(604_799.5, 36_287_970)]
    public void A_run_steps_exactly_sixty_frames_a_second(double seconds, int frames)
        => Assert.Equal(frames, HeadlessHost.FramesFor(seconds));

    /// <summary>
    /// Each row is a label for the failure message, the arguments, and the text the refusal must
    /// contain. The rows are static and cannot know a test's folder, so {file} and {dir} stand in
    /// until the test replaces them. A path whose direct parent is a file gets a different message
    /// from one that lies deeper under a file.
    /// </summary>
    public static TheoryData<string, string[], string> UnusablePaths => new()
    {
        { "empty data folder", ["--headless", "--data-dir", ""], "--data-dir needs a folder name" },
        { "data folder is a file", ["--headless", "--data-dir", "{file}"], "is a file, not a folder" },
        { "data folder under a file", ["--headless", "--data-dir", "{file}/sub"], "is a file, so no folder can be made under it" },
        { "screenshot under a file", ["--screenshot", "{file}/shot.png", "--data-dir", "{dir}"], "is a file, not a folder" },
        { "screenshot deeper under a file", ["--screenshot", "{file}/a/shot.png", "--data-dir", "{dir}"], "is a file, so no folder" },
        { "screenshot is a folder", ["--screenshot", "{dir}", "--data-dir", "{dir}"], "is a folder" },
        { "headless screenshot", ["--headless", "--screenshot", "{dir}/shot.png", "--data-dir", "{dir}"], "--headless run draws nothing" },
        { "headless series", ["--headless", "--screenshots", "{dir}/strip", "--data-dir", "{dir}"], "--headless run draws nothing" },
        { "every without a series", ["--every", "5", "--data-dir", "{dir}"], "give --screenshots DIR too" },
        { "screenshot named as another format", ["--screenshot", "{dir}/shot.jpg", "--data-dir", "{dir}"], "saved as PNG" },
        { "series pictures further apart than the run", ["--screenshots", "{dir}/strip", "--every", "100", "--frames", "30", "--data-dir", "{dir}"], "would save no picture" },
        { "series folder is a file", ["--screenshots", "{file}", "--data-dir", "{dir}"], "is a file, not a folder" },
        { "series folder under a file", ["--screenshots", "{file}/strip", "--data-dir", "{dir}"], "is a file, so no folder" },
    };

    [Theory, MemberData(nameof(UnusablePaths))]
    public void An_unusable_path_is_one_clear_line_and_exit_1(string why, string[] args, string mustSay)
    {
        // This ordinary file is the obstacle in the {file} rows. Its text is compared again at the
        // end, so a refusal that overwrote it would fail.
        string file = Path.Combine(dir.FullName, "a-file");
        File.WriteAllText(file, "not a folder");
        var (exit, _, stderr) = RunHere(args.Select(a => a.Replace("{file}", file).Replace("{dir}", dir.FullName)).ToArray());
        Assert.True(exit == 1, why);
        AssertOneLine(stderr, mustSay);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_in_one_line_and_exits_3()
    {
        // The lock is held here while a second attempt is made from this process and then by a
        // separate run, so both kinds of rival must be turned away.
        using (var first = DataDirectoryLock.TryAcquire(dir.FullName))
        {
            Assert.NotNull(first);
            Assert.Null(DataDirectoryLock.TryAcquire(dir.FullName));
            var run = ProgramRunner.Run(["--headless", "--sim-seconds", "1", "--data-dir", dir.FullName], environment: NoDisplay);
            Assert.Equal(3, run.ExitCode);
            AssertOneLine(run.Stderr, "already running");
            Assert.Contains(dir.FullName, run.Stderr);
            // No preferences file means the refused copy stopped before it created its store.
            Assert.False(File.Exists(Path.Combine(dir.FullName, SqlitePreferenceStore.FileName)));
        }
        // Leaving the block above released the lock, so the folder can be taken again.
        // UnlockedReason must be null too: getting an object back is not enough proof.
        using var after = DataDirectoryLock.TryAcquire(dir.FullName);
        Assert.NotNull(after);
        Assert.Null(after.UnlockedReason);
    }

    [Theory]
    [InlineData("--headless", "--sim-seconds", "1")]
    [InlineData("--reset", "--yes", "--headless")]
    public void Another_program_s_database_as_prefs_db_is_one_line_exit_1_and_left_as_it_was(params string[] args)
    {
        string prefs = Path.Combine(dir.FullName, SqlitePreferenceStore.FileName);
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // could keep it open while its bytes are read and the game runs.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={prefs};Pooling=False"))
        {
            other.Open();
            using var command = other.CreateCommand();
            command.CommandText = "CREATE TABLE contacts (name TEXT, phone TEXT); INSERT INTO contacts VALUES ('Ada', '555');";
            command.ExecuteNonQuery();
        }
        byte[] before = File.ReadAllBytes(prefs);

        var run = ProgramRunner.Run([.. args, "--data-dir", dir.FullName], environment: NoDisplay);
        Assert.True(run.ExitCode == 1, run.Stderr);
        AssertOneLine(run.Stderr, $"{prefs} is not this game's preferences file (it holds the table contacts and no prefs table)");
        Assert.Equal(before, File.ReadAllBytes(prefs));
        // The wildcard would also catch SQLite's journal files or a renamed copy beside the
        // database. With --reset --yes the file must survive too, although the reset was
        // confirmed.
        Assert.Equal([prefs], Directory.GetFiles(dir.FullName, "prefs.db*"));
    }

    [Fact]
    public void A_prefs_db_link_to_a_file_that_is_gone_says_what_it_is_in_one_line_and_exit_1()
    {
        string prefs = Path.Combine(dir.FullName, SqlitePreferenceStore.FileName);
        string gone = Path.Combine(dir.FullName, "unplugged", "prefs.db");
        // A symbolic link can be made without its target. Here even the target's folder is
        // missing, and the last check makes sure that the run created nothing there.
        File.CreateSymbolicLink(prefs, gone);

        var run = ProgramRunner.Run(["--headless", "--sim-seconds", "1", "--data-dir", dir.FullName], environment: NoDisplay);
        Assert.True(run.ExitCode == 1, run.Stderr);
        AssertOneLine(run.Stderr, $"{prefs} is a symbolic link to {gone}, which does not exist");
        Assert.False(Path.Exists(gone));
    }

    [Fact]
    public void A_folder_named_like_the_lock_file_is_one_line_and_exit_1_not_an_unlocked_run()
    {
        string inTheWay = Path.Combine(dir.FullName, DataDirectoryLock.FileName);
        // A folder cannot be opened as the lock file. The run must stop there, before any
        // preferences file is made.
        Directory.CreateDirectory(inTheWay);
        var (exit, _, stderr) = RunHere("--headless", "--sim-seconds", "1", "--data-dir", dir.FullName);
        Assert.Equal(1, exit);
        AssertOneLine(stderr, $"{inTheWay} is a folder where the game keeps its lock file");
        Assert.False(File.Exists(Path.Combine(dir.FullName, SqlitePreferenceStore.FileName)));
    }

    [Fact]
    public void The_lock_goes_with_a_killed_process()
    {
        // The run asks for the longest time allowed, so the game should still be going when it is
        // killed.
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ProgramRunner.ProgramPath, "--headless", "--sim-seconds", "604800", "--data-dir", dir.FullName }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        using var game = System.Diagnostics.Process.Start(psi)!;
        try
        {
            // Wait (bounded) for the game to take the lock; this guards the run, it times nothing.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (TryLock() && DateTime.UtcNow < deadline && !game.HasExited) Thread.Sleep(50);
            // The loop also ends when the game exits early or the minute is up. In those cases the
            // lock is free and this assertion fails.
            Assert.False(TryLock(), "the running game does not hold the lock");
        }
        finally
        {
            // Killing in the finally block leaves no game behind after a failed assertion. Kill
            // returns before the process is gone, so the wait must come before the lock is tried
            // again.
            game.Kill(); // SIGKILL: nothing of the game's own runs
            game.WaitForExit();
        }
        Assert.True(TryLock());
    }

    /// <summary>
    /// Only a probe: a lock it gets is released again on return, so true means that nobody else
    /// held it at that moment.
    /// </summary>
    private bool TryLock()
    {
        using var held = DataDirectoryLock.TryAcquire(dir.FullName);
        return held != null;
    }

    /// <summary>
    /// Columns are DISPLAY, WAYLAND_DISPLAY, whether a connection succeeds, and the expected
    /// reason. The first three rows let the connection succeed, so their refusal can come only from
    /// the variables.
    /// </summary>
    public static TheoryData<string?, string?, bool, string> Displays => new()
    {
        { null, null, true, "DISPLAY and WAYLAND_DISPLAY are not set" },
        { "", null, true, "DISPLAY and WAYLAND_DISPLAY are not set" },
        { null, "wayland-0", true, "XWayland is not running" },
        { ":57", null, false, "DISPLAY=:57 names no X server" },
    };

    [Theory, MemberData(nameof(Displays))]
    public void No_reachable_display_is_the_same_one_line_hint(string? display, string? wayland, bool connects, string reason)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // Both the variable lookup and the connection attempt are passed in, so no real display is
        // touched. The last assertion is the opposite case: DISPLAY is set, the connection works,
        // and there is no problem to report.
        string? line = DisplayCheck.Problem(k => env.GetValueOrDefault(k), _ => connects);
        Assert.NotNull(line);
        Assert.Contains(reason, line);
        Assert.EndsWith(DisplayCheck.Hint, line);
        Assert.Null(DisplayCheck.Problem(k => k == "DISPLAY" ? ":0" : null, _ => true));
    }

    [Theory]
    [InlineData(":87")]
    [InlineData("localhost:87")]
    public void A_display_that_names_no_X_server_exits_2_instead_of_crashing(string display)
    {
        // Without --headless the run needs a display. The two cases cover a local display name and
        // one reached through a host name.
        var run = ProgramRunner.Run(["--demo", "--data-dir", dir.FullName], environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, run.ExitCode);
        AssertOneLine(run.Stderr, DisplayCheck.Hint);
    }
}
