using System.Numerics;

namespace Rockhold.Engine;

/// <summary>
/// The walkable ground of the scene, built when <see cref="Build"/> is called (the game builds it at its
/// first frame). The ground is every enabled <see cref="NavWalkableArea"/> (walkable ones added, cut-outs
/// removed); without any, this surface's own box (<see cref="center"/>, <see cref="size"/> around its
/// position) is walkable. Solid colliders on <see cref="obstacleMask"/> layers that stand still block
/// the cells they reach into, widened by <see cref="agentRadius"/>; colliders on moving bodies, triggers,
/// and colliders under a <see cref="NavObstacle"/> (which carves by itself) are left out. Obstacles
/// lower than <see cref="stepHeight"/> above the surface do not block. One surface is in use at a time:
/// the last one built. Agents move in straight lines while none is built.
/// </summary>
public sealed class NavigationSurface : Component
{
    private const int MaxCellsPerSide = 4096;

    /// <summary>Edge length of a grid cell.</summary>
    public float cellSize = 0.5f;
    /// <summary>How far agents keep their centre from obstacles.</summary>
    public float agentRadius = 0.5f;
    /// <summary>Obstacles are looked for from <see cref="stepHeight"/> up to this height above the surface.</summary>
    public float agentHeight = 2f;
    /// <summary>Obstacles that end below this height above the surface do not block.</summary>
    public float stepHeight = 0.3f;
    /// <summary>Layers whose still, solid colliders block the ground.</summary>
    public int obstacleMask = Physics.AllLayers;
    /// <summary>Centre of the fallback walkable box, relative to this object's position.</summary>
    public Vector3 center;
    /// <summary>Edge lengths of the fallback walkable box (used when no walkable area exists).</summary>
    public Vector3 size = new(100f, 1f, 100f);

    /// <summary>This surface's grid is the one in use.</summary>
    public bool IsBuilt => NavigationSystem.Instance.Owner == this && NavigationSystem.Instance.Grid != null;

    /// <summary>Open cells of the built grid (0 when not built), for tools and tests.</summary>
    public int OpenCellCount
    {
        get
        {
            if (!IsBuilt) return 0;
            var grid = NavigationSystem.Instance.Grid!;
            int n = 0;
            for (int i = 0; i < grid.CellCount; i++) if (grid.IsOpen(i)) n++;
            return n;
        }
    }

    /// <summary>Builds the grid from the scene as it is now and puts it in use; agents replan onto it.</summary>
    public void Build()
    {
        var areas = EngineObject.FindObjectsOfType<NavWalkableArea>();
        var boxes = new List<(PhysicsShape box, bool walkable)>();
        foreach (var a in areas)
            if (a.IsActiveAndEnabled) boxes.Add((a.WorldBox(), a.walkable));
        float baseY = Transform.Position.Y;
        if (!boxes.Exists(b => b.walkable))
        {
            var half = new Vector3(size.X, MathF.Max(size.Y, 1f), size.Z) * 0.5f;
            boxes.Add((PhysicsShape.Box(Transform.Position + center, Quaternion.Identity, half), true));
        }

        float cs = MathF.Max(cellSize, 0.05f);
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var (box, walkable) in boxes)
        {
            if (!walkable) continue;
            minX = MathF.Min(minX, box.Min.X); minZ = MathF.Min(minZ, box.Min.Z);
            maxX = MathF.Max(maxX, box.Max.X); maxZ = MathF.Max(maxZ, box.Max.Z);
        }
        cs = MathF.Max(cs, MathF.Max(maxX - minX, maxZ - minZ) / MaxCellsPerSide);
        float originX = MathF.Floor(minX / cs) * cs, originZ = MathF.Floor(minZ / cs) * cs;
        int width = Math.Max(1, (int)MathF.Ceiling((maxX - originX) / cs));
        int depth = Math.Max(1, (int)MathF.Ceiling((maxZ - originZ) / cs));

        var grid = new NavGrid(originX, originZ, width, depth, cs, baseY, stepHeight, MathF.Max(agentHeight, stepHeight), MathF.Max(agentRadius, 0f));
        MarkGround(grid, boxes);
        BakeObstacles(grid);
        grid.FinishBuild();
        NavigationSystem.Instance.Install(this, grid);
    }

    private static void MarkGround(NavGrid grid, List<(PhysicsShape box, bool walkable)> boxes)
    {
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
            {
                var p = grid.CellCenter(x, z);
                bool inside = false;
                foreach (var (box, walkable) in boxes)
                    if (walkable && NavWalkableArea.FootprintContains(box, p)) { inside = true; break; }
                if (inside)
                    foreach (var (box, walkable) in boxes)
                        if (!walkable && NavWalkableArea.FootprintContains(box, p)) { inside = false; break; }
                grid.SetWalkable(grid.Index(x, z), inside);
            }
    }

    private void BakeObstacles(NavGrid grid)
    {
        var all = new List<Collider>();
        PhysicsWorld.Instance.AllColliders(all);
        foreach (var c in all)
        {
            if (c.isTrigger || (obstacleMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (c.IsOnMovingBody() || c.GameObject.GetComponentInParent<NavObstacle>(true) != null) continue;
            if (!grid.CellRange(c.Shape, out int x0, out int z0, out int x1, out int z1)) continue;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int i = grid.Index(x, z);
                    if (!grid.IsWalkable(i)) continue;
                    if (Geometry.Overlaps(grid.Probe(x, z), c.Shape)) grid.SetBaked(i);
                }
        }
    }

    protected internal override void OnDisable() => NavigationSystem.Instance.Uninstall(this);
}
