using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The controls of one level-up in a panel: the level line, the price button (greyed while the player
/// cannot pay) and, while he cannot, the video button beside it; at the top level both give way to the
/// "maximum level" line. It shows a <see cref="LevelOffer"/> and follows money that arrives while the
/// panel is up.
/// </summary>
public sealed class OfferRow : Component
{
    /// <summary>How far the price button moves aside to make room for the video button.</summary>
    public float priceShift = 220f;

    public PriceButton? priceButton;
    public UpgradeAd? videoButton;
    /// <summary>"等级 3".</summary>
    public Label? levelText;
    /// <summary>Shown instead of the buttons at the top level. May be empty.</summary>
    public Label? maxText;
    /// <summary>What the next level gives; gone at the top level. May be empty.</summary>
    public Label? gainText;

    private LevelOffer? offer;
    // The price button's rect, looked up again only when another button is set (or none was found).
    private PriceButton? rectOf;
    private UIRect? priceRect;

    /// <summary>Fills the row from <paramref name="shown"/>; the row keeps following it.</summary>
    public void Show(LevelOffer shown)
    {
        offer = shown;
        if (levelText != null) levelText.text = Texts.Level(shown.ShownLevel);
        bool soldOut = shown.SoldOut;
        maxText?.GameObject.SetActive(soldOut);
        gainText?.GameObject.SetActive(!soldOut);
        if (priceButton != null)
        {
            priceButton.soldOut = soldOut;
            priceButton.GameObject.SetActive(!soldOut);
            if (!soldOut) priceButton.SetPrice(shown.Price);
        }
        FollowMoney();
    }

    protected override void Update() => FollowMoney();

    // The video offer stands beside a price the player cannot pay, and only there.
    private void FollowMoney()
    {
        if (offer == null) return;
        bool offerVideo = offer.ShortOfMoney;
        if (videoButton != null && videoButton.GameObject.ActiveSelf != offerVideo)
        {
            if (offerVideo) videoButton.Activate();
            else videoButton.Deactivate();
        }
        if (priceRect == null || !ReferenceEquals(rectOf, priceButton))
        {
            rectOf = priceButton;
            priceRect = priceButton?.GetComponent<UIRect>();
        }
        var rect = priceRect;
        if (rect != null) rect.anchoredPosition = new Vector2(offerVideo ? -priceShift : 0f, rect.anchoredPosition.Y);
    }
}
