using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>The hospital's panel: the hero's health a level at a time, and a heal to full for ten coins.</summary>
public sealed class HospitalPopupUI : IPopup
{
    public const string Placement = "health_level_up";

    public OfferRow? levelRow;
    /// <summary>The heal: pressable only while the hero is hurt and the coins are there.</summary>
    public PriceButton? healPrice;
    /// <summary>Why the heal cannot be had now ("生命已满"). May be empty.</summary>
    public Engine.UI.Label? healNote;
    public ListData priceList = new([1]);

    public LevelOffer Level => LevelOffer.Track(UpgradeTrack.Health, priceList);

    private static ALife? Hero => DataManager.Instance?.playerLife;

    protected override void Awake()
    {
        base.Awake();
        levelRow?.priceButton?.button?.onClick.AddListener(OnLevelUpPressed);
        healPrice?.button?.onClick.AddListener(OnHealPressed);
    }

    protected override void OnPopupOpen()
    {
        ShopZoom.Begin(uIManager);
        Refresh();
    }

    protected override void OnPopupClose() => ShopZoom.End(uIManager);

    // The hero may be hit while the panel is up; a closed panel is filled again when it opens.
    protected override void Update()
    {
        if (isOpened) RefreshHeal();
    }

    public void OnLevelUpPressed() => Level.BuyIn(this, 0, Placement);

    public void OnHealPressed()
    {
        AudioManager.Instance?.PlayUpgradeAudio();
        HospitalHeal.Heal();
        Refresh();
    }

    public override void DoUpgrade(int index)
    {
        AudioManager.Instance?.PlayUpgradeAudio();
        Level.Grant();
        Refresh();
    }

    private void Refresh()
    {
        levelRow?.Show(Level);
        healPrice?.SetPrice(HospitalHeal.Price);
        RefreshHeal();
    }

    private void RefreshHeal()
    {
        bool canHeal = HospitalHeal.CanHeal(Hero);
        // Nothing to heal counts as not for sale: the button stays greyed whatever the coins.
        if (healPrice != null) healPrice.soldOut = !canHeal;
        if (healNote != null)
        {
            var hero = Hero;
            bool full = hero == null || hero.Health >= hero.MaxHealth;
            healNote.text = full ? Texts.HealthFull : canHeal ? "" : Texts.NotEnoughCoins;
        }
    }
}
