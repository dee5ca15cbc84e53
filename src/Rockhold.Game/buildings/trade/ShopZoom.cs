namespace Rockhold.Game;

/// <summary>
/// The close look at the hero that the blacksmith and the hospital give while their panel is up: the
/// camera comes in when the stick goes quiet, and goes back out when the panel closes.
/// </summary>
public static class ShopZoom
{
    /// <summary>A stick deflection at or under this counts as at rest.</summary>
    public const float RestDeflection = 0.1f;

    public static void Begin(UIManager? manager)
    {
        var stick = manager?.joystick;
        if (stick == null) return;
        stick.zoomCallback = true;
        if (stick.Direction.Length() <= RestDeflection) stick.DisableInput();
    }

    public static void End(UIManager? manager)
    {
        if (manager?.joystick is { } stick) stick.zoomCallback = false;
        FollowTarget.Instance?.ZoomOut();
    }
}
