using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Rockhold.Engine.Input;

namespace Rockhold.Engine.Replay;

/// <summary>
/// Writes a replay as JSON lines: the header, then frame lines and checkpoint lines in frame order, and
/// an end line when the session closes. Lines are buffered and reach the file at every checkpoint, so a
/// session that is killed leaves a replay that plays to its last checkpoint or so. A disk that refuses
/// a write ends the recording, never the session: <paramref name="failed"/> hears of it once.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly Stream stream;
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private readonly Utf8JsonWriter json;
    private readonly Action<IOException>? failed;

    public ReplayWriter(Stream stream, ReplayHeader header, Action<IOException>? failed = null)
    {
        this.stream = stream;
        this.failed = failed;
        // Store texts and object names stay readable in the file (no \u escapes for what JSON allows as is).
        json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        WriteHeader(header);
    }

    private void WriteHeader(ReplayHeader header)
    {
        json.WriteStartObject();
        json.WriteNumber(ReplayFormat.FormatKey, ReplayFormat.FormatVersion);
        json.WriteString("version", header.Version);
        json.WriteNumber("seed", header.Seed);
        json.WriteString("started", header.Started.ToString(ReplayFormat.StartedFormat, CultureInfo.InvariantCulture));
        json.WriteStartObject("options");
        foreach (var (name, value) in header.Options.OrderBy(o => o.Key, StringComparer.Ordinal))
        {
            if (value == null) json.WriteNull(name);
            else json.WriteString(name, value);
        }
        json.WriteEndObject();
        json.WriteStartObject("store");
        foreach (var (key, value) in header.Store) WriteValue(key, value);
        json.WriteEndObject();
        json.WriteEndObject();
        EndLine();
        Flush();
    }

    /// <summary>A frame line; nothing when the frame brought nothing new.</summary>
    public void WriteFrame(int frame, float? seconds, List<InputEvent> host)
    {
        if (seconds == null && host.Count == 0) return;
        json.WriteStartObject();
        json.WriteNumber("f", frame);
        if (seconds is float s) json.WriteNumber("dt", s);
        if (host.Count > 0) WriteEvents("in", host);
        json.WriteEndObject();
        EndLine();
    }

    private void WriteEvents(string name, List<InputEvent> events)
    {
        json.WriteStartArray(name);
        foreach (var e in events)
        {
            json.WriteStartArray();
            json.WriteStringValue(ReplayFormat.Code(e.Kind));
            switch (ReplayFormat.Shape(e.Kind))
            {
                case EventShape.Point: WriteFloat(e.X); WriteFloat(e.Y); break;
                case EventShape.Flag: json.WriteNumberValue(e.X != 0f ? 1 : 0); break;
                case EventShape.Key: json.WriteStringValue(e.Key.ToString()); break;
                case EventShape.Device: json.WriteStringValue(((InputDevice)(int)e.X).ToString()); break;
            }
            json.WriteEndArray();
        }
        json.WriteEndArray();
    }

    // The writer refuses what JSON cannot hold; the input model never keeps such a value anyway.
    private void WriteFloat(float v) => json.WriteNumberValue(float.IsFinite(v) ? v : 0f);

    /// <summary>A checkpoint line, with what changed since <paramref name="before"/> (the start when null).</summary>
    public void WriteCheckpoint(StateCheckpoint now, StateCheckpoint? before, IReadOnlyList<KeyValuePair<string, object>> startingStore)
    {
        json.WriteStartObject();
        json.WriteNumber("frame", now.Frame);
        json.WriteString("hash", StateHash.Hex(now.Hash));
        json.WriteString("rng", ReplayFormat.RngText(now.Rng));
        json.WriteStartArray("time");
        json.WriteNumberValue(now.GameTime);
        json.WriteNumberValue(now.RealTime);
        json.WriteEndArray();
        json.WriteString("game", StateHash.Hex(now.GameInput));
        json.WriteStartObject("store");
        foreach (var (key, value) in StoreDiff.Changes(before?.Store ?? startingStore, now.Store))
        {
            if (value == null) json.WriteNull(key);
            else WriteValue(key, value);
        }
        json.WriteEndObject();
        json.WriteStartObject("objects");
        foreach (var (kind, digest) in KindDiff.Changes(before?.Kinds, now.KindOrder))
        {
            if (digest is not KindDigest d) { json.WriteNull(kind); continue; }
            json.WriteStartArray(kind);
            json.WriteNumberValue(d.Count);
            json.WriteStringValue(StateHash.Hex(d.Positions));
            json.WriteStringValue(StateHash.Hex(d.Health));
            json.WriteEndArray();
        }
        json.WriteEndObject();
        json.WriteEndObject();
        EndLine();
        Flush();
    }

    /// <summary>The last line: the session ended after <paramref name="frames"/> frames.</summary>
    public void WriteEnd(int frames)
    {
        json.WriteStartObject();
        json.WriteNumber("end", frames);
        json.WriteEndObject();
        EndLine();
        Flush();
    }

    private void WriteValue(string key, object value)
    {
        if (value is int i) json.WriteNumber(key, i);
        else json.WriteString(key, value.ToString());
    }

    private void EndLine()
    {
        json.Flush();
        json.Reset();
        buffer.GetSpan(1)[0] = (byte)'\n';
        buffer.Advance(1);
        if (buffer.WrittenCount >= 64 * 1024) Flush();
    }

    /// <summary>The file refused a write: nothing more is written.</summary>
    public bool Broken { get; private set; }

    private void Flush()
    {
        if (!Broken)
        {
            try
            {
                stream.Write(buffer.WrittenSpan);
                stream.Flush();
            }
            catch (IOException e)
            {
                Broken = true;
                failed?.Invoke(e);
            }
        }
        buffer.ResetWrittenCount();
    }

    public void Dispose()
    {
        if (buffer.WrittenCount > 0) Flush();
        json.Dispose();
        try { stream.Dispose(); }
        catch (IOException) { /* already told through the failed write */ }
    }
}

/// <summary>The store keys whose values differ between two sorted listings (null for a key that went away).</summary>
internal static class StoreDiff
{
    public static List<KeyValuePair<string, object?>> Changes(IReadOnlyList<KeyValuePair<string, object>> from, IReadOnlyList<KeyValuePair<string, object>> to)
    {
        var changes = new List<KeyValuePair<string, object?>>();
        int i = 0, j = 0;
        while (i < from.Count || j < to.Count)
        {
            int order = i == from.Count ? 1 : j == to.Count ? -1 : string.CompareOrdinal(from[i].Key, to[j].Key);
            if (order < 0) changes.Add(new(from[i++].Key, null));
            else if (order > 0) { changes.Add(new(to[j].Key, to[j].Value)); j++; }
            else
            {
                if (!Equals(from[i].Value, to[j].Value)) changes.Add(new(to[j].Key, to[j].Value));
                i++; j++;
            }
        }
        return changes;
    }
}

/// <summary>The kinds whose digests differ between two checkpoints (null for a kind that is gone), in the newer one's order.</summary>
internal static class KindDiff
{
    public static List<KeyValuePair<string, KindDigest?>> Changes(IReadOnlyDictionary<string, KindDigest>? from, IReadOnlyList<KeyValuePair<string, KindDigest>> to)
    {
        var changes = new List<KeyValuePair<string, KindDigest?>>();
        int added = 0;
        foreach (var (kind, digest) in to)
        {
            bool had = from != null && from.TryGetValue(kind, out var old) && old == digest;
            if (had) continue;
            if (from == null || !from.ContainsKey(kind)) added++;
            changes.Add(new(kind, digest));
        }
        // Some kind is gone only when fewer of the old ones are left than there were.
        if (from != null && from.Count > to.Count - added)
        {
            var now = to.Select(k => k.Key).ToHashSet(StringComparer.Ordinal);
            foreach (var kind in from.Keys)
                if (!now.Contains(kind)) changes.Add(new(kind, null));
        }
        return changes;
    }
}
