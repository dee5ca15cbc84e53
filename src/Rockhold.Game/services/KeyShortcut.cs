using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.UI;

namespace Rockhold.Game.Service;

/// <summary>
/// The keys of a service screen's button: Esc presses it while it can be pressed (the way out: skip,
/// close); <see cref="firstFocus"/> makes it the screen's first focus, so Enter presses it (the obvious
/// choice: accept, got it) until the player moves the focus.
/// </summary>
public sealed class KeyShortcut : Component
{
    public Button? button;
    public bool onEscape = true;
    public bool firstFocus;

    protected override void Update()
    {
        if (button == null) return;
        if (onEscape && KeyInput.EscapePressed && button.IsInteractable()) button.Press();
    }
}
