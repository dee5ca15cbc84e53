using System.Numerics;

namespace Rockhold.Engine;

/// <summary>
/// Overlap and penetration tests between world shapes. Touching is not overlapping: two boxes that
/// share only a face, or a sphere that just reaches a wall, do not count, so neighbouring pieces laid
/// edge to edge never report each other.
/// </summary>
internal static class Geometry
{
    private const float ParallelEpsilon = 1e-6f;

    /// <summary>How far inside a shape a point must lie to count as surely within it, whatever the rounding.</summary>
    private const float InsideSlack = 1e-3f;
    /// <summary>A capsule thinner than this is left to the exact test: one of no radius overlaps nothing.</summary>
    private const float InsideMinRadius = 1e-3f;

    public static bool Overlaps(in PhysicsShape a, in PhysicsShape b)
    {
        if (!a.BoundsOverlap(b)) return false;
        // A small shape inside a large trigger is the common case, and the slowest for the exact tests.
        if (MiddleSurelyInside(a, b) || MiddleSurelyInside(b, a)) return true;
        return ExactlyOverlap(a, b);
    }

    /// <summary>The exact test alone, for shapes whose bounds overlap.</summary>
    internal static bool ExactlyOverlap(in PhysicsShape a, in PhysicsShape b)
    {
        if (a.Kind == ShapeKind.Box)
        {
            if (b.Kind == ShapeKind.Box) return BoxBox(a, b);
            return SegmentBoxDistanceSq(a, b.P0, b.P1, out _) < b.Radius * b.Radius;
        }
        if (b.Kind == ShapeKind.Box) return SegmentBoxDistanceSq(b, a.P0, a.P1, out _) < a.Radius * a.Radius;
        SegmentSegment(a.P0, a.P1, b.P0, b.P1, out var c1, out var c2);
        float r = a.Radius + b.Radius;
        return Vector3.DistanceSquared(c1, c2) < r * r;
    }

    /// <summary>
    /// True when the middle of <paramref name="inner"/> (a box's centre, the middle of a capsule's segment:
    /// a point of the shape) lies inside <paramref name="outer"/> with room to spare, so that the two
    /// overlap for certain; false says nothing. A capsule too thin to overlap anything never counts.
    /// </summary>
    internal static bool MiddleSurelyInside(in PhysicsShape inner, in PhysicsShape outer)
    {
        var mid = inner.Center;
        if (mid.X <= outer.Min.X || mid.Y <= outer.Min.Y || mid.Z <= outer.Min.Z
            || mid.X >= outer.Max.X || mid.Y >= outer.Max.Y || mid.Z >= outer.Max.Z) return false;
        if (inner.Kind == ShapeKind.Capsule && inner.Radius < InsideMinRadius) return false;
        if (outer.Kind == ShapeKind.Box)
        {
            var local = outer.ToLocal(mid);
            return MathF.Abs(local.X) <= outer.Half.X - InsideSlack
                && MathF.Abs(local.Y) <= outer.Half.Y - InsideSlack
                && MathF.Abs(local.Z) <= outer.Half.Z - InsideSlack;
        }
        float room = outer.Radius - InsideSlack;
        return room > 0f && Vector3.DistanceSquared(mid, ClosestOnSegment(outer.P0, outer.P1, mid)) <= room * room;
    }

    /// <summary>Separating-axis test of two oriented boxes (written out in scalars: it runs for every touching pair).</summary>
    private static bool BoxBox(in PhysicsShape a, in PhysicsShape b)
    {
        // Most pairs that reach here are neighbours whose bounds meet but whose balls do not.
        float reach = a.Half.Length() + b.Half.Length();
        if (Vector3.DistanceSquared(a.Center, b.Center) >= reach * reach) return false;
        float a0 = a.Half.X, a1 = a.Half.Y, a2 = a.Half.Z;
        float b0 = b.Half.X, b1 = b.Half.Y, b2 = b.Half.Z;
        // r[i,j] = dot(a axis i, b axis j)
        float r00 = Vector3.Dot(a.AxisX, b.AxisX), r01 = Vector3.Dot(a.AxisX, b.AxisY), r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        float r10 = Vector3.Dot(a.AxisY, b.AxisX), r11 = Vector3.Dot(a.AxisY, b.AxisY), r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        float r20 = Vector3.Dot(a.AxisZ, b.AxisX), r21 = Vector3.Dot(a.AxisZ, b.AxisY), r22 = Vector3.Dot(a.AxisZ, b.AxisZ);
        float q00 = MathF.Abs(r00), q01 = MathF.Abs(r01), q02 = MathF.Abs(r02);
        float q10 = MathF.Abs(r10), q11 = MathF.Abs(r11), q12 = MathF.Abs(r12);
        float q20 = MathF.Abs(r20), q21 = MathF.Abs(r21), q22 = MathF.Abs(r22);
        var d = b.Center - a.Center;
        float t0 = Vector3.Dot(d, a.AxisX), t1 = Vector3.Dot(d, a.AxisY), t2 = Vector3.Dot(d, a.AxisZ);

        // Face axes use the exact values, so that boxes meeting face to face count as separated.
        if (MathF.Abs(t0) >= a0 + b0 * q00 + b1 * q01 + b2 * q02) return false;
        if (MathF.Abs(t1) >= a1 + b0 * q10 + b1 * q11 + b2 * q12) return false;
        if (MathF.Abs(t2) >= a2 + b0 * q20 + b1 * q21 + b2 * q22) return false;
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) >= a0 * q00 + a1 * q10 + a2 * q20 + b0) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) >= a0 * q01 + a1 * q11 + a2 * q21 + b1) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) >= a0 * q02 + a1 * q12 + a2 * q22 + b2) return false;

        // Edge axes: a small margin keeps nearly parallel edges from inventing a separating axis.
        const float e = ParallelEpsilon;
        q00 += e; q01 += e; q02 += e; q10 += e; q11 += e; q12 += e; q20 += e; q21 += e; q22 += e;
        if (MathF.Abs(t2 * r10 - t1 * r20) >= a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) >= a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) >= a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00) return false;
        if (MathF.Abs(t0 * r20 - t2 * r00) >= a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) >= a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) >= a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10) return false;
        if (MathF.Abs(t1 * r00 - t0 * r10) >= a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) >= a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) >= a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20) return false;
        return true;
    }

    /// <summary>
    /// Squared distance between a segment and a box, exact: along the segment the squared distance is a
    /// quadratic between the points where the segment crosses the box's face planes, so each piece is
    /// minimised in closed form. <paramref name="tBest"/> is where on the segment (0..1) the minimum lies.
    /// </summary>
    public static float SegmentBoxDistanceSq(in PhysicsShape box, Vector3 p0, Vector3 p1, out float tBest)
    {
        var a = box.ToLocal(p0);
        var d = box.ToLocal(p1) - a;
        var h = box.Half;
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        AddCrossings(a.X, d.X, h.X, ts, ref n);
        AddCrossings(a.Y, d.Y, h.Y, ts, ref n);
        AddCrossings(a.Z, d.Z, h.Z, ts, ref n);
        // Insertion sort: at most eight values.
        for (int i = 1; i < n; i++)
        {
            float v = ts[i];
            int j = i - 1;
            while (j >= 0 && ts[j] > v) { ts[j + 1] = ts[j]; j--; }
            ts[j + 1] = v;
        }

        float best = float.MaxValue;
        tBest = 0f;
        for (int i = 0; i + 1 < n; i++)
        {
            float t0 = ts[i], t1 = ts[i + 1];
            float tm = (t0 + t1) * 0.5f;
            // On this piece each axis is either inside its slab (no contribution) or beyond one face.
            float qa = 0, qb = 0, qc = 0;
            Accumulate(a.X, d.X, h.X, tm, ref qa, ref qb, ref qc);
            Accumulate(a.Y, d.Y, h.Y, tm, ref qa, ref qb, ref qc);
            Accumulate(a.Z, d.Z, h.Z, tm, ref qa, ref qb, ref qc);
            float t = qa > 1e-12f ? Math.Clamp(-qb / (2f * qa), t0, t1) : t0;
            float f = MathF.Max(0f, (qa * t + qb) * t + qc);
            if (f < best) { best = f; tBest = t; }
            if (best <= 0f) break;
        }
        return best;
    }

    private static void AddCrossings(float a, float d, float h, Span<float> ts, ref int n)
    {
        if (MathF.Abs(d) < 1e-12f) return;
        float t = (-h - a) / d;
        if (t > 0f && t < 1f) ts[n++] = t;
        t = (h - a) / d;
        if (t > 0f && t < 1f) ts[n++] = t;
    }

    private static void Accumulate(float a, float d, float h, float tm, ref float qa, ref float qb, ref float qc)
    {
        float x = a + d * tm;
        float c;
        if (x > h) c = h;
        else if (x < -h) c = -h;
        else return;
        float o = a - c;
        qa += d * d;
        qb += 2f * d * o;
        qc += o * o;
    }

    /// <summary>Closest points of two segments (after the classic clamped solution of the two-line problem).</summary>
    public static void SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static Vector3 ClosestOnSegment(Vector3 p0, Vector3 p1, Vector3 point)
    {
        var d = p1 - p0;
        float len2 = d.LengthSquared();
        if (len2 < 1e-12f) return p0;
        return p0 + d * Math.Clamp(Vector3.Dot(point - p0, d) / len2, 0f, 1f);
    }

    /// <summary>The point of the shape (surface or inside) nearest to <paramref name="point"/>.</summary>
    public static Vector3 ClosestPoint(in PhysicsShape s, Vector3 point)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var l = s.ToLocal(point);
            return s.ToWorld(Vector3.Clamp(l, -s.Half, s.Half));
        }
        var c = ClosestOnSegment(s.P0, s.P1, point);
        var off = point - c;
        float len = off.Length();
        return len <= s.Radius ? point : c + off / len * s.Radius;
    }

    /// <summary>
    /// How far a capsule reaches into another shape: the direction that pushes the capsule out
    /// (pointing away from <paramref name="other"/>) and the depth. False when they do not overlap.
    /// </summary>
    public static bool CapsulePenetration(in PhysicsShape capsule, in PhysicsShape other, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0f;
        if (!capsule.BoundsOverlap(other)) return false;
        float r = capsule.Radius;
        if (other.Kind == ShapeKind.Box)
        {
            float d2 = SegmentBoxDistanceSq(other, capsule.P0, capsule.P1, out float t);
            if (d2 >= r * r) return false;
            var p = Vector3.Lerp(capsule.P0, capsule.P1, t);
            var local = other.ToLocal(p);
            if (d2 > 1e-12f)
            {
                var q = other.ToWorld(Vector3.Clamp(local, -other.Half, other.Half));
                float dist = MathF.Sqrt(d2);
                normal = (p - q) / dist;
                depth = r - dist;
                return true;
            }
            // The segment runs through the box: leave by the nearest face.
            float bestPen = float.MaxValue;
            for (int axis = 0; axis < 3; axis++)
            {
                float coord = axis == 0 ? local.X : axis == 1 ? local.Y : local.Z;
                float half = axis == 0 ? other.Half.X : axis == 1 ? other.Half.Y : other.Half.Z;
                float pen = half - MathF.Abs(coord);
                if (pen >= bestPen) continue;
                bestPen = pen;
                var ax = axis == 0 ? other.AxisX : axis == 1 ? other.AxisY : other.AxisZ;
                normal = coord >= 0 ? ax : -ax;
            }
            depth = bestPen + r;
            return true;
        }
        SegmentSegment(capsule.P0, capsule.P1, other.P0, other.P1, out var c1, out var c2);
        float rr = r + other.Radius;
        var off = c1 - c2;
        float dd = off.LengthSquared();
        if (dd >= rr * rr) return false;
        float dl = MathF.Sqrt(dd);
        normal = dl > 1e-6f ? off / dl : Vector3.UnitX;
        depth = rr - dl;
        return true;
    }
}
