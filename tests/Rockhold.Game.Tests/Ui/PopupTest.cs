using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Scenes;
using Rockhold.Game.Service;
using Rockhold.Testing;

namespace Rockhold.Game.Tests.Ui;

/// <summary>
/// A panel built with the shipped popup builder: a coin price (offer 0) and a video button beside it
/// (offer 1). It counts what it grants.
/// </summary>
public sealed class SamplePopup : IPopup
{
    public PriceButton? buy;
    public UpgradeAd? video;
    public readonly List<int> granted = new();
    public int opens, closes, videosSeen;
    public const int Price = 50;

    protected override void OnPopupOpen()
    {
        opens++;
        buy?.SetPrice(Price);
    }

    protected override void OnPopupClose() => closes++;
    protected override void OnSawVideoAd() => videosSeen++;
    public override void DoUpgrade(int index) => granted.Add(index);
}

/// <summary>
/// Base of the popup tests: the services (adverts through the local mediation, with short videos), the
/// sound, the HUD with the game's joystick and the popup layer, as the boot and game scenes build them,
/// plus two sample building panels served for the market and the blacksmith. The adverts load when a
/// test calls <see cref="LoadAdverts"/>.
/// </summary>
public abstract class PopupTest : GameTest
{
    /// <summary>Seconds a test video lasts: the reward comes at its end.</summary>
    protected const float VideoSeconds = 1f;
    /// <summary>From the start until every format that can fill has loaded.</summary>
    private const float UntilLoaded = GameTuning.AdMediationStartSeconds + GameTuning.AdStartupLoadDelay + GameTuning.AdLoadSeconds + 0.2f;

    protected readonly ServiceObjects services;
    protected readonly HudObjects hud;
    protected readonly PopupObjects popups;
    protected readonly SamplePopup market, smith;
    protected readonly DynamicJoystick joystick;

    /// <summary>Whether the scene has the armies (and so the free reinforcement offer).</summary>
    protected virtual bool WithArmies => false;

    /// <summary>Build index of the test's one scene.</summary>
    private const int TestScene = 7;

    protected PopupTest()
    {
        // Built as a scene load, as the game builds its scenes: everything wakes with its settings in place.
        ServiceObjects? builtServices = null;
        HudObjects? builtHud = null;
        PopupObjects? builtPopups = null;
        SceneManager.RegisterScene(TestScene, "Popups", () =>
        {
            builtServices = BootScene.BuildServices(ServicePlatform.Default);
            builtServices.Video.seconds = VideoSeconds;
            AudioBuilder.Build();
            var core = GameScene.BuildCore();
            var hero = new GameObject("Hero");
            core.DataManager.playerLife = hero.AddComponent<PlayerLife>();
            builtHud = HudBuilder.Build<DynamicJoystick>(hero.Transform);
            var spawnPoints = WithArmies ? ArmyBuilder.Build().PlayerSpawnPoints : null;
            builtPopups = PopupBuilder.Build((DynamicJoystick)builtHud.Joystick, spawnPoints);
        });
        SceneManager.LoadNow(TestScene);
        services = builtServices!;
        hud = builtHud!;
        popups = builtPopups!;
        joystick = (DynamicJoystick)hud.Joystick;
        market = Sample("MarketPopup", BaseType.Marketplace);
        smith = Sample("SmithPopup", BaseType.Blacksmith);
        Frames(2);
    }

    protected Ads Ads => services.Ads;

    /// <summary>Lets the mediation start and load what <paramref name="mode"/> can fill.</summary>
    protected void LoadAdverts(AdMode mode = AdMode.Normal)
    {
        services.Mediation.mode = mode;
        Step(UntilLoaded);
    }

    /// <summary>The video plays to its end (the reward is told) and the player closes it.</summary>
    protected void WatchVideo()
    {
        Assert.True(services.Video.IsOpen, "no video is playing");
        Step(VideoSeconds + 0.1f);
        services.Video.closeButton!.Press();
        Frames(1);
    }

    /// <summary>The interstitial standing in for a video is closed by the player as soon as it lets him.</summary>
    protected void CloseInterstitial()
    {
        Assert.True(services.Interstitial.IsOpen, "no interstitial is up");
        Step(services.Interstitial.closableAfter + 0.1f);
        services.Interstitial.closeButton!.Press();
        Frames(1);
    }

    /// <summary>Seconds until the next video has loaded after one was shown.</summary>
    protected const float NextVideoLoads = GameTuning.AdLoadSeconds + 0.2f;

    /// <summary>The player closes the video before its end.</summary>
    protected void SkipVideo()
    {
        Assert.True(services.Video.IsOpen, "no video is playing");
        Step(0.2f);
        services.Video.closeButton!.Press();
        Frames(1);
    }

    private SamplePopup Sample(string name, BaseType kind)
    {
        var parts = PopupBuilder.CreatePopup<SamplePopup>(popups.Manager, name, Texts.MarketplaceName);
        var popup = parts.Popup;
        popup.buy = PopupBuilder.CreatePriceButton(parts.Body.Transform, "Buy", Texts.GotIt, PPKeys.Coin);
        popup.buy.Rect().Anchor(0.5f, 0f).At(0f, 220f);
        popup.video = PopupBuilder.CreateVideoButton(parts.Body.Transform, "Video", Texts.WatchVideo, 1, "sample_video");
        popup.video.Rect().Anchor(0.5f, 0f).At(0f, 20f);
        popup.mainButton = popup.buy.button;
        // Its parts were added after the object woke: wire the buy button as a scene would have, to an
        // offer at the price the panel shows.
        var offer = new LevelOffer(PPKeys.Coin, () => 0, _ => SamplePopup.Price, () => { });
        popup.buy.button!.onClick.AddListener(() => { if (offer.TryPay()) popup.DoUpgrade(0); });
        PopupBuilder.Serve(popups.Manager, kind, popup);
        return popup;
    }

    /// <summary>Popups that are open now, by object name.</summary>
    protected static List<string> Open()
        => EngineObject.FindObjectsOfType<IPopup>().Where(p => p.isOpened).Select(p => p.Name).OrderBy(n => n).ToList();

    /// <summary>Whether the popup is up and fully grown (its buttons can be hit).</summary>
    protected static bool Shown(IPopup popup) => popup.isOpened && popup.Transform.LocalScale.X > 0.99f;

    protected static void Step(float seconds) => Runtime.StepSeconds(seconds);
}
