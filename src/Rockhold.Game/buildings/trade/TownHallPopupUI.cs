namespace Rockhold.Game;

/// <summary>The town hall's panel: the camp's health (the hall and both watch towers), a level at a time, for carried rocks or a video.</summary>
public sealed class TownHallPopupUI : IPopup
{
    public const string Placement = "townhall_level_up";

    public OfferRow? levelRow;

    public LevelOffer Offer { get; } = LevelOffer.TownHall();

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
