using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>The auto miner's panel: a level at a time (more room, a faster rate), for coins or a video, up to level 20.</summary>
public sealed class AutoMinePopupUI : IPopup
{
    public const string Placement = "mine_level_up";

    public OfferRow? levelRow;
    public Label? capacityText;
    public Label? capacityAddText;
    public Label? perMinText;
    public Label? perMinAddText;

    public LevelOffer Offer { get; } = LevelOffer.AutoMiner();

    protected override void Awake()
    {
        base.Awake();
        levelRow?.priceButton?.button?.onClick.AddListener(OnButtonPressed);
    }

    // The panel's foot is where the banner runs: it steps aside while the panel is up.
    protected override void OnPopupOpen()
    {
        Service.GameService.Instance?.Ads?.HideBanner();
        Refresh();
    }

    protected override void OnPopupClose() => Service.GameService.Instance?.Ads?.ShowBanner();

    public void OnButtonPressed() => Offer.BuyIn(this, 0, Placement);

    public override void DoUpgrade(int index)
    {
        AudioManager.Instance?.PlayUpgradeAudio();
        Offer.Grant();
        Refresh();
    }

    private void Refresh()
    {
        int level = Offer.Level;
        // What the mine does now; the next level's gain beside it, gone at the top.
        if (capacityText != null) capacityText.text = Texts.MinerCapacity(AutoMinerLevels.Capacity(level));
        if (perMinText != null) perMinText.text = Texts.MinerRate(AutoMinerLevels.RatePerMinute(level));
        bool more = !Offer.SoldOut;
        if (capacityAddText != null) capacityAddText.text = more ? "(+" + AutoMinerLevels.CapacityStep + ")" : "";
        if (perMinAddText != null) perMinAddText.text = more ? "(+" + AutoMinerLevels.RateStep + ")" : "";
        levelRow?.Show(Offer);
    }
}
