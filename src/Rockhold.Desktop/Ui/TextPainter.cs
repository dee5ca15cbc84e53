using System.Numerics;
using System.Text;
using Raylib_cs;
using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// A label's text broken into lines and glyph quads, in the label's own units (y up). Kept per label and
/// rebuilt only when the text, size, rectangle or style change, so a steady label costs only its quads.
/// </summary>
internal sealed class TextLayout
{
    public struct Quad
    {
        public Vector2 Min, Max;    // local units, y up
        public Vector2 UvMin, UvMax;
        public Vector4 Color;       // a tag colour; X < 0 means "the label's colour"
        public bool Bold;
        public float LineSize;      // line height of this glyph, for the bold offset
    }

    public readonly List<Quad> Quads = new();

    /// <summary>The text fits its rectangle (after shrinking, for a best-fit label): nothing runs over its edges.</summary>
    public bool Fits { get; private set; }

    // What the layout was made from.
    private string text = "";
    private float fontSize, minFontSize, width, height, lineSpacing;
    private Vector2 rectMin;
    private TextAnchor alignment;
    private bool wrap, richText, bestFit;
    private FontFace? face;

    public bool Matches(Label l, LocalRect r, FontFace f)
        => ReferenceEquals(face, f) && (ReferenceEquals(text, l.text) || text == l.text) && fontSize == l.fontSize && width == r.Width && height == r.Height && rectMin == r.Min
           && alignment == l.alignment && wrap == l.wrap && richText == l.richText && bestFit == l.bestFit
           && minFontSize == l.minFontSize && lineSpacing == l.lineSpacing;

    private static readonly Vector4 LabelColour = new(-1, -1, -1, 1);
    private static readonly List<TextRun> runs = new();

    private struct Item
    {
        public int Codepoint;
        public GlyphMetrics Glyph;
        public Vector4 Color;
        public bool Bold;
        public float Size;      // line height in local units
        public float Advance;   // local units
        public bool Space, Breakable, Newline;
    }

    private struct Line
    {
        public int Start, End;   // items [Start, End)
        public float Width, Height;
    }

    private readonly List<Item> items = new();
    private readonly List<Line> lines = new();

    public void Build(Label l, LocalRect r, FontFace font)
    {
        face = font;
        text = l.text;
        fontSize = l.fontSize;
        minFontSize = l.minFontSize;
        width = r.Width;
        height = r.Height;
        rectMin = r.Min;
        alignment = l.alignment;
        wrap = l.wrap;
        richText = l.richText;
        bestFit = l.bestFit;
        lineSpacing = l.lineSpacing;

        if (richText) RichText.Parse(text, LabelColourEngine, fontSize, runs);
        else
        {
            runs.Clear();
            runs.Add(new TextRun(text, LabelColourEngine, false, 1f));
        }

        float size = MathF.Max(1f, fontSize);
        for (int attempt = 0; ; attempt++)
        {
            Measure(font, size);
            Break(wrap ? width : float.PositiveInfinity);
            var (w, h) = Extent();
            bool fits = h <= height + 0.5f && w <= width + 0.5f;
            Fits = fits;
            if (!bestFit || fits || size <= minFontSize || attempt > 14) break;
            size = MathF.Max(minFontSize, size * 0.9f);
        }
        Place(font, r);
    }

    private static Rockhold.Engine.Color LabelColourEngine => new(-1, -1, -1, 1);

    private void Measure(FontFace font, float em)
    {
        items.Clear();
        float lineBase = em * UiFont.LineToEm;
        foreach (var run in runs)
        {
            float size = lineBase * run.SizeScale;
            float scale = size / font.LoadedSize;
            var colour = run.Color.R < 0 ? LabelColour : new Vector4(run.Color.R, run.Color.G, run.Color.B, run.Color.A);
            foreach (var rune in run.Text.EnumerateRunes())
            {
                int cp = rune.Value;
                if (cp == '\r') continue;
                var g = font.Glyph(cp == '\t' ? ' ' : cp, out _);
                items.Add(new Item
                {
                    Codepoint = cp,
                    Glyph = g,
                    Color = colour,
                    Bold = run.Bold,
                    Size = size,
                    Advance = cp == '\n' ? 0 : g.Advance * scale,
                    Space = cp == ' ' || cp == '\t' || cp == 0x3000,
                    Breakable = IsIdeograph(cp),
                    Newline = cp == '\n',
                });
            }
        }
    }

    private static bool IsIdeograph(int cp) =>
        (cp >= 0x4E00 && cp <= 0x9FFF) || (cp >= 0x3400 && cp <= 0x4DBF) || (cp >= 0x3000 && cp <= 0x303F) || (cp >= 0xFF00 && cp <= 0xFFEF);

    // Punctuation that must not start a line, and that must not end one.
    private const string NoLineStart = "，。！？、：；）》」』】〉…—．,.!?:;)]}%”’";
    private const string NoLineEnd = "（《「『【〈([{“‘";

    /// <summary>Where a line may break before item i: after a space, or between two ideographs, minding punctuation.</summary>
    private bool CanBreakBefore(int i)
    {
        if (i <= 0) return false;
        var prev = items[i - 1];
        var cur = items[i];
        if (NoLineStart.Contains((char)cur.Codepoint) || NoLineEnd.Contains((char)prev.Codepoint)) return false;
        if (prev.Space) return true;
        return prev.Breakable || cur.Breakable;
    }

    private void Break(float maxWidth)
    {
        lines.Clear();
        int start = 0;
        float x = 0;
        int lastBreak = -1;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Newline)
            {
                AddLine(start, i);
                start = i + 1;
                x = 0;
                lastBreak = -1;
                continue;
            }
            if (i > start && CanBreakBefore(i)) lastBreak = i;
            if (x + it.Advance > maxWidth && i > start && !it.Space)
            {
                int at = lastBreak > start ? lastBreak : i; // a word longer than the line is cut where it overflows
                AddLine(start, at);
                start = at;
                while (start < items.Count && items[start].Space) start++;
                i = start - 1;
                x = 0;
                lastBreak = -1;
                continue;
            }
            x += it.Advance;
        }
        AddLine(start, items.Count);
    }

    private void AddLine(int start, int end)
    {
        float w = 0, h = 0;
        int trimmedEnd = end;
        while (trimmedEnd > start && items[trimmedEnd - 1].Space) trimmedEnd--;
        for (int i = start; i < end; i++) h = MathF.Max(h, items[i].Size);
        for (int i = start; i < trimmedEnd; i++) w += items[i].Advance;
        if (h == 0) h = items.Count > 0 ? items[Math.Min(start, items.Count - 1)].Size : fontSize * UiFont.LineToEm;
        lines.Add(new Line { Start = start, End = trimmedEnd, Width = w, Height = h });
    }

    private (float w, float h) Extent()
    {
        float w = 0, h = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            w = MathF.Max(w, lines[i].Width);
            h += lines[i].Height * (i < lines.Count - 1 ? 1f + lineSpacing : 1f);
        }
        return (w, h);
    }

    private void Place(FontFace font, LocalRect r)
    {
        Quads.Clear();
        var (_, total) = Extent();
        int v = (int)alignment / 3, hAlign = (int)alignment % 3;
        float top = v switch
        {
            0 => r.Max.Y,
            1 => r.Center.Y + total * 0.5f,
            _ => r.Min.Y + total,
        };
        float pad = font.Padding;
        float y = top;
        foreach (var line in lines)
        {
            float x = hAlign switch
            {
                0 => r.Min.X,
                1 => r.Center.X - line.Width * 0.5f,
                _ => r.Max.X - line.Width,
            };
            float baseline = y - line.Height * UiFont.Baseline;
            for (int i = line.Start; i < line.End; i++)
            {
                var it = items[i];
                float scale = it.Size / font.LoadedSize;
                if (!it.Space && it.Glyph.Atlas.Width > 0)
                {
                    var rec = it.Glyph.Atlas;
                    // The glyph's top is offsetY below its own line top; its line top is its baseline height above the baseline.
                    float glyphLineTop = baseline + it.Size * UiFont.Baseline;
                    float left = x + (it.Glyph.OffsetX - pad) * scale;
                    float gTop = glyphLineTop - (it.Glyph.OffsetY - pad) * scale;
                    float w = (rec.Width + 2 * pad) * scale;
                    float h = (rec.Height + 2 * pad) * scale;
                    Quads.Add(new Quad
                    {
                        Min = new Vector2(left, gTop - h),
                        Max = new Vector2(left + w, gTop),
                        UvMin = font.Uv(rec.X - pad, rec.Y - pad),
                        UvMax = font.Uv(rec.X + rec.Width + pad, rec.Y + rec.Height + pad),
                        Color = it.Color,
                        Bold = it.Bold,
                        LineSize = it.Size,
                    });
                }
                x += it.Advance;
            }
            y -= line.Height * (1f + lineSpacing);
        }
    }
}

/// <summary>Draws labels as textured quads from the font atlas, mapped through each label's matrix (so turned and scaled labels draw right).</summary>
internal sealed class TextPainter
{
    private readonly UiFont font;
    private readonly Dictionary<Label, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    private int builtSinceSweep;

    public TextPainter(UiFont font) => this.font = font;

    public void Draw(Label label, in UIDrawItem item)
    {
        if (string.IsNullOrEmpty(label.text)) return;
        var colour = label.color * item.Tint;
        if (colour.A <= 0.002f) return;
        if (!layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            layouts[label] = layout;
            if (++builtSinceSweep > 512) Sweep();
        }
        var face = font.FaceFor(label.fontSize * UiFont.LineToEm * item.PixelsPerUnit);
        if (!layout.Matches(label, item.Rect, face)) layout.Build(label, item.Rect, face);
        if (layout.Quads.Count == 0) return;

        var m = item.LocalToScreen;
        float unitsPerPixel = 1f / MathF.Max(1e-6f, item.PixelsPerUnit);
        var tint = new Vector4(colour.R, colour.G, colour.B, colour.A);
        var itemTint = new Vector4(item.Tint.R, item.Tint.G, item.Tint.B, item.Tint.A);

        pending.Clear();
        if (label.outline && label.outlineWidth > 0)
        {
            var oc = label.outlineColor;
            var rim = new Vector4(oc.R * itemTint.X, oc.G * itemTint.Y, oc.B * itemTint.Z, oc.A * colour.A);
            float w = MathF.Max(label.outlineWidth, unitsPerPixel);
            if (label.fontSize * UiFont.LineToEm * item.PixelsPerUnit <= CompactRimLinePixels)
            {
                // Text of a few lines' height (a battle's floating numbers, by the hundred): four diagonal
                // copies make a rim as wide across and up as eight round ones, and they need no bold
                // second copy of their own, for a third of the quads.
                for (int k = 0; k < 4; k++)
                    Collect(layout, new Vector2(k < 2 ? -w : w, k % 2 == 0 ? -w : w), rim, true, false, unitsPerPixel, itemTint);
                Collect(layout, new Vector2(0, -w * 1.6f), rim, true, false, unitsPerPixel, itemTint);
            }
            else
            {
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    Collect(layout, new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, rim, true, label.bold, unitsPerPixel, itemTint);
                }
                // A little drop below the rim gives the text some depth.
                Collect(layout, new Vector2(0, -w * 1.6f), rim, true, label.bold, unitsPerPixel, itemTint);
            }
        }
        Collect(layout, Vector2.Zero, tint, false, label.bold, unitsPerPixel, itemTint);
        Flush(m, face.TextureId);
    }

    /// <summary>Outlined lines up to this many screen pixels tall get the lighter rim of four copies.</summary>
    private const float CompactRimLinePixels = 48f;

    private readonly struct Pending(TextLayout.Quad quad, Vector2 offset, Vector4 colour)
    {
        public readonly TextLayout.Quad Quad = quad;
        public readonly Vector2 Offset = offset;
        public readonly Vector4 Colour = colour;
    }

    private readonly List<Pending> pending = new();

    private void Collect(TextLayout layout, Vector2 offset, Vector4 colour, bool rim, bool bold, float unitsPerPixel, Vector4 itemTint)
    {
        foreach (var q in layout.Quads)
        {
            Vector4 c = rim || q.Color.X < 0
                ? colour
                : new Vector4(q.Color.X * itemTint.X, q.Color.Y * itemTint.Y, q.Color.Z * itemTint.Z, q.Color.W * colour.W);
            pending.Add(new Pending(q, offset, c));
            if (bold || q.Bold) pending.Add(new Pending(q, offset + new Vector2(MathF.Max(unitsPerPixel, q.LineSize * 0.03f), 0), c));
        }
    }

    private void Flush(in Matrix3x2 m, uint texture)
    {
        // In chunks that fit rlgl's batch, so that no flush happens between Begin and End. Each quad is two
        // triangles (as rlgl splits a quad), so that labels and shapes share one run of the batch: a change
        // of mode starts a new draw call.
        const int Chunk = 1000;
        for (int start = 0; start < pending.Count; start += Chunk)
        {
            int end = Math.Min(pending.Count, start + Chunk);
            Rlgl.CheckRenderBatchLimit((end - start) * 6);
            ShapeBatch.BeginDraw(DrawMode.Triangles, texture);
            for (int i = start; i < end; i++) Emit(pending[i].Quad, m, pending[i].Offset, pending[i].Colour);
            Rlgl.End();
        }
        pending.Clear();
    }

    private static void Emit(in TextLayout.Quad q, in Matrix3x2 m, Vector2 offset, Vector4 c)
    {
        byte r = B(c.X * c.W), g = B(c.Y * c.W), b = B(c.Z * c.W), a = B(c.W); // premultiplied
        var tl = Vector2.Transform(new Vector2(q.Min.X, q.Max.Y) + offset, m);
        var bl = Vector2.Transform(q.Min + offset, m);
        var br = Vector2.Transform(new Vector2(q.Max.X, q.Min.Y) + offset, m);
        var tr = Vector2.Transform(q.Max + offset, m);
        QuickRlgl.Color4ub(r, g, b, a);
        QuickRlgl.TexCoord2f(q.UvMin.X, q.UvMin.Y); QuickRlgl.Vertex2f(tl.X, tl.Y);
        QuickRlgl.TexCoord2f(q.UvMin.X, q.UvMax.Y); QuickRlgl.Vertex2f(bl.X, bl.Y);
        QuickRlgl.TexCoord2f(q.UvMax.X, q.UvMax.Y); QuickRlgl.Vertex2f(br.X, br.Y);
        QuickRlgl.TexCoord2f(q.UvMin.X, q.UvMin.Y); QuickRlgl.Vertex2f(tl.X, tl.Y);
        QuickRlgl.TexCoord2f(q.UvMax.X, q.UvMax.Y); QuickRlgl.Vertex2f(br.X, br.Y);
        QuickRlgl.TexCoord2f(q.UvMax.X, q.UvMin.Y); QuickRlgl.Vertex2f(tr.X, tr.Y);
    }

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private void Sweep()
    {
        builtSinceSweep = 0;
        foreach (var dead in layouts.Keys.Where(l => l.IsDestroyed).ToList()) layouts.Remove(dead);
    }
}
