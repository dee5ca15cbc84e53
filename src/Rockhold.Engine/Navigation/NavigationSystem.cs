using System.Numerics;

namespace Rockhold.Engine;

/// <summary>
/// The navigation layer of the frame loop, after Update: it carves moved obstacles, lets agents replan
/// where the ground changed (a limited number per frame, the rest the next frame), steps every agent
/// along its route, then pushes overlapping agents apart using a spatial hash of their positions.
/// Agents are visited in the order they were enabled, so a run replays exactly.
/// </summary>
internal sealed class NavigationSystem : EngineSystem
{
    public static readonly NavigationSystem Instance = new();

    private const int MaxReplansPerFrame = 24;
    private const float SeparationShare = 0.5f;
    private const float ContactMargin = 0.1f;

    private readonly NavPathfinder pathfinder = new();
    // Registries compact once a quarter of their slots (and at least 33) are holes.
    private readonly CompactingList<NavAgent> agents = new(minHoles: 33, minHoleShare: 0.25f);
    private readonly CompactingList<NavObstacle> obstacles = new(minHoles: 33, minHoleShare: 0.25f);
    private readonly List<NavAgent> active = new();
    private readonly CellBuckets buckets = new();
    private bool registered;

    public NavGrid? Grid { get; private set; }
    public NavigationSurface? Owner { get; private set; }

    public override int Order => 100;

    private void EnsureRegistered()
    {
        if (registered) return;
        registered = true;
        Runtime.EnsureSystem(this);
    }

    // ---- surface, obstacles, agents -----------------------------------------------------------

    public void Install(NavigationSurface owner, NavGrid grid)
    {
        EnsureRegistered();
        Owner = owner;
        Grid = grid;
        foreach (var o in obstacles)
        {
            o.CarvedCells.Clear();
            o.CarvedGrid = null;
            o.Recarve(grid);
        }
    }

    public void Uninstall(NavigationSurface owner)
    {
        if (Owner != owner) return;
        Owner = null;
        Grid = null;
        foreach (var o in obstacles)
        {
            o.CarvedCells.Clear();
            o.CarvedGrid = null;
        }
    }

    public void Add(NavObstacle o)
    {
        EnsureRegistered();
        if (!obstacles.Add(o)) return;
        o.Recarve(Grid);
    }

    public void Remove(NavObstacle o)
    {
        if (!obstacles.Remove(o)) return;
        o.Uncarve();
    }

    public void Add(NavAgent a)
    {
        EnsureRegistered();
        agents.Add(a);
    }

    public void Remove(NavAgent a)
    {
        agents.Remove(a);
    }

    /// <summary>A route over the grid, or a straight line when no surface is built.</summary>
    public bool ComputePath(Vector3 from, Vector3 to, List<Vector3> corners, out Vector3 end)
    {
        if (Grid == null)
        {
            corners.Clear();
            end = new Vector3(to.X, from.Y, to.Z);
            corners.Add(end);
            return true;
        }
        return pathfinder.FindPath(Grid, from, to, corners, out end);
    }

    // ---- the frame --------------------------------------------------------------------------

    public override void AfterUpdate()
    {
        Compact();
        for (int i = 0; i < obstacles.SlotCount; i++)
        {
            var o = obstacles[i];
            if (o != null && o.Changed()) o.Recarve(Grid);
        }

        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        active.Clear();
        for (int i = 0; i < agents.SlotCount; i++)
            if (agents[i] is { } a) active.Add(a);
        if (active.Count == 0) return;

        // An agent's check and step touch only that agent (and the search's scratch, left clean):
        // each agent is looked at once for both, in the same order as the replan budget is spent.
        int budget = MaxReplansPerFrame;
        float maxRadius = 0f;
        for (int i = 0; i < active.Count; i++)
        {
            var a = active[i];
            a.CheckRoute(Grid, ref budget);
            a.Step(dt);
            if (a.avoidOthers) maxRadius = MathF.Max(maxRadius, a.radius);
        }
        Separate(maxRadius);
        for (int i = 0; i < active.Count; i++) active[i].Finish(Grid, dt);
    }

    /// <summary>Pushes overlapping agents apart; <paramref name="maxRadius"/> is the largest radius of those that take part.</summary>
    private void Separate(float maxRadius)
    {
        if (maxRadius <= 0f) return;
        float cell = MathF.Max(2f * maxRadius + ContactMargin, 0.25f);

        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        for (int i = 0; i < active.Count; i++)
        {
            var a = active[i];
            if (!a.avoidOthers) continue;
            CellOf(a.StepTarget, cell, out a.CellX, out a.CellZ);
            minX = Math.Min(minX, a.CellX); maxX = Math.Max(maxX, a.CellX);
            minZ = Math.Min(minZ, a.CellZ); maxZ = Math.Max(maxZ, a.CellZ);
        }
        buckets.Clear(active.Count, minX, minZ, maxX, maxZ);
        for (int i = 0; i < active.Count; i++)
        {
            var a = active[i];
            if (a.avoidOthers) buckets.Add(a.CellX, a.CellZ, i);
        }

        // A bucket chains its agents newest first, so its indices fall: the walk stops at the first
        // agent not after this one, which has met (or will meet) the pair from its own side.
        Span<int> around = stackalloc int[9];
        for (int i = 0; i < active.Count; i++)
        {
            var a = active[i];
            if (!a.avoidOthers) continue;
            buckets.Around(a.CellX, a.CellZ, around);
            for (int k = 0; k < 9; k++)
                for (int j = around[k]; j > i; j = buckets.Next(j))
                    Pair(a, active[j], i, j);
        }
    }

    private static void CellOf(Vector3 p, float cell, out int x, out int z)
    {
        x = (int)MathF.Floor(Math.Clamp(p.X / cell, -1e8f, 1e8f));
        z = (int)MathF.Floor(Math.Clamp(p.Z / cell, -1e8f, 1e8f));
    }

    private static void Pair(NavAgent a, NavAgent b, int i, int j)
    {
        var d = b.StepTarget - a.StepTarget;
        d.Y = 0f;
        float reach = a.radius + b.radius;
        float d2 = d.LengthSquared();
        float contact = reach + ContactMargin;
        if (d2 >= contact * contact) return;

        if (a.HasPath && b.HasPath)
        {
            var ends = a.RouteEnd - b.RouteEnd;
            ends.Y = 0f;
            if (ends.LengthSquared() < reach * reach)
            {
                // Bound for the same spot: the one farther from it counts as arrived when the nearer one
                // has arrived or holds it off the spot, so a crowd settles around the point instead of
                // jostling forever. The nearer one walks on until it is there itself. (Counted a little
                // before the bodies touch, so agents just pushed apart do not start walking again.)
                bool aNearer = a.ToGo < b.ToGo || (a.ToGo == b.ToGo && i < j);
                var (near, far) = aNearer ? (a, b) : (b, a);
                if (near.Arrived || far.ToGo <= contact) far.NeighbourArrived = true;
            }
        }

        if (d2 >= reach * reach) return;
        float dist = MathF.Sqrt(d2);
        Vector3 dir;
        if (dist > 1e-5f) dir = d / dist;
        else
        {
            // Exactly on top of each other: split them along a direction fixed by who they are.
            float angle = ((i * 7919 + j * 104729) % 360) * Mathf.Deg2Rad;
            dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        }

        float wa = a.Mobility, wb = b.Mobility, sum = wa + wb;
        if (sum <= 0f) return;
        float share = (reach - dist) * SeparationShare / sum;
        a.Push -= dir * (share * wa);
        b.Push += dir * (share * wb);
    }

    private void Compact()
    {
        agents.Compact();
        obstacles.Compact();
    }

    public override void Reset()
    {
        foreach (var o in obstacles)
        {
            o.CarvedCells.Clear();
            o.CarvedGrid = null;
        }
        agents.Clear();
        obstacles.Clear();
        active.Clear();
        Grid = null;
        Owner = null;
        registered = false;
    }
}
