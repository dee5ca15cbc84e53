/*
 * Builds a finished mine, lets simulated time run and checks that its live count, saved count,
 * label, pile and trolley agree. The constructor subscribes to two static events before a mine
 * exists, so a test finds the hero's collections in `deposits` and the full signals in
 * `fullEvents`. A saved count must be in the store before the site is built, because the mine has
 * already taken it over when the build helper returns.
 */
using Rockhold.Engine;

namespace Rockhold.Game.Tests.Trade;

/// <summary>The finished mine as the game scene builds it: filling, full, collected by the hero, its trolley.</summary>
public sealed class AutoMinerTests : BuildingTest
{
    private readonly List<int> deposits = new();
    private int fullEvents;

    public AutoMinerTests()
    {
        EventsController.OnBulkDepositRockEvent += deposits.Add;
        EventsController.OnAutoMinerFullEvent += () => fullEvents++;
    }

    private static AutoMiner Miner()
    {
        // Stored equals target, so the site comes up complete and has an AutoMiner child to find.
        var site = Site(BaseType.AutoMiner, stored: 20, target: 20);
        return site.GetComponentInChildren<AutoMiner>()!;
    }

    /// <summary>
    /// Counts direct children by their own active flag, so a hidden parent does not change the
    /// result.
    /// </summary>
    private static int Shown(Transform? root) => Enumerable.Range(0, root!.ChildCount).Count(i => root.GetChild(i).GameObject.ActiveSelf);

    [Fact]
    public void At_level_zero_the_mine_fills_its_210_rocks_in_about_48_seconds_and_then_says_it_is_full()
    {
        var miner = Miner();
        Assert.Equal((210, 265), (miner.autoMinerCapacity, miner.brickCreateRate));

        // At 265 rocks a minute, 210 take about 47.5 s. After 46 s there are roughly 203, hence
        // the loose range, and 3 s more passes the limit.
        StepSeconds(46f);
        Assert.InRange(miner.currentBrickCount, 195, 209);
        Assert.Equal(miner.currentBrickCount + "/210", miner.brickCountText!.text);
        Assert.Equal(0, fullEvents);

        StepSeconds(3f);
        Assert.Equal(210, miner.currentBrickCount);
        Assert.Equal(Texts.MinerFull, miner.brickCountText.text);
        // The saved count has to match the live one, or a restart would resume from a different
        // number.
        Assert.Equal(210, PPController.GetInt(AutoMiner.AutoMinerBrickKey));
        Assert.True(fullEvents > 0);

        // Full, it makes no more and its trolley stands still.
        StepSeconds(10f);
        Assert.Equal(210, miner.currentBrickCount);
        Assert.False(miner.seq.IsPlaying);
    }

    [Fact]
    public void A_mine_found_full_after_a_restart_says_so_a_second_after_its_first_frame()
    {
        PPController.SetInt(AutoMiner.AutoMinerBrickKey, 210);
        var miner = Miner();
        Assert.Equal(Texts.MinerFull, miner.brickCountText!.text);
        Assert.Equal(miner.storeBricksRoot!.ChildCount, Shown(miner.storeBricksRoot));
        StepSeconds(2f);
        Assert.Equal(210, miner.currentBrickCount);
        Assert.True(fullEvents > 0);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(100_000, 210)]
    public void A_stored_count_out_of_range_reads_as_the_nearest_the_mine_can_hold(int stored, int read)
    {
        PPController.SetInt(AutoMiner.AutoMinerBrickKey, stored);
        var miner = Miner();
        Assert.Equal(read, miner.currentBrickCount);
        Assert.InRange(Shown(miner.storeBricksRoot), 0, miner.storeBricksRoot!.ChildCount);
    }

    [Fact]
    public void The_hero_takes_every_stored_rock_but_not_in_the_first_moment()
    {
        PPController.SetInt(AutoMiner.AutoMinerBrickKey, 50);
        var site = Site(BaseType.AutoMiner, stored: 20, target: 20);
        var miner = site.GetComponentInChildren<AutoMiner>()!;
        // The hero stood in it when the scene came up: nothing is taken.
        Enter(site);
        Assert.Empty(deposits);
        Leave();

        StepSeconds(0.3f);
        // Read back rather than assumed to be 50: a rock comes about every 0.23 s, so the wait of
        // 0.3 s can add one.
        int stored = miner.currentBrickCount;
        Enter(site);

        Assert.Equal([stored], deposits);
        Assert.Equal((0, 0, 0), (miner.currentBrickCount, PPController.GetInt(AutoMiner.AutoMinerBrickKey), Shown(miner.storeBricksRoot)));

        // An empty mine gives nothing, and says so.
        Leave();
        // Set by hand because the mine may have produced again since the visit. The deposit event
        // is still raised, carrying 0.
        miner.currentBrickCount = 0;
        Enter(site);
        Assert.Equal([stored, 0], deposits);
    }

    [Fact]
    public void Collecting_a_full_mine_starts_its_trolley_again()
    {
        PPController.SetInt(AutoMiner.AutoMinerBrickKey, 210);
        var site = Site(BaseType.AutoMiner, stored: 20, target: 20);
        var miner = site.GetComponentInChildren<AutoMiner>()!;
        // Four seconds let the full mine's trolley come to rest, so it is the visit below that
        // restarts it.
        StepSeconds(4f);
        Assert.False(miner.seq.IsPlaying);

        Enter(site);
        Assert.True(miner.seq.IsPlaying);
        Assert.Equal([210], deposits);
        Assert.NotEqual(Texts.MinerFull, miner.brickCountText!.text);
    }

    [Fact]
    public void Each_trolley_load_hops_onto_the_pile_last_brick_first_four_tenths_apart()
    {
        var miner = Miner();
        var trolley = miner.trolleyBricksRoot!;
        Assert.Equal(4, trolley.ChildCount);

        // Timeline: 2 s refill, 3 s send, bricks leave at 3.0, 3.4, 3.8, 4.2 s and land half a second later.
        StepSeconds(2.05f);
        Assert.Equal(4, Shown(trolley));
        // Now at 3.6 s: child 3 landed at 3.5 s. Child 2 left at 3.4 s but stays visible until it
        // lands at 3.9 s, so a brick is hidden on landing, not on leaving.
        StepSeconds(1.0f + 0.55f);
        Assert.False(trolley.GetChild(3).GameObject.ActiveSelf);
        Assert.True(trolley.GetChild(2).GameObject.ActiveSelf);
        Assert.Equal(1, miner.brickId);
        StepSeconds(0.4f);
        Assert.False(trolley.GetChild(2).GameObject.ActiveSelf);
        Assert.True(trolley.GetChild(0).GameObject.ActiveSelf);
        StepSeconds(1f);
        // At 5 s the last brick is down (4.7 s). The pile shows 4 although about 22 rocks have
        // been produced, so it grows here with the landings and not with the count.
        Assert.Equal((0, 4, 4), (Shown(trolley), miner.brickId, Shown(miner.storeBricksRoot)));
    }

    [Fact]
    public void A_level_up_gives_more_room_and_a_faster_rate_at_once()
    {
        var miner = Miner();
        // The event carries no level, so the store must hold the new one before it is raised.
        // Three levels add 30 to the capacity and 45 to the rate.
        PPController.SetItem(PPKeys.AutoMineLevel, 3);
        EventsController.RaiseMinerLevelUpEvent();
        Assert.Equal((240, 310), (miner.autoMinerCapacity, miner.brickCreateRate));
    }
}
