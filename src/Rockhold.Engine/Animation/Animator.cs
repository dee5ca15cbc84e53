using System.Collections.Concurrent;

namespace Rockhold.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters, one current state per layer,
/// transitions with cross-fades, and clip events. The <see cref="AnimatorSystem"/> advances it after
/// each frame's Update by the frame time × <see cref="speed"/> × the state's speed.
/// <para>
/// Clip events call their method on the components of this object only (no receiver required); a
/// forwarding component on the same object passes them up the hierarchy. An event fires once per pass
/// of a looping clip and once for a clip that does not loop, and only from the current state of a
/// layer whose weight is above 0: a state being faded out raises nothing. A disabled animator holds
/// its pose: it advances nothing and fires nothing, but keeps its parameters.
/// </para>
/// <para>
/// When its object is deactivated, the animator starts over from its default states with default
/// parameters on reactivation (unless <see cref="keepStateOnDeactivate"/>); layer weights set in code stay.
/// </para>
/// </summary>
public sealed class Animator : Component, ICompactingListItem
{
    // Settings that change the animator's clock: a change wakes a sleeping animator first, so that
    // the frames it slept through are replayed as they were played.
    [SerializeField] private AnimatorController? controllerSetting;
    [SerializeField] private float speedSetting = 1f;
    [SerializeField] private bool unscaledTimeSetting;

    /// <summary>The state machine to play; shared data, several animators may play one controller.</summary>
    public AnimatorController? controller
    {
        get => controllerSetting;
        set { if (!ReferenceEquals(value, controllerSetting)) { Wake(); controllerSetting = value; } }
    }

    /// <summary>Playback speed of every layer (1 = as authored).</summary>
    public float speed
    {
        get => speedSetting;
        set { if (BitConverter.SingleToInt32Bits(value) != BitConverter.SingleToInt32Bits(speedSetting)) { Wake(); speedSetting = value; } }
    }

    /// <summary>Advance by real time instead of game time (animations that run while the game is paused).</summary>
    public bool unscaledTime
    {
        get => unscaledTimeSetting;
        set { if (value != unscaledTimeSetting) { Wake(); unscaledTimeSetting = value; } }
    }
    /// <summary>Keep states and parameters when the object is deactivated and reactivated.</summary>
    public bool keepStateOnDeactivate;

    internal int systemIndex = -1;
    int ICompactingListItem.ListSlot { get => systemIndex; set => systemIndex = value; }

    // Read from tests on several threads; only for naming ids in warnings.
    private static readonly ConcurrentDictionary<int, string> hashNames = new();

    private AnimatorController? bound;
    private int boundVersion;
    private float[] values = Array.Empty<float>();
    private LayerState[] layers = Array.Empty<LayerState>();
    private bool restartOnEnable;

    // Asleep, the animator is passed over by the system's frames: until its clock reaches the time the
    // system keeps for it, nothing it shows can fire an event or take a transition, so those frames
    // only move its times, which are replayed (frame by frame, the same sums) when something looks or
    // changes it.
    internal bool asleep;
    /// <summary>How many of the system's frames have been applied to the times.</summary>
    internal int appliedFrames;

    private struct LayerState
    {
        public int current;
        public float time;     // seconds into the current pass of the current state
        public int loops;      // completed passes of a looping state
        public int previous;   // state being faded out, or −1
        public float previousTime;
        public int previousLoops;
        public float fadeDuration, fadeElapsed;
        public float weight;
        public int epoch;      // rises on every state entry, so a callback that changes state is noticed
    }

    // ---- names ------------------------------------------------------------------------------

    /// <summary>
    /// The stable id of a parameter or state name (the same in every run), for the overloads that take
    /// an id: hash once into a static field, then call without hashing each frame.
    /// </summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            for (int i = 0; i < name.Length; i++)
            {
                h ^= name[i];
                h *= 16777619;
            }
            int id = (int)h;
            if (!hashNames.ContainsKey(id)) hashNames.TryAdd(id, name);
            return id;
        }
    }

    private static string NameOf(int hash) => hashNames.TryGetValue(hash, out var n) ? n : hash.ToString();

    // ---- lifecycle --------------------------------------------------------------------------

    protected internal override void Awake() => EnsureBound();

    protected internal override void OnEnable()
    {
        if (restartOnEnable)
        {
            restartOnEnable = false;
            if (EnsureBound()) Restart();
        }
        AnimatorSystem.Instance.Register(this);
    }

    protected internal override void OnDisable()
    {
        Wake();
        AnimatorSystem.Instance.Unregister(this);
        if (!keepStateOnDeactivate && !GameObject.ActiveInHierarchy) restartOnEnable = true;
    }

    // ---- parameters -------------------------------------------------------------------------

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int id, float value) => Set(id, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => Get(id, AnimatorParameterType.Float);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value) => Set(id, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => Get(id, AnimatorParameterType.Bool) != 0f;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetInteger(int id, int value) => Set(id, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => (int)Get(id, AnimatorParameterType.Int);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or until reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, 0f);
    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string name) => Get(StringToHash(name), AnimatorParameterType.Trigger) != 0f;

    /// <summary>Whether the controller has a parameter of that name (of any type); asking never logs.</summary>
    public bool HasParameter(string name) => HasParameter(StringToHash(name));
    public bool HasParameter(int id) => EnsureBound() && bound!.ParameterIndex(id) >= 0;

    private void Set(int id, AnimatorParameterType type, float value)
    {
        int i = ParameterSlot(id, type);
        if (i < 0) return;
        // The same value again (a caller setting a still figure's speed to 0 every frame) changes nothing.
        if (BitConverter.SingleToInt32Bits(values[i]) == BitConverter.SingleToInt32Bits(value)) return;
        Wake();
        values[i] = value;
    }

    private float Get(int id, AnimatorParameterType type)
    {
        int i = ParameterSlot(id, type);
        return i >= 0 ? values[i] : 0f;
    }

    private int ParameterSlot(int id, AnimatorParameterType type)
    {
        if (!EnsureBound()) return -1;
        var c = bound!;
        int i = c.ParameterIndex(id);
        if (i >= 0 && c.Parameters[i].Type == type) return i;
        if (c.reportedUnknown.Add(id))
        {
            string what = i < 0 ? "has no parameter" : $"has '{NameOf(id)}' as {c.Parameters[i].Type}, not {type}:";
            Log.Warning($"Animator on '{GameObject.Name}': controller '{c.Name}' {what} '{NameOf(id)}'.");
        }
        return -1;
    }

    // ---- states -----------------------------------------------------------------------------

    /// <summary>Number of layers of the controller (0 without one).</summary>
    public int LayerCount => EnsureBound() ? layers.Length : 0;

    /// <summary>
    /// Jumps to a state at once (no cross-fade), at <paramref name="normalizedTime"/> of its clip.
    /// Layer −1 means the first layer that has the state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f)
    {
        if (Resolve(stateHash, layer, out int li, out int si)) { Wake(); Enter(li, si, 0f, normalizedTime); }
    }

    /// <summary>Fades from the current state to another over <paramref name="duration"/> seconds; layer −1 as for <see cref="Play(string,int,float)"/>.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f) => CrossFade(StringToHash(stateName), duration, layer, normalizedTime);

    public void CrossFade(int stateHash, float duration, int layer = -1, float normalizedTime = 0f)
    {
        if (Resolve(stateHash, layer, out int li, out int si)) { Wake(); Enter(li, si, duration, normalizedTime); }
    }

    /// <summary>Back to every layer's default state at time 0, parameters at their defaults, triggers unset. Layer weights stay.</summary>
    public void Rebind()
    {
        if (!EnsureBound()) return;
        Wake();
        Restart();
    }

    public void SetLayerWeight(int layer, float weight)
    {
        if (!EnsureBound()) return;
        CheckLayer(layer);
        Wake();
        layers[layer].weight = Mathf.Clamp01(weight);
    }

    public float GetLayerWeight(int layer)
    {
        if (!EnsureBound()) return 0f;
        CheckLayer(layer);
        return layers[layer].weight;
    }

    /// <summary>The state playing on the layer (the destination during a cross-fade), or null.</summary>
    public AnimatorState? GetCurrentState(int layer = 0)
    {
        if (!EnsureBound()) return null;
        CheckLayer(layer);
        CatchUp();
        int s = layers[layer].current;
        return s < 0 ? null : bound!.Layers[layer].States[s];
    }

    /// <summary>Name of the state playing on the layer; empty when there is none.</summary>
    public string GetCurrentStateName(int layer = 0) => GetCurrentState(layer)?.Name ?? "";

    public bool IsInState(string stateName, int layer = 0) => GetCurrentState(layer)?.Hash == StringToHash(stateName);

    /// <summary>
    /// Passes played of the current state: the fraction is the position in the clip, the whole part counts
    /// completed loops; a clip that does not loop goes past 1 once it has ended.
    /// </summary>
    public float GetCurrentNormalizedTime(int layer = 0)
    {
        var st = GetCurrentState(layer);
        if (st == null) return 0f;
        ref var L = ref layers[layer];
        return L.loops + L.time / st.Length;
    }

    public bool IsInTransition(int layer = 0)
    {
        if (!EnsureBound()) return false;
        CheckLayer(layer);
        CatchUp();
        return layers[layer].previous >= 0;
    }

    /// <summary>Whether the layer is playing a clip: false when its current state is empty (and it is not fading out of a clip).</summary>
    public bool IsPlayingClip(int layer = 0)
    {
        var st = GetCurrentState(layer);
        if (st == null) return false;
        if (st.Clip != null) return true;
        int p = layers[layer].previous;
        return p >= 0 && bound!.Layers[layer].States[p].Clip != null;
    }

    /// <summary>What the layer shows now, for posing a model.</summary>
    public AnimatorPose GetPose(int layer = 0)
    {
        var st = GetCurrentState(layer);
        if (st == null) return new AnimatorPose("", null, 0f, 0f, 1f, layer < layers.Length ? layers[layer].weight : 0f);
        ref var L = ref layers[layer];
        string? prevName = null;
        var prevHint = PoseHint.None;
        float prevPhase = 0f, blend = 1f;
        if (L.previous >= 0)
        {
            var ps = bound!.Layers[layer].States[L.previous];
            prevName = ps.Name;
            prevHint = ps.Hint;
            prevPhase = Phase(ps, L.previousTime);
            blend = L.fadeDuration > 0f ? Mathf.Clamp01(L.fadeElapsed / L.fadeDuration) : 1f;
        }
        return new AnimatorPose(st.Name, prevName, Phase(st, L.time), prevPhase, blend, L.weight, st.Hint, prevHint);
    }

    private static float Phase(AnimatorState st, float time) => Mathf.Clamp01(time / st.Length);

    // ---- stepping ---------------------------------------------------------------------------

    /// <summary>Advances every layer by <paramref name="dt"/> seconds of animator time (already scaled by <see cref="speed"/>).</summary>
    internal void Advance(float dt)
    {
        if (!EnsureBound()) return;
        var arr = layers;
        for (int i = 0; i < arr.Length; i++)
        {
            StepLayer(i, dt);
            // An event may have disabled or rebound this animator; the rest waits for the next frame.
            if (arr != layers || !IsActiveAndEnabled) return;
        }
    }

    private void StepLayer(int li, float dt)
    {
        var arr = layers;
        ref var L = ref arr[li];
        if (L.current < 0) return;
        var layer = bound!.Layers[li];
        var st = layer.States[L.current];

        if (L.previous >= 0)
        {
            var ps = layer.States[L.previous];
            AdvanceTime(ps.Loops, ps.Length, ref L.previousTime, ref L.previousLoops, dt * StateSpeed(ps));
            L.fadeElapsed += MathF.Abs(dt);
            if (L.fadeElapsed >= L.fadeDuration) L.previous = -1;
        }

        float len = st.Length;
        float t0 = L.time, step = dt * StateSpeed(st);
        float n0 = L.loops + t0 / len;
        AdvanceTime(st.Loops, len, ref L.time, ref L.loops, step);
        float n1 = L.loops + L.time / len;

        if (step > 0f && L.weight > 0f && st.Clip is { Events.Count: > 0 } clip)
        {
            int epoch = L.epoch;
            if (!FireEvents(clip, t0, t0 + step, arr, li, epoch)) return;
        }
        EvaluateTransitions(li, layer, st, n0, n1);
    }

    private float StateSpeed(AnimatorState st)
    {
        if (st.SpeedParameter == null) return st.Speed;
        int i = bound!.ParameterIndex(st.SpeedParameterHash);
        return i >= 0 ? st.Speed * values[i] : st.Speed;
    }

    private static void AdvanceTime(bool looping, float len, ref float time, ref int loops, float step)
    {
        time += step;
        if (!looping)
        {
            if (time < 0f) time = 0f;
            return;
        }
        if (time >= len)
        {
            int passes = (int)(time / len);
            time -= passes * len;
            loops += passes;
            if (time >= len) { time -= len; loops++; }
        }
        else if (time < 0f)
        {
            int passes = (int)MathF.Ceiling(-time / len);
            time += passes * len;
            loops -= passes;
        }
    }

    /// <summary>Fires the clip's events in [t0, t1) (t1 may run past the clip's end for a looping clip). False when a callback changed the state.</summary>
    private bool FireEvents(AnimationClip clip, float t0, float t1, LayerState[] arr, int li, int epoch)
    {
        var events = clip.Events;
        if (!clip.Loop)
        {
            for (int j = 0; j < events.Count; j++)
            {
                float at = events[j].Time;
                if (at >= t0 && at < t1 && !Fire(events[j], arr, li, epoch)) return false;
            }
            return true;
        }
        float len = clip.Length;
        // A very short clip in a long frame could pass many times; the cap keeps one frame bounded.
        for (int pass = 0; pass < 64 && pass * len < t1; pass++)
        {
            float start = pass * len;
            for (int j = 0; j < events.Count; j++)
            {
                float at = start + events[j].Time;
                if (at >= t0 && at < t1 && !Fire(events[j], arr, li, epoch)) return false;
            }
        }
        return true;
    }

    private bool Fire(AnimationEvent e, LayerState[] arr, int li, int epoch)
    {
        Messages.Deliver(GameObject, e.messageId, e.Parameter);
        return arr == layers && arr[li].epoch == epoch && IsActiveAndEnabled;
    }

    private void EvaluateTransitions(int li, AnimatorLayer layer, AnimatorState st, float n0, float n1)
    {
        ref var L = ref layers[li];
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.DestinationIndex == L.current && !t.CanTransitionToSelf) continue;
            if (Passes(t, st, n0, n1)) { Take(li, t); return; }
        }
        // A cross-fade in progress finishes before the new state's own transitions are looked at.
        if (L.previous >= 0) return;
        var own = st.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Passes(own[i], st, n0, n1)) { Take(li, own[i]); return; }
        }
    }

    private bool Passes(AnimatorTransition t, AnimatorState source, float n0, float n1)
    {
        if (t.ExitTime is float exit)
        {
            bool reached = source.Loops && exit < 1f
                ? MathF.Floor(n1 - exit) > MathF.Floor(n0 - exit)
                : n1 >= exit;
            if (!reached) return false;
        }
        else if (t.Conditions.Count == 0) return false; // nothing to wait for: never taken

        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i], t.ParameterSlot(i))) return false;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = t.ParameterSlot(i);
            if (bound!.Parameters[p].Type == AnimatorParameterType.Trigger) values[p] = 0f;
        }
        return true;
    }

    private bool Holds(in AnimatorCondition c, int p)
    {
        if (p < 0)
        {
            if (bound!.reportedUnknown.Add(c.ParameterHash))
                Log.Warning($"Animator on '{GameObject.Name}': a transition of '{bound.Name}' tests the missing parameter '{NameOf(c.ParameterHash)}'.");
            return false;
        }
        float v = values[p];
        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equal => v == c.Threshold,
            ConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private void Take(int li, AnimatorTransition t) => Enter(li, t.DestinationIndex, t.Duration, 0f);

    private void Enter(int li, int stateIndex, float fade, float normalizedTime)
    {
        ref var L = ref layers[li];
        if (fade > 0f && L.current >= 0)
        {
            L.previous = L.current;
            L.previousTime = L.time;
            L.previousLoops = L.loops;
            L.fadeDuration = fade;
            L.fadeElapsed = 0f;
        }
        else L.previous = -1;

        var st = bound!.Layers[li].States[stateIndex];
        L.current = stateIndex;
        if (st.Loops)
        {
            float whole = MathF.Floor(normalizedTime);
            L.loops = (int)whole;
            L.time = (normalizedTime - whole) * st.Length;
        }
        else
        {
            L.loops = 0;
            L.time = MathF.Max(0f, normalizedTime) * st.Length;
        }
        L.epoch++;
    }

    // ---- sleeping ---------------------------------------------------------------------------

    /// <summary>This frame's turn in the system's pass: the frames slept through, then a whole step.</summary>
    internal void Turn(float scaled, float real)
    {
        Wake();
        appliedFrames = AnimatorSystem.Instance.Frames;
        Advance((unscaledTime ? real : scaled) * speed);
    }

    /// <summary>Brings the times up to date and has the animator stepped whole from its next turn on.</summary>
    internal void Wake()
    {
        if (!asleep) return;
        CatchUp();
        asleep = false;
        AnimatorSystem.Instance.Woke(systemIndex);
    }

    /// <summary>
    /// Replays the frames slept through: each moves every layer's time by that frame's step, as a whole
    /// step would (nothing else happened in them: that is why the animator slept).
    /// </summary>
    private void CatchUp()
    {
        if (!asleep || systemIndex < 0) return;
        var system = AnimatorSystem.Instance;
        int from = appliedFrames, target = system.AppliedTarget(systemIndex);
        if (from >= target) return;
        appliedFrames = target;
        var times = system.FrameTimes(unscaledTime);
        // The layers keep apart: each takes its frames in turn, with what stays put while asleep read once.
        for (int li = 0; li < layers.Length; li++)
        {
            ref var L = ref layers[li];
            if (L.current < 0) continue;
            var st = bound!.Layers[li].States[L.current];
            float stateSpeed = StateSpeed(st), len = st.Length;
            bool loops = st.Loops;
            for (int f = from; f < target; f++)
                AdvanceTime(loops, len, ref L.time, ref L.loops, times[f & (AnimatorSystem.History - 1)] * speed * stateSpeed);
        }
    }

    /// <summary>
    /// After a whole step: sleeps if no layer is fading and, at the present parameters, the next event
    /// and the next transition lie ahead in time; it wakes a little before the nearest of them.
    /// </summary>
    internal void TrySleep(double scaledClock, double realClock)
    {
        if (systemIndex < 0 || !IsActiveAndEnabled || bound == null || !ReferenceEquals(controller, bound) || boundVersion != bound.Version) return;
        var system = AnimatorSystem.Instance;
        double budget = double.PositiveInfinity;
        for (int li = 0; li < layers.Length; li++)
        {
            ref var L = ref layers[li];
            if (L.current < 0) continue;
            if (L.previous >= 0) return;
            var layer = bound.Layers[li];
            var st = layer.States[L.current];
            double rate = (double)speed * StateSpeed(st);
            if (!(rate >= 0.0) || double.IsInfinity(rate)) return;
            float n = L.loops + L.time / st.Length;
            double ahead = rate > 0.0 && L.weight > 0f && st.Clip is { Events.Count: > 0 } clip ? NextEvent(clip, L.time) : double.PositiveInfinity;
            var any = layer.AnyStateTransitions;
            for (int i = 0; i < any.Count; i++)
            {
                var t = any[i];
                if (t.DestinationIndex == L.current && !t.CanTransitionToSelf) continue;
                if (!TransitionAhead(t, st, n, rate, ref ahead)) return;
            }
            var own = st.Transitions;
            for (int i = 0; i < own.Count; i++)
                if (!TransitionAhead(own[i], st, n, rate, ref ahead)) return;
            if (double.IsPositiveInfinity(ahead)) continue;
            // Room for the rounding of the frames' float sums and of the normalised time.
            double margin = 1e-4 + 1e-4 * (Math.Abs(L.time) + ahead + st.Length) + 1e-6 * (Math.Abs(n) + 1.0) * st.Length;
            if (ahead <= margin) return;
            budget = Math.Min(budget, (ahead - margin) / rate);
        }
        asleep = true;
        system.Sleeps(systemIndex, (unscaledTime ? realClock : scaledClock) + budget, unscaledTime);
    }

    /// <summary>Seconds of state time from <paramref name="time"/> to the clip's next event.</summary>
    private static double NextEvent(AnimationClip clip, float time)
    {
        double best = double.PositiveInfinity;
        var events = clip.Events;
        for (int j = 0; j < events.Count; j++)
        {
            float at = events[j].Time;
            if (at >= time) best = Math.Min(best, at - time);
            else if (clip.Loop) best = Math.Min(best, at + clip.Length - time);
        }
        return best;
    }

    /// <summary>
    /// Whether the transition cannot be taken before <paramref name="ahead"/> seconds of state time
    /// (lowered to when its exit time comes, if its conditions hold); false when it might be taken next frame.
    /// </summary>
    private bool TransitionAhead(AnimatorTransition t, AnimatorState source, float n, double rate, ref double ahead)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = t.ParameterSlot(i);
            if (p < 0) return false; // left to the whole step, which reports the missing parameter
            if (!Holds(conditions[i], p)) return true; // waits for a parameter to change, which wakes the animator
        }
        if (t.ExitTime is not float exit) return conditions.Count == 0; // with conditions that hold, taken next frame
        double exitAt;
        if (source.Loops && exit < 1f)
        {
            if (rate <= 0.0) return true;
            exitAt = exit + MathF.Floor(n - exit) + 1.0;
        }
        else
        {
            if (n >= exit) return false;
            if (rate <= 0.0) return true;
            exitAt = exit;
        }
        ahead = Math.Min(ahead, (exitAt - n) * source.Length);
        return true;
    }

    // ---- binding ----------------------------------------------------------------------------

    private bool Resolve(int stateHash, int layer, out int li, out int si)
    {
        li = -1; si = -1;
        if (!EnsureBound()) return false;
        if (layer >= 0)
        {
            CheckLayer(layer);
            li = layer;
            si = bound!.Layers[layer].IndexOf(stateHash);
        }
        else
        {
            for (int i = 0; i < layers.Length && si < 0; i++)
            {
                si = bound!.Layers[i].IndexOf(stateHash);
                li = i;
            }
        }
        if (si >= 0) return true;
        Log.Warning($"Animator on '{GameObject.Name}': controller '{bound!.Name}' has no state '{NameOf(stateHash)}'" + (layer >= 0 ? $" on layer {layer}." : "."));
        return false;
    }

    private void CheckLayer(int layer)
    {
        if ((uint)layer >= (uint)layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), $"Controller '{bound?.Name}' has {layers.Length} layers; there is no layer {layer}.");
    }

    private bool EnsureBound()
    {
        var c = controller;
        if (c == null)
        {
            if (bound != null) { Wake(); bound = null; layers = Array.Empty<LayerState>(); values = Array.Empty<float>(); }
            return false;
        }
        if (ReferenceEquals(c, bound) && boundVersion == c.Version) return true;
        Wake();
        bool sameController = ReferenceEquals(c, bound);
        var oldLayers = layers;
        bound = c;
        boundVersion = c.Version;
        values = new float[c.Parameters.Count];
        layers = new LayerState[c.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
            layers[i].weight = sameController && i < oldLayers.Length ? oldLayers[i].weight : c.Layers[i].DefaultWeight;
        Restart();
        return true;
    }

    private void Restart()
    {
        var c = bound!;
        for (int i = 0; i < values.Length; i++)
            values[i] = c.Parameters[i].Type == AnimatorParameterType.Trigger ? 0f : c.Parameters[i].DefaultValue;
        for (int i = 0; i < layers.Length; i++)
        {
            ref var L = ref layers[i];
            L.current = c.Layers[i].DefaultStateIndex;
            L.time = 0f;
            L.loops = 0;
            L.previous = -1;
            L.fadeElapsed = L.fadeDuration = 0f;
            L.epoch++;
        }
    }
}
