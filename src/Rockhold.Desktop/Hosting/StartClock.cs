using System.Diagnostics;
using System.Globalization;
using Rockhold.Engine;
using Rockhold.Game;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// How long the window took to show something, on the player's clock (from the moment the process
/// began): the first frame drawn, and the first frame in which the island shows (the game scene is
/// loaded and its fade no longer paints the screen fully black). The log gets one line with both, so a
/// slow start on a player's machine can be read off his log, and the start bench reads it there.
/// </summary>
internal static class StartClock
{
    /// <summary>The start of the line in the log; the start bench looks for it.</summary>
    public const string LogPrefix = "Window started:";

    private static readonly DateTime processStarted = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    /// <summary>Seconds from process start to the end of the first drawn frame.</summary>
    public static double FirstFrameSeconds { get; private set; } = double.NaN;

    /// <summary>Seconds from process start to the end of the first frame that showed the island.</summary>
    public static double IslandSeconds { get; private set; } = double.NaN;

    /// <summary>A frame was drawn; true when it was the first one.</summary>
    public static bool FrameDrawn()
    {
        bool first = double.IsNaN(FirstFrameSeconds);
        if (first) FirstFrameSeconds = SinceStart();
        if (double.IsNaN(IslandSeconds) && SceneManager.ActiveSceneIndex == SceneIndex.Game && !Fade.ScreenBlack)
        {
            IslandSeconds = SinceStart();
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"{LogPrefix} first frame after {FirstFrameSeconds:0.000} s, the island in view after {IslandSeconds:0.000} s"));
        }
        return first;
    }

    private static double SinceStart() => (DateTime.UtcNow - processStarted).TotalSeconds;
}
