using System.Numerics;
using Raylib_cs;
using Rockhold.Engine.UI;
using EngineColor = Rockhold.Engine.Color;
using UiImage = Rockhold.Engine.UI.Image;
using Rockhold.Game.Content;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// Paints a laid-out interface frame over the 3D scene, bottom item first, with premultiplied blending:
/// sprites come from the <see cref="SpriteCache"/> when they can (one textured rectangle each), labels
/// from the glyphs, the joystick as two discs. Everything samples one texture, the <see cref="UiAtlas"/>,
/// so a frame of interface is one run of the batch.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private readonly ShapeBatch shapes = new();
    private readonly TextPainter text;
    private readonly UiAtlas atlas;
    private readonly SpriteCache cache;

    /// <summary>Needs the window; moves the font's glyph pictures into the interface atlas.</summary>
    public UiPainter(UiFont font)
    {
        atlas = new UiAtlas(font);
        cache = new SpriteCache(atlas);
        if (atlas.IsValid)
        {
            shapes.SolidTextureId = atlas.TextureId;
            shapes.SolidUv = atlas.WhiteUv;
        }
        UseCache = atlas.CanCacheSprites;
        text = new TextPainter(font);
    }

    /// <summary>Set false to draw every sprite from shapes (a check of the cache's pictures against the originals).</summary>
    public bool UseCache { get; set; } = true;

    /// <summary>Makes the sprite textures the last frames asked for; call outside any drawing pass.</summary>
    public void Prepare() => cache.RenderPending();

    public void Draw(UIFrame frame)
    {
        cache.NextFrame();
        if (frame.Items.Count == 0) return;
        // The 3D pass may leave culling on; interface shapes are drawn in either winding.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var item in frame.Items)
        {
            switch (item.Element)
            {
                case UiImage image when !Flattened(item.LocalToScreen): DrawImage(image, item); break;
                case Label label when !Flattened(item.LocalToScreen): text.Draw(label, item); break;
                case FloatingJoystick stick: DrawJoystick(stick, item); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Whether the matrix flattens what it maps onto a line or a point: a closed popup waits at scale zero
    /// and is still laid out, and its panels, buttons and icons from shapes were thousands of vertices a
    /// frame that cover no pixel (every triangle has no area).
    /// </summary>
    internal static bool Flattened(in Matrix3x2 m) => m.M11 * m.M22 - m.M12 * m.M21 == 0f;

    private void DrawImage(UiImage image, in UIDrawItem item)
    {
        var color = image.color * item.Tint;
        if (color.A <= 0.002f) return;
        if (image.fillMethod != FillMethod.None && image.fillAmount <= 0f) return;
        if (item.Rect.Width <= 0 || item.Rect.Height <= 0) return;
        DrawSprite(image.sprite, image.preserveAspect, item.LocalToScreen, item.Rect, item.PixelsPerUnit, color, image);
    }

    private void DrawSprite(string sprite, bool keepAspect, in Matrix3x2 m, LocalRect rect, float pixelsPerUnit, EngineColor color, UiImage? fill)
    {
        // Plain rectangles are two triangles: nothing to gain from a texture.
        if (!UseCache || sprite == SpriteNames.White || !SpriteArt.Has(sprite))
        {
            SpriteArt.DrawVector(shapes, sprite, keepAspect, m, rect, color, fill);
            return;
        }
        var entry = cache.Find(SpriteCache.KeyFor(sprite, rect, pixelsPerUnit, keepAspect));
        if (entry == null)
        {
            SpriteArt.DrawVector(shapes, sprite, keepAspect, m, rect, color, fill);
            return;
        }
        shapes.Begin(m, color);
        if (fill != null)
        {
            var (min, max) = SpriteArt.FillBox(sprite, rect, keepAspect);
            SpriteArt.ApplyFill(shapes, fill, min, max);
        }
        // The copy holds the sprite inside a margin.
        var (texMin, texMax) = SpriteCache.Quad(entry, rect);
        shapes.TexturedRect(texMin, texMax, entry.UvMin, entry.UvMax, cache.TextureId);
        shapes.End();
    }

    private void DrawJoystick(FloatingJoystick stick, in UIDrawItem item)
    {
        Vector2 pad, knob;
        float radius;
        if (stick.IsDragging)
        {
            pad = stick.BaseScreenPosition;
            knob = stick.KnobScreenPosition;
            radius = stick.RadiusPixels;
        }
        else if (stick.showWhenIdle)
        {
            var local = item.Rect.Min + item.Rect.Size * stick.idleAnchor;
            pad = Vector2.Transform(local, item.LocalToScreen);
            radius = stick.baseRadius * item.PixelsPerUnit;
            knob = pad + new Vector2(stick.Direction.X, -stick.Direction.Y) * radius * stick.handleRange;
        }
        else return;
        float knobRadius = radius * stick.knobRadius / MathF.Max(1f, stick.baseRadius);
        Disc(SpriteNames.JoystickBase, pad, radius, item.Tint);
        Disc(SpriteNames.JoystickKnob, knob, knobRadius, item.Tint);
    }

    private void Disc(string sprite, Vector2 centre, float radius, EngineColor tint)
    {
        if (radius <= 0) return;
        // Screen pixels with y turned up, so the disc is an ordinary sprite of 2r x 2r units.
        var m = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(centre);
        var rect = new LocalRect(new Vector2(-radius), new Vector2(2 * radius));
        DrawSprite(sprite, true, m, rect, 1f, tint, null);
    }

    public void Dispose() => atlas.Dispose();
}
