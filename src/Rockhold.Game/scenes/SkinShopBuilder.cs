using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>The skin panels and the HUD button of the shop, for the tests to reach.</summary>
public sealed record SkinPanels(SkinSelectPopup Choice, ShopUI Shop, Button ShopButton);

/// <summary>
/// The first-run skin choice, the skin shop and the HUD's shop button. Both panels sit low on the screen
/// over a light backdrop, so that the hero the camera comes close to stays in view above them: a row of
/// skin tiles (the skin's colour, its name, "in use" under the worn one), on the choice a confirm button,
/// on the shop a lock with an unlock-for-a-video button over every skin not yet owned.
/// </summary>
public static class SkinShopBuilder
{
    private static readonly Color LockShade = new(0.08f, 0.06f, 0.14f, 0.72f);
    private static readonly Color InUseGreen = Color.FromHex(0x3DBE5A);

    public static SkinPanels Build(UIManager manager, Transform hud)
    {
        var shop = BuildShop(manager);
        var choice = BuildChoice(manager, shop);
        var button = BuildShopButton(hud, manager);
        shop.shopButton = button.GameObject;
        manager.shopButton = button.GameObject;
        manager.shopUI = shop;
        return new SkinPanels(choice, shop, button);
    }

    private static PopupParts<T> Panel<T>(UIManager manager, string name, string title, Vector2 size, bool withClose) where T : IPopup, new()
    {
        var parts = PopupBuilder.CreatePopup<T>(manager, name, title, size, withClose);
        // Low on the screen, clear of the banner strip, the hero in view above it.
        parts.Panel.Rect().Anchor(0.5f, 0f).Pivot(0.5f, 0f).At(0f, GameTuning.SkinPanelLift);
        var backdrop = parts.Popup.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        backdrop.color = new Color(backdrop.color.R, backdrop.color.G, backdrop.color.B, GameTuning.SkinBackdropOpacity);
        return parts;
    }

    private static ShopUI BuildShop(UIManager manager)
    {
        var parts = Panel<ShopUI>(manager, "ShopUI", Texts.SkinShop, GameTuning.SkinShopPanelSize, withClose: true);
        var shop = parts.Popup;
        // The cross takes the shop's own way out (the panel's shrink, then the shop button).
        parts.Close!.onClick.RemoveAllListeners();
        parts.Close.onClick.AddListener(shop.Close);
        var tiles = Tiles(parts.Body.Transform);
        shop.buttons = tiles;
        shop.buySkins = tiles.Select((t, i) => Lock(t.Transform, i)).ToArray();
        shop.selected = SpriteNames.ButtonYellow;
        shop.deselected = SpriteNames.PanelDark;
        return shop;
    }

    private static SkinSelectPopup BuildChoice(UIManager manager, ShopUI shop)
    {
        var parts = Panel<SkinSelectPopup>(manager, "SkinSelectPopup", Texts.ChooseYourHero, GameTuning.SkinChoicePanelSize, withClose: false);
        var choice = parts.Popup;
        choice.buttons = Tiles(parts.Body.Transform);
        choice.selected = SpriteNames.ButtonYellow;
        choice.deselected = SpriteNames.PanelDark;
        choice.shop = shop;
        // The choice is the whole screen until it is made: at 1280x720 the hint line stuck out on both sides of its card.
        choice.covers = choice.GameObject.AddComponent<CoversTheGame>();
        choice.covers.Enabled = false;
        // Every hero is free to pick here; afterwards the others are unlocked with a video in the skin shop.
        var later = PopupBuilder.CreateText(parts.Body.Transform, "Later", Texts.OtherHeroesLater, GameTuning.SkinTagFontSize, Color.FromHex(0x6B4A2A));
        later.wrap = false;
        later.bestFit = true;
        later.minFontSize = 24f;
        later.raycastTarget = false;
        later.Rect().Anchor(0.5f, 0f).Size(GameTuning.SkinChoicePanelSize.X - 120f, 56f).At(0f, 178f);
        var ok = PopupBuilder.CreateTextButton(parts.Body.Transform, "Confirm", SpriteNames.ButtonGreen, Texts.StartAdventure);
        ok.Rect().Anchor(0.5f, 0f).At(0f, 0f);
        ok.onClick.AddListener(choice.ClosePopup);
        choice.mainButton = ok;
        return choice;
    }

    /// <summary>One tile per skin in a row along the top of the panel's inside.</summary>
    private static Button[] Tiles(Transform body)
    {
        int count = HeroLooks.Count;
        var size = GameTuning.SkinTileSize;
        float gap = GameTuning.SkinTileGap;
        float left = -(count * size.X + (count - 1) * gap) / 2f + size.X / 2f;
        var tiles = new Button[count];
        for (int i = 0; i < count; i++)
        {
            var face = UIBuilder.CreateImage(body, "Skin" + i, SpriteNames.PanelDark);
            face.preserveAspect = false;
            face.Rect().Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(size.X, size.Y).At(left + i * (size.X + gap), -6f);
            var button = face.GameObject.AddComponent<Button>();
            PopupBuilder.AddClickSound(button);

            var swatch = UIBuilder.CreateImage(face.Transform, "Colour", SpriteNames.Circle, HeroLooks.TileColours[i]);
            swatch.raycastTarget = false;
            // Low enough in the tile that the tallest portrait (the wizard's hat) stays inside its rim.
            swatch.Rect().Anchor(0.5f, 1f).Size(size.X * 0.55f, size.X * 0.55f).At(0f, -28f);
            var portrait = UIBuilder.CreateImage(swatch.Transform, "Portrait", SpriteNames.SkinIcon(i));
            portrait.raycastTarget = false;
            portrait.Rect().Anchor(0.5f, 0.5f).Size(size.X * 0.62f, size.X * 0.62f).At(0f, 2f);
            var name = PopupBuilder.CreateText(face.Transform, "Name", Texts.SkinName(i), GameTuning.SkinNameFontSize, Color.White);
            name.bold = true;
            name.outline = true;
            name.wrap = false;
            name.raycastTarget = false;
            name.Rect().Anchor(0.5f, 0f).Size(size.X - 12f, 56f).At(0f, 100f);
            var inUse = UIBuilder.CreateImage(face.Transform, SkinTiles.InUseTag, SpriteNames.White, InUseGreen);
            inUse.preserveAspect = false;
            inUse.raycastTarget = false;
            inUse.Rect().Anchor(0.5f, 0f).Size(size.X - 20f, 46f).At(0f, 12f);
            var inUseText = PopupBuilder.CreateText(inUse.Transform, "Text", Texts.SkinInUse, GameTuning.SkinTagFontSize, Color.White);
            inUseText.bold = true;
            inUseText.raycastTarget = false;
            inUseText.Rect().Stretch();
            inUse.GameObject.SetActive(false);
            tiles[i] = button;
        }
        return tiles;
    }

    /// <summary>
    /// The lock over a tile not yet owned: a dark cover over its colour with the padlock, and the
    /// unlock-for-a-video button where the worn tile has its tag; the name stays readable between them.
    /// </summary>
    private static GameObject Lock(Transform tile, int skin)
    {
        var size = GameTuning.SkinTileSize;
        var locked = UIBuilder.CreateRect(tile, "Locked").Stretch();
        var cover = UIBuilder.CreateImage(locked.Transform, "Shade", SpriteNames.White, LockShade);
        cover.preserveAspect = false;
        cover.raycastTarget = false;
        cover.Rect().Anchor(0.5f, 1f).Size(size.X - 16f, size.X * 0.55f + 20f).At(0f, -6f);
        var padlock = UIBuilder.CreateImage(cover.Transform, "Lock", SpriteNames.IconLock);
        padlock.raycastTarget = false;
        padlock.Rect().Anchor(0.5f, 0.5f).Size(size.X * 0.46f, size.X * 0.46f).At(0f, 0f);
        var (unlock, _) = PopupBuilder.CreateVideoFace(locked.Transform, "Unlock", Texts.UnlockSkin, GameTuning.SkinUnlockButtonSize);
        unlock.Rect().Anchor(0.5f, 0f).At(0f, 4f);
        locked.GameObject.SetActive(skin != 0);
        return locked.GameObject;
    }

    private static Button BuildShopButton(Transform hud, UIManager manager)
    {
        float size = GameTuning.ShopButtonSize;
        var button = PopupBuilder.CreateIconButton(hud, "ShopButton", SpriteNames.IconShop, size);
        var inset = GameTuning.CounterInset;
        float below = inset.Y + 2f * (GameTuning.CounterSize.Y + GameTuning.CounterGap);
        button.Rect().Anchor(0f, 1f).Pivot(0.5f, 1f).At(inset.X + size * 0.5f, -below);
        button.GameObject.AddComponent<NotchOffset>();
        button.GameObject.AddComponent<OverlayChip>();
        var caption = PopupBuilder.CreateText(button.Transform, "Caption", Texts.SkinShopButton, GameTuning.SkinTagFontSize, Color.White);
        caption.bold = true;
        caption.outline = true;
        caption.wrap = false;
        caption.raycastTarget = false;
        caption.Rect().Anchor(0.5f, 0f).Size(size * 1.4f, 50f).At(0f, -10f);
        button.onClick.AddListener(manager.OpenShop);
        // Until the first-run choice has been made (its panel hides it at once when it wakes).
        button.GameObject.SetActive(false);
        return button;
    }
}
