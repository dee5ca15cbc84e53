using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>What the guide put on screen, for the tests and the window to reach.</summary>
public sealed record GuideObjects(TutorialManager Tutorial, TutorialHint Hint, MsgUI Banner, SettingsUI Settings, ToggleButton[] Switches);

/// <summary>
/// The guide on the heads-up display, wired to the tutorial: the four markers (home, enemy base,
/// nearest rock, chest; the home marker is also the arrows' template), the tutorial's hint line, the
/// battle banner, and the gear with the settings panel (sound, music, haptics, zoom, privacy link).
/// <code>
/// HUD
///   Markers            full-screen layer under the counters (CanvasGroup, HiddenInShowcase)
///     HomeMarker ...   ReturnHomeMarker; Icon (Image, GlideScaleAnim) / Arrow (turned) / Tip (Image)
///   TutorialHint       dark chip with the step's hint
///   Banner             ribbon with the battle messages (MsgUI, CanvasGroup)
///   Gear               the settings button (NotchOffset)
///   SettingsPanel      SettingsUI, CanvasGroup; Sound, Music, Haptic, Zoom rows; Privacy
/// </code>
/// </summary>
public static class GuideBuilder
{
    private static readonly Color HintText = Color.White;
    private static readonly Color BannerText = Color.White;

    public static GuideObjects Build(PlayfieldObjects playfield, WarObjects war, TradePopups trade)
    {
        var hud = playfield.Hud.Canvas.Transform;
        var tutorial = playfield.Tutorial;

        var layer = BuildMarkerLayer(hud);

        var home = Marker(layer, "HomeMarker", SpriteNames.IconHome, GameTuning.SiteMarkerLift);
        home.target = tutorial.baseList[(int)BaseType.PlayerTownHall].Transform;
        var enemyBase = Marker(layer, "EnemyBaseMarker", SpriteNames.IconSword, GameTuning.BattleMarkerLift);
        var rock = Marker(layer, "RockMarker", SpriteNames.IconAxe, GameTuning.RockMarkerLift);
        var chest = Marker(layer, "ChestMarker", SpriteNames.IconChest, GameTuning.BattleMarkerLift);

        tutorial.returnHomeMarker = home;
        tutorial.enemyBaseMarker = enemyBase;
        tutorial.tutorialMarker = rock;
        tutorial.chestMarker = chest;
        tutorial.emptyBaseIcon = SpriteNames.IconHammer;
        tutorial.interstIcon = SpriteNames.IconHand;
        tutorial.rockIcon = SpriteNames.IconRock;
        tutorial.enemyBaseCollider = EnemyBaseTarget(war.Camp.TownHall.Transform.Position);
        tutorial.chestTarget = war.Camp.Chest.Transform;
        tutorial.collectMinerRock = MinerCollectPoint(tutorial.baseList[(int)BaseType.AutoMiner]);
        tutorial.marketUI = trade.Market;
        tutorial.blacksmithUI = trade.Blacksmith;
        tutorial.returnHomeCollider = HomeTrigger(tutorial.Transform);
        // The open portal gets the hand arrow, and the home trigger where it sets the hero down ends the level.
        war.Camp.Portal.Opened += tutorial.ShowArrowForTeleport;

        var hint = BuildHint(hud);
        var banner = BuildBanner(hud);
        var (settings, switches) = BuildSettings(hud);
        // The camera greys its zoom switch out during a showcase shot.
        playfield.Camera.zoomToggleButton = switches[3].button;
        return new GuideObjects(tutorial, hint, banner, settings, switches);
    }

    // ---- the markers ------------------------------------------------------------------------------

    /// <summary>
    /// The layer every marker and tutorial arrow lives on, under everything else on the HUD but the stick
    /// so the counters and buttons stay readable over an arrow. It steps aside while the camera is close
    /// on the hero for a panel: a badge over a site next to him would float over his face.
    /// </summary>
    internal static Transform BuildMarkerLayer(Transform hud)
    {
        var layer = UIBuilder.CreateRect(hud, "Markers").Stretch();
        layer.Transform.SetSiblingIndex(1);
        var showcase = layer.GameObject.AddComponent<CanvasGroup>();
        showcase.blocksRaycasts = false;
        layer.GameObject.AddComponent<HiddenInShowcase>().group = showcase;
        return layer.Transform;
    }

    /// <summary>A marker: a pulsing icon with an arrow that turns about its middle toward the target.</summary>
    public static ReturnHomeMarker Marker(Transform layer, string name, string icon, Vector3 lift)
    {
        var root = UIBuilder.CreateRect(layer, name).Stretch();
        var go = root.GameObject;
        go.SetActive(false);

        float size = GameTuning.MarkerIconSize;
        // A white badge under the picture: it reads over grass, sand, water and roofs alike.
        var badge = UIBuilder.CreateImage(go.Transform, "Icon", SpriteNames.Circle, GameTuning.MarkerBadgeColour);
        badge.raycastTarget = false;
        // Pinned at the bottom-left corner: the marker places the badge's middle on screen.
        badge.Rect().Anchors(Vector2.Zero, Vector2.Zero).Size(size, size);
        badge.Rect().pivot = new Vector2(0.5f, 0.5f);
        var pulse = badge.GameObject.AddComponent<GlideScaleAnim>();
        pulse.initScale = 0f;
        pulse.endScale = 1f;
        pulse.isLoop = true;
        pulse.loopEndScale = GameTuning.MarkerPulseScale;
        pulse.loopDuration = GameTuning.MarkerPulseSeconds;
        var image = UIBuilder.CreateImage(badge.Transform, "Picture", icon);
        image.raycastTarget = false;
        float picture = size * GameTuning.MarkerPictureShare;
        image.Rect().Size(picture, picture);

        var arrow = UIBuilder.CreateRect(badge.Transform, "Arrow").Size(size, size);
        var tip = UIBuilder.CreateImage(arrow.Transform, "Tip", SpriteNames.IconArrow);
        tip.raycastTarget = false;
        tip.Rect().Size(GameTuning.MarkerArrowSize, GameTuning.MarkerArrowSize).At(0f, GameTuning.MarkerArrowReach);
        arrow.GameObject.SetActive(false);

        var marker = go.AddComponent<ReturnHomeMarker>();
        marker.homeIcon = badge.GameObject;
        marker.home = image;
        marker.arrow = arrow.Transform;
        marker.targetOffset = lift;
        marker.badgeReach = size * 0.5f * GameTuning.MarkerPulseScale;
        marker.arrowReach = MathF.Max(marker.badgeReach, GameTuning.MarkerArrowReach + GameTuning.MarkerArrowSize * 0.5f);
        go.SetActive(true);
        return marker;
    }

    /// <summary>What the enemy-base marker points at: the enemy town hall's place, shown while a battle runs.</summary>
    private static GameObject EnemyBaseTarget(Vector3 at)
    {
        var go = new GameObject("EnemyBaseTarget");
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f, 2f, 4f);
        go.SetActive(false);
        return go;
    }

    /// <summary>Where the hero collects the mine's rocks: the mine's collecting zone, in front of its door.</summary>
    private static Transform MinerCollectPoint(BaseController mine)
    {
        var collector = mine.GetComponentInChildren<AutoMiner>(includeInactive: true)?.GetComponent<BoxCollider>();
        var point = GameObject.CreateChild(mine.Transform, "CollectMinerRock").Transform;
        point.Position = collector == null ? mine.Transform.Position
            : collector.Transform.TransformPoint(collector.center) with { Y = mine.Transform.Position.Y };
        return point;
    }

    /// <summary>The home trigger at the portal's landing: closed until the portal opens; its contacts go to the tutorial.</summary>
    private static GameObject HomeTrigger(Transform tutorial)
    {
        var go = GameObject.CreateChild(tutorial, "ReturnHomeCollider");
        go.SetActive(false);
        go.Transform.Position = GameTuning.HeroHomePoint;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, GameTuning.HomeTriggerSize.Y * 0.5f, 0f);
        box.size = GameTuning.HomeTriggerSize;
        go.AddComponent<SendTriggerEventUpward3D>();
        return go;
    }

    // ---- the hint line and the banner -------------------------------------------------------------

    internal static TutorialHint BuildHint(Transform hud)
    {
        var size = GameTuning.HintSize;
        var chip = UIBuilder.CreateImage(hud, "TutorialHint", SpriteNames.PanelDark);
        chip.preserveAspect = false;
        chip.raycastTarget = false;
        chip.Rect().Anchor(0.5f, 0f).Pivot(0.5f, 0f).Size(size.X, size.Y).At(0f, GameTuning.HintBottom);
        var label = UIBuilder.CreateLabel(chip.Transform, "Text", "", GameTuning.HintFontSize, HintText);
        label.bold = true;
        label.outline = true;
        label.wrap = false;
        label.bestFit = true;
        label.minFontSize = 30f;
        label.Rect().Stretch(24f, 8f, 24f, 8f);
        // Badges keep above the line, and it turns see-through while what the tutorial points at is behind it.
        var clearance = chip.GameObject.AddComponent<OverlayChip>();
        clearance.makesRoom = chip.GameObject.AddComponent<CanvasGroup>();
        clearance.makesRoom.blocksRaycasts = false;
        chip.GameObject.SetActive(false);

        // The hint lives on its own object: it shows and hides the chip.
        var go = GameObject.CreateChild(hud, "TutorialHintDriver");
        var hint = go.AddComponent<TutorialHint>();
        hint.label = label;
        hint.panel = chip.GameObject;
        return hint;
    }

    private static MsgUI BuildBanner(Transform hud)
    {
        var size = GameTuning.BannerSize;
        var ribbon = UIBuilder.CreateImage(hud, "Banner", SpriteNames.Ribbon);
        ribbon.preserveAspect = false;
        ribbon.raycastTarget = false;
        ribbon.Rect().Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(size.X, size.Y).At(0f, -GameTuning.BannerTop);
        var group = ribbon.GameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        // While a message shows, badges and labels keep out from under it.
        ribbon.GameObject.AddComponent<OverlayChip>().shownBy = group;
        var text = UIBuilder.CreateLabel(ribbon.Transform, "Text", "", GameTuning.BannerFontSize, BannerText);
        text.bold = true;
        text.outline = true;
        text.wrap = false;
        text.bestFit = true;
        text.minFontSize = 36f;
        text.Rect().Stretch(90f, 30f, 90f, 40f);
        var banner = ribbon.GameObject.AddComponent<MsgUI>();
        banner.msgText = text;
        banner.canvasGroup = group;
        return banner;
    }

    // ---- the settings ------------------------------------------------------------------------------

    /// <summary>The settings switches, in their order on the settings panel and the pause panel.</summary>
    public static readonly ToggleType[] SwitchTypes = [ToggleType.IsSound, ToggleType.IsMusic, ToggleType.IsHaptic, ToggleType.IsZoomed];

    /// <summary>
    /// One settings switch as a row of <see cref="GameTuning.SettingRowSize"/>: the round icon that flips
    /// it and its caption. Every panel that offers the switches builds them here, so they look and
    /// behave the same; the caller places the row.
    /// </summary>
    public static (UIRect row, ToggleButton toggle) CreateSwitchRow(Transform parent, ToggleType type)
    {
        var (on, off, caption) = type switch
        {
            ToggleType.IsSound => (SpriteNames.IconSound, SpriteNames.IconSoundOff, Texts.SettingSound),
            ToggleType.IsMusic => (SpriteNames.IconMusic, SpriteNames.IconMusicOff, Texts.SettingMusic),
            ToggleType.IsHaptic => (SpriteNames.IconHaptic, SpriteNames.IconHapticOff, Texts.SettingHaptic),
            _ => (SpriteNames.IconZoomOff, SpriteNames.IconZoom, Texts.SettingZoom),
        };
        var row = GameTuning.SettingRowSize;
        var slot = UIBuilder.CreateRect(parent, type.ToString()).Size(row.X, row.Y);
        float icon = GameTuning.SettingIconSize;
        var button = PopupBuilder.CreateIconButton(slot.Transform, "Switch", on, icon);
        button.Rect().Anchor(0f, 0.5f).Pivot(0f, 0.5f).At(8f, 0f);
        var label = UIBuilder.CreateLabel(slot.Transform, "Label", caption, GameTuning.SettingFontSize, Color.White);
        label.bold = true;
        label.outline = true;
        label.wrap = false;
        label.bestFit = true;
        label.minFontSize = 28f;
        label.alignment = TextAnchor.MiddleLeft;
        label.Rect().Stretch(left: icon + 28f, right: 8f);
        label.GameObject.AddComponent<ButtonCaption>().button = button;
        var toggle = button.GameObject.AddComponent<ToggleButton>();
        toggle.button = button;
        toggle.toggleType = type;
        toggle.toggleOn = on;
        toggle.toggleOff = off;
        return (slot, toggle);
    }

    /// <summary>The heads-up buttons (the gear first) and the settings panel, walked with the keys from Tab in play.</summary>
    public static HudMenu BuildHudMenu(GameObject hud, GuideObjects guide, UIManager manager)
    {
        var menu = hud.AddComponent<HudMenu>();
        menu.hud = hud;
        menu.gear = guide.Settings.settingsButton;
        menu.settings = guide.Settings;
        menu.firstSetting = guide.Switches[0].button;
        manager.hudMenu = menu;
        return menu;
    }

    private static (SettingsUI, ToggleButton[]) BuildSettings(Transform hud)
    {
        float inset = GameTuning.CounterInset.Y, gear = GameTuning.GearSize;
        var gearButton = PopupBuilder.CreateIconButton(hud, "Gear", SpriteNames.IconSettings, gear);
        gearButton.Rect().Anchor(1f, 1f).Pivot(0.5f, 0.5f).At(-GameTuning.CounterInset.X - gear * 0.5f, -inset - gear * 0.5f);
        gearButton.GameObject.AddComponent<NotchOffset>();
        gearButton.GameObject.AddComponent<OverlayChip>();

        var row = GameTuning.SettingRowSize;
        float gap = GameTuning.SettingRowGap;
        var rows = SwitchTypes;
        // The switches, the language row and the privacy link.
        float height = (rows.Length + 2) * (row.Y + gap) + gap;
        var panelImage = UIBuilder.CreateImage(hud, "SettingsPanel", SpriteNames.PanelDark);
        panelImage.preserveAspect = false;
        panelImage.Rect().Anchor(1f, 1f).Pivot(1f, 1f).Size(row.X + 2 * gap, height).At(-GameTuning.CounterInset.X, -inset - gear - gap);
        panelImage.GameObject.AddComponent<NotchOffset>();
        panelImage.GameObject.AddComponent<FitsAboveBottom>().bottomRoom = GameTuning.SettingsBottomRoom;
        panelImage.GameObject.SetActive(false);
        var group = panelImage.GameObject.AddComponent<CanvasGroup>();

        var switches = new ToggleButton[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var (slot, toggle) = CreateSwitchRow(panelImage.Transform, rows[i]);
            slot.Anchor(0.5f, 1f).At(0f, -gap - i * (row.Y + gap));
            switches[i] = toggle;
        }

        PauseBuilder.CreateLanguageRow(panelImage.Transform, row.X, out var languageRow, withCaption: false);
        languageRow.Anchor(0.5f, 1f).At(0f, -gap - rows.Length * (row.Y + gap));

        var privacy = PopupBuilder.CreateTextButton(panelImage.Transform, "Privacy", SpriteNames.ButtonBlue, Texts.PrivacyPolicyLink,
            new Vector2(row.X, row.Y - 10f), GameTuning.SettingFontSize);
        privacy.Rect().Anchor(0.5f, 1f).At(0f, -gap - (rows.Length + 1) * (row.Y + gap));

        var settings = panelImage.GameObject.AddComponent<SettingsUI>();
        settings.canvasGroup = group;
        settings.settingsButton = gearButton;
        privacy.onClick.AddListener(settings.OpenPrivacy);
        panelImage.GameObject.SetActive(true);
        return (settings, switches);
    }
}
