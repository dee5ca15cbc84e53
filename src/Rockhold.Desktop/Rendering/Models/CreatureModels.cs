/*
 * Assembles figures from boxes, cylinders and cones with ModelBuilder, one method per figure. A
 * caller finds a method by name in Builders and passes an integer variant; the method picks
 * colours from that number, fills a fresh builder and returns the built model under its name.
 * Moving figures set a rig and call On before each group of shapes, so the order of calls decides
 * which joint a shape belongs to. In the shared axes y points up, +Z is the front and left is -X,
 * with standing figures on the ground at y = 0. Pieces worn or held are separate models whose
 * measurements have to match the body they go on.
 */
using System.Numerics;
using Rockhold.Game.Content;

namespace Rockhold.Desktop.Rendering.Models;

/// <summary>
/// The emplacements and the creatures beside the armies: the bastion, the cannon, the spear thrower
/// (also the ballista's crew), the ballista, their shots, the riders' horse and griffin, and the
/// cavemen with their parts. Chunky shapes in strong colours, a few dozen boxes each, so that a camp
/// full of them still draws in one batch.
/// </summary>
internal static class CreatureModels
{
    /// <summary>Every model of this file by name.</summary>
    public static readonly Dictionary<string, Func<int, Model>> Builders = new(StringComparer.Ordinal)
    {
        [ModelNames.Bastion] = Bastion,
        [ModelNames.Cannon] = Cannon,
        [ModelNames.Spearman] = Spearman,
        [ModelNames.HeldSpear] = HeldSpear,
        [ModelNames.Cannonball] = Cannonball,
        [ModelNames.Spear] = Spear,
        [ModelNames.Bolt] = Bolt,
        [ModelNames.Ballista] = Ballista,
        [ModelNames.Horse] = Horse,
        [ModelNames.Griffin] = Griffin,
        [ModelNames.Caveman] = Caveman,
        [ModelNames.CavemanOutfit] = v => Part(v, ModelNames.CavemanOutfit),
        [ModelNames.CavemanCoat] = v => Part(v, ModelNames.CavemanCoat),
        [ModelNames.CavemanMop] = v => Part(v, ModelNames.CavemanMop),
        [ModelNames.CavemanKnot] = v => Part(v, ModelNames.CavemanKnot),
        [ModelNames.CavemanBoneBand] = v => Part(v, ModelNames.CavemanBoneBand),
        [ModelNames.CavemanBeard] = v => Part(v, ModelNames.CavemanBeard),
        [ModelNames.CavemanMoustache] = v => Part(v, ModelNames.CavemanMoustache),
        [ModelNames.CavemanNecklace] = v => Part(v, ModelNames.CavemanNecklace),
        [ModelNames.CavemanFeather] = v => Part(v, ModelNames.CavemanFeather),
        [ModelNames.CavemanClub] = v => Part(v, ModelNames.CavemanClub),
    };

    /// <summary>
    /// Static fields are initialised in textual order, so these colours are set after Builders.
    /// That is harmless because Builders stores delegates and runs none of them; a model built
    /// during its initialisation would still read 0 here.
    /// </summary>
    private static readonly uint Iron = Rgba.FromHex(0x3A3F48);
    private static readonly uint Bronze = Rgba.FromHex(0xD08A3A);
    private static readonly uint PlayerBlue = Rgba.FromHex(0x3C8CF0);
    private static readonly uint EnemyRed = Rgba.FromHex(0xC8393A);

    /// <summary>
    /// Variant 1 gives the brown stone and every other value the palette's stone, so an unexpected
    /// number falls back to the default look instead of failing.
    /// </summary>
    public static Model Bastion(int variant)
    {
        var stone = variant == 1 ? Rgba.FromHex(0x8E6E58) : Palette.Stone;
        var top = variant == 1 ? Rgba.FromHex(0x74523E) : Palette.StoneWarm;
        var b = new ModelBuilder();
        // A frustum stands on the point it is given, while a box is centred on its point. This
        // base therefore fills y = 0 to 0.6, and the slab centred at 0.65 with height 0.1
        // continues from 0.6 to 0.7.
        b.Frustum(Vector3.Zero, new Vector2(1.9f, 1.9f), new Vector2(1.7f, 1.7f), 0.6f, stone);
        b.Box(new Vector3(0, 0.65f, 0), new Vector3(1.75f, 0.1f, 1.75f), top);
        // The corner blocks reach from y = 0.675 to 0.925, so they sink 0.025 into the slab and
        // leave no gap at the joint. Raising the slab means raising these too.
        foreach (var (x, z) in new[] { (-0.75f, 0.75f), (0.75f, 0.75f), (-0.75f, -0.75f), (0.75f, -0.75f) })
            b.Box(new Vector3(x, 0.8f, z), new Vector3(0.3f, 0.25f, 0.3f), stone);
        return b.Build(ModelNames.Bastion);
    }

    /// <summary>
    /// The enemy's cannon differs in colour alone; shapes and sizes are shared, so a change of
    /// measurement affects both sides.
    /// </summary>
    public static Model Cannon(int variant)
    {
        bool enemy = variant == 1;
        var b = new ModelBuilder();
        var wood = enemy ? Rgba.FromHex(0x5A3A2A) : Palette.Wood;
        b.Box(new Vector3(0, 0.22f, -0.1f), new Vector3(0.6f, 0.24f, 1.0f), wood);
        foreach (float x in new[] { -0.4f, 0.4f })
        {
            // The wheel's centre height equals its radius of 0.3, which puts its lowest point on
            // the ground. The 90 degree roll about Z turns the upright cylinder so that its axis
            // runs across the carriage.
            b.Cylinder(new Vector3(x, 0.3f, 0.05f), 0.3f, 0.1f, Palette.WoodDark, 8, null, new Vector3(0, 0, 90));
            b.Cylinder(new Vector3(x * 1.05f, 0.3f, 0.05f), 0.09f, 0.04f, Palette.Gold, 6, null, new Vector3(0, 0, 90));
        }
        var barrel = enemy ? Iron : Bronze;
        // The barrel starts at its rear end and tapers from radius 0.22 to 0.16. Tilting it 80
        // degrees about X lays it towards +Z with the muzzle slightly raised: the far end lands at
        // y = 0.55 + 1.45 cos 80° ≈ 0.80 and z = -0.45 + 1.45 sin 80° ≈ 0.98.
        b.Cylinder(new Vector3(0, 0.55f, -0.45f), 0.22f, 1.45f, barrel, 8, 0.16f, new Vector3(80, 0, 0));
        // The muzzle ring is placed by hand near the barrel's computed end and shares its 80
        // degree tilt. A new barrel length or angle needs a new position here.
        b.Cylinder(new Vector3(0, 0.8f, 0.95f), 0.2f, 0.12f, enemy ? Rgba.FromHex(0x22262C) : Palette.GoldDark, 8, null, new Vector3(80, 0, 0));
        b.Ball(new Vector3(0, 0.5f, -0.5f), new Vector3(0.2f), barrel, 6, 4);
        return b.Build(ModelNames.Cannon);
    }

    /// <summary>
    /// The ball's centre is one radius above the origin, so the model rests on y = 0 instead of
    /// being centred on its own origin as the spear and bolt are across their shafts. The variant
    /// is not read.
    /// </summary>
    public static Model Cannonball(int variant)
    {
        var b = new ModelBuilder();
        b.Ball(new Vector3(0, 0.25f, 0), new Vector3(0.25f), Rgba.FromHex(0x2A2E36), 8, 5);
        b.Box(new Vector3(0, 0.52f, 0), new Vector3(0.1f, 0.08f, 0.1f), Bronze);
        // Mark and Glowing bracket this one small box, so a shape to be left out of the glow
        // belongs before Mark. The box starts at y = 0.55, just inside the bronze cap that ends at
        // 0.56.
        b.Mark().Box(new Vector3(0, 0.6f, 0), new Vector3(0.06f, 0.1f, 0.06f), Rgba.FromHex(0xFFB347)).Glowing();
        return b.Build(ModelNames.Cannonball);
    }

    /// <summary>A blocky soldier, 1.9 tall; blue with a plumed helmet for the player, red with a horned one for the enemy.</summary>
    public static Model Spearman(int variant)
    {
        bool enemy = variant == 1;
        var shirt = enemy ? EnemyRed : PlayerBlue;
        // The scale has to stay 1 here: the helmet and chest plate below are written in plain
        // units, whereas Biped multiplies its own measurements by the scale. At another scale they
        // would no longer sit on the body.
        var b = Biped(shirt, Rgba.FromHex(0x4A3A34), Palette.Skin, 1f);
        // Biped ends on the right arm, so the joint must be chosen again before the helmet is
        // added, or the helmet would swing with the arm.
        b.On(Joint.Head);
        b.Box(new Vector3(0, 1.9f, 0), new Vector3(0.5f, 0.16f, 0.46f), Palette.Steel);
        if (enemy)
        {
            // Positive roll about Z leans a cone towards -X, so 35 on the left and -35 on the
            // right spread the horns outwards. The left tip ends near x = -0.39, y = 2.20.
            b.Cone(new Vector3(-0.22f, 1.95f, 0), 0.07f, 0.3f, Palette.Plaster, 5, new Vector3(0, 0, 35));
            b.Cone(new Vector3(0.22f, 1.95f, 0), 0.07f, 0.3f, Palette.Plaster, 5, new Vector3(0, 0, -35));
        }
        else b.Box(new Vector3(0, 2.05f, -0.02f), new Vector3(0.08f, 0.22f, 0.42f), Palette.Gold);
        b.On(Joint.Body);
        // The torso's front face is at z = 0.17 and this plate spans 0.17 to 0.19, so it lies on
        // the shirt without being buried in it.
        b.Box(new Vector3(0, 1.15f, 0.18f), new Vector3(0.4f, 0.44f, 0.02f), enemy ? Palette.SteelDark : Palette.Gold);
        return b.Build(ModelNames.Spearman);
    }

    /// <summary>
    /// Returns an unfinished builder, so that the caller can add gear before calling Build.
    /// Measurements pass through V, which multiplies by s, and the stride grows by the same factor
    /// to keep steps in proportion to leg length. AttachJoint names the right arm, the same joint
    /// that HeldSpear names.
    /// </summary>
    private static ModelBuilder Biped(uint shirt, uint pants, uint skin, float s)
    {
        var b = new ModelBuilder { Rig = RigKind.Biped, Stride = 1.3f * s, AttachJoint = Joint.ArmR };
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * s;
        foreach (var (leg, x) in new[] { (Joint.LegFL, -0.14f), (Joint.LegFR, 0.14f) })
        {
            // The second argument is the joint's pivot, here the hip at y = 0.8. The leg box ends
            // at 0.81, so the leg swings from its top; a pivot in the middle would move the hip
            // out of the body.
            b.On(leg, V(x, 0.8f, 0));
            b.Box(V(x, 0.45f, 0), V(0.21f, 0.72f, 0.24f), pants);
            b.Box(V(x, 0.08f, 0.03f), V(0.23f, 0.16f, 0.32f), Palette.Boot);
        }
        b.On(Joint.Body, V(0, 0.8f, 0));
        b.Box(V(0, 1.13f, 0), V(0.56f, 0.64f, 0.34f), shirt);
        // The belt covers y = 0.79 to 0.89 and is slightly wider than the torso, which hides the
        // seam where legs and torso meet at 0.81.
        b.Box(V(0, 0.84f, 0), V(0.58f, 0.1f, 0.36f), Palette.Leather);
        b.On(Joint.Head, V(0, 1.45f, 0));
        b.Box(V(0, 1.68f, 0), V(0.44f, 0.42f, 0.4f), skin);
        // Details() opens a run of small surface pieces and Details(false) closes it. Without the
        // closing call the arms that follow would be added in the same state as the eyes.
        b.Details();
        b.Box(V(-0.1f, 1.7f, 0.205f), V(0.07f, 0.09f, 0.02f), Palette.Eye);
        b.Box(V(0.1f, 1.7f, 0.205f), V(0.07f, 0.09f, 0.02f), Palette.Eye);
        b.Details(false);
        foreach (var (arm, x) in new[] { (Joint.ArmL, -0.36f), (Joint.ArmR, 0.36f) })
        {
            // The shoulder pivot at 1.38 is exactly the top of the sleeve, whose box runs from
            // 0.82 to 1.38. The hand overlaps the sleeve's lower end, so both swing as one piece.
            b.On(arm, V(x, 1.38f, 0));
            b.Box(V(x, 1.1f, 0), V(0.16f, 0.56f, 0.18f), shirt);
            b.Box(V(x, 0.78f, 0.02f), V(0.15f, 0.15f, 0.15f), skin);
        }
        return b;
    }

    /// <summary>
    /// Modelled upright around its own origin, not at the soldier's arm height. The shaft runs from
    /// y = -0.65 to 1.05, and the steel tip starts where it ends and reaches 1.35.
    /// </summary>
    public static Model HeldSpear(int variant)
    {
        var b = new ModelBuilder { AttachJoint = Joint.ArmR };
        b.Box(new Vector3(0, 0.2f, 0), new Vector3(0.06f, 1.7f, 0.06f), Palette.WoodLight);
        b.Cone(new Vector3(0, 1.05f, 0), 0.09f, 0.3f, Palette.Steel, 4);
        return b.Build(ModelNames.HeldSpear);
    }

    /// <summary>
    /// The flying counterpart of HeldSpear lies along +Z, the direction in which the figures face.
    /// The shaft covers z = -0.85 to 0.65, and the cone, tipped forward by 90 degrees, continues
    /// from 0.65 to 1.0.
    /// </summary>
    public static Model Spear(int variant)
    {
        var b = new ModelBuilder();
        b.Box(new Vector3(0, 0, -0.1f), new Vector3(0.07f, 0.07f, 1.5f), Palette.WoodLight);
        b.Cone(new Vector3(0, 0, 0.65f), 0.1f, 0.35f, Palette.Steel, 4, new Vector3(90, 0, 0));
        return b.Build(ModelNames.Spear);
    }

    public static Model Bolt(int variant)
    {
        var b = new ModelBuilder();
        b.Box(new Vector3(0, 0, -0.1f), new Vector3(0.1f, 0.1f, 1.3f), Palette.WoodDark);
        // The head's base has to stay at the shaft's front end: -0.1 + 1.3 / 2 = 0.55.
        b.Cone(new Vector3(0, 0, 0.55f), 0.14f, 0.35f, Palette.SteelDark, 4, new Vector3(90, 0, 0));
        // This fin and the next overlap around the centre line and together form one upright vane,
        // from y = -0.17 to 0.17, at the tail of the bolt.
        b.Box(new Vector3(0, 0.08f, -0.65f), new Vector3(0.03f, 0.18f, 0.3f), Palette.Red);
        b.Box(new Vector3(0, -0.08f, -0.65f), new Vector3(0.03f, 0.18f, 0.3f), Palette.Red);
        return b.Build(ModelNames.Bolt);
    }

    /// <summary>A wheeled ballista: a cart with a big bow on top; as a four-legged figure its "legs" are the wheels' spokes.</summary>
    public static Model Ballista(int variant)
    {
        var b = new ModelBuilder { Rig = RigKind.Quadruped, Stride = 2.2f };
        var wood = Rgba.FromHex(0x7A4A2C);
        // Each wheel takes the place of one leg of the four-legged rig. Its pivot is the wheel's
        // own centre, not a hip, so that the leg motion turns the wheel about its axle.
        foreach (var (leg, x, z) in new[] { (Joint.LegFL, -0.85f, 0.6f), (Joint.LegFR, 0.85f, 0.6f), (Joint.LegBL, -0.85f, -0.6f), (Joint.LegBR, 0.85f, -0.6f) })
        {
            b.On(leg, new Vector3(x, 0.35f, z));
            b.Cylinder(new Vector3(x, 0.35f, z), 0.35f, 0.12f, Palette.WoodDark, 8, null, new Vector3(0, 0, 90));
            // The spoke is 0.14 wide against the wheel's 0.12, so it shows on both faces. Without
            // it the turning of a plain, evenly coloured wheel would be hard to see.
            b.Box(new Vector3(x, 0.35f, z), new Vector3(0.14f, 0.62f, 0.08f), Palette.WoodLight);
        }
        b.On(Joint.Body, new Vector3(0, 0.6f, 0));
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(1.5f, 0.2f, 1.8f), wood);
        b.Box(new Vector3(0, 0.85f, 0.1f), new Vector3(0.3f, 0.3f, 1.9f), Palette.Wood);
        b.Box(new Vector3(0, 0.85f, -0.85f), new Vector3(0.9f, 0.2f, 0.2f), Palette.WoodDark);
        // The bow, its arms swept back, and the string.
        b.Box(new Vector3(-0.55f, 1.0f, 0.85f), new Vector3(1.1f, 0.14f, 0.14f), Palette.WoodLight, new Vector3(0, -18, 0));
        // Opposite yaws of -18 and 18 degrees mirror the two arms. Their inner ends meet near z =
        // 1.02 in the middle, while the outer ends fall back to about x = ±1.07, z = 0.68.
        b.Box(new Vector3(0.55f, 1.0f, 0.85f), new Vector3(1.1f, 0.14f, 0.14f), Palette.WoodLight, new Vector3(0, 18, 0));
        b.Box(new Vector3(0, 1.0f, 0.25f), new Vector3(1.9f, 0.03f, 0.03f), Palette.Plaster, new Vector3(0, 0, 0));
        b.Box(new Vector3(0, 0.8f, 1.0f), new Vector3(0.4f, 0.4f, 0.12f), EnemyRed);
        return b.Build(ModelNames.Ballista);
    }

    /// <summary>
    /// One look for any variant, as with the griffin. A rider's height has to be matched to the
    /// saddle, whose top is at y = 1.40.
    /// </summary>
    public static Model Horse(int variant)
    {
        var coat = Rgba.FromHex(0x8A5A3A);
        var dark = Rgba.FromHex(0x3A2A22);
        var b = new ModelBuilder { Rig = RigKind.Quadruped, Stride = 1.8f };
        foreach (var (leg, x, z) in new[] { (Joint.LegFL, -0.22f, 0.55f), (Joint.LegFR, 0.22f, 0.55f), (Joint.LegBL, -0.22f, -0.55f), (Joint.LegBR, 0.22f, -0.55f) })
        {
            // The hip pivot at 0.85 lies inside the body, which begins at y = 0.775, so the top of
            // a swinging leg stays hidden.
            b.On(leg, new Vector3(x, 0.85f, z));
            b.Box(new Vector3(x, 0.45f, z), new Vector3(0.18f, 0.85f, 0.2f), coat);
            b.Box(new Vector3(x, 0.05f, z), new Vector3(0.2f, 0.1f, 0.22f), dark);
        }
        b.On(Joint.Body, new Vector3(0, 0.95f, 0));
        b.Box(new Vector3(0, 1.05f, 0), new Vector3(0.6f, 0.55f, 1.45f), coat);
        // A red caparison: the enemy's beast.
        b.Box(new Vector3(0, 1.1f, -0.05f), new Vector3(0.66f, 0.42f, 0.8f), EnemyRed);
        b.Box(new Vector3(0, 1.36f, -0.1f), new Vector3(0.5f, 0.08f, 0.5f), Palette.Leather);
        b.On(Joint.Tail, new Vector3(0, 1.2f, -0.75f));
        b.Box(new Vector3(0, 0.95f, -0.85f), new Vector3(0.12f, 0.6f, 0.14f), dark, new Vector3(-20, 0, 0));
        b.On(Joint.Head, new Vector3(0, 1.3f, 0.7f));
        // Neck and mane share the 30 degree forward tilt, which keeps the mane parallel to the
        // back of the neck. Change both angles together; the head box is placed at the top of the
        // neck by hand.
        b.Box(new Vector3(0, 1.55f, 0.8f), new Vector3(0.3f, 0.6f, 0.3f), coat, new Vector3(30, 0, 0));
        b.Box(new Vector3(0, 1.75f, 1.05f), new Vector3(0.26f, 0.26f, 0.5f), coat);
        b.Box(new Vector3(0, 1.7f, 0.7f), new Vector3(0.08f, 0.5f, 0.3f), dark, new Vector3(30, 0, 0));
        b.Details();
        b.Box(new Vector3(-0.14f, 1.8f, 1.05f), new Vector3(0.02f, 0.06f, 0.06f), Palette.Eye);
        b.Box(new Vector3(0.14f, 1.8f, 1.05f), new Vector3(0.02f, 0.06f, 0.06f), Palette.Eye);
        b.Details(false);
        return b.Build(ModelNames.Horse);
    }

    /// <summary>
    /// The flyer rig is given two legs, both at the front, and two wings. The feet end at y = 0.4
    /// in the model's own units, so this figure does not stand on y = 0 by itself; FlyHeight is set
    /// apart from the shapes.
    /// </summary>
    public static Model Griffin(int variant)
    {
        var fur = Rgba.FromHex(0xE0A84A);
        var feather = Rgba.FromHex(0xF4F0E6);
        var b = new ModelBuilder { Rig = RigKind.Flyer, FlyHeight = 0.9f, Stride = 1.6f };
        foreach (var (leg, x) in new[] { (Joint.LegFL, -0.2f), (Joint.LegFR, 0.2f) })
        {
            b.On(leg, new Vector3(x, 0.95f, 0.3f));
            b.Box(new Vector3(x, 0.65f, 0.35f), new Vector3(0.14f, 0.5f, 0.14f), Palette.GoldDark);
        }
        b.On(Joint.Body, new Vector3(0, 1.1f, 0));
        b.Box(new Vector3(0, 1.1f, 0), new Vector3(0.6f, 0.55f, 1.3f), fur);
        b.Box(new Vector3(0, 1.3f, 0.45f), new Vector3(0.62f, 0.5f, 0.5f), feather);
        // The wing's pivot at x = -0.3 is both the side of the body and the inner edge of the wing
        // box (-1.0 + 1.4 / 2), so a flap opens no gap. The right wing repeats the numbers with x
        // negated.
        b.On(Joint.WingL, new Vector3(-0.3f, 1.3f, 0.1f));
        b.Box(new Vector3(-1.0f, 1.35f, 0.0f), new Vector3(1.4f, 0.08f, 0.7f), feather);
        b.Box(new Vector3(-1.1f, 1.33f, -0.3f), new Vector3(1.1f, 0.06f, 0.3f), Rgba.FromHex(0xC87830));
        b.On(Joint.WingR, new Vector3(0.3f, 1.3f, 0.1f));
        b.Box(new Vector3(1.0f, 1.35f, 0.0f), new Vector3(1.4f, 0.08f, 0.7f), feather);
        b.Box(new Vector3(1.1f, 1.33f, -0.3f), new Vector3(1.1f, 0.06f, 0.3f), Rgba.FromHex(0xC87830));
        b.On(Joint.Tail, new Vector3(0, 1.1f, -0.65f));
        b.Box(new Vector3(0, 1.0f, -0.95f), new Vector3(0.1f, 0.1f, 0.6f), fur, new Vector3(20, 0, 0));
        b.Box(new Vector3(0, 0.9f, -1.25f), new Vector3(0.2f, 0.2f, 0.16f), Rgba.FromHex(0x8A5A2A));
        b.On(Joint.Head, new Vector3(0, 1.5f, 0.65f));
        b.Box(new Vector3(0, 1.7f, 0.8f), new Vector3(0.38f, 0.38f, 0.4f), feather);
        // A tilt of 100 degrees goes past horizontal, so the beak points forward and dips a
        // little: its tip is about 0.05 below its base.
        b.Cone(new Vector3(0, 1.65f, 1.0f), 0.1f, 0.3f, Palette.Gold, 4, new Vector3(100, 0, 0));
        b.Details();
        b.Box(new Vector3(-0.19f, 1.78f, 0.9f), new Vector3(0.02f, 0.07f, 0.07f), Palette.Eye);
        b.Box(new Vector3(0.19f, 1.78f, 0.9f), new Vector3(0.02f, 0.07f, 0.07f), Palette.Eye);
        b.Details(false);
        return b.Build(ModelNames.Griffin);
    }

    // ---- cavemen ------------------------------------------------------------------------------------

    private static readonly uint[] SkinTones = [Rgba.FromHex(0xF1C49A), Rgba.FromHex(0xD99E6E), Rgba.FromHex(0xB57648), Rgba.FromHex(0x8A5632)];
    /// <summary>
    /// Five hides against four skins. The skin uses the low two bits of a caveman's variant and the
    /// hide the bits above, so variant = hide * 4 + skin, with 0 to 19 covering the combinations.
    /// </summary>
    private static readonly uint[] Hides = [Rgba.FromHex(0xB8874E), Rgba.FromHex(0x9A6A3C), Rgba.FromHex(0x8E8E86), Rgba.FromHex(0xE0B060), Rgba.FromHex(0xC25A3A)];

    /// <summary>
    /// The mask yields 0 to 3 for any integer, negative ones included, so it fits the four tones. A
    /// fifth tone would need a wider mask and a larger shift in HideOf.
    /// </summary>
    private static uint SkinOf(int variant) => SkinTones[variant & 3];
    /// <summary>
    /// Clamping keeps the index valid for any variant. Variant 14 gives 14 &gt;&gt; 2 = 3, the
    /// fourth hide; 23 gives 5, which is held at 4; -1 gives -1, which becomes 0.
    /// </summary>
    private static uint HideOf(int variant) => Hides[Math.Clamp(variant >> 2, 0, Hides.Length - 1)];

    /// <summary>
    /// Builds the bare body, on which the models from Part are worn. It reads the skin bits alone,
    /// so variants that differ only in their hide give the same body. Moving or resizing the torso
    /// or head means checking the numbers in Part.
    /// </summary>
    public static Model Caveman(int variant)
    {
        var skin = SkinOf(variant);
        var b = new ModelBuilder { Rig = RigKind.Biped, Stride = 1.2f, AttachJoint = Joint.ArmR };
        foreach (var (leg, x) in new[] { (Joint.LegFL, -0.15f), (Joint.LegFR, 0.15f) })
        {
            b.On(leg, new Vector3(x, 0.75f, 0));
            b.Box(new Vector3(x, 0.42f, 0), new Vector3(0.22f, 0.7f, 0.24f), skin);
            // Feet and brow take the next tone in the list, which is darker. Min stops at index 3,
            // so the darkest skin uses its own tone here instead of running past the array.
            b.Box(new Vector3(x, 0.06f, 0.04f), new Vector3(0.26f, 0.12f, 0.34f), SkinTones[Math.Min(3, (variant & 3) + 1)]);
        }
        b.On(Joint.Body, new Vector3(0, 0.75f, 0));
        b.Box(new Vector3(0, 1.08f, 0), new Vector3(0.62f, 0.62f, 0.38f), skin);
        b.On(Joint.Head, new Vector3(0, 1.4f, 0));
        b.Box(new Vector3(0, 1.62f, 0.02f), new Vector3(0.46f, 0.44f, 0.42f), skin);
        // The brow stands out to z = 0.25, just beyond the face at 0.23, and ends at y = 1.70,
        // exactly where the eyes begin.
        b.Box(new Vector3(0, 1.74f, 0.2f), new Vector3(0.44f, 0.08f, 0.1f), SkinTones[Math.Min(3, (variant & 3) + 1)]);
        b.Details();
        b.Box(new Vector3(-0.1f, 1.66f, 0.235f), new Vector3(0.07f, 0.08f, 0.02f), Palette.Eye);
        b.Box(new Vector3(0.1f, 1.66f, 0.235f), new Vector3(0.07f, 0.08f, 0.02f), Palette.Eye);
        b.Details(false);
        foreach (var (arm, x) in new[] { (Joint.ArmL, -0.4f), (Joint.ArmR, 0.4f) })
        {
            b.On(arm, new Vector3(x, 1.3f, 0));
            b.Box(new Vector3(x, 1.02f, 0), new Vector3(0.18f, 0.6f, 0.2f), skin);
        }
        return b.Build(ModelNames.Caveman);
    }

    /// <summary>The caveman's parts, drawn where they sit on him and moving with the joint they hang from.</summary>
    private static Model Part(int variant, string name)
    {
        // The outfit and the coat use the hide; the other parts look the same for every variant.
        var hide = HideOf(variant);
        var hair = Rgba.FromHex(0x5A3014);
        var bone = Palette.Plaster;
        ModelBuilder b;
        // The switch needs constant labels, so these names have to be compile-time constants. The
        // name is also handed on to Build, so it both selects the shape and labels the model.
        switch (name)
        {
            case ModelNames.CavemanOutfit:
                b = new ModelBuilder { AttachJoint = Joint.Body };
                // Slightly larger than the torso on each side (0.68 against 0.62 wide, 0.44
                // against 0.38 deep), so the hide wraps the body and the two surfaces never
                // coincide.
                b.Box(new Vector3(0, 0.82f, 0), new Vector3(0.68f, 0.26f, 0.44f), hide);
                // The -35 degree roll leans the strap's top towards the right shoulder, while its
                // lower end runs into the hide around the waist. It is deeper than the torso, so
                // it shows on the chest and on the back.
                b.Box(new Vector3(0.05f, 1.15f, 0), new Vector3(0.18f, 0.7f, 0.42f), hide, new Vector3(0, 0, -35));
                b.Details().Box(new Vector3(-0.2f, 0.8f, 0.225f), new Vector3(0.12f, 0.12f, 0.02f), Rgba.FromHex(0x5A3A22)).Details(false);
                break;
            case ModelNames.CavemanCoat:
                b = new ModelBuilder { AttachJoint = Joint.Body };
                b.Box(new Vector3(0, 1.02f, -0.01f), new Vector3(0.7f, 0.72f, 0.44f), hide);
                b.Box(new Vector3(0, 1.38f, 0), new Vector3(0.76f, 0.14f, 0.48f), Palette.Plaster);
                break;
            case ModelNames.CavemanMop:
                b = new ModelBuilder { AttachJoint = Joint.Head };
                b.Box(new Vector3(0, 1.88f, -0.02f), new Vector3(0.54f, 0.2f, 0.5f), hair);
                // This second box hangs down the back of the head and stops at z = -0.13, which
                // leaves the face free.
                b.Box(new Vector3(0, 1.7f, -0.2f), new Vector3(0.54f, 0.4f, 0.14f), hair);
                break;
            case ModelNames.CavemanKnot:
                b = new ModelBuilder { AttachJoint = Joint.Head };
                b.Box(new Vector3(0, 1.86f, 0), new Vector3(0.48f, 0.1f, 0.44f), Rgba.FromHex(0xB0482A));
                b.Ball(new Vector3(0, 2.0f, -0.05f), new Vector3(0.13f), Rgba.FromHex(0xB0482A), 5, 3);
                // The bone is 0.3 long and the knot 0.26 across, so 0.02 sticks out at either
                // side.
                b.Box(new Vector3(0, 2.0f, -0.05f), new Vector3(0.3f, 0.04f, 0.04f), bone);
                break;
            case ModelNames.CavemanBoneBand:
                b = new ModelBuilder { AttachJoint = Joint.Head };
                b.Box(new Vector3(0, 1.76f, 0.02f), new Vector3(0.5f, 0.07f, 0.46f), Palette.Leather);
                b.Box(new Vector3(0, 1.82f, 0.24f), new Vector3(0.24f, 0.06f, 0.05f), bone);
                break;
            case ModelNames.CavemanBeard:
                b = new ModelBuilder { AttachJoint = Joint.Head };
                b.Box(new Vector3(0, 1.46f, 0.2f), new Vector3(0.46f, 0.26f, 0.12f), hair);
                break;
            case ModelNames.CavemanMoustache:
                b = new ModelBuilder { AttachJoint = Joint.Head };
                // The moustache reaches z = 0.265 and the beard 0.26, so it still lies in front
                // when both are worn.
                b.Box(new Vector3(0, 1.55f, 0.245f), new Vector3(0.3f, 0.06f, 0.04f), hair);
                break;
            case ModelNames.CavemanNecklace:
                b = new ModelBuilder { AttachJoint = Joint.Body };
                b.Box(new Vector3(0, 1.36f, 0.195f), new Vector3(0.4f, 0.03f, 0.03f), Palette.Red);
                // Five teeth, 0.09 apart and centred on x = 0, each step from the middle 0.03
                // lower: i = 0 sits at y = 1.30, and i = -2 and 2 at x = -0.18 and 0.18, y = 1.24.
                for (int i = -2; i <= 2; i++) b.Box(new Vector3(i * 0.09f, 1.3f - MathF.Abs(i) * 0.03f, 0.21f), new Vector3(0.05f, 0.1f, 0.04f), bone);
                break;
            case ModelNames.CavemanFeather:
                b = new ModelBuilder { AttachJoint = Joint.Head };
                b.Box(new Vector3(0.18f, 2.0f, -0.1f), new Vector3(0.05f, 0.4f, 0.12f), Rgba.FromHex(0x3CB4E0), new Vector3(0, 0, -20));
                break;
            // Any name without a case of its own ends here as well and gets a club labelled with
            // that name. Unlike the worn parts, the club is modelled around its own origin, as
            // HeldSpear is, and not at the height of the caveman's arm.
            default: // the club
                b = new ModelBuilder { AttachJoint = Joint.ArmR };
                b.Cylinder(new Vector3(0, -0.1f, 0.05f), 0.06f, 0.8f, Palette.Wood, 6, 0.14f, new Vector3(60, 0, 0));
                b.Ball(new Vector3(0, 0.25f, 0.65f), new Vector3(0.16f), Palette.WoodDark, 5, 3);
                break;
        }
        return b.Build(name);
    }
}
