using System.Numerics;
using Rockhold.Engine;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Creatures;

/// <summary>
/// The cannon and the spear tower on the player's watch towers, built with the scene's builders, shooting
/// at enemy soldiers made from the army's templates and placed by hand.
/// </summary>
public sealed class EmplacementTests : GameTest
{
    private readonly ProjectileTemplates projectiles;
    private readonly EmplacementShots shots;

    public EmplacementTests()
    {
        projectiles = UnitBuilder.BuildProjectiles();
        shots = EmplacementBuilder.BuildShots();
    }

    // A finished watch tower of the player's at its place in the camp.
    private BaseController Tower(BaseType kind)
    {
        store.SetInt(kind.ToString(), GameTuning.BrickToUpgrade[(int)kind]);
        return BuildingBuilder.CreateSite(kind, GameTuning.SitePositions[(int)kind], Quaternion.Identity, GameTuning.BrickToUpgrade[(int)kind]);
    }

    private NPCController Unit(bool enemy, Vector3 at)
    {
        var template = UnitBuilder.BuildTemplate(NPCType.Velociraptor, enemy, elite: false, projectiles);
        return EngineObject.Instantiate(template, at, Quaternion.Identity).GetComponent<NPCController>()!;
    }

    [Fact]
    public void A_cannon_ball_hurts_every_opponent_inside_its_radius_and_no_friend_and_nothing_outside()
    {
        // Timeline: the first opponent walks into range → a ball leaves at once → it lands 1 s later.
        store.SetInt(nameof(PPKeys.TowerOneLevel), 4);
        var canon = EmplacementBuilder.AddCannon(Tower(BaseType.WatchTower), shots, GameTuning.PlayerCannonTarget);
        Frames(2);
        Assert.Equal(5f, canon.damageRadius);
        Assert.Equal(14f, canon.maxDamage);
        var centre = canon.dirTarget!.Position;
        var inside = new[] { Unit(true, centre), Unit(true, centre + new Vector3(3.5f, 0f, 0f)), Unit(true, centre + new Vector3(0f, 0f, -4.5f)) };
        var outside = Unit(true, centre + new Vector3(5.9f, 0f, 0f));
        var friend = Unit(false, centre + new Vector3(1f, 0f, 1f));
        StepSeconds(0.5f);
        Assert.Equal(1, canon.Shots);
        Assert.All(inside, u => Assert.Equal(u.life!.MaxHealth, u.life.Health));

        StepSeconds(1f);
        foreach (var u in inside)
        {
            int loss = u.life!.MaxHealth - u.life.Health;
            Assert.InRange(loss, 5, 13);
        }
        Assert.Equal(outside.life!.MaxHealth, outside.life.Health);
        Assert.Equal(friend.life!.MaxHealth, friend.life.Health);

        // The next ball waits 4 s from the launch, not from the landing.
        StepSeconds(2f);
        Assert.Equal(1, canon.Shots);
        StepSeconds(1f);
        Assert.Equal(2, canon.Shots);
    }

    [Fact]
    public void A_cannon_that_has_only_the_fallen_in_range_stops_firing()
    {
        var canon = EmplacementBuilder.AddCannon(Tower(BaseType.WatchTower), shots, GameTuning.PlayerCannonTarget);
        var unit = Unit(true, canon.dirTarget!.Position);
        StepSeconds(0.5f);
        Assert.Equal(1, canon.Shots);
        unit.life!.TakeDamage(1000);
        StepSeconds(10f);
        Assert.Equal(1, canon.Shots);
        Assert.Equal(0, canon.count);
    }

    [Fact]
    public void A_spear_tower_throws_at_an_opponent_in_range_and_drops_one_that_dies_or_walks_away()
    {
        store.SetInt(nameof(PPKeys.TowerTwoLevel), 3);
        var tower = EmplacementBuilder.AddSpearman(Tower(BaseType.WatchTower2), shots);
        Frames(2);
        var at = tower.Transform.Position;
        var first = Unit(true, at + new Vector3(-4f, 0f, 5f));
        var firstLife = first.life!;
        var second = Unit(true, at + new Vector3(4f, 0f, 5f));
        var dead = Unit(true, at + new Vector3(0f, 0f, 40f));
        Frames(2);
        dead.life!.TakeDamage(1000);
        dead.Transform.Position = at + new Vector3(0f, 0f, 6f);
        Frames(3);
        // One already dead when it comes in is never taken.
        Assert.Equal(new[] { firstLife, second.life! }, tower.EnemyList.ToArray());

        // The thrower winds up once someone is in range; his spears hit for 10 + the tower's level.
        StepSeconds(6f);
        int loss = firstLife.MaxHealth - firstLife.Health;
        Assert.True(loss > 0 && loss % 13 == 0, $"the first target lost {loss}");
        Assert.True(tower.spearman!.GetBool(SpearmanTower.ThrowSpear));

        firstLife.TakeDamage(1000);
        StepSeconds(1.1f);
        Assert.Equal(new[] { second.life! }, tower.EnemyList.ToArray());

        second.Transform.Position = at + new Vector3(30f, 0f, 5f);
        Frames(3);
        Assert.Empty(tower.EnemyList);
        StepSeconds(1.1f);
        Assert.False(tower.spearman!.GetBool(SpearmanTower.ThrowSpear));
    }

    [Fact]
    public void A_ballista_shoots_when_its_crew_sees_an_opponent_its_bolt_flies_through_two_and_it_swings_round_to_the_next()
    {
        var template = EmplacementBuilder.BalistaTemplate(shots);
        var balista = EngineObject.Instantiate(template, new Vector3(0f, 0f, 20f), Mathf.Euler(0f, 180f, 0f)).GetComponent<BalistaController>()!;
        Frames(2);
        var model = balista.animatorBalista!;
        Assert.Equal(0f, model.GetFloat(BalistaController.Velocity));
        Assert.False(model.GetBool(BalistaController.IsShooting));

        // Two of the player's soldiers in its line of fire, one behind the other.
        var near = Unit(false, new Vector3(0f, 0f, 12f));
        var far = Unit(false, new Vector3(0f, 0f, 9f));
        StepSeconds(0.5f);
        Assert.True(balista.playerAnimator!.GetBool(BalistaController.ShootBalista));
        Assert.True(model.GetBool(BalistaController.IsShooting));
        StepSeconds(GameTuning.BalistaShotLength + 1f);
        Assert.Equal(near.life!.MaxHealth - GameTuning.BoltDamage, near.life.Health);
        Assert.Equal(far.life!.MaxHealth - GameTuning.BoltDamage, far.life.Health);

        // The two fall; one coming in from the side: the crew swings the engine round at it.
        near.life.TakeDamage(1000);
        far.life.TakeDamage(1000);
        var side = Unit(false, new Vector3(-8f, 0f, 14f));
        StepSeconds(0.5f);
        var toSide = Vector3.Normalize(side.Transform.Position - balista.Transform.Position);
        Assert.True(Vector3.Dot(balista.Transform.Forward, toSide) > 0.99f, $"the ballista faces {balista.Transform.Forward}");

        // Broken, it leaves every attack query.
        balista.life!.TakeDamage(10000);
        Assert.Equal(Layer.Disable, balista.GameObject.Layer);
        Assert.True(model.GetBool(BalistaController.IsDead));
    }
}
