using System.Numerics;

namespace Rockhold.Desktop.Rendering.Models;

/// <summary>The enemy soldier and the enemy hero: blocky, big-headed people (the hero's skins are <see cref="HeroSkinModels"/>).</summary>
internal static class HumanModels
{
    private sealed record Look(uint Shirt, uint Pants, uint Hair, uint Skin, int HeadStyle, uint Accent);

    public static Model Soldier(int variant)
    {
        bool elite = (variant & 1) != 0;
        var look = new Look(Rgba.FromHex(0xC8393A), Rgba.FromHex(0x4A3A34), Palette.SteelDark, Palette.Skin, 10, Palette.Steel);
        var b = Body(look, elite ? 1.15f : 1f);
        float s = elite ? 1.15f : 1f;
        // Sword in the right hand, pointing forward-down; a round shield on the left arm.
        b.On(Joint.ArmR);
        b.Box(new Vector3(0.36f, 0.78f, 0.2f) * s, new Vector3(0.06f, 0.06f, 0.3f) * s, Palette.Leather);
        b.Box(new Vector3(0.36f, 0.78f, 0.62f) * s, new Vector3(0.1f, 0.05f, 0.6f) * s, Palette.Steel);
        b.Box(new Vector3(0.36f, 0.78f, 0.34f) * s, new Vector3(0.3f, 0.07f, 0.06f) * s, Palette.GoldDark);
        b.On(Joint.ArmL);
        b.Cylinder(new Vector3(-0.47f, 1.02f, 0.02f) * s, 0.26f * s, 0.06f * s, Rgba.FromHex(0xA8302B), 8, null, new Vector3(0, 0, 90));
        b.Cylinder(new Vector3(-0.53f, 1.02f, 0.02f) * s, 0.1f * s, 0.04f * s, Palette.Steel, 6, null, new Vector3(0, 0, 90));
        b.On(Joint.Body);
        SideMarkers.AddShoulderSpikes(b, new Vector3(0, 1.45f, 0) * s, s);
        return b.Build("enemy.soldier");
    }

    /// <summary>The enemy hero's build: the soldiers' body scaled up (his armour is built to the same scale).</summary>
    private const float HeroScale = 1.3f;

    public static Model EnemyHero(int variant)
    {
        const float s = HeroScale;
        var look = new Look(Rgba.FromHex(0x5A2C3C), Rgba.FromHex(0x2E2430), Rgba.FromHex(0x2B2320), Palette.SkinDark, 11, Rgba.FromHex(0xB0222C));
        var b = Body(look, s);
        b.On(Joint.Body);
        // A cape and shoulder plates.
        b.Box(new Vector3(0, 1.05f, -0.22f) * s, new Vector3(0.6f, 0.8f, 0.06f) * s, Rgba.FromHex(0xB0222C));
        b.Box(new Vector3(-0.33f, 1.42f, 0) * s, new Vector3(0.2f, 0.12f, 0.3f) * s, Palette.SteelDark);
        b.Box(new Vector3(0.33f, 1.42f, 0) * s, new Vector3(0.2f, 0.12f, 0.3f) * s, Palette.SteelDark);
        b.On(Joint.ArmR);
        b.Box(new Vector3(0.36f, 0.78f, 0.2f) * s, new Vector3(0.07f, 0.07f, 0.3f) * s, Palette.Leather);
        b.Box(new Vector3(0.36f, 0.78f, 0.8f) * s, new Vector3(0.16f, 0.06f, 0.95f) * s, Rgba.FromHex(0x9AA6B4));
        b.Box(new Vector3(0.36f, 0.78f, 0.36f) * s, new Vector3(0.42f, 0.08f, 0.08f) * s, Palette.Gold);
        b.On(Joint.Body);
        SideMarkers.AddShoulderSpikes(b, new Vector3(0, 1.48f, 0) * s, s);
        b.LiesWhenDead = true;
        return b.Build("enemy.hero");
    }

    // ---- the enemy hero's armour --------------------------------------------------------------

    private sealed record ArmourLook(uint Metal, uint Trim, int Spikes);

    private static readonly ArmourLook[] ArmourLooks =
    [
        new(Rgba.FromHex(0x5A3A26), Rgba.FromHex(0x6E6A72), 0), // 1 blackened leather, iron studs
        new(Rgba.FromHex(0x5C616C), Rgba.FromHex(0x6A4428), 1), // 2 dark iron on leather
        new(Rgba.FromHex(0x33353E), Rgba.FromHex(0xB0222C), 2), // 3 black steel, crimson trim
        new(Rgba.FromHex(0x8E1C26), Rgba.FromHex(0xC8913A), 3), // 4 the warlord's crimson plate, gilt trim
    ];

    /// <summary>
    /// An armour look worn over the enemy hero (<see cref="Model.Worn"/>: each piece bends with its joint),
    /// look 1 to 4. Every look is wider at the shoulders and carries more pale spikes than the one
    /// before, so that his growth shows in his outline, not only in his colours: leather straps and
    /// bracers; then an iron breastplate, pauldrons with a spike and knee guards; then black steel front
    /// and back with greaves, a gorget and a crest of spikes on the helmet; then the warlord's crimson
    /// plate with thigh guards, a crown of spikes and a long cape bearing the enemy's mark. His own
    /// shoulder spikes stay above the pauldrons.
    /// </summary>
    public static Model EnemyHeroArmor(int variant)
    {
        const float s = HeroScale;
        int look = Math.Clamp(variant, 1, ArmourLooks.Length);
        var a = ArmourLooks[look - 1];
        var b = new ModelBuilder { Worn = true };
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * s;
        uint spike = SideMarkers.Spike;

        // Pauldrons and bracers, growing with the look.
        foreach (var (arm, side) in new[] { (Joint.ArmL, -1f), (Joint.ArmR, 1f) })
        {
            b.On(arm);
            float x = side * 0.36f, grow = 0.045f * look;
            b.Box(V(x + side * 0.02f * look, 1.39f, 0), V(0.24f + grow, 0.12f + 0.02f * look, 0.26f + grow), a.Metal);
            if (look >= 3) b.Box(V(x + side * 0.04f * look, 1.3f, 0), V(0.22f + grow, 0.07f, 0.24f + grow), a.Trim);
            for (int i = 0; i < a.Spikes; i++)
            {
                float z = a.Spikes == 1 ? 0f : -0.1f + i * 0.2f / (a.Spikes - 1);
                b.Cone(V(x + side * (0.08f + 0.02f * look), 1.44f + 0.01f * look, z), 0.05f * s, (0.18f + 0.04f * look) * s, spike, 4, new Vector3(0, 0, -side * 50f), 45f);
            }
            b.Box(V(x, 0.93f, 0.01f), V(0.19f, 0.16f, 0.21f), look == 1 ? a.Metal : a.Trim);
            if (look >= 2) b.Box(V(x, 0.99f, 0.01f), V(0.2f, 0.04f, 0.22f), look == 2 ? a.Trim : a.Metal);
        }

        b.On(Joint.Body);
        float front = 0.17f;
        if (look == 1)
        {
            // Two straps crossing on the chest, a broad studded belt.
            b.Box(V(0, 1.13f, front + 0.012f), V(0.08f, 0.72f, 0.02f), a.Metal, new Vector3(0, 0, 32));
            b.Box(V(0, 1.13f, front + 0.014f), V(0.08f, 0.72f, 0.02f), a.Metal, new Vector3(0, 0, -32));
            b.Box(V(0, 0.86f, 0), V(0.6f, 0.14f, 0.38f), a.Metal);
            b.Details();
            for (int i = 0; i < 4; i++) b.Box(V(-0.21f + i * 0.14f, 0.86f, 0.19f + 0.01f), V(0.04f, 0.04f, 0.02f), a.Trim);
            b.Details(false);
        }
        else
        {
            // A breastplate over the soldier's chest plate, its rim below; from black steel a back plate and a gorget.
            b.Box(V(0, 1.14f, front + 0.03f), V(0.54f, 0.52f, 0.04f), a.Metal);
            b.Box(V(0, 0.9f, front + 0.03f), V(0.58f, 0.06f, 0.05f), a.Trim);
            b.Box(V(0, 1.14f, front + 0.055f), V(0.06f, 0.44f, 0.02f), a.Trim);
            if (look >= 3)
            {
                b.Box(V(0, 1.14f, -front - 0.03f), V(0.54f, 0.52f, 0.04f), a.Metal);
                b.Box(V(0, 1.44f, 0), V(0.36f, 0.08f, 0.38f), a.Trim);
            }
            if (look >= 4)
            {
                // Thigh guards hanging from the belt, and a long dark cape with the enemy's pale spikes.
                foreach (float x in new[] { -0.15f, 0.15f })
                    b.Box(V(x, 0.7f, 0.13f), V(0.22f, 0.24f, 0.04f), a.Metal, new Vector3(-8, 0, 0));
                b.Box(V(0, 0.95f, -0.27f), V(0.66f, 1.05f, 0.04f), SideMarkers.Harness);
                for (int i = -1; i <= 1; i++)
                    b.Wedge(V(i * 0.19f, 0.5f, -0.295f), 0.13f * s, (i == 0 ? 0.42f : 0.3f) * s, 0.02f * s, spike);
                b.Box(V(0, 0.45f, -0.28f), V(0.67f, 0.07f, 0.05f), a.Trim);
            }
        }

        if (look >= 2)
        {
            // Knee guards, and from black steel greaves down the shins.
            foreach (var (leg, x) in new[] { (Joint.LegFL, -0.14f), (Joint.LegFR, 0.14f) })
            {
                b.On(leg);
                b.Box(V(x, 0.46f, 0.135f), V(0.23f, 0.12f, 0.05f), a.Metal);
                if (look >= 3) b.Box(V(x, 0.27f, 0.13f), V(0.22f, 0.24f, 0.04f), a.Trim);
                if (look >= 4) b.Cone(V(x, 0.46f, 0.16f), 0.04f * s, 0.14f * s, spike, 4, new Vector3(90, 0, 0), 45f);
            }
        }

        b.On(Joint.Head);
        if (look >= 2)
        {
            // Cheek guards on the horned helmet; from black steel a crest of spikes, for the warlord a crown.
            foreach (float x in new[] { -0.235f, 0.235f })
                b.Box(V(x, 1.66f, 0.06f), V(0.05f, 0.22f, 0.26f), a.Metal);
        }
        if (look == 3)
            for (int i = 0; i < 3; i++)
                b.Cone(V(0, 1.98f, -0.14f + i * 0.14f), 0.05f * s, (i == 1 ? 0.3f : 0.22f) * s, spike, 4, default, 45f);
        if (look >= 4)
        {
            // A gilt band round the helmet's top, open above, with spikes standing up from its front.
            b.Box(V(0, 1.97f, 0.235f), V(0.54f, 0.09f, 0.04f), a.Trim);
            b.Box(V(0, 1.97f, -0.235f), V(0.54f, 0.09f, 0.04f), a.Trim);
            b.Box(V(-0.255f, 1.97f, 0), V(0.04f, 0.09f, 0.43f), a.Trim);
            b.Box(V(0.255f, 1.97f, 0), V(0.04f, 0.09f, 0.43f), a.Trim);
            for (int i = 0; i < 5; i++)
            {
                float x = -0.2f + i * 0.1f;
                b.Cone(V(x, 2.0f, 0.235f), 0.035f * s, (i == 2 ? 0.3f : 0.18f) * s, a.Trim, 4, new Vector3(10, 0, 0), 45f);
            }
        }
        return b.Build("enemy.hero.armor");
    }

    /// <summary>
    /// The enemy hero's shield, facing +Z on his left arm: a dark kite with a crimson band, a pale spiked
    /// boss and two spikes at its top corners, its rim iron, then steel, then crimson, then gilt every five steps.
    /// </summary>
    public static Model EnemyHeroShield(int variant)
    {
        uint[] rims = [Rgba.FromHex(0x6E6A72), Rgba.FromHex(0x9AA3AE), Rgba.FromHex(0xB0222C), Rgba.FromHex(0xC8913A)];
        uint rim = rims[Math.Clamp((Math.Max(0, variant) + 1) / 5, 0, rims.Length - 1)];
        var b = new ModelBuilder { AttachJoint = Joint.ArmL };
        b.Frustum(new Vector3(0, -0.5f, -0.05f), new Vector2(0.2f, 0.05f), new Vector2(0.72f, 0.05f), 0.92f, rim);
        b.Frustum(new Vector3(0, -0.44f, -0.02f), new Vector2(0.12f, 0.04f), new Vector2(0.6f, 0.04f), 0.82f, SideMarkers.Harness);
        b.Box(new Vector3(0, 0.22f, 0.005f), new Vector3(0.5f, 0.09f, 0.02f), Rgba.FromHex(0xB0222C));
        b.Cone(new Vector3(0, -0.02f, 0), 0.11f, 0.22f, SideMarkers.Spike, 4, new Vector3(90, 0, 0), 45f);
        foreach (float x in new[] { -0.3f, 0.3f })
            b.Cone(new Vector3(x, 0.41f, -0.04f), 0.05f, 0.2f, SideMarkers.Spike, 4, new Vector3(0, 0, -x * 60f), 45f);
        return b.Build("enemy.hero.shield");
    }

    private static ModelBuilder Body(Look look, float s)
    {
        var b = new ModelBuilder { Rig = RigKind.Biped, Stride = 1.3f * s, AttachJoint = Joint.ArmR };
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * s;

        foreach (var (leg, x) in new[] { (Joint.LegFL, -0.14f), (Joint.LegFR, 0.14f) })
        {
            b.On(leg, V(x, 0.8f, 0));
            b.Box(V(x, 0.45f, 0), V(0.21f, 0.72f, 0.24f), look.Pants);
            b.Box(V(x, 0.08f, 0.03f), V(0.23f, 0.16f, 0.32f), Palette.Boot);
        }

        b.On(Joint.Body, V(0, 0.8f, 0));
        b.Box(V(0, 1.13f, 0), V(0.56f, 0.64f, 0.34f), look.Shirt);
        b.Box(V(0, 0.84f, 0), V(0.58f, 0.1f, 0.36f), Palette.Leather);
        b.Details().Box(V(0, 0.84f, 0.185f), V(0.12f, 0.09f, 0.02f), Palette.Gold).Details(false);
        if (look.HeadStyle >= 10)
            b.Box(V(0, 1.15f, 0.175f), V(0.4f, 0.44f, 0.02f), look.Accent); // chest plate

        b.On(Joint.Head, V(0, 1.45f, 0));
        b.Box(V(0, 1.68f, 0), V(0.44f, 0.42f, 0.4f), look.Skin);
        b.Details();
        b.Box(V(-0.1f, 1.7f, 0.205f), V(0.07f, 0.09f, 0.02f), Palette.Eye);
        b.Box(V(0.1f, 1.7f, 0.205f), V(0.07f, 0.09f, 0.02f), Palette.Eye);
        b.Box(V(0, 1.57f, 0.205f), V(0.14f, 0.03f, 0.02f), Palette.SkinDark);
        b.Details(false);
        switch (look.HeadStyle)
        {
            case 10: // soldier's helmet with a crest
                b.Box(V(0, 1.9f, 0), V(0.5f, 0.16f, 0.46f), Palette.Steel);
                b.Box(V(0, 1.76f, -0.19f), V(0.5f, 0.3f, 0.1f), Palette.Steel);
                b.Box(V(-0.23f, 1.74f, 0.02f), V(0.05f, 0.26f, 0.36f), Palette.Steel);
                b.Box(V(0.23f, 1.74f, 0.02f), V(0.05f, 0.26f, 0.36f), Palette.Steel);
                b.Box(V(0, 2.02f, -0.02f), V(0.08f, 0.12f, 0.42f), Palette.Red);
                break;
            case 11: // the enemy hero's horned helmet
                b.Box(V(0, 1.9f, 0), V(0.5f, 0.18f, 0.46f), Rgba.FromHex(0x3A3440));
                b.Box(V(0, 1.76f, -0.19f), V(0.5f, 0.3f, 0.1f), Rgba.FromHex(0x3A3440));
                b.Cone(V(-0.26f, 1.92f, 0), 0.07f * s, 0.34f * s, Palette.Plaster, 5, new Vector3(0, 0, 35));
                b.Cone(V(0.26f, 1.92f, 0), 0.07f * s, 0.34f * s, Palette.Plaster, 5, new Vector3(0, 0, -35));
                b.Box(V(0, 1.62f, 0.19f), V(0.3f, 0.06f, 0.04f), Rgba.FromHex(0x3A3440));
                break;
        }

        foreach (var (arm, x) in new[] { (Joint.ArmL, -0.36f), (Joint.ArmR, 0.36f) })
        {
            b.On(arm, V(x, 1.38f, 0));
            b.Box(V(x, 1.12f, 0), V(0.16f, 0.56f, 0.18f), look.Shirt);
            b.Box(V(x, 0.8f, 0.02f), V(0.15f, 0.14f, 0.17f), look.Skin);
        }
        return b;
    }
}
