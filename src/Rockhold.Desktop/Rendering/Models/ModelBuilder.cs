using System.Numerics;

namespace Rockhold.Desktop.Rendering.Models;

/// <summary>
/// Builds a model from simple solids. Sizes and positions are in model units (1 = 1 world unit,
/// Y up, Z forward, the origin at the feet); each solid goes into the group of the joint it moves with.
/// </summary>
internal sealed class ModelBuilder
{
    private readonly VertexList[] groups = new VertexList[Joints.Count];
    private readonly VertexList[] detailGroups = new VertexList[Joints.Count];
    private bool detail;
    private readonly Vector3[] pivots = new Vector3[Joints.Count];
    private Joint current = Joint.Root;
    private readonly HiddenFaces hidden = new();

    public RigKind Rig { get; set; } = RigKind.None;
    /// <summary>Height a flyer hovers at, in model units.</summary>
    public float FlyHeight { get; set; }
    /// <summary>Stride of one full walk cycle in model units (a longer leg takes longer steps).</summary>
    public float Stride { get; set; } = 1.2f;
    /// <summary>The joint that held items (weapons) attached to this figure follow, per hand.</summary>
    public Joint? AttachJoint { get; set; }
    /// <summary>The army a soldier fights for; set by <see cref="SideMarkers.Add"/> with its mark.</summary>
    public Side Side { get; set; }
    /// <summary>See <see cref="Model.LiesWhenDead"/>.</summary>
    public bool LiesWhenDead { get; set; }
    /// <summary>See <see cref="Model.Worn"/>: the solids go on the joints of the figure the model hangs under.</summary>
    public bool Worn { get; set; }

    /// <summary>Solids added from now on move with <paramref name="joint"/>, which turns about <paramref name="pivot"/>.</summary>
    public ModelBuilder On(Joint joint, Vector3 pivot)
    {
        current = joint;
        pivots[(int)joint] = pivot;
        return this;
    }

    /// <summary>Solids added from now on move with <paramref name="joint"/> (its pivot already set).</summary>
    public ModelBuilder On(Joint joint)
    {
        current = joint;
        return this;
    }

    private VertexList Target => detail ? detailGroups[(int)current] ??= new VertexList(32) : groups[(int)current] ??= new VertexList(64);

    /// <summary>
    /// Solids added from now on (until <c>Details(false)</c>) are small touches (eyes, stripes, teeth) that
    /// are left out when the model is far from the camera, where they would be a pixel or two.
    /// </summary>
    public ModelBuilder Details(bool on = true)
    {
        detail = on;
        return this;
    }
    private int markGroup = -1, markStart;

    /// <summary>Remembers where the next solid starts, for <see cref="Glowing"/>.</summary>
    public ModelBuilder Mark()
    {
        markGroup = (int)current;
        markStart = Target.Count;
        return this;
    }

    /// <summary>
    /// Makes everything added since <see cref="Mark"/> look lit from all sides (fire, glow, magic):
    /// its normals point straight up, where the sun and the sky light are strongest.
    /// </summary>
    public ModelBuilder Glowing()
    {
        if (markGroup < 0) return this;
        var g = (detail ? detailGroups : groups)[markGroup]!;
        for (int i = markStart; i < g.Count; i++) g.Normals[i] = Vector3.UnitY;
        markGroup = -1;
        return this;
    }

    // ---- solids ---------------------------------------------------------------------------------

    /// <summary>A box centred at <paramref name="center"/>.</summary>
    public ModelBuilder Box(Vector3 center, Vector3 size, uint color, Vector3 eulerDegrees = default)
        => Frustum(center - new Vector3(0, size.Y / 2, 0), new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y, color, eulerDegrees, center);

    /// <summary>
    /// A box whose top face is <paramref name="top"/> wide and deep and whose bottom is <paramref name="bottom"/>,
    /// standing on <paramref name="baseCenter"/>; turned by <paramref name="eulerDegrees"/> about <paramref name="turnAbout"/> (default: the base centre).
    /// </summary>
    public ModelBuilder Frustum(Vector3 baseCenter, Vector2 bottom, Vector2 top, float height, uint color, Vector3 eulerDegrees = default, Vector3? turnAbout = null)
    {
        var m = Place(baseCenter, eulerDegrees, turnAbout ?? baseCenter);
        float bx = bottom.X / 2, bz = bottom.Y / 2, tx = top.X / 2, tz = top.Y / 2;
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), m);
        var b0 = P(-bx, 0, -bz); var b1 = P(bx, 0, -bz); var b2 = P(bx, 0, bz); var b3 = P(-bx, 0, bz);
        var t0 = P(-tx, height, -tz); var t1 = P(tx, height, -tz); var t2 = P(tx, height, tz); var t3 = P(-tx, height, tz);
        var v = Target;
        int first = v.IndexCount;
        v.Quad(t0, t3, t2, t1, color);                 // top
        // The camera always looks down on the island: an upright solid's underside is never seen.
        if (Tilted(eulerDegrees)) v.Quad(b0, b1, b2, b3, Rgba.Shade(color, -0.2f));
        v.Quad(b0, t0, t1, b1, color);                 // back (-Z)
        v.Quad(b2, t2, t3, b3, color);                 // front (+Z)
        v.Quad(b3, t3, t0, b0, color);                 // left (-X)
        v.Quad(b1, t1, t2, b2, color);                 // right (+X)
        Solid(v, first, color, [t0, t3, t2, t1], [b0, b1, b2, b3], [b0, t0, t1, b1], [b2, t2, t3, b3], [b3, t3, t0, b0], [b1, t1, t2, b2]);
        return this;
    }

    /// <summary>An upright prism of <paramref name="segments"/> sides (a cylinder when round enough), tapering to <paramref name="topRadius"/>.</summary>
    public ModelBuilder Cylinder(Vector3 baseCenter, float radius, float height, uint color, int segments = 6, float? topRadius = null, Vector3 eulerDegrees = default, float phaseDegrees = 0f)
    {
        var m = Place(baseCenter, eulerDegrees, baseCenter);
        float rt = topRadius ?? radius;
        var v = Target;
        var top = Vector3.Transform(new Vector3(0, height, 0), m);
        var bottom = Vector3.Transform(Vector3.Zero, m);
        uint under = Rgba.Shade(color, -0.2f);
        int first = v.IndexCount;
        var faces = new Vector3[segments * 3][];
        for (int i = 0; i < segments; i++)
        {
            float a0 = (phaseDegrees * MathF.PI / 180f) + i * MathF.Tau / segments;
            float a1 = a0 + MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var b0 = Vector3.Transform(d0 * radius, m); var b1 = Vector3.Transform(d1 * radius, m);
            var t0 = Vector3.Transform(d0 * rt + new Vector3(0, height, 0), m);
            var t1 = Vector3.Transform(d1 * rt + new Vector3(0, height, 0), m);
            if (rt > 1e-4f)
            {
                v.Quad(b0, b1, t1, t0, color);
                v.Triangle(top, t0, t1, color);
                faces[3 * i] = [b0, b1, t1, t0];
                faces[3 * i + 1] = [top, t0, t1];
            }
            else
            {
                v.Triangle(b0, b1, top, color);
                faces[3 * i] = [b0, b1, top];
                faces[3 * i + 1] = [top];
            }
            if (Tilted(eulerDegrees)) v.Triangle(bottom, b1, b0, under);
            faces[3 * i + 2] = [bottom, b1, b0];
        }
        Solid(v, first, color, faces);
        return this;
    }

    /// <summary>A cone with its tip <paramref name="height"/> above the base centre.</summary>
    public ModelBuilder Cone(Vector3 baseCenter, float radius, float height, uint color, int segments = 6, Vector3 eulerDegrees = default, float phaseDegrees = 0f)
        => Cylinder(baseCenter, radius, height, color, segments, 0f, eulerDegrees, phaseDegrees);

    /// <summary>A faceted ball (few rings and sides keep it cheap and give the low-poly look).</summary>
    public ModelBuilder Ball(Vector3 center, Vector3 radii, uint color, int sides = 6, int rings = 4, Vector3 eulerDegrees = default)
    {
        var m = Place(center, eulerDegrees, center);
        var v = Target;
        int first = v.IndexCount;
        var faces = new List<Vector3[]>(rings * sides);
        Vector3 P(int ring, int side)
        {
            float phi = MathF.PI * ring / rings;
            float theta = MathF.Tau * side / sides;
            var p = new Vector3(MathF.Sin(phi) * MathF.Sin(theta) * radii.X, MathF.Cos(phi) * radii.Y, MathF.Sin(phi) * MathF.Cos(theta) * radii.Z);
            return Vector3.Transform(p, m);
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < sides; s++)
        {
            var a = P(r, s); var b = P(r, s + 1); var c = P(r + 1, s + 1); var d = P(r + 1, s);
            if (r == 0) { v.Triangle(a, d, c, color); faces.Add([a, d, c]); }
            else if (r == rings - 1) { v.Triangle(a, d, b, color); faces.Add([a, d, b]); }
            else { v.Quad(a, d, c, b, color); faces.Add([a, d, c, b]); }
        }
        Solid(v, first, color, faces.ToArray());
        return this;
    }

    /// <summary>A roof-like prism: a triangle of <paramref name="width"/> (along X) and <paramref name="height"/>, <paramref name="depth"/> long along Z.</summary>
    public ModelBuilder Wedge(Vector3 baseCenter, float width, float height, float depth, uint color, Vector3 eulerDegrees = default)
    {
        var m = Place(baseCenter, eulerDegrees, baseCenter);
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), m);
        float w = width / 2, d = depth / 2;
        var l0 = P(-w, 0, -d); var r0 = P(w, 0, -d); var t0 = P(0, height, -d);
        var l1 = P(-w, 0, d); var r1 = P(w, 0, d); var t1 = P(0, height, d);
        var v = Target;
        int first = v.IndexCount;
        v.Triangle(l0, t0, r0, color);
        v.Triangle(l1, r1, t1, color);
        v.Quad(l0, l1, t1, t0, color);
        v.Quad(r0, t0, t1, r1, color);
        if (Tilted(eulerDegrees)) v.Quad(l0, r0, r1, l1, Rgba.Shade(color, -0.2f));
        Solid(v, first, color, [l0, t0, r0], [l1, r1, t1], [l0, l1, t1, t0], [r0, t0, t1, r1], [l0, r0, r1, l1]);
        return this;
    }

    /// <summary>A flat polygon facing up (ground patches, rugs, water).</summary>
    public ModelBuilder Disc(Vector3 center, Vector2 radii, uint color, int segments = 12, float phaseDegrees = 0f)
    {
        var v = Target;
        for (int i = 0; i < segments; i++)
        {
            float a0 = phaseDegrees * MathF.PI / 180f + i * MathF.Tau / segments, a1 = a0 + MathF.Tau / segments;
            v.Triangle(center, center + new Vector3(MathF.Sin(a0) * radii.X, 0, MathF.Cos(a0) * radii.Y),
                center + new Vector3(MathF.Sin(a1) * radii.X, 0, MathF.Cos(a1) * radii.Y), color);
        }
        return this;
    }

    /// <summary>Raw triangles (corners counter-clockwise from the front) for shapes the solids do not cover.</summary>
    public VertexList Raw => Target;

    /// <summary>Remembers the solid just added (its triangles from <paramref name="first"/> on) by its faces, for <see cref="HiddenFaces"/>.</summary>
    private void Solid(VertexList v, int first, uint color, params Vector3[][] faces)
        => hidden.Add(v, (int)current, detail, first, Rgba.Alpha(color) >= 250, faces);

    /// <summary>Turned far enough from upright that its underside may face the camera.</summary>
    private static bool Tilted(Vector3 euler)
    {
        static bool Far(float a) { a = MathF.Abs(Engine.Mathf.NormalizeAngle(a)); return a > 20f; }
        return Far(euler.X) || Far(euler.Z);
    }

    private static Matrix4x4 Place(Vector3 position, Vector3 eulerDegrees, Vector3 turnAbout)
    {
        if (eulerDegrees == default) return Matrix4x4.CreateTranslation(position);
        var rot = Matrix4x4.CreateFromQuaternion(Engine.Mathf.Euler(eulerDegrees));
        return Matrix4x4.CreateTranslation(position - turnAbout) * rot * Matrix4x4.CreateTranslation(turnAbout);
    }

    public Model Build(string name)
    {
        var g = new VertexList?[Joints.Count];
        var d = new VertexList?[Joints.Count];
        for (int i = 0; i < g.Length; i++)
        {
            if (groups[i] != null) hidden.Drop(groups[i], i, detail: false);
            if (detailGroups[i] != null) hidden.Drop(detailGroups[i], i, detail: true);
            g[i] = groups[i] is { IndexCount: > 0 } list ? list : null;
            d[i] = detailGroups[i] is { IndexCount: > 0 } extra ? extra : null;
            g[i]?.Weld();
            d[i]?.Weld();
        }
        return new Model(name, g, d, (Vector3[])pivots.Clone(), Rig, FlyHeight, Stride, AttachJoint) { Side = Side, LiesWhenDead = LiesWhenDead, Worn = Worn };
    }
}
