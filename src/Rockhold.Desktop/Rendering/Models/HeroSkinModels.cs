using System.Numerics;
using Rockhold.Game.Content;

namespace Rockhold.Desktop.Rendering.Models;

/// <summary>
/// The hero's skins and their armour looks. Every skin is built on its own <see cref="HeroShape"/> (the
/// game puts the hand points where the same shape says) and dressed with its own outline: the
/// explorer's tousled hair and neckerchief, the viking's horned helmet, beard and fur collar, the
/// pirate's tricorn and long coat, the wizard's pointed hat, beard and robe. Bright, saturated clothes
/// so that each reads from the high camera.
/// </summary>
internal static class HeroSkinModels
{
    private sealed record Clothes(uint Shirt, uint Pants, uint Skin, uint Boot, uint Belt);

    public static Model Hero(int variant)
    {
        int skin = variant >= 0 && variant < HeroLooks.Count ? variant : 0;
        var h = HeroLooks.Shape(skin);
        return skin switch
        {
            1 => Viking(h),
            2 => Pirate(h),
            3 => Wizard(h),
            _ => Explorer(h),
        };
    }

    // ---- the skins ------------------------------------------------------------------------------

    private static Model Explorer(HeroShape h)
    {
        var hair = Rgba.FromHex(0x7A4A25);
        var b = Body(h, new Clothes(Rgba.FromHex(0x3C86E8), Rgba.FromHex(0x3B4A6B), Palette.Skin, Palette.Boot, Palette.Leather));
        float hc = HeadCentre(h), s = h.Head;
        b.On(Joint.Head);
        b.Box(new(0, hc + s * 0.55f, -0.02f), new(s + 0.04f, 0.12f, s * 1.05f), hair);
        b.Box(new(0, hc + s * 0.14f, -s * 0.43f), new(s + 0.04f, s * 0.82f, 0.1f), hair);
        b.Box(new(0.08f, hc + s * 0.41f, s * 0.45f), new(s * 0.68f, 0.08f, 0.06f), hair);
        b.On(Joint.Body);
        // A red neckerchief tied at the front.
        b.Box(new(0, h.Legs + h.TorsoHeight - 0.03f, 0), new(h.TorsoWidth * 0.62f, 0.08f, h.TorsoDepth + 0.04f), Palette.Red);
        b.Box(new(0, h.Legs + h.TorsoHeight - 0.12f, h.TorsoDepth / 2f + 0.02f), new(0.12f, 0.12f, 0.03f), Palette.Red, new Vector3(0, 0, 45));
        return b.Build("hero.explorer");
    }

    private static Model Viking(HeroShape h)
    {
        var beard = Rgba.FromHex(0xF08A2C);
        var fur = Rgba.FromHex(0xD8B27E);
        var helmet = Rgba.FromHex(0xB9C4CE);
        var b = Body(h, new Clothes(Rgba.FromHex(0xD8453A), Rgba.FromHex(0x6B4A2E), Palette.Skin, Rgba.FromHex(0x5A3A22), Palette.Leather));
        float hc = HeadCentre(h), s = h.Head;
        b.On(Joint.Head);
        // A big orange beard with a moustache, under the eyes.
        b.Box(new(0, hc - s * 0.32f, s * 0.4f), new(s * 0.96f, s * 0.5f, 0.16f), beard);
        b.Box(new(0, hc - s * 0.62f, s * 0.36f), new(s * 0.6f, s * 0.24f, 0.12f), beard);
        b.Box(new(0, hc - s * 0.12f, s * 0.49f), new(s * 0.56f, 0.07f, 0.05f), beard);
        // The round helmet with a nose guard and two curved horns.
        b.Box(new(0, hc + s * 0.42f, 0), new(s + 0.06f, s * 0.34f, s * 0.98f), helmet);
        b.Box(new(0, hc + s * 0.27f, 0), new(s + 0.08f, 0.07f, s * 1.0f), Palette.GoldDark);
        b.Details().Box(new(0, hc + s * 0.12f, s * 0.5f), new(0.06f, 0.2f, 0.04f), helmet).Details(false);
        b.Cone(new(-(s / 2f + 0.02f), hc + s * 0.36f, 0), 0.09f, 0.42f, Palette.Plaster, 5, new Vector3(0, 0, 55));
        b.Cone(new(s / 2f + 0.02f, hc + s * 0.36f, 0), 0.09f, 0.42f, Palette.Plaster, 5, new Vector3(0, 0, -55));
        b.On(Joint.Body);
        // The fur collar over the shoulders and a broad belt with a gold buckle.
        b.Box(new(0, h.ShoulderY + 0.05f, 0), new(h.TorsoWidth + 0.18f, 0.16f, h.TorsoDepth + 0.14f), fur);
        b.Box(new(0, h.Legs + 0.05f, 0), new(h.TorsoWidth + 0.04f, 0.14f, h.TorsoDepth + 0.04f), Palette.Leather);
        b.Box(new(0, h.Legs + 0.05f, h.TorsoDepth / 2f + 0.025f), new(0.16f, 0.12f, 0.03f), Palette.Gold);
        return b.Build("hero.viking");
    }

    private static Model Pirate(HeroShape h)
    {
        var coat = Rgba.FromHex(0xB8323A);
        var hat = Rgba.FromHex(0x2B2330);
        var b = Body(h, new Clothes(coat, Rgba.FromHex(0x2E3550), Palette.Skin, Rgba.FromHex(0x231C1C), Rgba.FromHex(0x3A2A22)), bootHeight: 0.34f);
        float hc = HeadCentre(h), s = h.Head;
        b.On(Joint.Head);
        // The three-cornered hat with a gold rim, a point to the front, and a white badge.
        b.Cylinder(new(0, hc + s * 0.36f, 0), s * 0.92f, 0.05f, Palette.Gold, 3, null, default, 180f);
        b.Cylinder(new(0, hc + s * 0.4f, 0), s * 0.86f, 0.1f, hat, 3, null, default, 180f);
        b.Box(new(0, hc + s * 0.62f, -0.03f), new(s * 0.82f, s * 0.36f, s * 0.74f), hat);
        b.Details().Box(new(0, hc + s * 0.62f, s * 0.35f), new(0.1f, 0.1f, 0.02f), Palette.White).Details(false);
        // A black patch over the right eye, a short black beard, a ponytail.
        b.Box(new(s * 0.23f, hc + 0.03f, s * 0.47f), new(0.12f, 0.12f, 0.03f), hat);
        b.Details().Box(new(0, hc + 0.12f, s * 0.46f), new(s + 0.02f, 0.025f, 0.02f), hat, new Vector3(0, 0, -12)).Details(false);
        b.Box(new(0, hc - s * 0.38f, s * 0.44f), new(s * 0.6f, s * 0.2f, 0.06f), hat);
        b.Box(new(0, hc - s * 0.05f, -s * 0.52f), new(0.1f, s * 0.55f, 0.08f), hat);
        b.On(Joint.Body);
        // The white shirt front with gold buttons, the coat's long tails behind and a sash.
        b.Box(new(0, h.Legs + h.TorsoHeight * 0.6f, h.TorsoDepth / 2f + 0.006f), new(h.TorsoWidth * 0.34f, h.TorsoHeight * 0.78f, 0.02f), Palette.White);
        b.Details();
        for (int i = 0; i < 3; i++)
            b.Box(new(h.TorsoWidth * 0.24f, h.Legs + h.TorsoHeight * (0.3f + 0.2f * i), h.TorsoDepth / 2f + 0.012f), new(0.05f, 0.05f, 0.02f), Palette.Gold);
        b.Details(false);
        b.Box(new(0, h.Legs - 0.17f, -h.TorsoDepth / 2f + 0.05f), new(h.TorsoWidth + 0.04f, 0.4f, 0.1f), coat);
        b.Box(new(-(h.TorsoWidth / 2f - 0.02f), h.Legs - 0.12f, 0.02f), new(0.06f, 0.3f, h.TorsoDepth * 0.8f), coat);
        b.Box(new(h.TorsoWidth / 2f - 0.02f, h.Legs - 0.12f, 0.02f), new(0.06f, 0.3f, h.TorsoDepth * 0.8f), coat);
        b.Box(new(0, h.Legs + 0.05f, 0), new(h.TorsoWidth + 0.03f, 0.1f, h.TorsoDepth + 0.03f), Palette.Gold);
        // Wide gold cuffs.
        foreach (var (arm, x) in new[] { (Joint.ArmL, -h.ShoulderX), (Joint.ArmR, h.ShoulderX) })
        {
            b.On(arm);
            b.Box(new(x, h.RightHand.Y + 0.13f, 0), new(h.ArmThickness + 0.06f, 0.08f, h.ArmThickness * 1.1f + 0.06f), Palette.Gold);
        }
        return b.Build("hero.pirate");
    }

    private static Model Wizard(HeroShape h)
    {
        var robe = Rgba.FromHex(0x8A5BE8);
        var hat = Rgba.FromHex(0x2F5BE0);
        var beard = Rgba.FromHex(0xF4F4F4);
        var b = Body(h, new Clothes(robe, Rgba.FromHex(0x4A3A78), Palette.Skin, Rgba.FromHex(0x5A3A22), Palette.Gold));
        float hc = HeadCentre(h), s = h.Head;
        b.On(Joint.Head);
        // A long white beard down onto the chest and white hair at the sides.
        b.Box(new(0, hc - s * 0.36f, s * 0.42f), new(s * 0.8f, s * 0.56f, 0.12f), beard);
        b.Frustum(new(0, hc - s * 0.95f, s * 0.5f), new(0.08f, 0.06f), new(s * 0.56f, 0.1f), s * 0.4f, beard);
        b.Box(new(-(s / 2f + 0.02f), hc, -0.04f), new(0.08f, s * 0.5f, s * 0.7f), beard);
        b.Box(new(s / 2f + 0.02f, hc, -0.04f), new(0.08f, s * 0.5f, s * 0.7f), beard);
        // The tall pointed hat on a wide brim, leaning back, with a gold band and a star.
        b.Cylinder(new(0, hc + s * 0.42f, 0), s * 0.86f, 0.05f, hat, 8);
        b.Cylinder(new(0, hc + s * 0.46f, 0), s * 0.52f, 0.09f, Palette.Gold, 8, s * 0.5f);
        b.Cone(new(0, hc + s * 0.54f, 0), s * 0.5f, 0.8f, hat, 8, new Vector3(-12, 0, 0));
        b.Box(new(0, hc + s * 0.9f, s * 0.44f), new(0.12f, 0.12f, 0.03f), Palette.Buttercup, new Vector3(0, 0, 45));
        b.On(Joint.Body);
        // The robe falls to the ankles over the legs, with a gold hem; a gold rope for a belt.
        b.Frustum(new(0, 0.24f, 0), new(h.TorsoWidth + 0.24f, h.TorsoDepth + 0.2f), new(h.TorsoWidth + 0.02f, h.TorsoDepth + 0.02f), h.Legs - 0.22f, robe);
        b.Frustum(new(0, 0.2f, 0), new(h.TorsoWidth + 0.26f, h.TorsoDepth + 0.22f), new(h.TorsoWidth + 0.25f, h.TorsoDepth + 0.21f), 0.07f, Palette.Gold);
        b.Details().Box(new(0.08f, h.Legs - 0.12f, h.TorsoDepth / 2f + 0.06f), new(0.04f, 0.26f, 0.03f), Palette.Gold).Details(false);
        // Wide sleeves.
        foreach (var (arm, x) in new[] { (Joint.ArmL, -h.ShoulderX), (Joint.ArmR, h.ShoulderX) })
        {
            b.On(arm);
            b.Frustum(new(x, h.RightHand.Y + 0.08f, 0), new(h.ArmThickness + 0.12f, h.ArmThickness + 0.14f), new(h.ArmThickness + 0.02f, h.ArmThickness + 0.04f), 0.24f, robe);
        }
        return b.Build("hero.wizard");
    }

    // ---- the armour looks -------------------------------------------------------------------------

    /// <summary>An armour look made for one skin (<see cref="HeroLooks.ArmorVariant"/>).</summary>
    public static Model Armor(int variant)
    {
        var (skin, look) = HeroLooks.ArmorOf(variant);
        var h = HeroLooks.Shape(skin);
        var b = new ModelBuilder { Worn = true };
        uint metal = look switch
        {
            1 => Rgba.FromHex(0x8B5A2B),
            2 => Rgba.FromHex(0xAEB8C2),
            3 => Rgba.FromHex(0x5FA6F0),
            _ => Rgba.FromHex(0xFFC83A),
        };
        uint rim = Rgba.Shade(metal, -0.25f);
        float legX = h.TorsoWidth * 0.25f, legW = LegWidth(h);
        float chestY = h.Legs + h.TorsoHeight * 0.56f;

        // Shoulder pads that grow with the look, and bracers; spikes on the gold ones.
        foreach (var (arm, x) in new[] { (Joint.ArmL, -h.ShoulderX), (Joint.ArmR, h.ShoulderX) })
        {
            b.On(arm);
            float pad = h.ArmThickness + 0.08f + 0.03f * look;
            b.Box(new(x, h.ShoulderY + 0.04f, 0), new(pad, 0.1f + 0.02f * look, h.ArmThickness + 0.12f + 0.02f * look), metal);
            if (look >= 3) b.Box(new(x, h.ShoulderY - 0.03f, 0), new(pad + 0.02f, 0.05f, h.ArmThickness + 0.16f + 0.02f * look), rim);
            if (look >= 4) b.Cone(new(x, h.ShoulderY + 0.14f, 0), 0.05f, 0.16f, Palette.Plaster, 4);
            b.Box(new(x, h.RightHand.Y + 0.17f, 0.01f), new(h.ArmThickness + 0.04f, 0.14f, h.ArmThickness * 1.1f + 0.04f), look >= 2 ? metal : rim);
        }

        b.On(Joint.Body);
        if (look == 1)
        {
            // Leather: a strap across the chest with a buckle.
            b.Box(new(0, chestY, h.TorsoDepth / 2f + 0.012f), new(0.09f, h.TorsoHeight * 1.05f, 0.02f), metal, new Vector3(0, 0, -35));
            b.Details().Box(new(0, chestY, h.TorsoDepth / 2f + 0.026f), new(0.08f, 0.08f, 0.02f), Palette.Gold).Details(false);
        }
        else
        {
            // Metal: a breastplate, from steel on a back plate too, a gem on the gold one.
            b.Box(new(0, chestY, h.TorsoDepth / 2f + 0.018f), new(h.TorsoWidth * 0.82f, h.TorsoHeight * 0.64f, 0.04f), metal);
            b.Box(new(0, chestY - h.TorsoHeight * 0.34f, h.TorsoDepth / 2f + 0.02f), new(h.TorsoWidth * 0.86f, 0.05f, 0.05f), rim);
            if (look >= 3) b.Box(new(0, chestY, -h.TorsoDepth / 2f - 0.018f), new(h.TorsoWidth * 0.82f, h.TorsoHeight * 0.64f, 0.04f), metal);
            // The camp's blue emblem on iron and steel.
            if (look < 4) b.Box(new(0, chestY + 0.03f, h.TorsoDepth / 2f + 0.042f), new(0.12f, 0.14f, 0.02f), look == 2 ? Palette.Blue : Palette.White);
            if (look >= 4)
            {
                b.Box(new(0, chestY + 0.04f, h.TorsoDepth / 2f + 0.045f), new(0.1f, 0.1f, 0.03f), Palette.Red, new Vector3(0, 0, 45));
                // A short red cape.
                b.Box(new(0, h.Legs + h.TorsoHeight * 0.42f, -h.TorsoDepth / 2f - 0.06f), new(h.TorsoWidth * 0.92f, h.TorsoHeight * 0.98f, 0.04f), Palette.Red);
            }
        }

        if (look >= 2)
        {
            // Knee guards, and from steel on greaves down the shins.
            foreach (var (leg, x) in new[] { (Joint.LegFL, -legX), (Joint.LegFR, legX) })
            {
                b.On(leg);
                b.Box(new(x, h.Legs * 0.52f, legW * 0.58f + 0.01f), new(legW + 0.04f, 0.13f, 0.06f), metal);
                if (look >= 3) b.Box(new(x, h.Legs * 0.3f, legW * 0.56f + 0.01f), new(legW + 0.02f, h.Legs * 0.26f, 0.05f), rim);
            }
        }
        return b.Build("hero.armor");
    }

    // ---- the body all skins share, to their own build --------------------------------------------

    private static float HeadCentre(HeroShape h) => h.Legs + h.TorsoHeight + 0.02f + h.Head / 2f;

    private static float LegWidth(HeroShape h) => MathF.Min(h.TorsoWidth * 0.375f, h.TorsoWidth * 0.5f - 0.04f);

    private static ModelBuilder Body(HeroShape h, Clothes c, float bootHeight = 0.16f)
    {
        var b = new ModelBuilder { Rig = RigKind.Biped, Stride = 0.5f + h.Legs, AttachJoint = Joint.ArmR };
        float legX = h.TorsoWidth * 0.25f, legW = LegWidth(h);
        foreach (var (leg, x) in new[] { (Joint.LegFL, -legX), (Joint.LegFR, legX) })
        {
            b.On(leg, new Vector3(x, h.Legs, 0));
            float bottom = 0.12f;
            b.Box(new(x, (bottom + h.Legs + 0.01f) / 2f, 0), new(legW, h.Legs + 0.01f - bottom, legW * 1.14f), c.Pants);
            b.Box(new(x, bootHeight / 2f, 0.03f), new(legW + 0.02f, bootHeight, legW * 1.5f), c.Boot);
        }

        b.On(Joint.Body, new Vector3(0, h.Legs, 0));
        b.Box(new(0, h.Legs + h.TorsoHeight / 2f + 0.01f, 0), new(h.TorsoWidth, h.TorsoHeight, h.TorsoDepth), c.Shirt);
        b.Box(new(0, h.Legs + 0.04f, 0), new(h.TorsoWidth + 0.02f, 0.1f, h.TorsoDepth + 0.02f), c.Belt);
        b.Details().Box(new(0, h.Legs + 0.04f, h.TorsoDepth / 2f + 0.015f), new(0.12f, 0.09f, 0.02f), Palette.Gold).Details(false);

        float hc = HeadCentre(h), s = h.Head;
        b.On(Joint.Head, new Vector3(0, h.Legs + h.TorsoHeight, 0));
        b.Box(new(0, hc, 0), new(s, s * 0.95f, s * 0.9f), c.Skin);
        b.Details();
        b.Box(new(-s * 0.23f, hc + 0.02f, s * 0.45f + 0.005f), new(0.07f, 0.09f, 0.02f), Palette.Eye);
        b.Box(new(s * 0.23f, hc + 0.02f, s * 0.45f + 0.005f), new(0.07f, 0.09f, 0.02f), Palette.Eye);
        b.Box(new(0, hc - s * 0.25f, s * 0.45f + 0.005f), new(0.14f, 0.03f, 0.02f), Palette.SkinDark);
        b.Details(false);

        foreach (var (arm, x) in new[] { (Joint.ArmL, -h.ShoulderX), (Joint.ArmR, h.ShoulderX) })
        {
            b.On(arm, new Vector3(x, h.ShoulderY, 0));
            float top = h.ShoulderY + 0.02f, bottom = h.RightHand.Y + 0.07f;
            b.Box(new(x, (top + bottom) / 2f, 0), new(h.ArmThickness, top - bottom, h.ArmThickness * 1.1f), c.Shirt);
            b.Box(new(x, h.RightHand.Y + 0.02f, 0.02f), new(h.ArmThickness * 0.94f, 0.14f, h.ArmThickness * 1.05f), c.Skin);
        }
        return b;
    }
}
