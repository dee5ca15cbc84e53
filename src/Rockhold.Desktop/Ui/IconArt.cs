/*
 * Turns a sprite name into a list of coloured shapes that a painter can draw at whatever size it
 * needs. Get looks in the cache first, then finds the name's drawing routine in the Builders
 * table, runs it on a fresh IconBuilder and stores the result; for a ".off" name it runs the base
 * icon's routine and recolours what comes out. The drawing routines add pieces from back to front,
 * and b.Layer() starts a group that sits over the pieces added so far. Face, Eye, Teeth and
 * Speaker are partial drawings that the full icons call.
 */
using System.Numerics;
using Rockhold.Engine.UI;
using static Rockhold.Desktop.Ui.ShapeBatch;
using Rockhold.Game.Content;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// The icons of <see cref="SpriteNames"/>, each built once from pieces in a unit square: bright fills with
/// a soft top-to-bottom shade and a dark cartoon rim. A name ending in ".off" is its icon greyed and
/// struck through in red.
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// Filled by Get as names are first asked for, with nothing here that removes entries. An
    /// ".off" name has an entry of its own beside its base icon. It is a plain Dictionary without
    /// locking, so Get has to be called from one thread at a time.
    /// </summary>
    private static readonly Dictionary<string, List<IconShape>> cache = new();

    /// <summary>
    /// Used for eyes, clock hands and the pirate's patch. Skull writes the same value out as a
    /// literal, so a change here does not reach it.
    /// </summary>
    private static readonly Vector4 Ink = Hex(0x2B2438);
    private static readonly Vector4 White = new(1, 1, 1, 1);

    /// <summary>
    /// Coordinates run from 0 to 1 with y growing upward: P(0.5f, 0.9f) is near the top of the
    /// icon. That is why Shade puts its top colour at 0.9 and its bottom colour at 0.1.
    /// </summary>
    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>Top-to-bottom shade across the unit square (or between two heights).</summary>
    private static Paint Shade(uint top, uint bottom, float yTop = 0.9f, float yBottom = 0.1f)
        => Paint.Linear(P(0.5f, yTop), Hex(top), P(0.5f, yBottom), Hex(bottom));

    /// <summary>
    /// Takes the colour as 0xRRGGBB with the opacity apart, so 0xFFFFFF with 0.5 is
    /// half-transparent white.
    /// </summary>
    private static Paint Solid(uint rgb, float a = 1f) => Paint.Solid(Hex(rgb, a));

    /// <summary>
    /// Answers from the table alone, without building anything. Its two cases must stay the same as
    /// the two in Get, or a name could be reported here and come back null there. The 4 is the
    /// length of ".off".
    /// </summary>
    public static bool Has(string name) => Builders.ContainsKey(name) || (name.EndsWith(".off") && Builders.ContainsKey(name[..^4]));

    /// <summary>
    /// Returns null for an unknown name. The suffix is stripped once only, so "x.off.off" looks for
    /// "x.off" in Builders, does not find it and gives null. The returned list is the cached one
    /// itself, so a caller that changes it changes the icon for later callers too.
    /// </summary>
    public static List<IconShape>? Get(string name)
    {
        if (cache.TryGetValue(name, out var shapes)) return shapes;
        if (Builders.TryGetValue(name, out var build))
        {
            // A new builder for each icon means that outline colour, outline width or a turn set
            // by one routine cannot carry over into the next icon. Routines therefore need not
            // restore those settings.
            var b = new IconBuilder();
            build(b);
            shapes = b.Build();
        }
        else if (name.EndsWith(".off") && Builders.TryGetValue(name[..^4], out var baseBuild))
        {
            // Runs the base routine again instead of calling Get for the base name, because the
            // loop below overwrites Paint on the shape objects; on the cached list that would grey
            // the normal icon as well.
            var b = new IconBuilder();
            baseBuild(b);
            shapes = b.Build();
            // Greyed and struck through.
            foreach (var s in shapes) s.Paint = Grey(s.Paint);
            // The slash has its own builder and is appended after the loop, so it keeps its red
            // colour and comes last in the list, over the grey shapes. It runs from upper left to
            // lower right.
            var slash = new IconBuilder();
            slash.Line(P(0.16f, 0.84f), P(0.84f, 0.16f), 0.11f, Solid(0xFF4A3D));
            shapes.AddRange(slash.Build());
        }
        else return null;
        // Reached only after a successful build; a null result is not stored, so an unknown name
        // goes through the lookups again on each call.
        cache[name] = shapes;
        return shapes;
    }

    /// <summary>
    /// Flattens a paint to one grey. The sample is taken at the centre of the icon, not of the
    /// shape, so a gradient loses its shading. The weights 0.3, 0.59 and 0.11 add up to 1, so white
    /// stays white at 1.0 while pure red becomes 0.3. Alpha is carried over from the sample
    /// unchanged.
    /// </summary>
    private static Paint Grey(Paint p)
    {
        // Sample the paint's middle colour, turned grey and a little see-through.
        var c = p.At(P(0.5f, 0.5f));
        float g = 0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z;
        return Paint.Solid(new Vector4(g, g, g, c.W));
    }

    /// <summary>
    /// Maps a name to the routine that draws it; a new icon needs an entry here to be found by Has
    /// and Get, and its ".off" form then works without further code. The entries are delegates, so
    /// no drawing happens when the table is created. With this indexer syntax a repeated key
    /// replaces the earlier entry silently instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, Action<IconBuilder>> Builders = new()
    {
        [SpriteNames.Circle] = b => b.Circle(P(0.5f, 0.5f), 0.5f, Paint.Solid(White), outline: false),
        [SpriteNames.Ring] = b => b.Arc(P(0.5f, 0.5f), 0.4f, 0.5f, 0, 360, Paint.Solid(White), outline: false),
        [SpriteNames.Glow] = b => b.Circle(P(0.5f, 0.5f), 0.5f, Paint.Radial(P(0.5f, 0.5f), 0.5f, White, White with { W = 0 }), outline: false),
        [SpriteNames.Rays] = Rays,
        [SpriteNames.JoystickBase] = JoystickBase,
        [SpriteNames.JoystickKnob] = JoystickKnob,
        [SpriteNames.IconRock] = Rock,
        [SpriteNames.IconCoin] = Coin,
        [SpriteNames.IconVideo] = Video,
        [SpriteNames.IconClose] = Close,
        [SpriteNames.IconSettings] = Gear,
        [SpriteNames.IconSound] = Sound,
        [SpriteNames.IconMusic] = Music,
        [SpriteNames.IconHaptic] = Haptic,
        [SpriteNames.IconZoom] = Zoom,
        [SpriteNames.IconShop] = Shop,
        [SpriteNames.IconArrow] = Arrow,
        [SpriteNames.IconHand] = Hand,
        [SpriteNames.IconLock] = Lock,
        [SpriteNames.IconSword] = Sword,
        [SpriteNames.IconShield] = Shield,
        [SpriteNames.IconHeart] = Heart,
        [SpriteNames.IconHome] = Home,
        [SpriteNames.IconChest] = Chest,
        [SpriteNames.IconStar] = Star,
        [SpriteNames.IconCheck] = Check,
        [SpriteNames.IconPlus] = Plus,
        [SpriteNames.IconTimer] = Timer,
        [SpriteNames.IconAxe] = Axe,
        [SpriteNames.IconHammer] = Hammer,
        [SpriteNames.IconSkull] = Skull,
        [SpriteNames.IconVelociraptor] = Raptor,
        [SpriteNames.IconDilophosaurus] = Dilophosaurus,
        [SpriteNames.IconTriceratops] = Triceratops,
        [SpriteNames.IconPterodactyl] = Pterodactyl,
        [SpriteNames.IconTRex] = TRex,
        [SpriteNames.IconSkinExplorer] = SkinExplorer,
        [SpriteNames.IconSkinViking] = SkinViking,
        [SpriteNames.IconSkinPirate] = SkinPirate,
        [SpriteNames.IconSkinWizard] = SkinWizard,
    };

    // ---- plain shapes ----------------------------------------------------------------------

    private static void Rays(IconBuilder b)
    {
        // Both ends are white and only alpha falls, from 0.9 at the centre to 0 at radius 0.5. The
        // rays end at that same radius, so their tips fade out instead of showing a cut edge.
        var fade = Paint.Radial(P(0.5f, 0.5f), 0.5f, White with { W = 0.9f }, White with { W = 0 });
        const int rays = 12;
        for (int i = 0; i < rays; i++)
        {
            // Twelve rays stand 30 degrees apart. The half width is 15 degrees times 0.45, or
            // 6.75, so a ray covers 13.5 degrees and leaves a gap of 16.5 before the next.
            float a = i * MathF.Tau / rays, half = MathF.PI / rays * 0.45f;
            b.PolyAround(P(0.5f, 0.5f), fade, false, P(0.5f, 0.5f),
                P(0.5f, 0.5f) + new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * 0.5f,
                P(0.5f, 0.5f) + new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * 0.5f);
        }
    }

    private static void JoystickBase(IconBuilder b)
    {
        // The dark disc is fainter in the middle (alpha 0.18) than at its edge (0.42), which lets
        // the scene show through under the knob.
        b.Circle(P(0.5f, 0.5f), 0.5f, Paint.Radial(P(0.5f, 0.5f), 0.5f, Hex(0x1C2540, 0.18f), Hex(0x1C2540, 0.42f)), outline: false);
        b.Arc(P(0.5f, 0.5f), 0.46f, 0.5f, 0, 360, Solid(0xFFFFFF, 0.75f), outline: false);
        for (int i = 0; i < 4; i++)
        {
            // Places arrowheads at 0, 90, 180 and 270 degrees. d points outward and side is d
            // turned a quarter circle, so one formula serves all four. For i = 0 the tip is (0.92,
            // 0.5) and the base corners are (0.84, 0.57) and (0.84, 0.43), inside the ring that
            // begins at radius 0.46.
            float a = i * MathF.PI * 0.5f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-d.Y, d.X);
            var tip = P(0.5f, 0.5f) + d * 0.42f;
            b.Detail(Solid(0xFFFFFF, 0.7f), tip, tip - d * 0.08f + side * 0.07f, tip - d * 0.08f - side * 0.07f);
        }
    }

    private static void JoystickKnob(IconBuilder b)
    {
        // A shadow disc, 0.05 lower and slightly larger than the knob. At the top it ends at 0.95,
        // hidden behind the knob's 0.96; at the bottom it reaches -0.05 against the knob's 0.04,
        // so only a crescent below and at the sides is seen.
        b.Circle(P(0.5f, 0.45f), 0.5f, Solid(0x000000, 0.18f), outline: false);
        b.Circle(P(0.5f, 0.5f), 0.46f, Shade(0xFFFFFF, 0xD5DCE8), outline: false);
        b.Arc(P(0.5f, 0.5f), 0.42f, 0.46f, 0, 360, Solid(0xAAB4C4), outline: false);
        b.Ellipse(P(0.42f, 0.64f), 0.16f, 0.1f, Solid(0xFFFFFF, 0.8f), outline: false);
    }

    // ---- resources ----------------------------------------------------------------------------

    private static void Rock(IconBuilder b)
    {
        b.Poly(Shade(0xC9BCAE, 0x7A6C60),
            P(0.14f, 0.32f), P(0.30f, 0.14f), P(0.62f, 0.10f), P(0.86f, 0.24f), P(0.90f, 0.52f), P(0.74f, 0.80f), P(0.44f, 0.88f), P(0.16f, 0.64f));
        // Lit top facet and a shaded side, so it reads as a lump of stone.
        b.Detail(Shade(0xE6DCCF, 0xCFC2B3), P(0.24f, 0.60f), P(0.44f, 0.84f), P(0.72f, 0.77f), P(0.64f, 0.56f), P(0.40f, 0.50f));
        // The three facets meet at (0.64, 0.56) and share the corners (0.72, 0.77), (0.40, 0.50)
        // and (0.66, 0.20) in pairs. Move a shared corner in every facet that uses it, or the base
        // colour shows through a gap.
        b.Detail(Solid(0x6A5D52), P(0.64f, 0.56f), P(0.72f, 0.77f), P(0.88f, 0.52f), P(0.84f, 0.27f), P(0.66f, 0.20f));
        b.Detail(Solid(0x8E8073), P(0.30f, 0.16f), P(0.62f, 0.12f), P(0.66f, 0.20f), P(0.64f, 0.56f), P(0.40f, 0.50f), P(0.18f, 0.34f));
        b.Circle(P(0.33f, 0.33f), 0.035f, Solid(0x6A5D52), outline: false);
        b.Circle(P(0.50f, 0.25f), 0.025f, Solid(0x6A5D52), outline: false);
        b.Line(P(0.52f, 0.66f), P(0.60f, 0.72f), 0.03f, Solid(0xFFFFFF, 0.7f), outline: false);
    }

    private static void Coin(IconBuilder b)
    {
        b.Circle(P(0.5f, 0.5f), 0.43f, Shade(0xF5B51E, 0xC77A05));
        b.Circle(P(0.5f, 0.5f), 0.33f, Shade(0xFFE883, 0xFFBF2A), outline: false);
        // The groove spans 0.30 to 0.335 and so covers the edge of the inner disc, which ends at
        // 0.33.
        b.Arc(P(0.5f, 0.5f), 0.30f, 0.335f, 0, 360, Solid(0xE59A12), outline: false);
        b.Star(P(0.5f, 0.49f), 0.19f, 0.085f, 5, Shade(0xF8B21B, 0xE08E0B, 0.7f, 0.3f), outline: false);
        // Angles are in degrees, counterclockwise from the right, so 105 to 165 lies at the upper
        // left. The band from 0.36 to 0.40 keeps the gleam on the rim, between the inner disc at
        // 0.33 and the edge at 0.43.
        b.Arc(P(0.5f, 0.5f), 0.36f, 0.40f, 105, 165, Solid(0xFFFFFF, 0.65f), outline: false);
    }

    private static void Chest(IconBuilder b)
    {
        // The lid reaches down to 0.44 and the body up to 0.54. The body is added second, so it
        // covers the lid's rounded lower corners and the two read as one box.
        b.RRect(P(0.10f, 0.44f), P(0.90f, 0.80f), 0.16f, Shade(0xD58A45, 0xA8622A, 0.8f, 0.44f));
        b.RRect(P(0.10f, 0.12f), P(0.90f, 0.54f), 0.04f, Shade(0xB8743A, 0x85501F, 0.54f, 0.12f));
        b.Layer();
        b.RRect(P(0.20f, 0.12f), P(0.30f, 0.79f), 0.02f, Shade(0xFFE070, 0xE5A21A), outline: false);
        b.RRect(P(0.70f, 0.12f), P(0.80f, 0.79f), 0.02f, Shade(0xFFE070, 0xE5A21A), outline: false);
        b.RRect(P(0.10f, 0.50f), P(0.90f, 0.56f), 0.02f, Solid(0xE5A21A), outline: false);
        b.RRect(P(0.41f, 0.34f), P(0.59f, 0.58f), 0.04f, Shade(0xFFE98E, 0xF2B11E));
        b.Circle(P(0.5f, 0.46f), 0.035f, Solid(0x5A3412), outline: false);
        b.Line(P(0.2f, 0.70f), P(0.42f, 0.76f), 0.03f, Solid(0xFFFFFF, 0.45f), outline: false);
    }

    // ---- buttons and switches -----------------------------------------------------------------

    private static void Video(IconBuilder b)
    {
        b.RRect(P(0.08f, 0.24f), P(0.66f, 0.76f), 0.11f, Shade(0xFFFFFF, 0xDDE3EE));
        // The wedge starts at 0.64, inside the body that ends at 0.66, so no gap opens between
        // them.
        b.Poly(Shade(0xFFFFFF, 0xDDE3EE), P(0.64f, 0.42f), P(0.93f, 0.26f), P(0.93f, 0.74f), P(0.64f, 0.58f));
        b.Layer();
        b.PolyAround(P(0.36f, 0.5f), Solid(0xFF4D4D), false, P(0.29f, 0.37f), P(0.48f, 0.50f), P(0.29f, 0.63f));
        b.Circle(P(0.17f, 0.66f), 0.035f, Solid(0x34C759), outline: false);
    }

    private static void Close(IconBuilder b)
    {
        b.Circle(P(0.5f, 0.5f), 0.43f, Shade(0xFF7A6B, 0xDE3327));
        b.Layer();
        // Applies to the outlined pieces added from here on; the disc above keeps the width it was
        // drawn with.
        b.OutlineWidth = 0.03f;
        b.Line(P(0.33f, 0.33f), P(0.67f, 0.67f), 0.12f, Paint.Solid(White));
        b.Line(P(0.33f, 0.67f), P(0.67f, 0.33f), 0.12f, Paint.Solid(White));
        b.Arc(P(0.5f, 0.5f), 0.33f, 0.37f, 110, 160, Solid(0xFFFFFF, 0.55f), outline: false);
    }

    private static void Gear(IconBuilder b)
    {
        var pts = new List<Vector2>();
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            // A tooth adds four points: up from the valley at radius 0.31, across the top at 0.44,
            // and down again. With 8 teeth the spacing is about 0.785 radians, so the next tooth
            // starts at 0.485, after this one's last point at 0.30. The offsets must stay in
            // rising order and below half the spacing, about 0.39, or the outline crosses itself.
            float a = i * MathF.Tau / teeth;
            foreach (var (da, r) in new[] { (-0.30f, 0.31f), (-0.17f, 0.44f), (0.17f, 0.44f), (0.30f, 0.31f) })
                pts.Add(P(0.5f, 0.5f) + new Vector2(MathF.Cos(a + da), MathF.Sin(a + da)) * r);
        }
        b.Poly(pts, Shade(0xE9EEF5, 0x9AA6B6), centre: P(0.5f, 0.5f));
        b.Arc(P(0.5f, 0.5f), 0.12f, 0.22f, 0, 360, Shade(0xB8C2D0, 0x7D8899, 0.7f, 0.3f), outline: false);
        b.Circle(P(0.5f, 0.5f), 0.11f, Solid(0x4A5262));
    }

    private static void Sound(IconBuilder b)
    {
        Speaker(b);
        // Both waves are centred on the wide end of the speaker at x = 0.50 and open 48 degrees up
        // and down. Each band is 0.07 thick with 0.08 between them.
        b.Arc(P(0.50f, 0.5f), 0.14f, 0.21f, -48, 48, Paint.Solid(White));
        b.Arc(P(0.50f, 0.5f), 0.29f, 0.36f, -48, 48, Paint.Solid(White));
    }

    private static void Speaker(IconBuilder b)
    {
        // The outline bends inward where the box meets the cone at x = 0.27, so a centre inside
        // the shape is given explicitly.
        b.PolyAround(P(0.34f, 0.5f), Shade(0xFFFFFF, 0xDDE3EE), true,
            P(0.10f, 0.37f), P(0.27f, 0.37f), P(0.50f, 0.16f), P(0.50f, 0.84f), P(0.27f, 0.63f), P(0.10f, 0.63f));
    }

    private static void Music(IconBuilder b)
    {
        // The right note is the left one moved up by 0.08: head 0.24 to 0.32, stem top 0.80 to
        // 0.88. The beam rises by the same 0.08 from left to right, so a change of slope has to be
        // made in all of them.
        b.Ellipse(P(0.28f, 0.24f), 0.14f, 0.105f, Paint.Solid(White));
        b.Ellipse(P(0.70f, 0.32f), 0.14f, 0.105f, Paint.Solid(White));
        b.Poly(Paint.Solid(White), P(0.36f, 0.26f), P(0.43f, 0.26f), P(0.43f, 0.80f), P(0.36f, 0.80f));
        b.Poly(Paint.Solid(White), P(0.78f, 0.34f), P(0.85f, 0.34f), P(0.85f, 0.88f), P(0.78f, 0.88f));
        b.Poly(Paint.Solid(White), P(0.36f, 0.70f), P(0.85f, 0.78f), P(0.85f, 0.92f), P(0.36f, 0.84f));
    }

    private static void Haptic(IconBuilder b)
    {
        b.RRect(P(0.33f, 0.12f), P(0.67f, 0.88f), 0.08f, Shade(0xFFFFFF, 0xDDE3EE));
        b.RRect(P(0.38f, 0.24f), P(0.62f, 0.76f), 0.03f, Shade(0x9EDBFF, 0x5AB0F0), outline: false);
        b.Circle(P(0.5f, 0.18f), 0.025f, Solid(0x9AA6B6), outline: false);
        b.Arc(P(0.5f, 0.5f), 0.25f, 0.30f, -28, 28, Paint.Solid(White));
        // The left waves mirror the right ones around 180 degrees: 152 to 208 matches -28 to 28,
        // and 160 to 200 matches -20 to 20.
        b.Arc(P(0.5f, 0.5f), 0.25f, 0.30f, 152, 208, Paint.Solid(White));
        b.Arc(P(0.5f, 0.5f), 0.36f, 0.41f, -20, 20, Paint.Solid(White));
        b.Arc(P(0.5f, 0.5f), 0.36f, 0.41f, 160, 200, Paint.Solid(White));
    }

    private static void Zoom(IconBuilder b)
    {
        // The handle begins about 0.25 from the lens centre, which is less than the lens radius of
        // 0.30. The lens is added afterwards and hides that end.
        b.Line(P(0.60f, 0.40f), P(0.86f, 0.14f), 0.14f, Shade(0xB87A3E, 0x7D4D22));
        b.Circle(P(0.42f, 0.58f), 0.30f, Paint.Solid(White));
        b.Layer();
        // The shade runs from 0.8 to 0.36, exactly the top and bottom of this circle (0.58 plus
        // and minus 0.22), so the whole gradient is used.
        b.Circle(P(0.42f, 0.58f), 0.22f, Shade(0xCDEEFF, 0x7CC8F5, 0.8f, 0.36f), outline: false);
        b.OutlineWidth = 0.03f;
        b.Line(P(0.31f, 0.58f), P(0.53f, 0.58f), 0.07f, Paint.Solid(White));
        b.Line(P(0.42f, 0.47f), P(0.42f, 0.69f), 0.07f, Paint.Solid(White));
    }

    private static void Shop(IconBuilder b)
    {
        // The handle's ends sit at y = 0.62, just under the bag's top edge at 0.64, so the bag
        // drawn next covers them.
        b.Arc(P(0.5f, 0.62f), 0.13f, 0.19f, 0, 180, Shade(0x9A5B2A, 0x6E3C16));
        b.Poly(Shade(0xFFB057, 0xF0761A, 0.66f, 0.1f), P(0.16f, 0.10f), P(0.84f, 0.10f), P(0.78f, 0.64f), P(0.22f, 0.64f));
        b.Layer();
        b.Circle(P(0.5f, 0.36f), 0.12f, Shade(0xFFE883, 0xF2B11E, 0.48f, 0.24f));
        b.Star(P(0.5f, 0.36f), 0.065f, 0.03f, 5, Solid(0xE08E0B), outline: false);
        b.Line(P(0.26f, 0.58f), P(0.74f, 0.58f), 0.025f, Solid(0xFFFFFF, 0.5f), outline: false);
    }

    private static void Arrow(IconBuilder b)
    {
        b.Poly(Shade(0xFFE36B, 0xFFB21E), P(0.5f, 0.94f), P(0.90f, 0.52f), P(0.10f, 0.52f));
        // The shaft goes up to 0.56, past the base of the head at 0.52, which closes the joint
        // between the two.
        b.Poly(Shade(0xFFD24A, 0xF59E0B, 0.6f, 0.08f), P(0.33f, 0.08f), P(0.67f, 0.08f), P(0.67f, 0.56f), P(0.33f, 0.56f));
        b.Layer();
        b.Line(P(0.5f, 0.84f), P(0.27f, 0.60f), 0.04f, Solid(0xFFFFFF, 0.6f), outline: false);
    }

    private static void Hand(IconBuilder b)
    {
        b.OutlineColor = Hex(0x5A3A22);
        b.RRect(P(0.40f, 0.42f), P(0.58f, 0.95f), 0.09f, Shade(0xFFDDB8, 0xF7B98A));
        b.PolyAround(P(0.33f, 0.38f), Shade(0xFFD3A8, 0xF2AC78), true, P(0.33f, 0.24f), P(0.13f, 0.42f), P(0.18f, 0.50f), P(0.36f, 0.44f));
        b.RRect(P(0.28f, 0.14f), P(0.78f, 0.55f), 0.12f, Shade(0xFFD9B0, 0xF2AC78, 0.55f, 0.14f));
        b.Layer();
        b.OutlineColor = Hex(0x5A3A22);
        b.OutlineWidth = 0.03f;
        // The curled fingers are in a layer above the palm so that their own thin rims are visible
        // against skin of nearly the same colour.
        b.RRect(P(0.58f, 0.38f), P(0.76f, 0.52f), 0.06f, Shade(0xFFDDB8, 0xF2AC78));
        b.RRect(P(0.60f, 0.26f), P(0.77f, 0.39f), 0.06f, Shade(0xFFDDB8, 0xF2AC78));
        b.Ellipse(P(0.49f, 0.86f), 0.05f, 0.04f, Solid(0xFFFFFF, 0.55f), outline: false);
        b.Layer();
        b.OutlineColor = Hex(0x1B3F7A);
        // The cuff comes last and reaches up to 0.17, over the bottom edge of the palm at 0.14.
        // Its rim is blue where the hand's is brown, hence the change of outline colour just
        // before.
        b.RRect(P(0.26f, 0.03f), P(0.80f, 0.17f), 0.03f, Shade(0x6EC3FF, 0x2A7FE8));
    }

    private static void Lock(IconBuilder b)
    {
        // The shackle is half a ring on two straight legs. The legs take their x values from the
        // ring's radii: 0.5 - 0.23 = 0.27 and 0.5 - 0.14 = 0.36, mirrored on the right. They
        // overlap the ring by 0.01 at the top and run down behind the body, whose top is at 0.50.
        b.Arc(P(0.5f, 0.56f), 0.14f, 0.23f, 0, 180, Shade(0xE3E8EF, 0x9AA6B6));
        b.Poly(Shade(0xE3E8EF, 0x9AA6B6), P(0.27f, 0.44f), P(0.36f, 0.44f), P(0.36f, 0.57f), P(0.27f, 0.57f));
        b.Poly(Shade(0xE3E8EF, 0x9AA6B6), P(0.64f, 0.44f), P(0.73f, 0.44f), P(0.73f, 0.57f), P(0.64f, 0.57f));
        b.Layer();
        b.RRect(P(0.16f, 0.08f), P(0.84f, 0.50f), 0.09f, Shade(0xFFD84A, 0xF0A015, 0.5f, 0.08f));
        b.Circle(P(0.5f, 0.33f), 0.065f, Solid(0x5A3412), outline: false);
        b.Detail(Solid(0x5A3412), P(0.46f, 0.31f), P(0.54f, 0.31f), P(0.56f, 0.17f), P(0.44f, 0.17f));
        b.Line(P(0.24f, 0.44f), P(0.76f, 0.44f), 0.03f, Solid(0xFFFFFF, 0.5f), outline: false);
    }

    // ---- fighting -----------------------------------------------------------------------------

    private static void Sword(IconBuilder b)
    {
        // The sword is laid out upright around x = 0.5 and tilted as a whole, which keeps its
        // coordinates easy to edit. Pieces added between Turn and Straight belong to the tilted
        // part.
        b.Turn(-45f);
        // Shaded from left to right over the blade's width, 0.44 to 0.56, instead of top to
        // bottom, so that one side looks lit.
        b.Poly(Paint.Linear(P(0.44f, 0.6f), Hex(0xFFFFFF), P(0.56f, 0.6f), Hex(0xA9B4C4)),
            P(0.44f, 0.36f), P(0.56f, 0.36f), P(0.56f, 0.84f), P(0.5f, 0.95f), P(0.44f, 0.84f));
        b.Poly(Shade(0x9A5B2A, 0x6E3C16), P(0.46f, 0.12f), P(0.54f, 0.12f), P(0.54f, 0.32f), P(0.46f, 0.32f));
        // The guard spans 0.29 to 0.37 and covers both the foot of the blade at 0.36 and the top
        // of the grip at 0.32.
        b.RRect(P(0.28f, 0.29f), P(0.72f, 0.37f), 0.04f, Shade(0xFFE070, 0xE5A21A));
        b.Circle(P(0.5f, 0.09f), 0.055f, Shade(0xFFE070, 0xE5A21A));
        b.Detail(Solid(0xFFFFFF, 0.7f), P(0.49f, 0.40f), P(0.51f, 0.40f), P(0.51f, 0.86f), P(0.49f, 0.86f));
        b.Straight();
    }

    private static void Axe(IconBuilder b)
    {
        b.Turn(-30f);
        b.Poly(Shade(0xB87A3E, 0x7D4D22), P(0.46f, 0.06f), P(0.55f, 0.06f), P(0.55f, 0.90f), P(0.46f, 0.90f));
        // The steel goes from dark at the handle to bright at the cutting edge. The blade starts
        // at x = 0.52, inside the handle that ends at 0.55, so the two are joined.
        b.PolyAround(P(0.64f, 0.74f), Paint.Linear(P(0.55f, 0.7f), Hex(0x9AA6B6), P(0.88f, 0.7f), Hex(0xF2F5FA)), true,
            P(0.52f, 0.64f), P(0.74f, 0.60f), P(0.88f, 0.52f), P(0.92f, 0.74f), P(0.88f, 0.96f), P(0.74f, 0.88f), P(0.52f, 0.84f));
        b.Detail(Solid(0xFFFFFF, 0.75f), P(0.86f, 0.56f), P(0.90f, 0.74f), P(0.86f, 0.92f), P(0.84f, 0.74f));
        b.Straight();
    }

    private static void Hammer(IconBuilder b)
    {
        b.Turn(-35f);
        b.Poly(Shade(0xB87A3E, 0x7D4D22), P(0.46f, 0.06f), P(0.55f, 0.06f), P(0.55f, 0.72f), P(0.46f, 0.72f));
        // The head starts at 0.66, below the handle's end at 0.72, and hides it.
        b.RRect(P(0.24f, 0.66f), P(0.78f, 0.90f), 0.04f, Shade(0xD5DCE6, 0x7D8899, 0.9f, 0.66f));
        b.Detail(Solid(0xFFFFFF, 0.6f), P(0.28f, 0.84f), P(0.74f, 0.84f), P(0.74f, 0.87f), P(0.28f, 0.87f));
        b.Straight();
    }

    private static void Shield(IconBuilder b)
    {
        // The outline runs along the top edge, down the right side to the tip and up the left
        // side. The second curve skips its first sample because the first curve already ended at
        // the tip (0.5, 0.06).
        var outline = new List<Vector2> { P(0.14f, 0.86f), P(0.86f, 0.86f) };
        outline.AddRange(IconBuilder.Curve(P(0.86f, 0.84f), P(0.86f, 0.28f), P(0.5f, 0.06f)).Skip(1));
        outline.AddRange(IconBuilder.Curve(P(0.5f, 0.06f), P(0.14f, 0.28f), P(0.14f, 0.84f)).Skip(1).SkipLast(1));
        b.Poly(outline, Shade(0xFFD84A, 0xE09A12), centre: P(0.5f, 0.55f));
        // The same path drawn about 0.08 further in, which leaves the gold shape visible as a
        // border. Changes to the outer curves need matching ones here.
        var inner = new List<Vector2> { P(0.22f, 0.78f), P(0.78f, 0.78f) };
        inner.AddRange(IconBuilder.Curve(P(0.78f, 0.76f), P(0.78f, 0.32f), P(0.5f, 0.15f)).Skip(1));
        inner.AddRange(IconBuilder.Curve(P(0.5f, 0.15f), P(0.22f, 0.32f), P(0.22f, 0.76f)).Skip(1).SkipLast(1));
        b.Poly(inner, Shade(0x5AA2FF, 0x2A5FD0), outline: false, centre: P(0.5f, 0.52f));
        b.Star(P(0.5f, 0.52f), 0.16f, 0.07f, 5, Shade(0xFFFFFF, 0xDDE3EE), outline: false);
    }

    private static void Heart(IconBuilder b)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < 48; i++)
        {
            // Samples a heart-shaped curve at 48 steps. t = 0 is the notch, where y = 13 - 5 - 2 -
            // 1 = 5 and lands at 0.55 + 5/38, about 0.68. Halfway round, y = -17 gives the lower
            // tip at about 0.10. x lies between -16 and 16, so dividing by 38 keeps the width
            // between 0.08 and 0.92.
            float t = i * MathF.Tau / 48;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            pts.Add(P(0.5f + x / 38f, 0.55f + y / 38f));
        }
        b.Poly(pts, Shade(0xFF7A8A, 0xE0283E), centre: P(0.5f, 0.5f));
        b.Ellipse(P(0.34f, 0.66f), 0.07f, 0.05f, Solid(0xFFFFFF, 0.6f), outline: false);
    }

    private static void Skull(IconBuilder b)
    {
        b.RRect(P(0.32f, 0.12f), P(0.68f, 0.40f), 0.06f, Shade(0xF5F3EC, 0xCFCBC0));
        // The cranium's lowest point is 0.22 while the jaw reaches up to 0.40, so the jaw's upper
        // part is hidden and only a short block sticks out below.
        b.Circle(P(0.5f, 0.56f), 0.34f, Shade(0xFFFFFA, 0xDCD8CC, 0.9f, 0.25f));
        b.Layer();
        b.Ellipse(P(0.37f, 0.52f), 0.09f, 0.10f, Solid(0x2B2438), outline: false);
        b.Ellipse(P(0.63f, 0.52f), 0.09f, 0.10f, Solid(0x2B2438), outline: false);
        b.PolyAround(P(0.5f, 0.36f), Solid(0x2B2438), false, P(0.5f, 0.42f), P(0.45f, 0.32f), P(0.55f, 0.32f));
        b.Detail(Solid(0x2B2438), P(0.42f, 0.13f), P(0.45f, 0.13f), P(0.45f, 0.25f), P(0.42f, 0.25f));
        b.Detail(Solid(0x2B2438), P(0.55f, 0.13f), P(0.58f, 0.13f), P(0.58f, 0.25f), P(0.55f, 0.25f));
    }

    // ---- misc ---------------------------------------------------------------------------------

    private static void Home(IconBuilder b)
    {
        b.Poly(Shade(0xB87A3E, 0x7D4D22), P(0.66f, 0.70f), P(0.76f, 0.70f), P(0.76f, 0.90f), P(0.66f, 0.90f));
        b.Poly(Shade(0xFFF6E6, 0xEBD8B8), P(0.18f, 0.10f), P(0.82f, 0.10f), P(0.82f, 0.56f), P(0.18f, 0.56f));
        b.Layer();
        // The roof goes on a new layer over the walls: its base at 0.50 hides their top at 0.56,
        // and its eaves stick out 0.12 on either side.
        b.Poly(Shade(0xFF7A6B, 0xD9362A, 0.92f, 0.5f), P(0.5f, 0.92f), P(0.94f, 0.50f), P(0.06f, 0.50f));
        b.RRect(P(0.41f, 0.10f), P(0.59f, 0.38f), 0.05f, Shade(0xB87A3E, 0x7D4D22));
        b.RRect(P(0.62f, 0.28f), P(0.75f, 0.41f), 0.02f, Shade(0xBDEBFF, 0x6EC3FF));
        b.RRect(P(0.25f, 0.28f), P(0.38f, 0.41f), 0.02f, Shade(0xBDEBFF, 0x6EC3FF));
    }

    // ---- the hero skins' portraits: shoulders, a square face, and what makes each skin ------------

    private static void Face(IconBuilder b, uint shirt, float top = 0.62f)
    {
        // Lays the base of a hero portrait and has to be called first, since it ends on a new
        // layer on which the skin puts hair, hat or beard. top is the height of the head, and the
        // skin shade stretches with it; the four skins here use the default 0.62.
        b.RRect(P(0.14f, 0.02f), P(0.86f, 0.24f), 0.08f, Shade(shirt, Dim(shirt), 0.24f, 0.02f));
        b.RRect(P(0.28f, 0.2f), P(0.72f, top), 0.05f, Shade(0xFFD9B0, 0xF0B989, top, 0.2f));
        b.Layer();
        b.RRect(P(0.36f, 0.4f), P(0.43f, 0.49f), 0.015f, Paint.Solid(Ink), outline: false);
        b.RRect(P(0.57f, 0.4f), P(0.64f, 0.49f), 0.015f, Paint.Solid(Ink), outline: false);
    }

    /// <summary>
    /// Scales each channel to three quarters in whole numbers, rounding down: 0x3C86E8 becomes
    /// 0x2D64AE. Multiplying before dividing keeps the precision, and 255 * 3 fits easily. Bits
    /// above the lower 24 are dropped.
    /// </summary>
    private static uint Dim(uint rgb)
    {
        uint r = (rgb >> 16 & 0xFF) * 3 / 4, g = (rgb >> 8 & 0xFF) * 3 / 4, bl = (rgb & 0xFF) * 3 / 4;
        return r << 16 | g << 8 | bl;
    }

    private static void SkinExplorer(IconBuilder b)
    {
        Face(b, 0x3C86E8);
        // The hair goes over the top of the head and back along the fringe. The fringe stays at
        // 0.5 or higher, so the eyes, which end at 0.49, remain clear.
        b.Poly(Shade(0x9A6235, 0x6E4020), P(0.25f, 0.5f), P(0.25f, 0.7f), P(0.4f, 0.78f), P(0.62f, 0.77f), P(0.76f, 0.68f), P(0.75f, 0.52f), P(0.7f, 0.6f), P(0.52f, 0.62f), P(0.34f, 0.58f));
        b.Poly(Shade(0xFF5A4E, 0xD9362A), P(0.36f, 0.24f), P(0.64f, 0.24f), P(0.5f, 0.1f));
    }

    private static void SkinViking(IconBuilder b)
    {
        Face(b, 0xD8453A);
        // Horns, then the helmet over their roots, then the beard.
        b.Poly(Shade(0xFFF6E6, 0xE0CFAE), P(0.27f, 0.62f), P(0.1f, 0.74f), P(0.05f, 0.95f), P(0.2f, 0.8f), P(0.32f, 0.72f));
        // The left horn mirrored: each x is 1 minus the left one, so 0.27 becomes 0.73. Edit both
        // together.
        b.Poly(Shade(0xFFF6E6, 0xE0CFAE), P(0.73f, 0.62f), P(0.9f, 0.74f), P(0.95f, 0.95f), P(0.8f, 0.8f), P(0.68f, 0.72f));
        b.Layer();
        b.Poly(Shade(0xD7E0E8, 0x98A6B4), P(0.25f, 0.56f), P(0.26f, 0.7f), P(0.36f, 0.8f), P(0.64f, 0.8f), P(0.74f, 0.7f), P(0.75f, 0.56f));
        b.RRect(P(0.24f, 0.54f), P(0.76f, 0.6f), 0.02f, Shade(0xFFD35A, 0xE0A020));
        b.Poly(Shade(0xFFA040, 0xE07018), P(0.27f, 0.38f), P(0.73f, 0.38f), P(0.7f, 0.2f), P(0.58f, 0.08f), P(0.42f, 0.08f), P(0.3f, 0.2f));
    }

    private static void SkinPirate(IconBuilder b)
    {
        Face(b, 0xB8323A);
        b.Poly(Shade(0x4A3E52, 0x231C28), P(0.08f, 0.6f), P(0.92f, 0.6f), P(0.74f, 0.76f), P(0.5f, 0.9f), P(0.26f, 0.76f));
        b.Layer();
        b.Line(P(0.12f, 0.61f), P(0.88f, 0.61f), 0.04f, Shade(0xFFD35A, 0xE0A020), outline: false);
        b.Circle(P(0.5f, 0.74f), 0.05f, Paint.Solid(White), outline: false);
        // The patch spans 0.54 to 0.67 by 0.37 to 0.50 and so hides the whole right eye that Face
        // drew at 0.57 to 0.64 by 0.40 to 0.49. If the eye moves in Face, this has to follow.
        b.RRect(P(0.54f, 0.37f), P(0.67f, 0.5f), 0.03f, Paint.Solid(Ink), outline: false);
        b.Line(P(0.3f, 0.56f), P(0.72f, 0.46f), 0.025f, Paint.Solid(Ink), outline: false);
        b.RRect(P(0.4f, 0.2f), P(0.6f, 0.3f), 0.03f, Solid(0x2B2330));
    }

    private static void SkinWizard(IconBuilder b)
    {
        Face(b, 0x8A5BE8);
        b.Poly(Shade(0x4A7BFF, 0x2448C8, 0.98f, 0.6f), P(0.2f, 0.6f), P(0.8f, 0.6f), P(0.58f, 0.8f), P(0.46f, 0.99f), P(0.4f, 0.8f));
        // The brim covers the flat base of the hat at 0.6 and, starting at 0.57, stays above the
        // eyes.
        b.RRect(P(0.12f, 0.57f), P(0.88f, 0.64f), 0.03f, Shade(0x4A7BFF, 0x2448C8));
        b.Layer();
        b.Star(P(0.5f, 0.74f), 0.07f, 0.03f, 5, Solid(0xFFE36B), outline: false);
        b.Poly(Shade(0xFFFFFF, 0xD8DEE8), P(0.28f, 0.36f), P(0.72f, 0.36f), P(0.66f, 0.16f), P(0.5f, 0.02f), P(0.34f, 0.16f));
    }

    private static void Star(IconBuilder b)
    {
        b.Star(P(0.5f, 0.47f), 0.46f, 0.2f, 5, Shade(0xFFE36B, 0xFFAA10));
        b.Star(P(0.5f, 0.49f), 0.28f, 0.12f, 5, Solid(0xFFFFFF, 0.35f), outline: false);
    }

    private static void Check(IconBuilder b)
    {
        b.Circle(P(0.5f, 0.5f), 0.43f, Shade(0x6EDC6E, 0x27A844));
        b.Layer();
        b.OutlineWidth = 0.03f;
        b.Line(P(0.28f, 0.50f), P(0.44f, 0.34f), 0.12f, Paint.Solid(White));
        // Starts at (0.44, 0.34), where the first stroke ended, so the two join into one tick.
        b.Line(P(0.44f, 0.34f), P(0.74f, 0.66f), 0.12f, Paint.Solid(White));
    }

    private static void Plus(IconBuilder b)
    {
        b.Circle(P(0.5f, 0.5f), 0.43f, Shade(0x6EDC6E, 0x27A844));
        b.Layer();
        b.OutlineWidth = 0.03f;
        b.Line(P(0.29f, 0.5f), P(0.71f, 0.5f), 0.13f, Paint.Solid(White));
        b.Line(P(0.5f, 0.29f), P(0.5f, 0.71f), 0.13f, Paint.Solid(White));
    }

    private static void Timer(IconBuilder b)
    {
        b.RRect(P(0.42f, 0.84f), P(0.58f, 0.95f), 0.03f, Shade(0xFF7A6B, 0xD9362A));
        // Added after the button, whose lower end at 0.84 disappears behind the top of this disc
        // at 0.86.
        b.Circle(P(0.5f, 0.46f), 0.40f, Shade(0x5AB8FF, 0x2A7FE8));
        b.Layer();
        b.Circle(P(0.5f, 0.46f), 0.31f, Shade(0xFFFFFF, 0xE3E8EF), outline: false);
        b.OutlineWidth = 0.0f;
        b.Line(P(0.5f, 0.46f), P(0.5f, 0.68f), 0.06f, Paint.Solid(Ink), outline: false);
        b.Line(P(0.5f, 0.46f), P(0.65f, 0.38f), 0.06f, Paint.Solid(Ink), outline: false);
        // Drawn last to cover the point where the two hands meet.
        b.Circle(P(0.5f, 0.46f), 0.045f, Solid(0xFF4D4D), outline: false);
    }

    // ---- dinosaurs (heads in profile, facing right) -------------------------------------------

    private static void Eye(IconBuilder b, Vector2 at, float r)
    {
        // All offsets are multiples of r, so the eye scales as one piece. The pupil is moved
        // right, the way the heads face; its edge reaches 0.25r + 0.55r = 0.8r and stays within
        // the white. The glint lies up and to the right, still inside the pupil.
        b.Circle(at, r, Paint.Solid(White));
        b.Circle(at + new Vector2(r * 0.25f, 0), r * 0.55f, Paint.Solid(Ink), outline: false);
        b.Circle(at + new Vector2(r * 0.4f, r * 0.25f), r * 0.2f, Paint.Solid(White), outline: false);
    }

    private static void Teeth(IconBuilder b, float x0, float x1, float y, float size, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Splits x0 to x1 into count equal slots and centres a tooth in each. For 0.58 to 0.86
            // with 4 teeth the slots are 0.07 wide and the centres 0.615, 0.685, 0.755 and 0.825.
            // The teeth hang down from y by 1.2 times size; a count of 0 draws nothing.
            float x = x0 + (x1 - x0) * (i + 0.5f) / count;
            b.Detail(Paint.Solid(White), P(x - size * 0.5f, y), P(x + size * 0.5f, y), P(x, y - size * 1.2f));
        }
    }

    private static void Raptor(IconBuilder b)
    {
        b.Poly(Shade(0x8EE06A, 0x4FAE3C), P(0.10f, 0.10f), P(0.34f, 0.10f), P(0.40f, 0.46f), P(0.22f, 0.56f), P(0.08f, 0.40f));
        b.PolyAround(P(0.45f, 0.58f), Shade(0x9BE874, 0x56B642, 0.8f, 0.36f), true,
            P(0.18f, 0.50f), P(0.30f, 0.74f), P(0.52f, 0.80f), P(0.80f, 0.70f), P(0.94f, 0.58f), P(0.90f, 0.50f), P(0.60f, 0.48f), P(0.36f, 0.36f));
        b.Layer();
        b.PolyAround(P(0.62f, 0.40f), Shade(0xE8F5D0, 0xB8D890), true, P(0.40f, 0.40f), P(0.62f, 0.48f), P(0.88f, 0.48f), P(0.78f, 0.38f), P(0.52f, 0.32f));
        // Follows the lower jaw because the teeth hang from 0.49 to about 0.44, across the jaw's
        // upper edge, and would be covered if they came first.
        Teeth(b, 0.58f, 0.86f, 0.49f, 0.04f, 4);
        b.Line(P(0.34f, 0.74f), P(0.56f, 0.76f), 0.03f, Solid(0x3E8A2E), outline: false);
        b.Line(P(0.26f, 0.30f), P(0.32f, 0.22f), 0.04f, Solid(0x3E8A2E), outline: false);
        Eye(b, P(0.58f, 0.66f), 0.065f);
    }

    private static void Dilophosaurus(IconBuilder b)
    {
        // The frill fanned out behind the head.
        b.Arc(P(0.36f, 0.48f), 0.0f, 0.34f, 95, 265, Shade(0xFF9F43, 0xF27A1A, 0.8f, 0.2f));
        // The frill above has an inner radius of 0, which makes it a solid fan instead of a ring.
        // The new layer puts the neck and head over its centre.
        b.Layer();
        b.Poly(Shade(0xD8E85A, 0x9CB82E), P(0.16f, 0.10f), P(0.38f, 0.10f), P(0.42f, 0.44f), P(0.24f, 0.52f));
        b.PolyAround(P(0.52f, 0.56f), Shade(0xDDEB62, 0xA3BE34, 0.76f, 0.38f), true,
            P(0.22f, 0.48f), P(0.34f, 0.70f), P(0.58f, 0.74f), P(0.84f, 0.64f), P(0.92f, 0.54f), P(0.62f, 0.44f), P(0.40f, 0.38f));
        b.Layer();
        b.Ellipse(P(0.42f, 0.82f), 0.14f, 0.06f, Shade(0xFF6B5E, 0xD9362A), outline: true);
        b.Ellipse(P(0.58f, 0.80f), 0.12f, 0.055f, Shade(0xFF6B5E, 0xD9362A), outline: true);
        b.Line(P(0.50f, 0.49f), P(0.86f, 0.56f), 0.03f, Solid(0x6E8420), outline: false);
        Eye(b, P(0.64f, 0.63f), 0.06f);
        b.Circle(P(0.30f, 0.30f), 0.03f, Solid(0x6E8420), outline: false);
        b.Circle(P(0.36f, 0.22f), 0.025f, Solid(0x6E8420), outline: false);
    }

    private static void Triceratops(IconBuilder b)
    {
        // Frill first, then the head over it, then the horns.
        b.Arc(P(0.42f, 0.50f), 0.0f, 0.40f, 90, 270, Shade(0x6E96D0, 0x3E64A8));
        b.Layer();
        for (int i = 0; i < 5; i++)
        {
            // Five studs at 100, 140, 180, 220 and 260 degrees. They stay within the frill's 90 to
            // 270, and at radius 0.33 plus 0.035 they stay inside its edge at 0.40.
            float a = (100 + i * 40) * MathF.PI / 180f;
            b.Circle(P(0.42f, 0.50f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.33f, 0.035f, Solid(0xFFD84A), outline: false);
        }
        b.PolyAround(P(0.58f, 0.46f), Shade(0x9CC0EC, 0x5C86C4), true,
            P(0.36f, 0.30f), P(0.38f, 0.66f), P(0.60f, 0.70f), P(0.86f, 0.56f), P(0.94f, 0.36f), P(0.80f, 0.24f), P(0.54f, 0.20f));
        b.Layer();
        // Two brow horns sweeping forward and a short nose horn, ivory.
        var ivory = Shade(0xFFFBEF, 0xE2D2B0, 0.9f, 0.55f);
        b.PolyAround(P(0.6f, 0.68f), ivory, true, P(0.50f, 0.60f), P(0.62f, 0.62f), P(0.76f, 0.74f), P(0.92f, 0.86f), P(0.70f, 0.78f));
        b.PolyAround(P(0.5f, 0.70f), ivory, true, P(0.40f, 0.62f), P(0.50f, 0.64f), P(0.62f, 0.78f), P(0.76f, 0.92f), P(0.56f, 0.82f));
        b.PolyAround(P(0.86f, 0.52f), ivory, true, P(0.80f, 0.48f), P(0.90f, 0.46f), P(0.92f, 0.62f));
        // The mouth line and the eye are added after the horns, so no horn covers them.
        b.Line(P(0.60f, 0.30f), P(0.90f, 0.34f), 0.03f, Solid(0x3E64A8), outline: false);
        Eye(b, P(0.64f, 0.52f), 0.055f);
    }

    private static void Pterodactyl(IconBuilder b)
    {
        // Long crest sweeping back, a long beak forward.
        b.Poly(Shade(0xC9A6F2, 0x8E62D0), P(0.34f, 0.58f), P(0.04f, 0.78f), P(0.40f, 0.70f));
        b.PolyAround(P(0.38f, 0.50f), Shade(0xD2B2F5, 0x9A6EDA), true,
            P(0.18f, 0.46f), P(0.26f, 0.64f), P(0.46f, 0.68f), P(0.58f, 0.58f), P(0.56f, 0.40f), P(0.36f, 0.32f), P(0.24f, 0.20f), P(0.16f, 0.28f));
        // The beak's root at x = 0.52 to 0.54 lies over the front of the head, which reaches 0.58,
        // so the two are joined.
        b.Poly(Shade(0xFFE36B, 0xF2B11E, 0.6f, 0.4f), P(0.52f, 0.60f), P(0.96f, 0.50f), P(0.54f, 0.44f));
        b.Layer();
        b.Line(P(0.56f, 0.52f), P(0.92f, 0.50f), 0.02f, Solid(0xB07A10), outline: false);
        Eye(b, P(0.40f, 0.54f), 0.06f);
    }

    private static void TRex(IconBuilder b)
    {
        b.Poly(Shade(0xF28A5A, 0xC4502A), P(0.06f, 0.06f), P(0.34f, 0.06f), P(0.40f, 0.42f), P(0.16f, 0.50f));
        // Lower jaw, open, under the skull.
        b.PolyAround(P(0.56f, 0.34f), Shade(0xF7B08A, 0xD86A40, 0.44f, 0.22f), true,
            P(0.30f, 0.36f), P(0.44f, 0.22f), P(0.74f, 0.22f), P(0.88f, 0.30f), P(0.84f, 0.38f), P(0.50f, 0.40f));
        b.PolyAround(P(0.54f, 0.62f), Shade(0xFF9A6A, 0xD9582E, 0.86f, 0.42f), true,
            P(0.14f, 0.46f), P(0.24f, 0.76f), P(0.48f, 0.86f), P(0.80f, 0.80f), P(0.96f, 0.64f), P(0.94f, 0.50f), P(0.58f, 0.46f), P(0.34f, 0.42f));
        b.Layer();
        // The upper teeth have their centres at 0.578, 0.654, 0.73, 0.806 and 0.882, and their
        // tips at 0.41.
        Teeth(b, 0.54f, 0.92f, 0.47f, 0.05f, 5);
        for (int i = 0; i < 4; i++)
        {
            // The lower teeth point up, from 0.38 to 0.44, so their tips pass those of the upper
            // row. Their centres at 0.52, 0.605, 0.69 and 0.775 fall beside the upper ones, which
            // makes the rows interlock; changing the step of 0.085 or the range given to Teeth can
            // make them collide.
            float x = 0.52f + i * 0.085f;
            b.Detail(Paint.Solid(White), P(x - 0.022f, 0.38f), P(x + 0.022f, 0.38f), P(x, 0.44f));
        }
        b.Line(P(0.40f, 0.80f), P(0.60f, 0.74f), 0.05f, Solid(0xB0401E), outline: false);
        Eye(b, P(0.56f, 0.68f), 0.055f);
        b.Circle(P(0.88f, 0.66f), 0.02f, Solid(0x7A2A10), outline: false);
    }
}
