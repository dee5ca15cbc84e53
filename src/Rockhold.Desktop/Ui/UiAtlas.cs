using System.Numerics;
using Raylib_cs;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// One texture for the whole interface: the font's glyphs (both sizes) at the top, a small white block for plain
/// shapes, and below them the cached sprites, packed by a <see cref="SkylinePacker"/>. With everything in one
/// texture a frame of interface is a single run of the batch: software OpenGL charges about a tenth of a
/// millisecond for every texture change. When the sprite area is full it is cleared and refilled on demand.
/// The contents are premultiplied by alpha. Every pixel of it is memory the software renderer holds, so
/// the glyph rows are only as tall as the glyphs need. Drawn into only outside drawing passes (raylib
/// cannot nest render targets).
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int Width = 2048;
    /// <summary>
    /// Rows for cached sprites: a popup's panel is about 700 x 600 pixels, and a game's worth of sizes
    /// packs into this with a clear every minute or two of play.
    /// </summary>
    public const int SpriteHeight = 1280;
    /// <summary>Gap between packed sprites, so that smooth sampling never reads a neighbour.</summary>
    public const int Gap = 2;
    private const int WhiteSize = 8;

    private readonly uint texture;
    private readonly uint framebuffer;
    private readonly int spriteTop;
    private readonly SkylinePacker sprites;

    public int Height { get; }
    public uint TextureId => texture;
    /// <summary>Texture coordinates of the middle of the white block.</summary>
    public Vector2 WhiteUv { get; }
    /// <summary>Bumped whenever the sprite area is cleared; cached entries of older generations are gone.</summary>
    public int Generation { get; private set; }

    /// <summary>The atlas texture exists: glyphs and plain shapes draw from it.</summary>
    public bool IsValid => texture != 0;
    /// <summary>Sprites can be drawn into it (its render target is complete).</summary>
    public bool CanCacheSprites => framebuffer != 0;

    /// <param name="font">Its glyph pictures are copied in at the top, one under the other, and then freed.</param>
    public UiAtlas(UiFont font, int spriteHeight = SpriteHeight)
    {
        var faces = (font.Small == font.Large ? new[] { font.Large } : new[] { font.Large, font.Small })
            .Where(f => f.Picture != null).ToArray();
        int fontHeight = faces.Sum(f => f.Picture!.Height);
        Height = fontHeight + WhiteSize + Gap + spriteHeight;
        spriteTop = fontHeight + WhiteSize + Gap;
        sprites = new SkylinePacker(Width, spriteHeight, Gap);
        texture = Rlgl.LoadTexture(null, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (texture == 0)
        {
            foreach (var face in faces) face.UploadAlone();
            return;
        }
        Raylib.SetTextureFilter(AtlasTexture, TextureFilter.Bilinear);
        framebuffer = ColourOnlyFramebuffer(texture);
        if (framebuffer != 0) ClearRows(0, Height);

        int top = 0;
        foreach (var face in faces)
        {
            int rows = face.Picture!.Height;
            UploadRows(face.Picture.Pixels, rows, top);
            face.MoveInto(this, top);
            top += rows;
        }
        UploadWhiteBlock(fontHeight);
        WhiteUv = Uv(WhiteSize * 0.5f, fontHeight + WhiteSize * 0.5f);
    }

    /// <summary>
    /// A framebuffer drawing into the atlas texture, with no depth buffer: the interface is painted in order
    /// and never tests depth, and a depth buffer as big as the atlas would hold as much memory as its
    /// pictures. 0 when the driver cannot draw into it.
    /// </summary>
    private static uint ColourOnlyFramebuffer(uint texture)
    {
        uint id = Rlgl.LoadFramebuffer();
        if (id == 0) return 0;
        Rlgl.EnableFramebuffer(id);
        Rlgl.FramebufferAttach(id, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(id);
        Rlgl.DisableFramebuffer();
        if (complete) return id;
        Rlgl.UnloadFramebuffer(id);
        return 0;
    }

    /// <summary>
    /// Copies full-width rows of premultiplied RGBA into the atlas with their top at atlas row
    /// <paramref name="top"/>. The texture is stored upside down (as render targets are), so the rows are
    /// flipped in place first: the caller's pixels end up in reverse order.
    /// </summary>
    private void UploadRows(byte* rows, int count, int top)
    {
        if (rows == null || count <= 0) return;
        int stride = Width * 4;
        var swap = new byte[stride];
        for (int a = 0, b = count - 1; a < b; a++, b--)
        {
            var upper = new Span<byte>(rows + a * stride, stride);
            var lower = new Span<byte>(rows + b * stride, stride);
            upper.CopyTo(swap);
            lower.CopyTo(upper);
            swap.CopyTo(lower);
        }
        Rlgl.UpdateTexture(texture, 0, Height - top - count, Width, count, PixelFormat.UncompressedR8G8B8A8, rows);
    }

    /// <summary>The white block plain shapes sample, in rows of their own (transparent beside it).</summary>
    private void UploadWhiteBlock(int top)
    {
        var rows = new byte[Width * 4 * WhiteSize];
        for (int y = 0; y < WhiteSize; y++) rows.AsSpan(y * Width * 4, WhiteSize * 4).Fill(255);
        fixed (byte* p = rows) UploadRows(p, WhiteSize, top);
    }

    /// <summary>Texture coordinates of an atlas pixel position (x right, y down as drawn); render targets are stored upside down.</summary>
    public Vector2 Uv(float x, float y) => new(x / Width, 1f - y / Height);

    /// <summary>A free w x h area in the sprite part; false when the sprite part is full (see <see cref="ClearSprites"/>).</summary>
    public bool TryAllocate(int w, int h, out Rectangle area)
    {
        area = default;
        if (!sprites.TryPlace(w, h, out int x, out int y)) return false;
        area = new Rectangle(x, spriteTop + y, w, h);
        return true;
    }

    /// <summary>Empties the sprite part. Call outside drawing passes.</summary>
    public void ClearSprites()
    {
        ClearRows(spriteTop, Height - spriteTop);
        sprites.Clear();
        Generation++;
    }

    private void ClearRows(int top, int count)
    {
        if (framebuffer == 0) return;
        BeginTarget();
        Raylib.BeginScissorMode(0, top, Width, count);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndScissorMode();
        EndTarget();
    }

    /// <summary>Starts drawing into the atlas (outside any drawing pass); end with <see cref="EndDrawing"/>.</summary>
    public void BeginDrawing()
    {
        BeginTarget();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
    }

    public void EndDrawing()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        EndTarget();
    }

    /// <summary>The atlas as raylib's texture description (raylib keeps none of its own for a texture made here).</summary>
    private Texture2D AtlasTexture => new() { Id = texture, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private RenderTexture2D Target => new() { Id = framebuffer, Texture = AtlasTexture };

    private void BeginTarget() => Raylib.BeginTextureMode(Target);

    private static void EndTarget() => Raylib.EndTextureMode();

    public void Dispose()
    {
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        if (texture != 0) Rlgl.UnloadTexture(texture);
    }
}

/// <summary>
/// Packs rectangles into a fixed area by their skyline: each new one goes where its top ends lowest (then
/// leftmost) along the outline of what is placed, so sizes of every kind share rows without a row per
/// height. Nothing is freed one by one; <see cref="Clear"/> empties the whole area.
/// </summary>
internal sealed class SkylinePacker
{
    private readonly int width, height, gap;
    /// <summary>The outline, left to right: where each stretch starts, how wide it is and how high it is filled.</summary>
    private readonly List<(int X, int Width, int Y)> skyline = new();

    /// <param name="gap">Empty pixels kept right of and below each rectangle.</param>
    public SkylinePacker(int width, int height, int gap)
    {
        this.width = width;
        this.height = height;
        this.gap = gap;
        Clear();
    }

    public void Clear()
    {
        skyline.Clear();
        skyline.Add((0, width, 0));
    }

    /// <summary>A place for a w x h rectangle (top-left corner); false when none is left.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        int cellW = w + gap, cellH = h + gap;
        if (w <= 0 || h <= 0 || cellW > width || cellH > height) return false;
        int bestTop = int.MaxValue, bestX = 0, bestY = 0;
        for (int i = 0; i < skyline.Count; i++)
        {
            int left = skyline[i].X;
            if (left + cellW > width) break;
            int floor = FloorUnder(i, cellW);
            if (floor + cellH > height || floor + cellH >= bestTop) continue;
            bestTop = floor + cellH;
            bestX = left;
            bestY = floor;
        }
        if (bestTop == int.MaxValue) return false;
        Raise(bestX, cellW, bestTop);
        x = bestX;
        y = bestY;
        return true;
    }

    /// <summary>The highest filled point under a stretch of <paramref name="w"/> starting at stretch <paramref name="first"/>.</summary>
    private int FloorUnder(int first, int w)
    {
        int left = skyline[first].X, floor = 0;
        for (int j = first; j < skyline.Count && skyline[j].X < left + w; j++) floor = Math.Max(floor, skyline[j].Y);
        return floor;
    }

    /// <summary>The outline from x to x + w now stands at <paramref name="top"/>.</summary>
    private void Raise(int x, int w, int top)
    {
        int right = x + w;
        int i = 0;
        while (i < skyline.Count && skyline[i].X + skyline[i].Width <= x) i++;
        // What the new stretch covers goes; a stretch it covers only in part keeps the rest.
        int at = i;
        var tail = (X: 0, Width: 0, Y: 0);
        while (i < skyline.Count && skyline[i].X < right)
        {
            var s = skyline[i];
            if (s.X + s.Width > right) tail = (right, s.X + s.Width - right, s.Y);
            i++;
        }
        var head = skyline[at];
        skyline.RemoveRange(at, i - at);
        int insert = at;
        if (head.X < x) skyline.Insert(insert++, (head.X, x - head.X, head.Y));
        skyline.Insert(insert++, (x, w, top));
        if (tail.Width > 0) skyline.Insert(insert, tail);
        Merge();
    }

    private void Merge()
    {
        for (int i = skyline.Count - 1; i > 0; i--)
        {
            var (x0, w0, y0) = skyline[i - 1];
            if (skyline[i].Y != y0) continue;
            skyline[i - 1] = (x0, w0 + skyline[i].Width, y0);
            skyline.RemoveAt(i);
        }
    }
}
