using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// Marks a screen that covers the whole game while its object is active and the marker enabled (the
/// pause panel, the defeat screen, the privacy panel, the first-run hero choice). Behind it nothing of
/// the game is to be read, so the tutorial's hint line, the markers and the world's labels step aside
/// while one is up, instead of showing through.
/// </summary>
public sealed class CoversTheGame : Component
{
    private static int up;

    /// <summary>A covering screen is up.</summary>
    public static bool AnyUp => up > 0;

    protected override void OnEnable() => up++;
    protected override void OnDisable() => up = Math.Max(0, up - 1);

    /// <summary>Back to the start (the engine's reset).</summary>
    internal static void Reset() => up = 0;
}
