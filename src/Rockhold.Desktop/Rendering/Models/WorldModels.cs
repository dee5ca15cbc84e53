using System.Numerics;

namespace Rockhold.Desktop.Rendering.Models;

/// <summary>The island, the sea, the bridge and fences, trees and rocks, and the small props.</summary>
internal static class WorldModels
{
    /// <summary>Half extents of the island's grass top (x, z) at scale 1; scale the object to resize it.</summary>
    public static readonly Vector2 IslandHalfSize = new(30f, 40f);

    /// <summary>Corners of the island's outline; the sea's shallows and foam follow the same outline.</summary>
    private const int IslandOutlinePoints = 48;

    /// <summary>The island's wobble: a radial factor per outline corner, the first draws of the island's random numbers.</summary>
    private static float[] IslandWobble(Random rng)
    {
        var radial = new float[IslandOutlinePoints];
        for (int i = 0; i < radial.Length; i++) radial[i] = 1f + (float)(rng.NextDouble() - 0.5) * 0.06f;
        return radial;
    }

    /// <summary>
    /// Corner <paramref name="i"/> of the island's outline (a rounded rectangle, a superellipse, with a
    /// gentle wobble) pushed <paramref name="grow"/> outward, at height <paramref name="y"/>.
    /// </summary>
    private static Vector3 IslandEdge(float[] radial, int i, float grow, float y)
    {
        float a = i * MathF.Tau / IslandOutlinePoints;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float k = MathF.Pow(MathF.Pow(MathF.Abs(c), 4) + MathF.Pow(MathF.Abs(s), 4), -0.25f) * radial[i % IslandOutlinePoints];
        return new Vector3(s * k * (IslandHalfSize.X + grow), y, c * k * (IslandHalfSize.Y + grow));
    }

    public static Model Island(int variant)
    {
        var b = new ModelBuilder();
        var v = b.Raw;
        const int n = IslandOutlinePoints;
        var rng = new Random(1234 + variant);
        var radial = IslandWobble(rng);
        // Grass top, a sand beach sloping into the sea.
        Vector3 Edge(int i, float grow, float y) => IslandEdge(radial, i, grow, y);
        var center = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            v.Triangle(center, Edge(i, 0, 0), Edge(j, 0, 0), Palette.Grass);
            v.Quad(Edge(i, 0, 0), Edge(i, 0.6f, -0.12f), Edge(j, 0.6f, -0.12f), Edge(j, 0, 0), Palette.GrassDark);
            v.Quad(Edge(i, 0.6f, -0.12f), Edge(i, 3.5f, -0.3f), Edge(j, 3.5f, -0.3f), Edge(j, 0.6f, -0.12f), Palette.Sand);
            v.Quad(Edge(i, 3.5f, -0.3f), Edge(i, 7f, -1.6f), Edge(j, 7f, -1.6f), Edge(j, 3.5f, -0.3f), Palette.SandWet);
        }
        // Lighter and darker patches of grass break up the big flat top; the darker ones only a little
        // darker, so that they read as the lie of the grass rather than as cut-out shapes.
        uint darkPatch = Rgba.Lerp(Palette.Grass, Palette.GrassDark, 0.6f);
        for (int i = 0; i < 26; i++)
        {
            var p = new Vector3(((float)rng.NextDouble() * 2 - 1) * IslandHalfSize.X * 0.8f, 0.015f, ((float)rng.NextDouble() * 2 - 1) * IslandHalfSize.Y * 0.8f);
            float r = 1.2f + (float)rng.NextDouble() * 2.5f;
            b.Disc(p, new Vector2(r, r * 0.8f), i % 2 == 0 ? Palette.LeafLight : darkPatch, 9, (float)rng.NextDouble() * 60f);
        }
        return b.Build("island");
    }

    /// <summary>
    /// Variant 0: the open sea, with the shallows and foam of the island at its middle. Variant 1: the
    /// shallows and foam alone, to ring another island (placed and scaled like it, a little above the sea).
    /// </summary>
    public static Model Water(int variant)
    {
        var b = new ModelBuilder();
        if (variant != 1)
        {
            const float half = 320f;
            b.Raw.Quad(new Vector3(-half, 0, -half), new Vector3(-half, 0, half), new Vector3(half, 0, half), new Vector3(half, 0, -half), Palette.Water);
        }
        // Lighter shallows, then a thin line of foam where the beach dips under: both follow the
        // island's own outline (wobble included), so the foam hugs the sand evenly all round.
        var radial = IslandWobble(new Random(1234));
        OutlineFan(b.Raw, radial, ShallowsReach, 0.01f, Palette.Shallows);
        OutlineFan(b.Raw, radial, FoamReach, 0.02f, Palette.Foam);
        return b.Build("water");
    }

    /// <summary>How far past the grass (model units) the shallows reach; the sand meets the water about 4.3 out.</summary>
    private const float ShallowsReach = 10f;
    /// <summary>How far past the grass the foam reaches: a line a little over a unit wide beyond the waterline.</summary>
    private const float FoamReach = 5.6f;

    /// <summary>A flat fan filling the island's outline grown by <paramref name="grow"/>; the island hides its middle.</summary>
    private static void OutlineFan(VertexList v, float[] radial, float grow, float y, uint color)
    {
        var center = new Vector3(0, y, 0);
        for (int i = 0; i < IslandOutlinePoints; i++)
            v.Triangle(center, IslandEdge(radial, i, grow, y), IslandEdge(radial, i + 1, grow, y), color);
    }

    /// <summary>A plank bridge 10 long (along Z) and 3 wide, with a fence on both sides.</summary>
    public static Model Bridge(int variant)
    {
        var b = new ModelBuilder();
        for (int i = 0; i < 20; i++)
            b.Box(new Vector3(0, 0.15f, -4.75f + i * 0.5f), new Vector3(3.0f, 0.12f, 0.44f), i % 3 == 0 ? Palette.WoodLight : Palette.Wood);
        foreach (float x in new[] { -1.35f, 1.35f })
        {
            b.Box(new Vector3(x, 0.05f, 0), new Vector3(0.2f, 0.16f, 10f), Palette.WoodDark);
            for (int i = 0; i <= 5; i++)
            {
                b.Box(new Vector3(x, 0.6f, -5f + i * 2f), new Vector3(0.16f, 1.0f, 0.16f), Palette.WoodDark);
                b.Box(new Vector3(x, -0.6f, -5f + i * 2f), new Vector3(0.22f, 1.4f, 0.22f), Palette.WoodDark);
            }
            b.Box(new Vector3(x, 1.0f, 0), new Vector3(0.1f, 0.1f, 10f), Palette.Wood);
            b.Box(new Vector3(x, 0.6f, 0), new Vector3(0.08f, 0.08f, 10f), Palette.Wood);
        }
        return b.Build("bridge");
    }

    /// <summary>A 2-unit fence segment along X.</summary>
    public static Model Fence(int variant)
    {
        var b = new ModelBuilder();
        foreach (float x in new[] { -1f, 1f })
        {
            b.Box(new Vector3(x, 0.45f, 0), new Vector3(0.16f, 0.9f, 0.16f), Palette.WoodDark);
            b.Cone(new Vector3(x, 0.9f, 0), 0.11f, 0.15f, Palette.WoodDark, 4, default, 45f);
        }
        b.Box(new Vector3(0, 0.68f, 0), new Vector3(2f, 0.1f, 0.07f), Palette.Wood);
        b.Box(new Vector3(0, 0.35f, 0), new Vector3(2f, 0.1f, 0.07f), Palette.Wood);
        return b.Build("fence");
    }

    /// <summary>Variant 0 a round leafy tree, 1 a pine, 2 a palm (standing on sand), each on its patch of shade.</summary>
    public static Model Tree(int variant)
    {
        var b = new ModelBuilder();
        int kind = Math.Abs(variant) % 3;
        // The shade falls a little away from the sun (which shines from behind the camera, on the left).
        Shade(b, kind == 2 ? new Vector2(0.95f, 0.8f) : new Vector2(1.15f, 1.0f), kind == 2 ? Palette.SandShadow : Palette.GrassShadow);
        switch (kind)
        {
            case 0:
                b.Cylinder(Vector3.Zero, 0.22f, 1.4f, Palette.Trunk, 6, 0.16f);
                b.Ball(new Vector3(0, 2.0f, 0), new Vector3(1.05f, 0.95f, 1.05f), Palette.Leaf, 7, 4);
                b.Ball(new Vector3(0.45f, 2.55f, -0.2f), new Vector3(0.65f), Palette.LeafLight, 6, 4);
                b.Ball(new Vector3(-0.5f, 1.7f, 0.3f), new Vector3(0.6f), Palette.LeafDark, 6, 3);
                break;
            case 1:
                b.Cylinder(Vector3.Zero, 0.2f, 0.9f, Palette.Trunk, 6);
                b.Cone(new Vector3(0, 0.7f, 0), 1.2f, 1.5f, Palette.LeafDark, 7);
                b.Cone(new Vector3(0, 1.5f, 0), 0.95f, 1.3f, Palette.Leaf, 7, default, 20f);
                b.Cone(new Vector3(0, 2.2f, 0), 0.65f, 1.1f, Palette.LeafLight, 7, default, 40f);
                break;
            default:
                for (int i = 0; i < 5; i++)
                    b.Cylinder(new Vector3(i * 0.08f, i * 0.55f, 0), 0.17f - i * 0.015f, 0.58f, i % 2 == 0 ? Palette.Trunk : Palette.WoodLight, 6, null, new Vector3(0, 0, -4f * i));
                for (int i = 0; i < 6; i++)
                    b.Box(new Vector3(0.4f, 2.8f, 0), new Vector3(1.5f, 0.06f, 0.4f), i % 2 == 0 ? Palette.Leaf : Palette.LeafLight, new Vector3(0, i * 60f, -18f));
                b.Ball(new Vector3(0.4f, 2.7f, 0), new Vector3(0.18f), Rgba.FromHex(0x8A5A2B), 5, 3);
                break;
        }
        return b.Build("tree");
    }

    /// <summary>A flat patch of shade on the ground, offset away from the sun.</summary>
    private static void Shade(ModelBuilder b, Vector2 radii, uint color)
        => b.Disc(new Vector3(0.2f, 0.03f, 0.2f), radii, color, 8, 22.5f);

    /// <summary>
    /// A round bush about 1.3 across and 0.9 tall on its patch of shade. Variant 0 plain leaves, 1 with
    /// pink blossoms, 2 with red berries.
    /// </summary>
    public static Model Bush(int variant)
    {
        var b = new ModelBuilder();
        int kind = Math.Abs(variant) % 3;
        Shade(b, new Vector2(0.75f, 0.65f), Palette.GrassShadow);
        b.Ball(new Vector3(0, 0.42f, 0), new Vector3(0.6f, 0.48f, 0.55f), Palette.Leaf, 6, 3);
        b.Ball(new Vector3(0.32f, 0.5f, -0.18f), new Vector3(0.36f, 0.34f, 0.34f), Palette.LeafLight, 5, 3);
        b.Ball(new Vector3(-0.34f, 0.3f, 0.12f), new Vector3(0.34f, 0.28f, 0.32f), Palette.LeafDark, 5, 3);
        if (kind == 0) return b.Build("bush");
        uint dot = kind == 1 ? Palette.Blossom : Palette.Berry;
        foreach (var p in new[] { new Vector3(0.1f, 0.9f, -0.1f), new Vector3(-0.35f, 0.62f, -0.28f), new Vector3(0.5f, 0.72f, -0.3f), new Vector3(0.3f, 0.55f, -0.5f), new Vector3(-0.15f, 0.7f, 0.35f) })
            b.Ball(p, new Vector3(0.09f), dot, 4, 2);
        return b.Build("bush");
    }

    /// <summary>
    /// A low clump of leaves with three blossoms, about 0.8 across and 0.4 tall, to walk through.
    /// Variant 0 pink, 1 yellow, 2 white, 3 violet; 4 leaves only (a tuft of grass).
    /// </summary>
    public static Model Flowers(int variant)
    {
        var b = new ModelBuilder();
        int kind = Math.Abs(variant) % 5;
        // Blades leaning a little outward, like a tuft.
        var blades = new (Vector3 at, float height, float lean)[]
        {
            (new(0f, 0f, 0f), 0.42f, 0f), (new(0.18f, 0f, 0.1f), 0.34f, 14f), (new(-0.17f, 0f, 0.08f), 0.3f, -14f),
            (new(0.05f, 0f, -0.18f), 0.32f, 10f), (new(-0.1f, 0f, -0.12f), 0.26f, -10f),
        };
        for (int i = 0; i < blades.Length; i++)
            b.Cone(blades[i].at, 0.07f, blades[i].height, i % 2 == 0 ? Palette.LeafDark : Palette.Leaf, 4, new Vector3(blades[i].lean, 0, blades[i].lean * 0.5f), 45f);
        if (kind == 4) return b.Build("flowers");
        uint petal = kind switch { 0 => Palette.Blossom, 1 => Palette.Buttercup, 2 => Palette.Daisy, _ => Palette.Violet };
        uint heart = kind == 1 ? Palette.Fire : Palette.Buttercup;
        foreach (var p in new[] { new Vector3(0.2f, 0.3f, -0.12f), new Vector3(-0.22f, 0.26f, -0.05f), new Vector3(0.02f, 0.38f, 0.16f) })
        {
            b.Cylinder(p, 0.13f, 0.05f, petal, 5);
            b.Cone(p + new Vector3(0, 0.05f, 0), 0.05f, 0.04f, heart, 4);
        }
        return b.Build("flowers");
    }

    /// <summary>Decorative boulders; variants differ in shape.</summary>
    public static Model DecorRock(int variant)
    {
        var b = new ModelBuilder();
        var rng = new Random(77 + variant);
        int count = 2 + Math.Abs(variant) % 3;
        for (int i = 0; i < count; i++)
        {
            float r = 0.7f - i * 0.15f;
            var p = new Vector3((float)rng.NextDouble() * 0.9f - 0.45f, r * 0.55f, (float)rng.NextDouble() * 0.9f - 0.45f) * (i == 0 ? 0 : 1);
            p.Y = r * 0.5f;
            b.Ball(p, new Vector3(r, r * 0.8f, r * 0.9f), i % 2 == 0 ? Palette.Stone : Palette.StoneWarm, 5, 3, new Vector3(0, (float)rng.NextDouble() * 90f, 0));
        }
        b.Ball(new Vector3(0.1f, 0.68f, 0), new Vector3(0.35f, 0.12f, 0.3f), Palette.LeafLight, 5, 2);
        return b.Build("decor.rock");
    }

    /// <summary>The wandering rock: a mossy boulder on four stubby legs, with eyes.</summary>
    public static Model RockCreature(int variant)
    {
        var b = new ModelBuilder { Rig = RigKind.Crawler, Stride = 0.8f };
        foreach (var (leg, x, z) in new[] { (Joint.LegFL, -0.35f, 0.3f), (Joint.LegFR, 0.35f, 0.3f), (Joint.LegBL, -0.35f, -0.3f), (Joint.LegBR, 0.35f, -0.3f) })
        {
            b.On(leg, new Vector3(x, 0.35f, z));
            b.Box(new Vector3(x, 0.18f, z), new Vector3(0.2f, 0.36f, 0.22f), Palette.StoneDark);
        }
        b.On(Joint.Body, new Vector3(0, 0.35f, 0));
        b.Ball(new Vector3(0, 0.85f, 0), new Vector3(0.72f, 0.6f, 0.68f), variant % 2 == 0 ? Palette.StoneWarm : Palette.Stone, 6, 4, new Vector3(0, 15, 0));
        b.Ball(new Vector3(0.25f, 1.2f, -0.15f), new Vector3(0.35f, 0.28f, 0.3f), Palette.Stone, 5, 3);
        b.Ball(new Vector3(-0.1f, 1.38f, 0.05f), new Vector3(0.4f, 0.1f, 0.35f), Palette.LeafLight, 6, 2);
        b.Box(new Vector3(-0.2f, 0.98f, 0.64f), new Vector3(0.16f, 0.18f, 0.06f), Palette.White);
        b.Box(new Vector3(0.2f, 0.98f, 0.64f), new Vector3(0.16f, 0.18f, 0.06f), Palette.White);
        b.Box(new Vector3(-0.2f, 0.96f, 0.675f), new Vector3(0.08f, 0.1f, 0.03f), Palette.Eye);
        b.Box(new Vector3(0.2f, 0.96f, 0.675f), new Vector3(0.08f, 0.1f, 0.03f), Palette.Eye);
        b.Ball(new Vector3(0.4f, 0.7f, 0.35f), new Vector3(0.12f), Palette.Gold, 4, 2);
        return b.Build("rock.creature");
    }

    /// <summary>A carried or flying chunk of rock, about 0.5 across, resting on its base.</summary>
    public static Model RockPiece(int variant)
    {
        var b = new ModelBuilder();
        b.Ball(new Vector3(0, 0.2f, 0), new Vector3(0.3f, 0.2f, 0.26f), variant % 2 == 0 ? Palette.StoneWarm : Palette.Stone, 5, 3, new Vector3(0, 20f * variant, 0));
        return b.Build("rock.piece");
    }

    public static Model Portal(int variant)
    {
        var b = new ModelBuilder();
        b.Cylinder(Vector3.Zero, 2.0f, 0.25f, Palette.Stone, 10);
        const int stones = 12;
        for (int i = 0; i < stones; i++)
        {
            float a = MathF.PI * i / (stones - 1);
            var p = new Vector3(MathF.Cos(a) * 1.6f, 0.25f + MathF.Sin(a) * 2.2f, 0);
            b.Box(p, new Vector3(0.5f, 0.5f, 0.5f), i % 2 == 0 ? Palette.Stone : Palette.StoneWarm, new Vector3(0, 0, a * 180f / MathF.PI));
        }
        b.Mark();
        b.Raw.EnsureRoom(72);
        var c = new Vector3(0, 1.4f, 0.02f);
        for (int i = 0; i < 12; i++)
        {
            float a0 = i * MathF.Tau / 12, a1 = a0 + MathF.Tau / 12;
            var p0 = c + new Vector3(MathF.Cos(a0) * 1.35f, MathF.Sin(a0) * 1.6f, 0);
            var p1 = c + new Vector3(MathF.Cos(a1) * 1.35f, MathF.Sin(a1) * 1.6f, 0);
            b.Raw.Triangle(c, p1, p0, Rgba.WithAlpha(i % 2 == 0 ? Palette.Magic : Palette.MagicDeep, 210));
            b.Raw.Triangle(c, p0, p1, Rgba.WithAlpha(i % 2 == 0 ? Palette.Magic : Palette.MagicDeep, 210));
        }
        b.Glowing();
        return b.Build("portal");
    }

    /// <summary>
    /// The chest whole (variant 0), its body alone (variant 1) or its lid alone (variant 2), the lid drawn
    /// from its hinge at the back of the body's top edge so that it can swing open about it.
    /// </summary>
    public static Model Chest(int variant)
    {
        var b = new ModelBuilder();
        var hinge = Rockhold.Game.Content.ModelNames.ChestLidHinge;
        bool body = variant != Rockhold.Game.Content.ModelNames.ChestLidVariant;
        bool lid = variant != Rockhold.Game.Content.ModelNames.ChestBodyVariant;
        // The lid's parts sit at the hinge when it is drawn alone.
        var lidOffset = lid && !body ? -hinge : Vector3.Zero;
        if (body)
        {
            b.Box(new Vector3(0, 0.35f, 0), new Vector3(1.2f, 0.7f, 0.8f), Palette.Wood);
            foreach (float x in new[] { -0.4f, 0.4f })
                b.Box(new Vector3(x, 0.35f, 0), new Vector3(0.12f, 0.72f, 0.86f), Palette.Gold);
            b.Box(new Vector3(0, 0.62f, -0.42f), new Vector3(0.22f, 0.26f, 0.06f), Palette.Gold);
            b.Box(new Vector3(0, 0.58f, -0.45f), new Vector3(0.08f, 0.1f, 0.04f), Palette.Eye);
            // The treasure heaped inside, under the closed lid and in sight once it swings up.
            b.Box(new Vector3(0, 0.69f, 0), new Vector3(1.0f, 0.04f, 0.62f), Palette.Gold);
            foreach (var (x, z) in new[] { (-0.25f, -0.1f), (0.05f, 0.08f), (0.3f, -0.05f) })
                b.Ball(new Vector3(x, 0.76f, z), new Vector3(0.12f, 0.08f, 0.12f), Palette.Gold);
        }
        if (lid)
        {
            // Its underside, turned over so that it faces down: seen from the front once the lid is up.
            b.Box(new Vector3(0, 0.715f, 0) + lidOffset, new Vector3(1.18f, 0.03f, 0.78f), Palette.WoodDark, new Vector3(180f, 0f, 0f));
            b.Frustum(new Vector3(0, 0.7f, 0) + lidOffset, new Vector2(1.22f, 0.82f), new Vector2(1.1f, 0.5f), 0.3f, Palette.WoodLight);
            foreach (float x in new[] { -0.4f, 0.4f })
                b.Box(new Vector3(x, 0.86f, 0) + lidOffset, new Vector3(0.12f, 0.3f, 0.86f), Palette.Gold);
        }
        return b.Build("chest");
    }

    /// <summary>An arrow along +Z, 1 long, its tip at +0.5.</summary>
    /// <summary>
    /// An arrow with its head toward −Z: a shooter sends it with its forward turned against the flight.
    /// A stout shaft and broad pale fletching, so that a volley reads as streaks from the high camera.
    /// </summary>
    public static Model Arrow(int variant)
    {
        var b = new ModelBuilder();
        b.Box(Vector3.Zero, new Vector3(0.08f, 0.08f, 0.9f), Palette.WoodLight);
        b.Cone(new Vector3(0, 0, -0.42f), 0.11f, 0.24f, Palette.Steel, 4, new Vector3(-90, 0, 0));
        b.Box(new Vector3(0, 0.07f, 0.36f), new Vector3(0.03f, 0.16f, 0.24f), Palette.White);
        b.Box(new Vector3(0, -0.07f, 0.36f), new Vector3(0.03f, 0.16f, 0.24f), Palette.White);
        b.Box(new Vector3(0.07f, 0, 0.36f), new Vector3(0.16f, 0.03f, 0.24f), Palette.White);
        b.Box(new Vector3(-0.07f, 0, 0.36f), new Vector3(0.16f, 0.03f, 0.24f), Palette.White);
        return b.Build("projectile.arrow");
    }

    /// <summary>
    /// The flyer's boulder, centred on the origin: a chunky pale stone with a warm underside and two dark
    /// flecks, so that it reads as a thrown rock (not a pebble, not a fireball) from the high camera, and
    /// its tumble shows.
    /// </summary>
    public static Model ThrownRock(int variant)
    {
        var b = new ModelBuilder();
        b.Ball(Vector3.Zero, new Vector3(0.46f, 0.4f, 0.44f), Palette.ThrownRock, 6, 4, new Vector3(0, 25f, 10f));
        b.Ball(new Vector3(0.05f, -0.18f, 0.02f), new Vector3(0.34f, 0.2f, 0.32f), Palette.StoneWarm, 5, 3);
        b.Box(new Vector3(0.3f, -0.05f, 0.25f), new Vector3(0.14f, 0.12f, 0.1f), Palette.StoneDark, new Vector3(20f, 35f, 0f));
        b.Box(new Vector3(-0.28f, 0.05f, -0.22f), new Vector3(0.12f, 0.14f, 0.1f), Palette.StoneDark, new Vector3(-15f, 10f, 30f));
        return b.Build("projectile.rock");
    }

    public static Model Fireball(int variant)
    {
        var b = new ModelBuilder();
        b.Mark();
        b.Ball(Vector3.Zero, new Vector3(0.32f), Palette.Fire, 6, 4);
        b.Ball(new Vector3(0, 0, -0.25f), new Vector3(0.2f, 0.2f, 0.32f), Rgba.FromHex(0xFF5A1E), 5, 3);
        b.Ball(new Vector3(0, 0.05f, 0.05f), new Vector3(0.2f), Palette.FireCore, 5, 3);
        b.Glowing();
        return b.Build("projectile.fireball");
    }

    /// <summary>A fat arrow pointing down at what the player should go to; its tip at the origin.</summary>
    public static Model MarkerArrow(int variant)
    {
        var b = new ModelBuilder();
        b.Mark();
        b.Cone(new Vector3(0, 0.7f, 0), 0.5f, 0.7f, Palette.Gold, 4, new Vector3(180, 0, 0), 45f);
        b.Box(new Vector3(0, 1.1f, 0), new Vector3(0.36f, 0.8f, 0.36f), Palette.Gold);
        b.Glowing();
        return b.Build("marker.arrow");
    }

    /// <summary>Axe, grip at the origin, head up (+Y) with the blade toward +Z.</summary>
    public static Model Axe(int variant)
    {
        var b = new ModelBuilder { AttachJoint = Joint.ArmR };
        b.Box(new Vector3(0, 0.3f, 0), new Vector3(0.07f, 0.8f, 0.07f), Palette.Wood);
        b.Box(new Vector3(0, 0.62f, 0.1f), new Vector3(0.06f, 0.26f, 0.3f), Palette.Steel);
        b.Box(new Vector3(0, 0.62f, 0.26f), new Vector3(0.05f, 0.34f, 0.06f), Palette.White);
        return b.Build("hero.axe");
    }

    /// <summary>Sword, grip at the origin, blade along +Y; the blade's colour rises with the variant (the damage level). Sheathed at the hip, it moves with the body.</summary>
    public static Model Sword(int variant)
    {
        var b = new ModelBuilder { AttachJoint = Joint.Body };
        uint blade = LevelColor(variant);
        b.Box(new Vector3(0, -0.05f, 0), new Vector3(0.07f, 0.22f, 0.07f), Palette.Leather);
        b.Box(new Vector3(0, 0.08f, 0), new Vector3(0.32f, 0.06f, 0.09f), Palette.Gold);
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(0.13f, 0.8f, 0.04f), blade);
        b.Cone(new Vector3(0, 0.9f, 0), 0.09f, 0.16f, blade, 4, default, 45f);
        return b.Build("hero.sword");
    }

    /// <summary>Round shield facing +Z; its rim colour rises with the variant (the armour level).</summary>
    public static Model Shield(int variant)
    {
        var b = new ModelBuilder { AttachJoint = Joint.ArmL };
        b.Cylinder(new Vector3(0, 0, -0.03f), 0.42f, 0.06f, LevelColor(variant), 8, null, new Vector3(90, 0, 0), 22.5f);
        b.Cylinder(new Vector3(0, 0, 0.0f), 0.34f, 0.05f, Palette.Blue, 8, null, new Vector3(90, 0, 0), 22.5f);
        b.Cylinder(new Vector3(0, 0, 0.03f), 0.1f, 0.05f, Palette.Gold, 6, null, new Vector3(90, 0, 0));
        return b.Build("hero.shield");
    }

    /// <summary>Iron, steel, bronze, gold, jade, ruby, crystal, amethyst: a new colour every few of the 20 levels.</summary>
    private static uint LevelColor(int level)
    {
        uint[] tiers = { 0xB8C2CC, 0xE3EBF2, 0xD98C4A, 0xFFC83A, 0x4CD98A, 0xFF5A6A, 0x7AE6FF, 0xB07BFF };
        return Rgba.FromHex(tiers[Math.Min(tiers.Length - 1, Math.Max(0, level) * tiers.Length / 20)]);
    }
}
