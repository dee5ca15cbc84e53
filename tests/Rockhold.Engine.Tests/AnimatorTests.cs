/*
 * Tests clip playback, transitions, parameters and clip events by building small controllers in
 * code, stepping the runtime through game time and reading back states, times and event counts.
 * MinerController and DrummerController describe the state machines; Miner and PlayBand attach
 * them to objects whose listener components, HitCounter and DrumLog, note the events that arrive.
 * Changes to parameters, weights or speed are made between steps, and a condition is normally
 * tested by the next step, so a test sets a value, steps, then asserts. The runtime, its clock and
 * the animator system are static state, so each test starts and ends with a reset.
 */
using Rockhold.Engine.Animation;

namespace Rockhold.Engine.Tests;

/// <summary>Counts the clip events that reach its object.</summary>
public sealed class HitCounter : Component
{
    public int hits;
    public int upgrades;

    /// <summary>
    /// Nothing calls this directly: the clip event finds it by name, so the method name must match
    /// the string given to AddEvent in MinerController.
    /// </summary>
    private void AxeHit() => hits++;

    private void UpgradeShown() => upgrades++;
}

/// <summary>Writes down each clip event with its frame, and what the other drummers show at that moment.</summary>
public sealed class DrumLog : Component
{
    /// <summary>
    /// PlayBand replaces this with one list shared by the three drummers, so the order of events
    /// between them is recorded too.
    /// </summary>
    public List<string> lines = new();
    /// <summary>
    /// Must hold no null entries by the time the first event fires, because Note reads every
    /// animator in it.
    /// </summary>
    public Animator[] band = [];
    public string label = "";

    private void Beat() => Note("Beat");

    private void Rest() => Note("Rest");

    private void Note(string what)
    {
        // The raw bits of each float are written, so two logs are equal only if the times are
        // identical to the last bit, with no rounding by text formatting.
        var seen = string.Join(",", band.Select(b => BitConverter.SingleToInt32Bits(b.GetCurrentNormalizedTime())));
        lines.Add($"{label} {what} f{Time.FrameCount} sees {seen}");
    }
}

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because they share
/// the static runtime.
/// </summary>
[Collection("Engine")]
public sealed class AnimatorTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public AnimatorTests()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
    }

    public void Dispose() => Runtime.Reset();

    /// <summary>
    /// A miner's controller. Layer 0: "Idle" (loops, 2 s) ⇄ "Chop" (loops, 1 s, "AxeHit" at 0.5 s) on the
    /// bool "AxeAttack"; "Walk" for cross-fades; "Sit" (0.4 s, no loop, "AxeHit" at 0.2 s).
    /// Layer 1: "Empty" (no clip) → "Upgrade" (0.5 s, no loop) on the trigger "SwordUp", back at its end.
    /// </summary>
    private static AnimatorController MinerController()
    {
        var c = new AnimatorController("miner")
            .AddBool("AxeAttack").AddFloat("Velocity").AddTrigger("SwordUp").AddInt("State");
        var b = c.BaseLayer;
        // The first state added to a layer is the one it starts in, as the tests that expect
        // "Idle" after a single frame rely on.
        b.AddState("Idle", new AnimationClip("idle", 2f, loop: true));
        b.AddState("Chop", new AnimationClip("chop", 1f, loop: true).AddEvent(0.5f, "AxeHit"));
        b.AddState("Walk", new AnimationClip("walk", 1f, loop: true));
        b.AddState("Sit", new AnimationClip("sit", 0.4f).AddEvent(0.2f, "AxeHit"));
        b.AddTransition("Idle", "Chop", 0.1f).WhenTrue("AxeAttack");
        b.AddTransition("Chop", "Idle", 0.1f).WhenFalse("AxeAttack");
        b.AddTransition("Idle", "Walk", 0.2f).WhenGreater("Velocity", 0.1f);
        // The condition stays true for as long as "State" is 3, also while "Sit" plays, so it must
        // not lead from "Sit" into itself again.
        b.AddAnyStateTransition("Sit", 0f).WhenEquals("State", 3);

        var upper = c.AddLayer("Upper");
        // Having no clip, this state makes IsPlayingClip(1) false while the layer rests in it.
        upper.AddState("Empty");
        upper.AddState("Upgrade", new AnimationClip("upgrade", 0.5f).AddEvent(0.1f, "UpgradeShown"));
        upper.AddTransition("Empty", "Upgrade", 0f).WhenTriggered("SwordUp");
        // Exit time counts in passes of the clip: 1 is its end at 0.5 s, and with the fade the
        // layer is back at rest after about 0.6 s.
        upper.AddTransition("Upgrade", "Empty", 0.1f).AfterExitTime(1f);
        return c;
    }

    private static (Animator animator, HitCounter counter) Miner(float speed = 1f)
    {
        var go = new GameObject("miner");
        var counter = go.AddComponent<HitCounter>();
        var animator = go.AddComponent<Animator>();
        animator.controller = MinerController();
        animator.speed = speed;
        return (animator, counter);
    }

    /// <summary>Starts chopping at once, with the bool that keeps the chop going.</summary>
    private static void Chop(Animator animator)
    {
        // With the bool left false, the transition from "Chop" to "Idle" would apply at once and
        // end the chop before its hit at 0.5 s.
        animator.SetBool("AxeAttack", true);
        animator.Play("Chop");
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Step(Frame);
    }

    [Theory]
    // speed, seconds of game time, events expected: the chop's hit is at 0.5 s of each 1 s pass.
    [InlineData(1f, 0.45f, 0)]
    [InlineData(1f, 0.55f, 1)]
    [InlineData(1f, 1.45f, 1)]
    [InlineData(1f, 1.55f, 2)]
    [InlineData(1f, 3.05f, 3)]
    [InlineData(2f, 0.2f, 0)]
    [InlineData(2f, 0.3f, 1)]
    [InlineData(2f, 1.3f, 3)]
    [InlineData(0.5f, 0.95f, 0)]
    [InlineData(0.5f, 1.05f, 1)]
    public void ChopEventFiresOncePerPassAtItsTimeScaledBySpeed(float speed, float seconds, int expected)
    {
        // Expected counts follow from clip time, which is seconds times speed: 1.3 s at speed 2 is
        // 2.6 s of clip, past the hits at 0.5, 1.5 and 2.5, so three. The durations stop short of
        // or beyond a hit by a few frames, so rounding to whole frames does not decide the result.
        var (animator, counter) = Miner(speed);
        Chop(animator);
        Runtime.StepSeconds(seconds);
        Assert.Equal(expected, counter.hits);
    }

    [Fact]
    public void EventOfAClipThatDoesNotLoopFiresOnce()
    {
        var (animator, counter) = Miner();
        animator.Play("Sit");
        // 3 s is 7.5 lengths of the 0.4 s clip, so an event that wrongly repeated would be counted
        // several times.
        Runtime.StepSeconds(3f);
        Assert.Equal(1, counter.hits);
        Assert.True(animator.GetCurrentNormalizedTime() > 1f, "a finished clip's time runs past 1");
        // The pose is held at the clip's end, while the state's own time, read above, goes on
        // counting.
        Assert.Equal(1f, animator.GetPose().NormalizedTime);
    }

    [Fact]
    public void DisabledAnimatorHoldsItsPoseAndFiresNothing()
    {
        var (animator, counter) = Miner();
        Chop(animator);
        Runtime.StepSeconds(0.3f);
        float held = animator.GetCurrentNormalizedTime();

        animator.Enabled = false;
        Runtime.StepSeconds(2f);
        Assert.Equal(0, counter.hits);
        // Exact equality is meant: two seconds of steps must not have moved the time at all.
        Assert.Equal(held, animator.GetCurrentNormalizedTime());

        animator.Enabled = true;
        Runtime.StepSeconds(0.25f); // 0.3 + 0.25 of clip time: past the hit at 0.5
        Assert.Equal(1, counter.hits);
    }

    [Fact]
    public void EventReachesOnlyTheAnimatorsOwnObject()
    {
        var parent = new GameObject("hero");
        var above = parent.AddComponent<HitCounter>();
        // The parent carries the same kind of listener, so an event that also travelled up the
        // hierarchy would show in its count.
        var model = GameObject.CreateChild(parent.Transform, "model");
        var own = model.AddComponent<HitCounter>();
        var animator = model.AddComponent<Animator>();
        animator.controller = MinerController();
        Chop(animator);
        Runtime.StepSeconds(0.6f);
        Assert.Equal(1, own.hits);
        Assert.Equal(0, above.hits);
    }

    [Fact]
    public void BoolTransitionsCrossFadeBothWays()
    {
        var (animator, _) = Miner();
        Frames(1);
        Assert.Equal("Idle", animator.GetCurrentStateName());

        animator.SetBool("AxeAttack", true);
        Frames(1);
        // The destination counts as the current state from the moment the fade begins, not from
        // its end.
        Assert.Equal("Chop", animator.GetCurrentStateName());
        Assert.True(animator.IsInTransition(0));
        // Longer than the 0.1 s fade, so the transition must be over.
        Runtime.StepSeconds(0.15f);
        Assert.False(animator.IsInTransition(0));

        animator.SetBool(Animator.StringToHash("AxeAttack"), false);
        Frames(1);
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }

    [Fact]
    public void FloatAndIntegerConditions()
    {
        var (animator, _) = Miner();
        animator.SetFloat("Velocity", 0.05f);
        Frames(2);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        animator.SetFloat("Velocity", 0.5f);
        Frames(1);
        Assert.Equal("Walk", animator.GetCurrentStateName());

        // The any-state transition leaves whatever plays, and does not restart its own destination.
        animator.SetInteger("State", 3);
        // Only one frame of the 0.2 s fade into "Walk" has passed, so this also shows the
        // any-state transition cutting into a running fade.
        Frames(1);
        Assert.Equal("Sit", animator.GetCurrentStateName());
        Runtime.StepSeconds(0.1f);
        // 0.1 s of the 0.4 s clip is already a quarter of a pass. Restarting each frame would keep
        // the time near 0.04.
        Assert.True(animator.GetCurrentNormalizedTime() > 0.2f);
    }

    [Fact]
    public void TriggerPlaysTheUpgradeOnceAndIsConsumed()
    {
        var (animator, counter) = Miner();
        Frames(1);
        Assert.False(animator.IsPlayingClip(1));

        animator.SetTrigger("SwordUp");
        Frames(1);
        Assert.Equal("Upgrade", animator.GetCurrentStateName(1));
        Assert.True(animator.IsPlayingClip(1));
        // Taking the transition clears the trigger; otherwise the layer would play the upgrade
        // again on returning to "Empty".
        Assert.False(animator.GetTrigger("SwordUp"));

        Runtime.StepSeconds(0.7f); // 0.5 s clip, then its 0.1 s fade back to the empty state
        Assert.Equal("Empty", animator.GetCurrentStateName(1));
        Assert.False(animator.IsPlayingClip(1));
        Assert.Equal(1, counter.upgrades);
    }

    [Fact]
    public void TriggerWaitsUntilATransitionUsesIt()
    {
        var (animator, _) = Miner();
        animator.SetLayerWeight(1, 1f);
        animator.Play("Upgrade", 1);
        animator.SetTrigger("SwordUp"); // no transition from "Upgrade" tests it yet
        // One frame stays well short of the clip's end. A run long enough to return to "Empty"
        // would let its transition use up the trigger.
        Frames(1);
        Assert.True(animator.GetTrigger("SwordUp"));
        animator.ResetTrigger("SwordUp");
        Assert.False(animator.GetTrigger("SwordUp"));
    }

    [Fact]
    public void EventsOfALayerWithoutWeightDoNotFire()
    {
        var (animator, counter) = Miner();
        animator.SetLayerWeight(1, 0f);
        animator.SetTrigger("SwordUp");
        // Past the event at 0.1 s but before the clip ends at 0.5 s: the weightless layer still
        // changes state and only its event is held back.
        Runtime.StepSeconds(0.3f);
        Assert.Equal("Upgrade", animator.GetCurrentStateName(1));
        Assert.Equal(0, counter.upgrades);
    }

    [Fact]
    public void CrossFadeBlendsOverItsDuration()
    {
        var (animator, _) = Miner();
        Frames(1);
        animator.CrossFade("Walk", 0.5f);
        Runtime.StepSeconds(0.25f);

        var pose = animator.GetPose();
        Assert.Equal("Walk", pose.StateName);
        Assert.Equal("Idle", pose.PreviousStateName);
        // The duration is in seconds: 0.25 of 0.5 s gives a weight near 0.5. Taken as a fraction
        // of the 2 s "Idle" clip it would give about 0.25.
        Assert.InRange(pose.BlendWeight, 0.45f, 0.55f);
        Assert.InRange(pose.NormalizedTime, 0.2f, 0.3f);

        Runtime.StepSeconds(0.3f);
        pose = animator.GetPose();
        // After 0.55 s in all the fade is complete, so no source state remains and the destination
        // has full weight.
        Assert.Null(pose.PreviousStateName);
        Assert.Equal(1f, pose.BlendWeight);
    }

    [Fact]
    public void ExitTimeOfALoopingStateIsTakenAtThatPointOfAPass()
    {
        var c = new AnimatorController("swing");
        c.BaseLayer.AddState("Swing", new AnimationClip("swing", 1f, loop: true));
        c.BaseLayer.AddState("Rest");
        c.BaseLayer.AddTransition("Swing", "Rest", 0f).AfterExitTime(0.75f);
        var animator = new GameObject("a").AddComponent<Animator>();
        animator.controller = c;
        // 0.7 s lies just before the exit point at 0.75 of the 1 s pass, and the further 0.1 s
        // carries the clip over it without waiting for the pass to end.
        Runtime.StepSeconds(0.7f);
        Assert.Equal("Swing", animator.GetCurrentStateName());
        Runtime.StepSeconds(0.1f);
        Assert.Equal("Rest", animator.GetCurrentStateName());
    }

    [Fact]
    public void RebindAndReactivationStartOverFromDefaults()
    {
        var (animator, _) = Miner();
        animator.SetBool("AxeAttack", true);
        animator.SetLayerWeight(1, 0.5f);
        Runtime.StepSeconds(0.5f);
        Assert.Equal("Chop", animator.GetCurrentStateName());

        // Takes effect without a step: state, time and parameters return to their defaults, but
        // the layer weight set above is kept.
        animator.Rebind();
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.False(animator.GetBool("AxeAttack"));
        Assert.Equal(0f, animator.GetCurrentNormalizedTime());
        Assert.Equal(0.5f, animator.GetLayerWeight(1));

        animator.Play("Walk");
        animator.SetFloat("Velocity", 1f);
        // Switching the object off and on discards both the state and the parameter values, again
        // with no frame in between.
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Equal(0f, animator.GetFloat("Velocity"));
    }

    [Fact]
    public void UnknownNamesAreReportedOnceAndChangeNothing()
    {
        var (animator, _) = Miner();
        // The count is compared with its value here. Three warnings are due: one for the two uses
        // of the unknown flag, one for the wrong type and one for the unknown state. HasParameter
        // adds none, hence the second check at the end.
        int before = Log.WarningCount;
        animator.SetBool("NoSuchFlag", true);
        animator.SetBool("NoSuchFlag", true);
        animator.SetFloat("AxeAttack", 1f); // a bool, not a float
        animator.Play("NoSuchState");
        Assert.False(animator.GetBool("AxeAttack"));
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Equal(before + 3, Log.WarningCount);
        Assert.False(animator.HasParameter("NoSuchFlag"));
        Assert.True(animator.HasParameter("AxeAttack"));
        Assert.Equal(before + 3, Log.WarningCount);
    }

    [Fact]
    public void SteadyPlaybackWithEventsAllocatesNothing()
    {
        var (animator, counter) = Miner(speed: 4f);
        Chop(animator);
        // Lets first-use allocations happen before measuring. It covers 2 s of clip time, about
        // two hits, so the final check for more than five proves that events also fired in the
        // measured loop.
        Frames(30);
        int velocity = Animator.StringToHash("Velocity");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // Passes the 0.1 threshold without causing a transition, since only "Idle" tests
            // "Velocity" and the chop is playing.
            animator.SetFloat(velocity, i * 0.01f);
            animator.SetBool("AxeAttack", true);
            // Called directly so that the rest of a runtime step is not measured.
            AnimatorSystem.Instance.AfterUpdate();
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(counter.hits > 5);
    }

    [Fact]
    public void CopiesShareTheControllerButNotTheState()
    {
        var (animator, _) = Miner();
        var copy = EngineObject.Instantiate(animator);
        // Only the source is changed after copying, so a copy sharing its state or parameters
        // would no longer show "Idle".
        Chop(animator);
        Assert.Same(animator.controller, copy.controller);
        Assert.Equal("Idle", copy.GetCurrentStateName());
    }

    /// <summary>
    /// Layer 0: "Idle" (loops, 1.3 s) → "Drum" (loops, 0.7 s, "Beat" at 0 and 0.35 s) on the bool "Play",
    /// back once "Play" is off at 0.8 of a pass; "Rest" (0.5 s, "Rest" at 0.25 s) on the trigger
    /// "Tired" or from any state when the int "Mode" is 2, back at its end. "Drum" plays at the float "Pace".
    /// Layer 1: "Hum" (loops, 0.9 s, "Beat" at 0.6 s).
    /// </summary>
    private static AnimatorController DrummerController()
    {
        var c = new AnimatorController("drummer").AddBool("Play").AddTrigger("Tired").AddInt("Mode").AddFloat("Pace", 1f);
        var b = c.BaseLayer;
        b.AddState("Idle", new AnimationClip("idle", 1.3f, loop: true));
        // An event at 0 falls on the point where the loop wraps, so it is due once at the start of
        // each pass.
        b.AddState("Drum", new AnimationClip("drum", 0.7f, loop: true).AddEvent(0f, "Beat").AddEvent(0.35f, "Beat")).SetSpeedParameter("Pace");
        b.AddState("Rest", new AnimationClip("rest", 0.5f).AddEvent(0.25f, "Rest"));
        b.AddTransition("Idle", "Drum", 0.1f).WhenTrue("Play");
        // Both conditions must hold: after "Play" goes off, the drum plays on until 0.8 of a pass,
        // 0.56 s into the clip at normal pace.
        b.AddTransition("Drum", "Idle", 0.2f).WhenFalse("Play").AfterExitTime(0.8f);
        // Only "Idle" tests this trigger, so one set while drumming waits until the drummer is
        // back there.
        b.AddTransition("Idle", "Rest", 0f).WhenTriggered("Tired");
        b.AddTransition("Rest", "Idle", 0.1f).AfterExitTime(1f);
        b.AddAnyStateTransition("Rest", 0.05f).WhenEquals("Mode", 2);
        c.AddLayer("Hum").AddState("Hum", new AnimationClip("hum", 0.9f, loop: true).AddEvent(0.6f, "Beat"));
        return c;
    }

    /// <summary>
    /// Three drummers played for 25 s of uneven frames, a slowed and a paused stretch, parameters, speeds
    /// and weights changed now and then, a fourth animator ahead of them removed, and a fifth left alone
    /// but for a new controller, speed and clock; all read only every 97 frames: the events (with what
    /// the drummers show when each fires) and the readings.
    /// </summary>
    private static (List<string> log, int framesAsleep) PlayBand(bool sleepIdle)
    {
        // The test calls this twice, and its constructor resets the runtime only before the first
        // run. Both runs must start from the same clock and frame count for their logs to match.
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        var controller = DrummerController();
        var log = new List<string>();
        // Goes away early, so that the others move up in the system's list while some of them sleep.
        var leaving = new GameObject("leaving").AddComponent<Animator>();
        leaving.controller = controller;
        var band = new Animator[3];
        var logs = new DrumLog[3];
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("drummer" + i);
            logs[i] = go.AddComponent<DrumLog>();
            logs[i].label = "d" + i;
            logs[i].lines = log;
            band[i] = go.AddComponent<Animator>();
            band[i].controller = controller;
        }
        // Each event records the times of all three drummers, so one that sleeps and is not
        // brought up to date when looked at gives a different line.
        foreach (var l in logs) l.band = band;
        // Sways with nothing due, so it sleeps as long as it may; only the readings look at it.
        var quiet = new GameObject("quiet").AddComponent<Animator>();
        quiet.controller = new AnimatorController("sway");
        quiet.controller.BaseLayer.AddState("Sway", new AnimationClip("sway", 2.1f, loop: true));
        band[1].speed = 1.37f;
        // This drummer keeps playing through the pause and the slowed stretches, while the others
        // follow the scaled clock.
        band[2].unscaledTime = true;
        AnimatorSystem.Instance.SleepIdle = sleepIdle;

        int asleep = 0;
        for (int f = 0; f < 1500; f++)
        {
            // Paused for frames 700 to 759, at half speed for 400 to 499 and from 1400 on.
            Time.TimeScale = f is >= 700 and < 760 ? 0f : f is (>= 400 and < 500) or >= 1400 ? 0.5f : 1f;
            // Changes land before the frame's step, often on animators that may be asleep, which
            // must then wake or recompute when they are next due. The cases are not in frame
            // order.
            switch (f)
            {
                case 10: band[1].SetBool("Play", true); break;
                case 30: band[0].SetBool("Play", true); break;
                case 50: band[2].SetBool("Play", true); break;
                case 300: band[0].SetBool("Play", false); break;
                case 500: band[1].speed = 0.8f; break;
                case 550: band[1].SetFloat("Pace", 1.6f); break;
                case 600: band[0].SetBool("Play", true); break;
                case 800: band[2].SetLayerWeight(0, 0f); break;
                // Both are set while drumming, so the trigger stays pending through the exit at
                // 0.8 of a pass and then leads from "Idle" to "Rest".
                case 900: band[0].SetBool("Play", false); band[0].SetTrigger("Tired"); break;
                case 1000: band[2].SetLayerWeight(0, 1f); break;
                case 650: EngineObject.Destroy(leaving.GameObject); break;
                case 1130: quiet.controller = controller; break;
                case 1250: quiet.speed = 1.5f; break;
                case 1420: quiet.unscaledTime = true; break;
                case 1200: band[1].SetInteger("Mode", 2); break;
                case 1210: band[1].SetInteger("Mode", 0); break;
            }
            // The same value again changes nothing.
            band[0].SetFloat("Pace", 1f);
            Runtime.Step(f % 7 == 0 ? 1f / 30f : 1f / 60f);
            // Counts frames in which at least one of the three sleeps; the quiet animator is left
            // out.
            if (band.Any(b => b.asleep)) asleep++;
            // Readings are kept rare, 16 in all, so that sleepers go unread for long stretches and
            // errors have time to build up.
            if (f % 97 != 0) continue;
            log.Add($"f{f} quiet {quiet.GetCurrentStateName()} {BitConverter.SingleToInt32Bits(quiet.GetCurrentNormalizedTime())}");
            foreach (var b in band)
            {
                var pose = b.GetPose(0);
                log.Add($"f{f} {b.GameObject.Name} {pose.StateName}<{pose.PreviousStateName} {BitConverter.SingleToInt32Bits(pose.NormalizedTime)} " +
                    $"{BitConverter.SingleToInt32Bits(b.GetCurrentNormalizedTime(1))} {b.IsInTransition()} {b.GetTrigger("Tired")}");
            }
        }
        // The last stretch ran at half speed, so the scale is put back for whatever runs next.
        Time.TimeScale = 1f;
        return (log, asleep);
    }

    [Fact]
    public void SleepingAnimatorsShowAndFireExactlyWhatStepsEveryFrameWould()
    {
        var (everyFrame, _) = PlayBand(sleepIdle: false);
        var (sleeping, framesAsleep) = PlayBand(sleepIdle: true);
        // Without enough sleep in the second run, equal logs would prove nothing. The next two
        // checks likewise make sure that the rest and plenty of beats really occurred.
        Assert.True(framesAsleep > 1000, $"the drummers slept in {framesAsleep} of 1500 frames");
        Assert.Contains(everyFrame, l => l.StartsWith("d0 Rest"));
        Assert.True(everyFrame.Count(l => l.Contains(" Beat ")) > 100);
        // Compares line by line, so the order of events, their frames and the exact bits of each
        // time must agree.
        Assert.Equal(everyFrame, sleeping);
    }
}
