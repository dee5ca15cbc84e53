using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;

namespace Rockhold.Game;

/// <summary>
/// A ballista: a siege engine that rolls with its crew and shoots when the crew says so. Every 0.2 s its
/// animator's "Velocity" becomes 1 while it moves (0 when still) and its "IsShooting" follows the crew's
/// "ShootBalista"; its shot loop loads a bolt ("LoadBoltCallback") and looses it straight ahead
/// ("FireBoltCallback"), a bolt that flies on through everything in its way. At 0 health it falls and
/// leaves every attack query.
/// </summary>
public sealed class BalistaController : Component
{
    public const string IsShooting = "IsShooting";
    public const string IsDead = "IsDead";
    public const string Velocity = "Velocity";
    /// <summary>The crew's bool that sets the engine shooting.</summary>
    public const string ShootBalista = "ShootBalista";
    private static readonly int IsShootingHash = Animator.StringToHash(IsShooting);
    private static readonly int IsDeadHash = Animator.StringToHash(IsDead);
    private static readonly int VelocityHash = Animator.StringToHash(Velocity);
    private static readonly int ShootBalistaHash = Animator.StringToHash(ShootBalista);

    private const float AnimatorStep = 0.2f;
    private const float BoltSpeed = 25f;
    private const float BoltLifetime = 5f;

    /// <summary>The engine's animator.</summary>
    public Animator? animatorBalista;
    /// <summary>The crew's animator.</summary>
    public Animator? playerAnimator;
    /// <summary>The bolt shown loaded on the engine.</summary>
    public GameObject? childBolt;
    /// <summary>The bolt that flies (pooled).</summary>
    public GameObject? boltTemplate;
    /// <summary>The engine's navigation agent.</summary>
    public NavAgent? agent;
    /// <summary>The weapons on the same object: the side and the targets (found at the first frame).</summary>
    [NonSerialized] public NPCWeaponController? npcWC;
    /// <summary>Its health (found at creation).</summary>
    [NonSerialized] public ALife? life;

    private ALife? subscribed;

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

    protected override void Start()
    {
        npcWC = GetComponent<NPCWeaponController>();
        InvokeRepeating(nameof(UpdateAnimator), 0f, AnimatorStep);
    }

    /// <summary>The engine's walk and shot flags (every 0.2 s).</summary>
    public void UpdateAnimator()
    {
        if (animatorBalista == null) return;
        float moving = agent != null ? Mathf.NormalizeSafe(agent.Velocity).Length() : 0f;
        animatorBalista.SetFloat(VelocityHash, moving);
        animatorBalista.SetBool(IsShootingHash, playerAnimator != null && playerAnimator.GetBool(ShootBalistaHash));
    }

    public void LoadBoltCallback() => childBolt?.SetActive(true);

    public void FireBoltCallback()
    {
        if (childBolt == null || boltTemplate == null) return;
        childBolt.SetActive(false);
        var loaded = childBolt.Transform;
        var copy = ObjectPool.Take(boltTemplate, loaded.Position, Mathf.LookRotation(-loaded.Forward));
        var arrow = copy.GetComponent<Arrow>();
        if (arrow == null) return;
        arrow.destroyOnCollision = false;
        arrow.Launch(GameObject.Layer, npcWC?.attackTag ?? "", npcWC?.attackLayer ?? "", Transform,
            Mathf.NormalizeSafe(Transform.Forward) * BoltSpeed, BoltLifetime);
    }

    private void HealthChanged()
    {
        if (life == null || life.Health > 0) return;
        animatorBalista?.SetBool(IsDeadHash, true);
        GameObject.Layer = Layer.Disable;
    }
}
