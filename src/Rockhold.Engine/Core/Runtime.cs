using System.Runtime.CompilerServices;
using Rockhold.Engine.Audio;
using Rockhold.Engine.Input;
using Rockhold.Engine.Rendering;

namespace Rockhold.Engine;

/// <summary>
/// The frame loop. A host (the window, or the headless runner) calls <see cref="Step"/> once per frame.
/// A frame, in order: the pending scene load; Start of newly enabled components; the systems' input
/// pass (the interface routes the pointer, so a drag reaches the joystick before anything reads it);
/// the fixed physics steps (FixedUpdate, then the physics system with its trigger reports); Update; timed sequences and
/// delayed calls; the systems' after-update (navigation, animators, tweens); LateUpdate; removals.
/// Objects enabled or destroyed while the frame runs join or leave at those safe points, so no loop
/// walks a list that changes under it.
/// </summary>
public static class Runtime
{
    private const int MaxFixedStepsPerFrame = 8;

    private static readonly List<GameObject> liveObjects = new();
    private static int deadObjects;
    private static long nextSerial;

    private static readonly List<Component> updateList = new();
    private static readonly List<Component> lateUpdateList = new();
    private static readonly List<Component> fixedUpdateList = new();
    private static readonly List<Component> startQueue = new();
    private static readonly List<Component> tickCompaction = new();

    private static readonly List<EngineObject> destroyAtEndOfFrame = new();
    private static readonly List<(double due, EngineObject obj)> delayedDestroys = new();
    private static readonly List<EngineSystem> systems = new();

    private static double fixedAccumulator;

    /// <summary>When set, a fault inside a component hook propagates (tests); otherwise it is logged and counted.</summary>
    public static bool RethrowExceptions { get; set; }
    /// <summary>Faults caught inside component hooks since the last reset.</summary>
    public static int ExceptionCount { get; private set; }
    /// <summary>True while a scene is being built: objects exist but wake only once the whole scene is there.</summary>
    public static bool IsLoadingScene { get; internal set; }

    /// <summary>Game objects currently registered (scene and persistent), destroyed ones excluded.</summary>
    public static int LiveObjectCount => liveObjects.Count - deadObjects;

    /// <summary>
    /// The registry itself, destroyed objects included (skip them): the find-by-type loops walk it by
    /// index, with no enumerator per call. Objects join at the end and leave only when it compacts.
    /// </summary>
    internal static List<GameObject> LiveObjectSlots => liveObjects;

    internal static IEnumerable<GameObject> LiveObjects
    {
        get
        {
            for (int i = 0; i < liveObjects.Count; i++)
                if (!liveObjects[i].IsDestroyed) yield return liveObjects[i];
        }
    }

    /// <summary>Every live root object, in creation order.</summary>
    public static List<GameObject> RootObjects()
    {
        var roots = new List<GameObject>();
        foreach (var go in LiveObjects) if (go.Transform.Parent == null) roots.Add(go);
        return roots;
    }

    // ---- frame ------------------------------------------------------------------------------

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time (clamped).</summary>
    public static void Step(float realDeltaSeconds)
    {
        InFrame = true;
        try { RunFrame(realDeltaSeconds); }
        finally { InFrame = false; }
    }

    /// <summary>True while a frame runs: what is written into the input model now comes from the game itself.</summary>
    public static bool InFrame { get; private set; }

    /// <summary>
    /// Told where each frame's stages end (a bench measuring where the time goes); null in play. Like the
    /// log sinks it belongs to the process, not to a run, so <see cref="Reset"/> keeps it.
    /// </summary>
    public static IFrameProbe? Probe { get; set; }

    private static void RunFrame(float realDeltaSeconds)
    {
        var probe = Probe;
        probe?.FrameBegins();
        var byComponent = probe is { HearsComponents: true } ? probe : null;
        Time.BeginFrame(realDeltaSeconds);
        SceneManager.ProcessPendingLoad();
        probe?.StageDone(FrameStage.SceneLoad, null);
        ProcessStarts();
        probe?.StageDone(FrameStage.Start, null);
        RunSystems(SystemPass.Input, probe);

        fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (fixedAccumulator >= Time.FixedDeltaTime - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= Time.FixedDeltaTime;
            Time.InFixedStep = true;
            try
            {
                RunTick(fixedUpdateList, TickKind.Fixed, byComponent);
                probe?.StageDone(FrameStage.FixedUpdate, null);
                RunSystems(SystemPass.Fixed, probe);
            }
            finally { Time.InFixedStep = false; }
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame) fixedAccumulator = Math.Min(fixedAccumulator, Time.FixedDeltaTime);

        RunTick(updateList, TickKind.Update, byComponent);
        probe?.StageDone(FrameStage.Update, null);
        Coroutines.Step();
        probe?.StageDone(FrameStage.TimedSequences, null);
        DelayedCalls.Step();
        probe?.StageDone(FrameStage.DelayedCalls, null);
        RunSystems(SystemPass.AfterUpdate, probe);
        RunTick(lateUpdateList, TickKind.Late, byComponent);
        probe?.StageDone(FrameStage.LateUpdate, null);
        ProcessDestroys();
        CompactTickLists();
        CompactObjects();
        probe?.StageDone(FrameStage.Removals, null);
        probe?.FrameEnds();
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public static void StepSeconds(float seconds, float frameSeconds = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    private enum TickKind { Update, Late, Fixed }

    // A system that registers while the systems run (on first use) joins from the next pass.
    private static EngineSystem[] systemsInOrder = Array.Empty<EngineSystem>();

    private enum SystemPass { Input, Fixed, AfterUpdate }

    private static void RunSystems(SystemPass kind, IFrameProbe? probe)
    {
        var pass = systemsInOrder;
        for (int i = 0; i < pass.Length; i++)
        {
            try
            {
                switch (kind)
                {
                    case SystemPass.Input: pass[i].ReadInput(); break;
                    case SystemPass.Fixed: pass[i].FixedStep(); break;
                    default: pass[i].AfterUpdate(); break;
                }
            }
            catch (Exception e) when (!RethrowExceptions) { Report(e, null); }
            probe?.StageDone(StageOf(kind), pass[i]);
        }
    }

    private static FrameStage StageOf(SystemPass kind) => kind switch
    {
        SystemPass.Input => FrameStage.SystemInput,
        SystemPass.Fixed => FrameStage.SystemFixed,
        _ => FrameStage.SystemAfterUpdate,
    };

    private static void RunTick(List<Component> list, TickKind kind, IFrameProbe? byComponent)
    {
        // A probe hears each call only in a measuring run; in play it is null and costs one test a call.
        var stage = kind switch { TickKind.Update => FrameStage.Update, TickKind.Late => FrameStage.LateUpdate, _ => FrameStage.FixedUpdate };
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.IsLive || !c.Started) continue;
            try
            {
                Tick(c, kind);
                byComponent?.ComponentDone(c, stage);
            }
            catch (Exception e) when (!RethrowExceptions) { Report(e, c); }
        }
    }

    // One component's hook of this pass; inlined so the loop of play costs what it did.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Tick(Component c, TickKind kind)
    {
        switch (kind)
        {
            case TickKind.Update: c.Update(); break;
            case TickKind.Late: c.LateUpdate(); break;
            default: c.FixedUpdate(); break;
        }
    }

    private static void ProcessStarts()
    {
        int count = startQueue.Count;
        if (count == 0) return;
        var batch = startQueue.GetRange(0, count);
        startQueue.RemoveRange(0, count);
        foreach (var c in batch)
        {
            c.StartQueued = false;
            if (!c.IsLive || c.Started || c.IsDestroyed) continue;
            c.Started = true;
            CallHook(c, Hook.Start);
            if (c.IsLive) AddToTickLists(c);
        }
    }

    // ---- registration -----------------------------------------------------------------------

    internal static void Register(GameObject go)
    {
        go.Serial = nextSerial++;
        liveObjects.Add(go);
        if (!IsLoadingScene) go.ActiveInHierarchy = go.ActiveSelf;
    }

    internal static void Unregister(GameObject go) => deadObjects++;

    private static void CompactObjects()
    {
        if (deadObjects < 256 || deadObjects * 4 < liveObjects.Count) return;
        liveObjects.RemoveAll(g => g.IsDestroyed);
        deadObjects = 0;
    }

    /// <summary>Registers a simulation layer once; systems call this when first used.</summary>
    public static void EnsureSystem(EngineSystem system)
    {
        if (systems.Contains(system)) return;
        knownSystems.Add(system);
        int at = systems.FindIndex(s => s.Order > system.Order);
        if (at < 0) systems.Add(system); else systems.Insert(at, system);
        systemsInOrder = systems.ToArray();
    }

    // ---- activation and lifecycle ----------------------------------------------------------

    internal enum Hook { Awake, OnEnable, Start, OnDisable, OnDestroy }

    internal static void CallHook(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e) when (!RethrowExceptions) { Report(e, c); }
    }

    internal static void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) when (!RethrowExceptions) { Report(e, null); }
    }

    internal static void Report(Exception e, Component? where)
    {
        ExceptionCount++;
        string place = where == null ? "engine" : $"{where.GetType().Name} on '{where.GameObject.Name}'";
        Log.Error($"Exception in {place}: {e}");
    }

    internal static void OnComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy) WakeComponent(c);
    }

    internal static void RefreshActivation(GameObject go)
    {
        if (IsLoadingScene || go.IsTemplate || go.IsDestroyed) return;
        bool shouldBeActive = go.ActiveSelf && (go.Transform.Parent == null || go.Transform.Parent.GameObject.ActiveInHierarchy);
        if (shouldBeActive == go.ActiveInHierarchy) return;
        if (shouldBeActive) Activate(go); else Deactivate(go);
    }

    internal static void OnParentChanged(GameObject go) => RefreshActivation(go);

    /// <summary>Wakes a whole tree that just became active, parents before children.</summary>
    internal static void Activate(GameObject go)
    {
        go.ActiveInHierarchy = true;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!go.ActiveInHierarchy) return; // a hook deactivated it again
            WakeComponent(comps[i]);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf && !child.ActiveInHierarchy && go.ActiveInHierarchy) Activate(child);
        }
    }

    internal static void Deactivate(GameObject go)
    {
        go.ActiveInHierarchy = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsLive) DisableComponent(c);
            StopOwnedWork(c);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveInHierarchy) Deactivate(children[i].GameObject);
    }

    private static void WakeComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            CallHook(c, Hook.Awake);
        }
        if (c.Enabled && !c.IsLive && c.GameObject.ActiveInHierarchy && !c.IsDestroyed) EnableComponent(c);
    }

    internal static void RefreshComponent(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.IsLive)
        {
            if (!c.Awoken) WakeComponent(c);
            else EnableComponent(c);
        }
        else if (!c.Enabled && c.IsLive) DisableComponent(c);
    }

    private static void EnableComponent(Component c)
    {
        c.IsLive = true;
        CallHook(c, Hook.OnEnable);
        if (!c.IsLive) return;
        if (!c.Started)
        {
            if (!c.StartQueued) { c.StartQueued = true; startQueue.Add(c); }
        }
        else AddToTickLists(c);
    }

    private static void DisableComponent(Component c)
    {
        c.IsLive = false;
        CallHook(c, Hook.OnDisable);
        if (c.InTickLists) tickCompaction.Add(c);
    }

    private static void AddToTickLists(Component c)
    {
        if (c.InTickLists) return;
        var info = c.TypeInfo;
        if (!info.Ticks) return;
        c.InTickLists = true;
        if (info.HasUpdate) updateList.Add(c);
        if (info.HasLateUpdate) lateUpdateList.Add(c);
        if (info.HasFixedUpdate) fixedUpdateList.Add(c);
    }

    private static void CompactTickLists()
    {
        if (tickCompaction.Count == 0) return;
        bool any = false;
        foreach (var c in tickCompaction)
            if (!c.IsLive && c.InTickLists) { c.InTickLists = false; any = true; }
        tickCompaction.Clear();
        if (!any) return;
        updateList.RemoveAll(c => !c.InTickLists);
        lateUpdateList.RemoveAll(c => !c.InTickLists);
        fixedUpdateList.RemoveAll(c => !c.InTickLists);
    }

    private static void StopOwnedWork(Component c)
    {
        Coroutines.StopAll(c);
        DelayedCalls.Cancel(c, null);
    }

    internal static void OnComponentRemoved(Component c, bool wasActive)
    {
        if (c.IsLive) DisableComponent(c);
        StopOwnedWork(c);
        if (c.Awoken) CallHook(c, Hook.OnDestroy);
    }

    internal static void OnComponentDestroyed(Component c)
    {
        StopOwnedWork(c);
        if (c.Awoken) CallHook(c, Hook.OnDestroy);
        if (c.InTickLists) tickCompaction.Add(c);
        c.IsLive = false;
    }

    // ---- removal ----------------------------------------------------------------------------

    internal static void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay <= 0f) destroyAtEndOfFrame.Add(obj);
        else delayedDestroys.Add((Time.GameTimeExact + delay, obj));
    }

    private static void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = Time.GameTimeExact;
            for (int i = 0; i < delayedDestroys.Count; i++)
            {
                if (delayedDestroys[i].due > now) continue;
                destroyAtEndOfFrame.Add(delayedDestroys[i].obj);
                delayedDestroys.RemoveAt(i--);
            }
        }
        // Hooks of removed objects may schedule more removals; those run in this same pass.
        for (int i = 0; i < destroyAtEndOfFrame.Count; i++) EngineObject.DestroyImmediate(destroyAtEndOfFrame[i]);
        destroyAtEndOfFrame.Clear();
    }

    /// <summary>Removes every scene object that is not kept across loads (used by scene loading).</summary>
    internal static void UnloadSceneObjects()
    {
        foreach (var root in RootObjects())
            if (!root.IsPersistent) root.DestroyNow();
        destroyAtEndOfFrame.RemoveAll(o => o.IsDestroyed);
        delayedDestroys.RemoveAll(d => d.obj.IsDestroyed);
    }

    /// <summary>Wakes every root created while a scene was loading, in creation order.</summary>
    internal static void ActivateLoadedRoots(long firstSerial)
    {
        foreach (var go in LiveObjects.ToList())
        {
            if (go.Serial < firstSerial || go.Transform.Parent != null || go.IsDestroyed) continue;
            if (go.ActiveSelf && !go.ActiveInHierarchy) Activate(go);
        }
    }

    internal static long NextSerial => nextSerial;

    // Outside state that returns to its start with the engine, in the order it was registered.
    private static readonly List<Action> resetSteps = new();
    // Every system that ever registered: one that is not in use now may still hold state from before.
    private static readonly HashSet<EngineSystem> knownSystems = new();

    /// <summary>
    /// Adds how some process-wide state outside the engine (a game's shared instances, event lists and
    /// switches) returns to its start; <see cref="Reset"/> runs it after every object is gone. A step
    /// stays registered across resets; registering the same step twice runs it once.
    /// </summary>
    public static void RegisterReset(Action resetToStart)
    {
        if (!resetSteps.Contains(resetToStart)) resetSteps.Add(resetToStart);
    }

    /// <summary>
    /// Returns every piece of process-wide state to its start: every object is removed with its
    /// OnDisable/OnDestroy; then the clock, the frame lists, every system's registry (physics,
    /// navigation, animators, tweens, the interface), the pointer, keys and joystick, the shared random
    /// generator (seeded with <see cref="Rng.StartSeed"/>), the scene table, the pools, the screen size,
    /// the sound and vibration devices and the fault switches start over, and finally every step added
    /// with <see cref="RegisterReset"/> runs. Log sinks stay: they are where the process writes, not
    /// state of a run. Tests call it before and after each case.
    /// </summary>
    public static void Reset()
    {
        IsLoadingScene = false;
        foreach (var root in RootObjects()) root.DestroyNow();
        liveObjects.Clear();
        // Serials order ties (canvases, cameras, contacts): a run after a reset numbers its objects as a first run does.
        nextSerial = 0;
        deadObjects = 0;
        updateList.Clear(); lateUpdateList.Clear(); fixedUpdateList.Clear();
        startQueue.Clear(); tickCompaction.Clear();
        destroyAtEndOfFrame.Clear(); delayedDestroys.Clear();
        Coroutines.Reset();
        DelayedCalls.Reset();
        foreach (var s in knownSystems) s.Reset();
        systems.Clear();
        systemsInOrder = Array.Empty<EngineSystem>();
        PointerInput.Reset();
        KeyInput.Reset();
        JoystickInput.Reset();
        UI.ModalInput.Reset();
        UI.UIFocus.Reset();
        LastInput.Reset();
        WindowInput.Reset();
        InputJournal.Listener = null;
        Replay.StateCheckpoint.ForgetHealth();
        SceneManager.Reset();
        ObjectPool.Reset();
        Cloner.Reset();
        Collider.ResetSerials();
        Time.Reset();
        Rng.InitState(Rng.StartSeed);
        Camera.ScreenSize = Camera.DefaultScreenSize;
        AudioSource.Backend = null;
        AudioListener.Reset();
        Haptics.Device = null;
        Application.Reset();
        fixedAccumulator = 0;
        RethrowExceptions = false;
        ExceptionCount = 0;
        Log.ResetCounters();
        for (int i = 0; i < resetSteps.Count; i++) resetSteps[i]();
    }
}
