using System.Numerics;
using Rockhold.Engine.UI;

namespace Rockhold.Engine.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key { Escape, Up, Down, Left, Right, W, A, S, D, Space, Enter, P, Tab, Shift, Alt }

/// <summary>
/// Keys held and pressed. The host writes the state once per frame before <see cref="Runtime.Step"/>;
/// like <see cref="PointerInput"/>, a write is seen by the next frame, and a press is "pressed" for
/// exactly that frame.
/// </summary>
public static class KeyInput
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly bool[] held = new bool[KeyCount];
    private static readonly int[] pressedFrame = NewFrames();
    private static readonly int[] releasedFrame = NewFrames();

    private static int[] NewFrames()
    {
        var a = new int[Enum.GetValues<Key>().Length];
        Array.Fill(a, -1);
        return a;
    }

    public static bool IsHeld(Key key) => held[(int)key];
    /// <summary>The key went down in this frame.</summary>
    public static bool IsPressed(Key key) => pressedFrame[(int)key] == Time.FrameCount;
    /// <summary>The key was let go in this frame.</summary>
    public static bool IsReleased(Key key) => releasedFrame[(int)key] == Time.FrameCount;

    /// <summary>Escape went down in this frame: the game closes its top popup.</summary>
    public static bool EscapePressed => IsPressed(Key.Escape);

    /// <summary>Enter went down in this frame without Alt: Alt+Enter belongs to the window (full screen), not to the game.</summary>
    public static bool EnterPressed => IsPressed(Key.Enter) && !IsHeld(Key.Alt);

    /// <summary>
    /// The direction of the arrow keys and WASD: x right, y up (Up/W), each axis −1, 0 or 1, normalised
    /// so that diagonals are not faster.
    /// </summary>
    public static Vector2 KeyboardStick
    {
        get
        {
            float x = (Held(Key.Right) || Held(Key.D) ? 1 : 0) - (Held(Key.Left) || Held(Key.A) ? 1 : 0);
            float y = (Held(Key.Up) || Held(Key.W) ? 1 : 0) - (Held(Key.Down) || Held(Key.S) ? 1 : 0);
            var v = new Vector2(x, y);
            return v == Vector2.Zero ? v : Vector2.Normalize(v);
        }
    }

    private static bool Held(Key key) => held[(int)key];

    /// <summary>The host's per-frame write of one key.</summary>
    public static void Set(Key key, bool isHeld)
    {
        if (isHeld) Press(key); else Release(key);
    }

    public static void Press(Key key)
    {
        UISystem.EnsureRegistered();
        LastInput.Device = InputDevice.Keyboard;
        if (held[(int)key]) return;
        held[(int)key] = true;
        pressedFrame[(int)key] = Time.FrameCount + 1;
        InputJournal.Note(InputEventKind.KeyDown, (int)key);
    }

    public static void Release(Key key)
    {
        UISystem.EnsureRegistered();
        if (!held[(int)key]) return;
        held[(int)key] = false;
        releasedFrame[(int)key] = Time.FrameCount + 1;
        InputJournal.Note(InputEventKind.KeyUp, (int)key);
    }

    /// <summary>A press and a release for the next frame (a key tapped between two frames).</summary>
    public static void Tap(Key key)
    {
        Press(key);
        Release(key);
    }

    internal static void Reset()
    {
        Array.Clear(held);
        Array.Fill(pressedFrame, -1);
        Array.Fill(releasedFrame, -1);
    }
}
