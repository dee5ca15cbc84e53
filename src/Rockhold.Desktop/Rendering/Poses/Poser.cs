using System.Numerics;
using Rockhold.Desktop.Rendering.Models;

namespace Rockhold.Desktop.Rendering.Poses;

/// <summary>
/// Turns a figure's joints for the frame: idle breathing, a walk cycle whose step rate follows the
/// ground speed, attack swings shaped by the attack phase, the death fall, and the flyer's flapping.
/// All angles are in degrees and all timing in game seconds.
/// </summary>
internal static class Poser
{
    private const float WalkFullSpeed = 3.0f;      // speed at which the stride is fully open
    private const float DeathTipSeconds = 0.55f;
    // A fallen soldier lies a while, so the field shows where the fight went, then sinks away.
    private const float DeathSinkDelay = 3f;
    private const float DeathSinkSeconds = 2.6f;
    private const float DeathSinkDepth = 1.4f;
    /// <summary>How long a hit figure flinches back.</summary>
    public const float FlinchSeconds = 0.3f;

    /// <summary>Writes the posed joint matrices of <paramref name="model"/> into <paramref name="state"/>.</summary>
    public static void Pose(Model model, in PoseInput input, FigureState state, float time, float dt)
    {
        Span<Vector3> euler = stackalloc Vector3[Joints.Count];   // (pitch, yaw, roll) per joint
        Span<Vector3> offset = stackalloc Vector3[Joints.Count];
        euler.Clear(); offset.Clear();

        // Step rate follows ground speed; a still figure keeps its phase so it does not snap.
        // The stride opens with the animator's walk amount (or the speed without one); the step rate
        // follows the measured ground speed so feet do not slide, or the walk amount when standing in place.
        float walk = input.Walk >= 0f ? Math.Min(input.Walk, 1.3f) : Math.Clamp(input.Speed / WalkFullSpeed, 0f, 1.3f);
        float stepSpeed = input.Speed > 0.1f ? input.Speed : walk * WalkFullSpeed;
        state.WalkPhase += dt * stepSpeed / MathF.Max(0.2f, model.Stride) * MathF.Tau;
        if (state.WalkPhase > 1000f * MathF.Tau) state.WalkPhase -= 1000f * MathF.Tau;
        float ph = state.WalkPhase;
        float swing = MathF.Sin(ph) * walk;
        float breathe = MathF.Sin(time * 2.4f + state.Seed % 7) * (1f - Math.Min(walk, 1f));
        float attack = AttackCurve(input.AttackPhase);

        var motion = new RigMotion(input, time, ph, walk, swing, breathe, attack, state.Seed);
        var pose = new JointPose(euler, offset);
        switch (model.Rig)
        {
            case RigKind.Biped: RigPoses.Biped(motion, pose); break;
            case RigKind.Raptor: RigPoses.Raptor(motion, pose); break;
            case RigKind.Quadruped: RigPoses.Quadruped(motion, pose); break;
            case RigKind.Flyer: RigPoses.Flyer(motion, pose); break;
            case RigKind.Crawler: RigPoses.Crawler(motion, pose); break;
        }

        if (!input.Dead && input.HurtSince >= 0f && input.HurtSince < FlinchSeconds) Flinch(input.HurtSince, pose);
        var (rootOffset, rootRoll) = Root(model, input, state, time, pose);
        Compose(model, state.Joints, euler, offset, rootOffset, rootRoll);
    }

    /// <summary>A hit knocks the figure back a little: the body leans away and the head jerks up, then it recovers.</summary>
    private static void Flinch(float since, in JointPose pose)
    {
        float k = 1f - since / FlinchSeconds;
        k *= k;
        pose.Turn(Joint.Body).X -= 12f * k;
        pose.Shift(Joint.Body).Z -= 0.15f * k;
        pose.Turn(Joint.Head).X -= 18f * k;
    }

    /// <summary>The root's shift and roll: hovering for flyers, then the death fall (tip over onto the side, then sink away).</summary>
    private static (Vector3 Offset, float Roll) Root(Model model, in PoseInput input, FigureState state, float time, in JointPose pose)
    {
        var rootOffset = Vector3.Zero;
        float rootRoll = 0f, hover = model.FlyHeight;
        if (model.Rig == RigKind.Flyer && hover > 0f) rootOffset.Y = hover + MathF.Sin(time * 1.3f + state.Seed % 3) * 0.12f;
        if (!input.Dead)
        {
            state.DeathStartedAt = float.NaN;
            return (rootOffset, rootRoll);
        }
        if (float.IsNaN(state.DeathStartedAt)) state.DeathStartedAt = time;
        float since = time - state.DeathStartedAt;
        float tip = Ease(Math.Clamp(since / DeathTipSeconds, 0f, 1f));
        rootRoll = -88f * tip;
        rootOffset.Y = hover * (1f - Ease(Math.Clamp(since / 0.7f, 0f, 1f))) + tip * model.HalfWidth;
        if (!model.LiesWhenDead) rootOffset.Y -= DeathSinkDepth * Ease(Math.Clamp((since - DeathSinkDelay) / DeathSinkSeconds, 0f, 1f));
        pose.Turn(Joint.WingL).Z = -60f * tip; // wings fold
        pose.Turn(Joint.WingR).Z = 60f * tip;
        return (rootOffset, rootRoll);
    }

    /// <summary>Each joint's matrix from its turn about its pivot and its shift, down the joint tree from the root.</summary>
    private static void Compose(Model model, Matrix4x4[] joints, ReadOnlySpan<Vector3> euler, ReadOnlySpan<Vector3> offset, Vector3 rootOffset, float rootRoll)
    {
        for (int j = 0; j < Joints.Count; j++)
        {
            var pivot = model.Pivots[j];
            var e = euler[j];
            Matrix4x4 local;
            if (j == (int)Joint.Root)
            {
                local = rootRoll == 0f ? Matrix4x4.CreateTranslation(rootOffset)
                    : Matrix4x4.CreateRotationZ(rootRoll * Engine.Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(rootOffset);
            }
            else if (e == Vector3.Zero)
            {
                local = Matrix4x4.CreateTranslation(offset[j]);
            }
            else
            {
                // See Turn for the sense of each angle.
                local = Matrix4x4.CreateTranslation(-pivot) * Turn(e) * Matrix4x4.CreateTranslation(pivot + offset[j]);
            }
            int parent = Joints.Parent[j];
            joints[j] = parent < 0 ? local : local * joints[parent];
        }
    }

    /// <summary>True once a dead figure has sunk out of sight (nothing left to draw).</summary>
    public static bool SunkAway(Model model, in PoseInput input, FigureState state, float time)
        => input.Dead && !model.LiesWhenDead && !float.IsNaN(state.DeathStartedAt)
           && time - state.DeathStartedAt > DeathSinkDelay + DeathSinkSeconds;

    /// <summary>
    /// Rotation for (pitch, yaw, roll) in degrees. Positive pitch nods: what points forward tips down and
    /// what hangs down swings back; negative pitch raises a hanging arm forward and up. Positive roll lifts
    /// what sticks out to the right (+X).
    /// </summary>
    private static Matrix4x4 Turn(Vector3 e)
    {
        const float d = Engine.Mathf.Deg2Rad;
        var m = Matrix4x4.Identity;
        if (e.X != 0f) m *= Matrix4x4.CreateRotationX(e.X * d);
        if (e.Z != 0f) m *= Matrix4x4.CreateRotationZ(e.Z * d);
        if (e.Y != 0f) m *= Matrix4x4.CreateRotationY(e.Y * d);
        return m;
    }

    /// <summary>Attack shape: pull back a little (−), strike (+1 at 45 %), settle (0).</summary>
    private static float AttackCurve(float phase)
    {
        if (phase < 0f) return 0f;
        if (phase < 0.3f) return -0.35f * Ease(phase / 0.3f);
        if (phase < 0.45f) return -0.35f + 1.35f * Ease((phase - 0.3f) / 0.15f);
        return 1f - Ease((phase - 0.45f) / 0.55f);
    }

    internal static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
