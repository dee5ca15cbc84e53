using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>The ground of the scene, for the builders that stand things on it.</summary>
public sealed record IslandObjects(GameObject Home, GameObject EnemyIsland, GameObject Bridge, GameObject BridgeFence, NavigationSurface NavSurface);

/// <summary>
/// The sea, the player's island with its beach, the bridge to the enemy island with the fence that
/// closes it until the first barracks stands, the walkable ground for navigation, the invisible
/// shore walls that keep the hero on the grass, and the scenery of both islands (trees, palms, bushes,
/// boulders, flowers; placed by <see cref="SceneryLayout"/>'s rules). Layout numbers are <see cref="GameTuning"/>'s.
/// </summary>
public static class IslandBuilder
{
    public static IslandObjects Build()
    {
        var water = Prop(null, "Sea", ModelNames.Water, new Vector3(GameTuning.HomeIslandCenter.X, GameTuning.WaterHeight, GameTuning.HomeIslandCenter.Z), 0f);
        // The sea's shallows ring the model island of scale 1; scaled with the home island it rings it exactly.
        water.Transform.LocalScale = new Vector3(GameTuning.HomeIslandScale, 1f, GameTuning.HomeIslandScale);
        // The enemy island's own shallows and foam, a hair above the sea so that the two never flicker.
        var enemyWater = Prop(null, "EnemyShallows", ModelNames.Water, new Vector3(GameTuning.EnemyIslandCenter.X, GameTuning.WaterHeight + ShallowsLift, GameTuning.EnemyIslandCenter.Z), 0f);
        enemyWater.GetComponent<Renderer>()!.variant = ShallowsOnlyVariant;
        enemyWater.Transform.LocalScale = new Vector3(GameTuning.EnemyIslandScale, 1f, GameTuning.EnemyIslandScale);

        var home = Island("HomeIsland", GameTuning.HomeIslandCenter, GameTuning.HomeIslandScale, gapToNorth: true, gapToSouth: false);
        var enemy = Island("EnemyIsland", GameTuning.EnemyIslandCenter, GameTuning.EnemyIslandScale, gapToNorth: false, gapToSouth: true);
        var bridge = Bridge();
        var fence = Fence(bridge.Transform);
        Dress(home.Transform, GameTuning.HomeIslandCenter, GameTuning.HomeIslandScale, GameTuning.HomeTrees, GameTuning.HomeBushes, GameTuning.HomeBoulders);
        Flowers(home.Transform);
        Dress(enemy.Transform, GameTuning.EnemyIslandCenter, GameTuning.EnemyIslandScale, GameTuning.EnemyTrees, GameTuning.EnemyBushes, GameTuning.EnemyBoulders);

        var nav = home.AddComponent<NavigationSurface>();
        nav.cellSize = GameTuning.NavCellSize;
        // Only the ground's own obstacles count: walls, trunks and buildings, not the walkers.
        nav.obstacleMask = Layer.Mask.Default | Layer.Mask.Player | Layer.Mask.Objects;
        return new IslandObjects(home, enemy, bridge, fence, nav);
    }

    /// <summary>
    /// Whether a spot lies on the walkable ground: the grass of either island or the bridge's deck
    /// (false for NaN and infinities too, which compare false).
    /// </summary>
    public static bool IsOnTheGround(Vector3 at)
    {
        float length = GameTuning.BridgeSpans * GameTuning.BridgeSpanLength;
        return OnGrass(at, GameTuning.HomeIslandCenter, GameTuning.HomeIslandScale)
            || OnGrass(at, GameTuning.EnemyIslandCenter, GameTuning.EnemyIslandScale)
            || (MathF.Abs(at.X) <= GameTuning.BridgeDeckWidth / 2f && at.Z >= GameTuning.BridgeStartZ && at.Z <= GameTuning.BridgeStartZ + length);

        static bool OnGrass(Vector3 at, Vector3 center, float scale)
        {
            var half = GrassHalfSize(scale) - new Vector2(GameTuning.ShoreInset);
            return MathF.Abs(at.X - center.X) <= half.X && MathF.Abs(at.Z - center.Z) <= half.Y;
        }
    }

    /// <summary>Half extents of an island's grass at its scale.</summary>
    public static Vector2 GrassHalfSize(float scale) => GameTuning.IslandModelSize * 0.5f * scale;

    private static GameObject Island(string name, Vector3 center, float scale, bool gapToNorth, bool gapToSouth)
    {
        var island = new GameObject(name);
        island.Layer = Layer.Ground;
        island.Transform.Position = center;
        var model = Prop(island.Transform, "Ground", ModelNames.Island, Vector3.Zero, 0f);
        model.Transform.LocalScale = new Vector3(scale);

        var half = GrassHalfSize(scale) - new Vector2(GameTuning.ShoreInset);
        var area = island.AddComponent<NavWalkableArea>();
        area.size = new Vector3(half.X * 2f, 1f, half.Y * 2f);

        // Shore walls: west, east, and north and south with the bridge's opening where it lands.
        float t = 1f, h = GameTuning.ShoreWallHeight;
        Wall(island.Transform, "WallWest", new Vector3(-half.X - t / 2, h / 2, 0f), new Vector3(t, h, half.Y * 2f + 2 * t));
        Wall(island.Transform, "WallEast", new Vector3(half.X + t / 2, h / 2, 0f), new Vector3(t, h, half.Y * 2f + 2 * t));
        ShoreWithGap(island.Transform, "North", half.Y + t / 2, half.X, gapToNorth);
        ShoreWithGap(island.Transform, "South", -half.Y - t / 2, half.X, gapToSouth);
        return island;
    }

    private static void ShoreWithGap(Transform island, string side, float z, float halfX, bool gap)
    {
        float t = 1f, h = GameTuning.ShoreWallHeight;
        if (!gap)
        {
            Wall(island, "Wall" + side, new Vector3(0f, h / 2, z), new Vector3(halfX * 2f + 2 * t, h, t));
            return;
        }
        float opening = GameTuning.BridgeDeckWidth / 2f;
        float length = halfX + t - opening;
        Wall(island, "Wall" + side + "West", new Vector3(-opening - length / 2, h / 2, z), new Vector3(length, h, t));
        Wall(island, "Wall" + side + "East", new Vector3(opening + length / 2, h / 2, z), new Vector3(length, h, t));
    }

    private static GameObject Bridge()
    {
        float length = GameTuning.BridgeSpans * GameTuning.BridgeSpanLength;
        var bridge = new GameObject("Bridge");
        bridge.Layer = Layer.Ground;
        bridge.Transform.Position = new Vector3(0f, 0f, GameTuning.BridgeStartZ + length / 2f);
        for (int i = 0; i < GameTuning.BridgeSpans; i++)
        {
            float z = -length / 2f + GameTuning.BridgeSpanLength * (i + 0.5f);
            Prop(bridge.Transform, "Span" + i, ModelNames.Bridge, new Vector3(0f, 0f, z), 0f);
        }
        // The deck reaches a little onto each shore so that the walkable ground is one piece.
        var area = bridge.AddComponent<NavWalkableArea>();
        area.size = new Vector3(GameTuning.BridgeDeckWidth, 1f, length + 2f * GameTuning.ShoreInset + 2f);

        float h = GameTuning.ShoreWallHeight, x = GameTuning.BridgeDeckWidth / 2f + 0.25f;
        Wall(bridge.Transform, "RailWest", new Vector3(-x, h / 2, 0f), new Vector3(0.5f, h, length));
        Wall(bridge.Transform, "RailEast", new Vector3(x, h / 2, 0f), new Vector3(0.5f, h, length));
        return bridge;
    }

    /// <summary>The fence across the bridge: it blocks walkers and paths while it stands.</summary>
    private static GameObject Fence(Transform bridge)
    {
        var fence = GameObject.CreateChild(bridge, "BridgeFence");
        fence.Transform.Position = new Vector3(0f, 0f, GameTuning.FenceZ);
        const float segment = 2f;
        for (int i = 0; i < GameTuning.FenceSegments; i++)
        {
            float x = (i - (GameTuning.FenceSegments - 1) / 2f) * segment;
            Prop(fence.Transform, "Fence" + i, ModelNames.Fence, new Vector3(x, 0f, 0f), 0f).Transform.LocalScale = new Vector3(1f, GameTuning.FenceHeightScale, 1f);
        }
        var size = new Vector3(GameTuning.FenceSegments * segment, 1.5f, 0.6f);
        var box = fence.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, size.Y / 2f, 0f);
        box.size = size;
        var obstacle = fence.AddComponent<NavObstacle>();
        obstacle.center = box.center;
        obstacle.size = size;
        return fence;
    }

    /// <summary>The water model's variant that is only the shallows and foam around an island.</summary>
    private const int ShallowsOnlyVariant = 1;
    private const float ShallowsLift = 0.005f;

    /// <summary>
    /// Trees, bushes and boulders of an island. One that a walker can reach (inside the shore walls) gets a
    /// collider so that walkers and routes go round it; one beyond the walls needs none. One off the grass
    /// stands on the beach.
    /// </summary>
    private static void Dress(Transform island, Vector3 center, float scale,
        (float x, float z, int variant)[] trees, (float x, float z, int variant)[] bushes, (float x, float z, int variant, float yaw)[] boulders)
    {
        foreach (var (x, z, variant) in trees)
        {
            var tree = Scenery(island, center, scale, "Tree", ModelNames.Tree, variant, x, z, x * 37f + z * 11f);
            if (SceneryLayout.Reachable(center, scale, x, z)) Trunk(tree, GameTuning.TreeTrunkRadius, 3f);
        }
        foreach (var (x, z, variant) in bushes)
        {
            var bush = Scenery(island, center, scale, "Bush", ModelNames.Bush, variant, x, z, x * 53f + z * 17f);
            if (SceneryLayout.Reachable(center, scale, x, z)) Trunk(bush, GameTuning.BushRadius, 1f);
        }
        foreach (var (x, z, variant, yaw) in boulders)
        {
            var boulder = Scenery(island, center, scale, "Boulder", ModelNames.DecorRock, variant, x, z, yaw);
            if (SceneryLayout.Reachable(center, scale, x, z)) Trunk(boulder, GameTuning.BoulderRadius, 1.2f);
        }
    }

    /// <summary>The flower clumps of the home island: nothing to bump into, so no colliders.</summary>
    private static void Flowers(Transform home)
    {
        foreach (var (x, z, variant, yaw, scale) in SceneryLayout.HomeFlowers())
        {
            var clump = Scenery(home, GameTuning.HomeIslandCenter, GameTuning.HomeIslandScale, "Flowers", ModelNames.Flowers, variant, x, z, yaw);
            clump.Transform.LocalScale = new Vector3(scale);
        }
    }

    private static GameObject Scenery(Transform island, Vector3 center, float scale, string name, string model, int variant, float x, float z, float yaw)
    {
        bool onBeach = SceneryLayout.GrassEdgeDistance(center, scale, x, z) > 0f;
        var go = Prop(null, name, model, new Vector3(x, onBeach ? GameTuning.BeachSceneryHeight : 0f, z), yaw);
        go.GetComponent<Renderer>()!.variant = variant;
        go.Transform.SetParent(island, true);
        return go;
    }

    /// <summary>An upright static collider at the foot of a piece of scenery (the ground's obstacles count for navigation).</summary>
    private static void Trunk(GameObject scenery, float radius, float height)
    {
        var trunk = scenery.AddComponent<CapsuleCollider>();
        trunk.radius = radius;
        trunk.height = height;
        trunk.center = new Vector3(0f, height / 2f, 0f);
    }

    private static void Wall(Transform parent, string name, Vector3 localCenter, Vector3 size)
    {
        var wall = GameObject.CreateChild(parent, name);
        wall.Transform.LocalPosition = localCenter;
        wall.AddComponent<BoxCollider>().size = size;
    }

    private static GameObject Prop(Transform? parent, string name, string model, Vector3 localPosition, float yaw)
    {
        var go = parent == null ? new GameObject(name) : GameObject.CreateChild(parent, name);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = Mathf.Euler(0f, yaw, 0f);
        go.AddComponent<Renderer>().model = model;
        return go;
    }
}
