using System.Numerics;
using Rockhold.Engine.UI;

namespace Rockhold.Engine.Input;

/// <summary>
/// Steering that does not come from a finger on the screen: the keyboard, a gamepad's left stick or the
/// scripted player write it here, and the on-screen <see cref="FloatingJoystick"/> uses it whenever it
/// is not being dragged.
/// </summary>
public static class JoystickInput
{
    private static Vector2 external;

    /// <summary>x right, y up (forward), length at most 1 (longer vectors are shortened to 1).</summary>
    public static Vector2 ExternalDirection
    {
        get => external;
        set
        {
            UISystem.EnsureRegistered();
            float len = value.Length();
            var direction = float.IsFinite(len) ? (len > 1f ? value / len : value) : Vector2.Zero;
            if (direction == external) return;
            external = direction;
            InputJournal.Note(InputEventKind.Stick, direction);
        }
    }

    internal static void Reset() => external = Vector2.Zero;
}
