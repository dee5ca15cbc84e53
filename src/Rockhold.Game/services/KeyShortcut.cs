using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.UI;

namespace Rockhold.Game.Service;

/// <summary>
/// Presses its button from the keyboard while the button can be pressed: Esc for the way out of a
/// service screen (skip, close), Enter for its obvious choice (accept, got it).
/// </summary>
public sealed class KeyShortcut : Component
{
    public Button? button;
    public bool onEscape = true;
    public bool onEnter;

    protected override void Update()
    {
        if (button == null) return;
        bool pressed = (onEscape && KeyInput.EscapePressed) || (onEnter && KeyInput.IsPressed(Key.Enter));
        if (pressed && button.IsInteractable()) button.Press();
    }
}
