using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// How a skin panel marks its tiles: the chosen one on the <c>selected</c> face with its "in use" tag
/// (the tile's child named "InUse", when it has one), the others on the <c>deselected</c> face.
/// </summary>
public static class SkinTiles
{
    /// <summary>The tag under the chosen tile.</summary>
    public const string InUseTag = "InUse";

    public static void Mark(Button? tile, bool chosen, string selected, string deselected)
    {
        if (tile == null) return;
        var face = tile.GetComponent<Image>();
        if (face != null) face.sprite = chosen ? selected : deselected;
        tile.Transform.FindInChildren(InUseTag)?.GameObject.SetActive(chosen);
    }

    /// <summary>The skin stored under <paramref name="key"/>, read into the range of skins the panel offers.</summary>
    public static int Stored(string key, int defaultValue, int count)
    {
        int skin = PPController.GetInt(key, defaultValue);
        return skin >= 0 && skin < count ? skin : defaultValue;
    }

    /// <summary>Preferences key of skin <paramref name="skin"/>'s unlock (1 when unlocked).</summary>
    public static string UnlockKey(int skin) => "skin_" + skin;

    public static bool IsUnlocked(int skin) => PPController.GetInt(UnlockKey(skin)) > 0;
}
