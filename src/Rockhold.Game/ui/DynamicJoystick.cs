using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The game's floating joystick. While a popup is up, lifting the finger switches the stick off
/// (<see cref="disableOnPointerUp"/>), so the hero stops under the panel; while a shop-like popup
/// is up, switching it off is announced (<see cref="zoomCallback"/>), so the hero turns to the
/// camera in fighting stance and the camera zooms in.
/// </summary>
public sealed class DynamicJoystick : FloatingJoystick
{
    /// <summary>Raised by <see cref="DisableInput"/> with true while <see cref="zoomCallback"/> is set.</summary>
    public static event Action<bool>? OnInputDisableEvent;

    internal static void ClearHandlers() => OnInputDisableEvent = null;

    /// <summary>Lifting the finger calls <see cref="DisableInput"/>. Cleared whenever the stick is enabled and at its first frame.</summary>
    public bool disableOnPointerUp;
    /// <summary><see cref="DisableInput"/> raises <see cref="OnInputDisableEvent"/>.</summary>
    public bool zoomCallback;

    protected override void OnJoystickEnabled() => disableOnPointerUp = false;

    protected override void Start() => disableOnPointerUp = false;

    protected override void OnPointerUp()
    {
        if (disableOnPointerUp) DisableInput();
    }

    /// <summary>Zeroes the direction, recentres the knob and switches the stick off; announces it while <see cref="zoomCallback"/> is set.</summary>
    public void DisableInput()
    {
        ResetInput();
        Enabled = false;
        if (zoomCallback) OnInputDisableEvent?.Invoke(true);
    }
}
