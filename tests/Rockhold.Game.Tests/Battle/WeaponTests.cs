/*
 * Checks what happens when a unit's attack goes off: melee blows, arrows, spat fireballs and a
 * flyer's throws. Units are set up with their agents off, targets are placed around them, and the
 * attack is released by hand through the callbacks that animation events name. For spits and
 * throws, PyroAttack gives the aim first and the callback then lets the projectile go. Time is
 * stepped afterwards and the tests read health, the pool, and the events that the constructor's
 * handlers collect.
 */
using Rockhold.Engine.Rendering;
using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game.Tests.Battle;

public sealed class WeaponTests : BattleTest
{
    /// <summary>
    /// Both lists hold the attackers named by the events that call defenders, so an empty list
    /// means nobody was called.
    /// </summary>
    private readonly List<Transform> playerAttacks = new(), enemyAttacks = new();
    private readonly List<int> damageShown = new();

    public WeaponTests()
    {
        // The lists' own Add methods serve as handlers. xUnit makes a new instance for each test,
        // so the lists start empty.
        EventsController.OnPlayerAttackTownhallEvent += playerAttacks.Add;
        EventsController.OnEnemyAttackTownhallEvent += enemyAttacks.Add;
        EventsController.OnPlayerDamageDealEvent += RecordDamage;
    }

    private void RecordDamage(int amount, Vector3 at, Transform target, Transform? dealer) => damageShown.Add(amount);

    /// <summary>A thing that can be hurt, with a body 1 across and 2 tall, on a side's layer and tag.</summary>
    private static ObjectLife Target(string name, Vector3 at, int layer, string tag, int health = 100)
    {
        var go = new GameObject(name) { Layer = layer, Tag = tag };
        go.Transform.Position = at;
        var body = go.AddComponent<BoxCollider>();
        body.size = new Vector3(1f, 2f, 1f);
        // A body 2 tall centred 1 up has its foot at the given position, so it stands on the
        // ground.
        body.center = new Vector3(0f, 1f, 0f);
        var life = go.AddComponent<ObjectLife>();
        life.SetStartingHealth(health);
        return life;
    }

    /// <summary>A player raptor at the origin facing +Z, its agent off so that nothing moves it.</summary>
    private NPCController Raptor(bool elite = false)
    {
        // The owned count has to be there before the spawn, which is when a unit becomes elite.
        if (elite) PPController.SetEliteSoldierCount(NPCType.Velociraptor, 1);
        var unit = Stand(PlayerPoint(), Vector3.Zero);
        unit.SetNavAgent(false);
        return unit;
    }

    /// <summary>
    /// Sends the message the sword animation would send, so the blow falls at once, without waiting
    /// for the animation.
    /// </summary>
    private static void Blow(NPCController unit) => unit.SendMessage(AnimationEvents.SwordAttackCallbackName);

    /// <summary>
    /// The middle of the unit's front box brought down to the ground, so a target placed there
    /// stands inside its reach.
    /// </summary>
    private static Vector3 InFrontOf(NPCController unit) => unit.weaponController!.frontCollider!.Transform.Position with { Y = 0f };

    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 8)] // 8 + 10 % truncated = 8
    public void A_blow_hurts_only_the_first_target_in_reach_and_an_elite_adds_a_tenth(bool elite, int expected)
    {
        var unit = Raptor(elite);
        // An elite gets 10 because a tenth of 8 is cut to 0 and would not show; 10 + 1 gives the
        // 11 checked below. The row's expected figure is used for the plain unit alone.
        unit.weaponController!.maxDamage = elite ? 10 : 8;
        // All three stand within 0.2 units of each other inside the box, so the two left unhurt
        // are spared by the rule of one target a blow, not by distance.
        var targets = Enumerable.Range(0, 3).Select(i => Target("E" + i, InFrontOf(unit) + new Vector3(0.1f * i, 0f, 0f), Layer.Enemy, Tag.Enemy)).ToList();
        Frames(1);

        Blow(unit);

        Assert.Equal(100 - (elite ? 11 : expected), targets[0].Health);
        Assert.Equal([100, 100], targets.Skip(1).Select(t => t.Health));
    }

    [Fact]
    public void A_soldiers_blow_on_an_enemy_building_calls_its_defenders_and_on_a_unit_it_only_shows_the_damage()
    {
        var unit = Raptor();
        var tower = Target("EnemyTower", InFrontOf(unit), Layer.Enemy, Tag.Enemy);
        Frames(1);
        Blow(unit);
        Assert.Equal([unit.Transform], playerAttacks);
        Assert.Equal([8], damageShown);

        // The tower is switched off first; a blow hurts one target, and the tower could take it in
        // place of the soldier.
        tower.GameObject.SetActive(false);
        var enemy = Stand(EnemyPoint(), InFrontOf(unit));
        enemy.SetNavAgent(false);
        Frames(1);
        Blow(unit);
        // Still the single call from the tower, so the blow on the soldier added none.
        Assert.Single(playerAttacks);
        Assert.Equal(enemy.life!.MaxHealth - 8, enemy.life.Health);
    }

    [Fact]
    public void The_attack_goes_on_while_one_target_is_still_in_front_and_stops_when_the_last_leaves_or_falls()
    {
        var unit = Raptor();
        var weapons = unit.weaponController!;
        var a = Target("A", InFrontOf(unit), Layer.Enemy, Tag.Enemy, health: 8);
        var b = Target("B", InFrontOf(unit) + new Vector3(0.3f, 0f, 0f), Layer.Enemy, Tag.Enemy);
        // Lets the box report both targets before they are counted.
        Frames(3);
        Assert.Equal(2, weapons.colFound);
        Assert.True(unit.animator!.GetBool(UnitAnimatorController.IsAttacking));

        // A falls inside the box: no leave report comes, the next blow finds it gone.
        a.TakeDamage(100);
        // Done by hand here, as a fallen unit's own layer becomes Disable when it dies.
        a.GameObject.Layer = Layer.Disable;
        Blow(unit);
        Assert.Equal(1, weapons.colFound);
        Assert.True(unit.animator.GetBool(UnitAnimatorController.IsAttacking));

        // This target is alive and moves out of the box, so the count drops through the leave
        // report and no blow is needed.
        b.Transform.Position += new Vector3(0f, 0f, 10f);
        Frames(3);
        Assert.Equal(0, weapons.colFound);
        Assert.False(unit.animator.GetBool(UnitAnimatorController.IsAttacking));
    }

    [Fact]
    public void An_arrow_that_hits_nothing_goes_back_to_its_pool_after_3_s_and_is_shot_again()
    {
        var unit = Raptor();
        var weapons = unit.weaponController!;
        weapons.bowPos = new Vector3(0f, 1f, 30f);
        // The counter may already hold objects made earlier, so the test compares against this
        // starting value.
        int made = ObjectPool.CreatedCount;

        weapons.BowAttackCallback();
        var arrow = EngineObject.FindObjectOfType<Arrow>()!;
        StepSeconds(1f);
        Assert.True(arrow.Transform.Position.Z > 10f, "it flies at 15 units a second");
        // 3.1 s after the shot, just past the 3 s an arrow may fly.
        StepSeconds(2.1f);
        Assert.False(arrow.GameObject.ActiveSelf);

        weapons.BowAttackCallback();
        // Two shots have made one object, so the second shot took the first arrow out of the pool.
        Assert.Equal(made + 1, ObjectPool.CreatedCount);
        Assert.True(arrow.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_arrow_hurts_the_first_target_it_meets_an_elites_always_6_and_an_enemy_arrow_on_the_hero_calls_nobody()
    {
        var unit = Raptor(elite: true);
        var weapons = unit.weaponController!;
        var target = Target("E", new Vector3(0f, 0f, 6f), Layer.Enemy, Tag.Enemy, health: 50);
        weapons.bowPos = new Vector3(0f, 1f, 30f);
        weapons.BowAttackCallback();
        // The target is 6 units off, which takes about 0.4 s at 15 units a second. An elite's 6
        // takes it from 50 to 44.
        StepSeconds(1f);
        Assert.Equal(44, target.Health);
        Assert.Null(EngineObject.FindObjectOfType<Arrow>()); // back in the pool

        // Stand turns an enemy to face -Z, so the hero is placed 6 units down that way, in the
        // line of the shot.
        var shooter = Stand(EnemyPoint(), new Vector3(5f, 0f, 0f));
        shooter.SetNavAgent(false);
        var hero = Scenes.HeroBuilder.Build(new Vector3(5f, 0f, -6f), 0f);
        hero.joystick = new GameObject("Joystick").AddComponent<DynamicJoystick>();
        hero.GameObject.SetActive(true);
        Frames(1);
        var heroLife = hero.GetComponent<PlayerLife>()!;
        int before = heroLife.Health;
        shooter.weaponController!.bowPos = new Vector3(5f, 1f, -30f);
        shooter.weaponController.BowAttackCallback();
        StepSeconds(1f);
        Assert.True(heroLife.Health < before);
        Assert.Empty(enemyAttacks);
    }

    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(10f, 10f)]
    [InlineData(40f, 16f)]
    public void A_spit_lands_along_its_aim_never_nearer_than_3_nor_farther_than_16(float aimAt, float landsAt)
    {
        // The landing point is worked out from origin and aim alone, so no unit is needed. An aim
        // at 1 is pushed out to 3, one at 40 is pulled in to 16.
        var landing = PyroAttack.LandingPoint(Vector3.Zero, new Vector3(0f, 0f, aimAt));
        Assert.Equal(landsAt, landing.Z, 3);
    }

    [Fact]
    public void A_fireball_bursts_where_it_lands_and_hurts_every_target_within_2_units()
    {
        var spitter = Stand(PlayerPoint(NPCType.Dilophosaurus), Vector3.Zero);
        spitter.SetNavAgent(false);
        // From the landing point at Z 8, Near is 0.5 away, Also about 1.1 and Far 4. Friend is 0.5
        // away too, so nothing but its side spares it.
        var near = Target("Near", new Vector3(0.5f, 0f, 8f), Layer.Enemy, Tag.Enemy);
        var also = Target("Also", new Vector3(-1f, 0f, 7.5f), Layer.Enemy, Tag.Enemy);
        var far = Target("Far", new Vector3(0f, 0f, 12f), Layer.Enemy, Tag.Enemy);
        var friend = Target("Friend", new Vector3(0f, 0f, 8.5f), Layer.Player, Tag.Ally);
        spitter.weaponController!.PyroAttack(new Vector3(0f, 0f, 8f));
        Frames(1);

        spitter.SendMessage(AnimationEvents.PyroAttackCallbackName);
        StepSeconds(1f);

        // The damage is checked as a range from 2 to 4, not as one figure.
        Assert.InRange(100 - near.Health, 2, 4);
        Assert.InRange(100 - also.Health, 2, 4);
        Assert.Equal(100, far.Health);
        Assert.Equal(100, friend.Health);
        // One report for each target hurt, none for Far or Friend.
        Assert.Equal(2, damageShown.Count);
    }

    [Fact]
    public void A_flyers_throw_flies_at_its_aim_and_hurts_what_it_meets()
    {
        var flyer = Stand(PlayerPoint(NPCType.Pterodactyl), Vector3.Zero);
        flyer.SetNavAgent(false);
        var target = Target("E", new Vector3(0f, 0f, 6f), Layer.Enemy, Tag.Enemy);
        // An aim half a unit up passes through the target's body, which reaches from 0 to 2.
        flyer.weaponController!.PyroAttack(new Vector3(0f, 0.5f, 6f));
        Frames(1);

        flyer.SendMessage(AnimationEvents.PterodactylAttackCallbackName);
        StepSeconds(1f);

        Assert.Equal(100 - Scenes.GameTuning.ThrowDamage, target.Health);
    }

    [Fact]
    public void A_flyers_miss_is_back_in_the_pool_just_past_its_aim_and_a_fireballs_burst_only_lives_after_landing()
    {
        var flyer = Stand(PlayerPoint(NPCType.Pterodactyl), Vector3.Zero);
        flyer.SetNavAgent(false);
        // No target stands in the way, so what ends the flight is the distance to the aim.
        flyer.weaponController!.PyroAttack(new Vector3(0f, 0.5f, 6f));
        Frames(1);
        flyer.SendMessage(AnimationEvents.PterodactylAttackCallbackName);
        // Fetched while the rock is in the air, because the search passes over objects that are
        // switched off, as a pooled one is.
        var rock = EngineObject.FindObjectOfType<Arrow>()!;
        flyer.GameObject.SetActive(false); // one throw only: its attack loop would throw the pooled rock again
        // t = 0.3 s: still on its way to the aim, about 6 units off; by 1 s it is gone, not sailing on for 5 s.
        StepSeconds(0.3f);
        Assert.True(rock.GameObject.ActiveSelf);
        StepSeconds(0.7f);
        Assert.False(rock.GameObject.ActiveSelf);

        var spitter = Stand(PlayerPoint(NPCType.Dilophosaurus), new Vector3(10f, 0f, 0f));
        spitter.SetNavAgent(false);
        // The aim is straight ahead of a spitter at X 10, and 8 lies between the limits of 3 and
        // 16, so the burst must be at Z 8.
        spitter.weaponController!.PyroAttack(new Vector3(10f, 0f, 8f));
        Frames(1);
        spitter.SendMessage(AnimationEvents.PyroAttackCallbackName);
        spitter.GameObject.SetActive(false); // one spit only; the fireball flies on without it
        Frames(1);
        Assert.Null(EngineObject.FindObjectOfType<ParticleSystem>()); // nothing burns in the air yet
        StepSeconds(0.9f); // landed
        var burst = EngineObject.FindObjectOfType<ParticleSystem>();
        Assert.NotNull(burst);
        Assert.Equal(8f, burst.Transform.Position.Z, 0.01f);
        // About 2 s after the spit the burst is switched off as well, so it does not stay on the
        // field.
        StepSeconds(1.1f);
        Assert.False(burst.GameObject.ActiveSelf);
    }
}
