using System.Diagnostics;
using Xunit.Abstractions;

namespace Rockhold.Desktop.Tests;

/// <summary>Runs the built program (rockhold.dll beside the tests) as a separate process.</summary>
internal static class ProgramRunner
{
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "rockhold.dll");

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <param name="wrapper">A program to run it under (xvfb-run), or null.</param>
    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    public static Result Run(IEnumerable<string> args, string? wrapper = null, IDictionary<string, string?>? environment = null, TimeSpan? timeout = null)
    {
        var psi = new ProcessStartInfo(wrapper ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (wrapper != null) { psi.ArgumentList.Add("-a"); psi.ArgumentList.Add("dotnet"); }
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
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
    /// it is set, else under a fresh virtual display from xvfb-run. Null, with the reason written to
    /// <paramref name="output"/>, when there is neither. One shared display spares each run the start of
    /// its own X server, and the races of parallel "xvfb-run -a" picking the same display number.
    /// </summary>
    public static Result? RunInWindow(IEnumerable<string> args, ITestOutputHelper output)
    {
        string? display = Environment.GetEnvironmentVariable(TestDisplayVariable);
        if (!string.IsNullOrEmpty(display))
            return Run(args, environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        var xvfb = FindOnPath("xvfb-run");
        if (xvfb == null)
        {
            output.WriteLine("SKIPPED: xvfb-run is not installed (Debian: apt-get install xvfb xauth); the window cannot be opened here.");
            return null;
        }
        return Run(args, xvfb);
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
