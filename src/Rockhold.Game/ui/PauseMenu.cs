using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Audio;
using Rockhold.Engine.Input;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;
using Rockhold.Game.Service;

namespace Rockhold.Game;

/// <summary>
/// The pause: game time stands still (time scale 0: no timer, tween on game time, fight or step moves
/// on) and every sound holds, behind a panel with resume, the settings switches, the language switch
/// and quit. The panel itself runs on real time, so it pops up and its buttons answer while the game
/// stands. Esc with nothing else open, P, or the window losing focus pause; resume, Esc or P go on
/// (the screen manager routes the keys), and Enter presses the focused button, resume at first. An advert, the rating prompt or the privacy panel on
/// screen cannot be paused: each holds the game itself and takes the keys.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>Seconds of the panel's pop.</summary>
    public const float PopSeconds = 0.2f;
    /// <summary>The card's scale when the pop starts.</summary>
    public const float PopFrom = 0.85f;

    /// <summary>The panel: a dim over the whole game with the card on it. Hidden while the game runs.</summary>
    public GameObject? panel;
    /// <summary>The card that pops up.</summary>
    public Transform? card;
    public Button? resumeButton;
    public Button? quitButton;
    /// <summary>The hint under resume naming the keys that resume too; it names the pad's button after pad input. May be empty.</summary>
    [MayBeEmpty("a pause panel without the hint")]
    public Label? resumeKeys;
    /// <summary>Pause when the window loses focus (off while the scripted player plays).</summary>
    public bool pauseOnFocusLoss = true;

    /// <summary>The game is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Pausing is possible now (no advert, rating prompt or privacy panel holds the screen).</summary>
    public static bool CanPause => !ModalInput.OverlayHolds;

    protected override void Awake()
    {
        panel?.SetActive(false);
        resumeButton?.onClick.AddListener(Resume);
        quitButton?.onClick.AddListener(Quit);
    }

    /// <summary>Stops game time and holds the sounds behind the panel.</summary>
    public void Pause()
    {
        if (IsPaused || !CanPause) return;
        IsPaused = true;
        Time.Hold(this);
        AudioListener.Pause = true;
        panel?.SetActive(true);
        if (card != null)
        {
            Tweens.Kill(card);
            card.LocalScale = new Vector3(PopFrom);
            Tweens.Scale(card, 1f, PopSeconds).SetEase(Ease.OutBack).SetUpdate(true);
        }
        Log.Info("Paused.");
    }

    /// <summary>Game time and the sounds go on where they stopped.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        if (card != null) Tweens.Kill(card);
        panel?.SetActive(false);
        Time.Release(this);
        AudioListener.Pause = false;
    }

    /// <summary>P: pauses or goes on.</summary>
    public void Toggle()
    {
        if (IsPaused) Resume();
        else Pause();
    }

    protected override void Update()
    {
        if (WindowInput.FocusLost) WindowFocusLost();
        ShowResumeKeys();
    }

    // The panel runs while game time stands: its hint follows the device the player picks up.
    private void ShowResumeKeys()
    {
        if (!IsPaused || resumeKeys == null) return;
        var text = LastInput.Device == InputDevice.Gamepad ? Texts.ResumePad : Texts.ResumeKeys;
        if (resumeKeys.text != text) resumeKeys.text = text;
    }

    /// <summary>The window lost the focus: the player is elsewhere, so the game waits for him.</summary>
    public void WindowFocusLost()
    {
        if (pauseOnFocusLoss) Pause();
    }

    /// <summary>Ends the game: the store is written through, so nothing is lost.</summary>
    public void Quit()
    {
        Log.Info("Quit from the pause panel.");
        Application.Quit();
    }

    // Leaving the scene while paused (a restart, a test) must not leave the clock or the sound stopped.
    protected override void OnDestroy()
    {
        if (IsPaused) Resume();
    }
}
