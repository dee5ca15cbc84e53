namespace Rockhold.Game;

/// <summary>
/// A panel that sells one level track through its <see cref="levelRow"/> (the town hall, a watch tower,
/// the mine): a press pays the next level, or asks a video for it when the player cannot pay, and every
/// grant shows the row again.
/// </summary>
public abstract class LevelPopupUI : IPopup
{
    public OfferRow? levelRow;

    /// <summary>The level this panel sells.</summary>
    public abstract LevelOffer Offer { get; }

    /// <summary>The advert placement of a video that pays the level.</summary>
    protected abstract string VideoPlacement { get; }

    protected override void Awake()
    {
        base.Awake();
        levelRow?.priceButton?.button?.onClick.AddListener(OnButtonPressed);
    }

    protected override void OnPopupOpen() => Refresh();

    public void OnButtonPressed() => Offer.BuyIn(this, 0, VideoPlacement);

    public override void DoUpgrade(int index)
    {
        AudioManager.Instance?.PlayUpgradeAudio();
        Offer.Grant();
        Refresh();
    }

    /// <summary>Shows the offer as it stands now.</summary>
    protected virtual void Refresh() => levelRow?.Show(Offer);
}
