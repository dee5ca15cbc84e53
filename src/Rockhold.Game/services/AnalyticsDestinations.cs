using System.Text.Json;
using Rockhold.Engine;

namespace Rockhold.Game.Service;

/// <summary>The parameters of one analytics event, in the order they were added (text, whole number or yes/no values).</summary>
public sealed class AnalyticsParams : List<KeyValuePair<string, object>>
{
    public AnalyticsParams Add(string key, string value) { Add(new KeyValuePair<string, object>(key, value)); return this; }
    public AnalyticsParams Add(string key, int value) { Add(new KeyValuePair<string, object>(key, value)); return this; }
    public AnalyticsParams Add(string key, bool value) { Add(new KeyValuePair<string, object>(key, value)); return this; }

    /// <summary>The value under <paramref name="key"/>, or null.</summary>
    public object? this[string key] => Find(p => p.Key == key) is { Key: not null } p ? p.Value : null;
}

/// <summary>One place analytics events go. Nothing leaves the machine: the game's destinations are files.</summary>
public interface IAnalyticsDestination
{
    /// <summary>Records a named event with its parameters (none for the social destination).</summary>
    void Record(string eventName, AnalyticsParams parameters);
}

/// <summary>Keeps the events in memory: a run without a data folder, and the tests.</summary>
public sealed class MemoryAnalyticsDestination : IAnalyticsDestination
{
    /// <summary>The most events kept; older ones are dropped, so a long run without files stays small.</summary>
    public const int Capacity = 1000;

    public readonly List<(string name, AnalyticsParams parameters)> Events = new();

    public void Record(string eventName, AnalyticsParams parameters)
    {
        if (Events.Count >= Capacity) Events.RemoveAt(0);
        Events.Add((eventName, parameters));
    }
}

/// <summary>
/// Appends each event as one JSON object on its own line to a file in the data folder:
/// <c>{"at":"2026-03-05T09:07:03","event":"level_start","params":{"level_number":1,…}}</c>.
/// Every line is handed to the system at once, so a crash loses at most the line being written. When the
/// file would grow past <see cref="MaxBytes"/> it becomes "<c>name.1.jsonl</c>" (replacing the older one) and a
/// new file starts, so a destination never takes more than twice that. A file that cannot be written is
/// reported once in the log; events that meet a refusing disk are dropped.
/// </summary>
public sealed class JsonLinesAnalyticsFile : IAnalyticsDestination, IDisposable
{
    /// <summary>Largest size of the current file, in bytes.</summary>
    public long MaxBytes { get; }
    public string FilePath => file.Path;
    public string OlderFilePath => file.OldPath(1);

    private readonly ILocalClock clock;
    private readonly RotatingLineFile file;
    private readonly MemoryStream line = new();

    public JsonLinesAnalyticsFile(string directory, string name, ILocalClock clock, long maxBytes)
    {
        this.clock = clock;
        MaxBytes = maxBytes;
        string path = Path.Combine(directory, name + ".jsonl");
        file = new RotatingLineFile(path, maxBytes, keptOldFiles: 1, e =>
            Log.Warning($"analytics_service: cannot write {Path.GetFullPath(path)} ({e.Message}); analytics events are dropped while it refuses them."));
    }

    public void Record(string eventName, AnalyticsParams parameters)
    {
        line.SetLength(0);
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteString("at", clock.Now.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case int i: json.WriteNumber(key, i); break;
                    case bool b: json.WriteBoolean(key, b); break;
                    default: json.WriteString(key, value?.ToString() ?? ""); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        line.WriteByte((byte)'\n');
        file.WriteLine(line.GetBuffer().AsSpan(0, (int)line.Length));
    }

    public void Dispose() => file.Dispose();
}
