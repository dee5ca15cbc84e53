using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;

namespace Rockhold.Game;

/// <summary>
/// The health of the player's town hall. Its level sets its health; when it falls the building sinks
/// into the ground and the level is lost. While it is being hit its upgrade zone stays closed. From a
/// victory until the hero is home it takes no damage, as the hero himself takes none.
/// </summary>
public sealed class PlayerTownHall : ALife
{
    private const float HealthBarDelay = 1f;
    private const float UpgradeZoneReturnDelay = 4f;
    /// <summary>Event type of the banner that announces the player's loss.</summary>
    public const int DestroyedMessageType = -1;

    /// <summary>Optional physical debris; with it the town hall bursts instead of sinking.</summary>
    [MayBeEmpty("without debris the town hall sinks")]
    public Transform? brokenParts;
    /// <summary>The health bar, hidden until the building exists.</summary>
    public GameObject? healthBar;
    /// <summary>Dust of the collapse.</summary>
    public ParticleSystem? fallParticle;
    public BaseController? baseController;
    /// <summary>The pending re-show of the upgrade zone.</summary>
    [MayBeEmpty("set only while the re-show waits")]
    public Coroutine? callback;
    /// <summary>The town hall has collapsed since the scene was loaded.</summary>
    public bool hasFallen;

    // A collapse runs once per fall, however many hits still arrive while it sinks.
    private bool collapsing;

    /// <summary>Health at town hall level L: 100 + 50 × L.</summary>
    public static int HealthForLevel(int level) => DataManager.TownHallInitHealth + level * DataManager.TownHallUpgradeHealth;

    private static int CurrentMaxHealth => HealthForLevel(PPController.GetItem(PPKeys.PlayerTownHallLevel));

    protected override void Awake()
    {
        base.Awake();
        baseController = GetComponentInParent<BaseController>(true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EventsController.OnBaseCreateEvent += OnBaseCreate;
        EventsController.OnTownHallLevelUpEvent += OnLevelUp;
        EventsController.OnPlayerReviveEvent += OnPlayerRevive;
        EventsController.OnEnemyTowerFallEvent += StopTakingDamage;
        EventsController.OnPlayerTowerFallEvent += StopTakingDamage;
        EventsController.OnReachHomeEvent += TakeDamageAgain;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EventsController.OnBaseCreateEvent -= OnBaseCreate;
        EventsController.OnTownHallLevelUpEvent -= OnLevelUp;
        EventsController.OnPlayerReviveEvent -= OnPlayerRevive;
        EventsController.OnEnemyTowerFallEvent -= StopTakingDamage;
        EventsController.OnPlayerTowerFallEvent -= StopTakingDamage;
        EventsController.OnReachHomeEvent -= TakeDamageAgain;
    }

    protected override void Start()
    {
        base.Start();
        if (baseController != null && baseController.baseComplete) healthBar?.SetActive(true);
        SetHealth(CurrentMaxHealth);
    }

    /// <summary>A level-up sets the new maximum and refills the town hall.</summary>
    public void OnLevelUp() => SetHealth(CurrentMaxHealth);

    private void OnBaseCreate(int index)
    {
        if (index == (int)BaseType.PlayerTownHall) Helper.Wait(this, HealthBarDelay, () => healthBar?.SetActive(true));
    }

    private void StopTakingDamage() => isActive = false;

    // The next level's waves can take the camp again: every level can be lost.
    private void TakeDamageAgain() => isActive = true;

    protected override void OnHealthChange()
    {
        if (Health <= 0) Collapse();

        var zone = baseController?.baseUpgradePopup;
        if (zone == null) return;
        zone.GameObject.SetActive(false);
        if (callback != null) StopCoroutine(callback);
        callback = Helper.Wait(this, UpgradeZoneReturnDelay, () =>
        {
            callback = null;
            if (baseController != null && baseController.baseComplete) zone.GameObject.SetActive(true);
        });
    }

    private void Collapse()
    {
        if (collapsing) return;
        collapsing = true;
        StandingBuilding.MoveBoxColliders(this, StandingBuilding.OutOfReach);

        if (brokenParts != null)
        {
            StandingBuilding.Shatter(brokenParts);
            return;
        }

        HapticManager.Heavy();
        StandingBuilding.RaiseDust(this, fallParticle);
        AudioManager.Instance?.PlayPlayerTowerFallAudio();
        EventsController.RaiseSendMsgEvent(Texts.PlayerTownHallDestroyed, DestroyedMessageType);

        var model = StandingBuilding.FinishedModel(baseController);
        if (model == null)
        {
            Fallen();
            return;
        }
        StandingBuilding.Sink(model).OnComplete(Fallen);
        var camera = Camera.Main;
        if (camera != null) StandingBuilding.Shake(camera.Transform);
    }

    private void Fallen()
    {
        hasFallen = true;
        EventsController.RaisePlayerTowerFallEvent();
    }

    private void OnPlayerRevive()
    {
        isActive = true;
        if (!hasFallen) return;
        collapsing = false;
        var model = StandingBuilding.FinishedModel(baseController);
        if (model != null)
        {
            model.Transform.LocalPosition = Vector3.Zero;
            model.SetActive(true);
        }
        OnLevelUp();
        StandingBuilding.MoveBoxColliders(this, Vector3.Zero);
    }
}
