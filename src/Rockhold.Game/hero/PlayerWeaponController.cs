using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.Tweening;

namespace Rockhold.Game;

/// <summary>
/// The hero's tools. He switches stance by himself from what is in front of him: the mining stance
/// (axe at rocks, rock stack shown) and the fighting stance (sword and shield out, stack hidden).
/// The front trigger starts and stops the swing loops; the clips' impact events decide what was hit.
/// Sword and shield show the variant of the blacksmith's damage and armour levels.
/// </summary>
public sealed class PlayerWeaponController : Component
{
    public static readonly int SwordAttackHash = Animator.StringToHash(HeroAnimatorController.SwordAttack);
    private static readonly int AxeAttackHash = Animator.StringToHash(HeroAnimatorController.AxeAttack);
    private static readonly int SwordUpHash = Animator.StringToHash(HeroAnimatorController.SwordUp);
    private static readonly int ShieldUpHash = Animator.StringToHash(HeroAnimatorController.ShieldUp);

    /// <summary>Sword damage at damage level 0; each level adds <see cref="DamagePerLevel"/>.</summary>
    public const int BaseSwordDamage = 10;
    public const int DamagePerLevel = 2;
    private const int UpgradeLayer = 1;
    private const int FirstSwordVariant = 1;
    private const int LastSwordVariant = 20;
    private const int LastShieldVariant = 19;
    // A chop breaks any rock in one blow.
    private const int AxeDamage = 1000;
    // Both impact sweeps take the trigger box's size as their half-extents, so they reach past the
    // trigger that starts the swing; the axe's is narrowed to 0.7 of that across and deep.
    private const float AxeReachFactor = 0.7f;
    private const float AxeRaiseDuration = 0.3f;
    private const float AxeReturnDelay = 0.3f;
    private const float AxeReturnDuration = 0.3f;
    private const float TrailDuration = 1f;
    private const float FaceCameraDuration = 0.25f;
    private static readonly Vector3 FacingCamera = new(0f, 180f, 0f);

    /// <summary>True on entering the fighting stance, false on entering the mining stance.</summary>
    public event Action<bool>? OnShowWeapon;

    /// <summary>Sword holder: child 0 is no sword, children 1 to 20 are the variants by damage level.</summary>
    public Transform? swordPoint;
    /// <summary>Shield holder: children 0 to 19 are the variants by armour level.</summary>
    public Transform? shieldPoint;
    public TrailRenderer? weaponTrail;
    /// <summary>The current skin's animator.</summary>
    public Animator? animator;
    /// <summary>The box trigger in front of the hero; it starts the swings and its box is the hit area.</summary>
    public BoxCollider? frontCollider;
    public PlayerRockDepositor? rockDepositor;
    public Transform? axeModel;
    public Vector3 axeIdlePos;
    public Vector3 axeIdleRotation;
    public Vector3 axeHitPos;
    public Vector3 axeHitRotation;
    public ParticleSystem? swordUpdateParticle;
    public ParticleSystem? shieldUpgradeParticle;
    /// <summary>Damage of one sword hit.</summary>
    public int damageDeal = 10;
    /// <summary>Enemies inside the front trigger now.</summary>
    public int colFound;

    private readonly List<Collider> hits = new();

    protected override void OnEnable()
    {
        EventsController.OnReachHomeEvent += ReadyForMine;
        EventsController.OnDamageLevelUpEvent += DamageLevelUp;
        EventsController.OnArmorLevelUpEvent += ArmorLevelUp;
        EventsController.OnUseRockEvent += ReadyForMine;
        DynamicJoystick.OnInputDisableEvent += OnInputDisable;
    }

    protected override void OnDisable()
    {
        EventsController.OnReachHomeEvent -= ReadyForMine;
        EventsController.OnDamageLevelUpEvent -= DamageLevelUp;
        EventsController.OnArmorLevelUpEvent -= ArmorLevelUp;
        EventsController.OnUseRockEvent -= ReadyForMine;
        DynamicJoystick.OnInputDisableEvent -= OnInputDisable;
    }

    // A level starts in the mining stance with the current variants and no upgrade animation.
    protected override void Start()
    {
        DamageLevelUp();
        ArmorLevelUp();
        ReadyForMine();
        swordUpdateParticle?.Stop();
        shieldUpgradeParticle?.Stop();
        animator?.ResetTrigger(ShieldUpHash);
        animator?.ResetTrigger(SwordUpHash);
    }

    private bool AnimatorEnabled => animator != null && animator.Enabled;

    /// <summary>Fighting stance: stack hidden, sword and shield out. Nothing happens while the animator is off (mounted).</summary>
    public void ReadyForAttack()
    {
        if (!AnimatorEnabled) return;
        rockDepositor?.SetDepositor(false);
        swordPoint?.GameObject.SetActive(true);
        shieldPoint?.GameObject.SetActive(true);
        OnShowWeapon?.Invoke(true);
    }

    /// <summary>Shows or hides the sword holder only.</summary>
    public void ShowWeapon(bool value) => swordPoint?.GameObject.SetActive(value);

    private void ReadyForMine()
    {
        if (!AnimatorEnabled) return;
        if (axeModel != null)
        {
            axeModel.LocalPosition = axeIdlePos;
            axeModel.LocalRotation = Mathf.Euler(axeIdleRotation);
        }
        swordPoint?.GameObject.SetActive(true);
        rockDepositor?.SetDepositor(true);
        shieldPoint?.GameObject.SetActive(false);
        OnShowWeapon?.Invoke(false);
    }

    // ---- front trigger ------------------------------------------------------------------------

    public void OnTriggerEnterFromChild(Collider other)
    {
        if (other.CompareTag(Tags.RockStatic))
        {
            ReadyForMine();
            if (axeModel != null)
            {
                Tweens.LocalMove(axeModel, axeHitPos, AxeRaiseDuration);
                Tweens.LocalRotate(axeModel, axeHitRotation, AxeRaiseDuration);
            }
            animator?.SetBool(AxeAttackHash, true);
        }
        else if (other.CompareTag(Tags.Enemy))
        {
            ReadyForAttack();
            colFound++;
            animator?.SetBool(SwordAttackHash, true);
        }
    }

    public void OnTriggerExitFromChild(Collider other)
    {
        if (other.CompareTag(Tags.RockStatic) || other.CompareTag(Tags.RockDynamic))
        {
            animator?.SetBool(AxeAttackHash, false);
        }
        else if (other.CompareTag(Tags.Enemy))
        {
            colFound--;
            if (colFound <= 0) animator?.SetBool(SwordAttackHash, false);
        }
    }

    // The hero's own body entering a zone.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Command)) ReadyForAttack();
        else if (other.CompareTag(Tags.EnemyBase)) other.GameObject.SetActive(false);
    }

    // ---- animation callbacks --------------------------------------------------------------------

    /// <summary>The axe lands: every mineable rock in reach takes a breaking blow.</summary>
    public void AxeAttackCallback()
    {
        HapticManager.Light();
        if (frontCollider != null)
        {
            var s = frontCollider.size;
            var reach = new Vector3(s.X * AxeReachFactor, s.Y, s.Z * AxeReachFactor);
            Physics.OverlapBoxNonAlloc(frontCollider.Transform.Position, reach, Quaternion.Identity, hits, Layer.Mask.Objects);
            if (hits.Count > 0)
            {
                AudioManager.Instance?.PlayAxeHitAudio();
                for (int i = 0; i < hits.Count; i++)
                    if (hits[i].CompareTag(Tags.RockStatic)) hits[i].GetComponent<ALife>()?.TakeDamage(AxeDamage);
            }
            hits.Clear();
        }
        Helper.Wait(this, AxeReturnDelay, LowerAxe);
    }

    /// <summary>The sword swing begins: the trail shows for a second from the latest swing.</summary>
    public void SwordAttackStartCallback()
    {
        if (weaponTrail != null) weaponTrail.emitting = true;
        CancelInvoke(nameof(TurnOffEmitting));
        Invoke(nameof(TurnOffEmitting), TrailDuration);
    }

    /// <summary>The sword lands: every enemy in front is hit and learns who hit it.</summary>
    public void SwordAttackCallback()
    {
        HapticManager.Light();
        if (frontCollider == null) return;
        Physics.OverlapBoxNonAlloc(frontCollider.Transform.Position, frontCollider.size, Quaternion.Identity, hits, Layer.Mask.Enemy);
        if (hits.Count == 0) return;
        AudioManager.Instance?.PlaySwordHitAudio();
        for (int i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (!hit.CompareTag(Tags.Enemy)) continue;
            var unit = hit.GetComponent<NPCController>();
            if (unit != null) unit.AttackedByPlayer(Transform);
            else EventsController.RaisePlayerAttackTownhallEvent(Transform);
            hit.GetComponent<ALife>()?.TakeDamage(damageDeal);
            EventsController.RaisePlayerDamageDealEvent(damageDeal, hit.Transform.Position, hit.Transform, Transform);
        }
        hits.Clear();
    }

    /// <summary>Stops the sword trail; called by name, a second after the latest swing start.</summary>
    public void TurnOffEmitting()
    {
        if (weaponTrail != null) weaponTrail.emitting = false;
    }

    // ---- upgrades -------------------------------------------------------------------------------

    private void DamageLevelUp()
    {
        int level = PPController.GetItem(PPKeys.DamageLevel);
        damageDeal = level * DamagePerLevel + BaseSwordDamage;
        if (swordPoint != null && swordPoint.ChildCount > 0)
        {
            int last = Math.Min(LastSwordVariant, swordPoint.ChildCount - 1);
            for (int i = FirstSwordVariant; i <= last; i++) swordPoint.GetChild(i).GameObject.SetActive(false);
            swordPoint.GetChild(Math.Min(level + 1, swordPoint.ChildCount - 1)).GameObject.SetActive(true);
        }
        PlayUpgrade(SwordUpHash, swordUpdateParticle);
    }

    private void ArmorLevelUp()
    {
        int level = PPController.GetItem(PPKeys.ArmorLevel);
        if (shieldPoint != null)
        {
            int count = shieldPoint.ChildCount;
            int last = Math.Min(LastShieldVariant, count - 1);
            for (int i = 0; i <= last; i++) shieldPoint.GetChild(i).GameObject.SetActive(false);
            if (count > 0) shieldPoint.GetChild(Math.Clamp(level, 0, count - 1)).GameObject.SetActive(true);
            shieldPoint.GameObject.SetActive(true);
        }
        PlayUpgrade(ShieldUpHash, shieldUpgradeParticle);
    }

    // The upgrade clip and effect, then the fighting stance. While an upgrade clip plays, a second
    // upgrade shows no new animation.
    private void PlayUpgrade(int trigger, ParticleSystem? effect)
    {
        bool layerBusy = animator != null && animator.LayerCount > UpgradeLayer && animator.IsPlayingClip(UpgradeLayer);
        if (!layerBusy)
        {
            animator?.SetTrigger(trigger);
            effect?.Play();
        }
        ReadyForAttack();
    }

    // ---- other moments --------------------------------------------------------------------------

    // A shop-like popup took the stick: face the camera with sword and shield out.
    private void OnInputDisable(bool disabled)
    {
        Tweens.LocalRotate(Transform, FacingCamera, FaceCameraDuration);
        ReadyForAttack();
    }

    private void LowerAxe()
    {
        if (axeModel == null) return;
        Tweens.LocalMove(axeModel, axeIdlePos, AxeReturnDuration);
        Tweens.LocalRotate(axeModel, axeIdleRotation, AxeReturnDuration);
    }
}
