using System.Numerics;

namespace Rockhold.Engine;

/// <summary>A ball; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre of the ball in the object's local space.</summary>
    public Vector3 center;
    /// <summary>Radius in local units.</summary>
    public float radius = 0.5f;

    private Vector3 seenCenter;
    private float seenRadius;

    internal override bool SettingsChanged() => center != seenCenter || radius != seenRadius;

    internal override void CaptureSettings()
    {
        seenCenter = center;
        seenRadius = radius;
    }

    internal override void BuildShape(Transform t, out PhysicsShape shape)
    {
        var s = t.LossyScale;
        shape = PhysicsShape.Sphere(t.TransformPoint(center), radius * MaxAbs(MaxAbs(s.X, s.Y), s.Z));
    }
}
