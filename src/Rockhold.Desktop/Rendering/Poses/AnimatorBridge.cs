using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;

namespace Rockhold.Desktop.Rendering.Poses;

/// <summary>
/// Reads what a figure is doing. The ground speed is measured from how far the object moved since the
/// last frame (smoothed), which is what a walk cycle should follow whatever drives the object.
/// </summary>
internal static class AnimatorBridge
{
    private const float SpeedSmoothing = 10f; // per second; higher follows speed changes faster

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
        state.LastPosition = pos;
        state.HasLastPosition = true;
        input.Speed = state.SmoothedSpeed < 0.05f ? 0f : state.SmoothedSpeed;
        // TODO(animator): once Rockhold.Engine.Animation lands, read the animator found on the object or
        // above it: state name and normalised time ("Attack" states give AttackPhase, "Death"/"Dead" or the
        // bool "IsDead" give Dead) and the float "Velocity" instead of the measured speed.
        return input;
    }
}
