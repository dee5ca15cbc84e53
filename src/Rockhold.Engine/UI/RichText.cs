/*
 * Turns a label's tagged string into a flat list of styled runs in one left-to-right scan. Parse
 * offers each bracketed piece to a ParseState, which holds the current style and the characters
 * gathered under it. A recognised tag first closes the pending run and then changes the style, so
 * each run carries the style that was in force while its text was read. TryColor and TrySize check
 * the values before any state changes. Strip runs the same parser and keeps only the text, so both
 * agree on what counts as a tag.
 */
using System.Globalization;
using System.Text;

namespace Rockhold.Engine.UI;

/// <summary>A piece of text with one style; <see cref="SizeScale"/> multiplies the label's font size.</summary>
public readonly record struct TextRun(string Text, Color Color, bool Bold, float SizeScale);

/// <summary>
/// Reads the rich-text tags of labels: &lt;color=#RRGGBB[AA]&gt; or &lt;color=name&gt; (white, black, red,
/// green, blue, yellow, orange), &lt;b&gt;, &lt;size=N&gt; (canvas units, or N%) and their closing tags.
/// Anything that is not a well-formed known tag stays as text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Splits <paramref name="text"/> into runs. A tag colour replaces the label colour's red, green and
    /// blue and multiplies its opacity.
    /// </summary>
    public static void Parse(string text, Color baseColor, float baseSize, List<TextRun> runs)
    {
        runs.Clear();
        var state = new ParseState(baseColor, baseSize, runs);
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                // With no '>' left this is -1 and the '<' becomes text. A rejected tag advances by
                // one character only, so in "a < b <b>c" the first '<' fails with " b <b" and the
                // real tag is still found later.
                int close = text.IndexOf('>', i + 1);
                if (close > i && state.TryTag(text.AsSpan(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }
            state.Text.Append(text[i]);
            i++;
        }
        // Without this the text after the last tag would be lost.
        state.Flush();
    }

    /// <summary>The text with every known tag removed.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var runs = new List<TextRun>();
        // The size must be above zero, or TrySize would refuse <size=40> and leave it in the
        // result.
        Parse(text, Color.White, 1f, runs);
        var sb = new StringBuilder();
        foreach (var r in runs) sb.Append(r.Text);
        return sb.ToString();
    }

    private sealed class ParseState
    {
        private readonly Color baseColor;
        private readonly float baseSize;
        private readonly List<TextRun> runs;
        /// <summary>
        /// Both stacks hold the values to return to, not the current ones.
        /// </summary>
        private readonly Stack<Color> colors = new();
        private readonly Stack<float> sizes = new();
        private Color color;
        private float size = 1f;
        /// <summary>
        /// A depth rather than a flag: in &lt;b&gt;&lt;b&gt;x&lt;/b&gt;y&lt;/b&gt;, y is still
        /// bold.
        /// </summary>
        private int bold;
        public readonly StringBuilder Text = new();

        public ParseState(Color baseColor, float baseSize, List<TextRun> runs)
        {
            this.baseColor = baseColor;
            this.baseSize = baseSize;
            this.runs = runs;
            color = baseColor;
        }

        public void Flush()
        {
            // Adjacent tags therefore add no empty runs.
            if (Text.Length == 0) return;
            runs.Add(new TextRun(Text.ToString(), color, bold > 0, size));
            Text.Clear();
        }

        public bool TryTag(ReadOnlySpan<char> tag)
        {
            if (tag.SequenceEqual("b")) { Flush(); bold++; return true; }
            if (tag.SequenceEqual("/b")) { Flush(); if (bold > 0) bold--; return true; }
            // A closing tag with no opener is still removed from the text and falls back to the
            // label's colour.
            if (tag.SequenceEqual("/color")) { Flush(); color = colors.Count > 0 ? colors.Pop() : baseColor; return true; }
            if (tag.SequenceEqual("/size")) { Flush(); size = sizes.Count > 0 ? sizes.Pop() : 1f; return true; }
            // Opacity comes from the label, not the enclosing tag, so nested colours don't
            // compound it.
            if (tag.StartsWith("color=") && TryColor(tag[6..].Trim('"'), baseColor.A, out var c))
            {
                Flush(); colors.Push(color); color = c; return true;
            }
            if (tag.StartsWith("size=") && TrySize(tag[5..].Trim('"'), baseSize, out var s))
            {
                Flush(); sizes.Push(size); size = s; return true;
            }
            return false;
        }
    }

    private static bool TryColor(ReadOnlySpan<char> value, float alpha, out Color color)
    {
        color = default;
        switch (value.ToString().ToLowerInvariant())
        {
            case "white": color = Color.White.WithAlpha(alpha); return true;
            case "black": color = Color.Black.WithAlpha(alpha); return true;
            case "red": color = Color.FromHex(0xFF3B30, alpha); return true;
            case "green": color = Color.FromHex(0x34C759, alpha); return true;
            case "blue": color = Color.FromHex(0x0A84FF, alpha); return true;
            case "yellow": color = Color.FromHex(0xFFD60A, alpha); return true;
            case "orange": color = Color.FromHex(0xFF9F0A, alpha); return true;
        }
        // Testing the length first also keeps an empty value from being indexed.
        if (value.Length is not (7 or 9) || value[0] != '#') return false;
        if (!uint.TryParse(value.Slice(1, 6), NumberStyles.HexNumber, null, out uint rgb)) return false;
        float a = alpha;
        if (value.Length == 9)
        {
            if (!uint.TryParse(value.Slice(7, 2), NumberStyles.HexNumber, null, out uint aa)) return false;
            // With a label opacity of 0.5, #FF000080 gives 0.5 * 128 / 255, about 0.25.
            a = alpha * aa / 255f;
        }
        color = Color.FromHex(rgb, a);
        return true;
    }

    private static bool TrySize(ReadOnlySpan<char> value, float baseSize, out float scale)
    {
        scale = 1f;
        if (value.EndsWith("%") && float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out float pct) && pct > 0)
        {
            scale = pct / 100f;
            return true;
        }
        // <size=60> on a label of size 40 gives 1.5. Nested sizes are each relative to the label,
        // not to one another.
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float units) && units > 0 && baseSize > 0)
        {
            scale = units / baseSize;
            return true;
        }
        return false;
    }
}
