/*
 * Reads a recorded session back from text that holds one JSON object per line: a header first,
 * then frame lines and checkpoints, and an optional end line. Read takes the lines in turn, picks
 * the helper for each by the key it carries, and keeps the running last frame that every later
 * line is checked against. The helpers throw FormatException without knowing where they are; Read
 * turns that into a ReplayFileException with the line number. Nothing is returned until the whole
 * text has passed, so a caller gets a complete ReplayFile or an exception.
 */
using System.Globalization;
using System.Text.Json;
using Rockhold.Engine.Input;

namespace Rockhold.Engine.Replay;

/// <summary>A replay that cannot be read: the line it broke on (1 for the header) and what was wrong there.</summary>
public sealed class ReplayFileException(int line, string problem) : Exception($"line {line}: {problem}")
{
    public int Line { get; } = line;
    /// <summary>
    /// The reason without the line number, which the exception's Message puts in front of it.
    /// </summary>
    public string Problem { get; } = problem;
}

/// <summary>A replay read back: its header, its frame lines and checkpoints in frame order, and where it ends.</summary>
public sealed class ReplayFile
{
    public required ReplayHeader Header { get; init; }
    public required IReadOnlyList<ReplayFrame> Frames { get; init; }
    public required IReadOnlyList<RecordedCheckpoint> Checkpoints { get; init; }
    /// <summary>The session's last frame: its end line, or the last frame the file reaches when it was cut off.</summary>
    public required int LastFrame { get; init; }
    /// <summary>The session closed and wrote its end line.</summary>
    public required bool Complete { get; init; }

    /// <summary>Reads a replay; a file that is not one, or is damaged, throws <see cref="ReplayFileException"/>.</summary>
    public static ReplayFile Load(string path)
    {
        using var reader = new StreamReader(path);
        return Read(reader);
    }

    /// <summary>
    /// Leaves the reader open, as it belongs to the caller; Load disposes the one it makes.
    /// </summary>
    public static ReplayFile Read(TextReader reader)
    {
        var frames = new List<ReplayFrame>();
        var checkpoints = new List<RecordedCheckpoint>();
        ReplayHeader? header = null;
        // Stays null until an end line is read, so it serves both as the end frame and as the sign
        // that the session closed.
        int? end = null;
        // Frame numbers start at 1, so 0 lets any valid first frame pass the order check.
        int lastFrame = 0, lineNo = 0;
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            lineNo++;
            // Tested before the empty-line check, so even a blank line after the end is reported
            // as text after it. The newline that closes the last line yields no further line and
            // is accepted.
            if (end != null) throw new ReplayFileException(lineNo, "text after the end line");
            if (line.Length == 0) throw new ReplayFileException(lineNo, "an empty line");
            JsonDocument doc;
            try { doc = JsonDocument.Parse(line); }
            catch (JsonException) { throw new ReplayFileException(lineNo, "not a JSON object"); }
            // The elements read below are views into this document and die with it, so the helpers
            // must copy out numbers, strings and lists and never hand back a JsonElement.
            using (doc)
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw new ReplayFileException(lineNo, "not a JSON object");
                try
                {
                    // The first line is taken as the header whatever keys it has; ReadHeader
                    // refuses it if the mark is missing.
                    if (header == null)
                    {
                        header = ReadHeader(root);
                        continue;
                    }
                    int frame;
                    if (root.TryGetProperty("f", out var f))
                    {
                        var read = ReadFrame(root, f);
                        frame = read.Frame;
                        // Frame lines must strictly rise but may skip numbers: 3 then 7 passes, 7
                        // then 7 does not.
                        if (frame <= lastFrame) throw new FormatException($"frame {frame} comes after frame {lastFrame}");
                        frames.Add(read);
                    }
                    else if (root.TryGetProperty("frame", out var c))
                    {
                        var read = ReadCheckpoint(root, c);
                        frame = read.Frame;
                        // A checkpoint may share its number with the frame line before it, but not
                        // with another checkpoint. So frame 60 then checkpoint 60 passes, while
                        // checkpoint 60 then frame 60 fails the frame check above, because the
                        // checkpoint has already moved lastFrame to 60.
                        if (frame < lastFrame || checkpoints.Count > 0 && frame == checkpoints[^1].Frame)
                            throw new FormatException($"the checkpoint of frame {frame} comes after frame {lastFrame}");
                        checkpoints.Add(read);
                    }
                    else if (root.TryGetProperty("end", out var e))
                    {
                        frame = Positive(e, "end");
                        end = frame;
                    }
                    else throw new FormatException("neither a frame, a checkpoint nor the end");
                    // An end equal to the last frame is fine, and a later one means that the
                    // frames between had no line of their own.
                    if (end != null && end < lastFrame) throw new FormatException($"the end at frame {end} comes before frame {lastFrame}");
                    lastFrame = Math.Max(lastFrame, frame);
                }
                catch (Exception x) when (x is FormatException or InvalidOperationException or KeyNotFoundException)
                {
                    // JsonElement's getters throw InvalidOperationException on a value of the
                    // wrong kind and FormatException on a number that does not fit, so both arrive
                    // here beside the helpers' own errors.
                    throw new ReplayFileException(lineNo, x.Message);
                }
            }
        }
        if (header == null) throw new ReplayFileException(1, "the file is empty");
        return new ReplayFile { Header = header, Frames = frames, Checkpoints = checkpoints, LastFrame = end ?? lastFrame, Complete = end != null };
    }

    private static ReplayHeader ReadHeader(JsonElement root)
    {
        if (!root.TryGetProperty(ReplayFormat.FormatKey, out var format) || format.ValueKind != JsonValueKind.Number)
            throw new FormatException("not a replay (its first line has no \"replay\" mark)");
        // Checked before any other key is read, so a file of another layout is named as such
        // instead of failing on a missing part.
        if (format.GetInt32() != ReplayFormat.FormatVersion) throw new FormatException($"a replay of layout {format.GetInt32()}, not {ReplayFormat.FormatVersion}");
        var options = new SortedDictionary<string, string?>(StringComparer.Ordinal);
        foreach (var o in Object(root, "options").EnumerateObject())
            options[o.Name] = o.Value.ValueKind == JsonValueKind.Null ? null : o.Value.GetString();
        var store = new List<KeyValuePair<string, object>>();
        foreach (var s in Object(root, "store").EnumerateObject()) store.Add(new(s.Name, StoreValue(s.Value)));
        // Puts the keys in ordinal order whatever their order in the file, independent of the
        // machine's culture.
        store.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        string started = String(root, "started");
        if (!DateTime.TryParseExact(started, ReplayFormat.StartedFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
            throw new FormatException($"\"started\" is not a time ({started})");
        return new ReplayHeader
        {
            Version = String(root, "version"),
            Seed = Property(root, "seed").GetInt32(),
            Started = at,
            Options = options,
            Store = store,
        };
    }

    /// <summary>
    /// A missing "dt" gives null seconds, which is distinct from a recorded 0; negative and
    /// infinite lengths are refused.
    /// </summary>
    private static ReplayFrame ReadFrame(JsonElement root, JsonElement f)
    {
        int frame = Positive(f, "f");
        float? seconds = root.TryGetProperty("dt", out var dt) ? dt.GetSingle() : null;
        if (seconds is float s && !(s >= 0f && float.IsFinite(s))) throw new FormatException($"frame {frame} lasts {s} s");
        return new ReplayFrame(frame, seconds, Events(root, "in"));
    }

    private static List<InputEvent> Events(JsonElement root, string name)
    {
        var list = new List<InputEvent>();
        // A frame without the list had no input, and yields an empty list rather than an error.
        if (!root.TryGetProperty(name, out var array)) return list;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() == 0) throw new FormatException($"an input in \"{name}\" is not a list");
            string code = item[0].GetString() ?? "";
            if (!ReplayFormat.TryKind(code, out var kind)) throw new FormatException($"an unknown input \"{code}\"");
            var shape = ReplayFormat.Shape(kind);
            // Counts the code itself as an item, so a point such as ["down", 12, 40] has 3; the
            // error message takes one off to count only the values.
            int want = shape switch { EventShape.Point => 3, EventShape.None => 1, _ => 2 };
            if (item.GetArrayLength() != want) throw new FormatException($"the input \"{code}\" wants {want - 1} values");
            list.Add(shape switch
            {
                EventShape.Point => new InputEvent(kind, item[1].GetSingle(), item[2].GetSingle()),
                EventShape.Flag => new InputEvent(kind, item[1].GetInt32() != 0 ? 1f : 0f),
                EventShape.Key => new InputEvent(kind, Enum.TryParse<Key>(item[1].GetString(), out var key) ? (int)key : throw new FormatException($"an unknown key \"{item[1]}\"")),
                EventShape.Device => new InputEvent(kind, Enum.TryParse<InputDevice>(item[1].GetString(), out var device) ? (int)device : throw new FormatException($"an unknown device \"{item[1]}\"")),
                _ => new InputEvent(kind),
            });
        }
        return list;
    }

    private static RecordedCheckpoint ReadCheckpoint(JsonElement root, JsonElement c)
    {
        int frame = Positive(c, "frame");
        string hashText = String(root, "hash");
        // The length is tested as well because TryParse also accepts shorter text: "1f" would
        // parse, but a hash has to be written with its leading zeros.
        if (!ulong.TryParse(hashText, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong hash) || hashText.Length != 16)
            throw new FormatException($"the hash \"{hashText}\" is not 16 hex digits");
        if (!ReplayFormat.TryRng(String(root, "rng"), out var rng)) throw new FormatException("\"rng\" is not 32 hex digits");
        var time = Property(root, "time");
        if (time.ValueKind != JsonValueKind.Array || time.GetArrayLength() != 2) throw new FormatException("\"time\" is not two numbers");
        var store = new List<KeyValuePair<string, object?>>();
        // A null is kept here as a null value, whereas the header's store refuses one; the object
        // kinds below treat null the same way.
        foreach (var s in Object(root, "store").EnumerateObject())
            store.Add(new(s.Name, s.Value.ValueKind == JsonValueKind.Null ? null : StoreValue(s.Value)));
        var kinds = new List<KeyValuePair<string, KindDigest?>>();
        foreach (var k in Object(root, "objects").EnumerateObject())
        {
            if (k.Value.ValueKind == JsonValueKind.Null) { kinds.Add(new(k.Name, null)); continue; }
            if (k.Value.ValueKind != JsonValueKind.Array || k.Value.GetArrayLength() != 3) throw new FormatException($"the objects \"{k.Name}\" are not [count, positions, health]");
            kinds.Add(new(k.Name, new KindDigest(k.Value[0].GetInt32(), Hex32(k.Value[1]), Hex32(k.Value[2]))));
        }
        return new RecordedCheckpoint(frame, hash, rng, time[0].GetDouble(), time[1].GetDouble(), Hex32(Property(root, "game")), store, kinds);
    }

    private static uint Hex32(JsonElement e)
    {
        // A JSON null becomes empty text and so fails the length test; "0000001f" gives 31.
        string text = e.GetString() ?? "";
        return text.Length == 8 && uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)
            ? v : throw new FormatException($"\"{text}\" is not 8 hex digits");
    }

    /// <summary>
    /// Whole numbers come back as a boxed int. DivergenceReport compares store values with Equals,
    /// under which an int 5 and a long 5 differ, so changing the type here changes what matches.
    /// </summary>
    private static object StoreValue(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => e.GetInt32(),
        JsonValueKind.String => e.GetString()!,
        _ => throw new FormatException("a store value that is neither a whole number nor a text"),
    };

    private static int Positive(JsonElement e, string name)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number, and that
        // message would not name the key.
        int v = e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) ? n : throw new FormatException($"\"{name}\" is not a whole number");
        return v >= 1 ? v : throw new FormatException($"\"{name}\" is {v}, not a frame");
    }

    /// <summary>
    /// Used for required keys, so that the error names the one that is missing; optional keys call
    /// TryGetProperty themselves.
    /// </summary>
    private static JsonElement Property(JsonElement root, string name)
        => root.TryGetProperty(name, out var p) ? p : throw new FormatException($"\"{name}\" is missing");

    private static JsonElement Object(JsonElement root, string name)
    {
        var p = Property(root, name);
        return p.ValueKind == JsonValueKind.Object ? p : throw new FormatException($"\"{name}\" is not an object");
    }

    private static string String(JsonElement root, string name)
    {
        var p = Property(root, name);
        return p.ValueKind == JsonValueKind.String ? p.GetString()! : throw new FormatException($"\"{name}\" is not a text");
    }
}
