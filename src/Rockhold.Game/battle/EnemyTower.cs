using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.Tweening;

namespace Rockhold.Game;

/// <summary>
/// A building of the enemy camp that the player's army must bring down. Its health follows the level
/// (the town hall the level's tower health, every other building four tenths of it in whole tens).
/// At 0 it collapses: the colliders are lifted out of reach at once, the dust rises, and the town hall
/// shakes and sinks into the ground and announces the victory; an outer building vanishes in its dust.
/// When the hero comes home it stands again at the new level's health. While the player is defeated
/// nothing can hurt it. With <see cref="brokenParts"/> set it is a breakable prop instead: its pieces
/// tumble when it breaks.
/// </summary>
public sealed class EnemyTower : ALife
{
    /// <summary>Event type of the banner that announces the victory.</summary>
    public const int DestroyedMessageType = 1;

    // An outer building holds four tenths of the town hall, taken up to the next whole ten.
    private const float OuterShare = 0.4f;
    private const float RoundingUnit = 10f;
    private const float OuterVanishDelay = 0.4f;
    private const int StandingUnitFallDamage = 100;
    private const int PropBreakDamage = 1000;

    /// <summary>This building is the enemy town hall: its fall is the victory.</summary>
    public bool isMainTownHall;
    /// <summary>Loose pieces of a breakable prop; empty for a tower.</summary>
    [MayBeEmpty("a tower, not a breakable prop")]
    public Transform? brokenParts;
    /// <summary>A unit standing on the building, which falls with it; may be empty.</summary>
    [MayBeEmpty("nobody stands on the building")]
    public NPCController? nPCController;
    /// <summary>Dust of the collapse.</summary>
    public ParticleSystem? fallParticle;
    /// <summary>Blocks paths while the building stands; found at creation.</summary>
    public NavObstacle? navMeshObstacle;

    private BaseController? baseController;
    // A collapse runs once per fall: two blows that both reach 0 in one frame bring it down once.
    private bool collapsed;

    /// <summary>The building is down (from its fall until it stands again).</summary>
    public bool IsCollapsed => collapsed;

    /// <summary>
    /// Health of an enemy building at a level's tower health <paramref name="towerHealth"/>: all of it for
    /// the town hall, 10 × ceiling(towerHealth × 0.4 × 0.1) for the others (single precision: 1000 gives
    /// 400, 1001 gives 410).
    /// </summary>
    public static int HealthFor(int towerHealth, bool mainTownHall)
        => mainTownHall ? towerHealth : (int)(RoundingUnit * MathF.Ceiling(towerHealth * OuterShare * (1f / RoundingUnit)));

    protected override void Awake()
    {
        base.Awake();
        navMeshObstacle = GetComponentInChildren<NavObstacle>(true);
        baseController = GetComponentInParent<BaseController>(true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EventsController.OnReachHomeEvent += OnReachHome;
        EventsController.OnPlayerTowerFallEvent += BecomeInvulnerable;
        EventsController.OnPlayerReviveEvent += BecomeVulnerable;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EventsController.OnReachHomeEvent -= OnReachHome;
        EventsController.OnPlayerTowerFallEvent -= BecomeInvulnerable;
        EventsController.OnPlayerReviveEvent -= BecomeVulnerable;
    }

    protected override void Start()
    {
        base.Start();
        if (brokenParts == null) ResetInfo();
    }

    private void BecomeInvulnerable() => isActive = false;

    private void BecomeVulnerable() => isActive = true;

    private void OnReachHome()
    {
        if (brokenParts == null) ResetInfo();
        else TakeDamage(PropBreakDamage);
    }

    /// <summary>Stands the building up again, whole, at the current level's health.</summary>
    public void ResetInfo()
    {
        collapsed = false;
        isActive = true;
        if (navMeshObstacle != null) navMeshObstacle.Enabled = true;

        var model = StandingBuilding.FinishedModel(baseController);
        if (model != null)
        {
            // A fall still sinking when the hero gets home stops where it is and the building stands.
            Tweens.Kill(model.Transform);
            if (model.Transform.ChildCount > 0)
            {
                var mesh = model.Transform.GetChild(0);
                Tweens.Kill(mesh);
                mesh.LocalPosition = Vector3.Zero;
            }
            model.Transform.LocalPosition = Vector3.Zero;
            model.SetActive(true);
        }

        int towerHealth = DataManager.Instance?.EnemyTowerHealth() ?? MaxHealth;
        SetHealth(HealthFor(towerHealth, isMainTownHall));
        StandingBuilding.MoveBoxColliders(this, Vector3.Zero);
    }

    protected override void OnHealthChange()
    {
        if (Health > 0 || collapsed) return;
        if (nPCController != null)
        {
            // The unit on top falls down with the building.
            var body = nPCController.GetComponent<Rigidbody>();
            if (body != null) body.isKinematic = false;
            nPCController.GetComponent<ALife>()?.TakeDamage(StandingUnitFallDamage);
        }
        Collapse();
    }

    /// <summary>Brings the building down (its own health does this at 0).</summary>
    public void Collapse()
    {
        collapsed = true;
        StandingBuilding.MoveBoxColliders(this, StandingBuilding.OutOfReach);

        if (brokenParts != null)
        {
            StandingBuilding.Shatter(brokenParts);
            return;
        }

        var model = StandingBuilding.FinishedModel(baseController);
        if (!isMainTownHall)
        {
            fallParticle?.Play();
            Helper.Wait(this, OuterVanishDelay, () =>
            {
                if (navMeshObstacle != null) navMeshObstacle.Enabled = false;
                model?.SetActive(false);
            });
            return;
        }

        HapticManager.Medium();
        AudioManager.Instance?.PlayEnemyTowerFallAudio();
        StandingBuilding.RaiseDust(this, fallParticle);
        // The victory is announced as the building gives way, not once it has sunk.
        EventsController.RaiseSendMsgEvent(Texts.EnemyBaseDestroyed, DestroyedMessageType);
        EventsController.RaiseEnemyTownHallFallEvent();

        if (model == null)
        {
            if (navMeshObstacle != null) navMeshObstacle.Enabled = false;
            return;
        }
        StandingBuilding.Sink(model).OnComplete(() =>
        {
            if (navMeshObstacle != null) navMeshObstacle.Enabled = false;
        });
    }
}
