using Rockhold.Desktop.Demo;
using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Game;
using Rockhold.Game.Scenes;
using Rockhold.Game.Service;

namespace Rockhold.Desktop.Hosting;

/// <summary>Starts what the command line asked for: the game with the player's saved progress, or the demo island.</summary>
internal static class GameStarter
{
    /// <summary>Starts it; dispose the result when the session ends (it closes the progress store, and says so when progress could not be saved).</summary>
    public static IDisposable Start(LaunchOptions options)
    {
        if (options.Seed is int seed) Rng.InitState(seed);
        if (options.Demo)
        {
            DemoScenes.Load();
            return new InMemoryPreferenceStore();
        }
        var store = SqlitePreferenceStore.Open(options.DataDirectory, Log.Warning);
        GameScene.AutoplayEnabled = options.Autoplay;
        ServicePlatform.Current = Services(options);
        GameScene.ShowcasePopup = options.ShowPopup;
        GameBoot.Start(store, options.Language);
        return new ProgressSession(store);
    }

    /// <summary>
    /// The machine as the services see it: the advert mode, the data folder for the analytics files, the
    /// local clock, and the system's opener for web pages (the scripted player only writes the address
    /// to the log: no browser should pop up under a soak).
    /// </summary>
    private static ServicePlatform Services(LaunchOptions options) => new()
    {
        AdMode = AdModes.TryParse(options.Ads, out var mode) ? mode : AdMode.Normal,
        DataDirectory = options.DataDirectory,
        Clock = SystemLocalClock.Instance,
        UrlOpener = options.Autoplay ? LogOnlyUrlOpener.Instance : new SystemUrlOpener(),
        IsOnline = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable,
    };
}
