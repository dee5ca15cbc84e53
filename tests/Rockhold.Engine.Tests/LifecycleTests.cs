/*
 * Drives game objects and components through engine frames and checks which hooks run, in what
 * order and in which frame. Tests build a small scene, advance it with Frames or StepSeconds, and
 * compare the lines that hooks appended to a journal list. Those comparisons often cover the whole
 * list, so a test clears the journal before the stretch it examines. Where components, a system
 * and a probe must be ordered against one another, they write to one shared list. Runtime and Time
 * hold static settings (RethrowExceptions, Probe, TimeScale) that some tests change to set up
 * their case.
 */
using Rockhold.Engine;

namespace Rockhold.Engine.Tests;

public sealed class LifecycleTests : EngineTest
{
    [Fact]
    public void HooksRunInOrderAcrossEnableDisableAndReenable()
    {
        var journal = new List<string>();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.journal = journal;
        // Awake/OnEnable ran inside AddComponent before the journal was swapped in; start over.
        journal.Clear();
        Frames(1);
        Assert.Equal(new[] { "r.Start", "r.Update", "r.LateUpdate" }, journal);

        // The frame spent disabled adds nothing, and Start is missing after re-enabling because it
        // already ran in the first frame.
        journal.Clear();
        r.Enabled = false;
        Frames(1);
        r.Enabled = true;
        Frames(1);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate" }, journal);

        // Switching the object off and on runs its hooks at once, without a frame. Destroy only
        // marks it: the component still gets Update and LateUpdate in the coming frame, then
        // OnDisable before OnDestroy.
        journal.Clear();
        go.SetActive(false);
        go.SetActive(true);
        EngineObject.Destroy(go);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, journal); // removal waits for the end of the frame
        Frames(1);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, journal);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void DisabledComponentWakesButDoesNotEnableOrStart()
    {
        // Under an inactive parent the new component does not even wake, so it can be disabled
        // before its first hook.
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = GameObject.CreateChild(parent.Transform, "c");
        var r = child.AddComponent<Recorder>();
        r.Enabled = false;
        Assert.Empty(r.journal);

        // Activation wakes the component although it is disabled; OnEnable and Start stay pending
        // however many frames pass.
        parent.SetActive(true);
        Frames(2);
        Assert.Equal(new[] { "r.Awake" }, r.journal);

        r.Enabled = true;
        Frames(1);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, r.journal);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        // The recorder is added in the middle of the host's Update. It wakes and enables
        // immediately but gets no LateUpdate in that same frame, since Start has to come first and
        // waits for the next one.
        var go = new GameObject("host");
        var adder = go.AddComponent<AddsRecorderOnFirstUpdate>();
        Frames(1);
        var added = adder.added!;
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, added.journal);
        Frames(1);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, added.journal);
    }

    private sealed class AddsRecorderOnFirstUpdate : Component
    {
        public Recorder? added;
        protected internal override void Update()
        {
            // The null check keeps later frames from adding a second recorder, so the test watches
            // the same one throughout.
            added ??= GameObject.AddComponent<Recorder>();
        }
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndKeepsTheirOwnState()
    {
        // ActiveSelf is an object's own switch, while ActiveInHierarchy also needs its ancestors
        // switched on. The grandchild is therefore on by itself yet inactive under its
        // switched-off child.
        var root = new GameObject("root");
        var child = GameObject.CreateChild(root.Transform, "child");
        child.SetActive(false);
        var grandchild = GameObject.CreateChild(child.Transform, "gc");
        Assert.False(grandchild.ActiveInHierarchy);
        Assert.True(grandchild.ActiveSelf);

        child.SetActive(true);
        Assert.True(grandchild.ActiveInHierarchy);
        // Switching the root off must not write into the child's own switch, or switching the root
        // on again could not restore the earlier state.
        root.SetActive(false);
        Assert.False(grandchild.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void ComponentsWithoutPerFrameHooksAreNeverTicked()
    {
        // NoTick overrides no hook, so its type information reports that it does not tick;
        // Recorder shows the opposite case.
        var info = ComponentTypeInfo.Of(typeof(NoTick));
        Assert.False(info.Ticks);
        Assert.True(ComponentTypeInfo.Of(typeof(Recorder)).HasUpdate);
    }

    private sealed class NoTick : Component { }

    [Fact]
    public void DestroyWithDelayRemovesAfterThatMuchGameTime()
    {
        // The checks fall at 0.45 s and 0.55 s, either side of the 0.5 s delay, so rounding to
        // whole frames cannot decide the result.
        var go = new GameObject("temp");
        EngineObject.Destroy(go, 0.5f);
        StepSeconds(0.45f);
        Assert.False(go.IsDestroyed);
        StepSeconds(0.1f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void FixedUpdateRunsEveryFiftiethOfASecondOfGameTime()
    {
        var go = new GameObject("f");
        var c = go.AddComponent<CountsFixed>();
        // One second at 0.02 s a step is 50 steps; one more or less is allowed for time left over
        // between frames. With a time scale of 0 no game time passes, so the count must stand
        // still.
        StepSeconds(1f);
        Assert.InRange(c.steps, 49, 51);
        Time.TimeScale = 0f;
        int before = c.steps;
        StepSeconds(1f);
        Assert.Equal(before, c.steps);
    }

    private sealed class CountsFixed : Component
    {
        public int steps;
        protected internal override void FixedUpdate()
        {
            // Inside a fixed step, DeltaTime reads as the fixed step and not as the frame's
            // length.
            Assert.Equal(Time.FixedDeltaTime, Time.DeltaTime);
            steps++;
        }
    }

    [Fact]
    public void FaultInAHookIsCountedAndTheFrameGoesOn()
    {
        // With rethrowing off, the faulty Update is counted once in each of the two frames. The
        // recorder sits after it on the same object and must still be updated.
        Runtime.RethrowExceptions = false;
        var go = new GameObject("bad");
        go.AddComponent<Throws>();
        var r = go.AddComponent<Recorder>();
        Frames(2);
        Assert.Equal(2, Runtime.ExceptionCount);
        Assert.Contains("r.Update", r.journal);
    }

    [Fact]
    public void A_throwing_listener_is_reported_like_a_faulty_hook_and_the_listeners_after_it_still_run()
    {
        var heard = new List<string>();
        var list = new CallbackList();
        list.AddListener(() => heard.Add("first"));
        list.AddListener(() => throw new InvalidOperationException("boom"));
        list.AddListener(() => heard.Add("last"));

        Runtime.RethrowExceptions = false;
        list.Invoke();
        Assert.Equal(["first", "last"], heard);
        Assert.Equal(1, Runtime.ExceptionCount);

        // Tests see the fault itself.
        Runtime.RethrowExceptions = true;
        Assert.Throws<InvalidOperationException>(list.Invoke);
    }

    [Fact]
    public void A_frame_probe_hears_each_stage_end_after_its_work_the_fixed_stages_once_per_step_and_components_when_asked()
    {
        // The component and the system share this list, and the probe joins them below, so its
        // order shows how their work interleaves. The first frame gets Start out of the way and
        // leaves its time for the fixed steps.
        var journal = new List<string>();
        var r = new GameObject("a").AddComponent<Recorder>();
        r.journal = journal;
        var system = new JournalSystem(journal);
        Runtime.EnsureSystem(system);
        Frames(1);
        journal.Clear();

        // The probe is static, so it is removed even when the step throws. The time adds up to
        // about 0.0467 s: two steps use 0.04 s and about 0.0067 s carries over.
        Runtime.Probe = new JournalProbe(journal);
        try { Runtime.Step(0.03f); } // with the 1/60 s the first frame left over: two fixed steps of 0.02 s
        finally { Runtime.Probe = null; }

        // Stages are reported even when no component wrote anything in them, as FixedUpdate shows
        // here.
        string[] fixedStep = ["FixedUpdate done", "sys.FixedStep", "SystemFixed done by JournalSystem"];
        Assert.Equal([
            "frame begins", "SceneLoad done", "Start done", "sys.ReadInput", "SystemInput done by JournalSystem",
            .. fixedStep, .. fixedStep,
            "r.Update", "Update done", "TimedSequences done", "DelayedCalls done",
            "sys.AfterUpdate", "SystemAfterUpdate done by JournalSystem",
            "r.LateUpdate", "LateUpdate done", "Removals done", "frame ends",
        ], journal);

        // Asked for, each component's hook is heard as it returns, before its stage ends.
        journal.Clear();
        Runtime.Probe = new JournalProbe(journal, hearsComponents: true);
        try { Frames(1); }
        finally { Runtime.Probe = null; }
        // Skipping to the hook's own line leaves out the earlier stages, whose number of fixed
        // steps depends on the time carried over.
        Assert.Equal(["r.Update", "Recorder done in Update", "Update done"], journal.SkipWhile(line => line != "r.Update").Take(3));
        Assert.Equal(["r.LateUpdate", "Recorder done in LateUpdate", "LateUpdate done"], journal.SkipWhile(line => line != "r.LateUpdate").Take(3));

        // With the probe gone the hooks still run, but no stage or frame line may appear.
        journal.Clear();
        Frames(1);
        Assert.Contains("r.Update", journal);
        Assert.DoesNotContain(journal, line => line.Contains("done") || line.Contains("frame"));
    }

    private sealed class JournalProbe(List<string> journal, bool hearsComponents = false) : IFrameProbe
    {
        public void FrameBegins() => journal.Add("frame begins");
        /// <summary>
        /// A null system means the stage belongs to the engine itself; otherwise the line names the
        /// system that has just finished.
        /// </summary>
        public void StageDone(FrameStage stage, EngineSystem? system) => journal.Add(system == null ? $"{stage} done" : $"{stage} done by {system.GetType().Name}");
        public void FrameEnds() => journal.Add("frame ends");
        public bool HearsComponents => hearsComponents;
        public void ComponentDone(Component component, FrameStage stage) => journal.Add($"{component.GetType().Name} done in {stage}");
    }

    private sealed class JournalSystem(List<string> journal) : EngineSystem
    {
        public override int Order => 0;
        public override void ReadInput() => journal.Add("sys.ReadInput");
        public override void FixedStep() => journal.Add("sys.FixedStep");
        public override void AfterUpdate() => journal.Add("sys.AfterUpdate");
    }

    private sealed class Throws : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
