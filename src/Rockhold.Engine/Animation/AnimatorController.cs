namespace Rockhold.Engine.Animation;

/// <summary>Kinds of animator parameter.</summary>
public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named value that transitions test; its default is restored by <see cref="Animator.Rebind"/>.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public int Hash { get; }
    public AnimatorParameterType Type { get; }
    /// <summary>The starting value: the float, the integer, or 1/0 for a bool (triggers start unset).</summary>
    public float DefaultValue { get; }
}

/// <summary>
/// A state machine for animators, defined in code and shared by every animator that plays it:
/// parameters, then layers, each with states and transitions. Build it completely before use;
/// an animator that already plays a controller rebinds (back to default states) if it changes.
/// <code>
/// var c = new AnimatorController("walker").AddFloat("Velocity").AddBool("Attack");
/// var idle = c.BaseLayer.AddState("Idle", new AnimationClip("idle", 2f, loop: true));
/// c.BaseLayer.AddState("Chop", new AnimationClip("chop", 0.8f, loop: true).AddEvent(0.5f, "AxeAttackEvent"));
/// c.BaseLayer.AddTransition("Idle", "Chop", 0.1f).WhenTrue("AxeAttack");
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<int, int> parameterIndex = new();
    private readonly List<AnimatorLayer> layers = new();
    // Names already reported as unknown, so a wrong name logs once rather than every frame.
    internal readonly HashSet<int> reportedUnknown = new();

    public AnimatorController(string name = "controller")
    {
        Name = name;
        layers.Add(new AnimatorLayer(this, "Base Layer", 1f));
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;
    /// <summary>Layer 0, created with the controller, weight 1.</summary>
    public AnimatorLayer BaseLayer => layers[0];

    /// <summary>Rises with every structural change, so animators know to rebind.</summary>
    internal int Version { get; private set; }
    internal void Touch()
    {
        Version++;
        // Sleeping animators replay their frames on the shape they slept on.
        AnimatorSystem.Instance.WakeAll();
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => Add(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => Add(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController AddBool(string name, bool defaultValue = false) => Add(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => Add(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// Adds a bool that says the figure is dead while it is set (whatever state plays): the drawing lays
    /// the figure down from the moment it is set.
    /// </summary>
    public AnimatorController AddDeathFlag(string name)
    {
        AddBool(name);
        DeathFlag = name;
        DeathFlagHash = Animator.StringToHash(name);
        return this;
    }

    /// <summary>The bool added by <see cref="AddDeathFlag"/>, or null.</summary>
    public string? DeathFlag { get; private set; }
    /// <summary>The hash of <see cref="DeathFlag"/> (0 without one).</summary>
    public int DeathFlagHash { get; private set; }

    /// <summary>Adds a layer above the existing ones; <paramref name="defaultWeight"/> is its weight after a rebind.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(this, name, defaultWeight);
        layers.Add(layer);
        Touch();
        return layer;
    }

    /// <summary>Index of a parameter by name hash, or −1.</summary>
    public int ParameterIndex(int hash) => parameterIndex.TryGetValue(hash, out int i) ? i : -1;

    public AnimatorParameter? FindParameter(string name)
    {
        int i = ParameterIndex(Animator.StringToHash(name));
        return i < 0 ? null : parameters[i];
    }

    private AnimatorController Add(string name, AnimatorParameterType type, float defaultValue)
    {
        var p = new AnimatorParameter(name, type, defaultValue);
        if (parameterIndex.ContainsKey(p.Hash)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        parameterIndex[p.Hash] = parameters.Count;
        parameters.Add(p);
        Touch();
        return this;
    }
}

/// <summary>One layer of a controller: its states, its transitions and its default state.</summary>
public sealed class AnimatorLayer
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<int, int> stateIndex = new();
    private readonly List<AnimatorTransition> anyStateTransitions = new();
    private int defaultState = -1;

    internal AnimatorLayer(AnimatorController controller, string name, float defaultWeight)
    {
        this.controller = controller;
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public string Name { get; }
    /// <summary>The layer's weight when an animator starts or rebinds.</summary>
    public float DefaultWeight { get; }
    public IReadOnlyList<AnimatorState> States => states;
    /// <summary>Transitions that may leave whatever state is playing; tested before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;
    internal AnimatorController Controller => controller;

    /// <summary>The state an animator enters on start and rebind: the first one added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState < 0 ? null : states[defaultState];
        set
        {
            int i = value == null ? -1 : IndexOf(value.Hash);
            if (value != null && (i < 0 || states[i] != value)) throw new ArgumentException("The state belongs to another layer.");
            defaultState = i;
            controller.Touch();
        }
    }

    internal int DefaultStateIndex => defaultState;

    /// <summary>
    /// Adds a state. Without a clip it is an empty state (a layer that plays nothing, lasting one second
    /// per pass for exit times). <paramref name="speed"/> multiplies the animator's own speed.
    /// </summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        var state = new AnimatorState(this, name, clip, speed);
        if (stateIndex.ContainsKey(state.Hash)) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        stateIndex[state.Hash] = states.Count;
        states.Add(state);
        if (defaultState < 0) defaultState = 0;
        controller.Touch();
        return state;
    }

    /// <summary>Index of a state by name hash, or −1.</summary>
    public int IndexOf(int stateHash) => stateIndex.TryGetValue(stateHash, out int i) ? i : -1;

    public AnimatorState? FindState(string name)
    {
        int i = IndexOf(Animator.StringToHash(name));
        return i < 0 ? null : states[i];
    }

    /// <summary>A transition from state <paramref name="from"/> to <paramref name="to"/> with a cross-fade of <paramref name="duration"/> seconds.</summary>
    public AnimatorTransition AddTransition(string from, string to, float duration = 0.1f)
    {
        var source = FindState(from) ?? throw new ArgumentException($"Layer '{Name}' has no state '{from}'.", nameof(from));
        var t = new AnimatorTransition(this, Require(to), duration, fromAnyState: false);
        source.AddTransition(t);
        controller.Touch();
        return t;
    }

    /// <summary>A transition to <paramref name="to"/> that may leave any state (death, hit reactions).</summary>
    public AnimatorTransition AddAnyStateTransition(string to, float duration = 0.1f)
    {
        var t = new AnimatorTransition(this, Require(to), duration, fromAnyState: true);
        anyStateTransitions.Add(t);
        controller.Touch();
        return t;
    }

    private int Require(string name)
    {
        int i = IndexOf(Animator.StringToHash(name));
        if (i < 0) throw new ArgumentException($"Layer '{Name}' has no state '{name}'.", nameof(name));
        return i;
    }
}

/// <summary>A named state of a layer, playing one clip (or none).</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();
    private string? speedParameter;

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip, float speed)
    {
        Layer = layer;
        Name = name;
        Hash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    public int Hash { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; }
    /// <summary>Seconds of one pass: the clip's length, or 1 for an empty state.</summary>
    public float Length => Clip?.Length ?? 1f;
    public bool Loops => Clip?.Loop ?? false;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    /// <summary>What the state shows of the figure (set by <see cref="Shows"/>); <see cref="PoseHint.None"/> by default.</summary>
    public PoseHint Hint { get; private set; }

    /// <summary>Says what the state shows of the figure, for its drawing; the state machine itself ignores it.</summary>
    public AnimatorState Shows(PoseHint hint)
    {
        Hint = hint;
        return this;
    }

    /// <summary>Name of a float parameter that multiplies this state's speed (a run-speed knob), or null.</summary>
    public string? SpeedParameter => speedParameter;
    internal int SpeedParameterHash { get; private set; }

    /// <summary>Lets the float parameter <paramref name="floatParameter"/> scale this state's playback speed.</summary>
    public AnimatorState SetSpeedParameter(string floatParameter)
    {
        speedParameter = floatParameter;
        SpeedParameterHash = Animator.StringToHash(floatParameter);
        Layer.Controller.Touch();
        return this;
    }

    internal void AddTransition(AnimatorTransition t) => transitions.Add(t);
}

/// <summary>How a transition condition compares its parameter with the threshold.</summary>
public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equal,
    NotEqual,
}

/// <summary>One test of a transition against a parameter.</summary>
public readonly record struct AnimatorCondition(int ParameterHash, ConditionMode Mode, float Threshold);

/// <summary>
/// A move from one state (or any state) to a destination, taken when every condition holds and, if
/// it has one, the exit time is reached. Triggers used by a taken transition are consumed.
/// Build it fluently: <c>AddTransition("Idle", "Run").WhenGreater("Velocity", 0.1f)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorLayer layer;
    private readonly List<AnimatorCondition> conditions = new();
    // Each condition's parameter slot in the controller, -1 until found: parameters are only ever
    // appended, so a slot once found stays right, and animators skip a dictionary lookup a frame.
    private int[] parameterSlots = [];

    internal AnimatorTransition(AnimatorLayer layer, int destination, float duration, bool fromAnyState)
    {
        this.layer = layer;
        DestinationIndex = destination;
        Duration = MathF.Max(0f, duration);
        FromAnyState = fromAnyState;
    }

    internal int DestinationIndex { get; }
    public AnimatorState Destination => layer.States[DestinationIndex];
    /// <summary>Cross-fade length in seconds of animator time.</summary>
    public float Duration { get; private set; }
    public bool FromAnyState { get; }
    /// <summary>Normalised time of the source state at which the transition may go; null when it has none.</summary>
    public float? ExitTime { get; private set; }
    /// <summary>For any-state transitions: whether it may restart the state it leads to. Off by default.</summary>
    public bool CanTransitionToSelf { get; private set; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>The controller's slot of condition <paramref name="i"/>'s parameter, -1 while it has none.</summary>
    internal int ParameterSlot(int i)
    {
        var slots = parameterSlots;
        if (slots.Length != conditions.Count)
        {
            slots = new int[conditions.Count];
            Array.Fill(slots, -1);
            parameterSlots = slots;
        }
        int slot = slots[i];
        if (slot < 0) slots[i] = slot = layer.Controller.ParameterIndex(conditions[i].ParameterHash);
        return slot;
    }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(Animator.StringToHash(parameter), mode, threshold));
        layer.Controller.Touch();
        return this;
    }

    public AnimatorTransition WhenTrue(string boolParameter) => When(boolParameter, ConditionMode.If);
    public AnimatorTransition WhenFalse(string boolParameter) => When(boolParameter, ConditionMode.IfNot);
    public AnimatorTransition WhenTriggered(string trigger) => When(trigger, ConditionMode.If);
    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, ConditionMode.Greater, threshold);
    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, ConditionMode.Less, threshold);
    public AnimatorTransition WhenEquals(string intParameter, int value) => When(intParameter, ConditionMode.Equal, value);
    public AnimatorTransition WhenNotEqual(string intParameter, int value) => When(intParameter, ConditionMode.NotEqual, value);

    /// <summary>
    /// Waits for the source state's normalised time: for a looping source below 1 it may go at that
    /// point of every pass; otherwise once the time is reached.
    /// </summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = MathF.Max(0f, normalizedTime);
        layer.Controller.Touch();
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }
}
