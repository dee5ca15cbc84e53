using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;

namespace Rockhold.Game;

/// <summary>
/// The health of a player watch tower. The town hall's level sets it; a tower that falls turns back
/// into a building site (marked as rebuilt) and offers the rebuild.
/// </summary>
public sealed class PlayerTower : ALife
{
    // A watch tower holds four tenths of the town hall, rounded up to whole tens.
    private const float TownHallShare = 0.4f;
    private const float RoundingUnit = 10f;

    /// <summary>Dust of the collapse.</summary>
    public ParticleSystem? fallParticle;
    /// <summary>Blocks unit navigation while the tower stands.</summary>
    public NavObstacle? navMeshObstacle;
    public BaseController? baseController;
    public UIHealth? uIHealth;

    /// <summary>Health at town hall level L: ceiling((100 + 50 × L) × 0.4 / 10) × 10, in single precision (40 + 20 × L).</summary>
    public static int HealthForLevel(int level)
        => (int)(MathF.Ceiling(PlayerTownHall.HealthForLevel(level) * TownHallShare * (1f / RoundingUnit)) * RoundingUnit);

    protected override void Awake()
    {
        base.Awake();
        baseController = GetComponentInParent<BaseController>(true);
        navMeshObstacle = GetComponentInChildren<NavObstacle>(true);
        uIHealth = GetComponentInChildren<UIHealth>(true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EventsController.OnTownHallLevelUpEvent += ResetInfo;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EventsController.OnTownHallLevelUpEvent -= ResetInfo;
    }

    protected override void Start()
    {
        base.Start();
        ResetInfo();
    }

    /// <summary>Brings the tower in line with its building: standing at full health when built, an untouchable site otherwise.</summary>
    public void ResetInfo()
    {
        StandingBuilding.MoveBoxColliders(this, Vector3.Zero);
        Enabled = false;
        SetHealth(0);
        isActive = false;
        // Only a standing tower blocks the way.
        if (navMeshObstacle != null) navMeshObstacle.Enabled = false;

        if (baseController == null) return;
        baseController.SetLayer();
        if (!baseController.baseComplete) return;

        uIHealth?.GameObject.SetActive(true);
        if (navMeshObstacle != null) navMeshObstacle.Enabled = true;
        var model = StandingBuilding.FinishedModel(baseController);
        if (model != null)
        {
            model.Transform.LocalPosition = Vector3.Zero;
            model.SetActive(true);
        }

        SetHealth(HealthForLevel(PPController.GetItem(PPKeys.PlayerTownHallLevel)));
        Enabled = true;
        isActive = true;
    }

    protected override void OnHealthChange()
    {
        if (Health > 0) return;
        StandingBuilding.MoveBoxColliders(this, StandingBuilding.OutOfReach);
        fallParticle?.Play();
        uIHealth?.GameObject.SetActive(false);
        isActive = false;

        baseController?.ResetBase();
        ResetInfo();
        EventsController.RaisePlayerBaseFallEvent();
    }
}
