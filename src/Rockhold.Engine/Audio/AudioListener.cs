namespace Rockhold.Engine.Audio;

/// <summary>
/// The ears of the game. While <see cref="Pause"/> is set every sound holds where it is: sources that
/// were playing are paused and continue when the pause ends, a main sound started meanwhile waits for
/// the end of the pause, and one-shots started meanwhile are dropped (they belong to a moment that did
/// not happen). Sources with <see cref="AudioSource.ignoreListenerPause"/> (the interface's clicks) keep
/// sounding, so a paused game still answers its buttons.
/// </summary>
public static class AudioListener
{
    private static bool paused;
    // Sources the pause silenced, and sources asked to start during it; both sound again at its end.
    private static readonly List<AudioSource> held = new();
    private static readonly List<AudioSource> waiting = new();

    /// <summary>Holds every sound (true) or lets them go on (false).</summary>
    public static bool Pause
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            if (paused) HoldAll();
            else ReleaseAll();
        }
    }

    /// <summary>Sources the pause is holding (paused or waiting to start).</summary>
    public static int HeldCount => held.Count + waiting.Count;

    private static void HoldAll()
    {
        foreach (var source in EngineObject.FindObjectsOfType<AudioSource>())
        {
            if (source.ignoreListenerPause || !source.IsPlaying) continue;
            source.Pause();
            held.Add(source);
        }
    }

    private static void ReleaseAll()
    {
        var resume = held.ToArray();
        var start = waiting.ToArray();
        held.Clear();
        waiting.Clear();
        foreach (var source in resume)
            if (source.IsActiveAndEnabled) source.UnPause();
        foreach (var source in start) source.Play();
    }

    /// <summary>Whether a source may sound now; a main sound asked for during the pause is kept for its end.</summary>
    internal static bool Lets(AudioSource source, bool oneShot)
    {
        if (!paused || source.ignoreListenerPause) return true;
        if (!oneShot && !waiting.Contains(source))
        {
            held.Remove(source);
            waiting.Add(source);
        }
        return false;
    }

    /// <summary>The source was paused or stopped on purpose during the pause: its end must not start it again.</summary>
    internal static void Forget(AudioSource source)
    {
        held.Remove(source);
        waiting.Remove(source);
    }

    internal static void Reset()
    {
        paused = false;
        held.Clear();
        waiting.Clear();
    }
}
