using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Game;
using Rockhold.Game.Scenes;

namespace Rockhold.Bench;

/// <summary>The real game scene booted headless, as the benches that play it start it.</summary>
internal static class BenchGame
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Resets the engine, seeds the game's randomness, turns the scripted player on or off, boots the game
    /// on <paramref name="store"/> (a fresh one in memory when none) and steps frames until the hero stands
    /// in the scene. The caller resets the engine when it is done.
    /// </summary>
    public static void Boot(int seed, bool autoplay = false, IPreferenceStore? store = null)
    {
        // The reset turns the scripted player off: it is set after.
        Runtime.Reset();
        Rng.InitState(seed);
        GameScene.AutoplayEnabled = autoplay;
        GameBoot.Start(store ?? new InMemoryPreferenceStore());
        for (int i = 0; i < 10 && EngineObject.FindObjectOfType<PlayerController>() == null; i++) Runtime.Step(Frame);
    }
}
