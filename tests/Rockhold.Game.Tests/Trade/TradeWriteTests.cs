/*
 * Runs trades against a SQLite store in a temporary directory, which the constructor installs as
 * PPController.Store so that game code writes through it. DieBeforeWriting arms a fault on one
 * key, the trade is triggered by a button press, by the hero standing at a building or by a direct
 * call, and the Crash has to surface. The pair of values is then compared with its state before
 * the attempt, through OnDisk for the file and, in most tests, InSession for the live store. An
 * armed fault stays until WriteFault is cleared or replaced, so a retry has to clear it first.
 */
using System.Numerics;
using Rockhold.Engine.Preferences;
using Rockhold.Game.Scenes;
using Rockhold.Testing;

namespace Rockhold.Game.Tests.Trade;

/// <summary>
/// Every trade of the camp on the real store file. The store's fault switch stands for the game dying
/// where the second half of a trade would be written: what the player pays and what he gets are then
/// both as they were, in the session and in the file, and the next try trades once, whole.
/// </summary>
public sealed class TradeWriteTests : TradePopupTest
{
    /// <summary>
    /// Both currencies start at this amount, so a single purchase can be paid whether it costs
    /// coins or rocks.
    /// </summary>
    private const int Plenty = 1000;
    /// <summary>
    /// Twenty units from the origin, where the tests send the hero to take him out of a building's
    /// reach.
    /// </summary>
    private static readonly Vector3 Aside = new(20f, 0f, 0f);
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid gives each case a
    /// directory and a store file of its own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rockhold-trades-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> storeLog = new();
    private readonly SqlitePreferenceStore file;

    public TradeWriteTests()
    {
        file = SqlitePreferenceStore.Open(dir, storeLog.Add);
        PPController.Store = file;
    }

    public override void Dispose()
    {
        // The base teardown runs while the store is still open, and the store is closed before its
        // directory is deleted, since an open database file can block the deletion.
        base.Dispose();
        file.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    private sealed class Crash : Exception;

    /// <summary>The game dies just before <paramref name="key"/> reaches the file.</summary>
    private void DieBeforeWriting(string key) => file.WriteFault = written =>
    {
        if (written == key) throw new Crash();
    };

    /// <summary>The values as a restart would find them: read from the file by a store of its own.</summary>
    private (int, int) OnDisk(string first, string second)
    {
        // Opened beside the live store, so a value that the session holds but has not written does
        // not show up here. Both numbers are read before the using closes it.
        using var reopened = SqlitePreferenceStore.Open(dir, storeLog.Add);
        return (reopened.GetInt(first), reopened.GetInt(second));
    }

    private (int, int) InSession(string first, string second) => (file.GetInt(first), file.GetInt(second));

    public static TheoryData<BaseType, string, string, string, int> Purchases => new()
    {
        // building, button, what is paid, what is got, how much of it one purchase gets
        { BaseType.BarrackVelociraptor, "BarrackPopup.Velociraptor/Train", "Coin", "Velociraptor_Count", 1 },
        { BaseType.Blacksmith, "BlackSmithPopup/Damage/Buy", "Coin", "DamageLevel", 1 },
        { BaseType.Hospital, "HospitalPopup/Health/Buy", "Coin", "PlayerHealthLevel", 1 },
        { BaseType.AutoMiner, "AutoMinePopup/Level/Buy", "Coin", "AutoMineLevel", 1 },
        { BaseType.PlayerTownHall, "TownHallPopup/Buy", "Rock", "PlayerTownHallLevel", 1 },
        { BaseType.Marketplace, "MarketPopup/Sell", "Rock", "Coin", Plenty / MarketTrade.RocksPerCoin },
    };

    /// <summary>
    /// The fault is set on what is got, not on what is paid, so a payment stored separately would
    /// show as a lower first value.
    /// </summary>
    [Theory, MemberData(nameof(Purchases))]
    public void A_purchase_that_dies_before_its_goods_are_written_keeps_the_price_and_the_next_one_is_whole(
        BaseType building, string button, string paid, string got, int gotPerPurchase)
    {
        PPController.SetItem(PPKeys.Coin, Plenty);
        PPController.SetItem(PPKeys.Rock, Plenty);
        // Taken after the currencies are set and before the popup opens; both later comparisons
        // rest on it.
        var before = InSession(paid, got);
        Open(building);

        DieBeforeWriting(got);
        Assert.Throws<Crash>(() => UITest.Press(button));
        Assert.Equal(before, OnDisk(paid, got));
        Assert.Equal(before, InSession(paid, got));
        // The failed trade must leave nothing waiting to be saved, or a later save could write
        // half of it.
        Assert.True(file.AllSaved);

        file.WriteFault = null;
        Close();
        Open(building);
        UITest.Press(button);
        var after = InSession(paid, got);
        // The price is only checked to have gone down, while the gain is exact: the market row
        // starts at 1000 coins and must end at 1000 + 1000 / RocksPerCoin.
        Assert.True(after.Item1 < before.Item1, $"{paid} was not paid: {after.Item1}");
        Assert.Equal(before.Item2 + gotPerPurchase, after.Item2);
        Assert.Equal(after, OnDisk(paid, got));
    }

    [Fact]
    public void A_rock_on_its_way_into_a_site_is_always_either_carried_or_counted_in_the_file()
    {
        const int carried = 5, handedOver = 3;
        PPController.SetItem(PPKeys.Rock, carried);
        var site = BuildingBuilder.CreateSite(BaseType.Marketplace, Aside, Quaternion.Identity);
        Frames(1);

        // Every frame of the hand-over, a restart would find each rock exactly once.
        hero.Transform.Position = site.Transform.Position;
        // The loop runs until the site has used three rocks. The sum on disk stays 5 throughout,
        // for example 4 carried and 1 counted, and the hero is sent away once the file counts 3.
        while (site.brickUsed < handedOver)
        {
            Frames(1);
            var (rocks, counted) = OnDisk("Rock", site.CountKey);
            Assert.True(rocks + counted == carried, $"{rocks} carried and {counted} in the site on disk");
            if (counted == handedOver) hero.Transform.Position = Vector3.Zero;
        }
        // A further second away from the site must move no more rocks: 2 stay carried and 3
        // counted.
        StepSeconds(1f);
        Assert.Equal((carried - handedOver, handedOver), OnDisk("Rock", site.CountKey));

        // Back at the site, the next rock would make it 1 and 4; the fault on the count has to
        // leave 2 and 3 in both places.
        DieBeforeWriting(site.CountKey);
        hero.Transform.Position = site.Transform.Position;
        Assert.Throws<Crash>(() => StepSeconds(1f));
        Assert.Equal((carried - handedOver, handedOver), OnDisk("Rock", site.CountKey));
        Assert.Equal((carried - handedOver, handedOver), InSession("Rock", site.CountKey));
    }

    [Fact]
    public void Rocks_collected_from_the_mine_are_in_the_mine_or_carried_never_both()
    {
        var collected = new List<int>();
        EventsController.OnBulkDepositRockEvent += collected.Add;
        // Stored before the site is created, so the mine starts with rocks to collect.
        PPController.SetInt(AutoMiner.AutoMinerBrickKey, 40);
        var mine = BuildingBuilder.CreateSite(BaseType.AutoMiner, Aside, Quaternion.Identity, brickToUpgrade: 0)
            .GetComponentInChildren<AutoMiner>()!;
        StepSeconds(3f);

        hero.Transform.Position = mine.Transform.Position;
        StepSeconds(0.5f);
        // Single checks that one visit raises one deposit event and returns its amount. That may
        // exceed 40, as the mine can produce during the wait.
        int taken = Assert.Single(collected);
        Assert.True(taken >= 40, $"collected {taken}");
        Assert.Equal((taken, 0), OnDisk("Rock", AutoMiner.AutoMinerBrickKey));

        hero.Transform.Position = Vector3.Zero;
        StepSeconds(5f);
        // Stores the mine's live count, so that the baseline holds what it has produced since the
        // first visit.
        PPController.SetInt(AutoMiner.AutoMinerBrickKey, mine.currentBrickCount);
        var before = OnDisk("Rock", AutoMiner.AutoMinerBrickKey);
        DieBeforeWriting(AutoMiner.AutoMinerBrickKey);
        hero.Transform.Position = mine.Transform.Position;
        Assert.Throws<Crash>(() => StepSeconds(0.5f));
        Assert.Equal(before, OnDisk("Rock", AutoMiner.AutoMinerBrickKey));
        Assert.Equal(before, InSession("Rock", AutoMiner.AutoMinerBrickKey));
    }

    [Fact]
    public void A_finished_barracks_opens_the_battles_and_gets_its_starting_squad_in_one_write()
    {
        Assert.True(StartingSquad.TryGet(BaseType.BarrackVelociraptor, out var kind, out int squad));
        string soldiers = PPController.SoldierCountKey(kind);
        var barracks = BuildingBuilder.CreateSite(BaseType.BarrackVelociraptor, Aside, Quaternion.Identity);
        Frames(1);

        DieBeforeWriting(soldiers);
        Assert.Throws<Crash>(barracks.SpawnNPCFirstTime);
        // Only the soldier count is made to fail, yet AttackStart must be 0 too: battles opened
        // without the squad would be half a write.
        Assert.Equal((0, 0), OnDisk("AttackStart", soldiers));

        file.WriteFault = null;
        // Called again on the same barracks, so the failed attempt must not have marked the squad
        // as already given.
        barracks.SpawnNPCFirstTime();
        Assert.Equal((1, squad), OnDisk("AttackStart", soldiers));
    }
}
