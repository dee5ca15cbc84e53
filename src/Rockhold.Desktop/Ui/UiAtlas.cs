using System.Numerics;
using Raylib_cs;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// One texture for the whole interface: the font's glyphs (both sizes) at the top, a small white block for plain
/// shapes, and below them the cached sprites, packed on shelves. With everything in one texture a frame
/// of interface is a single run of the batch: software OpenGL charges about a tenth of a millisecond for
/// every texture change. When the sprite area is full it is cleared and refilled on demand. The
/// contents are premultiplied by alpha. Drawn into only outside drawing passes (raylib cannot nest
/// render targets).
/// </summary>
internal sealed class UiAtlas : IDisposable
{
    public const int Width = 2048;
    /// <summary>Gap between packed sprites, so that smooth sampling never reads a neighbour.</summary>
    public const int Gap = 2;
    private const int WhiteSize = 8;

    private readonly RenderTexture2D target;
    private readonly int spriteTop;
    private readonly List<(int y, int height, int x)> shelves = new();
    private int nextShelfY;

    public int Height { get; }
    public uint TextureId => target.Texture.Id;
    /// <summary>Texture coordinates of the middle of the white block.</summary>
    public Vector2 WhiteUv { get; }
    /// <summary>Bumped whenever the sprite area is cleared; cached entries of older generations are gone.</summary>
    public int Generation { get; private set; }

    public bool IsValid => target.Id != 0;

    /// <param name="font">Its glyph textures are copied in at the top, one under the other, and then freed.</param>
    public UiAtlas(UiFont font, int spriteHeight = 2048)
    {
        var faces = font.Small == font.Large ? new[] { font.Large } : new[] { font.Large, font.Small };
        faces = faces.Where(f => f.Owned).ToArray();
        int fontHeight = faces.Sum(f => f.TextureHeight);
        Height = fontHeight + WhiteSize + Gap + spriteHeight;
        target = ColourOnlyTarget(Width, Height);
        if (target.Id == 0) return;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        int top = 0;
        foreach (var face in faces)
        {
            Raylib.DrawTexture(face.Texture, 0, top, Color.White);
            top += face.TextureHeight;
        }
        Raylib.DrawRectangle(0, fontHeight, WhiteSize, WhiteSize, Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        WhiteUv = Uv(WhiteSize * 0.5f, fontHeight + WhiteSize * 0.5f);
        spriteTop = fontHeight + WhiteSize + Gap;
        nextShelfY = spriteTop;
        top = 0;
        foreach (var face in faces)
        {
            face.MoveInto(this, top);
            top += face.TextureHeight;
        }
    }

    /// <summary>
    /// A render target with a colour texture and no depth buffer: the interface is painted in order and
    /// never tests depth, and a depth buffer as big as the atlas would hold as much memory as its pictures.
    /// </summary>
    private static unsafe RenderTexture2D ColourOnlyTarget(int width, int height)
    {
        var t = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (t.Id == 0) return t;
        Rlgl.EnableFramebuffer(t.Id);
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        t.Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(t.Id, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(t.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return t;
        Raylib.UnloadRenderTexture(t);
        return default;
    }

    /// <summary>Texture coordinates of an atlas pixel position (x right, y down as drawn); render targets are stored upside down.</summary>
    public Vector2 Uv(float x, float y) => new(x / Width, 1f - y / Height);

    /// <summary>A free w x h area in the sprite part; false when the sprite part is full (see <see cref="ClearSprites"/>).</summary>
    public bool TryAllocate(int w, int h, out Rectangle area)
    {
        area = default;
        if (w + Gap > Width || h + Gap > Height - spriteTop) return false;
        for (int i = 0; i < shelves.Count; i++)
        {
            var (y, height, x) = shelves[i];
            // A shelf takes sprites up to its height, but not much shorter ones (they would waste it).
            if (h <= height && h >= height * 0.6f && x + w + Gap <= Width)
            {
                area = new Rectangle(x, y, w, h);
                shelves[i] = (y, height, x + w + Gap);
                return true;
            }
        }
        if (nextShelfY + h + Gap > Height) return false;
        area = new Rectangle(0, nextShelfY, w, h);
        shelves.Add((nextShelfY, h, w + Gap));
        nextShelfY += h + Gap;
        return true;
    }

    /// <summary>Empties the sprite part. Call outside drawing passes.</summary>
    public void ClearSprites()
    {
        Raylib.BeginTextureMode(target);
        Raylib.BeginScissorMode(0, spriteTop, Width, Height - spriteTop);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        shelves.Clear();
        nextShelfY = spriteTop;
        Generation++;
    }

    /// <summary>Starts drawing into the atlas (outside any drawing pass); end with <see cref="EndDrawing"/>.</summary>
    public void BeginDrawing()
    {
        Raylib.BeginTextureMode(target);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
    }

    public void EndDrawing()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
    }
}
