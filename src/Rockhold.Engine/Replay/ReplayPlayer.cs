using Rockhold.Engine.Input;
using Rockhold.Engine.Preferences;

namespace Rockhold.Engine.Replay;

/// <summary>The first checkpoint at which a playback no longer matched its recording.</summary>
/// <param name="Frame">The checkpoint's frame.</param>
/// <param name="Differences">What differed, most telling first, each a few words.</param>
/// <param name="Note">Both states in full, for a file beside the log.</param>
public sealed record ReplayDivergence(int Frame, IReadOnlyList<string> Differences, string Note)
{
    /// <summary>The one line a playback prints: the frame and the first few differences.</summary>
    public string Summary
    {
        get
        {
            const int shown = 4;
            var parts = Differences.Take(shown).ToList();
            if (Differences.Count > shown) parts.Add($"and {Differences.Count - shown} more");
            return $"diverged at frame {Frame}: {string.Join("; ", parts)}";
        }
    }
}

/// <summary>
/// Plays a recording back: the host calls <see cref="BeforeFrame"/> (which makes the recorded writes of
/// the host and says how long the frame lasts), steps the engine, then <see cref="AfterFrame"/>, which at
/// each checkpoint compares the state with the recorded one. The game's own writes (the scripted player)
/// are made again by the game and compared through the checkpoints' hash of them.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    private readonly ReplayFile file;
    private readonly IPreferenceStore store;
    private readonly Dictionary<string, object> recordedStore = new(StringComparer.Ordinal);
    private readonly Dictionary<string, KindDigest> recordedKinds = new(StringComparer.Ordinal);
    private readonly Action<InputEvent, bool> listener;
    private readonly GameInputDigest gameInput = new();
    private int nextFrame, nextCheckpoint;
    private float seconds = 1f / 60f;

    /// <summary>Plays <paramref name="file"/> on <paramref name="store"/>, which must hold the recording's starting store.</summary>
    public ReplayPlayer(ReplayFile file, IPreferenceStore store)
    {
        this.file = file;
        this.store = store;
        foreach (var (key, value) in file.Header.Store) recordedStore[key] = value;
        listener = (e, inFrame) => { if (inFrame) gameInput.Add(e); };
        InputJournal.Listener = listener;
    }

    /// <summary>The last frame of the recording.</summary>
    public int LastFrame => file.LastFrame;

    /// <summary>Every recorded frame has been played.</summary>
    public bool Finished => Time.FrameCount >= file.LastFrame;

    /// <summary>Just before a frame: makes the host's recorded writes for it; the frame's length in seconds.</summary>
    public float BeforeFrame()
    {
        int frame = Time.FrameCount + 1;
        var line = nextFrame < file.Frames.Count && file.Frames[nextFrame].Frame == frame ? file.Frames[nextFrame++] : null;
        if (line == null) return seconds;
        if (line.Seconds is float s) seconds = s;
        foreach (var e in line.Host) e.Apply();
        return seconds;
    }

    /// <summary>Just after a frame: at a checkpoint, null when the state matches, else what differed.</summary>
    public ReplayDivergence? AfterFrame()
    {
        if (nextCheckpoint >= file.Checkpoints.Count || file.Checkpoints[nextCheckpoint].Frame != Time.FrameCount) return null;
        var recorded = file.Checkpoints[nextCheckpoint++];
        foreach (var (key, value) in recorded.StoreChanges)
        {
            if (value == null) recordedStore.Remove(key);
            else recordedStore[key] = value;
        }
        foreach (var (kind, digest) in recorded.KindChanges)
        {
            if (digest is KindDigest d) recordedKinds[kind] = d;
            else recordedKinds.Remove(kind);
        }
        var now = StateCheckpoint.Take(store, gameInput.Take());
        if (now.Hash == recorded.Hash) return null;
        return Diverged(recorded, now);
    }

    private ReplayDivergence Diverged(RecordedCheckpoint recorded, StateCheckpoint now)
    {
        var differences = new List<string>();
        var kindsDiffering = new List<string>();
        var ours = now.Store.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
        foreach (var key in ours.Keys.Union(recordedStore.Keys).Order(StringComparer.Ordinal))
        {
            ours.TryGetValue(key, out var mine);
            recordedStore.TryGetValue(key, out var theirs);
            if (!Equals(mine, theirs)) differences.Add($"store {key} {mine ?? "absent"} (recorded {theirs ?? "absent"})");
        }
        foreach (var kind in now.Kinds.Keys.Union(recordedKinds.Keys).Order(StringComparer.Ordinal))
        {
            bool have = now.Kinds.TryGetValue(kind, out var mine), had = recordedKinds.TryGetValue(kind, out var theirs);
            if (have && had && mine == theirs) continue;
            kindsDiffering.Add(kind);
            if (mine.Count != theirs.Count) differences.Add($"objects \"{kind}\": {mine.Count} (recorded {theirs.Count})");
            else if (mine.Positions != theirs.Positions && mine.Health != theirs.Health) differences.Add($"objects \"{kind}\": position and health");
            else if (mine.Positions != theirs.Positions) differences.Add($"objects \"{kind}\": position");
            else differences.Add($"objects \"{kind}\": health");
        }
        if (now.Rng != recorded.Rng) differences.Add("the random generator");
        if (now.GameTime != recorded.GameTime || now.RealTime != recorded.RealTime)
            differences.Add(FormattableString.Invariant($"the clock at {now.GameTime:0.000} s (recorded {recorded.GameTime:0.000} s)"));
        if (now.GameInput != recorded.GameInput)
            differences.Add($"the game's own input (the scripted player's stick, keys it pressed) after frame {recorded.Frame - ReplayRecorder.CheckpointEvery}");
        if (differences.Count == 0) differences.Add("the checkpoint's hash, though every part recorded with it agrees (the line was altered)");
        return new ReplayDivergence(recorded.Frame, differences, Note(recorded, now, differences, kindsDiffering));
    }

    private string Note(RecordedCheckpoint recorded, StateCheckpoint now, List<string> differences, List<string> kindsDiffering)
    {
        var w = new StringWriter { NewLine = "\n" };
        w.WriteLine($"Replay diverged at frame {recorded.Frame} (version {file.Header.Version}, seed {file.Header.Seed}).");
        w.WriteLine();
        w.WriteLine("What differed:");
        foreach (var d in differences) w.WriteLine($"  {d}");
        w.WriteLine();
        w.WriteLine("Recorded state:");
        WriteState(w, recorded.Hash, recorded.Rng, recorded.GameTime, recorded.RealTime,
            recordedStore.OrderBy(e => e.Key, StringComparer.Ordinal), recordedKinds.OrderBy(e => e.Key, StringComparer.Ordinal));
        w.WriteLine();
        w.WriteLine("Replayed state:");
        WriteState(w, now.Hash, now.Rng, now.GameTime, now.RealTime, now.Store, now.Kinds.OrderBy(e => e.Key, StringComparer.Ordinal));
        foreach (var kind in kindsDiffering)
        {
            w.WriteLine();
            w.WriteLine($"Replayed objects \"{kind}\":");
            foreach (var line in StateCheckpoint.DescribeKind(kind)) w.WriteLine($"  {line}");
        }
        return w.ToString();
    }

    private static void WriteState(StringWriter w, ulong hash, Rng.RngState rng, double gameTime, double realTime,
        IEnumerable<KeyValuePair<string, object>> store, IEnumerable<KeyValuePair<string, KindDigest>> kinds)
    {
        w.WriteLine($"  hash {StateHash.Hex(hash)}");
        w.WriteLine($"  random generator {ReplayFormat.RngText(rng)}");
        w.WriteLine(FormattableString.Invariant($"  clock: game {gameTime:R} s, real {realTime:R} s"));
        w.WriteLine("  store:");
        foreach (var (key, value) in store) w.WriteLine($"    {key} = {value}");
        w.WriteLine("  objects (kind: count, position hash, health hash):");
        foreach (var (kind, d) in kinds) w.WriteLine($"    {kind}: {d.Count}, {StateHash.Hex(d.Positions)}, {StateHash.Hex(d.Health)}");
    }

    public void Dispose()
    {
        if (InputJournal.Listener == listener) InputJournal.Listener = null;
    }
}
