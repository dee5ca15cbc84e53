/*
 * Awake settles which button to use, then enabling and disabling add and remove its click listener
 * in pairs.
 */
using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>Clicks when its button is pressed, unless sound effects are switched off.</summary>
public sealed class PlayButtonClickAudio : Component
{
    public const string IS_SOUND = "IsSound";

    public Button? button;

    protected override void Awake() => button ??= GetComponent<Button>();

    protected override void OnEnable() => button?.onClick.AddListener(Click);

    protected override void OnDisable() => button?.onClick.RemoveListener(Click);

    private void Click()
    {
        // The stored flag reads inverted: 0 plays the click, any other value, such as 1, mutes it.
        if (PPController.GetInt(IS_SOUND) != 0) return;
        AudioManager.Instance?.buttonAS?.Play();
    }
}
