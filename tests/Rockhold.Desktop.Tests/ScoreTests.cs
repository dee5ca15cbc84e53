using Rockhold.Desktop.Audio.Score;
using Rockhold.Game.Content;
using Rockhold.Game.Scenes;

namespace Rockhold.Desktop.Tests;

/// <summary>The pieces rendered once for every test of the score: rendering two minutes of music takes a while.</summary>
public sealed class RenderedScore
{
    private readonly Dictionary<string, float[]> pieces = new();

    public float[] this[string name]
    {
        get
        {
            lock (pieces)
            {
                if (!pieces.TryGetValue(name, out var samples)) pieces[name] = samples = ScoreRenderer.Render(GameScore.ByName[name]);
                return samples;
            }
        }
    }
}

/// <summary>The game's score as written and as rendered, without a sound device.</summary>
public sealed class ScoreTests : IClassFixture<RenderedScore>
{
    private readonly RenderedScore rendered;

    public ScoreTests(RenderedScore rendered) => this.rendered = rendered;

    private static float[] BarRms(Theme theme, float[] samples)
    {
        int bar = samples.Length / theme.Bars;
        return Enumerable.Range(0, theme.Bars)
            .Select(b => (float)Math.Sqrt(samples.Skip(b * bar).Take(bar).Average(v => (double)v * v))).ToArray();
    }

    public static TheoryData<string, float, float> Lengths => new()
    {
        // name, shortest and longest allowed length in seconds
        { SoundNames.Music, 120f, 180f },
        { SoundNames.BattleMusic, 40f, 120f },
        { SoundNames.VictorySting, GameTuning.VictoryStingSeconds, GameTuning.VictoryStingSeconds },
        { SoundNames.DefeatSting, GameTuning.DefeatStingSeconds, GameTuning.DefeatStingSeconds },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void EachPieceLastsItsTimeIsNeverSilentForABarAndNeverClips(string name, float shortest, float longest)
    {
        var theme = GameScore.ByName[name];
        var s = rendered[name];
        float seconds = s.Length / (float)ScoreRenderer.SampleRate;
        Assert.InRange(seconds, shortest - 0.01f, longest + 0.01f);
        Assert.Equal(theme.Seconds, seconds, 2);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.Equal(theme.Peak, s.Max(MathF.Abs), 3);
        Assert.True(theme.Peak < 0.9f, "headroom under full scale");
        var rms = BarRms(theme, s);
        float loudest = rms.Max();
        // The quietest bar (a sting's dying chord, the bridge) is softer, never empty.
        Assert.All(rms, r => Assert.True(r > loudest * 0.08f, $"{name}: a bar at rms {r:0.0000} of {loudest:0.0000}"));
        if (!theme.Loops)
        {
            Assert.Equal(0f, s[0]);
            Assert.Equal(0f, s[^1]);
        }
    }

    [Theory]
    [InlineData(SoundNames.Music)]
    [InlineData(SoundNames.BattleMusic)]
    public void ALoopingPieceRunsFromItsEndIntoItsStartWithoutAJump(string name)
    {
        var s = rendered[name];
        float biggestStep = 0;
        for (int i = 1; i < s.Length; i++) biggestStep = MathF.Max(biggestStep, MathF.Abs(s[i] - s[i - 1]));
        // Notes and echoes ringing past the end were folded into the start, so the seam is like any other step.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= biggestStep, $"seam {MathF.Abs(s[0] - s[^1])}, largest step {biggestStep}");
    }

    [Theory]
    [InlineData(SoundNames.Music, 0.9)]
    [InlineData(SoundNames.BattleMusic, 0.9)]
    public void NoBarOfATheme_IsACopyOfAnother(string name, double mostAlike)
    {
        // Bars are compared sample by sample (normalised correlation): a piece made of one bar played
        // again and again, or of sections pasted twice, has pairs near 1.
        var theme = GameScore.ByName[name];
        var s = rendered[name];
        int bars = theme.Bars, bar = s.Length / bars;
        double worst = 0;
        (int, int) pair = default;
        for (int a = 0; a < bars; a++)
            for (int b = a + 1; b < bars; b++)
            {
                double ab = 0, aa = 0, bb = 0;
                for (int i = 0; i < bar; i++)
                {
                    double x = s[a * bar + i], y = s[b * bar + i];
                    ab += x * y; aa += x * x; bb += y * y;
                }
                double r = ab / Math.Sqrt(aa * bb + 1e-12);
                if (r > worst) (worst, pair) = (r, (a, b));
            }
        Assert.True(worst < mostAlike, $"{name}: bars {pair.Item1} and {pair.Item2} correlate {worst:0.000}");
    }

    [Fact]
    public void TheBuildingThemeIsWrittenOfVariedMaterial()
    {
        var theme = GameScore.Building;
        Assert.True(theme.Sections.Count >= 6, "sections");
        // Each bar's tune (the first part with written notes) over its chord: most are new.
        var bars = theme.Sections.SelectMany(section =>
        {
            var lead = section.Parts.FirstOrDefault(p => p.BarTokens.Any(bar => bar.Any(t => char.IsUpper(t[0]))));
            return Enumerable.Range(0, section.Bars).Select(b =>
                section.ChordNames[b] + ":" + (lead == null ? "" : string.Join(' ', lead.BarTokens[b % lead.BarTokens.Count])));
        }).ToList();
        Assert.True(bars.Distinct().Count() >= bars.Count * 3 / 4, $"{bars.Distinct().Count()} distinct bars of {bars.Count}");
        Assert.True(theme.Sections.SelectMany(s => s.ChordNames).Distinct().Count() >= 6, "chords");
    }

    [Fact]
    public void EveryBarOfEveryPartIsAnEvenGridOfKnownTokens()
    {
        // A bar with a token too many or too few would drag its part out of time with the others.
        foreach (var theme in GameScore.ByName.Values)
            foreach (var section in theme.Sections)
                foreach (var part in section.Parts)
                    foreach (var bar in part.BarTokens)
                    {
                        Assert.Contains(bar.Length, new[] { 4, 8, 16 });
                        foreach (string token in bar)
                        {
                            if (token is "-" or ".") continue;
                            if (part.Instrument.IsDrumKit) Assert.All(token, c => Assert.Contains(c, Drums.Letters));
                            else foreach (var chord in section.ChordNames) ScoreRenderer.Pitches(token, Chord.Parse(chord), part.Instrument.Octave);
                        }
                    }
    }

    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#4", 66)]
    [InlineData("Bb3", 58)]
    [InlineData("C#5", 73)]
    [InlineData("B2", 47)]
    public void NoteNamesAreTheirPitches(string name, int midi) => Assert.Equal(midi, Pitch.Parse(name));

    [Theory]
    [InlineData("Dm", "1", 4, 62)]
    [InlineData("Dm", "3", 4, 65)]
    [InlineData("A7", "3", 4, 73)]
    [InlineData("A7", "7", 3, 67)]
    [InlineData("F", "7", 3, 63)]
    [InlineData("Bb", "8", 2, 58)]
    [InlineData("Csus4", "3", 4, 65)]
    public void ChordNumbersAreTonesOfTheBarsChord(string chord, string token, int octave, int midi)
        => Assert.Equal([midi], ScoreRenderer.Pitches(token, Chord.Parse(chord), octave));

    [Theory]
    [InlineData("H4", "C")]
    [InlineData("C", "C")]
    [InlineData("C4", "Cmaj9")]
    [InlineData("0", "C")]
    public void AMistakeInTheScoreIsReportedNotPlayed(string token, string chord)
        => Assert.Throws<FormatException>(() => ScoreRenderer.Pitches(token, Chord.Parse(chord), 4));

    [Fact]
    public void AHeldNoteRunsOnAcrossTheBarLineAndARestEndsIt()
    {
        var tune = new Instrument("test", [new(Audio.Waveform.Sine, 1f, 1f)], 0.01f, 0.1f, 0.8f, 0.1f, 1f);
        var theme = new Theme("test", Tempo: 120f, BeatsPerBar: 4, Loops: false, Peak: 0.5f,
            [new Section("one", "C G", new Part(tune, "C5 - - - | - - . . E5 - G5 ."))]);
        var notes = ScoreRenderer.Notes(theme).Select(n => n.note).ToArray();
        // A 2 s bar: the first in quarter notes, the second in eighths. C5 sounds from 0 s through the
        // first bar and two eighths of the second; E5 at 3 s for two eighths; G5 at 3.5 s for one.
        Assert.Equal([(0f, 2.5f, 72), (3f, 0.5f, 76), (3.5f, 0.25f, 79)], notes.Select(n => (n.At, n.Length, n.Pitches[0])));
    }
}
