using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// The scene's binding of the music switch to <see cref="AudioManager.ToggleMusic"/>: the switch
/// button stores its new value before it raises the toggle event, so the music always ends up
/// matching the stored "IsMusic".
/// </summary>
public sealed class MusicSwitch : Component
{
    protected override void OnEnable() => EventsController.OnToggleButtonPressed += OnToggle;

    protected override void OnDisable() => EventsController.OnToggleButtonPressed -= OnToggle;

    private void OnToggle(ToggleType toggle)
    {
        if (toggle == ToggleType.IsMusic) AudioManager.Instance?.ToggleMusic();
    }
}
