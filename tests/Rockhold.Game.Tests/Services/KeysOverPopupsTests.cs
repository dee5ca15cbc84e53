using Rockhold.Engine.Input;
using Rockhold.Game.Tests.Ui;

namespace Rockhold.Game.Tests.Services;

/// <summary>A service screen over a popup takes the keys: the popup under it does not answer them as well.</summary>
public sealed class KeysOverPopupsTests : PopupTest
{
    [Fact]
    public void Esc_on_a_video_over_a_popup_skips_the_video_and_leaves_the_popup_open()
    {
        LoadAdverts();
        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        Step(0.3f);
        market.video!.button!.Press();
        Assert.True(services.Video.IsOpen);

        KeyInput.Tap(Key.Escape);
        Step(0.4f);
        Assert.False(services.Video.IsOpen);
        Assert.True(market.isOpened);
        Assert.Empty(market.granted);

        KeyInput.Tap(Key.Escape);
        Step(0.4f);
        Assert.False(market.isOpened);
    }
}
