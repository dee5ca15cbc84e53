/*
 * Checks the rules behind the trade panels without building a panel: each test writes levels,
 * counts and money to the store, calls an offer or a market helper, and reads the store back.
 * Paying and granting are separate steps: TryPay checks and takes the money, Grant raises the
 * level or count and announces it, so a video reward can call Grant alone. Offers read the store
 * at each call, which lets a test create one first and change the balance afterwards. The
 * announcements collect in `raised`, whose exact contents also prove that no other subscribed
 * event fired.
 */
using System.Numerics;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Trade;

/// <summary>The camp's prices and what buying grants, read and written in the store as the panels use them.</summary>
public sealed class TradeRulesTests : GameTest
{
    /// <summary>
    /// Events in the order they were raised. xUnit makes a new instance for each test case, so the
    /// list starts empty.
    /// </summary>
    private readonly List<string> raised = new();

    public TradeRulesTests()
    {
        EventsController.OnDamageLevelUpEvent += () => raised.Add("damage");
        EventsController.OnArmorLevelUpEvent += () => raised.Add("armor");
        EventsController.OnPlayerLevelUpEvent += () => raised.Add("health");
        EventsController.OnTownHallLevelUpEvent += () => raised.Add("townhall");
        EventsController.OnWatchTowerLevelUpEvent += t => raised.Add("tower " + t);
        EventsController.OnMinerLevelUpEvent += () => raised.Add("miner");
        EventsController.OnBulkUseRockEvent += n => raised.Add("rocks used " + n);
        EventsController.OnBarrackUpdateEvent += k => raised.Add("barracks " + k);
        EventsController.OnPlayerHealEvent += () => raised.Add("heal");
        // The second argument is dropped; the tests check just the amount.
        EventsController.OnPlayerGetCoinEvent += (n, _) => raised.Add("coins " + n);
    }

    /// <summary>
    /// The sum of both tracks decides, not the base level alone: 17 + 1 = 18 is below 19 and raises
    /// the base, while 17 + 2 = 19 raises the extra track although the base is still 17.
    /// </summary>
    [Theory]
    // base, extra -> base, extra after one purchase
    [InlineData(0, 0, 1, 0)]
    [InlineData(18, 0, 19, 0)]
    [InlineData(19, 0, 19, 1)]
    [InlineData(19, 4, 19, 5)]
    [InlineData(17, 1, 18, 1)]
    [InlineData(17, 2, 17, 3)]
    public void A_level_goes_to_the_base_track_up_to_nineteen_and_to_the_extra_track_after(int baseLevel, int extra, int baseAfter, int extraAfter)
    {
        PPController.SetItem(PPKeys.DamageLevel, baseLevel);
        PPController.SetItem(PPKeys.ExtraDamageLevel, extra);

        UpgradeTrack.Damage.Buy();

        Assert.Equal((baseAfter, extraAfter), (PPController.GetItem(PPKeys.DamageLevel), PPController.GetItem(PPKeys.ExtraDamageLevel)));
        Assert.Equal(["damage"], raised);
    }

    [Fact]
    public void A_track_past_its_list_asks_the_last_price_and_shows_the_total_level()
    {
        var list = GameTuning.DamagePriceList();
        PPController.SetItem(PPKeys.DamageLevel, 19);
        PPController.SetItem(PPKeys.ExtraDamageLevel, 0);
        // Created before the coins are set, and still able to pay below, because the balance is
        // looked up when TryPay runs.
        var offer = LevelOffer.Track(UpgradeTrack.Damage, list);
        PPController.SetItem(PPKeys.Coin, 10_000);

        Assert.True(offer.TryPay());
        offer.Grant();

        // The shown level is one above the stored total: 19 base + 1 extra + 1 = 21.
        Assert.Equal(21, offer.ShownLevel);
        Assert.Equal(list.data[^1], offer.Price);
        // The charge is the price at level 19, as owned when paying, not the price that applies
        // after the grant.
        Assert.Equal(10_000 - list.GetValue(19), PPController.GetItem(PPKeys.Coin));
    }

    [Theory]
    [InlineData("damage", PPKeys.DamageLevel)]
    [InlineData("armor", PPKeys.ArmorLevel)]
    [InlineData("health", PPKeys.PlayerHealthLevel)]
    public void Each_track_pays_its_own_list_and_announces_its_own_level(string name, PPKeys key)
    {
        // The discard arm stands for health, so a new track needs its own arm here or it would be
        // tested against the health list.
        var (track, list) = name switch
        {
            "damage" => (UpgradeTrack.Damage, GameTuning.DamagePriceList()),
            "armor" => (UpgradeTrack.Armor, GameTuning.ArmorPriceList()),
            _ => (UpgradeTrack.Health, GameTuning.HealthPriceList()),
        };
        var offer = LevelOffer.Track(track, list);
        // One coin short must be refused without any event; the exact price must pass and leave 0.
        PPController.SetItem(PPKeys.Coin, list.GetValue(0) - 1);
        Assert.False(offer.TryPay());
        Assert.Empty(raised);

        PPController.AddCoin(1);
        Assert.True(offer.TryPay());
        offer.Grant();
        Assert.Equal(1, PPController.GetItem(key));
        Assert.Equal(0, PPController.GetItem(PPKeys.Coin));
        // The track's name is the sole entry, so neither AddCoin nor paying in coins raises an
        // event recorded here.
        Assert.Equal([name], raised);
    }

    /// <summary>
    /// Whole coins are counted before the video factor applies: 100 / 8 gives 12, the 4 left over
    /// earn nothing, and 12 × 7 = 84. Seven rocks make no coin, so there is nothing to sell.
    /// </summary>
    [Theory]
    [InlineData(100, 12, 84, true)]
    [InlineData(8, 1, 7, true)]
    [InlineData(7, 0, 0, false)]
    [InlineData(0, 0, 0, false)]
    public void The_market_pays_a_coin_for_every_eight_rocks_and_seven_times_that_for_a_video(int rocks, int full, int video, bool sells)
        => Assert.Equal((full, video, sells), (MarketTrade.FullOffer(rocks), MarketTrade.VideoOffer(rocks), MarketTrade.CanSell(rocks)));

    [Fact]
    public void A_sale_takes_every_carried_rock_and_pays_the_offer()
    {
        PPController.SetItem(PPKeys.Rock, 100);
        PPController.SetItem(PPKeys.Coin, 5);

        // The caller passes the coins to pay, and the sale empties the stack whatever that amount
        // is. The 4 rocks beyond 96 go too, and 5 + 12 = 17 coins remain.
        MarketTrade.Sell(MarketTrade.FullOffer(100), Vector3.Zero);

        Assert.Equal((0, 17), (PPController.GetRockCount(), PPController.GetItem(PPKeys.Coin)));
        Assert.Equal(["rocks used 100", "coins 12"], raised);
    }

    /// <summary>
    /// The first price is 500, so 499 is short and 500 is enough. At level 19 the offer is sold
    /// out, and an empty stack no longer counts as short.
    /// </summary>
    [Theory]
    // hall level, carried rocks, short of money (the video offer shows)
    [InlineData(0, 499, true)]
    [InlineData(0, 500, false)]
    [InlineData(18, 0, true)]
    [InlineData(19, 0, false)]          // the top level: nothing more to pay for
    [InlineData(19, 100_000, false)]
    public void An_offer_is_short_of_money_only_below_its_price_and_below_the_top(int level, int rocks, bool shortOfMoney)
    {
        var offer = LevelOffer.TownHall();
        PPController.SetItem(PPKeys.PlayerTownHallLevel, level);
        PPController.SetItem(PPKeys.Rock, rocks);
        Assert.Equal(shortOfMoney, offer.ShortOfMoney);
        // Being unable to pay is not enough, since a sold-out offer cannot be paid either; a video
        // offer there would sell a level that does not exist.
        Assert.Equal(!offer.SoldOut && !offer.CanPay, offer.ShortOfMoney);
    }

    [Fact]
    public void The_town_hall_is_paid_in_carried_rocks_and_stops_at_level_twenty()
    {
        var offer = LevelOffer.TownHall();
        PPController.SetItem(PPKeys.Rock, 600);
        Assert.Equal((500, PPKeys.Rock), (offer.Price, offer.Currency));

        // 600 - 500 leaves 100 rocks, and the next price, 750, is read from the new level. Paying
        // in rocks raises an event of its own, which comes before the grant's.
        Assert.True(offer.TryPay());
        offer.Grant();
        Assert.Equal((100, 1, 750), (PPController.GetRockCount(), PPController.GetItem(PPKeys.PlayerTownHallLevel), offer.Price));
        // The hero's stack is rebuilt from the new count, then the hall and the towers take their new health.
        Assert.Equal(["rocks used 500", "townhall"], raised);

        // Stored levels start at 0, so 19 is shown as 20, the top. Payment is refused there even
        // with 100,000 rocks.
        PPController.SetItem(PPKeys.PlayerTownHallLevel, 19);
        PPController.SetItem(PPKeys.Rock, 100_000);
        Assert.Equal((20, true, false), (offer.ShownLevel, offer.SoldOut, offer.TryPay()));
        Assert.Equal(19, PPController.GetItem(PPKeys.PlayerTownHallLevel));
    }

    [Theory]
    [InlineData(BaseType.WatchTower, PPKeys.TowerOneLevel)]
    [InlineData(BaseType.WatchTower2, PPKeys.TowerTwoLevel)]
    public void Each_watch_tower_has_its_own_level_for_coins(BaseType tower, PPKeys key)
    {
        var offer = LevelOffer.WatchTower(tower);
        PPController.SetItem(PPKeys.Coin, 29);
        Assert.False(offer.CanPay);

        // Exactly 30 coins buy the first level, and the price then moves to 40. The event names
        // the tower, so listeners can tell the two apart.
        PPController.SetItem(PPKeys.Coin, 30);
        Assert.True(offer.TryPay());
        offer.Grant();
        Assert.Equal((1, 0, 40), (PPController.GetItem(key), PPController.GetItem(PPKeys.Coin), offer.Price));
        Assert.Equal(["tower " + tower], raised);
    }

    [Fact]
    public void A_level_paid_with_a_video_takes_nothing()
    {
        PPController.SetItem(PPKeys.Rock, 40);
        // Forty rocks are far below the price of 500, yet the level rises: Grant checks no balance
        // and takes nothing, so callers must have settled payment first.
        LevelOffer.TownHall().Grant();
        LevelOffer.AutoMiner().Grant();

        Assert.Equal((40, 1, 1), (PPController.GetRockCount(), PPController.GetItem(PPKeys.PlayerTownHallLevel), PPController.GetItem(PPKeys.AutoMineLevel)));
        Assert.Equal(["townhall", "miner"], raised);
    }

    [Fact]
    public void A_soldier_costs_the_list_entry_at_the_number_owned()
    {
        var list = GameTuning.BarrackPriceList(NPCType.Dilophosaurus);
        var offer = new SoldierOffer(NPCType.Dilophosaurus, list);
        // The number owned is the index into the price list: with 3 soldiers the fourth costs
        // GetValue(3).
        PPController.SetSoldierCount(NPCType.Dilophosaurus, 3);
        PPController.SetItem(PPKeys.Coin, list.GetValue(3) - 1);

        Assert.False(offer.TryPayNormal());
        Assert.Empty(raised);

        PPController.AddCoin(1);
        Assert.True(offer.TryPayNormal());
        offer.Grant(elite: false);
        Assert.Equal((4, 0), (offer.Normal, PPController.GetItem(PPKeys.Coin)));
        Assert.Equal(["barracks Dilophosaurus"], raised);

        // Past the list's end the last price holds.
        PPController.SetSoldierCount(NPCType.Dilophosaurus, 14);
        Assert.Equal(list.data[^1], offer.Price);
    }

    [Fact]
    public void An_elite_soldier_is_granted_without_coins_and_has_its_own_placement()
    {
        var offer = new SoldierOffer(NPCType.TRex, GameTuning.BarrackPriceList(NPCType.TRex));
        PPController.SetItem(PPKeys.Coin, 3);

        // Elite soldiers have a separate count, so the normal count, and with it the next coin
        // price, stays unchanged.
        offer.Grant(elite: true);

        Assert.Equal((0, 1, 3), (offer.Normal, offer.Elite, PPController.GetItem(PPKeys.Coin)));
        // The advert placement is derived from the soldier kind, and can be had from an offer or
        // from the static helper without one.
        Assert.Equal(["trex_elite", "velociraptor_elite"], new[] { offer.ElitePlacement, SoldierOffer.ElitePlacementOf(NPCType.Velociraptor) });
        Assert.Equal(["barracks TRex"], raised);
    }

    [Fact]
    public void A_heal_costs_ten_coins_and_is_offered_only_to_a_hurt_hero_who_can_pay()
    {
        var hero = new Engine.GameObject("Hero").AddComponent<PlayerLife>();
        hero.SetStartingHealth(100);
        PPController.SetItem(PPKeys.Coin, 10);
        // Enough coins but full health: both conditions must hold. The steps below break one at a
        // time, first health, then money with 9 coins.
        Assert.False(HospitalHeal.CanHeal(hero));

        hero.TakeDamage(30);
        Assert.True(HospitalHeal.CanHeal(hero));
        PPController.SetItem(PPKeys.Coin, 9);
        Assert.False(HospitalHeal.CanHeal(hero));

        PPController.SetItem(PPKeys.Coin, 10);
        // Heal is given no hero: it takes the ten coins and raises the event, which leaves
        // restoring health to whoever listens.
        HospitalHeal.Heal();
        Assert.Equal(0, PPController.GetItem(PPKeys.Coin));
        Assert.Equal(["heal"], raised);
    }
}
