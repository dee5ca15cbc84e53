/*
 * Drives an Animator through fixed frames and checks its clip events, transitions, layers and
 * parameters. Most tests call Miner, which puts a HitCounter and an Animator with the controller
 * from MinerController on one object; they then set parameters or call Play, advance the clock
 * through Runtime, and read state names, poses and counters. Runtime is static, so the constructor
 * and Dispose reset it around each test, and the "Engine" collection keeps these tests from
 * running in parallel with others that share it. The expected numbers follow from the clip lengths
 * and event times in MinerController, so a change there must be carried into the tests.
 */
using Rockhold.Engine.Animation;

namespace Rockhold.Engine.Tests;

/// <summary>Counts the clip events that reach its object.</summary>
public sealed class HitCounter : Component
{
    public int hits;
    public int upgrades;

    /// <summary>
    /// Reached by name from the clip event "AxeHit", so this method and the string in
    /// MinerController must change together.
    /// </summary>
    private void AxeHit() => hits++;

    private void UpgradeShown() => upgrades++;
}

[Collection("Engine")]
public sealed class AnimatorTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public AnimatorTests()
    {
        Runtime.Reset();
        // With this on, an exception inside a hook comes out of the step and fails the test
        // instead of only being counted.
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
        b.AddState("Idle", new AnimationClip("idle", 2f, loop: true));
        b.AddState("Chop", new AnimationClip("chop", 1f, loop: true).AddEvent(0.5f, "AxeHit"));
        b.AddState("Walk", new AnimationClip("walk", 1f, loop: true));
        b.AddState("Sit", new AnimationClip("sit", 0.4f).AddEvent(0.2f, "AxeHit"));
        b.AddTransition("Idle", "Chop", 0.1f).WhenTrue("AxeAttack");
        b.AddTransition("Chop", "Idle", 0.1f).WhenFalse("AxeAttack");
        // The threshold is 0.1: a Velocity of 0.05 stays in Idle and 0.5 leaves for Walk.
        b.AddTransition("Idle", "Walk", 0.2f).WhenGreater("Velocity", 0.1f);
        b.AddAnyStateTransition("Sit", 0f).WhenEquals("State", 3);

        var upper = c.AddLayer("Upper");
        // A state without a clip lets the layer rest: IsPlayingClip(1) is false here and true in
        // "Upgrade".
        upper.AddState("Empty");
        upper.AddState("Upgrade", new AnimationClip("upgrade", 0.5f).AddEvent(0.1f, "UpgradeShown"));
        upper.AddTransition("Empty", "Upgrade", 0f).WhenTriggered("SwordUp");
        // Exit time counts in clip lengths, so 1 means 0.5 s here; with the 0.1 s fade the layer
        // is back at rest about 0.6 s after the trigger.
        upper.AddTransition("Upgrade", "Empty", 0.1f).AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// No frame has run when this returns; the base layer already reports "Idle", the first state
    /// added. The counter sits on the animator's own object because clip events go no further than
    /// that.
    /// </summary>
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
        // "Chop" leaves for "Idle" while this bool is false, which is its default, so Play alone
        // would be faded out long before the hit at 0.5 s.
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
        var (animator, counter) = Miner(speed);
        Chop(animator);
        // Clip time is seconds times speed: 1.3 s at speed 2 is 2.6 s of clip, which passes the
        // hits at 0.5, 1.5 and 2.5, so 3. Each row stays at least 0.05 s of game time, three
        // frames, away from a hit, so rounding to whole frames can't change the count.
        Runtime.StepSeconds(seconds);
        Assert.Equal(expected, counter.hits);
    }

    [Fact]
    public void EventOfAClipThatDoesNotLoopFiresOnce()
    {
        var (animator, counter) = Miner();
        animator.Play("Sit");
        // 3 s is 7.5 lengths of the 0.4 s clip, so a clip that looped would show several hits. The
        // state's own time keeps counting past 1, while the pose is held at the clip's end.
        Runtime.StepSeconds(3f);
        Assert.Equal(1, counter.hits);
        Assert.True(animator.GetCurrentNormalizedTime() > 1f, "a finished clip's time runs past 1");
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
        // Had clip time gone on from 0.3 s, these 2 s would have passed the hits at 0.5 and 1.5.
        // The exact comparison below holds because nothing is added while disabled.
        Runtime.StepSeconds(2f);
        Assert.Equal(0, counter.hits);
        Assert.Equal(held, animator.GetCurrentNormalizedTime());

        animator.Enabled = true;
        Runtime.StepSeconds(0.25f); // 0.3 + 0.25 of clip time: past the hit at 0.5
        Assert.Equal(1, counter.hits);
    }

    [Fact]
    public void EventReachesOnlyTheAnimatorsOwnObject()
    {
        var parent = new GameObject("hero");
        // A second counter on the parent would show an event that climbed the hierarchy, as
        // SendMessageUpwards does.
        var above = parent.AddComponent<HitCounter>();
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
        // The current state is the destination from the first frame of a fade; only IsInTransition
        // tells that the 0.1 s blend is still running.
        Assert.Equal("Chop", animator.GetCurrentStateName());
        Assert.True(animator.IsInTransition(0));
        Runtime.StepSeconds(0.15f);
        Assert.False(animator.IsInTransition(0));

        // The hash overload must reach the same parameter as the string one used above.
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
        Frames(1);
        Assert.Equal("Sit", animator.GetCurrentStateName());
        // "State" is still 3, so the any-state condition holds on each frame. 0.1 s of the 0.4 s
        // clip is 0.25, plus the frame before; restarting every frame would keep the time near 0.
        Runtime.StepSeconds(0.1f);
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
        // Taking the transition clears the trigger; left set, it would send the layer into
        // "Upgrade" again once it is back in "Empty".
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
        Frames(1);
        // The only way out of "Upgrade" is by exit time, so the trigger stays set across the frame
        // and would serve a later visit to "Empty".
        Assert.True(animator.GetTrigger("SwordUp"));
        animator.ResetTrigger("SwordUp");
        Assert.False(animator.GetTrigger("SwordUp"));
    }

    /// <summary>
    /// A layer of weight 0 still runs its states, as the name "Upgrade" shows, but its events are
    /// held back: 0.3 s is past the one at 0.1 s.
    /// </summary>
    [Fact]
    public void EventsOfALayerWithoutWeightDoNotFire()
    {
        var (animator, counter) = Miner();
        animator.SetLayerWeight(1, 0f);
        animator.SetTrigger("SwordUp");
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
        // Half of the 0.5 s fade gives a weight near 0.5, and 0.25 s of the 1 s walk clip gives a
        // normalized time near 0.25. One frame moves the weight by about 0.033, which the ranges
        // allow for.
        Runtime.StepSeconds(0.25f);

        var pose = animator.GetPose();
        Assert.Equal("Walk", pose.StateName);
        Assert.Equal("Idle", pose.PreviousStateName);
        Assert.InRange(pose.BlendWeight, 0.45f, 0.55f);
        Assert.InRange(pose.NormalizedTime, 0.2f, 0.3f);

        // 0.55 s in all is past the fade, so the old state is dropped and the weight is exactly 1.
        Runtime.StepSeconds(0.3f);
        pose = animator.GetPose();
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
        // The exit point is 0.75 of a 1 s pass, so 0.7 s is just before it and 0.8 s just after.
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

        // Rebind acts at once, without a frame: states, parameters and time go back to their
        // defaults, but the layer weight set above survives.
        animator.Rebind();
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.False(animator.GetBool("AxeAttack"));
        Assert.Equal(0f, animator.GetCurrentNormalizedTime());
        Assert.Equal(0.5f, animator.GetLayerWeight(1));

        animator.Play("Walk");
        animator.SetFloat("Velocity", 1f);
        // Switching the object off and on resets in the same way. No frame runs before the checks,
        // so "Idle" can't come from a transition.
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Equal(0f, animator.GetFloat("Velocity"));
    }

    [Fact]
    public void UnknownNamesAreReportedOnceAndChangeNothing()
    {
        var (animator, _) = Miner();
        // Warnings are compared with the count at the start. The three expected are the unknown
        // flag, reported once for two calls, the bool set as a float, and the unknown state;
        // HasParameter only asks and adds none.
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
        // Warms up before measuring: 30 frames at speed 4 are 2 s of clip, so the first events
        // have already been delivered and any first-use allocation is over.
        Frames(30);
        int velocity = Animator.StringToHash("Velocity");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            animator.SetFloat(velocity, i * 0.01f);
            animator.SetBool("AxeAttack", true);
            // Calls the animator system directly, so the bytes counted belong to it and the two
            // setters, not to the rest of a frame.
            AnimatorSystem.Instance.AfterUpdate();
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // The warm-up accounts for only about two hits, so more than 5 proves that events fired
        // inside the measured loop.
        Assert.True(counter.hits > 5);
    }

    [Fact]
    public void CopiesShareTheControllerButNotTheState()
    {
        var (animator, _) = Miner();
        // The copy is made before Chop, so it would leave "Idle" only if the two animators shared
        // their playback state or parameters.
        var copy = EngineObject.Instantiate(animator);
        Chop(animator);
        Assert.Same(animator.controller, copy.controller);
        Assert.Equal("Idle", copy.GetCurrentStateName());
    }
}
