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
        float breathe = MathF.Sin(time * 2.4f + state.GetHashCode() % 7) * (1f - Math.Min(walk, 1f));
        float attack = AttackCurve(input.AttackPhase);

        switch (model.Rig)
        {
            case RigKind.Biped:
                euler[(int)Joint.LegFL].X = 34f * swing;
                euler[(int)Joint.LegFR].X = -34f * swing;
                euler[(int)Joint.ArmL].X = -26f * swing;
                euler[(int)Joint.ArmR].X = 26f * swing;
                offset[(int)Joint.Body].Y = MathF.Abs(MathF.Cos(ph)) * 0.06f * walk + breathe * 0.015f;
                euler[(int)Joint.Head].X = breathe * 2f;
                if (input.AttackPhase >= 0f)
                {
                    // An overhead chop: the arm rises forward over the head, then strikes down in front.
                    float raise = input.AttackPhase < 0.4f ? Ease(input.AttackPhase / 0.4f) * 165f
                        : input.AttackPhase < 0.55f ? 165f - (input.AttackPhase - 0.4f) / 0.15f * 115f
                        : 50f * (1f - Ease((input.AttackPhase - 0.55f) / 0.45f));
                    euler[(int)Joint.ArmR].X = -raise;
                    euler[(int)Joint.ArmL].X = -20f * attack;
                    euler[(int)Joint.Body].Y = -12f * attack;
                    euler[(int)Joint.Body].X = 6f * Math.Max(0f, attack);
                }
                break;

            case RigKind.Raptor:
                euler[(int)Joint.LegFL].X = 30f * swing;
                euler[(int)Joint.LegFR].X = -30f * swing;
                offset[(int)Joint.Body].Y = MathF.Abs(MathF.Cos(ph)) * 0.08f * walk + breathe * 0.02f;
                euler[(int)Joint.Tail].Y = MathF.Sin(ph) * 12f * walk + breathe * 4f;
                euler[(int)Joint.Tail].X = -breathe * 3f;
                euler[(int)Joint.Head].X = MathF.Cos(ph * 2f) * 4f * walk + breathe * 3f;
                euler[(int)Joint.ArmL].X = 10f * swing;
                euler[(int)Joint.ArmR].X = -10f * swing;
                if (input.AttackPhase >= 0f && input.State.Contains("Spit", StringComparison.OrdinalIgnoreCase))
                {
                    // The spit: the head rears far back on the wind-up, then snaps forward as the fire leaves.
                    euler[(int)Joint.Head].X += attack < 0f ? 90f * attack : 24f * attack;
                    euler[(int)Joint.Body].X = attack < 0f ? 20f * attack : 6f * attack;
                    euler[(int)Joint.Tail].X += -8f * attack;
                }
                else if (input.AttackPhase >= 0f)
                {
                    euler[(int)Joint.Head].X += 28f * attack;      // the bite
                    euler[(int)Joint.Body].X = 8f * attack;
                    offset[(int)Joint.Body].Z = 0.18f * attack;
                    euler[(int)Joint.Tail].X += -10f * attack;
                }
                break;

            case RigKind.Quadruped:
                euler[(int)Joint.LegFL].X = 24f * swing;
                euler[(int)Joint.LegBR].X = 24f * swing;
                euler[(int)Joint.LegFR].X = -24f * swing;
                euler[(int)Joint.LegBL].X = -24f * swing;
                offset[(int)Joint.Body].Y = MathF.Abs(MathF.Cos(ph)) * 0.05f * walk + breathe * 0.015f;
                euler[(int)Joint.Tail].Y = MathF.Sin(ph) * 10f * walk;
                euler[(int)Joint.Head].X = breathe * 3f + MathF.Sin(ph * 2f) * 3f * walk;
                if (input.AttackPhase >= 0f)
                {
                    euler[(int)Joint.Head].X += 24f * attack;      // horns down and forward
                    offset[(int)Joint.Body].Z = 0.3f * attack;
                    offset[(int)Joint.Head].Z = 0.1f * attack;
                }
                break;

            case RigKind.Flyer:
            {
                float flapRate = 2.1f + 1.2f * Math.Min(walk, 1f);
                float flap = MathF.Sin(time * flapRate * MathF.Tau + state.GetHashCode() % 5);
                euler[(int)Joint.WingL].Z = -32f * flap;
                euler[(int)Joint.WingR].Z = 32f * flap;
                offset[(int)Joint.Body].Y = -flap * 0.08f;
                euler[(int)Joint.Body].X = 8f * Math.Min(walk, 1f);     // leans into the flight
                euler[(int)Joint.Tail].X = flap * 4f;
                euler[(int)Joint.LegFL].X = 25f * Math.Min(walk, 1f);
                euler[(int)Joint.LegFR].X = 25f * Math.Min(walk, 1f);
                if (input.AttackPhase >= 0f)
                {
                    euler[(int)Joint.Body].X += 22f * attack;
                    euler[(int)Joint.Head].X = 20f * attack;
                    offset[(int)Joint.Body].Z = 0.3f * attack;
                }
                break;
            }

            case RigKind.Crawler:
            {
                float scuttle = MathF.Sin(ph * 1.5f) * walk;
                euler[(int)Joint.LegFL].X = 35f * scuttle;
                euler[(int)Joint.LegBR].X = 35f * scuttle;
                euler[(int)Joint.LegFR].X = -35f * scuttle;
                euler[(int)Joint.LegBL].X = -35f * scuttle;
                euler[(int)Joint.Body].Z = MathF.Sin(ph * 1.5f) * 5f * walk;
                offset[(int)Joint.Body].Y = MathF.Abs(MathF.Cos(ph * 1.5f)) * 0.06f * walk + breathe * 0.02f;
                break;
            }
        }

        // A hit knocks the figure back a little: the body leans away and the head jerks up, then it recovers.
        if (!input.Dead && input.HurtSince >= 0f && input.HurtSince < FlinchSeconds)
        {
            float k = 1f - input.HurtSince / FlinchSeconds;
            k *= k;
            euler[(int)Joint.Body].X -= 12f * k;
            offset[(int)Joint.Body].Z -= 0.15f * k;
            euler[(int)Joint.Head].X -= 18f * k;
        }

        // The root: hovering for flyers, then the death fall (tip over onto the side, then sink away).
        var rootOffset = Vector3.Zero;
        float rootRoll = 0f, hover = model.FlyHeight;
        if (model.Rig == RigKind.Flyer && hover > 0f) rootOffset.Y = hover + MathF.Sin(time * 1.3f + state.GetHashCode() % 3) * 0.12f;
        if (input.Dead)
        {
            if (float.IsNaN(state.DeathStartedAt)) state.DeathStartedAt = time;
            float since = time - state.DeathStartedAt;
            float tip = Ease(Math.Clamp(since / DeathTipSeconds, 0f, 1f));
            rootRoll = -88f * tip;
            rootOffset.Y = hover * (1f - Ease(Math.Clamp(since / 0.7f, 0f, 1f))) + tip * model.HalfWidth;
            if (!model.LiesWhenDead) rootOffset.Y -= DeathSinkDepth * Ease(Math.Clamp((since - DeathSinkDelay) / DeathSinkSeconds, 0f, 1f));
            euler[(int)Joint.WingL].Z = -60f * tip; // wings fold
            euler[(int)Joint.WingR].Z = 60f * tip;
        }
        else state.DeathStartedAt = float.NaN;

        var joints = state.Joints;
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

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
