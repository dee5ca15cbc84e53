using Rockhold.Engine.Input;

namespace Rockhold.Engine.Replay;

/// <summary>
/// The inputs of one frame that something changed before it: the frame's length when it differs from the
/// frame before, and the host's writes (pointer, keys, stick, screen, focus) in the order they were made.
/// The game's own writes (the scripted player's stick, a key it taps) are made again by the game in a
/// playback; checkpoints keep a hash of them.
/// </summary>
public sealed record ReplayFrame(int Frame, float? Seconds, IReadOnlyList<InputEvent> Host);

/// <summary>
/// A checkpoint as a recording keeps it: the frame, the hash of the whole state, and what a playback
/// needs to say which part differed: the random generator, the clock, the hash of the game's own input
/// writes since the checkpoint before, the store keys that changed since
/// the checkpoint before (null for a key deleted) and the kinds of object whose digest changed (null for
/// a kind that is gone).
/// </summary>
public sealed record RecordedCheckpoint(
    int Frame, ulong Hash, Rng.RngState Rng, double GameTime, double RealTime, uint GameInput,
    IReadOnlyList<KeyValuePair<string, object?>> StoreChanges,
    IReadOnlyList<KeyValuePair<string, KindDigest?>> KindChanges);
