namespace Rockhold.Game;

/// <summary>The camp's level-up prices that follow a straight line, and the last level each can reach.</summary>
public static class LevelPrices
{
    /// <summary>The town hall, the watch towers and the mine stop at this level (shown as 20).</summary>
    public const int LastLevel = 19;

    /// <summary>Rocks for the next town hall level, leaving level <paramref name="level"/>.</summary>
    public static int TownHall(int level) => DataManager.TownHallInitCost + level * DataManager.TownHallUpgradeCost;

    public const int WatchTowerBasePrice = 30;
    public const int WatchTowerPricePerLevel = 10;

    /// <summary>Coins for the next level of a watch tower at <paramref name="level"/>.</summary>
    public static int WatchTower(int level) => WatchTowerBasePrice + WatchTowerPricePerLevel * level;
}
