using System.Globalization;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// The player's F12 screenshots: PNGs in the data folder's screenshots/, named by the local time they
/// were taken (never the working directory, never over an earlier picture).
/// </summary>
internal sealed class PlayerScreenshots(string dataDirectory)
{
    public const string FolderName = "screenshots";

    public string Folder { get; } = Path.Combine(dataDirectory, FolderName);

    /// <summary>A name that is free: "rockhold-20270103-141502.png", then "…-2.png" within the same second.</summary>
    public string FreePath(DateTime at)
    {
        string stem = "rockhold-" + at.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{stem}-{n}.png");
        return path;
    }

    /// <summary>Saves the window's last captured frame; one line for the terminal saying where, or why not.</summary>
    public (bool saved, string line) Save(GameWindow window, DateTime at)
    {
        string path = FreePath(at);
        return window.SaveCapture(path) is string problem
            ? (false, $"rockhold: could not save the screenshot to {path} ({problem})")
            : (true, $"screenshot: {path}");
    }
}
