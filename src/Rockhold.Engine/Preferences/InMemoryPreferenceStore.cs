namespace Rockhold.Engine.Preferences;

/// <summary>
/// A preference store that lives only in memory: for tests, and as the read cache in front of
/// <see cref="SqlitePreferenceStore"/>, which is why both share exactly these semantics.
/// </summary>
/// <remarks>
/// Ints and strings share one key space: a key holds either an int or a string. Writing either
/// kind replaces whatever the key held, and reading a key as the kind it does not hold returns the
/// default, so a stale value of the other kind can never resurface. Not thread-safe.
/// </remarks>
public sealed class InMemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    // While writes run together: what each key they changed held before (null: nothing), to put back if they throw.
    private Dictionary<string, object?>? before;

    /// <summary>The number of keys held, of either kind.</summary>
    public int Count => ints.Count + strings.Count;

    /// <inheritdoc cref="IPreferenceStore.GetInt"/>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.TryGetValue(key, out int value) ? value : defaultValue;
    }

    /// <inheritdoc cref="IPreferenceStore.SetInt"/>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remember(key);
        strings.Remove(key);
        ints[key] = value;
    }

    /// <inheritdoc cref="IPreferenceStore.GetString"/>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return strings.TryGetValue(key, out string? value) ? value : defaultValue;
    }

    /// <inheritdoc cref="IPreferenceStore.SetString"/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Remember(key);
        ints.Remove(key);
        strings[key] = value;
    }

    /// <inheritdoc cref="IPreferenceStore.HasKey"/>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.ContainsKey(key) || strings.ContainsKey(key);
    }

    /// <inheritdoc cref="IPreferenceStore.DeleteKey"/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remember(key);
        ints.Remove(key);
        strings.Remove(key);
    }

    /// <summary>The key's value, whichever kind it holds: an int, a string, or null when absent.</summary>
    internal object? Find(string key)
        => ints.TryGetValue(key, out int i) ? i : strings.TryGetValue(key, out string? s) ? s : null;

    /// <inheritdoc cref="IPreferenceStore.Entries"/>
    public IReadOnlyList<KeyValuePair<string, object>> Entries()
    {
        var all = new List<KeyValuePair<string, object>>(Count);
        foreach (var (key, value) in ints) all.Add(new(key, value));
        foreach (var (key, value) in strings) all.Add(new(key, value));
        all.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }

    /// <inheritdoc cref="IPreferenceStore.DeleteAll"/>
    public void DeleteAll()
    {
        if (before != null)
        {
            foreach (string key in ints.Keys) Remember(key);
            foreach (string key in strings.Keys) Remember(key);
        }
        ints.Clear();
        strings.Clear();
    }

    /// <inheritdoc cref="IPreferenceStore.WriteTogether"/>
    public void WriteTogether(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (before != null)
        {
            writes();
            return;
        }
        var changed = before = new Dictionary<string, object?>(StringComparer.Ordinal);
        try
        {
            writes();
            before = null;
        }
        catch
        {
            before = null;
            foreach (var (key, value) in changed) Put(key, value);
            throw;
        }
    }

    private void Remember(string key)
    {
        if (before != null && !before.ContainsKey(key)) before[key] = Find(key);
    }

    private void Put(string key, object? value)
    {
        switch (value)
        {
            case int i: SetInt(key, i); break;
            case string text: SetString(key, text); break;
            default: DeleteKey(key); break;
        }
    }

    /// <summary>Nothing to release; present so the store can stand in for a persistent one.</summary>
    public void Dispose() { }
}
