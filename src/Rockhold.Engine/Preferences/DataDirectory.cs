namespace Rockhold.Engine.Preferences;

/// <summary>Where the game keeps its per-user data (preferences and the like).</summary>
public static class DataDirectory
{
    /// <summary>The folder name used under the user's data directory.</summary>
    public const string AppFolderName = "rockhold";

    /// <summary>
    /// <c>$XDG_DATA_HOME/rockhold</c> when XDG_DATA_HOME is set to an absolute path, otherwise
    /// <c>~/.local/share/rockhold</c>. The directory is not created here.
    /// </summary>
    public static string Default() =>
        Resolve(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    // A relative XDG_DATA_HOME is invalid by the XDG rules and must be ignored, or the data would
    // land somewhere different depending on the working directory the game was started from.
    internal static string Resolve(string? xdgDataHome, string home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)
            ? Path.Combine(xdgDataHome, AppFolderName)
            : Path.Combine(home, ".local", "share", AppFolderName);
}
