using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Game.Autoplay;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Ui;

/// <summary>
/// The markers: the rock marker while nothing is carried (or the mine's store on a bare meadow), and
/// the portal's arrow and the home trigger on the way back from a won battle.
/// </summary>
public sealed class GuideMarkersTests : TutorialFixture
{
    [Fact]
    public void Without_rocks_the_arrows_hide_and_the_rock_marker_points_at_the_nearest_rock()
    {
        var tutorial = Boot(StoreAt(1, 1, rocks: 0));
        StepSeconds(2f);

        var arrow = tutorial.arrowMarker[(int)BaseType.AutoMiner].GetComponent<ReturnHomeMarker>()!;
        Assert.False(arrow.isActive);
        var rock = tutorial.tutorialMarker!;
        Assert.True(rock.isActive);
        var hero = DataManager.Instance!.playerLife!.Transform.Position;
        float nearest = RockController.RockList.Min(r => (r.Position - hero).LengthSquared());
        Assert.Equal(nearest, (rock.target!.Position - hero).LengthSquared(), 3);

        PPController.SetItem(PPKeys.Rock, 3);
        StepSeconds(0.3f);
        Assert.True(arrow.isActive);
        Assert.False(rock.isActive);
    }

    [Fact]
    public void A_bare_meadow_sends_the_hero_to_the_mines_store_until_a_rock_is_back()
    {
        var tutorial = Boot(StoreAt(3, 3, rocks: 0));
        StepSeconds(2f);
        var rock = tutorial.tutorialMarker!;
        string axe = rock.home!.sprite;
        var mine = tutorial.baseList[(int)BaseType.AutoMiner].GetComponentInChildren<AutoMiner>()!;
        var hint = EngineObject.FindObjectOfType<TutorialHint>()!;

        // Every rock broken and not yet back, the mine's store empty: the marker stays where a rock was.
        foreach (var r in RockController.RockList.ToList()) EngineObject.Destroy(r.GameObject);
        // The mine is held still, so that its store is what the test sets.
        mine.Enabled = false;
        mine.currentBrickCount = 0;
        StepSeconds(0.3f);
        Assert.Empty(RockController.RockList);
        Assert.False(tutorial.PointsAtMine);
        Assert.Equal(axe, rock.home.sprite);

        // The mine fills: its store is pointed at, with the rock picture, and the hint says where to go.
        mine.currentBrickCount = 40;
        StepSeconds(0.3f);
        Assert.True(rock.isActive);
        Assert.Same(tutorial.collectMinerRock, rock.target);
        Assert.Equal(tutorial.rockIcon, rock.home.sprite);
        Assert.Equal(Texts.HintCollectMine, hint.label!.text);

        // A rock comes back: it is the one pointed at again, with the axe.
        var back = EngineObject.Instantiate(RockSpawner.Instance!.rockTemplate!, new Vector3(0f, 0f, -12f), Quaternion.Identity);
        StepSeconds(0.3f);
        Assert.False(tutorial.PointsAtMine);
        Assert.Same(back.Transform, rock.target);
        Assert.Equal(axe, rock.home.sprite);
        Assert.Equal(Texts.HintChopRocks, hint.label.text);
    }

    [Fact]
    public void A_hero_carried_home_by_the_portal_lands_in_the_home_trigger_which_ends_the_level_once()
    {
        StoreAt(9, 9, rocks: 0);
        var tutorial = Boot(store);
        int homecomings = 0;
        void Count() => homecomings++;
        EventsController.OnReachHomeEvent += Count;
        try
        {
            StepSeconds(1f);
            var hero = DataManager.Instance!.playerLife!.Transform;
            var portal = EngineObject.FindObjectOfType<Teleporter>()!;
            hero.Position = new Vector3(0f, 0f, GameTuning.BridgeStartZ + 12f);
            Assert.False(tutorial.returnHomeCollider!.ActiveSelf);

            EventsController.RaiseEnemyTownHallFallEvent();
            StepSeconds(GameTuning.PortalOpenDelay + 0.2f);
            Assert.True(portal.IsOpen);
            // The open portal has the hand arrow and the way home is open.
            Assert.Same(portal.Transform, ArrowTarget(tutorial, TutorialManager.TeleportSlot));
            Assert.True(tutorial.returnHomeCollider.ActiveSelf);
            // Shown with no rock carried, and the rock marker gives way to it.
            StepSeconds(0.3f);
            Assert.True(tutorial.arrowMarker[TutorialManager.TeleportSlot].GetComponent<ReturnHomeMarker>()!.isActive);
            Assert.False(tutorial.tutorialMarker!.isActive);

            JoystickInput.ExternalDirection = new Vector2(0f, -1f);
            StepUntil(() => !portal.IsOpen, 3f, "the step out of the portal");
            JoystickInput.ExternalDirection = Vector2.Zero;
            // Set down inside the home trigger: the level ends at once, not after the portal's own wait.
            StepUntil(() => homecomings > 0, GameTuning.PortalReachHomeDelay * 0.5f, "the home trigger");
            Assert.False(tutorial.returnHomeCollider.ActiveSelf);
            Assert.False(tutorial.arrowMarker.ContainsKey(TutorialManager.TeleportSlot));

            StepSeconds(GameTuning.PortalReachHomeDelay * 2f);
            Assert.Equal(1, homecomings);
            Assert.Equal(2, PPController.GetItem(PPKeys.LevelNo));
            Assert.Equal(6, PPController.GetCompleteBaseCount());
            Assert.Equal(0, Runtime.ExceptionCount);
        }
        finally
        {
            EventsController.OnReachHomeEvent -= Count;
        }
    }
}
