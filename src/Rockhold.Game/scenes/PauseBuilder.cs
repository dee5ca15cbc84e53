using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>What the pause layer holds, for the tests to reach.</summary>
public sealed record PauseObjects(PauseMenu Menu, ToggleButton[] Switches, LanguageButton[] Languages);

/// <summary>
/// The pause layer: its own canvas over the game and its popups, with the pause panel hidden until the
/// game pauses, wired to the screen manager that routes the keys to it.
/// <code>
/// Pause (Canvas, PauseMenu)
///   Panel                dim over the whole game, swallowing presses
///     Card               dark card with the title ribbon
///       Resume           green, breathing on real time; "Esc or P" under it
///       IsSound ...      the four settings switches, two columns (the settings panel's own rows)
///       Language         caption, then 中文 | English
///       Quit             red, at the bottom
/// </code>
/// </summary>
public static class PauseBuilder
{
    /// <param name="settings">The settings panel under the gear, which Esc closes before it pauses; none in small scenes.</param>
    public static PauseObjects Build(UIManager manager, SettingsUI? settings = null)
    {
        var canvas = UIBuilder.CreateCanvas("Pause", GameTuning.PauseSortingOrder);
        canvas.referenceResolution = GameTuning.PopupReferenceResolution;
        canvas.screenMatchMode = ScreenMatchMode.Expand;
        // The menu wakes with its references in place: it hides its panel and binds its buttons.
        canvas.GameObject.SetActive(false);
        var menu = canvas.GameObject.AddComponent<PauseMenu>();
        menu.pauseOnFocusLoss = !GameScene.AutoplayEnabled;

        var panel = UIBuilder.CreateImage(canvas.Transform, "Panel", SpriteNames.White, new Color(0.05f, 0.04f, 0.09f, GameTuning.PauseBackdropOpacity));
        panel.preserveAspect = false;
        panel.Rect().Stretch();

        var size = GameTuning.PauseCardSize;
        // Solid: nothing of the game or its panels reads through the card.
        var card = UIBuilder.CreateImage(panel.Transform, "Card", SpriteNames.PanelDarkSolid);
        card.preserveAspect = false;
        card.Rect().Size(size.X, size.Y).At(0f, -30f);
        Ribbon(card.Transform, size.X);

        var resume = PopupBuilder.CreateTextButton(card.Transform, "Resume", SpriteNames.ButtonGreen, Texts.Resume, GameTuning.ResumeButtonSize);
        resume.Rect().Anchor(0.5f, 1f).Pivot(0.5f, 1f).At(0f, -130f);
        var pulse = resume.GameObject.AddComponent<GlideScaleAnim>();
        pulse.initScale = 1f;
        pulse.isLoop = true;
        pulse.loopEndScale = GameTuning.ResumePulseScale;
        pulse.loopDuration = GameTuning.ResumePulseSeconds;
        pulse.realTime = true;
        var keys = UIBuilder.CreateLabel(card.Transform, "Keys", Texts.ResumeKeys, 36f, new Color(1f, 1f, 1f, 0.75f));
        keys.wrap = false;
        keys.bestFit = true;
        keys.minFontSize = 24f;
        keys.Rect().Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(size.X - 80f, 56f).At(0f, -300f);
        menu.resumeKeys = keys;

        var row = GameTuning.SettingRowSize;
        var types = GuideBuilder.SwitchTypes;
        var switches = new ToggleButton[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            var (slot, toggle) = GuideBuilder.CreateSwitchRow(card.Transform, types[i]);
            float x = (i % 2 == 0 ? -0.5f : 0.5f) * (row.X + 20f);
            slot.Anchor(0.5f, 1f).Pivot(0.5f, 1f).At(x, -380f - i / 2 * (row.Y + 14f));
            switches[i] = toggle;
        }

        var languages = CreateLanguageRow(card.Transform, size.X - 100f, out var languageRow);
        languageRow.Anchor(0.5f, 1f).Pivot(0.5f, 1f).At(0f, -680f);

        var quit = PopupBuilder.CreateTextButton(card.Transform, "Quit", SpriteNames.ButtonRed, Texts.QuitGame, GameTuning.QuitButtonSize, GameTuning.PopupTextFontSize);
        quit.Rect().Anchor(0.5f, 0f).Pivot(0.5f, 0f).At(0f, 50f);

        menu.panel = panel.GameObject;
        panel.GameObject.AddComponent<CoversTheGame>();
        menu.card = card.Transform;
        menu.resumeButton = resume;
        menu.quitButton = quit;
        manager.pauseMenu = menu;
        manager.settingsPanel = settings;
        canvas.GameObject.SetActive(true);
        return new PauseObjects(menu, switches, languages);
    }

    /// <summary>
    /// The language switch as a row <paramref name="width"/> wide: its caption (unless the row is too
    /// narrow for one: the two choices speak for themselves), then one button per language, each written
    /// in its own script; the one shown is lit.
    /// </summary>
    public static LanguageButton[] CreateLanguageRow(Transform parent, float width, out UIRect row, bool withCaption = true)
    {
        var choice = GameTuning.LanguageChoiceSize;
        row = UIBuilder.CreateRect(parent, "Language").Size(width, choice.Y);
        if (withCaption) Caption(row.Transform, choice);

        var choices = new[] { (Language.Chinese, Texts.LanguageChinese), (Language.English, Texts.LanguageEnglish) };
        var buttons = new LanguageButton[choices.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            var (language, name) = choices[i];
            var face = PopupBuilder.CreateTextButton(row.Transform, GameLanguage.Code(language), SpriteNames.ButtonGray, name, choice, GameTuning.LanguageFontSize);
            face.Rect().Anchor(1f, 0.5f).Pivot(1f, 0.5f).At(-(choices.Length - 1 - i) * (choice.X + 12f), 0f);
            var switcher = face.GameObject.AddComponent<LanguageButton>();
            switcher.language = language;
            switcher.button = face;
            switcher.chosenSprite = SpriteNames.ButtonBlue;
            switcher.otherSprite = SpriteNames.ButtonGray;
            buttons[i] = switcher;
        }
        return buttons;
    }

    private static void Caption(Transform row, Vector2 choice)
    {
        var caption = UIBuilder.CreateLabel(row, "Caption", Texts.LanguageCaption, GameTuning.SettingFontSize, Color.White);
        caption.bold = true;
        caption.outline = true;
        caption.wrap = false;
        caption.bestFit = true;
        caption.minFontSize = 26f;
        caption.alignment = TextAnchor.MiddleLeft;
        caption.Rect().Stretch(left: 12f, right: 2f * choice.X + 24f);
    }

    private static void Ribbon(Transform card, float width)
    {
        var ribbon = UIBuilder.CreateImage(card, "Ribbon", SpriteNames.Ribbon);
        ribbon.preserveAspect = false;
        ribbon.raycastTarget = false;
        ribbon.Rect().Anchor(0.5f, 1f).Pivot(0.5f, 0.5f).Size(MathF.Min(width - 60f, 760f), 170f).At(0f, 10f);
        var title = UIBuilder.CreateLabel(ribbon.Transform, "Title", Texts.PausedTitle, GameTuning.PopupTitleFontSize, Color.White);
        title.bold = true;
        title.outline = true;
        title.wrap = false;
        title.bestFit = true;
        title.minFontSize = 36f;
        title.Rect().Stretch(90f, 40f, 90f, 30f);
    }
}
