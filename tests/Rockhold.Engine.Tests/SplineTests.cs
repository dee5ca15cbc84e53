using System.Numerics;
using Rockhold.Engine.Paths;

namespace Rockhold.Engine.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters because
/// the tests here reset and step a shared static runtime.
/// </summary>
[Collection("Engine")]
public sealed class SplineTests : IDisposable
{
    public SplineTests()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
    }

    public void Dispose() => Runtime.Reset();

    /// <summary>
    /// Given no points, it makes an empty path, which the degenerate cases rely on. The object
    /// stays at its default place unless a test moves it.
    /// </summary>
    private static SplinePath Path(bool closed, params Vector3[] points)
    {
        var path = new GameObject("route").AddComponent<SplinePath>();
        path.closed = closed;
        path.SetPoints(points);
        return path;
    }

    /// <summary>A closed square route of side 10 around the origin.</summary>
    private static SplinePath Square() => Path(true, new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5));

    /// <summary>An open straight line 10 long along +X.</summary>
    private static SplinePath Line() => Path(false, new(0, 0, 0), new(5, 0, 0), new(10, 0, 0));

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(3f, 1f)]   // one lap and 3 units on
    [InlineData(3f, 5f)]   // five laps on
    [InlineData(3f, -1f)]  // a lap back
    [InlineData(3f, -3f)]
    public void LoopedPathWrapsDistancesPastItsLength(float distance, float laps)
    {
        // Whole laps must cancel out: with -3 laps the query is at 3 - 3 × Length, far below zero,
        // and still lands 3 units from the start.
        var path = Square();
        Near(path.GetPointAtDistance(distance), path.GetPointAtDistance(distance + laps * path.Length));
    }

    [Fact]
    public void NegativeDistanceOnALoopCountsBackFromTheEnd()
    {
        var path = Square();
        Near(path.GetPointAtDistance(path.Length - 3f), path.GetPointAtDistance(-3f));
        Assert.Equal(path.Length - 3f, path.WrapDistance(-3f), 3);
    }

    [Fact]
    public void ClosedRoutePassesThroughEveryPointAndIsLongerThanItsChords()
    {
        var path = Square();
        // Longer than the square through the corners, shorter than the circle through them.
        Assert.InRange(path.Length, 40f, 2f * MathF.PI * 5f * MathF.Sqrt(2f));
        Near(new Vector3(-5, 0, -5), path.GetPointAtDistance(0f));
        Assert.Equal(4, path.SegmentCount);
        // Each control point lies on the curve: some sample comes within a hair of it.
        foreach (var p in path.points)
        {
            float best = float.MaxValue;
            // The length lies between 40 and about 44.4, so 400 steps put samples at most about
            // 0.11 apart. A point on the curve then has one within about 0.06, inside the 0.1
            // allowed.
            for (int i = 0; i <= 400; i++) best = MathF.Min(best, Vector3.Distance(p, path.GetPointAtFraction(i / 400f)));
            Assert.True(best < 0.1f, $"{p} is {best} off the curve");
        }
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(4f, 4f)]
    [InlineData(25f, 10f)]
    public void OpenPathClampsToItsEnds(float distance, float x)
    {
        var path = Line();
        Assert.Equal(10f, path.Length, 3);
        Near(new Vector3(x, 0, 0), path.GetPointAtDistance(distance));
        // Past either end the direction is still that of the line, not zero, so something facing
        // along it keeps a usable heading.
        Near(Vector3.UnitX, path.GetDirectionAtDistance(distance));
    }

    /// <summary>
    /// On a length of 10, Loop takes 12 to 12 - 10 = 2, Reverse folds it back to 10 - 2 = 8 and
    /// mirrors -3 to 3, and Stop holds it at 10. The rule passed in applies although the line
    /// itself is open.
    /// </summary>
    [Theory]
    [InlineData(EndOfPath.Loop, 12f, 2f)]
    [InlineData(EndOfPath.Reverse, 12f, 8f)]
    [InlineData(EndOfPath.Reverse, -3f, 3f)]
    [InlineData(EndOfPath.Stop, 12f, 10f)]
    public void QueryMayNameItsOwnEndRule(EndOfPath end, float distance, float x)
        => Near(new Vector3(x, 0, 0), Line().GetPointAtDistance(distance, end));

    [Fact]
    public void FractionAndRotationFollowTheCurve()
    {
        var path = Path(false, new(0, 0, 0), new(0, 0, 5), new(0, 0, 10));
        Near(new Vector3(0, 0, 2.5f), path.GetPointAtFraction(0.25f));
        var facing = Vector3.Transform(Mathf.Forward, path.GetRotationAtFraction(0.5f));
        Near(Vector3.UnitZ, facing);
    }

    [Fact]
    public void LocalPathMovesWithItsObjectAndEditedPointsRebuildTheTable()
    {
        var path = Line();
        path.Transform.Position = new Vector3(0, 0, 7);
        // The points are relative to the path's object, so its shift of 7 along Z is added to the
        // point at distance 5.
        Near(new Vector3(5, 0, 7), path.GetPointAtDistance(5f));

        // Writes into the list itself without calling SetPoints, so the path has to notice the
        // edit by the next query.
        path.points[2] = new Vector3(20, 0, 0);
        Assert.Equal(20f, path.Length, 1);

        path.space = PathSpace.World;
        // In world space the object's shift no longer counts and Z returns to 0. The tolerance is
        // wider because the points are now unevenly spaced, 5 and then 15 apart.
        Near(new Vector3(5, 0, 0), path.GetPointAtDistance(5f), 0.05f);
    }

    [Fact]
    public void DegeneratePathsAnswerWithoutFailing()
    {
        // With no points the length is zero and the answer is the object's own position; a single
        // point is the answer at the fraction asked. Neither may divide by the zero length.
        var empty = Path(true);
        empty.Transform.Position = new Vector3(1, 2, 3);
        Assert.Equal(0f, empty.Length);
        Assert.Equal(new Vector3(1, 2, 3), empty.GetPointAtDistance(4f));
        var single = Path(false, new Vector3(4, 0, 4));
        Assert.Equal(new Vector3(4, 0, 4), single.GetPointAtFraction(0.5f));
    }

    // ---- follower ---------------------------------------------------------------------------

    [Theory]
    [InlineData(3f, null)]
    [InlineData(27.5f, EndOfPath.Reverse)]
    [InlineData(-4f, EndOfPath.Loop)]
    [InlineData(12f, EndOfPath.Stop)]
    public void A_pose_is_the_point_and_the_direction_asked_one_by_one(float distance, EndOfPath? end)
    {
        // Followers take both at once; a point or a turn that differed by a bit would move every rock.
        foreach (var path in new[] { Square(), Line(), Path(false, new Vector3(2, 0, 3)), Path(false) })
        {
            // Compared exactly, with no tolerance, and also on paths of one point and of none. A
            // null end leaves the choice of rule to the path.
            path.GetPoseAtDistance(distance, end, out var point, out var direction);
            Assert.Equal(path.GetPointAtDistance(distance, end), point);
            Assert.Equal(path.GetDirectionAtDistance(distance, end), direction);
        }
    }

    private static PathFollower Follower(SplinePath path, float speed, EndOfPath end)
    {
        var follower = new GameObject("rock").AddComponent<PathFollower>();
        follower.path = path;
        follower.speed = speed;
        follower.loop = end;
        return follower;
    }

    [Fact]
    public void FollowerAdvancesAtItsSpeedFacingAlongThePath()
    {
        // Two units a second for 1.5 seconds gives 3. The further 10 seconds would carry it to 23,
        // so Stop must hold it at the end, 10.
        var follower = Follower(Line(), 2f, EndOfPath.Stop);
        Runtime.StepSeconds(1.5f);
        Assert.Equal(3f, follower.distanceTravelled, 2);
        Near(new Vector3(3, 0, 0), follower.Transform.Position, 0.05f);
        Near(Vector3.UnitX, follower.Transform.Forward);

        Runtime.StepSeconds(10f);
        Near(new Vector3(10, 0, 0), follower.Transform.Position);
    }

    [Fact]
    public void DisabledFollowerStaysAndCarriesOnFromItsDistance()
    {
        var follower = Follower(Line(), 2f, EndOfPath.Loop);
        Runtime.StepSeconds(1f);
        follower.Enabled = false;
        // Taken after the switch-off, so the comparison is exact: not even one more frame of
        // movement is allowed.
        var at = follower.Transform.Position;
        Runtime.StepSeconds(2f);
        Assert.Equal(at, follower.Transform.Position);
        follower.Enabled = true;
        follower.distanceTravelled = 9f;
        Runtime.StepSeconds(1f); // 9 + 2 on a 10 long loop
        Near(new Vector3(1, 0, 0), follower.Transform.Position, 0.05f);
    }

    [Fact]
    public void FollowerOnTheWayBackFacesBackwards()
    {
        var follower = Follower(Line(), 2f, EndOfPath.Reverse);
        // Distance 12 on a length of 10 is already on the return leg, and the step takes it to
        // about 12.2, or 7.8 from the start, so the direction must be turned round.
        follower.distanceTravelled = 12f;
        Runtime.StepSeconds(0.1f);
        Near(-Vector3.UnitX, follower.Transform.Forward);
    }

    [Fact]
    public void CopiedFollowerFollowsTheCopiedPath()
    {
        var rock = new GameObject("rock");
        var follower = rock.AddComponent<PathFollower>();
        // The route hangs under the rock, so copying the rock copies the route too, and the copy's
        // reference has to be pointed at the new one.
        var route = GameObject.CreateChild(rock.Transform, "route").AddComponent<SplinePath>();
        route.SetPoints(new[] { Vector3.Zero, new Vector3(0, 0, 4) });
        follower.path = route;
        var copy = EngineObject.Instantiate(follower);
        Assert.NotSame(route, copy.path);
        Assert.Equal(2, copy.path!.points.Count);
        // Each path needs its own list, or editing the points of one would bend the other.
        Assert.NotSame(route.points, copy.path.points);
    }
}
