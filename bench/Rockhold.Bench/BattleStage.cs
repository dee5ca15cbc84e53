using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Game;
using Rockhold.Game.Scenes;

namespace Rockhold.Bench;

/// <summary>
/// The real game scene with a finished camp, for the window benches: every building site stood up in the
/// store before the game starts, as a player many levels in would have it.
/// </summary>
internal static class BattleStage
{
    private const float Frame = 1f / 60f;

    /// <summary>Starts the game scene on a fresh store with every building finished; returns the store.</summary>
    public static InMemoryPreferenceStore Start(int seed = 1)
    {
        Runtime.Reset();
        Rng.InitState(seed);
        var store = new InMemoryPreferenceStore();
        foreach (BaseType kind in Enum.GetValues<BaseType>())
            store.SetInt(kind.ToString(), GameTuning.BrickToUpgrade[(int)kind]);
        GameBoot.Start(store);
        for (int i = 0; i < 10 && EngineObject.FindObjectOfType<PlayerController>() == null; i++) Runtime.Step(Frame);
        return store;
    }
}
