/*
 * Checks scene loading and lookup, camera choice and projection, transform hierarchies, seeded
 * random numbers and clamped integer sums. The tests drive static engine state (Runtime,
 * SceneManager, Camera, Rng), so what one statement leaves behind is what the next reads, and
 * deferred work shows only after a step. The heaviest tests compare a value the engine may have
 * kept with one worked out from nothing: a new camera at the same pose, or a world matrix
 * multiplied up the parent chain. Helpers at the foot of TransformTests do that recomputing and
 * compare either within a tolerance or bit by bit.
 */
using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Engine.Tests;

public sealed class SceneTests : EngineTest
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Taken inside Awake and with inactive objects included, so it shows how much of the scene
        /// stood at that moment, not how much stands when the test reads it.
        /// </summary>
        public int awakeSawObjects;
        protected internal override void Awake() => awakeSawObjects = EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Count;
    }

    [Fact]
    public void MainCameraIsTheTaggedOneElseTheFirstMadeAndFollowsEnabling()
    {
        Assert.Null(Rendering.Camera.Main);
        var first = new GameObject("first").AddComponent<Rendering.Camera>();
        var second = new GameObject("second").AddComponent<Rendering.Camera>();
        Assert.Same(first, Rendering.Camera.Main);
        // Both go off and come back in the opposite order, second before first. If the latest or
        // earliest enabling decided, second would win here; being made first has to count instead.
        first.Enabled = false;
        second.Enabled = false;
        second.Enabled = true;
        first.Enabled = true;
        Assert.Same(first, Rendering.Camera.Main);

        // The tag outranks the order of making, but only while its object is active: switching it
        // off hands the role to first, and switching it on takes the role back.
        second.GameObject.Tag = "MainCamera";
        Assert.Same(second, Rendering.Camera.Main);
        second.GameObject.SetActive(false);
        Assert.Same(first, Rendering.Camera.Main);
        second.GameObject.SetActive(true);
        Assert.Same(second, Rendering.Camera.Main);
        EngineObject.Destroy(second.GameObject);
        // The destroyed object is given one step to go before the main camera is read again.
        Runtime.Step(1f / 60f);
        Assert.Same(first, Rendering.Camera.Main);
    }

    [Fact]
    public void LoadHappensNextFrameReplacesTheSceneAndKeepsPersistentObjects()
    {
        int builds = 0;
        SceneManager.RegisterScene(0, "boot", () =>
        {
            builds++;
            new GameObject("a").AddComponent<Marker>();
            new GameObject("b");
        });
        SceneManager.RegisterScene(1, "game", () => new GameObject("game-object"));
        // Builds the scene within the call, which is why the Marker can be looked up below without
        // a frame in between.
        SceneManager.LoadNow(0);
        var keep = new GameObject("keep");
        // keep is made outside the scene's builder and marked to outlive it; without this call the
        // load below would be expected to take it away with the rest.
        EngineObject.DontDestroyOnLoad(keep);
        var first = EngineObject.FindObjectOfType<Marker>()!;
        // Every object of the scene existed when the first of them woke.
        Assert.Equal(2, first.awakeSawObjects);

        SceneManager.LoadScene(1);
        // LoadScene only asks for the change: the old index still stands until a frame has run.
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        Frames(1);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.True(first.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        // The order matters too: the survivor comes ahead of what the new scene builds.
        Assert.Equal(new[] { "keep", "game-object" }, Runtime.RootObjects().Select(g => g.Name));
        // The frame that carries out the load leaves the level clock at zero, to three decimals,
        // not at one frame's length.
        Assert.Equal(0f, Time.TimeSinceLevelLoad, 3);
    }

    [Fact]
    public void FindInLoadedScenesSkipsInactiveUnlessAsked()
    {
        var off = new GameObject("off");
        off.AddComponent<Marker>();
        off.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        Assert.NotNull(EngineObject.FindObjectOfType<Marker>(includeInactive: true));
    }
}

public sealed class CameraProjectionTests : EngineTest
{
    [Fact]
    public void A_projection_follows_every_move_of_the_camera_its_rig_its_lens_and_the_screen()
    {
        // The screen size is static and so shared by all cameras, the fresh ones included. It
        // starts tall and is turned wide by one of the changes below.
        Rendering.Camera.ScreenSize = new Vector2(540, 960);
        var rig = new GameObject("rig");
        var otherRig = new GameObject("other rig");
        // Standing away from the first rig, it makes the later change of rigs move the camera in
        // the world, since the local pose is what is kept then.
        otherRig.Transform.Position = new Vector3(-4, 2, 6);
        var cam = GameObject.CreateChild(rig.Transform, "cam").AddComponent<Rendering.Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 12, -9);
        cam.Transform.LocalRotation = Mathf.Euler(50, 0, 0);
        var point = new Vector3(2, 1, 4);

        // The changes pile up in this order and are never undone. The last one moves otherRig,
        // which affects the camera only because the entry before it put the camera there.
        var changes = new (string what, Action change)[]
        {
            ("the rig moves", () => rig.Transform.Position = new Vector3(3, 0, -2)),
            ("the rig moves twice unread", () =>
            {
                // No read comes between these two writes, so the second arrives when the kept
                // projection is already out of date. It must still end at (-2, 0, 5).
                rig.Transform.Position = new Vector3(1, 0, 1);
                rig.Transform.Position = new Vector3(-2, 0, 5);
            }),
            ("the rig turns", () => rig.Transform.Rotation = Mathf.Euler(0, 30, 0)),
            ("the camera moves on its rig", () => cam.Transform.LocalPosition = new Vector3(1, 10, -8)),
            ("the lens widens", () => cam.fieldOfView = 60f),
            ("the near plane moves", () => cam.nearClip = 2f),
            ("the screen turns wide", () => Rendering.Camera.ScreenSize = new Vector2(1280, 720)),
            ("the camera changes rigs", () => cam.Transform.SetParent(otherRig.Transform, worldPositionStays: false)),
            ("the new rig moves", () => otherRig.Transform.Position = new Vector3(0, 3, 0)),
        };
        cam.WorldToScreenPoint(point); // what it works out first is kept
        foreach (var (what, change) in changes)
        {
            change();
            // Made after the change, so it can only use the present pose, lens and screen. Each
            // round leaves one more camera behind, which does no harm as cam is asked directly and
            // not through Camera.Main.
            var expected = Fresh(cam).WorldToScreenPoint(point);
            var seen = cam.WorldToScreenPoint(point);
            Assert.True(Vector3.Distance(expected, seen) < 0.01f, $"after {what}: {seen}, a new camera in its place sees {expected}");
            // The way back must agree with the way out: the ray through the pixel just found has
            // to pass through the point. A dot product above 0.9999 allows about 0.8 degrees
            // between the two directions.
            var ray = cam.ScreenPointToRay(new Vector2(seen.X, seen.Y));
            var toPoint = Vector3.Normalize(point - ray.origin);
            Assert.True(Vector3.Dot(toPoint, ray.direction) > 0.9999f, $"after {what}: the ray through the point misses it");
        }
    }

    // A camera made now at the same world pose, with the same lens: it has worked nothing out before.
    private static Rendering.Camera Fresh(Rendering.Camera cam)
    {
        // It has no parent, so the world pose is set on it directly and no rig can affect its
        // answer. Scale is not carried over; a lens field added to the camera must be copied here,
        // or the comparison will fail for the wrong reason.
        var fresh = new GameObject("fresh").AddComponent<Rendering.Camera>();
        fresh.Transform.Position = cam.Transform.Position;
        fresh.Transform.Rotation = cam.Transform.Rotation;
        fresh.fieldOfView = cam.fieldOfView;
        fresh.nearClip = cam.nearClip;
        fresh.farClip = cam.farClip;
        return fresh;
    }
}

public sealed class TransformTests : EngineTest
{
    [Fact]
    public void ParentingKeepsWorldPoseOrLocalPoseAsAsked()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Mathf.Euler(0, 90, 0);
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(10, 0, 5);
        a.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(10, 0, 5), a.Transform.Position);
        // The world offset from the parent is (0, 0, 5). The parent's 90° yaw takes its own +Z to
        // world +X and its +X to world -Z, so world +Z is its -X: (-5, 0, 0).
        AssertNear(new Vector3(-5, 0, 0), a.Transform.LocalPosition);

        var b = new GameObject("b");
        b.Transform.Position = new Vector3(0, 0, 1);
        b.Transform.SetParent(parent.Transform, worldPositionStays: false);
        AssertNear(new Vector3(0, 0, 1), b.Transform.LocalPosition);
        AssertNear(new Vector3(11, 0, 0), b.Transform.Position); // local forward turned 90° to +X
        Assert.Equal(new[] { a.Transform, b.Transform }, parent.Transform.Children);
        // Children are listed in the order they were attached, a then b, until an index is set;
        // index 0 puts b in front and moves a back.
        b.Transform.SetSiblingIndex(0);
        Assert.Equal(new[] { b.Transform, a.Transform }, parent.Transform.Children);
    }

    [Fact]
    public void MovingAParentMovesItsChildrenInWorldSpace()
    {
        var parent = new GameObject("p");
        var child = GameObject.CreateChild(parent.Transform, "c");
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        // The read makes the child work out its world position before the parent changes, so a
        // kept value that missed the change would show up below.
        _ = child.Transform.Position;
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Position = new Vector3(0, 0, 3);
        // The parent's scale doubles the local height, 1 × 2 = 2, and its position adds 3 along Z.
        AssertNear(new Vector3(0, 2, 3), child.Transform.Position);
    }

    [Theory]
    [InlineData(42f, 0f, 0f)]
    [InlineData(30f, 40f, 50f)]
    [InlineData(0f, 270f, 10f)]
    [InlineData(350f, 180f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var e = Mathf.ToEuler(Mathf.Euler(x, y, z));
        var back = Mathf.Euler(e);
        // The angles themselves may come back in another form, such as -10 for 350, so the
        // rotations are compared. A quaternion and its negative are the same turn, hence a dot
        // product near 1 or near -1 will do.
        Assert.True(Quaternion.Dot(back, Mathf.Euler(x, y, z)) is > 0.9999f or < -0.9999f, $"{e}");
    }

    [Fact]
    public void PositivePitchLooksDownAndPositiveYawTurnsRight()
    {
        AssertNear(new Vector3(1, 0, 0), Vector3.Transform(Mathf.Forward, Mathf.Euler(0, 90, 0)));
        // Forward pitched by 42° has a height of -sin 42°, about -0.67, which is just past the
        // limit.
        Assert.True(Vector3.Transform(Mathf.Forward, Mathf.Euler(42, 0, 0)).Y < -0.6f);
        AssertNear(Mathf.Euler(0, 90, 0).ToEulerVector(), Mathf.LookRotation(Mathf.Right).ToEulerVector());
    }

    [Fact]
    public void A_local_matrix_is_the_product_of_scale_rotation_and_translation_to_the_bit()
    {
        // Every world pose (and every replay's hash of positions) rests on it: a last bit or a zero's
        // sign that differed from the three-matrix product would part a replay from its recording.
        var rng = new System.Random(7);
        // Spreads over -10 to 10. The fixed seed gives the same cases on each run, so a failure
        // can be repeated.
        float Any() => (float)(rng.NextDouble() * 20 - 10);
        var cases = new List<(Vector3 t, Quaternion r, Vector3 s)>
        {
            (Vector3.Zero, Quaternion.Identity, Vector3.One),
            (new Vector3(-0f, 0f, -0f), Mathf.Euler(0, 90, 0), new Vector3(-1, 1, -2)),
            (new Vector3(3, -0f, 1e-30f), Mathf.Euler(180, 0, 0), new Vector3(0, -0f, 1)),
            (new Vector3(1e6f, -2.5f, 7), Mathf.Euler(30, 40, 50), new Vector3(1e-3f, 3, -0.5f)),
            // A turn with exact zeros on the diagonal and beside it, scaled negative: zeros of both signs.
            (new Vector3(1, 2, 3), new Quaternion(0.5f, 0.5f, 0.5f, 0.5f), new Vector3(-1, -2, -3)),
            (new Vector3(1, 2, 3), new Quaternion(1, 0, 0, 0), new Vector3(-1, -2, -3)),
        };
        // Two hundred random poses join the six chosen ones. The quaternion is normalized because
        // four independent random parts do not make a unit rotation.
        for (int i = 0; i < 200; i++)
            cases.Add((new Vector3(Any(), Any(), Any()), Quaternion.Normalize(new Quaternion(Any(), Any(), Any(), Any())), new Vector3(Any(), Any(), Any())));
        foreach (var (t, r, s) in cases)
        {
            // System.Numerics transforms row vectors, so the leftmost matrix applies first: scale,
            // then rotation, then translation. Another order would give a different matrix.
            var product = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(t);
            var composed = Transform.Compose(t, r, s);
            // Bit patterns are compared because == on floats takes 0 and -0 for equal, and a
            // difference of sign is one of the things looked for.
            for (int row = 0; row < 4; row++)
                for (int col = 0; col < 4; col++)
                    Assert.True(BitConverter.SingleToInt32Bits(product[row, col]) == BitConverter.SingleToInt32Bits(composed[row, col]),
                        $"M{row + 1}{col + 1} of {t} {r} {s}: {product[row, col]} against {composed[row, col]}");
        }
    }

    [Fact]
    public void Kept_world_values_read_the_same_as_worked_out_afresh_through_every_kind_of_change()
    {
        // Each world value is kept apart until something above it changes: after any mix of moves,
        // reparenting and reads of some values only, every value must equal, to the bit, the one worked
        // out now from the local poses up the chain.
        var rng = new System.Random(11);
        var nodes = Enumerable.Range(0, 9).Select(i => new GameObject("n" + i).Transform).ToList();
        // Each node gets a parent with a lower index, so the nine form one tree under n0 and no
        // loop can arise.
        for (int i = 1; i < nodes.Count; i++) nodes[i].SetParent(nodes[rng.Next(i)], worldPositionStays: false);
        // Three draws in eight give zero, negative zero or a tiny value, where a shortcut in the
        // arithmetic is likeliest to change a sign or a last bit.
        float Any() => rng.Next(8) switch { 0 => 0f, 1 => -0f, 2 => 1e-30f, _ => (float)(rng.NextDouble() * 8 - 4) };
        Vector3 AnyVector() => new(Any(), Any(), Any());
        Quaternion AnyTurn() => rng.Next(4) == 0 ? new Quaternion(0.5f, 0.5f, 0.5f, 0.5f) : Mathf.Euler(rng.Next(360), rng.Next(360), rng.Next(360));
        // A zero scale leaves the matrix without an inverse. Matrix4x4.Invert then fills its
        // result with NaN, which the bitwise comparison can still match where an ordinary float
        // comparison could not.
        Vector3 AnyScale() => rng.Next(5) switch { 0 => Vector3.Zero, 1 => new Vector3(-1, 2, -0f), _ => new Vector3(0.5f + (float)rng.NextDouble(), 1, 2) };

        for (int step = 0; step < 600; step++)
        {
            var t = nodes[rng.Next(nodes.Count)];
            switch (rng.Next(8))
            {
                case 0: t.LocalPosition = AnyVector(); break;
                case 1: t.LocalRotation = AnyTurn(); break;
                case 2: t.LocalScale = AnyScale(); break;
                case 3: t.Position = AnyVector(); break;
                case 4: t.Rotation = AnyTurn(); break;
                case 5:
                    // Nodes beneath t are left out, since hanging t under its own descendant would
                    // close a loop and a walk up the parents would never end.
                    var candidates = nodes.Where(n => !n.IsChildOf(t)).ToList();
                    // One time in four, or when nothing is left to choose, t becomes a root.
                    // Whether the world pose or the local pose is kept is drawn as well, so both
                    // paths are exercised.
                    t.SetParent(rng.Next(4) == 0 || candidates.Count == 0 ? null : candidates[rng.Next(candidates.Count)], worldPositionStays: rng.Next(2) == 0);
                    break;
                case 6: t.Translate(AnyVector(), selfSpace: true); break;
                case 7: t.Rotate(AnyVector(), selfSpace: false); break;
            }
            // Read a few values only, so that some are kept and others left to work out.
            for (int r = rng.Next(4); r > 0; r--)
            {
                var read = nodes[rng.Next(nodes.Count)];
                // Each choice asks for a different world value, so a node can hold a current
                // rotation, say, while its matrix is still to be worked out.
                _ = rng.Next(5) switch
                {
                    0 => (object)read.Position, 1 => read.Rotation, 2 => read.LossyScale, 3 => read.InverseTransformPoint(Vector3.One),
                    _ => read.LocalToWorldMatrix,
                };
            }
            // The full check runs at steps 4, 9, 14 and so on, 120 times in all. It reads
            // everything and so brings all kept values up to date; doing it each step would leave
            // no room for several changes to gather.
            if (step % 5 != 4) continue;
            // The shuffled order lets a child be read before its parent in one check and after it
            // in another, so no value may depend on who was asked first.
            foreach (var n in nodes.OrderBy(_ => rng.Next()))
            {
                var (matrix, rotation, scale) = Afresh(n);
                // A root stands at its local position itself; a child at its matrix's translation.
                var position = n.Parent == null ? n.LocalPosition : new Vector3(matrix.M41, matrix.M42, matrix.M43);
                AssertSameBits(new[] { position.X, position.Y, position.Z }, n.Position, $"position of {n.GameObject.Name} at {step}");
                AssertSameBits(new[] { rotation.X, rotation.Y, rotation.Z, rotation.W }, n.Rotation, $"rotation of {n.GameObject.Name} at {step}");
                AssertSameBits(new[] { scale.X, scale.Y, scale.Z }, n.LossyScale, $"scale of {n.GameObject.Name} at {step}");
                Matrix4x4.Invert(matrix, out var inverse);
                var local = Vector3.Transform(new Vector3(1, -2, 3), inverse);
                AssertSameBits(new[] { local.X, local.Y, local.Z }, n.InverseTransformPoint(new Vector3(1, -2, 3)), $"a point brought into {n.GameObject.Name} at {step}");
                var m = n.LocalToWorldMatrix;
                for (int i = 0; i < 16; i++)
                    Assert.True(BitConverter.SingleToInt32Bits(matrix[i / 4, i % 4]) == BitConverter.SingleToInt32Bits(m[i / 4, i % 4]),
                        $"M{i / 4 + 1}{i % 4 + 1} of {n.GameObject.Name} at {step}");
            }
        }
    }

    [Fact]
    public void An_object_removed_after_it_was_read_is_still_where_it_stood()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Mathf.Euler(0, 90, 0);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 2);
        // Reading first makes the child hold its world pose, (10, 0, 0) plus two units along the
        // turned forward: (12, 0, 0).
        var (position, rotation) = (child.Position, child.Rotation);
        EngineObject.DestroyImmediate(child.GameObject);
        // With the parent gone, its local pose alone no longer leads to the old place, yet the
        // world pose must stay exactly as read.
        Assert.Null(child.Parent);
        Assert.Equal(position, child.Position);
        Assert.Equal(rotation, child.Rotation);
        // The local origin goes through the whole local-to-world mapping, so this covers that as
        // well as the position and rotation read above.
        Assert.Equal(new Vector3(position.X, position.Y, position.Z), child.TransformPoint(Vector3.Zero));
    }

    /// <summary>
    /// Climbs to the root by recursion and multiplies on the way back down, local matrix on the
    /// left. The rotation is normalized at each child but a root's is returned as it is, and scale
    /// multiplies part by part. Since results are compared to the bit, changing the order or the
    /// normalizing here would break the match.
    /// </summary>
    private static (Matrix4x4 matrix, Quaternion rotation, Vector3 scale) Afresh(Transform t)
    {
        var local = Transform.Compose(t.LocalPosition, t.LocalRotation, t.LocalScale);
        if (t.Parent == null) return (local, t.LocalRotation, t.LocalScale);
        var (matrix, rotation, scale) = Afresh(t.Parent);
        return (local * matrix, Quaternion.Normalize(rotation * t.LocalRotation), scale * t.LocalScale);
    }

    /// <summary>
    /// Takes an object so that one helper serves both vectors and quaternions; another type throws.
    /// Sequences of different length also count as unequal.
    /// </summary>
    private static void AssertSameBits(float[] expected, object actual, string what)
    {
        float[] got = actual switch
        {
            Vector3 v => new[] { v.X, v.Y, v.Z },
            Quaternion q => new[] { q.X, q.Y, q.Z, q.W },
            _ => throw new ArgumentException(what),
        };
        Assert.True(expected.Select(BitConverter.SingleToInt32Bits).SequenceEqual(got.Select(BitConverter.SingleToInt32Bits)),
            $"{what}: {string.Join(", ", got)} against {string.Join(", ", expected)}");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

internal static class QuaternionTestExtensions
{
    /// <summary>
    /// Lets two rotations go through AssertNear, which takes vectors.
    /// </summary>
    public static Vector3 ToEulerVector(this Quaternion q) => Mathf.ToEuler(q);
}

public sealed class RngTests : EngineTest
{
    [Fact]
    public void SeededSequencesReplayAndStateRestores()
    {
        Rng.InitState(1234);
        var first = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 100)).ToArray();
        Rng.InitState(1234);
        // Taken after seeding and before the first draw, so putting it back rewinds all twenty
        // draws and the next number is first[0] again.
        var state = Rng.State;
        var again = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 100)).ToArray();
        Assert.Equal(first, again);
        Rng.State = state;
        Assert.Equal(first[0], Rng.Range(0, 100));
    }

    [Fact]
    public void IntegerRangeExcludesItsUpperBoundAndReachesEveryValue()
    {
        Rng.InitState(7);
        var seen = new HashSet<int>();
        // The upper bound 10 must not appear and 1 to 9 all must. With 2000 draws over nine
        // values, a missing one points to the range and not to chance.
        for (int i = 0; i < 2000; i++) seen.Add(Rng.Range(1, 10));
        Assert.Equal(Enumerable.Range(1, 9).ToHashSet(), seen);
        // An empty range has no value to draw, and gives back its bound.
        Assert.Equal(5, Rng.Range(5, 5));
        for (int i = 0; i < 200; i++) Assert.True(Rng.InsideUnitSphere.LengthSquared() <= 1f);
    }
}

public sealed class SaturatingTests
{
    [Theory]
    [InlineData(int.MaxValue, 1L, int.MaxValue)]
    [InlineData(int.MaxValue - 3, 10L, int.MaxValue)]
    [InlineData(5, (long)int.MaxValue * 3, int.MaxValue)]
    [InlineData(int.MinValue, -1L, int.MinValue)]
    [InlineData(-5, (long)int.MinValue, int.MinValue)]
    [InlineData(int.MaxValue, (long)int.MinValue, -1)]
    [InlineData(40, 2L, 42)]
    public void Sums_stop_at_the_ends_of_the_range(int value, long amount, int sum)
    {
        // The amount is a long, so three times int.MaxValue arrives whole. The largest int plus
        // the smallest is -1, which fits, so clamping must act on the sum and not on the amount
        // beforehand.
        Assert.Equal(sum, Saturating.Add(value, amount));
        // Only the row with amount 1 can also check Increment: int.MaxValue must stay where it is
        // and not wrap to the smallest int.
        if (amount != 1) return;
        Saturating.Increment(ref value);
        Assert.Equal(sum, value);
    }
}
