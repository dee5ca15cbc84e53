using System.Numerics;

namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- the rock meadow ------------------------------------------------------------------------

    /// <summary>Starting health of a rock: one axe blow (1000) breaks it, a stray unit's hit does not.</summary>
    public const int RockHealth = 100;
    /// <summary>Pieces a rock bursts into, each one rock on the hero's stack: seven, so four rocks and a bit build the town hall.</summary>
    public const int RockPieceCount = 7;
    /// <summary>Walking speed of a rock creature along its route: a slow amble the hero (6 a second) easily catches.</summary>
    public const float RockPathSpeed = 1.1f;
    /// <summary>Radius of a rock's closed wandering route.</summary>
    public const float RockRouteRadius = 2.4f;
    /// <summary>Points on the route circle (the spline rounds it).</summary>
    public const int RockRoutePoints = 6;

    /// <summary>
    /// Centres of the rocks' routes: seven in the meadow south of the camp, routes 7 apart or more so
    /// that two rocks never meet, none closer than 4 to the hero's start and all clear of the trees.
    /// </summary>
    public static readonly Vector3[] RockRouteCenters =
    [
        new(4f, 0f, -10f),
        new(-4f, 0f, -11f),
        new(11f, 0f, -12f),
        new(-11f, 0f, -10f),
        new(-7f, 0f, -19f),
        new(1f, 0f, -20f),
        new(9f, 0f, -20f),
    ];
}
