using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Game.Scenes;

namespace Rockhold.Game;

/// <summary>Start-up: the host hands over its preferences store, and the game begins at the boot scene.</summary>
public static class GameBoot
{
    public static void Start(IPreferenceStore store)
    {
        PPController.Store = store;
        SceneManager.RegisterScene(SceneIndex.Boot, "Boot", BootScene.Build);
        SceneManager.RegisterScene(SceneIndex.Game, "Game", GameScene.Build);
        SceneManager.LoadNow(SceneIndex.Boot);
    }
}
