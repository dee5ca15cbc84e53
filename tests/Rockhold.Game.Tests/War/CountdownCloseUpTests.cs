using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.War;

/// <summary>
/// The wave countdown panel, as the scene builds it on the HUD, steps aside while the camera is close on
/// the hero for a panel (at the top of a tall screen it covered the hero's face in the skin shop), and
/// comes back when the camera pulls away, with the countdown's own fade untouched.
/// </summary>
public sealed class CountdownCloseUpTests : GameTest
{
    private readonly FollowTarget rig;
    private readonly CanvasGroup panel;
    private readonly Label label;

    public CountdownCloseUpTests()
    {
        var hero = new GameObject("Hero");
        GameObject.CreateChild(hero.Transform, "Model");
        var hud = UIBuilder.CreateCanvas("HUD");
        rig = CameraBuilder.Build(hero.Transform);
        (panel, label) = GameScene.BuildCountdownPanel(hud.Transform);
        // A countdown is running: its fade has brought the panel in.
        panel.alpha = 1f;
        label.text = "12.0";
        Frames(2);
    }

    /// <summary>The label's opacity as the painter gets it this frame; 0 when it is not drawn.</summary>
    private float DrawnOpacity()
    {
        var items = UISystem.BuildFrame(new Vector2(540, 960)).Items.Where(i => i.Element == label).ToList();
        return items.Count == 0 ? 0f : items[0].Tint.A;
    }

    [Fact]
    public void The_countdown_fades_out_for_a_close_up_and_back_after()
    {
        Assert.Equal(1f, DrawnOpacity(), 0.01f);

        rig.ZoomIn();
        Frames(1);
        float starting = DrawnOpacity();
        Assert.InRange(starting, 0.01f, 0.99f);   // a fade, not a blink
        StepSeconds(0.3f);
        Assert.Equal(0f, DrawnOpacity(), 0.01f);
        // The next countdown may start while the close-up lasts: it stays out of the way.
        panel.alpha = 1f;
        StepSeconds(0.5f);
        Assert.Equal(0f, DrawnOpacity(), 0.01f);

        rig.ZoomOut();
        StepSeconds(0.3f);
        Assert.Equal(1f, DrawnOpacity(), 0.01f);
        Assert.Equal(1f, panel.alpha);
    }
}
