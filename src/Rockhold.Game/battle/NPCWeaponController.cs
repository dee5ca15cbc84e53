using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;

namespace Rockhold.Game;

/// <summary>
/// A unit's blows and shots. It shows the weapon objects of the unit's kind, turns an opponent in front
/// of the unit into the attack animation, aims the ranged kinds, and deals the damage when the animation
/// reaches its hit frame ("SwordAttackCallback" for a melee blow, "BowAttackCallback" for an arrow; the
/// fire spit and the flyer's throw are the <see cref="PyroAttack"/> and <see cref="HammerThrowAttack"/>
/// components beside it). Every hit raises the damage number, and a hit on a building calls for
/// defenders (<see cref="EventsController.OnPlayerAttackTownhallEvent"/>,
/// <see cref="EventsController.OnEnemyAttackTownhallEvent"/>).
/// </summary>
public sealed class NPCWeaponController : Component
{
    private static readonly int IsAttackingHash = Animator.StringToHash(UnitAnimatorController.IsAttacking);
    private static readonly int SwordAttackHash = Animator.StringToHash(UnitAnimatorController.SwordAttack);
    private static readonly int RandHash = Animator.StringToHash(UnitAnimatorController.Rand);

    /// <summary>How the weapons hit and shoot, set by the scene.</summary>
    public UnitWeaponSettings settings = null!;
    /// <summary>The arrow a bow shot copies (from the pool).</summary>
    [MayBeEmpty("only a unit that shoots a bow needs one; a sword fighter like the enemy hero carries none")]
    public GameObject? arrowTemplate;
    /// <summary>Weapon holders, hidden at the first frame and shown by kind; arrows leave from <see cref="bowPoint"/>.</summary>
    public Transform? swordPoint, shieldPoint, spearPoint, bowPoint;
    /// <summary>Tag of what this unit may hurt (see <see cref="AttackTags"/>).</summary>
    public string attackTag = "";
    /// <summary>Layer name of what this unit may hurt ("Enemy" or "Player").</summary>
    public string attackLayer = "";
    /// <summary>The unit's animator.</summary>
    public Animator? animator;
    /// <summary>The front trigger; its box is the reach of a blow.</summary>
    public FrontCollider? frontCollider;
    /// <summary>The current aim of fire and throws.</summary>
    public Vector3 targetPos;
    /// <summary>Valid targets inside the front trigger now.</summary>
    public int colFound;
    /// <summary>The aim of the next arrow.</summary>
    public Vector3 bowPos;
    /// <summary>True when the unit's object name contains "Elite" (set at creation).</summary>
    public bool isElite;
    /// <summary>A blow damages only the first valid target.</summary>
    public bool attackOnce = true;
    /// <summary>Damage of one melee blow.</summary>
    public int maxDamage;
    /// <summary>The unit is a rideable mount (set at creation); its blows also reach the rocks' layer.</summary>
    public bool isMount;

    /// <summary>The unit (found at creation).</summary>
    [NonSerialized] public NPCController? nPC;
    /// <summary>The unit's walking (found at creation).</summary>
    [NonSerialized] public NavmeshMovement? navmesh;

    // The targets inside the front trigger. A target that dies or is removed there sends no leave
    // report, so the list is checked at each blow and the attack stops once none is left.
    private readonly List<Collider> contacts = new();
    private readonly List<Collider> hits = new();
    private int attackLayerNumber = -2;

    private int AttackLayerNumber => attackLayerNumber != -2 ? attackLayerNumber : attackLayerNumber = AttackTags.LayerOf(attackLayer);

    protected override void Awake()
    {
        nPC = GetComponent<NPCController>();
        navmesh = GetComponent<NavmeshMovement>();
        isElite = Name.Contains("Elite", StringComparison.Ordinal);
        isMount = GetComponent<MountAI>() != null;
    }

    protected override void Start()
    {
        swordPoint?.GameObject.SetActive(false);
        shieldPoint?.GameObject.SetActive(false);
        bowPoint?.GameObject.SetActive(false);
        spearPoint?.GameObject.SetActive(false);
        var kind = Kind;
        if (kind is NPCType.Dilophosaurus or NPCType.Pterodactyl or NPCType.Human) swordPoint?.GameObject.SetActive(true);
        if (kind == NPCType.Triceratops) spearPoint?.GameObject.SetActive(true);
        // Emplacements that borrow these weapons may play a controller without the swing pick.
        if (animator != null && animator.HasParameter(RandHash)) animator.SetFloat(RandHash, settings.SwingPick);
    }

    private NPCType Kind => nPC?.npcType ?? NPCType.Human;

    private bool Alive => nPC?.life == null || nPC.life.Health > 0;

    /// <summary>True when the collider is something this unit may hurt.</summary>
    public bool IsTarget(Collider other) => AttackTags.Matches(other.GameObject, attackTag);

    // ---- contact ------------------------------------------------------------------------------

    public void OnTriggerEnterFromChild(Collider other)
    {
        if (!Alive) return;
        if (IsTarget(other) && !IsFallen(other))
        {
            AddContact(other);
            colFound = contacts.Count;
            StartBlows(other.Transform.Position);
        }
        else if (IsRock(other) && RiddenMount)
        {
            // A ridden mount butts the rocks it runs into.
            AddContact(other);
            colFound = contacts.Count;
            animator?.SetBool(IsAttackingHash, true);
            targetPos = other.Transform.Position + settings.MountRockAimAhead * other.Transform.Forward;
        }
    }

    // A target removed from the scene sends no leave report either: it goes as the next one comes, so
    // that a unit which stands and strikes no blow for long (the enemy hero between battles) keeps no
    // removed unit, and no fight with one, alive.
    private void AddContact(Collider other)
    {
        for (int i = contacts.Count - 1; i >= 0; i--)
            if (contacts[i].IsDestroyed) contacts.RemoveAt(i);
        if (!contacts.Contains(other)) contacts.Add(other);
    }

    private static bool IsRock(Collider other) => other.CompareTag(Tags.RockStatic);

    // A mount with the hero on its back fights on the player's side.
    private bool RiddenMount => isMount && GameObject.Layer == Layer.Player && GetComponent<MountAI>() is { } m && m.IsMounted();

    public void OnTriggerExitFromChild(Collider other)
    {
        if (!IsTarget(other) && !(isMount && IsRock(other))) return;
        contacts.Remove(other);
        colFound = contacts.Count;
        if (colFound <= 0) DisableAttack(true);
    }

    private void StartBlows(Vector3 at)
    {
        switch (Kind)
        {
            case NPCType.Velociraptor or NPCType.TRex:
                swordPoint?.GameObject.SetActive(true);
                if (Kind == NPCType.Velociraptor) shieldPoint?.GameObject.SetActive(true);
                animator?.SetBool(IsAttackingHash, true);
                nPC?.DoAttack(at);
                break;
            case NPCType.Triceratops:
                spearPoint?.GameObject.SetActive(true);
                animator?.SetBool(IsAttackingHash, true);
                nPC?.DoAttack(at);
                break;
            case NPCType.Pterodactyl:
            {
                // It aims by turning its body, then keeps its flying heading.
                var body = animator?.Transform;
                var forward = body?.Forward ?? Vector3.UnitZ;
                nPC?.DoAttack(at);
                if (body != null) body.Rotation = Mathf.LookRotation(forward);
                break;
            }
            case NPCType.Human:
                swordPoint?.GameObject.SetActive(true);
                animator?.SetBool(SwordAttackHash, true);
                nPC?.DoAttack(at);
                break;
        }
    }

    /// <summary>Drops the attack animations: melee ones only when <paramref name="disableMelee"/>; a flyer's always.</summary>
    public void DisableAttack(bool disableMelee)
    {
        var kind = Kind;
        bool dinosaur = kind != NPCType.Human;
        if (disableMelee && dinosaur) animator?.SetBool(IsAttackingHash, false);
        if (kind == NPCType.Pterodactyl && animator != null)
        {
            animator.SetBool(IsAttackingHash, false);
            // It turned its body to aim; done aiming, the body faces where the flyer flies again.
            animator.Transform.LocalRotation = Quaternion.Identity;
        }
        if (disableMelee && kind == NPCType.Human) animator?.SetBool(SwordAttackHash, false);
    }

    // ---- aiming -------------------------------------------------------------------------------

    /// <summary>Aims fire or a throw at <paramref name="pos"/>: the unit turns to it and its attack loop runs.</summary>
    public void PyroAttack(Vector3 pos)
    {
        TurnTo(pos);
        targetPos = pos;
        animator?.SetBool(IsAttackingHash, true);
    }

    /// <summary>Aims the bow at <paramref name="pos"/>; a target beyond the bow's range is not shot at by a unit that cannot walk.</summary>
    public void BowAttack(Vector3 pos)
    {
        bowPos = pos;
        if (animator == null || !animator.GetBool(IsAttackingHash)) TurnTo(pos);
        targetPos = pos;
        animator?.SetBool(IsAttackingHash, true);
        if (Vector3.Distance(pos, Transform.Position) > settings.BowRange && (navmesh == null || !navmesh.Enabled))
            animator?.SetBool(IsAttackingHash, false);
    }

    private void TurnTo(Vector3 pos)
    {
        var turned = Kind == NPCType.Pterodactyl && animator != null ? animator.Transform : Transform;
        var d = pos - turned.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f) return;
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        // Only the heading: a shooter never leans.
        if (turned == Transform) turned.Rotation = Mathf.Euler(0f, yaw, 0f);
        else
        {
            float parentYaw = turned.Parent != null ? Mathf.ToEuler(turned.Parent.Rotation).Y : 0f;
            turned.LocalRotation = Mathf.Euler(0f, yaw - parentYaw, 0f);
        }
    }

    // ---- hit frames ---------------------------------------------------------------------------

    /// <summary>A melee blow lands: what stands in the front box takes the unit's damage.</summary>
    public void SwordAttackCallback()
    {
        if (Kind == NPCType.Pterodactyl || frontCollider?.box == null) return;
        var box = frontCollider.box;
        int mask = isMount ? Layer.Mask.Enemy | Layer.Mask.Objects : Layer.MaskOf(AttackLayerNumber);
        Physics.OverlapBoxNonAlloc(box.Transform.Position, box.size * 0.5f, Quaternion.Identity, hits, mask);
        for (int i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (IsTarget(hit))
            {
                int damage = maxDamage;
                if (isElite) damage += (int)(maxDamage * settings.EliteBonus);
                hit.GetComponent<ALife>()?.TakeDamage(damage);
                ReportHit(hit, damage, Transform);
                if (attackOnce || i >= settings.MaxTargetsPerBlow - 1) break;
            }
            else if (IsRock(hit) && RiddenMount) hit.GetComponent<ALife>()?.TakeDamage(settings.MountRockDamage);
        }
        hits.Clear();
        ForgetFallenContacts();
    }

    /// <summary>The damage number and the call for defenders that follow a hit of a unit on <paramref name="hit"/>.</summary>
    internal void ReportHit(Collider hit, int damage, Transform attacker)
    {
        int layer = AttackLayerNumber;
        if (layer == Layer.Enemy)
        {
            EventsController.RaisePlayerDamageDealEvent(damage, hit.Transform.Position, hit.Transform, attacker);
            if (hit.GetComponent<NPCController>() == null) EventsController.RaisePlayerAttackTownhallEvent(attacker);
        }
        else if (layer == Layer.Player && IsPlayerBuilding(hit))
        {
            EventsController.RaiseEnemyAttackTownhallEvent(attacker);
        }
    }

    /// <summary>The player's town hall or one of his watch towers.</summary>
    internal static bool IsPlayerBuilding(Collider hit) => hit.GetComponent<PlayerTownHall>() != null || hit.GetComponent<PlayerTower>() != null;

    /// <summary>An arrow leaves the bow toward <see cref="bowPos"/>.</summary>
    public void BowAttackCallback()
    {
        if (arrowTemplate == null || bowPoint == null) return;
        var origin = Kind == NPCType.Pterodactyl && animator != null ? animator.Transform.Position : Transform.Position;
        var d = Mathf.NormalizeSafe(bowPos - origin);
        if (d == Vector3.Zero) d = Transform.Forward;
        var copy = ObjectPool.Take(arrowTemplate, bowPoint.Position, Mathf.LookRotation(-d));
        var arrow = copy.GetComponent<Arrow>();
        if (arrow == null) return;
        arrow.isElite = isElite;
        arrow.Launch(GameObject.Layer, attackTag, attackLayer, Transform, d * settings.ArrowSpeed, settings.ArrowLifetime);
    }

    private static bool IsFallen(Collider c) => c.IsDestroyed || !c.IsActiveAndEnabled || c.GameObject.Layer == Layer.Disable;

    private void ForgetFallenContacts()
    {
        if (contacts.Count == 0) return;
        for (int i = contacts.Count - 1; i >= 0; i--)
            if (IsFallen(contacts[i])) contacts.RemoveAt(i);
        colFound = contacts.Count;
        if (colFound == 0) DisableAttack(true);
    }

    /// <summary>
    /// Checked with every walking step: a unit with a living target still in front of it that is not
    /// striking (a chase that ended, a re-aim that dropped the loop) takes up its blows again.
    /// </summary>
    internal void KeepStriking()
    {
        if (contacts.Count == 0 || !Alive) return;
        ForgetFallenContacts();
        if (contacts.Count == 0 || animator == null) return;
        int hash = Kind == NPCType.Human ? SwordAttackHash : IsAttackingHash;
        if (!animator.GetBool(hash)) StartBlows(contacts[0].Transform.Position);
    }

    // A removed unit keeps no targets: they would keep their own targets, and so on down the battles.
    protected override void OnDestroy() => ClearContacts();

    /// <summary>Forgets every contact (a revived or pooled unit starts with none).</summary>
    public void ClearContacts()
    {
        contacts.Clear();
        colFound = 0;
    }
}
