/*
 * Turns simple shapes given in a unit square into a flat list of drawable icon pieces. The adding
 * methods apply the current Transform at once and put a fill, and if asked a wider solid rim, into
 * the last layer, so Transform, OutlineColor and OutlineWidth must be set before the pieces they
 * should affect. Polygonal shapes go through AddPoly, while Arc stores radii and angles. Build
 * joins the layers into one list whose order is the drawing order, and a piece's Draw then adds it
 * to a ShapeBatch between that batch's Begin and End.
 */
using System.Numerics;

namespace Rockhold.Desktop.Ui;

/// <summary>One filled piece of an icon, in the icon's unit square (0..1, y up).</summary>
internal sealed class IconShape
{
    public List<Vector2>? Points;
    public Vector2 FanCentre;
    public bool IsArc;
    public Vector2 ArcCentre;
    /// <summary>
    /// Inner and outer radius, then start and end angle in radians. The builder's scale and turn
    /// are already worked in, so Draw uses them unchanged.
    /// </summary>
    public float R0, R1, A0, A1;
    public Paint Paint;

    public void Draw(ShapeBatch b)
    {
        // ShapeBatch.Arc takes the outer radius first, hence R1 before R0.
        if (IsArc) b.Arc(ArcCentre, R1, R0, A0, A1, Paint);
        else if (Points != null) b.Polygon(Points, Paint, soft: true, centre: FanCentre);
    }
}

/// <summary>
/// Builds an icon from simple pieces in a unit square. Each piece can carry a dark rim (the cartoon
/// outline): within one layer all rims are drawn first and then all fills, so touching pieces share one
/// outline; a new <see cref="Layer"/> draws its rims over what came before.
/// </summary>
internal sealed class IconBuilder
{
    private const int CircleSegments = 44;
    /// <summary>
    /// Starts with one empty layer, so layers[^1] is valid before Layer is ever called.
    /// </summary>
    private readonly List<(List<IconShape> rims, List<IconShape> fills)> layers = new() { (new(), new()) };

    public Vector4 OutlineColor = ShapeBatch.Hex(0x2B2438);
    /// <summary>
    /// In units of the finished square: rims are widened after Transform is applied, so a scale in
    /// Transform does not change their thickness.
    /// </summary>
    public float OutlineWidth = 0.045f;
    /// <summary>Applied to every piece added from now on (turns and moves inside the unit square).</summary>
    public Matrix3x2 Transform = Matrix3x2.Identity;

    public IconBuilder Layer()
    {
        layers.Add((new(), new()));
        return this;
    }

    /// <summary>Turns the following pieces by <paramref name="degrees"/> (anticlockwise) about the square's middle.</summary>
    public IconBuilder Turn(float degrees)
    {
        // Replaces Transform instead of adding to it: Turn(30) twice still leaves 30 degrees, and
        // a move set earlier is lost.
        Transform = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, new Vector2(0.5f, 0.5f));
        return this;
    }

    public IconBuilder Straight()
    {
        Transform = Matrix3x2.Identity;
        return this;
    }

    public void Poly(Paint paint, params Vector2[] pts) => AddPoly(pts.ToList(), null, paint, true);
    public void Detail(Paint paint, params Vector2[] pts) => AddPoly(pts.ToList(), null, paint, false);
    public void PolyAround(Vector2 centre, Paint paint, bool outline, params Vector2[] pts) => AddPoly(pts.ToList(), centre, paint, outline);
    public void Poly(List<Vector2> pts, Paint paint, bool outline = true, Vector2? centre = null) => AddPoly(pts, centre, paint, outline);

    public void Circle(Vector2 c, float r, Paint paint, bool outline = true) => Ellipse(c, r, r, paint, outline);

    public void Ellipse(Vector2 c, float rx, float ry, Paint paint, bool outline = true)
    {
        var pts = new List<Vector2>(CircleSegments);
        for (int i = 0; i < CircleSegments; i++)
        {
            float a = i * MathF.Tau / CircleSegments;
            pts.Add(c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }
        AddPoly(pts, c, paint, outline);
    }

    public void RRect(Vector2 min, Vector2 max, float r, Paint paint, bool outline = true)
        => AddPoly(RoundedRect(min, max, r), (min + max) * 0.5f, paint, outline);

    /// <summary>A thick stroke with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Paint paint, bool outline = true)
    {
        var d = b - a;
        float len = d.Length();
        // A stroke without length has no direction to take a normal from, so it becomes a dot as
        // wide as the stroke.
        if (len < 1e-6f) { Circle(a, width * 0.5f, paint, outline); return; }
        // For a stroke pointing right this is 90 degrees: the first half circle runs from 90 to
        // 270 behind a, the second from 270 to 450 around b, which gives one anticlockwise
        // capsule.
        float baseAngle = MathF.Atan2(d.X, -d.Y); // the normal on the left of a→b
        var pts = new List<Vector2>(26);
        for (int i = 0; i <= 12; i++)
        {
            float ang = baseAngle + MathF.PI * i / 12;
            pts.Add(a + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * (width * 0.5f));
        }
        for (int i = 0; i <= 12; i++)
        {
            float ang = baseAngle + MathF.PI + MathF.PI * i / 12;
            pts.Add(b + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * (width * 0.5f));
        }
        AddPoly(pts, (a + b) * 0.5f, paint, outline);
    }

    /// <summary>A band between two radii from a0 to a1 degrees (anticlockwise, 0 = right).</summary>
    public void Arc(Vector2 c, float rInner, float rOuter, float a0, float a1, Paint paint, bool outline = true)
    {
        // Turn and scale are read from the matrix's first row alone, which holds for rotation,
        // even scaling and moves, but not for a skew, a mirror or uneven scaling.
        float turn = MathF.Atan2(Transform.M12, Transform.M11);
        float scale = new Vector2(Transform.M11, Transform.M12).Length();
        var shape = new IconShape
        {
            IsArc = true,
            ArcCentre = Vector2.Transform(c, Transform),
            R0 = rInner * scale,
            R1 = rOuter * scale,
            A0 = a0 * MathF.PI / 180f + turn,
            A1 = a1 * MathF.PI / 180f + turn,
            Paint = paint.Map(Transform),
        };
        layers[^1].fills.Add(shape);
        if (!outline) return;
        float w = OutlineWidth;
        float mid = 0.5f * (shape.R0 + shape.R1);
        // An angle of w / mid covers a length of w at the middle radius, so the rim sticks out
        // about as far at the ends as at the sides. Radii 0.3 and 0.5 with w = 0.045 give 0.045 /
        // 0.4 = 0.1125 radians, about 6.4 degrees.
        float grow = mid > 1e-4f ? w / mid : 0f;
        // A full ring has no ends, so its rim keeps the same angles and only the radii change.
        bool full = a1 - a0 >= 359.9f;
        layers[^1].rims.Add(new IconShape
        {
            IsArc = true,
            ArcCentre = shape.ArcCentre,
            R0 = MathF.Max(0, shape.R0 - w),
            R1 = shape.R1 + w,
            A0 = full ? shape.A0 : shape.A0 - grow,
            A1 = full ? shape.A1 : shape.A1 + grow,
            Paint = Paint.Solid(OutlineColor),
        });
    }

    /// <summary>A star with <paramref name="points"/> tips.</summary>
    public void Star(Vector2 c, float rOuter, float rInner, int points, Paint paint, bool outline = true, float turnDegrees = 90f)
    {
        var pts = new List<Vector2>(points * 2);
        for (int i = 0; i < points * 2; i++)
        {
            // Tips and notches alternate, starting with a tip at turnDegrees; five points give ten
            // vertices 36 degrees apart.
            float a = turnDegrees * MathF.PI / 180f + i * MathF.PI / points;
            float r = i % 2 == 0 ? rOuter : rInner;
            pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        AddPoly(pts, c, paint, outline);
    }

    private void AddPoly(List<Vector2> pts, Vector2? centre, Paint paint, bool outline)
    {
        var mapped = pts.Select(p => Vector2.Transform(p, Transform)).ToList();
        // The polygon is drawn as a fan from this point, so it must see every vertex. The vertex
        // average does for convex shapes; a shape with notches may need an explicit centre.
        var c = centre.HasValue ? Vector2.Transform(centre.Value, Transform) : Centroid(mapped);
        layers[^1].fills.Add(new IconShape { Points = mapped, FanCentre = c, Paint = paint.Map(Transform) });
        if (outline)
            layers[^1].rims.Add(new IconShape { Points = Offset(mapped, OutlineWidth), FanCentre = c, Paint = Paint.Solid(OutlineColor) });
    }

    public List<IconShape> Build()
    {
        var all = new List<IconShape>();
        foreach (var (rims, fills) in layers)
        {
            all.AddRange(rims);
            all.AddRange(fills);
        }
        return all;
    }

    // ---- geometry -------------------------------------------------------------------------

    public static Vector2 Centroid(List<Vector2> pts)
    {
        var c = Vector2.Zero;
        foreach (var p in pts) c += p;
        return pts.Count > 0 ? c / pts.Count : c;
    }

    public static List<Vector2> RoundedRect(Vector2 min, Vector2 max, float r)
    {
        // At half the shorter side the ends become half circles. The size must not be negative, as
        // Math.Clamp throws when its upper limit is below zero.
        r = Math.Clamp(r, 0f, 0.5f * MathF.Min(max.X - min.X, max.Y - min.Y));
        var pts = new List<Vector2>(40);
        const int k = 8;
        void Corner(Vector2 centre, float start)
        {
            for (int i = 0; i <= k; i++)
            {
                float a = start + i * (MathF.PI * 0.5f) / k;
                pts.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        // Corners run anticlockwise from the lower right, nine points each; the straight sides are
        // simply the gaps between them.
        Corner(new Vector2(max.X - r, min.Y + r), -MathF.PI * 0.5f);
        Corner(new Vector2(max.X - r, max.Y - r), 0f);
        Corner(new Vector2(min.X + r, max.Y - r), MathF.PI * 0.5f);
        Corner(new Vector2(min.X + r, min.Y + r), MathF.PI);
        return pts;
    }

    /// <summary>The outline moved outward by <paramref name="d"/> (mitred corners, clamped at sharp tips).</summary>
    public static List<Vector2> Offset(List<Vector2> outline, float d)
    {
        // Repeated points would make a zero-length edge and a spike.
        var pts = new List<Vector2>(outline.Count);
        foreach (var p in outline)
            if (pts.Count == 0 || Vector2.DistanceSquared(p, pts[^1]) > 1e-10f) pts.Add(p);
        if (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= 1e-10f) pts.RemoveAt(pts.Count - 1);
        int n = pts.Count;
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
        }
        // The sum is twice the signed area, positive for anticlockwise outlines. Normal points to
        // the right of an edge, which is outward only in that case, so clockwise outlines flip it.
        float side = area >= 0 ? 1f : -1f;
        var result = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i - 1 + n) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            var n0 = Normal(prev, cur) * side;
            var n1 = Normal(cur, next) * side;
            var m = n0 + n1;
            float len = m.Length();
            // The two normals cancel where the outline doubles back on itself, leaving no
            // direction to average.
            if (len < 1e-6f) m = n1;
            else
            {
                m /= len;
                // Dividing by the cosine of half the turn keeps both edges d away: the lower right
                // corner (1, 0) of a square moves to (1 + d, -d). The floor of 0.5 limits the move
                // to 2d at sharp tips.
                m /= MathF.Max(0.5f, Vector2.Dot(m, n1));
            }
            result.Add(cur + m * d);
        }
        return result;
    }

    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var e = b - a;
        float len = e.Length();
        return len < 1e-9f ? Vector2.Zero : new Vector2(e.Y, -e.X) / len;
    }

    /// <summary>Points along a quadratic curve from a to b bending towards c (both ends included).</summary>
    public static IEnumerable<Vector2> Curve(Vector2 a, Vector2 c, Vector2 b, int steps = 10)
    {
        for (int i = 0; i <= steps; i++)
        {
            // Needs steps of at least 1; the default 10 yields 11 points. At t = 0.5 the weights
            // are 0.25, 0.5 and 0.25, so the curve gets only halfway to c.
            float t = i / (float)steps;
            yield return (1 - t) * (1 - t) * a + 2 * (1 - t) * t * c + t * t * b;
        }
    }
}
