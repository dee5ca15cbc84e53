using System.Numerics;

namespace Rockhold.Desktop.Rendering.Models;

/// <summary>A built model: the triangles of each joint in model space, where each joint turns, and how it moves.</summary>
internal sealed class Model
{
    public Model(string name, VertexList?[] groups, VertexList?[] detailGroups, Vector3[] pivots, RigKind rig, float flyHeight, float stride, Joint? attachJoint)
    {
        Name = name;
        Groups = groups;
        DetailGroups = detailGroups;
        Pivots = pivots;
        Rig = rig;
        FlyHeight = flyHeight;
        Stride = stride;
        AttachJoint = attachJoint;
        foreach (var g in groups.Concat(detailGroups))
        {
            if (g == null) continue;
            VertexCount += g.Count;
            TriangleCount += g.TriangleCount;
            for (int i = 0; i < g.Count; i++) HasSeeThrough |= Rgba.Alpha(g.Colors[i]) < 250;
        }
        Whole = Merge(groups.Concat(detailGroups));
        Coarse = Merge(groups);
        FlatGroups = IsFigure ? groups.Select(g => g?.SharedCorners()).ToArray() : groups;
        FlatDetailGroups = IsFigure ? detailGroups.Select(g => g?.SharedCorners()).ToArray() : detailGroups;
        // From here on the model is only read, by the main thread and by the renderer's helper thread.
        foreach (var g in groups.Concat(detailGroups).Concat(FlatGroups).Concat(FlatDetailGroups)) g?.PrepareFacing();
        Whole.PrepareFacing();
        Coarse.PrepareFacing();
        float half = 0f, top = 0f;
        for (int i = 0; i < Whole.Count; i++)
        {
            half = MathF.Max(half, MathF.Abs(Whole.Positions[i].X));
            top = MathF.Max(top, Whole.Positions[i].Y);
        }
        HalfWidth = half * 0.75f;
        Height = top;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        for (int i = 0; i < Whole.Count; i++) { min = Vector3.Min(min, Whole.Positions[i]); max = Vector3.Max(max, Whole.Positions[i]); }
        if (Whole.Count == 0) min = max = Vector3.Zero;
        BoundsMin = min;
        BoundsMax = max;
        BoundsCenter = (min + max) * 0.5f;
        BoundsRadius = (max - min).Length() * 0.5f;
    }

    public string Name { get; }
    /// <summary>Triangles per joint (null where the joint has none).</summary>
    public VertexList?[] Groups { get; }
    public Vector3[] Pivots { get; }
    public RigKind Rig { get; }
    public float FlyHeight { get; }
    public float Stride { get; }
    /// <summary>For a held item: the joint of the figure above it that the item follows.</summary>
    public Joint? AttachJoint { get; }
    /// <summary>The army a soldier fights for, shown by its side mark; None for everything else.</summary>
    public Side Side { get; init; }
    /// <summary>When dead it lies where it fell instead of sinking away (the enemy hero, who is revived where he started).</summary>
    public bool LiesWhenDead { get; init; }
    /// <summary>
    /// Worn on a figure (armour): each joint's solids move with that joint of the figure the model hangs
    /// under, so one piece bends with the chest, the arms and the legs it covers.
    /// </summary>
    public bool Worn { get; init; }
    public int VertexCount { get; }
    public int TriangleCount { get; }
    /// <summary>Some of its own colours are see-through (glass, glow); drawn with the transparent pass.</summary>
    public bool HasSeeThrough { get; }
    /// <summary>Small touches per joint, left out far from the camera (null where there are none).</summary>
    public VertexList?[] DetailGroups { get; }
    /// <summary>
    /// A figure's <see cref="Groups"/> and <see cref="DetailGroups"/> for flat shading, their corners
    /// shared (<see cref="VertexList.SharedCorners"/>); the same lists for anything else.
    /// </summary>
    public VertexList?[] FlatGroups { get; }
    public VertexList?[] FlatDetailGroups { get; }
    /// <summary>All groups with their details in one list, for drawing unposed.</summary>
    public VertexList Whole { get; }
    /// <summary>All groups without the details, for drawing unposed far away.</summary>
    public VertexList Coarse { get; }

    public bool IsFigure => Rig != RigKind.None;
    /// <summary>How far the figure's side is from its centre line: the lift when it lies on its side.</summary>
    public float HalfWidth { get; }
    /// <summary>A sphere around the unposed model, in model units (culling).</summary>
    public Vector3 BoundsCenter { get; }
    public float BoundsRadius { get; }
    /// <summary>The box around the unposed model, in model units (what may stand between the camera and the hero).</summary>
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    /// <summary>Highest point in model units.</summary>
    public float Height { get; }

    private static VertexList Merge(IEnumerable<VertexList?> groups)
    {
        var all = new VertexList(Math.Max(1, groups.Sum(g => g?.Count ?? 0)));
        foreach (var g in groups) if (g != null) all.AppendTransformed(g, Matrix4x4.Identity);
        return all;
    }
}
