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
            metrics[i] = GlyphMetrics.Of(g, rec);
            values[i] = g.Value;
        }
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        Raylib.MemFree(recs);
        if (atlas.Data == null) return null;
        return new FontPicture(Premultiplied(atlas), size, values, metrics);
    }

    /// <summary>
    /// The grey-alpha atlas as premultiplied RGBA, worked out here as raylib's own format change and
    /// premultiplication would (they go through a float copy of every pixel, many times slower).
    /// </summary>
    private static Image Premultiplied(Image greyAlpha)
    {
        if (greyAlpha.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.ImageFormat(ref greyAlpha, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageAlphaPremultiply(ref greyAlpha);
            return greyAlpha;
        }
        int pixels = greyAlpha.Width * greyAlpha.Height;
        var source = (byte*)greyAlpha.Data;
        var rgba = (byte*)Raylib.MemAlloc((uint)(pixels * 4));
        var table = PremultiplyTable.Value;
        for (int i = 0; i < pixels; i++)
        {
            byte alpha = source[2 * i + 1];
            byte c = table[(source[2 * i] << 8) | alpha];
            rgba[4 * i] = c;
            rgba[4 * i + 1] = c;
            rgba[4 * i + 2] = c;
            rgba[4 * i + 3] = table[Alphas + alpha];
        }
        Raylib.MemFree(greyAlpha.Data);
        greyAlpha.Data = rgba;
        greyAlpha.Format = PixelFormat.UncompressedR8G8B8A8;
        return greyAlpha;
    }

    /// <summary>raylib's steps for one channel: to a float of 0..1 and back.</summary>
    private static byte RoundTrip(byte v) => (byte)(v / 255f * 255f);

    /// <summary>
    /// The premultiplied colour of every grey (high byte) and alpha (low byte), worked out as raylib does,
    /// then from <see cref="Alphas"/> on each alpha after raylib's round trip.
    /// </summary>
    private static readonly Lazy<byte[]> PremultiplyTable = new(() =>
    {
        var table = new byte[Alphas + 256];
        for (int g = 0; g < 256; g++)
            for (int a = 0; a < 256; a++)
            {
                byte grey = RoundTrip((byte)g), alpha = RoundTrip((byte)a);
                table[(g << 8) | a] = alpha == 0 ? (byte)0 : alpha == 255 ? grey : (byte)(grey * (alpha / 255f));
            }
        for (int a = 0; a < 256; a++) table[Alphas + a] = RoundTrip((byte)a);
        return table;
    });

    private const int Alphas = 256 * 256;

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
