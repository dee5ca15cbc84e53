using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;

namespace Rockhold.Game;

/// <summary>
/// A buy button that shows its price in coins or rocks and is greyed while the player cannot pay it.
/// The popup sets the price when it opens and after every purchase (<see cref="SetPrice"/>); its offer
/// takes the payment (<see cref="LevelOffer.TryPay"/>). The price is read from the store afresh on
/// every check, so coins earned while the panel is open light the button up.
/// </summary>
public sealed class PriceButton : Component
{
    /// <summary>The currency the price is in (<see cref="PPKeys.Coin"/> or <see cref="PPKeys.Rock"/>).</summary>
    public PPKeys currency = PPKeys.Coin;
    /// <summary>The price now asked.</summary>
    public int price;
    /// <summary>The label that shows the amount.</summary>
    public Label? amountLabel;
    /// <summary>The button, found on the same object at creation.</summary>
    public Button? button;
    /// <summary>The offer is sold out (the last level is reached): the button stays greyed whatever the money. </summary>
    public bool soldOut;
    /// <summary>The button's face, found on the same object at creation: it turns grey while the price cannot be paid.</summary>
    public Image? face;
    /// <summary>The face while the price can be paid (the face's own sprite at creation) and while it cannot.</summary>
    public string paySprite = "";
    public string greySprite = SpriteNames.ButtonGray;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        face ??= GetComponent<Image>();
        if (face != null && paySprite.Length == 0) paySprite = face.sprite;
    }

    // Cheap enough every frame: one store read, and the button follows money that arrives while it is up.
    protected override void Update() => Refresh();

    /// <summary>Shows <paramref name="amount"/> as the price and greys the button when it cannot be paid.</summary>
    public void SetPrice(int amount)
    {
        price = amount;
        if (amountLabel != null) amountLabel.text = Helper.FormatNumber(amount);
        Refresh();
    }

    /// <summary>The player has enough of the currency.</summary>
    public bool CanPay() => !soldOut && PPController.GetItem(currency) >= price;

    // A darker green still looks like an offer; a grey face says plainly that it cannot be bought now.
    private void Refresh()
    {
        bool canPay = CanPay();
        if (button != null) button.interactable = canPay;
        if (face != null && paySprite.Length > 0) face.sprite = canPay ? paySprite : greySprite;
    }
}
