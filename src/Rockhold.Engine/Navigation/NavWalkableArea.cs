using System.Numerics;

namespace Rockhold.Engine;

/// <summary>
/// Declares ground for <see cref="NavigationSurface.Build"/>: the footprint of a box (turned and scaled
/// with its object) is walkable — the ground, a bridge — or, with <see cref="walkable"/> off, is cut out
/// of the walkable ground (a pond inside the ground). Only enabled areas on active objects count.
/// </summary>
public sealed class NavWalkableArea : Component
{
    /// <summary>Centre of the box in local space.</summary>
    public Vector3 center;
    /// <summary>Edge lengths in local space; only the footprint (X and Z) matters.</summary>
    public Vector3 size = new(10f, 1f, 10f);
    /// <summary>Walkable ground (true) or a hole cut out of it (false).</summary>
    public bool walkable = true;

    /// <summary>The area's box in world space.</summary>
    internal PhysicsShape WorldBox()
    {
        var t = Transform;
        var s = size * t.LossyScale;
        return PhysicsShape.Box(t.TransformPoint(center), t.Rotation, new Vector3(s.X, MathF.Max(s.Y, 1f), s.Z) * 0.5f);
    }

    /// <summary>Whether a ground point lies in the footprint (height ignored).</summary>
    internal static bool FootprintContains(in PhysicsShape box, Vector3 point)
    {
        var l = box.ToLocal(new Vector3(point.X, box.Center.Y, point.Z));
        return MathF.Abs(l.X) <= box.Half.X && MathF.Abs(l.Z) <= box.Half.Z;
    }
}
