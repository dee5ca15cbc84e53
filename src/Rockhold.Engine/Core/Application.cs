namespace Rockhold.Engine;

/// <summary>
/// The running program as the game sees it: the game asks to end it, and the host (the window or the
/// headless runner) ends the session after the frame in which it was asked, the way it does when the
/// window is closed.
/// </summary>
public static class Application
{
    /// <summary>The game asked to end the program.</summary>
    public static bool IsQuitRequested { get; private set; }

    /// <summary>Ends the program after this frame.</summary>
    public static void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        Log.Info("The game asked to quit.");
    }

    internal static void Reset() => IsQuitRequested = false;
}
