using System.Numerics;

namespace Rockhold.Game.Scenes;

/// <summary>
/// Where scenery may stand: on which ground (grass or beach) a spot of an island lies, whether it keeps
/// clear of the places the game needs (the building sites with the zones in front of them, the road from
/// the meadow to the bridge, the rocks' routes, the hero's start), and the scattered flower clumps of the
/// home island. Pure functions of <see cref="GameTuning"/>'s layout, so that moving a site or a rock's
/// route moves the flowers out of its way by itself.
/// </summary>
public static class SceneryLayout
{
    /// <summary>
    /// How far inside (negative) or outside (positive) the grass edge of an island a world spot lies, in
    /// world units along the line from the island's centre. The grass is a rounded rectangle (a
    /// superellipse of power 4) of <see cref="GameTuning.IslandModelSize"/> at the island's scale; the
    /// model's own outline wobbles by up to 3 % about it.
    /// </summary>
    public static float GrassEdgeDistance(Vector3 islandCenter, float islandScale, float x, float z)
    {
        var half = IslandBuilder.GrassHalfSize(islandScale);
        float dx = x - islandCenter.X, dz = z - islandCenter.Z;
        float r = MathF.Sqrt(dx * dx + dz * dz);
        if (r < 1e-4f) return -MathF.Min(half.X, half.Y);
        float f = MathF.Pow(MathF.Pow(MathF.Abs(dx / half.X), 4) + MathF.Pow(MathF.Abs(dz / half.Y), 4), 0.25f);
        return r - r / f;
    }

    /// <summary>True when a world spot is inside the walkers' part of an island (inside its shore walls).</summary>
    public static bool Reachable(Vector3 islandCenter, float islandScale, float x, float z, float margin = 0f)
    {
        var half = IslandBuilder.GrassHalfSize(islandScale) - new Vector2(GameTuning.ShoreInset);
        return MathF.Abs(x - islandCenter.X) <= half.X + margin && MathF.Abs(z - islandCenter.Z) <= half.Y + margin;
    }

    /// <summary>
    /// What a home-island spot would be in the way of, or null when it keeps clear: "site" (a building's
    /// footprint or the zone in front of its door), "road" (the open middle from the hero's start to the
    /// bridge), "route" (the ring a rock walks), "start" (where the hero stands at the beginning).
    /// <paramref name="margin"/> is kept on top of each.
    /// </summary>
    public static string? InTheWay(float x, float z, float margin)
    {
        for (int i = 0; i < GameTuning.SitePositions.Length; i++)
        {
            var site = GameTuning.SitePositions[i];
            var size = BuildingBuilder.DefaultFootprint((BaseType)i);
            float dx = MathF.Abs(x - site.X), dz = z - site.Z;
            if (dx <= size.X / 2f + margin && MathF.Abs(dz) <= size.Y / 2f + margin) return "site";
            // The upgrade zone in front of the door (toward −Z), where the hero stands.
            if (dx <= size.X * 0.3f + margin && dz <= 0f && dz >= -(size.Y / 2f + BuildingBuilder.ZoneDepth + margin)) return "site";
        }
        if (MathF.Abs(x) <= GameTuning.SceneryRoadHalfWidth + margin && z >= GameTuning.HeroStart.Z - margin && z <= GameTuning.BridgeStartZ + margin)
            return "road";
        foreach (var center in GameTuning.RockRouteCenters)
        {
            float d = Vector2.Distance(new Vector2(x, z), new Vector2(center.X, center.Z));
            if (MathF.Abs(d - GameTuning.RockRouteRadius) <= GameTuning.SceneryRouteHalfWidth + margin) return "route";
        }
        if (Vector2.Distance(new Vector2(x, z), new Vector2(GameTuning.HeroStart.X, GameTuning.HeroStart.Z)) <= GameTuning.SceneryStartClearance + margin)
            return "start";
        return null;
    }

    /// <summary>
    /// The home island's flower clumps (world x, z, variant, yaw, scale): one per cell of
    /// <see cref="GameTuning.FlowerSpacing"/>, jittered, on the grass well inside the edge and out of
    /// everything's way, plus one in the middle of each rock's route, where the rock grazes round it.
    /// </summary>
    public static List<(float x, float z, int variant, float yaw, float scale)> HomeFlowers()
    {
        var spots = new List<(float, float, int, float, float)>();
        var center = GameTuning.HomeIslandCenter;
        var half = IslandBuilder.GrassHalfSize(GameTuning.HomeIslandScale);
        float step = GameTuning.FlowerSpacing, jitter = step * GameTuning.FlowerJitter;
        int across = (int)MathF.Ceiling(half.X / step), deep = (int)MathF.Ceiling(half.Y / step);
        for (int i = -across; i <= across; i++)
            for (int j = -deep; j <= deep; j++)
            {
                float x = center.X + i * step + (Hash01(i, j, 1) - 0.5f) * jitter;
                float z = center.Z + j * step + (Hash01(i, j, 2) - 0.5f) * jitter;
                if (GrassEdgeDistance(center, GameTuning.HomeIslandScale, x, z) > -GameTuning.FlowerEdgeInset) continue;
                if (InTheWay(x, z, GameTuning.FlowerClearance) != null) continue;
                spots.Add((x, z, FlowerVariant(Hash01(i, j, 3)), Hash01(i, j, 4) * 360f, 0.85f + Hash01(i, j, 5) * 0.35f));
            }
        for (int k = 0; k < GameTuning.RockRouteCenters.Length; k++)
        {
            var c = GameTuning.RockRouteCenters[k];
            spots.Add((c.X, c.Z, k % GameTuning.FlowerColours, k * 47f, 1.1f));
        }
        return spots;
    }

    /// <summary>A share of the clumps are plain grass tufts; the rest share the blossom colours evenly.</summary>
    private static int FlowerVariant(float roll)
    {
        if (roll < GameTuning.FlowerTuftShare) return GameTuning.FlowerTuftVariant;
        float t = (roll - GameTuning.FlowerTuftShare) / (1f - GameTuning.FlowerTuftShare);
        return Math.Min(GameTuning.FlowerColours - 1, (int)(t * GameTuning.FlowerColours));
    }

    /// <summary>A fixed pseudo-random number in [0, 1) for a grid cell: the same flowers every time, and the game's random numbers untouched.</summary>
    private static float Hash01(int i, int j, int salt)
    {
        uint h = unchecked((uint)(i * 73856093) ^ (uint)(j * 19349663) ^ (uint)(salt * 83492791));
        h ^= h >> 13;
        h = unchecked(h * 0x5bd1e995u);
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
