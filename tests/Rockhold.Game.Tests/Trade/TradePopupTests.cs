/*
 * Plays the trade panels through their buttons and checks what each purchase, sale or video does
 * to the saved levels and balances. A test sets balances through PPController, opens a panel with
 * the inherited Open, reads labels and button states by path, presses, and reads the balances
 * back. The base constructor has already built the scene and fills the raised list with a word per
 * upgrade event, so that list shows what was announced. A balance changed while a panel is open
 * needs a frame before the buttons are read again.
 */
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;
using Rockhold.Game.Scenes;
using Rockhold.Testing;

namespace Rockhold.Game.Tests.Trade;

/// <summary>The trade panels, used through their buttons as a player would.</summary>
public sealed class TradePopupTests : TradePopupTest
{
    /// <summary>
    /// Each row holds the button path, the building to open, the key for the ordinary levels, the
    /// key for the levels beyond them, and the word the base class adds to raised for that upgrade.
    /// </summary>
    public static TheoryData<string, BaseType, PPKeys, PPKeys, string> LevelTracks => new()
    {
        { "BlackSmithPopup/Damage", BaseType.Blacksmith, PPKeys.DamageLevel, PPKeys.ExtraDamageLevel, "damage" },
        { "BlackSmithPopup/Armor", BaseType.Blacksmith, PPKeys.ArmorLevel, PPKeys.ExtraArmorLevel, "armor" },
        { "HospitalPopup/Health", BaseType.Hospital, PPKeys.PlayerHealthLevel, PPKeys.ExtraHPLevel, "health" },
    };

    /// <summary>
    /// Single makes a path that matches no button, or more than one, fail the test instead of
    /// reading the wrong face.
    /// </summary>
    private static string Face(string button) => UISystem.FindButtons(button).Single().GetComponent<Image>()!.sprite;

    /// <summary>
    /// Any row other than the two blacksmith ones falls through to the health prices, so a new
    /// track in LevelTracks needs its own arm here.
    /// </summary>
    private static ListData ListOf(string row) => row switch
    {
        "BlackSmithPopup/Damage" => GameTuning.DamagePriceList(),
        "BlackSmithPopup/Armor" => GameTuning.ArmorPriceList(),
        _ => GameTuning.HealthPriceList(),
    };

    [Theory]
    [MemberData(nameof(LevelTracks))]
    public void A_track_past_its_price_list_asks_the_last_price_greys_the_button_when_short_and_offers_the_video(
        string row, BaseType kind, PPKeys baseKey, PPKeys extraKey, string announced)
    {
        var list = ListOf(row);
        PPController.SetItem(baseKey, 19);
        PPController.SetItem(extraKey, 5);
        // One coin short of the last price, so a single added coin is enough to swap the two
        // buttons.
        PPController.SetItem(PPKeys.Coin, list.data[^1] - 1);
        Open(kind);

        // The label counts from one and adds both keys: 19 + 5 + 1 = 25.
        Assert.Equal(Texts.Level(25), UITest.LabelText(row + "/Level"));
        Assert.Equal(list.data[^1].ToString(), UITest.LabelText(row + "/Buy/Amount"));
        Assert.False(UITest.IsClickable(row + "/Buy"));
        Assert.Equal(SpriteNames.ButtonGray, Face(row + "/Buy"));
        Assert.True(UITest.IsClickable(row + "/Video"));

        PPController.AddCoin(1);
        Frames(1);
        Assert.True(UITest.IsClickable(row + "/Buy"));
        Assert.Equal(SpriteNames.ButtonGreen, Face(row + "/Buy"));
        // Coin button and video exclude each other here: the video is offered only while the price
        // is out of reach.
        Assert.False(UITest.IsClickable(row + "/Video"));
        UITest.Press(row + "/Buy");

        // With the ordinary key at 19 the purchase goes to the extra key, 5 to 6, and the ordinary
        // one stays put. The coins end at 0 because the balance was exactly the price.
        Assert.Equal((19, 6, 0), (PPController.GetItem(baseKey), PPController.GetItem(extraKey), Coins));
        Assert.Equal(Texts.Level(26), UITest.LabelText(row + "/Level"));
        Assert.Equal([announced], raised);
    }

    [Fact]
    public void A_damage_level_bought_at_the_blacksmith_is_in_the_hero_s_sword_at_once()
    {
        PPController.SetItem(PPKeys.Coin, 1000);
        var sword = hero.GetComponent<PlayerWeaponController>()!;
        int before = sword.damageDeal;
        Open(BaseType.Blacksmith);

        UITest.Press("BlackSmithPopup/Damage/Buy");

        // Checked with no step after the press, so the sword has to take the new level from the
        // purchase itself and not from a later frame.
        Assert.Equal(before + PlayerWeaponController.DamagePerLevel, sword.damageDeal);
    }

    [Fact]
    public void A_health_level_bought_at_the_hospital_is_read_at_once_by_the_hero_and_the_player_s_units()
    {
        var point = ArmyBuilder.PlayerSpawnPoint(NPCType.Velociraptor, UnitBuilder.BuildProjectiles());
        var unit = point.SpawnNPC(1, 1, 0)!;
        Frames(2);
        // Both maxima are read before the purchase, so the test compares growth and does not
        // depend on the starting values.
        int unitBefore = unit.life!.MaxHealth;
        var life = hero.GetComponent<PlayerLife>()!;
        int heroBefore = life.MaxHealth;
        PPController.SetItem(PPKeys.Coin, 1000);
        Open(BaseType.Hospital);

        UITest.Press("HospitalPopup/Health/Buy");

        Assert.Equal(heroBefore + GameTuning.Hero.HealthPerLevel, life.MaxHealth);
        // The hero's gain is checked to the point, the unit's only for direction, so unit health
        // per level can be tuned without touching this test.
        Assert.True(unit.life.MaxHealth > unitBefore, $"the unit stayed at {unit.life.MaxHealth}");
    }

    /// <summary>
    /// Coins are rocks / 8 rounded down, and the video pays seven times that: 100 rocks give 12
    /// coins or 84. Seven rocks round down to 0, which closes both buttons and brings up the note.
    /// </summary>
    [Theory]
    [InlineData(100, "100", "12", "84", true)]
    [InlineData(8, "8", "1", "7", true)]
    [InlineData(7, "7", "0", "0", false)]
    public void The_market_offers_a_coin_for_every_eight_carried_rocks_and_refuses_seven(int rocks, string shownRocks, string coins, string video, bool sells)
    {
        PPController.SetItem(PPKeys.Rock, rocks);
        Open(BaseType.Marketplace);

        Assert.Equal(shownRocks, UITest.LabelText("MarketPopup/Exchange/Rocks/Amount"));
        Assert.Equal(coins, UITest.LabelText("MarketPopup/Exchange/Coins/Amount"));
        Assert.Equal(video, UITest.LabelText("MarketPopup/SellVideo/Amount/Value"));
        Assert.Equal(sells, UITest.IsClickable("MarketPopup/Sell"));
        Assert.Equal(sells, UITest.IsClickable("MarketPopup/SellVideo"));
        Assert.Equal(sells ? "" : Texts.MarketNeedsRocks(8), UITest.LabelText("MarketPopup/Note"));
    }

    [Fact]
    public void Selling_takes_every_carried_rock_pays_the_offer_and_closes_the_market()
    {
        PPController.SetItem(PPKeys.Rock, 100);
        PPController.SetItem(PPKeys.Coin, 3);
        Open(BaseType.Marketplace);

        UITest.Press("MarketPopup/Sell");
        Runtime.StepSeconds(0.3f);

        // 100 / 8 gives 12 coins on top of the 3 held. The 4 rocks left over from the division are
        // taken too, without payment.
        Assert.Equal((0, 15), (PPController.GetRockCount(), Coins));
        Assert.False(trade.Market.isOpened);
    }

    [Fact]
    public void A_barracks_sells_normal_soldiers_at_the_list_price_of_the_number_owned()
    {
        var list = GameTuning.BarrackPriceList(NPCType.Dilophosaurus);
        PPController.SetSoldierCount(NPCType.Dilophosaurus, 3);
        // The list is indexed by the number already owned, so with 3 soldiers the fourth costs
        // GetValue(3). Holding exactly that leaves 0 coins and makes the next one unaffordable.
        PPController.SetItem(PPKeys.Coin, list.GetValue(3));
        Open(BaseType.BarrackDilophosaurus);
        const string popup = "BarrackPopup.Dilophosaurus";

        Assert.Equal(list.GetValue(3).ToString(), UITest.LabelText(popup + "/Train/Amount"));
        Assert.Equal(Texts.TotalSoldiers("3"), UITest.LabelText(popup + "/Counter"));
        UITest.Press(popup + "/Train");

        Assert.Equal((4, 0), (PPController.GetSoldierCount(NPCType.Dilophosaurus), Coins));
        Assert.Equal(["barracks Dilophosaurus"], raised);
        // Short of the next price, the coin button greys; the elite video stays.
        Assert.Equal(Texts.TotalSoldiers("4"), UITest.LabelText(popup + "/Counter"));
        Assert.False(UITest.IsClickable(popup + "/Train"));
        Assert.True(UITest.IsClickable(popup + "/Elite"));
    }

    [Fact]
    public void Ten_normal_soldiers_close_the_coin_side_and_leave_the_elite_video()
    {
        PPController.SetSoldierCount(NPCType.TRex, 10);
        PPController.SetEliteSoldierCount(NPCType.TRex, 4);
        // Plenty of coins, so that the closed Train button can only come from the limit of ten
        // normal soldiers. Elite ones do not count towards it: the total shows 14 and the elite
        // video stays open.
        PPController.SetItem(PPKeys.Coin, 10_000);
        Open(BaseType.BarrackTRex);
        const string popup = "BarrackPopup.TRex";

        Assert.Equal(Texts.TotalSoldiers("14"), UITest.LabelText(popup + "/Counter"));
        Assert.Equal(Texts.NormalSoldiers(Texts.SoldiersMax), UITest.LabelText(popup + "/NormalCount"));
        Assert.Equal(Texts.EliteSoldiers("4"), UITest.LabelText(popup + "/EliteCount"));
        Assert.False(UITest.IsClickable(popup + "/Train"));
        Assert.True(UITest.IsClickable(popup + "/Elite"));
    }

    [Fact]
    public void The_town_hall_takes_carried_rocks_and_shows_its_last_level_without_buttons()
    {
        PPController.SetItem(PPKeys.Rock, 520);
        Open(BaseType.PlayerTownHall);
        Assert.Equal("500", UITest.LabelText("TownHallPopup/Buy/Amount"));

        UITest.Press("TownHallPopup/Buy");
        // The town hall is paid in rocks, not coins: 520 - 500 leaves 20.
        Assert.Equal((20, 1), (PPController.GetRockCount(), PPController.GetItem(PPKeys.PlayerTownHallLevel)));
        Assert.Equal(["townhall"], raised);
        Close();

        // The saved level starts at zero, so 19 is shown as level 20, the last one. The rocks are
        // raised far above the first price to rule out a shortage as the reason for the missing
        // buttons.
        PPController.SetItem(PPKeys.PlayerTownHallLevel, 19);
        PPController.SetItem(PPKeys.Rock, 100_000);
        Open(BaseType.PlayerTownHall);
        Assert.Equal(Texts.Level(20), UITest.LabelText("TownHallPopup/Level"));
        Assert.False(UITest.IsClickable("TownHallPopup/Buy"));
        Assert.False(UITest.IsClickable("TownHallPopup/Video"));
        Assert.Equal(Texts.MaxLevel, UITest.LabelText("TownHallPopup/Max"));
    }

    [Theory]
    [InlineData(BaseType.WatchTower, PPKeys.TowerOneLevel)]
    [InlineData(BaseType.WatchTower2, PPKeys.TowerTwoLevel)]
    public void A_watch_tower_short_of_its_price_offers_only_the_video(BaseType tower, PPKeys key)
    {
        // One coin below the first price of 30. Both towers run the same steps with their own key,
        // which shows that a purchase reaches the right tower's level.
        PPController.SetItem(PPKeys.Coin, 29);
        Open(tower);
        string popup = "WatchTowerPopup." + tower;

        Assert.Equal("30", UITest.LabelText(popup + "/Buy/Amount"));
        Assert.False(UITest.IsClickable(popup + "/Buy"));
        Assert.True(UITest.IsClickable(popup + "/Video"));

        PPController.AddCoin(1);
        Frames(1);
        UITest.Press(popup + "/Buy");
        Assert.Equal((1, 0), (PPController.GetItem(key), Coins));
        // The open panel moves on to the next price, 40, without being reopened.
        Assert.Equal("40", UITest.LabelText(popup + "/Buy/Amount"));
    }

    [Fact]
    public void The_hospital_heals_a_hurt_hero_for_ten_coins_and_not_for_nine()
    {
        var life = hero.GetComponent<PlayerLife>()!;
        // Healing needs both a wound and ten coins; the damage comes first so that the coins alone
        // decide whether the button opens.
        life.TakeDamage(40);
        PPController.SetItem(PPKeys.Coin, 9);
        Open(BaseType.Hospital);
        Assert.False(UITest.IsClickable("HospitalPopup/HealButton"));

        PPController.AddCoin(1);
        Frames(1);
        UITest.Press("HospitalPopup/HealButton");
        Frames(1);

        Assert.Equal(0, Coins);
        Assert.Equal(life.MaxHealth, life.Health);
        Assert.False(UITest.IsClickable("HospitalPopup/HealButton"));
        // Both conditions now fail, with no coins left and health at its maximum, and the note
        // gives full health as the reason.
        Assert.Equal(Texts.HealthFull, UITest.LabelText("HospitalPopup/Heal/Note"));
    }

    [Fact]
    public void The_mine_panel_sells_its_level_ups_until_level_twenty()
    {
        PPController.SetItem(PPKeys.AutoMineLevel, 2);
        PPController.SetItem(PPKeys.Coin, 64);
        Open(BaseType.AutoMiner);
        // Level 2 gives 210 + 2 * 10 = 230 room and 265 + 2 * 15 = 295 a minute. After the
        // purchase the open panel shows the 240 of level 3.
        Assert.Equal(Texts.MinerCapacity(230), UITest.LabelText("AutoMinePopup/Capacity/Value"));
        Assert.Equal(Texts.MinerRate(295), UITest.LabelText("AutoMinePopup/PerMinute/Value"));
        Assert.Equal("64", UITest.LabelText("AutoMinePopup/Level/Buy/Amount"));

        UITest.Press("AutoMinePopup/Level/Buy");
        Assert.Equal((3, 0), (PPController.GetItem(PPKeys.AutoMineLevel), Coins));
        Assert.Equal(Texts.MinerCapacity(240), UITest.LabelText("AutoMinePopup/Capacity/Value"));
        Close();

        // Unlike the blacksmith and hospital tracks, which go on into an extra key at 19, the mine
        // stops here: the video closes along with the coin button.
        PPController.SetItem(PPKeys.AutoMineLevel, 19);
        PPController.SetItem(PPKeys.Coin, 10_000);
        Open(BaseType.AutoMiner);
        Assert.Equal(Texts.Level(20), UITest.LabelText("AutoMinePopup/Level/Level"));
        Assert.False(UITest.IsClickable("AutoMinePopup/Level/Buy"));
        Assert.False(UITest.IsClickable("AutoMinePopup/Level/Video"));
    }

    /// <summary>
    /// A panel added here also needs its level or count in Progress, or the check that a watched
    /// video changed something cannot see it.
    /// </summary>
    public static TheoryData<BaseType, string> VideoOffers => new()
    {
        { BaseType.Blacksmith, "BlackSmithPopup/Damage/Video" },
        { BaseType.Blacksmith, "BlackSmithPopup/Armor/Video" },
        { BaseType.Hospital, "HospitalPopup/Health/Video" },
        { BaseType.PlayerTownHall, "TownHallPopup/Video" },
        { BaseType.WatchTower, "WatchTowerPopup.WatchTower/Video" },
        { BaseType.AutoMiner, "AutoMinePopup/Level/Video" },
        { BaseType.BarrackPterodactyl, "BarrackPopup.Pterodactyl/Elite" },
        { BaseType.Marketplace, "MarketPopup/SellVideo" },
    };

    /// <summary>Every level, count and balance a panel can change, read at once.</summary>
    private static string Progress() => string.Join(",", new[]
    {
        PPKeys.Coin, PPKeys.Rock, PPKeys.DamageLevel, PPKeys.ArmorLevel, PPKeys.PlayerHealthLevel, PPKeys.PlayerTownHallLevel,
        PPKeys.TowerOneLevel, PPKeys.AutoMineLevel,
    }.Select(k => PPController.GetItem(k)).Append(PPController.GetEliteSoldierCount(NPCType.Pterodactyl)));

    [Theory]
    [MemberData(nameof(VideoOffers))]
    public void A_video_closed_before_its_end_changes_nothing_and_one_watched_pays_the_offer_without_taking_money(BaseType kind, string video)
    {
        // Must come before the panel is opened: it gives the adverts time to load and accepts the
        // privacy panel if that is up.
        LoadAdverts();
        // Small balances keep the direct purchase out of reach, for example the tower at 30 coins
        // and the town hall at 500 rocks, so that the video is what is offered.
        PPController.SetItem(PPKeys.Coin, 5);
        PPController.SetItem(PPKeys.Rock, 40);
        Open(kind);
        string before = Progress();

        UITest.Press(video);
        SkipVideo();
        Assert.Equal(before, Progress());
        Assert.Empty(raised);

        // The skipped video used up the loaded one, so the next needs its loading time before the
        // button is pressed again.
        Runtime.StepSeconds(GameTuning.AdLoadSeconds + 0.2f);
        // The market may have closed after the first video; it is reopened only in that case, as
        // its button has to be on screen to be pressed.
        if (!trade.Market.isOpened && kind == BaseType.Marketplace) Open(kind);
        UITest.Press(video);
        WatchVideo();
        Assert.NotEqual(before, Progress());
        // The market video is a sale, so it takes the rocks: 40 / 8 * 7 = 35 coins on top of 5.
        // For the others both balances must be untouched, so the change in Progress has to be a
        // level or the elite count.
        if (kind == BaseType.Marketplace)
            Assert.Equal((0, 5 + MarketTrade.VideoOffer(40)), (PPController.GetRockCount(), Coins));
        else
            Assert.Equal((5, 40), (Coins, PPController.GetRockCount()));
    }
}
