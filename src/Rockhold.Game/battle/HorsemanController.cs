using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;

namespace Rockhold.Game;

/// <summary>
/// The beast under a rider. Every 0.2 s its animator walks ("Velocity" 1) while the rider's agent is on
/// its way and still (0) when it has arrived; when the rider's health runs out the beast falls with
/// him, to one side or the other, out of every attack query, and the rider's dangling feet go a second later.
/// </summary>
public class HorsemanController : Component
{
    public const string Velocity = "Velocity";
    public const string IsDead = "IsDead";
    private static readonly int VelocityHash = Animator.StringToHash(Velocity);
    private static readonly int IsDeadHash = Animator.StringToHash(IsDead);
    private const float Step = 0.2f;
    private const float FeetGoAfter = 1f;

    /// <summary>The beast's animator.</summary>
    public Animator? animator;
    /// <summary>The navigation agent that moves the rider.</summary>
    public NavAgent? agent;
    /// <summary>The rider's legs, hidden once he has fallen.</summary>
    [MayBeEmpty("a rider whose legs are part of the beast's model")]
    public GameObject? fakeFeet;
    /// <summary>Kept for the scene; nothing reads it.</summary>
    [MayBeEmpty("nothing reads it")]
    public Transform? target;
    /// <summary>The rider's health (found at creation).</summary>
    [NonSerialized] public ALife? life;

    private ALife? subscribed;
    private bool fallen;

    protected override void Awake() => life = GetComponent<ALife>();

    protected override void OnEnable()
    {
        subscribed = life;
        if (subscribed != null) subscribed.OnHealthChangeEvent += HealthChanged;
    }

    protected override void OnDisable()
    {
        if (subscribed != null) subscribed.OnHealthChangeEvent -= HealthChanged;
        subscribed = null;
    }

    protected override void Start() => InvokeRepeating(nameof(Animate), 0f, Step);

    /// <summary>The beast walks while its rider is on his way.</summary>
    public void Animate()
    {
        if (agent == null || !agent.Enabled || animator == null) return;
        bool going = agent.RemainingDistance > agent.stoppingDistance && agent.Velocity.LengthSquared() > 0f;
        animator.SetFloat(VelocityHash, going ? 1f : 0f);
    }

    private void HealthChanged()
    {
        if (life == null || life.Health > 0 || fallen) return;
        fallen = true;
        animator?.SetBool(IsDeadHash, true);
        GameObject.Layer = Layer.Disable;
        // Mirrored half the time, so that the bodies fall to both sides.
        if (Rng.Value < 0.5f) Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Helper.Wait(this, FeetGoAfter, () => fakeFeet?.SetActive(false));
    }
}

/// <summary>A griffin under its rider: the same as a horse.</summary>
public sealed class GriffinController : HorsemanController
{
}
