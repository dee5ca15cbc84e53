using System.Numerics;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.Replay;
using Rockhold.Game;
using Rockhold.Game.Scenes;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// The command-line options that shape play, as a replay's header keeps them and as a playback takes them
/// back: an option that changes what happens in the game belongs in both directions here.
/// </summary>
internal static class ReplayOptions
{
    public static Dictionary<string, string?> Of(LaunchOptions options) => new()
    {
        ["ads"] = options.Ads,
        ["lang"] = options.Language is { } language ? GameLanguage.Code(language) : null,
        ["autoplay"] = options.Autoplay ? "true" : "false",
        ["profile"] = options.Profile.Name,
        ["show-popup"] = options.ShowPopup,
        ["window"] = $"{(int)Camera.ScreenSize.X}x{(int)Camera.ScreenSize.Y}",
        ["headless"] = options.Headless ? "true" : "false",
    };

    /// <summary>The options of the recorded session, on top of how the playback itself was asked to run.</summary>
    public static LaunchOptions Played(LaunchOptions playback, ReplayHeader header) => playback with
    {
        Seed = header.Seed,
        Ads = header.Option("ads") ?? "normal",
        Language = GameLanguage.TryParse(header.Option("lang"), out var language) ? language : null,
        Autoplay = header.Option("autoplay") == "true",
        Profile = GameTuning.AutoplayProfiles.FirstOrDefault(p => p.Name == header.Option("profile")) ?? GameTuning.ExpertPlayer,
        ShowPopup = header.Option("show-popup"),
    };

    /// <summary>The screen the recorded session started on (the portrait default when the header has none).</summary>
    public static Vector2 StartingScreen(ReplayHeader header)
        => WindowSize.TryParse(header.Option("window"), out var size) ? new Vector2(size.Width, size.Height) : Camera.DefaultScreenSize;
}
