using Rockhold.Engine;
using Rockhold.Engine.Animation;

namespace Rockhold.Game;

/// <summary>The animated creature inside a rock: idles, walks along with its rock and dies when the rock breaks.</summary>
public sealed class SheepController : Component
{
    private const float IdleFade = 0.5f;
    private const float WalkFade = 0.2f;
    private const float DeathFade = 0.3f;

    /// <summary>The creature's animator.</summary>
    public Animator? animator;
    /// <summary>The animation it starts in.</summary>
    public SheepAnimations sheepAnim = SheepAnimations.None;

    protected override void Start()
    {
        if (animator == null) return;
        if (sheepAnim == SheepAnimations.None)
        {
            // A herd of creatures placed alike should not all look the same way.
            animator.Transform.EulerAngles = new System.Numerics.Vector3(0f, Rng.Range(0, 360), 0f);
            animator.Play(nameof(SheepAnimations.Idle_A));
        }
        else animator.Play(sheepAnim.ToString());
    }

    /// <summary>Eases into the idle pose (the creature stands while its follower is off).</summary>
    public void SetIdle() => animator?.CrossFade(nameof(SheepAnimations.Idle_A), IdleFade);

    /// <summary>Cross-fades to the walk as the rock sets off along its route.</summary>
    public void SetWalk() => animator?.CrossFade(nameof(SheepAnimations.Walk), WalkFade);

    /// <summary>The creature falls as its rock breaks.</summary>
    public void HitBySword() => animator?.CrossFade(nameof(SheepAnimations.Death), DeathFade);
}
