/*
 * Writes out the music as text patterns, which ScoreRenderer turns into samples; nothing here
 * makes a sound itself. A Theme holds sections in playing order, a Section gives its chords and
 * parts, and a Part pairs an Instrument with a pattern. RaylibAudioBackend looks themes up in
 * ByName by the names in SoundNames.Score, and ScoreLibrary renders them in that order on its own
 * thread. Static fields are set from top to bottom, so instruments must stay above the themes that
 * use them and the themes above ByName. Theme names must differ, because ToDictionary throws on a
 * duplicate key.
 */
using Rockhold.Game.Content;
using static Rockhold.Desktop.Audio.Waveform;

namespace Rockhold.Desktop.Audio.Score;

/// <summary>
/// The game's score, as data: the instruments, the building theme, the battle theme and the two
/// stings. The building theme is an island morning in F: a soft opening, a main tune that comes back
/// three times dressed differently, a plucked second tune, a darker valley in D minor, a slow bridge
/// and a homecoming that leads back to the start. The battle theme drives in D minor over toms.
/// </summary>
internal static class GameScore
{
    // ---- instruments ----------------------------------------------------------------------------

    private static readonly Instrument Flute = new("flute", [new(Triangle, 1f, 1f), new(Sine, 2f, 0.18f)],
        Attack: 0.05f, Decay: 0.2f, Sustain: 0.75f, Release: 0.18f, Level: 0.34f, Cutoff: 3200f, VibratoRate: 5f, VibratoDepth: 0.004f);
    /// <summary>
    /// Sustain 0 lets a note fade out after its 0.45 s decay however long it is held. No Octave is
    /// set, because its part spells out notes such as F5 that carry their own.
    /// </summary>
    private static readonly Instrument Pluck = new("pluck", [new(Triangle, 1f, 1f), new(Square, 1f, 0.12f)],
        Attack: 0.004f, Decay: 0.45f, Sustain: 0f, Release: 0.12f, Level: 0.46f, Cutoff: 2600f);
    /// <summary>
    /// 2.76 is not a whole multiple of the base pitch, which gives the metallic ring. Its parts use
    /// chord degrees, so Octave has to say where they lie.
    /// </summary>
    private static readonly Instrument Bell = new("bell", [new(Sine, 1f, 1f), new(Sine, 2.76f, 0.25f), new(Sine, 4f, 0.08f)],
        Attack: 0.003f, Decay: 0.9f, Sustain: 0f, Release: 0.3f, Level: 0.16f, Octave: 5);
    /// <summary>
    /// Shared by the valley of the building theme and the defeat sting, so a change here is heard
    /// in both.
    /// </summary>
    private static readonly Instrument Reed = new("reed", [new(Pulse, 1f, 1f)],
        Attack: 0.04f, Decay: 0.15f, Sustain: 0.7f, Release: 0.15f, Level: 0.22f, Cutoff: 1700f, VibratoRate: 4.5f, VibratoDepth: 0.005f);
    /// <summary>
    /// Two saws 0.4 % apart drift in and out of step: at 220 Hz the second runs at 220.88 Hz, a
    /// slow beat of about one a second. The triangle at 0.5 adds the octave below. The 0.6 s
    /// release lets one chord blend into the next.
    /// </summary>
    private static readonly Instrument Pad = new("pad", [new(Saw, 1f, 0.6f), new(Saw, 1.004f, 0.6f), new(Triangle, 0.5f, 0.5f)],
        Attack: 0.5f, Decay: 0.6f, Sustain: 0.8f, Release: 0.6f, Level: 0.12f, Octave: 3, Cutoff: 1100f);
    /// <summary>
    /// The 0.25 s decay is shorter than a step of the building theme (0.3125 s), so each note has
    /// faded before the next begins.
    /// </summary>
    private static readonly Instrument Arp = new("arp", [new(Triangle, 1f, 1f)],
        Attack: 0.004f, Decay: 0.25f, Sustain: 0f, Release: 0.08f, Level: 0.16f, Octave: 4, Cutoff: 2400f);
    /// <summary>
    /// Plays degrees of the current chord from octave 2, so it follows a change of chords without a
    /// change to its pattern.
    /// </summary>
    private static readonly Instrument Bass = new("bass", [new(Triangle, 1f, 1f), new(Sine, 2f, 0.15f)],
        Attack: 0.01f, Decay: 0.2f, Sustain: 0.7f, Release: 0.1f, Level: 0.3f, Octave: 2);
    /// <summary>
    /// A kit's pattern names drums by letter rather than pitches, so it has no waveforms and a zero
    /// envelope. Apart from the name, only Level tells the kits apart.
    /// </summary>
    private static readonly Instrument Kit = new("kit", [], 0, 0, 0, 0, Level: 0.5f, IsDrumKit: true);
    private static readonly Instrument SoftKit = new("soft kit", [], 0, 0, 0, 0, Level: 0.3f, IsDrumKit: true);

    /// <summary>
    /// The second saw, 0.3 % sharp at half strength, thickens the tone. The battle theme and the
    /// victory sting both use it.
    /// </summary>
    private static readonly Instrument Brass = new("brass", [new(Saw, 1f, 1f), new(Saw, 1.003f, 0.5f)],
        Attack: 0.03f, Decay: 0.12f, Sustain: 0.8f, Release: 0.1f, Level: 0.26f, Cutoff: 2300f, VibratoRate: 5.5f, VibratoDepth: 0.004f);
    /// <summary>
    /// Short attack and release keep repeated chords apart at the battle tempo, where a step lasts
    /// about 0.22 s.
    /// </summary>
    private static readonly Instrument Strings = new("strings", [new(Saw, 1f, 0.7f), new(Saw, 0.997f, 0.7f)],
        Attack: 0.02f, Decay: 0.08f, Sustain: 0.6f, Release: 0.06f, Level: 0.13f, Octave: 4, Cutoff: 1900f);
    /// <summary>
    /// Attack and decay take 0.125 s together, so even a note of one step (about 0.22 s) settles to
    /// its sustain level before the next strikes.
    /// </summary>
    private static readonly Instrument DriveBass = new("drive bass", [new(Saw, 1f, 0.6f), new(Triangle, 1f, 0.8f)],
        Attack: 0.005f, Decay: 0.12f, Sustain: 0.5f, Release: 0.05f, Level: 0.26f, Octave: 2, Cutoff: 900f);
    /// <summary>
    /// Slower to speak than the brass (0.08 s against 0.03 s), which suits its long held degrees
    /// beneath the tune.
    /// </summary>
    private static readonly Instrument Horn = new("horn", [new(Saw, 1f, 1f)],
        Attack: 0.08f, Decay: 0.2f, Sustain: 0.8f, Release: 0.25f, Level: 0.2f, Octave: 3, Cutoff: 1200f, VibratoRate: 5f, VibratoDepth: 0.003f);
    private static readonly Instrument BattleKit = new("battle kit", [], 0, 0, 0, 0, Level: 0.6f, IsDrumKit: true);

    // ---- the building theme ---------------------------------------------------------------------

    private const string MainTune =
        "A4 - C5 - F5 - E5 D5 | C5 - - - G4 - . . | D5 - F5 - A5 - G5 F5 | F5 - D5 - - - . . | " +
        "A4 - C5 - F5 - A5 - | G5 - E5 - C5 - D5 E5 | F5 - D5 - Bb4 - C5 D5 | C5 - - - - - . .";
    /// <summary>
    /// Eight bars, like MainTune, because both are played over MainChords. It opens with the same
    /// three notes but climbs to C6, where MainTune tops out at A5.
    /// </summary>
    private const string MainTuneHigh =
        "A4 - C5 - F5 - G5 A5 | G5 - E5 - C5 - . G4 | D5 - F5 - A5 - C6 - | Bb5 - A5 - F5 - . . | " +
        "A5 - G5 - F5 - C5 - | E5 - G5 - C6 - Bb5 - | A5 - F5 - D5 - E5 - | F5 - - - - - . .";
    /// <summary>
    /// One chord for each bar of the tune. In bar 3, Dm, both tunes rise through D5, F5 and A5,
    /// while the bass degrees 1 and 5 become D and A. A change here must suit both tunes.
    /// </summary>
    private const string MainChords = "F C Dm Bb F C Bb C";

    /// <summary>
    /// In a pattern "|" parts the bars, "-" holds a note and "." rests; a part shorter than its
    /// section repeats. At 96 beats a minute a bar lasts 4 × 60 / 96 = 2.5 s and each of its eight
    /// steps 0.3125 s. The sections have 2 + 6 × 8 = 50 chords, so one pass takes 125 s. The
    /// closing F meets the opening F when the piece repeats. Playback itself repeats by the
    /// source's loop flag, which PlayPiece passes on.
    /// </summary>
    public static readonly Theme Building = new(SoundNames.Music, Tempo: 96f, BeatsPerBar: 4, Loops: true, Peak: 0.7f,
    [
        new Section("morning", "F Bb",
            new Part(Pad, "c - - - - - - -"),
            new Part(Arp, "1 5 8 5 3 5 8 5 | 1 5 8 5 3 5 8 ."),
            new Part(Bell, ". . . . 5 - - - | . . . . 3 - - -"),
            new Part(Bass, "1 - - - - - - -")),
        new Section("main tune", MainChords,
            new Part(Flute, MainTune),
            new Part(Pad, "c - - - - - - -"),
            new Part(Bass, "1 - - - 5 - - -"),
            new Part(SoftKit, "k . r . h . r . | k . r . h . r r")),
        new Section("second tune", "Dm Am Bb F Gm C F C",
            new Part(Pluck,
                "F5 E5 D5 - A4 - D5 - | E5 - C5 - A4 - - . | D5 C5 Bb4 - F4 - Bb4 - | A4 - - - C5 - - . | " +
                "Bb4 - D5 - G5 - F5 - | E5 - G5 - E5 D5 C5 - | A4 C5 F5 - E5 - D5 - | E5 - - - G5 - - ."),
            new Part(Arp, "1 . 5 . 8 . 5 ."),
            new Part(Pad, "c - - - - - - -"),
            new Part(Bass, "1 - 5 - 8 - 5 -"),
            new Part(Kit, "k . h . s . h . | k . h k s . h h")),
        new Section("main tune, high", MainChords,
            new Part(Flute, MainTuneHigh),
            new Part(Bell, ". . 5 . . . 3 . | . . 8 . . . 5 ."),
            new Part(Pad, "c - - - - - - -"),
            new Part(Bass, "1 - . 1 5 - 3 -"),
            new Part(Kit, "k . h . s . h h | k . h k s . h .")),
        new Section("valley", "Dm Bb F C Dm Bb Gm A7",
            new Part(Reed,
                "D5 - - E5 F5 - E5 D5 | D5 - C5 - Bb4 - - . | C5 - - D5 F5 - A5 - | G5 - - - E5 - . . | " +
                "A5 - G5 F5 E5 - D5 - | F5 - E5 D5 C5 - D5 - | Bb4 - D5 - G5 - F5 E5 | E5 - - - C#5 - - ."),
            new Part(Pad, "c - - - - - - -"),
            new Part(Bass, "1 - - 1 5 - - -"),
            new Part(SoftKit, "k . . . h . . . | k . . k h . r .")),
        new Section("bridge", "Bb C Am Dm Gm Am Bb C",
            new Part(Flute,
                "D5 - - - F5 - - - | E5 - - - G5 - - - | C5 - - - E5 - A5 - | F5 - - - - - . . | " +
                "D5 - Bb4 - G4 - Bb4 - | C5 - A4 - E4 - A4 - | Bb4 - D5 - F5 - Bb5 - | A5 - G5 - E5 - C5 -"),
            new Part(Pad, "c - - - - - - -"),
            new Part(Arp, "1 3 5 8 . . . . | 8 5 3 1 . . . ."),
            new Part(Bass, "1 - - - - - - -")),
        new Section("homecoming", "F Bb F C Dm Bb C F",
            new Part(Flute,
                "C5 - A4 - C5 - F5 - | D5 - - C5 Bb4 - D5 - | C5 - A4 - F4 - A4 C5 | G4 - - - - - . . | " +
                "A4 - D5 - F5 - A5 - | G5 - F5 - D5 - F5 - | E5 - G5 - E5 - D5 E5 | F5 - - - - - - ."),
            new Part(Bell, "8 . . . . . . . | . . . . 5 . . ."),
            new Part(Pad, "c - - - - - - -"),
            new Part(Bass, "1 - 5 - 1 - 5 3"),
            new Part(Kit, "k . h . s . h . | k . h . s . h k")),
    ]);

    // ---- the battle theme -----------------------------------------------------------------------

    private const string ChargeChords = "Dm Bb C Dm Dm Bb Gm A";

    /// <summary>
    /// The drums are written in sixteen steps a bar and the other parts in eight, so a drum step
    /// lasts half as long: about 0.11 s of a 1.74 s bar. The 32 bars take about 56 s. The last
    /// chord, A, pulls back to the Dm that opens the piece.
    /// </summary>
    public static readonly Theme Battle = new(SoundNames.BattleMusic, Tempo: 138f, BeatsPerBar: 4, Loops: true, Peak: 0.72f,
    [
        new Section("drums", "Dm Dm Bb C",
            new Part(DriveBass, "1 1 8 1 1 1 8 1"),
            new Part(Horn, "1 - - - - - - - | . . . . . . . . | 1 - - - - - - - | 1 - - - 3 - - -"),
            new Part(BattleKit, "k . . . t . t . k . T . t . t t")),
        new Section("charge", ChargeChords,
            new Part(Brass,
                "D5 - - A4 D5 - F5 - | F5 E5 D5 - Bb4 - - . | C5 - E5 - G5 - E5 - | F5 - D5 - - - . . | " +
                "A5 - - F5 A5 - D6 - | C6 Bb5 A5 - F5 - - . | G5 - Bb5 - A5 - G5 - | A5 - - - C#5 - E5 -"),
            new Part(Strings, "c . c c . c c ."),
            new Part(DriveBass, "1 1 8 1 1 1 8 1"),
            new Part(BattleKit, "k . h . s . h . k k h . s . h h")),
        new Section("clash", "Bb C Dm Dm Gm A Bb A",
            new Part(Brass,
                "F5 - F5 - F5 - G5 F5 | E5 - E5 - E5 - F5 E5 | D5 - F5 - A5 - - - | - - - . D5 E5 F5 G5 | " +
                "Bb5 - A5 - G5 - D5 - | C#5 - E5 - A5 - - - | D6 - C6 - Bb5 - A5 - | A5 - - - E5 - C#5 -"),
            new Part(Horn, "1 - - - 5 - - -"),
            new Part(Strings, "1 3 5 3 1 3 5 3"),
            new Part(DriveBass, "1 . 1 1 . 1 1 ."),
            new Part(BattleKit, "k h h h s h h h k h k h s h T t")),
        new Section("charge again", ChargeChords,
            new Part(Brass,
                "D5 - - A4 D5 - F5 - | F5 E5 D5 - Bb4 - D5 - | E5 - G5 - C6 - G5 - | A5 - - - . . . . | " +
                "D6 - - A5 F5 - D5 - | Bb5 - A5 - G5 - F5 - | G5 - Bb5 - D6 - C6 Bb5 | A5 - - - - - . ."),
            new Part(Horn, "1 - - - - - - - | 5 - - - - - - -"),
            new Part(Strings, "c . c c . c c ."),
            new Part(DriveBass, "1 1 8 1 1 1 8 1"),
            new Part(BattleKit, "kc . h . s . h . k k h . s . h h | k . h . s . h . k k h . s . h h")),
        new Section("break", "Gm A Bb A",
            new Part(Strings, "1 - 3 - 5 - 8 - | 1 - 3 - 5 - 8 - | 1 - 3 - 5 - 8 - | 8 7 5 3 1 3 5 7"),
            new Part(Horn, "1 - - - - - - - | 3 - - - - - - - | 5 - - - - - - - | 1 - - - 5 - - -"),
            new Part(DriveBass, "1 . . 1 . . 1 ."),
            new Part(BattleKit,
                "k . t . t . T . k . t t T T t t | k . t . t . T . k t T t T T t t | " +
                "k . t . t . T . k . t t T T t t | k t T t T T t t T T T T Tc T T T")),
    ]);

    // ---- the stings -----------------------------------------------------------------------------

    public static readonly Theme Victory = new(SoundNames.VictorySting, Tempo: 120f, BeatsPerBar: 4, Loops: false, Peak: 0.75f,
    [
        new Section("fanfare", "D D",
            new Part(Brass, "A4 D5 F#5 A5 - F#5 A5 - | D6 - - - - - . ."),
            new Part(Horn, "1 - - - 5 - - - | 1 - - - - - . ."),
            new Part(Strings, ". . . . c - - - | c - - - - - . ."),
            new Part(BattleKit, "k . . . k . T T | kc . . . . . . .")),
    ]);

    /// <summary>
    /// Two bars of 2.5 s, with the reed stepping down from Bb4 to D4. Pad and bass end on two
    /// rests, 0.625 s, which leaves room for the pad's 0.6 s release to die away within the bar.
    /// </summary>
    public static readonly Theme Defeat = new(SoundNames.DefeatSting, Tempo: 96f, BeatsPerBar: 4, Loops: false, Peak: 0.7f,
    [
        new Section("fall", "Gm Dm",
            new Part(Reed, "Bb4 - A4 - G4 - F4 - | E4 - - - D4 - - ."),
            new Part(Pad, "c - - - - - - - | c - - - - - . ."),
            new Part(Bass, "1 - - - - - - - | 1 - - - - - . ."),
            new Part(SoftKit, "t . . . . . . . | t . . . . . . .")),
    ]);

    /// <summary>Every piece, by the sound name the game plays it under.</summary>
    public static readonly IReadOnlyDictionary<string, Theme> ByName =
        new[] { Building, Battle, Victory, Defeat }.ToDictionary(t => t.Name);
}
