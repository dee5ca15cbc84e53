/*
 * Checks the launcher from two sides. Tests that go through ProgramRunner look at exit statuses
 * and printed text, mostly with the display variables unset. The others stay in the test process:
 * Hosting.CommandLine.Build makes the command, Parse reads the arguments and collects errors, and
 * ToOptions turns an error-free result into LaunchOptions. The tests share no state.
 */
using System.CommandLine;
using Rockhold.Desktop.Hosting;

namespace Rockhold.Desktop.Tests;

/// <summary>The launcher as a user meets it: help, the no-display refusal, option parsing, the reset prompt.</summary>
public sealed class LauncherTests
{
    [Fact]
    public void HelpListsTheOptionsAndExitsZero()
    {
        // Help must work without a display, so both variables are null here.
        var run = ProgramRunner.Run(["--help"], environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(0, run.ExitCode);
        // A new option is not checked until its name is added to this list.
        foreach (var option in new[] { "--data-dir", "--reset", "--window", "--fullscreen", "--screenshot", "--frames", "--headless", "--sim-seconds", "--demo", "--autoplay", "--seed", "--ads", "--show-popup", "--lang" })
            Assert.Contains(option, run.Stdout);
    }

    [Fact]
    public void WithoutADisplayItExitsTwoWithOneLineAndNoStackTrace()
    {
        var run = ProgramRunner.Run(["--demo"], environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        // The one line must offer both ways out: a virtual display through xvfb-run, or a run
        // without one.
        Assert.Contains("xvfb-run", lines[0]);
        Assert.Contains("--headless", lines[0]);
        Assert.DoesNotContain("Exception", run.Stderr);
        Assert.DoesNotContain("   at ", run.Stderr);
    }

    [Fact]
    public void AnEmptyDisplayVariableCountsAsNoDisplay()
    {
        // On Unix an empty variable is not the same as an unset one, so this case needs its own
        // run.
        var run = ProgramRunner.Run(["--demo"], environment: new Dictionary<string, string?> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, run.ExitCode);
    }

    [Fact]
    public void HeadlessDemoRunsWithoutADisplay()
    {
        // The run gets its own folder, so it neither reads nor changes saved progress elsewhere.
        // The finally block removes it even when the run fails.
        var dir = Directory.CreateTempSubdirectory("rockhold-headless-");
        try
        {
            var run = ProgramRunner.Run(["--headless", "--demo", "--sim-seconds", "2", "--data-dir", dir.FullName],
                environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// The separator may be either case and outer spaces are ignored, while a zero or oversized
    /// side is refused. In the refused rows the two zeros are only fillers, since the size is
    /// compared only after a successful parse.
    /// </summary>
    [Theory]
    [InlineData("540x960", true, 540, 960)]
    [InlineData("1280X720", true, 1280, 720)]
    [InlineData(" 800x600 ", true, 800, 600)]
    [InlineData("540", false, 0, 0)]
    [InlineData("0x960", false, 0, 0)]
    [InlineData("99999x10", false, 0, 0)]
    [InlineData("axb", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    public void WindowSizesParse(string text, bool ok, int w, int h)
    {
        Assert.Equal(ok, WindowSize.TryParse(text, out var size));
        if (ok) Assert.Equal(new WindowSize(w, h), size);
    }

    [Fact]
    public void EveryOptionReachesTheLaunchOptions()
    {
        var root = Hosting.CommandLine.Build(TextReader.Null, TextWriter.Null, TextWriter.Null, _ => null);
        var parse = root.Parse(["--data-dir", "/tmp/rh", "--reset", "--yes", "--window", "720x1280", "--fullscreen", "--screenshot", "a.png",
            "--frames", "12", "--headless", "--sim-seconds", "3.5", "--demo", "--autoplay", "--seed", "42", "--ads", "novideo",
            "--show-popup", "info:Marketplace", "--lang", "en", "--record", "r.rhr", "--replay", "p.rhr"]);
        Assert.Empty(parse.Errors);
        var o = Hosting.CommandLine.ToOptions(parse);
        // The comparison is by value and covers the whole object, so any property not listed must
        // keep its default. WindowGiven, FramesGiven and PlayOptionGiven match no option of their
        // own; ToOptions fills them from what was typed. PlayOptionGiven comes out as --seed
        // although --demo and --autoplay were given too.
        Assert.Equal(new LaunchOptions
        {
            DataDirectory = "/tmp/rh", Reset = true, AssumeYes = true, Window = new WindowSize(720, 1280), WindowGiven = true, Fullscreen = true,
            ScreenshotPath = "a.png", Frames = 12, FramesGiven = true, Headless = true, SimSeconds = 3.5f, Demo = true, Autoplay = true, Seed = 42, Ads = "novideo",
            ShowPopup = "info:Marketplace",
            Language = Game.Language.English,
            RecordPath = "r.rhr", ReplayPath = "p.rhr", PlayOptionGiven = "--seed",
        }, o);
    }

    [Fact]
    public void DefaultsArePortraitSixtyFramesAndNoSeed()
    {
        var root = Hosting.CommandLine.Build(TextReader.Null, TextWriter.Null, TextWriter.Null, _ => null);
        var o = Hosting.CommandLine.ToOptions(root.Parse([]));
        // The two sixties are separate defaults: 60 frames is one second of play, while 60
        // simulated seconds is 3,600 frames.
        Assert.Equal((WindowSize.Portrait, 60, 60f, (int?)null, "normal"), (o.Window, o.Frames, o.SimSeconds, o.Seed, o.Ads));
        // No --lang: the stored choice, else Chinese.
        Assert.Null(o.Language);
    }

    [Theory]
    [InlineData("--window", "big")]
    [InlineData("--frames", "0")]
    [InlineData("--sim-seconds", "-1")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--show-popup", "shops")]
    [InlineData("--show-popup", "zone:Castle")]
    [InlineData("--lang", "fr")]
    public void BadValuesAreRefused(string option, string value)
    {
        // Refusal happens while parsing, so no run is needed. "shops" lacks the part after a
        // colon, whereas "zone:Castle" has the right form but names no known building.
        var root = Hosting.CommandLine.Build(TextReader.Null, TextWriter.Null, TextWriter.Null, _ => null);
        Assert.NotEmpty(root.Parse([option, value]).Errors);
    }
}
