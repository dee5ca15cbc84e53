using System.Numerics;
using Model = Rockhold.Desktop.Rendering.Models.Model;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// What stands between the eye and the object the view keeps in sight (the camera's
/// <see cref="Engine.Rendering.Camera.keepInSight"/>): the lines from the eye to a few points across that
/// object, from just above its feet to the top of what it carries and out to its shoulders, so that a
/// roof covering half of him counts. A model's box, widened by his half width, turns most models away
/// at once; the lines are then tested against the triangles of the few left, because a gabled roof or a
/// tree's crown fills little of its box and a building beside him must not fade for its empty corners.
/// </summary>
internal sealed class SightLine
{
    /// <summary>Half the width kept in sight: the hero's shoulders.</summary>
    public const float HalfWidth = 0.5f;
    /// <summary>
    /// Models whose sphere is wider than this are the ground, the sea or the bridge under the hero's
    /// feet, never something to look through.
    /// </summary>
    public const float LargestCover = 16f;
    /// <summary>
    /// The lowest point looked at, above the feet: the ground he stands on, a flower or the edge of a
    /// road at his feet hide nothing a player needs to see.
    /// </summary>
    public const float FootLift = 0.45f;
    /// <summary>The least height looked at, for an object whose models are not known yet.</summary>
    public const float LeastHeight = 1.6f;

    /// <summary>Rows of points looked at (feet, middle, top), each across the shoulders: left, middle, right.</summary>
    private readonly Vector3[] points = new Vector3[9];
    private Vector3 eye;
    /// <summary>How far the farthest point looked at is from the middle one.</summary>
    private float spread;

    /// <summary>Whether there is anything to keep in sight this frame.</summary>
    public bool Aimed { get; private set; }

    /// <summary>Aims from <paramref name="eyePosition"/> at an object standing at <paramref name="feet"/>, <paramref name="height"/> tall.</summary>
    public void Aim(Vector3 eyePosition, Vector3 feet, float height)
    {
        eye = eyePosition;
        float top = MathF.Max(height, LeastHeight);
        var across = Vector3.Cross(Vector3.UnitY, feet - eyePosition);
        across = across.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(across);
        // The outer points a little inside the shoulders: the widened boxes reach out to the full width.
        across *= HalfWidth * 0.8f;
        for (int row = 0; row < 3; row++)
        {
            float up = row == 0 ? FootLift : row == 1 ? (FootLift + top) * 0.5f : top;
            var centre = feet + new Vector3(0f, up, 0f);
            points[row * 3] = centre - across;
            points[row * 3 + 1] = centre;
            points[row * 3 + 2] = centre + across;
        }
        spread = 0f;
        foreach (var p in points) spread = MathF.Max(spread, Vector3.Distance(p, points[4]));
        Aimed = true;
    }

    /// <summary>Nothing to keep in sight: nothing covers.</summary>
    public void Clear() => Aimed = false;

    /// <summary>True when the model, placed by <paramref name="world"/>, stands between the eye and the object.</summary>
    public bool Covers(Model model, in Matrix4x4 world)
    {
        if (!Aimed) return false;
        var sx = new Vector3(world.M11, world.M12, world.M13).Length();
        var sy = new Vector3(world.M21, world.M22, world.M23).Length();
        var sz = new Vector3(world.M31, world.M32, world.M33).Length();
        float radius = model.BoundsRadius * MathF.Max(sx, MathF.Max(sy, sz));
        if (radius > LargestCover) return false;
        // Quick refusal, one distance for the whole bundle: every line starts at the eye, so none strays
        // from the middle one by more than its end point does.
        var centre = Vector3.Transform(model.BoundsCenter, world);
        float reach = radius + HalfWidth + spread;
        if (DistanceSquaredToSegment(centre, eye, points[4]) > reach * reach) return false;
        if (!Matrix4x4.Invert(world, out var toModel)) return false;
        // Widened along the model's own sideways axes only: its top and bottom stay where they are, so the
        // ground under him never reaches up into the lines.
        var widen = new Vector3(sx > 1e-6f ? HalfWidth / sx : 0f, 0f, sz > 1e-6f ? HalfWidth / sz : 0f);
        var min = model.BoundsMin - widen;
        var max = model.BoundsMax + widen;
        var from = Vector3.Transform(eye, toModel);
        var triangles = model.Coarse;
        foreach (var p in points)
        {
            var to = Vector3.Transform(p, toModel);
            if (SegmentEntersBox(from, to, min, max) && SegmentHitsTriangles(from, to, triangles)) return true;
        }
        return false;
    }

    /// <summary>
    /// True when a ball at <paramref name="centre"/> of <paramref name="radius"/> stands on a middle line
    /// (to the object's feet, waist or top) between the eye and the object, nearer the eye than it, and
    /// does not hold the object's feet (a mount he rides). A figure's pose changes every frame: its ball
    /// is all there is to test.
    /// </summary>
    public bool CoversBall(Vector3 centre, float radius)
    {
        if (!Aimed) return false;
        var feet = points[1] - new Vector3(0f, FootLift, 0f);
        if (Vector3.DistanceSquared(centre, feet) < radius * radius) return false;
        float reach = radius * BallShare + HalfWidth;
        for (int row = 1; row < points.Length; row += 3)
        {
            var d = points[row] - eye;
            float length = d.LengthSquared();
            if (length < 1e-8f) continue;
            float t = Vector3.Dot(centre - eye, d) / length;
            if (t <= 0f || t >= 1f) continue;
            if (Vector3.DistanceSquared(centre, eye + d * t) < reach * reach) return true;
        }
        return false;
    }

    /// <summary>Share of a figure's ball that counts: the ball holds its tail and limbs, which hide little.</summary>
    public const float BallShare = 0.7f;

    /// <summary>True when the segment from <paramref name="a"/> to <paramref name="b"/> crosses one of the list's triangles, from either side.</summary>
    public static bool SegmentHitsTriangles(Vector3 a, Vector3 b, VertexList list)
    {
        var d = b - a;
        var pos = list.Positions;
        var idx = list.Indices;
        for (int t = 0; t + 2 < list.IndexCount; t += 3)
        {
            // Möller–Trumbore, both faces: the ray a + s·d meets the triangle at s in [0, 1].
            var p0 = pos[idx[t]];
            var e1 = pos[idx[t + 1]] - p0;
            var e2 = pos[idx[t + 2]] - p0;
            var q = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, q);
            if (MathF.Abs(det) < 1e-9f) continue;
            float inv = 1f / det;
            var o = a - p0;
            float u = Vector3.Dot(o, q) * inv;
            if (u < 0f || u > 1f) continue;
            var r = Vector3.Cross(o, e1);
            float v = Vector3.Dot(d, r) * inv;
            if (v < 0f || u + v > 1f) continue;
            float s = Vector3.Dot(e2, r) * inv;
            if (s >= 0f && s <= 1f) return true;
        }
        return false;
    }

    /// <summary>True when the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (slab test).</summary>
    public static bool SegmentEntersBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = a[axis], v = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(v) < 1e-7f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / v, t1 = (hi - o) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }

    private static float DistanceSquaredToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
        return Vector3.DistanceSquared(p, a + ab * t);
    }
}
