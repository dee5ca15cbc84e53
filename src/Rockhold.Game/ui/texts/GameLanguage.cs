using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>The languages the game speaks.</summary>
public enum Language
{
    /// <summary>The game's own wording (the default).</summary>
    Chinese,
    English,
}

/// <summary>
/// The language the game shows, chosen on the command line or with the language switch and kept in the
/// store under "Language" ("zh" or "en"). A change turns every label of the scene at once, hidden
/// panels and the building introductions included, and tells the switches.
/// </summary>
public static class GameLanguage
{
    /// <summary>The store key of the choice.</summary>
    public const string PrefKey = "Language";

    /// <summary>The language shown now.</summary>
    public static Language Current { get; private set; }

    /// <summary>Heard after every change, with the new language.</summary>
    public static event Action<Language>? Changed;

    /// <summary>The code of a language on the command line and in the store.</summary>
    public static string Code(Language language) => language == Language.English ? "en" : "zh";

    /// <summary>Reads "zh" or "en" (any case).</summary>
    public static bool TryParse(string? code, out Language language)
    {
        switch (code?.Trim().ToLowerInvariant())
        {
            case "zh":
                language = Language.Chinese;
                return true;
            case "en":
                language = Language.English;
                return true;
            default:
                language = Language.Chinese;
                return false;
        }
    }

    /// <summary>The translation table of a language (null: the game's own wording).</summary>
    public static IReadOnlyDictionary<string, string>? TableOf(Language language)
        => language == Language.English ? Texts.English : null;

    /// <summary>Takes the stored choice (Chinese when none, or when the stored value is unknown); at start, before the scene is built.</summary>
    public static void LoadStored()
    {
        TryParse(PPController.GetString(PrefKey), out var stored);
        Show(stored);
    }

    /// <summary>Shows <paramref name="language"/> from now on and keeps the choice in the store.</summary>
    public static void Choose(Language language)
    {
        PPController.SetString(PrefKey, Code(language));
        Show(language);
    }

    private static void Show(Language language)
    {
        var before = Texts.Translation;
        var after = TableOf(language);
        Current = language;
        Texts.Translation = after;
        if (ReferenceEquals(before, after)) return;
        var translator = TextTranslator.Between(before, after);
        foreach (var label in EngineObject.FindObjectsOfType<Label>(includeInactive: true))
            label.text = translator.Translate(label.text);
        foreach (var manager in EngineObject.FindObjectsOfType<UIManager>(includeInactive: true))
            manager.Retranslate(translator);
        Changed?.Invoke(language);
    }

    /// <summary>Back to the start: the game's own wording, no listeners.</summary>
    internal static void Reset()
    {
        Current = Language.Chinese;
        Texts.Translation = null;
        Changed = null;
    }
}
