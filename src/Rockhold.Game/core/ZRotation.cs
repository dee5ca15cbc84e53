using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>Spins its object about the forward (Z) axis, in its own frame or the world's.</summary>
public sealed class ZRotation : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 20f;
    /// <summary>Turn about the object's own forward axis rather than the world's.</summary>
    public bool isSelf;

    protected override void Update()
        => Transform.Rotate(new Vector3(0f, 0f, rotationSpeed * Time.DeltaTime), selfSpace: isSelf);
}
