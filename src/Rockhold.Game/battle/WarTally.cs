using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// Battles won and lost since the process started, for the progress report of a run without a window.
/// Kept outside the scene because a defeat loads the scene anew.
/// </summary>
public static class WarTally
{
    /// <summary>Enemy town halls brought down.</summary>
    public static int Wins { get; private set; }
    /// <summary>Defeats (the player's town hall fell or the hero died).</summary>
    public static int Defeats { get; private set; }

    public static void CountWin() => Wins = Saturating.Add(Wins, 1);
    public static void CountDefeat() => Defeats = Saturating.Add(Defeats, 1);

    /// <summary>Back to no battles (the engine's reset calls it).</summary>
    public static void Reset()
    {
        Wins = 0;
        Defeats = 0;
    }
}
