/*
 * Checks when the joystick switches itself off and whether it announces that. Steering goes
 * through the external direction and needs frames to take effect, so each push and release is
 * followed by two. ModalInput holds decide what a release does, and zoomCallback decides whether
 * listeners of the static event hear of it.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game.Tests.Hero;

/// <summary>The game's additions to the floating joystick: switching off on release and announcing it.</summary>
public sealed class JoystickTests : HeroTest
{
    [Fact]
    public void ReleaseSwitchesTheStickOffOnlyWhileAPanelHoldsTheInput()
    {
        BuildHero();
        var announced = new List<bool>();
        // Static event: the handler is removed in the finally block, so a failed assertion cannot
        // leave it subscribed.
        DynamicJoystick.OnInputDisableEvent += announced.Add;
        var panel = new object();
        try
        {
            Steer(1f, 0f);
            Frames(2);
            Release();
            Frames(2);
            Assert.True(joystick.Enabled);

            // A screen over everything stops the hero itself; it does not switch the stick off.
            var overlay = new object();
            ModalInput.Take(overlay, ModalHold.Overlay);
            Steer(1f, 0f);
            Frames(2);
            Release();
            Frames(2);
            Assert.True(joystick.Enabled);
            ModalInput.Release(overlay);

            ModalInput.Take(panel, ModalHold.Panel);
            Steer(1f, 0f);
            Frames(2);
            // Under a panel the held stick still steers; it is the release that switches it off.
            Assert.NotEqual(Vector2.Zero, joystick.Direction);
            Release();
            Frames(2);
            Assert.False(joystick.Enabled);
            Assert.Equal(Vector2.Zero, joystick.Direction);
            // Without the zoom flag the switch-off is not announced.
            Assert.Empty(announced);

            ModalInput.Release(panel);
            // Releasing the panel does not bring the stick back, so it is enabled by hand before
            // checking an ordinary release.
            joystick.Enabled = true;
            Steer(1f, 0f);
            Frames(2);
            Release();
            Frames(2);
            Assert.True(joystick.Enabled);
        }
        finally { DynamicJoystick.OnInputDisableEvent -= announced.Add; }
    }

    [Fact]
    public void ShopPopupTurnsTheHeroToTheCameraInFightingStance()
    {
        BuildHero();
        var announced = new List<bool>();
        DynamicJoystick.OnInputDisableEvent += announced.Add;
        try
        {
            joystick.zoomCallback = true;
            joystick.DisableInput();
        }
        finally { DynamicJoystick.OnInputDisableEvent -= announced.Add; }

        Assert.Equal([true], announced);
        Assert.False(joystick.Enabled);
        Assert.True(swordPoint.GameObject.ActiveSelf && shieldPoint.GameObject.ActiveSelf);
        Assert.Equal(1f, bar.mask!.Alpha);

        // The turn is spread over time and must be complete within 0.3 s, facing negative Z.
        StepSeconds(0.3f);
        Assert.Equal(-1f, root.Transform.Forward.Z, 0.001f);
    }
}
