using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Audio;
using Rockhold.Engine.Input;
using Rockhold.Engine.Preferences;
using Rockhold.Engine.Tweening;

namespace Rockhold.Game.Tests.Ui;

/// <summary>
/// The pause in the real game scene: no game time passes behind the panel (no step, no timer, no tween on
/// game time), the sounds hold, the panel's own widgets move on real time, and the keys and the focus
/// reach it only where no popup or service screen has the first word.
/// </summary>
public sealed class PauseTests : GameTest
{
    /// <summary>
    /// Stands in for the sound output and counts plays by name, so a test can tell a sound that was
    /// asked for from one that was played.
    /// </summary>
    private readonly RecordingAudio audio = new();
    private readonly PauseMenu menu;
    private readonly PlayerController hero;

    /// <summary>An object of the test's own that owns a timer and tweens.</summary>
    private sealed class Probe : Component { }

    public PauseTests()
    {
        // Set before the boot, so that sounds started while the scene comes up go to the recorder
        // too.
        AudioSource.Backend = audio;
        hero = GameStart.Boot(GameStart.Returning(new InMemoryPreferenceStore()));
        Frames(30);
        menu = EngineObject.FindObjectOfType<PauseMenu>()!;
        // P and Esc toggle the pause, so a test that began paused would read every later tap the
        // wrong way round.
        Assert.False(menu.IsPaused);
    }

    /// <summary>
    /// Runs two frames after the key, so the menu has reacted by the time the caller asserts.
    /// </summary>
    private static void Tap(Key key)
    {
        KeyInput.Tap(key);
        Frames(2);
    }

    [Fact]
    public void Behind_the_panel_no_game_time_passes_while_the_panel_moves_on_real_time()
    {
        // The timer and the first tween run on game time. The second tween differs only in
        // SetUpdate(true), which puts it on real time, so the two can be compared over the same
        // frames.
        var probe = new GameObject("Probe").AddComponent<Probe>();
        bool timerFired = false;
        Helper.Wait(probe, 0.5f, () => timerFired = true);
        float gameTween = 0f, realTween = 0f;
        Tweens.Float(0f, 1f, 1f, v => gameTween = v);
        Tweens.Float(0f, 1f, 1f, v => realTween = v).SetUpdate(true);
        Frames(1);

        Tap(Key.P);
        Assert.True(menu.IsPaused);
        Assert.True(menu.panel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        float sinceLoad = Time.TimeSinceLevelLoad, tweenAtPause = gameTween;
        var heroAt = hero.Transform.Position;
        var resume = menu.resumeButton!.Transform;
        // Starting from the two extremes lets the first frame set both bounds.
        float smallest = float.MaxValue, largest = 0f;
        // The stick is held over for the whole pause: the hero has to stand still despite input,
        // not for lack of it.
        JoystickInput.ExternalDirection = new Vector2(1f, 0f);
        // 120 frames outlast both the 0.5 s timer and the 1 s tweens, so anything still on game
        // time would show it.
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            smallest = MathF.Min(smallest, resume.LocalScale.X);
            largest = MathF.Max(largest, resume.LocalScale.X);
        }
        JoystickInput.ExternalDirection = Vector2.Zero;

        // Compared exactly, without a tolerance: even one step of game time behind the panel has
        // to fail.
        Assert.Equal(sinceLoad, Time.TimeSinceLevelLoad);
        Assert.False(timerFired);
        Assert.Equal(tweenAtPause, gameTween);
        Assert.Equal(heroAt, hero.Transform.Position);
        // Real time: the test's real-time tween ran out, the card popped to full size and resume breathes.
        Assert.Equal(1f, realTween);
        Assert.Equal(1f, menu.card!.LocalScale.X, 3);
        Assert.True(largest - smallest > 0.02f, $"resume should breathe while paused: {smallest}..{largest}");

        Tap(Key.P);
        Assert.False(menu.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        // 0.6 s is longer than the whole 0.5 s timer, so it fires however little of it had run
        // before the pause.
        StepSeconds(0.6f);
        Assert.True(timerFired);
        Assert.True(gameTween > tweenAtPause);
    }

    [Fact]
    public void The_sounds_hold_while_paused_and_the_clicks_still_answer()
    {
        var music = AudioManager.Instance!.bgMusic!;
        Assert.True(music.IsPlaying);

        Tap(Key.Escape);
        Assert.True(menu.IsPaused);
        Assert.False(music.IsPlaying);
        Assert.True(AudioListener.Pause);
        // A sound of the game asked for now is not heard; the resume button's click is.
        AudioManager.Instance.PlayUpgradeAudio();
        // Counted before the press, so that clicks made earlier do not matter.
        int clicks = audio.PlayCount("Button");
        Frames(2);
        Assert.Equal(0, audio.PlayCount("Upgrade"));

        menu.resumeButton!.Press();
        Frames(1);
        Assert.Equal(clicks + 1, audio.PlayCount("Button"));
        Assert.False(menu.IsPaused);
        Assert.True(music.IsPlaying);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void A_popups_own_Esc_comes_first_and_the_defeat_screen_ignores_Esc()
    {
        var market = EngineObject.FindObjectOfType<MarketPopupUI>()!;
        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        StepSeconds(0.3f);
        Assert.True(market.isOpened);

        // One press may do one thing only: it closes the market and must not reach the pause menu
        // as well.
        Tap(Key.Escape);
        Assert.False(market.isOpened);
        Assert.False(menu.IsPaused);
        // Lets the market finish closing before the next panel is tried.
        StepSeconds(0.3f);

        // The settings panel under the gear is closed by Esc before Esc pauses.
        var settings = EngineObject.FindObjectOfType<SettingsUI>()!;
        settings.ToggleSettings(settings.settingsButton!);
        Tap(Key.Escape);
        Assert.False(settings.on);
        Assert.False(menu.IsPaused);

        Tap(Key.Escape);
        Assert.True(menu.IsPaused);
        Tap(Key.Escape);
        Assert.False(menu.IsPaused);
        // Enter does not open the pause panel when nothing is paused.
        Tap(Key.Enter);
        Assert.False(menu.IsPaused);

        EventsController.RaisePlayerTowerFallEvent();
        Frames(2);
        var manager = EngineObject.FindObjectOfType<UIManager>()!;
        Assert.True(manager.IsDefeatScreenShown);
        Tap(Key.Escape);
        Assert.False(menu.IsPaused);
        Assert.True(manager.IsDefeatScreenShown);
    }

    [Fact]
    public void Losing_the_focus_pauses_unless_the_scripted_player_plays_and_quit_asks_the_host_to_end()
    {
        // The window reports the loss through the input model, as it reports keys.
        Engine.Input.WindowInput.LoseFocus();
        Assert.False(menu.IsPaused);
        Frames(1);
        Assert.True(menu.IsPaused);
        menu.Resume();
        Frames(1);
        Assert.False(menu.IsPaused); // the loss counted for its one frame

        menu.pauseOnFocusLoss = false; // as the scene builds it for the scripted player
        Engine.Input.WindowInput.LoseFocus();
        Frames(1);
        Assert.False(menu.IsPaused);

        Tap(Key.P);
        Assert.False(Application.IsQuitRequested);
        menu.quitButton!.Press();
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void The_showcase_opens_the_pause_panel_to_look_at_it()
    {
        Assert.True(PopupShowcase.IsKnown("pause"));
        var showcase = new GameObject("PopupShowcase").AddComponent<PopupShowcase>();
        showcase.popupName = "pause";
        StepSeconds(showcase.delay + 0.1f);
        Assert.True(menu.IsPaused);
    }

    [Fact]
    public void A_switch_flipped_on_the_pause_panel_shows_on_the_settings_panel_at_once()
    {
        Tap(Key.P);
        var onPause = menu.panel!.GetComponentsInChildren<ToggleButton>().Single(t => t.toggleType == ToggleType.IsSound);
        var onSettings = EngineObject.FindObjectsOfType<ToggleButton>(includeInactive: true)
            .Single(t => t.toggleType == ToggleType.IsSound && t != onPause);
        Assert.True(onSettings.state);

        onPause.button!.Press();
        Assert.False(onPause.state);
        Assert.False(onSettings.state);
        Assert.Equal(1, PPController.GetInt(nameof(ToggleType.IsSound)));
        Assert.Equal(onSettings.toggleOff, onSettings.button!.GetComponent<Engine.UI.Image>()!.sprite);
    }
}

/// <summary>The scripted player's break: it pauses, tries the other language and back, and plays on; the focus never pauses it.</summary>
public sealed class PauseBreakTests : GameTest
{
    [Fact]
    public void The_scripted_player_pauses_switches_the_language_there_and_back_and_resumes()
    {
        Scenes.GameScene.AutoplayEnabled = true;
        var saved = GameStart.Returning(new InMemoryPreferenceStore());
        GameStart.Boot(saved);
        var breaks = EngineObject.FindObjectOfType<Autoplay.PauseBreak>()!;
        var menu = breaks.menu!;
        Assert.False(menu.pauseOnFocusLoss);
        menu.WindowFocusLost();
        Assert.False(menu.IsPaused);

        // Shortens the wait so the first break falls well inside the loop below.
        breaks.everySeconds = 1f;
        var languages = new List<Language>();
        GameLanguage.Changed += languages.Add;
        bool pausedSeen = false;
        // Stops as soon as one break is complete. The pause is over by then, so it has to be noted
        // on the way.
        for (int i = 0; i < 60 * 6 && breaks.Breaks == 0; i++)
        {
            Frames(1);
            pausedSeen |= menu.IsPaused;
        }
        Assert.True(pausedSeen);
        Assert.Equal(1, breaks.Breaks);
        // The game starts in Chinese, so there and back gives English first and Chinese last, and
        // the store must end on "zh".
        Assert.Equal([Language.English, Language.Chinese], languages);
        Frames(2);
        Assert.False(menu.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("zh", saved.GetString(GameLanguage.PrefKey));
    }
}
