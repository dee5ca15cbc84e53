using System.Numerics;
using Raylib_cs;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;
using static Rockhold.Desktop.Ui.ShapeBatch;
using EngineColor = Rockhold.Engine.Color;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// The game's own icon, for the window and the desktop: a lump of stone on a patch of the island's
/// grass under its sky, with the hero's axe raised over it, drawn from the interface's own icons.
/// </summary>
internal static class AppIcon
{
    /// <summary>Side of the picture the window and the desktop entry take.</summary>
    public const int Side = 256;

    /// <summary>Gives the open window its icon.</summary>
    public static void SetOnWindow()
    {
        var image = Render(Side);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Saves the icon as a PNG; null when written, else why not.</summary>
    public static string? Save(string path)
    {
        var image = Render(Side);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return Raylib.ExportImage(image, path) ? null : "the picture could not be written";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Draws the icon into an RGBA image (with the window open: it is drawn by the GPU).</summary>
    public static unsafe Raylib_cs.Image Render(int side)
    {
        var target = Raylib.LoadRenderTexture(side, side);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        Draw(new ShapeBatch(), side);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Unpremultiply((byte*)image.Data, image.Width * image.Height);
        return image;
    }

    private static void Draw(ShapeBatch b, int side)
    {
        // Unit square, y up, onto pixels, y down.
        var m = Matrix3x2.CreateScale(side, -side) * Matrix3x2.CreateTranslation(0, side);
        b.Begin(m, EngineColor.White);
        b.RoundedRect(new Vector2(0.03f), new Vector2(0.97f), 0.2f, Paint.Linear(new Vector2(0.5f, 0.97f), Hex(0x5EC3F2), new Vector2(0.5f, 0.45f), Hex(0xB9ECFF)));
        b.End();
        // The grass: a rounded patch over the lower part, cut by the tile's corners.
        b.Begin(m, EngineColor.White);
        b.RoundedRect(new Vector2(0.03f, 0.03f), new Vector2(0.97f, 0.42f), 0.2f, Paint.Linear(new Vector2(0.5f, 0.42f), Hex(0x8EDB5A), new Vector2(0.5f, 0.03f), Hex(0x4FA83A)));
        b.Ellipse(new Vector2(0.5f, 0.42f), 0.47f, 0.08f, Paint.Solid(Hex(0x8EDB5A)));
        b.End();
        SpriteArt.DrawVector(b, SpriteNames.IconRock, true, m, new LocalRect(new Vector2(0.10f, 0.08f), new Vector2(0.62f)), EngineColor.White, null);
        SpriteArt.DrawVector(b, SpriteNames.IconAxe, true, m, new LocalRect(new Vector2(0.36f, 0.36f), new Vector2(0.50f)), EngineColor.White, null);
    }

    // The interface draws premultiplied; a window or desktop icon is straight alpha.
    private static unsafe void Unpremultiply(byte* rgba, int pixels)
    {
        for (int i = 0; i < pixels; i++, rgba += 4)
        {
            int a = rgba[3];
            if (a is 0 or 255) continue;
            for (int c = 0; c < 3; c++) rgba[c] = (byte)Math.Min(255, rgba[c] * 255 / a);
        }
    }
}
