using Raylib_cs;
using Rockhold.Desktop.Audio.Score;
using Rockhold.Engine;
using Rockhold.Engine.Audio;
using Rockhold.Game.Content;

namespace Rockhold.Desktop.Audio;

/// <summary>
/// The window's sound: opens the audio device, synthesises every effect of <see cref="SoundNames"/> once,
/// has the score rendered in the background and plays audio sources through it. Without a sound
/// device the game runs silent and the log says so once. Haptics have no desktop counterpart: pulses
/// go to <see cref="DesktopHaptics"/>, which only counts them.
/// </summary>
internal static class DesktopAudio
{
    private static RaylibAudioBackend? backend;
    private static bool deviceOpen;

    /// <summary>After the window exists (raylib's audio needs no window, but it is opened with it).</summary>
    public static void Initialize()
    {
        Haptics.Device ??= new DesktopHaptics();
        if (deviceOpen) return;
        if (!SoundDeviceProbe.MayHaveDevice())
        {
            // Opening the device here would only fill the terminal with the sound libraries' complaints.
            Log.Warning("No sound device: the game runs silent.");
            return;
        }
        Raylib.InitAudioDevice();
        deviceOpen = true;
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device: the game runs silent.");
            return;
        }
        var started = System.Diagnostics.Stopwatch.StartNew();
        backend = new RaylibAudioBackend();
        AudioSource.Backend = backend;
        Log.Info($"Sound: {SoundNames.Effects.Count} sounds made in {started.Elapsed.TotalMilliseconds:0} ms.");
    }

    /// <summary>
    /// The window is up: now the score may be rendered. Before it, its work (and the collections its
    /// buffers set off) would only make the player wait longer for the first picture.
    /// </summary>
    public static void FirstFrameDrawn() => backend?.StartScore();

    /// <summary>Before the window closes.</summary>
    public static void Shutdown()
    {
        if (backend != null)
        {
            if (ReferenceEquals(AudioSource.Backend, backend)) AudioSource.Backend = null;
            backend.Dispose();
            backend = null;
        }
        if (deviceOpen)
        {
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }
}

/// <summary>
/// A cheap look for any way to make sound on Linux: a sound server's socket or a sound card.
/// Anything unknown counts as "maybe", so the real check stays raylib's.
/// </summary>
internal static class SoundDeviceProbe
{
    public static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir) &&
            (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        try
        {
            const string cards = "/proc/asound/cards";
            if (!File.Exists(cards)) return Directory.Exists("/dev/snd");
            return !File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }
}

/// <summary>Haptic pulses on a machine that cannot vibrate: counted, so that a camera shake or a test can follow them.</summary>
internal sealed class DesktopHaptics : IHaptics
{
    public int Pulses { get; private set; }
    public HapticStrength Last { get; private set; }
    public event Action<HapticStrength>? Pulsed;

    public void Impact(HapticStrength strength)
    {
        Pulses++;
        Last = strength;
        Pulsed?.Invoke(strength);
    }
}

/// <summary>
/// Plays sources with raylib. Each source has one main voice (an alias of its clip's sound, so that two
/// sources with the same clip do not cut each other off; a piece of the score uses a stream voice
/// instead) and its one-shots go to a small ring of aliases per clip, so they overlap.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>One-shots of the same clip that can sound at once.</summary>
    public const int ShotsPerClip = 4;

    private sealed class Clip
    {
        public Sound Sound;
        public readonly Sound[] Shots = new Sound[ShotsPerClip];
        public int NextShot;
        public float Seconds;
    }

    private sealed class MainVoice
    {
        public string Clip = "";
        public Sound Alias;
        public bool HasAlias;
        public int ScoreVoice = -1;
    }

    private readonly Dictionary<string, Clip> clips = new();
    private readonly Dictionary<AudioSource, MainVoice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> unknown = new();
    private readonly ScoreLibrary score;

    public unsafe RaylibAudioBackend()
    {
        score = new ScoreLibrary(SoundNames.Score.Select(n => GameScore.ByName[n]));
        // Rendering is pure arithmetic: all sounds at once, on every core.
        var effects = SoundNames.Effects;
        var rendered = new float[effects.Count][];
        Parallel.For(0, rendered.Length, i => rendered[i] = SoundSynth.Render(effects[i]));
        for (int n = 0; n < rendered.Length; n++)
        {
            string name = effects[n];
            var samples = rendered[n];
            var clip = new Clip { Seconds = samples.Length / (float)SoundSynth.SampleRate };
            // 16-bit samples: half the memory of floats, and what raylib mixes anyway.
            var pcm = new short[samples.Length];
            for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)(samples[i] * 32767f), -32768, 32767);
            fixed (short* data = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                clip.Sound = Raylib.LoadSoundFromWave(wave); // copies the samples
            }
            for (int i = 0; i < ShotsPerClip; i++) clip.Shots[i] = Raylib.LoadSoundAlias(clip.Sound);
            clips[name] = clip;
        }
        ScoreVoices.Initialize();
    }

    private Clip? Find(AudioClip audioClip)
    {
        if (clips.TryGetValue(audioClip.Name, out var clip))
        {
            audioClip.Length = clip.Seconds;
            return clip;
        }
        if (unknown.Add(audioClip.Name)) Log.Warning($"Sound '{audioClip.Name}' is not one the game makes; it stays silent.");
        return null;
    }

    public void Play(AudioSource source, AudioClip audioClip, bool oneShot)
    {
        if (!oneShot && score.Has(audioClip.Name))
        {
            PlayPiece(source, audioClip.Name);
            return;
        }
        var clip = Find(audioClip);
        if (clip == null) return;
        float volume = Math.Clamp(source.volume, 0f, 1f), pitch = Math.Max(0.05f, source.pitch);
        if (oneShot)
        {
            var shot = clip.Shots[clip.NextShot];
            clip.NextShot = (clip.NextShot + 1) % ShotsPerClip;
            Raylib.SetSoundVolume(shot, volume);
            Raylib.SetSoundPitch(shot, pitch);
            Raylib.PlaySound(shot);
            return;
        }

        var voice = VoiceOf(source);
        StopVoice(voice);
        if (!voice.HasAlias || voice.Clip != audioClip.Name)
        {
            if (voice.HasAlias) Raylib.UnloadSoundAlias(voice.Alias);
            voice.Alias = Raylib.LoadSoundAlias(clip.Sound);
            voice.HasAlias = true;
            voice.Clip = audioClip.Name;
        }
        Raylib.SetSoundVolume(voice.Alias, volume);
        Raylib.SetSoundPitch(voice.Alias, pitch);
        Raylib.PlaySound(voice.Alias);
    }

    private void PlayPiece(AudioSource source, string name)
    {
        var voice = VoiceOf(source);
        StopVoice(voice);
        voice.ScoreVoice = ScoreVoices.Acquire();
        if (voice.ScoreVoice >= 0)
            ScoreVoices.Play(voice.ScoreVoice, score.Piece(name), source.loop, Math.Clamp(source.volume, 0f, 1f), Math.Max(0.05f, source.pitch));
    }

    /// <summary>Starts rendering the score in the background; its pieces play silence until they are ready.</summary>
    public void StartScore() => score.Start();

    public void SetVolume(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice)) return;
        float volume = Math.Clamp(source.volume, 0f, 1f);
        if (voice.ScoreVoice >= 0) ScoreVoices.SetVolume(voice.ScoreVoice, volume);
        else if (voice.HasAlias) Raylib.SetSoundVolume(voice.Alias, volume);
    }

    private MainVoice VoiceOf(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice)) voices[source] = voice = new MainVoice();
        return voice;
    }

    private static void StopVoice(MainVoice voice)
    {
        if (voice.HasAlias) Raylib.StopSound(voice.Alias);
        if (voice.ScoreVoice >= 0)
        {
            ScoreVoices.Release(voice.ScoreVoice);
            voice.ScoreVoice = -1;
        }
    }

    public void Pause(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice)) return;
        if (voice.ScoreVoice >= 0) ScoreVoices.Pause(voice.ScoreVoice);
        else if (voice.HasAlias) Raylib.PauseSound(voice.Alias);
    }

    public void Resume(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice)) return;
        if (voice.ScoreVoice >= 0) ScoreVoices.Resume(voice.ScoreVoice);
        else if (voice.HasAlias) Raylib.ResumeSound(voice.Alias);
    }

    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice)) StopVoice(voice);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice)) return false;
        if (voice.ScoreVoice >= 0) return ScoreVoices.IsPlaying(voice.ScoreVoice);
        return voice.HasAlias && Raylib.IsSoundPlaying(voice.Alias);
    }

    public void Release(AudioSource source)
    {
        if (!voices.Remove(source, out var voice)) return;
        StopVoice(voice);
        if (voice.HasAlias) Raylib.UnloadSoundAlias(voice.Alias);
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values)
        {
            StopVoice(voice);
            if (voice.HasAlias) Raylib.UnloadSoundAlias(voice.Alias);
        }
        voices.Clear();
        ScoreVoices.Shutdown();
        foreach (var clip in clips.Values)
        {
            foreach (var shot in clip.Shots) Raylib.UnloadSoundAlias(shot);
            Raylib.UnloadSound(clip.Sound);
        }
        clips.Clear();
    }
}
