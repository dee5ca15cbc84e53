/*
 * Builds cavemen and riders through the scene's own builders, steps the engine and checks the
 * state they end up in. The caveman tests cover one figure standing on a ground box for a minute
 * and forty figures compared for variety. The rider test kills forty copies of a single template.
 * Outcomes that depend on a draw are asserted as ranges over the forty, so no exact sequence of
 * draws is needed.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Creatures;

/// <summary>The cavemen and the enemy's riders as the scene builds them.</summary>
public sealed class WildlifeTests : GameTest
{
    [Fact]
    public void A_caveman_left_alone_falls_to_the_ground_stands_without_turning_and_fidgets_every_five_to_ten_seconds()
    {
        var ground = new GameObject("Ground");
        ground.Layer = Layer.Ground;
        var box = ground.AddComponent<BoxCollider>();
        // A height of 1 centred at -0.5 puts the top of the box at y = 0, which is why the landed
        // caveman is expected within 0.05 of height 0.
        box.size = new Vector3(20f, 1f, 20f);
        box.center = new Vector3(0f, -0.5f, 0f);
        var caveman = WildlifeBuilder.Caveman(0, new Vector3(1f, 0f, 2f), 40f, club: true);
        var start = caveman.Transform.Rotation;
        StepSeconds(2f);
        Assert.True(caveman.grounded);
        Assert.Equal(0, caveman.animState);
        Assert.InRange(caveman.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(caveman.clubMesh!.ActiveSelf);

        StepSeconds(58f);
        // 60 s of standing: between 5 and 11 fidgets, none of them a step or a turn.
        Assert.InRange(caveman.Fidgets, 5, 11);
        Assert.Equal(start, caveman.Transform.Rotation);
        // Compares x and z only, so settling in height does not count as a step.
        Assert.InRange(Vector2.Distance(new(caveman.Transform.Position.X, caveman.Transform.Position.Z), new(1f, 2f)), 0f, 0.01f);
    }

    [Fact]
    public void Cavemen_draw_different_looks_and_keep_the_scene_parts_when_a_set_draws_none()
    {
        var looks = new HashSet<string>();
        int keptHeads = 0;
        for (int i = 0; i < 40; i++)
        {
            var caveman = WildlifeBuilder.Caveman(i, new Vector3(i * 2f, 0f, 0f), 0f, club: false);
            Frames(1);
            var r = caveman.GetComponent<CavemanRandomiser>()!;
            Assert.InRange(r.Transform.LocalScale.X, 0.9f, 1.1f);
            var shownHeads = r.headOptions.Where(h => h.ActiveSelf).ToList();
            // The scene shows the first head; a draw of −1 leaves it so, any other draw shows just the one.
            Assert.Single(shownHeads);
            // Judged by what is visible: a draw that picked index 0 would count here just like a
            // draw of −1.
            if (shownHeads[0] == r.headOptions[0]) keptHeads++;
            Assert.Single(r.mainMeshes, m => m.ActiveSelf);
            // The key joins model and variant of the renderers found, so two cavemen count as one
            // look only when the whole string matches.
            looks.Add(string.Join(",", r.GetComponentsInChildren<Rockhold.Engine.Rendering.Renderer>().Select(x => x.model + x.variant)));
        }
        Assert.True(looks.Count > 20, $"only {looks.Count} looks among 40 cavemen");
        Assert.InRange(keptHeads, 10, 30);
    }

    [Fact]
    public void A_riders_beast_falls_with_him_out_of_reach_to_either_side()
    {
        var projectiles = UnitBuilder.BuildProjectiles();
        var template = WildlifeBuilder.RiderTemplate(griffin: false, projectiles);
        int mirrored = 0;
        const int riders = 40;
        for (int i = 0; i < riders; i++)
        {
            var rider = EngineObject.Instantiate(template, new Vector3(i * 3f, 0f, 0f), Quaternion.Identity).GetComponent<HorsemanController>()!;
            Frames(2);
            // No frame runs between the hit and the checks, so the death flag, the layer and the
            // mirroring must be set within TakeDamage itself.
            rider.life!.TakeDamage(100000);
            Assert.True(rider.animator!.GetBool(HorsemanController.IsDead));
            Assert.Equal(Layer.Disable, rider.GameObject.Layer);
            // A negative x scale flips the rider left to right, which sends the fall to the other
            // side.
            if (rider.Transform.LocalScale.X < 0f) mirrored++;
        }
        Assert.InRange(mirrored, 10, 30);
    }
}
