using Rockhold.Game.Autoplay;
using Rockhold.Game.Scenes;

namespace Rockhold.Desktop.Hosting;

/// <summary>How the window is wanted: size in pixels, or the whole screen.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    public static readonly WindowSize Portrait = new(540, 960);

    /// <summary>Reads "WxH" (for example "540x960"); sizes from 64 to 8192.</summary>
    public static bool TryParse(string? text, out WindowSize size)
    {
        size = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h)) return false;
        if (w < 64 || h < 64 || w > 8192 || h > 8192) return false;
        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>
/// Everything the command line asked for. The window and the headless runner read their part; the rest
/// (data directory, autoplay, seed, advert mode) is handed to the game when it starts.
/// </summary>
internal sealed record LaunchOptions
{
    /// <summary>Longest --frames: over four hours of a window at 60 frames a second.</summary>
    public const int MaxFrames = 1_000_000;
    /// <summary>Longest --sim-seconds: a week of frames, still a whole number of frames in an int.</summary>
    public const double MaxSimSeconds = 7 * 24 * 3600;

    /// <summary>Where progress, the log and analytics files live; the user's data directory when not given.</summary>
    public string DataDirectory { get; init; } = Engine.Preferences.DataDirectory.Default();
    public bool Reset { get; init; }
    /// <summary>Answer yes to every question (the reset confirmation).</summary>
    public bool AssumeYes { get; init; }
    public WindowSize Window { get; init; } = WindowSize.Portrait;
    /// <summary>The size came from --window, so the window does not open at its saved size.</summary>
    public bool WindowGiven { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>Save a PNG of the window after <see cref="Frames"/> frames, then exit.</summary>
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; } = 60;
    /// <summary>--frames was given: a window run without --screenshot stops after that many frames too.</summary>
    public bool FramesGiven { get; init; }
    /// <summary>Save a numbered PNG into this folder every <see cref="Every"/> frames.</summary>
    public string? ScreenshotsDirectory { get; init; }
    public int Every { get; init; } = 60;
    /// <summary>--every was given (it means nothing without --screenshots).</summary>
    public bool EveryGiven { get; init; }
    public bool Headless { get; init; }
    /// <summary>How long a headless run plays: frames of 1/60 s, counted as seconds (adverts and pauses hold the game clock meanwhile).</summary>
    public double SimSeconds { get; init; } = 60;
    /// <summary>Show the built-in demo island instead of the game.</summary>
    public bool Demo { get; init; }
    /// <summary>Let a scripted player run the game.</summary>
    public bool Autoplay { get; init; }
    /// <summary>How the scripted player plays.</summary>
    public AutoplayProfile Profile { get; init; } = GameTuning.ExpertPlayer;
    /// <summary>Seed of the engine's random generator; null leaves it to the game.</summary>
    public int? Seed { get; init; }
    /// <summary>Advert availability: "normal", "novideo", "nointerstitial" or "none".</summary>
    public string Ads { get; init; } = "normal";
    /// <summary>A popup to open shortly after the start, to look at it: see the game's popup showcase.</summary>
    public string? ShowPopup { get; init; }
    /// <summary>The language --lang chose (and the store then remembers); null: the stored choice, else Chinese.</summary>
    public Game.Language? Language { get; init; }
    /// <summary>Record the session into this replay file.</summary>
    public string? RecordPath { get; init; }
    /// <summary>Play this replay back instead of a session of its own.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>The first option given that shapes play, if any (a playback takes them all from its recording).</summary>
    public string? PlayOptionGiven { get; init; }
    /// <summary>Save the game's icon as a PNG here and exit (for a desktop entry).</summary>
    public string? IconPath { get; init; }
    /// <summary>Keep the frame rate unlocked (no vertical sync); the bench uses it.</summary>
    public bool Unlocked { get; init; }
}
