namespace Rockhold.Desktop.Rendering.Poses;

/// <summary>What a figure is doing this frame, as read from its animator (or guessed from its motion).</summary>
internal struct PoseInput
{
    /// <summary>Measured ground speed in world units per second.</summary>
    public float Speed;
    /// <summary>How much the figure walks, 0..1 (the animator's "Velocity"); negative when unknown (then the speed decides).</summary>
    public float Walk;
    /// <summary>Inside an attack: 0 at the start of the swing, 1 at its end; negative when not attacking.</summary>
    public float AttackPhase;
    /// <summary>The attack under way is a shot at range (a spit, a throw), not a blow.</summary>
    public bool RangedAttack;
    /// <summary>The figure is dead (a state that shows a death, or the animator's death flag).</summary>
    public bool Dead;
    /// <summary>Seconds since the figure was last hurt (its health dropped); negative when never.</summary>
    public float HurtSince;

    public PoseInput(float speed, float attackPhase, bool dead)
    {
        Speed = speed; Walk = -1f; AttackPhase = attackPhase; RangedAttack = false; Dead = dead; HurtSince = -1f;
    }

    public static PoseInput Idle => new(0f, -1f, false);
}

/// <summary>Per-figure memory between frames: its last position, walk phase, when it died, the posed joints.</summary>
internal sealed class FigureState
{
    public System.Numerics.Vector3 LastPosition;
    public bool HasLastPosition;
    public float SmoothedSpeed;
    public float WalkPhase;
    public float DeathStartedAt = float.NaN;
    /// <summary>What varies this figure's idle motion from its neighbours' (see <see cref="DrawSeed"/>).</summary>
    public int Seed;
    /// <summary>Joint matrices (rest model space to posed model space) of the last pose.</summary>
    public readonly System.Numerics.Matrix4x4[] Joints = new System.Numerics.Matrix4x4[Models.Joints.Count];
    /// <summary>The figure's world matrix at its last pose.</summary>
    public System.Numerics.Matrix4x4 World;
    public int PosedFrame = -1;
    /// <summary>The animator that drives the figure, looked up once.</summary>
    public Engine.Animation.Animator? Animator;
    public bool AnimatorLooked;
    /// <summary>The health that the figure shows, looked up once, and its value at the last look.</summary>
    public Game.ALife? Life;
    public bool LifeLooked;
    public int LastHealth = -1;
    /// <summary>Game time of the last hit; NaN before the first.</summary>
    public float HurtAt = float.NaN;
    public int SeenFrame;
}
