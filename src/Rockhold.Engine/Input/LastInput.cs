namespace Rockhold.Engine.Input;

/// <summary>Where the player's input comes from.</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }

/// <summary>
/// The device the player used last, so that button prompts can show its keys (Enter, Esc) or its pad
/// buttons (A, B), and nothing for a mouse or a finger. A key press or a pointer press or move notes
/// it by itself; the host notes the gamepad.
/// </summary>
public static class LastInput
{
    private static InputDevice device = InputDevice.Pointer;

    /// <summary>The device of the latest press or move.</summary>
    public static InputDevice Device
    {
        get => device;
        set
        {
            if (value == device) return;
            device = value;
            InputJournal.Note(InputEventKind.Device, (int)value);
        }
    }

    /// <summary>The last input came from keys or a pad, which point through the focus ring rather than a cursor.</summary>
    public static bool UsesFocus => Device != InputDevice.Pointer;

    internal static void Reset() => device = InputDevice.Pointer;
}
