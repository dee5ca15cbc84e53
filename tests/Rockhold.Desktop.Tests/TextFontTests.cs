using Rockhold.Desktop.Ui;
using Rockhold.Game;

namespace Rockhold.Desktop.Tests;

/// <summary>The shipped font can draw every text of the game's text table (a missing character shows as '?').</summary>
public sealed class TextFontTests
{
    [Fact]
    public void EveryCharacterOfTheTextTableIsInTheShippedFont()
    {
        var charset = UiFont.ReadCharset(Path.Combine(UiFont.DefaultFolder, UiFont.CharsetName)).ToHashSet();
        // The game's own wording and its translations, as any may be shown.
        var missing = Texts.AllKeys().Concat(Texts.English.Values).Concat(Texts.Chinese.Values)
            .SelectMany(key => key.EnumerateRunes().Select(r => (key, r.Value)))
            .Where(k => k.Value != '\n' && !charset.Contains(k.Value))
            .Select(k => $"'{char.ConvertFromUtf32(k.Value)}' in \"{k.key}\"")
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, "run tools/make-font-subset.sh; missing: " + string.Join(", ", missing));
    }
}
