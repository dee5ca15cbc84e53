using Rockhold.Engine;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;
using Rockhold.Game.Service;

namespace Rockhold.Game;

/// <summary>
/// The settings panel under the gear button: the sound, music, haptics and zoom switches and the
/// privacy link. The gear shows and hides it by fading it and turning itself an eighth of a turn.
/// </summary>
public sealed class SettingsUI : Component
{
    /// <summary>Seconds of the fade and the gear's turn.</summary>
    public const float ToggleSeconds = 0.3f;
    /// <summary>Degrees the gear turns on each press.</summary>
    public const float GearTurn = 45f;

    /// <summary>The panel's opacity group.</summary>
    public CanvasGroup? canvasGroup;
    /// <summary>The gear button that opens and closes the panel.</summary>
    public Button? settingsButton;
    /// <summary>The panel is shown.</summary>
    public bool on;

    protected override void Awake()
    {
        if (canvasGroup != null) ShowGroup(canvasGroup, on ? 1f : 0f);
    }

    protected override void OnEnable() => settingsButton?.onClick.AddListener(PressGear);

    protected override void OnDisable() => settingsButton?.onClick.RemoveListener(PressGear);

    private void PressGear()
    {
        if (settingsButton != null) ToggleSettings(settingsButton);
    }

    /// <summary>Shows the panel if it is hidden, hides it if it is shown; <paramref name="button"/> is the gear.</summary>
    public void ToggleSettings(Button button)
    {
        if (canvasGroup == null) return;
        Tweens.Kill(canvasGroup);
        Tweens.Kill(button.Transform);
        bool wasOn = on;
        on = !on;
        // Only the opacity changes: a hidden panel takes no presses, so the game behind it plays on.
        canvasGroup.interactable = on;
        canvasGroup.blocksRaycasts = on;
        Tweens.Fade(canvasGroup, on ? 1f : 0f, ToggleSeconds);
        Tweens.LocalRotate(button.Transform, new System.Numerics.Vector3(0f, 0f, wasOn ? -GearTurn : GearTurn), ToggleSeconds).SetRelative();
    }

    /// <summary>Hides the panel if it is shown (Esc), turning the gear back as a press would.</summary>
    public void Close()
    {
        if (on && settingsButton != null) ToggleSettings(settingsButton);
    }

    /// <summary>Opens the privacy policy in the system browser: the consent panel's own link, so the address is set in one place.</summary>
    public void OpenPrivacy() => GDPRService.Instance?.privacyPolicyUI?.GOTOPrivacyPolicyLink();

    private static void ShowGroup(CanvasGroup group, float alpha)
    {
        group.alpha = alpha;
        group.interactable = alpha > 0f;
        group.blocksRaycasts = alpha > 0f;
    }
}
