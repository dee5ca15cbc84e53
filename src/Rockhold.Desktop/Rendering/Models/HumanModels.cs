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

    public static Model EnemyHero(int variant)
    {
        const float s = 1.3f;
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
