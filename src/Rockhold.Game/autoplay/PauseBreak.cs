using Rockhold.Engine;
using Rockhold.Engine.Input;

namespace Rockhold.Game.Autoplay;

/// <summary>
/// The scripted player takes a break now and then, as a person does: P pauses, the language switch is
/// tried (the other language, then back to the one shown), and resume goes on. So every long run
/// passes through the pause, its panel and a switch of every label both ways. Counted in real time,
/// which runs on while the game stands.
/// </summary>
public sealed class PauseBreak : Component
{
    /// <summary>Real seconds of play between two breaks.</summary>
    public float everySeconds = 120f;
    /// <summary>Real seconds a break lasts; the language is switched at a third and back at two thirds.</summary>
    public float breakSeconds = 3f;

    public PauseMenu? menu;
    public LanguageButton[] languages = Array.Empty<LanguageButton>();

    private float clock;
    private int step;
    private Language shownBefore;

    /// <summary>Breaks taken so far (each one paused, switched there and back and resumed).</summary>
    public int Breaks { get; private set; }

    protected override void Update()
    {
        if (menu == null) return;
        clock += Time.UnscaledDeltaTime;
        switch (step)
        {
            case 0 when clock >= everySeconds && PauseMenu.CanPause && !menu.IsPaused:
                KeyInput.Tap(Key.P);
                step = 1;
                clock = 0f;
                break;
            // From here the clock counts the break.
            case 1 when clock >= breakSeconds / 3f:
                shownBefore = GameLanguage.Current;
                Press(other: true);
                step = 2;
                break;
            case 2 when clock >= breakSeconds * 2f / 3f:
                Press(other: false);
                step = 3;
                break;
            case 3 when clock >= breakSeconds:
                if (menu.IsPaused) menu.resumeButton?.Press();
                Breaks = Saturating.Add(Breaks, 1);
                step = 0;
                clock = 0f;
                break;
        }
    }

    private void Press(bool other)
    {
        foreach (var choice in languages)
            if ((choice.language != shownBefore) == other) choice.button?.Press();
    }
}
