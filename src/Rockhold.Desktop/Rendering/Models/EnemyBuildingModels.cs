using System.Numerics;
using Rockhold.Game.Content;

namespace Rockhold.Desktop.Rendering.Models;

/// <summary>
/// The enemy camp's buildings, in four construction steps like the player's (0 a staked-out slab, 1 a
/// low ring of stakes, 2 the stakes up with a timber frame, 3 finished). What makes them the other
/// side's at a glance, also to a player who cannot tell red from green, is their shape: sharpened
/// palisades, crenellated stone, steep dark roofs bristling with pale spikes, and war banners of the
/// mark the enemy's soldiers wear (dark cloth with three pale spikes, the middle one tallest), where
/// the player's camp has smooth plaster walls, gables and bright roofs. Dark timber and stone keep them
/// apart by brightness too. Origin at the centre of the footprint on the ground, door toward −Z.
/// </summary>
internal static class EnemyBuildingModels
{
    // Dark, but not so dark that the faces lose their shading under the high sun.
    private static readonly uint Timber = Rgba.FromHex(0x5E402E);
    private static readonly uint TimberDark = Rgba.FromHex(0x402B20);
    private static readonly uint Stone = Rgba.FromHex(0x77717C);
    private static readonly uint StoneDark = Rgba.FromHex(0x57525E);
    private static readonly uint StoneCap = Rgba.FromHex(0x8E8896);
    private static readonly uint Roof = Rgba.FromHex(0x6A2229);
    private static readonly uint RoofDark = Rgba.FromHex(0x471619);
    private static readonly uint Hide = Rgba.FromHex(0x7A5640);
    private static readonly uint Iron = Rgba.FromHex(0x3C3C46);
    private static readonly uint Opening = Rgba.FromHex(0x1E1619);
    private static readonly uint Crimson = Rgba.FromHex(0xB0222C);
    private static readonly uint Brew = Rgba.FromHex(0x7CFF8E);
    // The enemy's mark, the same cloth and spikes as on its soldiers' harness.
    private static readonly uint Cloth = SideMarkers.Harness;
    private static readonly uint Bone = SideMarkers.Spike;

    /// <summary>Ground size (x, z) of each kind: the keep is the enemy's bigger, walled town hall.</summary>
    private static Vector2 FootprintOf(string kind) => kind switch
    {
        ModelNames.EnemyKeep => new(7f, 6f),
        ModelNames.EnemyTower => new(2.4f, 2.4f),
        _ => new(4f, 3.5f),
    };

    public static bool IsKind(string kind) => Array.IndexOf(ModelNames.EnemyBuildingKinds, kind) >= 0;

    public static Model Build(string kind, int step)
    {
        step = Math.Clamp(step, 0, 3);
        var b = new ModelBuilder();
        if (step < 3) Construction(b, FootprintOf(kind), step);
        else
            switch (kind)
            {
                case ModelNames.EnemyKeep: Keep(b); break;
                case ModelNames.EnemyTower: Tower(b); break;
                case ModelNames.EnemyHospital: HealersLodge(b); break;
                default: WarLodge(b); break;
            }
        return b.Build($"building.{kind}.step{step}");
    }

    // ---- construction ---------------------------------------------------------------------------

    /// <summary>A dark slab with stakes driven in at the corners, then a palisade rising around it, then a timber frame inside.</summary>
    private static void Construction(ModelBuilder b, Vector2 size, int step)
    {
        float hx = size.X / 2, hz = size.Y / 2;
        b.Box(new Vector3(0, 0.12f, 0), new Vector3(size.X + 0.4f, 0.24f, size.Y + 0.4f), StoneDark);
        if (step == 0)
        {
            foreach (var (x, z) in Corners(hx, hz)) Stake(b, new Vector3(x, 0.24f, z), 1.0f, 0f);
            for (int i = 0; i < 3; i++)
                b.Box(new Vector3(-0.2f, 0.33f + i * 0.1f, 0.1f), new Vector3(1.8f, 0.1f, 0.24f), i % 2 == 0 ? Timber : TimberDark, new Vector3(0, 10f * i, 0));
            return;
        }
        float height = step == 1 ? 0.9f : 1.9f;
        // The ring of stakes, the front left open where the gate will be.
        int acrossX = Math.Max(3, (int)(size.X / 0.6f)), acrossZ = Math.Max(3, (int)(size.Y / 0.6f));
        for (int i = 0; i <= acrossX; i++)
        {
            float x = -hx + i * size.X / acrossX;
            Stake(b, new Vector3(x, 0.24f, hz), height, 0f);
            if (MathF.Abs(x) > 0.7f) Stake(b, new Vector3(x, 0.24f, -hz), height, 0f);
        }
        for (int i = 1; i < acrossZ; i++)
        {
            float z = -hz + i * size.Y / acrossZ;
            Stake(b, new Vector3(-hx, 0.24f, z), height, 0f);
            Stake(b, new Vector3(hx, 0.24f, z), height, 0f);
        }
        if (step == 2)
        {
            // The frame of what stands inside: four posts and the beams over them.
            float fx = hx * 0.55f, fz = hz * 0.55f, top = 0.24f + 2.6f;
            foreach (var (x, z) in Corners(fx, fz)) b.Box(new Vector3(x, 0.24f + 1.3f, z), new Vector3(0.2f, 2.6f, 0.2f), Timber);
            b.Box(new Vector3(0, top, -fz), new Vector3(2 * fx + 0.2f, 0.16f, 0.16f), TimberDark);
            b.Box(new Vector3(0, top, fz), new Vector3(2 * fx + 0.2f, 0.16f, 0.16f), TimberDark);
            b.Box(new Vector3(-fx, top, 0), new Vector3(0.16f, 0.16f, 2 * fz), TimberDark);
            b.Box(new Vector3(fx, top, 0), new Vector3(0.16f, 0.16f, 2 * fz), TimberDark);
        }
    }

    // ---- the keep: the enemy's town hall --------------------------------------------------------

    /// <summary>
    /// A walled fort: a crenellated curtain wall with a gate, four round towers under spiked cone roofs,
    /// a tall square keep inside under a steep roof crowned by a spike, war banners on the keep and
    /// beside the gate, braziers burning at the gate and a sharpened palisade before the wall. It stays
    /// below 8 so that, sunk into the ground when it falls, nothing of it sticks out.
    /// </summary>
    private static void Keep(ModelBuilder b)
    {
        const float hx = 3.1f, hz = 2.6f, wallTop = 2.7f, t = 0.42f, y0 = 0.3f;
        b.Box(new Vector3(0, 0.15f, 0), new Vector3(7.8f, 0.3f, 6.8f), StoneDark);

        // The curtain wall, the front split by the gate.
        const float gate = 1.6f, gateHeight = 1.75f;
        float wallH = wallTop - y0;
        b.Box(new Vector3(0, y0 + wallH / 2, hz), new Vector3(2 * hx, wallH, t), Stone);
        b.Box(new Vector3(-hx, y0 + wallH / 2, 0), new Vector3(t, wallH, 2 * hz), Stone);
        b.Box(new Vector3(hx, y0 + wallH / 2, 0), new Vector3(t, wallH, 2 * hz), Stone);
        float side = hx - gate / 2;
        b.Box(new Vector3(-hx + side / 2, y0 + wallH / 2, -hz), new Vector3(side, wallH, t), Stone);
        b.Box(new Vector3(hx - side / 2, y0 + wallH / 2, -hz), new Vector3(side, wallH, t), Stone);
        b.Box(new Vector3(0, y0 + gateHeight + (wallH - gateHeight) / 2, -hz), new Vector3(gate, wallH - gateHeight, t), Stone);
        // The wall-walk's edge and the merlons along the front and the sides.
        b.Box(new Vector3(0, wallTop + 0.05f, -hz), new Vector3(2 * hx + 0.1f, 0.1f, t + 0.1f), StoneCap);
        for (int i = 0; i < 7; i++)
            b.Box(new Vector3(-hx + 0.55f + i * (2 * hx - 1.1f) / 6, wallTop + 0.3f, -hz), new Vector3(0.42f, 0.42f, t + 0.04f), Stone);
        foreach (float x in new[] { -hx, hx })
            for (int i = 0; i < 4; i++)
                b.Box(new Vector3(x, wallTop + 0.3f, -hz + 1.0f + i * (2 * hz - 1.6f) / 3), new Vector3(t + 0.04f, 0.42f, 0.42f), Stone);

        // The gate: a dark opening behind an iron portcullis.
        b.Box(new Vector3(0, y0 + gateHeight / 2, -hz - 0.01f), new Vector3(gate, gateHeight, t - 0.1f), Opening);
        for (int i = 0; i < 4; i++)
            b.Box(new Vector3(-0.6f + i * 0.4f, y0 + gateHeight / 2, -hz - t / 2 - 0.03f), new Vector3(0.07f, gateHeight, 0.07f), Iron);
        b.Box(new Vector3(0, y0 + gateHeight * 0.55f, -hz - t / 2 - 0.05f), new Vector3(gate, 0.08f, 0.07f), Iron);
        b.Box(new Vector3(0, y0 + gateHeight + 0.08f, -hz - t / 2 - 0.02f), new Vector3(gate + 0.3f, 0.18f, 0.1f), TimberDark);
        b.Box(new Vector3(0, 0.32f, -hz - 0.75f), new Vector3(gate + 0.2f, 0.06f, 1.1f), StoneDark);

        // Round corner towers under spiked cone roofs.
        foreach (var (x, z) in Corners(hx, hz))
        {
            b.Cylinder(new Vector3(x, y0, z), 0.72f, 3.3f, Stone, 8, 0.66f);
            b.Cylinder(new Vector3(x, y0 + 3.3f, z), 0.8f, 0.26f, StoneCap, 8);
            b.Cone(new Vector3(x, y0 + 3.56f, z), 0.92f, 1.35f, Roof, 8);
            b.Cone(new Vector3(x, y0 + 4.85f, z), 0.12f, 0.55f, Bone, 4, default, 45f);
            // An arrow slit looking out toward the camera side.
            if (z < 0) b.Box(new Vector3(x, y0 + 2.1f, z - 0.68f), new Vector3(0.14f, 0.5f, 0.06f), Opening);
        }

        // The keep inside, higher than everything, with its own merlons and a steep spiked roof.
        var keep = new Vector3(0, 0, 0.7f);
        const float keepW = 3.3f, keepD = 3.0f, keepTop = 5.0f;
        b.Box(keep + new Vector3(0, y0 + (keepTop - y0) / 2, 0), new Vector3(keepW, keepTop - y0, keepD), Stone);
        b.Box(keep + new Vector3(0, 3.6f, 0), new Vector3(keepW + 0.12f, 0.2f, keepD + 0.12f), TimberDark);
        b.Box(keep + new Vector3(0, keepTop + 0.08f, 0), new Vector3(keepW + 0.3f, 0.16f, keepD + 0.3f), StoneCap);
        for (int i = 0; i < 4; i++)
        {
            float x = -keepW / 2 + 0.25f + i * (keepW - 0.5f) / 3;
            b.Box(keep + new Vector3(x, keepTop + 0.36f, -keepD / 2 - 0.08f), new Vector3(0.44f, 0.42f, 0.36f), Stone);
        }
        foreach (float x in new[] { -keepW / 2 - 0.08f, keepW / 2 + 0.08f })
            for (int i = 0; i < 3; i++)
                b.Box(keep + new Vector3(x, keepTop + 0.36f, -keepD / 2 + 0.25f + i * (keepD - 0.5f) / 2), new Vector3(0.36f, 0.42f, 0.44f), Stone);
        b.Cone(keep + new Vector3(0, keepTop + 0.16f, 0), 1.75f, 1.6f, Roof, 4, default, 45f);
        b.Cone(keep + new Vector3(0, keepTop + 1.7f, 0), 0.16f, 0.7f, Bone, 4, default, 45f);
        foreach (var (x, z) in Corners(0.95f, 0.95f))
            b.Cone(keep + new Vector3(x, keepTop + 0.5f, z), 0.09f, 0.5f, Bone, 4, new Vector3(z > 0 ? 30 : -30, 0, x > 0 ? -30 : 30), 45f);
        // Slits in the keep's face, above the curtain wall where the camera sees them.
        foreach (float x in new[] { -1.05f, 1.05f })
            b.Box(keep + new Vector3(x, 4.25f, -keepD / 2 - 0.01f), new Vector3(0.16f, 0.6f, 0.04f), Opening);
        // The great war banner down the keep's face, and two beside the gate.
        HangingBanner(b, keep + new Vector3(0, 4.85f, -keepD / 2 - 0.04f), new Vector2(1.15f, 1.75f));
        foreach (float x in new[] { -1.55f, 1.55f })
            HangingBanner(b, new Vector3(x, wallTop - 0.05f, -hz - t / 2 - 0.04f), new Vector2(0.72f, 1.35f));

        // Braziers burning either side of the gate.
        foreach (float x in new[] { -1.25f, 1.25f }) Brazier(b, new Vector3(x, 0.3f, -hz - 0.75f));

        // A palisade of sharpened stakes leaning out before the wall, open at the gate's road.
        for (int i = 0; i < 4; i++)
        {
            float x = 1.45f + i * 0.58f;
            Stake(b, new Vector3(-x, 0.3f, -3.0f), 1.35f, -16f);
            Stake(b, new Vector3(x, 0.3f, -3.0f), 1.35f, -16f);
        }
    }

    // ---- the spiked watch tower -----------------------------------------------------------------

    /// <summary>
    /// A tower of dark timber on a stone foot, braced crosswise (the player's have ladder rungs), with a
    /// palisade of sharpened stakes round its platform, a steep roof with pale spikes at its eaves and
    /// tip, and a war banner hanging from the front of the platform.
    /// </summary>
    private static void Tower(ModelBuilder b)
    {
        const float leg = 0.95f, foot = 1.1f, deck = 4.3f;
        b.Frustum(Vector3.Zero, new Vector2(2.8f, 2.8f), new Vector2(2.3f, 2.3f), foot, StoneDark);
        b.Box(new Vector3(0, foot + 0.05f, 0), new Vector3(2.4f, 0.1f, 2.4f), StoneCap);
        foreach (var (x, z) in Corners(leg, leg))
            b.Frustum(new Vector3(x, foot, z), new Vector2(0.3f, 0.3f), new Vector2(0.24f, 0.24f), deck - foot, Timber);
        // Cross braces on the front and both sides.
        float span = deck - foot - 0.3f, mid = foot + 0.15f + span / 2;
        float along = MathF.Sqrt(span * span + 4 * leg * leg);
        float slope = MathF.Atan2(span, 2 * leg) * 180f / MathF.PI;
        foreach (float s in new[] { -1f, 1f })
        {
            b.Box(new Vector3(0, mid, -leg - 0.02f), new Vector3(along, 0.13f, 0.1f), TimberDark, new Vector3(0, 0, s * slope));
            b.Box(new Vector3(-leg - 0.02f, mid, 0), new Vector3(0.1f, 0.13f, along), TimberDark, new Vector3(s * slope, 0, 0));
            b.Box(new Vector3(leg + 0.02f, mid, 0), new Vector3(0.1f, 0.13f, along), TimberDark, new Vector3(s * slope, 0, 0));
        }
        b.Box(new Vector3(0, deck + 0.11f, 0), new Vector3(2.8f, 0.22f, 2.8f), TimberDark);

        // The palisade round the platform: four stakes a side, the corners shared.
        const float edge = 1.3f;
        for (int i = 0; i < 4; i++)
        {
            float a = -edge + i * (2 * edge / 4);
            Stake(b, new Vector3(a, deck + 0.22f, -edge), 0.95f, 0f);
            Stake(b, new Vector3(-a, deck + 0.22f, edge), 0.95f, 0f);
            Stake(b, new Vector3(-edge, deck + 0.22f, -a), 0.95f, 0f);
            Stake(b, new Vector3(edge, deck + 0.22f, a), 0.95f, 0f);
        }

        // Roof posts and the steep roof, spiked at its eaves and tip.
        const float eaves = deck + 1.55f;
        foreach (var (x, z) in Corners(0.9f, 0.9f)) b.Box(new Vector3(x, (deck + eaves) / 2 + 0.1f, z), new Vector3(0.12f, eaves - deck - 0.2f, 0.12f), Timber);
        b.Cone(new Vector3(0, eaves, 0), 1.85f, 1.7f, Roof, 4, default, 45f);
        b.Cone(new Vector3(0, eaves + 1.65f, 0), 0.14f, 0.6f, Bone, 4, default, 45f);
        foreach (var (x, z) in Corners(1.24f, 1.24f))
            b.Cone(new Vector3(x, eaves - 0.05f, z), 0.08f, 0.45f, Bone, 4, new Vector3(z > 0 ? 40 : -40, 0, x > 0 ? -40 : 40), 45f);

        HangingBanner(b, new Vector3(0, deck - 0.05f, -1.46f), new Vector2(0.9f, 1.3f));
    }

    // ---- the lodges -----------------------------------------------------------------------------

    /// <summary>
    /// The war lodge: a stone foot under dark plank walls, a steep roof with pale spikes along its ridge
    /// and crossed gable beams like horns, a standing war banner, a rack of spears and stakes along the
    /// sides. The front left stays clear for an emplacement's bastion.
    /// </summary>
    private static void WarLodge(ModelBuilder b)
    {
        const float hx = 1.9f, hz = 1.6f;
        Lodge(b, hx, hz, out float eaves, out float ridge);
        b.Wedge(new Vector3(0, eaves, 0), 2 * hx + 0.7f, ridge - eaves, 2 * hz + 0.5f, Roof);
        b.Box(new Vector3(0, ridge, 0), new Vector3(0.2f, 0.16f, 2 * hz + 0.6f), RoofDark);
        for (int i = 0; i < 4; i++)
            b.Cone(new Vector3(0, ridge + 0.06f, -hz + 0.35f + i * (2 * hz - 0.7f) / 3), 0.1f, 0.42f, Bone, 4, default, 45f);
        GableHorns(b, ridge, hz + 0.26f);
        GableHorns(b, ridge, -hz - 0.26f);
        // The gable's front under the roof, in planks.
        b.Wedge(new Vector3(0, eaves, -hz - 0.02f), 2 * hx - 0.2f, ridge - eaves - 0.2f, 0.04f, TimberDark);

        // Stakes along both sides, leaning out.
        foreach (float x in new[] { -hx - 0.45f, hx + 0.45f })
            for (int i = 0; i < 3; i++)
                Stake(b, new Vector3(x, 0.25f, -0.9f + i * 0.9f), 1.05f, 0f, x < 0 ? 24f : -24f);
        // A rack of spears by the door.
        b.Box(new Vector3(1.15f, 0.75f, -hz - 0.28f), new Vector3(0.9f, 0.08f, 0.08f), TimberDark);
        for (int i = 0; i < 3; i++)
        {
            float x = 0.85f + i * 0.3f;
            b.Box(new Vector3(x, 0.95f, -hz - 0.22f), new Vector3(0.05f, 1.4f, 0.05f), Timber, new Vector3(8, 0, 0));
            b.Cone(new Vector3(x, 1.64f, -hz - 0.13f), 0.06f, 0.26f, Iron, 4, new Vector3(8, 0, 0), 45f);
        }
        StandingBanner(b, new Vector3(hx + 0.55f, 0.25f, -hz - 0.45f), 3.1f);
    }

    /// <summary>
    /// The healers' lodge, where the enemy hero mends his wounds: a round hut of stakes and hide under a
    /// cone of poles crossing at the top (a spiky crown), a cauldron bubbling green at its door and a
    /// standing war banner.
    /// </summary>
    private static void HealersLodge(ModelBuilder b)
    {
        b.Box(new Vector3(0, 0.12f, 0), new Vector3(4.4f, 0.24f, 3.9f), StoneDark);
        b.Cylinder(new Vector3(0, 0.24f, 0.15f), 1.75f, 1.35f, Hide, 8, 1.7f, default, 22.5f);
        // Stakes round the wall.
        for (int i = 0; i < 8; i++)
        {
            float a = (22.5f + i * 45f) * MathF.PI / 180f;
            if (MathF.Cos(a) < -0.9f) continue;
            b.Box(new Vector3(MathF.Sin(a) * 1.72f, 0.24f + 0.75f, 0.15f + MathF.Cos(a) * 1.72f), new Vector3(0.18f, 1.5f, 0.18f), Timber);
        }
        b.Cone(new Vector3(0, 1.59f, 0.15f), 2.15f, 1.9f, Rgba.Shade(Hide, -0.2f), 8, default, 22.5f);
        // The poles stick out above the cone, leaning out: a spiky crown.
        for (int i = 0; i < 4; i++)
        {
            float a = (45f + i * 90f) * MathF.PI / 180f;
            float x = MathF.Sin(a) * 0.22f, z = 0.15f + MathF.Cos(a) * 0.22f;
            b.Box(new Vector3(x, 3.55f, z), new Vector3(0.08f, 0.7f, 0.08f), TimberDark, new Vector3(MathF.Cos(a) * 22f, 0, -MathF.Sin(a) * 22f));
            b.Cone(new Vector3(x * 2.2f, 3.85f, 0.15f + (z - 0.15f) * 2.2f), 0.06f, 0.3f, Bone, 4, new Vector3(MathF.Cos(a) * 22f, 0, -MathF.Sin(a) * 22f), 45f);
        }
        // The door, its flap, and a band of the enemy's crimson round the hut.
        b.Box(new Vector3(0, 0.8f, -1.52f), new Vector3(0.8f, 1.1f, 0.1f), Opening);
        b.Box(new Vector3(0, 1.42f, -1.55f), new Vector3(1.0f, 0.14f, 0.1f), TimberDark);
        b.Cylinder(new Vector3(0, 1.36f, 0.15f), 1.74f, 0.12f, Crimson, 8, null, default, 22.5f);

        // The healing cauldron on a tripod, glowing green.
        var pot = new Vector3(1.35f, 0.24f, -1.85f);
        foreach (float a in new[] { 0f, 120f, 240f })
        {
            float r = a * MathF.PI / 180f;
            b.Box(pot + new Vector3(MathF.Sin(r) * 0.3f, 0.45f, MathF.Cos(r) * 0.3f), new Vector3(0.06f, 0.95f, 0.06f), TimberDark, new Vector3(MathF.Cos(r) * -14f, 0, MathF.Sin(r) * 14f));
        }
        b.Cylinder(pot + new Vector3(0, 0.18f, 0), 0.36f, 0.36f, Iron, 8, 0.42f);
        b.Mark().Cylinder(pot + new Vector3(0, 0.54f, 0), 0.37f, 0.04f, Brew, 8).Glowing();
        b.Mark().Cone(pot + new Vector3(0, 0.02f, 0), 0.3f, 0.22f, Palette.Fire, 5).Glowing();

        StandingBanner(b, new Vector3(-1.75f, 0.24f, -1.7f), 3.0f);
    }

    /// <summary>The walls every lodge shares: a stone foot, dark plank walls with battens, a door; the roof's heights out.</summary>
    private static void Lodge(ModelBuilder b, float hx, float hz, out float eaves, out float ridge)
    {
        const float y0 = 0.25f, stone = 0.8f, planks = 1.2f;
        eaves = y0 + stone + planks;
        ridge = eaves + 2.0f;
        b.Box(new Vector3(0, y0 / 2, 0), new Vector3(2 * hx + 0.5f, y0, 2 * hz + 0.5f), StoneDark);
        b.Box(new Vector3(0, y0 + stone / 2, 0), new Vector3(2 * hx, stone, 2 * hz), Stone);
        b.Box(new Vector3(0, y0 + stone + planks / 2, 0), new Vector3(2 * hx - 0.1f, planks, 2 * hz - 0.1f), Timber);
        // Dark battens on the front planks and corner posts.
        for (int i = 0; i < 5; i++)
            b.Box(new Vector3(-hx + 0.3f + i * (2 * hx - 0.6f) / 4, y0 + stone + planks / 2, -hz + 0.03f), new Vector3(0.09f, planks, 0.04f), TimberDark);
        foreach (var (x, z) in Corners(hx, hz))
            b.Box(new Vector3(x, (y0 + eaves) / 2, z), new Vector3(0.24f, eaves - y0, 0.24f), TimberDark);
        // The door, framed in timber, under an iron band.
        b.Box(new Vector3(0, y0 + 0.65f, -hz - 0.02f), new Vector3(0.95f, 1.3f, 0.06f), Opening);
        b.Box(new Vector3(0, y0 + 1.35f, -hz - 0.05f), new Vector3(1.2f, 0.14f, 0.08f), TimberDark);
        b.Box(new Vector3(0, y0 + 0.65f, -hz - 0.06f), new Vector3(0.9f, 0.07f, 0.03f), Iron);
    }

    /// <summary>Two beams crossing above the ridge at a gable end, their ends sharpened pale: horns against the sky.</summary>
    private static void GableHorns(ModelBuilder b, float ridge, float z)
    {
        foreach (float s in new[] { -1f, 1f })
        {
            b.Box(new Vector3(s * 0.22f, ridge + 0.05f, z), new Vector3(0.14f, 1.0f, 0.12f), TimberDark, new Vector3(0, 0, s * -38f));
            b.Cone(new Vector3(s * 0.5f, ridge + 0.42f, z), 0.07f, 0.32f, Bone, 4, new Vector3(0, 0, s * -38f), 45f);
        }
    }

    // ---- pieces ---------------------------------------------------------------------------------

    /// <summary>
    /// A war banner of the enemy's mark hanging down from <paramref name="top"/> facing −Z: dark cloth with
    /// a crimson hem, three pale spikes rising from the hem (the middle one tallest, as on the soldiers'
    /// harness), a pointed tail, and the rod it hangs from.
    /// </summary>
    private static void HangingBanner(ModelBuilder b, Vector3 top, Vector2 size)
    {
        float w = size.X, h = size.Y;
        b.Box(top + new Vector3(0, 0.04f, 0), new Vector3(w + 0.24f, 0.08f, 0.08f), Iron);
        b.Box(top + new Vector3(0, -h / 2, 0), new Vector3(w, h, 0.05f), Cloth);
        // The tail: two points below the cloth.
        foreach (float s in new[] { -1f, 1f })
            b.Wedge(top + new Vector3(s * w / 4, -h, 0), w / 2, 0.26f * w, 0.05f, Cloth, new Vector3(0, 0, 180));
        b.Box(top + new Vector3(0, -h + 0.05f, -0.01f), new Vector3(w + 0.02f, 0.1f, 0.05f), Crimson);
        for (int i = -1; i <= 1; i++)
        {
            float tall = (i == 0 ? 0.62f : 0.42f) * h;
            b.Wedge(top + new Vector3(i * w * 0.29f, -h + 0.1f, -0.035f), w * 0.22f, tall, 0.02f, Bone);
        }
    }

    /// <summary>An iron bowl of burning coals on a stone post.</summary>
    private static void Brazier(ModelBuilder b, Vector3 foot)
    {
        b.Frustum(foot, new Vector2(0.34f, 0.34f), new Vector2(0.26f, 0.26f), 0.75f, StoneDark);
        b.Cylinder(foot + new Vector3(0, 0.75f, 0), 0.2f, 0.22f, Iron, 6, 0.32f);
        b.Mark().Cone(foot + new Vector3(0, 0.95f, 0), 0.26f, 0.42f, Palette.Fire, 5).Glowing();
        b.Mark().Cone(foot + new Vector3(0, 0.97f, 0), 0.14f, 0.5f, Palette.FireCore, 4).Glowing();
    }

    /// <summary>A war banner on its own pole standing on <paramref name="foot"/>, <paramref name="height"/> tall, a pale spike on its tip.</summary>
    private static void StandingBanner(ModelBuilder b, Vector3 foot, float height)
    {
        b.Box(foot + new Vector3(0, height / 2, 0), new Vector3(0.09f, height, 0.09f), TimberDark);
        b.Cone(foot + new Vector3(0, height, 0), 0.08f, 0.32f, Bone, 4, default, 45f);
        b.Box(foot + new Vector3(0, height - 0.15f, -0.02f), new Vector3(0.8f, 0.07f, 0.07f), Iron);
        HangingBanner(b, foot + new Vector3(0, height - 0.2f, -0.07f), new Vector2(0.66f, 1.05f));
    }

    /// <summary>
    /// A sharpened stake of dark timber with a pale point, <paramref name="height"/> tall from
    /// <paramref name="foot"/>, leaning <paramref name="leanX"/> degrees about X (negative: toward −Z) and
    /// <paramref name="leanZ"/> about Z.
    /// </summary>
    private static void Stake(ModelBuilder b, Vector3 foot, float height, float leanX, float leanZ = 0f)
    {
        var turn = new Vector3(leanX, 0, leanZ);
        var up = Vector3.Transform(Vector3.UnitY, Engine.Mathf.Euler(turn));
        b.Box(foot + up * (height / 2), new Vector3(0.2f, height, 0.2f), Timber, turn);
        b.Cone(foot + up * height, 0.14f, 0.32f, Bone, 4, turn, 45f);
    }

    private static (float x, float z)[] Corners(float hx, float hz) => [(-hx, -hz), (hx, -hz), (hx, hz), (-hx, hz)];
}
