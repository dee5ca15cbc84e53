using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The market's panel: every rock the hero carries, sold at once for coins, or for seven times as many
/// with a video. The offers are fixed when the panel opens; fewer than eight rocks cannot be sold.
/// </summary>
public sealed class MarketPopupUI : IPopup
{
    public const string Placement = "extra_coin_market";
    public const int adMultplier = MarketTrade.VideoMultiplier;
    /// <summary>The sell button's opacity while the tutorial wants the video sale pressed.</summary>
    public const float TutorialDimmedOpacity = 0.6f;

    public Button? fullBuyButton;
    public UpgradeAd? adBuyButton;
    public Label? rockFullText;
    public Label? coinFullText;
    public Label? rockAdText;
    public Label? coinAdText;
    public Label? multiplierText;
    /// <summary>Why nothing can be sold now. May be empty.</summary>
    public Label? noteText;
    /// <summary>The tutorial's pointing hand. May be empty.</summary>
    public GameObject? tutorialHand;
    /// <summary>The video mark on the video sell button, hidden while the tutorial pays it without a video. May be empty.</summary>
    public GameObject? videoIcon;

    public int fullCoinVal;
    public int adCoinVal;

    // The sell buttons' own faces, for when they can be used again after being greyed.
    private string? sellFace, videoFace;

    private bool TutorialShowing => tutorialHand != null && tutorialHand.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        fullBuyButton?.onClick.AddListener(OnFullBuyPressed);
        sellFace = fullBuyButton?.GetComponent<Image>()?.sprite;
        videoFace = adBuyButton?.GetComponent<Image>()?.sprite;
    }

    protected override void OnPopupOpen()
    {
        int rocks = PPController.GetRockCount();
        fullCoinVal = MarketTrade.FullOffer(rocks);
        adCoinVal = MarketTrade.VideoOffer(rocks);
        string carried = Helper.FormatNumber(rocks);
        if (rockFullText != null) rockFullText.text = carried;
        if (rockAdText != null) rockAdText.text = carried;
        if (coinFullText != null) coinFullText.text = Helper.FormatNumber(fullCoinVal);
        if (coinAdText != null) coinAdText.text = Helper.FormatNumber(adCoinVal);
        if (multiplierText != null) multiplierText.text = Texts.SellWithVideo(adMultplier);
        bool sells = MarketTrade.CanSell(rocks);
        if (fullBuyButton != null) fullBuyButton.interactable = sells && !TutorialShowing;
        if (adBuyButton?.button != null) adBuyButton.button.interactable = sells;
        // Nothing to sell: both faces go grey, so the note above is read as the reason.
        SetFace(fullBuyButton, sells ? sellFace : Content.SpriteNames.ButtonGray);
        SetFace(adBuyButton?.button, sells ? videoFace : Content.SpriteNames.ButtonGray);
        if (noteText != null) noteText.text = sells ? "" : Texts.MarketNeedsRocks(MarketTrade.RocksPerCoin);
    }

    /// <summary>Sells everything for the plain offer.</summary>
    public void OnFullBuyPressed() => Sell(fullCoinVal);

    /// <summary>The video sale; during the tutorial it pays at once, without a video.</summary>
    public override void OnAdButtonPressed(int index, string adPlacement)
    {
        if (TutorialShowing) Sell(adCoinVal);
        else UpgradeWithVideo(0, Placement);
    }

    protected override void OnSawVideoAd() => Sell(adCoinVal);

    // Selling is done by the two buttons; a video pays through OnSawVideoAd.
    public override void DoUpgrade(int index) { }

    /// <summary>The tutorial wants the video sale: the plain sale is dimmed and the video mark hidden.</summary>
    public void ReadyTutorial(bool enable)
    {
        tutorialHand?.SetActive(enable);
        if (fullBuyButton != null)
        {
            fullBuyButton.interactable = !enable;
            var face = fullBuyButton.GetComponent<Image>();
            if (face != null) face.color = face.color with { A = enable ? TutorialDimmedOpacity : 1f };
        }
        videoIcon?.SetActive(!enable);
    }

    private static void SetFace(Button? button, string? sprite)
    {
        var face = button?.GetComponent<Image>();
        if (face != null && sprite != null) face.sprite = sprite;
    }

    private void Sell(int coins)
    {
        AudioManager.Instance?.PlayUpgradeAudio();
        var at = DataManager.Instance?.playerLife?.Transform.Position ?? Transform.Position;
        MarketTrade.Sell(coins, at);
        ClosePopup();
    }
}
