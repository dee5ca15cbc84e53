using System.Globalization;

namespace Rockhold.Game;

public static partial class Texts
{
    // ---- the war -------------------------------------------------------------------------------

    /// <summary>The wave countdown's label (next wave: 12.3), the seconds with one decimal.</summary>
    public static string NextWave(float seconds) => Format("下一波：{0}", seconds.ToString("0.0", CultureInfo.InvariantCulture));
}
