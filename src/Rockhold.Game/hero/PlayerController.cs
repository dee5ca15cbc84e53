using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;
using Rockhold.Game.Service;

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

    /// <summary>His numbers: growth per health level, armour, and the timings of revive, teleport and ride.</summary>
    public HeroSettings settings = null!;

    /// <summary>Source of the steering direction.</summary>
    public FloatingJoystick joystick = null!;
    /// <summary>Animator of the current skin's model; replaced by <see cref="UpdateAnimator"/>.</summary>
    public Animator animator = null!;
    /// <summary>The hero's health bar; shown only in the fighting stance.</summary>
    public UIHealth uIHealth = null!;
    /// <summary>Parent of the hand-held weapons; grows with the health level.</summary>
    [MayBeEmpty("the weapons hang under the model root, which already grows with the hero")]
    public Transform? weaponHolder;
    /// <summary>Anchor of the carried rock stack; moves back as the hero grows.</summary>
    public Transform rockDepositePoint = null!;
    /// <summary>Plays on every health level-up.</summary>
    public ParticleSystem playerHealthParticle = null!;
    /// <summary>Walking dust; hidden while mounted and during a teleport.</summary>
    public ParticleSystem playerWalkParticle = null!;
    /// <summary>Portal effect shown on revive.</summary>
    public GameObject revivePortal = null!;
    // The hero's own parts, found on his object when he is created.
    public JoystickMovement joystickMovement = null!;
    public PlayerWeaponController playerWeapon = null!;
    public NavAgent agent = null!;
    public CharacterMover charController = null!;
    public ALife life = null!;
    /// <summary>Stick input is ignored.</summary>
    public bool disabled;
    /// <summary>The hero rides a mount.</summary>
    public bool onMount;

    private static int HealthLevel => PPController.GetItem(PPKeys.PlayerHealthLevel);

    protected override void Awake()
    {
        joystickMovement = GetComponent<JoystickMovement>() ?? throw Missing(nameof(JoystickMovement));
        playerWeapon = GetComponent<PlayerWeaponController>() ?? throw Missing(nameof(PlayerWeaponController));
        agent = GetComponent<NavAgent>() ?? throw Missing(nameof(NavAgent));
        charController = GetComponent<CharacterMover>() ?? throw Missing(nameof(CharacterMover));
        life = GetComponent<ALife>() ?? throw Missing(nameof(ALife));
    }

    private InvalidOperationException Missing(string part) => new($"The hero '{GameObject.Name}' has no {part}; build him with HeroBuilder.");

    protected override void OnEnable()
    {
        life.OnHealthChangeEvent += CheckDeath;
        playerWeapon.OnShowWeapon += ShowWeapon;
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
        life.OnHealthChangeEvent -= CheckDeath;
        playerWeapon.OnShowWeapon -= ShowWeapon;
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
        life.SetHealth(settings.MaxHealthForLevel(HealthLevel));
        ArmorLevelUp();
        PlayerLevelUpEvent();
        // The level-up effect must not greet the player at level start.
        playerHealthParticle.Stop();
        // The bar shows only in the fighting stance, and a level starts in the mining stance.
        uIHealth.HideUI(false);
    }

    protected override void Update()
    {
        if (disabled) return;
        // A screen over everything (an advert, the rating prompt, the privacy panel) or the heads-up
        // buttons walked with the keys stop him at once: keys and gamepad steer nothing under them. A
        // popup switches the stick off instead.
        var stick = ModalInput.SteeringHeld ? Vector2.Zero : joystick.Direction;
        var direction = new Vector3(stick.X, 0f, stick.Y);
        animator.SetFloat(VelocityHash, direction.Length());
        joystickMovement.Move(direction);
    }

    // ---- operations for other parts ---------------------------------------------------------

    /// <summary>The hero's health.</summary>
    public ALife GetLife() => life;

    /// <summary>Moves the hero at once to <paramref name="position"/>; the stick is ignored for a moment.</summary>
    public void DoTeleport(Vector3 position)
    {
        disabled = true;
        playerWalkParticle.GameObject.SetActive(false);
        Transform.Position = position;
        playerWalkParticle.Play();
        playerWalkParticle.GameObject.SetActive(true);
        Helper.Wait(this, settings.TeleportInputDelay, () => disabled = false);
    }

    /// <summary>True: the hero sits on a mount (the mount takes the hits). False: he gets off.</summary>
    public void DisableAnimation(bool value)
    {
        var modelRoot = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        // Wired by the builder (the wiring check holds it to that).
        var front = playerWeapon.frontCollider!.GameObject;
        if (value)
        {
            var seated = animator;
            seated.Play(HeroAnimatorController.SitState);
            // The pose freezes in the seated frame; a ride that already ended keeps its animator running,
            // or the hero could never swing his axe again.
            Helper.Wait(this, settings.SitFreezeDelay, () =>
            {
                if (onMount) seated.Enabled = false;
            });
            front.SetActive(false);
            if (modelRoot != null) modelRoot.LocalPosition = settings.SeatedModelPosition;
            playerWeapon.ReadyForAttack();
            life.isActive = false;
            joystickMovement.moveSpeed = settings.MountedSpeed;
            uIHealth.GameObject.SetActive(false);
            playerWeapon.ShowWeapon(false);
            playerWalkParticle.GameObject.SetActive(false);
            onMount = true;
            return;
        }

        onMount = false;
        animator.Enabled = true;
        animator.Rebind();
        front.SetActive(true);
        if (modelRoot != null) modelRoot.LocalPosition = Vector3.Zero;
        life.isActive = true;
        joystickMovement.moveSpeed = settings.DismountedSpeed;
        uIHealth.GameObject.SetActive(true);
        playerWeapon.ShowWeapon(true);
        playerWalkParticle.GameObject.SetActive(true);
    }

    /// <summary>A new skin: the hero and his weapons drive <paramref name="newAnimator"/> from now on.</summary>
    public void UpdateAnimator(Animator newAnimator)
    {
        animator = newAnimator;
        playerWeapon.animator = newAnimator;
    }

    // ---- level values -----------------------------------------------------------------------

    private void ArmorLevelUp()
    {
        int armor = PPController.GetItem(PPKeys.ArmorLevel);
        life.damageMultiplier = settings.DamageMultiplierForArmor(armor);
    }

    private void PlayerLevelUpEvent()
    {
        int level = HealthLevel;
        life.SetHealth(settings.MaxHealthForLevel(level));

        var scale = Vector3.One * settings.ScaleForLevel(level);
        var skinHolder = animator.Transform.Parent;
        if (skinHolder != null) skinHolder.LocalScale = scale;
        if (weaponHolder != null) weaponHolder.LocalScale = scale;
        uIHealth.Transform.LocalPosition = new Vector3(0f, settings.BarHeightPerLevel * level, 0f);
        joystickMovement.moveSpeed = settings.SpeedForLevel(level);
        rockDepositePoint.LocalPosition = new Vector3(0f, 0f, settings.DepositBaseDepth + settings.DepositDepthPerLevel * level);

        float radius = settings.RadiusForLevel(level);
        agent.radius = radius;
        charController.radius = radius;

        if (skinHolder != null) playerHealthParticle.Transform.LocalScale = skinHolder.LocalScale;
        playerHealthParticle.Play();
    }

    // ---- reactions ----------------------------------------------------------------------------

    private void CheckDeath()
    {
        if (life.Health > 0) return;
        HapticManager.Heavy();
        AudioManager.Instance?.PlayDeadAudio();
        animator.SetBool(IsDeadHash, true);
        animator.SetBool(PlayerWeaponController.SwordAttackHash, false);
        animator.SetBool(AxeAttackHash, false);
        joystick.Enabled = false;
        GameObject.Layer = Layer.Disable;
        EventsController.RaisePlayerTowerFallEvent();
    }

    // Defeat, whether the hero died or the town hall fell.
    private void PlayerTowerFall()
    {
        life.isActive = false;
        disabled = true;
        animator.SetFloat(VelocityHash, 0f);
        SetBody(false);
    }

    private void PlayerReviveEvent()
    {
        // Off and on again, so that the effect starts over.
        revivePortal.SetActive(false);
        revivePortal.SetActive(true);
        Helper.Wait(this, settings.ReviveDelay, FinishRevive);
    }

    private void FinishRevive()
    {
        SetBody(true);
        life.isActive = true;
        disabled = false;
        // Only a hero who died lies on the ground and left the living layer.
        if (life.Health <= 0)
        {
            animator.SetBool(IsDeadHash, false);
            GameObject.Layer = Layer.Player;
        }
        life.SetHealth(settings.MaxHealthForLevel(HealthLevel));
    }

    private void SetBody(bool enable)
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = enable;
        charController.Enabled = enable;
    }

    private void PlayerHealEvent()
    {
        life.Heal(life.MaxHealth);
    }

    private void ShowWeapon(bool value) => uIHealth.HideUI(value);

    private void LockPlayerHealth() => life.isActive = false;

    // The mount takes the hits while the hero rides.
    private void UnlockPlayerHealth()
    {
        if (!onMount) life.isActive = true;
    }
}
