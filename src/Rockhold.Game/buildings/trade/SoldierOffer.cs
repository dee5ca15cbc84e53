namespace Rockhold.Game;

/// <summary>
/// What a barracks sells: normal soldiers of its kind for coins (priced by how many are owned) and
/// elite ones for a video. Ten of each is all a barracks offers.
/// </summary>
public sealed class SoldierOffer
{
    /// <summary>The most soldiers of each sort (normal, elite) a barracks sells.</summary>
    public const int MaxPerSort = 10;
    public const string ElitePlacementSuffix = "_elite";

    public NPCType Kind { get; }
    private readonly ListData prices;

    public SoldierOffer(NPCType kind, ListData prices)
    {
        Kind = kind;
        this.prices = prices;
    }

    public int Normal => PPController.GetSoldierCount(Kind);
    public int Elite => PPController.GetEliteSoldierCount(Kind);
    public int Total => Normal + Elite;
    /// <summary>Coins for the next normal soldier: the list's entry at the number owned.</summary>
    public int Price => prices.GetValue(Normal);
    public bool NormalSoldOut => Normal >= MaxPerSort;
    public bool EliteSoldOut => Elite >= MaxPerSort;
    public bool CanPay => !NormalSoldOut && PPController.GetItem(PPKeys.Coin) >= Price;

    /// <summary>The video placement of the kind's elite soldier ("velociraptor_elite").</summary>
    public string ElitePlacement => ElitePlacementOf(Kind);

    public static string ElitePlacementOf(NPCType kind) => kind.ToString().ToLowerInvariant() + ElitePlacementSuffix;

    /// <summary>Takes the price of the next normal soldier; false, and nothing taken, when the coins are short or ten are owned.</summary>
    public bool TryPayNormal()
    {
        if (!CanPay) return false;
        PPController.RemoveItem(PPKeys.Coin, Price);
        return true;
    }

    /// <summary>Adds one soldier, normal or elite, and tells the barracks to field him.</summary>
    public void Grant(bool elite)
    {
        if (elite) PPController.AddEliteSoldierCount(Kind);
        else PPController.AddSoldierCount(Kind);
        EventsController.RaiseBarrackUpdateEvent(Kind);
    }
}
