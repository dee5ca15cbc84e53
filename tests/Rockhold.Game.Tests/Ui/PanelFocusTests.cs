using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;
using Rockhold.Game.Scenes;
using Rockhold.Game.Service;

namespace Rockhold.Game.Tests.Ui;

/// <summary>
/// Every panel of the real game with the keys alone: opened as the showcase opens it in play, with a
/// purse that can pay, each has a first focus that starts no video, Tab walks its buttons in reading
/// order round to the start, and Enter on the first focus plays no advert.
/// </summary>
public sealed class PanelFocusTests : GameTest
{
    // Long enough for the open animations and for the reward's late decline to show.
    private const float Settle = 4f;

    private RewardedVideoOverlay Video => GameService.Instance!.Ads!.mediation!.videoOverlay!;

    private void Open(string panel)
    {
        GameStart.Returning(store);
        store.SetInt(PPKeys.Coin.ToString(), 100000);
        store.SetInt(PPKeys.Rock.ToString(), 300);
        GameScene.ShowcasePopup = panel;
        GameStart.Boot(store);
        StepSeconds(Settle);
    }

    private static void Tap(Key key)
    {
        KeyInput.Tap(key);
        Frames(1);
    }

    /// <summary>Every panel the showcase opens, with the button the keys focus first.</summary>
    public static TheoryData<string, string> Panels => new()
    {
        { "reward", "NoThanks" }, { "free-units", "NoThanks" }, { "rebuild", "NoThanks" }, { "ride", "NoThanks" },
        { "defeat", "Restart" }, { "shop", "Skin0" }, { "pause", "Resume" },
        { "rate", "CancelButton" }, { "no-ads", "GotIt" }, { "info:Marketplace", "GotIt" },
        { "zone:Marketplace", "Sell" }, { "zone:Blacksmith", "Buy" }, { "zone:Hospital", "Buy" },
        { "zone:PlayerTownHall", "Buy" }, { "zone:AutoMiner", "Buy" }, { "zone:BarrackVelociraptor", "Train" },
        { "zone:WatchTower", "Buy" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Each_panel_focuses_a_plain_action_first_and_Enter_on_it_plays_no_advert(string panel, string first)
    {
        Open(panel);
        var focused = UIFocus.Focused;
        Assert.True(focused != null, $"{panel}: nothing focused on {UIFocus.Screen?.Name}");
        Assert.Equal(first, focused.Name);
        Assert.False(focused.notFirstFocus, $"{panel}: the first focus starts a video");

        Tap(Key.Enter);
        StepSeconds(0.5f);
        Assert.False(Video.IsOpen, $"{panel}: Enter on {first} started a video");
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Tab_walks_every_panel_in_reading_order_round_to_the_start(string panel, string first)
    {
        Open(panel);
        var walk = UIFocus.Candidates().ToList();
        Assert.NotEmpty(walk);
        for (int i = 1; i < walk.Count; i++)
        {
            Vector2 a = walk[i - 1].Rect().GetScreenRect().Center, b = walk[i].Rect().GetScreenRect().Center;
            Assert.True(b.Y > a.Y + 12f || (MathF.Abs(b.Y - a.Y) <= 12f && b.X >= a.X), $"{panel}: {walk[i - 1].Name} then {walk[i].Name} is not reading order");
        }
        // From the first focus (greyed and so outside the walk, Tab starts at the top).
        Assert.Equal(first, UIFocus.Focused!.Name);
        int at = walk.IndexOf(UIFocus.Focused);
        for (int i = 1; i <= walk.Count; i++)
        {
            Tap(Key.Tab);
            Assert.Same(walk[((at < 0 ? i - 1 : at + i)) % walk.Count], UIFocus.Focused);
        }
        var last = UIFocus.Focused;
        KeyInput.Press(Key.Shift);
        Tap(Key.Tab);
        KeyInput.Release(Key.Shift);
        Assert.Same(walk[(walk.IndexOf(last!) - 1 + walk.Count) % walk.Count], UIFocus.Focused);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Esc_leaves_every_panel_but_the_defeat_screen(string panel, string first)
    {
        Open(panel);
        var screen = UIFocus.Screen;
        Assert.NotNull(screen);
        Assert.Equal(first, UIFocus.Focused?.Name);
        Tap(Key.Escape);
        StepSeconds(1f);
        // The defeat screen is left only by a choice between revive and restart.
        if (panel == "defeat") Assert.Same(screen, UIFocus.Screen);
        else Assert.NotSame(screen, UIFocus.Screen);
        Assert.False(Video.IsOpen);
    }

    /// <summary>Every panel, and the two a first start greets with, upright and wide.</summary>
    public static TheoryData<string, int, int> PanelsAtBothSizes()
    {
        var data = new TheoryData<string, int, int>();
        var names = Panels.Select(row => (string)row[0]).Concat(["privacy", "hero choice"]);
        foreach (var name in names)
        {
            data.Add(name, 540, 960);
            data.Add(name, 1280, 720);
        }
        return data;
    }

    /// <summary>
    /// Whichever button of a panel the keys focus, the prompt naming the key lies on the screen, touches
    /// the button and covers no label of the panel but the button's own (its face, a switch's caption).
    /// </summary>
    [Theory]
    [MemberData(nameof(PanelsAtBothSizes))]
    public void The_key_prompt_beside_each_focused_button_hides_no_other_label(string panel, int width, int height)
    {
        Camera.ScreenSize = new Vector2(width, height);
        if (panel == "privacy") GameStart.Boot(store);
        else if (panel == "hero choice") GameStart.Boot(GameStart.Returning(store, skinChosen: false));
        else Open(panel);
        StepSeconds(Settle);
        var screen = UIFocus.Screen;
        Assert.True(screen != null, $"{panel}: no screen up");
        var prompt = EngineObject.FindObjectOfType<FocusKeeper>()!.pressPrompt;
        var screenBox = new ScreenRect(0f, 0f, width, height);

        var walk = UIFocus.Candidates().ToList();
        foreach (var button in walk)
        {
            // At least one Tab, so the keys are the last input and the prompt shows.
            for (int i = 0; i <= walk.Count && (i == 0 || UIFocus.Focused != button); i++) Tap(Key.Tab);
            Assert.Same(button, UIFocus.Focused);
            Frames(1);
            var tag = prompt.GetScreenRect();
            var own = button.Rect().GetScreenRect();
            Assert.True(FocusPromptSpot.Overlap(tag, screenBox) >= tag.Width * tag.Height - 1f, $"{panel} {width}x{height}: the prompt of {button.Name} at {tag} is off the screen");
            Assert.True(FocusPromptSpot.Overlap(tag, own) > 0f, $"{panel} {width}x{height}: the prompt {tag} does not touch {button.Name} {own}");
            foreach (var label in screen.GetComponentsInChildren<Label>())
            {
                if (label.text.Length == 0 || label.Alpha <= 0.01f || ButtonCaption.Belongs(label, button)) continue;
                var r = label.Rect().GetScreenRect();
                Assert.True(FocusPromptSpot.Overlap(tag, r) <= 0f, $"{panel} {width}x{height}: the prompt of {button.Name} at {tag} covers \"{label.text}\" at {r}");
            }
        }
    }

    [Fact]
    public void Enter_on_the_victory_reward_takes_the_plain_coins_and_nothing_before_the_decline_shows()
    {
        GameStart.Returning(store);
        GameScene.ShowcasePopup = "reward";
        GameStart.Boot(store);
        var reward = EngineObject.FindObjectOfType<RewardCoinPopup>()!;
        // The popup is up and its video offer shows before the decline: Enter waits for the plain choice.
        for (int i = 0; i < 600 && !(reward.upgradeAd!.GameObject.ActiveInHierarchy && reward.IsShown); i++) Frames(1);
        Assert.False(reward.noThanks!.GameObject.ActiveInHierarchy);
        Assert.Null(UIFocus.Focused);
        Tap(Key.Enter);
        Assert.False(Video.IsOpen);

        StepSeconds(Settle);
        int coins = PPController.GetItem(PPKeys.Coin);
        Assert.Same(reward.noThanks, UIFocus.Focused);
        Tap(Key.Enter);
        StepSeconds(1f);
        Assert.False(Video.IsOpen);
        Assert.False(reward.isOpened);
        Assert.Equal(coins + reward.moneyEarnedInLevel, PPController.GetItem(PPKeys.Coin));
    }

    [Theory]
    [InlineData("reward")]
    [InlineData("pause")]
    [InlineData("defeat")]
    public void Alt_Enter_presses_nothing(string panel)
    {
        Open(panel);
        var focused = UIFocus.Focused;
        Assert.NotNull(focused);
        int presses = 0;
        focused.onClick.AddListener(() => presses++);
        var pause = EngineObject.FindObjectOfType<PauseMenu>()!;
        bool paused = pause.IsPaused;

        KeyInput.Press(Key.Alt);
        Tap(Key.Enter);
        StepSeconds(0.5f);
        KeyInput.Release(Key.Alt);
        Frames(1);

        Assert.Equal(0, presses);
        Assert.Equal(paused, pause.IsPaused);
        Assert.False(Video.IsOpen);
        Assert.Same(focused, UIFocus.Focused);
        // Enter alone still presses it.
        Tap(Key.Enter);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void The_ring_and_the_prompt_show_for_keys_and_pad_and_go_for_the_mouse()
    {
        Open("zone:Blacksmith");
        var keeper = EngineObject.FindObjectOfType<FocusKeeper>()!;

        PointerInput.MoveTo(new Vector2(5f, 5f));
        Frames(2);
        Assert.False(keeper.ring.GameObject.ActiveInHierarchy);
        Assert.False(keeper.pressPrompt.GameObject.ActiveInHierarchy);

        Tap(Key.Down);
        Frames(1);
        var button = UIFocus.Focused!.Rect().GetScreenRect();
        var ring = keeper.ring.GetScreenRect();
        Assert.True(ring.X < button.X && ring.Y < button.Y && ring.X + ring.Width > button.X + button.Width && ring.Y + ring.Height > button.Y + button.Height,
            $"the ring {ring} does not go round the focused button {button}");
        // The prompt sits on an edge of the focused button (which one, the clearance test above says).
        Assert.True(FocusPromptSpot.Overlap(keeper.pressPrompt.GetScreenRect(), button) > 0f);
        Assert.Equal("Enter", keeper.pressLabel.text);

        LastInput.Device = InputDevice.Gamepad;
        Frames(1);
        Assert.Equal("A", keeper.pressLabel.text);
    }

    [Fact]
    public void The_pause_hint_names_the_pads_button_after_pad_input()
    {
        Open("pause");
        var menu = EngineObject.FindObjectOfType<PauseMenu>()!;
        Assert.Equal(Texts.ResumeKeys, menu.resumeKeys!.text);
        LastInput.Device = InputDevice.Gamepad;
        Frames(1);
        Assert.Equal(Texts.ResumePad, menu.resumeKeys.text);
        Tap(Key.P);
        Assert.False(menu.IsPaused);
    }
}
