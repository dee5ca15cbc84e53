using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.Preferences;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.War;

/// <summary>
/// A level of the war on the real game scene, from a store whose camp stands up to the first barracks:
/// the countdown, the march, the enemy town hall's fall, the chest, the portal home and the next level;
/// and a level lost for want of soldiers, which starts again with nothing left behind.
/// </summary>
public sealed class WarPlaythroughTests : GameTest
{
    private const float Frame = 1f / 60f;
    private int victories, chestsOpened, homecomings, defeats;

    public WarPlaythroughTests()
    {
        EventsController.OnEnemyTowerFallEvent += CountVictory;
        EventsController.OnRewardCoinPopupEvent += CountChest;
        EventsController.OnReachHomeEvent += CountHomecoming;
        EventsController.OnPlayerTowerFallEvent += CountDefeat;
    }

    public override void Dispose()
    {
        EventsController.OnEnemyTowerFallEvent -= CountVictory;
        EventsController.OnRewardCoinPopupEvent -= CountChest;
        EventsController.OnReachHomeEvent -= CountHomecoming;
        EventsController.OnPlayerTowerFallEvent -= CountDefeat;
        JoystickInput.ExternalDirection = Vector2.Zero;
        base.Dispose();
    }

    private void CountVictory() => victories++;
    private void CountChest() => chestsOpened++;
    private void CountHomecoming() => homecomings++;
    private void CountDefeat() => defeats++;

    /// <summary>A camp finished up to the first barracks, the war open, <paramref name="raptors"/> soldiers owned.</summary>
    private static InMemoryPreferenceStore CampWithBarracks(int raptors)
    {
        var saved = GameStart.Returning(new InMemoryPreferenceStore());
        for (var kind = BaseType.PlayerTownHall; kind <= BaseType.BarrackVelociraptor; kind++)
            saved.SetInt(kind.ToString(), GameTuning.BrickToUpgrade[(int)kind]);
        saved.SetInt(PPController.BaseCompleted, (int)BaseType.BarrackVelociraptor);
        saved.SetInt(nameof(PPKeys.AttackStart), 1);
        saved.SetInt(nameof(PPKeys.LevelNo), 1);
        saved.SetInt(PPController.SoldierCountKey(NPCType.Velociraptor), raptors);
        return saved;
    }

    private static PlayerController Boot(InMemoryPreferenceStore saved) => GameStart.Boot(saved);

    /// <summary>Steps until <paramref name="done"/>, failing after <paramref name="limit"/> seconds.</summary>
    private static void StepUntil(Func<bool> done, float limit, string what)
    {
        for (float t = 0f; !done(); t += Frame)
        {
            Assert.True(t < limit, $"{what} not within {limit} s");
            Runtime.Step(Frame);
        }
    }

    /// <summary>Steers the hero along the walking route to <paramref name="to"/>, as a player would round the buildings.</summary>
    private static void Walk(Transform hero, Vector3 to, float limit)
    {
        var corners = new List<Vector3>();
        Assert.True(Navigation.CalculatePath(hero.Position, to, corners), $"no route to {to}");
        int next = 0;
        StepUntil(() =>
        {
            while (next < corners.Count - 1 && Flat(corners[next] - hero.Position).Length() < 0.5f) next++;
            var d = Flat(corners[next] - hero.Position);
            bool arrived = next == corners.Count - 1 && d.Length() <= 0.5f;
            JoystickInput.ExternalDirection = arrived ? Vector2.Zero : Vector2.Normalize(d);
            return arrived;
        }, limit, $"the hero at {to}");
        JoystickInput.ExternalDirection = Vector2.Zero;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The health a blow of <paramref name="damage"/> takes off <paramref name="life"/>.</summary>
    private static int HealthLost(ALife life, int damage)
    {
        int before = life.Health;
        life.TakeDamage(damage);
        return before - life.Health;
    }

    [Fact]
    public void The_army_marches_the_enemy_town_hall_falls_the_chest_opens_and_the_portal_takes_the_hero_to_level_two()
    {
        var hero = Boot(CampWithBarracks(raptors: 8)).Transform;
        var director = AIManager.Instance!;
        StepSeconds(1f);
        Assert.True(director.waveTimerStarted, "the countdown starts with the barracks standing");
        Assert.False(EngineObject.FindObjectOfType<TutorialManager>()!.bridgeFence!.ActiveSelf);

        // The hero goes along to the far end of the bridge while his soldiers line up.
        Walk(hero, new Vector3(0f, 0f, 33f), 30f);
        StepUntil(() => director.startAttacking, GameTuning.WarPace.WaveCountdown + 2f, "the wave");
        StepUntil(() => director.allNPC.Exists(u => u.Transform.Position.Z > GameTuning.BridgeStartZ + 20f), 40f, "the army across the bridge");

        StepUntil(() => victories > 0, 240f, "the enemy town hall's fall");
        Assert.Equal(1, victories);
        Assert.Equal(0, defeats);
        // At the victory the camp is out of reach, as the hero is.
        var hall = EngineObject.FindObjectsOfType<PlayerTownHall>().Single();
        Assert.Equal(0, HealthLost(hall, 10));
        var portal = EngineObject.FindObjectOfType<Teleporter>()!;
        StepUntil(() => portal.IsOpen, 5f, "the portal");
        Assert.True(Vector3.Distance(portal.Transform.Position, hero.Position) < 1f);
        StepUntil(() => chestsOpened > 0, 3f, "the chest's reward");
        Assert.True(EngineObject.FindObjectOfType<WinChest>()!.IsOpen);

        // Out of the portal: home.
        JoystickInput.ExternalDirection = new Vector2(0f, -1f);
        StepUntil(() => !portal.IsOpen, 3f, "the step out of the portal");
        JoystickInput.ExternalDirection = Vector2.Zero;
        Assert.True(Vector3.Distance(hero.Position with { Y = 0f }, GameTuning.HeroHomePoint) < 0.5f);
        StepUntil(() => homecomings > 0, 4f, "the end of the level");
        Assert.Equal(2, PPController.GetItem(PPKeys.LevelNo));
        Assert.Equal(1, WarTally.Wins);
        // Home again, the town hall can be lost on the next level.
        Assert.Equal(10, HealthLost(hall, 10));

        // The next level: the camp stands again, one building more, and the level-2 army gathers.
        var data = DataManager.Instance!;
        StepSeconds(30f);
        var camp = director.enemyBase!;
        Assert.True(camp.GetChild(4).GameObject.ActiveSelf);
        Assert.Equal(data.EnemyTowerHealth(), director.enemyTownHall!.GetComponent<ALife>()!.Health);
        for (int i = 0; i < director.enemySpawnDataList.Length; i++)
            Assert.Equal(data.GetCurrentSoliderCount(i), director.enemySpawnDataList[i].list.Count(u => !u.IsDead));
        Assert.True(director.enemySpawnDataList.Sum(s => s.list.Count) > 0);
        Assert.Equal(0, Runtime.ExceptionCount);
    }

    [Fact]
    public void Finishing_the_first_barracks_opens_the_bridge_and_its_introduction_starts_the_first_countdown()
    {
        var saved = CampWithBarracks(raptors: 0);
        int target = GameTuning.BrickToUpgrade[(int)BaseType.BarrackVelociraptor];
        saved.SetInt(nameof(BaseType.BarrackVelociraptor), target - 2);
        saved.SetInt(nameof(PPKeys.AttackStart), 0);
        saved.SetInt(nameof(PPKeys.Rock), 10);
        var hero = Boot(saved).Transform;
        var director = AIManager.Instance!;
        var fence = EngineObject.FindObjectOfType<TutorialManager>()!.bridgeFence!;
        StepSeconds(3f);
        Assert.False(director.waveTimerStarted);
        Assert.True(fence.ActiveSelf);

        var barracks = EngineObject.FindObjectsOfType<BaseController>().Single(b => b.baseType == BaseType.BarrackVelociraptor && !b.isEnemy);
        Walk(hero, barracks.Transform.Position - new Vector3(0f, 0f, 1f), 30f);
        StepUntil(() => barracks.baseComplete, 10f, "the barracks");
        // The tutorial opens the bridge a few seconds after the first barracks stands.
        StepSeconds(1f);
        Assert.True(fence.ActiveSelf);
        StepSeconds(TutorialManager.FenceDelay);
        Assert.False(fence.ActiveSelf);

        // The barracks' introduction is read and closed: the countdown follows a few seconds later.
        BaseInfoPopup? intro = null;
        StepUntil(() => (intro = EngineObject.FindObjectOfType<BaseInfoPopup>()) is { IsActiveAndEnabled: true }, 5f, "the barracks' introduction");
        Assert.False(director.waveTimerStarted);
        intro!.ClosePopup();
        StepSeconds(BaseInfoPopup.FirstWaveDelay + 0.5f);
        Assert.True(director.waveTimerStarted);
        Assert.Equal(1, PPController.GetItem(PPKeys.AttackStart));
    }

    [Fact]
    public void The_defeat_showcase_kills_the_hero_and_the_defeat_comes_once()
    {
        Boot(CampWithBarracks(raptors: 0));
        Assert.True(PopupShowcase.IsKnown("defeat"));
        var showcase = new GameObject("PopupShowcase").AddComponent<PopupShowcase>();
        showcase.popupName = "defeat";
        StepSeconds(showcase.delay + 0.5f);

        Assert.Equal(0, DataManager.Instance!.playerLife!.Health);
        Assert.Equal(1, defeats);
        Assert.Equal(1, WarTally.Defeats);
        Assert.True(EngineObject.FindObjectOfType<UIManager>()!.IsDefeatScreenShown);
    }

    [Fact]
    public void Without_soldiers_the_town_hall_falls_and_the_level_starts_again_with_nothing_left_behind()
    {
        var saved = CampWithBarracks(raptors: 0);
        Boot(saved);
        StepSeconds(1f);
        int objects = Runtime.LiveObjectCount, handlers = EventsController.HandlerCount;

        StepUntil(() => defeats > 0, 300f, "the defeat");
        Assert.Equal(0, victories);
        Assert.Equal(1, WarTally.Defeats);
        var hall = EngineObject.FindObjectsOfType<PlayerTownHall>().Single();
        Assert.True(hall.hasFallen);

        // The defeat screen is up once the town hall has sunk; its restart loads the scene anew.
        StepSeconds(0.5f);
        // (Pressed from code: the privacy panel of a fresh start may still cover the screen.)
        Assert.True(EngineObject.FindObjectOfType<UIManager>()!.restartButton!.Press());
        StepSeconds(1f);
        Assert.False(EngineObject.FindObjectsOfType<PlayerTownHall>().Single().hasFallen);
        Assert.Equal(1, saved.GetInt(nameof(PPKeys.LevelNo)));
        Assert.Equal(objects, Runtime.LiveObjectCount);
        Assert.Equal(handlers, EventsController.HandlerCount);
        Assert.Equal(0, Runtime.ExceptionCount);
    }
}
