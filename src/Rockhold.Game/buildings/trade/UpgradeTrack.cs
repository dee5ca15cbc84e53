namespace Rockhold.Game;

/// <summary>
/// One of the hero's bought level tracks (damage, armour, health): a base level that the hero's
/// formulas read and an extra level that only counts toward the price and the shown level. A purchase
/// raises the base level until it reaches <see cref="BaseLevelCap"/>; every later purchase goes to the
/// extra level, so the hero stops growing at the top of his curves while the price keeps climbing.
/// </summary>
public sealed class UpgradeTrack
{
    /// <summary>The highest base level: the hero's curves are drawn up to here.</summary>
    public const int BaseLevelCap = 19;

    // Each purchase is announced at once, so the hero, his weapons, the units and the enemy hero re-read it.
    public static readonly UpgradeTrack Damage = new(PPKeys.DamageLevel, PPKeys.ExtraDamageLevel, EventsController.RaiseDamageLevelUpEvent);
    public static readonly UpgradeTrack Armor = new(PPKeys.ArmorLevel, PPKeys.ExtraArmorLevel, EventsController.RaiseArmorLevelUpEvent);
    public static readonly UpgradeTrack Health = new(PPKeys.PlayerHealthLevel, PPKeys.ExtraHPLevel, EventsController.RaisePlayerLevelUpEvent);

    public PPKeys BaseKey { get; }
    public PPKeys ExtraKey { get; }
    private readonly Action announce;

    public UpgradeTrack(PPKeys baseKey, PPKeys extraKey, Action announce)
    {
        BaseKey = baseKey;
        ExtraKey = extraKey;
        this.announce = announce;
    }

    /// <summary>Base plus extra: the index into the price list, and one less than the level shown.</summary>
    public int TotalLevel => PPController.GetItem(BaseKey) + PPController.GetItem(ExtraKey);

    /// <summary>Adds one level (to the base while the total is below the cap, to the extra level after) and announces it.</summary>
    public void Buy()
    {
        if (TotalLevel < BaseLevelCap) PPController.AddItem(BaseKey);
        else PPController.AddItem(ExtraKey);
        announce();
    }
}
