namespace Rockhold.Game;

public static partial class Texts
{
    // ---- the camp's trade --------------------------------------------------------------------

    /// <summary>Over the auto miner when its store is full.</summary>
    public static string MinerFull => Get("满了");

    /// <summary>A buy button's caption: upgrade.</summary>
    public static string Upgrade => Get("升级");
    /// <summary>A count that can go no higher (maximum).</summary>
    public static string SoldiersMax => Get("最大");
    /// <summary>Beside a greyed price: not enough coins.</summary>
    public static string NotEnoughCoins => Get("金币不足");

    // ---- the market --------------------------------------------------------------------------

    /// <summary>The market's rate line: so many rocks make one coin.</summary>
    public static string MarketRate(int rocksPerCoin) => Format("每 {0} 块石头换 1 金币", rocksPerCoin);
    /// <summary>The plain sale: sell.</summary>
    public static string Sell => Get("出售");
    /// <summary>The video sale: watch a video, so many times the coins.</summary>
    public static string SellWithVideo(int multiplier) => Format("看视频 x{0}", multiplier);
    /// <summary>Too few rocks to sell: at least so many are needed.</summary>
    public static string MarketNeedsRocks(int rocks) => Format("至少要有 {0} 块石头才能出售", rocks);

    // ---- the blacksmith and the hospital --------------------------------------------------------

    /// <summary>The hero's damage track (attack).</summary>
    public static string AttackTrack => Get("攻击");
    /// <summary>The hero's armour track.</summary>
    public static string ArmorTrack => Get("护甲");
    /// <summary>The hero's health track.</summary>
    public static string HealthTrack => Get("生命");
    /// <summary>The heal button (heal to full).</summary>
    public static string Heal => Get("治疗");
    /// <summary>The heal's line: restores all health.</summary>
    public static string HealInfo => Get("恢复全部生命");
    /// <summary>Why there is nothing to heal: health is full.</summary>
    public static string HealthFull => Get("生命已满");

    // ---- the barracks ------------------------------------------------------------------------

    /// <summary>Soldiers of the kind owned ("总数量：5", total count: 5).</summary>
    public static string TotalSoldiers(string count) => Format("总数量：{0}", count);
    /// <summary>Normal soldiers owned ("普通：3").</summary>
    public static string NormalSoldiers(string count) => Format("普通：{0}", count);
    /// <summary>Elite soldiers owned ("精英：1").</summary>
    public static string EliteSoldiers(string count) => Format("精英：{0}", count);
    /// <summary>The coin button: train a soldier.</summary>
    public static string Train => Get("训练");
    /// <summary>The video button: an elite soldier.</summary>
    public static string EliteSoldier => Get("精英兵");

    // ---- the town hall, the watch towers and the auto miner -------------------------------------

    /// <summary>What a town hall level gives: the town hall and the watch towers gain health.</summary>
    public static string TownHallLevelGain(int health) => Format("市政厅和箭塔生命 +{0}", health);
    /// <summary>What a watch tower level gives: its spears hit harder.</summary>
    public static string WatchTowerLevelGain(int damage) => Format("箭塔伤害 +{0}", damage);
    /// <summary>The miner's capacity ("容量：210").</summary>
    public static string MinerCapacity(int rocks) => Format("容量：{0}", rocks);
    /// <summary>The miner's rate ("每分钟：265", per minute).</summary>
    public static string MinerRate(int rocks) => Format("每分钟：{0}", rocks);

    /// <summary>What a damage level gives the hero.</summary>
    public static string AttackGain(int damage) => Format("伤害 +{0}", damage);
    /// <summary>What an armour level takes off each hit, in per cent.</summary>
    public static string ArmorGain(string percent) => Format("受到伤害 -{0}%", percent);
    /// <summary>What a health level gives the hero.</summary>
    public static string HealthGain(int health) => Format("生命 +{0}", health);
}
