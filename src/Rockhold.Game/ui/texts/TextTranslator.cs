using System.Text.RegularExpressions;

namespace Rockhold.Game;

/// <summary>
/// Turns a text shown in one language into the same text in another, for the labels that were filled
/// before the language changed. A whole entry is found by its shown wording; an entry with numbers or
/// names in it ("等级 {0}", "把石块送到工地，建造{0}") is found by its pattern, and the parts it holds
/// are carried over (a name among them is turned too). A text that is no entry stays as it is.
/// </summary>
public sealed class TextTranslator
{
    private readonly Dictionary<string, string> keyOfShown = new(StringComparer.Ordinal);
    private readonly List<(Regex shown, string key)> patterns = new();
    private readonly IReadOnlyDictionary<string, string>? to;

    // The tables are fixed for the run and building a translator asks every entry and compiles a pattern
    // for each: a switch there and back reuses the two it built the first time.
    private static readonly Dictionary<(IReadOnlyDictionary<string, string>?, IReadOnlyDictionary<string, string>?), TextTranslator> made = new();

    /// <summary>The translator from <paramref name="from"/> to <paramref name="to"/>, built once per pair of tables.</summary>
    public static TextTranslator Between(IReadOnlyDictionary<string, string>? from, IReadOnlyDictionary<string, string>? to)
    {
        lock (made)
        {
            if (!made.TryGetValue((from, to), out var translator))
                made[(from, to)] = translator = new TextTranslator(from, to);
            return translator;
        }
    }

    /// <param name="from">The translation the texts were shown in (null: the game's own wording).</param>
    /// <param name="to">The translation to show them in (null: the game's own wording).</param>
    public TextTranslator(IReadOnlyDictionary<string, string>? from, IReadOnlyDictionary<string, string>? to)
    {
        this.to = to;
        foreach (var key in Texts.AllKeys())
        {
            string shown = Shown(from, key);
            if (key.Contains("{0}", StringComparison.Ordinal)) patterns.Add((Pattern(shown), key));
            else keyOfShown.TryAdd(shown, key);
        }
    }

    /// <summary><paramref name="shown"/> in the new language, or unchanged when it is no text of the table.</summary>
    public string Translate(string shown)
    {
        if (string.IsNullOrEmpty(shown)) return shown;
        if (keyOfShown.TryGetValue(shown, out var key)) return Shown(to, key);
        foreach (var (pattern, patternKey) in patterns)
        {
            var match = pattern.Match(shown);
            if (!match.Success) continue;
            var parts = new List<object>();
            for (int n = 0; match.Groups["p" + n].Success; n++) parts.Add(Translate(match.Groups["p" + n].Value));
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, Shown(to, patternKey), parts.ToArray());
        }
        return shown;
    }

    private static string Shown(IReadOnlyDictionary<string, string>? translation, string key) => Texts.Shown(translation, key);

    // "等级 {0}" matches "等级 7", each "{n}" taking whatever stands there.
    private static Regex Pattern(string template)
    {
        var body = Regex.Replace(Regex.Escape(template), @"\\\{(\d+)}", m => $"(?<p{m.Groups[1].Value}>.*?)");
        return new Regex("^" + body + "$", RegexOptions.CultureInvariant | RegexOptions.Singleline);
    }
}
