using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.War;

/// <summary>
/// Coming home from a won battle on the real game scene: the open portal is the one thing pointed at,
/// and the portal sets the hero down where no building's zone opens a panel.
/// </summary>
public sealed class HomecomingTests : GameTest
{
    /// <summary>The camp as a player many levels in has it: every building finished, the tutorial done.</summary>
    private static void BootWholeCamp()
    {
        var saved = new InMemoryPreferenceStore();
        foreach (BaseType kind in Enum.GetValues<BaseType>())
            saved.SetInt(kind.ToString(), GameTuning.BrickToUpgrade[(int)kind]);
        saved.SetInt(PPController.BaseCompleted, Enum.GetValues<BaseType>().Length - 1);
        saved.SetInt(TutorialManager.StateKey, TutorialManager.LastState);
        GameStart.Boot(GameStart.Returning(saved));
        Runtime.StepSeconds(0.5f);
    }

    [Fact]
    public void Once_the_portal_opens_it_is_the_one_thing_pointed_at_until_he_is_home()
    {
        BootWholeCamp();
        var tutorial = TutorialManager.Instance!;
        var portal = EngineObject.FindObjectOfType<Teleporter>()!;
        // Deep on the enemy side when their town hall falls: the portal will open at his feet.
        var hero = DataManager.Instance!.playerLife!.Transform;
        hero.Position = new Vector3(0f, 0f, portal.zPos + 8f);
        EventsController.RaiseEnemyTownHallFallEvent();
        Runtime.StepSeconds(1f);
        Assert.True(tutorial.chestMarker!.IsShown);
        Runtime.StepSeconds(portal.openDelay);
        Assert.True(portal.IsOpen);
        // Past the delay after which home's marker would have come up.
        Runtime.StepSeconds(TutorialManager.HomeMarkerDelay + 1f);
        var shown = EngineObject.FindObjectsOfType<ReturnHomeMarker>().Where(m => m.IsShown).ToList();
        Assert.True(shown.Count == 1 && shown[0].target == portal.Transform, string.Join(", ", shown.Select(m => m.GameObject.Name + "->" + m.target?.GameObject.Name)));
    }

    [Fact]
    public void The_portal_sets_him_down_clear_of_every_buildings_zone()
    {
        BootWholeCamp();
        var home = GameTuning.HeroHomePoint;
        var zones = EngineObject.FindObjectsOfType<BaseUpgradePopup>().Select(z => z.GetComponent<BoxCollider>()!)
            .Concat(EngineObject.FindObjectsOfType<AutoMiner>().Select(m => m.GetComponent<BoxCollider>()).OfType<BoxCollider>())
            .ToList();
        Assert.True(zones.Count >= Enum.GetValues<BaseType>().Length - 1, $"{zones.Count} zones");
        foreach (var zone in zones)
        {
            var t = zone.Transform;
            var centre = t.TransformPoint(zone.center);
            // Zones stand square to the island: their half size, scaled, is their reach along x and z.
            var half = Vector3.Abs(zone.size * 0.5f * t.LossyScale);
            float dx = MathF.Max(0f, MathF.Abs(home.X - centre.X) - half.X);
            float dz = MathF.Max(0f, MathF.Abs(home.Z - centre.Z) - half.Z);
            // A stride and his width: he can turn round where he lands without opening anything.
            Assert.True(MathF.Sqrt(dx * dx + dz * dz) > 1.5f, $"{zone.GameObject.Name} of {zone.GetComponentInParent<BaseController>()?.baseType} at {centre} reaches the landing");
        }
    }
}
