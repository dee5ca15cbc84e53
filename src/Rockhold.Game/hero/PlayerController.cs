using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The hero the player steers. Turns the stick into movement and the walk blend, derives health, size,
/// speed and reach from the stored health level and the damage taken from the armour level, reacts to
/// the game's big moments (defeat, revive, victory, heal, level-ups, the free-unit offer), shows the
/// death, and serves the mount, the teleporter and the appearance.
/// <para>
/// The object carries <see cref="PlayerLife"/>, <see cref="PlayerWeaponController"/>,
/// <see cref="JoystickMovement"/>, a character mover, a navigation agent (for its radius) and a box
/// collider. Child 0 is the model root; the current skin's animator sits below it.
/// </para>
/// </summary>
public sealed class PlayerController : Component
{
    private static readonly int VelocityHash = Animator.StringToHash(HeroAnimatorController.Velocity);
    private static readonly int IsDeadHash = Animator.StringToHash(HeroAnimatorController.IsDead);
    private static readonly int AxeAttackHash = Animator.StringToHash(HeroAnimatorController.AxeAttack);

    // The hero's growth with the health level L.
    private const int BaseHealth = 100;
    private const int HealthPerLevel = 20;
    private const float ScalePerLevel = 0.025f;
    private const float BarHeightPerLevel = 0.075f;
    private const float BaseSpeed = 6f;
    private const float SpeedPerLevel = 0.125f;
    private const float DepositBaseDepth = -0.1f;
    private const float DepositDepthPerLevel = -0.0125f;
    private const float BaseRadius = 0.5f;
    private const float RadiusPerLevel = 0.015f;
    // Each armour level takes 3.5 % off every hit, down to 30 % of it at level 20.
    private const float ArmorReductionPerLevel = 0.035f;
    private const float MinDamageMultiplier = 0.3f;

    private const float ReviveDelay = 1.6f;
    private const float TeleportInputDelay = 0.2f;
    private const float SitFreezeDelay = 0.5f;
    private static readonly Vector3 SeatedModelPosition = new(0f, 2.5f, 0f);
    private const float MountedSpeed = 10f;
    // Getting off leaves this speed until the next health level-up or level start.
    private const float DismountedSpeed = 8f;

    /// <summary>Source of the steering direction.</summary>
    public FloatingJoystick? joystick;
    /// <summary>Animator of the current skin's model; replaced by <see cref="UpdateAnimator"/>.</summary>
    public Animator? animator;
    /// <summary>The hero's health bar; shown only in the fighting stance.</summary>
    public UIHealth? uIHealth;
    /// <summary>Parent of the hand-held weapons; grows with the health level.</summary>
    [MayBeEmpty("the weapons hang under the model root, which already grows with the hero")]
    public Transform? weaponHolder;
    /// <summary>Anchor of the carried rock stack; moves back as the hero grows.</summary>
    public Transform? rockDepositePoint;
    /// <summary>Plays on every health level-up.</summary>
    public ParticleSystem? playerHealthParticle;
    /// <summary>Walking dust; hidden while mounted and during a teleport.</summary>
    public ParticleSystem? playerWalkParticle;
    /// <summary>Portal effect shown on revive.</summary>
    public GameObject? revivePortal;
    public JoystickMovement? joystickMovement;
    public PlayerWeaponController? playerWeapon;
    public NavAgent? agent;
    public CharacterMover? charController;
    public ALife? life;
    /// <summary>Stick input is ignored.</summary>
    public bool disabled;
    /// <summary>The hero rides a mount.</summary>
    public bool onMount;

    private static int HealthLevel => PPController.GetItem(PPKeys.PlayerHealthLevel);

    private static int MaxHealthForLevel(int level) => level * HealthPerLevel + BaseHealth;

    protected override void Awake()
    {
        joystickMovement = GetComponent<JoystickMovement>();
        playerWeapon = GetComponent<PlayerWeaponController>();
        agent = GetComponent<NavAgent>();
        charController = GetComponent<CharacterMover>();
        life = GetComponent<ALife>();
    }

    protected override void OnEnable()
    {
        if (life != null) life.OnHealthChangeEvent += CheckDeath;
        if (playerWeapon != null) playerWeapon.OnShowWeapon += ShowWeapon;
        EventsController.OnPlayerTowerFallEvent += PlayerTowerFall;
        EventsController.OnPlayerHealEvent += PlayerHealEvent;
        EventsController.OnPlayerLevelUpEvent += PlayerLevelUpEvent;
        EventsController.OnArmorLevelUpEvent += ArmorLevelUp;
        EventsController.OnPlayerReviveEvent += PlayerReviveEvent;
        EventsController.OnEnemyTowerFallEvent += LockPlayerHealth;
        EventsController.OnReachHomeEvent += UnlockPlayerHealth;
        EventsController.OnRewardUnitPopupEvent += LockPlayerHealth;
        EventsController.OnRewardUnitPopupCloseEvent += UnlockPlayerHealth;
    }

    protected override void OnDisable()
    {
        if (life != null) life.OnHealthChangeEvent -= CheckDeath;
        if (playerWeapon != null) playerWeapon.OnShowWeapon -= ShowWeapon;
        EventsController.OnPlayerTowerFallEvent -= PlayerTowerFall;
        EventsController.OnPlayerHealEvent -= PlayerHealEvent;
        EventsController.OnPlayerLevelUpEvent -= PlayerLevelUpEvent;
        EventsController.OnArmorLevelUpEvent -= ArmorLevelUp;
        EventsController.OnPlayerReviveEvent -= PlayerReviveEvent;
        EventsController.OnEnemyTowerFallEvent -= LockPlayerHealth;
        EventsController.OnReachHomeEvent -= UnlockPlayerHealth;
        EventsController.OnRewardUnitPopupEvent -= LockPlayerHealth;
        EventsController.OnRewardUnitPopupCloseEvent -= UnlockPlayerHealth;
    }

    protected override void Start()
    {
        life?.SetHealth(MaxHealthForLevel(HealthLevel));
        ArmorLevelUp();
        PlayerLevelUpEvent();
        // The level-up effect must not greet the player at level start.
        playerHealthParticle?.Stop();
        // The bar shows only in the fighting stance, and a level starts in the mining stance.
        uIHealth?.HideUI(false);
    }

    protected override void Update()
    {
        if (disabled) return;
        var stick = joystick != null ? joystick.Direction : Vector2.Zero;
        var direction = new Vector3(stick.X, 0f, stick.Y);
        animator?.SetFloat(VelocityHash, direction.Length());
        joystickMovement?.Move(direction);
    }

    // ---- operations for other parts ---------------------------------------------------------

    /// <summary>The hero's health.</summary>
    public ALife? GetLife() => life;

    /// <summary>Moves the hero at once to <paramref name="position"/>; the stick is ignored for a moment.</summary>
    public void DoTeleport(Vector3 position)
    {
        disabled = true;
        playerWalkParticle?.GameObject.SetActive(false);
        Transform.Position = position;
        if (playerWalkParticle != null)
        {
            playerWalkParticle.Play();
            playerWalkParticle.GameObject.SetActive(true);
        }
        Helper.Wait(this, TeleportInputDelay, () => disabled = false);
    }

    /// <summary>True: the hero sits on a mount (the mount takes the hits). False: he gets off.</summary>
    public void DisableAnimation(bool value)
    {
        var modelRoot = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        var front = playerWeapon?.frontCollider?.GameObject;
        if (value)
        {
            if (animator != null)
            {
                var seated = animator;
                seated.Play(HeroAnimatorController.SitState);
                // The pose freezes in the seated frame; a ride that already ended keeps its animator running,
                // or the hero could never swing his axe again.
                Helper.Wait(this, SitFreezeDelay, () =>
                {
                    if (onMount) seated.Enabled = false;
                });
            }
            front?.SetActive(false);
            if (modelRoot != null) modelRoot.LocalPosition = SeatedModelPosition;
            playerWeapon?.ReadyForAttack();
            if (life != null) life.isActive = false;
            if (joystickMovement != null) joystickMovement.moveSpeed = MountedSpeed;
            uIHealth?.GameObject.SetActive(false);
            playerWeapon?.ShowWeapon(false);
            playerWalkParticle?.GameObject.SetActive(false);
            onMount = true;
            return;
        }

        onMount = false;
        if (animator != null)
        {
            animator.Enabled = true;
            animator.Rebind();
        }
        front?.SetActive(true);
        if (modelRoot != null) modelRoot.LocalPosition = Vector3.Zero;
        if (life != null) life.isActive = true;
        if (joystickMovement != null) joystickMovement.moveSpeed = DismountedSpeed;
        uIHealth?.GameObject.SetActive(true);
        playerWeapon?.ShowWeapon(true);
        playerWalkParticle?.GameObject.SetActive(true);
    }

    /// <summary>A new skin: the hero and his weapons drive <paramref name="newAnimator"/> from now on.</summary>
    public void UpdateAnimator(Animator newAnimator)
    {
        animator = newAnimator;
        if (playerWeapon != null) playerWeapon.animator = newAnimator;
    }

    // ---- level values -----------------------------------------------------------------------

    private void ArmorLevelUp()
    {
        if (life == null) return;
        int armor = PPController.GetItem(PPKeys.ArmorLevel);
        life.damageMultiplier = MathF.Max(MinDamageMultiplier, 1f - ArmorReductionPerLevel * armor);
    }

    private void PlayerLevelUpEvent()
    {
        int level = HealthLevel;
        life?.SetHealth(MaxHealthForLevel(level));

        var scale = Vector3.One * (1f + ScalePerLevel * level);
        var skinHolder = animator?.Transform.Parent;
        if (skinHolder != null) skinHolder.LocalScale = scale;
        if (weaponHolder != null) weaponHolder.LocalScale = scale;
        if (uIHealth != null) uIHealth.Transform.LocalPosition = new Vector3(0f, BarHeightPerLevel * level, 0f);
        if (joystickMovement != null) joystickMovement.moveSpeed = BaseSpeed + SpeedPerLevel * level;
        if (rockDepositePoint != null) rockDepositePoint.LocalPosition = new Vector3(0f, 0f, DepositBaseDepth + DepositDepthPerLevel * level);

        float radius = BaseRadius + RadiusPerLevel * level;
        if (agent != null) agent.radius = radius;
        if (charController != null) charController.radius = radius;

        if (playerHealthParticle != null)
        {
            if (skinHolder != null) playerHealthParticle.Transform.LocalScale = skinHolder.LocalScale;
            playerHealthParticle.Play();
        }
    }

    // ---- reactions ----------------------------------------------------------------------------

    private void CheckDeath()
    {
        if (life == null || life.Health > 0) return;
        HapticManager.Heavy();
        AudioManager.Instance?.PlayDeadAudio();
        if (animator != null)
        {
            animator.SetBool(IsDeadHash, true);
            animator.SetBool(PlayerWeaponController.SwordAttackHash, false);
            animator.SetBool(AxeAttackHash, false);
        }
        if (joystick != null) joystick.Enabled = false;
        GameObject.Layer = Layer.Disable;
        EventsController.RaisePlayerTowerFallEvent();
    }

    // Defeat, whether the hero died or the town hall fell.
    private void PlayerTowerFall()
    {
        if (life != null) life.isActive = false;
        disabled = true;
        animator?.SetFloat(VelocityHash, 0f);
        SetBody(false);
    }

    private void PlayerReviveEvent()
    {
        if (revivePortal != null)
        {
            // Off and on again, so that the effect starts over.
            revivePortal.SetActive(false);
            revivePortal.SetActive(true);
        }
        Helper.Wait(this, ReviveDelay, FinishRevive);
    }

    private void FinishRevive()
    {
        SetBody(true);
        if (life != null) life.isActive = true;
        disabled = false;
        // Only a hero who died lies on the ground and left the living layer.
        if (life != null && life.Health <= 0)
        {
            animator?.SetBool(IsDeadHash, false);
            GameObject.Layer = Layer.Player;
        }
        life?.SetHealth(MaxHealthForLevel(HealthLevel));
    }

    private void SetBody(bool enable)
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = enable;
        if (charController != null) charController.Enabled = enable;
    }

    private void PlayerHealEvent()
    {
        if (life != null) life.Heal(life.MaxHealth);
    }

    private void ShowWeapon(bool value) => uIHealth?.HideUI(value);

    private void LockPlayerHealth()
    {
        if (life != null) life.isActive = false;
    }

    // The mount takes the hits while the hero rides.
    private void UnlockPlayerHealth()
    {
        if (life != null && !onMount) life.isActive = true;
    }
}
