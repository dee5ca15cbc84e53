using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Ui;

/// <summary>
/// The markers and tutorial arrows, on the layer the guide builds on the HUD, step aside while the camera
/// is close on the hero for a panel (a site's hammer badge next to him floated over his face in the skin
/// shop), and come back, still pointing, when the camera pulls away.
/// </summary>
public sealed class MarkersCloseUpTests : GameTest
{
    private readonly FollowTarget rig;
    private readonly ReturnHomeMarker site;
    private readonly ReturnHomeMarker arrow;

    public MarkersCloseUpTests()
    {
        var hero = new GameObject("Hero");
        GameObject.CreateChild(hero.Transform, "Model");
        var hud = UIBuilder.CreateCanvas("HUD");
        rig = CameraBuilder.Build(hero.Transform);
        var layer = GuideBuilder.BuildMarkerLayer(hud.Transform);
        // A building site just beside the hero, with its hammer badge; and an arrow made later the way
        // the tutorial makes its arrows, by cloning a marker on the same layer.
        var siteSpot = new GameObject("Site");
        siteSpot.Transform.Position = new Vector3(2f, 0f, 1f);
        site = GuideBuilder.Marker(layer, "SiteMarker", SpriteNames.IconHammer, GameTuning.SiteMarkerLift);
        site.target = siteSpot.Transform;
        site.SetMarkerTo(true);
        arrow = GameObject.Instantiate(site.GameObject, layer).GetComponent<ReturnHomeMarker>()!;
        arrow.target = hero.Transform;
        arrow.SetMarkerTo(true);
        Frames(2);
    }

    /// <summary>The marker's picture opacity as the painter gets it this frame; 0 when it is not drawn.</summary>
    private static float DrawnOpacity(ReturnHomeMarker marker)
    {
        var items = UISystem.BuildFrame(new Vector2(540, 960)).Items.Where(i => i.Element == marker.home).ToList();
        return items.Count == 0 ? 0f : items[0].Tint.A;
    }

    [Fact]
    public void Markers_fade_out_for_a_close_up_and_back_after()
    {
        foreach (var marker in new[] { site, arrow }) Assert.True(DrawnOpacity(marker) > 0.5f);
        float before = DrawnOpacity(site);

        rig.ZoomIn();
        Frames(1);
        Assert.InRange(DrawnOpacity(site), 0.01f, before - 0.01f);   // a fade, not a blink
        StepSeconds(0.3f);
        foreach (var marker in new[] { site, arrow }) Assert.Equal(0f, DrawnOpacity(marker), 0.01f);
        // The tutorial may move on during the close-up and switch a marker on: it stays out of the way.
        site.SetMarkerTo(true);
        StepSeconds(0.5f);
        Assert.Equal(0f, DrawnOpacity(site), 0.01f);

        rig.ZoomOut();
        StepSeconds(0.3f);
        foreach (var marker in new[] { site, arrow })
        {
            Assert.True(marker.IsShown);
            Assert.True(DrawnOpacity(marker) > 0.5f);
        }
    }
}
