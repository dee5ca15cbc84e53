using System.Numerics;

namespace Rockhold.Engine.Paths;

/// <summary>Where a path's control points are measured from.</summary>
public enum PathSpace
{
    /// <summary>Relative to the path's object: the path moves, turns and scales with it.</summary>
    Local,
    /// <summary>World coordinates, whatever the object does.</summary>
    World,
}

/// <summary>How the curve passes through its control points.</summary>
public enum SplineKind
{
    /// <summary>Through-the-points cubic with knots spaced by the square root of the distances: no loops or cusps at sharp turns.</summary>
    Centripetal,
    /// <summary>Through-the-points cubic with evenly spaced knots.</summary>
    Uniform,
}

/// <summary>What a distance beyond either end of a path means.</summary>
public enum EndOfPath
{
    /// <summary>Wrap around: past the end starts again from the beginning (and below 0 from the end).</summary>
    Loop,
    /// <summary>Go back and forth between the ends.</summary>
    Reverse,
    /// <summary>Stay at the nearest end.</summary>
    Stop,
}

/// <summary>
/// A smooth curve through control points (a walking route, a defence line). Queries by distance along
/// the curve or by fraction of its length; a closed path wraps distances past its length (and below 0),
/// an open one clamps them, unless a query names its own <see cref="EndOfPath"/>. The arc-length table
/// is rebuilt when the points or, for a local path, the object's placement change.
/// </summary>
public sealed class SplinePath : Component
{
    /// <summary>The control points the curve passes through, in <see cref="space"/>.</summary>
    public List<Vector3> points = new();
    public PathSpace space = PathSpace.Local;
    /// <summary>Joins the last point back to the first.</summary>
    public bool closed;
    public SplineKind kind = SplineKind.Centripetal;
    /// <summary>Samples per segment in the arc-length table; more is closer to the true length.</summary>
    public int samplesPerSegment = 16;

    // Derived: world-space control points and cumulative distances at the samples.
    private Vector3[] cachedPoints = Array.Empty<Vector3>();
    private int cachedCount = -1;
    private Matrix4x4 cachedMatrix;
    private PathSpace cachedSpace;
    private bool cachedClosed;
    private SplineKind cachedKind;
    private int cachedSamples;
    private Vector3[] world = Array.Empty<Vector3>();
    private float[] distances = Array.Empty<float>();
    private float length;

    /// <summary>Length of the curve in world units (the closing segment included when closed).</summary>
    public float Length
    {
        get { Refresh(); return length; }
    }

    /// <summary>Number of curve segments: one between each pair of neighbouring points.</summary>
    public int SegmentCount
    {
        get { Refresh(); return Segments; }
    }

    /// <summary>Replaces the control points.</summary>
    public void SetPoints(IEnumerable<Vector3> newPoints)
    {
        points = new List<Vector3>(newPoints);
    }

    public Vector3 GetPointAtDistance(float distance, EndOfPath? end = null)
    {
        if (!Locate(distance, end, out int segment, out float u)) return EmptyPoint();
        return Evaluate(segment, u);
    }

    /// <summary>The unit direction of travel (increasing distance) at a distance.</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPath? end = null)
    {
        if (!Locate(distance, end, out int segment, out float u)) return Mathf.Forward;
        return Tangent(segment, u);
    }

    /// <summary>The point at a distance and the unit direction of travel there, with one look-up of the distance.</summary>
    public void GetPoseAtDistance(float distance, EndOfPath? end, out Vector3 point, out Vector3 direction)
    {
        if (!Locate(distance, end, out int segment, out float u))
        {
            point = EmptyPoint();
            direction = Mathf.Forward;
            return;
        }
        // The point and the heading are read off one segment, its neighbours and knots found once.
        var curve = Curve(segment);
        point = curve.At(u);
        direction = curve.Tangent(u);
    }

    /// <summary>A rotation facing the direction of travel, upright.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPath? end = null)
        => Mathf.LookRotation(GetDirectionAtDistance(distance, end), Mathf.Up);

    /// <summary>The point at <paramref name="fraction"/> (0..1) of the length.</summary>
    public Vector3 GetPointAtFraction(float fraction, EndOfPath? end = null) => GetPointAtDistance(fraction * Length, end);
    public Vector3 GetDirectionAtFraction(float fraction, EndOfPath? end = null) => GetDirectionAtDistance(fraction * Length, end);
    public Quaternion GetRotationAtFraction(float fraction, EndOfPath? end = null) => GetRotationAtDistance(fraction * Length, end);

    /// <summary>Brings <paramref name="distance"/> onto the path (0..Length) as <paramref name="end"/> (or the path's own rule) says.</summary>
    public float WrapDistance(float distance, EndOfPath? end = null)
    {
        Refresh();
        return Wrap(distance, end ?? (closed ? EndOfPath.Loop : EndOfPath.Stop), length);
    }

    internal static float Wrap(float d, EndOfPath end, float length)
    {
        if (length <= 0f) return 0f;
        switch (end)
        {
            case EndOfPath.Loop:
            {
                float m = d % length;
                if (m < 0f) m += length;
                return m >= length ? 0f : m;
            }
            case EndOfPath.Reverse:
            {
                float m = d % (2f * length);
                if (m < 0f) m += 2f * length;
                return m > length ? 2f * length - m : m;
            }
            default:
                return Math.Clamp(d, 0f, length);
        }
    }

    // ---- curve ------------------------------------------------------------------------------

    private int Segments => world.Length < 2 ? 0 : closed ? world.Length : world.Length - 1;

    private Vector3 EmptyPoint()
    {
        if (world.Length == 1) return world[0];
        return space == PathSpace.Local ? Transform.Position : Vector3.Zero;
    }

    private bool Locate(float distance, EndOfPath? end, out int segment, out float u)
    {
        Refresh();
        segment = 0; u = 0f;
        if (Segments == 0) return false;
        float d = Wrap(distance, end ?? (closed ? EndOfPath.Loop : EndOfPath.Stop), length);
        // Binary search for the last sample at or before d.
        int lo = 0, hi = distances.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] <= d) lo = mid; else hi = mid;
        }
        float span = distances[hi] - distances[lo];
        float f = span > 1e-9f ? (d - distances[lo]) / span : 0f;
        int samples = cachedSamples;
        float g = (lo + Math.Clamp(f, 0f, 1f)) / samples;
        segment = Math.Min((int)g, Segments - 1);
        u = Math.Clamp(g - segment, 0f, 1f);
        return true;
    }

    private Vector3 Evaluate(int segment, float u) => Curve(segment).At(u);

    private Vector3 Tangent(int segment, float u) => Curve(segment).Tangent(u);

    private ThroughPointsCurve.Segment Curve(int segment)
    {
        Neighbours(segment, out var p0, out var p1, out var p2, out var p3);
        return new ThroughPointsCurve.Segment(p0, p1, p2, p3, kind == SplineKind.Uniform);
    }

    private void Neighbours(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        int n = world.Length;
        p1 = world[segment];
        p2 = world[(segment + 1) % n];
        if (closed)
        {
            p0 = world[(segment - 1 + n) % n];
            p3 = world[(segment + 2) % n];
        }
        else
        {
            // Open ends continue straight, so the curve leaves its end points along their chord.
            p0 = segment > 0 ? world[segment - 1] : 2f * p1 - p2;
            p3 = segment + 2 < n ? world[segment + 2] : 2f * p2 - p1;
        }
    }

    // ---- arc-length table -------------------------------------------------------------------

    private void Refresh()
    {
        var matrix = space == PathSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        if (!Changed(matrix)) return;
        Remember(matrix);

        int n = points.Count;
        if (world.Length != n) world = new Vector3[n];
        for (int i = 0; i < n; i++) world[i] = space == PathSpace.Local ? Vector3.Transform(points[i], matrix) : points[i];

        int segments = Segments;
        int samples = Math.Max(1, samplesPerSegment);
        cachedSamples = samples;
        int total = segments * samples + 1;
        if (distances.Length != total) distances = new float[total];
        distances[0] = 0f;
        if (segments == 0) { length = 0f; return; }
        var previous = world[0];
        int k = 1;
        for (int s = 0; s < segments; s++)
            for (int j = 1; j <= samples; j++)
            {
                var p = Evaluate(s, (float)j / samples);
                distances[k] = distances[k - 1] + Vector3.Distance(previous, p);
                previous = p;
                k++;
            }
        length = distances[total - 1];
    }

    private bool Changed(Matrix4x4 matrix)
    {
        if (cachedCount != points.Count || cachedSpace != space || cachedClosed != closed || cachedKind != kind
            || cachedSamples != Math.Max(1, samplesPerSegment) || cachedMatrix != matrix) return true;
        for (int i = 0; i < cachedCount; i++)
            if (cachedPoints[i] != points[i]) return true;
        return false;
    }

    private void Remember(Matrix4x4 matrix)
    {
        cachedCount = points.Count;
        if (cachedPoints.Length < cachedCount) cachedPoints = new Vector3[cachedCount];
        points.CopyTo(cachedPoints);
        cachedMatrix = matrix;
        cachedSpace = space;
        cachedClosed = closed;
        cachedKind = kind;
        cachedSamples = Math.Max(1, samplesPerSegment);
    }
}

/// <summary>A cubic that passes through p1 and p2, with p0 and p3 as the neighbours that shape it.</summary>
public static class ThroughPointsCurve
{
    /// <summary>Evenly spaced knots.</summary>
    public static Vector3 Uniform(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>Knots spaced by the square root of the chord lengths (blended in a pyramid: pairs of neighbours first, then the pairs of those).</summary>
    public static Vector3 Centripetal(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
        => new Segment(p0, p1, p2, p3, uniform: false).At(u);

    /// <summary>
    /// One piece of a curve between p1 and p2, its knots worked out once for every point read off it
    /// (a point and the heading beside it take three).
    /// </summary>
    public readonly struct Segment
    {
        private const float Tiny = 1e-4f;
        private readonly Vector3 p0, p1, p2, p3;
        private readonly bool uniform;
        private readonly float t1, t2, t3;

        public Segment(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, bool uniform)
        {
            (this.p0, this.p1, this.p2, this.p3, this.uniform) = (p0, p1, p2, p3, uniform);
            if (uniform) { t1 = t2 = t3 = 0f; return; }
            float t0 = 0f;
            t1 = t0 + MathF.Max(Tiny, MathF.Sqrt(Vector3.Distance(p0, p1)));
            t2 = t1 + MathF.Max(Tiny, MathF.Sqrt(Vector3.Distance(p1, p2)));
            t3 = t2 + MathF.Max(Tiny, MathF.Sqrt(Vector3.Distance(p2, p3)));
        }

        /// <summary>The point at <paramref name="u"/> (0 at p1, 1 at p2).</summary>
        public Vector3 At(float u)
        {
            if (uniform) return Uniform(p0, p1, p2, p3, u);
            const float t0 = 0f;
            float t = t1 + (t2 - t1) * u;
            var a1 = Mix(p0, p1, t0, t1, t);
            var a2 = Mix(p1, p2, t1, t2, t);
            var a3 = Mix(p2, p3, t2, t3, t);
            var b1 = Mix(a1, a2, t0, t2, t);
            var b2 = Mix(a2, a3, t1, t3, t);
            return Mix(b1, b2, t1, t2, t);
        }

        /// <summary>The unit heading at <paramref name="u"/>: across a short stretch, else along the chord, else forward.</summary>
        public Vector3 Tangent(float u)
        {
            const float h = 1e-3f;
            float a = Math.Max(0f, u - h), b = Math.Min(1f, u + h);
            var d = At(b) - At(a);
            if (d.LengthSquared() < 1e-12f) d = p2 - p1;
            return d.LengthSquared() < 1e-12f ? Mathf.Forward : Vector3.Normalize(d);
        }
    }

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t)
        => (a * (tb - t) + b * (t - ta)) / (tb - ta);
}
