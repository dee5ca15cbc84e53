/*
 * Boots the real game on the test's preference store and checks what a first start, a reload of
 * the boot scene and a level-up leave behind. BootToGameScene brings up the game scene, and
 * Restart then loads the boot scene again in the same process. The assertions compare the service
 * root, the saved values and the event handler count across that reload. One test registers a
 * smaller boot scene instead, with an extra service that counts its wake-ups in a static field.
 */
using Rockhold.Engine;
using Rockhold.Game.Service;

namespace Rockhold.Game.Tests.Core;

public sealed class StartUpTests : GameTest
{
    // Frame 1: the boot scene's loader asks for the game scene; frame 2: the game scene is built.
    private static void BootToGameScene()
    {
        GameBoot.Start(PPController.Store);
        Frames(2);
    }

    private static void Restart()
    {
        SceneManager.LoadScene(SceneIndex.Boot);
        // One frame more than a first boot: the boot scene has to be loaded before its loader can
        // ask for the game scene.
        Frames(3);
    }

    [Fact]
    public void A_fresh_install_reaches_the_game_scene_at_level_one()
    {
        BootToGameScene();

        Assert.Equal(SceneIndex.Game, SceneManager.ActiveSceneIndex);
        Assert.Equal(1, store.GetInt("LevelNo"));
        var root = GameService.Instance;
        Assert.NotNull(root);
        Assert.NotNull(root.Ads);
        Assert.NotNull(root.Analytics);
        Assert.NotNull(root.Rate);
        Assert.NotNull(DataManager.Instance);
        Assert.NotNull(Factory.Instance);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Loading_the_boot_scene_again_keeps_the_first_service_root_and_its_services()
    {
        BootToGameScene();
        var root = GameService.Instance!;
        // Taken before the restart, so that identity can be compared afterwards; a rebuilt service
        // of the same type would fail.
        var (ads, analytics, rate) = (root.Ads!, root.Analytics!, root.Rate!);

        Restart();

        Assert.Equal(SceneIndex.Game, SceneManager.ActiveSceneIndex);
        Assert.Same(root, GameService.Instance);
        // Inactive objects count too, so a second root that was merely switched off would also
        // fail here.
        Assert.Single(EngineObject.FindObjectsOfType<GameService>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsOfType<Ads>(includeInactive: true));
        Assert.Same(ads, root.Ads);
        Assert.Same(analytics, root.Analytics);
        Assert.Same(rate, root.Rate);
        Assert.False(ads.IsDestroyed || analytics.IsDestroyed || rate.IsDestroyed);
        Assert.True(ads.IsActiveAndEnabled);
    }

    [Fact]
    public void The_copy_that_comes_with_a_reloaded_boot_scene_never_wakes_its_services()
    {
        // The counter is static and would otherwise carry over from an earlier use in the same
        // process.
        ServiceWakeCounter.awakes = 0;
        // Takes the place of the boot scene under the same index. The counter hangs below the
        // service root, so it shares the fate of the root it came with.
        SceneManager.RegisterScene(SceneIndex.Boot, "Boot", () =>
        {
            var root = Scenes.BootScene.BuildServiceRoot();
            GameObject.CreateChild(root.Transform, "Consent").AddComponent<ServiceWakeCounter>();
        });
        // The first load wakes the counter once. The second builds another root with its own
        // counter, which would make it 2 if that copy woke.
        SceneManager.LoadNow(SceneIndex.Boot);
        SceneManager.LoadNow(SceneIndex.Boot);
        Frames(1);

        Assert.Equal(1, ServiceWakeCounter.awakes);
        Assert.Single(EngineObject.FindObjectsOfType<GameService>(includeInactive: true));
    }

    [Fact]
    public void A_restart_keeps_progress_and_clears_only_the_level_earnings()
    {
        store.SetInt("LevelNo", 5);
        store.SetInt("Coin", 30);
        BootToGameScene();
        // Set after the boot, so the zero expected below comes from the restart.
        PPController.SetItem(PPKeys.MoneyEarnedInLevel, 12);

        Restart();

        Assert.Equal(5, store.GetInt("LevelNo"));
        Assert.Equal(30, store.GetInt("Coin"));
        Assert.Equal(0, store.GetInt("MoneyEarnedInLevel"));
    }

    [Fact]
    public void Only_getting_home_raises_the_level_and_a_restart_leaves_no_stale_listener()
    {
        BootToGameScene();
        int handlers = EventsController.HandlerCount;

        EventsController.RaiseReachHomeEvent();
        Assert.Equal(2, store.GetInt("LevelNo"));

        // A later level may hold more (one more enemy building listens); restarting it holds the same.
        Restart();
        Assert.Equal(2, store.GetInt("LevelNo"));
        Assert.True(EventsController.HandlerCount >= handlers);
        handlers = EventsController.HandlerCount;
        Restart();
        Assert.Equal(handlers, EventsController.HandlerCount);

        EventsController.RaiseReachHomeEvent();
        // One step, from 2 to 3, after two restarts: a level listener left over from an earlier
        // scene would add a step of its own.
        Assert.Equal(3, store.GetInt("LevelNo"));
    }
}

/// <summary>Stands for a service that must start once per process.</summary>
public sealed class ServiceWakeCounter : Component
{
    public static int awakes;
    protected override void Awake() => awakes++;
}
