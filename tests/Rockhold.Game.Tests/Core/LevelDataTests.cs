/*
 * Checks how DataManager turns the stored level number into tower health and enemy counts, how it
 * moves the level on, and how ListData looks up prices. The tests build a DataManager through the
 * Data helper, set "LevelNo" in the store, and then ask for values, which are worked out from the
 * level at that moment. Health and counts follow the same straight line from level 1 to the
 * maximum level. The remaining tests cover the event subscription and the Instance reference.
 */
using Rockhold.Engine;

namespace Rockhold.Game.Tests.Core;

public sealed class LevelDataTests : GameTest
{
    /// <summary>
    /// Builds a live manager on its own object. The fields are set after AddComponent, so this
    /// setup relies on DataManager reading them when a value is asked for, not while it is being
    /// added.
    /// </summary>
    private static DataManager Data(int maxLevel, Vector2Int towerHealth, params LevelDataInfo[] curves)
    {
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        data.maxLevel = maxLevel;
        data.towerHealthRange = towerHealth;
        data.levelDataInfos = curves;
        return data;
    }

    /// <summary>
    /// The value is x + (y - x) × (level - 1) / (maxLevel - 1), cut to an int at the end. With 101
    /// levels and 0 to 499, level 2 gives 499 × 1 / 100 = 4.99, hence 4.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 10, 1, 2)]        // level 1: the first value
    [InlineData(5, 2, 10, 3, 6)]
    [InlineData(5, 2, 10, 5, 10)]       // the maximum level: the second value
    [InlineData(5, 2, 10, 9, 18)]       // past it the line goes on: 2 + 8 × 8 / 4
    [InlineData(101, 0, 499, 2, 4)]     // 4.99 is truncated
    [InlineData(101, 0, -499, 2, -4)]   // toward zero, not down
    public void Both_curves_run_along_one_line_from_level_one(int maxLevel, int x, int y, int level, int expected)
    {
        // The kind gets the same range as the tower and start level 0, so both calls must give the
        // same number from level 1 on.
        var data = Data(maxLevel, new(x, y), new LevelDataInfo(NPCType.Triceratops, 0, new(x, y)));
        store.SetInt("LevelNo", level);

        Assert.Equal(expected, data.EnemyTowerHealth());
        Assert.Equal(expected, data.GetCurrentSoliderCount((int)NPCType.Triceratops));
    }

    /// <summary>
    /// The start level is compared with the zero-based level index, so 3 means stored level 4. The
    /// line still runs from level 1: the first batch is 8, not the lower bound 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 8)]   // level index 3 reaches the start level: 2 + 8 × 3 / 4
    [InlineData(5, 10)]
    public void A_kind_is_sent_from_its_start_level_on(int level, int expected)
    {
        var data = Data(5, new(100, 200), new LevelDataInfo(NPCType.Pterodactyl, startLevel: 3, countRange: new(2, 10)));
        store.SetInt("LevelNo", level);
        Assert.Equal(expected, data.GetCurrentSoliderCount((int)NPCType.Pterodactyl));
    }

    [Fact]
    public void Only_the_first_curve_of_a_kind_counts_and_a_kind_without_one_gets_none()
    {
        var data = Data(5, new(100, 200),
            new LevelDataInfo(NPCType.Velociraptor, 0, new(3, 7)),
            new LevelDataInfo(NPCType.TRex, startLevel: 4, countRange: new(1, 2)),
            new LevelDataInfo(NPCType.TRex, startLevel: 0, countRange: new(9, 9)));
        store.SetInt("LevelNo", 1);

        Assert.Equal(3, data.GetCurrentSoliderCount((int)NPCType.Velociraptor));
        // The first TRex curve has not started at level 1, and that settles it: the second, which
        // would give 9, is not used as a fallback.
        Assert.Equal(0, data.GetCurrentSoliderCount((int)NPCType.TRex));
        Assert.Equal(0, data.GetCurrentSoliderCount((int)NPCType.Dilophosaurus));
        Assert.Equal(0, data.GetCurrentSoliderCount((int)NPCType.Human));
    }

    [Fact]
    public void Getting_home_moves_the_level_on_by_exactly_one_while_enabled()
    {
        store.SetInt("LevelNo", 2);
        var data = Data(5, new(100, 200));
        // Switching off and on would leave two subscriptions if disabling did not remove the
        // first, and one event would then take the level from 2 to 4.
        data.Enabled = false;
        data.Enabled = true;

        EventsController.RaiseReachHomeEvent();
        Assert.Equal(3, store.GetInt("LevelNo"));

        // Deactivating the object must end the subscription too, so the second event leaves the
        // level at 3.
        data.GameObject.SetActive(false);
        EventsController.RaiseReachHomeEvent();
        Assert.Equal(3, store.GetInt("LevelNo"));
    }

    [Fact]
    public void The_newest_level_data_is_the_instance_and_a_removed_one_is_gone()
    {
        var first = Data(5, new(1, 2));
        var second = Data(5, new(1, 2));
        Assert.Same(second, DataManager.Instance);

        // Removing the older manager must not clear Instance, which already points to the newer
        // one; removing the newer one must.
        EngineObject.Destroy(first.GameObject);
        Frames(1);
        Assert.Same(second, DataManager.Instance);
        EngineObject.Destroy(second.GameObject);
        Frames(1);
        Assert.Null(DataManager.Instance);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(4, 50)]
    [InlineData(5, 50)]
    [InlineData(7, 50)]   // past the end: the last price
    public void A_price_list_stops_rising_where_it_ends(int index, int price)
    {
        var list = new ListData([10, 20, 30, 40, 50]);
        Assert.Equal(price, list.GetValue(index));
    }

    /// <summary>
    /// The index is held at the upper end alone: -1 throws, and an empty list throws even for 0, as
    /// it has no last price to fall back on.
    /// </summary>
    [Fact]
    public void A_negative_index_or_an_empty_list_is_a_fault()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new ListData([10]).GetValue(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ListData().GetValue(0));
    }
}
