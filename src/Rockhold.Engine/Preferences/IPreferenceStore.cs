namespace Rockhold.Engine.Preferences;

/// <summary>
/// A key-value store of integers and strings that survives restarts. Every write goes through to
/// durable storage at once, so a crash or a kill loses nothing that was written. A write never
/// throws: when the storage refuses it, the value is still held for the session and the store says
/// so once. A key that was never written reads as the given default.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>Every key with its value (an int or a string), in ordinal order of the keys.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Entries();
    /// <summary>Removes every key (a progress reset).</summary>
    void DeleteAll();

    /// <summary>
    /// Runs <paramref name="writes"/> so that every value it writes reaches durable storage in one
    /// commit or not at all: what a player pays and what he gets for it are never saved apart. Reads
    /// inside see each write at once. When <paramref name="writes"/> throws, every key it changed holds
    /// its earlier value again and the exception goes on. Nested calls join the outermost one.
    /// </summary>
    void WriteTogether(Action writes);
}
