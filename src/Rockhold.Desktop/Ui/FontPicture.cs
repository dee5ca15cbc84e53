using Raylib_cs;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// The glyphs of the shipped font at one size, drawn into one picture on the CPU and premultiplied as
/// the interface blends (no window is needed). Only the picture and the glyphs' metrics are kept; the
/// glyphs' own images, which raylib's font loading would hold as long as the font, are freed as soon as
/// the picture is made.
/// </summary>
internal sealed unsafe class FontPicture : IDisposable
{
    /// <summary>raylib's spacing around each glyph in the picture, as its own font loading uses.</summary>
    public const int GlyphPadding = 4;

    private Image picture;

    private FontPicture(Image picture, int size, int[] codepoints, GlyphMetrics[] glyphs)
    {
        this.picture = picture;
        Size = size;
        Codepoints = codepoints;
        Glyphs = glyphs;
    }

    public int Size { get; }
    public int[] Codepoints { get; }
    /// <summary>Each code point's place in the picture and its placing, in the order of <see cref="Codepoints"/>.</summary>
    public GlyphMetrics[] Glyphs { get; }
    public int Width => picture.Width;
    public int Height => picture.Height;
    public bool HasPicture => picture.Data != null;

    /// <summary>The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels from the font file's bytes; null when it cannot be read.</summary>
    public static FontPicture? Draw(byte[] file, int[] codepoints, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        var metrics = new GlyphMetrics[codepoints.Length];
        var values = new int[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++)
        {
            var g = glyphs[i];
            var rec = recs[i];
            metrics[i] = new GlyphMetrics(rec, g.OffsetX, g.OffsetY, g.AdvanceX == 0 ? rec.Width : g.AdvanceX);
            values[i] = g.Value;
        }
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        Raylib.MemFree(recs);
        if (atlas.Data == null) return null;
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref atlas);
        return new FontPicture(atlas, size, values, metrics);
    }

    /// <summary>The picture as a smoothly sampled texture (needs the window).</summary>
    public Texture2D Upload()
    {
        var texture = Raylib.LoadTextureFromImage(picture);
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        if (picture.Data == null) return;
        Raylib.UnloadImage(picture);
        picture = default;
    }
}
