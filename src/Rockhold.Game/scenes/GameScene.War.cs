using Rockhold.Engine;

namespace Rockhold.Game.Scenes;

/// <summary>The war's objects: the enemy camp with its chest and the portal home, and what follows a defeat.</summary>
public sealed record WarObjects(EnemyCampObjects Camp, DefeatRestart Restart);

public static partial class GameScene
{
    /// <summary>The enemy camp on the far island, the victory chest, the portal, and the restart after a defeat.</summary>
    public static WarObjects BuildWar(PlayfieldObjects playfield)
    {
        var camp = EnemyCampBuilder.Build();
        var restart = new GameObject("DefeatRestart").AddComponent<DefeatRestart>();
        restart.delay = GameTuning.DefeatRestartDelay;
        return new WarObjects(camp, restart);
    }
}
