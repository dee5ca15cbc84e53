namespace Rockhold.Game;

public static partial class Texts
{
    /// <summary>
    /// The Chinese game's wording where the game's own wording is English, shown whenever no other
    /// translation is: a player of the Chinese game reads Chinese on the defeat panel. Every other text
    /// shows its own wording.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Chinese = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Townhall Destroyed!"] = "市政厅被毁！",
    };
}
