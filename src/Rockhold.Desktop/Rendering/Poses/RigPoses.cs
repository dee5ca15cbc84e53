using System.Numerics;
using Rockhold.Desktop.Rendering.Models;

namespace Rockhold.Desktop.Rendering.Poses;

/// <summary>What every rig's pose is made from this frame: the walk, the breath, the swing, the clock.</summary>
internal readonly ref struct RigMotion
{
    public RigMotion(in PoseInput input, float time, float phase, float walk, float swing, float breathe, float attack, int seed)
    {
        AttackPhase = input.AttackPhase;
        RangedAttack = input.RangedAttack;
        Time = time;
        Phase = phase;
        Walk = walk;
        Swing = swing;
        Breathe = breathe;
        Attack = attack;
        Seed = seed;
    }

    /// <summary>Where in the attack the figure is (0 to 1), negative when it is not attacking.</summary>
    public readonly float AttackPhase;
    public readonly bool RangedAttack;
    /// <summary>Game seconds, for motions that run whatever the figure does (the flyer's wings).</summary>
    public readonly float Time;
    /// <summary>The walk cycle's angle (radians) and how far the stride opens (0 to 1.3).</summary>
    public readonly float Phase, Walk;
    /// <summary>The stride's swing (−walk to +walk) and the breath of a figure standing still.</summary>
    public readonly float Swing, Breathe;
    /// <summary>The attack's shape: a little pull back (negative), the strike (+1), the settle (0).</summary>
    public readonly float Attack;
    /// <summary>A number of the figure's own, so that figures side by side do not move in step.</summary>
    public readonly int Seed;
    public bool Attacking => AttackPhase >= 0f;
}

/// <summary>The turn (pitch, yaw, roll in degrees) and the shift of each joint being posed.</summary>
internal readonly ref struct JointPose
{
    private readonly Span<Vector3> euler, offset;

    public JointPose(Span<Vector3> euler, Span<Vector3> offset)
    {
        this.euler = euler;
        this.offset = offset;
    }

    public ref Vector3 Turn(Joint joint) => ref euler[(int)joint];
    public ref Vector3 Shift(Joint joint) => ref offset[(int)joint];
}

/// <summary>Each rig's walk, breath and attack, joint by joint.</summary>
internal static class RigPoses
{
    public static void Biped(in RigMotion m, in JointPose p)
    {
        p.Turn(Joint.LegFL).X = 34f * m.Swing;
        p.Turn(Joint.LegFR).X = -34f * m.Swing;
        p.Turn(Joint.ArmL).X = -26f * m.Swing;
        p.Turn(Joint.ArmR).X = 26f * m.Swing;
        p.Shift(Joint.Body).Y = MathF.Abs(MathF.Cos(m.Phase)) * 0.06f * m.Walk + m.Breathe * 0.015f;
        p.Turn(Joint.Head).X = m.Breathe * 2f;
        if (!m.Attacking) return;
        // An overhead chop: the arm rises forward over the head, then strikes down in front.
        float a = m.AttackPhase;
        float raise = a < 0.4f ? Poser.Ease(a / 0.4f) * 165f
            : a < 0.55f ? 165f - (a - 0.4f) / 0.15f * 115f
            : 50f * (1f - Poser.Ease((a - 0.55f) / 0.45f));
        p.Turn(Joint.ArmR).X = -raise;
        p.Turn(Joint.ArmL).X = -20f * m.Attack;
        p.Turn(Joint.Body).Y = -12f * m.Attack;
        p.Turn(Joint.Body).X = 6f * Math.Max(0f, m.Attack);
    }

    public static void Raptor(in RigMotion m, in JointPose p)
    {
        p.Turn(Joint.LegFL).X = 30f * m.Swing;
        p.Turn(Joint.LegFR).X = -30f * m.Swing;
        p.Shift(Joint.Body).Y = MathF.Abs(MathF.Cos(m.Phase)) * 0.08f * m.Walk + m.Breathe * 0.02f;
        p.Turn(Joint.Tail).Y = MathF.Sin(m.Phase) * 12f * m.Walk + m.Breathe * 4f;
        p.Turn(Joint.Tail).X = -m.Breathe * 3f;
        p.Turn(Joint.Head).X = MathF.Cos(m.Phase * 2f) * 4f * m.Walk + m.Breathe * 3f;
        p.Turn(Joint.ArmL).X = 10f * m.Swing;
        p.Turn(Joint.ArmR).X = -10f * m.Swing;
        if (!m.Attacking) return;
        float attack = m.Attack;
        if (m.RangedAttack)
        {
            // The spit: the head rears far back on the wind-up, then snaps forward as the fire leaves.
            p.Turn(Joint.Head).X += attack < 0f ? 90f * attack : 24f * attack;
            p.Turn(Joint.Body).X = attack < 0f ? 20f * attack : 6f * attack;
            p.Turn(Joint.Tail).X += -8f * attack;
        }
        else
        {
            p.Turn(Joint.Head).X += 28f * attack;      // the bite
            p.Turn(Joint.Body).X = 8f * attack;
            p.Shift(Joint.Body).Z = 0.18f * attack;
            p.Turn(Joint.Tail).X += -10f * attack;
        }
    }

    public static void Quadruped(in RigMotion m, in JointPose p)
    {
        p.Turn(Joint.LegFL).X = 24f * m.Swing;
        p.Turn(Joint.LegBR).X = 24f * m.Swing;
        p.Turn(Joint.LegFR).X = -24f * m.Swing;
        p.Turn(Joint.LegBL).X = -24f * m.Swing;
        p.Shift(Joint.Body).Y = MathF.Abs(MathF.Cos(m.Phase)) * 0.05f * m.Walk + m.Breathe * 0.015f;
        p.Turn(Joint.Tail).Y = MathF.Sin(m.Phase) * 10f * m.Walk;
        p.Turn(Joint.Head).X = m.Breathe * 3f + MathF.Sin(m.Phase * 2f) * 3f * m.Walk;
        if (!m.Attacking) return;
        p.Turn(Joint.Head).X += 24f * m.Attack;      // horns down and forward
        p.Shift(Joint.Body).Z = 0.3f * m.Attack;
        p.Shift(Joint.Head).Z = 0.1f * m.Attack;
    }

    public static void Flyer(in RigMotion m, in JointPose p)
    {
        float cruise = Math.Min(m.Walk, 1f);
        float flapRate = 2.1f + 1.2f * cruise;
        float flap = MathF.Sin(m.Time * flapRate * MathF.Tau + m.Seed % 5);
        p.Turn(Joint.WingL).Z = -32f * flap;
        p.Turn(Joint.WingR).Z = 32f * flap;
        p.Shift(Joint.Body).Y = -flap * 0.08f;
        p.Turn(Joint.Body).X = 8f * cruise;     // leans into the flight
        p.Turn(Joint.Tail).X = flap * 4f;
        p.Turn(Joint.LegFL).X = 25f * cruise;
        p.Turn(Joint.LegFR).X = 25f * cruise;
        if (!m.Attacking) return;
        p.Turn(Joint.Body).X += 22f * m.Attack;
        p.Turn(Joint.Head).X = 20f * m.Attack;
        p.Shift(Joint.Body).Z = 0.3f * m.Attack;
    }

    public static void Crawler(in RigMotion m, in JointPose p)
    {
        float scuttle = MathF.Sin(m.Phase * 1.5f) * m.Walk;
        p.Turn(Joint.LegFL).X = 35f * scuttle;
        p.Turn(Joint.LegBR).X = 35f * scuttle;
        p.Turn(Joint.LegFR).X = -35f * scuttle;
        p.Turn(Joint.LegBL).X = -35f * scuttle;
        p.Turn(Joint.Body).Z = MathF.Sin(m.Phase * 1.5f) * 5f * m.Walk;
        p.Shift(Joint.Body).Y = MathF.Abs(MathF.Cos(m.Phase * 1.5f)) * 0.06f * m.Walk + m.Breathe * 0.02f;
    }
}
