using System.Numerics;
using System.Text;
using Raylib_cs;
using Rockhold.Engine;

namespace Rockhold.Desktop.Ui;

/// <summary>Where one character sits in the font atlas and how it is placed, in atlas pixels.</summary>
internal readonly record struct GlyphMetrics(Rectangle Atlas, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// The interface font: the shipped Chinese and Latin subset, loaded once at a large size with smooth
/// (mipmapped) filtering and drawn scaled. Glyph look-up is a dictionary, not raylib's linear scan.
/// </summary>
internal sealed class UiFont : IDisposable
{
    /// <summary>Atlas size: large enough for big titles, small enough to load fast.</summary>
    public const int BaseSize = 64;
    /// <summary>raylib's font size is the ascender-to-descender height: 1.448 em for this face.</summary>
    public const float LineToEm = 1.448f;
    /// <summary>Where the baseline sits in a line, as a fraction of the line height from the top.</summary>
    public const float Baseline = 1160f / 1448f;

    public const string FileName = "RockholdSans-Subset.otf";
    public const string CharsetName = "charset.txt";

    private readonly Dictionary<int, int> index = new();
    private GlyphMetrics[] glyphs = Array.Empty<GlyphMetrics>();
    private int fallback = -1;
    private bool ownsFont;

    private UiAtlas? atlas;
    private int atlasWidth, atlasHeight;

    public Font Font { get; private set; }
    public float Padding { get; private set; }
    /// <summary>The font's own glyph texture (until it moves into the interface atlas).</summary>
    public Texture2D Texture => Font.Texture;
    public int AtlasHeight => atlasHeight;
    /// <summary>The texture the glyphs are drawn from: the interface atlas, or the font's own.</summary>
    public uint TextureId { get; private set; }
    /// <summary>True when the glyph texture is ours (not raylib's built-in font).</summary>
    public bool OwnsTexture => ownsFont;
    /// <summary>Pixels of the atlas per line height (the size the font was loaded at).</summary>
    public float LoadedSize => Font.BaseSize;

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

    /// <summary>Loads the shipped font; without it, raylib's built-in font (Latin only) stands in and the log says so.</summary>
    public static unsafe UiFont Load(string folder)
    {
        var font = new UiFont();
        string file = Path.Combine(folder, FileName);
        string charset = Path.Combine(folder, CharsetName);
        Font f = default;
        if (File.Exists(file) && File.Exists(charset))
        {
            var codepoints = ReadCharset(charset);
            f = Raylib.LoadFontEx(file, BaseSize, codepoints, codepoints.Length);
            if (f.GlyphCount > 0 && f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                font.ownsFont = true;
                f.Texture = Premultiplied(f.Texture);
            }
        }
        if (!font.ownsFont)
        {
            Log.Warning($"Interface font {file} could not be loaded; Chinese text will show as '?'.");
            f = Raylib.GetFontDefault();
        }
        font.Font = f;
        font.Padding = f.GlyphPadding;
        font.TextureId = f.Texture.Id;
        font.atlasWidth = f.Texture.Width;
        font.atlasHeight = f.Texture.Height;
        font.glyphs = new GlyphMetrics[f.GlyphCount];
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var g = f.Glyphs[i];
            var rec = f.Recs[i];
            font.glyphs[i] = new GlyphMetrics(rec, g.OffsetX, g.OffsetY, g.AdvanceX == 0 ? rec.Width : g.AdvanceX);
            font.index.TryAdd(g.Value, i);
        }
        font.fallback = font.index.TryGetValue('?', out int q) ? q : 0;
        return font;
    }

    /// <summary>
    /// The atlas again with its colours multiplied by coverage (the interface blends premultiplied), with
    /// mipmaps so that small text stays smooth.
    /// </summary>
    private static Texture2D Premultiplied(Texture2D atlas)
    {
        var image = Raylib.LoadImageFromTexture(atlas);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (tex.Id == 0) return atlas;
        Raylib.UnloadTexture(atlas);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    /// <summary>Texture coordinates of a pixel position of the glyph texture.</summary>
    public Vector2 Uv(float x, float y) => atlas != null ? atlas.Uv(x, y) : new Vector2(x / atlasWidth, y / atlasHeight);

    /// <summary>The glyphs now live in the interface atlas (copied at its top-left); the font's own texture is freed.</summary>
    public void MoveInto(UiAtlas into)
    {
        if (!ownsFont) return;
        atlas = into;
        TextureId = into.TextureId;
        Raylib.UnloadTexture(Font.Texture);
        var f = Font;
        f.Texture = default; // UnloadFont then has no texture left to free
        Font = f;
    }

    /// <summary>The glyph of a code point, or of '?' when the font lacks it.</summary>
    public GlyphMetrics Glyph(int codepoint, out bool found)
    {
        found = index.TryGetValue(codepoint, out int i);
        if (!found) i = fallback;
        return glyphs.Length == 0 ? default : glyphs[i];
    }

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(Font);
        ownsFont = false;
    }
}
