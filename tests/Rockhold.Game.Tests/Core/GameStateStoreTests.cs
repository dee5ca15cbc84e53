/*
 * Pins down how PPController turns the game's counters into integers in the preference store, and
 * what it makes of them when reading back. The tests work on two sides of the same data:
 * PPController's static methods on one, the inherited store on the other. A write on one side is
 * checked on the other, so key names, limits and the lack of caching all show. Most limits are
 * tried from both ends, by arithmetic that would overflow and by raw values put straight into the
 * store. The last two tests add PPController as a component and check what its start-up writes.
 */
using Rockhold.Engine;

namespace Rockhold.Game.Tests.Core;

public sealed class GameStateStoreTests : GameTest
{
    // The numbers and the key strings are the persisted format: scene settings hold keys by number.
    [Theory]
    [InlineData(0, "Rock")] [InlineData(1, "Coin")] [InlineData(2, "LevelNo")] [InlineData(3, "TotalSoldier")]
    [InlineData(4, "_EnemyLevel")] [InlineData(5, "EnemyCount")] [InlineData(6, "SwordmenCount")]
    [InlineData(7, "ArcherCount")] [InlineData(8, "HorsemenCount")] [InlineData(9, "EnemySwordmen")]
    [InlineData(10, "EnemyArcher")] [InlineData(11, "EnemyHorsemen")] [InlineData(12, "PlayerHealthLevel")]
    [InlineData(13, "PlayerTownHallLevel")] [InlineData(14, "TowerOneLevel")] [InlineData(15, "TowerTwoLevel")]
    [InlineData(16, "AutoMineLevel")] [InlineData(17, "DamageLevel")] [InlineData(18, "ArmorLevel")]
    [InlineData(19, "AttackStart")] [InlineData(20, "WaveCount")] [InlineData(21, "MoneyEarnedInLevel")]
    [InlineData(22, "CoinMultiplier")] [InlineData(23, "SpearmanCount")] [InlineData(24, "SpearHorsemanCount")]
    [InlineData(25, "GriffinRiderCount")] [InlineData(26, "GiantCount")] [InlineData(27, "PyromancerCount")]
    [InlineData(28, "BalistaCount")] [InlineData(29, "RateFirstTowerFall")] [InlineData(30, "ExtraDamageLevel")]
    [InlineData(31, "ExtraArmorLevel")] [InlineData(32, "ExtraHPLevel")]
    public void Each_counter_is_stored_under_its_member_name(int number, string key)
    {
        // The cast goes from the number, not the name, so reordering the enum fails here even if
        // every name survives.
        var k = (PPKeys)number;
        Assert.Equal(key, PPController.KeyOf(k));
        PPController.SetItem(k, 7);
        Assert.Equal(7, store.GetInt(key));
        // One entry after one write shows that the store began empty and that SetItem touches no
        // second key.
        Assert.Equal(1, store.Count);
    }

    /// <summary>
    /// The rows above cover 0 to 32, but a member added without a row would pass them unnoticed;
    /// this count makes that fail.
    /// </summary>
    [Fact]
    public void There_are_exactly_33_counters() => Assert.Equal(33, Enum.GetValues<PPKeys>().Length);

    [Theory]
    [InlineData(NPCType.Human, "Human_Count")]
    [InlineData(NPCType.Velociraptor, "Velociraptor_Count")]
    [InlineData(NPCType.Dilophosaurus, "Dilophosaurus_Count")]
    [InlineData(NPCType.Triceratops, "Triceratops_Count")]
    [InlineData(NPCType.Pterodactyl, "Pterodactyl_Count")]
    [InlineData(NPCType.TRex, "TRex_Count")]
    public void Soldier_counts_use_the_kind_name_with_count_suffixes(NPCType kind, string key)
    {
        // Different values, 4 plain and 1 elite, would expose swapped keys, and the sum of 5 shows
        // that both are read.
        PPController.SetSoldierCount(kind, 4);
        PPController.SetEliteSoldierCount(kind, 1);
        Assert.Equal(4, store.GetInt(key));
        Assert.Equal(1, store.GetInt(key + "_Elite"));
        Assert.Equal(5, PPController.GetBothSoldierCount(kind));
    }

    [Fact]
    public void Counts_never_go_below_zero_but_the_enemy_tally_does()
    {
        PPController.SetItem(PPKeys.Coin, 30);
        // 30 - 10 leaves 20; taking 50 from that would give -30, which must stop at 0.
        PPController.RemoveItem(PPKeys.Coin, 10);
        Assert.Equal(20, PPController.GetItem(PPKeys.Coin));
        PPController.RemoveItem(PPKeys.Coin, 50);
        Assert.Equal(0, PPController.GetItem(PPKeys.Coin));

        // Taking more rocks than are carried leaves none, not a debt the next pick-up pays off.
        PPController.BulkDepositRock(3);
        PPController.UseRock(5);
        // Read from the store itself, since a getter that clamps on reading could hide a stored
        // -2.
        Assert.Equal(0, store.GetInt("Rock"));
        PPController.UseRock();
        Assert.Equal(0, PPController.GetRockCount());

        // Both removals start from an absent counter and take the default of one: the soldier
        // total stops at 0, while the enemy tally goes on to -1.
        PPController.RemoveNPC();
        Assert.Equal(0, PPController.GetItem(PPKeys.TotalSoldier));
        PPController.RemoveEnemy();
        Assert.Equal(-1, PPController.GetItem(PPKeys.EnemyCount));
    }

    [Fact]
    public void Sums_at_the_top_of_the_range_stay_at_the_top()
    {
        // One below the top, so adding 10 would wrap to a negative number in plain int arithmetic;
        // the sum must stick at int.MaxValue instead.
        PPController.SetItem(PPKeys.Rock, int.MaxValue - 1);
        PPController.BulkDepositRock(10);
        PPController.AddCoin(int.MaxValue);
        PPController.AddCoin(int.MaxValue);
        PPController.SetSoldierCount(NPCType.TRex, int.MaxValue);
        PPController.AddSoldierCount(NPCType.TRex, 5);
        // With both counts at the top, adding plain and elite overflows in the getter too, not
        // just in the setters.
        PPController.SetEliteSoldierCount(NPCType.TRex, int.MaxValue);
        PPController.SetItem(PPKeys.EnemyCount, int.MinValue);
        // The mirror case at the bottom: int.MinValue - 1 would wrap round to a huge positive
        // tally.
        PPController.RemoveEnemy();
        // int.MinValue has no positive counterpart in an int, so a removal that simply negates the
        // amount would go wrong here; the rocks must stay at the top.
        PPController.RemoveItem(PPKeys.Rock, int.MinValue);

        Assert.Equal(int.MaxValue, PPController.GetRockCount());
        Assert.Equal(int.MaxValue, PPController.GetItem(PPKeys.Coin));
        Assert.Equal(int.MaxValue, PPController.GetSoldierCount(NPCType.TRex));
        Assert.Equal(int.MaxValue, PPController.GetBothSoldierCount(NPCType.TRex));
        Assert.Equal(int.MinValue, PPController.GetItem(PPKeys.EnemyCount));
    }

    // A hand-edited store: whatever a key holds, the game reads a value it can play with.
    [Theory]
    [InlineData("LevelNo", 0, 1)]
    [InlineData("LevelNo", -40, 1)]
    [InlineData("LevelNo", 12, 12)]
    [InlineData("Coin", -5, 0)]
    [InlineData("PlayerHealthLevel", int.MinValue, 0)]
    [InlineData("DamageLevel", int.MaxValue, PPController.MaxUpgradeLevel)]
    [InlineData("ArmorLevel", 25, 25)]
    [InlineData("Coin", int.MaxValue, int.MaxValue)]
    [InlineData("EnemyCount", -7, -7)]
    public void Stored_values_are_read_into_their_range(string key, int stored, int read)
    {
        // Written past PPController, so only the reading side can bring the value into range. The
        // level has a floor of 1, coins and upgrades a floor of 0, upgrades also a cap, and the
        // enemy tally keeps its sign.
        store.SetInt(key, stored);
        Assert.Equal(read, PPController.GetItem(Enum.Parse<PPKeys>(key)));
    }

    [Fact]
    public void Negative_soldier_counts_and_site_positions_read_as_zero()
    {
        store.SetInt(PPController.SoldierCountKey(NPCType.Triceratops), -3);
        store.SetInt(PPController.EliteSoldierCountKey(NPCType.Triceratops), -9);
        store.SetInt(PPController.BaseCompleted, -2);
        store.SetInt("PlayerTownHall", -50);

        Assert.Equal(0, PPController.GetBothSoldierCount(NPCType.Triceratops));
        Assert.Equal(0, PPController.GetCompleteBaseCount());
        // An absent key reads as 0 even with 20 passed along, so that argument is not a fallback
        // value.
        Assert.Equal((0, 0), (PPController.GetCount("PlayerTownHall"), PPController.GetCount("absent", 20)));
        store.SetInt("PlayerTownHall", 1_000_000);
        Assert.Equal(40, PPController.GetCount("PlayerTownHall", max: 40));
        // The stored count is still -3 here. The addition starts from the value as read, 0, so the
        // result is 2 and not -1.
        PPController.AddSoldierCount(NPCType.Triceratops, 2);
        Assert.Equal(2, PPController.GetSoldierCount(NPCType.Triceratops));
    }

    [Fact]
    public void Additions_start_from_zero_and_default_to_one()
    {
        PPController.AddSoldierCount(NPCType.Triceratops, 3);
        PPController.AddEliteSoldierCount(NPCType.Triceratops);
        PPController.AddItem(PPKeys.WaveCount);
        PPController.AddCoin();
        // The call without an amount has added 1 already, so 9 more makes 10.
        PPController.AddCoin(9);
        PPController.AddEnemy();
        PPController.AddEnemy(2);

        Assert.Equal(3, PPController.GetSoldierCount(NPCType.Triceratops));
        Assert.Equal(1, PPController.GetEliteSoldierCount(NPCType.Triceratops));
        Assert.Equal(1, PPController.GetItem(PPKeys.WaveCount));
        Assert.Equal(10, PPController.GetItem(PPKeys.Coin));
        Assert.Equal(3, PPController.GetItem(PPKeys.EnemyCount));
    }

    [Fact]
    public void Nothing_is_cached_a_direct_write_is_seen_at_once()
    {
        PPController.BulkDepositRock(2);
        // Changes the value behind PPController's back. A remembered 2 would show up as 2 on the
        // next read, and as 5 instead of 10 after the deposit of 3.
        store.SetInt("Rock", 7);
        Assert.Equal(7, PPController.GetRockCount());
        PPController.BulkDepositRock(3);
        Assert.Equal(10, store.GetInt("Rock"));

        PPController.SetBaseCompleteCount(4);
        Assert.Equal(4, store.GetInt(PPController.BaseCompleted));
        PPController.SetInt(PPController.BaseCompleted, 5);
        Assert.Equal(5, PPController.GetCompleteBaseCount());
    }

    [Fact]
    public void The_store_component_starts_a_fresh_install_at_level_one()
    {
        // Checked beforehand, so that the false at the end can be put down to the component.
        Assert.True(InputSettings.MultiTouchEnabled);
        // No frame is stepped before the checks, so the start-up work has to happen while the
        // component is being added.
        new GameObject("store").AddComponent<PPController>();

        Assert.Equal(1, store.GetInt("LevelNo"));
        Assert.Equal(0, PPController.GetItem(PPKeys.Coin));
        // HasKey tells a zero that was written from one that is merely the reading of an absent
        // key.
        Assert.True(store.HasKey("MoneyEarnedInLevel"));
        Assert.Equal(0, store.GetInt("MoneyEarnedInLevel"));
        Assert.False(InputSettings.MultiTouchEnabled);
    }

    [Fact]
    public void The_store_component_keeps_progress_and_clears_the_level_earnings()
    {
        store.SetInt("LevelNo", 5);
        store.SetInt("Coin", 30);
        // Non-zero on purpose: of the three values this alone must be reset, as it counts for a
        // single level.
        store.SetInt("MoneyEarnedInLevel", 9);

        new GameObject("store").AddComponent<PPController>();

        Assert.Equal(5, store.GetInt("LevelNo"));
        Assert.Equal(30, store.GetInt("Coin"));
        Assert.Equal(0, store.GetInt("MoneyEarnedInLevel"));
    }
}
