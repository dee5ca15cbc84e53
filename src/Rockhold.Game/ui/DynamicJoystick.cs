using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The game's floating joystick. While a popup holds the input (<see cref="ModalInput.PanelHolds"/>),
/// lifting the finger switches the stick off, so the hero stops under the panel; the popup that
/// closes last switches it on again. While a shop-like popup is up, switching it off is announced
/// (<see cref="zoomCallback"/>), so the hero turns to the camera in fighting stance and the camera zooms in.
/// </summary>
public sealed class DynamicJoystick : FloatingJoystick
{
    /// <summary>Raised by <see cref="DisableInput"/> with true while <see cref="zoomCallback"/> is set.</summary>
    public static event Action<bool>? OnInputDisableEvent;

    internal static void ClearHandlers() => OnInputDisableEvent = null;

    /// <summary><see cref="DisableInput"/> raises <see cref="OnInputDisableEvent"/>.</summary>
    public bool zoomCallback;

    protected override void OnPointerUp()
    {
        if (ModalInput.PanelHolds) DisableInput();
    }

    /// <summary>Zeroes the direction, recentres the knob and switches the stick off; announces it while <see cref="zoomCallback"/> is set.</summary>
    public void DisableInput()
    {
        ResetInput();
        Enabled = false;
        if (zoomCallback) OnInputDisableEvent?.Invoke(true);
    }
}
