using System.Numerics;

namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- the rock meadow ------------------------------------------------------------------------

    /// <summary>Starting health of a rock: one axe blow (1000) breaks it, a stray unit's hit does not.</summary>
    public const int RockHealth = 100;
    /// <summary>
    /// Pieces a rock bursts into, each one rock on the hero's stack: ten, so three rocks build the town
    /// hall. With seven the meadow's seven rocks (each back a minute after it breaks) ran dry before the
    /// mine stood, and a new player stood about for half a minute with nothing left to break.
    /// </summary>
    public const int RockPieceCount = 10;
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

    /// <summary>A rock's rhythm: its wandering and the burst of its pieces.</summary>
    public static readonly RockSettings Rock = new()
    {
        // Rocks start at different points of their routes, so the meadow never walks in step.
        MinStartDistance = 1,
        MaxStartDistance = 9,
        // The first decision comes almost at once; then one every 3 s, long enough to watch a rock amble.
        FirstWanderDelay = 0.2f,
        WanderInterval = 3f,
        // Three decisions in ten are to stand still: a rock the hero chases stops now and then.
        IdleChancePercent = 30,
        // The creature falls for a second, then the pieces burst out and half a second later fly to him.
        ScatterDelay = 1f,
        CollectDelay = 1.5f,
        // The husk leaves once every piece is in.
        ListRemovalDelay = 2f,
        // A flying piece reaches the hero in about 0.3 s and is counted in as it vanishes.
        PieceLifetime = 0.3f,
        // A burst wide and high enough to read as a burst, small enough that pieces land near the rock.
        ScatterSpread = 5f,
        ScatterLift = 3f,
        // The pieces fly at his belt, where the stack sits.
        PieceHeightOnHero = 0.8f,
    };
}
