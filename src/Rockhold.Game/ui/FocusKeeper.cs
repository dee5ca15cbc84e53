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
/// input came from keys or a pad, a ring marks the focused button and small prompts name the keys of
/// the focused button and of the way out ("Enter", "Esc", or the pad's "A", "B"); a mouse or a finger
/// hides them. Lives on the service root, so it serves the service screens of the boot scene too.
/// </summary>
public sealed class FocusKeeper : Component
{
    /// <summary>The canvas of the ring and the prompts, over every other; laid out in screen pixels.</summary>
    public Canvas canvas = null!;
    /// <summary>The ring: its rectangle is put round the focused button, <see cref="ringPadding"/> larger.</summary>
    public UIRect ring = null!;
    /// <summary>The prompt beside the focused button, and its text.</summary>
    public UIRect pressPrompt = null!;
    public Label pressLabel = null!;
    /// <summary>The prompt beside the screen's way out, and its text.</summary>
    public UIRect backPrompt = null!;
    public Label backLabel = null!;
    /// <summary>Pixels the ring stands off the button on each side.</summary>
    public float ringPadding = 10f;

    private Button? wayOut;

    protected override void Update()
    {
        var (screen, first, back) = TopScreen();
        wayOut = back;
        UIFocus.Follow(screen, first, back);
        if (screen == null) return;

        if (KeyInput.IsPressed(Key.Up)) UIFocus.Move(Vector2.UnitY);
        if (KeyInput.IsPressed(Key.Down)) UIFocus.Move(-Vector2.UnitY);
        if (KeyInput.IsPressed(Key.Left)) UIFocus.Move(-Vector2.UnitX);
        if (KeyInput.IsPressed(Key.Right)) UIFocus.Move(Vector2.UnitX);
        if (KeyInput.IsPressed(Key.Tab)) UIFocus.Step(KeyInput.IsHeld(Key.Shift) ? -1 : 1);
        if (KeyInput.EnterPressed) UIFocus.PressFocused();
    }

    // After the panels' own tweens of the frame: the ring sits where the button is drawn.
    protected override void LateUpdate()
    {
        canvas.referenceResolution = UISystem.ScreenSize;
        bool shown = LastInput.UsesFocus && UIFocus.Focused is { } f && f.IsReachable();
        Place(ring, shown ? UIFocus.Focused : null, ringPadding, Vector2.Zero);
        bool pad = LastInput.Device == InputDevice.Gamepad;
        pressLabel.text = pad ? Texts.PadPress : Texts.KeyPress;
        backLabel.text = pad ? Texts.PadBack : Texts.KeyBack;
        Place(pressPrompt, shown ? UIFocus.Focused : null, 0f, new Vector2(-1f, 1f));
        bool back = LastInput.UsesFocus && wayOut != null && wayOut != UIFocus.Focused && UIFocus.Screen != null && wayOut.IsReachable();
        Place(backPrompt, back ? wayOut : null, 0f, new Vector2(-1f, 1f));
    }

    // The ring round the button (corner zero), or a prompt on its top-left corner (corner -1, 1).
    private static void Place(UIRect what, Button? at, float padding, Vector2 corner)
    {
        what.GameObject.SetActive(at != null);
        if (at == null) return;
        var r = at.Rect().GetScreenRect();
        if (corner == Vector2.Zero)
        {
            what.Size(r.Width + 2f * padding, r.Height + 2f * padding);
            what.SetScreenPosition(r.Center);
        }
        else what.SetScreenPosition(new Vector2(corner.X < 0 ? r.X : r.X + r.Width, corner.Y > 0 ? r.Y : r.Y + r.Height));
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
