using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game.Content;

/// <summary>
/// The build of one hero skin in model units (origin at the feet, facing +Z): how long the legs are, how
/// wide, tall and deep the chest, how big the head, how long and thick the arms. The window's skin and
/// armour models are built from it, and the game puts the skin's hand points where it says, so that the
/// weapons sit in the hands the player sees.
/// </summary>
public sealed record HeroShape(float Legs, float TorsoWidth, float TorsoHeight, float TorsoDepth, float Head, float ArmLength, float ArmThickness)
{
    /// <summary>Height of the shoulder joints (the arms turn about them).</summary>
    public float ShoulderY => Legs + TorsoHeight - 0.06f;
    /// <summary>Distance of each arm from the middle.</summary>
    public float ShoulderX => TorsoWidth / 2f + ArmThickness / 2f;
    /// <summary>Where the right hand grips (the axe).</summary>
    public Vector3 RightHand => new(ShoulderX, ShoulderY - ArmLength, 0.04f);
    /// <summary>Where the left hand holds the shield.</summary>
    public Vector3 LeftHand => new(-ShoulderX, ShoulderY - ArmLength, 0.04f);
    /// <summary>The sheath at the left hip.</summary>
    public Vector3 Hip => new(-(TorsoWidth / 2f + 0.06f), Legs + 0.15f, 0.02f);
    /// <summary>Top of the head, without a hat.</summary>
    public float Top => Legs + TorsoHeight + 0.02f + Head;
}

/// <summary>
/// The hero's skins, numbered as the skin panels list them: each its own model (<see cref="ModelNames.Hero"/>
/// with the skin number as variant) with its own build, colours and outline, and its armour looks
/// (<see cref="ModelNames.HeroArmor"/>, <see cref="ArmorVariant"/>).
/// </summary>
public static class HeroLooks
{
    /// <summary>The armour looks, plain clothes first: one for every five armour levels up to the top level 19.</summary>
    public const int ArmorSets = 5;

    /// <summary>The explorer: the free starting skin, an even build.</summary>
    public static readonly HeroShape Explorer = new(0.8f, 0.56f, 0.64f, 0.34f, 0.44f, 0.6f, 0.16f);
    /// <summary>The viking: short legs, a broad chest and thick arms.</summary>
    public static readonly HeroShape Viking = new(0.62f, 0.76f, 0.66f, 0.44f, 0.48f, 0.54f, 0.2f);
    /// <summary>The pirate captain: a long coat over an even build.</summary>
    public static readonly HeroShape Pirate = new(0.78f, 0.58f, 0.66f, 0.36f, 0.44f, 0.6f, 0.16f);
    /// <summary>The wizard: tall and narrow in a long robe.</summary>
    public static readonly HeroShape Wizard = new(0.86f, 0.48f, 0.7f, 0.32f, 0.42f, 0.66f, 0.14f);

    /// <summary>The builds by skin number.</summary>
    public static readonly HeroShape[] Shapes = [Explorer, Viking, Pirate, Wizard];

    /// <summary>Each skin's main colour, for its tile in the skin panels.</summary>
    public static readonly Color[] TileColours =
    [
        Color.FromHex(0x3C86E8), Color.FromHex(0xE0483C), Color.FromHex(0xB8323A), Color.FromHex(0x8A5BE8),
    ];

    public static int Count => Shapes.Length;

    /// <summary>The build of skin <paramref name="skin"/> (the first for a number the game does not know).</summary>
    public static HeroShape Shape(int skin) => skin >= 0 && skin < Shapes.Length ? Shapes[skin] : Shapes[0];

    /// <summary>
    /// The variant of <see cref="ModelNames.HeroArmor"/> that is armour look <paramref name="set"/> (1 and up:
    /// look 0 is the skin's own clothes and has no model) made for skin <paramref name="skin"/>.
    /// </summary>
    public static int ArmorVariant(int skin, int set) => skin * (ArmorSets - 1) + set - 1;

    /// <summary>The skin and the look of an armour variant (<see cref="ArmorVariant"/> the other way).</summary>
    public static (int skin, int set) ArmorOf(int variant)
    {
        int v = Math.Max(0, variant);
        return (Math.Min(v / (ArmorSets - 1), Count - 1), v % (ArmorSets - 1) + 1);
    }
}
