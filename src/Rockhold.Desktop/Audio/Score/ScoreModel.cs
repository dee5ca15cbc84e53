namespace Rockhold.Desktop.Audio.Score;

/// <summary>
/// A piece of the score, written as data: a tempo, a bar length and its sections in playing order.
/// A looping piece is written so that its last bar leads back into its first.
/// </summary>
internal sealed record Theme(string Name, float Tempo, int BeatsPerBar, bool Loops, float Peak, IReadOnlyList<Section> Sections)
{
    public float BarSeconds => BeatsPerBar * 60f / Tempo;
    public int Bars => Sections.Sum(s => s.Bars);
    public float Seconds => Bars * BarSeconds;
}

/// <summary>
/// A stretch of a piece: one chord per bar (space-separated names such as "F", "Dm", "Bb", "A7",
/// "Csus4") and the parts that play over them.
/// </summary>
internal sealed record Section(string Name, string Chords, params Part[] Parts)
{
    public IReadOnlyList<string> ChordNames { get; } = Chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
    public int Bars => ChordNames.Count;
}

/// <summary>
/// One instrument's line through a section, bar by bar, bars separated by '|'. A bar is a row of equal
/// steps (eight tokens make eighth notes, sixteen make sixteenths): a note name ("C5", "F#4", "Bb3")
/// starts that note; a number starts a tone of the bar's chord in the instrument's octave (1 root,
/// 3 third, 5 fifth, 7 seventh, 8 the root an octave up; 2, 4, 6 and 9 the scale steps above the root);
/// "c" strikes the whole chord; "-" holds the note before, even across a bar line; "." is a rest.
/// Drum parts use the kit's letters instead. When the line has fewer bars than the section it repeats.
/// </summary>
internal sealed record Part(Instrument Instrument, string Line)
{
    public IReadOnlyList<string[]> BarTokens { get; } = Line.Split('|')
        .Select(bar => bar.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
}

/// <summary>One oscillator of an instrument: its wave, its pitch as a ratio of the note's and its share of the sound.</summary>
internal sealed record Layer(Waveform Wave, float Ratio, float Level);

/// <summary>
/// How an instrument sounds: its layers, its envelope (attack, decay, sustain level, release, in
/// seconds), an optional low-pass cutoff, an optional vibrato, the octave that chord numbers sound in,
/// and its level in the mix. A drum kit has no layers: its letters name its drums.
/// </summary>
internal sealed record Instrument(
    string Name, IReadOnlyList<Layer> Layers, float Attack, float Decay, float Sustain, float Release,
    float Level, int Octave = 4, float Cutoff = 0f, float VibratoRate = 0f, float VibratoDepth = 0f, bool IsDrumKit = false);
