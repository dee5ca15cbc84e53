/*
 * Follows a rock from the blow that breaks it to the replacement that takes its place, by stepping
 * the engine and reading back deposits, live objects and the static RockController.RockList. The
 * constructor runs before each test case and sets up the shared ground: a seeded Rng, a deposit
 * recorder, and a hero registered with the DataManager. Rock tests then call PlaceRock, usually
 * Break, and step time to just before and just after a deadline, so that both an early and a late
 * effect fail. The last two tests check MoveTowards, the component that carries the pieces, by
 * itself.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Paths;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests;

public sealed class RockTests : GameTest
{
    /// <summary>
    /// Length of one step, also used as tolerance: a delay that expires between two frames takes
    /// effect on the later one.
    /// </summary>
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Deposits in order of arrival, each with the game time at which its event came, so tests can
    /// check count, amount and delay together.
    /// </summary>
    private readonly List<(int amount, float time)> deposits = new();
    private readonly ALife hero;

    public RockTests()
    {
        // The same seed for each test, so draws from Rng repeat from run to run.
        Rng.InitState(7);
        EventsController.OnBulkDepositRockEvent += RecordDeposit;
        var heroObject = new GameObject("Hero");
        // About 15.8 units from the spot used by PlaceRock, (5, 0, 5). That is twice the 7.5 units
        // a piece covers in 0.3 s at 25 units a second.
        heroObject.Transform.Position = new Vector3(20f, 0f, 0f);
        hero = heroObject.AddComponent<ObjectLife>();
        // The pieces of a broken rock are later expected to follow this hero's transform.
        new GameObject("DataManager").AddComponent<DataManager>().playerLife = hero;
    }

    private void RecordDeposit(int amount) => deposits.Add((amount, Time.GameTime));

    /// <summary>
    /// Places a rock and runs one frame before handing it over. A given template wins and
    /// pieceCount is then ignored; pass one when the spawner and the rock must share it.
    /// </summary>
    private static RockController PlaceRock(int pieceCount = 6, GameObject? template = null)
    {
        template ??= RockBuilder.CreateTemplate(pieceCount: pieceCount);
        var rock = RockBuilder.Place(template, new Vector3(5f, 0f, 5f), Quaternion.Identity);
        Frames(1);
        return rock;
    }

    /// <summary>
    /// Kills the rock in one blow and returns the game time of that blow, the zero point for the
    /// delays. No frame is stepped, so assertions straight after it see what the death does at
    /// once.
    /// </summary>
    private static float Break(RockController rock)
    {
        rock.GetComponent<ALife>()!.TakeDamage(1000);
        return Time.GameTime;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void A_broken_rock_credits_one_rock_per_piece_collider_all_one_and_a_half_seconds_after_it_dies(int pieces)
    {
        var rock = PlaceRock(pieces);
        float died = Break(rock);

        // The two steps bracket the deadline: nothing at 1.45 s, everything by 1.55 s.
        StepSeconds(1.45f);
        Assert.Empty(deposits);
        StepSeconds(0.1f);

        Assert.Equal(pieces, deposits.Count);
        Assert.All(deposits, d => Assert.Equal(1, d.amount));
        // The credit lands on the first frame at or after 1.5 s, so it may be one frame late:
        // 1.4999 to about 1.5168 s, with 1e-4 for float rounding.
        Assert.All(deposits, d => Assert.InRange(d.time - died, 1.5f - 1e-4f, 1.5f + Frame + 1e-4f));
    }

    [Fact]
    public void Breaking_lifts_the_collider_scatters_the_pieces_at_one_second_and_sends_them_to_the_hero_at_one_and_a_half()
    {
        var rock = PlaceRock();
        var group = rock.Transform.GetChild(0).GameObject;
        var creature = rock.sheep!.GameObject;
        Break(rock);

        // Still in the same frame as the blow: the collider is out of reach 100 units up, route
        // following and particles are off, and the pieces are hidden until the one-second mark.
        Assert.Equal(new Vector3(0f, 100f, 0f), rock.GetComponent<BoxCollider>()!.center);
        Assert.False(rock.GetComponent<PathFollower>()!.Enabled);
        Assert.False(rock.ps!.IsPlaying);
        Assert.False(group.ActiveSelf);

        // The extra frame makes sure that a delay ending right on a frame boundary has run.
        StepSeconds(1f + Frame);
        Assert.True(group.ActiveSelf);
        Assert.False(creature.ActiveSelf);
        Assert.All(group.GetComponentsInChildren<Rigidbody>(), b => Assert.False(b.isKinematic));

        // Now about 1.52 s after the blow. The bodies that were loose at one second are kinematic
        // again, so MoveTowards moves them and physics does not.
        StepSeconds(0.5f);
        var pieces = group.GetComponentsInChildren<Collider>();
        Assert.Equal(6, pieces.Count);
        Assert.All(pieces, c =>
        {
            Assert.True(c.isTrigger);
            Assert.Equal(Layer.Objects, c.GameObject.Layer);
            Assert.True(c.GetComponent<Rigidbody>()!.isKinematic);
            var follow = c.GetComponent<MoveTowards>()!;
            Assert.Same(hero.Transform, follow.target);
            Assert.Equal(new Vector3(0f, 0.8f, 0f), follow.offset);
        });

        // The pieces vanish 0.3 s after they set off; the husk stays.
        StepSeconds(0.35f);
        // About 1.87 s after the blow: past the 1.8 s at which the pieces vanish, but short of the
        // two seconds at which the husk goes too.
        Assert.Empty(group.GetComponentsInChildren<Collider>(true));
        Assert.False(rock.IsDestroyed);
    }

    [Fact]
    public void A_broken_rock_stays_in_the_rock_list_for_two_seconds()
    {
        var rock = PlaceRock();
        Assert.Contains(rock.Transform, RockController.RockList);
        Break(rock);

        // Brackets the two-second mark, at 1.95 s and 2.05 s. Code that walks RockList can
        // therefore still meet a rock that is already broken.
        StepSeconds(1.95f);
        Assert.Contains(rock.Transform, RockController.RockList);
        StepSeconds(0.1f);
        Assert.DoesNotContain(rock.Transform, RockController.RockList);
    }

    [Fact]
    public void The_husk_goes_with_its_route_once_the_pieces_are_in_so_broken_rocks_do_not_pile_up()
    {
        var rock = PlaceRock();
        // Kept in a local so that the route can still be asked about after its rock is gone.
        var route = rock.path!.GameObject;
        Break(rock);

        StepSeconds(1.95f);
        Assert.False(rock.IsDestroyed);
        StepSeconds(0.1f);
        Assert.True(rock.IsDestroyed);
        Assert.True(route.IsDestroyed);
    }

    [Fact]
    public void A_removed_rock_leaves_the_list_and_takes_its_route_with_it()
    {
        var rock = PlaceRock();
        var route = rock.path!.GameObject;
        // The route has no parent, so destroying the rock does not take it along through the
        // hierarchy; it has to be removed explicitly.
        Assert.Null(route.Transform.Parent);

        EngineObject.Destroy(rock.GameObject);
        Frames(1);
        Assert.DoesNotContain(rock.Transform, RockController.RockList);
        Assert.True(route.IsDestroyed);
    }

    [Fact]
    public void The_replacement_appears_sixty_seconds_later_where_the_rock_died_and_steps_onto_its_new_route()
    {
        var template = RockBuilder.CreateTemplate();
        // The spawner gets the same template the rock is placed from, which is why PlaceRock is
        // handed one here.
        RockBuilder.CreateSpawner(template);
        var rock = PlaceRock(template: template);
        // Let it wander away from where it was placed before it breaks.
        StepSeconds(12f);
        // Place and facing are read before the blow, because the replacement's route is compared
        // with them a minute later.
        var diedAt = rock.Transform.Position;
        var diedFacing = rock.Transform.Rotation;
        float died = Break(rock);
        // The old rock is removed meanwhile: the spawner owns the wait.
        EngineObject.Destroy(rock.GameObject, 5f);

        StepSeconds(59.9f);
        Assert.Empty(Rocks());
        while (Rocks().Count == 0) Frames(1);
        // The loop above advances frame by frame, so the time read here is that of the frame in
        // which the replacement appeared. The 1e-3 leaves room for rounding summed over some 3600
        // frames.
        Assert.InRange(Time.GameTime - died, 60f - 1e-3f, 60f + Frame + 1e-3f);

        var fresh = Assert.Single(Rocks());
        Assert.False(fresh.spawnDone);
        Assert.Contains(fresh.Transform, RockController.RockList);
        // Its route is laid around the place of death, turned as the broken rock was.
        Assert.True(Vector3.Distance(diedAt, fresh.path!.Transform.Position) < 1e-3f);
        // A quaternion and its negative are the same turn, hence the absolute value. A dot product
        // above 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(diedFacing, fresh.path.Transform.Rotation)) > 0.9999f);

        Frames(1);
        // The rock may start at any whole distance from 1 to 9 along its route, so matching one of
        // the nine points is enough.
        var onRoute = Enumerable.Range(1, 9).Select(d => fresh.path.GetPointAtDistance(d, EndOfPath.Loop));
        Assert.Contains(onRoute, p => Vector3.Distance(p, fresh.Transform.Position) < 1e-3f);

        List<RockController> Rocks() => EngineObject.FindObjectsOfType<RockController>().Where(r => !r.spawnDone).ToList();
    }

    [Fact]
    public void A_second_death_of_a_broken_rock_schedules_no_second_replacement()
    {
        var template = RockBuilder.CreateTemplate();
        RockBuilder.CreateSpawner(template);
        var rock = PlaceRock(template: template);
        Break(rock);
        // The second blow comes in the same frame as the first, before any delayed part of the
        // death has run.
        rock.GetComponent<ALife>()!.TakeDamage(1000);

        StepSeconds(61f);
        Assert.Single(EngineObject.FindObjectsOfType<RockController>(), r => !r.spawnDone);
        // One rock's pieces, counted once.
        Assert.Equal(GameTuning.RockPieceCount, deposits.Count);
    }

    [Fact]
    public void The_wander_step_of_a_broken_rock_cancels_itself_and_never_moves_it_again()
    {
        var rock = PlaceRock();
        var follower = rock.GetComponent<PathFollower>()!;
        StepSeconds(0.3f);
        Break(rock);
        var restingAt = rock.Transform.Position;
        // Breaking leaves the repeating step scheduled. It is gone three seconds later, so its own
        // next run ends it.
        Assert.True(rock.IsInvoking(nameof(RockController.WanderStep)));

        StepSeconds(3f);
        Assert.False(rock.IsInvoking(nameof(RockController.WanderStep)));
        StepSeconds(30f);
        Assert.False(follower.Enabled);
        Assert.Equal(restingAt, rock.Transform.Position);
    }

    [Fact]
    public void Wandering_walks_or_idles_the_creature_with_its_follower()
    {
        var rock = PlaceRock();
        var follower = rock.GetComponent<PathFollower>()!;
        var animator = rock.sheep!.animator!;
        bool walked = false, idled = false;
        // Samples 36 seconds of wandering. Both a walk and an idle must turn up among the twelve
        // samples, or the test fails.
        for (int i = 0; i < 12; i++)
        {
            StepSeconds(3f);
            // Past each cross-fade the state matches what the follower does.
            Assert.Equal(follower.Enabled ? "Walk" : "Idle_A", animator.GetCurrentStateName());
            walked |= follower.Enabled;
            idled |= !follower.Enabled;
        }
        Assert.True(walked && idled);
    }

    [Theory]
    [InlineData(10f, 25f / 60f)] // farther than one frame's step: moves exactly that far
    [InlineData(0.1f, 0.1f)]     // nearer: lands on the target exactly
    public void MoveTowards_moves_at_most_twenty_five_units_a_second_without_overshooting(float targetDistance, float expectedX)
    {
        var target = new GameObject("target");
        // The target's height of -0.8 and the offset of 0.8 cancel out, so the goal is at height 0
        // and the whole step shows in X: 25 / 60 ≈ 0.417 for the far target, 0.1 for the near one.
        target.Transform.Position = new Vector3(targetDistance, -0.8f, 0f);
        var mover = new GameObject("piece").AddComponent<MoveTowards>();
        mover.target = target.Transform;
        mover.offset = new Vector3(0f, 0.8f, 0f);

        Runtime.Step(Frame);

        Assert.Equal(expectedX, mover.Transform.Position.X, 5);
        Assert.Equal(0f, mover.Transform.Position.Y, 5);
    }

    [Fact]
    public void MoveTowards_without_a_target_stays_put()
    {
        var mover = new GameObject("piece").AddComponent<MoveTowards>();
        mover.Transform.Position = new Vector3(1f, 2f, 3f);
        Frames(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), mover.Transform.Position);
    }
}
