using System.Numerics;

namespace Rockhold.Engine;

/// <summary>A box, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 centerSetting;
    [SerializeField] private Vector3 sizeSetting = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center
    {
        get => centerSetting;
        set { centerSetting = value; SettingChanged(); }
    }

    /// <summary>Full edge lengths in local space.</summary>
    public Vector3 size
    {
        get => sizeSetting;
        set { sizeSetting = value; SettingChanged(); }
    }

    private Vector3 seenCenter, seenSize;

    internal override bool SettingsChanged() => centerSetting != seenCenter || sizeSetting != seenSize;

    internal override void CaptureSettings()
    {
        seenCenter = centerSetting;
        seenSize = sizeSetting;
    }

    internal override void BuildShape(Transform t, out PhysicsShape shape)
        => shape = PhysicsShape.Box(t.TransformPoint(centerSetting), t.Rotation, sizeSetting * 0.5f * t.LossyScale);
}
