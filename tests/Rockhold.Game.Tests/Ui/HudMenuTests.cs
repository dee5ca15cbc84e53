using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.Preferences;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;
using Rockhold.Game.Scenes;
using Rockhold.Game.Service;
using Rockhold.Game.Tests.Services;

namespace Rockhold.Game.Tests.Ui;

/// <summary>
/// The heads-up buttons and the settings panel under the gear with the keys alone, in the real game
/// scene: Tab in play brings the ring to the gear, Enter opens the panel and the ring walks its
/// switches, the language choice and the privacy link; the hero stands while the ring is on the
/// heads-up display, the game is not paused, and Esc gives the arrows back.
/// </summary>
public sealed class HudMenuTests : GameTest
{
    private readonly PlayerController hero;
    private readonly SettingsUI settings;
    private readonly HudMenu menu;

    public HudMenuTests()
    {
        hero = GameStart.Boot(GameStart.Returning(new InMemoryPreferenceStore()));
        Frames(30);
        settings = EngineObject.FindObjectOfType<SettingsUI>()!;
        menu = EngineObject.FindObjectOfType<HudMenu>()!;
    }

    private static void Tap(Key key)
    {
        KeyInput.Tap(key);
        Frames(2);
    }

    // The arrow held as the desktop host writes it: the key, and the stick direction it makes.
    private static void Hold(Key arrow, Vector2 direction)
    {
        KeyInput.Press(arrow);
        JoystickInput.ExternalDirection = direction;
    }

    private static void LetGo(Key arrow)
    {
        KeyInput.Release(arrow);
        JoystickInput.ExternalDirection = Vector2.Zero;
    }

    private static string Names(IEnumerable<Button> buttons) => string.Join(" ", buttons.Select(b => b.Transform.Parent!.Name + "/" + b.Name));

    [Fact]
    public void Tab_brings_the_ring_to_the_gear_and_Enter_opens_the_panel_with_its_first_switch_focused_in_reading_order()
    {
        Assert.Null(UIFocus.Screen);
        Tap(Key.Tab);
        Assert.True(menu.IsOpen);
        Assert.Same(settings.settingsButton, UIFocus.Focused);

        Tap(Key.Enter);
        StepSeconds(SettingsUI.ToggleSeconds + 0.1f);
        Assert.True(settings.on);
        Assert.Same(settings.canvasGroup!.GameObject, UIFocus.Screen);
        Assert.Equal("IsSound/Switch IsMusic/Switch IsHaptic/Switch IsZoomed/Switch Language/zh Language/en SettingsPanel/Privacy",
            Names(UIFocus.Candidates()));
        Assert.Equal("IsSound", UIFocus.Focused!.Transform.Parent!.Name);
        // The panel does not pause: the game behind it goes on.
        Assert.False(EngineObject.FindObjectOfType<PauseMenu>()!.IsPaused);
        Assert.Equal(1f, Time.TimeScale);

        // Enter flips the ringed switch as a click would.
        Tap(Key.Enter);
        Assert.Equal(1, PPController.GetInt(nameof(ToggleType.IsSound)));

        Tap(Key.Escape);
        StepSeconds(SettingsUI.ToggleSeconds + 0.1f);
        Assert.False(settings.on);
        Assert.False(menu.IsOpen);
        Assert.Null(UIFocus.Screen);
        // The gear is turned back as its own press would turn it.
        Assert.Equal(0f, settings.settingsButton!.Transform.LocalEulerAngles.Z, 1f);
    }

    [Fact]
    public void The_privacy_link_is_reached_with_the_arrows_and_Enter_opens_the_policy()
    {
        var opener = new RecordingOpener();
        var privacy = GDPRService.Instance!.privacyPolicyUI!;
        privacy.urlOpener = opener;
        Tap(Key.Tab);
        Tap(Key.Enter);
        StepSeconds(SettingsUI.ToggleSeconds + 0.1f);
        for (int i = 0; i < 8; i++) Tap(Key.Down);
        Assert.Equal("Privacy", UIFocus.Focused!.Name);
        Tap(Key.Enter);
        Assert.Equal([privacy.PRIVACY_POLICY], opener.Opened);
    }

    [Fact]
    public void The_hero_stands_while_the_ring_is_on_the_heads_up_display_and_walks_again_after_Esc()
    {
        var start = hero.Transform.Position;
        Tap(Key.Tab);
        Tap(Key.Enter);
        Hold(Key.Down, -Vector2.UnitY);
        StepSeconds(0.5f);
        LetGo(Key.Down);
        Assert.True(settings.on);
        Assert.NotEqual("IsSound", UIFocus.Focused!.Transform.Parent!.Name);
        Assert.Equal(start, hero.Transform.Position);

        Tap(Key.Escape);
        Hold(Key.Right, Vector2.UnitX);
        StepSeconds(0.5f);
        LetGo(Key.Right);
        Assert.True(hero.Transform.Position.X > start.X + 0.5f, "the arrows steer the hero again once the menu has ended");
    }

    [Fact]
    public void A_settings_panel_opened_with_the_pointer_leaves_the_arrows_to_the_hero_until_Tab()
    {
        var start = hero.Transform.Position;
        UITest.Tap(settings.settingsButton!.Rect().GetScreenRect().Center);
        StepSeconds(SettingsUI.ToggleSeconds + 0.1f);
        Assert.True(settings.on);
        Assert.Null(UIFocus.Screen);
        Hold(Key.Right, Vector2.UnitX);
        StepSeconds(0.5f);
        LetGo(Key.Right);
        Assert.True(hero.Transform.Position.X > start.X + 0.5f, "the game plays on under the pointer's settings panel");

        // Tab takes the ring straight into the open panel; a mouse move hands it back to the pointer.
        Tap(Key.Tab);
        Assert.Same(settings.canvasGroup!.GameObject, UIFocus.Screen);
        PointerInput.MoveTo(new Vector2(10f, 10f));
        Frames(2);
        Assert.False(menu.IsOpen);
        Assert.True(settings.on, "a mouse that takes over leaves the panel open for itself");
    }

    [Fact]
    public void The_shop_button_is_reached_from_the_gear_and_its_panel_takes_the_keys()
    {
        var shopButton = EngineObject.FindObjectOfType<UIManager>()!.shopButton!.GetComponent<Button>()!;
        Assert.True(shopButton.IsReachable());
        Tap(Key.Tab);
        Tap(Key.Tab);
        Assert.Same(shopButton, UIFocus.Focused);
        Tap(Key.Enter);
        StepSeconds(1f);
        var shop = EngineObject.FindObjectOfType<ShopUI>()!;
        Assert.True(shop.isOpened);
        Assert.False(menu.IsOpen);
        Assert.Same(shop.GameObject, UIFocus.Screen);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1600, 600)]
    public void The_open_settings_stay_clear_of_the_advert_strip_and_every_row_can_be_reached(int width, int height)
    {
        Camera.ScreenSize = new Vector2(width, height);
        // Until the advert strip has loaded and shows.
        StepSeconds(GameTuning.AdMediationStartSeconds + GameTuning.AdStartupLoadDelay + GameTuning.AdLoadSeconds + 0.1f);
        Tap(Key.Tab);
        Tap(Key.Enter);
        StepSeconds(SettingsUI.ToggleSeconds + 0.1f);
        var strip = EngineObject.FindObjectOfType<Service.BannerStrip>()!;
        Assert.True(strip.IsShown);
        float stripTop = strip.GetComponent<UIRect>()!.GetScreenRect().Y;
        var panel = settings.canvasGroup!.GetComponent<UIRect>()!.GetScreenRect();
        Assert.True(panel.Y + panel.Height <= stripTop, $"{width}x{height}: the panel {panel} runs under the advert strip at {stripTop}");
        Assert.True(panel.Y + panel.Height <= height && panel.X + panel.Width <= width);
        // All seven rows in the walk: four switches, two languages and the privacy link.
        Assert.Equal(7, UIFocus.Candidates().Count);
    }

    [Theory]
    [InlineData(InputDevice.Keyboard, "Tab")]
    [InlineData(InputDevice.Gamepad, "Y")]
    public void In_play_the_gear_names_the_key_that_brings_the_ring_there_only_after_keys_or_a_pad(InputDevice device, string key)
    {
        var keeper = EngineObject.FindObjectOfType<FocusKeeper>()!;
        PointerInput.MoveTo(new Vector2(10f, 10f));
        Frames(2);
        Assert.False(keeper.pressPrompt.GameObject.ActiveSelf);

        LastInput.Device = device;
        Frames(2);
        Assert.True(keeper.pressPrompt.GameObject.ActiveSelf);
        Assert.Equal(key, keeper.pressLabel.text);
        // On the gear's top-left corner: the prompt's lower right reaches over the gear.
        var gear = settings.settingsButton!.Rect().GetScreenRect();
        var prompt = keeper.pressPrompt.GetScreenRect();
        Assert.True(gear.Contains(prompt.Max - Vector2.One), $"prompt {prompt} is not on the gear {gear}");
        Assert.True(prompt.Center.X < gear.Center.X && prompt.Center.Y < gear.Center.Y, $"prompt {prompt} is not at the gear's top left {gear}");
    }
}
