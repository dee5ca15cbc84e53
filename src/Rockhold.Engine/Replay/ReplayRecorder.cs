using Rockhold.Engine.Input;
using Rockhold.Engine.Preferences;

namespace Rockhold.Engine.Replay;

/// <summary>
/// Records a session as it is played: it listens to <see cref="InputJournal"/>, and the host calls
/// <see cref="BeforeFrame"/> and <see cref="AfterFrame"/> around every engine frame. Before a frame it
/// writes what that frame will see (only when something changed); after every
/// <see cref="CheckpointEvery"/>th frame a checkpoint. Disposing writes the end line and closes the file.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    /// <summary>Frames between two checkpoints: one a second at 60 frames a second.</summary>
    public const int CheckpointEvery = 60;

    private readonly ReplayWriter writer;
    private readonly IPreferenceStore store;
    private readonly IReadOnlyList<KeyValuePair<string, object>> startingStore;
    private readonly Action<InputEvent, bool> listener;
    private readonly List<InputEvent> host = new();
    private readonly GameInputDigest gameInput = new();
    private float lastSeconds = float.NaN;
    private StateCheckpoint? lastCheckpoint;
    private bool closed;

    /// <summary>Starts a recording into <paramref name="stream"/> (which it then owns), before the session's first frame.</summary>
    public ReplayRecorder(Stream stream, ReplayHeader header, IPreferenceStore store, Action<IOException>? failed = null)
    {
        writer = new ReplayWriter(stream, header, failed);
        this.store = store;
        startingStore = header.Store;
        listener = (e, inFrame) =>
        {
            if (inFrame) gameInput.Add(e);
            else host.Add(e);
        };
        InputJournal.Listener = listener;
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Just before a frame of <paramref name="seconds"/>: writes the inputs it will see.</summary>
    public void BeforeFrame(float seconds)
    {
        float? changed = seconds.Equals(lastSeconds) ? null : seconds;
        lastSeconds = seconds;
        writer.WriteFrame(Time.FrameCount + 1, changed, host);
        host.Clear();
    }

    /// <summary>Just after a frame: a checkpoint when one is due.</summary>
    public void AfterFrame()
    {
        Frames = Time.FrameCount;
        if (Frames % CheckpointEvery != 0) return;
        var now = StateCheckpoint.Take(store, gameInput.Take());
        writer.WriteCheckpoint(now, lastCheckpoint, startingStore);
        lastCheckpoint = now;
    }

    /// <summary>Ends the recording: the end line, and the file is closed.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        if (InputJournal.Listener == listener) InputJournal.Listener = null;
        writer.WriteEnd(Math.Max(1, Frames));
        writer.Dispose();
    }
}
