namespace Rockhold.Engine.Audio;

/// <summary>A sound known by a name; the window synthesises the samples for each name at start.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    /// <summary>Length in seconds, as the window made it (0 until known).</summary>
    public float Length { get; set; }
    public AudioClip(string name) => Name = name;
    public override string ToString() => Name;
}

/// <summary>What actually makes the sound: the window's audio device, or a recorder in tests.</summary>
public interface IAudioBackend
{
    /// <summary>Plays a clip on a source: as its main sound (restarting it), or once over whatever it plays.</summary>
    void Play(AudioSource source, AudioClip clip, bool oneShot);
    void Pause(AudioSource source);
    /// <summary>Continues a paused main sound where it stopped.</summary>
    void Resume(AudioSource source) { }
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    /// <summary>The source's <see cref="AudioSource.volume"/> changed while it may be playing (a fade).</summary>
    void SetVolume(AudioSource source) { }
    /// <summary>The source is gone: stop it and free what it held.</summary>
    void Release(AudioSource source) => Stop(source);
}

/// <summary>
/// A point that plays sounds: one main sound (<see cref="clip"/>, looping when <see cref="loop"/>) and any
/// number of overlapping one-shots. Disabling the source stops it. Without a backend it stays silent.
/// </summary>
public sealed class AudioSource : Component
{
    [MayBeEmpty("a source that only plays the clips handed to it needs none of its own")]
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    /// <summary>Keeps sounding while <see cref="AudioListener.Pause"/> holds every other sound (interface clicks).</summary>
    public bool ignoreListenerPause;

    /// <summary>The device every source plays through; set by the host.</summary>
    public static IAudioBackend? Backend { get; set; }

    public bool IsPlaying => Backend?.IsPlaying(this) ?? false;

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        AudioListener.Forget(this);
        Backend?.Stop(this);
    }

    protected internal override void OnDestroy()
    {
        AudioListener.Forget(this);
        Backend?.Release(this);
    }

    /// <summary>Plays <see cref="clip"/> from the start (restarting it if it already plays).</summary>
    public void Play()
    {
        if (clip != null && IsActiveAndEnabled && AudioListener.Lets(this, oneShot: false)) Backend?.Play(this, clip, oneShot: false);
    }

    /// <summary>Plays a clip once over whatever the source plays.</summary>
    public void PlayOneShot(AudioClip oneShot)
    {
        if (IsActiveAndEnabled && AudioListener.Lets(this, oneShot: true)) Backend?.Play(this, oneShot, oneShot: true);
    }

    /// <summary>Changes the loudness of what the source plays now as well as later: fades go through here.</summary>
    public void SetVolume(float value)
    {
        if (volume == value) return;
        volume = value;
        Backend?.SetVolume(this);
    }

    public void Pause()
    {
        AudioListener.Forget(this);
        Backend?.Pause(this);
    }

    /// <summary>Continues after <see cref="Pause"/> from where it stopped.</summary>
    public void UnPause() => Backend?.Resume(this);

    public void Stop()
    {
        AudioListener.Forget(this);
        Backend?.Stop(this);
    }
}
