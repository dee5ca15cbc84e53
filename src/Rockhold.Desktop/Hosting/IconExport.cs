/*
 * Turns an icon export into an exit status and one line of text, refusing before any window opens
 * when there is no display.
 */
using Raylib_cs;
using Rockhold.Desktop.Ui;

namespace Rockhold.Desktop.Hosting;

/// <summary>--save-icon: the game's icon drawn in a hidden window and written as a PNG (the desktop entry's icon).</summary>
internal static class IconExport
{
    public static int Run(string path, Func<string, string?> getEnv, TextWriter output, TextWriter error)
    {
        if (DisplayCheck.Problem(getEnv) is string noDisplay)
        {
            error.WriteLine(noDisplay);
            return CommandLine.NoDisplayExitCode;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so they must come before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(AppIcon.Side, AppIcon.Side, Game.Texts.WindowTitle);
        // The result is held until after CloseWindow, so a failed save closes the window too.
        string? problem = AppIcon.Save(path);
        Raylib.CloseWindow();
        if (problem != null)
        {
            error.WriteLine($"rockhold: could not write the icon to {path} ({problem})");
            return 1;
        }
        output.WriteLine($"icon: {path}");
        return 0;
    }
}
