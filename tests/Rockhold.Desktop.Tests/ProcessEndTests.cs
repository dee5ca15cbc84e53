using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Rockhold.Desktop.Tests;

/// <summary>
/// The edges of the process, with the built program: a terminal that is closed or full is no fault of
/// the game (it plays on, exit 0), and a stop signal ends it as closing the window does.
/// </summary>
[Collection("Window")]
public sealed class ProcessEndTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    private readonly ITestOutputHelper output;
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("rockhold-process-");

    public ProcessEndTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => dir.Delete(recursive: true);

    private string DataDir => dir.FullName;
    private string LogText => File.ReadAllText(Path.Combine(DataDir, "rockhold.log"));

    [Theory]
    [InlineData(">&-")]           // stdout closed
    [InlineData(">/dev/full")]    // stdout refuses every write for want of space
    [InlineData(">&- 2>&-")]      // both closed
    public void A_headless_run_plays_on_without_its_terminal(string redirect)
    {
        if (!OperatingSystem.IsLinux()) return;
        var run = ProgramRunner.Run(["--headless", "--autoplay", "--seed", "3", "--sim-seconds", "120", "--data-dir", DataDir],
            environment: NoDisplay, redirect: redirect);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.Equal("", run.Stderr); // the data disk is not full, whatever the terminal says
        Assert.DoesNotContain("Error", LogText);
        // The terminal's lines went nowhere, not into a file the game opened in its place.
        Assert.DoesNotContain("final:", LogText);
        // It played: the next start reads the camp the scripted player built.
        var next = ProgramRunner.Run(["--headless", "--sim-seconds", "1", "--data-dir", DataDir], environment: NoDisplay);
        Assert.Contains("built=PlayerTownHall", next.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
    }

    [Fact]
    public void A_window_run_with_stderr_closed_plays_and_closes_in_order()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (ProgramRunner.RunInWindow(["--frames", "30", "--data-dir", DataDir], output, redirect: "2>&-") is not { } run) return;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}");
        Assert.True(File.Exists(Path.Combine(DataDir, "window.json")));
    }

    [Theory]
    [InlineData(Signal.Terminate)]
    [InlineData(Signal.Interrupt)]
    [InlineData(Signal.HangUp)]
    public void A_stop_signal_ends_a_headless_run_with_its_last_lines(Signal signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Ten game hours: only the signal ends it within the test's patience.
        var run = ProgramRunner.Run(["--headless", "--autoplay", "--seed", "3", "--sim-seconds", "36000", "--data-dir", DataDir],
            environment: NoDisplay, whileRunning: p => SendOnceStarted(p, signal));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("final: ", lines[^1]);
        Assert.StartsWith("headless: frames=", lines[^2]);
        Assert.True(int.Parse(lines[^2].Split(' ')[1]["frames=".Length..]) < 36000 * 60, lines[^2]);
        Assert.Contains($"{SignalName(signal)} received", LogText);
        Assert.True(File.Exists(Path.Combine(DataDir, "prefs.db")));
    }

    [Fact]
    public void A_stop_signal_closes_the_window_as_the_player_would()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (ProgramRunner.RunInWindow(["--data-dir", DataDir], output, whileRunning: (p, _) => SendOnceStarted(p, Signal.Terminate)) is not { } run) return;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.True(File.Exists(Path.Combine(DataDir, "window.json")), "the window's place was not saved");
        Assert.Contains("SIGTERM received", LogText);
    }

    public enum Signal { HangUp = 1, Interrupt = 2, Terminate = 15 }

    private static string SignalName(Signal signal) => signal switch
    {
        Signal.HangUp => "SIGHUP",
        Signal.Interrupt => "SIGINT",
        _ => "SIGTERM",
    };

    // The store file appears once the game has started listening for signals and is starting the session.
    private void SendOnceStarted(Process process, Signal signal)
    {
        var started = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(DataDir, "prefs.db")) && !process.HasExited && started.Elapsed < TimeSpan.FromSeconds(60))
            Thread.Sleep(50);
        Thread.Sleep(500);
        Assert.Equal(0, kill(process.Id, (int)signal));
    }

    [DllImport("libc.so.6")] private static extern int kill(int pid, int signal);
}
