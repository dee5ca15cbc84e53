using System.Numerics;
using Rockhold.Engine;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Battle;

public sealed class EnemyHeroTests : BattleTest
{
    private static readonly Vector3 Start = new(0f, 0f, 58f);

    private static EnemyHeroController Hero(Action<EnemyHeroController>? configure = null)
    {
        var hero = EnemyHeroBuilder.Build(Start);
        configure?.Invoke(hero);
        Frames(1);
        return hero;
    }

    private static ObjectLife Hospital(Vector3 at)
    {
        var go = new GameObject("EnemyHospital") { Layer = Layer.Enemy, Tag = Tag.Enemy };
        go.Transform.Position = at;
        var life = go.AddComponent<ObjectLife>();
        life.SetStartingHealth(100);
        return life;
    }

    [Fact]
    public void At_growth_step_0_he_has_100_health_his_first_size_and_speed_and_no_armour()
    {
        var hero = Hero(h => h.healthUpgrade = h.damageUpgrade = h.armorUpgrade = LevelCurve.Constant(0f));
        var agent = hero.Agent!;

        Assert.Equal((100, 100), (hero.life!.Health, hero.life.MaxHealth));
        Assert.Equal(Vector3.One, hero.animator!.Transform.Parent!.LocalScale);
        Assert.Equal((6f, 0.5f, 2f), (agent.speed, agent.radius, agent.stoppingDistance));
        Assert.Equal(0.5f, hero.charController!.radius);
        Assert.Equal(1f, hero.life.damageMultiplier);
        Assert.True(hero.weaponController!.shieldPoint!.GetChild(0).GameObject.ActiveSelf);
        Assert.True(hero.weaponController.swordPoint!.GetChild(1).GameObject.ActiveSelf);
    }

    [Fact]
    public void At_the_curves_ends_he_is_half_again_as_big_and_armour_takes_hits_down_to_three_tenths()
    {
        var hero = Hero(h => h.healthUpgrade = h.damageUpgrade = h.armorUpgrade = LevelCurve.Constant(1f));

        Assert.Equal(500, hero.life!.MaxHealth);
        Assert.Equal(new Vector3(1.5f), hero.animator!.Transform.Parent!.LocalScale);
        Assert.Equal(0.3f, hero.life.damageMultiplier, 4);
        Assert.True(hero.weaponController!.shieldPoint!.GetChild(19).GameObject.ActiveSelf);
        Assert.True(hero.weaponController.swordPoint!.GetChild(20).GameObject.ActiveSelf);
    }

    [Fact]
    public void Below_three_tenths_of_his_health_he_walks_to_the_hospital_and_comes_back_healed()
    {
        PPController.SetItem(PPKeys.PlayerHealthLevel, 2);
        var hospital = Hospital(new Vector3(0f, 0f, 70f));
        var hero = Hero(h => { h.hospital = hospital; h.healthUpgrade = LevelCurve.Constant(0f); });
        hero.state = NPCState.Attacking;

        hero.life!.TakeDamage(75);
        Assert.True(hero.goingToHeal);
        StepSeconds(1f);
        Assert.True(hero.Transform.Position.Z > Start.Z + 2f, "he heads for the hospital");

        StepSeconds(4f);
        Assert.False(hero.goingToHeal);
        Assert.Equal(140, hero.life.Health); // 20 x 2 + 100
        StepSeconds(5f);
        Assert.True(Vector3.Distance(hero.Transform.Position, Start) <= hero.Agent!.stoppingDistance + 0.5f, "and walks back to where he was");
    }

    [Fact]
    public void Killed_he_lies_where_he_fell_until_the_hero_gets_home_then_stands_at_his_start_waiting()
    {
        var hero = Hero();
        hero.state = NPCState.Attacking;
        hero.SetDestination(new Vector3(0f, 0f, 50f));
        StepSeconds(3f);
        var fell = hero.Transform.Position;

        hero.life!.TakeDamage(1_000_000);
        StepSeconds(12f);
        Assert.True(hero.isDead);
        Assert.False(hero.IsDestroyed);
        Assert.Equal(Layer.Disable, hero.GameObject.Layer);
        Assert.Equal(fell, hero.Transform.Position);

        EventsController.RaiseReachHomeEvent();
        Frames(1);
        Assert.False(hero.isDead);
        Assert.Equal(NPCState.Awake, hero.state);
        Assert.Equal(Layer.Enemy, hero.GameObject.Layer);
        Assert.Equal(Start, hero.Transform.Position);
        Assert.Equal(hero.life.MaxHealth, hero.life.Health);
    }

    [Fact]
    public void He_walks_back_to_his_post_only_while_he_waits()
    {
        var hero = Hero();
        var post = new Vector3(4f, 0f, 55f);
        hero.state = NPCState.Attacking;
        hero.GoBackToPosition(post);
        StepSeconds(3f);
        Assert.Equal(Start, hero.Transform.Position);

        hero.state = NPCState.Awake;
        hero.GoBackToPosition(post);
        StepSeconds(3f);
        Assert.True(Vector3.Distance(hero.Transform.Position, post) <= 2.5f);
    }
}
