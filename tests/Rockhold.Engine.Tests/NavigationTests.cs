using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Engine.Tests;

public sealed class NavigationTests : EngineTest
{
    /// <summary>Open ground from -20 to 20 on X and Z, grid cells of 0.5 starting at -20.</summary>
    private static NavigationSurface Ground()
    {
        // Returned unbuilt, so the caller decides which obstacles stand before Build.
        var s = new GameObject("surface").AddComponent<NavigationSurface>();
        s.size = new Vector3(40, 1, 40);
        return s;
    }

    private static NavAgent Agent(Vector3 at, float speed = 4f)
    {
        var go = new GameObject("agent");
        go.Transform.Position = at;
        var a = go.AddComponent<NavAgent>();
        a.speed = speed;
        // Full speed 4 is reached in about 0.2 s, so the travel times below are close to distance
        // divided by speed.
        a.acceleration = 20f;
        a.angularSpeed = 720f;
        return a;
    }

    /// <summary>A wall across X from -5 to 5 at z = 0.</summary>
    private static NavObstacle Wall()
    {
        var go = new GameObject("wall");
        go.Transform.Position = new Vector3(0, 1, 0);
        var o = go.AddComponent<NavObstacle>();
        // Centred on y = 1 with height 2, it stands on the ground and covers z from -0.5 to 0.5.
        o.size = new Vector3(10, 2, 1);
        return o;
    }

    /// <summary>Steps until the agent has arrived (or the time runs out); the largest |x| it reached.</summary>
    private static float WalkAndWatch(NavAgent agent, float seconds, Func<Vector3, bool>? mustHold = null)
    {
        float widest = 0f;
        // Runs the full time, 12 s being 720 frames, and checks mustHold after each one, so a
        // short cut through a wall is caught even if the agent ends in the right place.
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            Frames(1);
            var p = agent.Transform.Position;
            widest = MathF.Max(widest, MathF.Abs(p.X));
            if (mustHold != null) Assert.True(mustHold(p), $"agent at {p}");
        }
        return widest;
    }

    /// <summary>
    /// The wall's bare footprint, without the agent's radius; a point exactly on a face counts as
    /// outside.
    /// </summary>
    private static bool OutsideWall(Vector3 p) => !(MathF.Abs(p.X) < 5f && MathF.Abs(p.Z) < 0.5f);

    [Fact]
    public void AgentGoesAroundACarvingObstacleAndStraightThroughOnceItIsDisabled()
    {
        var wall = Wall();
        Ground().Build();
        var agent = Agent(new Vector3(0, 0, -8));

        agent.SetDestination(new Vector3(0, 0, 8));
        float widest = WalkAndWatch(agent, 12f, OutsideWall);
        // The wall ends at x = 5 on both sides, so any way round takes |x| past 5.
        Assert.True(widest > 5f, $"went only {widest} aside");
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 8)) < 0.05f);

        // Disabling the obstacle opens the ground again without another Build, and the next route
        // goes straight through where it stood.
        wall.Enabled = false;
        agent.SetDestination(new Vector3(0, 0, -8));
        widest = WalkAndWatch(agent, 6f);
        Assert.True(widest < 0.01f, $"strayed {widest} aside with the way clear");
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, -8)) < 0.05f);
    }

    [Fact]
    public void ObstacleAppearingAcrossTheRouteMakesTheWalkingAgentReplan()
    {
        Ground().Build();
        var agent = Agent(new Vector3(0, 0, -8));
        agent.SetDestination(new Vector3(0, 0, 8));
        StepSeconds(0.5f); // walking straight, still well short of z = 0
        // 0.5 s at speed 4 is at most 2 units, so the agent is still near z = -6 and has room to
        // turn.
        Assert.True(agent.Transform.Position.Z < -4f);

        // Neither Build nor SetDestination follows: the obstacle alone must make the agent plan
        // again.
        Wall();
        float widest = WalkAndWatch(agent, 12f, OutsideWall);
        Assert.True(widest > 5f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 8)) < 0.05f);
    }

    [Fact]
    public void RouteOutOfAPocketKeepsEverySegmentOnOpenGround()
    {
        // A U-shaped pocket open to -Z; the agent starts deep inside it and must leave by the mouth.
        Block(new Vector3(0, 1, 4), new Vector3(9, 2, 1));   // back wall
        Block(new Vector3(-4, 1, 0), new Vector3(1, 2, 9));  // left wall
        Block(new Vector3(4, 1, 0), new Vector3(1, 2, 9));   // right wall
        Ground().Build();
        var corners = new List<Vector3>();
        var from = new Vector3(0.3f, 0, 2.7f);
        // Beyond the back wall, so the straight line is closed and the route has to go out at the
        // mouth and around a side wall.
        var to = new Vector3(0.1f, 0, 10f);
        Assert.True(Navigation.CalculatePath(from, to, corners));

        Assert.True(corners.Count >= 3, "a way round the walls has corners");
        // The route ends at the exact point asked for, not at the centre of its cell.
        Assert.Equal(to, corners[^1]);
        // The corners don't need to contain the start, so the first leg is measured from here.
        var a = from;
        foreach (var b in corners)
        {
            // 100 steps per leg: a leg of 10 units is tested every 0.1, well below the cell size
            // of 0.5.
            for (float t = 0; t <= 1f; t += 0.01f)
                Assert.True(Navigation.IsWalkable(Vector3.Lerp(a, b, t)), $"segment {a} -> {b} crosses closed ground");
            a = b;
        }
    }

    private static void Block(Vector3 center, Vector3 size)
    {
        var go = new GameObject("block");
        go.Transform.Position = center;
        go.AddComponent<NavObstacle>().size = size;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void ArrivalBringsRemainingDistanceToTheStoppingDistanceAndVelocityToZero(float stopping)
    {
        Ground().Build();
        var agent = Agent(new Vector3(-6, 0, 0));
        agent.stoppingDistance = stopping;
        agent.SetDestination(new Vector3(6, 0, 0));
        // The full distance is known before any frame runs, and the stopping distance is not taken
        // off it.
        Assert.Equal(12f, agent.RemainingDistance, 3);

        StepSeconds(1f);
        Assert.True(agent.Velocity.Length() > 3.9f);
        // One second covers about 3.6 units, since a little is lost while speeding up.
        Assert.True(agent.RemainingDistance < 12f - 3f);

        StepSeconds(5f);
        // Distance is measured to the destination, so with a stopping distance of 2.5 it ends at
        // 2.5 with x at 3.5. The path is kept after arrival.
        Assert.InRange(agent.RemainingDistance, stopping, stopping + 0.01f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.Equal(6f - stopping, agent.Transform.Position.X, 2);
        // Turned toward its walk: facing +X.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void SeparationSpreadsAgentsSentToOnePoint()
    {
        Ground().Build();
        var crowd = new List<NavAgent>();
        // Twelve agents in a row 1.5 apart, from x = -8 to 8.5, so none touch at the start.
        for (int i = 0; i < 12; i++) crowd.Add(Agent(new Vector3(-8 + i * 1.5f, 0, -10)));
        var point = new Vector3(0, 0, 5);
        foreach (var a in crowd) a.SetDestination(point);
        StepSeconds(12f);

        float closest = float.MaxValue;
        for (int i = 0; i < crowd.Count; i++)
            for (int j = i + 1; j < crowd.Count; j++)
                closest = MathF.Min(closest, Vector3.Distance(crowd[i].Transform.Position, crowd[j].Transform.Position));
        // Two radii of 0.5 make 1; the limit of 0.9 allows a slight overlap in the crowd.
        Assert.True(closest > 0.9f, $"two agents only {closest} apart"); // radius 0.5 each
        // One stands on the point; the rest settled close around it, touching, and stand still.
        Assert.Contains(crowd, a => Vector3.Distance(a.Transform.Position, point) < 0.05f);
        foreach (var a in crowd)
        {
            Assert.True(Vector3.Distance(a.Transform.Position, point) < 5f, $"agent left behind at {a.Transform.Position}");
            Assert.Equal(Vector3.Zero, a.Velocity);
        }
    }

    [Theory]
    // Inside a carved block beside its left face: the nearest open cell is two cell widths past the face.
    [InlineData(0f, 5.1f, -2.25f, 5.25f)]
    // In the water beyond the ground's edge at z = 20: the last row of cells.
    [InlineData(3f, 30f, 3.25f, 19.75f)]
    public void UnreachableDestinationWalksToTheNearestReachablePoint(float tx, float tz, float ex, float ez)
    {
        var block = new GameObject("block");
        block.Transform.Position = new Vector3(0.3f, 1, 5);
        // The point (0, 5.1) lies 1.7 from the left face and 2.3 from the right, so the way out is
        // to the left.
        block.AddComponent<NavObstacle>().size = new Vector3(4, 2, 8); // x -1.7..2.3, z 1..9
        Ground().Build();
        var agent = Agent(new Vector3(0, 0, -5));

        agent.SetDestination(new Vector3(tx, 0, tz));
        // The goal is replaced at once. With the radius, the block closes x down to -2.2, so the
        // first open cell centre is -2.25; z = 5.1 falls in the cell from 5 to 5.5, with centre
        // 5.25.
        Assert.Equal(new Vector3(ex, 0, ez), agent.Destination);
        StepSeconds(12f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(ex, 0, ez)) < 0.05f, $"ended at {agent.Transform.Position}");
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Theory]
    [InlineData(0f, 0f, true)]      // island
    [InlineData(0f, 15f, true)]     // bridge
    [InlineData(3f, 15f, false)]    // water beside the bridge
    [InlineData(5f, 5f, false)]     // pond cut out of the island
    [InlineData(-5f, -5f, false)]   // a building
    [InlineData(-5f, -6.2f, false)] // within an agent radius of its wall
    [InlineData(-5f, -6.8f, true)]  // beyond it
    [InlineData(5f, -5f, true)]     // a box on a walking agent is not an obstacle
    [InlineData(0f, -5f, true)]     // nor is a trigger
    [InlineData(-5f, 5f, true)]     // nor a kerb lower than the step height
    public void SurfaceIsTheWalkableAreasMinusStillSolidColliders(float x, float z, bool walkable)
    {
        // The island covers -10 to 10, the bridge joins it at z = 10 and is 2 wide, and the pond
        // takes out 4 to 6 on both axes.
        Area(Vector3.Zero, new Vector3(20, 1, 20), true);
        Area(new Vector3(0, 0, 15), new Vector3(2, 1, 10), true);
        Area(new Vector3(5, 0, 5), new Vector3(2, 1, 2), false);
        // The building's wall is at z = -6: the point at -6.2 is 0.2 away, inside the radius of
        // 0.5, and the one at -6.8 is 0.8 away.
        Solid(new Vector3(-5, 1, -5), new Vector3(2, 2, 2));
        Solid(new Vector3(5, 1, -5), new Vector3(2, 2, 2)).AddComponent<NavAgent>();
        Solid(new Vector3(0, 1, -5), new Vector3(2, 2, 2)).GetComponent<BoxCollider>()!.isTrigger = true;
        Solid(new Vector3(-5, 0.1f, 5), new Vector3(2, 0.2f, 2));
        // Built last, because the grid comes from the areas and colliders already placed.
        new GameObject("surface").AddComponent<NavigationSurface>().Build();

        Assert.True(Navigation.HasSurface);
        Assert.Equal(walkable, Navigation.IsWalkable(new Vector3(x, 0, z)));
    }

    private static void Area(Vector3 center, Vector3 size, bool walkable)
    {
        var area = new GameObject("area").AddComponent<NavWalkableArea>();
        area.Transform.Position = center;
        area.size = size;
        area.walkable = walkable;
    }

    /// <summary>
    /// Returns the object so a caller can add an agent or make the collider a trigger before the
    /// surface is built.
    /// </summary>
    private static GameObject Solid(Vector3 center, Vector3 size)
    {
        var go = new GameObject("solid");
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    [Fact]
    public void WithoutASurfaceAgentsWalkStraightAndDisabledAgentsIgnoreOrders()
    {
        Wall(); // no surface built: nothing is carved
        var agent = Agent(new Vector3(0, 0, -4));
        agent.SetDestination(new Vector3(0, 0, 4));
        // The wall is in the way but closes nothing without a surface, so the agent goes straight
        // through its place.
        float widest = WalkAndWatch(agent, 4f);
        Assert.True(widest < 0.01f);
        Assert.Equal(4f, agent.Transform.Position.Z, 2);

        agent.Enabled = false;
        // A disabled agent refuses the order with false and keeps no path, although an enabled one
        // still has its path after arriving.
        Assert.False(agent.SetDestination(new Vector3(0, 0, -4)));
        StepSeconds(1f);
        Assert.Equal(4f, agent.Transform.Position.Z, 2);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Theory]
    // A crowd in a few cells, one over a wide field (both found by place), one spread over kilometres
    // and one with a straggler at the edge of the world (both found by hash).
    [InlineData(40, 3)]
    [InlineData(200, 150)]
    [InlineData(200, 3_000_000)]
    [InlineData(2, 100_000_000)]
    public void CellBucketsListEachCellsItemsNewestFirstAndTheirNeighbours(int items, int spread)
    {
        var rng = new Random(items + spread);
        var cells = new (int x, int z)[items];
        for (int i = 0; i < items; i++) cells[i] = (rng.Next(-spread, spread + 1), rng.Next(-spread, spread + 1));
        var buckets = new CellBuckets();
        int minX = cells.Min(c => c.x), minZ = cells.Min(c => c.z), maxX = cells.Max(c => c.x), maxZ = cells.Max(c => c.z);
        // A first, smaller fill, each item a cell along, must leave nothing behind.
        int first = Math.Min(items, 60);
        buckets.Clear(first, minX, minZ, maxX, maxZ);
        for (int i = 0; i < first; i++) buckets.Add(Math.Min(cells[i].x + 1, maxX), cells[i].z, i);
        buckets.Clear(items, minX, minZ, maxX, maxZ);
        for (int i = 0; i < items; i++) buckets.Add(cells[i].x, cells[i].z, i);

        var around = new int[9];
        foreach (var (x, z) in cells)
        {
            buckets.Around(x, z, around);
            for (int dz = -1, k = 0; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++, k++)
                {
                    var listed = new List<int>();
                    for (int j = buckets.First(x + dx, z + dz); j >= 0; j = buckets.Next(j)) listed.Add(j);
                    var expected = Enumerable.Range(0, items).Where(i => cells[i] == (x + dx, z + dz)).Reverse();
                    Assert.Equal(expected, listed);
                    Assert.Equal(listed.Count > 0 ? listed[0] : -1, around[k]);
                }
        }
    }
}
