using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>The auto miner's panel: a level at a time (more room, a faster rate), for coins or a video, up to level 20.</summary>
public sealed class AutoMinePopupUI : LevelPopupUI
{
    public const string Placement = "mine_level_up";

    public Label? capacityText;
    public Label? capacityAddText;
    public Label? perMinText;
    public Label? perMinAddText;

    public override LevelOffer Offer { get; } = LevelOffer.AutoMiner();

    protected override string VideoPlacement => Placement;

    // The panel's foot is where the banner runs: it steps aside while the panel is up.
    protected override void OnPopupOpen()
    {
        Service.GameService.Instance?.Ads?.HideBanner();
        Refresh();
    }

    protected override void OnPopupClose() => Service.GameService.Instance?.Ads?.ShowBanner();

    protected override void Refresh()
    {
        int level = Offer.Level;
        // What the mine does now; the next level's gain beside it, gone at the top.
        if (capacityText != null) capacityText.text = Texts.MinerCapacity(AutoMinerLevels.Capacity(level));
        if (perMinText != null) perMinText.text = Texts.MinerRate(AutoMinerLevels.RatePerMinute(level));
        bool more = !Offer.SoldOut;
        if (capacityAddText != null) capacityAddText.text = more ? "(+" + AutoMinerLevels.CapacityStep + ")" : "";
        if (perMinAddText != null) perMinAddText.text = more ? "(+" + AutoMinerLevels.RateStep + ")" : "";
        base.Refresh();
    }
}
