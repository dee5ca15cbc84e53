/*
 * Tries out the small components that scenes share: singletons, pooled particles, trigger
 * forwarding, objects kept across scene loads, enable hooks and components that drive a transform.
 * Each test builds a tiny scene in code, steps frames where the effect needs them, then looks at
 * the objects or at the errors GameTest has gathered. The components at the end are test doubles
 * that record what reaches them or work against the component under test.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;

namespace Rockhold.Game.Tests.Core;

public sealed class SharedComponentTests : GameTest
{
    [Fact]
    public void Singleton_reports_a_missing_instance_and_finds_a_new_one_after_removal()
    {
        // With no instance in the scene the getter returns null and logs an error instead of
        // throwing.
        Assert.Null(LonelyManager.Instance);
        Assert.Equal(["An instance of Rockhold.Game.Tests.Core.LonelyManager is needed in the scene, but there is none."], Errors);

        var first = new GameObject("first").AddComponent<LonelyManager>();
        Assert.Same(first, LonelyManager.Instance);
        EngineObject.Destroy(first.GameObject);
        // The frame lets the destruction take effect before a successor is added; after that,
        // Instance must not hold on to the first object.
        Frames(1);
        var second = new GameObject("second").AddComponent<LonelyManager>();
        Assert.Same(second, LonelyManager.Instance);
    }

    [Fact]
    public void FindInChildren_tests_itself_first_then_each_subtree_in_child_order()
    {
        // The name "bone" is on both the root and a grandchild, and "hand" on both a's child and
        // a's sibling. The search goes to the bottom of a before it turns to b, so the deeper hand
        // wins over the nearer one.
        var root = new GameObject("bone");
        var a = GameObject.CreateChild(root.Transform, "a");
        var deepInA = GameObject.CreateChild(a.Transform, "hand");
        var b = GameObject.CreateChild(root.Transform, "hand");
        GameObject.CreateChild(b.Transform, "bone");

        Assert.Same(root.Transform, root.Transform.FindInChildren("bone"));
        Assert.Same(deepInA.Transform, root.Transform.FindInChildren("hand"));
        // Names are matched with case, so "Hand" finds nothing.
        Assert.Null(root.Transform.FindInChildren("Hand"));
    }

    [Fact]
    public void Factory_particles_come_from_the_pool_and_go_back_after_their_life_time()
    {
        var factory = new GameObject("Factory").AddComponent<Factory>();
        factory.buildStepParticle = ParticleTemplate("buildStep");
        factory.buildCompleteParticle = ParticleTemplate("buildComplete");
        Assert.Same(factory, Factory.Instance);

        var step = factory.GetBuildStepParticle(new Vector3(1, 2, 3), 0.5f);
        Assert.NotNull(step);
        Assert.Equal("buildStep", step.preset);
        Assert.Equal(new Vector3(1, 2, 3), step.Transform.Position);
        Assert.Equal(Quaternion.Identity, step.Transform.Rotation);
        Assert.True(step.GameObject.ActiveInHierarchy);

        // 0.6 s is past the life time of 0.5 s. Inactive but not destroyed is the sign that the
        // particle went back to the pool.
        StepSeconds(0.6f);
        Assert.False(step.GameObject.ActiveInHierarchy);
        Assert.False(step.IsDestroyed);

        var again = factory.GetBuildStepParticle(Vector3.Zero, 0.5f);
        Assert.Same(step, again);
        Assert.Equal("buildComplete", factory.GetBuildCompleteParticle(Vector3.Zero, 1f)!.preset);
        // Three particles were asked for but two created, one per template, as the second build
        // step reused the first.
        Assert.Equal(2, ObjectPool.CreatedCount);
    }

    private static GameObject ParticleTemplate(string preset)
    {
        var template = GameObject.CreateTemplate(preset);
        var particles = template.AddComponent<ParticleSystem>();
        // Copies carry the preset along, which is how the test tells which template a particle was
        // made from.
        particles.preset = preset;
        particles.playOnAwake = false;
        return template;
    }

    // A trigger zone on a grandchild of the weapon; a rock walks in and out of it.
    private static (BoxCollider rock, GameObject zone) TriggerScene(Type forwarder, GameObject? owner)
    {
        // The zone sits two levels below the owner, so a contact has to pass a holder without a
        // receiver on its way up. Without an owner the zone is a root and nobody can answer.
        var zone = owner == null ? new GameObject("zone") : GameObject.CreateChild(GameObject.CreateChild(owner.Transform, "holder").Transform, "zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        zone.AddComponent(forwarder);
        var rock = new GameObject("rock");
        // Starts well clear of the zone at the origin, so that no contact exists until a test
        // moves the rock.
        rock.Transform.Position = new Vector3(10, 0, 0);
        var body = rock.AddComponent<Rigidbody>();
        body.isKinematic = true;
        return (rock.AddComponent<BoxCollider>(), zone);
    }

    [Theory]
    [InlineData(typeof(SendTriggerEventUpward3D))]
    [InlineData(typeof(SendCollisionEventUpward3D))]
    public void A_child_trigger_reports_contacts_up_the_parent_chain(Type forwarder)
    {
        var owner = new GameObject("weapon");
        var receiver = owner.AddComponent<ChildTriggerReceiver>();
        var (rock, _) = TriggerScene(forwarder, owner);
        // Settles the scene with the rock outside, so the move that follows counts as an entry.
        Frames(2);

        rock.Transform.Position = Vector3.Zero;
        Frames(2);
        rock.Transform.Position = new Vector3(10, 0, 0);
        Frames(2);

        // Exactly one entry and one exit are expected, each carrying the rock's collider and not
        // the zone's own.
        Assert.Equal([("enter", (Collider)rock), ("exit", rock)], receiver.heard);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_child_trigger_without_a_receiver_logs_an_error()
    {
        var (rock, _) = TriggerScene(typeof(SendTriggerEventUpward3D), owner: null);
        Frames(2);
        rock.Transform.Position = Vector3.Zero;
        Frames(2);

        // The rock stays inside for two frames and never leaves, so the missing receiver is
        // reported once, for the entry alone.
        var error = Assert.Single(Errors);
        Assert.Contains("OnTriggerEnterFromChild", error);
    }

    [Theory]
    [InlineData(typeof(DontDestroy))]
    [InlineData(typeof(DontDestroyOnLoad))]
    public void Marked_objects_survive_a_scene_load(Type marker)
    {
        // The builders run when their scene is loaded. The unmarked object is the control: it
        // shows that the second load really clears the scene.
        SceneManager.RegisterScene(5, "first", () =>
        {
            new GameObject("kept").AddComponent(marker);
            new GameObject("dropped");
        });
        SceneManager.RegisterScene(6, "second", () => { });
        SceneManager.LoadNow(5);
        // Both references are taken before the second load, as the dropped object can no longer be
        // looked up among the roots afterwards.
        var kept = Runtime.RootObjects().Single(g => g.Name == "kept");
        var dropped = Runtime.RootObjects().Single(g => g.Name == "dropped");

        SceneManager.LoadNow(6);
        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
    }

    [Fact]
    public void Enable_and_disable_hooks_run_their_lists_each_time()
    {
        var go = new GameObject("panel");
        // Switched off before the hooks are added, so none of them can fire until its list is in
        // place and the counts start from zero.
        go.SetActive(false);
        var onEnable = go.AddComponent<OnEnableEvent>();
        var onDisable = go.AddComponent<SyncDisable>();
        int enabled = 0, disabled = 0;
        onEnable.enableEvent = new CallbackList();
        onEnable.enableEvent.AddListener(() => enabled++);
        onDisable.disableEvent = new CallbackList();
        onDisable.disableEvent.AddListener(() => disabled++);

        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        go.SetActive(false);
        Assert.Equal((2, 2), (enabled, disabled));

        // No lists are assigned here and nothing is asserted: the test passes as long as switching
        // off and on does not throw.
        var unwired = new GameObject("unwired");
        unwired.AddComponent<OnEnableEvent>();
        unwired.AddComponent<SyncDisable>();
        unwired.SetActive(false);
        unwired.SetActive(true);
    }

    [Fact]
    public void A_copied_hook_calls_into_the_copy_not_the_original()
    {
        var template = GameObject.CreateTemplate("panel");
        var counter = template.AddComponent<EnableCounter>();
        var hook = template.AddComponent<OnEnableEvent>();
        hook.enableEvent = new CallbackList();
        // The listener is bound to the template's own counter. Copying has to rebind it to the
        // counter on the copy, or the copy's activation would count on the template.
        hook.enableEvent.AddListener(counter.Count);

        var copy = EngineObject.Instantiate(template);

        Assert.Equal(1, copy.GetComponent<EnableCounter>()!.count);
        Assert.Equal(0, counter.count);
        // Separate lists also mean that a listener added to one object later does not turn up on
        // the other.
        Assert.NotSame(hook.enableEvent, copy.GetComponent<OnEnableEvent>()!.enableEvent);
    }

    [Fact]
    public void Scale_to_zero_wins_over_any_update_of_the_frame()
    {
        var go = new GameObject("hidden");
        // This one writes a scale of 2 in every Update, so a zero set once, or before the updates,
        // would not last to the end of the frame.
        go.AddComponent<GrowEveryFrame>();
        go.AddComponent<ScaleToZero>();
        Frames(2);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ZRotation_spins_about_the_world_or_its_own_forward_axis(bool isSelf)
    {
        var go = new GameObject("wheel");
        // With forward turned onto the world's X axis, the two spin axes differ; unrotated, both
        // cases would look the same.
        go.Transform.Rotation = Mathf.Euler(0f, 90f, 0f); // its forward is the world's right
        var spin = go.AddComponent<ZRotation>();
        spin.isSelf = isSelf;
        spin.rotationSpeed = 90f;

        // 90 degrees a second for one second is a quarter turn, which about the world's Z takes
        // the forward from right to up.
        StepSeconds(1f);

        // About its own forward axis the forward stays put; about the world's Z it swings with the turn.
        var expected = isSelf ? Mathf.Right : Vector3.Transform(Mathf.Right, Mathf.Euler(0f, 0f, 90f));
        var forward = go.Transform.Forward;
        Assert.True(Vector3.Distance(expected, forward) < 0.01f, $"forward {forward}, expected {expected}");
    }

    [Fact]
    public void MirrorTransform_follows_rotation_and_position_with_offsets()
    {
        var bone = new GameObject("bone");
        bone.Transform.Position = new Vector3(1, 2, 3);
        bone.Transform.Rotation = Mathf.Euler(0f, 30f, 0f);
        var sword = new GameObject("sword").AddComponent<MirrorTransform>();
        sword.copyFrom = bone.Transform;
        // The expected values are the bone's plus the offsets: a height of 2 + 1 = 3 and a yaw of
        // 30 + 15 = 45 degrees.
        sword.offset = new Vector3(0, 1, 0);
        sword.rotationOffset = new Vector3(0, 15, 0);
        var shield = new GameObject("shield").AddComponent<MirrorTransform>();
        shield.copyFrom = bone.Transform;
        // With mirroring of the position off, the shield stays at the origin but still takes on
        // the yaw of 30 degrees.
        shield.mirrorPosition = false;

        Frames(1);

        Assert.True(Vector3.Distance(new Vector3(1, 3, 3), sword.Transform.Position) < 1e-4f);
        Assert.Equal(45f, sword.Transform.EulerAngles.Y, 2);
        Assert.Equal(Vector3.Zero, shield.Transform.Position);
        Assert.Equal(30f, shield.Transform.EulerAngles.Y, 2);
    }
}

/// <summary>
/// The expected error text spells out this type's full name, so renaming it or moving its namespace
/// means changing that string too.
/// </summary>
public sealed class LonelyManager : Singleton<LonelyManager> { }

public sealed class ChildTriggerReceiver : Component
{
    public List<(string, Collider)> heard = new();

    /// <summary>
    /// Nothing calls these two directly: the forwarders reach them by name, so a renamed method
    /// would no longer hear its contacts.
    /// </summary>
    private void OnTriggerEnterFromChild(Collider other) => heard.Add(("enter", other));
    private void OnTriggerExitFromChild(Collider other) => heard.Add(("exit", other));
}

public sealed class EnableCounter : Component
{
    /// <summary>
    /// Kept per instance, so the original and its copy can be told apart by their counts.
    /// </summary>
    public int count;
    public void Count() => count++;
}

public sealed class GrowEveryFrame : Component
{
    protected override void Update() => Transform.LocalScale = new Vector3(2, 2, 2);
}
