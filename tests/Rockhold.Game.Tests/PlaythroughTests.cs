using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests;

/// <summary>
/// The first playable level, played through the joystick only: a fresh start, rocks chopped by the
/// hero himself, their pieces carried to the town hall site, the town hall finished.
/// </summary>
public sealed class PlaythroughTests : GameTest
{
    private const float Frame = 1f / 60f;
    /// <summary>Close enough to a rock that it sits in the hero's front trigger.</summary>
    private const float ChopDistance = 1.1f;

    private int rocksCollected;
    private readonly List<int> created = new();

    public PlaythroughTests()
    {
        EventsController.OnBulkDepositRockEvent += CountRocks;
        EventsController.OnBaseCreateEvent += created.Add;
    }

    private void CountRocks(int amount) => rocksCollected += amount;

    private static PlayerController StartGame(Engine.Preferences.InMemoryPreferenceStore? saved = null)
        => GameStart.Boot(saved ?? GameStart.Returning(new Engine.Preferences.InMemoryPreferenceStore()));

    /// <summary>Pushes the stick toward a ground point (the camera never turns: stick x is world x, stick y world z).</summary>
    private static float SteerToward(Transform hero, Vector3 point, float stopWithin)
    {
        var to = point - hero.Position;
        var flat = new Vector2(to.X, to.Z);
        float distance = flat.Length();
        JoystickInput.ExternalDirection = distance > stopWithin ? flat / distance : Vector2.Zero;
        return distance;
    }

    private static Vector3? NearestRock(Vector3 from)
    {
        Vector3? best = null;
        foreach (var rock in RockController.RockList)
            if (rock.Exists() && (best == null || Vector3.DistanceSquared(rock.Position, from) < Vector3.DistanceSquared(best.Value, from)))
                best = rock.Position;
        return best;
    }

    [Fact]
    public void Keys_steer_the_hero_neither_under_the_privacy_panel_nor_under_the_first_skin_choice()
    {
        var hero = StartGame(new Engine.Preferences.InMemoryPreferenceStore()).Transform;
        var privacy = Service.GDPRService.Instance!.privacyPolicyUI!;
        var skins = EngineObject.FindObjectOfType<SkinSelectPopup>()!;
        for (float t = 0f; !privacy.IsOpen; t += Frame)
        {
            Assert.True(t < 5f, "the privacy panel on the first start");
            Runtime.Step(Frame);
        }
        try
        {
            // The keys (or the gamepad's stick) held the whole time.
            JoystickInput.ExternalDirection = new Vector2(1f, 0f);
            var start = hero.Position;
            Runtime.StepSeconds(1f);
            Assert.True(Vector3.Distance(start, hero.Position) < 0.01f, "the hero walked under the privacy panel");

            privacy.acceptButton!.Press();
            Runtime.StepSeconds(Service.PrivacyPolicyUI.SlideOutSeconds + SkinSelectPopup.OpenDelay + 0.3f);
            Assert.True(skins.isOpened);
            start = hero.Position;
            Runtime.StepSeconds(1f);
            Assert.True(Vector3.Distance(start, hero.Position) < 0.01f, "the hero walked under the skin choice");

            skins.ClosePopup();
            Runtime.StepSeconds(IPopup.AnimationSeconds + 0.1f);
            start = hero.Position;
            Runtime.StepSeconds(0.5f);
            Assert.True(hero.Position.X > start.X + 0.5f, "the hero walks once both are gone");
        }
        finally
        {
            JoystickInput.ExternalDirection = Vector2.Zero;
        }
    }

    [Fact]
    public void FreshStartMinesRocksByJoystickAndRaisesTheTownHall()
    {
        var hero = StartGame().Transform;
        var townHall = EngineObject.FindObjectsOfType<BaseController>().Single(b => !b.isEnemy);
        Assert.Equal(BaseType.PlayerTownHall, townHall.baseType); // only the first site of the camp exists on a fresh start
        int needed = GameTuning.BrickToUpgrade[(int)BaseType.PlayerTownHall];

        float limit = 240f;
        for (float t = 0; rocksCollected < needed; t += Frame)
        {
            Assert.True(t < limit, $"only {rocksCollected} rocks after {limit} s");
            if (NearestRock(hero.Position) is { } rock) SteerToward(hero, rock, ChopDistance);
            Runtime.Step(Frame);
        }
        StepUntilSettled();

        var site = townHall.Transform.Position;
        for (float t = 0; !townHall.baseComplete; t += Frame)
        {
            Assert.True(t < 60f, $"town hall at {townHall.brickUsed}/{needed} after 60 s");
            SteerToward(hero, site, 0.5f);
            Runtime.Step(Frame);
        }
        JoystickInput.ExternalDirection = Vector2.Zero;
        Runtime.StepSeconds(1f);

        Assert.Equal(needed, PPController.GetInt("PlayerTownHall"));
        Assert.Equal(rocksCollected - needed, PPController.GetItem(PPKeys.Rock));
        Assert.Equal([(int)BaseType.PlayerTownHall], created);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void SceneFadesInOnItsGroundWithTheFenceUpUntilBarracksStand(int attackStart, bool fenceUp)
    {
        var saved = new Engine.Preferences.InMemoryPreferenceStore();
        saved.SetInt(nameof(PPKeys.AttackStart), attackStart);
        StartGame(saved);
        Runtime.StepSeconds(0.5f);

        Assert.False(Fade.Instance!.fade!.Enabled);
        var tutorial = TutorialManager.Instance!;
        Assert.True(tutorial.navMeshSurface!.IsBuilt);
        Assert.Equal(fenceUp, tutorial.bridgeFence!.ActiveSelf);
        // The road from the meadow to the town hall is open ground.
        Assert.True(Navigation.IsWalkable(GameTuning.HeroStart));
        Assert.True(Navigation.IsWalkable(new Vector3(0f, 0f, 2f)));
    }

    [Theory]
    [InlineData(0f, 1f)]  // up the road to the bridge: the fence stops him
    [InlineData(-1f, 0f)] // west, east and south: the shore stops him on the grass
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0.7f, 0.7f)]
    public void HeroStaysOnHisIslandWhileTheFenceClosesTheBridge(float x, float y)
    {
        var hero = StartGame().Transform;
        JoystickInput.ExternalDirection = new Vector2(x, y);
        Runtime.StepSeconds(12f);

        var half = IslandBuilder.GrassHalfSize(GameTuning.HomeIslandScale);
        var centre = GameTuning.HomeIslandCenter;
        var p = hero.Position;
        Assert.InRange(p.X, centre.X - half.X, centre.X + half.X);
        Assert.InRange(p.Z, centre.Z - half.Y, GameTuning.FenceZ);
    }

    // Pieces of the last rock still in flight land before the walk to the site.
    private static void StepUntilSettled() => Runtime.StepSeconds(2f);
}
