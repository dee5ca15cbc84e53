/*
 * Steps simulated time through the director's wave countdown and checks its label, flags and
 * passes. Each test calls StartAttackIn, advances with the fixture's stepping helpers, then reads
 * the director. About 1 s of panel fade-in comes before the first number, so 11 s of stepping
 * counts off only 10.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.War;

/// <summary>The wave countdown: its label, the free-unit offer, the wave at 0, and a defeat that holds it.</summary>
public sealed class WaveCountdownTests : WarFixture
{
    [Fact]
    public void No_pass_acts_before_the_countdown_ends_and_the_label_counts_down_from_35()
    {
        // 0 s start, 1 s the label shows 35.0, 36 s the wave starts and the next pass gives targets.
        var raptor = Stand(player[0], new Vector3(0f, 0f, 30f));
        var foe = Stand(enemy[0], new Vector3(0f, 0f, 36f));
        raptor.state = NPCState.Attacking;
        foe.state = NPCState.Attacking;

        // The label still begins at 35.0 although 60 is passed here.
        director.StartAttackIn(60f);
        StepSeconds(0.9f);
        Assert.Equal("", director.attackTimer!.text);
        // Goes frame by frame to catch the first text shown, since a longer step would already
        // have counted below 35.0. The limit of 20 makes a label that never appears fail the
        // assert instead of hanging.
        for (int i = 0; i < 20 && director.attackTimer.text == ""; i++) Frames(1);
        Assert.Equal("下一波：35.0", director.attackTimer.text);
        StepSeconds(0.5f);
        Assert.Equal(1f, director.attackUI!.alpha, 2);
        StepSeconds(33f);
        Assert.False(director.startAttacking);
        Assert.Null(raptor.currentTarget);
        Assert.Null(foe.currentTarget);

        // About 34.5 s have passed, so 2 s more crosses the start at 36 s.
        StepSeconds(2f);
        Assert.True(director.startAttacking);
        Assert.Contains(Texts.BattleStarted, raised);
        NextPass();
        Assert.Same(foe, raptor.currentTarget);
        Assert.Same(raptor, foe.currentTarget);
        // The free-unit offer came once, as the label first showed 10.x.
        var offer = Assert.Single(raised, r => r.StartsWith("free unit at "));
        Assert.InRange(float.Parse(offer["free unit at 下一波：".Length..], System.Globalization.CultureInfo.InvariantCulture), 9.5f, 10.99f);
        Assert.Equal("", director.attackTimer.text);
    }

    [Fact]
    public void A_defeat_during_the_countdown_stops_it_and_the_revival_resumes_it_where_it_stopped()
    {
        director.StartAttackIn(35f);
        StepSeconds(11f);
        string shown = director.attackTimer!.text;
        int passes = director.Passes;

        // Some 25 s remain, so 60 s of stepping would end any countdown that was not held.
        EventsController.RaisePlayerTowerFallEvent();
        StepSeconds(60f);
        Assert.False(director.startAttacking);
        Assert.Equal(passes, director.Passes);
        Assert.True(director.attackTimerTween.IsActive);
        Assert.False(director.attackTimerTween.IsPlaying);
        Assert.Equal(shown, director.attackTimer.text);

        // 10 s were counted before the fall; only the rest is stepped, plus a half-second margin,
        // so a countdown begun afresh would not finish in time.
        EventsController.RaisePlayerReviveEvent();
        StepSeconds(GameTuning.WarPace.WaveCountdown - 10f + 0.5f);
        Assert.True(director.startAttacking);
        Assert.True(director.Passes > passes);
    }

    [Fact]
    public void A_second_start_while_a_countdown_runs_neither_restarts_nor_doubles_it()
    {
        // The event is static, so the handler is removed in the finally block even when an assert
        // fails.
        int starts = 0;
        void Count() => starts++;
        EventsController.OnWaveTimerStartEvent += Count;
        try
        {
            director.StartAttackIn(35f);
            StepSeconds(11f);
            director.StartAttackIn(35f);
            StepSeconds(1f);
            Assert.Equal(1, starts);
            // 1 s of panel fade-in, then 11 s counted: a restart would show about 34.
            string shown = director.attackTimer!.text;
            // 35 - 11 = 24, with half a second allowed either way.
            Assert.InRange(float.Parse(shown[(shown.IndexOf('：') + 1)..], System.Globalization.CultureInfo.InvariantCulture), 23.5f, 24.5f);
        }
        finally { EventsController.OnWaveTimerStartEvent -= Count; }
    }
}
