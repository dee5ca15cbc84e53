using Rockhold.Engine.Preferences;

namespace Rockhold.Game;

/// <summary>
/// Direct access to the preferences store for the keys that their owners read and write themselves
/// (building progress, tutorial step, toggles, skins, analytics and rating keys). It is the same
/// store as <see cref="PPController.Store"/>, so the whole game persists in one place.
/// </summary>
public static class Prefs
{
    private static IPreferenceStore Store => PPController.Store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>
    /// A stored count read into the game: from 0 to <paramref name="max"/> whatever the store holds, so
    /// a hand-edited or damaged value plays as the nearest sensible one.
    /// </summary>
    public static int GetCount(string key, int max = int.MaxValue) => Math.Clamp(Store.GetInt(key), 0, Math.Max(0, max));
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
}
