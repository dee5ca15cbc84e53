using System.Numerics;
using Rockhold.Desktop.Ui;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.Preferences;
using Rockhold.Engine.UI;
using Rockhold.Game.Service;
using Rockhold.Game.Tests;

namespace Rockhold.Desktop.Tests;

/// <summary>
/// A click whose press and release both arrive between two frames, through the window's input layer:
/// the latched edges reach the game as one tap, while the button's state alone (all a frame can read)
/// shows nothing happened. On the first start's privacy panel, whose accept button must take it.
/// </summary>
[Collection("Engine")]
public sealed class ClickLatchTests : IDisposable
{
    public ClickLatchTests()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        ClickLatch.Clear();
    }

    public void Dispose()
    {
        ClickLatch.Clear();
        Runtime.Reset();
    }

    /// <summary>The middle of the first start's privacy accept button, in the real boot on the current screen size.</summary>
    internal static Vector2 AcceptButton()
    {
        GameStart.Boot(new InMemoryPreferenceStore());
        Runtime.StepSeconds(3f); // the panel slides in after the start
        var accept = Assert.Single(UISystem.FindButtons("PrivacyPolicyPopup/Box/Accept"));
        return accept.Rect().GetScreenRect().Center;
    }

    [Fact]
    public void A_click_inside_one_frame_accepts_the_privacy_panel_once()
    {
        var at = AcceptButton();
        int accepted = 0;
        GDPRService.OnConsentAcceptedEvent += Accepted;
        try
        {
            // The frame reads the button up, as it was before: without the latch the click leaves no trace.
            Assert.False(ClickLatch.Deliver(at, held: false));
            Runtime.StepSeconds(0.5f);
            Assert.False(GDPRService.HasAccepted());

            ClickLatch.Record(true, at);
            ClickLatch.Record(false, at);
            Assert.True(ClickLatch.Deliver(at, held: false));
            Runtime.Step(1f / 60f);
            Assert.False(PointerInput.Held);
            Runtime.StepSeconds(1f);
            Assert.True(GDPRService.HasAccepted());

            // Nothing is left over to click a second time.
            Assert.False(ClickLatch.Deliver(at, held: false));
            Runtime.StepSeconds(0.5f);
            Assert.Equal(1, accepted);
        }
        finally { GDPRService.OnConsentAcceptedEvent -= Accepted; }

        void Accepted() => accepted++;
    }

    [Fact]
    public void A_lift_and_a_new_press_in_one_frame_leave_the_pointer_held_where_it_went_down()
    {
        ClickLatch.Deliver(new Vector2(100, 100), held: true);
        Runtime.Step(1f / 60f);
        Assert.True(PointerInput.Held);

        var second = new Vector2(300, 400);
        ClickLatch.Record(false, new Vector2(100, 100));
        ClickLatch.Record(true, second);
        Assert.True(ClickLatch.Deliver(second, held: true));
        Runtime.Step(1f / 60f);
        Assert.True(PointerInput.Held && PointerInput.Down && PointerInput.Up);
        Assert.Equal(second, PointerInput.DownPosition);
    }

    [Fact]
    public void An_edge_the_latch_missed_is_made_good_from_the_buttons_state()
    {
        // Pressed inside another window and carried in: no edge came, but the button is down now.
        Assert.True(ClickLatch.Deliver(new Vector2(50, 60), held: true));
        Runtime.Step(1f / 60f);
        Assert.True(PointerInput.Held && PointerInput.Down);
        Assert.True(ClickLatch.Deliver(new Vector2(50, 60), held: false));
        Runtime.Step(1f / 60f);
        Assert.True(!PointerInput.Held && PointerInput.Up);
    }

    [Fact]
    public void The_shipped_window_library_lets_the_input_layer_hear_each_button_and_key_event()
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var setter in new[] { MouseButtonHook.SetterName, ScreenshotKey.SetterName })
            Assert.True(WindowLibrary.Find(setter, out string why) is not null, why);
    }
}
