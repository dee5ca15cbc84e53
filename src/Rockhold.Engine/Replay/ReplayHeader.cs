namespace Rockhold.Engine.Replay;

/// <summary>
/// The first line of a replay: what a session started from besides its inputs. The build that made it
/// (a replay plays only on the same one), the seed of the shared random generator, the local time the
/// game's clock started at, the options that shape play (the host names them), and every key and value
/// of the store, so that a replay starts from the same progress wherever it is played.
/// </summary>
public sealed record ReplayHeader
{
    public required string Version { get; init; }
    public required int Seed { get; init; }
    /// <summary>The local date and time at the first frame; the game's wall clock runs on from it with the frames.</summary>
    public required DateTime Started { get; init; }
    public required IReadOnlyDictionary<string, string?> Options { get; init; }
    public required IReadOnlyList<KeyValuePair<string, object>> Store { get; init; }

    /// <summary>Writes the recorded store's every key and value into <paramref name="store"/>, where a playback starts.</summary>
    public void CopyStoreInto(Preferences.IPreferenceStore store)
    {
        foreach (var (key, value) in Store)
        {
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        }
    }

    /// <summary>An option's value, or null when the recording did not have it.</summary>
    public string? Option(string name) => Options.TryGetValue(name, out var value) ? value : null;
}
