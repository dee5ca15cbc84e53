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

/// <summary>What the service screens show, for the parts of the game that share the keys with them.</summary>
public static class ServiceScreens
{
    /// <summary>
    /// An advert, the "no advertisement" notice, the rating prompt or the privacy panel is on screen: it
    /// lies over every popup and takes Esc and Enter itself, so a popup under it should not answer them.
    /// </summary>
    public static bool IsAnyShown()
    {
        var ads = GameService.Instance?.Ads;
        var mediation = ads?.mediation;
        if (mediation?.videoOverlay is { IsOpen: true } || mediation?.interstitialOverlay is { IsOpen: true }) return true;
        if (ads?.noAdsPopup is { ActiveSelf: true }) return true;
        if (GameService.Instance?.Rate?.m_Canvas is { } rate && rate.GameObject.ActiveSelf) return true;
        return GDPRService.Instance?.privacyPolicyUI is { IsOpen: true };
    }
}
