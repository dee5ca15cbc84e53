using System.Numerics;
using Rockhold.Engine;
using Rockhold.Game.Scenes;
using Rockhold.Game.Service;
using Rockhold.Testing;

namespace Rockhold.Game.Tests.Trade;

/// <summary>
/// The camp's panels as the game scene builds them: the service root with its adverts, the sound, the
/// hero, the HUD with the joystick, the popup layer and the trade panels. A panel opens as when the
/// hero steps into its building's zone.
/// </summary>
public abstract class TradePopupTest : GameTest
{
    /// <summary>Seconds a test video lasts: the reward comes at its end.</summary>
    protected const float VideoSeconds = 1f;
    /// <summary>From the start until every advert format has loaded.</summary>
    private const float UntilLoaded = GameTuning.AdMediationStartSeconds + GameTuning.AdStartupLoadDelay + GameTuning.AdLoadSeconds + 0.2f;
    private const int TestScene = 8;

    protected readonly ServiceObjects services;
    protected readonly PopupObjects popups;
    protected readonly TradePopups trade;
    protected readonly PlayerController hero;
    protected readonly List<string> raised = new();

    protected TradePopupTest()
    {
        // Built as a scene load, as the game builds its scenes: everything wakes with its settings in place.
        ServiceObjects? builtServices = null;
        PopupObjects? builtPopups = null;
        TradePopups? builtTrade = null;
        PlayerController? builtHero = null;
        SceneManager.RegisterScene(TestScene, "Trade", () =>
        {
            builtServices = BootScene.BuildServices(ServicePlatform.Default);
            builtServices.Video.seconds = VideoSeconds;
            AudioBuilder.Build();
            var core = GameScene.BuildCore();
            builtHero = HeroBuilder.Build(Vector3.Zero, 0f);
            var hud = HudBuilder.Build<DynamicJoystick>(builtHero.Transform);
            builtHero.joystick = hud.Joystick;
            core.DataManager.playerLife = builtHero.GetComponent<PlayerLife>();
            builtHero.GameObject.SetActive(true);
            builtPopups = PopupBuilder.Build((DynamicJoystick)hud.Joystick);
            builtTrade = TradePopupBuilder.Build(builtPopups.Manager);
        });
        SceneManager.LoadNow(TestScene);
        services = builtServices!;
        popups = builtPopups!;
        trade = builtTrade!;
        hero = builtHero!;
        Frames(2);

        EventsController.OnDamageLevelUpEvent += () => raised.Add("damage");
        EventsController.OnArmorLevelUpEvent += () => raised.Add("armor");
        EventsController.OnPlayerLevelUpEvent += () => raised.Add("health");
        EventsController.OnBarrackUpdateEvent += k => raised.Add("barracks " + k);
        EventsController.OnTownHallLevelUpEvent += () => raised.Add("townhall");
    }

    /// <summary>Lets the mediation start and load every format.</summary>
    protected void LoadAdverts()
    {
        Runtime.StepSeconds(UntilLoaded);
        // The privacy panel that greets the first start.
        if (UITest.IsClickable("PrivacyPolicyPopup/Box/Accept")) UITest.Press("PrivacyPolicyPopup/Box/Accept");
        Runtime.StepSeconds(1f);
    }

    /// <summary>The video plays to its end (the reward is told) and the player closes it.</summary>
    protected void WatchVideo()
    {
        Assert.True(services.Video.IsOpen, "no video is playing");
        Runtime.StepSeconds(VideoSeconds + 0.1f);
        services.Video.closeButton!.Press();
        Frames(1);
    }

    /// <summary>The player closes the video before its end.</summary>
    protected void SkipVideo()
    {
        Assert.True(services.Video.IsOpen, "no video is playing");
        Runtime.StepSeconds(0.2f);
        services.Video.closeButton!.Press();
        Frames(1);
    }

    /// <summary>Opens the panel of <paramref name="kind"/> as the hero's step into its zone does, and lets it grow.</summary>
    protected static void Open(BaseType kind)
    {
        EventsController.RaiseUpgradeShowEvent(kind);
        Runtime.StepSeconds(0.3f);
    }

    protected static void Close()
    {
        EventsController.RaiseUpgradeCloseEvent();
        Runtime.StepSeconds(0.3f);
    }

    protected static int Coins => PPController.GetItem(PPKeys.Coin);
}
