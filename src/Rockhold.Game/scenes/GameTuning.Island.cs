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

    // ---- scenery (world x, z; a spot off the grass stands on the beach, a little lower) ----------

    /// <summary>
    /// Trees of the home island (x, z, variant): round ones and pines along the grass edges, clear of the
    /// camp and the rock meadow, and palms on the beach beyond the shore walls, framing the bridge and the
    /// sides the camera sees from the meadow.
    /// </summary>
    public static readonly (float x, float z, int variant)[] HomeTrees =
    [
        (-16f, 12f, 1), (-16.5f, 3f, 0), (-16f, -8f, 1), (-15.5f, -20f, 1), (-13f, -27f, 0),
        (16f, 12f, 0), (16.5f, 3f, 1), (16f, -8f, 0), (15.5f, -20f, 0), (13f, -27f, 1),
        (-5f, -28f, 1), (5f, -28f, 0), (-9f, 17f, 0), (9f, 17f, 1),
        // palms on the beach
        (-18.7f, 7f, 2), (-19.2f, -3f, 2), (-19f, -16f, 2), (18.4f, 9f, 2), (19.2f, -5f, 2), (19f, -15f, 2),
        (-6f, 19.1f, 2), (6.5f, 19.1f, 2), (13.5f, 17.3f, 2), (-9.5f, -30.7f, 2), (1.5f, -31.2f, 2), (10.5f, -30.5f, 2),
    ];
    /// <summary>Radius of a tree's trunk collider: walkers brush past the crown, not the trunk.</summary>
    public const float TreeTrunkRadius = 0.45f;

    /// <summary>Bushes of the home island (x, z, variant): beside the trees at the edges and flanking the bridgehead.</summary>
    public static readonly (float x, float z, int variant)[] HomeBushes =
    [
        (-16.5f, 9.6f, 1), (-16.6f, -3.6f, 0), (-16.6f, -11f, 2), (-16.8f, -17f, 0), (-10.5f, -28.2f, 1),
        (-2f, -28.6f, 0), (8.5f, -28.4f, 2), (16.3f, 10.4f, 0), (16.4f, -5f, 2), (16.8f, -17f, 1),
        (-4.3f, 17.5f, 1), (4.3f, 17.5f, 0), (-11f, 16.3f, 2), (11f, 16.3f, 0),
    ];
    /// <summary>Radius of a bush's collider: its middle, so that a walker brushes the leaves.</summary>
    public const float BushRadius = 0.45f;

    /// <summary>Decorative boulders of the home island (x, z, variant, yaw) where nothing walks, on the grass or the beach.</summary>
    public static readonly (float x, float z, int variant, float yaw)[] HomeBoulders =
    [
        (-13.8f, 16.9f, 0, 20f), (15.6f, -2.5f, 1, 70f), (-15.2f, -14.5f, 2, 140f), (10.5f, -27.6f, 0, 200f),
        (-15.8f, -23.5f, 1, 300f), (15.6f, -24.2f, 2, 30f),
    ];
    /// <summary>Radius of a boulder's collider.</summary>
    public const float BoulderRadius = 0.55f;

    /// <summary>
    /// Trees of the enemy island, all at its edges and on its beach (nothing there may stand where the
    /// battle is fought): palms framing the end of the bridge, which the camera sees from home.
    /// </summary>
    public static readonly (float x, float z, int variant)[] EnemyTrees =
    [
        (-14.6f, 52f, 1), (-14.6f, 61f, 0), (14.6f, 55f, 0), (14.5f, 64f, 1), (-4f, 77f, 0), (3f, 77.1f, 1),
        (-4.2f, 36.5f, 2), (4.2f, 36.5f, 2), (-15.7f, 48f, 2), (-15.8f, 66f, 2), (14.4f, 42f, 2), (15.9f, 51f, 2),
        (15.5f, 69f, 2), (-9f, 77.9f, 2), (6f, 78.4f, 2),
    ];
    /// <summary>Bushes of the enemy island (x, z, variant): along its south shore, either side of the bridge's end.</summary>
    public static readonly (float x, float z, int variant)[] EnemyBushes =
    [
        (-4.6f, 37.9f, 1), (4.6f, 37.9f, 2), (-8f, 38.2f, 0), (8f, 38.2f, 0),
    ];
    /// <summary>Boulders of the enemy island (x, z, variant, yaw).</summary>
    public static readonly (float x, float z, int variant, float yaw)[] EnemyBoulders =
    [
        (-11.5f, 38.4f, 1, 40f), (11.8f, 38.6f, 2, 160f), (-14.5f, 57f, 0, 260f),
    ];

    /// <summary>Height of scenery standing on the beach: the sand slopes from the grass's edge down to the sea.</summary>
    public const float BeachSceneryHeight = -0.12f;

    /// <summary>Scenery keeps this far from a building's footprint (and the zone in front of its door).</summary>
    public const float ScenerySiteMargin = 0.6f;
    /// <summary>Half the width of the open road from the hero's start through the camp to the bridge.</summary>
    public const float SceneryRoadHalfWidth = 2f;
    /// <summary>Half the width of the ring a rock walks: the creature is 1.2 across and its spline swings a little.</summary>
    public const float SceneryRouteHalfWidth = 1.2f;
    /// <summary>Open ground around the hero's start.</summary>
    public const float SceneryStartClearance = 1.8f;

    /// <summary>
    /// Flower clumps: one in each cell of this size over the home island's grass, so that the portrait view
    /// (about 10 units across at the hero) always holds a handful.
    /// </summary>
    public const float FlowerSpacing = 3f;
    /// <summary>How far a clump strays from its cell's centre, as a share of the cell.</summary>
    public const float FlowerJitter = 0.8f;
    /// <summary>Clumps keep this much more clear of sites, road, routes and start than the solid scenery.</summary>
    public const float FlowerClearance = 0.5f;
    /// <summary>Clumps stay this far inside the grass edge.</summary>
    public const float FlowerEdgeInset = 0.8f;
    /// <summary>Share of the clumps that are plain grass tufts.</summary>
    public const float FlowerTuftShare = 0.3f;
    /// <summary>The flower model's blossom colours (variants 0..3) and its leaves-only tuft.</summary>
    public const int FlowerColours = 4;
    public const int FlowerTuftVariant = 4;

    /// <summary>The hero's start: on the path between the camp and the rock meadow, facing the camera.</summary>
    public static readonly Vector3 HeroStart = new(0f, 0f, -4f);
    public const float HeroStartYaw = 180f;
}
