/*
 * Checks when delayed calls and coroutines run, in what order, and what stops them. Each test
 * schedules work on a component, advances the frames by hand and then reads a counter, a flag or a
 * shared journal. Owner only counts its calls, while Caller notes the frame and changes other
 * pending calls from inside its own. Time scale and holds are static and decide how far game time
 * moves per step, so they must be set before the stepping they are meant to affect.
 */
using System.Collections;
using Rockhold.Engine;

namespace Rockhold.Engine.Tests;

public sealed class TimedWorkTests : EngineTest
{
    private sealed class Owner : Component
    {
        public int calls;
        public void Ping() => calls++;
    }

    /// <summary>Writes each call into a shared journal with its frame; its calls change other pending calls.</summary>
    private sealed class Caller : Component
    {
        public List<string> journal = new();
        public string label = "";
        public Caller? other;

        private void Note(string what) => journal.Add($"{label}.{what}@{Time.FrameCount}");
        public void Tick() => Note("Tick");
        public void Every() => Note("Every");
        public void Late() => Note("Late");

        public void Ping()
        {
            Note("Ping");
            // Runs while the calls due in this frame are being worked through, so it can remove
            // one that is due but has not had its turn. The zero-delay call added next must wait
            // for a later frame.
            other?.CancelInvoke();
            Invoke(nameof(Late), 0f);
        }
    }

    /// <summary>
    /// The smallest sequence that shows when a wait ends: one yield, then the callback.
    /// </summary>
    private static IEnumerator After(object wait, Action then)
    {
        yield return wait;
        then();
    }

    [Fact]
    public void ZeroDelayRunsOnALaterFrameNeverInsideTheCall()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        bool ran = false;
        owner.StartCoroutine(After(new WaitForSeconds(0f), () => ran = true));
        Assert.False(ran);
        Frames(1);
        Assert.True(ran);
    }

    [Theory]
    [InlineData(true)]   // deactivated
    [InlineData(false)]  // destroyed
    public void SequenceOfARemovedOrDeactivatedOwnerNeverCallsBack(bool deactivate)
    {
        var go = new GameObject("o");
        var owner = go.AddComponent<Owner>();
        bool ran = false;
        owner.StartCoroutine(After(new WaitForSeconds(0.5f), () => ran = true));
        owner.Invoke(nameof(Owner.Ping), 0.5f);
        // Happens while both the coroutine and the invoke are still waiting for their 0.5 seconds.
        if (deactivate) go.SetActive(false); else EngineObject.Destroy(go);
        StepSeconds(0.2f);
        // Switching the object on again before the original due time must not revive what
        // deactivation dropped. The next second runs well past that time to prove it.
        if (deactivate) go.SetActive(true);
        StepSeconds(1f);
        Assert.False(ran);
        Assert.Equal(0, owner.calls);
    }

    [Fact]
    public void DisablingTheComponentAloneKeepsItsSequencesRunning()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        bool ran = false;
        owner.StartCoroutine(After(new WaitForSeconds(0.1f), () => ran = true));
        // Only the component is disabled and its object stays active, which is the difference from
        // the deactivation case.
        owner.Enabled = false;
        StepSeconds(0.2f);
        Assert.True(ran);
    }

    [Fact]
    public void GameTimeWaitsFollowTheTimeScaleAndRealTimeWaitsDoNot()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        bool game = false, real = false;
        owner.StartCoroutine(After(new WaitForSeconds(0.5f), () => game = true));
        owner.StartCoroutine(After(new WaitForSecondsRealtime(0.5f), () => real = true));
        Time.TimeScale = 0f;
        StepSeconds(1f);
        Assert.False(game);
        Assert.True(real);
        Time.TimeScale = 1f;
        // A little over 0.5 seconds, so that rounding over many small frames cannot leave the wait
        // just short.
        StepSeconds(0.55f);
        Assert.True(game);
    }

    [Fact]
    public void HeldGameTimeStandsStillUntilTheLastHoldIsReleasedThenRunsAtTheScaleSet()
    {
        object pause = new(), advert = new();
        Time.TimeScale = 0.5f;
        Time.Hold(pause);
        Time.Hold(advert);
        // A second hold by the same owner does not add up: the single release of pause further
        // down is enough to clear it.
        Time.Hold(pause);
        float before = Time.GameTime;
        StepSeconds(1f);
        Assert.Equal(before, Time.GameTime);
        // While held, the scale reads 0 and not the 0.5 that was set.
        Assert.Equal(0f, Time.TimeScale);

        // A speed set while held is the speed time resumes at; one owner's release leaves the other's hold.
        Time.TimeScale = 2f;
        Time.Release(pause);
        StepSeconds(1f);
        Assert.Equal(before, Time.GameTime);
        Assert.True(Time.IsHeld);

        Time.Release(advert);
        // Releasing an owner that holds nothing has no effect.
        Time.Release(advert);
        Assert.False(Time.IsHeld);
        Assert.Equal(2f, Time.TimeScale);
        StepSeconds(0.5f);
        // Half a second of steps at the scale of 2 set during the hold moves game time by 1.
        Assert.Equal(before + 1f, Time.GameTime, 3);

        Time.Hold(pause);
        // A reset must drop a hold still in force and put the scale back to 1, or one test's pause
        // would freeze the next.
        Runtime.Reset();
        Assert.False(Time.IsHeld);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void InvokeRepeatingFirstAfterTheDelayThenAtTheRateUntilCancelled()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        // Calls fall due at 0.2, 1.2 and 2.2 seconds. The checks stand at 0.15, 0.25 and 2.25, so
        // they expect 0, 1 and 3 calls.
        owner.InvokeRepeating(nameof(Owner.Ping), 0.2f, 1f);
        StepSeconds(0.15f);
        Assert.Equal(0, owner.calls);
        StepSeconds(0.1f);
        Assert.Equal(1, owner.calls);
        StepSeconds(2f);
        Assert.Equal(3, owner.calls);
        Assert.True(owner.IsInvoking(nameof(Owner.Ping)));
        owner.CancelInvoke(nameof(Owner.Ping));
        Assert.False(owner.IsInvoking());
        StepSeconds(2f);
        Assert.Equal(3, owner.calls);
    }

    [Fact]
    public void CallsDueInOneFrameRunInTheOrderTheyWereScheduledNotByDueTime()
    {
        var journal = new List<string>();
        Caller Make(string label)
        {
            var c = new GameObject(label).AddComponent<Caller>();
            c.label = label;
            c.journal = journal;
            return c;
        }
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        a.other = b;
        c.InvokeRepeating(nameof(Caller.Tick), 0.1f, 0.1f);
        a.Invoke(nameof(Caller.Ping), 0.1f);   // cancels b's, which is due in the same frame
        b.Invoke(nameof(Caller.Ping), 0.05f);  // due first, scheduled last of the three
        // A rate of zero means once a frame, not an endless run of calls inside one frame.
        a.InvokeRepeating(nameof(Caller.Every), 0f, 0f);
        c.Invoke(nameof(Caller.Late), 30f);
        c.CancelInvoke(nameof(Caller.Late));

        // Frames of 0.2 s: every call above is due in the first.
        for (int i = 0; i < 3; i++) Runtime.Step(0.2f);

        // In frame 1, a.Ping comes before b.Ping in scheduling order and cancels it, so b never
        // appears although it was due earlier. The a.Late call it adds runs in frame 2, after
        // a.Every, because it was scheduled later.
        Assert.Equal(new[]
        {
            "c.Tick@1", "a.Ping@1", "a.Every@1",
            "c.Tick@2", "a.Every@2", "a.Late@2",
            "c.Tick@3", "a.Every@3",
        }, journal);
        Assert.False(b.IsInvoking());
        Assert.False(c.IsInvoking(nameof(Caller.Late)));
    }

    [Fact]
    public void CancellingManyWaitingCallsKeepsTheOthersInTheirOrder()
    {
        var journal = new List<string>();
        var callers = new List<Caller>();
        var delays = new List<float>();
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            var c = new GameObject(i.ToString()).AddComponent<Caller>();
            c.label = i.ToString();
            c.journal = journal;
            callers.Add(c);
            // Due times fall between 1 and 2 seconds in no particular order, so due order and
            // scheduling order differ.
            delays.Add(1f + (float)rng.NextDouble());
            c.Invoke(nameof(Caller.Tick), delays[i]);
        }
        // Most are cancelled: enough to sweep the waiting calls out at once, and more after that.
        var kept = Enumerable.Range(0, 200).Where(i => i % 7 == 0).ToList();
        // Keeps 29 callers, 0, 7, 14 up to 196, and cancels the other 171.
        for (int i = 0; i < 200; i++)
            if (i % 7 != 0) callers[i].CancelInvoke();

        StepSeconds(2.5f);
        // Splits an entry such as "14.Tick@75" into caller 14 and frame 75.
        var fired = journal.Select(l => (who: int.Parse(l[..l.IndexOf('.')]), frame: int.Parse(l[(l.IndexOf('@') + 1)..]))).ToList();
        Assert.Equal(kept, fired.Select(f => f.who).Order());
        // Each in the first frame that reaches its time; in one frame by scheduling order.
        const double frame = 1f / 60f;
        // Frame n ends at n/60 seconds, so the right frame is the first whose time reaches the
        // delay while the one before falls short. The small margin absorbs float rounding.
        foreach (var (who, at) in fired)
            Assert.True(at * frame + 1e-6 >= delays[who] && (at - 1) * frame + 1e-6 < delays[who], $"{who} due at {delays[who]} ran in frame {at}");
        // Callers were scheduled by rising number, so within one frame the numbers must rise as
        // well.
        for (int k = 1; k < fired.Count; k++)
            if (fired[k - 1].frame == fired[k].frame) Assert.True(fired[k - 1].who < fired[k].who, $"{fired[k - 1]} then {fired[k]}");
    }

    [Fact]
    public void StopCoroutineEndsOnlyThatSequenceAndNestedSequencesRunInside()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        var order = new List<string>();
        IEnumerator Inner() { order.Add("inner"); yield return null; order.Add("inner-done"); }
        // Yields the inner sequence itself without StartCoroutine; the outer one may go on only
        // when the inner has finished, a frame later.
        IEnumerator Outer() { yield return Inner(); order.Add("outer-done"); }
        var stopped = owner.StartCoroutine(After(new WaitForSeconds(0.1f), () => order.Add("stopped")));
        owner.StartCoroutine(Outer());
        // Stopped before its wait is over, so "stopped" must never reach the list, while the other
        // sequence of the same owner carries on.
        owner.StopCoroutine(stopped);
        Frames(10);
        Assert.Equal(new[] { "inner", "inner-done", "outer-done" }, order);
        // A stopped sequence counts as finished even though it never reached its end.
        Assert.True(stopped.IsFinished);
    }
}
