namespace Rockhold.Game;

/// <summary>The auto miner's figures at an upgrade level (L = <see cref="PPKeys.AutoMineLevel"/>, from 0).</summary>
public static class AutoMinerLevels
{
    /// <summary>Capacity added by each level.</summary>
    public const int CapacityStep = 10;
    /// <summary>Rocks per minute added by each level.</summary>
    public const int RateStep = 15;

    /// <summary>Most rocks the miner holds: 210 at the start.</summary>
    public static int Capacity(int level) => CapacityStep * (level + 1) + 200;

    /// <summary>Rocks produced per minute: 265 at the start, one every 0.23 s.</summary>
    public static int RatePerMinute(int level) => RateStep * (level + 1) + 250;

    /// <summary>Coins for the next level.</summary>
    public static int Price(int level) => 8 * level + 48;

    /// <summary>Whether the miner at <paramref name="level"/> may still be raised (it stops at level 20 shown).</summary>
    public static bool CanRaise(int level) => LevelPrices.CanRaise(level);

    public static int CurrentLevel => PPController.GetItem(PPKeys.AutoMineLevel);
}
