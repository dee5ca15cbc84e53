using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>What the popup layer holds, for the other builders and the tests to reach.</summary>
public sealed record PopupObjects(
    Canvas Canvas,
    UIManager Manager,
    BaseInfoPopup BaseInfo,
    RebuildBasePopup Rebuild,
    RewardCoinPopup RewardCoin)
{
    /// <summary>The free reinforcement offer, when the scene has the player's barracks to take it from.</summary>
    public FreeUnitPopupUI? FreeUnits { get; init; }
}

/// <summary>The parts of a standard panel made by <see cref="PopupBuilder.CreatePopup{T}"/>.</summary>
/// <param name="Panel">The cream panel; lay content out inside <paramref name="Body"/>.</param>
/// <param name="Body">The panel's inside, under the title ribbon and clear of the rim.</param>
/// <param name="Close">The close cross at the panel's top-right corner (Esc presses it), or null.</param>
public sealed record PopupParts<T>(T Popup, Image Panel, Label Title, UIRect Body, Button? Close) where T : IPopup;

/// <summary>
/// The popup layer: one screen canvas above the HUD carrying the <see cref="UIManager"/>, every popup
/// under it, and the defeat screen on top. It also gives the building panels their common look:
/// <see cref="CreatePopup{T}"/> (a dimmed backdrop, a cream panel with a title ribbon and a close
/// cross), <see cref="CreatePriceButton"/> (a green buy button with its coin or rock price) and
/// <see cref="CreateVideoButton"/> (the yellow "watch a video" button beside it). Every button made
/// here clicks when pressed.
/// <example>
/// A building panel, registered for its kind so that its upgrade zone opens it:
/// <code>
/// var parts = PopupBuilder.CreatePopup&lt;MarketPopupUI&gt;(popups.Manager, "MarketPopup", Texts.MarketplaceName);
/// var buy = PopupBuilder.CreatePriceButton(parts.Body.Transform, "Sell", Texts.Sell, PPKeys.Coin);
/// buy.Rect().Anchor(0.5f, 0f).At(0f, 200f);
/// var video = PopupBuilder.CreateVideoButton(parts.Body.Transform, "SellVideo", Texts.WatchVideo, 0, "extra_coin_market");
/// video.Rect().Anchor(0.5f, 0f).At(0f, 20f);
/// parts.Popup.mainButton = buy.button;
/// PopupBuilder.Serve(popups.Manager, BaseType.Marketplace, parts.Popup);
/// </code>
/// </example>
/// </summary>
public static class PopupBuilder
{
    private static readonly Color TextDark = Color.FromHex(0x4A3426);
    private static readonly Color RibbonText = Color.White;
    private static readonly Color DefeatRed = Color.FromHex(0xFF5A4E);

    /// <summary>The popup canvas with the manager, the building introduction, the rebuild offer, the coin reward and the defeat screen.</summary>
    /// <param name="playerSpawnPoints">The player's barracks spawn points for the free reinforcement offer; none builds no offer.</param>
    public static PopupObjects Build(DynamicJoystick? joystick, SoldierSpawnInfo[]? playerSpawnPoints = null, CanvasGroup? countdown = null)
    {
        var canvas = UIBuilder.CreateCanvas("Popups", GameTuning.PopupSortingOrder);
        canvas.referenceResolution = GameTuning.PopupReferenceResolution;
        canvas.screenMatchMode = ScreenMatchMode.Expand;
        // The manager wakes with its references in place: it hides the defeat screen and binds its buttons.
        canvas.GameObject.SetActive(false);
        var manager = canvas.GameObject.AddComponent<UIManager>();
        manager.joystick = joystick;
        manager.popupInfos = BuildingIntroductions();

        var baseInfo = BuildBaseInfo(manager);
        manager.baseInfoPopup = baseInfo;
        var rebuild = BuildRebuild(manager);
        var reward = BuildRewardCoin(manager);
        var freeUnits = playerSpawnPoints is { Length: > 0 } ? BuildFreeUnits(manager, playerSpawnPoints, countdown) : null;
        BuildDefeatScreen(manager);

        canvas.GameObject.SetActive(true);
        return new PopupObjects(canvas, manager, baseInfo, rebuild, reward) { FreeUnits = freeUnits };
    }

    /// <summary>Makes <paramref name="popup"/> the panel that the upgrade zone of <paramref name="kind"/> opens.</summary>
    public static void Serve(UIManager manager, BaseType kind, IPopup popup)
    {
        foreach (var info in manager.popupInfos)
        {
            if (info.baseType != kind) continue;
            info.popup = popup;
            return;
        }
        manager.popupInfos = [.. manager.popupInfos, new PopupInfo { baseType = kind, popup = popup }];
    }

    // ---- the common look ------------------------------------------------------------------------

    /// <summary>
    /// A standard panel under the manager: the popup object (with its interaction group, hidden at scale 0)
    /// over a dimmed backdrop, a cream panel of <paramref name="panelSize"/> (default
    /// <see cref="GameTuning.PopupPanelSize"/>), a title ribbon on its top edge and, unless
    /// <paramref name="withClose"/> is false, a close cross that closes the popup (and that Esc presses).
    /// </summary>
    public static PopupParts<T> CreatePopup<T>(UIManager manager, string name, string title, Vector2? panelSize = null, bool withClose = true)
        where T : IPopup, new()
    {
        var root = UIBuilder.CreateRect(manager.Transform, name).Stretch();
        var go = root.GameObject;
        // The defeat screen stays on top of every popup, however late one is added.
        manager.respawnUI?.Transform.SetAsLastSibling();
        go.AddComponent<CanvasGroup>();
        // Hidden from its first frame: the pop-up starts from nothing.
        go.Transform.LocalScale = Vector3.Zero;

        var backdrop = UIBuilder.CreateImage(go.Transform, "Backdrop", SpriteNames.White, new Color(0.06f, 0.04f, 0.1f, GameTuning.PopupBackdropOpacity));
        backdrop.preserveAspect = false;
        // The backdrop swallows presses, so nothing behind an open popup is pressed by mistake.
        backdrop.Rect().Stretch();
        // It covers the screen while the panel pops, fading with it.
        backdrop.GameObject.AddComponent<PopupBackdrop>().image = backdrop;

        var size = panelSize ?? GameTuning.PopupPanelSize;
        var panel = UIBuilder.CreateImage(go.Transform, "Panel", SpriteNames.Panel);
        panel.preserveAspect = false;
        panel.Rect().Size(size.X, size.Y).At(0f, -40f);

        var ribbon = UIBuilder.CreateImage(panel.Transform, "Ribbon", SpriteNames.Ribbon);
        ribbon.preserveAspect = false;
        ribbon.raycastTarget = false;
        ribbon.Rect().Anchor(0.5f, 1f).Pivot(0.5f, 0.5f).Size(MathF.Min(size.X - 60f, 820f), 170f).At(0f, 10f);
        var titleLabel = CreateText(ribbon.Transform, "Title", title, GameTuning.PopupTitleFontSize, RibbonText);
        titleLabel.bold = true;
        titleLabel.outline = true;
        titleLabel.wrap = false;
        titleLabel.bestFit = true;
        titleLabel.minFontSize = 36f;
        titleLabel.Rect().Stretch(90f, 40f, 90f, 30f);

        var body = UIBuilder.CreateRect(panel.Transform, "Body").Stretch(50f, 50f, 50f, 110f);

        var popup = go.AddComponent<T>();
        popup.interstitialCheckDelay = GameTuning.InterstitialAfterPopupDelay;
        Button? close = null;
        if (withClose)
        {
            close = CreateIconButton(panel.Transform, "Close", SpriteNames.IconClose, GameTuning.PopupCloseButtonSize);
            close.Rect().Anchor(1f, 1f).Pivot(0.5f, 0.5f).At(-30f, -30f);
            close.onClick.AddListener(popup.ClosePopup);
            popup.closeButton = close;
        }
        return new PopupParts<T>(popup, panel, titleLabel, body, close);
    }

    /// <summary>A label in the panels' dark brown, centred, wrapping, shrinking to fit.</summary>
    public static Label CreateText(Transform parent, string name, string text, float fontSize, Color? color = null)
    {
        var label = UIBuilder.CreateLabel(parent, name, text, fontSize, color ?? TextDark);
        label.bestFit = true;
        label.minFontSize = MathF.Min(fontSize, 28f);
        return label;
    }

    /// <summary>A button with a caption (white, rimmed) on a face sprite, <see cref="GameTuning.PopupButtonSize"/> unless sized again; it clicks when pressed.</summary>
    public static Button CreateTextButton(Transform parent, string name, string sprite, string caption, Vector2? size = null, float? fontSize = null)
    {
        var button = UIBuilder.CreateButton(parent, name, sprite, caption, fontSize ?? GameTuning.PopupButtonFontSize);
        var s = size ?? GameTuning.PopupButtonSize;
        button.Rect().Size(s.X, s.Y);
        var text = button.Transform.GetChild(0).GameObject.GetComponent<Label>()!;
        text.bold = true;
        AddClickSound(button);
        return button;
    }

    /// <summary>A round icon button (close crosses); it clicks when pressed.</summary>
    public static Button CreateIconButton(Transform parent, string name, string icon, float size)
    {
        var image = UIBuilder.CreateImage(parent, name, icon);
        image.Rect().Size(size, size);
        var button = image.GameObject.AddComponent<Button>();
        AddClickSound(button);
        return button;
    }

    /// <summary>
    /// A green buy button: <paramref name="caption"/> on the upper line, the price (a coin or rock icon and
    /// the amount) on the lower one. It greys itself while the player cannot pay; the popup sets the price
    /// on open (<see cref="PriceButton.SetPrice"/>) and pays in its press handler (<see cref="PriceButton.Pay"/>).
    /// </summary>
    public static PriceButton CreatePriceButton(Transform parent, string name, string caption, PPKeys currency, Vector2? size = null)
    {
        var s = size ?? GameTuning.PopupButtonSize;
        var image = UIBuilder.CreateImage(parent, name, SpriteNames.ButtonGreen);
        image.preserveAspect = false;
        image.Rect().Size(s.X, s.Y);
        var button = image.GameObject.AddComponent<Button>();
        AddClickSound(button);

        var text = UIBuilder.CreateLabel(image.Transform, "Text", caption, GameTuning.PopupButtonFontSize * 0.8f);
        text.bold = true;
        text.outline = true;
        text.bestFit = true;
        text.wrap = false;
        text.Rect().Anchors(new Vector2(0f, 0.5f), Vector2.One);
        text.Rect().sizeDelta = new Vector2(-40f, -14f);
        text.Rect().anchoredPosition = new Vector2(0f, -4f);

        var row = UIBuilder.CreateRect(image.Transform, "Price");
        row.Anchors(Vector2.Zero, new Vector2(1f, 0.5f));
        row.sizeDelta = new Vector2(-40f, -10f);
        row.anchoredPosition = new Vector2(0f, 8f);
        float iconSize = s.Y * 0.42f;
        var icon = UIBuilder.CreateImage(row.Transform, "Icon", currency == PPKeys.Rock ? SpriteNames.IconRock : SpriteNames.IconCoin);
        icon.raycastTarget = false;
        icon.Rect().Anchor(0.5f, 0.5f).Pivot(1f, 0.5f).Size(iconSize, iconSize).At(-8f, 0f);
        var amount = UIBuilder.CreateLabel(row.Transform, "Amount", "0", GameTuning.PopupButtonFontSize);
        amount.bold = true;
        amount.outline = true;
        amount.wrap = false;
        amount.alignment = TextAnchor.MiddleLeft;
        amount.Rect().Anchors(new Vector2(0.5f, 0f), new Vector2(1f, 1f));
        amount.Rect().Pivot(0f, 0.5f);
        amount.Rect().sizeDelta = new Vector2(-8f, 0f);
        amount.Rect().anchoredPosition = new Vector2(8f, 0f);

        var price = image.GameObject.AddComponent<PriceButton>();
        price.currency = currency;
        price.amountLabel = amount;
        price.button = button;
        return price;
    }

    /// <summary>
    /// A yellow "watch a video" button with the film icon and <paramref name="caption"/>; a press asks the
    /// popup it sits in to pay offer <paramref name="index"/> with a video under <paramref name="placement"/>.
    /// Its caption label is the <see cref="UpgradeAd.descText"/>.
    /// </summary>
    public static UpgradeAd CreateVideoButton(Transform parent, string name, string caption, int index, string placement, Vector2? size = null)
    {
        var (button, text) = CreateVideoFace(parent, name, caption, size);
        var ad = button.GameObject.AddComponent<UpgradeAd>();
        ad.button = button;
        ad.descText = text;
        ad.index = index;
        ad._placement = placement;
        return ad;
    }

    /// <summary>The yellow face with the film icon and a caption, for a video button that is no popup's offer.</summary>
    public static (Button button, Label caption) CreateVideoFace(Transform parent, string name, string caption, Vector2? size = null)
    {
        var s = size ?? GameTuning.PopupButtonSize;
        var image = UIBuilder.CreateImage(parent, name, SpriteNames.ButtonYellow);
        image.preserveAspect = false;
        image.Rect().Size(s.X, s.Y);
        var button = image.GameObject.AddComponent<Button>();
        // A stray Enter never starts a video: the keys' first focus passes it over.
        button.notFirstFocus = true;
        AddClickSound(button);

        float iconSize = s.Y * 0.62f;
        var icon = UIBuilder.CreateImage(image.Transform, "VideoIcon", SpriteNames.IconVideo);
        icon.raycastTarget = false;
        icon.Rect().Anchor(0f, 0.5f).Size(iconSize, iconSize).At(30f, 0f);
        var text = UIBuilder.CreateLabel(image.Transform, "Text", caption, GameTuning.PopupButtonFontSize);
        text.bold = true;
        text.outline = true;
        text.bestFit = true;
        text.wrap = false;
        text.Rect().Stretch(iconSize + 50f, 12f, 30f, 12f);
        return (button, text);
    }

    /// <summary>The grey, smaller decline under an offer.</summary>
    public static Button CreateDeclineButton(Transform parent, string name, string caption)
        => CreateTextButton(parent, name, SpriteNames.ButtonGray, caption, GameTuning.PopupDeclineSize, GameTuning.PopupTextFontSize);

    /// <summary>Every button clicks: the click sound follows the sound switch.</summary>
    public static void AddClickSound(Button button)
    {
        var click = button.GameObject.AddComponent<PlayButtonClickAudio>();
        click.button = button;
    }

    // ---- the game's own popups --------------------------------------------------------------------

    /// <summary>
    /// The free reinforcement offer for the player's barracks spawn points (in kind order): a panel of five
    /// tiles with a dinosaur head and a count each, the video button and the decline, the ten places
    /// beside the camp where the soldiers appear, and one portal effect per kind.
    /// </summary>
    public static FreeUnitPopupUI BuildFreeUnits(UIManager manager, SoldierSpawnInfo[] playerSpawnPoints, CanvasGroup? countdown = null)
    {
        var parts = CreatePopup<FreeUnitPopupUI>(manager, "FreeUnitPopup", Texts.FreeReinforcements, new Vector2(960f, 860f), withClose: false);
        if (countdown != null)
        {
            // Offered during the countdown: the countdown stays readable over it.
            var below = parts.Panel.GameObject.AddComponent<StaysBelowChip>();
            below.chip = countdown.GetComponent<UIRect>();
            below.chipShownBy = countdown;
            below.topPart = parts.Title.Transform.Parent?.GetComponent<UIRect>();
            // Its decline button must not end under the advert strip.
            below.bottomRoom = GameTuning.HintBottom;
        }
        var popup = parts.Popup;
        popup.timings = GameTuning.RewardOfferTimings;
        var body = parts.Body.Transform;
        var info = CreateText(body, "Info", Texts.FreeReinforcementsInfo, GameTuning.PopupTextFontSize);
        info.Rect().Anchor(0.5f, 1f).Size(840f, 90f).At(0f, -10f);

        var tiles = new GameObject[FreeUnitPopupUI.OfferedKinds];
        float tile = GameTuning.FreeUnitTileSize, gap = 14f;
        float left = -(tiles.Length * tile + (tiles.Length - 1) * gap) / 2f + tile / 2f;
        for (int j = 0; j < tiles.Length; j++)
        {
            var face = UIBuilder.CreateImage(body, "Tile" + j, SpriteNames.PanelDark);
            face.preserveAspect = false;
            face.raycastTarget = false;
            face.Rect().Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(tile, tile * 1.3f).At(left + j * (tile + gap), -120f);
            // Child 0 a soft glow, child 1 the head, child 2 the count (the popup fills the last two).
            var glow = UIBuilder.CreateImage(face.Transform, "Glow", SpriteNames.Glow, new Color(1f, 0.9f, 0.5f, 0.5f));
            glow.raycastTarget = false;
            glow.Rect().Anchor(0.5f, 1f).Size(tile, tile).At(0f, 0f);
            var icon = UIBuilder.CreateImage(face.Transform, "Icon", SpriteNames.IconVelociraptor);
            icon.raycastTarget = false;
            icon.Rect().Anchor(0.5f, 1f).Size(tile * 0.74f, tile * 0.74f).At(0f, -12f);
            // The count sits on a gold badge under the head, clear of it: the badge's disc and the number are one object.
            var badge = UIBuilder.CreateImage(face.Transform, "Count", SpriteNames.Circle, Color.FromHex(0xFFA81E));
            badge.raycastTarget = false;
            badge.Rect().Anchor(0.5f, 0f).Size(tile * 0.42f, tile * 0.42f).At(0f, 8f);
            var count = badge.GameObject.AddComponent<Label>();
            count.text = "0";
            count.fontSize = GameTuning.PopupTextFontSize;
            count.bold = true;
            count.outline = true;
            count.wrap = false;
            tiles[j] = face.GameObject;
        }

        var video = CreateVideoFace(body, "FreeUnitVideo", Texts.CallReinforcements);
        video.button.Rect().Anchor(0.5f, 0f).At(0f, 150f);
        var decline = CreateDeclineButton(body, "NoThanks", Texts.NoThanks);
        decline.Rect().Anchor(0.5f, 0f).At(0f, 10f);

        popup.soliderSpawnInfos = playerSpawnPoints;
        popup.icons = playerSpawnPoints.Select(p => SpriteNames.DinoIcon(p.npcType)).ToArray();
        popup.spawnPortal = playerSpawnPoints.Select(p => PortalEffect(p.npcType)).ToArray();
        popup.spawnPoint = ReinforcementPlaces();
        popup.buttons = tiles;
        popup.upgradeAd = video.button.GameObject;
        popup.noThanks = decline;
        return popup;
    }

    private static GameObject PortalEffect(NPCType kind)
    {
        var template = GameObject.CreateTemplate("ReinforcementPortal." + kind);
        var particles = template.AddComponent<Engine.Rendering.ParticleSystem>();
        particles.preset = "sparks";
        particles.color = GameTuning.ReinforcementPortalColour;
        particles.duration = FreeUnitPopupUI.MaterialiseDelay + 0.5f;
        particles.loop = true;
        particles.playOnAwake = false;
        return template;
    }

    private static Transform ReinforcementPlaces()
    {
        var root = new GameObject("ReinforcementPlaces").Transform;
        foreach (var at in GameTuning.ReinforcementPlaces)
        {
            var place = GameObject.CreateChild(root, "Place").Transform;
            place.Position = at;
        }
        return root;
    }

    /// <summary>The introduction's title and text for each building kind (the panels come with their builders).</summary>
    private static PopupInfo[] BuildingIntroductions() =>
    [
        Intro(BaseType.PlayerTownHall, Texts.TownHallIntro, SpriteNames.IconHome),
        Intro(BaseType.Marketplace, Texts.MarketplaceIntro, SpriteNames.IconCoin),
        Intro(BaseType.AutoMiner, Texts.AutoMinerIntro, SpriteNames.IconRock),
        Intro(BaseType.Blacksmith, Texts.BlacksmithIntro, SpriteNames.IconSword),
        Intro(BaseType.Hospital, Texts.HospitalIntro, SpriteNames.IconHeart),
        Intro(BaseType.BarrackVelociraptor, Texts.BarrackVelociraptorIntro, SpriteNames.IconVelociraptor),
        Intro(BaseType.BarrackDilophosaurus, Texts.BarrackDilophosaurusIntro, SpriteNames.IconDilophosaurus),
        Intro(BaseType.BarrackTriceratops, Texts.BarrackTriceratopsIntro, SpriteNames.IconTriceratops),
        Intro(BaseType.WatchTower, Texts.WatchTowerIntro, SpriteNames.IconShield),
        Intro(BaseType.WatchTower2, Texts.WatchTowerIntro, SpriteNames.IconShield),
        Intro(BaseType.BarrackPterodactyl, Texts.BarrackPterodactylIntro, SpriteNames.IconPterodactyl),
        Intro(BaseType.BarrackTRex, Texts.BarrackTRexIntro, SpriteNames.IconTRex),
    ];

    private static PopupInfo Intro(BaseType kind, string desc, string icon) => new() { baseType = kind, title = Texts.BuildingName(kind), desc = desc, icon = icon };

    private static BaseInfoPopup BuildBaseInfo(UIManager manager)
    {
        var parts = CreatePopup<BaseInfoPopup>(manager, "BaseInfoPopup", "", new Vector2(900f, 760f), withClose: false);
        var body = parts.Body.Transform;
        // The kind's own picture replaces the hammer when the introduction opens.
        var picture = UIBuilder.CreateImage(body, "Icon", SpriteNames.IconHammer);
        picture.raycastTarget = false;
        picture.Rect().Anchor(0.5f, 1f).Size(150f, 150f).At(0f, -10f);
        var info = CreateText(body, "Info", "", GameTuning.PopupTextFontSize);
        info.Rect().Anchors(new Vector2(0f, 0f), new Vector2(1f, 1f));
        info.Rect().sizeDelta = new Vector2(-20f, -390f);
        info.Rect().anchoredPosition = new Vector2(0f, 15f);
        var ok = CreateTextButton(body, "GotIt", SpriteNames.ButtonGreen, Texts.GotIt);
        ok.Rect().Anchor(0.5f, 0f).At(0f, 10f);
        parts.Popup.title = parts.Title;
        parts.Popup.info = info;
        parts.Popup.icon = picture;
        parts.Popup.mainButton = ok;
        return parts.Popup;
    }

    private static RebuildBasePopup BuildRebuild(UIManager manager)
    {
        var parts = CreatePopup<RebuildBasePopup>(manager, "RebuildBasePopup", Texts.RebuildTitle, new Vector2(920f, 920f), withClose: false);
        var body = parts.Body.Transform;
        var icon = UIBuilder.CreateImage(body, "Icon", SpriteNames.IconHammer);
        icon.raycastTarget = false;
        icon.Rect().Anchor(0.5f, 1f).Size(170f, 170f).At(0f, -10f);
        var info = CreateText(body, "Info", Texts.RebuildInfo, GameTuning.PopupTextFontSize);
        info.Rect().Anchor(0.5f, 1f).Size(800f, 220f).At(0f, -200f);
        var video = CreateVideoButton(body, "RebuildVideo", Texts.Rebuild, 0, RebuildBasePopup.Placement);
        video.Rect().Anchor(0.5f, 0f).At(0f, 150f);
        var decline = CreateDeclineButton(body, "NoThanks", Texts.NoThanks);
        decline.Rect().Anchor(0.5f, 0f).At(0f, 10f);
        parts.Popup.upgradeAd = video;
        parts.Popup.noThanks = decline;
        return parts.Popup;
    }

    private static RewardCoinPopup BuildRewardCoin(UIManager manager)
    {
        var parts = CreatePopup<RewardCoinPopup>(manager, "RewardCoinPopup", Texts.Victory, new Vector2(920f, 980f), withClose: false);
        parts.Popup.timings = GameTuning.RewardOfferTimings;
        var body = parts.Body.Transform;

        var rays = UIBuilder.CreateImage(body, "Rays", SpriteNames.Rays, new Color(1f, 0.85f, 0.35f, 0.55f));
        rays.raycastTarget = false;
        rays.Rect().Anchor(0.5f, 1f).Size(420f, 420f).At(0f, 60f);
        var chest = UIBuilder.CreateImage(body, "Chest", SpriteNames.IconChest);
        chest.raycastTarget = false;
        chest.Rect().Anchor(0.5f, 1f).Size(230f, 230f).At(0f, -30f);

        var earnedRow = UIBuilder.CreateRect(body, "Earned").Anchor(0.5f, 1f).Size(600f, 120f).At(0f, -280f);
        var earned = UIBuilder.CreateLabel(earnedRow.Transform, "Amount", "+100", GameTuning.RewardAmountFontSize, Color.FromHex(0xFFD23C));
        earned.bold = true;
        earned.outline = true;
        earned.wrap = false;
        earned.alignment = TextAnchor.MiddleRight;
        earned.Rect().Anchors(Vector2.Zero, new Vector2(0.62f, 1f));
        earned.Rect().sizeDelta = Vector2.Zero;
        var coin = UIBuilder.CreateImage(earnedRow.Transform, "Coin", SpriteNames.IconCoin);
        coin.raycastTarget = false;
        coin.Rect().Anchor(0.62f, 0.5f).Pivot(0f, 0.5f).Size(100f, 100f).At(14f, 0f);

        // The video button: the multiplier on top, the multiplied coins below.
        var video = CreateVideoButton(body, "RewardVideo", Texts.RewardTimes(RewardCoinPopup.FirstMultiplier), 0, RewardCoinPopup.Placement, new Vector2(660f, 210f));
        video.Rect().Anchor(0.5f, 0f).At(0f, 150f);
        var caption = video.descText!;
        caption.Rect().Stretch(170f, 105f, 30f, 12f);
        var toEarnRow = UIBuilder.CreateRect(video.Transform, "ToEarn");
        toEarnRow.Stretch(170f, 14f, 30f, 100f);
        var toEarn = UIBuilder.CreateLabel(toEarnRow.Transform, "Amount", "300", GameTuning.PopupButtonFontSize + 8f);
        toEarn.bold = true;
        toEarn.outline = true;
        toEarn.wrap = false;
        toEarn.alignment = TextAnchor.MiddleRight;
        toEarn.Rect().Anchors(Vector2.Zero, new Vector2(0.6f, 1f));
        toEarn.Rect().sizeDelta = Vector2.Zero;
        var toEarnCoin = UIBuilder.CreateImage(toEarnRow.Transform, "Coin", SpriteNames.IconCoin);
        toEarnCoin.raycastTarget = false;
        toEarnCoin.Rect().Anchor(0.6f, 0.5f).Pivot(0f, 0.5f).Size(78f, 78f).At(10f, 0f);

        var decline = CreateDeclineButton(body, "NoThanks", Texts.TakeBaseReward);
        decline.Rect().Anchor(0.5f, 0f).At(0f, 10f);

        parts.Popup.upgradeAd = video;
        parts.Popup.earned = earned;
        parts.Popup.toEarn = toEarn;
        parts.Popup.noThanks = decline;
        return parts.Popup;
    }

    private static void BuildDefeatScreen(UIManager manager)
    {
        var screen = UIBuilder.CreateImage(manager.Transform, "RespawnUI", SpriteNames.White, new Color(0.08f, 0.02f, 0.04f, 0.78f));
        screen.preserveAspect = false;
        screen.Rect().Stretch();
        // Laid out in the middle of the screen, clear of its edges portrait or landscape.
        var content = UIBuilder.CreateRect(screen.Transform, "Content").Size(1000f, 1180f);
        content.Anchor(0.5f, 0.5f);

        var skull = UIBuilder.CreateImage(content.Transform, "Skull", SpriteNames.IconSkull);
        skull.raycastTarget = false;
        skull.Rect().Anchor(0.5f, 1f).Size(240f, 240f).At(0f, -20f);
        var title = UIBuilder.CreateLabel(content.Transform, "Title", Texts.YouDied, 104f, DefeatRed);
        title.bold = true;
        title.outline = true;
        title.outlineWidth = 5f;
        title.bestFit = true;
        title.minFontSize = 48f;
        title.wrap = false;
        title.Rect().Anchor(0.5f, 1f).Size(980f, 160f).At(0f, -280f);
        var question = UIBuilder.CreateLabel(content.Transform, "Question", Texts.ContinueQuestion, 60f, Color.White);
        question.outline = true;
        question.Rect().Anchor(0.5f, 1f).Size(900f, 110f).At(0f, -450f);

        // The manager asks for the revival video itself, so the face carries no popup offer.
        var (revive, _) = CreateVideoFace(content.Transform, "Revive", Texts.Revive, new Vector2(640f, 190f));
        revive.Rect().Anchor(0.5f, 0f).At(0f, 250f);
        var restart = CreateTextButton(content.Transform, "Restart", SpriteNames.ButtonBlue, Texts.Restart, new Vector2(520f, 150f));
        restart.Rect().Anchor(0.5f, 0f).At(0f, 60f);

        manager.respawnUI = screen.GameObject;
        screen.GameObject.AddComponent<CoversTheGame>();
        manager.respawnTitle = title;
        manager.reviveButton = revive;
        manager.restartButton = restart;
    }
}
