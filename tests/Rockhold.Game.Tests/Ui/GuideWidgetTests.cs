/*
 * Boots the real game scene over the fixture's store, then drives its widgets through their own
 * buttons, fields and events. Simulated time is stepped past each fade or tween before the result
 * is read from the screen rectangles, alpha values and stored settings. Most tests go through
 * Boot, which hands back the tutorial manager that owns the home marker; the glide and notch tests
 * need no scene. Waits are built from the widgets' own duration constants plus a small margin, so
 * a changed duration carries over to the tests.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Audio;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;

namespace Rockhold.Game.Tests.Ui;

/// <summary>
/// The guide's widgets on the real game scene: where a marker's icon and arrow go for a target in
/// view, off to one side and behind the camera; the settings switches (stored, told at once, the zoom
/// moving the camera); the gear's panel; the battle banner; the notch offset.
/// </summary>
public sealed class GuideWidgetTests : GameTest
{
    /// <summary>
    /// The half second lets the scene run some frames before a test looks for its widgets.
    /// </summary>
    private TutorialManager Boot()
    {
        GameStart.Boot(store);
        Runtime.StepSeconds(0.5f);
        return TutorialManager.Instance!;
    }

    private static Vector2 ScreenCentre(GameObject go) => go.GetComponent<UIRect>()!.GetScreenRect().Center;

    /// <summary>
    /// The offsets are ground distances from the point the camera looks at, so the cases do not
    /// depend on where the camera stands after the boot.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]   // in view: the icon over it, no arrow
    [InlineData(60f, 10f, true)]  // far east: on the right edge of the middle window, arrow to the right
    [InlineData(-60f, 10f, true)] // far west: the left edge, arrow to the left
    [InlineData(0f, -45f, true)]  // behind the camera: the lower edge, arrow down
    public void A_marker_sits_over_a_target_in_view_and_on_the_window_edge_pointing_at_one_outside(float dx, float dz, bool pointing)
    {
        var tutorial = Boot();
        var marker = tutorial.returnHomeMarker!;
        var camera = Camera.Main!;
        // The point the camera looks at on the ground, and the target relative to it.
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        // Follows the view ray down to height 0. With the eye at height 10 and forward.Y at -0.5,
        // the factor is 20 and the height 10 - 20 * 0.5 = 0. The camera has to look downward for
        // this to give a point in front of it.
        var ground = eye + forward * (-eye.Y / forward.Y);
        var target = new GameObject("Target").Transform;
        // The marker's own offset is taken off first, so that target plus offset lands on the
        // chosen point.
        target.Position = ground + new Vector3(dx, 0f, dz) - marker.targetOffset;
        marker.target = target;
        marker.SetMarkerTo(true);
        Runtime.StepSeconds(0.2f);

        var screen = Camera.ScreenSize;
        var icon = ScreenCentre(marker.homeIcon!);
        var arrow = marker.arrow!.GameObject;
        Assert.Equal(pointing, arrow.ActiveSelf);
        if (!pointing)
        {
            // Only the horizontal place is checked here: the target lies straight ahead, so the
            // icon belongs in the middle column.
            Assert.Equal(screen.X / 2f, icon.X, 1);
            Assert.Equal(ReturnHomeMarker.OverTargetOpacity, marker.home!.color.A, 3);
            return;
        }
        Assert.Equal(1f, marker.home!.color.A, 3);
        var tip = ScreenCentre(arrow.Transform.GetChild(0).GameObject);
        // The margin is a fraction of the screen: at 0.1 on a width of 1000 the icon would stop at
        // 100 and at 900.
        var lo = screen * ReturnHomeMarker.EdgeMargin;
        var hi = screen * (1f - ReturnHomeMarker.EdgeMargin);
        // The tip has to lie more than 20 pixels further out than the icon, which proves the
        // arrow's direction and not just that it is shown.
        if (dx > 0f) { Assert.Equal(hi.X, icon.X, 1); Assert.True(tip.X > icon.X + 20f); }
        if (dx < 0f) { Assert.Equal(lo.X, icon.X, 1); Assert.True(tip.X < icon.X - 20f); }
        if (dz < 0f)
        {
            // The lower edge, or higher when the hint line is there: the badge and its arrow stay above the line.
            var hint = EngineObject.FindObjectsOfType<OverlayChip>().Single(c => c.makesRoom != null);
            // arrowReach is in canvas units while the rectangles are in pixels, so it is scaled
            // before it is subtracted.
            float pixels = marker.GetComponentInParent<Canvas>()!.ScaleFactorFor(screen);
            float aboveHint = hint.Rect.Y - ScreenClearance.Gap - marker.arrowReach * pixels;
            Assert.True(hint.Covers);
            // Screen Y grows downward, so the smaller value is the higher place: the icon takes
            // the window edge unless the hint forces it further up.
            Assert.Equal(MathF.Min(hi.Y, aboveHint), icon.Y, 1);
            Assert.True(tip.Y > icon.Y + 20f, $"tip {tip} icon {icon}");
        }
    }

    [Fact]
    public void A_marker_with_a_near_reach_hides_a_target_far_south_of_the_camera()
    {
        var marker = Boot().returnHomeMarker!;
        var target = new GameObject("Target").Transform;
        var eye = Camera.Main!.Transform.Position;
        // The target stands 25 units behind the eye along Z, between the two reaches tried: 20
        // hides the icon and 30 shows it.
        target.Position = new Vector3(eye.X, 0f, eye.Z - 25f) - marker.targetOffset;
        marker.target = target;
        marker.zDistance = 20f;
        marker.SetMarkerTo(true);
        Runtime.StepSeconds(0.1f);
        Assert.False(marker.homeIcon!.ActiveSelf);

        // Only the reach changes; the marker has to pick it up by itself, without another
        // SetMarkerTo.
        marker.zDistance = 30f;
        Runtime.StepSeconds(0.1f);
        Assert.True(marker.homeIcon.ActiveSelf);
    }

    [Fact]
    public void The_switches_store_their_state_tell_at_once_and_the_zoom_moves_the_camera()
    {
        Boot();
        var heard = new List<ToggleType>();
        EventsController.OnToggleButtonPressed += heard.Add;
        try
        {
            // ToDictionary throws on a duplicate key, so this also proves that the scene has one
            // switch per type.
            var switches = EngineObject.FindObjectsOfType<ToggleButton>().ToDictionary(t => t.toggleType);
            Assert.Equal([ToggleType.IsSound, ToggleType.IsMusic, ToggleType.IsHaptic, ToggleType.IsZoomed], switches.Keys.Order());
            // The switches sit in the settings panel: the gear opens it first.
            var settings = EngineObject.FindObjectOfType<SettingsUI>()!;
            settings.settingsButton!.Press();
            Runtime.StepSeconds(SettingsUI.ToggleSeconds + 0.1f);
            // Dropped so that the list below holds only what the sound switch tells.
            heard.Clear();

            var sound = switches[ToggleType.IsSound];
            sound.button!.Press();
            // The stored value is inverted: 1 means switched off, which is why the sound is muted
            // here and why a stored 1 gives the haptic switch a false state further down.
            Assert.Equal(1, PPController.GetInt(nameof(ToggleType.IsSound)));
            Assert.True(AudioManager.IsSoundMuted);
            Assert.Equal(SpriteNames.IconSoundOff, sound.button.GetComponent<Image>()!.sprite);
            Assert.Equal([ToggleType.IsSound], heard);

            var camera = FollowTarget.Instance!;
            switches[ToggleType.IsZoomed].button!.Press();
            // The flag flips with the press, but the pitch glides, so the angle is read only after
            // the switch duration has passed.
            Assert.True(camera.tpCamera);
            Runtime.StepSeconds(FollowTarget.ViewSwitchDuration + 0.1f);
            Assert.Equal(FollowTarget.CloseViewPitch, camera.mainCamera!.Transform.LocalEulerAngles.X, 1);
            switches[ToggleType.IsZoomed].button!.Press();
            Assert.False(camera.tpCamera);

            // A switch shown again reads what is stored.
            PPController.SetInt(nameof(ToggleType.IsHaptic), 1);
            var haptic = switches[ToggleType.IsHaptic];
            // Turning the component off and on stands for its panel being shown again.
            haptic.Enabled = false;
            haptic.Enabled = true;
            Assert.False(haptic.state);
            Assert.Equal(SpriteNames.IconHapticOff, haptic.button!.GetComponent<Image>()!.sprite);
        }
        finally
        {
            // The event is static and would keep calling this list in later tests. Removal works
            // because two delegates made from the same list and method are equal.
            EventsController.OnToggleButtonPressed -= heard.Add;
        }
    }

    [Fact]
    public void Switching_haptics_on_gives_one_light_pulse_and_switching_off_or_showing_the_switch_none()
    {
        var haptics = new RecordingHaptics();
        // Installed before the boot, so the pulses of the whole session reach the recorder; those
        // from booting and opening the panel are cleared before the presses.
        Haptics.Device = haptics;
        Boot();
        var haptic = EngineObject.FindObjectsOfType<ToggleButton>().First(t => t.toggleType == ToggleType.IsHaptic);
        var settings = EngineObject.FindObjectOfType<SettingsUI>()!;
        settings.settingsButton!.Press();
        Runtime.StepSeconds(SettingsUI.ToggleSeconds + 0.1f);
        haptics.Pulses.Clear();

        // The switch starts on, so the first press turns it off and the second one on.
        haptic.button!.Press();
        Assert.False(haptic.state);
        Assert.Empty(haptics.Pulses);

        haptic.button.Press();
        Assert.True(haptic.state);
        Assert.Equal([HapticStrength.Light], haptics.Pulses);

        // Shown again (the panel or the pause panel opening) it only reads what is stored.
        haptic.Enabled = false;
        haptic.Enabled = true;
        Assert.Single(haptics.Pulses);
    }

    [Fact]
    public void The_gear_fades_the_settings_in_and_out_and_a_hidden_panel_takes_no_press()
    {
        Boot();
        var settings = EngineObject.FindObjectOfType<SettingsUI>()!;
        var group = settings.canvasGroup!;
        var sound = EngineObject.FindObjectsOfType<ToggleButton>().First(t => t.toggleType == ToggleType.IsSound).button!;
        // The same screen point is probed closed, open and closed again, so a different hit can
        // only come from the panel's state.
        var middle = sound.Rect().GetScreenRect().Center;
        Assert.Equal(0f, group.alpha);
        // The switch exists and has its place even at alpha 0, so invisibility alone would not
        // show that it ignores presses.
        Assert.NotSame(sound, UISystem.Raycast(middle).Handler);

        settings.settingsButton!.Press();
        Runtime.StepSeconds(SettingsUI.ToggleSeconds + 0.1f);
        Assert.Equal(1f, group.alpha, 3);
        Assert.Same(sound, UISystem.Raycast(middle).Handler);

        settings.settingsButton.Press();
        Runtime.StepSeconds(SettingsUI.ToggleSeconds + 0.1f);
        Assert.Equal(0f, group.alpha, 3);
        Assert.NotSame(sound, UISystem.Raycast(middle).Handler);
    }

    [Fact]
    public void The_banner_shows_a_battle_message_for_three_seconds()
    {
        Boot();
        var banner = EngineObject.FindObjectOfType<MsgUI>()!;
        EventsController.RaiseSendMsgEvent(Texts.BattleStarted, 0);
        // Past the fade-in, the banner must be fully opaque; ShowSeconds later it must be gone
        // again, its fade-out included.
        Runtime.StepSeconds(MsgUI.FadeSeconds + 0.1f);
        Assert.Equal(Texts.BattleStarted, banner.msgText!.text);
        Assert.Equal(1f, banner.canvasGroup!.alpha, 3);
        Runtime.StepSeconds(MsgUI.ShowSeconds);
        Assert.Equal(0f, banner.canvasGroup.alpha, 3);
    }

    [Fact]
    public void The_glides_pop_an_object_in_then_breathe_and_turn_it_on_and_on_until_it_is_hidden()
    {
        var badge = new GameObject("Badge");
        // Both objects are inactive while the components are added and set up, so the glides start
        // with these values on activation and not with the defaults.
        badge.SetActive(false);
        var pop = badge.AddComponent<GlideScaleAnim>();
        pop.isLoop = true;
        pop.loopEndScale = 1.2f;
        pop.loopDuration = 0.5f;
        var wheel = new GameObject("Wheel");
        wheel.SetActive(false);
        var spin = wheel.AddComponent<GlideRotateAnim>();
        spin.rotateSpeed = new Vector3(0f, 0f, 90f);
        spin.duration = 0.5f;
        spin.easeType = Engine.Tweening.Ease.Linear;
        spin.isLoop = true;
        badge.SetActive(true);
        wheel.SetActive(true);

        // Read before any time is stepped: the pop has to start from nothing at once, or the badge
        // would flash at full size.
        Assert.Equal(0f, badge.Transform.LocalScale.X);
        Runtime.StepSeconds(pop.duration + 0.02f);
        Assert.Equal(1f, badge.Transform.LocalScale.X, 1);
        // The breathing goes there and back: one loop duration up to 1.2, the next one down to 1.
        Runtime.StepSeconds(pop.loopDuration);
        Assert.Equal(1.2f, badge.Transform.LocalScale.X, 1);
        Runtime.StepSeconds(pop.loopDuration);
        Assert.Equal(1f, badge.Transform.LocalScale.X, 1);
        // Each half second adds a quarter turn to the last, with no stop between them.
        float seconds = pop.duration + 0.02f + 2f * pop.loopDuration;
        // A turn of 90 degrees per 0.5 seconds is 180 degrees per second. If the pop took 0.3
        // seconds, 1.32 seconds would have passed and the wheel would stand at 237.6 degrees, with
        // 4 degrees allowed either way.
        Assert.InRange(wheel.Transform.LocalEulerAngles.Z, 90f * seconds / spin.duration - 4f, 90f * seconds / spin.duration + 4f);

        badge.SetActive(false);
        wheel.SetActive(false);
        // An endless loop does not finish by itself, so hiding the object has to end its tween.
        Assert.False(Engine.Tweening.Tweens.IsTweening(badge.Transform));
        Assert.False(Engine.Tweening.Tweens.IsTweening(wheel.Transform));
    }

    /// <summary>
    /// Height over width is about 2.17 for the tall phone, 1.78 for the two other portrait sizes
    /// and 0.56 for the desktop, so the cases hold the limit between 1.78 and 2.17.
    /// </summary>
    [Theory]
    [InlineData(1080f, 2340f, true)]  // a tall phone
    [InlineData(1080f, 1920f, false)]
    [InlineData(1920f, 1080f, false)] // a desktop: no notch
    [InlineData(540f, 960f, false)]
    public void Only_a_screen_twice_as_tall_as_wide_moves_the_top_row_down(float width, float height, bool tall)
        => Assert.Equal(tall, NotchOffset.IsTall(width, height));
}
