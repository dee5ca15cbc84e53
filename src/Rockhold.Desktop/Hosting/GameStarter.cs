using Rockhold.Desktop.Demo;
using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Game;
using Rockhold.Game.Scenes;

namespace Rockhold.Desktop.Hosting;

/// <summary>Starts what the command line asked for: the game with the player's saved progress, or the demo island.</summary>
internal static class GameStarter
{
    /// <summary>Starts it; dispose the result when the session ends (it closes the progress store).</summary>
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
        GameBoot.Start(store);
        return store;
    }
}
