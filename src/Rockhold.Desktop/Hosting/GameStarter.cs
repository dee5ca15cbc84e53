using Rockhold.Desktop.Demo;
using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.Replay;
using Rockhold.Game;
using Rockhold.Game.Scenes;
using Rockhold.Game.Service;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// Starts what the command line asked for: the game with the player's saved progress (recorded into a
/// replay when one is asked for), a recorded session played back, or the demo island.
/// </summary>
internal static class GameStarter
{
    /// <summary>
    /// Starts it; dispose the result when the session ends (it closes the recording and the progress
    /// store, and says so when progress could not be saved). <paramref name="recordTo"/> is where the
    /// session is recorded, if anywhere; <paramref name="opening"/> the player's store when its opening
    /// was begun already.
    /// </summary>
    public static GameSession Start(LaunchOptions options, string? recordTo = null, StoreOpening? opening = null)
    {
        // Every run is seeded by a number it can name, so that its recording can be played again.
        int seed = options.Seed ?? Environment.TickCount;
        Rng.InitState(seed);
        if (options.Demo)
        {
            DemoScenes.Load();
            var demo = new InMemoryPreferenceStore();
            return new GameSession(demo, demo);
        }
        var store = opening?.Take() ?? SqlitePreferenceStore.Open(options.DataDirectory, Log.Warning);
        var clock = new SessionLocalClock(DateTime.Now);
        ReplayRecorder? recorder = null;
        if (recordTo != null)
        {
            var header = new ReplayHeader
            {
                Version = BuildVersion.Text, Seed = seed, Started = clock.Started,
                Options = ReplayOptions.Of(options), Store = store.Entries(),
            };
            recorder = Record(recordTo, header, store, asked: recordTo == options.RecordPath);
        }
        Boot(options, store, clock);
        return new GameSession(store, new ProgressSession(store), recorder);
    }

    /// <summary>
    /// Starts the session <paramref name="replay"/> recorded: its seed, options and screen, on a store in
    /// memory that holds what the recorded one held (the player's own progress is not touched).
    /// </summary>
    public static GameSession StartPlayback(LaunchOptions playback, ReplayFile replay)
    {
        var header = replay.Header;
        var options = ReplayOptions.Played(playback, header);
        Rng.InitState(header.Seed);
        Camera.ScreenSize = ReplayOptions.StartingScreen(header);
        var store = new InMemoryPreferenceStore();
        header.CopyStoreInto(store);
        var player = new ReplayPlayer(replay, store);
        Boot(options, store, new SessionLocalClock(header.Started), playback: true);
        return new GameSession(store, store, player: player);
    }

    private static void Boot(LaunchOptions options, IPreferenceStore store, ILocalClock clock, bool playback = false)
    {
        GameScene.AutoplayEnabled = options.Autoplay;
        GameScene.AutoplayProfile = options.Profile;
        ServicePlatform.Current = Services(options, clock, playback);
        GameScene.ShowcasePopup = options.ShowPopup;
        GameBoot.Start(store, options.Language);
    }

    // A disk that refuses the replay costs the recording, not the session; the player hears of it when
    // he asked for the recording (the one kept for faults is the game's own business).
    private static ReplayRecorder? Record(string path, ReplayHeader header, IPreferenceStore store, bool asked)
    {
        void Refused(string why)
        {
            string line = $"Recording the session into {path} failed ({why}); the rest of it is not recorded.";
            if (asked) Log.Warning(line); else Log.Info(line);
        }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);
            return new ReplayRecorder(file, header, store, e => Refused(e.Message));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refused(e.Message);
            return null;
        }
    }

    /// <summary>
    /// The machine as the services see it: the advert mode, the data folder for the analytics files, the
    /// session's clock, and the system's opener for web pages (the scripted player and a playback only
    /// write the address to the log: no browser should pop up under a soak or a replay).
    /// </summary>
    private static ServicePlatform Services(LaunchOptions options, ILocalClock clock, bool playback) => new()
    {
        AdMode = AdModes.TryParse(options.Ads, out var mode) ? mode : AdMode.Normal,
        DataDirectory = options.DataDirectory,
        Clock = clock,
        UrlOpener = options.Autoplay || playback ? LogOnlyUrlOpener.Instance : new SystemUrlOpener(),
        IsOnline = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable,
    };
}
