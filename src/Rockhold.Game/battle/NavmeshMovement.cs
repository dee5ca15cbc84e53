using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;

namespace Rockhold.Game;

/// <summary>
/// A unit's walking, on top of its navigation agent. Every 0.2 s it tells the walk animation how fast the
/// agent goes and notices when the agent has stopped: a unit still walking to its first slot is then in
/// formation (<see cref="NPCState.Ready"/>) if it stopped near enough, and a ready unit turns to face the
/// other side. Switched off, it switches the agent off, so a dead unit stands where it fell.
/// </summary>
public sealed class NavmeshMovement : Component
{
    private const float StepInterval = 0.2f;
    // An agent comes to rest at its stopping distance give or take a rounding error, or a nudge from the
    // crowd: within this margin it counts as stopped.
    private const float StopMargin = 0.05f;
    private const float SameDestination = 0.1f;
    private static readonly int VelocityHash = Animator.StringToHash(UnitAnimatorController.Velocity);

    /// <summary>An optional second animator that only hears walking (1) or standing (0).</summary>
    [MayBeEmpty("units walk their own animator through AnimateMovement; this one is for a rider's")]
    public Animator? animator;
    /// <summary>The agent on the same object (found at creation).</summary>
    [NonSerialized] public NavAgent? agent;
    /// <summary>The walk blend of the unit's own animator (found at creation).</summary>
    [NonSerialized] public AnimateMovement? animateMovement;
    /// <summary>The unit (found at creation).</summary>
    [NonSerialized] public NPCController? controller;
    /// <summary>True once the step has seen the agent stopped (reset when it walks again).</summary>
    public bool stopped;

    private float _initStoppingDistance;

    protected override void Awake()
    {
        agent = GetComponent<NavAgent>();
        animateMovement = GetComponent<AnimateMovement>();
        controller = GetComponent<NPCController>();
    }

    protected override void Start()
    {
        if (agent != null) _initStoppingDistance = agent.stoppingDistance;
    }

    protected override void OnEnable()
    {
        if (agent != null) agent.Enabled = true;
        InvokeRepeating(nameof(MovementStep), 0f, StepInterval);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(MovementStep));
        if (agent != null) agent.Enabled = false;
    }

    /// <summary>
    /// Walks to (pos.x, 0, pos.z); nothing while the agent is missing or switched off. A point within a
    /// few centimetres of where the agent is already going keeps its route (the orders of a battle
    /// repeat the same aims every pass, and a new route for each is wasted work).
    /// </summary>
    public void SetDestination(Vector3 pos)
    {
        if (agent == null || !agent.IsActiveAndEnabled) return;
        var to = new Vector3(pos.X, 0f, pos.Z);
        if (agent.HasPath)
        {
            var d = agent.Destination - to;
            d.Y = 0f;
            if (d.LengthSquared() < SameDestination * SameDestination) return;
        }
        agent.SetDestination(to);
    }

    /// <summary>The walking step, every 0.2 s (called by name).</summary>
    public void MovementStep()
    {
        if (agent == null || !agent.IsActiveAndEnabled) return;
        controller?.FollowAim();
        controller?.weaponController?.KeepStriking();
        if (agent.RemainingDistance > agent.stoppingDistance + StopMargin)
        {
            stopped = false;
            float top = agent.speed > 0f ? agent.speed : 1f;
            animateMovement?.SetVelocity(Math.Min(1f, agent.Velocity.Length() / top));
            animator?.SetFloat(VelocityHash, agent.Velocity.LengthSquared() > 1e-6f ? 1f : 0f);
            return;
        }
        if (stopped) return;
        stopped = true;
        animateMovement?.SetVelocity(0f);
        animator?.SetFloat(VelocityHash, 0f);
        var dest = agent.Destination;
        controller?.Stopped(dest, agent.stoppingDistance);
    }
}
