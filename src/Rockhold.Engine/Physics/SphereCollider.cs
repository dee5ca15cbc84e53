using System.Numerics;

namespace Rockhold.Engine;

/// <summary>A ball; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 centerSetting;
    [SerializeField] private float radiusSetting = 0.5f;

    /// <summary>Centre of the ball in the object's local space.</summary>
    public Vector3 center
    {
        get => centerSetting;
        set { centerSetting = value; SettingChanged(); }
    }

    /// <summary>Radius in local units.</summary>
    public float radius
    {
        get => radiusSetting;
        set { radiusSetting = value; SettingChanged(); }
    }

    private Vector3 seenCenter;
    private float seenRadius;

    internal override bool SettingsChanged() => centerSetting != seenCenter || radiusSetting != seenRadius;

    internal override void CaptureSettings()
    {
        seenCenter = centerSetting;
        seenRadius = radiusSetting;
    }

    internal override void BuildShape(Transform t, out PhysicsShape shape)
    {
        var s = t.LossyScale;
        shape = PhysicsShape.Sphere(t.TransformPoint(centerSetting), radiusSetting * MaxAbs(MaxAbs(s.X, s.Y), s.Z));
    }
}
