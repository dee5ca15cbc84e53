using System.Numerics;
using Raylib_cs;
using Rockhold.Engine.Input;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// Reads the mouse (the one touch pointer), the keys and the first gamepad into the engine's input
/// model once per frame. The direction is written only when it changes, so a scripted player that
/// writes it too is not overridden by an idle keyboard. The mouse points without pressing, so buttons
/// light up under it and the cursor turns into a hand over them. The gamepad's A works like Enter
/// (press the focused button), its B like Esc (close the popup), its Y like Tab (in play, the focus
/// comes to the heads-up buttons), its cross like the arrow keys (walk the focus); using it makes the
/// prompts show the pad's buttons.
/// </summary>
internal static class InputReader
{
    /// <summary>Stick travel ignored around the rest position: sticks rarely rest at exactly zero.</summary>
    public const float GamepadDeadZone = 0.22f;
    private const int Gamepad = 0;

    private static readonly (Key key, KeyboardKey raylib)[] keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A),
        (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.P, KeyboardKey.P), (Key.Tab, KeyboardKey.Tab),
    ];

    // The pad's cross walks the focus as the arrow keys do (it steers too, through the stick).
    private static readonly (Key key, GamepadButton pad)[] padTaps =
    [
        (Key.Enter, GamepadButton.RightFaceDown), (Key.Escape, GamepadButton.RightFaceRight), (Key.Tab, GamepadButton.RightFaceUp),
        (Key.Up, GamepadButton.LeftFaceUp), (Key.Down, GamepadButton.LeftFaceDown),
        (Key.Left, GamepadButton.LeftFaceLeft), (Key.Right, GamepadButton.LeftFaceRight),
    ];

    private static Vector2 lastDirection;
    private static Vector2 lastMouse = new(float.NaN);
    private static bool handCursor;

    public static void Poll()
    {
        PollPointer();
        PollKeys();
        PollDirection();
    }

    private static void PollPointer()
    {
        PointerInput.CanHover = Raylib.IsCursorOnScreen();
        // The hand over a button the mouse pointed at in the last frame.
        bool hand = Rockhold.Engine.UI.UISystem.HoveredButton != null;
        if (hand != handCursor)
        {
            handCursor = hand;
            Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
        var pos = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (ClickLatch.Deliver(pos, down)) pos = PointerInput.Position; // a latched click keeps its spot this frame
        else if (pos != lastMouse)
        {
            // A window that changed size (Alt+Enter) moves a resting cursor under it: the player still uses the keys.
            var device = LastInput.Device;
            PointerInput.MoveTo(pos);
            if (Raylib.IsWindowResized()) LastInput.Device = device;
        }
        lastMouse = pos;
    }

    private static void PollKeys()
    {
        var pressed = PressedSinceLastFrame();
        foreach (var (key, rk) in keys)
        {
            bool down = Raylib.IsKeyDown(rk);
            // Pressed and let go between two frames: the key reads up, the press queue still has it.
            if (pressed.Contains(rk) && !down) KeyInput.Tap(key);
            else if (down != KeyInput.IsHeld(key)) KeyInput.Set(key, down);
        }
        // Either Shift or Alt; Alt+Enter is the window's full-screen key, so the game must see Alt held.
        SetModifier(Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift);
        SetModifier(Key.Alt, KeyboardKey.LeftAlt, KeyboardKey.RightAlt);
        // The number pad's Enter is Enter too.
        if (pressed.Contains(KeyboardKey.KpEnter) && !KeyInput.IsHeld(Key.Enter)) KeyInput.Tap(Key.Enter);
        // The gamepad's confirm button works like Enter, its back button like Esc, its Y like Tab, its cross like the arrows.
        if (!Raylib.IsGamepadAvailable(Gamepad)) return;
        foreach (var (key, pad) in padTaps)
        {
            if (!Raylib.IsGamepadButtonPressed(Gamepad, pad) || KeyInput.IsHeld(key)) continue;
            KeyInput.Tap(key);
            LastInput.Device = InputDevice.Gamepad;
        }
    }

    private static readonly HashSet<KeyboardKey> pressedKeys = [];

    // The window library queues every key press of the frame, also one already released.
    private static HashSet<KeyboardKey> PressedSinceLastFrame()
    {
        pressedKeys.Clear();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed()) pressedKeys.Add(k);
        return pressedKeys;
    }

    private static void SetModifier(Key key, KeyboardKey left, KeyboardKey right)
    {
        bool down = Raylib.IsKeyDown(left) || Raylib.IsKeyDown(right);
        if (down != KeyInput.IsHeld(key)) KeyInput.Set(key, down);
    }

    private static void PollDirection()
    {
        var v = KeyInput.KeyboardStick;
        if (v == Vector2.Zero && Raylib.IsGamepadAvailable(Gamepad))
        {
            v = GamepadStick();
            if (v != Vector2.Zero) LastInput.Device = InputDevice.Gamepad;
        }
        if (v == lastDirection) return;
        lastDirection = v;
        JoystickInput.ExternalDirection = v;
    }

    /// <summary>The left stick (or the d-pad), y up, with a round dead zone and the rest rescaled to 0..1.</summary>
    public static Vector2 GamepadStick()
    {
        var raw = new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
        var stick = ApplyDeadZone(raw, GamepadDeadZone);
        if (stick != Vector2.Zero) return stick;
        float x = (Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceRight) ? 1 : 0) - (Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceLeft) ? 1 : 0);
        float y = (Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceUp) ? 1 : 0) - (Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceDown) ? 1 : 0);
        var pad = new Vector2(x, y);
        return pad == Vector2.Zero ? pad : Vector2.Normalize(pad);
    }

    /// <summary>Zero inside <paramref name="deadZone"/>; beyond it, the travel rescaled so that the rim is still length 1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 raw, float deadZone)
    {
        float len = raw.Length();
        if (!(len > deadZone)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - deadZone) / (1f - deadZone));
        return raw / len * scaled;
    }
}
