/*
 * Puts the enemy camp on a stepped clock and checks what its buildings, chest, portal and attack
 * zones do at set moments. A test stores a level and builds the scene through Camp, then deals
 * damage, raises an event or moves a unit, steps time, and reads the components. What the camp
 * announces arrives through EventsController, whose handlers here fill a message list and five
 * counters. The constructor subscribes these handlers and Dispose removes them, so the two lists
 * must stay in step.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.War;

/// <summary>
/// The enemy camp as the game scene builds it: buildings whose health follows the level, the town
/// hall's collapse and the victory it announces, the chest, the portal home, and the attack zones.
/// </summary>
public sealed class EnemyCampTests : GameTest
{
    /// <summary>
    /// Entries are the text and the type number joined by a bar, so one comparison covers both and
    /// the order of arrival.
    /// </summary>
    private readonly List<string> messages = new();
    /// <summary>
    /// xUnit creates a new instance for each test case, so the counts start at zero without a
    /// reset.
    /// </summary>
    private int victories, rewards, homecomings, playerCalls, enemyCalls;

    public EnemyCampTests()
    {
        // Subscribed before a test builds its scene, so an event raised during the build would be
        // counted too.
        EventsController.OnSendMsgEvent += RecordMessage;
        EventsController.OnEnemyTowerFallEvent += CountVictory;
        EventsController.OnRewardCoinPopupEvent += CountReward;
        EventsController.OnReachHomeEvent += CountHomecoming;
        EventsController.OnPlayerAttackTownhallEvent += CountPlayerCall;
        EventsController.OnEnemyAttackTownhallEvent += CountEnemyCall;
    }

    public override void Dispose()
    {
        // The events are reached through the EventsController class, not through this instance: a
        // handler left subscribed would keep this finished test referenced and be called in later
        // ones.
        EventsController.OnSendMsgEvent -= RecordMessage;
        EventsController.OnEnemyTowerFallEvent -= CountVictory;
        EventsController.OnRewardCoinPopupEvent -= CountReward;
        EventsController.OnReachHomeEvent -= CountHomecoming;
        EventsController.OnPlayerAttackTownhallEvent -= CountPlayerCall;
        EventsController.OnEnemyAttackTownhallEvent -= CountEnemyCall;
        base.Dispose();
    }

    private void RecordMessage(string message, int type) => messages.Add(message + "|" + type);
    private void CountVictory() => victories++;
    private void CountReward() => rewards++;
    private void CountHomecoming() => homecomings++;
    private void CountPlayerCall(Transform _) => playerCalls++;
    private void CountEnemyCall(Transform _) => enemyCalls++;

    /// <summary>The level data and the camp of the game scene, past their first frame.</summary>
    private static EnemyCampObjects Camp(int levelNo = 1)
    {
        // Stored before the build, so whatever reads the level while the scene is built or starts
        // up finds this one.
        PPController.SetItem(PPKeys.LevelNo, levelNo);
        GameScene.BuildCore();
        var camp = EnemyCampBuilder.Build();
        Frames(2);
        return camp;
    }

    /// <summary>
    /// Passing true includes buildings that are switched off at the current level. The town hall is
    /// appended because it does not stand under EnemyBase.
    /// </summary>
    private static IEnumerable<EnemyTower> AllBuildings(EnemyCampObjects camp)
        => camp.EnemyBase.GameObject.GetComponentsInChildren<EnemyTower>(true).Append(camp.TownHall);

    [Theory]
    // tower health of the level, the town hall's health, every other building's
    [InlineData(1000, 1000, 400)]
    [InlineData(1001, 1001, 410)] // up to the next whole ten
    [InlineData(400, 400, 160)]
    public void Outer_buildings_hold_four_tenths_of_the_town_hall_in_whole_tens(int towerHealth, int hall, int outer)
    {
        // The hall takes the level's figure unrounded: 1001 stays 1001.
        Assert.Equal(hall, EnemyTower.HealthFor(towerHealth, mainTownHall: true));
        // Four tenths of 1001 is 400.4, which goes up to 410. Four tenths of 1000 is exactly 400
        // and must stay there, so rounding up may not add a ten to a whole one.
        Assert.Equal(outer, EnemyTower.HealthFor(towerHealth, mainTownHall: false));
    }

    [Fact]
    public void The_camp_stands_at_the_level_health_on_the_enemy_side()
    {
        var camp = Camp();
        int level1 = DataManager.Instance!.EnemyTowerHealth();

        // Level 1 sits at the lower end of the tuning range, which makes x the expected figure.
        Assert.Equal(GameTuning.TowerHealthRange.x, level1);
        Assert.Equal((level1, level1), (camp.TownHall.Health, camp.TownHall.MaxHealth));
        Assert.All(camp.EnemyBase.GameObject.GetComponentsInChildren<EnemyTower>(true), t =>
        {
            Assert.Equal(EnemyTower.HealthFor(level1, false), t.Health);
            Assert.Equal(Layer.Enemy, t.GameObject.Layer);
            Assert.True(t.navMeshObstacle!.Enabled);
            // ActiveSelf reads the model's own flag, so this can hold for a building that is
            // itself switched off at level 1.
            Assert.True(StandingBuilding.FinishedModel(t.GetComponent<BaseController>())!.ActiveSelf);
        });
        Assert.Equal(Layer.Enemy, camp.TownHall.GameObject.Layer);
    }

    [Fact]
    public void The_town_hall_falls_once_and_announces_the_victory_as_it_gives_way()
    {
        var camp = Camp();
        var hall = camp.TownHall;
        var model = StandingBuilding.FinishedModel(hall.GetComponent<BaseController>())!;

        // Two blows that each finish it, in the same frame.
        hall.TakeDamage(hall.Health);
        // Health is already zero here. The single victory and single message below show that a
        // blow on a fallen hall is ignored.
        hall.TakeDamage(50);

        Assert.Equal(1, victories);
        Assert.Equal([Texts.EnemyBaseDestroyed + "|" + EnemyTower.DestroyedMessageType], messages);
        // No time has passed since the blow, so the colliders must be moved away in the damage
        // call itself, not at the end of the sinking.
        Assert.All(hall.GetComponents<BoxCollider>(), b => Assert.Equal(StandingBuilding.OutOfReach, b.center));
        Assert.True(hall.fallParticle!.IsPlaying);
        // It still stands in the way while it sinks, and no longer once it is down.
        StepSeconds(2f);
        // Two seconds in, the model has to be strictly between its start and its final depth of 8,
        // which rules out a jump straight to the bottom.
        Assert.True(model.Transform.Position.Y < -1f && model.Transform.Position.Y > -8f);
        Assert.True(hall.navMeshObstacle!.Enabled);
        StepSeconds(2.2f);
        // Now 4.2 s after the fall: the sinking is over, and obstacle and dust must have ended
        // with it.
        Assert.Equal(-8f, model.Transform.Position.Y, 2);
        Assert.False(hall.navMeshObstacle.Enabled);
        Assert.False(hall.fallParticle.IsPlaying);
        Assert.Equal(1, victories);
    }

    [Fact]
    public void An_outer_building_vanishes_in_its_dust_without_a_victory()
    {
        var camp = Camp();
        var outer = camp.EnemyBase.GetChild(0).GetComponent<EnemyTower>()!;
        var model = StandingBuilding.FinishedModel(outer.GetComponent<BaseController>())!;

        outer.TakeDamage(outer.Health);
        Assert.True(outer.fallParticle!.IsPlaying);
        // The model is still there at the moment of the blow; half a second later the dust has
        // covered its disappearance.
        Assert.True(model.ActiveSelf);
        StepSeconds(0.5f);

        Assert.False(model.ActiveSelf);
        Assert.False(outer.navMeshObstacle!.Enabled);
        Assert.Equal(0, victories);
        Assert.Empty(messages);
    }

    [Fact]
    public void Hits_do_nothing_while_the_player_is_defeated_and_count_again_after_the_revival()
    {
        var camp = Camp();
        var hall = camp.TownHall;
        int full = hall.Health;

        // Raised by hand, so the defeat needs no player town hall in the scene.
        EventsController.RaisePlayerTowerFallEvent();
        hall.TakeDamage(full);
        Assert.Equal(full, hall.Health);
        Assert.Equal(0, victories);

        EventsController.RaisePlayerReviveEvent();
        hall.TakeDamage(10);
        // Exactly 10 is missing, so the blow dealt during the defeat was dropped and not held back
        // for later.
        Assert.Equal(full - 10, hall.Health);
    }

    [Fact]
    public void The_return_home_restores_every_building_at_the_next_level_health()
    {
        var camp = Camp();
        var outer = camp.EnemyBase.GetChild(1).GetComponent<EnemyTower>()!;
        // Two kinds of ruin are prepared: after the 1 s below this building has already vanished,
        // while the hall is still sinking.
        outer.TakeDamage(outer.Health);
        camp.TownHall.TakeDamage(camp.TownHall.Health);
        StepSeconds(1f); // the hall is halfway down when the hero gets home

        EventsController.RaiseReachHomeEvent();
        Frames(1);

        Assert.Equal(2, PPController.GetItem(PPKeys.LevelNo));
        int level2 = DataManager.Instance!.EnemyTowerHealth();
        // Keeps the health checks below meaningful: with equal figures for both levels, a building
        // left at its old health could pass them.
        Assert.True(level2 > GameTuning.TowerHealthRange.x);
        Assert.All(AllBuildings(camp), t =>
        {
            Assert.Equal(EnemyTower.HealthFor(level2, t.isMainTownHall), t.Health);
            Assert.Equal(t.Health, t.MaxHealth);
            Assert.False(t.IsCollapsed);
            Assert.All(t.GetComponents<BoxCollider>(), b => Assert.Equal(Vector3.Zero, b.center));
            var model = StandingBuilding.FinishedModel(t.GetComponent<BaseController>())!;
            Assert.True(model.ActiveSelf);
            // The sinking moves the model, so its offset from the building has to be cleared as
            // well as its active flag.
            Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
        });
        // The sinking does not go on under the restored hall.
        StepSeconds(4f);
        // By now 5 s have passed since the fall, longer than a whole collapse takes, so a sinking
        // still running would have shown itself.
        Assert.Equal(0f, StandingBuilding.FinishedModel(camp.TownHall.GetComponent<BaseController>())!.Transform.Position.Y);
    }

    [Fact]
    public void The_chest_appears_at_the_victory_opens_by_itself_and_hides_at_home()
    {
        // Timeline from the fall: shown at once, the lid swings at 4 s for 0.4 s, the treasure bursts
        // (1.4 s), and the reward is called 0.8 s before the burst ends plus 0.2 s: at 5.2 s.
        var camp = Camp();
        var chest = camp.Chest;
        var chestObject = chest.topSkull!.Parent!.GameObject;
        Assert.False(chestObject.ActiveSelf);

        camp.TownHall.TakeDamage(camp.TownHall.Health);
        Frames(1);
        Assert.True(chestObject.ActiveSelf);
        Assert.True(chest.chestMarker!.ActiveSelf);

        StepSeconds(4.2f);
        // At 4.2 s the lid is halfway through its swing from 4.0 to 4.4 s: the marker is gone but
        // the chest does not yet count as open.
        Assert.False(chest.chestMarker.ActiveSelf);
        Assert.False(chest.IsOpen);
        StepSeconds(0.3f);
        Assert.True(chest.IsOpen);
        Assert.True(chest.chestOpenParticle!.IsPlaying);
        StepSeconds(0.6f);
        // At 5.1 s the reward is still due: 4.4 + 1.4 - 0.8 + 0.2 gives 5.2 s. The next step, to
        // 5.3 s, passes it.
        Assert.Equal(0, rewards);
        StepSeconds(0.2f);
        Assert.Equal(1, rewards);
        Assert.Contains(logLines, l => l.message.Contains("chest opened"));

        EventsController.RaiseReachHomeEvent();
        // No frame is stepped after the event, so hiding the chest and closing the lid must happen
        // within the handler.
        Assert.False(chestObject.ActiveSelf);
        Assert.Equal(Quaternion.Identity, chest.topSkull.LocalRotation);
    }

    private static PlayerController Hero(Vector3 at)
    {
        var hero = HeroBuilder.Build(at, 0f);
        // The game scene wires the interface's stick; a resting one stands in.
        hero.joystick = new GameObject("Joystick").AddComponent<DynamicJoystick>();
        // Switched on only after the joystick is assigned, so the hero's first active frame
        // already has one.
        hero.GameObject.SetActive(true);
        return hero;
    }

    [Fact]
    public void Deep_on_the_enemy_side_the_portal_opens_at_his_feet_and_carries_him_home_as_he_steps_out()
    {
        var hero = Hero(new Vector3(0f, 0f, 25f));
        var camp = Camp();
        var portal = camp.Portal;

        camp.TownHall.TakeDamage(camp.TownHall.Health);
        StepSeconds(3.9f);
        // 3.9 s and then 4.1 s after the fall enclose the opening of the portal.
        Assert.False(portal.IsOpen);
        StepSeconds(0.2f);
        Assert.True(portal.IsOpen);
        Assert.True(portal.arch!.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0f, 25f), portal.Transform.Position with { Y = 0f });
        // The banner says what to do: standing in it ends nothing.
        Assert.Contains(Texts.StepOutOfPortal + "|" + Teleporter.OpenedMessageType, messages);

        // Standing in it ends nothing.
        StepSeconds(10f);
        Assert.Equal(0, homecomings);

        // Four units from the portal's centre counts as having stepped out.
        hero.Transform.Position = new Vector3(0f, 0f, 29f);
        Frames(2);
        Assert.False(portal.IsOpen);
        Assert.Equal(GameTuning.HeroHomePoint, hero.Transform.Position with { Y = 0f });
        Assert.Equal(GameTuning.HeroHomePoint, portal.Transform.Position);
        StepSeconds(2.9f);
        // The level ends about 3 s after the arrival, not on it: nothing at 2.9 s, one homecoming
        // at 3.1 s.
        Assert.Equal(0, homecomings);
        StepSeconds(0.2f);
        Assert.Equal(1, homecomings);
        Assert.False(portal.arch.ActiveSelf);
    }

    [Fact]
    public void At_home_the_level_ends_by_itself_seven_seconds_after_the_fall_and_no_portal_opens()
    {
        // At z = 10 he counts as being at home, whereas z = 25 in the portal test counts as the
        // enemy side.
        Hero(new Vector3(0f, 0f, 10f));
        var camp = Camp();

        camp.TownHall.TakeDamage(camp.TownHall.Health);
        StepSeconds(6.9f);
        Assert.Equal(0, homecomings);
        Assert.False(camp.Portal.IsOpen);
        StepSeconds(0.2f);
        Assert.Equal(1, homecomings);
    }

    private static GameObject Walker(int layer, Vector3 at)
    {
        var unit = new GameObject("Unit") { Layer = layer };
        unit.Transform.Position = at;
        unit.AddComponent<NPCLife>();
        unit.AddComponent<SphereCollider>().radius = 0.4f;
        // Kinematic, so physics does not push the unit and it moves only when the test sets its
        // position.
        unit.AddComponent<Rigidbody>().isKinematic = true;
        return unit;
    }

    [Fact]
    public void A_player_unit_walking_into_an_enemy_building_zone_calls_the_defenders_before_any_blow()
    {
        var camp = Camp();
        var hallAt = camp.TownHall.Transform.Position;
        // Both units start 40 units to the side, so the later move is a real entry into the zone.
        var unit = Walker(Layer.Player, hallAt + new Vector3(40f, 0f, 0f));
        var enemy = Walker(Layer.Enemy, hallAt + new Vector3(40f, 0f, 0f));
        Frames(2);

        // The enemy unit goes first to the very spot the player's unit will take, showing that the
        // side decides and not the place.
        enemy.Transform.Position = hallAt - new Vector3(0f, 0f, 6f);
        Frames(2);
        Assert.Equal(0, playerCalls);

        unit.Transform.Position = hallAt - new Vector3(0f, 0f, 6f);
        Frames(2);
        Assert.Equal(1, playerCalls);
        Assert.Equal(0, enemyCalls);
        // Full health confirms that entering the zone was enough to raise the call.
        Assert.Equal(camp.TownHall.Health, camp.TownHall.MaxHealth);
    }
}
