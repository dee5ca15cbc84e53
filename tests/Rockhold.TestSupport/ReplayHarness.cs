using System.Text;
using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Engine.Replay;

namespace Rockhold.TestSupport;

/// <summary>
/// Records frames of 1/60 s as a host does (the recorder around each engine step) and plays a recording
/// back the same way, for tests that check that a session replays to the same checkpoints.
/// </summary>
public static class ReplayHarness
{
    public const float Frame = 1f / 60f;

    public static ReplayHeader Header(IPreferenceStore store, int seed, string version = "test") => new()
    {
        Version = version, Seed = seed, Started = new DateTime(2027, 1, 3, 12, 0, 0),
        Options = new Dictionary<string, string?>(), Store = store.Entries(),
    };

    /// <summary>
    /// Seeds the generator, starts the recorder, runs <paramref name="start"/> (builds or boots the scene),
    /// then <paramref name="frames"/> frames, calling <paramref name="beforeFrame"/> with the coming
    /// frame's number before each: the inputs a person would give. The replay's text.
    /// </summary>
    public static string Record(IPreferenceStore store, int seed, int frames, Action start, Action<int>? beforeFrame = null)
    {
        var stream = new MemoryStream();
        Rng.InitState(seed);
        using (var recorder = new ReplayRecorder(stream, Header(store, seed), store))
        {
            start();
            for (int i = 1; i <= frames; i++)
            {
                beforeFrame?.Invoke(i);
                recorder.BeforeFrame(Frame);
                Runtime.Step(Frame);
                recorder.AfterFrame();
            }
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Plays <paramref name="text"/> back on <paramref name="store"/> (which must hold the recording's
    /// starting store) after <paramref name="start"/>; the first divergence, or null when every checkpoint
    /// matched. <paramref name="duringFrame"/> runs before each frame, after the recorded inputs (a fault
    /// a test slips in).
    /// </summary>
    public static ReplayDivergence? Play(string text, IPreferenceStore store, Action start, Action<int>? duringFrame = null)
    {
        var file = ReplayFile.Read(new StringReader(text));
        Rng.InitState(file.Header.Seed);
        using var player = new ReplayPlayer(file, store);
        start();
        while (!player.Finished)
        {
            float dt = player.BeforeFrame();
            duringFrame?.Invoke(Time.FrameCount + 1);
            Runtime.Step(dt);
            if (player.AfterFrame() is { } divergence) return divergence;
        }
        return null;
    }

    /// <summary>The checkpoint lines of a replay's text.</summary>
    public static List<string> Checkpoints(string text)
        => text.Split('\n').Where(l => l.StartsWith("{\"frame\":", StringComparison.Ordinal)).ToList();
}
