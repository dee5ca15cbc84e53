/*
 * Holds the vocabulary of the replay text: the header's mark and layout number, the code and value
 * shape of each input kind, and the hex form of the random generator's state. ReplayFile looks up
 * a code with TryKind, then asks Shape how many values must follow it.
 */
using System.Globalization;
using Rockhold.Engine.Input;

namespace Rockhold.Engine.Replay;

internal enum EventShape { None, Point, Flag, Key, Device }

/// <summary>The names and shapes a replay file gives to its parts.</summary>
internal static class ReplayFormat
{
    /// <summary>The header's key that marks a replay, with the layout version of the file.</summary>
    public const string FormatKey = "replay";
    public const int FormatVersion = 1;
    public const string StartedFormat = "yyyy-MM-ddTHH:mm:ss.fff";

    /// <summary>
    /// Code and Shape index this table by the kind's number, so the rows must stay in the order of
    /// the enum's values.
    /// </summary>
    private static readonly (InputEventKind kind, string code, EventShape shape)[] events =
    [
        (InputEventKind.PointerDown, "down", EventShape.Point),
        (InputEventKind.PointerUp, "up", EventShape.Point),
        (InputEventKind.PointerMove, "move", EventShape.Point),
        (InputEventKind.Hover, "hover", EventShape.Flag),
        (InputEventKind.KeyDown, "key", EventShape.Key),
        (InputEventKind.KeyUp, "unkey", EventShape.Key),
        (InputEventKind.Stick, "stick", EventShape.Point),
        (InputEventKind.Screen, "screen", EventShape.Point),
        (InputEventKind.FocusLost, "blur", EventShape.None),
        (InputEventKind.Device, "device", EventShape.Device),
    ];

    public static string Code(InputEventKind kind) => events[(int)kind].code;
    public static EventShape Shape(InputEventKind kind) => events[(int)kind].shape;

    /// <summary>
    /// On failure kind is only the default value, so test the result first. Codes match by exact
    /// case.
    /// </summary>
    public static bool TryKind(string code, out InputEventKind kind)
    {
        foreach (var e in events)
            if (e.code == code) { kind = e.kind; return true; }
        kind = default;
        return false;
    }

    public static string RngText(Rng.RngState s) => $"{s.S0:x8}{s.S1:x8}{s.S2:x8}{s.S3:x8}";

    /// <summary>
    /// Reads back RngText's four words of 8 digits, the second from characters 8 to 15. State stays
    /// default unless all four parse.
    /// </summary>
    public static bool TryRng(string text, out Rng.RngState state)
    {
        state = default;
        if (text.Length != 32) return false;
        var words = new uint[4];
        for (int i = 0; i < 4; i++)
            if (!uint.TryParse(text.AsSpan(i * 8, 8), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out words[i])) return false;
        state = new Rng.RngState(words[0], words[1], words[2], words[3]);
        return true;
    }
}
