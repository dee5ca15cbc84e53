namespace Rockhold.Desktop.Audio.Score;

/// <summary>
/// Turns a <see cref="Theme"/> into mono samples at <see cref="SampleRate"/>: every note of every part
/// is synthesised into one buffer (a looping piece wraps what rings past its end into its start), a
/// soft echo gives the mix some room, and the result is brought to the piece's peak level.
/// Deterministic: the same theme always gives the same samples.
/// </summary>
internal static class ScoreRenderer
{
    /// <summary>Half the effects' rate: the score is long, and nothing in it needs the top octave.</summary>
    public const int SampleRate = 22050;

    /// <summary>A note or a drum hit of a part, at a time from the start of the piece.</summary>
    public readonly record struct Note(float At, float Length, int[] Pitches, string Drums);

    public static float[] Render(Theme theme)
    {
        var track = new Track((int)MathF.Round(theme.Seconds * SampleRate), theme.Loops, Seed(theme.Name), SampleRate);
        foreach (var (part, note) in Notes(theme))
        {
            if (part.Instrument.IsDrumKit) Drums.Hit(track, note.At, note.Drums, part.Instrument.Level);
            else Play(track, part.Instrument, note);
        }
        Echo(track.Samples, (int)(theme.BarSeconds / theme.BeatsPerBar * 0.75f * SampleRate), 0.35f, 0.3f, theme.Loops);
        track.Normalise(theme.Peak);
        if (!theme.Loops) track.FadeEdges(0.003f, 0.08f);
        return track.Samples;
    }

    /// <summary>Every note of the piece with the part that plays it, section after section.</summary>
    public static IEnumerable<(Part part, Note note)> Notes(Theme theme)
    {
        float sectionStart = 0f, bar = theme.BarSeconds;
        foreach (var section in theme.Sections)
        {
            foreach (var part in section.Parts)
                foreach (var note in NotesOf(part, section, sectionStart, bar))
                    yield return (part, note);
            sectionStart += section.Bars * bar;
        }
    }

    private static IEnumerable<Note> NotesOf(Part part, Section section, float sectionStart, float barSeconds)
    {
        Note? held = null;
        for (int b = 0; b < section.Bars; b++)
        {
            var tokens = part.BarTokens[b % part.BarTokens.Count];
            if (tokens.Length == 0) continue;
            float step = barSeconds / tokens.Length;
            var chord = Chord.Parse(section.ChordNames[b]);
            for (int k = 0; k < tokens.Length; k++)
            {
                string token = tokens[k];
                float at = sectionStart + b * barSeconds + k * step;
                if (token == "-")
                {
                    if (held is { } h) held = h with { Length = h.Length + step };
                    continue;
                }
                if (held is { } done) yield return done;
                held = null;
                if (token == ".") continue;
                held = part.Instrument.IsDrumKit
                    ? new Note(at, step, [], token)
                    : new Note(at, step, Pitches(token, chord, part.Instrument.Octave), "");
            }
        }
        if (held is { } last) yield return last;
    }

    /// <summary>The MIDI pitches a token stands for over a chord.</summary>
    public static int[] Pitches(string token, Chord chord, int octave)
    {
        if (token == "c") return chord.Tones(octave);
        if (char.IsDigit(token[0])) return [chord.Degree(int.Parse(token), octave)];
        return [Pitch.Parse(token)];
    }

    private static void Play(Track track, Instrument instrument, Note note)
    {
        // The release rings after the note's written end.
        float length = note.Length + instrument.Release;
        var env = Env.Adsr(instrument.Attack, instrument.Decay, instrument.Sustain, instrument.Release);
        var filter = instrument.Cutoff > 0f ? Filter.Low(instrument.Cutoff) : null;
        (float, float)? vibrato = instrument.VibratoRate > 0f ? (instrument.VibratoRate, instrument.VibratoDepth) : null;
        float chordShare = 1f / MathF.Sqrt(note.Pitches.Length);
        foreach (int pitch in note.Pitches)
        {
            float freq = Pitch.Frequency(pitch);
            foreach (var layer in instrument.Layers)
                track.Tone(note.At, length, freq * layer.Ratio, layer.Wave, instrument.Level * layer.Level * chordShare, env, filter, vibrato);
        }
    }

    /// <summary>
    /// A soft, darkened echo of the whole mix, worked in place through a delay line one echo long (a
    /// second buffer as long as the piece would double the memory a render needs). A looping piece is
    /// first run once round without writing, so that the echo of its end is heard over its start just
    /// as it is anywhere else.
    /// </summary>
    private static void Echo(float[] samples, int delay, float feedback, float mix, bool loops)
    {
        int n = samples.Length;
        if (delay <= 0 || delay >= n) return;
        // What comes out of the line at each step went in one delay earlier: the dry sound plus the echo fed back.
        var line = new float[delay];
        float low = 0f;
        for (int pass = loops ? 0 : 1; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                // Counted over both rounds, so that the start of the second follows the end of the first.
                int slot = (int)(((long)pass * n + i) % delay);
                low += (line[slot] - low) * 0.35f;
                float dry = samples[i];
                line[slot] = dry + low * feedback;
                if (pass == 1) samples[i] = dry + low * mix;
            }
        }
    }

    private static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return h | 1;
    }
}

/// <summary>Note names and their frequencies (equal temperament, A4 = 440 Hz, C4 = MIDI 60).</summary>
internal static class Pitch
{
    private static readonly int[] letters = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>"C4" is 60, "F#4" 66, "Bb3" 58.</summary>
    public static int Parse(string name)
    {
        int pc = PitchClass(name, out int used);
        if (used >= name.Length || !int.TryParse(name.AsSpan(used), out int octave)) throw new FormatException($"'{name}' is not a note");
        return 12 * (octave + 1) + pc;
    }

    /// <summary>The pitch class of a name's letter and accidental, and how many characters they took.</summary>
    public static int PitchClass(string name, out int used)
    {
        char letter = char.ToUpperInvariant(name[0]);
        if (letter < 'A' || letter > 'G') throw new FormatException($"'{name}' does not start with a note letter");
        int pc = letters[letter - 'A'];
        used = 1;
        if (name.Length > 1 && name[1] == '#') { pc++; used = 2; }
        else if (name.Length > 1 && name[1] == 'b') { pc--; used = 2; }
        return (pc + 12) % 12;
    }
}

/// <summary>A chord: a root and the intervals above it.</summary>
internal sealed record Chord(int Root, int[] Intervals)
{
    private static readonly Dictionary<string, int[]> qualities = new()
    {
        [""] = [0, 4, 7], ["m"] = [0, 3, 7], ["7"] = [0, 4, 7, 10], ["maj7"] = [0, 4, 7, 11], ["m7"] = [0, 3, 7, 10],
        ["sus4"] = [0, 5, 7], ["sus2"] = [0, 2, 7], ["dim"] = [0, 3, 6], ["add9"] = [0, 4, 7, 14],
    };

    public static Chord Parse(string name)
    {
        int root = Pitch.PitchClass(name, out int used);
        if (!qualities.TryGetValue(name[used..], out var intervals)) throw new FormatException($"'{name}' is not a chord this score knows");
        return new Chord(root, intervals);
    }

    private int Base(int octave) => 12 * (octave + 1) + Root;

    public int[] Tones(int octave) => Intervals.Select(i => Base(octave) + i).ToArray();

    /// <summary>A numbered tone: 1, 3, 5 and 7 are the chord's own, 8 the root an octave up, 2, 4, 6 and 9 scale steps.</summary>
    public int Degree(int degree, int octave)
    {
        int root = Base(octave);
        return degree switch
        {
            1 => root,
            3 => root + Intervals[1],
            5 => root + Intervals[2],
            7 => root + (Intervals.Length > 3 ? Intervals[3] : 10),
            8 => root + 12,
            2 => root + 2,
            4 => root + 5,
            6 => root + 9,
            9 => root + 14,
            _ => throw new FormatException($"no chord tone numbered {degree}"),
        };
    }
}

/// <summary>The drum kit: each letter of a drum token is one drum struck at once.</summary>
internal static class Drums
{
    public const string Letters = "kshotTcr";

    public static void Hit(Track t, float at, string token, float level)
    {
        foreach (char drum in token)
        {
            switch (drum)
            {
                case 'k': // kick
                    t.Sweep(at, 0.4f, 105, 44, Waveform.Sine, level, Env.Decay(0.09f));
                    break;
                case 's': // snare
                    t.Noise(at, 0.18f, level * 0.45f, Env.Decay(0.05f), Filter.Band(1800, 0.8f));
                    t.Tone(at, 0.1f, 185, Waveform.Sine, level * 0.3f, Env.Decay(0.03f));
                    break;
                case 'h': // closed hat
                    t.Noise(at, 0.05f, level * 0.12f, Env.Decay(0.012f), Filter.High(6500));
                    break;
                case 'o': // open hat
                    t.Noise(at, 0.25f, level * 0.1f, Env.Decay(0.08f), Filter.High(6000));
                    break;
                case 't': // low tom
                    t.Sweep(at, 0.35f, 130, 82, Waveform.Sine, level * 0.7f, Env.Decay(0.12f));
                    break;
                case 'T': // high tom
                    t.Sweep(at, 0.3f, 190, 130, Waveform.Sine, level * 0.6f, Env.Decay(0.1f));
                    break;
                case 'c': // crash
                    // Long enough to die away: a crash cut short is heard as a click.
                    t.Noise(at, 1.8f, level * 0.18f, Env.Decay(0.38f), Filter.High(4500));
                    break;
                case 'r': // shaker
                    t.Noise(at, 0.07f, level * 0.08f, Env.Hump(), Filter.Band(5200, 1.5f));
                    break;
                default:
                    throw new FormatException($"the kit has no drum '{drum}'");
            }
        }
    }
}
