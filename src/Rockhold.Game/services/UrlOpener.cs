using System.ComponentModel;
using System.Diagnostics;
using Rockhold.Engine;

namespace Rockhold.Game.Service;

/// <summary>Opens a web or store address outside the game (the store page, the privacy pages).</summary>
public interface IUrlOpener
{
    void Open(string address);
}

/// <summary>
/// Hands an address to the system's opener, a fixed program that gets the address as its one argument.
/// No shell ever sees the address, so quotes, semicolons or "$(…)" in it reach the opener untouched.
/// Without an opener the game writes one line to the log and goes on.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    /// <summary>The opener program (found on the PATH when not a full path).</summary>
    public string Program { get; }

    private readonly Func<ProcessStartInfo, Process?> start;

    /// <param name="program">The opener; the platform's own when null.</param>
    /// <param name="start">Starts the process; tests put a recorder here.</param>
    public SystemUrlOpener(string? program = null, Func<ProcessStartInfo, Process?>? start = null)
    {
        Program = program ?? PlatformOpener();
        this.start = start ?? Process.Start;
    }

    /// <summary>xdg-open on Linux and the like, open on macOS, the file explorer on Windows.</summary>
    public static string PlatformOpener()
        => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The start request for an address: the program, the address as its single argument, no shell.</summary>
    public ProcessStartInfo StartInfoFor(string address)
    {
        var info = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    public void Open(string address)
    {
        try
        {
            using var process = start(StartInfoFor(address));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Cannot open {address}: no program to open web addresses ({Program}: {e.Message}).");
        }
    }
}

/// <summary>Opens nothing and writes the address to the log: for the scripted player, which has no one to read a page.</summary>
public sealed class LogOnlyUrlOpener : IUrlOpener
{
    public static readonly LogOnlyUrlOpener Instance = new();

    public void Open(string address) => Log.Info($"Would open {address} (no browser in a scripted run).");
}
