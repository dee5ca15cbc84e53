/*
 * Checks the static Helper functions: number labels, linear remapping, shuffling and delayed
 * callbacks. Labels depend on nothing but the current culture, so their tests run without the game
 * fixture and set the culture themselves. The delay tests need GameTest, because a callback runs
 * only as frames are stepped, on behalf of an owner component. They count or list the callbacks
 * before and after the moment each is due, which shows early, missing and repeated calls alike.
 */
using System.Globalization;
using Rockhold.Engine;

namespace Rockhold.Game.Tests.Core;

public sealed class FormatNumberTests
{
    /// <summary>
    /// The band is picked from the raw number and rounding comes after. So 9,999 is 9.999 thousand,
    /// rounds to 10.0 and loses its zero, while 999,999 stays in the thousands and reads 1000k
    /// rather than 1M.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1_000L, "1k")]
    [InlineData(1_234L, "1.2k")]
    [InlineData(2_000L, "2k")]              // trailing zeros dropped
    [InlineData(9_999L, "10k")]             // one decimal below 10,000
    [InlineData(10_000L, "10k")]
    [InlineData(12_340L, "12.34k")]         // two decimals from 10,000
    [InlineData(99_999L, "100k")]
    [InlineData(100_000L, "100k")]
    [InlineData(123_456L, "123.5k")]        // one again from 100,000
    [InlineData(999_999L, "1000k")]
    [InlineData(1_000_000L, "1M")]
    [InlineData(1_234_567L, "1.23M")]       // two from a million
    [InlineData(99_999_999L, "100M")]
    [InlineData(100_000_000L, "100M")]
    [InlineData(123_456_789L, "123.5M")]    // one from a hundred million
    [InlineData(9_000_000_000L, "9000M")]   // past the 32-bit range
    [InlineData(-1_500L, "-1,500")]         // negatives are grouped, never shortened
    [InlineData(-2_000_000L, "-2,000,000")]
    public void Labels_follow_the_bands(long num, string text)
    {
        // The culture belongs to the running thread, so it is put back in a finally block;
        // otherwise a failed assertion would leak it into later tests.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try { Assert.Equal(text, Helper.FormatNumber(num)); }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    /// <summary>
    /// German swaps the two separators: the decimal point becomes a comma, and the grouping comma
    /// of negatives a dot.
    /// </summary>
    [Theory]
    [InlineData(1_234L, "1,2k")]
    [InlineData(1_234_567L, "1,23M")]
    [InlineData(-1_500L, "-1.500")]
    public void Labels_follow_the_players_locale(long num, string text)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try { Assert.Equal(text, Helper.FormatNumber(num)); }
        finally { CultureInfo.CurrentCulture = previous; }
    }
}

public sealed class HelperTests : GameTest
{
    /// <summary>
    /// For 15 on 0..10 the fraction is 1.5, giving 100 + 1.5 * 100 = 250. In the falling range, 2
    /// on 1..3 is halfway, and halfway from 10 to -10 is 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 250f)]   // no clamping above
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]    // nor below
    [InlineData(2f, 1f, 3f, 10f, -10f, 0f)]        // a falling target range
    public void Remap_maps_along_the_line(float value, float from1, float to1, float from2, float to2, float expected)
        => Assert.Equal(expected, Helper.Remap(value, from1, to1, from2, to2), 4);

    [Fact]
    public void Reshuffle_from_the_end_leaves_everything_in_place()
    {
        var list = new List<int> { 1, 2, 3, 4 };
        var array = new[] { 1, 2, 3, 4 };
        // The start index equals the length, so the part to shuffle is empty; both overloads must
        // accept that index without throwing.
        Helper.Reshuffle(list, list.Count);
        Helper.Reshuffle(array, array.Length);
        Assert.Equal([1, 2, 3, 4], list);
        Assert.Equal([1, 2, 3, 4], array);
    }

    [Fact]
    public void Reshuffle_can_reach_every_order_of_the_shuffled_part()
    {
        // A fixed seed makes the 300 runs draw the same orders every time, so the test cannot fail
        // by chance.
        Rng.InitState(1234);
        var fromStart = new HashSet<string>();
        var fromSecond = new HashSet<string>();
        for (int run = 0; run < 300; run++)
        {
            // Built afresh in each run, so an order has to come out of a single shuffle and not
            // from several piled up.
            var list = new List<int> { 0, 1, 2 };
            Helper.Reshuffle(list);
            fromStart.Add(string.Join("", list));

            var array = new[] { 0, 1, 2 };
            Helper.Reshuffle(array, 1);
            fromSecond.Add(string.Join("", array));
        }
        Assert.Equal(6, fromStart.Count);              // every permutation, the identity included
        Assert.Equal(["012", "021"], fromSecond.Order()); // the first element stays put
    }

    [Fact]
    public void A_zero_delay_runs_in_a_later_frame_never_inside_the_call()
    {
        var owner = new GameObject("owner").AddComponent<Idle>();
        int calls = 0;
        Helper.Wait(owner, 0f, () => calls++);
        Assert.Equal(0, calls);
        // The first frame delivers the callback; the three after it show that it does not repeat.
        Frames(1);
        Assert.Equal(1, calls);
        Frames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Waits_with_the_same_delay_share_one_wait_object_and_both_call_back()
    {
        var owner = new GameObject("owner").AddComponent<Idle>();
        var calls = new List<string>();
        Helper.Wait(owner, 0.5f, () => calls.Add("a"));
        Helper.Wait(owner, 0.5f, () => calls.Add("b"));

        // One object serves several waits at once, so it can carry the delay but not the progress
        // of any one of them.
        Assert.Same(Helper.GetWaitForSeconds(0.5f), Helper.GetWaitForSeconds(0.5f));
        Assert.Same(Helper.GetWaitForSecondsRealtime(0.5f), Helper.GetWaitForSecondsRealtime(0.5f));
        Assert.NotSame(Helper.GetWaitForSeconds(0.5f), Helper.GetWaitForSeconds(0.25f));
        Assert.Equal(0.25f, Helper.GetWaitForSeconds(0.25f).Seconds);

        // 0.4 s falls short of the delay, and the next step brings the total to 0.6 s, past it.
        StepSeconds(0.4f);
        Assert.Empty(calls);
        StepSeconds(0.2f);
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void Delays_drawn_anew_each_time_keep_no_wait_each_and_still_wait_their_length()
    {
        // A fidget or a flight time drawn at random: a day of them asks for tens of thousands of values.
        for (int i = 0; i < 10_000; i++)
        {
            // The step of a thousandth gives 10,000 different delays, from 1 s to just under 11 s,
            // for each of the two getters.
            Helper.GetWaitForSeconds(1f + i * 1e-3f);
            Helper.GetWaitForSecondsRealtime(1f + i * 1e-3f);
        }
        // The limit is doubled because game-time and real-time waits are both counted; the lower
        // bound shows that some are kept at all.
        Assert.InRange(Helper.KeptWaitCount, 1, 2 * Helper.KeptWaits);

        // Past the cap, a delay not kept still waits its own length.
        var owner = new GameObject("owner").AddComponent<Idle>();
        int calls = 0;
        // 0.75 s lies below the range of the loop above, so the loop has not asked for it.
        Helper.Wait(owner, 0.75f, () => calls++);
        Assert.Equal(0.75f, Helper.GetWaitForSeconds(0.75f).Seconds);
        StepSeconds(0.7f);
        Assert.Equal(0, calls);
        StepSeconds(0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Game_time_waits_stand_still_while_the_game_is_paused_real_time_ones_do_not()
    {
        var owner = new GameObject("owner").AddComponent<Idle>();
        var calls = new List<string>();
        // At scale zero game time stands still, yet StepSeconds still moves real time on, so just
        // the real-time wait can end.
        Time.TimeScale = 0f;
        Helper.Wait(owner, 0.1f, () => calls.Add("game"));
        Helper.WaitRealTime(owner, 0.1f, () => calls.Add("real"));

        StepSeconds(1f);
        Assert.Equal(["real"], calls);
        Time.TimeScale = 1f;
        StepSeconds(0.2f);
        Assert.Equal(["real", "game"], calls);
    }

    public enum OwnerFate { Deactivated, Destroyed }

    [Theory]
    [InlineData(OwnerFate.Deactivated)]
    [InlineData(OwnerFate.Destroyed)]
    public void A_wait_dies_with_its_owner(OwnerFate fate)
    {
        var owner = new GameObject("owner").AddComponent<Idle>();
        int calls = 0;
        var handle = Helper.Wait(owner, 0.3f, () => calls++);
        Helper.WaitRealTime(owner, 0.3f, () => calls++);
        StepSeconds(0.1f);

        switch (fate)
        {
            case OwnerFate.Deactivated: owner.GameObject.SetActive(false); break;
            case OwnerFate.Destroyed: EngineObject.Destroy(owner.GameObject); break;
        }
        StepSeconds(0.2f);
        // Waking the owner again must not revive the wait: deactivation ends it for good instead
        // of suspending it.
        if (fate == OwnerFate.Deactivated) owner.GameObject.SetActive(true);
        StepSeconds(1f);
        Assert.Equal(0, calls);
        // Finished means the wait is over, not that its callback ran, so code polling the handle
        // is not left hanging.
        Assert.True(handle.IsFinished);
    }

    [Fact]
    public void The_returned_handle_stops_only_that_wait()
    {
        var owner = new GameObject("owner").AddComponent<Idle>();
        var calls = new List<string>();
        var first = Helper.Wait(owner, 0.2f, () => calls.Add("stopped"));
        Helper.Wait(owner, 0.2f, () => calls.Add("kept"));
        // Both waits have the same delay and may share a wait object, so stopping has to go by the
        // handle.
        owner.StopCoroutine(first);
        StepSeconds(0.5f);
        Assert.Equal(["kept"], calls);
    }
}

/// <summary>A component that does nothing of its own: an owner for timed callbacks.</summary>
public sealed class Idle : Component { }
