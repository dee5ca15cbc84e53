/*
 * Builds the camp's trade panels in code and returns them in one record. `Build` switches the
 * popup manager off, runs one builder method for each panel and then restores the manager's
 * earlier state, so the panels get their fields filled before they wake. Each builder creates an
 * empty popup, hangs labels and buttons in its body, stores them in the popup's fields, names a
 * main button and registers the popup for its building kind. Shared helpers draw the repeated
 * pieces, above all the level-up row. Figures that change in play start blank or as "0" here, and
 * prices and gains come from the game's tuning values and constants.
 */
using System.Globalization;
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>What the camp's trade panels are, for the tests and the other builders to reach.</summary>
public sealed record TradePopups(
    MarketPopupUI Market,
    BlackSmithPopupUI Blacksmith,
    HospitalPopupUI Hospital,
    AutoMinePopupUI AutoMiner,
    TownHallPopupUI TownHall,
    WatchTowerPopupUI[] WatchTowers,
    BarrackPopupUI[] Barracks);

/// <summary>
/// The panels of the camp's buildings, in the popup layer's common look, each served for its building
/// kind so that its upgrade zone opens it: the market, the blacksmith, the hospital, the auto miner, the
/// town hall, one per watch tower and one per barracks. A level-up is an <see cref="OfferRow"/>: an icon,
/// the level, what a level gives, the price button and the video button that stands beside it while the
/// price cannot be paid.
/// </summary>
public static class TradePopupBuilder
{
    /// <summary>
    /// The row's parts are stacked by fixed offsets inside these 370 units. The heading ends at 82
    /// from the top, the level at 142 and the gain at 198, while the 150 high button starts at 220,
    /// which leaves 22 spare. A taller line or button needs a taller row, and the panels that stack
    /// two rows must then grow as well.
    /// </summary>
    private static readonly Vector2 RowSize = new(840f, 370f);
    /// <summary>
    /// Two buttons of this width stand side by side in a level-up row: 2 × 400 = 800, inside the
    /// row's 840.
    /// </summary>
    private static readonly Vector2 RowButtonSize = new(400f, 150f);
    /// <summary>
    /// The icon starts 10 from the row's left edge and so ends at 140. The texts beside it start at
    /// 160, so a larger icon eats into that gap of 20.
    /// </summary>
    private const float RowIconSize = 130f;
    private static readonly Color NoteColour = Color.FromHex(0xC0392B);
    private static readonly Color GainColour = Color.FromHex(0x2E8B3E);

    /// <summary>
    /// Call it with a manager that can take new children. Its active state is put back as it was
    /// found, so a manager that came in switched off is still off on return.
    /// </summary>
    public static TradePopups Build(UIManager manager)
    {
        // The panels wake with their parts in place: they bind their buttons at creation.
        bool wasActive = manager.GameObject.ActiveSelf;
        manager.GameObject.SetActive(false);
        // `ToArray` matters for the timing as well as the type: LINQ runs the builders only when
        // the sequence is read, and the panels have to be created while the manager is off.
        var towers = new[] { BaseType.WatchTower, BaseType.WatchTower2 }.Select(t => BuildWatchTower(manager, t)).ToArray();
        // The list follows the enum, so a new soldier kind gets a panel without a change here. It
        // then also needs a barracks in `ArmyBuilder.BarracksOf`, a price list, an icon and an
        // elite placement, since `BuildBarracks` asks for them all. `Human` is left out.
        var barracks = Enum.GetValues<NPCType>().Where(k => k != NPCType.Human).Select(k => BuildBarracks(manager, k)).ToArray();
        var popups = new TradePopups(BuildMarket(manager), BuildBlacksmith(manager), BuildHospital(manager), BuildAutoMiner(manager),
            BuildTownHall(manager), towers, barracks);
        // Switching the manager on is the last step before the return; done earlier, panels could
        // wake with fields such as their price lists or buttons still null.
        manager.GameObject.SetActive(wasActive);
        return popups;
    }

    // ---- the market ----------------------------------------------------------------------------

    private static MarketPopupUI BuildMarket(UIManager manager)
    {
        var parts = PopupBuilder.CreatePopup<MarketPopupUI>(manager, "MarketPopup", Texts.MarketplaceName);
        var body = parts.Body.Transform;
        var popup = parts.Popup;

        // The rate is written once from the same constant the trade class exposes, so the text
        // follows when `RocksPerCoin` is changed.
        var rate = PopupBuilder.CreateText(body, "Rate", Texts.MarketRate(MarketTrade.RocksPerCoin), GameTuning.PopupTextFontSize);
        rate.Rect().Anchor(0.5f, 1f).Size(800f, 70f).At(0f, -40f);

        // What is carried, and what it fetches: rock icon and count, an arrow, coin icon and coins.
        var exchange = UIBuilder.CreateRect(body, "Exchange").Anchor(0.5f, 1f).Size(800f, 150f).At(0f, -130f);
        popup.rockFullText = IconAmount(exchange.Transform, "Rocks", SpriteNames.IconRock, -220f);
        var arrow = UIBuilder.CreateImage(exchange.Transform, "Arrow", SpriteNames.IconArrow, Color.FromHex(0x8A6A4A));
        arrow.raycastTarget = false;
        arrow.Rect().Size(90f, 90f).At(0f, 0f);
        // The arrow sprite points up: turned to point from the rocks to the coins.
        arrow.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        popup.coinFullText = IconAmount(exchange.Transform, "Coins", SpriteNames.IconCoin, 230f);

        // The note starts empty and takes no words from here; the popup gets the label through
        // `noteText`. It keeps its place in the layout either way, so the buttons below don't move
        // when it is filled.
        var note = PopupBuilder.CreateText(body, "Note", "", GameTuning.PopupTextFontSize - 6f, NoteColour);
        note.Rect().Anchor(0.5f, 1f).Size(800f, 70f).At(0f, -290f);
        popup.noteText = note;

        // The deal is written out above; the sell button only needs to say what it does.
        var sell = PopupBuilder.CreateTextButton(body, "Sell", SpriteNames.ButtonGreen, Texts.Sell);
        sell.Rect().Anchor(0.5f, 0f).At(0f, 250f);
        popup.fullBuyButton = sell;

        // The size overrides the usual button height with 190 because this button carries two
        // lines of text, the multiplier and the coin amount.
        var video = PopupBuilder.CreateVideoButton(body, "SellVideo", Texts.SellWithVideo(MarketTrade.VideoMultiplier), 0, MarketPopupUI.Placement,
            new Vector2(GameTuning.PopupButtonSize.X, 190f));
        video.Rect().Anchor(0.5f, 0f).At(0f, 40f);
        // Two lines, as on the sell button: the multiplier above, the coins it fetches below.
        video.descText!.Rect().Stretch(140f, 95f, 30f, 12f);
        // `descText` is the button's own caption, moved to the upper half: an inset of 95 from the
        // bottom is half of 190, and 12 are kept free at the top, so the line is 83 high.
        popup.multiplierText = video.descText;
        popup.coinAdText = AmountLine(video.Transform, 140f);
        popup.adBuyButton = video;
        // If the button has no child called "VideoIcon", the field is simply left null. The lookup
        // goes by name, so renaming that child would lose the icon without an error here.
        popup.videoIcon = video.Transform.Find("VideoIcon")?.GameObject;
        // Both fields point at one label, because the rocks are shown once for both deals.
        // Whatever is written through either field replaces the same figure, so the two must
        // agree.
        popup.rockAdText = popup.rockFullText;

        // The hand points at the video button, although the panel's main button is the plain sell
        // button.
        popup.tutorialHand = TutorialHand(video.Transform);
        popup.mainButton = sell;
        PopupBuilder.Serve(manager, BaseType.Marketplace, popup);
        return popup;
    }

    /// <summary>
    /// Returns only the amount label, which the popup rewrites; the icon is fixed. The caller
    /// chooses the side of the arrow through `x`, negative for left.
    /// </summary>
    private static Label IconAmount(Transform parent, string name, string icon, float x)
    {
        var row = UIBuilder.CreateRect(parent, name).Size(340f, 150f).At(x, 0f);
        var image = UIBuilder.CreateImage(row.Transform, "Icon", icon);
        image.raycastTarget = false;
        image.Rect().Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(120f, 120f).At(0f, 0f);
        var amount = PopupBuilder.CreateText(row.Transform, "Amount", "0", 80f);
        amount.bold = true;
        amount.wrap = false;
        amount.alignment = TextAnchor.MiddleLeft;
        amount.Rect().Anchors(Vector2.Zero, Vector2.One);
        // The label stretches over the row and is then cut by 135, from 340 to 205 wide. Moving it
        // right by 67, about half of the cut, puts the lost width on the left, where the 120 wide
        // icon stands. Change the two numbers together.
        amount.Rect().sizeDelta = new Vector2(-135f, 0f);
        amount.Rect().anchoredPosition = new Vector2(67f, 0f);
        return amount;
    }

    /// <summary>The lower line of a two-line button: a coin icon and the amount, centred together.</summary>
    private static Label AmountLine(Transform button, float left)
    {
        var row = UIBuilder.CreateRect(button, "Amount");
        row.Stretch(left, 10f, 30f, 0f);
        // Lowering the top anchor to 0.52 after the stretch confines the row to the button's lower
        // half. On the 190 high video button that is up to about 99, just meeting the caption that
        // starts at 95.
        row.anchorMax = new Vector2(1f, 0.52f);
        var icon = UIBuilder.CreateImage(row.Transform, "Coin", SpriteNames.IconCoin);
        icon.raycastTarget = false;
        // The icon and the amount are placed outward from the row's middle: the icon's right edge
        // lies 8 to the left of it and the text begins 8 to the right, a gap of 16. A longer
        // amount grows to the right and leaves the icon where it is.
        icon.Rect().Anchor(0.5f, 0.5f).Pivot(1f, 0.5f).Size(64f, 64f).At(-8f, 0f);
        var amount = UIBuilder.CreateLabel(row.Transform, "Value", "0", GameTuning.PopupButtonFontSize);
        amount.bold = true;
        amount.outline = true;
        amount.wrap = false;
        amount.alignment = TextAnchor.MiddleLeft;
        amount.Rect().Anchors(new Vector2(0.5f, 0f), Vector2.One);
        amount.Rect().Pivot(0f, 0.5f);
        amount.Rect().sizeDelta = Vector2.Zero;
        amount.Rect().anchoredPosition = new Vector2(8f, 0f);
        return amount;
    }

    // ---- the blacksmith, the hospital ------------------------------------------------------------

    private static BlackSmithPopupUI BuildBlacksmith(UIManager manager)
    {
        var parts = PopupBuilder.CreatePopup<BlackSmithPopupUI>(manager, "BlackSmithPopup", Texts.BlacksmithName, new Vector2(940f, 970f));
        var body = parts.Body.Transform;
        var popup = parts.Popup;
        // Damage and armour have separate price lists, and the two rows below also differ in video
        // index and placement, so that the popup can tell which track an offer belongs to.
        popup.damagePriceList = GameTuning.DamagePriceList();
        popup.armorPriceList = GameTuning.ArmorPriceList();
        popup.damageRow = CreateOfferRow(body, "Damage", SpriteNames.IconSword, Texts.AttackTrack, Texts.AttackGain(PlayerWeaponController.DamagePerLevel),
            PPKeys.Coin, BlackSmithPopupUI.DamageIndex, BlackSmithPopupUI.DamagePlacement);
        popup.damageRow.Rect().Anchor(0.5f, 1f).Pivot(0.5f, 1f).At(0f, 0f);
        // Turns the fraction into a percentage with at most one decimal: 0.05 would read "5" and
        // 0.025 would read "2.5". The invariant culture keeps the decimal point the same whatever
        // the machine's language.
        string armourPercent = (GameTuning.Hero.ArmorReductionPerLevel * 100f).ToString("0.#", CultureInfo.InvariantCulture);
        popup.armorRow = CreateOfferRow(body, "Armor", SpriteNames.IconShield, Texts.ArmorTrack, Texts.ArmorGain(armourPercent),
            PPKeys.Coin, BlackSmithPopupUI.ArmorIndex, BlackSmithPopupUI.ArmorPlacement);
        popup.armorRow.Rect().Anchor(0.5f, 0f).Pivot(0.5f, 0f).At(0f, 0f);
        // The upper row ends at 370 from the top, so the line is set at 395, a little below it.
        Divider(body, RowSize.Y + 25f);
        // The tutorial hand and the main button both belong to the damage row, which therefore has
        // to exist first. `CreateOfferRow` fills `priceButton` before returning, which is what the
        // null-forgiving mark relies on.
        popup.tutorialHand = TutorialHand(popup.damageRow.priceButton!.Transform);
        popup.mainButton = popup.damageRow.priceButton.button;
        PopupBuilder.Serve(manager, BaseType.Blacksmith, popup);
        return popup;
    }

    /// <summary>
    /// The upper half is an ordinary level-up row for health. The lower half, healing, is put
    /// together by hand because it has no level and no video button, only a price.
    /// </summary>
    private static HospitalPopupUI BuildHospital(UIManager manager)
    {
        var parts = PopupBuilder.CreatePopup<HospitalPopupUI>(manager, "HospitalPopup", Texts.HospitalName, new Vector2(940f, 970f));
        var body = parts.Body.Transform;
        var popup = parts.Popup;
        popup.priceList = GameTuning.HealthPriceList();
        popup.levelRow = CreateOfferRow(body, "Health", SpriteNames.IconHeart, Texts.HealthTrack, Texts.HealthGain(GameTuning.Hero.HealthPerLevel),
            PPKeys.Coin, 0, HospitalPopupUI.Placement);
        popup.levelRow.Rect().Anchor(0.5f, 1f).Pivot(0.5f, 1f).At(0f, 0f);
        Divider(body, RowSize.Y + 25f);

        // The block takes the size of a level-up row and its lines use the same offsets, 82 for
        // the info and 142 for the note, so the two halves line up.
        var heal = UIBuilder.CreateRect(body, "Heal").Anchor(0.5f, 0f).Pivot(0.5f, 0f).Size(RowSize.X, RowSize.Y).At(0f, 0f);
        RowHeading(heal.Transform, SpriteNames.IconPlus, Texts.Heal);
        var info = PopupBuilder.CreateText(heal.Transform, "Info", Texts.HealInfo, 44f);
        info.alignment = TextAnchor.MiddleLeft;
        info.Rect().Anchor(0f, 1f).Pivot(0f, 1f).Size(640f, 60f).At(160f, -82f);
        var note = PopupBuilder.CreateText(heal.Transform, "Note", "", 40f, NoteColour);
        note.alignment = TextAnchor.MiddleLeft;
        note.Rect().Anchor(0f, 1f).Pivot(0f, 1f).Size(640f, 56f).At(160f, -142f);
        var healButton = PopupBuilder.CreatePriceButton(heal.Transform, "HealButton", Texts.Heal, PPKeys.Coin, RowButtonSize);
        healButton.Rect().Anchor(0.5f, 0f).Pivot(0.5f, 0f).At(0f, 0f);
        popup.healPrice = healButton;
        popup.healNote = note;
        // The main button is the health upgrade, not the heal button.
        popup.mainButton = popup.levelRow.priceButton!.button;
        PopupBuilder.Serve(manager, BaseType.Hospital, popup);
        return popup;
    }

    // ---- the auto miner, the town hall, the watch towers -------------------------------------------

    private static AutoMinePopupUI BuildAutoMiner(UIManager manager)
    {
        var parts = PopupBuilder.CreatePopup<AutoMinePopupUI>(manager, "AutoMinePopup", Texts.AutoMinerName, new Vector2(940f, 820f));
        var body = parts.Body.Transform;
        var popup = parts.Popup;
        // The gain label comes back through an `out` argument written straight into the popup's
        // field. C# allows that for a field but not for a property, so `capacityAddText` and
        // `perMinAddText` must stay fields.
        popup.capacityText = StatLine(body, "Capacity", SpriteNames.IconRock, -40f, out popup.capacityAddText);
        popup.perMinText = StatLine(body, "PerMinute", SpriteNames.IconTimer, -150f, out popup.perMinAddText);
        // The row gets an empty gain text, as the green figures on the two lines above already say
        // what a level adds.
        popup.levelRow = CreateOfferRow(body, "Level", SpriteNames.IconAxe, null, "", PPKeys.Coin, 0, AutoMinePopupUI.Placement);
        popup.levelRow.Rect().Anchor(0.5f, 0f).Pivot(0.5f, 0f).At(0f, 0f);
        popup.mainButton = popup.levelRow.priceButton!.button;
        PopupBuilder.Serve(manager, BaseType.AutoMiner, popup);
        return popup;
    }

    /// <summary>
    /// Makes one line with an icon, the present value on the left and the gain on the right. In the
    /// 760 wide row the value may run from 110 to 550 and the gain from 560 to 760, so longer texts
    /// would meet. Both labels start empty for the popup to fill.
    /// </summary>
    private static Label StatLine(Transform body, string name, string icon, float y, out Label? gain)
    {
        var row = UIBuilder.CreateRect(body, name).Anchor(0.5f, 1f).Size(760f, 96f).At(0f, y);
        var image = UIBuilder.CreateImage(row.Transform, "Icon", icon);
        image.raycastTarget = false;
        image.Rect().Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(84f, 84f).At(0f, 0f);
        var value = PopupBuilder.CreateText(row.Transform, "Value", "", 52f);
        value.bold = true;
        value.wrap = false;
        value.alignment = TextAnchor.MiddleLeft;
        value.Rect().Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(440f, 90f).At(110f, 0f);
        var add = PopupBuilder.CreateText(row.Transform, "Add", "", 52f, GainColour);
        add.bold = true;
        add.wrap = false;
        add.alignment = TextAnchor.MiddleRight;
        add.Rect().Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(200f, 90f).At(0f, 0f);
        gain = add;
        return value;
    }

    /// <summary>
    /// This upgrade is paid in rocks, while the other level-up rows here cost coins.
    /// </summary>
    private static TownHallPopupUI BuildTownHall(UIManager manager)
    {
        var parts = PopupBuilder.CreatePopup<TownHallPopupUI>(manager, "TownHallPopup", Texts.TownHallName, new Vector2(940f, 700f));
        var popup = parts.Popup;
        popup.levelRow = CreateOfferRow(parts.Body.Transform, "Level", SpriteNames.IconHome, null,
            Texts.TownHallLevelGain(DataManager.TownHallUpgradeHealth), PPKeys.Rock, 0, TownHallPopupUI.Placement);
        popup.levelRow.Rect().Anchor(0.5f, 0.5f).At(0f, 0f);
        popup.mainButton = popup.levelRow.priceButton!.button;
        PopupBuilder.Serve(manager, BaseType.PlayerTownHall, popup);
        return popup;
    }

    /// <summary>
    /// Both towers share the popup class, title and video placement. `baseType` tells the two
    /// panels apart, and each is registered under its own kind, so a tower's zone opens its own
    /// panel.
    /// </summary>
    private static WatchTowerPopupUI BuildWatchTower(UIManager manager, BaseType tower)
    {
        var parts = PopupBuilder.CreatePopup<WatchTowerPopupUI>(manager, "WatchTowerPopup." + tower, Texts.WatchTowerName, new Vector2(940f, 700f));
        var popup = parts.Popup;
        popup.baseType = tower;
        popup.levelRow = CreateOfferRow(parts.Body.Transform, "Level", SpriteNames.IconArrow, null,
            Texts.WatchTowerLevelGain(GameTuning.TowerDamagePerLevel), PPKeys.Coin, 0, WatchTowerPopupUI.Placement);
        popup.levelRow.Rect().Anchor(0.5f, 0.5f).At(0f, 0f);
        popup.mainButton = popup.levelRow.priceButton!.button;
        PopupBuilder.Serve(manager, tower, popup);
        return popup;
    }

    // ---- the barracks --------------------------------------------------------------------------

    private static BarrackPopupUI BuildBarracks(UIManager manager, NPCType kind)
    {
        var building = ArmyBuilder.BarracksOf(kind);
        var parts = PopupBuilder.CreatePopup<BarrackPopupUI>(manager, "BarrackPopup." + kind, Texts.BuildingName(ArmyBuilder.BarracksOf(kind)));
        var body = parts.Body.Transform;
        var popup = parts.Popup;
        // The kind is set on the popup along with its price list, and the same kind picks the
        // icon, the title and the elite placement. All of them must come from `kind`, or a panel
        // would show one soldier and sell another.
        popup.npcType = kind;
        popup.priceList = GameTuning.BarrackPriceList(kind);

        var icon = UIBuilder.CreateImage(body, "Icon", SpriteNames.DinoIcon(kind));
        icon.raycastTarget = false;
        icon.Rect().Anchor(0.5f, 1f).Size(250f, 250f).At(0f, -10f);
        var counter = PopupBuilder.CreateText(body, "Counter", "", 58f);
        counter.bold = true;
        counter.wrap = false;
        counter.Rect().Anchor(0.5f, 1f).Size(800f, 80f).At(0f, -290f);
        popup.counterText = counter;

        // The lower part has two columns, centred 210 left and right of the middle: training for
        // coins and the elite soldier for a video. With buttons 400 wide, that leaves 20 between
        // them. The count labels start empty.
        popup.plusCoin = PopupBuilder.CreateText(body, "NormalCount", "", 46f);
        popup.plusCoin.Rect().Anchor(0.5f, 0f).Size(400f, 70f).At(-210f, 210f);
        popup.coinUpgrade = PopupBuilder.CreatePriceButton(body, "Train", Texts.Train, PPKeys.Coin, new Vector2(400f, 170f));
        popup.coinUpgrade.Rect().Anchor(0.5f, 0f).At(-210f, 20f);

        popup.plusAd = PopupBuilder.CreateText(body, "EliteCount", "", 46f);
        popup.plusAd.Rect().Anchor(0.5f, 0f).Size(400f, 70f).At(210f, 210f);
        popup.adUpgrade = PopupBuilder.CreateVideoButton(body, "Elite", Texts.EliteSoldier, BarrackPopupUI.EliteIndex,
            SoldierOffer.ElitePlacementOf(kind), new Vector2(400f, 170f));
        popup.adUpgrade.Rect().Anchor(0.5f, 0f).At(210f, 20f);

        popup.mainButton = popup.coinUpgrade.button;
        PopupBuilder.Serve(manager, building, popup);
        return popup;
    }

    // ---- a level-up row ---------------------------------------------------------------------------

    /// <summary>
    /// An icon and a heading, the level under it, what a level gives under that, and at the bottom the
    /// price button (caption "升级") with the video button that joins it while the price cannot be paid.
    /// </summary>
    /// <remarks>Without a heading (the ribbon already names the building) the level takes the heading's place.</remarks>
    private static OfferRow CreateOfferRow(Transform parent, string name, string icon, string? heading, string gain,
        PPKeys currency, int videoIndex, string placement)
    {
        var rect = UIBuilder.CreateRect(parent, name).Size(RowSize.X, RowSize.Y);
        var row = rect.GameObject.AddComponent<OfferRow>();
        var top = RowHeading(rect.Transform, icon, heading ?? "");
        Label level;
        // Without a heading, the label from `RowHeading` becomes the level label, in the larger
        // bold type, and is renamed to match its role. Either way `levelText` ends up pointing at
        // a label named "Level".
        if (heading == null)
        {
            level = top;
            level.GameObject.Name = "Level";
        }
        else
        {
            level = PopupBuilder.CreateText(rect.Transform, "Level", "", 46f);
            level.alignment = TextAnchor.MiddleLeft;
            level.wrap = false;
            level.Rect().Anchor(0f, 1f).Pivot(0f, 1f).Size(660f, 60f).At(160f, -82f);
        }
        row.levelText = level;
        var gainText = PopupBuilder.CreateText(rect.Transform, "Gain", gain, 40f, GainColour);
        gainText.alignment = TextAnchor.MiddleLeft;
        gainText.wrap = false;
        // The gain follows the level upward: with a heading it sits third, at 142, and without one
        // it takes the second line, at 82.
        gainText.Rect().Anchor(0f, 1f).Pivot(0f, 1f).Size(660f, 56f).At(160f, heading == null ? -82f : -142f);
        row.gainText = gainText;

        row.priceButton = PopupBuilder.CreatePriceButton(rect.Transform, "Buy", Texts.Upgrade, currency, RowButtonSize);
        row.priceButton.Rect().Anchor(0.5f, 0f).Pivot(0.5f, 0f).At(0f, 0f);
        row.videoButton = PopupBuilder.CreateVideoButton(rect.Transform, "Video", Texts.WatchVideo, videoIndex, placement, RowButtonSize);
        // The price button starts in the middle and the hidden video button waits at the row's own
        // `priceShift`. The distance is read from the component, so it must be added before this
        // point.
        row.videoButton.Rect().Anchor(0.5f, 0f).Pivot(0.5f, 0f).At(row.priceShift, 0f);
        row.videoButton.GameObject.SetActive(false);
        // The label for the top level fills the same place and height as the price button, so only
        // one of them should be visible at a time. It starts hidden.
        var max = PopupBuilder.CreateText(rect.Transform, "Max", Texts.MaxLevel, 60f, GainColour);
        max.bold = true;
        max.Rect().Anchor(0.5f, 0f).Pivot(0.5f, 0f).Size(600f, RowButtonSize.Y).At(0f, 0f);
        max.GameObject.SetActive(false);
        row.maxText = max;
        return row;
    }

    /// <summary>
    /// The tutorial's pointing hand at a button's right end, hidden until the tutorial asks for it: its
    /// fingertip on the button's rim, the rest beside it, so the price on the button stays readable.
    /// </summary>
    private static GameObject TutorialHand(Transform button)
    {
        var hand = UIBuilder.CreateImage(button, "TutorialHand", SpriteNames.IconHand);
        // The hand overlaps the button it points at, so it must not catch the press meant for that
        // button.
        hand.raycastTarget = false;
        hand.Rect().Anchor(1f, 0.5f).Size(140f, 140f).At(52f, -34f);
        hand.GameObject.SetActive(false);
        return hand.GameObject;
    }

    /// <summary>
    /// Shared by `CreateOfferRow` and the heal block, so a change here moves both. The returned
    /// label lets a row without a heading reuse it for its level.
    /// </summary>
    private static Label RowHeading(Transform row, string icon, string heading)
    {
        var image = UIBuilder.CreateImage(row, "Icon", icon);
        image.raycastTarget = false;
        image.Rect().Anchor(0f, 1f).Pivot(0f, 1f).Size(RowIconSize, RowIconSize).At(10f, -5f);
        var title = PopupBuilder.CreateText(row, "Heading", heading, 58f);
        title.bold = true;
        title.wrap = false;
        title.alignment = TextAnchor.MiddleLeft;
        title.Rect().Anchor(0f, 1f).Pivot(0f, 1f).Size(660f, 76f).At(160f, -6f);
        return title;
    }

    /// <summary>
    /// `fromTop` is a positive distance downward and is negated for the layout, where y grows
    /// upward.
    /// </summary>
    private static void Divider(Transform body, float fromTop)
    {
        var line = UIBuilder.CreateImage(body, "Divider", SpriteNames.White, new Color(0.55f, 0.42f, 0.3f, 0.35f));
        line.raycastTarget = false;
        // The white sprite has to stretch to 780 by 4; with its aspect kept it would not fill the
        // line.
        line.preserveAspect = false;
        line.Rect().Anchor(0.5f, 1f).Size(780f, 4f).At(0f, -fromTop);
    }
}
