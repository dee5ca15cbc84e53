/*
 * Checks the saved window place on two levels: direct calls to WindowState for loading, saving,
 * screen checks and fitting, then runs of the real program through ProgramRunner. Both levels meet
 * in one temporary folder, which holds the state file the tests write or read back and is handed
 * to the program as its data folder. A window test therefore writes the file first, runs the
 * program to its end, and only then looks at the file, the pictures and the error output. Where no
 * run result comes back, the test ends early without asserting.
 */
using Rockhold.Desktop.Hosting;
using Xunit.Abstractions;

namespace Rockhold.Desktop.Tests;

/// <summary>
/// The window's place kept in the data folder (missing, damaged, off every screen, full screen), and the
/// screenshot series: the file read and written here, and the real window under a virtual display.
/// </summary>
[Collection("Window")]
public sealed class WindowPlaceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case starts with an
    /// empty folder and no state file from another.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("rockhold-place-");
    private readonly ITestOutputHelper output;

    public WindowPlaceTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => dir.Delete(recursive: true);

    private string StatePath => Path.Combine(dir.FullName, WindowState.FileName);

    [Fact]
    public void The_state_file_round_trips_and_a_missing_one_is_no_problem()
    {
        // Load returns null for a missing file and for a damaged one alike; only the problem text
        // tells them apart, and here it must stay null.
        Assert.Null(WindowState.Load(dir.FullName, out string? problem));
        Assert.Null(problem);

        // A negative x is a legal place, as on a monitor left of the main one, and has to survive
        // the round trip.
        var state = new WindowState(-300, 40, 720, 1280, true);
        Assert.Null(state.Save(dir.FullName));
        Assert.Equal(state, WindowState.Load(dir.FullName, out problem));
        Assert.Null(problem);
        // Saving may leave nothing beside the state file, such as a half-written temporary one.
        Assert.Equal([WindowState.FileName], Directory.GetFiles(dir.FullName).Select(f => Path.GetFileName(f)));
    }

    /// <summary>
    /// The rows go from text that doesn't parse, through a wrong root and missing sizes, to sizes
    /// out of range (10 by 99999) and a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("garbage{")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"x\": 1, \"y\": 2}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 10, \"height\": 99999, \"fullscreen\": false}")]
    [InlineData("{\"x\": \"left\", \"y\": 2, \"width\": 600, \"height\": 800}")]
    public void A_damaged_state_file_is_one_line_and_the_default_window(string text)
    {
        File.WriteAllText(StatePath, text);
        Assert.Null(WindowState.Load(dir.FullName, out string? problem));
        Assert.NotNull(problem);
        Assert.DoesNotContain("\n", problem);
        Assert.Contains(StatePath, problem);
        // Said plainly: no type names of the program's insides.
        Assert.DoesNotContain("System.", problem);
        Assert.DoesNotContain("Rockhold.", problem);
        Assert.DoesNotContain("JSON value could not be converted", problem);
    }

    [Theory]
    [InlineData("{\"x\": \"left\", \"y\": 2, \"width\": 600, \"height\": 800}", "\"x\" holds a value of the wrong kind at line 1")]
    [InlineData("{\"x\": 1,\n \"fullscreen\": 3}", "\"fullscreen\" holds a value of the wrong kind at line 2")]
    [InlineData("[1, 2, 3]", "it is not a window record")]
    public void A_damaged_state_file_says_where_it_goes_wrong(string text, string mustSay)
    {
        File.WriteAllText(StatePath, text);
        WindowState.Load(dir.FullName, out string? problem);
        Assert.Contains(mustSay, problem);
    }

    public static TheoryData<int, int, bool> Positions => new()
    {
        { 100, 100, true },       // on the left screen
        { 1500, 200, true },      // on the right screen
        { 1900, 100, true },      // across the border: most of it on the right one
        { 3300, 100, false },     // right of every screen: a monitor that is gone
        { 3160, 100, false },     // only 40 pixels on the right screen
        { -2000, 100, false },    // left of every screen
        { 100, 1100, false },     // below both: only the top strip counts, and it is off
        { 100, -600, false },     // the top strip above the screen, the rest below it: cannot be grabbed
        { 1270, 100, true },      // the left screen's right edge, but the strip is on the right screen
        { -560, 100, false },     // only 40 pixels of the strip on the left screen
    };

    [Theory, MemberData(nameof(Positions))]
    public void A_saved_position_counts_only_when_its_top_strip_is_on_a_screen(int x, int y, bool kept)
    {
        // The screens lie side by side, the right one covering x from 1280 to 3200. With the
        // window 600 wide, x = 3160 leaves 3200 − 3160 = 40 pixels visible, and x = −560 leaves
        // 600 − 560 = 40; both are too few.
        ScreenArea[] screens = [new(0, 0, 1280, 1024), new(1280, 0, 1920, 1080)];
        Assert.Equal(kept, new WindowState(x, y, 600, 800, false).IsOnAScreen(screens));
    }

    /// <summary>
    /// The smaller of the two ratios scales both sides: 1080x1920 on 1280x1024 takes 1024/1920,
    /// giving 576x1024, and 2000x500 takes 1280/2000 = 0.64, giving 1280x320. A size that fits is
    /// not enlarged, and a screen of 0x0 leaves it unchanged.
    /// </summary>
    [Theory]
    [InlineData(600, 800, 1280, 1024, 600, 800)]
    [InlineData(1080, 1920, 1280, 1024, 576, 1024)]
    [InlineData(3840, 2160, 1920, 1080, 1920, 1080)]
    [InlineData(2000, 500, 1280, 1024, 1280, 320)]
    [InlineData(600, 800, 0, 0, 600, 800)]
    public void A_saved_size_bigger_than_the_screen_shrinks_to_fit_with_its_shape(int w, int h, int screenW, int screenH, int fitW, int fitH)
        => Assert.Equal(new WindowSize(fitW, fitH), WindowState.FitInto(new WindowSize(w, h), screenW, screenH));

    private ProgramRunner.Result? RunWindow(params string[] args)
        => ProgramRunner.RunInWindow(["--demo", "--data-dir", dir.FullName, .. args], output);

    /// <summary>
    /// "elsewhere" means the position isn't compared, only size and mode. The full-screen row must
    /// keep its windowed 600x700, so that leaving full screen can restore it.
    /// </summary>
    [Theory]
    [InlineData("{\"x\": 40, \"y\": 50, \"width\": 600, \"height\": 700, \"fullscreen\": false}", "40,50 600x700 False")]
    [InlineData("{\"x\": 5000, \"y\": 50, \"width\": 600, \"height\": 700, \"fullscreen\": false}", "elsewhere 600x700 False")]
    [InlineData("{\"x\": 40, \"y\": 50, \"width\": 600, \"height\": 700, \"fullscreen\": true}", "40,50 600x700 True")]
    [InlineData("{\"x\": 0, \"y\": 0, \"width\": 1080, \"height\": 1920, \"fullscreen\": false}", "0,0 576x1024 False")]
    [InlineData("garbage{", "elsewhere 540x960 False")]
    [InlineData(null, "elsewhere 540x960 False")]
    public void The_window_opens_as_it_was_closed_and_saves_its_place(string? saved, string expected)
    {
        if (saved != null) File.WriteAllText(StatePath, saved);
        if (RunWindow("--frames", "5") is not { } run) return;
        Assert.True(run.ExitCode == 0, run.Stderr);
        var state = WindowState.Load(dir.FullName, out string? problem);
        Assert.Null(problem);
        Assert.NotNull(state);
        string place = expected.StartsWith("elsewhere") ? "elsewhere" : $"{state!.X},{state.Y}";
        Assert.Equal(expected, $"{place} {state!.Width}x{state.Height} {state.Fullscreen}");
        if (expected.StartsWith("elsewhere")) Assert.False(state.X == 5000, "the off-screen position was used");
        // Only the damaged file earns a line on the error output; a missing file or an off-screen
        // position is passed over silently. The Load above also shows that the run replaced the
        // damaged file with a readable one.
        Assert.Equal(saved == "garbage{" ? 1 : 0, run.Stderr.Split('\n').Count(l => l.Contains(WindowState.FileName)));
    }

    [Fact]
    public void An_explicit_window_size_wins_and_a_screenshot_run_leaves_the_saved_place_alone()
    {
        const string saved = "{\"x\": 40, \"y\": 50, \"width\": 600, \"height\": 700, \"fullscreen\": false}";
        File.WriteAllText(StatePath, saved);
        string png = Path.Combine(dir.FullName, "shot.png");
        if (RunWindow("--screenshot", png, "--frames", "3") is not { } run) return;
        Assert.True(run.ExitCode == 0, run.Stderr);
        // 540x960 is the default size, not the saved 600x700: a screenshot run doesn't take its
        // size from the state file either.
        Assert.Equal((540, 960), (PngImage.Load(png).Width, PngImage.Load(png).Height));
        Assert.Equal(saved, File.ReadAllText(StatePath));

        // Without a screenshot the run does save, so the explicit 500x400 replaces the stored
        // size.
        run = RunWindow("--window", "500x400", "--frames", "3")!;
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal((500, 400), (WindowState.Load(dir.FullName, out _)!.Width, WindowState.Load(dir.FullName, out _)!.Height));
    }

    [Fact]
    public void A_screenshot_series_saves_a_numbered_picture_every_n_frames()
    {
        // Neither folder level exists yet; the run has to create both.
        string strip = Path.Combine(dir.FullName, "strip", "deeper");
        if (RunWindow("--screenshots", strip, "--every", "4", "--frames", "13", "--window", "300x400") is not { } run) return;
        Assert.True(run.ExitCode == 0, run.Stderr);
        // Of 13 frames, every fourth gives 4, 8 and 12; the last frame adds no picture of its own.
        // Sorting is needed because GetFiles promises no order.
        Assert.Equal(["frame-0000004.png", "frame-0000008.png", "frame-0000012.png"],
                     Directory.GetFiles(strip).Select(f => Path.GetFileName(f)).Order());
        Assert.All(Directory.GetFiles(strip), f => Assert.Equal(300, PngImage.Load(f).Width));
        Assert.Contains("screenshots: 3 in", run.Stdout);
        Assert.False(File.Exists(StatePath), "a picture run saved the window's place");
    }

    [Fact]
    public void A_picture_that_cannot_be_written_is_one_line_and_the_series_stops()
    {
        string strip = Path.Combine(dir.FullName, "strip");
        // A folder where the second picture belongs: the system refuses to write the file.
        Directory.CreateDirectory(Path.Combine(strip, "frame-0000004.png"));
        if (RunWindow("--screenshots", strip, "--every", "2", "--frames", "10", "--window", "300x400") is not { } run) return;
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Stderr}");
        // Messages about sound are dropped first, so that only the failed picture has to account
        // for the single line.
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.Contains("sound")).ToArray();
        Assert.True(lines.Length == 1, run.Stderr);
        Assert.Contains("frame-0000004.png", lines[0]);
        // Stack trace lines in .NET begin this way, so none may reach the player.
        Assert.DoesNotContain("   at ", run.Stderr);
        Assert.True(File.Exists(Path.Combine(strip, "frame-0000002.png")));
        // Frame 6 would be next after the refused frame 4; its absence shows that the series ended
        // there, while frame 2 stays on disk.
        Assert.False(File.Exists(Path.Combine(strip, "frame-0000006.png")));
    }
}
