/*
 * Builds five dinosaurs, each in four looks chosen by the two low bits of the variant. Each public
 * method picks a Skin and a scale s, lays down the body, adds the stripes or crests of its kind,
 * then the elite's gold, and last the side's mark. Three kinds share the body from Biped; the
 * triceratops and the pterodactyl build their own. Lengths are written in unscaled units and
 * multiplied by s, so a new shape must be scaled as well. Back heights are typed in by each kind,
 * so a change of hip height in a call to Biped also affects its stripes, plate and mark.
 */
using System.Numerics;

namespace Rockhold.Desktop.Rendering.Models;

/// <summary>
/// The five dinosaur soldiers, each with its own silhouette: the quick raptor, the frilled spitter, the
/// horned charger, the flyer and the big predator. Variant bit 1 is the elite (bigger, golden armour and
/// crest); bit 2 gives the enemy's colours: dark slate and earth tones with blood-red or black stripes,
/// so that the whole enemy army is darker than any of the player's bright kinds.
/// </summary>
internal static class DinoModels
{
    /// <summary>
    /// Three packed colours for one look: most of the body, the paler underside, and the accents
    /// such as stripes, feet or frill.
    /// </summary>
    private sealed record Skin(uint Main, uint Belly, uint Stripe);

    /// <summary>
    /// Tests the bit and not the whole number, because the elite bit may be set as well: 0 and 1
    /// give the player's colours, 2 and 3 the enemy's. Here 1 means elite, whereas for the bastion,
    /// cannon and spearman it means enemy.
    /// </summary>
    private static Skin Pick(int variant, Skin player, Skin enemy) => (variant & 2) != 0 ? enemy : player;

    public static Model Velociraptor(int variant)
    {
        bool elite = (variant & 1) != 0;
        // Both skins are created on each call and Pick returns one of them; the player's comes
        // first.
        var skin = Pick(variant, new(Rgba.FromHex(0x52B86A), Rgba.FromHex(0xE8E0A8), Rgba.FromHex(0xF08A3C)),
                                 new(Rgba.FromHex(0x6E5448), Rgba.FromHex(0xB8A48C), Rgba.FromHex(0x2A1E1E)));
        float s = elite ? 1.25f : 1f;
        // The hip height of 0.78 fixes the numbers below: Biped's body starts 0.12 under the hip
        // and is 0.56 high, so the back lies at 0.78 + 0.44 = 1.22. The stripes at 1.21 rise 0.01
        // above it.
        var b = Biped(s, skin, neckLength: 0.35f, headSize: new Vector3(0.3f, 0.28f, 0.55f), bodyLength: 1.0f, height: 0.78f);
        // Sickle claws and back stripes.
        b.On(Joint.Body).Details();
        for (int i = 0; i < 3; i++)
            b.Box(new Vector3(0, 1.21f, 0.25f - i * 0.28f) * s, new Vector3(0.52f, 0.04f, 0.1f) * s, skin.Stripe);
        b.Details(false);
        // Armour comes before Mark and may leave the builder on the head joint; Mark selects the
        // body again itself.
        if (elite) Armour(b, variant, s, 1.2f, 1.0f);
        // The mark stands on whatever is topmost: on the back at 1.22, or on the elite's plate,
        // which starts at 1.2 and is 0.1 thick, at 1.3.
        Mark(b, variant, s, new Vector3(0, elite ? 1.3f : 1.22f, -0.12f));
        return b.Build("dino.velociraptor");
    }

    public static Model Dilophosaurus(int variant)
    {
        bool elite = (variant & 1) != 0;
        var skin = Pick(variant, new(Rgba.FromHex(0xF2C43D), Rgba.FromHex(0xFFF1C2), Rgba.FromHex(0x2FA7A0)),
                                 new(Rgba.FromHex(0x5C5668), Rgba.FromHex(0xABA3B3), Rgba.FromHex(0x9E2E2A)));
        float s = elite ? 1.25f : 1f;
        var b = Biped(s, skin, neckLength: 0.55f, headSize: new Vector3(0.28f, 0.26f, 0.5f), bodyLength: 1.05f, height: 0.85f);
        // Two crests on the head and a frill around the neck.
        b.On(Joint.Head);
        // The hip height and neck length must repeat those passed to Biped above, or the crests
        // and frill would come away from the head. The body length is left out because its
        // default, 1.05, is the one used here. The unscaled centre is y = 1.695, z ≈ 0.89.
        var head = HeadCenter(s, 0.85f, 0.55f);
        b.Box(head + new Vector3(-0.07f, 0.2f, 0.02f) * s, new Vector3(0.04f, 0.2f, 0.42f) * s, Palette.Red);
        b.Box(head + new Vector3(0.07f, 0.2f, 0.02f) * s, new Vector3(0.04f, 0.2f, 0.42f) * s, Palette.Red);
        // A flat cylinder turned 90 degrees about X becomes a disc facing forward. Its offset of
        // -0.22 puts it near the back of the head, and a radius of 0.34 lets it show well beyond
        // the head's width.
        b.Cylinder(head + new Vector3(0, -0.02f, -0.22f) * s, 0.34f * s, 0.04f * s, skin.Stripe, 8, null, new Vector3(90, 0, 0));
        b.On(Joint.Body).Details();
        for (int i = 0; i < 4; i++)
            b.Box(new Vector3(0, 1.3f, 0.3f - i * 0.24f) * s, new Vector3(0.08f, 0.1f, 0.12f) * s, skin.Stripe);
        b.Details(false);
        if (elite) Armour(b, variant, s, 1.28f, 1.05f);
        Mark(b, variant, s, new Vector3(0, elite ? 1.38f : 1.34f, -0.2f));
        return b.Build("dino.dilophosaurus");
    }

    /// <summary>
    /// Uses the same body as the raptor, made large by the scale, with a bigger head and short
    /// arms. Its stripes are 0.56 wide, more than the body, so their ends show at the sides.
    /// </summary>
    public static Model TRex(int variant)
    {
        bool elite = (variant & 1) != 0;
        var skin = Pick(variant, new(Rgba.FromHex(0xC9553A), Rgba.FromHex(0xF2D2A2), Rgba.FromHex(0x7A2E24)),
                                 new(Rgba.FromHex(0x4E4850), Rgba.FromHex(0xA89EA6), Rgba.FromHex(0x8E2A2A)));
        // The elite factor multiplies the kind's own size: 1.9 for the plain one and 1.25 * 1.9 =
        // 2.375 for the elite. The stride in Biped follows the same s.
        float s = (elite ? 1.25f : 1f) * 1.9f;
        var b = Biped(s, skin, neckLength: 0.3f, headSize: new Vector3(0.46f, 0.42f, 0.72f), bodyLength: 1.1f, height: 0.8f, tinyArms: true);
        b.On(Joint.Body).Details();
        for (int i = 0; i < 4; i++)
            b.Box(new Vector3(0, 1.24f, 0.3f - i * 0.25f) * s, new Vector3(0.56f, 0.035f, 0.08f) * s, skin.Stripe);
        b.Details(false);
        if (elite) Armour(b, variant, s, 1.23f, 1.1f);
        Mark(b, variant, s, new Vector3(0, elite ? 1.33f : 1.24f, -0.15f));
        return b.Build("dino.trex");
    }

    public static Model Triceratops(int variant)
    {
        bool elite = (variant & 1) != 0;
        var skin = Pick(variant, new(Rgba.FromHex(0x4E8FE0), Rgba.FromHex(0xD8E6F6), Rgba.FromHex(0xF2A23A)),
                                 new(Rgba.FromHex(0x6A5A4C), Rgba.FromHex(0xB8AA94), Rgba.FromHex(0x9E2E2A)));
        float s = elite ? 1.25f : 1f;
        // Scales a point or a size in one step. Radii, heights and Vector2 sizes do not go through
        // it and are multiplied by s one by one, as in the Frustum and Cone calls below.
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * s;
        var b = new ModelBuilder { Rig = RigKind.Quadruped, Stride = 1.6f * s };
        foreach (var (leg, x, z) in new[] { (Joint.LegFL, -0.38f, 0.55f), (Joint.LegFR, 0.38f, 0.55f), (Joint.LegBL, -0.38f, -0.6f), (Joint.LegBR, 0.38f, -0.6f) })
        {
            b.On(leg, V(x, 0.75f, z));
            b.Box(V(x, 0.4f, z), V(0.3f, 0.8f, 0.32f), skin.Main);
            b.Box(V(x, 0.05f, z + 0.04f), V(0.34f, 0.1f, 0.38f), skin.Belly);
        }
        b.On(Joint.Body, V(0, 0.8f, 0));
        // The body rises from y = 0.55 to 1.35; the stripes, the elite's plate and the mark are
        // all set against that upper height.
        b.Frustum(V(0, 0.55f, 0), new Vector2(1.05f, 1.8f) * s, new Vector2(0.85f, 1.5f) * s, 0.8f * s, skin.Main);
        b.Box(V(0, 0.62f, 0), V(0.9f, 0.14f, 1.6f), skin.Belly);
        b.Details();
        for (int i = 0; i < 4; i++) b.Box(V(0, 1.36f, 0.45f - i * 0.32f), V(0.9f, 0.04f, 0.12f), skin.Stripe);
        b.Details(false);
        b.On(Joint.Tail, V(0, 1.0f, -0.85f));
        // The tail is a frustum tipped back by 100 degrees, so it runs along -Z and sinks a
        // little: over its length of 0.9 it drops about 0.16.
        b.Frustum(V(0, 1.0f, -0.85f), new Vector2(0.45f, 0.4f) * s, new Vector2(0.1f, 0.1f) * s, 0.9f * s, skin.Main, new Vector3(-100, 0, 0));
        b.On(Joint.Head, V(0, 1.05f, 0.85f));
        b.Box(V(0, 1.0f, 1.2f), V(0.6f, 0.5f, 0.62f), skin.Main);
        b.Box(V(0, 0.9f, 1.56f), V(0.36f, 0.3f, 0.2f), skin.Belly);              // beak
        b.Box(V(0, 1.3f, 0.98f), V(1.25f, 0.85f, 0.1f), skin.Stripe, new Vector3(-25, 0, 0)); // the frill
        b.Box(V(0, 1.3f, 0.955f), V(1.05f, 0.66f, 0.1f), skin.Belly, new Vector3(-25, 0, 0));
        // The brow horns lean 70 degrees forward, which leaves them rising slightly: each tip ends
        // near y = 1.43, z = 1.84, before scaling.
        b.Cone(V(-0.2f, 1.22f, 1.28f), 0.07f * s, 0.6f * s, Palette.Plaster, 5, new Vector3(70, 0, 0));
        b.Cone(V(0.2f, 1.22f, 1.28f), 0.07f * s, 0.6f * s, Palette.Plaster, 5, new Vector3(70, 0, 0));
        b.Cone(V(0, 1.0f, 1.62f), 0.06f * s, 0.25f * s, Palette.Plaster, 5, new Vector3(60, 0, 0));
        b.Details();
        b.Box(V(-0.31f, 1.1f, 1.3f), V(0.02f, 0.08f, 0.08f), Palette.Eye);
        b.Box(V(0.31f, 1.1f, 1.3f), V(0.02f, 0.08f, 0.08f), Palette.Eye);
        b.Details(false);
        if (elite)
        {
            b.On(Joint.Body);
            b.Frustum(V(0, 1.34f, 0), new Vector2(0.92f, 1.2f) * s, new Vector2(0.6f, 0.9f) * s, 0.14f * s, Palette.Gold);
            b.On(Joint.Head);
            // The golden bar has the frill's own -25 degree tilt and sits on its upper edge, which
            // that tilt carries back to about y = 1.69, z = 0.80.
            b.Box(V(0, 1.72f, 0.8f), V(1.1f, 0.08f, 0.1f), Palette.Gold, new Vector3(-25, 0, 0));
        }
        // On the elite the mark stands at 1.48, the top of the plate (1.34 + 0.14); otherwise on
        // the back at 1.35.
        Mark(b, variant, s, new Vector3(0, elite ? 1.48f : 1.35f, -0.35f));
        return b.Build("dino.triceratops");
    }

    public static Model Pterodactyl(int variant)
    {
        bool elite = (variant & 1) != 0;
        var skin = Pick(variant, new(Rgba.FromHex(0x9B6BE0), Rgba.FromHex(0xF0D8FF), Rgba.FromHex(0xFF9A5A)),
                                 new(Rgba.FromHex(0x555555), Rgba.FromHex(0xA8A098), Rgba.FromHex(0x8A2A2A)));
        float s = elite ? 1.25f : 1f;
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * s;
        // Flying height and stride are plain numbers here, not multiplied by s, so the elite is
        // larger but gets the same values as the plain one.
        var b = new ModelBuilder { Rig = RigKind.Flyer, FlyHeight = 2.4f, Stride = 2f };
        foreach (var (leg, x) in new[] { (Joint.LegFL, -0.1f), (Joint.LegFR, 0.1f) })
        {
            b.On(leg, V(x, 0.35f, -0.1f));
            b.Box(V(x, 0.18f, -0.1f), V(0.06f, 0.34f, 0.06f), skin.Stripe);
        }
        b.On(Joint.Body, V(0, 0.5f, 0));
        b.Box(V(0, 0.5f, 0), V(0.34f, 0.3f, 0.75f), skin.Main);
        b.Box(V(0, 0.4f, 0.02f), V(0.28f, 0.1f, 0.6f), skin.Belly);
        b.On(Joint.Tail, V(0, 0.5f, -0.37f));
        b.Frustum(V(0, 0.5f, -0.37f), new Vector2(0.14f, 0.12f) * s, new Vector2(0.03f, 0.03f) * s, 0.45f * s, skin.Main, new Vector3(-95, 0, 0));
        b.On(Joint.Head, V(0, 0.6f, 0.35f));
        b.Box(V(0, 0.7f, 0.48f), V(0.22f, 0.24f, 0.3f), skin.Main);
        b.Frustum(V(0, 0.66f, 0.6f), new Vector2(0.14f, 0.12f) * s, new Vector2(0.02f, 0.02f) * s, 0.55f * s, Palette.Gold, new Vector3(90, 0, 0)); // beak
        b.Frustum(V(0, 0.78f, 0.38f), new Vector2(0.04f, 0.12f) * s, new Vector2(0.02f, 0.02f) * s, 0.5f * s, elite ? Palette.Gold : skin.Stripe, new Vector3(-115, 0, 0)); // crest
        b.Details();
        b.Box(V(-0.12f, 0.75f, 0.52f), V(0.02f, 0.06f, 0.06f), Palette.Eye);
        b.Box(V(0.12f, 0.75f, 0.52f), V(0.02f, 0.06f, 0.06f), Palette.Eye);
        b.Details(false);
        // One pass builds both wings: side is -1 or 1 and multiplies the x positions alone, while
        // the sizes stay positive. The pivot at 0.16 lies just inside the body's side at 0.17, so
        // the root stays covered as the wing beats.
        foreach (var (wing, side) in new[] { (Joint.WingL, -1f), (Joint.WingR, 1f) })
        {
            b.On(wing, V(side * 0.16f, 0.58f, 0.05f));
            // The arm bone along the leading edge and the membrane behind it, tapering to the tip.
            b.Box(V(side * 0.75f, 0.6f, 0.16f), V(1.2f, 0.07f, 0.08f), skin.Main);
            b.Frustum(V(side * 0.7f, 0.56f, -0.05f), new Vector2(1.1f, 0.5f) * s, new Vector2(1.0f, 0.2f) * s, 0.04f * s, skin.Stripe);
            b.Box(V(side * 1.4f, 0.6f, 0.1f), V(0.25f, 0.05f, 0.18f), skin.Stripe);
        }
        if (elite)
        {
            b.On(Joint.Body);
            b.Box(V(0, 0.68f, 0), V(0.3f, 0.08f, 0.5f), Palette.Gold);
        }
        // The mark rests on the body at 0.65 or on the elite's plate at 0.72, and a pole height of
        // 0.7 replaces the usual 1 for this small figure.
        Mark(b, variant, s, new Vector3(0, elite ? 0.72f : 0.65f, -0.12f), poleHeight: 0.7f);
        return b.Build("dino.pterodactyl");
    }

    /// <summary>A two-legged dinosaur with a tail and a head on a neck, standing <paramref name="height"/> at the hip.</summary>
    private static ModelBuilder Biped(float s, Skin skin, float neckLength, Vector3 headSize, float bodyLength, float height, bool tinyArms = false)
    {
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * s;
        var b = new ModelBuilder { Rig = RigKind.Raptor, Stride = 1.5f * s };
        foreach (var (leg, x) in new[] { (Joint.LegFL, -0.2f), (Joint.LegFR, 0.2f) })
        {
            b.On(leg, V(x, height, -0.05f));
            b.Box(V(x, height - 0.16f, -0.02f), V(0.2f, 0.42f, 0.32f), skin.Main);          // thigh
            // The shin's position and length follow the hip height while the thigh and foot keep
            // their size, so the shin takes up the difference between kinds.
            b.Box(V(x, height * 0.42f, -0.12f), V(0.12f, height * 0.6f, 0.13f), skin.Main); // shin
            b.Box(V(x, 0.04f, 0.02f), V(0.18f, 0.08f, 0.32f), skin.Stripe);                 // foot
        }
        float top = height + 0.45f;
        b.On(Joint.Body, V(0, height, 0));
        b.Frustum(V(0, height - 0.12f, 0), new Vector2(0.46f, bodyLength) * s, new Vector2(0.4f, bodyLength * 0.85f) * s, 0.56f * s, skin.Main);
        b.Box(V(0, height - 0.08f, 0.05f), V(0.38f, 0.12f, bodyLength * 0.8f), skin.Belly);
        float armY = height + 0.12f;
        foreach (var (arm, x) in new[] { (Joint.ArmL, -0.2f), (Joint.ArmR, 0.2f) })
        {
            b.On(arm, V(x, armY, bodyLength * 0.38f));
            float len = tinyArms ? 0.16f : 0.3f;
            // Subtracting half the length keeps the arm's upper end near the shoulder for either
            // length, so tiny arms get shorter from below.
            b.Box(V(x * 1.05f, armY - len / 2, bodyLength * 0.45f), V(0.07f, len, 0.08f), skin.Main, new Vector3(-30, 0, 0));
        }
        b.On(Joint.Tail, V(0, height + 0.15f, -bodyLength * 0.45f));
        b.Frustum(V(0, height + 0.15f, -bodyLength * 0.45f), new Vector2(0.36f, 0.34f) * s, new Vector2(0.06f, 0.06f) * s, 1.25f * s, skin.Main, new Vector3(-97, 0, 0));
        b.On(Joint.Head, V(0, top - 0.1f, bodyLength * 0.42f));
        // The neck starts at the front of the body and leans 25 degrees forward. HeadCenter
        // repeats that lean in its own factors, so a new angle has to be carried over there.
        b.Frustum(V(0, top - 0.15f, bodyLength * 0.42f), new Vector2(0.28f, 0.3f) * s, new Vector2(0.22f, 0.24f) * s, neckLength * s, skin.Main, new Vector3(25, 0, 0));
        var head = HeadCenter(s, height, neckLength, bodyLength);
        b.Box(head, headSize * s, skin.Main);
        b.Box(head + new Vector3(0, -headSize.Y * 0.35f, headSize.Z * 0.05f) * s, new Vector3(headSize.X * 0.9f, headSize.Y * 0.3f, headSize.Z * 0.9f) * s, skin.Belly);
        b.Details();
        b.Box(head + new Vector3(0, -headSize.Y * 0.18f, headSize.Z * 0.46f) * s, new Vector3(headSize.X * 0.8f, 0.03f, 0.03f) * s, Palette.White); // teeth line
        // Half the head's width plus 0.005, so an eye 0.02 thick is partly sunk into the side and
        // stands out by 0.015.
        float ex = headSize.X / 2 + 0.005f;
        b.Box(head + new Vector3(-ex, headSize.Y * 0.15f, headSize.Z * 0.1f) * s, new Vector3(0.02f, 0.07f, 0.08f) * s, Palette.Eye);
        b.Box(head + new Vector3(ex, headSize.Y * 0.15f, headSize.Z * 0.1f) * s, new Vector3(0.02f, 0.07f, 0.08f) * s, Palette.Eye);
        b.Details(false);
        return b;
    }

    /// <summary>
    /// Follows the neck to its end: 0.9 and 0.45 are close to the cosine and sine of its 25 degree
    /// lean, and the extra 0.05 up and 0.2 forward seat the head on it. The result is already
    /// scaled, so callers must multiply any offset by s before adding it.
    /// </summary>
    private static Vector3 HeadCenter(float s, float height, float neckLength, float bodyLength = 1.05f)
        => new Vector3(0, height + 0.35f + neckLength * 0.9f, bodyLength * 0.42f + neckLength * 0.45f + 0.2f) * s;

    /// <summary>
    /// The side's mark on the back (<see cref="SideMarkers"/>), at <paramref name="back"/> in the kind's
    /// units before the figure's scale; on a big figure it grows only a little, so every kind's mark is
    /// about one size on screen.
    /// </summary>
    private static void Mark(ModelBuilder b, int variant, float s, Vector3 back, float poleHeight = 1f)
    {
        b.On(Joint.Body);
        // The position takes the full scale but the mark's size just 35 percent of the growth: s =
        // 1.25 gives about 1.09, and s = 2.375 gives about 1.48. The side is read by OfVariant and
        // the colours by Pick, so both must understand the variant alike.
        SideMarkers.Add(b, SideMarkers.OfVariant(variant), back * s, 1f + (s - 1f) * 0.35f, poleHeight);
    }

    /// <summary>The elite's golden back plate and crest (the small gold studs only on the player's side, where no spikes stand).</summary>
    private static void Armour(ModelBuilder b, int variant, float s, float plateY, float bodyLength)
    {
        b.On(Joint.Body);
        b.Frustum(new Vector3(0, plateY, 0) * s, new Vector2(0.5f, bodyLength * 0.7f) * s, new Vector2(0.32f, bodyLength * 0.5f) * s, 0.1f * s, Palette.Gold);
        // The side test is part of the loop condition, so for the enemy the loop ends before its
        // first stud. For the player the studs stand on the plate's top at 0.2, 0 and -0.2 of the
        // body length.
        for (int i = 0; i < 3 && SideMarkers.OfVariant(variant) == Side.Player; i++)
            b.Cone(new Vector3(0, plateY + 0.1f, bodyLength * (0.2f - i * 0.2f)) * s, 0.06f * s, 0.16f * s, Palette.GoldDark, 4);
        b.On(Joint.Head);
        // The hip height and neck length are fixed at 0.8 and 0.4 whatever the kind, so the
        // crest's base is at 1.51 + 0.14 = 1.65 before scaling in each case; just its z follows
        // the body length.
        var head = HeadCenter(s, 0.8f, 0.4f, bodyLength);
        b.Frustum(head + new Vector3(0, 0.14f, -0.1f) * s, new Vector2(0.06f, 0.3f) * s, new Vector2(0.03f, 0.1f) * s, 0.22f * s, Palette.Gold, new Vector3(-20, 0, 0));
    }
}
