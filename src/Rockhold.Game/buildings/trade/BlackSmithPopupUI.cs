namespace Rockhold.Game;

/// <summary>
/// The blacksmith's panel: the hero's damage and armour, a level at a time, for coins or a video.
/// Each purchase is read at once by the hero, his weapons, the units and the enemy hero.
/// </summary>
public sealed class BlackSmithPopupUI : IPopup
{
    public const string DamagePlacement = "damage_level_up";
    public const string ArmorPlacement = "armor_level_up";
    public const int DamageIndex = 0;
    public const int ArmorIndex = 1;

    public OfferRow? damageRow;
    public OfferRow? armorRow;
    public ListData damagePriceList = new([1]);
    public ListData armorPriceList = new([1]);
    /// <summary>The tutorial's pointing hand. May be empty.</summary>
    public Engine.GameObject? tutorialHand;

    public LevelOffer Damage => LevelOffer.Track(UpgradeTrack.Damage, damagePriceList);
    public LevelOffer Armor => LevelOffer.Track(UpgradeTrack.Armor, armorPriceList);

    protected override void Awake()
    {
        base.Awake();
        damageRow?.priceButton?.button?.onClick.AddListener(OnDamageLevelUpPressed);
        armorRow?.priceButton?.button?.onClick.AddListener(OnArmorLevelUpPressed);
    }

    protected override void OnPopupOpen()
    {
        ShopZoom.Begin(uIManager);
        Refresh();
    }

    protected override void OnPopupClose() => ShopZoom.End(uIManager);

    public void OnDamageLevelUpPressed() => Damage.BuyIn(this, DamageIndex, DamagePlacement);

    public void OnArmorLevelUpPressed() => Armor.BuyIn(this, ArmorIndex, ArmorPlacement);

    public override void DoUpgrade(int index)
    {
        AudioManager.Instance?.PlayUpgradeAudio();
        (index == ArmorIndex ? Armor : Damage).Grant();
        Refresh();
    }

    /// <summary>The tutorial points at the panel.</summary>
    public void ReadyTutorial(bool enable) => tutorialHand?.SetActive(enable);

    private void Refresh()
    {
        damageRow?.Show(Damage);
        armorRow?.Show(Armor);
    }
}
