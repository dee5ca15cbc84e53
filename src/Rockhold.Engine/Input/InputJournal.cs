using System.Numerics;
using Rockhold.Engine.Rendering;

namespace Rockhold.Engine.Input;

/// <summary>What kind of write into the input model an <see cref="InputEvent"/> is.</summary>
public enum InputEventKind : byte
{
    PointerDown, PointerUp, PointerMove, Hover, KeyDown, KeyUp, Stick, Screen, FocusLost, Device,
}

/// <summary>
/// One write into the input model that changed it, as <see cref="InputJournal"/> passes it on: enough to
/// make the same write again with <see cref="Apply"/>. A key's events carry the key in <see cref="X"/>;
/// <see cref="InputEventKind.Hover"/> carries 1 or 0 there, <see cref="InputEventKind.Device"/> the device.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, float X = 0f, float Y = 0f)
{
    public Key Key => (Key)(int)X;

    /// <summary>Makes the write again, through the same entry point it came through.</summary>
    public void Apply()
    {
        var at = new Vector2(X, Y);
        switch (Kind)
        {
            case InputEventKind.PointerDown: PointerInput.Press(at); break;
            case InputEventKind.PointerUp: PointerInput.Release(at); break;
            case InputEventKind.PointerMove: PointerInput.MoveTo(at); break;
            case InputEventKind.Hover: PointerInput.CanHover = X != 0f; break;
            case InputEventKind.KeyDown: KeyInput.Press(Key); break;
            case InputEventKind.KeyUp: KeyInput.Release(Key); break;
            case InputEventKind.Stick: JoystickInput.ExternalDirection = at; break;
            case InputEventKind.Screen: Camera.ScreenSize = at; break;
            case InputEventKind.FocusLost: WindowInput.LoseFocus(); break;
            case InputEventKind.Device: LastInput.Device = (InputDevice)(int)X; break;
        }
    }
}

/// <summary>
/// The one place every write into the input model passes through: the pointer, the keys, the stick, the
/// screen size, the window's focus and the device used last each report here the writes that change them. A recording listens;
/// nothing else does, so an ordinary run pays one null test per write. A new kind of input joins the
/// recordings by reporting its writes here and replaying them in <see cref="InputEvent.Apply"/>.
/// </summary>
public static class InputJournal
{
    /// <summary>
    /// Told of every change, with whether it was made inside a frame (by the game itself: the scripted
    /// player, a scripted key) rather than by the host between frames. Either way the next frame sees it.
    /// </summary>
    public static Action<InputEvent, bool>? Listener { get; set; }

    internal static void Note(InputEventKind kind, float x = 0f, float y = 0f)
        => Listener?.Invoke(new InputEvent(kind, x, y), Runtime.InFrame);

    internal static void Note(InputEventKind kind, Vector2 at) => Note(kind, at.X, at.Y);
}
