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

    public static bool Overlaps(in PhysicsShape a, in PhysicsShape b)
    {
        if (!a.BoundsOverlap(b)) return false;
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

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    private static bool BoxBox(in PhysicsShape a, in PhysicsShape b)
    {
        Span<Vector3> aa = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> ba = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        Span<float> ae = stackalloc float[3] { a.Half.X, a.Half.Y, a.Half.Z };
        Span<float> be = stackalloc float[3] { b.Half.X, b.Half.Y, b.Half.Z };
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(aa[i], ba[j]);
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]);
            }
        var d = b.Center - a.Center;
        Span<float> t = stackalloc float[3] { Vector3.Dot(d, aa[0]), Vector3.Dot(d, aa[1]), Vector3.Dot(d, aa[2]) };

        // Face axes use the exact values, so that boxes meeting face to face count as separated.
        for (int i = 0; i < 3; i++)
        {
            float rb = be[0] * absR[i * 3] + be[1] * absR[i * 3 + 1] + be[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) >= ae[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ae[0] * absR[j] + ae[1] * absR[3 + j] + ae[2] * absR[6 + j];
            if (MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]) >= ra + be[j]) return false;
        }
        // Edge axes: a small margin keeps nearly parallel edges from inventing a separating axis.
        for (int k = 0; k < 9; k++) absR[k] += ParallelEpsilon;
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ae[i1] * absR[i2 * 3 + j] + ae[i2] * absR[i1 * 3 + j];
                float rb = be[j1] * absR[i * 3 + j2] + be[j2] * absR[i * 3 + j1];
                float dist = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(dist) >= ra + rb) return false;
            }
        }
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
