using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>Follows another transform after each frame's updates (weapons carried on skin bones).</summary>
public sealed class MirrorTransform : Component
{
    public Transform? copyFrom;
    public bool mirrorPosition = true;
    public bool mirrorRotation = true;
    /// <summary>World offset added to the followed position.</summary>
    public Vector3 offset;
    /// <summary>Euler angles (degrees) added to the followed world rotation.</summary>
    public Vector3 rotationOffset;

    protected override void LateUpdate() => Follow();

    /// <summary>Takes the followed transform's place now (a new target need not wait for the frame's end).</summary>
    public void Follow()
    {
        if (copyFrom == null || copyFrom.IsDestroyed) return;
        if (mirrorRotation) Transform.EulerAngles = copyFrom.EulerAngles + rotationOffset;
        if (mirrorPosition) Transform.Position = copyFrom.Position + offset;
    }
}
