/*
 * Two groups of tests: messages sent to components by method name, and copies made by Instantiate
 * and ObjectPool. The message tests use a receiver that stores what it is given. The copy tests
 * fill a template with references, collections and private fields, then check which values the
 * copy shares, which are remapped into its own tree and which are left behind. They also fix the
 * order in which a copy is placed, wired and woken.
 */
using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Engine.Tests;

public sealed class MessagesTests : EngineTest
{
    private sealed class Receiver : Component
    {
        public readonly List<object?> got = new();
        /// <summary>
        /// Private, yet found by its name, with the argument passed to the int parameter; Poke
        /// takes none, so the argument sent to it is dropped.
        /// </summary>
        private void OnHit(int amount) => got.Add(amount);
        public void Poke() => got.Add("poke");
    }

    [Fact]
    public void SendMessageUpwardsReachesTheObjectAndEveryAncestor()
    {
        var root = new GameObject("root");
        var rootReceiver = root.AddComponent<Receiver>();
        // Has no receiver, so the message must pass through it to reach the root.
        var mid = GameObject.CreateChild(root.Transform, "mid");
        var leaf = GameObject.CreateChild(mid.Transform, "leaf");
        var leafReceiver = leaf.AddComponent<Receiver>();

        leaf.SendMessageUpwards("OnHit", 7);
        leaf.SendMessageUpwards("Poke", "ignored argument");
        Assert.Equal(new object?[] { 7, "poke" }, leafReceiver.got);
        Assert.Equal(new object?[] { 7, "poke" }, rootReceiver.got);
    }

    [Fact]
    public void MissingReceiverIsSilentWhenOptionalAndLoggedWhenRequired()
    {
        var errors = new List<string>();
        Log.AddSink((level, line) => { if (level == LogLevel.Error) errors.Add(line); });
        try
        {
            var go = new GameObject("lonely");
            go.SendMessageUpwards("Nobody", null, required: false);
            Assert.Empty(errors);
            go.SendMessageUpwards("Nobody", null, required: true);
            Assert.Single(errors);
            // The sinks are static and would go on writing to this test's list, so they are
            // cleared even when an assertion fails.
            Assert.Contains("Nobody", errors[0]);
        }
        finally { Log.ClearSinks(); }
    }

    [Fact]
    public void InactiveObjectsHearNoMessages()
    {
        var go = new GameObject("off");
        var r = go.AddComponent<Receiver>();
        go.SetActive(false);
        go.SendMessage("Poke", null, required: false);
        Assert.Empty(r.got);
    }
}

public sealed class CloneTests : EngineTest
{
    private sealed class Wiring : Component
    {
        public GameObject? inside;
        public Transform? insideTransform;
        public Wiring? sibling;
        public GameObject? outside;
        public List<GameObject> list = new();
        public int[] numbers = Array.Empty<int>();
        public float speed;
        private int runtimeState;
        /// <summary>
        /// Private fields are copied only with this attribute: Setting keeps its 9, while
        /// RuntimeState falls back from 42 to 0 in the copy.
        /// </summary>
        [SerializeField] private int setting;

        public int RuntimeState { get => runtimeState; set => runtimeState = value; }
        public int Setting { get => setting; set => setting = value; }
    }

    [Fact]
    public void InstantiateRemapsReferencesInsideTheTreeAndKeepsOnesOutside()
    {
        var outside = new GameObject("outside");
        // A template stays inactive itself, but copies made from it are active.
        var template = GameObject.CreateTemplate("unit");
        var child = GameObject.CreateChild(template.Transform, "weapon");
        var w = template.AddComponent<Wiring>();
        var childWiring = child.AddComponent<Wiring>();
        w.inside = child;
        w.insideTransform = child.Transform;
        w.sibling = childWiring;
        // Lies outside the template's tree, so the copy must point to this same object, both in
        // the field and in the list.
        w.outside = outside;
        w.list.Add(child);
        w.list.Add(outside);
        w.numbers = new[] { 1, 2 };
        w.speed = 3.5f;
        w.RuntimeState = 42;
        w.Setting = 9;

        var copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var cw = copy.GetComponent<Wiring>()!;
        var copyChild = copy.Transform.GetChild(0).GameObject;

        // Only the root's name gets the suffix; children keep theirs.
        Assert.Equal("unit(Clone)", copy.Name);
        Assert.Equal("weapon", copyChild.Name);
        Assert.Same(copyChild, cw.inside);
        Assert.Same(copyChild.Transform, cw.insideTransform);
        Assert.Same(copyChild.GetComponent<Wiring>(), cw.sibling);
        Assert.Same(outside, cw.outside);
        // A list is remapped item by item: the child becomes the copy's child, the outside object
        // stays.
        Assert.Equal(new[] { copyChild, outside }, cw.list);
        // List and array are new objects, so changing the copy's can't alter the template's.
        Assert.NotSame(w.list, cw.list);
        Assert.NotSame(w.numbers, cw.numbers);
        Assert.Equal(new[] { 1, 2 }, cw.numbers);
        Assert.Equal(3.5f, cw.speed);
        Assert.Equal(9, cw.Setting);
        Assert.Equal(0, cw.RuntimeState);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void CopyWakesAfterItIsPlacedAndWired()
    {
        var template = GameObject.CreateTemplate("t");
        var probe = template.AddComponent<WakeProbe>();
        probe.partner = GameObject.CreateChild(template.Transform, "partner");
        var copy = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var p = copy.GetComponent<WakeProbe>()!;
        // The position is already set when Awake runs, so a component may read it there.
        Assert.Equal(new Vector3(5, 0, 0), p.positionAtAwake);
        Assert.Same(copy.Transform.GetChild(0).GameObject, p.partnerAtAwake);
    }

    private sealed class WakeProbe : Component
    {
        public GameObject? partner;
        public Vector3 positionAtAwake;
        public GameObject? partnerAtAwake;
        /// <summary>
        /// Stores what is visible at this moment; checked only after Instantiate, values that
        /// arrived late would look right.
        /// </summary>
        protected internal override void Awake()
        {
            positionAtAwake = Transform.Position;
            partnerAtAwake = partner;
        }
    }

    [Fact]
    public void PoolReusesReturnedCopies()
    {
        var template = GameObject.CreateTemplate("piece");
        var a = ObjectPool.Take(template, Vector3.Zero, Quaternion.Identity);
        ObjectPool.Return(a);
        // Returning switches the object off and doesn't destroy it, so the next Take can hand out
        // the same one, active and placed anew.
        Assert.False(a.ActiveSelf);
        var b = ObjectPool.Take(template, Vector3.One, Quaternion.Identity);
        Assert.Same(a, b);
        Assert.True(b.ActiveInHierarchy);
        Assert.Equal(Vector3.One, b.Transform.Position);
        // With a delay the object stays in use until the time has passed: active after 0.3 s, gone
        // after 0.6 s.
        ObjectPool.Return(b, 0.5f);
        StepSeconds(0.3f);
        Assert.True(b.ActiveSelf);
        StepSeconds(0.3f);
        Assert.False(b.ActiveSelf);
        // Two calls to Take needed only one copy.
        Assert.Equal(1, ObjectPool.CreatedCount);
    }
}
