/*
 * Builds the model for a building kind and construction step out of simple solids added to one
 * ModelBuilder. Build looks up the kind's Style and hands both to the part methods, which add
 * shapes and keep nothing between calls. The watchtower goes through Tower alone; other kinds go
 * through Foundation, Walls, RoofFrame or Roof, and Details. The parts meet because they repeat
 * the same heights: the slab ends at 0.26, walls start there, and the roof starts at 0.26 plus the
 * wall height. A thicker slab needs that number changed in Walls, RoofFrame, Roof and Details
 * alike.
 */
using System.Numerics;

namespace Rockhold.Desktop.Rendering.Models;

/// <summary>
/// Buildings in four construction steps: 0 the foundation with stakes and planks, 1 the walls going up,
/// 2 full walls under a bare roof frame, 3 finished with the kind's own look. Origin at the centre of
/// the footprint on the ground, door toward −Z (the camera side).
/// </summary>
internal static class BuildingModels
{
    /// <summary>The building kinds that have their own look; any other kind is drawn as the generic cottage.</summary>
    public static readonly string[] Kinds = { "generic", "townhall", "market", "miner", "blacksmith", "hospital", "barracks", "watchtower" };

    /// <summary>
    /// Size is the footprint, with its Y running along the model's Z axis. WallHeight counts from
    /// the top of the slab, not from the ground, and RoofHeight from the top of the walls to the
    /// ridge.
    /// </summary>
    private sealed record Style(Vector2 Size, float WallHeight, uint Wall, uint Trim, uint Roof, float RoofHeight);

    /// <summary>
    /// The last arm serves "generic" and any unknown name alike. Kinds is not consulted here, so a
    /// new kind needs an entry there, an arm here and a case in Details; without the last it gets
    /// the cottage's chimney and bush.
    /// </summary>
    private static Style StyleOf(string kind) => kind switch
    {
        "townhall" => new(new Vector2(6.0f, 5.0f), 2.6f, Palette.Plaster, Palette.WoodDark, Palette.Blue, 1.9f),
        "market" => new(new Vector2(4.2f, 3.4f), 1.8f, Palette.WoodLight, Palette.WoodDark, Palette.Red, 1.1f),
        "miner" => new(new Vector2(4.0f, 3.6f), 1.9f, Palette.StoneWarm, Palette.WoodDark, Rgba.FromHex(0x7A6A5A), 1.2f),
        "blacksmith" => new(new Vector2(4.2f, 3.6f), 2.0f, Palette.StoneDark, Palette.WoodDark, Rgba.FromHex(0x4F5D75), 1.3f),
        "hospital" => new(new Vector2(4.4f, 3.6f), 2.1f, Palette.White, Rgba.FromHex(0x9AD0E0), Rgba.FromHex(0x49B36B), 1.3f),
        "barracks" => new(new Vector2(4.6f, 3.8f), 2.0f, Palette.Wood, Palette.WoodDark, Rgba.FromHex(0xC8393A), 1.4f),
        "watchtower" => new(new Vector2(2.4f, 2.4f), 4.2f, Palette.Wood, Palette.WoodDark, Rgba.FromHex(0x3C7FE0), 1.4f),
        _ => new(new Vector2(3.6f, 3.2f), 1.9f, Palette.Plaster, Palette.Wood, Rgba.FromHex(0xE07A3A), 1.2f),
    };

    /// <summary>
    /// Each call builds a fresh model. The steps are not simply added up: the slab stays
    /// throughout, the walls are the same at steps 2 and 3, but the stakes, scaffolding and roof
    /// frame each belong to one step and are gone in the next.
    /// </summary>
    public static Model Build(string kind, int step)
    {
        // Out-of-range steps are drawn as the nearest real one, so -1 gives 0 and 7 gives 3; the
        // model's name below carries the clamped number.
        step = Math.Clamp(step, 0, 3);
        var st = StyleOf(kind);
        var b = new ModelBuilder();
        if (kind == "watchtower") Tower(b, st, step);
        else
        {
            Foundation(b, st, step);
            if (step >= 1) Walls(b, st, step == 1 ? 0.45f : 1f, kind);
            if (step == 2) RoofFrame(b, st);
            if (step == 3)
            {
                Roof(b, st);
                Details(b, kind, st);
            }
        }
        return b.Build($"building.{kind}.step{step}");
    }

    /// <summary>
    /// Two stacked layers, 0 to 0.2 and 0.2 to 0.26, the upper one narrower so that a rim shows.
    /// What follows the early return belongs to step 0 only, since the walls take its place later.
    /// </summary>
    private static void Foundation(ModelBuilder b, Style st, int step)
    {
        var size = st.Size;
        b.Box(new Vector3(0, 0.1f, 0), new Vector3(size.X + 0.5f, 0.2f, size.Y + 0.5f), Palette.Stone);
        b.Box(new Vector3(0, 0.23f, 0), new Vector3(size.X + 0.2f, 0.06f, size.Y + 0.2f), Palette.StoneWarm);
        if (step > 0) return;
        // Corner stakes with a string between them, and a pile of planks waiting on the slab.
        float hx = size.X / 2, hz = size.Y / 2;
        // The stakes stand on the lower layer, from 0.2 to 1.1, at the exact corners of the
        // footprint, where Walls later puts its corner posts.
        foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (hx, hz), (-hx, hz) })
        {
            b.Box(new Vector3(x, 0.65f, z), new Vector3(0.14f, 0.9f, 0.14f), Palette.Wood);
            b.Box(new Vector3(x, 1.12f, z), new Vector3(0.2f, 0.08f, 0.2f), Palette.Red);
        }
        b.Box(new Vector3(0, 0.9f, -hz), new Vector3(size.X, 0.03f, 0.03f), Palette.White);
        b.Box(new Vector3(0, 0.9f, hz), new Vector3(size.X, 0.03f, 0.03f), Palette.White);
        b.Box(new Vector3(-hx, 0.9f, 0), new Vector3(0.03f, 0.03f, size.Y), Palette.White);
        b.Box(new Vector3(hx, 0.9f, 0), new Vector3(0.03f, 0.03f, size.Y), Palette.White);
        // Each plank lies 0.1 higher than the last and is 0.09 thick, so they stack without
        // touching; the growing shift and turn (0, 8 and 16 degrees) make the pile look untidy.
        for (int i = 0; i < 3; i++)
            b.Box(new Vector3(-0.3f + i * 0.05f, 0.33f + i * 0.1f, 0.2f), new Vector3(1.6f, 0.09f, 0.3f), i % 2 == 0 ? Palette.WoodLight : Palette.Wood, new Vector3(0, 8f * i, 0));
        b.Box(new Vector3(0.9f, 0.45f, -0.4f), new Vector3(0.5f, 0.4f, 0.5f), Palette.StoneDark, new Vector3(0, 20, 0));
    }

    /// <summary>
    /// A fraction below 1 means unfinished walls, which get scaffolding in place of a door and
    /// windows. The height scales with it but the plan does not: the cottage's 1.9 walls stand
    /// 0.855 high at 0.45.
    /// </summary>
    private static void Walls(ModelBuilder b, Style st, float fraction, string kind)
    {
        float h = st.WallHeight * fraction, hx = st.Size.X / 2, hz = st.Size.Y / 2, t = 0.22f;
        // Top of the slab laid by Foundation.
        float y0 = 0.26f;
        // The doorway is 1.1 wide, or less on a narrow house: the 3.6 wide cottage gets 1.08.
        float door = Math.Min(1.1f, st.Size.X * 0.3f);
        // Back and side walls whole; the front wall leaves a doorway.
        b.Box(new Vector3(0, y0 + h / 2, hz - t / 2), new Vector3(st.Size.X, h, t), st.Wall);
        // Walls are centred half their thickness inside the edge, so their outer faces lie exactly
        // on the footprint. The details on the front count their distance from that face, -hz.
        b.Box(new Vector3(-hx + t / 2, y0 + h / 2, 0), new Vector3(t, h, st.Size.Y), st.Wall);
        b.Box(new Vector3(hx - t / 2, y0 + h / 2, 0), new Vector3(t, h, st.Size.Y), st.Wall);
        // What the doorway leaves is shared equally by two front pieces. For the cottage that is
        // (3.6 - 1.08) / 2 = 1.26 each.
        float side = (st.Size.X - door) / 2;
        b.Box(new Vector3(-hx + side / 2, y0 + h / 2, -hz + t / 2), new Vector3(side, h, t), st.Wall);
        b.Box(new Vector3(hx - side / 2, y0 + h / 2, -hz + t / 2), new Vector3(side, h, t), st.Wall);
        // The door is at most 1.35 high, and no higher than the wall. At 0.45 even the town hall's
        // walls reach only 1.17, so the opening runs to the top and no piece is put above it; at
        // full height the cottage gets one 0.55 high.
        float doorH = Math.Min(h, 1.35f);
        if (h > doorH) b.Box(new Vector3(0, y0 + doorH + (h - doorH) / 2, -hz + t / 2), new Vector3(door, h - doorH, t), st.Wall);
        // Corner posts and a beam along the top in the trim colour.
        foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (hx, hz), (-hx, hz) })
            b.Box(new Vector3(x, y0 + h / 2, z), new Vector3(0.3f, h + 0.04f, 0.3f), st.Trim);
        b.Box(new Vector3(0, y0 + h, -hz + t / 2), new Vector3(st.Size.X + 0.1f, 0.14f, t + 0.06f), st.Trim);
        if (fraction >= 1f)
        {
            b.Box(new Vector3(0, y0 + doorH / 2, -hz + t / 2 - 0.02f), new Vector3(door, doorH, t), Palette.WoodDark);
            b.Box(new Vector3(0, y0 + doorH / 2, -hz - 0.005f), new Vector3(door * 0.8f, doorH * 0.92f, 0.03f), Palette.Wood);
            // Windows sit at six tenths of the wall's height, each in the middle of its front
            // piece. The pane's face lies 0.02 in front of the frame's, or the frame would hide
            // it.
            float wy = y0 + h * 0.6f;
            if (kind != "miner")
                foreach (float x in new[] { -hx + side / 2, hx - side / 2 })
                {
                    b.Box(new Vector3(x, wy, -hz - 0.01f), new Vector3(0.62f, 0.56f, 0.04f), st.Trim);
                    b.Box(new Vector3(x, wy, -hz - 0.03f), new Vector3(0.48f, 0.42f, 0.04f), Rgba.FromHex(0x9FD8F0));
                }
        }
        else
        {
            // Scaffolding poles in front of unfinished walls.
            b.Box(new Vector3(-hx - 0.3f, 1.0f, -hz - 0.3f), new Vector3(0.1f, 2.0f, 0.1f), Palette.WoodLight);
            // The poles have the same height for every kind. The plank below is 0.7 longer than
            // the house, which takes it to the outer faces of both poles.
            b.Box(new Vector3(hx + 0.3f, 1.0f, -hz - 0.3f), new Vector3(0.1f, 2.0f, 0.1f), Palette.WoodLight);
            b.Box(new Vector3(0, 1.4f, -hz - 0.3f), new Vector3(st.Size.X + 0.7f, 0.08f, 0.3f), Palette.WoodLight);
        }
    }

    /// <summary>
    /// Bare rafters over full walls, reaching 0.2 past the footprint on each side. The finished
    /// roof is a little larger in both directions.
    /// </summary>
    private static void RoofFrame(ModelBuilder b, Style st)
    {
        float y = 0.26f + st.WallHeight, hx = st.Size.X / 2 + 0.2f, hz = st.Size.Y / 2 + 0.2f;
        // Each rafter is the long side of a right triangle from eave to ridge, centred halfway
        // along it. For the cottage hx is 2.0 and the rise 1.2, which gives a slope of about 31
        // degrees and a length of about 2.33. Box takes its turn in degrees, hence the conversion.
        float slope = MathF.Atan2(st.RoofHeight, hx) * 180f / MathF.PI;
        float len = MathF.Sqrt(hx * hx + st.RoofHeight * st.RoofHeight);
        // Five pairs at four equal gaps, the first and last at the ends of the roof; the cottage's
        // stand 0.9 apart.
        for (int i = 0; i <= 4; i++)
        {
            float z = -hz + i * (2 * hz / 4);
            b.Box(new Vector3(-hx / 2, y + st.RoofHeight / 2, z), new Vector3(len, 0.1f, 0.12f), Palette.WoodLight, new Vector3(0, 0, slope));
            b.Box(new Vector3(hx / 2, y + st.RoofHeight / 2, z), new Vector3(len, 0.1f, 0.12f), Palette.WoodLight, new Vector3(0, 0, -slope));
        }
        b.Box(new Vector3(0, y + st.RoofHeight, 0), new Vector3(0.14f, 0.14f, 2 * hz + 0.1f), Palette.Wood);
        b.Box(new Vector3(0, y + 0.05f, 0), new Vector3(2 * hx, 0.1f, 0.12f), Palette.Wood);
    }

    /// <summary>
    /// The ridge runs front to back, so the triangular gable faces the camera.
    /// </summary>
    private static void Roof(ModelBuilder b, Style st)
    {
        float y = 0.26f + st.WallHeight;
        b.Wedge(new Vector3(0, y, 0), st.Size.X + 0.7f, st.RoofHeight, st.Size.Y + 0.6f, st.Roof);
        b.Box(new Vector3(0, y + st.RoofHeight, 0), new Vector3(0.2f, 0.14f, st.Size.Y + 0.7f), Rgba.Shade(st.Roof, -0.25f));
        // A smaller wedge in the wall colour fills the gable and leaves a border of roof around
        // it. The roof ends 0.3 in front of the wall and this face at 0.305, just far enough out
        // to be seen.
        b.Wedge(new Vector3(0, y, -st.Size.Y / 2 - 0.28f), st.Size.X - 0.3f, st.RoofHeight - 0.25f, 0.05f, st.Wall);
    }

    /// <summary>
    /// Adds the finishing pieces of one kind, placed from the footprint's edges and from top, the
    /// height of the ridge (3.36 for the cottage). Many of them stand outside the footprint, in
    /// front of the door, so a finished building takes more ground than its Size says.
    /// </summary>
    private static void Details(ModelBuilder b, string kind, Style st)
    {
        float hx = st.Size.X / 2, hz = st.Size.Y / 2, top = 0.26f + st.WallHeight + st.RoofHeight;
        switch (kind)
        {
            case "townhall":
                // A central tower with a flag, banners beside the door, steps.
                b.Box(new Vector3(0, top + 0.6f, 0.2f), new Vector3(1.4f, 1.6f, 1.4f), Palette.Plaster);
                // The cone starts where the tower box ends, at top + 1.4, and is 1.2 high. The
                // flagpole starts at top + 2.4, which sinks it 0.2 into the tip.
                b.Cone(new Vector3(0, top + 1.4f, 0.2f), 1.1f, 1.2f, Palette.Blue, 4, default, 45f);
                b.Box(new Vector3(0, top + 0.8f, -0.51f), new Vector3(0.6f, 0.6f, 0.04f), Palette.Gold);
                b.Box(new Vector3(0, top + 3.1f, 0.2f), new Vector3(0.07f, 1.4f, 0.07f), Palette.WoodDark);
                b.Box(new Vector3(0.4f, top + 3.5f, 0.2f), new Vector3(0.75f, 0.45f, 0.04f), Palette.Red);
                foreach (float x in new[] { -0.95f, 0.95f })
                    b.Box(new Vector3(x, 1.6f, -hz - 0.06f), new Vector3(0.4f, 1.2f, 0.04f), Palette.Blue);
                b.Box(new Vector3(0, 0.15f, -hz - 0.45f), new Vector3(1.8f, 0.3f, 0.6f), Palette.Stone);
                break;
            // Six strips share the front, centred from 0.35 inside one edge to 0.35 inside the
            // other. At a width of 4.2 they are 0.7 apart and about 0.62 wide, so narrow gaps show
            // between them.
            case "market":
                // A striped awning over stalls of goods.
                for (int i = 0; i < 6; i++)
                    b.Box(new Vector3(-hx + 0.35f + i * (st.Size.X - 0.7f) / 5, 1.95f, -hz - 0.55f), new Vector3((st.Size.X - 0.5f) / 6, 0.08f, 1.1f), i % 2 == 0 ? Palette.Red : Palette.White, new Vector3(-15, 0, 0));
                foreach (float x in new[] { -hx + 0.2f, hx - 0.2f })
                    b.Box(new Vector3(x, 1.0f, -hz - 1.0f), new Vector3(0.1f, 1.9f, 0.1f), Palette.WoodDark);
                b.Box(new Vector3(-0.9f, 0.45f, -hz - 0.7f), new Vector3(1.1f, 0.45f, 0.55f), Palette.Wood);
                for (int i = 0; i < 4; i++)
                    b.Ball(new Vector3(-1.3f + i * 0.26f, 0.78f, -hz - 0.7f), new Vector3(0.13f), i % 2 == 0 ? Rgba.FromHex(0xFF8C2E) : Rgba.FromHex(0x9ED93F), 5, 3);
                b.Box(new Vector3(0.9f, 0.45f, -hz - 0.7f), new Vector3(0.9f, 0.45f, 0.55f), Palette.WoodLight);
                b.Cylinder(new Vector3(0.9f, 0.68f, -hz - 0.7f), 0.25f, 0.18f, Palette.Gold, 8);
                break;
            // The dark mouth is 1.6 wide and stands in front of the 1.1 wide door that Walls has
            // already made, covering nearly all of it. The rails reach 2.3 beyond the front wall.
            case "miner":
                // A stone mouth with a wooden frame, rails and a cart of ore.
                b.Box(new Vector3(0, 0.9f, -hz - 0.05f), new Vector3(1.6f, 1.4f, 0.3f), Rgba.FromHex(0x3A2E28));
                b.Box(new Vector3(-0.85f, 0.95f, -hz - 0.1f), new Vector3(0.18f, 1.5f, 0.2f), Palette.Wood);
                b.Box(new Vector3(0.85f, 0.95f, -hz - 0.1f), new Vector3(0.18f, 1.5f, 0.2f), Palette.Wood);
                b.Box(new Vector3(0, 1.72f, -hz - 0.1f), new Vector3(2.0f, 0.2f, 0.24f), Palette.Wood);
                foreach (float x in new[] { -0.35f, 0.35f })
                    b.Box(new Vector3(x, 0.05f, -hz - 1.2f), new Vector3(0.07f, 0.06f, 2.2f), Palette.SteelDark);
                b.Frustum(new Vector3(0, 0.2f, -hz - 1.5f), new Vector2(0.8f, 0.9f), new Vector2(1.0f, 1.1f), 0.5f, Rgba.FromHex(0x6E7A88));
                b.Ball(new Vector3(-0.15f, 0.75f, -hz - 1.5f), new Vector3(0.25f), Palette.StoneWarm, 5, 3);
                b.Ball(new Vector3(0.2f, 0.78f, -hz - 1.45f), new Vector3(0.22f), Palette.Gold, 5, 3);
                b.Box(new Vector3(hx - 0.5f, top - 0.6f, 0.3f), new Vector3(0.3f, 1.5f, 0.3f), Palette.StoneDark);
                break;
            case "blacksmith":
                // A chimney, an anvil and a glowing forge under a lean-to.
                b.Box(new Vector3(hx - 0.6f, top, 0.6f), new Vector3(0.6f, 2.2f, 0.6f), Palette.StoneDark);
                // The fire lies on the chimney's top at top + 1.1. Mark comes right before the box
                // and Glowing right after it; keep the three together when moving or adding
                // pieces.
                b.Mark().Box(new Vector3(hx - 0.6f, top + 1.12f, 0.6f), new Vector3(0.45f, 0.06f, 0.45f), Palette.Fire).Glowing();
                b.Box(new Vector3(-1.0f, 0.5f, -hz - 0.8f), new Vector3(0.9f, 0.5f, 0.9f), Palette.StoneDark);
                b.Mark().Box(new Vector3(-1.0f, 0.78f, -hz - 0.8f), new Vector3(0.6f, 0.08f, 0.6f), Palette.Fire).Glowing();
                b.Box(new Vector3(0.9f, 0.35f, -hz - 0.8f), new Vector3(0.3f, 0.5f, 0.3f), Palette.WoodDark);
                b.Box(new Vector3(0.9f, 0.68f, -hz - 0.8f), new Vector3(0.7f, 0.18f, 0.32f), Palette.SteelDark);
                b.Box(new Vector3(0.9f, 0.52f, -hz + 0.05f), new Vector3(1.6f, 0.08f, 0.1f), Palette.Wood);
                break;
            // Each cross is two bars with width and height swapped around one centre. The gable's
            // face lies 0.305 in front of the wall, which is where the back of the upper cross
            // begins; a smaller offset would sink it into the gable.
            case "hospital":
                // A red cross on the front gable and on a sign, white walls and a flag.
                b.Box(new Vector3(0, 0.26f + st.WallHeight + 0.55f, -hz - 0.33f), new Vector3(0.9f, 0.26f, 0.05f), Palette.Red);
                b.Box(new Vector3(0, 0.26f + st.WallHeight + 0.55f, -hz - 0.33f), new Vector3(0.26f, 0.9f, 0.05f), Palette.Red);
                b.Box(new Vector3(hx + 0.6f, 0.9f, -hz), new Vector3(0.1f, 1.8f, 0.1f), Palette.WoodDark);
                b.Box(new Vector3(hx + 0.6f, 1.75f, -hz - 0.06f), new Vector3(0.8f, 0.8f, 0.06f), Palette.White);
                b.Box(new Vector3(hx + 0.6f, 1.75f, -hz - 0.1f), new Vector3(0.56f, 0.16f, 0.04f), Palette.Red);
                b.Box(new Vector3(hx + 0.6f, 1.75f, -hz - 0.1f), new Vector3(0.16f, 0.56f, 0.04f), Palette.Red);
                break;
            case "barracks":
                // A fenced yard in front, a banner and a rack of spears.
                for (int i = 0; i <= 8; i++)
                {
                    // Nine posts make eight equal gaps from 0.3 outside one side wall to 0.3
                    // outside the other, 0.65 apart at a width of 4.6. The two side fences below
                    // run from the front wall to this row.
                    float x = -hx - 0.3f + i * (st.Size.X + 0.6f) / 8;
                    b.Box(new Vector3(x, 0.5f, -hz - 1.6f), new Vector3(0.16f, 1.0f, 0.16f), Palette.Wood);
                    b.Cone(new Vector3(x, 1.0f, -hz - 1.6f), 0.1f, 0.2f, Palette.Wood, 4);
                }
                b.Box(new Vector3(-hx - 0.3f, 0.6f, -hz - 0.8f), new Vector3(0.16f, 1.2f, 1.6f), Palette.WoodDark);
                b.Box(new Vector3(hx + 0.3f, 0.6f, -hz - 0.8f), new Vector3(0.16f, 1.2f, 1.6f), Palette.WoodDark);
                b.Box(new Vector3(-hx + 0.4f, top + 0.2f, 0), new Vector3(0.07f, 2.2f, 0.07f), Palette.WoodDark);
                b.Box(new Vector3(-hx + 0.8f, top + 0.9f, 0), new Vector3(0.8f, 0.6f, 0.04f), Palette.Red);
                b.Box(new Vector3(-hx + 0.8f, top + 0.9f, -0.03f), new Vector3(0.3f, 0.3f, 0.04f), Palette.Gold);
                for (int i = 0; i < 3; i++)
                    b.Box(new Vector3(hx - 0.5f - i * 0.25f, 1.0f, -hz - 0.2f), new Vector3(0.05f, 1.6f, 0.05f), Palette.SteelDark, new Vector3(-10, 0, 0));
                break;
            // The cottage's chimney and bush, also given to unknown kinds. The watchtower never
            // comes here, because Build sends it to Tower.
            default:
                b.Box(new Vector3(hx - 0.7f, top - 0.2f, 0.4f), new Vector3(0.4f, 1.2f, 0.4f), Palette.StoneDark);
                b.Ball(new Vector3(-hx - 0.4f, 0.35f, -hz - 0.2f), new Vector3(0.4f, 0.32f, 0.4f), Palette.Leaf, 6, 3);
                break;
        }
    }

    /// <summary>
    /// The tower is square: it takes both directions from Size.X and never reads Size.Y or Trim.
    /// Its steps return early, so whatever stands before a return is shared by the later steps.
    /// </summary>
    private static void Tower(ModelBuilder b, Style st, int step)
    {
        float hx = st.Size.X / 2;
        b.Box(new Vector3(0, 0.1f, 0), new Vector3(st.Size.X + 0.4f, 0.2f, st.Size.X + 0.4f), Palette.Stone);
        if (step == 0)
        {
            foreach (var (x, z) in new[] { (-hx, -hx), (hx, -hx), (hx, hx), (-hx, hx) })
                b.Box(new Vector3(x * 0.8f, 0.5f, z * 0.8f), new Vector3(0.16f, 0.8f, 0.16f), Palette.Wood);
            b.Box(new Vector3(0.2f, 0.35f, 0), new Vector3(1.4f, 0.12f, 0.3f), Palette.WoodLight, new Vector3(0, 25, 0));
            return;
        }
        // Half the height at step 1, so 2.1 instead of 4.2. The legs stand on the 0.2 slab at 0.8
        // of the half width, in the places the stakes marked.
        float h = step == 1 ? st.WallHeight * 0.5f : st.WallHeight;
        foreach (var (x, z) in new[] { (-hx, -hx), (hx, -hx), (hx, hx), (-hx, hx) })
            b.Frustum(new Vector3(x * 0.8f, 0.2f, z * 0.8f), new Vector2(0.3f, 0.3f), new Vector2(0.22f, 0.22f), h, Palette.Wood);
        // Rings of braces every 1.3, as many as fit under h: one at 1.0 for the half-built tower,
        // and three at 1.0, 2.3 and 3.6 for the full one. Each brace runs from leg centre to leg
        // centre.
        for (float y = 1.0f; y < h; y += 1.3f)
        {
            b.Box(new Vector3(0, y, -hx * 0.8f), new Vector3(st.Size.X * 0.8f, 0.1f, 0.1f), Palette.WoodDark);
            b.Box(new Vector3(0, y, hx * 0.8f), new Vector3(st.Size.X * 0.8f, 0.1f, 0.1f), Palette.WoodDark);
            b.Box(new Vector3(-hx * 0.8f, y, 0), new Vector3(0.1f, 0.1f, st.Size.X * 0.8f), Palette.WoodDark);
            b.Box(new Vector3(hx * 0.8f, y, 0), new Vector3(0.1f, 0.1f, st.Size.X * 0.8f), Palette.WoodDark);
        }
        if (step == 1) return;
        // The legs start at 0.2, so this is where they end, and the platform is centred on that
        // height. Its upper face is at top + 0.1, where the parapet and roof posts begin.
        float top = 0.2f + h;
        b.Box(new Vector3(0, top, 0), new Vector3(st.Size.X + 0.3f, 0.2f, st.Size.X + 0.3f), Palette.WoodLight);
        if (step == 2)
        {
            foreach (var (x, z) in new[] { (-hx, -hx), (hx, -hx), (hx, hx), (-hx, hx) })
                b.Box(new Vector3(x, top + 0.7f, z), new Vector3(0.1f, 1.3f, 0.1f), Palette.WoodLight);
            return;
        }
        // Parapet, roof posts and a pointed roof with a pennant.
        b.Box(new Vector3(0, top + 0.35f, -hx - 0.1f), new Vector3(st.Size.X + 0.3f, 0.5f, 0.1f), st.Wall);
        b.Box(new Vector3(0, top + 0.35f, hx + 0.1f), new Vector3(st.Size.X + 0.3f, 0.5f, 0.1f), st.Wall);
        b.Box(new Vector3(-hx - 0.1f, top + 0.35f, 0), new Vector3(0.1f, 0.5f, st.Size.X + 0.3f), st.Wall);
        b.Box(new Vector3(hx + 0.1f, top + 0.35f, 0), new Vector3(0.1f, 0.5f, st.Size.X + 0.3f), st.Wall);
        foreach (var (x, z) in new[] { (-hx, -hx), (hx, -hx), (hx, hx), (-hx, hx) })
            b.Box(new Vector3(x, top + 0.8f, z), new Vector3(0.12f, 1.4f, 0.12f), Palette.WoodDark);
        // The roof starts at top + 1.45 while its posts reach top + 1.5, so they end inside it and
        // no gap shows. The pennant's pole likewise starts 0.05 below the roof's tip.
        b.Cone(new Vector3(0, top + 1.45f, 0), st.Size.X * 0.95f, st.RoofHeight, st.Roof, 4, default, 45f);
        b.Box(new Vector3(0, top + 1.45f + st.RoofHeight + 0.35f, 0), new Vector3(0.05f, 0.8f, 0.05f), Palette.WoodDark);
        b.Box(new Vector3(0.25f, top + 1.45f + st.RoofHeight + 0.6f, 0), new Vector3(0.45f, 0.25f, 0.03f), Palette.Gold);
    }
}
