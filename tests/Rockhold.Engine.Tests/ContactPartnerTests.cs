using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Engine.Tests;

/// <summary>
/// Contacts are checked against short lists of nearby colliders kept from step to step. Whatever
/// happens to a collider — moved by a parent, teleported, switched off and on, its layer, size or
/// trigger setting changed, the layer rules changed, switched off by a handler in the middle of a
/// step — after every collider has moved, the contacts must be exactly the pairs that overlap.
/// </summary>
public sealed class ContactPartnerTests : EngineTest
{
    private const int Zone = 2, Player = 6, Enemy = 7, PlayerReach = 11;

    /// <summary>On entering, switches the other collider off when it is marked for that.</summary>
    private sealed class SwitchOffMarked : Component
    {
        public HashSet<Collider> marked = null!;
        protected internal override void OnTriggerEnter(Collider other)
        {
            if (marked.Remove(other)) other.Enabled = false;
        }
    }

    [Fact]
    public void ContactsAreTheOverlappingPairsWhateverHappensToTheColliders()
    {
        var rng = new Random(11);
        var marked = new HashSet<Collider>();
        var all = new List<Collider>();
        var units = new List<Transform>();
        for (int i = 0; i < 3; i++)
        {
            var zone = new GameObject("zone" + i) { Layer = Zone };
            zone.Transform.Position = new Vector3(i * 7 - 7, 0, 0);
            zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f);
            var box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(6, 4, 6);
            var range = zone.AddComponent<SphereCollider>();
            range.isTrigger = true;
            range.radius = 4f;
            zone.AddComponent<SwitchOffMarked>().marked = marked;
            all.Add(box);
            all.Add(range);
        }
        for (int i = 0; i < 40; i++)
        {
            var unit = new GameObject("unit" + i) { Layer = i % 2 == 0 ? Player : Enemy };
            unit.Transform.Position = new Vector3(rng.Next(-12, 12), 0, rng.Next(-6, 6));
            var body = unit.AddComponent<BoxCollider>();
            body.size = new Vector3(0.8f, 2, 0.8f);
            if (i % 3 == 0) unit.AddComponent<NavAgent>();
            var front = GameObject.CreateChild(unit.Transform, "front");
            front.Layer = PlayerReach;
            front.Transform.LocalPosition = new Vector3(0, 0, 0.9f);
            var trigger = i % 4 == 0 ? (Collider)front.AddComponent<CapsuleCollider>() : front.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            front.AddComponent<SwitchOffMarked>().marked = marked;
            all.Add(body);
            all.Add(trigger);
            units.Add(unit.Transform);
        }
        Physics.IgnoreLayerCollision(Zone, Zone);
        for (int layer = 0; layer < 32; layer++)
            if (layer != Enemy) Physics.IgnoreLayerCollision(PlayerReach, layer);

        int contacts = 0, changes = 0;
        var last = new SortedSet<string>();
        for (int step = 0; step < 400; step++)
        {
            Disturb(rng, all, units, marked);
            // Every collider moves a hair, so every contact is looked at again in this step.
            float hair = step % 2 == 0 ? 1e-3f : -1e-3f;
            foreach (var u in units) u.Position += new Vector3(hair, 0, 0);
            foreach (var c in all) if (c.Transform.Parent == null && !units.Contains(c.Transform)) c.Transform.Position += new Vector3(0, hair, 0);
            Runtime.Step(Time.FixedDeltaTime); // one fixed step
            var actual = Actual(all);
            Assert.Equal(Expected(all), actual);
            AssertPartnersKeptTidy(all);
            contacts += actual.Count;
            if (!actual.SetEquals(last)) changes++;
            last = actual;
        }
        // The scene must keep the contacts busy, or the comparison proves nothing.
        Assert.True(contacts > 10000 && changes > 200, $"{contacts} contacts, {changes} changes");
    }

    private static void Disturb(Random rng, List<Collider> all, List<Transform> units, HashSet<Collider> marked)
    {
        // Units walk a little each step; now and then something bigger happens to one collider.
        foreach (var u in units) u.Position += new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f) * 0.3f;
        var c = all[rng.Next(all.Count)];
        var unit = units[rng.Next(units.Count)];
        switch (rng.Next(12))
        {
            case 0: unit.Position = new Vector3(rng.Next(-12, 12), 0, rng.Next(-6, 6)); break;           // teleported
            case 1: c.Enabled = !c.Enabled; break;                                                      // switched off or on
            case 2: c.GameObject.Layer = new[] { Player, Enemy, PlayerReach, Zone }[rng.Next(4)]; break; // layer changed
            case 3: c.isTrigger = !c.isTrigger; break;
            case 4:
                if (c is BoxCollider box) box.size = box.size.X > 3 ? new Vector3(0.8f, 2, 0.8f) : new Vector3(5, 2, 5); // resized
                else if (c is SphereCollider ball) ball.radius = ball.radius > 3 ? 1f : 5f;
                break;
            case 5: Physics.IgnoreLayerCollision(Player, Zone, !Physics.GetIgnoreLayerCollision(Player, Zone)); break;
            case 6: marked.Add(c); break;                                                               // switched off by a handler
            case 7: unit.LocalScale = unit.LocalScale.X > 1 ? Vector3.One : new Vector3(3); break;      // children grow with it
            case 8: unit.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 6); break; // its front swings round
        }
    }

    /// <summary>Each partner listed once and on both sides, and nobody switched off among them: the lists never grow stale.</summary>
    private static void AssertPartnersKeptTidy(List<Collider> all)
    {
        foreach (var c in all)
        {
            Assert.Equal(c.Partners.Count, c.Partners.Distinct().Count());
            foreach (var d in c.Partners)
            {
                Assert.True(c.IsRegistered && d.IsRegistered, $"{Label(c)} lists {Label(d)} while switched off");
                Assert.Contains(c, d.Partners);
            }
        }
    }

    private static SortedSet<string> Expected(List<Collider> all)
    {
        var pairs = new SortedSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                var a = all[i];
                var b = all[j];
                if (!a.IsRegistered || !b.IsRegistered || (!a.isTrigger && !b.isTrigger)) continue;
                if (Physics.GetIgnoreLayerCollision(a.GameObject.Layer, b.GameObject.Layer) || Collider.SameBody(a, b)) continue;
                if (Geometry.Overlaps(a.Shape, b.Shape)) pairs.Add(Pair(a, b));
            }
        return pairs;
    }

    private static SortedSet<string> Actual(List<Collider> all)
    {
        var pairs = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var a in all)
            foreach (var b in a.Contacts) pairs.Add(Pair(a, b));
        return pairs;
    }

    private static string Pair(Collider a, Collider b)
    {
        string x = Label(a), y = Label(b);
        return string.CompareOrdinal(x, y) < 0 ? x + "&" + y : y + "&" + x;
    }

    private static string Label(Collider c) => (c.Transform.Parent?.GameObject.Name ?? "") + "/" + c.GameObject.Name + "/" + c.GetType().Name;

    [Theory]
    [InlineData("teleported")]
    [InlineData("layer changed")]
    [InlineData("made solid")]
    [InlineData("made a trigger")]
    public void QueriesFindAChangedColliderWhereAndAsItIsNow(string change)
    {
        // Triggers are found under their loose boxes; whatever happened since the last step, a query
        // made at once must see the collider as it is, not as its box was.
        var go = new GameObject("thing") { Layer = Zone };
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = change != "made a trigger";
        Frames(3); // physics steps: settled as it stands
        var at = Vector3.Zero;
        int layer = Zone;
        switch (change)
        {
            case "teleported": go.Transform.Position = at = new Vector3(40, 0, 0); break;
            case "layer changed": go.Layer = layer = Enemy; break;
            case "made solid": box.isTrigger = false; break;
            case "made a trigger": box.isTrigger = true; break;
        }
        var found = Physics.OverlapSphere(at, 0.8f, 1 << layer);
        Assert.Equal(new[] { box }, found);
        Assert.Equal(box.isTrigger ? 0 : 1, Physics.OverlapSphere(at, 0.8f, 1 << layer, includeTriggers: false).Length);
        if (change == "teleported") Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 0.8f));
        if (change == "layer changed") Assert.Empty(Physics.OverlapSphere(at, 0.8f, 1 << Zone));
    }

    [Fact]
    public void ShapesWhoseMiddleIsSurelyInsideAnotherOverlapItExactly()
    {
        // Shapes of every kind, down to no size at all, with their middles just inside or just outside
        // the faces of turned boxes and the surfaces of balls and capsules: whenever the quick test says
        // inside, the exact test must agree both ways round.
        var rng = new Random(5);
        int inside = 0;
        for (int i = 0; i < 40000; i++)
        {
            var outer = RandomShape(rng, 1f, 6f, Vector3.Zero);
            var inner = RandomShape(rng, 0f, 1.5f, NearSurface(rng, outer));
            if (!Geometry.MiddleSurelyInside(inner, outer)) continue;
            inside++;
            Assert.True(Geometry.ExactlyOverlap(inner, outer), $"{inner.Kind} in {outer.Kind} at {i}");
            Assert.True(Geometry.ExactlyOverlap(outer, inner), $"{outer.Kind} round {inner.Kind} at {i}");
        }
        Assert.True(inside > 5000, $"only {inside} shapes fell inside");
    }

    [Theory]
    // Middles exactly on the surface only touch: a box or ball of no size there overlaps nothing.
    [InlineData("box", 2f, 0f, 0f)]
    [InlineData("box", 2f, 1f, -1f)]
    [InlineData("ball", 5f, 0f, 0f)]
    [InlineData("ball", 3f, 4f, 0f)] // inside the ball's bounds, on its surface
    [InlineData("ball", 0f, -4f, 3f)]
    public void ShapesOfNoSizeOnTheSurfaceAreNotInside(string outerKind, float x, float y, float z)
    {
        var outer = outerKind == "box"
            ? PhysicsShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(2))
            : PhysicsShape.Sphere(Vector3.Zero, 5f);
        var at = new Vector3(x, y, z);
        foreach (var point in new[] { PhysicsShape.Box(at, Quaternion.Identity, Vector3.Zero), PhysicsShape.Sphere(at, 0f) })
        {
            Assert.False(Geometry.MiddleSurelyInside(point, outer));
            Assert.False(Geometry.Overlaps(point, outer));
            Assert.False(Geometry.Overlaps(outer, point));
        }
    }

    private static float R(Random rng, float range) => ((float)rng.NextDouble() * 2 - 1) * range;

    private static PhysicsShape RandomShape(Random rng, float small, float large, Vector3 at)
    {
        float size = rng.Next(4) == 0 ? small : small + (float)rng.NextDouble() * (large - small);
        var turn = Quaternion.Normalize(new Quaternion(R(rng, 1), R(rng, 1), R(rng, 1), R(rng, 1)));
        var axis = Vector3.Transform(Vector3.UnitY, turn);
        return rng.Next(3) switch
        {
            0 => PhysicsShape.Box(at, turn, new Vector3(size, size * (float)rng.NextDouble(), size * 0.5f)),
            1 => PhysicsShape.Sphere(at, size),
            _ => PhysicsShape.Capsule(at - axis * size, at + axis * size, size * (float)rng.NextDouble()),
        };
    }

    /// <summary>A point within a few thousandths of the shape's surface, inside or out.</summary>
    private static Vector3 NearSurface(Random rng, in PhysicsShape s)
    {
        float off = R(rng, 3e-3f);
        if (s.Kind == ShapeKind.Box)
        {
            var local = new Vector3(R(rng, s.Half.X), R(rng, s.Half.Y), R(rng, s.Half.Z));
            switch (rng.Next(3))
            {
                case 0: local.X = MathF.CopySign(s.Half.X + off, local.X); break;
                case 1: local.Y = MathF.CopySign(s.Half.Y + off, local.Y); break;
                default: local.Z = MathF.CopySign(s.Half.Z + off, local.Z); break;
            }
            return s.ToWorld(local);
        }
        var dir = Vector3.Normalize(new Vector3(R(rng, 1), R(rng, 1), R(rng, 1)) + new Vector3(1e-3f));
        var onSegment = Vector3.Lerp(s.P0, s.P1, (float)rng.NextDouble());
        return onSegment + dir * (s.Radius + off);
    }
}
