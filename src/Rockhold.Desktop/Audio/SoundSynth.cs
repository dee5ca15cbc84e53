using Rockhold.Engine.Audio;
using Rockhold.Game.Content;

namespace Rockhold.Desktop.Audio;

/// <summary>
/// Makes every effect of <see cref="SoundNames"/> from oscillators, noise and envelopes, as mono float
/// samples at <see cref="SampleRate"/>. Deterministic: the same name always gives the same samples.
/// Effects start and end in silence. (The music is the score's: see <see cref="Score.GameScore"/>.)
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    private sealed record Recipe(float Seconds, float Peak, Action<Track> Build);

    private static readonly Dictionary<string, Recipe> recipes = new()
    {
        [SoundNames.AxeHit] = new(0.22f, 0.9f, t => AxeHit(t, 1.00f, 11)),
        [SoundNames.AxeHit + "_2"] = new(0.22f, 0.9f, t => AxeHit(t, 0.89f, 12)),
        [SoundNames.AxeHit + "_3"] = new(0.22f, 0.9f, t => AxeHit(t, 1.12f, 13)),
        [SoundNames.SwordHit] = new(0.32f, 0.75f, t => SwordHit(t, 1.00f, 21)),
        [SoundNames.SwordHit + "_2"] = new(0.32f, 0.75f, t => SwordHit(t, 0.93f, 22)),
        [SoundNames.SwordHit + "_3"] = new(0.32f, 0.75f, t => SwordHit(t, 1.07f, 23)),
        [SoundNames.PlayerDead] = new(0.9f, 0.8f, t => PlayerDead(t, 1f)),
        [SoundNames.PlayerDead + "_2"] = new(0.9f, 0.8f, t => PlayerDead(t, 0.84f)),
        [SoundNames.Coin] = new(0.35f, 0.6f, Coin),
        [SoundNames.Button] = new(0.07f, 0.5f, ButtonClick),
        [SoundNames.BaseComplete] = new(1.1f, 0.75f, BaseComplete),
        [SoundNames.BaseConstructing] = new(0.16f, 0.8f, BaseConstructing),
        [SoundNames.EnemyTowerFall] = new(1.6f, 0.9f, t => TowerFall(t, victory: true)),
        [SoundNames.PlayerTowerFall] = new(1.8f, 0.9f, t => TowerFall(t, victory: false)),
        [SoundNames.Upgrade] = new(0.6f, 0.7f, Upgrade),
        [SoundNames.BattleStart] = new(1.2f, 0.85f, BattleStart),
        [SoundNames.CanonHit] = new(0.8f, 0.95f, CanonHit),
        [SoundNames.DinoAttack] = new(0.6f, 0.85f, DinoAttack),
        [SoundNames.Whoosh] = new(0.35f, 0.6f, Whoosh),
        [SoundNames.Pop] = new(0.09f, 0.6f, Pop),
    };

    public static bool Knows(string name) => recipes.ContainsKey(name);

    /// <summary>Length of a sound in seconds.</summary>
    public static float LengthOf(string name) => recipes[name].Seconds;

    /// <summary>The samples of a sound (length × <see cref="SampleRate"/>, values in −1..1, loudest at the sound's peak level).</summary>
    public static float[] Render(string name)
    {
        var recipe = recipes[name];
        var track = new Track((int)MathF.Round(recipe.Seconds * SampleRate), loop: false, Seed(name));
        recipe.Build(track);
        track.Normalise(recipe.Peak);
        track.FadeEdges(0.003f, 0.01f);
        return track.Samples;
    }

    private static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return h | 1;
    }

    // ---- effects ------------------------------------------------------------------------------

    private static void AxeHit(Track t, float pitch, uint seed)
    {
        t.Reseed(seed);
        // A dull knock into stone, a chip of grit and a faint ring of the blade.
        t.Sweep(0, 0.20f, 190 * pitch, 85 * pitch, Waveform.Sine, 0.9f, Env.Decay(0.045f));
        t.Noise(0, 0.12f, 0.7f, Env.Decay(0.018f), Filter.Band(1700 * pitch, 1.2f));
        t.Noise(0, 0.01f, 0.5f, Env.Decay(0.003f), Filter.High(4000));
        t.Tone(0.005f, 0.2f, 2350 * pitch, Waveform.Sine, 0.08f, Env.Decay(0.05f));
    }

    private static void SwordHit(Track t, float pitch, uint seed)
    {
        t.Reseed(seed);
        float[] partials = [1580, 2630, 3910, 5270];
        float[] levels = [1f, 0.6f, 0.4f, 0.25f];
        float[] decays = [0.12f, 0.09f, 0.07f, 0.05f];
        for (int i = 0; i < partials.Length; i++)
            t.Tone(0, 0.32f, partials[i] * pitch * (1 + 0.004f * i), Waveform.Sine, 0.35f * levels[i], Env.Decay(decays[i]));
        t.Noise(0, 0.02f, 0.6f, Env.Decay(0.006f), Filter.High(3000));
    }

    private static void PlayerDead(Track t, float pitch)
    {
        // A sad trombone: three steps down, then a long sag with a wobble.
        float[] notes = [392f, 370f, 349f];
        for (int i = 0; i < notes.Length; i++)
            t.Tone(i * 0.19f, 0.18f, notes[i] * pitch, Waveform.Saw, 0.4f, Env.Adsr(0.01f, 0.05f, 0.8f, 0.04f), Filter.Low(1400), vibrato: (5f, 0.006f));
        t.Sweep(0.57f, 0.33f, 330 * pitch, 240 * pitch, Waveform.Saw, 0.45f, Env.Adsr(0.01f, 0.05f, 0.85f, 0.12f), Filter.Low(1200), vibrato: (6f, 0.02f));
    }

    private static void Coin(Track t)
    {
        t.Tone(0, 0.08f, 988, Waveform.Square, 0.35f, Env.Adsr(0.002f, 0.02f, 0.8f, 0.01f));
        t.Tone(0.07f, 0.28f, 1319, Waveform.Square, 0.35f, Env.Decay(0.09f));
        t.Tone(0.07f, 0.28f, 2638, Waveform.Sine, 0.1f, Env.Decay(0.05f));
    }

    private static void ButtonClick(Track t)
    {
        t.Sweep(0, 0.06f, 950, 620, Waveform.Sine, 0.8f, Env.Decay(0.014f));
        t.Noise(0, 0.006f, 0.2f, Env.Decay(0.002f), Filter.High(3000));
    }

    private static void BaseComplete(Track t)
    {
        float[] arpeggio = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < arpeggio.Length; i++)
        {
            t.Tone(i * 0.085f, 0.3f, arpeggio[i], Waveform.Triangle, 0.5f, Env.Decay(0.12f));
            t.Tone(i * 0.085f, 0.3f, arpeggio[i], Waveform.Square, 0.12f, Env.Decay(0.08f), Filter.Low(3000));
        }
        foreach (float f in arpeggio)
            t.Tone(0.36f, 0.72f, f, Waveform.Triangle, 0.28f, Env.Adsr(0.01f, 0.1f, 0.7f, 0.35f), vibrato: (5.5f, 0.003f));
        for (int i = 0; i < 6; i++)
            t.Tone(0.4f + i * 0.07f, 0.15f, 2093f * (1 + (i % 3) * 0.25f), Waveform.Sine, 0.07f, Env.Decay(0.04f));
    }

    private static void BaseConstructing(Track t)
    {
        t.Sweep(0, 0.15f, 150, 72, Waveform.Sine, 0.9f, Env.Decay(0.04f));
        t.Noise(0, 0.08f, 0.45f, Env.Decay(0.02f), Filter.Band(650, 1.4f));
    }

    private static void TowerFall(Track t, bool victory)
    {
        float len = victory ? 1.6f : 1.8f;
        // The rumble of falling stone, with crashes as pieces land.
        t.Noise(0, len, 0.9f, Env.Adsr(0.02f, 0.2f, 0.6f, len * 0.6f), Filter.Low(320));
        t.Sweep(0, 0.6f, 80, 38, Waveform.Sine, 0.7f, Env.Decay(0.22f));
        foreach (float at in new[] { 0f, 0.23f, 0.47f, 0.78f, 1.05f })
            t.Noise(at, 0.2f, 0.45f * (1.2f - at * 0.6f), Env.Decay(0.05f), Filter.Band(1400 + at * 900, 1f));
        if (victory)
        {
            // A bright rising sting: the enemy's hall is down.
            float[] sting = [783.99f, 987.77f, 1174.66f, 1567.98f];
            for (int i = 0; i < sting.Length; i++)
                t.Tone(0.3f + i * 0.08f, 0.5f, sting[i], Waveform.Square, 0.13f, Env.Decay(0.18f), Filter.Low(3500));
        }
        else
        {
            float[] fall = [440f, 392f, 329.63f, 261.63f];
            for (int i = 0; i < fall.Length; i++)
                t.Tone(0.25f + i * 0.3f, 0.32f, fall[i], Waveform.Triangle, 0.32f, Env.Adsr(0.02f, 0.08f, 0.7f, 0.1f), vibrato: (5f, 0.004f));
        }
    }

    private static void Upgrade(Track t)
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f];
        for (int i = 0; i < notes.Length; i++)
            t.Tone(i * 0.055f, 0.25f, notes[i], Waveform.Square, 0.22f, Env.Decay(0.09f), Filter.Low(4000));
        for (int i = 0; i < 8; i++)
            t.Tone(0.2f + i * 0.045f, 0.12f, 2637f + 400f * (i % 4), Waveform.Sine, 0.09f, Env.Decay(0.035f));
    }

    private static void BattleStart(Track t)
    {
        Drum(t, 0f, 0.9f);
        Drum(t, 0.14f, 0.6f);
        // A horn call: a short pickup and a long held note.
        t.Tone(0.22f, 0.16f, 392f, Waveform.Saw, 0.35f, Env.Adsr(0.03f, 0.04f, 0.8f, 0.04f), Filter.Low(1800), vibrato: (5f, 0.004f));
        t.Tone(0.4f, 0.75f, 523.25f, Waveform.Saw, 0.4f, Env.Adsr(0.04f, 0.1f, 0.8f, 0.25f), Filter.Low(2000), vibrato: (5.5f, 0.006f));
        t.Tone(0.4f, 0.75f, 261.63f, Waveform.Saw, 0.18f, Env.Adsr(0.04f, 0.1f, 0.8f, 0.25f), Filter.Low(1200));
    }

    private static void Drum(Track t, float at, float level)
    {
        t.Sweep(at, 0.3f, 110, 48, Waveform.Sine, level, Env.Decay(0.12f));
        t.Noise(at, 0.08f, level * 0.3f, Env.Decay(0.02f), Filter.Low(2500));
    }

    private static void CanonHit(Track t)
    {
        t.Sweep(0, 0.8f, 72, 32, Waveform.Sine, 0.9f, Env.Decay(0.28f));
        t.Noise(0, 0.8f, 0.8f, Env.Decay(0.2f), Filter.LowSweep(2400, 180));
        t.Noise(0, 0.02f, 0.6f, Env.Decay(0.005f), Filter.High(2500));
    }

    private static void DinoAttack(Track t)
    {
        // A growl: a low buzzing voice, roughened and bent up then down, over a breathy hiss.
        t.Growl(0, 0.6f, 105, 150, 85, 0.7f, Env.Adsr(0.05f, 0.1f, 0.75f, 0.25f));
        t.Noise(0, 0.6f, 0.35f, Env.Adsr(0.04f, 0.1f, 0.6f, 0.3f), Filter.Band(420, 1.1f));
    }

    private static void Whoosh(Track t)
    {
        t.Noise(0, 0.35f, 0.9f, Env.Hump(), Filter.BandSweep(400, 2600, 600, 1.2f));
    }

    private static void Pop(Track t)
    {
        t.Sweep(0, 0.08f, 380, 1250, Waveform.Sine, 0.9f, Env.Decay(0.022f));
    }
}

internal enum Waveform { Sine, Square, Pulse, Saw, Triangle }

/// <summary>Envelopes: the loudness of a note at a time (seconds from its start) for its length.</summary>
internal static class Env
{
    public static Func<float, float, float> Decay(float tau) => (t, _) => MathF.Exp(-t / tau);

    /// <summary>Attack, decay to the sustain level, hold, and a release that ends with the note.</summary>
    public static Func<float, float, float> Adsr(float attack, float decay, float sustain, float release) => (t, len) =>
    {
        float a = t < attack ? t / attack : t < attack + decay ? 1f - (1f - sustain) * (t - attack) / decay : sustain;
        float untilEnd = len - t;
        return untilEnd < release ? a * MathF.Max(0f, untilEnd / release) : a;
    };

    /// <summary>Swells and fades over the whole note.</summary>
    public static Func<float, float, float> Hump() => (t, len) => MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * t / len)), 1.5f);
}

/// <summary>A filter setting; <see cref="Track"/> makes a fresh filter from it for each note.</summary>
internal sealed record Filter(Filter.Kind Type, float From, float To, float End, float Q)
{
    public enum Kind { Low, High, Band }

    public static Filter Low(float cutoff) => new(Kind.Low, cutoff, cutoff, cutoff, 0.707f);
    public static Filter High(float cutoff) => new(Kind.High, cutoff, cutoff, cutoff, 0.707f);
    public static Filter Band(float centre, float q) => new(Kind.Band, centre, centre, centre, q);
    /// <summary>A low-pass whose cutoff glides from one frequency to another over the note.</summary>
    public static Filter LowSweep(float from, float to) => new(Kind.Low, from, to, to, 0.707f);
    /// <summary>A band-pass whose centre glides from <paramref name="from"/> up to <paramref name="peak"/> at the middle, then to <paramref name="end"/>.</summary>
    public static Filter BandSweep(float from, float peak, float end, float q) => new(Kind.Band, from, peak, end, q);

    /// <summary>The cutoff at a fraction of the note (exponential glides).</summary>
    public float CutoffAt(float x)
    {
        if (From == To && To == End) return From;
        if (End == To) return From * MathF.Pow(To / From, x);
        return x < 0.5f ? From * MathF.Pow(To / From, x * 2) : To * MathF.Pow(End / To, (x - 0.5f) * 2);
    }
}

/// <summary>A second-order filter (the common "cookbook" forms).</summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public void Set(Filter.Kind kind, float cutoff, float q, int rate)
    {
        cutoff = Math.Clamp(cutoff, 10f, rate * 0.45f);
        float w = 2 * MathF.PI * cutoff / rate, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2 * q);
        float n0, n1, n2;
        switch (kind)
        {
            case Filter.Kind.Low: n0 = (1 - cos) / 2; n1 = 1 - cos; n2 = n0; break;
            case Filter.Kind.High: n0 = (1 + cos) / 2; n1 = -(1 + cos); n2 = n0; break;
            default: n0 = alpha; n1 = 0; n2 = -alpha; break;
        }
        float d0 = 1 + alpha;
        b0 = n0 / d0; b1 = n1 / d0; b2 = n2 / d0;
        a1 = -2 * cos / d0; a2 = (1 - alpha) / d0;
    }

    public float Run(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }
}

/// <summary>A buffer that notes are mixed into. A looping track wraps what runs past its end to its start.</summary>
internal sealed class Track
{
    private readonly bool loop;
    private uint rng;

    public readonly float[] Samples;
    private readonly int rate;

    public Track(int length, bool loop, uint seed, int rate = SoundSynth.SampleRate)
    {
        Samples = new float[Math.Max(1, length)];
        this.loop = loop;
        rng = seed;
        this.rate = rate;
    }

    public void Reseed(uint seed) => rng = seed | 1;

    private float NextNoise()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng / (float)uint.MaxValue) * 2f - 1f;
    }

    private void Add(int i, float v)
    {
        if (loop) i %= Samples.Length;
        else if (i >= Samples.Length) return;
        Samples[i] += v;
    }

    public void Tone(float at, float length, float freq, Waveform wave, float level, Func<float, float, float> env, Filter? filter = null, (float rate, float depth)? vibrato = null)
        => Sweep(at, length, freq, freq, wave, level, env, filter, vibrato);

    /// <summary>A note whose pitch glides (exponentially) from <paramref name="f0"/> to <paramref name="f1"/>.</summary>
    public void Sweep(float at, float length, float f0, float f1, Waveform wave, float level, Func<float, float, float> env, Filter? filter = null, (float rate, float depth)? vibrato = null)
    {
        int start = (int)(at * rate), n = (int)(length * rate);
        var bq = new Biquad();
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate, x = i / (float)n;
            float f = f0 * MathF.Pow(f1 / f0, x);
            if (vibrato is { } v) f *= 1 + v.depth * MathF.Sin(2 * MathF.PI * v.rate * t);
            float dt = f / rate;
            float s = Oscillator(wave, (float)phase, dt);
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
            if (filter != null)
            {
                if ((i & 31) == 0) bq.Set(filter.Type, filter.CutoffAt(x), filter.Q, rate);
                s = bq.Run(s);
            }
            Add(start + i, s * level * env(t, length));
        }
    }

    public void Noise(float at, float length, float level, Func<float, float, float> env, Filter? filter = null)
    {
        int start = (int)(at * rate), n = (int)(length * rate);
        var bq = new Biquad();
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate, x = i / (float)n;
            float s = NextNoise();
            if (filter != null)
            {
                if ((i & 31) == 0) bq.Set(filter.Type, filter.CutoffAt(x), filter.Q, rate);
                s = bq.Run(s);
            }
            Add(start + i, s * level * env(t, length));
        }
    }

    /// <summary>A rough low voice: a buzzing wave bent up to <paramref name="fPeak"/> and down to <paramref name="fEnd"/>, shaken at a fast rate.</summary>
    public void Growl(float at, float length, float f0, float fPeak, float fEnd, float level, Func<float, float, float> env)
    {
        int start = (int)(at * rate), n = (int)(length * rate);
        var bq = new Biquad();
        bq.Set(Filter.Kind.Low, 1100, 0.9f, rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate, x = i / (float)n;
            float f = x < 0.3f ? f0 * MathF.Pow(fPeak / f0, x / 0.3f) : fPeak * MathF.Pow(fEnd / fPeak, (x - 0.3f) / 0.7f);
            f *= 1 + 0.03f * NextNoise();
            float dt = f / rate;
            float s = Oscillator(Waveform.Saw, (float)phase, dt) * (0.6f + 0.4f * MathF.Sin(2 * MathF.PI * 27f * t));
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
            Add(start + i, bq.Run(s) * level * env(t, length));
        }
    }

    private static float Oscillator(Waveform wave, float p, float dt)
    {
        switch (wave)
        {
            case Waveform.Sine: return MathF.Sin(2 * MathF.PI * p);
            case Waveform.Triangle: return 1f - 4f * MathF.Abs(p - 0.5f);
            case Waveform.Saw: return 2f * p - 1f - Blep(p, dt);
            case Waveform.Square: return (p < 0.5f ? 1f : -1f) + Blep(p, dt) - Blep((p + 0.5f) % 1f, dt);
            default:
                // A 25 % pulse, its offset removed.
                return (p < 0.25f ? 1f : -1f) + Blep(p, dt) - Blep((p + 0.75f) % 1f, dt) + 0.5f;
        }
    }

    // Smooths the jump of a square or saw wave over one sample, which keeps high notes from sounding harsh.
    private static float Blep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    public void Normalise(float peak)
    {
        float max = 0;
        foreach (float s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= k;
    }

    /// <summary>Short ramps at both ends, so that an effect never starts or stops with a click.</summary>
    public void FadeEdges(float fadeIn, float fadeOut)
    {
        int a = Math.Min(Samples.Length, (int)(fadeIn * rate)), b = Math.Min(Samples.Length, (int)(fadeOut * rate));
        for (int i = 0; i < a; i++) Samples[i] *= i / (float)a;
        for (int i = 0; i < b; i++) Samples[Samples.Length - 1 - i] *= i / (float)b;
    }
}
