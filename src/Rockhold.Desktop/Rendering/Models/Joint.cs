namespace Rockhold.Desktop.Rendering.Models;

/// <summary>
/// The movable parts a figure may have. Body hangs from Root; head, tail, arms and wings hang from
/// Body; legs hang from Root so that they stay planted while the body bobs.
/// </summary>
internal enum Joint
{
    Root, Body, Head, Tail, ArmL, ArmR, LegFL, LegFR, LegBL, LegBR, WingL, WingR,
}

internal static class Joints
{
    public const int Count = 12;

    /// <summary>Parent of each joint; Root has none (-1). Parents come before children.</summary>
    public static readonly int[] Parent =
    {
        -1, (int)Joint.Root, (int)Joint.Body, (int)Joint.Body, (int)Joint.Body, (int)Joint.Body,
        (int)Joint.Root, (int)Joint.Root, (int)Joint.Root, (int)Joint.Root, (int)Joint.Body, (int)Joint.Body,
    };
}

/// <summary>How a figure moves; picks the posing rules.</summary>
internal enum RigKind
{
    /// <summary>Not posed: drawn as built (buildings, trees, props).</summary>
    None,
    /// <summary>Two legs, two arms (the hero, soldiers).</summary>
    Biped,
    /// <summary>Two strong legs, a tail, a heavy head (raptors, the big predator, the frilled spitter).</summary>
    Raptor,
    /// <summary>Four legs (the horned one).</summary>
    Quadruped,
    /// <summary>Flies above the ground with flapping wings.</summary>
    Flyer,
    /// <summary>A heavy body on short scuttling legs (the rock creature).</summary>
    Crawler,
}
