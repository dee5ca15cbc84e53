namespace Rockhold.Game;

/// <summary>A watch tower's panel: its level (its spears hit harder), for coins or a video. Each tower has its own level.</summary>
public sealed class WatchTowerPopupUI : IPopup
{
    public const string Placement = "watchtower_level_up";

    public OfferRow? levelRow;
    /// <summary>Which tower this panel serves.</summary>
    public BaseType baseType = BaseType.WatchTower;

    public LevelOffer Offer => LevelOffer.WatchTower(baseType);

    protected override void Awake()
    {
        base.Awake();
        levelRow?.priceButton?.button?.onClick.AddListener(OnButtonPressed);
    }

    protected override void OnPopupOpen() => levelRow?.Show(Offer);

    public void OnButtonPressed() => Offer.BuyIn(this, 0, Placement);

    public override void DoUpgrade(int index)
    {
        AudioManager.Instance?.PlayUpgradeAudio();
        Offer.Grant();
        levelRow?.Show(Offer);
    }
}
