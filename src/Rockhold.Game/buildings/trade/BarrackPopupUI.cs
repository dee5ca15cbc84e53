using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// A barracks' panel: soldiers of its kind, normal ones for coins (dearer with each one owned) and elite
/// ones for a video, ten of each at most. The barracks fields every soldier bought.
/// </summary>
public sealed class BarrackPopupUI : IPopup
{
    public const int NormalIndex = 0;
    public const int EliteIndex = 1;

    public NPCType npcType;
    /// <summary>"总数量：5".</summary>
    public Label? counterText;
    public PriceButton? coinUpgrade;
    public UpgradeAd? adUpgrade;
    /// <summary>Normal soldiers owned, on the coin side.</summary>
    public Label? plusCoin;
    /// <summary>Elite soldiers owned, on the video side.</summary>
    public Label? plusAd;
    public ListData priceList = new([1]);

    public SoldierOffer Offer => new(npcType, priceList);

    protected override void Awake()
    {
        base.Awake();
        coinUpgrade?.button?.onClick.AddListener(OnButtonPressed);
        if (adUpgrade != null) adUpgrade._placement = Offer.ElitePlacement;
    }

    protected override void OnPopupOpen() => Refresh();

    /// <summary>A normal soldier for coins; nothing when the coins are short.</summary>
    public void OnButtonPressed() => PPController.Trade(Offer.TryPayNormal, () => DoUpgrade(NormalIndex));

    /// <summary>An elite soldier for a video.</summary>
    public void OnAdButtonPressed() => UpgradeWithVideo(EliteIndex, Offer.ElitePlacement);

    public override void OnAdButtonPressed(int index, string adPlacement) => OnAdButtonPressed();

    public override void DoUpgrade(int index)
    {
        AudioManager.Instance?.PlayUpgradeAudio();
        Offer.Grant(elite: index != NormalIndex);
        Refresh();
    }

    private void Refresh()
    {
        var offer = Offer;
        int n = offer.Normal, e = offer.Elite;
        if (coinUpgrade != null)
        {
            coinUpgrade.soldOut = offer.NormalSoldOut;
            coinUpgrade.GameObject.SetActive(!offer.NormalSoldOut);
            coinUpgrade.SetPrice(offer.Price);
        }
        if (plusCoin != null)
        {
            plusCoin.GameObject.SetActive(true);
            plusCoin.text = Texts.NormalSoldiers(offer.NormalSoldOut ? Texts.SoldiersMax : n.ToString());
        }
        if (plusAd != null)
        {
            plusAd.GameObject.SetActive(true);
            plusAd.text = Texts.EliteSoldiers(offer.EliteSoldOut ? Texts.SoldiersMax : e.ToString());
        }
        if (adUpgrade != null)
        {
            adUpgrade.GameObject.SetActive(true);
            if (adUpgrade.button != null) adUpgrade.button.interactable = !offer.EliteSoldOut;
        }
        bool allFull = offer.NormalSoldOut && offer.EliteSoldOut;
        if (counterText != null) counterText.text = Texts.TotalSoldiers(allFull ? Texts.SoldiersMax : (n + e).ToString());
        if (allFull)
        {
            plusCoin?.GameObject.SetActive(false);
            plusAd?.GameObject.SetActive(false);
        }
    }
}
