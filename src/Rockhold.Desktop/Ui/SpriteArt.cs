/*
 * Draws a sprite by name as triangles in a ShapeBatch. DrawVector asks IconArt first, then
 * PanelArt, and falls back to a marker rectangle, so a name known to both is drawn as an icon.
 * Icon shapes live in a unit square that the matrix stretches over their box, while panels are
 * laid out in the rectangle's own units, which lets rims and corner radii follow its size. Begin
 * empties the batch's triangles and clip planes, so ApplyFill must come after it and before End,
 * which cuts everything added in between.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using static Rockhold.Desktop.Ui.ShapeBatch;
using Rockhold.Game.Content;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// Draws sprites from shapes: icons and round shapes from <see cref="IconArt"/> in a square (or
/// stretched when the image does not keep its proportions), panels, buttons and bars stretched over the
/// rectangle with rounded corners; an image's fill cuts the drawing.
/// </summary>
internal static class SpriteArt
{
    /// <summary>
    /// Names already reported: a missing sprite is drawn again and again but logged once.
    /// </summary>
    private static readonly HashSet<string> warned = new();

    public static bool Has(string sprite) => IconArt.Has(sprite) || PanelArt.Has(sprite);

    /// <summary>Where an icon sits inside a rectangle: a centred square when it keeps its proportions, else the whole rectangle.</summary>
    public static (Vector2 min, Vector2 size) IconBox(LocalRect rect, bool keepAspect)
    {
        var min = rect.Min;
        var size = rect.Size;
        if (keepAspect)
        {
            // The shorter side wins and the spare length is split evenly: a 100 by 40 rectangle at
            // (0, 0) gives a 40 by 40 box at (30, 0).
            float side = MathF.Min(size.X, size.Y);
            min += (size - new Vector2(side)) * 0.5f;
            size = new Vector2(side);
        }
        return (min, size);
    }

    /// <summary>
    /// Draws a sprite from its shapes into <paramref name="rect"/> (object units, y up), mapped by
    /// <paramref name="m"/>, tinted, and cut to <paramref name="fill"/>'s fill when given.
    /// </summary>
    public static void DrawVector(ShapeBatch b, string sprite, bool keepAspect, in Matrix3x2 m, LocalRect rect, Color color, Image? fill)
    {
        var shapes = IconArt.Get(sprite);
        if (shapes != null)
        {
            var (min, size) = IconBox(rect, keepAspect);
            // Row vectors apply the left matrix first: scale 0..1 to the box, move it to the box's
            // corner, then map object units to the screen. Begin reads its pixel size from the
            // combined matrix, so a 40-unit box under a doubling matrix counts 80 pixels per unit
            // and soft edges stay about a pixel wide.
            b.Begin(Matrix3x2.CreateScale(size) * Matrix3x2.CreateTranslation(min) * m, color);
            // Clip planes are tested before the matrix is applied, so the fill is measured in the
            // icon's own 0..1 square, not in the rectangle.
            if (fill != null) ApplyFill(b, fill, Vector2.Zero, Vector2.One);
            foreach (var shape in shapes) shape.Draw(b);
            b.End();
            return;
        }

        b.Begin(m, color);
        if (fill != null) ApplyFill(b, fill, rect.Min, rect.Max);
        // Draw adds nothing to the batch when it returns false, so the fallback can go into the
        // same drawing, tinted and cut like a real sprite.
        if (!PanelArt.Draw(sprite, b, rect.Min, rect.Max))
        {
            if (warned.Add(sprite)) Log.Warning($"Interface: no drawing for sprite '{sprite}'; drawn as a magenta rectangle.");
            b.Rect(rect.Min, rect.Max, Paint.Solid(Hex(0xFF00FF, 0.6f)));
        }
        b.End();
    }

    /// <summary>The box the fill is measured in, in object units: the icon's square for icons, else the rectangle.</summary>
    public static (Vector2 min, Vector2 max) FillBox(string sprite, LocalRect rect, bool keepAspect)
    {
        // Must choose the same box as DrawVector, but gives it in object units instead of the unit
        // square.
        if (!IconArt.Has(sprite)) return (rect.Min, rect.Max);
        var (min, size) = IconBox(rect, keepAspect);
        return (min, min + size);
    }

    /// <summary>Cuts what is drawn next to the image's fill, measured in the box min..max.</summary>
    public static void ApplyFill(ShapeBatch b, Image image, Vector2 min, Vector2 max)
    {
        float amount = Mathf.Clamp01(image.fillAmount);
        // A full fill sets no plane at all; a plane on the box's edge would shave off the soft
        // fringe and the shadows that lie outside it.
        if (image.fillMethod == FillMethod.None || amount >= 1f) return;
        var size = max - min;
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
                // ClipHalfPlane keeps n·p ≤ d, so keeping the right-hand side needs both the
                // normal and the distance negated. For a box from 0 to 200 and an amount of 0.25,
                // origin 1 keeps x ≥ 150; any other origin keeps x ≤ 50.
                if (image.fillOrigin == 1) b.ClipHalfPlane(new Vector2(-1, 0), -(max.X - amount * size.X));
                else b.ClipHalfPlane(new Vector2(1, 0), min.X + amount * size.X);
                break;
            case FillMethod.Vertical:
                // With y up, origin 1 fills downwards from the top: a box from 0 to 40 at 0.25
                // keeps y ≥ 30.
                if (image.fillOrigin == 1) b.ClipHalfPlane(new Vector2(0, -1), -(max.Y - amount * size.Y));
                else b.ClipHalfPlane(new Vector2(0, 1), min.Y + amount * size.Y);
                break;
            case FillMethod.Radial360:
            {
                // Origins as for radial fills elsewhere: 0 bottom, 1 right, 2 top, 3 left.
                float start = (image.fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f } * Mathf.Deg2Rad;
                float sweep = amount * MathF.Tau;
                var centre = (min + max) * 0.5f;
                // ClipSector runs anticlockwise from its first angle to its second, so a clockwise
                // fill ends at the start angle instead of beginning there. A quarter fill from the
                // top keeps 0° to 90°, the upper right, when clockwise, and 90° to 180° otherwise.
                if (image.fillClockwise) b.ClipSector(centre, start - sweep, start);
                else b.ClipSector(centre, start, start + sweep);
                break;
            }
        }
    }
}

/// <summary>The stretchable sprites: panels, buttons, bars, the ribbon and the plain rectangle, drawn in canvas units.</summary>
internal static class PanelArt
{
    /// <summary>
    /// Must list the same names as the switch in Draw: a name only here passes Has yet ends as the
    /// magenta rectangle, and one only in the switch is drawn although Has denies it.
    /// </summary>
    private static readonly HashSet<string> names =
    [
        SpriteNames.White, SpriteNames.Panel, SpriteNames.PanelDark, SpriteNames.PanelDarkSolid, SpriteNames.Ribbon, SpriteNames.ButtonGreen,
        SpriteNames.ButtonYellow, SpriteNames.ButtonRed, SpriteNames.ButtonBlue, SpriteNames.ButtonGray,
        SpriteNames.BarBackground, SpriteNames.BarFill,
    ];

    public static bool Has(string sprite) => names.Contains(sprite);

    /// <summary>
    /// Call between the batch's Begin and End. Layers are added back to front, since later
    /// triangles cover earlier ones.
    /// </summary>
    public static bool Draw(string sprite, ShapeBatch b, Vector2 min, Vector2 max)
    {
        switch (sprite)
        {
            case SpriteNames.White: b.Rect(min, max, Paint.Solid(Vector4.One)); return true;
            case SpriteNames.Panel: Panel(b, min, max); return true;
            case SpriteNames.PanelDark: DarkPanel(b, min, max); return true;
            case SpriteNames.PanelDarkSolid: DarkPanel(b, min, max, solid: true); return true;
            case SpriteNames.Ribbon: Ribbon(b, min, max); return true;
            case SpriteNames.ButtonGreen: Button(b, min, max, 0x7BE05A, 0x36B24A, 0x1E7F34); return true;
            case SpriteNames.ButtonYellow: Button(b, min, max, 0xFFE45C, 0xFFB41E, 0xC77A08); return true;
            case SpriteNames.ButtonRed: Button(b, min, max, 0xFF8270, 0xEE3E32, 0xA8241C); return true;
            case SpriteNames.ButtonBlue: Button(b, min, max, 0x6CC6FF, 0x2F86EE, 0x1B55A8); return true;
            case SpriteNames.ButtonGray: Button(b, min, max, 0xE2E6EE, 0xA5ADBB, 0x6B7282); return true;
            case SpriteNames.BarBackground: BarBackground(b, min, max); return true;
            case SpriteNames.BarFill: BarFill(b, min, max); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Both points share the left edge's x, so the blend depends on height alone.
    /// </summary>
    private static Paint Shade(Vector2 min, Vector2 max, uint top, uint bottom, float a = 1f)
        => Paint.Linear(new Vector2(min.X, max.Y), Hex(top, a), min, Hex(bottom, a));

    private static void SoftShadow(ShapeBatch b, Vector2 min, Vector2 max, float r, float drop, float spread, float alpha)
    {
        // Three widening layers fake a blurred shadow.
        for (int i = 0; i < 3; i++)
        {
            // Each layer is also shifted down by the drop, and its radius grows with it to keep
            // the corners concentric. A spread of 9 gives growths of 3, 6 and 9; at alpha 0.35
            // each layer has about 0.12, and where all three overlap they add up to about 0.31.
            float grow = spread * (i + 1) / 3f;
            b.RoundedRect(min + new Vector2(-grow, -drop - grow), max + new Vector2(grow, -drop + grow), r + grow, Paint.Solid(new Vector4(0.05f, 0.03f, 0.1f, alpha / 3f)));
        }
    }

    private static void Panel(ShapeBatch b, Vector2 min, Vector2 max)
    {
        var size = max - min;
        // Radius and rim both reach their caps at a shorter side of 200; a 300 by 100 panel gets
        // 22 and 5.
        float r = MathF.Min(44f, 0.22f * MathF.Min(size.X, size.Y));
        float rim = MathF.Min(10f, 0.05f * MathF.Min(size.X, size.Y));
        SoftShadow(b, min, max, r, rim * 1.6f, rim * 1.6f, 0.35f);
        b.RoundedRect(min, max, r, Shade(min, max, 0xF6DDAE, 0xD8AE72));
        var inMin = min + new Vector2(rim);
        var inMax = max - new Vector2(rim);
        // Taking the rim off the radius keeps the border equally wide round the corners.
        b.RoundedRect(inMin, inMax, r - rim, Shade(inMin, inMax, 0xFFFDF7, 0xFFF0D6));
        b.Line(new Vector2(inMin.X + r, inMax.Y - rim * 0.7f), new Vector2(inMax.X - r, inMax.Y - rim * 0.7f), rim * 0.5f, Paint.Solid(new Vector4(1, 1, 1, 0.9f)));
    }

    private static void DarkPanel(ShapeBatch b, Vector2 min, Vector2 max, bool solid = false)
    {
        var size = max - min;
        float r = MathF.Min(36f, 0.5f * MathF.Min(size.X, size.Y));
        // At least 1.5 screen pixels, so the rim stays visible when the panel is drawn small. If
        // that leaves no room inside, RoundedRect skips the inner layer.
        float rim = MathF.Max(b.Px(1.5f), MathF.Min(4f, 0.04f * MathF.Min(size.X, size.Y)));
        b.RoundedRect(min, max, r, Paint.Solid(Hex(0x7C8FC8, solid ? 1f : 0.55f)));
        var inMin = min + new Vector2(rim);
        var inMax = max - new Vector2(rim);
        b.RoundedRect(inMin, inMax, r - rim, Shade(inMin, inMax, 0x2C3A66, 0x182038, solid ? 1f : 0.8f));
    }

    private static void Ribbon(ShapeBatch b, Vector2 min, Vector2 max)
    {
        var size = max - min;
        // A 500 by 80 ribbon gets tails of 60 (the height would allow 72) and a drop of 17.6,
        // which hangs below the rectangle.
        float tail = MathF.Min(0.12f * size.X, 0.9f * size.Y);
        float drop = 0.22f * size.Y;
        var dark = Paint.Solid(Hex(0xB8261E));
        // Tails behind the band, notched at their outer ends.
        b.Polygon(new List<Vector2>
        {
            new(min.X, min.Y - drop), new(min.X + tail * 1.6f, min.Y - drop), new(min.X + tail * 1.6f, max.Y - drop),
            new(min.X, max.Y - drop), new(min.X + tail * 0.55f, (min.Y + max.Y) * 0.5f - drop),
        }, dark, centre: new Vector2(min.X + tail, (min.Y + max.Y) * 0.5f - drop));
        // Polygon fans out from the centre, which must see every corner: it lies one tail in,
        // between the notch's tip at 0.55 and the inner edge at 1.6.
        b.Polygon(new List<Vector2>
        {
            new(max.X, min.Y - drop), new(max.X - tail * 0.55f, (min.Y + max.Y) * 0.5f - drop), new(max.X, max.Y - drop),
            new(max.X - tail * 1.6f, max.Y - drop), new(max.X - tail * 1.6f, min.Y - drop),
        }, dark, centre: new Vector2(max.X - tail, (min.Y + max.Y) * 0.5f - drop));
        var bandMin = new Vector2(min.X + tail, min.Y);
        var bandMax = new Vector2(max.X - tail, max.Y);
        var fold = Paint.Solid(Hex(0x7E140F));
        // The folds reach 0.6 of a tail under the band, to the tails' inner edge at 1.6, and down
        // by the same drop, so they join band and tail without a gap.
        b.Triangle(new Vector2(bandMin.X, bandMin.Y), new Vector2(bandMin.X + tail * 0.6f, bandMin.Y - drop), new Vector2(bandMin.X + tail * 0.6f, bandMin.Y), fold);
        b.Triangle(new Vector2(bandMax.X, bandMin.Y), new Vector2(bandMax.X - tail * 0.6f, bandMin.Y), new Vector2(bandMax.X - tail * 0.6f, bandMin.Y - drop), fold);
        b.RoundedRect(bandMin, bandMax, 0.08f * size.Y, Shade(bandMin, bandMax, 0xFF7A60, 0xE43A2E));
        float trim = 0.07f * size.Y;
        // At a height of 100 the stripes start 7 from the edges, where the corners of radius 8
        // have almost straightened, so their square ends hardly stick out.
        b.Rect(new Vector2(bandMin.X, bandMax.Y - trim * 2f), new Vector2(bandMax.X, bandMax.Y - trim), Paint.Solid(Hex(0xFFD56A, 0.9f)));
        b.Rect(new Vector2(bandMin.X, bandMin.Y + trim), new Vector2(bandMax.X, bandMin.Y + trim * 2f), Paint.Solid(Hex(0x9E1E16, 0.8f)));
    }

    private static void Button(ShapeBatch b, Vector2 min, Vector2 max, uint top, uint bottom, uint lip)
    {
        var size = max - min;
        float h = size.Y;
        float r = MathF.Min(0.34f * h, 0.5f * size.X);
        float depth = 0.11f * h;
        float edge = MathF.Max(b.Px(1.5f), 0.035f * h);
        SoftShadow(b, min, max, r, depth * 0.8f, depth * 0.8f, 0.3f);
        // A dark rim, the lip that gives the button its thickness, then the face and its gloss.
        b.RoundedRect(min - new Vector2(edge), max + new Vector2(edge), r + edge, Paint.Solid(Hex(0x231C30, 0.75f)));
        b.RoundedRect(min, max, r, Paint.Solid(Hex(lip)));
        // The face is raised by the depth but shares the lip's top, leaving the lip visible only
        // along the bottom.
        var faceMin = min + new Vector2(0, depth);
        b.RoundedRect(faceMin, max, r, Paint.Linear(new Vector2(0, max.Y), Hex(top), new Vector2(0, faceMin.Y), Hex(bottom)));
        // For a height of 100 the face starts at 11 and the gloss spans 55.5 to 88.
        var glossMin = new Vector2(min.X + 0.5f * r, faceMin.Y + 0.5f * (max.Y - faceMin.Y));
        var glossMax = new Vector2(max.X - 0.5f * r, max.Y - 0.12f * h);
        if (glossMax.X > glossMin.X && glossMax.Y > glossMin.Y)
            b.RoundedRect(glossMin, glossMax, 0.5f * (glossMax.Y - glossMin.Y),
                Paint.Linear(new Vector2(0, glossMax.Y), new Vector4(1, 1, 1, 0.55f), new Vector2(0, glossMin.Y), new Vector4(1, 1, 1, 0.08f)));
    }

    private static void BarBackground(ShapeBatch b, Vector2 min, Vector2 max)
    {
        var size = max - min;
        float r = 0.5f * MathF.Min(size.X, size.Y);
        // Half the rim lies outside the rectangle and shows; the trough covers the other half.
        float rim = MathF.Max(b.Px(1f), 0.1f * size.Y);
        b.RoundedRect(min - new Vector2(rim * 0.5f), max + new Vector2(rim * 0.5f), r + rim * 0.5f, Paint.Solid(Hex(0x1A1424, 0.9f)));
        b.RoundedRect(min, max, r, Shade(min, max, 0x2A2338, 0x453C58, 0.95f));
    }

    private static void BarFill(ShapeBatch b, Vector2 min, Vector2 max)
    {
        var size = max - min;
        float r = 0.5f * MathF.Min(size.X, size.Y);
        // Near-white shades leave the bar's colour to the tint multiplied in by the batch.
        b.RoundedRect(min, max, r, Shade(min, max, 0xFFFFFF, 0xB9BCC6));
        var glossMin = new Vector2(min.X + r * 0.6f, min.Y + 0.55f * size.Y);
        var glossMax = new Vector2(max.X - r * 0.6f, max.Y - 0.15f * size.Y);
        if (glossMax.X > glossMin.X && glossMax.Y > glossMin.Y)
            b.RoundedRect(glossMin, glossMax, 0.5f * (glossMax.Y - glossMin.Y), Paint.Solid(new Vector4(1, 1, 1, 0.55f)));
    }
}
