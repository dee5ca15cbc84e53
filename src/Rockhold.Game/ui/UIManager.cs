using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.UI;
using Rockhold.Game.Service;

namespace Rockhold.Game;

/// <summary>
/// Which popup serves a building kind, and the title and description the building introduction shows
/// when a building of that kind is built for the first time.
/// </summary>
public sealed class PopupInfo
{
    public BaseType baseType;
    /// <summary>The kind's panel. May be empty: a kind with only an introduction opens nothing from its zone.</summary>
    public IPopup? popup;
    public string title = "";
    public string desc = "";
    /// <summary>The sprite the introduction shows above its text; empty keeps the introduction's own.</summary>
    public string icon = "";
}

/// <summary>
/// The one screen manager of the game scene and the ancestor of every popup. It opens the panel of the
/// building whose upgrade zone the hero steps into and closes it when he leaves, shows the defeat
/// screen with its two ways out (restart, or revive for a video), and gives the keys to the top popup.
/// <para>
/// Rules: one building panel at a time (two zones entered in one frame open one panel); nothing opens
/// while the defeat screen is up or while a popup is exclusive (<see cref="IPopup.LastPopup"/>, the
/// rewards) or a building introduction is pending. A zone entered while held back like that is
/// remembered: its panel opens as soon as the popup in the way has finished closing, unless the hero
/// has left the zone meanwhile. A ride offer follows the same rules (<see cref="OpenOffer"/>).
/// </para>
/// Keys: Esc (gamepad B) presses the top popup's close control, with no popup open it ends the keys'
/// menu on the heads-up buttons (<see cref="HudMenu"/>) or closes the settings panel, and with neither
/// it pauses the game; P pauses too. While paused, Esc and P resume.
/// On the defeat screen Esc does nothing: the player chooses revive or restart. Enter (gamepad A)
/// presses the focused button of the screen on top (<see cref="FocusScreen"/>, walked by
/// <see cref="FocusKeeper"/>). An advert, the rating prompt or the privacy panel takes the keys before all of these.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>Seconds after reaching home before the rating prompt shows.</summary>
    public const float RatePromptDelay = 2f;
    /// <summary>The advert placement of the revive.</summary>
    public const string RevivalPlacement = "revival";

    /// <summary>A building popup is open, or building popups are held back by an introduction.</summary>
    public bool opened;
    /// <summary>The building introduction. May be empty in small test scenes.</summary>
    [MayBeEmpty("small test scenes have no introduction")]
    public BaseInfoPopup? baseInfoPopup;
    /// <summary>Which popup serves which building kind.</summary>
    public PopupInfo[] popupInfos = Array.Empty<PopupInfo>();
    /// <summary>The defeat screen, hidden until a defeat.</summary>
    public GameObject? respawnUI;
    /// <summary>The defeat screen's title.</summary>
    public Label? respawnTitle;
    /// <summary>The defeat screen's two buttons (the keys' first focus is restart, which starts no video).</summary>
    public Button? reviveButton;
    public Button? restartButton;
    /// <summary>The heads-up button that opens the skin shop. May be empty in scenes without the shop.</summary>
    [MayBeEmpty("small test scenes have no skin shop")]
    public GameObject? shopButton;
    /// <summary>The pause and its panel. May be empty in small test scenes.</summary>
    [MayBeEmpty("small test scenes have no pause panel")]
    public PauseMenu? pauseMenu;
    /// <summary>The skin shop. May be empty in scenes without it.</summary>
    [MayBeEmpty("small test scenes have no skin shop")]
    public ShopUI? shopUI;
    /// <summary>The settings panel under the gear: an open one is closed by Esc before Esc pauses.</summary>
    [MayBeEmpty("small test scenes have no settings panel")]
    public SettingsUI? settingsPanel;
    /// <summary>The heads-up buttons and the settings panel walked with the keys (Tab in play).</summary>
    [MayBeEmpty("small test scenes have no heads-up menu")]
    public HudMenu? hudMenu;
    /// <summary>The on-screen joystick the popups hold still.</summary>
    public DynamicJoystick? joystick;
    /// <summary>The popup the manager opened last; the building introduction writes it too.</summary>
    [MayBeEmpty("run-time state: no popup has been opened yet")]
    public IPopup? currentPopup;
    /// <summary>Building index of the last creation notification.</summary>
    public int lastIndex;
    /// <summary>The defeat screen is up; building popups are refused.</summary>
    public bool inRespawnScene;

    // The zone the hero stepped into while its panel could not open; opened when the way is clear.
    private BaseType? heldBack;
    // Likewise an offer the hero walked up to (a tame dinosaur's ride) while the way was not clear.
    private IPopup? heldBackOffer;
    /// <summary>The open popup the keys go to (the one opened last), or null.</summary>
    public IPopup? TopPopup => ModalInput.Top<IPopup>(p => p.isOpened && !p.IsDestroyed && p.uIManager == this);

    /// <summary>The defeat screen is on screen.</summary>
    public bool IsDefeatScreenShown => respawnUI != null && respawnUI.ActiveSelf;

    protected override void Awake()
    {
        respawnUI?.SetActive(false);
        reviveButton?.onClick.AddListener(Revive);
        restartButton?.onClick.AddListener(Respawn);
    }

    protected override void OnEnable()
    {
        Active = this;
        EventsController.OnBaseCreateEvent += BaseCreateCallback;
        EventsController.OnUpgradeShowEvent += UpgradeUIShow;
        EventsController.OnUpgradeCloseEvent += UpgradeUIDisable;
        EventsController.OnPlayerTowerFallEvent += PlayerTowerFall;
        EventsController.OnReachHomeEvent += HomeReach;
        DynamicJoystick.OnInputDisableEvent += OnInputDisable;
    }

    protected override void OnDisable()
    {
        if (Active == this) Active = null;
        EventsController.OnBaseCreateEvent -= BaseCreateCallback;
        EventsController.OnUpgradeShowEvent -= UpgradeUIShow;
        EventsController.OnUpgradeCloseEvent -= UpgradeUIDisable;
        EventsController.OnPlayerTowerFallEvent -= PlayerTowerFall;
        EventsController.OnReachHomeEvent -= HomeReach;
        DynamicJoystick.OnInputDisableEvent -= OnInputDisable;
    }

    /// <summary>The game scene's screen manager while it is enabled (the keys' focus asks it for the screen on top).</summary>
    public static UIManager? Active { get; private set; }

    /// <summary>
    /// The game's screen that the keys' focus walks now, with the button it focuses first and its way out:
    /// the pause panel, the defeat screen, the top popup, or the keys' menu on the heads-up buttons and
    /// the settings panel (<see cref="HudMenu"/>, opened with Tab); none while an advert, the rating prompt
    /// or the privacy panel lies over them, or when nothing is up. A settings panel opened with the
    /// pointer stays the pointer's: the game plays on under it and the arrows steer the hero there.
    /// </summary>
    public (GameObject screen, Button? first, Button? wayOut)? FocusScreen
    {
        get
        {
            if (ModalInput.OverlayHolds) return null;
            if (pauseMenu != null && pauseMenu.IsPaused && pauseMenu.panel != null) return (pauseMenu.panel, pauseMenu.resumeButton, pauseMenu.resumeButton);
            if (IsDefeatScreenShown) return (respawnUI!, null, null);
            if (TopPopup is { } top) return (top.GameObject, top.mainButton, top.closeButton);
            return hudMenu?.Screen;
        }
    }

    /// <summary>A screen that takes the keys before the heads-up menu is up: an overlay, the pause, the defeat screen or a popup.</summary>
    public bool ScreenAboveMenu
        => ModalInput.OverlayHolds || (pauseMenu != null && pauseMenu.IsPaused) || IsDefeatScreenShown || TopPopup != null;

    /// <summary>Tab in play: the keys' menu on the heads-up buttons opens, unless another screen has the keys.</summary>
    public void OpenHudMenu()
    {
        if (!ScreenAboveMenu) hudMenu?.Open();
    }

    protected override void Update()
    {
        bool back = KeyInput.EscapePressed;
        bool pause = KeyInput.IsPressed(Key.P);
        if (!back && !pause) return;
        // An advert, the rating prompt or the privacy panel lies over every popup and takes the keys itself.
        if (ModalInput.OverlayHolds) return;
        if (pauseMenu != null && (pauseMenu.IsPaused || pause))
        {
            // The pause panel lies over everything of the game; P works over any popup.
            pauseMenu.Toggle();
            return;
        }
        // Esc does nothing on the defeat screen: leaving it is a choice between revive and restart.
        if (IsDefeatScreenShown) return;
        var top = TopPopup;
        if (top == null)
        {
            // A popup's own Esc comes first, then the keys' menu or the open settings panel; with none, Esc is the pause.
            if (!back) return;
            if (hudMenu != null && hudMenu.IsOpen) hudMenu.Close();
            else if (settingsPanel != null && settingsPanel.on) settingsPanel.Close();
            else pauseMenu?.Pause();
            return;
        }
        top.PressBack();
    }

    public void SetCurrentPopup(IPopup? popup) => currentPopup = popup;

    /// <summary>The language changed: the building introductions not yet shown speak the new one.</summary>
    public void Retranslate(TextTranslator translator)
    {
        foreach (var info in popupInfos)
        {
            info.title = translator.Translate(info.title);
            info.desc = translator.Translate(info.desc);
        }
    }

    /// <summary>
    /// Shows or hides the shop button (popups keep it out of the way). It shows only while the shop is
    /// on offer: its object stays away until the first-run skin choice has been made.
    /// </summary>
    public void SetShopButtonShown(bool isShown)
        => shopButton?.SetActive(isShown && (shopUI == null || shopUI.GameObject.ActiveSelf) && TopPopup == null);

    /// <summary>The shop button: the skin shop opens.</summary>
    public void OpenShop()
    {
        if (shopUI == null) return;
        shopUI.GameObject.SetActive(true);
        shopUI.Open();
    }

    /// <summary>A popup has finished closing (called at the end of its shrink): a held-back panel may open now.</summary>
    internal void PopupClosed(IPopup popup)
    {
        if (opened || inRespawnScene || IPopup.LastPopup != null || TopPopup != null) return;
        if (heldBack is { } type)
        {
            heldBack = null;
            UpgradeUIShow(type);
        }
        else if (heldBackOffer is { } offer && !offer.IsDestroyed)
        {
            heldBackOffer = null;
            OpenOffer(offer);
        }
    }

    /// <summary>
    /// The hero walked up to an offer (a tame dinosaur's ride). It keeps the building panels' rules: one
    /// panel at a time, nothing while a popup is exclusive or the defeat screen is up, and never over
    /// another open popup (the first-run skin choice); held back, it opens once the way is clear, unless
    /// it was withdrawn meanwhile. The same offer made again while it is up is shown again.
    /// </summary>
    public void OpenOffer(IPopup offer)
    {
        if (inRespawnScene) return;
        var top = TopPopup;
        bool again = top == offer;
        bool exclusive = IPopup.LastPopup != null && !IPopup.LastPopup.IsDestroyed && IPopup.LastPopup != offer;
        if (exclusive || (!again && (opened || top != null)))
        {
            heldBackOffer = offer;
            return;
        }
        heldBackOffer = null;
        opened = true;
        offer.OpenPopup();
    }

    /// <summary>The hero walked away from an offer: it closes, and one held back is forgotten.</summary>
    public void WithdrawOffer(IPopup offer)
    {
        if (heldBackOffer == offer) heldBackOffer = null;
        offer.ClosePopup();
    }

    /// <summary>The hero stepped into the upgrade zone of a building of <paramref name="baseType"/>.</summary>
    public void UpgradeUIShow(BaseType baseType)
    {
        if (inRespawnScene) return;
        if (opened || (IPopup.LastPopup != null && !IPopup.LastPopup.IsDestroyed))
        {
            // Only a zone the hero is still in when the way clears opens; its panel must not replace the one up.
            if (currentPopup == null || !currentPopup.isOpened || PopupFor(baseType) != currentPopup) heldBack = baseType;
            return;
        }
        var popup = PopupFor(baseType);
        if (popup == null) return;
        opened = true;
        heldBack = null;
        currentPopup = popup;
        popup.OpenPopup();
    }

    /// <summary>The hero left an upgrade zone.</summary>
    public void UpgradeUIDisable()
    {
        heldBack = null;
        // The introduction closes by itself.
        if (baseInfoPopup != null && currentPopup == baseInfoPopup) return;
        opened = false;
        currentPopup?.CloseNotClicking();
    }

    private IPopup? PopupFor(BaseType baseType)
    {
        IPopup? found = null;
        foreach (var info in popupInfos)
            if (info.baseType == baseType && info.popup != null) found = info.popup;
        return found;
    }

    private void BaseCreateCallback(int index)
    {
        if (opened) return;
        opened = true;
        lastIndex = index;
    }

    private void PlayerTowerFall()
    {
        WarTally.CountDefeat();
        baseInfoPopup?.GameObject.SetActive(false);
        inRespawnScene = true;
        heldBack = null;
        heldBackOffer = null;
        if (currentPopup != null) currentPopup.ClosePopup();
        if (joystick != null) joystick.Enabled = false;
        if (respawnTitle != null)
        {
            var life = DataManager.Instance?.playerLife;
            respawnTitle.text = life != null && life.Health <= 0 ? Texts.YouDied : Texts.TownHallDestroyed;
        }
        respawnUI?.SetActive(true);
    }

    /// <summary>The defeat screen's restart: the level starts again from the boot scene.</summary>
    public void Respawn()
    {
        int level = PPController.GetItem(PPKeys.LevelNo);
        var analytics = GameService.Instance?.Analytics;
        analytics?.LevelFinish(false, level, "Level : " + level, analytics.GetLevelDuration(), false);
        GameService.Instance?.Ads?.CheckToShowInterstitialAd();
        SceneManager.LoadScene(SceneIndex.Boot);
    }

    /// <summary>The defeat screen's revive: a video, and on its reward the hero and the camp stand up again.</summary>
    public void Revive()
        => RewardedVideo.Offer(this, RevivalPlacement, Revived,
            // Without the reward the defeat screen stays, and so do its rules.
            notGranted: () => inRespawnScene = IsDefeatScreenShown,
            starting: () =>
            {
                baseInfoPopup?.GameObject.SetActive(true);
                inRespawnScene = false;
            });

    private void Revived()
    {
        inRespawnScene = false;
        EventsController.RaisePlayerReviveEvent();
        if (joystick != null) joystick.Enabled = true;
        respawnUI?.SetActive(false);
    }

    private void HomeReach()
    {
        var rate = GameService.Instance?.Rate;
        if (RewardCoinPopup.ShowRate && rate != null && rate.CheckForRating())
            Helper.Wait(this, RatePromptDelay, rate.ShowRatePopUp);
    }

    private void OnInputDisable(bool disabled)
    {
        if (disabled) FollowTarget.Instance?.ZoomIn();
    }
}
