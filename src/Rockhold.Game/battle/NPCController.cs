using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Paths;
using Rockhold.Engine.Tweening;

namespace Rockhold.Game;

/// <summary>
/// One soldier of either army (the player's dinosaurs, the enemy's soldiers and dinosaurs, the enemy
/// hero). It holds the unit's kind and battle <see cref="state"/>, takes its health from the player's
/// upgrade levels, walks to its slot on a line (<see cref="SetPositionOnPath"/>), heads for the aim the
/// battle director gives it (<see cref="SetCurrentTarget"/>, <see cref="DoAttack"/>), chases whoever hits
/// it for up to <see cref="playerAttackDuration"/> seconds (<see cref="AttackedByPlayer"/>) and falls
/// when its health runs out. It decides nothing about the battle as a whole.
/// <para>
/// States: <see cref="NPCState.Awake"/> from its creation until it stops at its first slot (it ignores
/// chases then), <see cref="NPCState.Ready"/> in formation, <see cref="NPCState.Attacking"/> while the
/// director (or a wave order) sends it at the enemy, <see cref="NPCState.Override"/> while it chases an
/// attacker (the director leaves it alone). Death is told by <see cref="IsDead"/> (health 0) and the
/// layer <see cref="Layer.Disable"/>; the state is left as it was.
/// </para>
/// </summary>
public class NPCController : Component
{
    /// <summary>
    /// Where each of the 20 slots lies along a line, as a share of its length: slot 0 in the middle, then
    /// alternately right and left of it in steps of 0.05, slot 19 at the line's end.
    /// </summary>
    public static readonly float[] points =
    [
        0.5f, 0.55f, 0.45f, 0.6f, 0.4f, 0.65f, 0.35f, 0.7f, 0.3f, 0.75f,
        0.25f, 0.8f, 0.2f, 0.85f, 0.15f, 0.9f, 0.1f, 0.95f, 0.05f, 1f,
    ];

    /// <summary>Number of slots on a line.</summary>
    public const int SlotCount = 20;

    private static readonly int VelocityHash = Animator.StringToHash(UnitAnimatorController.Velocity);
    private static readonly int RunSpeedHash = Animator.StringToHash(UnitAnimatorController.RunSpeed);
    private static readonly int IsAttackingHash = Animator.StringToHash(UnitAnimatorController.IsAttacking);
    private static readonly int IsDeadHash = Animator.StringToHash(UnitAnimatorController.IsDeadUnit);

    private const float ChaseStepDelay = 0.1f;
    private const float ChaseStepRepeat = 0.5f;
    private const float FallDuration = 1f;
    private const float RemoveDelay = 10f;
    private const float ReadyTurnDuration = 0.2f;
    private const float EliteHealthFactor = 1.2f;
    private const int PlayerUnitBaseHealth = 40;
    private const int PlayerUnitHealthPerLevel = 5;
    // A locked-on unit follows its opponent between the director's passes, but plans a new route only
    // once the opponent has moved this far from where it was heading: the crowd stays cheap to steer.
    private const float RetargetDistance = 0.75f;
    // A melee unit that stands this long short of its opponent with nothing in front of it looks for
    // another within this distance; slower than this it counts as standing.
    private const float BlockedSeconds = 1.5f;
    private const float AtHandRadius = 4f;
    private const float MovingSpeed = 0.2f;
    // Within about 3 degrees a unit counts as facing its aim.
    private const float FacingCosine = 0.9986f;

    /// <summary>The unit's animator.</summary>
    public Animator? animator;
    /// <summary>Kind of unit.</summary>
    public NPCType npcType;
    /// <summary>Animator layer that carries this unit's animations (its weight is set to 1, layer 0's to 0 first).</summary>
    public int animLayer;
    /// <summary>Written to the animator float "RunSpeed" at the first frame.</summary>
    public float runSpeed = 1f;
    /// <summary>Base health of an enemy unit.</summary>
    public int initLife = 40;
    /// <summary>Health an enemy unit gains per player health level.</summary>
    public int lifeMultiplier = 3;
    /// <summary>The slot number on the unit's lines (0..19); −1 for none.</summary>
    public int posIndex = -1;
    /// <summary>Battle state; see the class summary for who changes it.</summary>
    public NPCState state = NPCState.Awake;
    /// <summary>True while the unit chases an attacker.</summary>
    public bool isAttackedByPlayer;
    /// <summary>Stopping distance while attacking; 0 or less takes the agent's own at the first frame.</summary>
    public float attackStopDistance;
    /// <summary>Index of the owning spawn point among the player's spawn points; −1 for enemies.</summary>
    public int chosen = -1;
    /// <summary>Where the unit stood when a chase began; it walks back there when the chase ends.</summary>
    public Vector3 lastPosition;
    /// <summary>Seconds a chase lasts at most.</summary>
    public float playerAttackDuration = 12f;
    /// <summary>True when the unit's object name contains "Elite" (set at creation).</summary>
    public bool isElite;
    /// <summary>The agent's stopping distance at the first frame, restored by <see cref="ResetStopDistance"/>.</summary>
    public float initStopDistance;
    /// <summary>How high above its animator's object opponents aim (a flyer's body is drawn well above its feet).</summary>
    public float aimHeight;
    /// <summary>A ranged unit fires at an aim within this distance and walks closer to one beyond it.</summary>
    public float attackRange = 15f;
    /// <summary>Each unit's animations play up to this share faster or slower, so that a crowd does not swing in step.</summary>
    public float animationSpeedJitter;

    /// <summary>The unit's health (found at creation).</summary>
    [NonSerialized] public ALife? life;
    /// <summary>Walking (found at creation).</summary>
    [NonSerialized] public NavmeshMovement? navmeshMovement;
    /// <summary>Blows and shots (found at creation).</summary>
    [NonSerialized] public NPCWeaponController? weaponController;
    /// <summary>The spawn point that owns the unit; set by it.</summary>
    [NonSerialized] public SoldierSpawnInfo? spawnInfo;
    /// <summary>The attacker being chased.</summary>
    [NonSerialized] public Transform? playerT;
    /// <summary>The opponent the unit is locked on.</summary>
    [NonSerialized] public NPCController? currentTarget;

    /// <summary>The navigation agent on the unit (found at creation).</summary>
    protected NavAgent? agent;
    private bool enemySide;
    private bool deathHandled;
    private ALife? subscribedLife;
    private Collider[] ownColliders = [];
    private float blockedSince = -1f;

    /// <summary>This unit's place in <see cref="UnitsOnField"/>'s list of its side; −1 while it is not on the field.</summary>
    internal int fieldIndex = -1;
    private Vector3 followedAim;
    private bool following;

    /// <summary>True once the unit's health is 0 (it lies dead until it is removed).</summary>
    public bool IsDead => life != null && life.Health <= 0;

    /// <summary>True for a unit of the enemy's army (decided by its layer when it was created).</summary>
    public bool IsEnemy => enemySide;

    /// <summary>Dilophosaurus and Pterodactyl units attack from range; the others in melee.</summary>
    public bool IsRanged => npcType is NPCType.Dilophosaurus or NPCType.Pterodactyl;

    /// <summary>Where opponents aim at this unit: its animator's object, raised by <see cref="aimHeight"/>.</summary>
    public Vector3 AimPoint => (animator != null ? animator.Transform.Position : Transform.Position) + new Vector3(0f, aimHeight, 0f);

    // ---- lifecycle --------------------------------------------------------------------------

    protected override void Awake()
    {
        life = GetComponent<ALife>();
        navmeshMovement = GetComponent<NavmeshMovement>();
        weaponController = GetComponent<NPCWeaponController>();
        agent = GetComponent<NavAgent>();
        isElite = Name.Contains("Elite", StringComparison.Ordinal);
        enemySide = GameObject.Layer == Layer.Enemy;
        ownColliders = GetComponentsInChildren<Collider>(true).ToArray();
    }

    /// <summary>
    /// Switches the unit's body and front trigger off (a fallen unit is no longer touched, hit or
    /// shot at, and costs the crowd nothing) or on again (the enemy hero's revival).
    /// </summary>
    protected void SetCollidersEnabled(bool value)
    {
        foreach (var c in ownColliders) c.Enabled = value;
    }

    protected override void Start()
    {
        SetLifeFromLevels();
        if (agent != null) initStopDistance = agent.stoppingDistance;
        if (attackStopDistance <= 0f) attackStopDistance = initStopDistance;
        SetUpAnimator();
    }

    protected override void OnEnable()
    {
        subscribedLife = life;
        if (subscribedLife != null) subscribedLife.OnHealthChangeEvent += HealthChanged;
        EventsController.OnPlayerLevelUpEvent += PlayerLevelUp;
        UnitsOnField.Join(this);
    }

    protected override void OnDisable()
    {
        if (subscribedLife != null) subscribedLife.OnHealthChangeEvent -= HealthChanged;
        subscribedLife = null;
        EventsController.OnPlayerLevelUpEvent -= PlayerLevelUp;
        UnitsOnField.Leave(this);
    }

    /// <summary>Layer weights and the walk pace; the enemy hero calls it from its own first frame.</summary>
    protected void SetUpAnimator()
    {
        if (animator == null) return;
        if (animator.LayerCount > 0) animator.SetLayerWeight(0, 0f);
        if (animLayer < animator.LayerCount) animator.SetLayerWeight(animLayer, 1f);
        animator.SetFloat(RunSpeedHash, runSpeed);
        if (animationSpeedJitter > 0f) animator.speed = 1f + Rng.Range(-animationSpeedJitter, animationSpeedJitter);
    }

    // Enemy units follow the player's own health upgrades; the player's units have their own curve.
    private void SetLifeFromLevels()
    {
        if (life == null) return;
        int level = PPController.GetItem(PPKeys.PlayerHealthLevel);
        life.SetHealth(enemySide ? initLife + level * lifeMultiplier : PlayerUnitHealthPerLevel * level + PlayerUnitBaseHealth);
        if (isElite) life.SetHealth((int)(life.Health * EliteHealthFactor));
    }

    private void PlayerLevelUp()
    {
        if (life == null || IsDead) return;
        if (!enemySide) life.SetHealth(PlayerUnitHealthPerLevel * PPController.GetItem(PPKeys.PlayerHealthLevel) + PlayerUnitBaseHealth);
        if (isElite) life.SetHealth((int)(life.Health * EliteHealthFactor));
    }

    // ---- orders -----------------------------------------------------------------------------

    /// <summary>Locks on <paramref name="target"/>, unless a living opponent is locked already.</summary>
    public void SetCurrentTarget(NPCController? target)
    {
        if (currentTarget == null || currentTarget.IsDestroyed || currentTarget.IsDead) currentTarget = target;
    }

    /// <summary>
    /// Heads for the current aim: the attacker being chased, else the living locked opponent, else
    /// <paramref name="pos"/> (a building, a spot); ranged kinds aim their fire at it too. The agent stops
    /// <see cref="attackStopDistance"/> short of it.
    /// </summary>
    public virtual void DoAttack(Vector3 pos)
    {
        var aim = CurrentAim(pos);
        if (IsRanged) AimFire(aim);
        SetDestination(aim);
        if (agent != null) agent.stoppingDistance = attackStopDistance;
        followedAim = aim;
        following = true;
    }

    private Vector3 CurrentAim(Vector3 fallback)
    {
        if (isAttackedByPlayer && playerT.Exists()) return playerT!.Position;
        if (currentTarget != null && !currentTarget.IsDestroyed && !currentTarget.IsDead) return currentTarget.AimPoint;
        return fallback;
    }

    /// <summary>
    /// Starts or refreshes a chase of <paramref name="player"/> (the hero, or any unit that hit this side)
    /// for up to <see cref="playerAttackDuration"/> seconds. Ignored while the unit walks to its first slot.
    /// Once the unit chases the hero, other attackers only restart the timeout.
    /// </summary>
    public void AttackedByPlayer(Transform player)
    {
        if (state == NPCState.Awake || IsDead) return;
        if (state != NPCState.Override) lastPosition = Transform.Position;
        state = NPCState.Override;
        isAttackedByPlayer = true;
        bool chasingHero = playerT.Exists() && playerT!.GameObject.GetComponent<PlayerController>() != null;
        if (!chasingHero) playerT = player;
        CancelInvoke(nameof(ChaseStep));
        CancelInvoke(nameof(ClearPlayerAttack));
        InvokeRepeating(nameof(ChaseStep), ChaseStepDelay, ChaseStepRepeat);
        Invoke(nameof(ClearPlayerAttack), playerAttackDuration);
    }

    /// <summary>One step of a chase (every half second): on after the attacker, or the chase ends.</summary>
    public void ChaseStep()
    {
        if (!isAttackedByPlayer || !playerT.Exists() || playerT!.GameObject.GetComponent<ALife>() is { Health: <= 0 })
        {
            DisableAllAttack();
            return;
        }
        DoAttack(playerT.Position);
    }

    /// <summary>Forwards to the weapons: drop the attack animations (melee ones too when <paramref name="disableMelee"/>).</summary>
    public void DisableAttack(bool disableMelee) => weaponController?.DisableAttack(disableMelee);

    /// <summary>Ends a chase at once: its steps and timeout are cancelled, then <see cref="ClearPlayerAttack"/>.</summary>
    public void DisableAllAttack()
    {
        CancelInvoke(nameof(ChaseStep));
        CancelInvoke(nameof(ClearPlayerAttack));
        ClearPlayerAttack();
    }

    /// <summary>
    /// Ends a chase: back to <see cref="NPCState.Attacking"/>, walking to where the chase began (all the
    /// way, not an attack's distance short of it).
    /// </summary>
    public void ClearPlayerAttack()
    {
        playerT = null;
        state = NPCState.Attacking;
        isAttackedByPlayer = false;
        following = false;
        animator?.SetBool(IsAttackingHash, false);
        ResetStopDistance();
        SetDestination(lastPosition);
    }

    /// <summary>Walks to <paramref name="position"/> (heights are ignored); nothing while the agent is off.</summary>
    public void SetDestination(Vector3 position) => navmeshMovement?.SetDestination(position);

    /// <summary>Walks to the unit's slot on <paramref name="path"/> (ends clamped); nothing for a unit without a slot.</summary>
    public void SetPositionOnPath(SplinePath? path)
    {
        if (posIndex < 0 || path == null) return;
        following = false;
        SetDestination(SlotPoint(path, posIndex));
    }

    /// <summary>The world point of slot <paramref name="slot"/> on a line.</summary>
    public static Vector3 SlotPoint(SplinePath path, int slot)
        => path.GetPointAtFraction(points[Math.Clamp(slot, 0, SlotCount - 1)], EndOfPath.Stop);

    /// <summary>The agent's stopping distance back to its first-frame value.</summary>
    public void ResetStopDistance()
    {
        if (agent != null) agent.stoppingDistance = initStopDistance;
    }

    /// <summary>Gives the unit's slot back to its spawn point.</summary>
    public void ReturnIndex()
    {
        if (posIndex >= 0) spawnInfo?.ReturnIndex(posIndex);
    }

    /// <summary>Switches the navigation agent on or off.</summary>
    public void SetNavAgent(bool value)
    {
        if (agent != null) agent.Enabled = value;
    }

    /// <summary>Stands the unit still: agent off, walk blend 0.</summary>
    public void DisableMovement()
    {
        SetNavAgent(false);
        animator?.SetFloat(VelocityHash, 0f);
    }

    // ---- the movement step's hooks ------------------------------------------------------------

    /// <summary>
    /// Called by the walking step (every 0.2 s) while the agent runs: a unit attacking a locked opponent
    /// keeps after it where it goes now, and turns to face an aim it has stopped short of, so that it
    /// never stands beside an enemy without striking.
    /// </summary>
    internal void FollowAim()
    {
        if (!following || IsDead || state is not (NPCState.Attacking or NPCState.Override)) return;
        var aim = CurrentAim(followedAim);
        var pos = Transform.Position;
        if (Flat(aim - followedAim).LengthSquared() > RetargetDistance * RetargetDistance)
        {
            followedAim = aim;
            SetDestination(aim);
        }
        if (IsRanged)
        {
            AimFire(aim);
            return;
        }
        float reach = attackStopDistance + (agent?.radius ?? 0f) * 2f;
        bool inReach = Flat(aim - pos).LengthSquared() <= reach * reach;
        if (inReach) FaceTowards(aim);
        TurnToAnOpponentAtHandWhenBlocked(inReach);
    }

    // A melee unit held off its opponent by the crowd (standing, nothing in front of it, the opponent
    // out of reach) for a while takes on the nearest opponent beside it instead of waiting behind.
    private void TurnToAnOpponentAtHandWhenBlocked(bool inReach)
    {
        bool moving = agent != null && agent.Velocity.LengthSquared() > MovingSpeed * MovingSpeed;
        if (inReach || moving || (weaponController?.colFound ?? 0) > 0)
        {
            blockedSince = -1f;
            return;
        }
        float now = Time.TimeSinceLevelLoad;
        if (blockedSince < 0f) { blockedSince = now; return; }
        if (now - blockedSince < BlockedSeconds) return;
        blockedSince = -1f;
        var near = UnitsOnField.NearestOpponent(this, AtHandRadius);
        if (near == null || near == currentTarget) return;
        currentTarget = near;
        followedAim = near.AimPoint;
        SetDestination(followedAim);
    }

    // A spitter or flyer fires at an aim in range; beyond it, it holds its fire and walks on.
    private void AimFire(Vector3 aim)
    {
        if (weaponController == null) return;
        if (Flat(aim - Transform.Position).LengthSquared() <= attackRange * attackRange) weaponController.PyroAttack(aim);
        else weaponController.DisableAttack(true);
    }

    /// <summary>Turns the unit about the vertical axis toward <paramref name="point"/>.</summary>
    public void FaceTowards(Vector3 point)
    {
        var d = Flat(point - Transform.Position);
        if (d.LengthSquared() < 1e-6f) return;
        var forward = Transform.Forward;
        // Already facing it: the unit is left untouched, so that its colliders stay still too.
        if (Vector3.Dot(Vector3.Normalize(d), Flat(forward)) > FacingCosine) return;
        Transform.Rotation = Mathf.Euler(0f, MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, 0f);
    }

    /// <summary>The walking step found the unit stopped: it reaches its slot, and a ready unit faces the other side.</summary>
    internal void Stopped(Vector3 destination, float stoppingDistance)
    {
        if (state == NPCState.Awake)
        {
            var d = Flat(destination - Transform.Position);
            float limit = 2f * stoppingDistance;
            if (d.LengthSquared() <= limit * limit) state = NPCState.Ready;
        }
        if (state == NPCState.Ready)
            Tweens.Rotate(Transform, new Vector3(0f, enemySide ? 180f : 0f, 0f), ReadyTurnDuration);
    }

    // ---- death ------------------------------------------------------------------------------

    private void HealthChanged() => OnHealthChange();

    protected override void OnDestroy()
    {
        spawnInfo?.Forget(this);
        // A removed unit holds on to no other: a fallen foe or attacker kept here would keep its own
        // foe and attacker, and so on from battle to battle.
        currentTarget = null;
        playerT = null;
    }

    /// <summary>
    /// Runs on every change of the unit's health; at 0 the unit falls: its chase stops, it leaves every
    /// attack query (layer <see cref="Layer.Disable"/>, its colliders off), drops to the ground, gives its
    /// slot back and is removed 10 s later. It stays in its spawn point's list until the director's clean-up.
    /// </summary>
    protected virtual void OnHealthChange()
    {
        if (life == null || life.Health > 0 || deathHandled) return;
        deathHandled = true;
        isAttackedByPlayer = false;
        following = false;
        CancelInvoke(nameof(ChaseStep));
        animator?.SetBool(IsDeadHash, true);
        animator?.SetBool(IsAttackingHash, false);
        if (enemySide) PPController.RemoveEnemy();
        GameObject.Layer = Layer.Disable;
        SetCollidersEnabled(false);
        UnitsOnField.Leave(this);
        if (navmeshMovement != null) navmeshMovement.Enabled = false;
        Tweens.MoveY(Transform, 0f, FallDuration).SetEase(Ease.InCubic);
        ReturnIndex();
        Destroy(GameObject, RemoveDelay);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
