using Rockhold.Desktop.Demo;
using Rockhold.Engine;

namespace Rockhold.Desktop.Hosting;

/// <summary>Starts what the command line asked for: the game, or the demo island.</summary>
internal static class GameStarter
{
    public static void Start(LaunchOptions options)
    {
        if (options.Seed is int seed) Rng.InitState(seed);
        // TODO(game boot): when Rockhold.Game.GameBoot lands, hand it the options here
        // (GameBoot.Start(ToGameOptions(options)) registers scenes 0 and 1 and loads scene 0) and keep
        // the demo for --demo only. Until then both paths show the demo island.
        if (!options.Demo) Log.Info("The game scenes are not built in yet; showing the demo island.");
        DemoScenes.Load();
    }
}
