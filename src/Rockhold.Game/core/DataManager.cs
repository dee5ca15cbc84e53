using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// Difficulty as a function of the level number: enemy army sizes and the enemy town hall's health
/// grow linearly from level 1 to <see cref="maxLevel"/> and keep growing along the same line past
/// it. The level itself lives in the store; this component only computes from it, and moves it on
/// by one each time the hero gets home after a victory.
/// </summary>
public sealed class DataManager : Component
{
    public const int EnemyTownHallRewardCoin = 100;
    public const int TownHallInitCost = 500;
    public const int TownHallUpgradeCost = 250;
    public const int TownHallInitHealth = 100;
    public const int TownHallUpgradeHealth = 50;

    /// <summary>The scene's level data; the newest one created wins.</summary>
    public static DataManager? Instance { get; private set; }

    /// <summary>The hero's health.</summary>
    public ALife? playerLife;
    /// <summary>The level at which every range reaches its second value; at least 2 (the default is the smallest that defines the curves).</summary>
    public int maxLevel = 2;
    /// <summary>Enemy town hall health at level 1 (x) and at <see cref="maxLevel"/> (y).</summary>
    public Vector2Int towerHealthRange;
    public LevelDataInfo[] levelDataInfos = Array.Empty<LevelDataInfo>();

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => EventsController.OnReachHomeEvent += IncreaseToNextLevel;

    protected override void OnDisable() => EventsController.OnReachHomeEvent -= IncreaseToNextLevel;

    // A removed scene's level data must not answer for the next scene.
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Enemy town hall health for the current level.</summary>
    public int EnemyTowerHealth() => OnCurve(towerHealthRange);

    /// <summary>Enemy units of a kind for the current level; 0 for a kind without a curve or not yet sent.</summary>
    public int GetCurrentSoliderCount(int nPCType)
    {
        foreach (var info in levelDataInfos)
        {
            if ((int)info.nPCType != nPCType) continue;
            // Only the first curve of a kind counts, even when it has not started yet.
            if (LevelIndex() < info.startLevel) return 0;
            return OnCurve(info.countRange);
        }
        return 0;
    }

    public void IncreaseToNextLevel() => PPController.AddItem(PPKeys.LevelNo);

    private static int LevelIndex() => PPController.GetItem(PPKeys.LevelNo) - 1;

    // Single-precision remap, then truncation toward zero.
    private int OnCurve(Vector2Int range) => (int)Helper.Remap(LevelIndex(), 0, maxLevel - 1, range.x, range.y);
}
