using Raylib_cs;
using Rockhold.Engine;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// The window's place across sessions: where it opens (the size and screen state it had when the game
/// last closed, unless the command line says otherwise), the full-screen keys (F11, Alt+Enter), and
/// writing the place back to the data directory when the window closes.
/// </summary>
internal sealed class WindowPlace
{
    private readonly string? dataDirectory;
    private readonly WindowState? saved;
    private WindowState windowed;

    /// <param name="options">The command line: an explicit --window or --fullscreen wins over what was saved.</param>
    /// <param name="remember">Read and write the saved place (not for screenshots and benches, which want a fixed window).</param>
    public WindowPlace(LaunchOptions options, bool remember)
    {
        if (remember)
        {
            dataDirectory = options.DataDirectory;
            saved = WindowState.Load(options.DataDirectory, out string? problem);
            if (problem != null) Log.Warning(problem);
        }
        bool useSaved = saved != null && !options.WindowGiven && !options.Fullscreen;
        var size = useSaved ? new WindowSize(saved!.Width, saved.Height) : options.Window;
        Fullscreen = options.Fullscreen || (useSaved && saved!.Fullscreen);
        windowed = new WindowState(0, 0, size.Width, size.Height, false);
        PositionToRestore = useSaved ? saved : null;
    }

    /// <summary>The size to open the window at.</summary>
    public WindowSize OpeningSize => new(windowed.Width, windowed.Height);

    /// <summary>Whether the window fills the screen now.</summary>
    public bool Fullscreen { get; private set; }

    private WindowState? PositionToRestore { get; }

    /// <summary>Right after the window opens: back to its saved position if that is on a screen, then full screen if wanted.</summary>
    public void Apply()
    {
        if (PositionToRestore is { } at)
        {
            if (at.IsOnAScreen(Screens())) Raylib.SetWindowPosition(at.X, at.Y);
            else Log.Info($"The saved window position {at.X},{at.Y} is on no screen now; the window opens where the system puts it.");
            // Saved on a bigger monitor than the one it opens on now: shrink it to fit, keeping its shape.
            int monitor = Raylib.GetCurrentMonitor();
            var fit = WindowState.FitInto(new WindowSize(at.Width, at.Height), Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (fit != new WindowSize(at.Width, at.Height)) Raylib.SetWindowSize(fit.Width, fit.Height);
        }
        Remember();
        if (Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Once a frame: the full-screen keys, and the windowed place to save.</summary>
    public void Update()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            // Leaving full screen hands back the window as it was before, which raylib restores.
            if (!Fullscreen) Remember();
            Raylib.ToggleBorderlessWindowed();
            Fullscreen = !Fullscreen;
        }
        else if (!Fullscreen) Remember();
    }

    /// <summary>When the window closes: the place it had, for the next start.</summary>
    public void Save()
    {
        if (dataDirectory == null) return;
        string? problem = (windowed with { Fullscreen = Fullscreen }).Save(dataDirectory);
        if (problem != null) Log.Warning(problem);
    }

    private void Remember()
    {
        var at = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0) windowed = new WindowState((int)at.X, (int)at.Y, w, h, false);
    }

    private static IEnumerable<ScreenArea> Screens()
    {
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            yield return new ScreenArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
    }
}
