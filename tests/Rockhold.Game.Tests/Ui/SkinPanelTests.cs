using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;
using Rockhold.Game.Scenes;
using Rockhold.Game.Service;
using Rockhold.Game.Tests.Services;
using Rockhold.Testing;

namespace Rockhold.Game.Tests.Ui;

/// <summary>
/// The first-run skin choice and the skin shop as the game scene builds them: the services with the
/// privacy panel, the hero, the camera rig, the HUD and the popup layer with the skin panels. The scene
/// can be loaded again over the same store, as a restart does.
/// </summary>
public sealed class SkinPanelTests : GameTest
{
    private const float VideoSeconds = 1f;
    private const float UntilLoaded = GameTuning.AdMediationStartSeconds + GameTuning.AdStartupLoadDelay + GameTuning.AdLoadSeconds + 0.2f;
    private const int TestScene = 9;

    private ServiceObjects services = null!;
    private SkinPanels skins = null!;
    private PlayerController hero = null!;
    private FollowTarget camera = null!;
    private HudObjects hud = null!;

    private List<(string name, AnalyticsParams parameters)> Metrics => ((MemoryAnalyticsDestination)services.Analytics.metrics).Events;
    private SkinSelector Selector => hero.GetComponent<SkinSelector>()!;

    public SkinPanelTests()
    {
        SceneManager.RegisterScene(TestScene, "Skins", () =>
        {
            // The services live on across loads, as the service root does.
            if (GameService.Instance == null)
            {
                services = BootScene.BuildServices(ServicePlatform.Default);
                services.Video.seconds = VideoSeconds;
                ServicesBuilder.BuildConsent(services.Mediation, ServicePlatform.Default);
            }
            AudioBuilder.Build();
            var core = GameScene.BuildCore();
            hero = HeroBuilder.Build(Vector3.Zero, 0f);
            hud = HudBuilder.Build<DynamicJoystick>(hero.Transform);
            hero.joystick = hud.Joystick;
            core.DataManager.playerLife = hero.GetComponent<PlayerLife>();
            hero.GameObject.SetActive(true);
            camera = CameraBuilder.Build(hero.Transform);
            var popups = PopupBuilder.Build((DynamicJoystick)hud.Joystick);
            skins = SkinShopBuilder.Build(popups.Manager, hud.Canvas.Transform);
        });
        Load();
    }

    public override void Dispose()
    {
        IPopup.LastPopup = null;
        base.Dispose();
    }

    private void Load()
    {
        SceneManager.LoadNow(TestScene);
        Frames(2);
    }

    private void AcceptPrivacy()
    {
        StepSeconds(UntilLoaded);
        Assert.True(UITest.IsClickable("PrivacyPolicyPopup/Box/Accept"), "the privacy panel greets a first start");
        UITest.Press("PrivacyPolicyPopup/Box/Accept");
    }

    /// <summary>The confirm of the choice; the interstitial that a closed panel may bring is closed once it lets the player.</summary>
    private void Confirm()
    {
        UITest.Press("SkinSelectPopup/Confirm");
        StepSeconds(Scenes.GameTuning.InterstitialAfterPopupDelay + 0.2f);
        if (services.Interstitial.IsOpen)
        {
            StepSeconds(GameTuning.InterstitialClosableAfter + 0.2f);
            services.Interstitial.closeButton!.Press();
            Frames(2);
        }
    }

    private static bool Unlocked(int skin) => PPController.GetInt("skin_" + skin) == 1;

    private ShopUI OpenShop()
    {
        Assert.Null(UITest.WhyNotClickable(skins.ShopButton));
        skins.ShopButton.Press();
        StepSeconds(0.5f);
        Assert.True(skins.Shop.IsShown);
        return skins.Shop;
    }

    private void Unlock(int skin, bool watchToTheEnd)
    {
        // An interstitial after the last video, closed once it lets the player; then the next video is ready.
        for (int i = 0; i < 600 && !services.Ads.IsVideoAvailable(); i++)
        {
            if (services.Interstitial.IsOpen && UITest.WhyNotClickable(services.Interstitial.closeButton!) == null) services.Interstitial.closeButton!.Press();
            Frames(1);
        }
        var unlock = skins.Shop.buySkins[skin].Transform.FindInChildren("Unlock")!.GetComponent<Button>()!;
        Assert.Null(UITest.WhyNotClickable(unlock));
        unlock.Press();
        Assert.True(services.Video.IsOpen, $"the unlock plays a video (ready: {services.Ads.IsVideoAvailable()}, interstitial {services.Interstitial.IsOpen})");
        StepSeconds(watchToTheEnd ? VideoSeconds + 0.1f : 0.3f);
        services.Video.closeButton!.Press();
        Frames(2);
    }

    [Fact]
    public void The_privacy_panel_and_then_the_skin_choice_hold_the_hero_each_in_its_own_way_and_let_go_when_gone()
    {
        var start = hero.Transform.Position;
        StepSeconds(UntilLoaded);
        // The privacy panel lies over everything: the keys steer nothing under it.
        Assert.True(ModalInput.OverlayHolds);
        Rockhold.Engine.Input.JoystickInput.ExternalDirection = Vector2.UnitX;
        StepSeconds(0.5f);
        Assert.Equal(start, hero.Transform.Position);
        Rockhold.Engine.Input.JoystickInput.ExternalDirection = Vector2.Zero;

        UITest.Press("PrivacyPolicyPopup/Box/Accept");
        StepSeconds(0.9f);
        Assert.False(ModalInput.IsHeld);
        StepSeconds(SkinSelectPopup.OpenDelay);
        // The first skin choice is a panel: it holds the stick off until it has closed.
        Assert.True(skins.Choice.IsShown);
        Assert.True(ModalInput.PanelHolds && !ModalInput.OverlayHolds);
        Assert.Same(skins.Choice, ModalInput.Top<IPopup>());
        Assert.False(hud.Joystick.Enabled);

        Confirm();
        Assert.False(ModalInput.IsHeld);
        Assert.True(hud.Joystick.Enabled);
        Rockhold.Engine.Input.JoystickInput.ExternalDirection = Vector2.UnitX;
        StepSeconds(0.5f);
        Assert.True(hero.Transform.Position.X > start.X + 0.5f, "the hero walks again once nothing holds him");
    }

    [Fact]
    public void The_first_start_asks_for_a_skin_a_second_after_the_consent_and_the_pick_is_worn_stored_and_owned_in_the_shop()
    {
        // Before the consent: no choice, no shop button.
        StepSeconds(UntilLoaded + 3f);
        Assert.False(skins.Choice.isOpened);
        Assert.False(skins.ShopButton.GameObject.ActiveInHierarchy);

        UITest.Press("PrivacyPolicyPopup/Box/Accept");
        StepSeconds(SkinSelectPopup.OpenDelay - 0.1f);
        Assert.False(skins.Choice.isOpened);
        StepSeconds(1f);
        Assert.True(skins.Choice.IsShown);
        // The camera comes close on the hero while the choice is up.
        Assert.True(camera.isZooming);
        Assert.False(skins.ShopButton.GameObject.ActiveInHierarchy);

        skins.Choice.buttons[2].Press();
        Assert.Equal((2, 2), (PPController.GetInt(SkinSelectPopup.HeroSkin), PPController.GetInt(SkinSelector.LastSelectSkin)));
        Assert.Equal(2, Selector.skinIndex);
        Assert.Same(Selector.skinInfos[2].animator, hero.animator);

        UITest.Press("SkinSelectPopup/Confirm");
        StepSeconds(0.5f);
        Assert.False(skins.Choice.isOpened);
        Assert.False(camera.isZooming);
        Assert.True(skins.ShopButton.GameObject.ActiveInHierarchy);

        var shop = OpenShop();
        Assert.True(camera.isZooming);
        Assert.Equal([true, false, true, false], Enumerable.Range(0, 4).Select(Unlocked));
        Assert.Equal([false, true, false, true], shop.buySkins.Select(l => l.ActiveSelf));
        Assert.Equal(SpriteNames.ButtonYellow, shop.buttons[2].GetComponent<Image>()!.sprite);
        Assert.False(shop.buttons[1].interactable);
        // Skin 0 is free and was never unlocked by anyone: nothing to report.
        Assert.DoesNotContain(Metrics, e => e.name == "skin_unlock");
    }

    [Fact]
    public void A_locked_skin_stays_locked_until_its_video_is_watched_to_the_end_and_is_then_worn_and_reported()
    {
        AcceptPrivacy();
        StepSeconds(2f);
        Confirm();
        var shop = OpenShop();

        // A press on the locked tile does nothing.
        shop.SelectSkin(3);
        Assert.Equal(0, Selector.skinIndex);

        Unlock(3, watchToTheEnd: false);
        Assert.False(Unlocked(3));
        Assert.True(shop.buySkins[3].ActiveSelf);
        Assert.Equal(0, Selector.skinIndex);
        Assert.DoesNotContain(Metrics, e => e.name == "skin_unlock");

        Unlock(3, watchToTheEnd: true);
        Assert.True(Unlocked(3));
        Assert.False(shop.buySkins[3].ActiveSelf);
        Assert.Equal(3, Selector.skinIndex);
        Assert.Equal(3, PPController.GetInt(SkinSelector.LastSelectSkin));
        var report = Assert.Single(Metrics, e => e.name == "skin_unlock").parameters;
        Assert.Equal("skin_3", report["skin_name"]);
        Assert.Equal("", report["unlock_type"]);

        // An owned skin is worn with a press, and the shop closes with the camera going back.
        shop.buttons[0].Press();
        Assert.Equal(0, Selector.skinIndex);
        shop.buttons[3].Press();
        shop.closeButton!.Press();
        StepSeconds(0.6f);
        Assert.False(shop.isOpened);
        Assert.False(camera.isZooming);
        Assert.True(skins.ShopButton.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_chosen_skin_survives_a_restart_and_the_choice_never_returns()
    {
        AcceptPrivacy();
        StepSeconds(2f);
        skins.Choice.buttons[1].Press();
        Confirm();
        OpenShop();
        Unlock(3, watchToTheEnd: true);
        skins.Shop.Close();
        StepSeconds(0.6f);

        Load();
        StepSeconds(3f);
        Assert.False(skins.Choice.isOpened);
        Assert.Equal(3, Selector.skinIndex);
        Assert.True(Selector.skinInfos[3].animator.GameObject.ActiveSelf);
        Assert.True(skins.ShopButton.GameObject.ActiveInHierarchy);
        var shop = OpenShop();
        Assert.Equal([true, true, false, true], Enumerable.Range(0, 4).Select(Unlocked));
        Assert.Equal([false, false, true, false], shop.buySkins.Select(l => l.ActiveSelf));
    }
}
