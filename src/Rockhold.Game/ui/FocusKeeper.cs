using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.UI;
using Rockhold.Game.Service;

namespace Rockhold.Game;

/// <summary>
/// Every panel with the keyboard alone or a gamepad alone. Each frame it tells <see cref="UIFocus"/>
/// which screen is on top (an advert, notice or prompt over everything; else the game's pause, defeat
/// screen, top popup or settings panel, as <see cref="UIManager.FocusScreen"/> says), moves the focus on
/// the arrows, the pad's cross and Tab (Shift+Tab back), and presses the focused button on Enter or the
/// pad's A (Alt+Enter is the window's). Esc and B stay with each screen's own way out. While the last
/// input came from keys or a pad, a ring marks the focused button and a small prompt beside it, where
/// it hides nothing else, names the key that presses it ("Enter", or the pad's "A"); a mouse or a
/// finger hides both. In play, with no screen up, Tab (the pad's Y) brings the focus to the heads-up
/// buttons (<see cref="HudMenu"/>), and the prompt sits on the gear naming that key. Lives on the service root, so it serves the service screens
/// of the boot scene too.
/// </summary>
public sealed class FocusKeeper : Component
{
    /// <summary>The canvas of the ring and the prompt, over every other; laid out in screen pixels.</summary>
    public Canvas canvas = null!;
    /// <summary>The ring: its rectangle is put round the focused button, <see cref="ringPadding"/> larger.</summary>
    public UIRect ring = null!;
    /// <summary>The prompt beside the focused button, and its text (Enter, or A after pad input).</summary>
    public UIRect pressPrompt = null!;
    public Label pressLabel = null!;
    /// <summary>Pixels the ring stands off the button on each side.</summary>
    public float ringPadding = 10f;
    /// <summary>Pixels a prompt reaches over the edge of its button.</summary>
    public float promptOverlap = 14f;

    protected override void Update()
    {
        var (screen, first, wayOut) = TopScreen();
        UIFocus.Follow(screen, first, wayOut);
        if (screen == null)
        {
            if (TabPressed) UIManager.Active?.OpenHudMenu();
            return;
        }

        if (KeyInput.IsPressed(Key.Up)) UIFocus.Move(Vector2.UnitY);
        if (KeyInput.IsPressed(Key.Down)) UIFocus.Move(-Vector2.UnitY);
        if (KeyInput.IsPressed(Key.Left)) UIFocus.Move(-Vector2.UnitX);
        if (KeyInput.IsPressed(Key.Right)) UIFocus.Move(Vector2.UnitX);
        if (TabPressed) UIFocus.Step(KeyInput.IsHeld(Key.Shift) ? -1 : 1);
        if (KeyInput.EnterPressed) UIFocus.PressFocused();
    }

    // After the panels' own tweens of the frame: the ring sits where the button is drawn.
    protected override void LateUpdate()
    {
        canvas.referenceResolution = UISystem.ScreenSize;
        bool shown = LastInput.UsesFocus && UIFocus.Focused is { } f && f.IsReachable();
        PlaceRing(shown ? UIFocus.Focused : null);
        bool pad = LastInput.Device == InputDevice.Gamepad;
        if (shown)
        {
            pressLabel.text = pad ? Texts.PadPress : Texts.KeyPress;
            PlacePrompt(pressPrompt, UIFocus.Focused);
        }
        else
        {
            // In play the gear names the key that brings the ring to the heads-up buttons.
            pressLabel.text = pad ? Texts.PadMenu : Texts.KeyMenu;
            PlacePrompt(pressPrompt, MenuKeyShown() ? UIManager.Active!.hudMenu!.gear : null);
        }
    }

    // Alt+Tab belongs to the desktop.
    private static bool TabPressed => KeyInput.IsPressed(Key.Tab) && !KeyInput.IsHeld(Key.Alt);

    private static bool MenuKeyShown()
        => LastInput.UsesFocus && UIFocus.Screen == null && UIManager.Active is { hudMenu.gear: { } gear } && gear.IsReachable();

    private void PlaceRing(Button? at)
    {
        ring.GameObject.SetActive(at != null);
        if (at == null) return;
        var r = at.Rect().GetScreenRect();
        ring.Size(r.Width + 2f * ringPadding, r.Height + 2f * ringPadding);
        ring.SetScreenPosition(r.Center);
    }

    // Beside the button, reaching over its edge a little so even a small icon stays tied to it, where it
    // covers nothing else readable of the screen (FocusPromptSpot); the gear in play has no screen round it.
    private void PlacePrompt(UIRect prompt, Button? at)
    {
        prompt.GameObject.SetActive(at != null);
        if (at == null) return;
        var readable = UIFocus.Screen is { } screen ? FocusPromptSpot.Readable(screen, at) : [];
        prompt.SetScreenPosition(FocusPromptSpot.Pick(at.Rect().GetScreenRect(), prompt.sizeDelta, promptOverlap, UISystem.ScreenSize, readable));
    }

    private static (GameObject? screen, Button? first, Button? wayOut) TopScreen()
    {
        if (ModalInput.Top<HoldsInputWhileActive>(h => h.hold == ModalHold.Overlay) is { } overlay)
        {
            Button? first = null, back = null;
            foreach (var keys in overlay.GetComponentsInChildren<KeyShortcut>())
            {
                if (keys.firstFocus) first ??= keys.button;
                if (keys.onEscape) back ??= keys.button;
            }
            return (overlay.GameObject, first, back);
        }
        if (UIManager.Active?.FocusScreen is { } game) return game;
        return (null, null, null);
    }
}
