using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Engine.Replay;
using Rockhold.Game.Scenes;

namespace Rockhold.Game;

/// <summary>
/// Start-up: the host hands over its preferences store (and the language the command line chose, which
/// is then remembered), and the game begins at the boot scene in the chosen or the stored language.
/// </summary>
public static class GameBoot
{
    public static void Start(IPreferenceStore store, Language? language = null)
    {
        PPController.Store = store;
        // What a replay's checkpoints compare of each object besides its kind and place.
        StateCheckpoint.CountHealth<ALife>(static life => life.Health);
        if (language is { } chosen) GameLanguage.Choose(chosen);
        else GameLanguage.LoadStored();
        SceneManager.RegisterScene(SceneIndex.Boot, "Boot", BootScene.Build);
        SceneManager.RegisterScene(SceneIndex.Game, "Game", GameScene.Build);
        SceneManager.LoadNow(SceneIndex.Boot);
    }
}
