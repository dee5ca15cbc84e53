namespace Rockhold.Game;

/// <summary>
/// The loudness of each piece of the score while one hands over to another. Each piece has a level
/// that climbs to 1 while it is the chosen one and falls to 0 otherwise, at one rate, so a hand-over
/// takes the fade time; the loudness heard follows a quarter sine of the level, so two pieces crossing
/// keep the sum of their powers and the hand-over has no dip in the middle. A sting comes in at once:
/// it marks a moment.
/// </summary>
public sealed class MusicMixer
{
    private static readonly MusicCue[] cues = Enum.GetValues<MusicCue>();
    private readonly float[] levels = new float[cues.Length];
    private readonly float fadeSeconds;

    public MusicMixer(float fadeSeconds) => this.fadeSeconds = fadeSeconds;

    public static IReadOnlyList<MusicCue> Cues => cues;

    /// <summary>The chosen piece (null before the first choice: everything silent).</summary>
    public MusicCue? Chosen { get; private set; }

    /// <summary>Chooses a piece; returns true when it is a sting that has to start from its beginning.</summary>
    public bool Choose(MusicCue cue)
    {
        if (Chosen == cue) return false;
        Chosen = cue;
        if (!cue.IsSting()) return false;
        levels[(int)cue] = 1f;
        return true;
    }

    /// <summary>Moves every level toward its aim by <paramref name="seconds"/> of fading.</summary>
    public void Step(float seconds)
    {
        float change = fadeSeconds <= 0f ? 1f : seconds / fadeSeconds;
        foreach (var cue in cues)
        {
            int i = (int)cue;
            float aim = cue == Chosen ? 1f : 0f;
            levels[i] = levels[i] < aim ? MathF.Min(aim, levels[i] + change) : MathF.Max(aim, levels[i] - change);
        }
    }

    /// <summary>The loudness of a piece, 0..1.</summary>
    public float Gain(MusicCue cue) => MathF.Sin(levels[(int)cue] * MathF.PI / 2f);

    /// <summary>The piece is chosen or still fading out: it must be sounding.</summary>
    public bool IsHeard(MusicCue cue) => cue == Chosen || levels[(int)cue] > 0f;
}
