using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>Spins a thrown object about its right axis, in its own frame or in the world's.</summary>
public sealed class HammerRotation : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 20f;
    /// <summary>Spin about the object's own right axis rather than the world's.</summary>
    public bool isSelf;

    protected override void Update()
    {
        float angle = rotationSpeed * Time.DeltaTime * Mathf.Deg2Rad;
        var t = Transform;
        if (isSelf) t.LocalRotation = t.LocalRotation * System.Numerics.Quaternion.CreateFromAxisAngle(Mathf.Right, angle);
        else t.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(Mathf.Right, angle) * t.Rotation;
    }
}
