namespace Rockhold.Game;

/// <summary>
/// One level-up that a building panel sells: what the next level costs and in which currency, whether
/// the top has been reached, and what buying it grants. The panels show it and pay it; a video pays it
/// with <see cref="Grant"/> alone.
/// </summary>
public sealed class LevelOffer
{
    private readonly Func<int> level;
    private readonly Func<int, int> price;
    private readonly Action grant;
    private readonly int? lastLevel;

    /// <param name="currency">What the price is paid in (<see cref="PPKeys.Coin"/> or <see cref="PPKeys.Rock"/>).</param>
    /// <param name="level">The level now, from 0.</param>
    /// <param name="price">The price of leaving a level.</param>
    /// <param name="grant">Raises the level and announces it.</param>
    /// <param name="lastLevel">The level at which buying stops; none for a track without end.</param>
    public LevelOffer(PPKeys currency, Func<int> level, Func<int, int> price, Action grant, int? lastLevel = null)
    {
        Currency = currency;
        this.level = level;
        this.price = price;
        this.grant = grant;
        this.lastLevel = lastLevel;
    }

    public PPKeys Currency { get; }
    public int Level => level();
    /// <summary>The level a player reads: counted from 1.</summary>
    public int ShownLevel => Level + 1;
    public int Price => price(Level);
    public bool SoldOut => SoldOutAt(Level);
    /// <summary>The next level is for sale and the player has enough to pay for it.</summary>
    public bool CanPay => !SoldOut && AffordsLeaving(Level);

    /// <summary>The next level is for sale but the player cannot pay for it yet (the level read once: a panel asks every frame).</summary>
    public bool ShortOfMoney
    {
        get
        {
            int at = level();
            return !SoldOutAt(at) && !AffordsLeaving(at);
        }
    }

    private bool SoldOutAt(int at) => lastLevel is int last && at >= last;

    private bool AffordsLeaving(int at) => PPController.GetItem(Currency) >= price(at);

    /// <summary>Takes the price of the next level; false, and nothing taken, when the player cannot pay.</summary>
    public bool TryPay()
    {
        if (!CanPay) return false;
        int cost = Price;
        PPController.RemoveItem(Currency, cost);
        // Rocks are carried on the hero's back: the stack is rebuilt from the new count.
        if (Currency == PPKeys.Rock) EventsController.RaiseBulkUseRockEvent(cost);
        return true;
    }

    /// <summary>Grants the level without taking anything (it was paid with a video).</summary>
    public void Grant() => grant();

    /// <summary>
    /// A press on this offer's price button in <paramref name="popup"/>: when the player can pay, the price
    /// is taken and the popup grants offer <paramref name="index"/>, saved as one trade; when he cannot, a video under
    /// <paramref name="placement"/> may pay it. Nothing at the top level.
    /// </summary>
    public void BuyIn(IPopup popup, int index, string placement)
    {
        if (SoldOut) return;
        if (!PPController.Trade(TryPay, () => popup.DoUpgrade(index))) popup.UpgradeWithVideo(index, placement);
    }

    // ---- the camp's offers -----------------------------------------------------------------------

    /// <summary>A blacksmith or hospital track, priced by its list at the track's total level; it never ends.</summary>
    public static LevelOffer Track(UpgradeTrack track, ListData prices)
        => new(PPKeys.Coin, () => track.TotalLevel, prices.GetValue, track.Buy);

    /// <summary>The camp's health, for rocks.</summary>
    public static LevelOffer TownHall() => new(PPKeys.Rock, () => PPController.GetItem(PPKeys.PlayerTownHallLevel), LevelPrices.TownHall, () =>
    {
        PPController.AddItem(PPKeys.PlayerTownHallLevel);
        EventsController.RaiseTownHallLevelUpEvent();
    }, LevelPrices.LastLevel);

    /// <summary>The key of a watch tower's level: the first tower's for <see cref="BaseType.WatchTower"/>, the second's for any other.</summary>
    public static PPKeys WatchTowerKey(BaseType tower) => tower == BaseType.WatchTower ? PPKeys.TowerOneLevel : PPKeys.TowerTwoLevel;

    /// <summary>One watch tower's level, for coins.</summary>
    public static LevelOffer WatchTower(BaseType tower)
    {
        var key = WatchTowerKey(tower);
        return new(PPKeys.Coin, () => PPController.GetItem(key), LevelPrices.WatchTower, () =>
        {
            PPController.AddItem(key);
            EventsController.RaiseWatchTowerLevelUpEvent(tower);
        }, LevelPrices.LastLevel);
    }

    /// <summary>The auto miner's level (more capacity, a faster rate), for coins.</summary>
    public static LevelOffer AutoMiner() => new(PPKeys.Coin, () => AutoMinerLevels.CurrentLevel, AutoMinerLevels.Price, () =>
    {
        PPController.AddItem(PPKeys.AutoMineLevel);
        EventsController.RaiseMinerLevelUpEvent();
    }, LevelPrices.LastLevel);
}
