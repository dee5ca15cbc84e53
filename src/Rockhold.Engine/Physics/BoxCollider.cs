using System.Numerics;

namespace Rockhold.Engine;

/// <summary>A box, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center;
    /// <summary>Full edge lengths in local space.</summary>
    public Vector3 size = Vector3.One;

    private Vector3 seenCenter, seenSize;

    internal override bool SettingsChanged() => center != seenCenter || size != seenSize;

    internal override void CaptureSettings()
    {
        seenCenter = center;
        seenSize = size;
    }

    internal override void BuildShape(Transform t, out PhysicsShape shape)
        => shape = PhysicsShape.Box(t.TransformPoint(center), t.Rotation, size * 0.5f * t.LossyScale);
}
