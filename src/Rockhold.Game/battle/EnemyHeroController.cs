using System.Collections;
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Rendering;

namespace Rockhold.Game;

/// <summary>The enemy hero's values at growth step 0 and what each step of his health curve adds.</summary>
public readonly record struct EnemyHeroGrowth(
    int Health, int HealthPerStep,
    float ScalePerStep, float BarRisePerStep,
    float Speed, float SpeedPerStep,
    float Radius, float RadiusPerStep,
    float StoppingDistance, float StoppingDistancePerStep);

/// <summary>How the enemy hero fights, heals and shows it: the scene's tuning, beside his growth.</summary>
public sealed class EnemyHeroSettings
{
    /// <summary>Steps of each growth curve (his swords and shields come in as many).</summary>
    public required int GrowthSteps { get; init; }
    /// <summary>Below this share of his health he walks to the enemy hospital, and comes back with the healed health.</summary>
    public required float HealBelow { get; init; }
    public required int HealedHealth { get; init; }
    public required int HealedPerHealthLevel { get; init; }
    /// <summary>How near the hospital, and his post, counts as there.</summary>
    public required float HospitalReach { get; init; }
    public required float ReturnReach { get; init; }
    /// <summary>Seconds between two steps of a walk (his destination set again).</summary>
    public required float WalkStep { get; init; }
    /// <summary>Seconds the sword trail shows after a swing begins.</summary>
    public required float TrailSeconds { get; init; }
    /// <summary>Seconds he chases whoever attacked him.</summary>
    public required float ChaseSeconds { get; init; }
    /// <summary>Each armour step takes this share off a hit, down to the smallest multiplier.</summary>
    public required float ArmourPerStep { get; init; }
    public required float MinDamageMultiplier { get; init; }
}

/// <summary>
/// The enemy camp's hero: a unit (all of <see cref="NPCController"/>'s states, chase and attacks) whose
/// health, armour, sword and size grow with the level number along three tuning curves. Below 30 %
/// health he walks to the enemy hospital and comes back healed; killed, he lies where he fell until the
/// hero gets home, and is then revived at his starting place with the new level's values.
/// </summary>
public sealed class EnemyHeroController : NPCController
{
    private static readonly int IsDeadHash = Animator.StringToHash(UnitAnimatorController.IsDeadHero);
    private static readonly int SwordAttackHash = Animator.StringToHash(UnitAnimatorController.SwordAttack);

    /// <summary>How he fights, heals and shows it, set by the scene.</summary>
    public EnemyHeroSettings settings = null!;
    /// <summary>The sword trail, shown during a swing.</summary>
    public TrailRenderer? weaponTrail;
    /// <summary>Grows with the hero's size.</summary>
    public Transform? weaponHolder;
    /// <summary>The hero's health bar; raised as he grows.</summary>
    public UIHealth? uIHealth;
    /// <summary>Growth curves, evaluated on level / maximum level (values 0..1).</summary>
    public LevelCurve healthUpgrade = null!, damageUpgrade = null!, armorUpgrade = null!;
    /// <summary>The level at which each curve reaches its end: x health, y damage, z armour.</summary>
    public Vector3Int maxLevel;
    /// <summary>His health, size, speed and reach at step 0 and what each growth step adds.</summary>
    public EnemyHeroGrowth growth;
    /// <summary>The enemy camp's hospital, where he heals.</summary>
    [MayBeEmpty("without a hospital in the enemy camp the hero fights on at low health")]
    public ALife? hospital;
    /// <summary>His collision capsule; its radius follows the agent's (found at creation).</summary>
    [NonSerialized] public CapsuleCollider? charController;
    /// <summary>True while he walks to the hospital.</summary>
    public bool goingToHeal;
    /// <summary>Where he stood at the start; he is revived there.</summary>
    public Vector3 startPos;
    /// <summary>True from his death until the revival.</summary>
    public bool isDead;

    private Coroutine? walk;
    private bool subscribed;

    /// <summary>The navigation agent he walks with.</summary>
    public NavAgent? Agent => agent;

    protected override void Awake()
    {
        base.Awake();
        charController = GetComponent<CapsuleCollider>();
    }

    protected override void Start()
    {
        PlayerHelthLevelUp();
        ArmorLevelUp();
        DamageLevelUp();
        startPos = Transform.Position;
        if (attackStopDistance <= 0f && agent != null) attackStopDistance = agent.stoppingDistance;
        SetUpAnimator();
        playerAttackDuration = settings.ChaseSeconds;
        EventsController.OnArmorLevelUpEvent += ArmorLevelUp;
        EventsController.OnDamageLevelUpEvent += DamageLevelUp;
        EventsController.OnPlayerLevelUpEvent += PlayerHelthLevelUp;
        EventsController.OnReachHomeEvent += ReviveEvent;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!subscribed) return;
        EventsController.OnArmorLevelUpEvent -= ArmorLevelUp;
        EventsController.OnDamageLevelUpEvent -= DamageLevelUp;
        EventsController.OnPlayerLevelUpEvent -= PlayerHelthLevelUp;
        EventsController.OnReachHomeEvent -= ReviveEvent;
    }

    // A curve's growth step at this level: 0..GrowthSteps.
    private int Growth(LevelCurve curve, int max)
        => (int)(settings.GrowthSteps * curve.Evaluate(PPController.GetItem(PPKeys.LevelNo) / (float)Math.Max(1, max)));

    /// <summary>Health, size, bar height, speed, radius and stopping distance from the health curve (refills him).</summary>
    public void PlayerHelthLevelUp()
    {
        if (isDead) return;
        int g = Growth(healthUpgrade, maxLevel.x);
        life?.SetHealth(growth.Health + growth.HealthPerStep * g);
        float s = 1f + g * growth.ScalePerStep;
        if (animator != null && animator.Transform.Parent != null) animator.Transform.Parent.LocalScale = new Vector3(s);
        if (weaponHolder != null) weaponHolder.LocalScale = new Vector3(s);
        if (uIHealth != null) uIHealth.Transform.LocalPosition = new Vector3(0f, g * growth.BarRisePerStep, 0f);
        if (agent != null)
        {
            agent.speed = growth.Speed + g * growth.SpeedPerStep;
            agent.radius = growth.Radius + g * growth.RadiusPerStep;
            agent.stoppingDistance = growth.StoppingDistance + g * growth.StoppingDistancePerStep;
            initStopDistance = agent.stoppingDistance;
            if (charController != null) charController.radius = agent.radius;
        }
    }

    /// <summary>Armour from its curve: hits scaled down to at least the smallest multiplier, and the shield of that step.</summary>
    public void ArmorLevelUp()
    {
        int g = Growth(armorUpgrade, maxLevel.z);
        if (life != null) life.damageMultiplier = MathF.Max(settings.MinDamageMultiplier, 1f - settings.ArmourPerStep * g);
        var shields = weaponController?.shieldPoint;
        if (shields == null) return;
        int count = shields.ChildCount;
        for (int i = 0; i < count; i++) shields.GetChild(i).GameObject.SetActive(false);
        if (count > 0) shields.GetChild(Math.Min(g, count - 1)).GameObject.SetActive(true);
        shields.GameObject.SetActive(true);
    }

    /// <summary>The sword of the damage curve's step (his blow itself is his weapons' damage).</summary>
    public void DamageLevelUp()
    {
        int g = Growth(damageUpgrade, maxLevel.y);
        var swords = weaponController?.swordPoint;
        if (swords == null || swords.ChildCount == 0) return;
        int count = swords.ChildCount;
        // Child 0 is the bare hand.
        for (int i = 1; i < count; i++) swords.GetChild(i).GameObject.SetActive(false);
        swords.GetChild(Math.Min(g + 1, count - 1)).GameObject.SetActive(true);
    }

    /// <summary>Walks back to <paramref name="returnPos"/>, only while he is waiting (<see cref="NPCState.Awake"/>).</summary>
    public void GoBackToPosition(Vector3 returnPos)
    {
        if (state != NPCState.Awake) return;
        SetNavAgent(true);
        StartWalk(WalkTo(returnPos, settings.ReturnReach, null));
    }

    /// <summary>At the return home: a fallen hero stands again at his start, waiting, with the new level's values.</summary>
    public void ReviveEvent()
    {
        if (!isDead) return;
        isDead = false;
        GameObject.SetActive(false);
        Transform.Position = startPos;
        animator?.SetBool(IsDeadHash, false);
        GameObject.Layer = Layer.Enemy;
        SetCollidersEnabled(true);
        GameObject.SetActive(true);
        if (navmeshMovement != null) navmeshMovement.Enabled = true;
        SetNavAgent(true);
        weaponController?.ClearContacts();
        state = NPCState.Awake;
        PlayerHelthLevelUp();
        DamageLevelUp();
        ArmorLevelUp();
        UnitsOnField.Join(this);
    }

    /// <summary>The swing begins: the trail shows for a second from the latest swing.</summary>
    public void SwordAttackStartCallback()
    {
        if (weaponTrail != null) weaponTrail.emitting = true;
        CancelInvoke(nameof(TurnOffEmitting));
        Invoke(nameof(TurnOffEmitting), settings.TrailSeconds);
    }

    /// <summary>Stops the sword trail (called by name).</summary>
    public void TurnOffEmitting()
    {
        if (weaponTrail != null) weaponTrail.emitting = false;
    }

    protected override void OnHealthChange()
    {
        if (life == null || isDead) return;
        int health = life.Health;
        if (health > 0 && health <= settings.HealBelow * life.MaxHealth && hospital != null && hospital.Health > 0)
        {
            ClearPlayerAttack();
            if (!goingToHeal)
            {
                lastPosition = Transform.Position;
                goingToHeal = true;
                StartWalk(WalkTo(hospital.Transform.Position, settings.HospitalReach, Healed));
            }
        }
        if (health > 0) return;
        isAttackedByPlayer = false;
        goingToHeal = false;
        CancelInvoke(nameof(ChaseStep));
        if (walk != null) StopCoroutine(walk);
        animator?.SetBool(IsDeadHash, true);
        animator?.SetBool(SwordAttackHash, false);
        GameObject.Layer = Layer.Disable;
        SetCollidersEnabled(false);
        UnitsOnField.Leave(this);
        if (navmeshMovement != null) navmeshMovement.Enabled = false;
        SetNavAgent(false);
        isDead = true;
    }

    private void Healed()
    {
        goingToHeal = false;
        life?.SetHealth(settings.HealedPerHealthLevel * PPController.GetItem(PPKeys.PlayerHealthLevel) + settings.HealedHealth);
        ClearPlayerAttack();
    }

    private void StartWalk(IEnumerator routine)
    {
        if (walk != null) StopCoroutine(walk);
        walk = StartCoroutine(routine);
    }

    // A step every so often toward the point until within reach; then the arrival, if any.
    private IEnumerator WalkTo(Vector3 point, float reach, Action? arrived)
    {
        var wait = Helper.GetWaitForSeconds(settings.WalkStep);
        while (Flat(point - Transform.Position).LengthSquared() > reach * reach)
        {
            SetDestination(point);
            yield return wait;
        }
        walk = null;
        arrived?.Invoke();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
