using Raylib_cs;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// The glyphs of the shipped font at one size, drawn into one picture on the CPU and premultiplied as
/// the interface blends (no window is needed). The glyphs are packed tightly, tallest first, in rows as
/// wide as the picture, so the picture is only as tall as they need. Only the picture and the glyphs'
/// metrics are kept; the glyphs' own images are freed as soon as the picture is made.
/// </summary>
internal sealed unsafe class FontPicture : IDisposable
{
    /// <summary>
    /// Empty pixels round each glyph in the picture: smooth sampling reads one pixel beyond a glyph's
    /// edge, so two keep a neighbour out of any glyph's quad.
    /// </summary>
    public const int GlyphPadding = 2;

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
    /// <summary>The premultiplied RGBA pixels, rows from the top; null once disposed.</summary>
    public byte* Pixels => (byte*)picture.Data;

    /// <summary>
    /// The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels from the font file's
    /// bytes, in a picture <paramref name="width"/> pixels wide; null when it cannot be read.
    /// </summary>
    public static FontPicture? Draw(byte[] file, int[] codepoints, int size, int width)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        var sizes = new (int Width, int Height)[codepoints.Length];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var places = GlyphRows.Pack(sizes, width, GlyphPadding, out int height);
        var image = new Image
        {
            Data = Raylib.MemAlloc((uint)(width * height * 4)),   // zeroed: transparent round the glyphs
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var metrics = new GlyphMetrics[codepoints.Length];
        var values = new int[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++)
        {
            var g = glyphs[i];
            var at = places[i];
            if (g.Image.Format == PixelFormat.UncompressedGrayscale && g.Image.Data != null) CopyGlyph(g.Image, image, at.X, at.Y);
            metrics[i] = GlyphMetrics.Of(g, new Rectangle(at.X, at.Y, sizes[i].Width, sizes[i].Height));
            values[i] = g.Value;
        }
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return new FontPicture(image, size, values, metrics);
    }

    /// <summary>
    /// A glyph's coverage as white premultiplied by it, worked out as raylib's own atlas, format change
    /// and premultiplication would (they go through a float copy of every pixel, many times slower).
    /// </summary>
    private static void CopyGlyph(Image glyph, Image into, int left, int top)
    {
        var table = PremultiplyTable.Value;
        var source = (byte*)glyph.Data;
        var target = (byte*)into.Data;
        for (int y = 0; y < glyph.Height; y++)
        {
            byte* row = target + ((top + y) * into.Width + left) * 4;
            for (int x = 0; x < glyph.Width; x++)
            {
                byte alpha = source[y * glyph.Width + x];
                byte c = table[(255 << 8) | alpha];
                row[4 * x] = c;
                row[4 * x + 1] = c;
                row[4 * x + 2] = c;
                row[4 * x + 3] = table[Alphas + alpha];
            }
        }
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

    /// <summary>The picture as a smoothly sampled texture of its own (needs the window).</summary>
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

/// <summary>Places glyph pictures in rows: tallest first, left to right, a new row when one is full.</summary>
internal static class GlyphRows
{
    /// <summary>
    /// The top-left corner of each picture of <paramref name="sizes"/> in an area <paramref name="width"/>
    /// wide, <paramref name="padding"/> empty pixels round each; <paramref name="height"/> is the height used.
    /// </summary>
    public static (int X, int Y)[] Pack(IReadOnlyList<(int Width, int Height)> sizes, int width, int padding, out int height)
    {
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenBy(i => i).ToArray();
        var places = new (int X, int Y)[sizes.Count];
        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            int cellW = w + 2 * padding, cellH = h + 2 * padding;
            if (x > 0 && x + cellW > width)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            places[i] = (x + padding, y + padding);
            x += cellW;
            rowHeight = Math.Max(rowHeight, cellH);
        }
        height = y + rowHeight;
        return places;
    }
}
