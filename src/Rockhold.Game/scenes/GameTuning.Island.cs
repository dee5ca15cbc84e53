using System.Numerics;

namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- the two islands and the bridge (world units; +Z points from home toward the enemy) ----

    /// <summary>Grass of the island model at scale 1 (x by z); the model is scaled to each island's size.</summary>
    public static readonly Vector2 IslandModelSize = new(60f, 80f);

    /// <summary>
    /// The player's island: 36 x 48 of grass, its north shore at z = 18. Room for the camp (three rows of
    /// sites) in the north half and the rock meadow in the south half, with beach to spare at the edges.
    /// </summary>
    public static readonly Vector3 HomeIslandCenter = new(0f, 0f, -6f);
    public const float HomeIslandScale = 0.6f;

    /// <summary>The bridge starts on the north shore and spans the strait in two 10-long spans.</summary>
    public const float BridgeStartZ = 17.5f;
    public const int BridgeSpans = 2;
    /// <summary>Length of one span of the bridge model.</summary>
    public const float BridgeSpanLength = 10f;
    /// <summary>Walkable width of the bridge deck (the model is 3 wide, rails included).</summary>
    public const float BridgeDeckWidth = 2.6f;

    /// <summary>
    /// The fence stands on the grass at the bridgehead, just short of the planks: wood against grass
    /// reads as a barrier, wood on the wooden deck did not.
    /// </summary>
    public const float FenceZ = 17.2f;
    /// <summary>Fence segments (2 long each) side by side, wider than the deck so that it closes the whole bridgehead.</summary>
    public const int FenceSegments = 3;
    /// <summary>A little taller than the model's 0.9, to stand out from the railings.</summary>
    public const float FenceHeightScale = 1.3f;

    /// <summary>The enemy island: 30 x 40 of grass beginning where the bridge lands (z = 37.5); the battle side of the game builds on it.</summary>
    public static readonly Vector3 EnemyIslandCenter = new(0f, 0f, 57.5f);
    public const float EnemyIslandScale = 0.5f;

    /// <summary>The sea sits a little under the grass, so the beach slopes into it.</summary>
    public const float WaterHeight = -0.35f;
    /// <summary>Height of the invisible walls at the shore that keep walkers on the grass.</summary>
    public const float ShoreWallHeight = 3f;
    /// <summary>How far inside the grass edge walkers are stopped: the rounded corners of the island stay dry.</summary>
    public const float ShoreInset = 1f;
    /// <summary>Cells of the walking grid: half a unit is finer than any gap between two buildings.</summary>
    public const float NavCellSize = 0.5f;

    /// <summary>Trees along the edges of the home island (x, z, variant), clear of the camp and the rock meadow.</summary>
    public static readonly (float x, float z, int variant)[] HomeTrees =
    [
        (-16f, 12f, 1), (-16.5f, 3f, 0), (-16f, -8f, 2), (-15.5f, -20f, 1), (-13f, -27f, 0),
        (16f, 12f, 0), (16.5f, 3f, 1), (16f, -8f, 0), (15.5f, -20f, 2), (13f, -27f, 1),
        (-5f, -28f, 2), (5f, -28f, 0), (-9f, 17f, 0), (9f, 17f, 1),
    ];
    /// <summary>Radius of a tree's trunk collider: walkers brush past the crown, not the trunk.</summary>
    public const float TreeTrunkRadius = 0.45f;

    /// <summary>Decorative boulders (x, z, variant, yaw) where nothing walks.</summary>
    public static readonly (float x, float z, int variant, float yaw)[] HomeBoulders =
    [
        (-15f, 16f, 0, 20f), (15f, -2f, 1, 70f), (-15f, -14f, 2, 140f), (10f, -27f, 0, 200f),
    ];

    /// <summary>The hero's start: on the path between the camp and the rock meadow, facing the camera.</summary>
    public static readonly Vector3 HeroStart = new(0f, 0f, -4f);
    public const float HeroStartYaw = 180f;
}
