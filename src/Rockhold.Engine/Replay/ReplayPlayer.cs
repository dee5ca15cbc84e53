using Rockhold.Engine.Input;
using Rockhold.Engine.Preferences;

namespace Rockhold.Engine.Replay;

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
        return DivergenceReport.Describe(file.Header, recorded, recordedStore, recordedKinds, now);
    }

    public void Dispose()
    {
        if (InputJournal.Listener == listener) InputJournal.Listener = null;
    }
}
