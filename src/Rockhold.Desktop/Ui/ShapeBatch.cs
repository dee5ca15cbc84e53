using System.Numerics;
using Raylib_cs;
using Rockhold.Engine.UI;
using EngineColor = Rockhold.Engine.Color;

namespace Rockhold.Desktop.Ui;

/// <summary>How a shape is coloured: one colour, a linear blend between two points, or a radial blend from a centre.</summary>
internal readonly struct Paint
{
    private enum Kind : byte { Solid, Linear, Radial }

    private readonly Kind kind;
    private readonly Vector4 a, b;
    private readonly Vector2 from, to;
    private readonly float inverseLengthSquared;

    private Paint(Kind kind, Vector4 a, Vector4 b, Vector2 from, Vector2 to)
    {
        this.kind = kind;
        this.a = a;
        this.b = b;
        this.from = from;
        this.to = to;
        float len2 = (to - from).LengthSquared();
        inverseLengthSquared = len2 > 1e-12f ? 1f / len2 : 0f;
    }

    public static Paint Solid(Vector4 c) => new(Kind.Solid, c, c, default, default);
    public static implicit operator Paint(Vector4 c) => Solid(c);

    /// <summary>Colour <paramref name="ca"/> at <paramref name="pa"/> blending to <paramref name="cb"/> at <paramref name="pb"/>.</summary>
    public static Paint Linear(Vector2 pa, Vector4 ca, Vector2 pb, Vector4 cb) => new(Kind.Linear, ca, cb, pa, pb);

    /// <summary>Colour <paramref name="inner"/> at the centre blending to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static Paint Radial(Vector2 centre, float radius, Vector4 inner, Vector4 outer)
        => new(Kind.Radial, inner, outer, centre, centre + new Vector2(radius, 0));

    /// <summary>The same paint after its points are moved by <paramref name="m"/> (shapes built in one frame and drawn in another).</summary>
    public Paint Map(in Matrix3x2 m)
    {
        if (kind == Kind.Solid) return this;
        if (kind == Kind.Linear) return new Paint(kind, a, b, Vector2.Transform(from, m), Vector2.Transform(to, m));
        float scale = new Vector2(m.M11, m.M12).Length();
        var c = Vector2.Transform(from, m);
        return new Paint(kind, a, b, c, c + new Vector2((to - from).Length() * scale, 0));
    }

    public Vector4 At(Vector2 p)
    {
        switch (kind)
        {
            case Kind.Solid: return a;
            case Kind.Linear:
            {
                float t = Math.Clamp(Vector2.Dot(p - from, to - from) * inverseLengthSquared, 0f, 1f);
                return Vector4.Lerp(a, b, t);
            }
            default:
            {
                float t = Math.Clamp(MathF.Sqrt((p - from).LengthSquared() * inverseLengthSquared), 0f, 1f);
                return Vector4.Lerp(a, b, t);
            }
        }
    }
}

/// <summary>
/// Draws filled shapes for the interface through rlgl triangles: shapes are built in an object's own
/// units (y up) and mapped to the screen with its matrix, so turned and scaled objects draw right. Edges
/// get a one-pixel soft fringe (anti-aliasing without multisampling, which render targets lack). An
/// optional clip region (a fill amount) cuts the triangles before they are drawn.
/// </summary>
internal sealed class ShapeBatch
{
    private struct Vtx
    {
        public Vector2 P;
        public Vector4 C;
        public Vector2 T;
        public Vtx(Vector2 p, Vector4 c, Vector2 t = default) { P = p; C = c; T = t; }
    }

    private readonly List<Vtx> tris = new(4096);
    private readonly List<Vtx> clipped = new(256);
    private readonly List<Vector2> scratch = new(256);
    private readonly List<Vector2> scratch2 = new(256);
    private readonly List<Vector2> path = new(128);
    private readonly List<(Vector2 n, float d)> clipPlanes = new(8);
    private readonly List<int> wedgeStarts = new(8);
    private readonly Vtx[] polyA = new Vtx[32];
    private readonly Vtx[] polyB = new Vtx[32];

    private Matrix3x2 matrix = Matrix3x2.Identity;
    private Vector4 tint = Vector4.One;
    private uint texture;
    private float pixelsPerUnit = 1f;

    /// <summary>The texture untextured shapes sample (a white spot in it), so that they need no texture change; 0 for raylib's white texture.</summary>
    public uint SolidTextureId;
    /// <summary>Texture coordinates of the white spot in <see cref="SolidTextureId"/>.</summary>
    public Vector2 SolidUv;

    /// <summary>Local units per screen pixel: the width of the soft fringe.</summary>
    public float Pixel { get; private set; } = 1f;

    /// <summary>Local units that cover <paramref name="pixels"/> screen pixels.</summary>
    public float Px(float pixels) => pixels * Pixel;

    /// <summary>Screen pixels per local unit.</summary>
    public float PixelsPerUnit => pixelsPerUnit;

    /// <summary>Starts a drawing in an object's units: its matrix to the screen and the colour multiplied into everything.</summary>
    public void Begin(in Matrix3x2 localToScreen, EngineColor multiply)
    {
        matrix = localToScreen;
        tint = new Vector4(multiply.R, multiply.G, multiply.B, multiply.A);
        float sx = new Vector2(localToScreen.M11, localToScreen.M12).Length();
        float sy = new Vector2(localToScreen.M21, localToScreen.M22).Length();
        pixelsPerUnit = MathF.Max(1e-6f, 0.5f * (sx + sy));
        Pixel = 1f / pixelsPerUnit;
        texture = 0;
        tris.Clear();
        clipPlanes.Clear();
        wedgeStarts.Clear();
    }

    /// <summary>
    /// A textured rectangle (a cached drawing) with its texture coordinates; the colour tints it. One
    /// texture per drawing: call it once between <see cref="Begin"/> and <see cref="End"/>.
    /// </summary>
    public void TexturedRect(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, uint textureId)
    {
        texture = textureId;
        var w = Vector4.One;
        var a = new Vtx(min, w, uvMin);
        var b = new Vtx(new Vector2(max.X, min.Y), w, new Vector2(uvMax.X, uvMin.Y));
        var c = new Vtx(max, w, uvMax);
        var d = new Vtx(new Vector2(min.X, max.Y), w, new Vector2(uvMin.X, uvMax.Y));
        tris.Add(a); tris.Add(b); tris.Add(c);
        tris.Add(a); tris.Add(c); tris.Add(d);
    }

    // ---- clipping -------------------------------------------------------------------------

    /// <summary>Keeps only what lies on the side of a line where n·p ≤ d.</summary>
    public void ClipHalfPlane(Vector2 normal, float d)
    {
        if (wedgeStarts.Count == 0) wedgeStarts.Add(0);
        clipPlanes.Add((normal, d));
    }

    /// <summary>Keeps only the pie slice around <paramref name="centre"/> from angle a0 anticlockwise to a1 (radians, a1 ≥ a0).</summary>
    public void ClipSector(Vector2 centre, float a0, float a1)
    {
        float sweep = a1 - a0;
        if (sweep >= MathF.Tau - 1e-5f) return;
        int pieces = Math.Max(1, (int)MathF.Ceiling(sweep / (MathF.PI * 0.5f)));
        float step = sweep / pieces;
        for (int i = 0; i < pieces; i++)
        {
            float s = a0 + i * step, e = s + step;
            // Inside a wedge: on the left of the start ray and on the right of the end ray.
            var ds = new Vector2(MathF.Cos(s), MathF.Sin(s));
            var de = new Vector2(MathF.Cos(e), MathF.Sin(e));
            var ns = new Vector2(ds.Y, -ds.X);   // n·p ≤ n·c keeps the left of the start ray
            var ne = new Vector2(-de.Y, de.X);   // keeps the right of the end ray
            wedgeStarts.Add(clipPlanes.Count);
            clipPlanes.Add((ns, Vector2.Dot(ns, centre)));
            clipPlanes.Add((ne, Vector2.Dot(ne, centre)));
        }
    }

    // ---- shapes ---------------------------------------------------------------------------

    /// <summary>
    /// A filled polygon whose every point can see <paramref name="centre"/> (its centroid when not given):
    /// convex and star shapes. A soft rim goes round it unless <paramref name="soft"/> is false.
    /// </summary>
    public void Polygon(List<Vector2> pts, Paint paint, bool soft = true, Vector2? centre = null)
    {
        int n = pts.Count;
        if (n < 3) return;
        var c = Vector2.Zero;
        if (centre.HasValue) c = centre.Value;
        else
        {
            for (int i = 0; i < n; i++) c += pts[i];
            c /= n;
        }
        for (int i = 0; i < n; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % n];
            Tri(c, paint.At(c), p, paint.At(p), q, paint.At(q));
        }
        if (soft) Fringe(pts, paint, Pixel, closed: true, outward: true);
    }

    private readonly List<Vector2> clean = new(256);

    /// <summary>A soft one-pixel edge outside (or inside) an outline.</summary>
    private void Fringe(List<Vector2> outline, Paint paint, float width, bool closed, bool outward)
    {
        // Repeated points (the corners of a pill meet in one) would make a zero-length edge and a spike.
        var pts = clean;
        pts.Clear();
        float eps = width * 0.01f;
        foreach (var p in outline)
            if (pts.Count == 0 || Vector2.DistanceSquared(p, pts[^1]) > eps * eps) pts.Add(p);
        if (closed && pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= eps * eps) pts.RemoveAt(pts.Count - 1);
        int n = pts.Count;
        if (n < 2) return;
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
        }
        float side = (area >= 0 ? 1f : -1f) * (outward ? 1f : -1f);
        scratch2.Clear();
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i - 1 + n) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            if (!closed && i == 0) prev = cur - (next - cur);
            if (!closed && i == n - 1) next = cur + (cur - prev);
            var n0 = EdgeNormal(prev, cur) * side;
            var n1 = EdgeNormal(cur, next) * side;
            var m = n0 + n1;
            float len = m.Length();
            if (len < 1e-6f) m = n1;
            else
            {
                m /= len;
                float cos = MathF.Max(0.35f, Vector2.Dot(m, n1));
                m /= cos;
            }
            scratch2.Add(cur + m * width);
        }
        int edges = closed ? n : n - 1;
        for (int i = 0; i < edges; i++)
        {
            int j = (i + 1) % n;
            var a = pts[i];
            var b = pts[j];
            var ao = scratch2[i];
            var bo = scratch2[j];
            var ca = paint.At(a);
            var cb = paint.At(b);
            var cao = paint.At(ao) with { W = 0 };
            var cbo = paint.At(bo) with { W = 0 };
            Tri(a, ca, b, cb, bo, cbo);
            Tri(a, ca, bo, cbo, ao, cao);
        }
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float len = d.Length();
        return len < 1e-9f ? Vector2.Zero : new Vector2(d.Y, -d.X) / len;
    }

    /// <summary>Segments for a round edge of this radius, by its size on screen.</summary>
    public int Segments(float radius, float sweep = MathF.Tau)
    {
        float px = radius * pixelsPerUnit;
        int full = Math.Clamp((int)(px * 0.9f) + 10, 12, 96);
        return Math.Max(2, (int)MathF.Ceiling(full * sweep / MathF.Tau));
    }

    public void Circle(Vector2 c, float r, Paint paint) => Ellipse(c, r, r, paint);

    public void Ellipse(Vector2 c, float rx, float ry, Paint paint)
    {
        if (rx <= 0 || ry <= 0) return;
        int n = Segments(MathF.Max(rx, ry));
        scratch.Clear();
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            scratch.Add(c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }
        Polygon(scratch, paint);
    }

    /// <summary>The outline of a rounded rectangle into <paramref name="into"/> (anticlockwise).</summary>
    public void RoundedRectPath(Vector2 min, Vector2 max, float radius, List<Vector2> into)
    {
        into.Clear();
        float w = max.X - min.X, h = max.Y - min.Y;
        radius = Math.Clamp(radius, 0f, 0.5f * MathF.Min(w, h));
        if (radius * pixelsPerUnit < 0.5f)
        {
            into.Add(min); into.Add(new Vector2(max.X, min.Y)); into.Add(max); into.Add(new Vector2(min.X, max.Y));
            return;
        }
        int k = Math.Max(2, Segments(radius, MathF.PI * 0.5f));
        Corner(new Vector2(max.X - radius, min.Y + radius), -MathF.PI * 0.5f);
        Corner(new Vector2(max.X - radius, max.Y - radius), 0f);
        Corner(new Vector2(min.X + radius, max.Y - radius), MathF.PI * 0.5f);
        Corner(new Vector2(min.X + radius, min.Y + radius), MathF.PI);

        void Corner(Vector2 centre, float start)
        {
            for (int i = 0; i <= k; i++)
            {
                float a = start + i * (MathF.PI * 0.5f) / k;
                into.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }
    }

    public void RoundedRect(Vector2 min, Vector2 max, float radius, Paint paint)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        RoundedRectPath(min, max, radius, path);
        Polygon(path, paint);
    }

    public void Rect(Vector2 min, Vector2 max, Paint paint, bool soft = true)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        scratch.Clear();
        scratch.Add(min); scratch.Add(new Vector2(max.X, min.Y)); scratch.Add(max); scratch.Add(new Vector2(min.X, max.Y));
        Polygon(scratch, paint, soft);
    }

    /// <summary>A band between two radii from angle a0 anticlockwise to a1 (radians).</summary>
    public void Arc(Vector2 c, float rOuter, float rInner, float a0, float a1, Paint paint)
    {
        if (rOuter <= rInner || a1 <= a0) return;
        int n = Segments(rOuter, a1 - a0);
        var outer = new List<Vector2>(n + 1);
        var inner = new List<Vector2>(n + 1);
        for (int i = 0; i <= n; i++)
        {
            float a = a0 + (a1 - a0) * i / n;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            outer.Add(c + d * rOuter);
            inner.Add(c + d * rInner);
        }
        bool full = a1 - a0 >= MathF.Tau - 1e-4f;
        for (int i = 0; i < n; i++)
        {
            Tri(inner[i], paint.At(inner[i]), outer[i], paint.At(outer[i]), outer[i + 1], paint.At(outer[i + 1]));
            Tri(inner[i], paint.At(inner[i]), outer[i + 1], paint.At(outer[i + 1]), inner[i + 1], paint.At(inner[i + 1]));
        }
        if (full)
        {
            outer.RemoveAt(n);
            inner.RemoveAt(n);
            Fringe(outer, paint, Pixel, closed: true, outward: true);
            Fringe(inner, paint, Pixel, closed: true, outward: false);
        }
        else
        {
            // A closed outline around the whole band softens its ends too.
            var band = new List<Vector2>(2 * n + 2);
            band.AddRange(outer);
            for (int i = inner.Count - 1; i >= 0; i--) band.Add(inner[i]);
            Fringe(band, paint, Pixel, closed: true, outward: true);
        }
    }

    public void Ring(Vector2 c, float rOuter, float thickness, Paint paint)
        => Arc(c, rOuter, rOuter - thickness, 0f, MathF.Tau, paint);

    /// <summary>A thick straight stroke, with round ends when <paramref name="round"/>.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Paint paint, bool round = true)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) { if (round) Circle(a, width * 0.5f, paint); return; }
        var n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        if (round)
        {
            // A capsule outline, so the whole stroke has one soft edge.
            int k = Math.Max(3, Segments(width * 0.5f, MathF.PI));
            scratch.Clear();
            float baseAngle = MathF.Atan2(n.Y, n.X);
            for (int i = 0; i <= k; i++)
            {
                float ang = baseAngle + MathF.PI * i / k;
                scratch.Add(a + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * (width * 0.5f));
            }
            for (int i = 0; i <= k; i++)
            {
                float ang = baseAngle + MathF.PI + MathF.PI * i / k;
                scratch.Add(b + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * (width * 0.5f));
            }
            Polygon(scratch, paint);
            return;
        }
        scratch.Clear();
        scratch.Add(a - n); scratch.Add(b - n); scratch.Add(b + n); scratch.Add(a + n);
        Polygon(scratch, paint);
    }

    /// <summary>Triangles with their own colours (no soft edge), for inner details.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Paint paint)
    {
        scratch.Clear();
        scratch.Add(a); scratch.Add(b); scratch.Add(c);
        Polygon(scratch, paint);
    }

    private void Tri(Vector2 a, Vector4 ca, Vector2 b, Vector4 cb, Vector2 c, Vector4 cc)
    {
        tris.Add(new Vtx(a, ca));
        tris.Add(new Vtx(b, cb));
        tris.Add(new Vtx(c, cc));
    }

    // ---- output ---------------------------------------------------------------------------

    /// <summary>Clips, maps and draws everything since <see cref="Begin"/>.</summary>
    public void End()
    {
        if (tris.Count == 0) return;
        if (clipPlanes.Count == 0)
        {
            Emit(tris);
        }
        else
        {
            var clipped = this.clipped;
            clipped.Clear();
            for (int w = 0; w < wedgeStarts.Count; w++)
            {
                int from = wedgeStarts[w];
                int to = w + 1 < wedgeStarts.Count ? wedgeStarts[w + 1] : clipPlanes.Count;
                for (int i = 0; i + 2 < tris.Count; i += 3) ClipTriangle(i, from, to, clipped);
            }
            Emit(clipped);
        }
        tris.Clear();
    }

    private void ClipTriangle(int at, int planeFrom, int planeTo, List<Vtx> output)
    {
        int count = 3;
        polyA[0] = tris[at]; polyA[1] = tris[at + 1]; polyA[2] = tris[at + 2];
        var src = polyA;
        var dst = polyB;
        for (int p = planeFrom; p < planeTo && count > 0; p++)
        {
            var (n, d) = clipPlanes[p];
            int outCount = 0;
            for (int i = 0; i < count; i++)
            {
                var cur = src[i];
                var next = src[(i + 1) % count];
                float dc = Vector2.Dot(n, cur.P) - d;
                float dn = Vector2.Dot(n, next.P) - d;
                if (dc <= 0 && outCount < dst.Length) dst[outCount++] = cur;
                if ((dc <= 0) != (dn <= 0) && outCount < dst.Length)
                {
                    float t = dc / (dc - dn);
                    dst[outCount++] = new Vtx(Vector2.Lerp(cur.P, next.P, t), Vector4.Lerp(cur.C, next.C, t), Vector2.Lerp(cur.T, next.T, t));
                }
            }
            count = outCount;
            (src, dst) = (dst, src);
        }
        for (int i = 1; i + 1 < count; i++)
        {
            output.Add(src[0]);
            output.Add(src[i]);
            output.Add(src[i + 1]);
        }
    }

    private void Emit(List<Vtx> list)
    {
        const int Chunk = 3 * 1000;
        for (int start = 0; start < list.Count; start += Chunk)
        {
            int end = Math.Min(list.Count, start + Chunk);
            Rlgl.CheckRenderBatchLimit(end - start);
            uint tex = texture != 0 ? texture : SolidTextureId != 0 ? SolidTextureId : Rlgl.GetTextureIdDefault();
            BeginDraw(DrawMode.Triangles, tex);
            if (texture == 0) QuickRlgl.TexCoord2f(SolidUv.X, SolidUv.Y); // kept for every following vertex
            for (int i = start; i < end; i++)
            {
                var v = list[i];
                var c = v.C * tint;
                // Premultiplied: the interface draws with premultiplied blending throughout.
                QuickRlgl.Color4ub(ToByte(c.X * c.W), ToByte(c.Y * c.W), ToByte(c.Z * c.W), ToByte(c.W));
                if (texture != 0) QuickRlgl.TexCoord2f(v.T.X, v.T.Y);
                var p = Vector2.Transform(v.P, matrix);
                QuickRlgl.Vertex2f(p.X, p.Y);
            }
            Rlgl.End();
        }
    }

    /// <summary>
    /// Opens an rlgl draw with this mode and texture. rlgl resets the texture when the mode changes and
    /// may open a draw with a stale mode when the texture changes, so the texture is set on both sides.
    /// </summary>
    public static void BeginDraw(DrawMode mode, uint textureId)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(textureId);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>A colour from 0xRRGGBB and an opacity, as the shapes take it.</summary>
    public static Vector4 Hex(uint rgb, float a = 1f)
        => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public static Vector4 Of(EngineColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>The local rectangle as min and max corners.</summary>
    public static (Vector2 min, Vector2 max) Corners(LocalRect r) => (r.Min, r.Max);
}
