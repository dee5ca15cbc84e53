namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- the camp's trade: price lists (the last entry holds past the end) -------------------------

    /// <summary>
    /// Coins for the next normal soldier of a kind, by the number owned. A first soldier costs about one
    /// full stack of rocks sold (72 rocks, 9 coins); heavier kinds cost more, and each kind's tenth about
    /// three times its first, so a victory's 100 coins buy a few soldiers but never a whole barracks.
    /// </summary>
    public static ListData BarrackPriceList(NPCType kind) => new(kind switch
    {
        NPCType.Velociraptor => [8, 10, 12, 14, 16, 18, 20, 22, 25, 28],
        NPCType.Dilophosaurus => [12, 14, 16, 19, 22, 25, 28, 31, 35, 39],
        NPCType.Triceratops => [18, 21, 24, 28, 32, 36, 40, 45, 50, 56],
        NPCType.Pterodactyl => [22, 26, 30, 34, 39, 44, 49, 55, 61, 68],
        _ => [35, 40, 46, 52, 59, 66, 74, 82, 91, 100],
    });

    /// <summary>
    /// Coins for each hero damage level. The first is within reach of the first market sale; after that
    /// each level asks for a victory's share more, and from level 20 the price stays at its top.
    /// </summary>
    public static ListData DamagePriceList() => new([15, 20, 26, 33, 41, 50, 60, 71, 83, 96, 110, 125, 141, 158, 176, 195, 215, 236, 258, 280]);

    /// <summary>Coins for each armour level: a little dearer than damage, since armour also keeps the hero out of the hospital.</summary>
    public static ListData ArmorPriceList() => new([18, 24, 31, 39, 48, 58, 69, 81, 94, 108, 123, 139, 156, 174, 193, 213, 234, 256, 279, 300]);

    /// <summary>Coins for each health level: the dearest track, since it also makes the hero bigger, faster and a stronger carrier.</summary>
    public static ListData HealthPriceList() => new([20, 27, 35, 44, 54, 65, 77, 90, 104, 119, 135, 152, 170, 189, 209, 230, 252, 275, 299, 320]);

    // ---- the auto miner's trolley and pile -------------------------------------------------------

    /// <summary>Bricks in one trolley load: few enough that each hop is seen.</summary>
    public const int MinerTrolleyBricks = 4;
    /// <summary>Bricks the store pile can show: a heap that grows visibly over a minute, whatever the count.</summary>
    public const int MinerPileBricks = 12;

    /// <summary>A watch tower's spears hit one point harder per tower level (the tower's own rule), as its panel says.</summary>
    public const int TowerDamagePerLevel = 1;
}
