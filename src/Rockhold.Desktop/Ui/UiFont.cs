using System.Numerics;
using System.Text;
using Raylib_cs;
using Rockhold.Engine;

namespace Rockhold.Desktop.Ui;

/// <summary>Where one character sits in a glyph texture and how it is placed, in that texture's pixels.</summary>
internal readonly record struct GlyphMetrics(Rectangle Atlas, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// The font loaded at one size: its glyph texture (premultiplied) and its metrics, looked up by a
/// dictionary rather than raylib's linear scan.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private readonly Dictionary<int, int> index = new();
    private readonly GlyphMetrics[] glyphs;
    private readonly int fallback;
    private readonly bool owns;
    private Font font;
    private UiAtlas? atlas;
    private int atlasTop;
    private readonly int width, height;

    /// <summary>Pixels of the glyph texture per line height.</summary>
    public float LoadedSize => font.BaseSize;
    public float Padding => font.GlyphPadding;
    /// <summary>The texture the glyphs are drawn from (the interface atlas once they moved there).</summary>
    public uint TextureId { get; private set; }
    /// <summary>The face's own glyph texture, until it moves into the atlas.</summary>
    public Texture2D Texture => font.Texture;
    public int TextureHeight => height;
    /// <summary>True for the shipped font (false: raylib's built-in stand-in).</summary>
    public bool Owned => owns;

    public unsafe FontFace(Font font, bool owns)
    {
        this.font = font;
        this.owns = owns;
        if (owns) this.font.Texture = Premultiplied(font.Texture);
        TextureId = this.font.Texture.Id;
        width = this.font.Texture.Width;
        height = this.font.Texture.Height;
        glyphs = new GlyphMetrics[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var rec = font.Recs[i];
            glyphs[i] = new GlyphMetrics(rec, g.OffsetX, g.OffsetY, g.AdvanceX == 0 ? rec.Width : g.AdvanceX);
            index.TryAdd(g.Value, i);
        }
        fallback = index.TryGetValue('?', out int q) ? q : 0;
    }

    /// <summary>The glyph of a code point, or of '?' when the font lacks it.</summary>
    public GlyphMetrics Glyph(int codepoint, out bool found)
    {
        found = index.TryGetValue(codepoint, out int i);
        if (!found) i = fallback;
        return glyphs.Length == 0 ? default : glyphs[i];
    }

    /// <summary>Texture coordinates of a pixel position of the glyph texture.</summary>
    public Vector2 Uv(float x, float y) => atlas != null ? atlas.Uv(x, y + atlasTop) : new Vector2(x / width, y / height);

    /// <summary>The glyphs now live in the interface atlas, copied with their top at <paramref name="top"/>; the face's own texture is freed.</summary>
    public void MoveInto(UiAtlas into, int top)
    {
        if (!owns) return;
        atlas = into;
        atlasTop = top;
        TextureId = into.TextureId;
        Raylib.UnloadTexture(font.Texture);
        font.Texture = default; // UnloadFont then has no texture left to free
    }

    /// <summary>The texture again with colours multiplied by coverage: the interface blends premultiplied.</summary>
    private static Texture2D Premultiplied(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (tex.Id == 0) return texture;
        Raylib.UnloadTexture(texture);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        if (owns) Raylib.UnloadFont(font);
    }
}

/// <summary>
/// The interface font: the shipped Chinese and Latin subset, loaded at a large size for ordinary text
/// and at a small one for small text (drawing a 64-pixel glyph at 12 pixels would flicker; the atlas
/// has no mipmaps). Both are drawn scaled.
/// </summary>
internal sealed class UiFont : IDisposable
{
    /// <summary>Size of the large face: crisp up to big titles.</summary>
    public const int LargeSize = 64;
    /// <summary>Size of the small face.</summary>
    public const int SmallSize = 24;
    /// <summary>Lines up to this many screen pixels tall use the small face.</summary>
    public const float SmallFaceLimit = 30f;
    /// <summary>raylib's font size is the ascender-to-descender height: 1.448 em for this face.</summary>
    public const float LineToEm = 1.448f;
    /// <summary>Where the baseline sits in a line, as a fraction of the line height from the top.</summary>
    public const float Baseline = 1160f / 1448f;

    public const string FileName = "RockholdSans-Subset.otf";
    public const string CharsetName = "charset.txt";

    public FontFace Large { get; }
    public FontFace Small { get; }

    private UiFont(FontFace large, FontFace small)
    {
        Large = large;
        Small = small;
    }

    /// <summary>The face for text whose lines are this many screen pixels tall.</summary>
    public FontFace FaceFor(float linePixels) => linePixels <= SmallFaceLimit ? Small : Large;

    /// <summary>The font folder next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>The code points listed in the charset file (line breaks are layout only).</summary>
    public static int[] ReadCharset(string path)
    {
        var set = new SortedSet<int>();
        foreach (var rune in File.ReadAllText(path, Encoding.UTF8).EnumerateRunes())
            if (rune.Value != '\n' && rune.Value != '\r') set.Add(rune.Value);
        set.Add('?');
        set.Add(' ');
        return set.ToArray();
    }

    /// <summary>Loads the shipped font (needs the window); without it, raylib's built-in font (Latin only) stands in and the log says so.</summary>
    public static UiFont Load(string folder)
    {
        string file = Path.Combine(folder, FileName);
        string charset = Path.Combine(folder, CharsetName);
        if (File.Exists(file) && File.Exists(charset))
        {
            var codepoints = ReadCharset(charset);
            var large = Raylib.LoadFontEx(file, LargeSize, codepoints, codepoints.Length);
            var small = Raylib.LoadFontEx(file, SmallSize, codepoints, codepoints.Length);
            uint builtIn = Raylib.GetFontDefault().Texture.Id;
            if (large.GlyphCount > 0 && small.GlyphCount > 0 && large.Texture.Id != builtIn && small.Texture.Id != builtIn)
                return new UiFont(new FontFace(large, owns: true), new FontFace(small, owns: true));
        }
        Log.Warning($"Interface font {file} could not be loaded; Chinese text will show as '?'.");
        var stand = new FontFace(Raylib.GetFontDefault(), owns: false);
        return new UiFont(stand, stand);
    }

    public void Dispose()
    {
        Large.Dispose();
        if (!ReferenceEquals(Small, Large)) Small.Dispose();
    }
}
