using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// A settings switch. Its state lives in the store under its <see cref="ToggleType"/>'s name (0, the
/// default, is on); each enabling reads it back, shows the matching face and tells its listeners, so
/// the camera, the music and the sounds always match what is stored. A press flips it. The same switch
/// sits on the settings panel and on the pause panel: a flip of one shows on the other at once.
/// </summary>
public sealed class ToggleButton : Component
{
    /// <summary>The face shown while on, and while off.</summary>
    public string toggleOn = "";
    public string toggleOff = "";
    public Button? button;
    public ToggleType toggleType;
    /// <summary>Hears the new state (true: on) every time it is applied.</summary>
    public event Action<bool>? OnToggle;
    /// <summary>On.</summary>
    public bool state = true;

    private string Key => toggleType.ToString();

    protected override void OnEnable()
    {
        if (toggleType != ToggleType.None) state = PPController.GetInt(Key) == 0;
        Apply();
        button?.onClick.AddListener(Flip);
        EventsController.OnToggleButtonPressed += Follow;
    }

    protected override void OnDisable()
    {
        button?.onClick.RemoveListener(Flip);
        EventsController.OnToggleButtonPressed -= Follow;
    }

    /// <summary>What a press does: the opposite state, stored and told at once.</summary>
    public void Flip()
    {
        state = !state;
        Apply();
        // Haptics switched back on: a light pulse, so the player feels what he turned on.
        if (toggleType == ToggleType.IsHaptic && state) HapticManager.Light();
    }

    private void Apply()
    {
        if (toggleType != ToggleType.None) PPController.SetInt(Key, state ? 0 : 1);
        ShowFace();
        OnToggle?.Invoke(state);
        EventsController.RaiseToggleButtonPressed(toggleType);
    }

    private void ShowFace()
    {
        if (button?.GetComponent<Image>() is { } face) face.sprite = state ? toggleOn : toggleOff;
    }

    // Another switch of the same setting was flipped: show what is stored now.
    private void Follow(ToggleType flipped)
    {
        if (flipped != toggleType || toggleType == ToggleType.None) return;
        bool stored = PPController.GetInt(Key) == 0;
        if (stored == state) return;
        state = stored;
        ShowFace();
    }
}
