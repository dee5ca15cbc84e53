/*
 * Checks when the rating prompt is due, and what its buttons do to the next time. CheckForRating
 * stays false until RateFirstTowerFall is set; the first check after that stores the time, and
 * later checks compare it with the clock. Days pass by setting the fake clock, while StepSeconds
 * only plays the animations, so tests need both.
 */
using Rockhold.Game.Service;

namespace Rockhold.Game.Tests.Services;

public sealed class RateTests : ServiceTest
{
    /// <summary>
    /// Long enough for the prompt to open or to close, with a tenth of a second to spare.
    /// </summary>
    private void StepTweens() => StepSeconds(2 * Rate.AnimationStep + 0.1f);

    [Fact]
    public void Before_the_first_victory_reward_the_check_is_false_and_touches_nothing()
    {
        Boot();
        int count = Rate.RATE_SHOW_COUNT;
        Assert.False(Rate.CheckForRating());
        Assert.Equal(count, Rate.RATE_SHOW_COUNT);
        // The clock must not start early, or the three days would run before the player is
        // eligible.
        Assert.False(store.HasKey(Rate.DAILY_RATE_TIME));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(Rate.MAX_SECONDS_TO_SHOW_DAILY_RATE - 1, false)]
    [InlineData(Rate.MAX_SECONDS_TO_SHOW_DAILY_RATE, true)]
    [InlineData(Rate.MAX_SECONDS_TO_SHOW_DAILY_RATE + 86400, true)]
    public void The_first_eligible_check_starts_a_three_day_clock(int secondsLater, bool due)
    {
        Boot();
        store.SetInt("RateFirstTowerFall", 1);
        Assert.False(Rate.CheckForRating());
        Assert.Equal("2026_3_5_9_7_3", store.GetString(Rate.DAILY_RATE_TIME));

        // The limit itself counts as due, while one second less does not.
        clock.Now = clock.Now.AddSeconds(secondsLater);
        Assert.Equal(due, Rate.CheckForRating());
    }

    [Fact]
    public void Cancel_asks_again_three_days_after_the_prompt_and_rate_silences_it_for_good()
    {
        Boot();
        store.SetInt("RateFirstTowerFall", 1);
        // Showing the prompt must replace this 40 with the value checked below.
        store.SetInt("WaveCount", 40);
        var start = clock.Now;
        Rate.CheckForRating();
        clock.Now = start.AddDays(3);
        Assert.True(Rate.CheckForRating());

        Rate.ShowRatePopUp();
        StepTweens();
        Assert.True(Rate.isOpen);
        Assert.Equal(Rate.m_AfterNumOfLevelShowRateUs + 1, store.GetInt("WaveCount"));
        int closes = 0;
        Rate.OnRatePopupCloseEvent += Closed;
        try
        {
            UITest.Press("RateCanvas/PopUpBox/Box/CancelButton");
            StepTweens();
            Assert.False(Rate.isOpen);
            Assert.Equal(1, closes);
        }
        finally
        {
            Rate.OnRatePopupCloseEvent -= Closed;
        }
        Assert.Equal(("daily_rate", 1), ((string)Reported("rate_us")[0]["show_reason"]!, (int)Reported("rate_us")[0]["rate_result"]!));

        // The three days run again from the prompt shown on day 3, so the next one is due on day 6
        // exactly. Stepping the animations did not move this clock.
        clock.Now = start.AddDays(6).AddSeconds(-1);
        Assert.False(Rate.CheckForRating());
        clock.Now = start.AddDays(6);
        Assert.True(Rate.CheckForRating());

        Rate.ShowRatePopUp();
        StepTweens();
        UITest.Press("RateCanvas/PopUpBox/Box/RateButton");
        StepTweens();
        Assert.Equal(5, Reported("rate_us")[1]["rate_result"]);
        Assert.Equal(["market://details?id=org.rockhold.island"], opener.Opened);
        // Long past any three-day wait, so only the choice to rate can keep the check false.
        clock.Now = start.AddDays(60);
        Assert.False(Rate.CheckForRating());
        return;

        void Closed() => closes++;
    }

    [Fact]
    public void A_wave_start_shows_the_prompt_when_it_is_due()
    {
        Boot();
        store.SetInt("RateFirstTowerFall", 1);
        // This wave only starts the clock; the one three days later finds the prompt due.
        EventsController.RaiseWaveTimerStartEvent();
        StepTweens();
        Assert.False(Rate.isOpen);

        clock.Now = clock.Now.AddDays(3);
        EventsController.RaiseWaveTimerStartEvent();
        StepTweens();
        Assert.True(Rate.isOpen);
        Assert.Equal(Texts.RateTitle, UITest.LabelText("RateCanvas/PopUpBox/Box/Ribbon/Title"));
    }

    [Fact]
    public void A_prompt_shown_again_while_it_closes_stays_open()
    {
        Boot();
        Rate.ShowRatePopUp();
        StepTweens();
        UITest.Press("RateCanvas/PopUpBox/Box/CancelButton");
        // Only part of the closing has played when the prompt is shown again.
        StepSeconds(0.1f);
        Rate.ShowRatePopUp();
        StepTweens();
        // Gives a closing step left over from the cancel the time to hide the canvas, if it was
        // not stopped.
        StepSeconds(1f);
        Assert.True(Rate.isOpen);
        Assert.True(Rate.m_Canvas!.GameObject.ActiveSelf);
        Assert.True(UITest.IsClickable("RateCanvas/PopUpBox/Box/RateButton"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("2026_3_5")]
    [InlineData("2026_13_40_9_7_3")]
    [InlineData("garbage")]
    public void A_damaged_stored_time_starts_the_clock_again(string stored)
    {
        Boot();
        store.SetInt("RateFirstTowerFall", 1);
        // Too few parts, a month 13 with a day 40, or no numbers at all: each must be replaced by
        // the current time instead of failing the check.
        store.SetString(Rate.DAILY_RATE_TIME, stored);
        Assert.False(Rate.CheckForRating());
        Assert.Equal("2026_3_5_9_7_3", store.GetString(Rate.DAILY_RATE_TIME));
    }
}
