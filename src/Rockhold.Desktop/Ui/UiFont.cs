using System.Numerics;
using System.Text;
using Raylib_cs;
using Rockhold.Engine;

namespace Rockhold.Desktop.Ui;

/// <summary>Where one character sits in a glyph texture and how it is placed, in that texture's pixels.</summary>
internal readonly record struct GlyphMetrics(Rectangle Atlas, float OffsetX, float OffsetY, float Advance)
{
    /// <summary>raylib's glyph and its place in the picture; a glyph without an advance moves on by its width.</summary>
    public static GlyphMetrics Of(GlyphInfo g, Rectangle rec) => new(rec, g.OffsetX, g.OffsetY, g.AdvanceX == 0 ? rec.Width : g.AdvanceX);
}

/// <summary>
/// The font loaded at one size: its glyph picture (premultiplied), which moves into the interface atlas,
/// and its metrics, looked up by a dictionary rather than raylib's linear scan.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private readonly Dictionary<int, int> index = new();
    private readonly GlyphMetrics[] glyphs;
    private readonly int fallback;
    private readonly bool owns;
    private FontPicture? picture;
    private Texture2D texture;
    private UiAtlas? atlas;
    private int atlasTop;
    private readonly int width, height;

    /// <summary>Pixels of the glyph texture per line height.</summary>
    public float LoadedSize { get; }
    public float Padding { get; }
    /// <summary>The texture the glyphs are drawn from: the interface atlas once they moved there.</summary>
    public uint TextureId { get; private set; }
    /// <summary>The shipped font's glyph picture until it is uploaded; null after, and for the stand-in.</summary>
    public FontPicture? Picture => picture;

    /// <summary>The shipped font's glyphs, drawn in <paramref name="picture"/> (which the face owns from now on).</summary>
    public FontFace(FontPicture picture)
    {
        owns = true;
        this.picture = picture;
        width = picture.Width;
        height = picture.Height;
        LoadedSize = picture.Size;
        Padding = FontPicture.GlyphPadding;
        glyphs = picture.Glyphs;
        for (int i = 0; i < glyphs.Length; i++) index.TryAdd(picture.Codepoints[i], i);
        fallback = index.TryGetValue('?', out int q) ? q : 0;
    }

    /// <summary>A font raylib holds (its built-in stand-in): read, never freed.</summary>
    public unsafe FontFace(Font font)
    {
        texture = font.Texture;
        TextureId = texture.Id;
        width = texture.Width;
        height = texture.Height;
        LoadedSize = font.BaseSize;
        Padding = font.GlyphPadding;
        glyphs = new GlyphMetrics[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var rec = font.Recs[i];
            glyphs[i] = GlyphMetrics.Of(g, rec);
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

    /// <summary>Texture coordinates of a pixel position of the glyph picture.</summary>
    public Vector2 Uv(float x, float y) => atlas != null ? atlas.Uv(x, y + atlasTop) : new Vector2(x / width, y / height);

    /// <summary>The glyphs now live in the interface atlas, with their top at <paramref name="top"/>; the picture is freed.</summary>
    public void MoveInto(UiAtlas into, int top)
    {
        if (picture == null) return;
        atlas = into;
        atlasTop = top;
        TextureId = into.TextureId;
        picture.Dispose();
        picture = null;
    }

    /// <summary>Without an atlas to move into: the glyphs get a texture of their own (needs the window).</summary>
    public void UploadAlone()
    {
        if (picture == null) return;
        texture = picture.Upload();
        TextureId = texture.Id;
        picture.Dispose();
        picture = null;
    }

    public void Dispose()
    {
        picture?.Dispose();
        picture = null;
        if (owns && texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
    }
}

/// <summary>
/// The interface font: the shipped Chinese and Latin subset, loaded at a large size for ordinary text
/// and at a small one for small text (drawing a 64-pixel glyph at 12 pixels would flicker; the atlas
/// has no mipmaps). Both are drawn scaled. Their glyph pictures are drawn and premultiplied on the
/// CPU, as wide as the interface atlas they are copied into: reading a texture back from the software
/// renderer costs more than drawing the glyphs.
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

    private static (FontPicture? Large, FontPicture? Small) DrawPictures(string folder)
    {
        string file = Path.Combine(folder, FileName);
        string charset = Path.Combine(folder, CharsetName);
        if (!File.Exists(file) || !File.Exists(charset)) return (null, null);
        try
        {
            var bytes = File.ReadAllBytes(file);
            var codepoints = ReadCharset(charset);
            return (FontPicture.Draw(bytes, codepoints, LargeSize, UiAtlas.Width), FontPicture.Draw(bytes, codepoints, SmallSize, UiAtlas.Width));
        }
        // Unreadable: the stand-in font takes over, as for a missing file.
        catch (IOException) { return (null, null); }
        catch (UnauthorizedAccessException) { return (null, null); }
    }

    /// <summary>
    /// Loads the shipped font (its pictures wait for the interface atlas, <see cref="FontFace.MoveInto"/>);
    /// without it, raylib's built-in font (Latin only, needs the window) stands in and the log says so.
    /// </summary>
    public static UiFont Load(string folder)
    {
        var (large, small) = DrawPictures(folder);
        if (large != null && small != null) return new UiFont(new FontFace(large), new FontFace(small));
        large?.Dispose();
        small?.Dispose();
        Log.Warning($"Interface font {Path.Combine(folder, FileName)} could not be loaded; Chinese text will show as '?'.");
        var stand = new FontFace(Raylib.GetFontDefault());
        return new UiFont(stand, stand);
    }

    public void Dispose()
    {
        Large.Dispose();
        if (!ReferenceEquals(Small, Large)) Small.Dispose();
    }
}
