/*
 * Pins down the contract of the static event bus: which events it has, what each raise delivers,
 * and how delivery behaves when handlers change, nest or throw. The Events table feeds a
 * reflection test that listens to the whole bus while raising one event. The other tests use a few
 * events as examples and check call order or HandlerCount. Because the bus is static, handlers
 * outlive a test unless removed, so most tests unsubscribe in a finally block. Two small helper
 * types at the end serve as a payload and as a listening component.
 */
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Rockhold.Engine;

namespace Rockhold.Game.Tests.Core;

public sealed class EventBusTests : GameTest
{
    // Every event with its raise operation and payload, in declaration order: the bus's whole interface.
    public static readonly TheoryData<string, string, Type[]> Events = new()
    {
        { "OnReachHomeEvent", "RaiseReachHomeEvent", [] },
        { "OnWaveTimerStartEvent", "RaiseWaveTimerStartEvent", [] },
        { "OnBulkDepositRockEvent", "RaiseBulkDepositRockEvent", [typeof(int)] },
        { "OnPlayerDamageDealEvent", "RaisePlayerDamageDealEvent", [typeof(int), typeof(Vector3), typeof(Transform), typeof(Transform)] },
        { "OnUseRockEvent", "RaiseUseRockEvent", [] },
        { "OnBulkUseRockEvent", "RaiseBulkUseRockEvent", [typeof(int)] },
        { "OnBaseCreateEvent", "RaiseBaseCreateEvent", [typeof(int)] },
        { "OnUpgradeShowEvent", "RaiseUpgradeShowEvent", [typeof(BaseType)] },
        { "OnUpgradeCloseEvent", "RaiseUpgradeCloseEvent", [] },
        { "OnEnemyTowerFallEvent", "RaiseEnemyTownHallFallEvent", [] },
        { "OnPlayerTowerFallEvent", "RaisePlayerTowerFallEvent", [] },
        { "OnSendMsgEvent", "RaiseSendMsgEvent", [typeof(string), typeof(int)] },
        { "OnPlayerHealEvent", "RaisePlayerHealEvent", [] },
        { "OnPlayerLevelUpEvent", "RaisePlayerLevelUpEvent", [] },
        { "OnTownHallLevelUpEvent", "RaiseTownHallLevelUpEvent", [] },
        { "OnMinerLevelUpEvent", "RaiseMinerLevelUpEvent", [] },
        { "OnWatchTowerLevelUpEvent", "RaiseWatchTowerLevelUpEvent", [typeof(BaseType)] },
        { "OnDamageLevelUpEvent", "RaiseDamageLevelUpEvent", [] },
        { "OnArmorLevelUpEvent", "RaiseArmorLevelUpEvent", [] },
        { "OnShowArrowEvent", "RaiseShowArrowEvent", [typeof(int)] },
        { "OnPlayerAttackTownhallEvent", "RaisePlayerAttackTownhallEvent", [typeof(Transform)] },
        { "OnSoldierSpawnStart", "RaiseSoldierSpawnStart", [typeof(NPCType), typeof(float)] },
        { "OnBarrackUpdateEvent", "RaiseBarrackUpdateEvent", [typeof(NPCType)] },
        { "OnPlayerGetCoinEvent", "RaisePlayerGetCoinEvent", [typeof(int), typeof(Vector3)] },
        { "OnToggleButtonPressed", "RaiseToggleButtonPressed", [typeof(ToggleType)] },
        { "OnRewardUnitPopupCloseEvent", "RaiseRewardUnitPopupCloseEvent", [] },
        { "OnRewardCoinPopupEvent", "RaiseRewardCoinPopupEvent", [] },
        { "OnPlayerReviveEvent", "RaisePlayerReviveEvent", [] },
        { "OnRewardUnitPopupEvent", "RaiseRewardUnitPopupEvent", [] },
        { "OnCloseOtherPopupEvent", "RaiseCloseOtherPopupEvent", [typeof(IPopup)] },
        { "OnEnemyAttackTownhallEvent", "RaiseEnemyAttackTownhallEvent", [typeof(Transform)] },
        { "OnAutoMinerFullEvent", "RaiseAutoMinerFullEvent", [] },
        { "OnSkinChangeEvent", "RaiseSkinChangeEvent", [typeof(int)] },
        { "OnRebuildAllBaseEvent", "RaiseRebuildAllBaseEvent", [] },
        { "OnPlayerBaseFallEvent", "RaisePlayerBaseFallEvent", [] },
        { "OnRewardCoinPopupCloseEvent", "RaiseRewardCoinPopupCloseEvent", [] },
        { "OnMountedEvent", "RaiseMountedEvent", [typeof(MountAI)] },
        { "OnEndMountEvent", "RaiseEndMountEvent", [typeof(MountAI)] },
    };

    /// <summary>
    /// Compares whole sequences, so adding, removing, renaming or moving an event fails until the
    /// table is changed to match.
    /// </summary>
    [Fact]
    public void The_bus_has_exactly_these_events_in_this_order()
    {
        var declared = typeof(EventsController).GetEvents().Select(e => e.Name).ToArray();
        Assert.Equal(Events.Select(row => (string)row[0]), declared);
    }

    /// <summary>
    /// Table rows name the raise method outright because it can't be derived from the event:
    /// OnEnemyTowerFallEvent, for instance, is fired by RaiseEnemyTownHallFallEvent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void Each_raise_fires_only_its_own_event_with_the_payload_in_order(string eventName, string raiseName, Type[] payload)
    {
        // Looked up by exact parameter types, so a changed signature gives null here and fails
        // before anything is raised.
        var raise = typeof(EventsController).GetMethod(raiseName, payload);
        Assert.NotNull(raise);
        // SampleOf runs once per parameter. OnPlayerDamageDealEvent therefore gets two different
        // Transforms, and swapping them in the raise would show up in the comparison below.
        var args = payload.Select(SampleOf).ToArray();

        var fired = new List<(string name, object?[] args)>();
        // Each event gets its own recorder, all writing to one list. A raise that also fired a
        // second event would leave two entries and fail Assert.Single. The pairs are kept in a
        // list so that the very same delegates can be removed afterwards.
        var subscriptions = typeof(EventsController).GetEvents()
            .Select(e => (e, handler: Recorder(e, fired)))
            .ToList();
        // The target is null because the events are static.
        foreach (var (e, h) in subscriptions) e.AddEventHandler(null, h);
        try { raise.Invoke(null, args); }
        finally { foreach (var (e, h) in subscriptions) e.RemoveEventHandler(null, h); }

        var only = Assert.Single(fired);
        Assert.Equal(eventName, only.name);
        Assert.Equal(args, only.args);
    }

    /// <summary>
    /// Gives a recognisable, non-default value for each payload type, so a raise that dropped its
    /// argument and sent a default would be noticed. An event with a new payload type needs a line
    /// here, or its row fails with NotSupportedException.
    /// </summary>
    private static object SampleOf(Type t)
    {
        if (t == typeof(int)) return 17;
        if (t == typeof(float)) return 2.5f;
        if (t == typeof(string)) return "战斗开始了！攻击敌人！";
        if (t == typeof(Vector3)) return new Vector3(1, 2, 3);
        if (t == typeof(BaseType)) return BaseType.Hospital;
        if (t == typeof(NPCType)) return NPCType.TRex;
        if (t == typeof(ToggleType)) return ToggleType.IsZoomed;
        if (t == typeof(Transform)) return new GameObject("attacker").Transform;
        // IPopup is a class with an abstract or virtual DoUpgrade, so a small concrete subclass
        // stands in for a real popup.
        if (t == typeof(IPopup)) return new GameObject("popup").AddComponent<ProbePopup>();
        if (t == typeof(MountAI)) return new GameObject("mount").AddComponent<MountAI>();
        throw new NotSupportedException(t.Name);
    }

    // A handler of the event's own delegate type that notes the event's name and its arguments.
    private static Delegate Recorder(EventInfo e, List<(string, object?[])> fired)
    {
        // A delegate type's Invoke method carries its signature, which gives the parameters the
        // handler must accept.
        var invoke = e.EventHandlerType!.GetMethod("Invoke")!;
        var ps = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        Action<object?[]> note = a => fired.Add((e.Name, a));
        // Builds the equivalent of (a, b) => note(new object[] { a, b }). The conversion to object
        // boxes value types such as int, which the array expression would otherwise reject. With
        // no parameters the array is empty.
        var body = Expression.Invoke(Expression.Constant(note),
            Expression.NewArrayInit(typeof(object), ps.Select(p => Expression.Convert(p, typeof(object)))));
        // Compiled as the event's exact delegate type, since AddEventHandler accepts no other.
        return Expression.Lambda(e.EventHandlerType, body, ps).Compile();
    }

    /// <summary>
    /// Covers a raise with a value and one with a null payload; neither may throw or change the
    /// number of handlers.
    /// </summary>
    [Fact]
    public void A_raise_nobody_listens_to_does_nothing()
    {
        int before = EventsController.HandlerCount;
        EventsController.RaiseWatchTowerLevelUpEvent(BaseType.WatchTower2);
        EventsController.RaiseCloseOtherPopupEvent(null);
        Assert.Equal(before, EventsController.HandlerCount);
    }

    [Fact]
    public void A_handler_that_unsubscribes_itself_still_lets_the_later_ones_run()
    {
        var calls = new List<string>();
        // Declared before it is assigned, because the lambda has to refer to itself in order to
        // unsubscribe.
        Action? first = null;
        first = () => { calls.Add("first"); EventsController.OnUseRockEvent -= first; };
        Action second = () => calls.Add("second");
        EventsController.OnUseRockEvent += first;
        EventsController.OnUseRockEvent += second;
        try
        {
            // The first raise reaches both handlers even though the first removes itself midway;
            // the second raise reaches the remaining one. That gives one "first" and two "second".
            EventsController.RaiseUseRockEvent();
            EventsController.RaiseUseRockEvent();
        }
        finally
        {
            // Already removed when the test goes well, and removing an absent handler does
            // nothing. It matters if the raise fails before the handler ran.
            EventsController.OnUseRockEvent -= first;
            EventsController.OnUseRockEvent -= second;
        }
        Assert.Equal(["first", "second", "second"], calls);
    }

    [Fact]
    public void A_handler_added_during_a_raise_hears_only_later_raises()
    {
        var calls = new List<string>();
        Action late = () => calls.Add("late");
        Action adder = () => { calls.Add("adder"); EventsController.OnUseRockEvent += late; };
        EventsController.OnUseRockEvent += adder;
        try
        {
            EventsController.RaiseUseRockEvent();
            // Taken off between the raises, otherwise the second one would log "adder" again and
            // subscribe late a second time.
            EventsController.OnUseRockEvent -= adder;
            EventsController.RaiseUseRockEvent();
        }
        finally
        {
            EventsController.OnUseRockEvent -= adder;
            EventsController.OnUseRockEvent -= late;
        }
        Assert.Equal(["adder", "late"], calls);
    }

    /// <summary>
    /// Raises are synchronous calls, not queued messages: the inner event finishes inside the first
    /// outer handler. A handler that raises another event must therefore leave its own state
    /// consistent before doing so.
    /// </summary>
    [Fact]
    public void A_nested_raise_is_delivered_completely_before_the_outer_one_goes_on()
    {
        var calls = new List<string>();
        Action outerFirst = () => { calls.Add("outer 1"); EventsController.RaiseWaveTimerStartEvent(); };
        Action outerSecond = () => calls.Add("outer 2");
        Action inner = () => calls.Add("inner");
        EventsController.OnReachHomeEvent += outerFirst;
        EventsController.OnReachHomeEvent += outerSecond;
        EventsController.OnWaveTimerStartEvent += inner;
        try { EventsController.RaiseReachHomeEvent(); }
        finally
        {
            EventsController.OnReachHomeEvent -= outerFirst;
            EventsController.OnReachHomeEvent -= outerSecond;
            EventsController.OnWaveTimerStartEvent -= inner;
        }
        Assert.Equal(["outer 1", "inner", "outer 2"], calls);
    }

    /// <summary>
    /// Subscription order matters here: faulty comes first, so later is the one cut off. The
    /// publisher sees the handler's own exception type, not a wrapper, and must expect that
    /// remaining listeners were not told.
    /// </summary>
    [Fact]
    public void A_fault_in_a_handler_stops_the_rest_and_reaches_the_publisher()
    {
        bool laterRan = false;
        Action<int> faulty = _ => throw new InvalidOperationException("broken handler");
        Action<int> later = _ => laterRan = true;
        EventsController.OnSkinChangeEvent += faulty;
        EventsController.OnSkinChangeEvent += later;
        try
        {
            var e = Assert.Throws<InvalidOperationException>(() => EventsController.RaiseSkinChangeEvent(2));
            Assert.Equal("broken handler", e.Message);
        }
        finally
        {
            EventsController.OnSkinChangeEvent -= faulty;
            EventsController.OnSkinChangeEvent -= later;
        }
        Assert.False(laterRan);
    }

    [Fact]
    public void Unsubscribing_removes_the_entry_of_that_object_only()
    {
        var a = new GameObject("a").AddComponent<ShowArrowListener>();
        var b = new GameObject("b").AddComponent<ShowArrowListener>();
        // Counted after both listeners have subscribed on being added, so disabling one must lower
        // it by exactly one.
        int before = EventsController.HandlerCount;

        a.Enabled = false;
        Assert.Equal(before - 1, EventsController.HandlerCount);
        // Delegates are equal only if both method and target object match. This one has the same
        // method on another object, so neither a's nor b's entry is touched.
        EventsController.OnShowArrowEvent -= new ShowArrowListener().OnShowArrow; // never subscribed: no change
        Assert.Equal(before - 1, EventsController.HandlerCount);

        EventsController.RaiseShowArrowEvent(3);
        Assert.Empty(a.indices);
        Assert.Equal([3], b.indices);
    }

    [Fact]
    public void Enabled_disabled_and_enabled_again_holds_one_subscription()
    {
        // Taken before the listener exists, so its single subscription shows as one more. A
        // repeated enable that subscribed twice would give a higher count and deliver 5 and 6
        // twice each.
        int before = EventsController.HandlerCount;
        var listener = new GameObject("listener").AddComponent<ShowArrowListener>();
        listener.GameObject.SetActive(false);
        listener.GameObject.SetActive(true);
        listener.Enabled = false;
        listener.Enabled = true;

        Assert.Equal(before + 1, EventsController.HandlerCount);
        EventsController.RaiseShowArrowEvent(5);
        EventsController.RaiseShowArrowEvent(6);
        Assert.Equal([5, 6], listener.indices);

        // Deactivating the object also runs OnDisable, so 7 never arrives although the component
        // itself is still enabled.
        listener.GameObject.SetActive(false);
        EventsController.RaiseShowArrowEvent(7);
        Assert.Equal([5, 6], listener.indices);
    }
}

public sealed class ProbePopup : IPopup
{
    /// <summary>
    /// Left empty because the popup is passed along as a payload and compared, never operated.
    /// </summary>
    public override void DoUpgrade(int index) { }
}

/// <summary>Subscribes while enabled, as every game component does.</summary>
public sealed class ShowArrowListener : Component
{
    /// <summary>
    /// Keeps each received payload in order, so tests can see missed and doubled deliveries alike.
    /// </summary>
    public List<int> indices = new();

    public void OnShowArrow(int index) => indices.Add(index);

    /// <summary>
    /// Must stay paired with the removal in OnDisable; both name the same method on the same
    /// object, which is what lets the removal find its entry.
    /// </summary>
    protected override void OnEnable() => EventsController.OnShowArrowEvent += OnShowArrow;
    protected override void OnDisable() => EventsController.OnShowArrowEvent -= OnShowArrow;
}
