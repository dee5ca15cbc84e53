using Rockhold.Engine;
using Rockhold.Engine.Animation;

namespace Rockhold.Game;

/// <summary>Drives the walk blend of an animator; shared by the hero, the mounts and the units.</summary>
public sealed class AnimateMovement : Component
{
    private static readonly int VelocityHash = Animator.StringToHash(HeroAnimatorController.Velocity);

    public Animator? animator;

    /// <summary>Sets the animator float "Velocity" (0 at rest, 1 at full speed).</summary>
    public void SetVelocity(float normalVel) => animator?.SetFloat(VelocityHash, normalVel);
}
