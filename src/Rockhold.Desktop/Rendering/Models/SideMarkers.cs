using System.Numerics;

namespace Rockhold.Desktop.Rendering.Models;

/// <summary>Which army a figure fights for.</summary>
internal enum Side
{
    /// <summary>Not a soldier (the hero, rocks, props).</summary>
    None,
    Player,
    Enemy,
}

/// <summary>
/// The marks that tell the two armies apart in a crowd, by shape and brightness as well as by colour, so
/// that a player who cannot tell red from green still can: the player's soldiers carry a bright banner
/// on a pole above their backs, the enemy's a dark harness bristling with pale spikes. Both stand above
/// the body, where the figures in front of it do not hide them from the high camera, and keep about one
/// size on small and big figures alike.
/// </summary>
internal static class SideMarkers
{
    /// <summary>The banner cloth: a colour nothing else on a figure has (the tests look for it).</summary>
    public static readonly uint Banner = Rgba.FromHex(0x37A6FF);
    public static readonly uint BannerStripe = Rgba.FromHex(0xFFFFFF);
    public static readonly uint BannerPole = Rgba.FromHex(0x7A4E2C);
    public static readonly uint BannerTip = Rgba.FromHex(0xFFD23A);
    /// <summary>The spikes: bone-pale on the dark harness (the tests look for it).</summary>
    public static readonly uint Spike = Rgba.FromHex(0xF2EAD8);
    public static readonly uint Harness = Rgba.FromHex(0x2A1C22);

    /// <summary>The side's mark, standing on <paramref name="back"/> (model units, on the current joint), <paramref name="size"/> times its usual size.</summary>
    public static void Add(ModelBuilder b, Side side, Vector3 back, float size, float poleHeight = 1f)
    {
        if (side == Side.Player) AddBanner(b, back, size, poleHeight);
        else if (side == Side.Enemy) AddSpikes(b, back, size);
        b.Side = side;
    }

    /// <summary>
    /// The enemy's mark on an upright figure: dark plates on both shoulders, each with a pale spike
    /// leaning outward, and a tall one behind the head, so that the mark shows whether the figure faces
    /// the camera or turns its back. <paramref name="shoulders"/> is the middle between the shoulder tops.
    /// </summary>
    public static void AddShoulderSpikes(ModelBuilder b, Vector3 shoulders, float m)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var top = shoulders + new Vector3(side * 0.33f, 0, 0) * m;
            b.Box(top + new Vector3(0, 0.05f, 0) * m, new Vector3(0.22f, 0.12f, 0.3f) * m, Harness);
            b.Cone(top + new Vector3(side * 0.03f, 0.1f, 0) * m, 0.08f * m, 0.4f * m, Spike, 4, new Vector3(0, 0, -side * 18f), 45f);
        }
        b.Box(shoulders + new Vector3(0, 0, -0.24f) * m, new Vector3(0.3f, 0.12f, 0.12f) * m, Harness);
        b.Cone(shoulders + new Vector3(0, 0.05f, -0.24f) * m, 0.1f * m, 0.62f * m, Spike, 4, new Vector3(-14f, 0, 0), 45f);
        b.Side = Side.Enemy;
    }

    /// <summary>The side a dinosaur variant fights for: bit 2 is the enemy's.</summary>
    public static Side OfVariant(int variant) => (variant & 2) != 0 ? Side.Enemy : Side.Player;

    /// <summary>
    /// A pole with a square banner, the cloth turned half toward the figure's side so that it shows its
    /// face whether the figure walks away from the camera, toward it or across.
    /// </summary>
    private static void AddBanner(ModelBuilder b, Vector3 back, float m, float poleHeight)
    {
        float pole = 0.95f * m * poleHeight;
        b.Box(back + new Vector3(0, pole / 2, 0), new Vector3(0.06f, pole, 0.06f) * m, BannerPole);
        var turn = new Vector3(0, 40, 0);
        var cloth = back + new Vector3(0, pole - 0.2f * m, 0) + Vector3.Transform(new Vector3(0.27f, 0, 0) * m, Engine.Mathf.Euler(turn));
        b.Box(cloth, new Vector3(0.5f, 0.38f, 0.045f) * m, Banner, turn);
        // The stripe and the gilt tip are touches a far figure goes without.
        b.Details();
        b.Box(back + new Vector3(0, pole + 0.04f * m, 0), new Vector3(0.11f, 0.09f, 0.11f) * m, BannerTip);
        b.Box(cloth, new Vector3(0.51f, 0.09f, 0.055f) * m, BannerStripe, turn);
        b.Details(false);
    }

    /// <summary>
    /// A dark collar across the back with three pale four-sided spikes, the middle one tallest, leaning
    /// back a little (not so far that their undersides would need drawing).
    /// </summary>
    private static void AddSpikes(ModelBuilder b, Vector3 back, float m)
    {
        b.Box(back + new Vector3(0, 0.04f * m, 0), new Vector3(0.46f, 0.1f, 0.5f) * m, Harness);
        for (int i = -1; i <= 1; i++)
        {
            float tall = i == 0 ? 0.66f : 0.48f;
            var at = back + new Vector3(0, 0.07f, -i * 0.17f) * m;
            b.Cone(at, 0.12f * m, tall * m, Spike, 4, new Vector3(-18f, 0, 0), 45f);
        }
    }
}
