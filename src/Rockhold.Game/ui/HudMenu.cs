using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The heads-up buttons with the keys alone or a pad alone. In play, Tab (the pad's Y) puts the focus
/// ring on the heads-up buttons, first the gear, and the hero stands still while it is there, since the
/// arrows walk the ring; Enter presses the ringed button. The gear then opens its settings panel and
/// the ring goes into it: the switches, the language choice and the privacy link. Esc (B) closes the
/// panel if it is open and gives the arrows back to the hero; so do a mouse or a finger, and any
/// popup, pause or defeat screen that comes up takes over the keys and ends the menu. The game is never
/// paused by it: fights, timers and the world go on.
/// </summary>
public sealed class HudMenu : Component
{
    /// <summary>The heads-up display whose reachable buttons the ring walks.</summary>
    public GameObject? hud;
    /// <summary>The gear: the first focus on the heads-up display, and the spot of the prompt that names the menu's key.</summary>
    public Button? gear;
    /// <summary>The settings panel the gear opens; while it is open the ring walks it alone.</summary>
    public SettingsUI? settings;
    /// <summary>The first focus in the settings panel (its first switch).</summary>
    public Button? firstSetting;

    /// <summary>The keys walk the heads-up buttons or the settings panel now.</summary>
    public bool IsOpen => ModalInput.Holds(this);

    /// <summary>The screen the ring walks, its first focus and its way out; none while the menu is closed.</summary>
    public (GameObject screen, Button? first, Button? wayOut)? Screen
    {
        get
        {
            if (!IsOpen || hud == null) return null;
            if (settings is { on: true, canvasGroup: { } group }) return (group.GameObject, firstSetting, null);
            return (hud, gear, null);
        }
    }

    /// <summary>The ring comes to the heads-up buttons (or into the settings panel, if it is open); the hero stops.</summary>
    public void Open()
    {
        if (hud == null || IsOpen) return;
        ModalInput.Take(this, ModalHold.Menu);
    }

    /// <summary>The menu ends: the settings panel closes if it is open, and the hero may walk again.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        ModalInput.Release(this);
        settings?.Close();
    }

    /// <summary>The menu ends but leaves the settings panel as it is (a mouse or a finger took over).</summary>
    private void Leave() => ModalInput.Release(this);

    protected override void Update()
    {
        if (!IsOpen) return;
        // A mouse or a finger plays with the pointer: the panel stays for it, the hero is his again.
        if (!LastInput.UsesFocus) Leave();
        // A popup, the pause or the defeat screen has the keys now; the menu does not come back after it.
        else if (UIManager.Active is { } manager && manager.ScreenAboveMenu) Close();
    }

    protected override void OnDisable() => ModalInput.Release(this);

    protected override void OnDestroy() => ModalInput.Release(this);
}
