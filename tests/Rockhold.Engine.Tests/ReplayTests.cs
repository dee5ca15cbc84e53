/*
 * Records a small scene driven by scripted inputs, plays the text back, and checks that the
 * playback meets the recorded checkpoints or names the first one it misses. RecordWalk builds the
 * scene, feeds it Inputs and returns the replay text; PlayWalk builds the same scene over a new
 * store with the same starting content. Every test starts from RecordWalk and then plays the text
 * as it is, disturbs the scene during playback, damages the text or cuts it short. The walker
 * field is replaced by each Build, so after a playback it refers to the replayed walker, not the
 * recorded one.
 */
using System.Numerics;
using Rockhold.Engine.Input;
using Rockhold.Engine.Preferences;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.Replay;
using Rockhold.TestSupport;

namespace Rockhold.Engine.Tests;

/// <summary>Recording a session's inputs and checkpoints, playing it back, and telling where a playback parts from it.</summary>
public sealed class ReplayTests : EngineTest
{
    /// <summary>
    /// Goes where the pointer is pressed, walks with the keys and the stick (faster on a wider screen),
    /// wobbles by the shared generator, counts Space in the store and stops when the window loses focus.
    /// </summary>
    private sealed class Walker : Component
    {
        /// <summary>
        /// Build sets this right after adding the component; Update relies on it when Space is
        /// pressed.
        /// </summary>
        public IPreferenceStore? store;
        /// <summary>
        /// Never cleared, so the walker stays put from the focus loss to the end of the run.
        /// </summary>
        private bool stopped;

        protected internal override void Update()
        {
            if (WindowInput.FocusLost) stopped = true;
            if (stopped) return;
            float scale = 100f / Camera.ScreenSize.X;
            if (PointerInput.Down) Transform.Position = new Vector3(PointerInput.Position.X * scale, 0f, PointerInput.Position.Y * scale);
            var stick = KeyInput.KeyboardStick + JoystickInput.ExternalDirection;
            // Speed grows with the screen: at 800 wide a full stick moves 800 / 180, about 4.4
            // units a second, so a playback that missed the resize would end elsewhere. The wobble
            // draws from the generator on every frame until the walker stops, so one extra draw
            // elsewhere shifts all later ones.
            Transform.Position += new Vector3(stick.X, 0f, stick.Y) * (Camera.ScreenSize.X / 180f) * Time.DeltaTime + new Vector3(Rng.Range(-0.01f, 0.01f), 0f, 0f);
            if (KeyInput.IsPressed(Key.Space)) store!.SetInt("jumps", store.GetInt("jumps") + 1);
        }
    }

    /// <summary>What counts as health in this scene.</summary>
    private sealed class Life : Component
    {
        public int points = 10;
    }

    private const int Seed = 77;
    private const int RecordedFrames = 240;
    private Walker? walker;

    private void Build(IPreferenceStore store)
    {
        StateCheckpoint.CountHealth<Life>(life => life.points);
        walker = new GameObject("Walker").AddComponent<Walker>();
        walker.store = store;
        // Life sits on a child, so a change in its points is reported under the root "Walker" in
        // the summary, while the note names "Shield".
        new GameObject("Shield").Transform.SetParent(walker.Transform);
        walker.Transform.GetChild(0).GameObject.AddComponent<Life>();
        new GameObject("Post").Transform.Position = new Vector3(5f, 0f, 5f);
    }

    // A person's inputs through the input model, between frames: a tap, a drag, keys held and tapped, the
    // stick, a resized window and a focus loss.
    private static void Inputs(int frame)
    {
        switch (frame)
        {
            case 10: PointerInput.Press(new Vector2(100, 200)); break;
            case 12: PointerInput.MoveTo(new Vector2(150, 210)); break;
            case 14: PointerInput.Release(); break;
            // Held from frame 20 to 81, across the first checkpoint, so playback must keep a key
            // down over frames that record no change.
            case 20: KeyInput.Set(Key.D, true); break;
            case 81: KeyInput.Set(Key.D, false); break;
            case 90: KeyInput.Tap(Key.Space); break;
            case 100: Camera.ScreenSize = new Vector2(800, 600); break;
            case 110: JoystickInput.ExternalDirection = new Vector2(0.6f, -0.8f); break;
            case 140: JoystickInput.ExternalDirection = Vector2.Zero; break;
            case 200: WindowInput.LoseFocus(); break;
        }
    }

    private (string text, Vector3 end) RecordWalk()
    {
        var store = new InMemoryPreferenceStore();
        store.SetString("name", "tester");
        string text = ReplayHarness.Record(store, Seed, RecordedFrames, () => Build(store), Inputs);
        // Read before Runtime.Reset, which clears the way for the playback to build its own scene.
        var end = walker!.Transform.Position;
        // The single Space tap at frame 90 must have reached the store; otherwise the recording
        // would not exercise it.
        Assert.Equal(1, store.GetInt("jumps"));
        Runtime.Reset();
        return (text, end);
    }

    /// <summary>
    /// Returns null when every checkpoint matches. The store needs the same starting content as in
    /// RecordWalk, since stored values are part of what checkpoints compare. The optional callback
    /// receives the frame number and lets a test disturb the scene midway.
    /// </summary>
    private ReplayDivergence? PlayWalk(string text, Action<int>? duringFrame = null)
    {
        var store = new InMemoryPreferenceStore();
        store.SetString("name", "tester");
        return ReplayHarness.Play(text, store, () => Build(store), duringFrame);
    }

    [Fact]
    public void A_recorded_sequence_of_inputs_plays_back_to_every_checkpoint_and_the_same_place()
    {
        var (text, end) = RecordWalk();
        Assert.Equal(RecordedFrames / ReplayRecorder.CheckpointEvery, ReplayHarness.Checkpoints(text).Count);
        foreach (var input in new[] { "\"down\"", "\"move\"", "\"up\"", "\"key\"", "\"unkey\"", "\"stick\"", "\"screen\"", "\"blur\"" })
            Assert.Contains(input, text);
        // The frames without a change write nothing: far fewer lines than frames.
        Assert.True(text.Split('\n').Length < 40, text);

        Assert.Null(PlayWalk(text));
        Assert.Equal(end, walker!.Transform.Position);
        // Guards against a walker that never moved, for which equal end positions would prove
        // nothing.
        Assert.NotEqual(Vector3.Zero, end);
    }

    /// <summary>
    /// The frame is the first checkpoint after the disturbance: a shift at 70 shows at 120, an
    /// extra draw at 130 and lost health at 150 both show at 180, and a store write at 200 shows at
    /// 240.
    /// </summary>
    public static TheoryData<string, int, string> Faults => new()
    {
        { "hash", 120, "the line was altered" },
        { "position", 120, "objects \"Walker\": position" },
        { "rng", 180, "the random generator" },
        { "store", 240, "store jumps 5 (recorded 1)" },
        { "health", 180, "objects \"Walker\": health" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_playback_that_parts_from_the_recording_names_the_first_checkpoint_and_what_differed(string fault, int frame, string said)
    {
        var (text, _) = RecordWalk();
        InMemoryPreferenceStore? store = null;
        if (fault == "hash")
        {
            string line = ReplayHarness.Checkpoints(text)[1];
            // The searched text is 8 characters long, so this lands on the first hash digit.
            // Turning 0 into 1 and anything else into 0 guarantees a changed digit.
            int at = line.IndexOf("\"hash\":\"", StringComparison.Ordinal) + 8;
            string altered = line[..at] + (line[at] == '0' ? '1' : '0') + line[(at + 1)..];
            text = text.Replace(line, altered);
        }
        var divergence = PlayWalk(text, f =>
        {
            if (fault == "position" && f == 70) walker!.Transform.Position += new Vector3(0.5f, 0f, 0f);
            if (fault == "rng" && f == 130) _ = Rng.Value;
            if (fault == "health" && f == 150) walker!.Transform.GetChild(0).GameObject.GetComponent<Life>()!.points--;
            // The walker has stopped by frame 200, so nothing counts jumps any further and the 5
            // stands against the recorded 1.
            if (fault == "store" && f == 200) (store ??= (InMemoryPreferenceStore)walker!.store!).SetInt("jumps", 5);
        });
        Assert.NotNull(divergence);
        Assert.Equal(frame, divergence.Frame);
        Assert.StartsWith($"diverged at frame {frame}: ", divergence.Summary);
        Assert.Contains(said, divergence.Summary);
        Assert.Contains("Recorded state:", divergence.Note);
        Assert.Contains("Replayed state:", divergence.Note);
        if (fault == "position") Assert.Contains("Walker #", divergence.Note);
        if (fault == "health") Assert.Contains("Shield #", divergence.Note);
        if (fault == "health") Assert.Contains("health 9", divergence.Note);
    }

    /// <summary>
    /// The part before the colon picks the edit and the rest is the text to put in. A line of 0 or
    /// -1 is replaced in the test once the real place is known.
    /// </summary>
    public static TheoryData<string, int, string> Damage => new()
    {
        { "header:{\"foo\":1}", 1, "not a replay" },
        { "line3:{\"f\":", 3, "not a JSON object" },
        { "line3:{\"f\":1,\"in\":[[\"warp\",1,2]]}", 3, "unknown input" },
        { "line3:{\"f\":2,\"in\":[[\"key\",\"NoSuchKey\"]]}", 3, "unknown key" },
        { "hash:zz", 0, "16 hex digits" },
        { "order", 0, "comes after" },
        { "after-end", -1, "after the end" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_with_the_number_of_the_line_it_breaks_on(string damage, int line, string said)
    {
        var (text, _) = RecordWalk();
        var lines = text.TrimEnd('\n').Split('\n').ToList();
        int checkpoint = lines.FindIndex(l => l.StartsWith("{\"frame\":", StringComparison.Ordinal));
        // Split at the first colon only, because the JSON bodies contain colons of their own.
        string kind = damage.Split(':', 2)[0], body = damage.Contains(':') ? damage.Split(':', 2)[1] : "";
        switch (kind)
        {
            case "header": lines[0] = body; break;
            case "line3": lines[2] = body; break;
            // Swaps the 16 digits for two letters. The index counts from 0 and reported lines from
            // 1, hence the + 1.
            case "hash": lines[checkpoint] = lines[checkpoint].Replace(lines[checkpoint].Substring(lines[checkpoint].IndexOf("\"hash\":\"", StringComparison.Ordinal) + 8, 16), body); line = checkpoint + 1; break;
            // Frame 2 follows a later checkpoint, so the order runs backwards. The new line sits
            // at index checkpoint + 1, which is line checkpoint + 2.
            case "order": lines.Insert(checkpoint + 1, "{\"f\":2}"); line = checkpoint + 2; break;
            case "after-end": lines.Add("{\"f\":999}"); line = lines.Count; break;
        }
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(new StringReader(string.Join('\n', lines))));
        Assert.Equal(line, e.Line);
        Assert.Contains(said, e.Problem);
    }

    [Fact]
    public void A_recording_cut_off_before_its_end_plays_to_its_last_checkpoint()
    {
        var (text, _) = RecordWalk();
        var lines = text.TrimEnd('\n').Split('\n');
        int second = Array.FindIndex(lines, l => l.StartsWith("{\"frame\":120,", StringComparison.Ordinal));
        // Keeps everything up to and including the checkpoint at frame 120, as if recording had
        // been broken off there.
        var file = ReplayFile.Read(new StringReader(string.Join('\n', lines[..(second + 1)])));
        Assert.False(file.Complete);
        Assert.Equal(120, file.LastFrame);
        Assert.Null(PlayWalk(string.Join('\n', lines[..(second + 1)])));
        // Playback must stop at the last checkpoint it has, not run on to the 240 frames
        // originally recorded.
        Assert.Equal(120, Time.FrameCount);
    }
}
