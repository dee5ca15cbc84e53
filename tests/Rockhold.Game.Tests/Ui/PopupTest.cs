using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Scenes;
using Rockhold.Game.Service;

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

    protected override void OnPopupOpen()
    {
        opens++;
        buy?.SetPrice(50);
    }

    protected override void OnPopupClose() => closes++;
    protected override void OnSawVideoAd() => videosSeen++;
    public override void DoUpgrade(int index) => granted.Add(index);
}

/// <summary>
/// Base of the popup tests: the service root (with the advert stand-in), the sound, the HUD with the
/// game's joystick and the popup layer, as the game scene builds them, plus two sample building panels
/// served for the market and the blacksmith.
/// </summary>
public abstract class PopupTest : GameTest
{
    protected readonly GameService services;
    protected readonly HudObjects hud;
    protected readonly PopupObjects popups;
    protected readonly SamplePopup market, smith;
    protected readonly DynamicJoystick joystick;

    protected PopupTest()
    {
        services = BootScene.BuildServiceRoot();
        AudioBuilder.Build();
        var core = GameScene.BuildCore();
        var hero = new GameObject("Hero");
        core.DataManager.playerLife = hero.AddComponent<PlayerLife>();
        hud = HudBuilder.Build<DynamicJoystick>(hero.Transform);
        joystick = (DynamicJoystick)hud.Joystick;
        popups = PopupBuilder.Build(joystick);
        market = Sample("MarketPopup", BaseType.Marketplace);
        smith = Sample("SmithPopup", BaseType.Blacksmith);
        Frames(2);
    }

    public override void Dispose()
    {
        IPopup.LastPopup = null;
        RewardCoinPopup.HasShownReward = false;
        RewardCoinPopup.ShowRate = false;
        Engine.Input.JoystickInput.ExternalDirection = Vector2.Zero;
        base.Dispose();
    }

    protected Ads Ads => services.Ads!;

    private SamplePopup Sample(string name, BaseType kind)
    {
        var parts = PopupBuilder.CreatePopup<SamplePopup>(popups.Manager, name, Texts.MarketplaceName);
        var popup = parts.Popup;
        popup.buy = PopupBuilder.CreatePriceButton(parts.Body.Transform, "Buy", Texts.GotIt, PPKeys.Coin);
        popup.buy.Rect().Anchor(0.5f, 0f).At(0f, 220f);
        popup.video = PopupBuilder.CreateVideoButton(parts.Body.Transform, "Video", Texts.WatchVideo, 1, "sample_video");
        popup.video.Rect().Anchor(0.5f, 0f).At(0f, 20f);
        popup.mainButton = popup.buy.button;
        // Its parts were added after the object woke: wire the buy button as a scene would have.
        popup.buy.button!.onClick.AddListener(() => { if (popup.buy.Pay()) popup.DoUpgrade(0); });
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
