using System.Diagnostics;
using Xunit.Abstractions;

namespace Rockhold.Desktop.Tests;

/// <summary>Runs the built program (rockhold.dll beside the tests) as a separate process.</summary>
internal static class ProgramRunner
{
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "rockhold.dll");

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    // A suite started in the background by a shell without job control inherits SIGINT (and SIGQUIT)
    // ignored, and an ignored signal stays ignored across exec: the game would never see a Ctrl+C.
    // Starting it through env with the stop signals set back to their defaults gives every run the
    // signals a terminal's game gets. env execs, so the process id stays the program's.
    private const string Env = "/usr/bin/env";
    private static readonly string? SignalReset = FindSignalReset("--default-signal=HUP,INT,TERM");

    private static string? FindSignalReset(string option)
    {
        if (!File.Exists(Env)) return null;
        try
        {
            using var probe = Process.Start(new ProcessStartInfo(Env) { ArgumentList = { option, "true" }, UseShellExecute = false, RedirectStandardError = true })!;
            probe.WaitForExit(5000);
            return probe.HasExited && probe.ExitCode == 0 ? option : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    /// <param name="redirect">Shell redirections for the program's own streams (">&amp;-" closes its stdout, ">/dev/full"
    /// fills it); what they take away reads as empty here.</param>
    /// <param name="whileRunning">Called with the running process before its end is awaited (to signal it, say).</param>
    /// <param name="workingDirectory">Where the program starts (default: this process's working directory).</param>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, TimeSpan? timeout = null,
                             string? redirect = null, Action<Process>? whileRunning = null, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo(redirect != null ? "/bin/sh" : SignalReset != null ? Env : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        // exec: the shell becomes the program, so its process id is the program's.
        if (redirect != null) foreach (var a in new[] { "-c", $"exec {(SignalReset != null ? Env + " " + SignalReset : "")} dotnet \"$@\" {redirect}", "sh" }) psi.ArgumentList.Add(a);
        else if (SignalReset != null) { psi.ArgumentList.Add(SignalReset); psi.ArgumentList.Add("dotnet"); }
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        whileRunning?.Invoke(p);
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"rockhold {string.Join(' ', args)} did not finish");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Names the X display that CI starts once for the whole run; without it each window run gets its own.</summary>
    public const string TestDisplayVariable = "ROCKHOLD_TEST_DISPLAY";

    /// <summary>
    /// Runs the program in a real window: on the display named by <see cref="TestDisplayVariable"/> when
    /// it is set, else on a virtual display of its own (Xvfb, as CI starts its shared one). Null, with the
    /// reason written to <paramref name="output"/>, when there is neither. One shared display spares each
    /// run the start of its own X server.
    /// </summary>
    /// <param name="ownDisplay">Always on a display of its own, where nothing else runs: for a test that types into the window.</param>
    /// <param name="whileRunning">Called with the running program and its display.</param>
    public static Result? RunInWindow(IEnumerable<string> args, ITestOutputHelper output, string? redirect = null,
                                      Action<Process, string>? whileRunning = null, bool ownDisplay = false, string? workingDirectory = null)
    {
        string? display = Environment.GetEnvironmentVariable(TestDisplayVariable);
        if (!string.IsNullOrEmpty(display) && !ownDisplay) return RunOnDisplay(args, display, redirect, whileRunning, workingDirectory);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            output.WriteLine("SKIPPED: Xvfb is not installed (Debian: apt-get install xvfb); the window cannot be opened here.");
            return null;
        }
        return RunOnOwnDisplay(args, xvfb, redirect, whileRunning, workingDirectory);
    }

    private static Result RunOnDisplay(IEnumerable<string> args, string display, string? redirect, Action<Process, string>? whileRunning, string? workingDirectory)
        => Run(args, environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, redirect: redirect,
               whileRunning: whileRunning == null ? null : p => whileRunning(p, display), workingDirectory: workingDirectory);

    /// <summary>
    /// Starts a virtual X server that picks a free display number itself and tells it (-displayfd), runs
    /// the program on it and stops it. Unlike a wrapper script, nothing of the server's start or clean-up
    /// mixes into the program's output or exit code, and two runs at once never pick the same number.
    /// </summary>
    private static Result RunOnOwnDisplay(IEnumerable<string> args, string xvfb, string? redirect, Action<Process, string>? whileRunning, string? workingDirectory)
    {
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        using var server = Process.Start(psi)!;
        var serverLog = server.StandardError.ReadToEndAsync();
        try
        {
            var number = server.StandardOutput.ReadLineAsync();
            if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
                throw new InvalidOperationException("Xvfb did not start");
            return RunOnDisplay(args, ":" + number.Result.Trim(), redirect, whileRunning, workingDirectory);
        }
        finally
        {
            if (!server.HasExited) server.Kill(entireProcessTree: true);
            server.WaitForExit();
            _ = serverLog.Result;
        }
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
