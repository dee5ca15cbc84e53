using System.Numerics;

namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- the pause panel (canvas units of the popup canvas's reference box) ---------------------------

    /// <summary>Over the popups, the banner and the fade; under the rating prompt, the privacy panel and the adverts.</summary>
    public const int PauseSortingOrder = 105;
    /// <summary>The card: the four switches in two columns, with resume above and quit below.</summary>
    public static readonly Vector2 PauseCardSize = new(920f, 1040f);
    /// <summary>The dim over the standing game: darker than a popup's, the game is not going on.</summary>
    public const float PauseBackdropOpacity = 0.7f;
    /// <summary>Resume is the obvious choice: the biggest button, breathing gently.</summary>
    public static readonly Vector2 ResumeButtonSize = new(580f, 160f);
    public const float ResumePulseScale = 1.04f;
    public const float ResumePulseSeconds = 0.9f;
    /// <summary>Quit is smaller and at the bottom, away from the thumb.</summary>
    public static readonly Vector2 QuitButtonSize = new(420f, 120f);
    /// <summary>One language choice: two fit beside the row's caption.</summary>
    public static readonly Vector2 LanguageChoiceSize = new(200f, 104f);
    public const float LanguageFontSize = 42f;
}
