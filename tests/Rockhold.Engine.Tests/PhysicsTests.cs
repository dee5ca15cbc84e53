/*
 * Exercises the engine's physics through its components: trigger reports, overlap queries,
 * rigidbodies and the character mover. The test classes derive from EngineTest, build a small
 * scene from game objects, advance it with Frames or StepSeconds, and then compare positions,
 * query results or logged reports. The trigger tests run frames after each change before they read
 * the log, whereas the overlap tests mostly query in the same frame as the change and expect the
 * new state at once. In the trigger tests the objects write into one shared list, so the order in
 * which different objects hear a contact is checked too.
 */
using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Engine.Tests;

/// <summary>Writes every trigger report its object hears, as "object+other" or "object-other".</summary>
public sealed class TriggerLog : Component
{
    /// <summary>
    /// Starts as a list of its own; Box replaces it with the test's shared list, so reports of
    /// several objects interleave in the order they were delivered.
    /// </summary>
    public List<string> log = new();
    protected internal override void OnTriggerEnter(Collider other) => log.Add($"{Name}+{other.Name}");
    protected internal override void OnTriggerExit(Collider other) => log.Add($"{Name}-{other.Name}");
}

public sealed class TriggerTests : EngineTest
{
    /// <summary>
    /// Tests clear this list between phases, so each assertion covers only the reports since the
    /// last change.
    /// </summary>
    private readonly List<string> log = new();

    /// <summary>
    /// Builds an object with one box collider and a TriggerLog wired to the shared list. Without a
    /// size the box has edge 1, so it reaches 0.5 from its position on each axis; the distances in
    /// the tests rest on that.
    /// </summary>
    private GameObject Box(string name, Vector3 position, bool trigger, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = trigger;
        box.size = size ?? Vector3.One;
        go.AddComponent<TriggerLog>().log = log;
        return go;
    }

    /// <summary>
    /// A contact is reported once on entering and once on leaving, to both sides, and not again
    /// while it lasts. The zone reaches x = -2 to 2, so the hero's unit box is outside at x = 10,
    /// inside at 1 and 1.5, and outside again at -10.
    /// </summary>
    [Fact]
    public void BothObjectsHearEnterAndLeaveOfAMovingCollider()
    {
        Box("zone", Vector3.Zero, trigger: true, size: new Vector3(4, 2, 4));
        var hero = Box("hero", new Vector3(10, 0, 0), trigger: false);
        Frames(2);
        Assert.Empty(log);

        hero.Transform.Position = new Vector3(1, 0, 0);
        Frames(2);
        Assert.Equal(new[] { "zone+hero", "hero+zone" }, log);

        log.Clear();
        hero.Transform.Position = new Vector3(1.5f, 0, 0.5f); // still inside
        Frames(2);
        Assert.Empty(log);

        hero.Transform.Position = new Vector3(-10, 0, 0);
        Frames(2);
        Assert.Equal(new[] { "zone-hero", "hero-zone" }, log);
    }

    /// <summary>
    /// The four unit boxes stand half a unit from "front", so it overlaps each of them. "rock" and
    /// "wall" overlap as well, over x = 10 to 10.5, and that is what gives the two negative checks
    /// meaning: only the lack of a trigger keeps that pair silent.
    /// </summary>
    [Fact]
    public void TriggersSeeTriggersButTwoSolidCollidersNeverReport()
    {
        Box("front", new Vector3(10, 0, 0), trigger: true);
        Box("rock", new Vector3(10, 0, 0.5f), trigger: false);
        Box("wall", new Vector3(10.5f, 0, 0), trigger: false);
        Box("site", new Vector3(9.5f, 0, 0), trigger: true);
        Frames(2);
        // Every pair with a trigger in it, from the examination of each newly enabled collider.
        Assert.Contains("front+rock", log);
        Assert.Contains("front+site", log);
        Assert.Contains("site+front", log);
        Assert.DoesNotContain("rock+wall", log);
        Assert.DoesNotContain("wall+rock", log);
    }

    /// <summary>
    /// An ignored layer pair is applied when a collider is next examined. Here "front" has to move
    /// before its old contact with the zone ends, even though the two boxes still overlap.
    /// </summary>
    [Fact]
    public void LayersSetToIgnoreEachOtherReportNothingAndAContactMadeBeforeEndsWhenTheyNextMove()
    {
        var zone = Box("zone", Vector3.Zero, trigger: true, size: new Vector3(4, 2, 4));
        var front = Box("front", new Vector3(1, 0, 0), trigger: true);
        var body = Box("body", new Vector3(10, 0, 0), trigger: false);
        // Layers are set before the first frame, so the opening contact is already made between
        // two objects on layer 2.
        zone.Layer = front.Layer = 2;
        body.Layer = 6;
        Frames(2);
        Assert.Equal(new[] { "zone+front", "front+zone" }, log);

        log.Clear();
        Physics.IgnoreLayerCollision(2, 2);
        Assert.True(Physics.GetIgnoreLayerCollision(2, 2));
        Assert.False(Physics.GetIgnoreLayerCollision(2, 6));
        // The front's box now spans x = 0.7 to 1.7, still well inside the zone, so the leave can
        // only come from the ignored layers. The body's box spans -1.5 to -0.5, inside the zone
        // but clear of the front.
        front.Transform.Position = new Vector3(1.2f, 0, 0);
        body.Transform.Position = new Vector3(-1, 0, 0);
        Frames(2);
        // The trigger pair on the ignored layers parts; the body on another layer still enters the zone.
        Assert.Equal(new[] { "body+zone", "front-zone", "zone+body", "zone-front" }, log.Order(StringComparer.Ordinal));

        log.Clear();
        front.Transform.Position = new Vector3(0, 0, 1.2f); // inside the zone again, away from the body
        Frames(2);
        Assert.Empty(log);

        // The zone, standing still, moves to a layer that meets: the front that moves next finds it.
        zone.Layer = 6;
        // Layers 2 and 6 were not set to ignore each other, so the same overlap that stayed silent
        // one step earlier now counts as a new contact.
        front.Transform.Position = new Vector3(0, 0, 1.3f);
        Frames(2);
        Assert.Equal(new[] { "zone+front", "front+zone" }, log);
    }

    /// <summary>
    /// Colliders under one moving body count as parts of it and do not report each other. The
    /// child's trigger sits on top of the unit's own box, so without that rule the pair would
    /// report at once. The enemy, half a unit away, shows that the trigger does work.
    /// </summary>
    [Fact]
    public void ChildTriggerDoesNotReportItsOwnBody()
    {
        var unit = Box("unit", Vector3.Zero, trigger: false);
        unit.AddComponent<NavAgent>(); // the agent makes the unit one moving body
        var front = GameObject.CreateChild(unit.Transform, "front");
        front.AddComponent<BoxCollider>().isTrigger = true;
        front.AddComponent<TriggerLog>().log = log;
        Box("enemy", new Vector3(0, 0, 0.5f), trigger: false);
        Frames(2);
        Assert.Contains("front+enemy", log);
        Assert.DoesNotContain("front+unit", log);
        Assert.DoesNotContain("unit+front", log);
    }

    /// <summary>
    /// A collider that is disabled, deactivated or destroyed loses its contacts without a leave
    /// report to either side. Code that counts who is inside a trigger must therefore not wait for
    /// a leave in these cases.
    /// </summary>
    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void ColliderSwitchedOffInsideATriggerLeavesSilently(string how)
    {
        Box("zone", Vector3.Zero, trigger: true, size: new Vector3(4, 2, 4));
        var rock = Box("rock", new Vector3(0.5f, 0, 0), trigger: false);
        Frames(2);
        Assert.Equal(new[] { "zone+rock", "rock+zone" }, log);
        log.Clear();

        switch (how)
        {
            case "disable": rock.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate": rock.SetActive(false); break;
            default: EngineObject.Destroy(rock); break;
        }
        Frames(3);
        Assert.Empty(log);

        // A destroyed object cannot be switched on again, so only the other two cases go on to
        // check the return.
        if (how == "destroy") return;
        if (how == "disable") rock.GetComponent<BoxCollider>()!.Enabled = true;
        else rock.SetActive(true);
        // The enter comes again although nothing moved, so switching off made the engine forget
        // the contact and did not merely hide its leave.
        Frames(2);
        Assert.Equal(new[] { "zone+rock", "rock+zone" }, log);
    }

    /// <summary>
    /// Unlike switching off, moving a collider away through its centre offset is an ordinary
    /// parting and reports a leave to both sides. The object's own position stays at x = 0.5
    /// throughout; only the box goes up to y = 100.
    /// </summary>
    [Fact]
    public void LiftingTheCentreAwayReportsTheLeaveInTheNextStep()
    {
        Box("zone", Vector3.Zero, trigger: true, size: new Vector3(4, 2, 4));
        var rock = Box("rock", new Vector3(0.5f, 0, 0), trigger: false);
        Frames(2);
        log.Clear();

        rock.GetComponent<BoxCollider>()!.center = new Vector3(0, 100, 0);
        Frames(2);
        Assert.Equal(new[] { "zone-rock", "rock-zone" }, log);
    }

    /// <summary>
    /// Neither object moves here, so enabling the trigger has to be enough to have it examined
    /// against the colliders already around it.
    /// </summary>
    [Fact]
    public void TriggerSwitchedOnAroundAStillColliderReportsEnter()
    {
        Box("hero", Vector3.Zero, trigger: false);
        var portal = Box("portal", Vector3.Zero, trigger: true, size: new Vector3(3, 3, 3));
        var portalCollider = portal.GetComponent<BoxCollider>()!;
        // Switched off before the first frame runs, so that no contact can be made before the part
        // under test.
        portalCollider.Enabled = false;
        Frames(2);
        Assert.Empty(log);

        portalCollider.Enabled = true;
        Frames(2);
        Assert.Equal(new[] { "portal+hero", "hero+portal" }, log);
    }

    /// <summary>
    /// The soldier's local position never changes; only its parent moves. The step must notice the
    /// changed world position, which carries the unit box from x = 0 to 5, inside the zone's 4 to
    /// 6.
    /// </summary>
    [Fact]
    public void ChildColliderFollowsItsMovingParent()
    {
        Box("zone", new Vector3(5, 0, 0), trigger: true, size: new Vector3(2, 2, 2));
        var parent = new GameObject("army");
        var soldier = Box("soldier", Vector3.Zero, trigger: false);
        soldier.Transform.SetParent(parent.Transform, false);
        Frames(2);
        Assert.Empty(log);

        parent.Transform.Position = new Vector3(5, 0, 0);
        Frames(2);
        Assert.Equal(new[] { "zone+soldier", "soldier+zone" }, log);
    }

    /// <summary>
    /// A clone must not inherit the contacts of its source. If it did, its own enter with the hero
    /// would go missing, since the contact would look as if it had already been reported.
    /// </summary>
    [Fact]
    public void CopyOfATouchingTriggerStartsWithContactsOfItsOwn()
    {
        var zone = Box("zone", Vector3.Zero, trigger: true, size: new Vector3(4, 2, 4));
        Box("hero", new Vector3(0.5f, 0, 0), trigger: false);
        Frames(2);
        log.Clear();

        // The copy's log list is a copy too; it writes into its own. The two zones, both triggers, meet
        // as well (the older one hears it first); the original zone and the hero do not meet again.
        var copy = EngineObject.Instantiate(zone, Vector3.Zero, Quaternion.Identity);
        var copyLog = copy.GetComponent<TriggerLog>()!.log;
        Frames(2);
        Assert.Equal(new[] { "zone(Clone)+zone", "zone(Clone)+hero" }, copyLog);
        Assert.Equal(new[] { "zone+zone(Clone)", "hero+zone(Clone)" }, log);

        // At x = 20 the copy is clear of both objects. They stood still, yet they hear the leave
        // too, because the one that moved ends the contact for both sides.
        copy.Transform.Position = new Vector3(20, 0, 0);
        copyLog.Clear();
        log.Clear();
        Frames(2);
        Assert.Equal(new[] { "zone(Clone)-zone", "zone(Clone)-hero" }, copyLog);
        Assert.Equal(new[] { "zone-zone(Clone)", "hero-zone(Clone)" }, log);
    }

    [Fact]
    public void HandlerThatDisablesTheOtherColliderSuppressesItsPendingReports()
    {
        var zoneA = Box("a", new Vector3(0, 0, 0), trigger: true);
        Box("b", new Vector3(0.5f, 0, 0), trigger: true);
        var arrow = Box("arrow", new Vector3(20, 0, 0), trigger: false);
        // Added to the object that already carries a TriggerLog, so "a" both logs the arrow and
        // switches it off.
        zoneA.AddComponent<DisableOtherOnEnter>();
        Frames(2);
        log.Clear();

        arrow.Transform.Position = new Vector3(0.25f, 0, 0); // inside both zones at once
        // The arrow's own report about "a" is still expected after its collider was disabled: both
        // halves of a pair are delivered once the pair has begun.
        Frames(1);
        // "a" hears it first and switches the arrow off: "b" never hears an enter without a leave.
        Assert.Equal(new[] { "a+arrow", "arrow+a" }, log);
        Assert.False(arrow.GetComponent<BoxCollider>()!.Enabled);
    }

    private sealed class DisableOtherOnEnter : Component
    {
        /// <summary>
        /// Changes a collider while reports are being handed out, which is the situation the
        /// delivery has to withstand.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => other.Enabled = false;
    }
}

public sealed class OverlapTests : EngineTest
{
    /// <summary>
    /// Leaves the box at its default size, a unit cube, which the distances below depend on. The
    /// collider is returned because overlap queries return colliders, not objects.
    /// </summary>
    private static Collider Make(string name, Vector3 position, int layer, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = trigger;
        return box;
    }

    private static string[] Names(IEnumerable<Collider> colliders) => colliders.Select(c => c.Name).ToArray();

    /// <summary>
    /// Callers get a stable order that depends on neither position nor layer. A mask has one bit
    /// per layer: 1 &lt;&lt; 7 admits layer 7 alone, and or-ing in 1 &lt;&lt; 8 adds layer 8.
    /// Triggers are included unless the caller turns them off, which is what drops "d" from the
    /// third query.
    /// </summary>
    [Fact]
    public void ResultsComeInCreationOrderFilteredByLayerMask()
    {
        // Created out of spatial order, across cell borders, on three layers.
        Make("c", new Vector3(3.9f, 0, 0), layer: 7);
        Make("a", new Vector3(-3.9f, 0, 0), layer: 8);
        Make("d", new Vector3(0, 0, 4.1f), layer: 7, trigger: true);
        Make("b", new Vector3(0.2f, 0, -0.2f), layer: 6);
        Make("far", new Vector3(30, 0, 0), layer: 7);

        var half = new Vector3(5, 1, 5);
        Assert.Equal(new[] { "c", "a", "d", "b" }, Names(Physics.OverlapBox(Vector3.Zero, half, Quaternion.Identity)));
        Assert.Equal(new[] { "c", "d" }, Names(Physics.OverlapBox(Vector3.Zero, half, Quaternion.Identity, 1 << 7)));
        Assert.Equal(new[] { "c", "a" }, Names(Physics.OverlapBox(Vector3.Zero, half, Quaternion.Identity, (1 << 7) | (1 << 8), includeTriggers: false)));

        // The list starts with a stale entry to show that the query empties it before filling it.
        // With radius 3.5, "c" is hit because its near face is at 3.4, "d" is missed because its
        // face is at 3.6, and "a" is near enough but its layer is not in the mask.
        var results = new List<Collider> { null! };
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 3.5f, results, (1 << 6) | (1 << 7)));
        Assert.Equal(new[] { "c", "b" }, Names(results));
    }

    /// <summary>
    /// The turned box at (1.2, 1.2) needs a test along its own axes. On X and Z alone the shapes
    /// seem to overlap, since 1.2 - 0.71 = 0.49 is less than 0.5. Along the diagonal its centre is
    /// 1.70 away, while the two reach only 0.5 and 0.71, which leaves a gap.
    /// </summary>
    [Theory]
    // A unit box at the origin against query shapes near its faces, edges and corners
    // (size: the sphere's radius, or the query box's edge length).
    [InlineData("sphere", 1.49f, 0f, 0f, 0f, 1f, true)]
    [InlineData("sphere", 1.51f, 0f, 0f, 0f, 1f, false)]
    [InlineData("sphere", 1.2f, 1.2f, 0f, 0f, 1f, true)]    // edge: distance 0.99
    [InlineData("sphere", 1.25f, 1.25f, 0f, 0f, 1f, false)] // edge: distance 1.06
    [InlineData("box", 0.99f, 0f, 0f, 0f, 1f, true)]
    [InlineData("box", 1f, 0f, 0f, 0f, 1f, false)]          // faces touching do not overlap
    [InlineData("box", 1.2f, 1.2f, 0f, 45f, 1f, false)]     // turned 45° about Y beside the corner: they miss
    [InlineData("box", 1.2f, 0f, 0f, 45f, 1f, true)]        // turned: its corner pokes 0.71 toward the box
    public void QueryShapesAgainstABox(string kind, float x, float z, float y, float yaw, float size, bool hit)
    {
        Make("box", Vector3.Zero, layer: 0);
        var center = new Vector3(x, y, z);
        // OverlapBox takes half extents, so the edge length is halved here, while a sphere's size
        // goes in unchanged as its radius.
        var found = kind == "sphere"
            ? Physics.OverlapSphere(center, size)
            : Physics.OverlapBox(center, new Vector3(size / 2), Mathf.Euler(0, yaw, 0));
        Assert.Equal(hit, found.Length == 1);
    }

    /// <summary>
    /// Query shapes are compared with the collider in world space. The capsule reaches about 3
    /// along X, half its height of 6. The same probe on the Z axis would hit it if the object's
    /// turn were left out, so both probes are needed.
    /// </summary>
    [Fact]
    public void SpheresAndCapsulesFollowTheirObjectsScaleAndTurn()
    {
        var go = new GameObject("log");
        go.Transform.Rotation = Mathf.Euler(0, 90, 0); // lying capsule now points along X
        var cap = go.AddComponent<CapsuleCollider>();
        cap.vertical = false;
        cap.radius = 0.5f;
        cap.height = 6f;
        Assert.Single(Physics.OverlapSphere(new Vector3(2.8f, 0, 0), 0.4f));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0, 2.8f), 0.4f));

        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0, 0, 10);
        ball.Transform.LocalScale = new Vector3(1, 3, 1);
        ball.AddComponent<SphereCollider>().radius = 1f; // the largest scale axis sets the radius: 3
        // The probe reaches in to x = 2.4. A radius scaled by the X axis alone would be 1 and the
        // probe would miss, so a hit shows that the scale of 3 was used. Standing at z = 10 keeps
        // the ball away from the capsule.
        Assert.Single(Physics.OverlapSphere(new Vector3(2.5f, 0, 10), 0.1f));
    }

    /// <summary>
    /// Queries must not serve positions or enabled states remembered from the last physics step.
    /// The first query also shows that a collider on an inactive object is left out.
    /// </summary>
    [Fact]
    public void LiftedOrSwitchedOffColliderLeavesEveryQueryAtOnce()
    {
        var rock = (BoxCollider)Make("rock", Vector3.Zero, layer: 8);
        var hall = (BoxCollider)Make("hall", new Vector3(1, 0, 0), layer: 8);
        var inactive = Make("inactive", Vector3.Zero, layer: 8);
        inactive.GameObject.SetActive(false);
        Frames(1);
        Assert.Equal(new[] { "rock", "hall" }, Names(Physics.OverlapSphere(Vector3.Zero, 2f, 1 << 8)));

        rock.center = new Vector3(0, 100, 0);
        hall.Enabled = false;
        // Same frame, no physics step in between.
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 2f, 1 << 8));
        Assert.Empty(Physics.OverlapBox(Vector3.Zero, new Vector3(2), Quaternion.Identity, 1 << 8));

        // Putting the centre back is enough to make the rock findable again; the hall stays out
        // because it is still disabled.
        rock.center = Vector3.Zero;
        Assert.Equal(new[] { "rock" }, Names(Physics.OverlapSphere(Vector3.Zero, 2f, 1 << 8)));
    }

    [Fact]
    public void HundredsOfMovingCollidersStayFindable()
    {
        var all = new List<Collider>();
        // Lays out 20 columns and 15 rows, 3 units apart. The division i / 20 is a whole-number
        // one and gives the row. Unit boxes leave gaps of 2, so a probe of radius 0.5 at one
        // centre cannot reach a neighbour.
        for (int i = 0; i < 300; i++) all.Add(Make("u" + i, new Vector3(i % 20 * 3f, 0, i / 20 * 3f), layer: 7));
        Frames(1);
        // Every one moves 50 units away; each must be found at its new place and nowhere else.
        foreach (var c in all) c.Transform.Position += new Vector3(50, 0, 0);
        // Samples every 37th collider. The old places partly lie among the moved boxes: u37 stood
        // at x = 51, and u20 now has its face at 50.5, exactly one radius away. The empty result
        // thus also relies on mere touching not being a hit.
        for (int i = 0; i < all.Count; i += 37)
        {
            var p = all[i].Transform.Position;
            Assert.Equal(new[] { all[i].Name }, Names(Physics.OverlapSphere(p, 0.5f)));
            Assert.Empty(Physics.OverlapSphere(p - new Vector3(50, 0, 0), 0.5f));
        }
    }

    /// <summary>
    /// A collider's world position depends on its whole parent chain, so moving or changing a
    /// parent must mark the child as moved every time. That includes a second move with no read in
    /// between, and a move after a query has already refreshed the position.
    /// </summary>
    [Fact]
    public void ColliderUnderAMovedParentIsFoundWhereTheParentTookIt()
    {
        var cart = new GameObject("cart");
        var wheel = Make("wheel", Vector3.Zero, layer: 7);
        wheel.Transform.SetParent(cart.Transform);
        var barrow = new GameObject("barrow");
        barrow.Transform.Position = new Vector3(0, 0, 40);
        Frames(1);

        // Two moves with nothing read in between, then a query in the same frame.
        cart.Transform.Position = new Vector3(10, 0, 0);
        cart.Transform.Position = new Vector3(20, 0, 0);
        Assert.Equal(new[] { "wheel" }, Names(Physics.OverlapSphere(new Vector3(20, 0, 0), 0.5f)));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 0.5f));

        // Moved again after that query, then handed to another parent that stands elsewhere.
        cart.Transform.Position = new Vector3(30, 0, 0);
        Assert.Equal(new[] { "wheel" }, Names(Physics.OverlapSphere(new Vector3(30, 0, 0), 0.5f)));
        // Keeping the local position, which is zero here, puts the wheel exactly at the barrow, 40
        // units along Z. Its world position jumps without any transform being moved.
        wheel.Transform.SetParent(barrow.Transform, worldPositionStays: false);
        Assert.Equal(new[] { "wheel" }, Names(Physics.OverlapSphere(new Vector3(0, 0, 40), 0.5f)));
        Assert.Empty(Physics.OverlapSphere(new Vector3(30, 0, 0), 0.5f));
    }
}

public sealed class RigidbodyTests : EngineTest
{
    /// <summary>
    /// The edge length of 1 means a crate at rest has its centre at 0.5. The tests add no floor of
    /// their own, so that height also places the ground at 0.
    /// </summary>
    private static Rigidbody Crate(Vector3 position)
    {
        var go = new GameObject("crate");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Watches the body frame by frame, because the end state alone would not show a bounce or a
    /// brief sinking into the ground. Once at rest it must be asleep with a velocity of exactly
    /// zero, not merely a small one.
    /// </summary>
    [Fact]
    public void FreeBodyFallsBouncesAndComesToRestOnTheGround()
    {
        var body = Crate(new Vector3(0, 5, 0));
        float lowest = float.MaxValue;
        bool bounced = false;
        float last = 5f;
        for (int i = 0; i < 300; i++)
        {
            Frames(1);
            float y = body.Transform.Position.Y;
            lowest = MathF.Min(lowest, y);
            // The small margin keeps rounding jitter from passing as a bounce; the body has to
            // rise visibly between two frames.
            if (y > last + 1e-4f) bounced = true;
            last = y;
        }
        Assert.True(bounced);
        Assert.True(lowest >= 0.5f - 1e-4f, $"sank to {lowest}");
        Assert.Equal(0.5f, body.Transform.Position.Y, 3);
        Assert.True(body.IsSleeping);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Lifted by code while asleep, it falls again.
        body.Transform.Position = new Vector3(0, 3, 0);
        StepSeconds(3);
        Assert.Equal(0.5f, body.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Both impulses are given before the first frame, so the early checks see flight and spin, and
    /// the later ones see the body settle.
    /// </summary>
    [Fact]
    public void ImpulseAndTorqueThrowAndSpinThenFrictionStopsIt()
    {
        var body = Crate(new Vector3(0, 0.5f, 0));
        body.AddForce(new Vector3(2, 3, 0), ForceMode.Impulse);
        body.AddTorque(new Vector3(0, 7, 0), ForceMode.Impulse);
        var startRotation = body.Transform.Rotation;
        Frames(10);
        Assert.True(body.Transform.Position.Y > 0.6f);
        Assert.True(body.Transform.Position.X > 0.2f);
        Assert.NotEqual(startRotation, body.Transform.Rotation);

        StepSeconds(6);
        Assert.True(body.IsSleeping);
        var restX = body.Transform.Position.X;
        Frames(30);
        // Compared without a tolerance: a sleeping body is not integrated at all, so even a tiny
        // drift would be an error.
        Assert.Equal(restX, body.Transform.Position.X);
    }

    /// <summary>
    /// A force applied to a kinematic body is dropped, not stored. If it were kept, the impulse
    /// along X would show on release; instead X stays exactly 0 while the body falls.
    /// </summary>
    [Fact]
    public void KinematicBodyStaysWhereCodePutsItUntilReleased()
    {
        var body = Crate(new Vector3(0, 3, 0));
        body.isKinematic = true;
        body.AddForce(Vector3.UnitX * 100, ForceMode.Impulse);
        Frames(30);
        Assert.Equal(new Vector3(0, 3, 0), body.Transform.Position);

        body.isKinematic = false;
        Frames(30);
        Assert.True(body.Transform.Position.Y < 2.5f);
        Assert.Equal(0f, body.Transform.Position.X);
    }

    /// <summary>
    /// The ground stops solid colliders only. The arrow starts above it at height 1 and must be
    /// more than 1 below it after 60 frames.
    /// </summary>
    [Fact]
    public void BodyWithOnlyTriggerCollidersPassesThroughTheGround()
    {
        var arrow = Crate(new Vector3(0, 1, 0));
        arrow.GetComponent<BoxCollider>()!.isTrigger = true;
        Frames(60);
        Assert.True(arrow.Transform.Position.Y < -1f);
    }
}

public sealed class CharacterMoverTests : EngineTest
{
    /// <summary>
    /// The position is the mover's foot point: it rests at height 0, not at its radius. The radius
    /// of 0.5 is the distance it keeps from walls.
    /// </summary>
    private static CharacterMover Hero(Vector3 at)
    {
        var go = new GameObject("hero");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(); // its own collider never blocks it
        var mover = go.AddComponent<CharacterMover>();
        mover.radius = 0.5f;
        return mover;
    }

    private static void Wall(Vector3 center, Vector3 size)
    {
        var go = new GameObject("wall");
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// Sixty moves of 0.1 on each axis ask for 6 units both ways. The wall's face at 1.5 less the
    /// radius of 0.5 stops X at 1.0, while Z gets its full 6.0. The wall runs to z = 10, so the
    /// mover never comes round its end.
    /// </summary>
    [Fact]
    public void SlidesAlongAWallKeepingTheParallelPartOfTheMove()
    {
        Wall(new Vector3(2, 1, 0), new Vector3(1, 2, 20)); // face at x = 1.5
        var mover = Hero(Vector3.Zero);
        Frames(1);
        for (int i = 0; i < 60; i++) mover.Move(new Vector3(0.1f, 0, 0.1f));
        var p = mover.Transform.Position;
        Assert.Equal(1.0f, p.X, 2);   // stopped by the wall one radius from its face
        Assert.Equal(6.0f, p.Z, 2);   // the whole sideways part of the move was kept
        Assert.Equal(0f, p.Y, 3);
    }

    /// <summary>
    /// The walker has no destination and stands still, so its NavAgent, not actual motion, makes it
    /// passable. Fifty moves of 0.1 have to carry the mover through both boxes, the far one ending
    /// at x = 4.5, to exactly 5.
    /// </summary>
    [Fact]
    public void MovingCollidersAndTriggersDoNotBlock()
    {
        var gate = new GameObject("gate");
        gate.Transform.Position = new Vector3(2, 1, 0);
        var box = gate.AddComponent<BoxCollider>();
        box.size = new Vector3(1, 2, 4);
        box.isTrigger = true;
        var walker = new GameObject("walker");
        walker.Transform.Position = new Vector3(4, 1, 0);
        walker.AddComponent<BoxCollider>().size = new Vector3(1, 2, 4);
        walker.AddComponent<NavAgent>();
        var mover = Hero(Vector3.Zero);
        Frames(1);
        for (int i = 0; i < 50; i++) mover.Move(new Vector3(0.1f, 0, 0));
        Assert.Equal(5f, mover.Transform.Position.X, 3);
    }

    /// <summary>
    /// SimpleMove takes a speed and adds the fall itself, whereas Move takes a distance. At speed 1
    /// the 120 calls, one per frame, cover 2 units, which is two seconds of frames.
    /// </summary>
    [Fact]
    public void SimpleMoveFallsToTheGroundAndDisabledMoverStaysPut()
    {
        var mover = Hero(new Vector3(0, 3, 0));
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            mover.SimpleMove(new Vector3(1, 0, 0));
        }
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y, 3);
        Assert.Equal(2f, mover.Transform.Position.X, 1);

        // A disabled mover ignores Move altogether; the position must be exactly the same, not
        // just close.
        mover.Enabled = false;
        var before = mover.Transform.Position;
        mover.Move(new Vector3(5, 0, 0));
        Assert.Equal(before, mover.Transform.Position);
    }
}
