using System.Numerics;

namespace Rockhold.Engine;

/// <summary>
/// A capsule: a cylinder with half-ball ends. Its axis is the object's local Y axis when
/// <see cref="vertical"/> is set, otherwise its local Z axis (lying along the object's forward).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 centerSetting;
    [SerializeField] private float radiusSetting = 0.5f;
    [SerializeField] private float heightSetting = 2f;
    [SerializeField] private bool verticalSetting = true;

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 center
    {
        get => centerSetting;
        set { centerSetting = value; SettingChanged(); }
    }

    /// <summary>Radius of the round part, in local units.</summary>
    public float radius
    {
        get => radiusSetting;
        set { radiusSetting = value; SettingChanged(); }
    }

    /// <summary>Full length from end to end, ends included; never less than the diameter.</summary>
    public float height
    {
        get => heightSetting;
        set { heightSetting = value; SettingChanged(); }
    }

    /// <summary>Upright along local Y (true) or lying along local Z (false).</summary>
    public bool vertical
    {
        get => verticalSetting;
        set { verticalSetting = value; SettingChanged(); }
    }

    private Vector3 seenCenter;
    private float seenRadius, seenHeight;
    private bool seenVertical;

    internal override bool SettingsChanged()
        => center != seenCenter || radius != seenRadius || height != seenHeight || vertical != seenVertical;

    internal override void CaptureSettings()
    {
        seenCenter = center;
        seenRadius = radius;
        seenHeight = height;
        seenVertical = vertical;
    }

    internal override void BuildShape(Transform t, out PhysicsShape shape)
        => shape = Build(t, center, radius, height, vertical);

    /// <summary>The world capsule of an object-local capsule (shared with the character mover).</summary>
    internal static PhysicsShape Build(Transform t, Vector3 center, float radius, float height, bool vertical)
    {
        var s = t.LossyScale;
        float along = vertical ? MathF.Abs(s.Y) : MathF.Abs(s.Z);
        float across = vertical ? MaxAbs(s.X, s.Z) : MaxAbs(s.X, s.Y);
        float r = radius * across;
        float halfSegment = MathF.Max(0f, height * along * 0.5f - r);
        var axis = Vector3.Transform(vertical ? Vector3.UnitY : Vector3.UnitZ, t.Rotation);
        var c = t.TransformPoint(center);
        return PhysicsShape.Capsule(c - axis * halfSegment, c + axis * halfSegment, r);
    }
}
