using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// Marks a label beside a button, not inside it, as the words that name that button (a switch's
/// caption): it reads as part of the button, so the key prompt may sit over it like over the face.
/// </summary>
public sealed class ButtonCaption : Component
{
    public Button? button;

    /// <summary><paramref name="label"/> is <paramref name="button"/>'s own: inside it, or its caption.</summary>
    public static bool Belongs(Component label, Button button)
        => label.Transform.IsChildOf(button.Transform) || label.GetComponent<ButtonCaption>()?.button == button;
}
