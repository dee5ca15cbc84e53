using System.Runtime.InteropServices;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// raylib has no off-screen mode and crashes inside window creation when it cannot reach an X server
/// (no DISPLAY, a DISPLAY that names no running server, or a Wayland session without XWayland), so the
/// launcher connects to the server itself first, through the same libX11 that raylib would use.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>What every refusal ends with: the two ways to run without a screen.</summary>
    public const string Hint = "run it under xvfb-run, or pass --headless";

    /// <summary>Longest wait for an X server on another machine before calling it unreachable.</summary>
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The one line to print when there is no display to open the window on, or null when there is one.</summary>
    public static string? Problem(Func<string, string?> getEnv) => Problem(getEnv, CanConnect);

    /// <summary>As <see cref="Problem(Func{string, string?})"/>, with the connection attempt handed in (tests).</summary>
    public static string? Problem(Func<string, string?> getEnv, Func<string, bool> canConnect)
    {
        string? display = getEnv("DISPLAY");
        string? wayland = getEnv("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? $"rockhold: no display found (DISPLAY and WAYLAND_DISPLAY are not set); {Hint}"
                : $"rockhold: no X display found (WAYLAND_DISPLAY is set but DISPLAY is not, so XWayland is not running); {Hint}";
        return canConnect(display) ? null : $"rockhold: no display found (DISPLAY={display} names no X server that answers); {Hint}";
    }

    public static bool HasDisplay() => Problem(Environment.GetEnvironmentVariable) == null;

    private static bool CanConnect(string display)
    {
        var attempt = Task.Run(() =>
        {
            try
            {
                IntPtr connection = XOpenDisplay(display);
                if (connection == IntPtr.Zero) return false;
                XCloseDisplay(connection);
                return true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without libX11 raylib cannot open a window either.
                return false;
            }
        });
        return attempt.Wait(ConnectTimeout) && attempt.Result;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
