using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Rendering;
using Rockhold.Game;

namespace Rockhold.Desktop.Rendering.Poses;

/// <summary>
/// Reads what a figure is doing from the animator on its object or above it: the walk amount from the
/// float "Velocity" (0..1), attacks and deaths from what the playing state shows (its <see cref="PoseHint"/>,
/// set where the state machine is built; an attack's normalised time shapes the swing) and from the
/// controller's death flag. The ground speed is also
/// measured from how far the object moved, so steps keep pace with the ground, and so that a figure
/// without an animator still walks when it is moved.
/// </summary>
internal static class AnimatorBridge
{
    private const float SpeedSmoothing = 10f; // per second; higher follows speed changes faster
    private static readonly int VelocityId = Animator.StringToHash("Velocity");

    public static PoseInput Read(Renderer renderer, FigureState state, float time, float dt)
    {
        var input = PoseInput.Idle;
        var pos = renderer.Transform.Position;
        if (state.HasLastPosition && dt > 0f)
        {
            var moved = pos - state.LastPosition;
            float speed = new Vector2(moved.X, moved.Z).Length() / dt;
            if (speed > 40f) speed = 0f; // a teleport, not a walk
            state.SmoothedSpeed += (speed - state.SmoothedSpeed) * Math.Min(1f, dt * SpeedSmoothing);
        }
        else if (dt > 0f) state.SmoothedSpeed = 0f;
        state.LastPosition = pos;
        state.HasLastPosition = true;
        input.Speed = state.SmoothedSpeed < 0.05f ? 0f : state.SmoothedSpeed;
        input.Walk = -1f;
        input.HurtSince = HurtSince(renderer, state, time);

        var animator = AnimatorOf(renderer, state);
        if (animator == null || animator.LayerCount == 0) return input;
        var pose = animator.GetPose(PlayingLayer(animator));
        if (animator.HasParameter(VelocityId)) input.Walk = Math.Max(0f, animator.GetFloat(VelocityId));
        int deathFlag = animator.controller?.DeathFlagHash ?? 0;
        input.Dead = pose.Hint == PoseHint.Death || deathFlag != 0 && animator.GetBool(deathFlag);
        input.RangedAttack = pose.Hint == PoseHint.RangedAttack;
        if (IsAttack(pose.Hint)) input.AttackPhase = pose.NormalizedTime;
        else if (IsAttack(pose.PreviousHint) && pose.BlendWeight < 1f)
            input.AttackPhase = pose.PreviousNormalizedTime; // finishing the swing while fading out of it
        return input;
    }

    /// <summary>
    /// The layer that moves the figure: the first one, unless it is switched off, as a soldier's is
    /// (its kind's animations sit on a layer of their own); then the first layer that is on.
    /// </summary>
    private static int PlayingLayer(Animator animator)
    {
        if (animator.GetLayerWeight(0) > 0f) return 0;
        for (int i = 1; i < animator.LayerCount; i++)
            if (animator.GetLayerWeight(i) > 0f) return i;
        return 0;
    }

    /// <summary>Seconds since the figure's health last dropped (the hit flash and flinch), or −1 when it has not been hurt.</summary>
    private static float HurtSince(Renderer renderer, FigureState state, float time)
    {
        if (!state.LifeLooked || state.Life != null && state.Life.IsDestroyed)
        {
            state.LifeLooked = true;
            state.Life = renderer.GetComponentInParent<ALife>();
            state.LastHealth = state.Life?.Health ?? -1;
        }
        if (state.Life == null) return -1f;
        int health = state.Life.Health;
        // A drop after the first look is a hit; a refill (a heal or a new level) is not.
        if (health < state.LastHealth) state.HurtAt = time;
        state.LastHealth = health;
        return float.IsNaN(state.HurtAt) ? -1f : time - state.HurtAt;
    }

    private static bool IsAttack(PoseHint hint) => hint is PoseHint.Attack or PoseHint.RangedAttack;

    private static Animator? AnimatorOf(Renderer renderer, FigureState state)
    {
        if (state.AnimatorLooked && (state.Animator == null || !state.Animator.IsDestroyed)) return state.Animator;
        state.AnimatorLooked = true;
        state.Animator = renderer.GetComponentInParent<Animator>();
        return state.Animator;
    }
}
