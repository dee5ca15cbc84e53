using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Rendering;

namespace Rockhold.Desktop.Rendering.Poses;

/// <summary>
/// Reads what a figure is doing from the animator on its object or above it: the walk amount from the
/// float "Velocity" (0..1), attacks from states whose name contains "Attack" (their normalised time
/// shapes the swing), death from a "Death"/"Dead" state or the bool "IsDead". The ground speed is also
/// measured from how far the object moved, so steps keep pace with the ground, and so that a figure
/// without an animator still walks when it is moved.
/// </summary>
internal static class AnimatorBridge
{
    private const float SpeedSmoothing = 10f; // per second; higher follows speed changes faster
    private static readonly int VelocityId = Animator.StringToHash("Velocity");
    private static readonly int IsDeadId = Animator.StringToHash("IsDead");

    public static PoseInput Read(Renderer renderer, FigureState state, float dt)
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

        var animator = AnimatorOf(renderer, state);
        if (animator == null || animator.LayerCount == 0) return input;
        var pose = animator.GetPose(0);
        input.State = pose.StateName;
        if (animator.HasParameter(VelocityId)) input.Walk = Math.Max(0f, animator.GetFloat(VelocityId));
        bool deadState = Contains(pose.StateName, "Death") || Contains(pose.StateName, "Dead");
        input.Dead = deadState || animator.HasParameter(IsDeadId) && animator.GetBool(IsDeadId);
        if (Contains(pose.StateName, "Attack")) input.AttackPhase = pose.NormalizedTime;
        else if (pose.PreviousStateName != null && Contains(pose.PreviousStateName, "Attack") && pose.BlendWeight < 1f)
            input.AttackPhase = pose.PreviousNormalizedTime; // finishing the swing while fading out of it
        return input;
    }

    private static bool Contains(string name, string part) => name.Contains(part, StringComparison.OrdinalIgnoreCase);

    private static Animator? AnimatorOf(Renderer renderer, FigureState state)
    {
        if (state.AnimatorLooked && (state.Animator == null || !state.Animator.IsDestroyed)) return state.Animator;
        state.AnimatorLooked = true;
        state.Animator = renderer.GetComponentInParent<Animator>();
        return state.Animator;
    }
}
