namespace Rockhold.Game;

/// <summary>The pieces of the score the music can play.</summary>
public enum MusicCue
{
    /// <summary>The calm building theme.</summary>
    Peace,
    /// <summary>The battle theme, while a wave is on.</summary>
    Battle,
    /// <summary>Played once when the enemy's hall falls.</summary>
    VictorySting,
    /// <summary>Played once when the player's side falls.</summary>
    DefeatSting,
}

/// <summary>What the music listens to at one moment.</summary>
/// <param name="WaveOn">A wave is being fought.</param>
/// <param name="Defeated">The player lost and has not been revived yet: the defeat panel is up.</param>
/// <param name="Sting">The sting still sounding, if any.</param>
public readonly record struct MusicMoment(bool WaveOn, bool Defeated, MusicCue? Sting);

/// <summary>Which piece the game's state calls for.</summary>
public static class MusicChoice
{
    public static bool IsSting(this MusicCue cue) => cue is MusicCue.VictorySting or MusicCue.DefeatSting;

    /// <summary>
    /// A sting plays to its end over everything; after a defeat the fight is over for the player even
    /// though the wave has not ended, so the calm theme comes back under the defeat panel; otherwise a
    /// wave calls for the battle theme and peace for the building theme.
    /// </summary>
    public static MusicCue For(MusicMoment moment)
    {
        if (moment.Sting is { } sting) return sting;
        if (moment.Defeated) return MusicCue.Peace;
        return moment.WaveOn ? MusicCue.Battle : MusicCue.Peace;
    }
}
