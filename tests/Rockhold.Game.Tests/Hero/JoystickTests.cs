/*
 * Checks when the joystick turns itself off and who is told. A normal release leaves it enabled;
 * disableOnPointerUp makes the next release disable it, and zoomCallback decides whether
 * OnInputDisableEvent is raised. Both tests subscribe to that static event and unsubscribe in a
 * finally block.
 */
using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game.Tests.Hero;

/// <summary>The game's additions to the floating joystick: switching off on release and announcing it.</summary>
public sealed class JoystickTests : HeroTest
{
    [Fact]
    public void ReleaseSwitchesTheStickOffOnlyWhileAPopupAsksForIt()
    {
        BuildHero();
        var announced = new List<bool>();
        // Removal with the same method group works because delegates with equal target and method
        // compare equal.
        DynamicJoystick.OnInputDisableEvent += announced.Add;
        try
        {
            Steer(1f, 0f);
            Frames(2);
            Release();
            Frames(2);
            Assert.True(joystick.Enabled);

            joystick.disableOnPointerUp = true;
            Steer(1f, 0f);
            Frames(2);
            Release();
            Frames(2);
            Assert.False(joystick.Enabled);
            Assert.Equal(Vector2.Zero, joystick.Direction);
            // Without the zoom flag the switch-off is not announced.
            Assert.Empty(announced);

            // Enabling the stick again clears the request, so it holds for one release and the
            // popup has to ask anew.
            joystick.Enabled = true;
            Assert.False(joystick.disableOnPointerUp);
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
            // Called directly, with no release before it; the flag set above is what makes the
            // switch-off announce true.
            joystick.DisableInput();
        }
        finally { DynamicJoystick.OnInputDisableEvent -= announced.Add; }

        Assert.Equal([true], announced);
        Assert.False(joystick.Enabled);
        Assert.True(swordPoint.GameObject.ActiveSelf && shieldPoint.GameObject.ActiveSelf);
        Assert.Equal(1f, bar.mask!.Alpha);

        // The turn takes time, so it is checked after 0.3 s; a forward z of -1 is facing the
        // camera.
        StepSeconds(0.3f);
        Assert.Equal(-1f, root.Transform.Forward.Z, 0.001f);
    }
}
