using Rockhold.Engine.Audio;

namespace Rockhold.Game.Tests;

/// <summary>An audio device that remembers what was played, paused and stopped, by source object name.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly HashSet<AudioSource> playing = new();
    private readonly HashSet<AudioSource> paused = new();

    /// <summary>Every play, in order: the source's object name and the clip's name.</summary>
    public List<(string source, string clip, bool oneShot)> Plays { get; } = new();
    public List<string> Stops { get; } = new();
    public List<string> Pauses { get; } = new();

    public int PlayCount(string sourceName) => Plays.Count(p => p.source == sourceName);

    public void Play(AudioSource source, AudioClip clip, bool oneShot)
    {
        Plays.Add((source.GameObject.Name, clip.Name, oneShot));
        if (oneShot) return;
        playing.Add(source);
        paused.Remove(source);
    }

    public void Pause(AudioSource source)
    {
        Pauses.Add(source.GameObject.Name);
        if (playing.Remove(source)) paused.Add(source);
    }

    public void Resume(AudioSource source)
    {
        if (paused.Remove(source)) playing.Add(source);
    }

    public void Stop(AudioSource source)
    {
        Stops.Add(source.GameObject.Name);
        playing.Remove(source);
        paused.Remove(source);
    }

    public bool IsPlaying(AudioSource source) => playing.Contains(source);
}

/// <summary>A haptics device that remembers every pulse.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticStrength> Pulses { get; } = new();

    public int Count(HapticStrength strength) => Pulses.Count(p => p == strength);

    public void Impact(HapticStrength strength) => Pulses.Add(strength);
}
