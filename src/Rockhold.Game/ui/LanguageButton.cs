using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// One choice of the language switch: a press shows the game in its language (and keeps the choice).
/// Its face is lit while its language is the one shown, so the pair reads as a switch.
/// </summary>
public sealed class LanguageButton : Component
{
    public Language language;
    public Button? button;
    /// <summary>The face while its language is shown, and while it is not.</summary>
    public string chosenSprite = "";
    public string otherSprite = "";

    protected override void OnEnable()
    {
        button?.onClick.AddListener(Choose);
        GameLanguage.Changed += ShowFace;
        ShowFace(GameLanguage.Current);
    }

    protected override void OnDisable()
    {
        button?.onClick.RemoveListener(Choose);
        GameLanguage.Changed -= ShowFace;
    }

    /// <summary>What a press does.</summary>
    public void Choose()
    {
        if (GameLanguage.Current != language) GameLanguage.Choose(language);
    }

    private void ShowFace(Language shown)
    {
        if (button?.GetComponent<Image>() is { } face) face.sprite = shown == language ? chosenSprite : otherSprite;
    }
}
