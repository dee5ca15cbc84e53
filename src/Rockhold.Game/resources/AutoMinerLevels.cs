namespace Rockhold.Game;

/// <summary>The auto miner's figures at an upgrade level (L = <see cref="PPKeys.AutoMineLevel"/>, from 0).</summary>
public static class AutoMinerLevels
{
    /// <summary>Capacity added by each level.</summary>
    public const int CapacityStep = 10;
    /// <summary>Capacity under the level steps: the mine never holds less than this and one step.</summary>
    public const int BaseCapacity = 200;
    /// <summary>Rocks per minute added by each level.</summary>
    public const int RateStep = 15;
    /// <summary>Rate under the level steps: the mine never digs slower than this and one step.</summary>
    public const int BaseRatePerMinute = 250;
    /// <summary>Coins for the first level-up, and what each later one adds.</summary>
    public const int BasePrice = 48, PricePerLevel = 8;

    /// <summary>Most rocks the miner holds: 210 at the start.</summary>
    public static int Capacity(int level) => CapacityStep * (level + 1) + BaseCapacity;

    /// <summary>Rocks produced per minute: 265 at the start, one every 0.23 s.</summary>
    public static int RatePerMinute(int level) => RateStep * (level + 1) + BaseRatePerMinute;

    /// <summary>Coins for the next level.</summary>
    public static int Price(int level) => PricePerLevel * level + BasePrice;

    public static int CurrentLevel => PPController.GetItem(PPKeys.AutoMineLevel);
}
