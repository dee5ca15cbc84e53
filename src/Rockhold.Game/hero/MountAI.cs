using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Audio;
using Rockhold.Engine.Paths;

namespace Rockhold.Game;

/// <summary>
/// A tame dinosaur that wanders its route until the hero walks up: then it stands and the ride panel
/// offers it for a video. Ridden, it carries the hero (he keeps steering; it follows underneath, his
/// seat on its saddle), fights with its own weapons at boosted strength, breaks the rocks it runs into
/// and takes the hits in his place. When the ride's time is up it is released and walks off to an exit
/// zone, where it is killed; killed during the ride, it throws the hero off at once. Either way the
/// panel puts a fresh wild one of its kind on the route.
/// <para>
/// It sits beside the dinosaur's unit parts (<see cref="NPCController"/>, <see cref="NPCWeaponController"/>,
/// a navigation agent, an <see cref="NPCLife"/>). Its ride zone is a child trigger that passes its
/// contacts here (<see cref="MountRideZone"/>).
/// </para>
/// States: wandering (active, moving) → offered (hero at it, standing) → ridden (player set) →
/// released (inactive) or dead.
/// </summary>
public sealed class MountAI : Component
{
    /// <summary>The animator parameter of the walk blend.</summary>
    public static readonly int AnimVelocity = Animator.StringToHash(HeroAnimatorController.Velocity);

    private const float WildSpeedShare = 0.6f;
    private const int ExitDamage = 10000;
    private const float RiderHealthFactor = 2f;
    private const float ArmourShare = 0.8f;

    /// <summary>Kept for the scene; nothing reads it.</summary>
    [MayBeEmpty("nothing reads it; the walk goes through AnimateMovement")]
    public Animator? animator;
    /// <summary>Where the mount stands relative to the hero during a ride.</summary>
    public Vector3 offset;
    /// <summary>The saddle on its back.</summary>
    public Transform? spine;
    /// <summary>The hero's model relative to the saddle during a ride.</summary>
    public Vector3 spineOffset;
    /// <summary>Kept for the scene; nothing reads it.</summary>
    public float sheepAttackDelay = 1f;
    /// <summary>Factor on its weapon damage while ridden (on the hero's sword damage).</summary>
    public float damageMultiplier = 1.4f;
    /// <summary>Its kind's index into the panel's icons, templates and routes.</summary>
    public int dinoIconIndex;
    /// <summary>The route it wanders while wild.</summary>
    [MayBeEmpty("a template's route is given to each copy as it is put on it")]
    public SplinePath? path;
    /// <summary>Its attack sound.</summary>
    [MayBeEmpty("the audio manager's dinosaur sound plays without a source of its own")]
    public AudioSource? attackAudio;
    /// <summary>The rider during a ride; none otherwise.</summary>
    [NonSerialized] public Transform? player;
    /// <summary>The rider's mover, taken when the ride starts.</summary>
    [NonSerialized] public CharacterMover? characterController;
    /// <summary>The hero while he stands at it or rides it.</summary>
    [NonSerialized] public PlayerController? pc;
    /// <summary>The mount can still be offered and ridden; false once its ride ended or it died.</summary>
    public bool isActive = true;
    /// <summary>Distance covered along <see cref="path"/>.</summary>
    public float distanceTraveled;
    /// <summary>It wanders; false while the hero stands at it.</summary>
    public bool isMoving = true;
    /// <summary>The agent's speed at the first frame.</summary>
    public float initSpeed;

    // Found at creation.
    [NonSerialized] public AnimateMovement? animateMovement;
    [NonSerialized] public NPCWeaponController? npcWeapon;
    [NonSerialized] public NavAgent? agent;
    [NonSerialized] public ALife? life;
    [NonSerialized] public MountDinoUI? mountUI;
    [NonSerialized] public UIHealth? uIHealth;

    private ALife? subscribed;

    protected override void Awake()
    {
        animateMovement = GetComponent<AnimateMovement>();
        npcWeapon = GetComponent<NPCWeaponController>();
        agent = GetComponent<NavAgent>();
        life = GetComponent<ALife>();
        mountUI = FindObjectOfType<MountDinoUI>(true);
        uIHealth = GetComponentInChildren<UIHealth>(true);
    }

    protected override void OnEnable()
    {
        subscribed = life;
        if (subscribed != null) subscribed.OnHealthChangeEvent += CheckDeath;
        EventsController.OnMountedEvent += Mounted;
        EventsController.OnEndMountEvent += EndMount;
    }

    protected override void OnDisable()
    {
        if (subscribed != null) subscribed.OnHealthChangeEvent -= CheckDeath;
        subscribed = null;
        EventsController.OnMountedEvent -= Mounted;
        EventsController.OnEndMountEvent -= EndMount;
    }

    // Heard, not answered: the panel acts on the end of a ride.
    private void Mounted(MountAI mount) { }
    private void EndMount(MountAI mount) { }

    protected override void Start()
    {
        // One swing of a mount may strike several targets.
        if (npcWeapon != null) npcWeapon.attackOnce = false;
        if (agent != null)
        {
            initSpeed = agent.speed;
            agent.Enabled = true;
        }
    }

    /// <summary>True while it carries the hero.</summary>
    public bool IsMounted() => player != null;

    protected override void Update()
    {
        if (player != null)
        {
            if (!player.Exists()) return;
            Transform.Position = player.Position + offset;
            var model = player.ChildCount > 0 ? player.GetChild(0) : player;
            var forward = model.Forward;
            forward.Y = 0f;
            if (forward.LengthSquared() > 1e-6f) Transform.Rotation = Mathf.LookRotation(Vector3.Normalize(forward));
            if (pc != null) animateMovement?.SetVelocity(pc.animator.GetFloat(AnimVelocity));
            if (spine != null && model != player) model.Position = spine.Position + spineOffset;
            return;
        }
        if (!isActive || !isMoving || agent == null) return;
        agent.speed = initSpeed * WildSpeedShare;
        distanceTraveled += Time.DeltaTime * agent.speed;
        if (agent.Enabled && path != null) agent.SetDestination(path.GetPointAtDistance(distanceTraveled, EndOfPath.Loop));
    }

    /// <summary>Something touched the ride zone: the hero walking up, or (once released) an exit zone.</summary>
    public void RideZoneEnter(Collider other)
    {
        if (!isActive)
        {
            if (other.CompareTag(Tags.MountExit)) life?.TakeDamage(ExitDamage);
            return;
        }
        var hero = other.GetComponent<PlayerController>();
        if (hero == null || hero.onMount || mountUI == null) return;
        pc = hero;
        mountUI.Offer(this);
        isMoving = false;
        agent?.SetDestination(Transform.Position);
    }

    /// <summary>The hero walked away without riding: the offer is withdrawn and the mount wanders on.</summary>
    public void RideZoneExit(Collider other)
    {
        if (!isActive || player != null) return;
        var hero = other.GetComponent<PlayerController>();
        if (hero == null || hero.onMount) return;
        pc = null;
        mountUI?.Withdraw(this);
        isMoving = true;
    }

    /// <summary>The ride starts (the panel calls it after the video).</summary>
    public void MountDino()
    {
        if (pc == null) return;
        if (agent != null) agent.Enabled = false;
        player = pc.Transform;
        characterController = pc.charController;
        pc.DisableAnimation(true);
        GameObject.Layer = Layer.Player;
        var heroLife = pc.GetLife();
        life?.SetHealth((int)(heroLife.MaxHealth * RiderHealthFactor));
        if (life != null)
        {
            life.damageMultiplier = heroLife.damageMultiplier * ArmourShare;
            // Blows aimed at the rider land on his mount.
            heroLife.standIn = life;
        }
        if (npcWeapon != null)
            npcWeapon.maxDamage = (int)(damageMultiplier * (PPController.GetItem(PPKeys.DamageLevel) * PlayerWeaponController.DamagePerLevel + PlayerWeaponController.BaseSwordDamage));
        var at = Transform.Position;
        player.Position = new Vector3(at.X, 0f, at.Z);
        player.Rotation = Transform.Rotation;
        if (uIHealth != null)
        {
            uIHealth.GameObject.SetActive(true);
            uIHealth.HideUI(true);
        }
        npcWeapon?.frontCollider?.GameObject.SetActive(true);
        if (agent != null) agent.speed = initSpeed;
        EventsController.RaiseMountedEvent(this);
    }

    /// <summary>The ride's time is up: the hero gets off and the mount walks away to be removed.</summary>
    public void FreeDino()
    {
        Dismount();
        if (agent != null) agent.Enabled = true;
        player = null;
        Enabled = false;
        isActive = false;
        agent?.SetDestination(mountUI != null ? mountUI.releasePoint : Transform.Position);
        EventsController.RaiseEndMountEvent(this);
    }

    private void Dismount()
    {
        if (pc == null) return;
        if (pc.GetLife().standIn == life) pc.GetLife().standIn = null;
        if (player != null) pc.DisableAnimation(false);
    }

    private void CheckDeath()
    {
        if (life == null || life.Health > 0) return;
        bool ridden = player != null;
        Dismount();
        player = null;
        Enabled = false;
        // Only the ridden mount owns the timer; a wild one that dies leaves the panel to the ride going on.
        if (ridden) mountUI?.DisableTimer();
        else if (mountUI != null && mountUI.mountAI == this) mountUI.Withdraw(this);
        isActive = false;
        EventsController.RaiseEndMountEvent(this);
    }

    public void SwordAttackCallback() => AudioManager.Instance?.PlayDinoAttack(attackAudio);

    public void PterodactylAttackCallback() => AudioManager.Instance?.PlayDinoAttack(attackAudio);
}
