using Rockhold.Engine;
using Rockhold.Engine.Preferences;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// The player's store, opened on a worker while the window opens: loading SQLite and reading the file
/// costs tens of milliseconds that the window's own start would otherwise wait for. What the opening
/// says is held and written to the log, in order, when the store is taken on the main thread; from then
/// on the store's lines go to the log directly.
/// </summary>
internal sealed class StoreOpening
{
    private readonly object gate = new();
    private readonly List<string> held = [];
    private bool released;
    private readonly Task<SqlitePreferenceStore> opening;

    private StoreOpening(string dataDirectory) => opening = Task.Run(() => SqlitePreferenceStore.Open(dataDirectory, Say));

    /// <summary>Starts opening the store of <paramref name="dataDirectory"/>.</summary>
    public static StoreOpening Begin(string dataDirectory) => new(dataDirectory);

    /// <summary>The opened store (waits for it); a failure to open is thrown here, as the opening threw it.</summary>
    public SqlitePreferenceStore Take()
    {
        var store = opening.GetAwaiter().GetResult();
        string[] lines;
        lock (gate)
        {
            released = true;
            lines = [.. held];
            held.Clear();
        }
        foreach (var line in lines) Log.Warning(line);
        return store;
    }

    private void Say(string line)
    {
        lock (gate)
        {
            if (!released)
            {
                held.Add(line);
                return;
            }
        }
        Log.Warning(line);
    }
}
