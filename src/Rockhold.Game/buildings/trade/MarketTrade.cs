using System.Numerics;

namespace Rockhold.Game;

/// <summary>What the market pays for carried rocks: one coin for every eight, seven times that for a video.</summary>
public static class MarketTrade
{
    /// <summary>Rocks that make one coin.</summary>
    public const int RocksPerCoin = 8;
    /// <summary>How many times the plain offer a video sale pays.</summary>
    public const int VideoMultiplier = 7;

    /// <summary>Coins for <paramref name="rocks"/> sold outright; a part of eight rocks pays nothing.</summary>
    public static int FullOffer(int rocks) => Math.Max(0, (int)(rocks * (1f / RocksPerCoin)));

    /// <summary>Coins for <paramref name="rocks"/> sold with a video.</summary>
    public static int VideoOffer(int rocks) => Math.Max(0, FullOffer(rocks) * VideoMultiplier);

    /// <summary>Fewer rocks than make a coin are not worth a sale.</summary>
    public static bool CanSell(int rocks) => rocks >= RocksPerCoin;

    /// <summary>
    /// Sells every carried rock for <paramref name="coins"/> (the offer made when the market opened): the
    /// rocks leave the store and the hero's back, the coins arrive and float up at <paramref name="at"/>.
    /// </summary>
    public static void Sell(int coins, Vector3 at)
    {
        int rocks = PPController.GetRockCount();
        PPController.Trade(() =>
        {
            PPController.UseRock(rocks);
            PPController.AddCoin(coins);
        });
        EventsController.RaiseBulkUseRockEvent(rocks);
        EventsController.RaisePlayerGetCoinEvent(coins, at);
    }
}
