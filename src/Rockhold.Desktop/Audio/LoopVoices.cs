using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rockhold.Desktop.Audio;

/// <summary>
/// Seamlessly looping sounds (the music): raylib's sounds do not loop, so each loop plays through an
/// audio stream whose buffers the audio thread fills from the samples, wrapping at the end. raylib's
/// stream callback has no user data, so there is one callback per voice.
/// </summary>
internal static unsafe class LoopVoices
{
    public const int Count = 4;

    private sealed class Voice
    {
        public readonly object Gate = new();
        public AudioStream Stream;
        public float[]? Samples;
        public int Position;
        public bool Active;
    }

    private static readonly Voice[] voices = Enumerable.Range(0, Count).Select(_ => new Voice()).ToArray();
    private static bool ready;

    /// <summary>Opens the streams; needs a ready audio device.</summary>
    public static void Initialize()
    {
        if (ready) return;
        delegate* unmanaged[Cdecl]<void*, uint, void>[] callbacks = [&Fill0, &Fill1, &Fill2, &Fill3];
        for (int i = 0; i < Count; i++)
        {
            var stream = Raylib.LoadAudioStream(SoundSynth.SampleRate, 32, 1);
            voices[i].Stream = stream;
            Raylib.SetAudioStreamCallback(stream, callbacks[i]);
        }
        ready = true;
    }

    /// <summary>A free voice (or -1 when all four are busy).</summary>
    public static int Acquire()
    {
        if (!ready) return -1;
        for (int i = 0; i < Count; i++)
            lock (voices[i].Gate)
                if (!voices[i].Active) { voices[i].Active = true; return i; }
        return -1;
    }

    /// <summary>Starts <paramref name="samples"/> from the beginning on a voice, looping.</summary>
    public static void Play(int voice, float[] samples, float volume, float pitch)
    {
        var v = voices[voice];
        lock (v.Gate)
        {
            v.Samples = samples;
            v.Position = 0;
            v.Active = true;
        }
        Raylib.SetAudioStreamVolume(v.Stream, volume);
        Raylib.SetAudioStreamPitch(v.Stream, pitch);
        Raylib.PlayAudioStream(v.Stream);
    }

    public static void Pause(int voice) => Raylib.PauseAudioStream(voices[voice].Stream);
    public static void Resume(int voice) => Raylib.ResumeAudioStream(voices[voice].Stream);
    public static bool IsPlaying(int voice) => ready && Raylib.IsAudioStreamPlaying(voices[voice].Stream);

    /// <summary>Stops a voice and frees it.</summary>
    public static void Release(int voice)
    {
        var v = voices[voice];
        Raylib.StopAudioStream(v.Stream);
        lock (v.Gate)
        {
            v.Samples = null;
            v.Position = 0;
            v.Active = false;
        }
    }

    public static void Shutdown()
    {
        if (!ready) return;
        for (int i = 0; i < Count; i++)
        {
            Release(i);
            Raylib.UnloadAudioStream(voices[i].Stream);
        }
        ready = false;
    }

    // ---- the audio thread -------------------------------------------------------------------

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Fill0(void* buffer, uint frames) => Fill(0, (float*)buffer, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Fill1(void* buffer, uint frames) => Fill(1, (float*)buffer, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Fill2(void* buffer, uint frames) => Fill(2, (float*)buffer, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Fill3(void* buffer, uint frames) => Fill(3, (float*)buffer, frames);

    private static void Fill(int index, float* output, uint frames)
    {
        var v = voices[index];
        lock (v.Gate)
        {
            var samples = v.Samples;
            if (samples == null || samples.Length == 0)
            {
                new Span<float>(output, (int)frames).Clear();
                return;
            }
            int pos = v.Position;
            for (uint i = 0; i < frames; i++)
            {
                output[i] = samples[pos];
                if (++pos == samples.Length) pos = 0;
            }
            v.Position = pos;
        }
    }
}
