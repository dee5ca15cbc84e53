using Rockhold.Engine.Preferences;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// What the command line asked for, checked against the file system before anything starts, so that a
/// folder that cannot be used is one clear sentence instead of a fault deep inside the session.
/// </summary>
internal static class LaunchChecks
{
    /// <summary>
    /// Why these options cannot run, as one sentence, or null when they can. Creates the data folder
    /// and the screenshot's folder when they are missing, which is also the surest test that they can be.
    /// </summary>
    public static string? Refusal(LaunchOptions options)
    {
        if (options.Headless && options.ScreenshotPath != null)
            return "--screenshot needs the window, and a --headless run draws nothing to save; leave out one of the two";
        if (options.Headless && options.ScreenshotsDirectory != null)
            return "--screenshots needs the window, and a --headless run draws nothing to save; leave out one of the two";
        if (options.EveryGiven && options.ScreenshotsDirectory == null)
            return "--every says how often --screenshots saves a picture; give --screenshots DIR too";
        if (options.ReplayPath != null && options.RecordPath != null)
            return "--replay plays a recording back and --record makes one; leave out one of the two";
        if (options.ReplayPath != null && options.PlayOptionGiven != null)
            return $"{options.PlayOptionGiven} comes from the replay when --replay plays it; leave it out";
        if (options.Demo && options.RecordPath != null)
            return "--record records the game, not the demo island; leave out one of the two";
        if (options.ScreenshotsDirectory != null && options.FramesGiven && options.Every > options.Frames)
            return $"--every {options.Every} is longer than the run (--frames {options.Frames}), so --screenshots would save no picture; make --every at most --frames";
        return FolderRefusal("--data-dir", options.DataDirectory, options.DataDirectory)
            ?? (DataDirectoryLock.Obstacle(options.DataDirectory) is string unlockable ? $"--data-dir {options.DataDirectory}: {unlockable}" : null)
            ?? (options.RecordPath == null ? null : FileRefusal("--record", options.RecordPath, "the replay", "run.rhr"))
            ?? (options.ScreenshotPath == null ? null : FileRefusal("--screenshot", options.ScreenshotPath, "the picture", "shot.png") ?? PngNameRefusal("--screenshot", options.ScreenshotPath))
            ?? (options.IconPath == null ? null : FileRefusal("--save-icon", options.IconPath, "the icon", "rockhold.png") ?? PngNameRefusal("--save-icon", options.IconPath))
            ?? (options.ScreenshotsDirectory == null ? null : FolderRefusal("--screenshots", options.ScreenshotsDirectory, options.ScreenshotsDirectory));
    }

    // The picture is always PNG data: a name that says otherwise would be a file no viewer reads right.
    private static string? PngNameRefusal(string option, string path)
        => Path.GetExtension(path) is { Length: > 0 } extension && !extension.Equals(".png", StringComparison.OrdinalIgnoreCase)
            ? $"{option} {path}: the picture is saved as PNG; give a name ending in .png"
            : null;

    private static string? FileRefusal(string option, string path, string what, string example)
    {
        if (string.IsNullOrWhiteSpace(path)) return $"{option} needs a file name (it was empty)";
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"{option} {path} is a folder; give the name of {what} to save, for example {Path.Combine(path, example)}";
        string folder = Path.GetDirectoryName(full)!;
        return FolderRefusal(option, path, folder);
    }

    // The folder must be a folder, or a path where one can be created.
    private static string? FolderRefusal(string option, string given, string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return $"{option} needs a folder name (it was empty)";
        if (FirstFileOnThePath(Path.GetFullPath(folder)) is string file)
            return file == Path.GetFullPath(folder)
                ? $"{option} {given}: {file} is a file, not a folder"
                : $"{option} {given}: {file} is a file, so no folder can be made under it";
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} {given}: cannot create the folder {folder} ({e.Message})";
        }
    }

    private static string? FirstFileOnThePath(string folder)
    {
        for (string? at = folder; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (File.Exists(at)) return at;
            if (Directory.Exists(at)) return null;
        }
        return null;
    }
}
