using System.Numerics;
using Rockhold.Engine.UI;

namespace Rockhold.Engine.Input;

/// <summary>
/// The one touch pointer of the game (the mouse on desktop), in screen pixels with the origin at the
/// top-left and y down. The host writes it once per frame before <see cref="Runtime.Step"/>; tests and
/// the scripted player write it the same way. What is written before a frame (or during one) is seen by
/// the next frame: <see cref="Down"/> and <see cref="Up"/> are true for exactly that frame, so a press
/// and a release written together still make one tap.
/// </summary>
public static class PointerInput
{
    private static int downFrame = -1, upFrame = -1;
    private static bool upBeforeDown;

    /// <summary>
    /// The pointer is a mouse that also points without pressing (the desktop), so what lies under it may
    /// answer before a press (buttons light up). A touch pointer, whose last position is only where the
    /// finger was lifted, leaves it false. Set by the host.
    /// </summary>
    public static bool CanHover
    {
        get => canHover;
        set
        {
            if (value == canHover) return;
            canHover = value;
            InputJournal.Note(InputEventKind.Hover, value ? 1f : 0f);
        }
    }

    private static bool canHover;

    /// <summary>Where the pointer is (the last written position).</summary>
    public static Vector2 Position { get; private set; }
    /// <summary>Where the current or last press began.</summary>
    public static Vector2 DownPosition { get; private set; }
    /// <summary>The pointer touches the screen (the button is held).</summary>
    public static bool Held { get; private set; }
    /// <summary>The pointer went down in this frame.</summary>
    public static bool Down => downFrame == Time.FrameCount;
    /// <summary>The pointer was lifted in this frame.</summary>
    public static bool Up => upFrame == Time.FrameCount;
    /// <summary>True when both edges fall in this frame and the lift belongs to an earlier press (a quick second tap).</summary>
    internal static bool UpBeforeDown => upBeforeDown && Down && Up;

    // Writes made now belong to the next frame the runtime runs.
    private static int NextFrame => Time.FrameCount + 1;

    /// <summary>The host's per-frame write: the position and whether the pointer is held; edges are derived.</summary>
    public static void Update(Vector2 position, bool held)
    {
        if (held && !Held) Press(position);
        else if (!held && Held) Release(position);
        else MoveTo(position);
    }

    /// <summary>Puts the pointer down at <paramref name="position"/>.</summary>
    public static void Press(Vector2 position)
    {
        UISystem.EnsureRegistered();
        if (Held)
        {
            MoveTo(position);
            return;
        }
        Position = position;
        LastInput.Device = InputDevice.Pointer;
        DownPosition = position;
        Held = true;
        upBeforeDown = upFrame == NextFrame;
        downFrame = NextFrame;
        InputJournal.Note(InputEventKind.PointerDown, position);
    }

    /// <summary>Moves the pointer (held or not).</summary>
    public static void MoveTo(Vector2 position)
    {
        UISystem.EnsureRegistered();
        if (position == Position) return;
        LastInput.Device = InputDevice.Pointer;
        Position = position;
        InputJournal.Note(InputEventKind.PointerMove, position);
    }

    /// <summary>Lifts the pointer where it is.</summary>
    public static void Release() => Release(Position);

    /// <summary>Lifts the pointer at <paramref name="position"/>.</summary>
    public static void Release(Vector2 position)
    {
        UISystem.EnsureRegistered();
        if (!Held)
        {
            MoveTo(position);
            return;
        }
        Position = position;
        Held = false;
        upBeforeDown = false; // a press written after this lift sets it again
        upFrame = NextFrame;
        InputJournal.Note(InputEventKind.PointerUp, position);
    }

    internal static void Reset()
    {
        downFrame = upFrame = -1;
        upBeforeDown = false;
        Position = DownPosition = Vector2.Zero;
        Held = false;
        canHover = false;
    }
}
