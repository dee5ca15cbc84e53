using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rockhold.Desktop.Audio.Score;

namespace Rockhold.Desktop.Audio;

/// <summary>
/// The score's voices: raylib's sounds do not loop, so each piece plays through an audio stream whose
/// buffers the audio thread fills from its samples, wrapping at the end of a looping piece and falling
/// silent at the end of a sting. A piece still being rendered plays silence and starts from its
/// beginning once it is ready. raylib's stream callback has no user data, so there is one callback per
/// voice.
/// </summary>
internal static unsafe class ScoreVoices
{
    public const int Count = 4;

    private sealed class Voice
    {
        public readonly object Gate = new();
        public AudioStream Stream;
        public Task<short[]>? Piece;
        public bool Loops;
        public int Position;
        public bool Finished;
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
            var stream = Raylib.LoadAudioStream(ScoreRenderer.SampleRate, 16, 1);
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

    /// <summary>Starts a piece from its beginning on a voice, looping or once.</summary>
    public static void Play(int voice, Task<short[]> piece, bool loops, float volume, float pitch)
    {
        var v = voices[voice];
        lock (v.Gate)
        {
            v.Piece = piece;
            v.Loops = loops;
            v.Position = 0;
            v.Finished = false;
            v.Active = true;
        }
        Raylib.SetAudioStreamVolume(v.Stream, volume);
        Raylib.SetAudioStreamPitch(v.Stream, pitch);
        Raylib.PlayAudioStream(v.Stream);
    }

    public static void Pause(int voice) => Raylib.PauseAudioStream(voices[voice].Stream);
    public static void Resume(int voice) => Raylib.ResumeAudioStream(voices[voice].Stream);
    public static void SetVolume(int voice, float volume) => Raylib.SetAudioStreamVolume(voices[voice].Stream, volume);

    /// <summary>The voice sounds: its stream runs and its sting has not reached its end.</summary>
    public static bool IsPlaying(int voice)
    {
        if (!ready || !Raylib.IsAudioStreamPlaying(voices[voice].Stream)) return false;
        lock (voices[voice].Gate) return !voices[voice].Finished;
    }

    /// <summary>Stops a voice and frees it.</summary>
    public static void Release(int voice)
    {
        var v = voices[voice];
        Raylib.StopAudioStream(v.Stream);
        lock (v.Gate)
        {
            v.Piece = null;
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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Fill0(void* buffer, uint frames) => Fill(0, (short*)buffer, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Fill1(void* buffer, uint frames) => Fill(1, (short*)buffer, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Fill2(void* buffer, uint frames) => Fill(2, (short*)buffer, frames);
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])] private static void Fill3(void* buffer, uint frames) => Fill(3, (short*)buffer, frames);

    private static void Fill(int index, short* output, uint frames)
    {
        var v = voices[index];
        var span = new Span<short>(output, (int)frames);
        lock (v.Gate)
        {
            var piece = v.Piece;
            if (piece == null || !piece.IsCompletedSuccessfully || v.Finished || piece.Result.Length == 0)
            {
                span.Clear();
                return;
            }
            var samples = piece.Result;
            int pos = v.Position;
            for (int i = 0; i < span.Length; i++)
            {
                if (pos == samples.Length)
                {
                    if (!v.Loops)
                    {
                        span[i..].Clear();
                        v.Finished = true;
                        break;
                    }
                    pos = 0;
                }
                span[i] = samples[pos++];
            }
            v.Position = pos;
        }
    }
}
