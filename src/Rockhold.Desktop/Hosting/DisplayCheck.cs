namespace Rockhold.Desktop.Hosting;

/// <summary>
/// raylib has no off-screen mode and crashes inside window creation when there is no display, so the
/// launcher asks before opening one.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "rockhold: no display found (DISPLAY and WAYLAND_DISPLAY are not set); run it under xvfb-run, or pass --headless";

    public static bool HasDisplay(Func<string, string?> getEnv)
        => !string.IsNullOrEmpty(getEnv("DISPLAY")) || !string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"));

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable);
}
