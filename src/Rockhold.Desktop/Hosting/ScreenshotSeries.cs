namespace Rockhold.Desktop.Hosting;

/// <summary>
/// A strip of pictures through a run (--screenshots DIR --every N): a numbered PNG after every N-th
/// frame, named by its frame so the files sort in playing order.
/// </summary>
internal sealed class ScreenshotSeries(string directory, int every)
{
    public string Directory { get; } = Path.GetFullPath(directory);
    public int Every { get; } = every;
    public int Saved { get; private set; }

    /// <summary>The picture taken after <paramref name="frame"/>: "frame-0000120.png".</summary>
    public string PathFor(int frame) => Path.Combine(Directory, $"frame-{frame:D7}.png");

    /// <summary>Saves the picture when this frame is due; null, or one sentence saying which file could not be written.</summary>
    public string? AfterFrame(GameWindow window)
    {
        if (window.FramesDrawn % Every != 0) return null;
        string path = PathFor(window.FramesDrawn);
        if (window.SaveCapture(path) is string problem) return $"could not write {path} ({problem}); the screenshot series stops there";
        Saved++;
        return null;
    }
}
