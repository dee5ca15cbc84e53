/*
 * Plays a defeat on the booted game, taps the restart button and follows the scene loads until a
 * new game stands. The old hero is kept from the first boot, so the test can tell a rebuilt scene
 * from one merely reset.
 */
using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Testing;

namespace Rockhold.Game.Tests.Ui;

/// <summary>The defeat screen's restart on the real game: the level starts again from the boot scene.</summary>
public sealed class RestartTests : GameTest
{
    [Fact]
    public void RestartLoadsTheGameAgainWithAFreshHeroAndNoDefeatScreen()
    {
        var hero = GameStart.Boot(new InMemoryPreferenceStore());
        int loads = SceneManager.LoadCount;
        Assert.NotNull(hero);

        EventsController.RaisePlayerTowerFallEvent();
        StepSeconds(0.5f);
        UITest.Tap("RespawnUI/Restart");
        // The game scene is active before the restart too, so its index alone proves nothing; the
        // load count has to rise by two.
        for (int i = 0; i < 10 && SceneManager.ActiveSceneIndex != SceneIndex.Game || SceneManager.LoadCount < loads + 2; i++) Frames(1);

        Assert.Equal(SceneIndex.Game, SceneManager.ActiveSceneIndex);
        Assert.True(hero!.IsDestroyed);
        Assert.NotNull(EngineObject.FindObjectOfType<PlayerController>());
        var manager = EngineObject.FindObjectOfType<UIManager>()!;
        Assert.False(manager.IsDefeatScreenShown);
        Assert.False(manager.inRespawnScene);
    }
}
