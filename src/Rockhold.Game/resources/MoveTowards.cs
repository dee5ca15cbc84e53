using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>Pulls a loose rock piece into the hero: after each frame's updates it closes in at a fixed speed, never overshooting.</summary>
public sealed class MoveTowards : Component
{
    /// <summary>Units per second: 7.5 units in a piece's 0.3 s, enough to reach the hero who broke the rock beside it.</summary>
    public const float Speed = 25f;

    /// <summary>What to follow; with none the object stays where it is.</summary>
    public Transform? target;
    /// <summary>Added to the target's position.</summary>
    public Vector3 offset;

    protected override void LateUpdate()
    {
        var to = target.Alive();
        if (to == null) return;
        Transform.Position = Mathf.MoveTowards(Transform.Position, to.Position + offset, Speed * Time.DeltaTime);
    }
}
