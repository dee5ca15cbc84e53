using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>What the heads-up display holds, for the other builders and the tests to reach.</summary>
public sealed record HudObjects(Canvas Canvas, PlayerPrefsToText RockCounter, PlayerPrefsToText CoinCounter, PlayerUI PlayerUI, Fade Fade, FloatingJoystick Joystick);

/// <summary>
/// The heads-up display on a 1080 x 1920 canvas: the rock and coin counters at the top left, the
/// joystick area over the lower screen, the floating-number layer and the full-screen fade on top.
/// </summary>
public static class HudBuilder
{
    /// <summary>Sorting order of the HUD canvas; popups draw above it.</summary>
    public const int HudSortingOrder = 0;
    /// <summary>The fade covers everything, popups included.</summary>
    public const int FadeSortingOrder = 100;

    private static readonly Color CounterText = Color.White;

    /// <param name="floatingTextParent">Where the floating-number template hangs (above the hero's head); rock totals pop up there.</param>
    public static HudObjects Build(Transform? floatingTextParent) => Build<FloatingJoystick>(floatingTextParent);

    /// <typeparam name="TJoystick">The game's joystick kind.</typeparam>
    public static HudObjects Build<TJoystick>(Transform? floatingTextParent) where TJoystick : FloatingJoystick, new()
    {
        var canvas = UIBuilder.CreateCanvas("HUD", HudSortingOrder);
        canvas.referenceResolution = GameTuning.HudReferenceResolution;
        // The counters sit in a corner and the stick anywhere below: they need not fit the whole portrait
        // reference, so on a landscape window they keep about their upright-phone size instead of shrinking to a third.
        canvas.screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        canvas.matchWidthOrHeight = GameTuning.HudMatchWidthOrHeight;

        // The joystick goes first so that everything else on the canvas sits above it and takes presses first.
        var joystick = BuildJoystick<TJoystick>(canvas.Transform);

        var inset = GameTuning.CounterInset;
        var rock = BuildCounter(canvas.Transform, "RockCounter", SpriteNames.IconRock, PPKeys.Rock, new Vector2(inset.X, -inset.Y));
        var coin = BuildCounter(canvas.Transform, "CoinCounter", SpriteNames.IconCoin, PPKeys.Coin,
            new Vector2(inset.X, -inset.Y - GameTuning.CounterSize.Y - GameTuning.CounterGap));

        var playerUI = BuildFloatingNumbers(canvas.Transform, floatingTextParent);
        var fade = BuildFade();
        return new HudObjects(canvas, rock, coin, playerUI, fade, joystick);
    }

    private static TJoystick BuildJoystick<TJoystick>(Transform parent) where TJoystick : FloatingJoystick, new()
    {
        var stick = UIBuilder.CreateJoystick<TJoystick>(parent, "Joystick");
        stick.Rect().Anchors(Vector2.Zero, new Vector2(1f, GameTuning.JoystickAreaHeight));
        stick.baseRadius = GameTuning.JoystickRadius;
        stick.knobRadius = GameTuning.JoystickKnobRadius;
        stick.deadZone = GameTuning.JoystickDeadZone;
        return stick;
    }

    private static PlayerPrefsToText BuildCounter(Transform parent, string name, string icon, PPKeys key, Vector2 topLeft)
    {
        var size = GameTuning.CounterSize;
        var chip = UIBuilder.CreateImage(parent, name, SpriteNames.PanelDark);
        chip.preserveAspect = false;
        chip.raycastTarget = false;
        chip.Rect().Anchor(0f, 1f).Size(size.X, size.Y).At(topLeft.X, topLeft.Y);
        // Clear of a tall phone's notch.
        chip.GameObject.AddComponent<NotchOffset>();
        chip.GameObject.AddComponent<OverlayChip>();

        float iconSize = GameTuning.CounterIconSize;
        var image = UIBuilder.CreateImage(chip.Transform, "Icon", icon);
        image.raycastTarget = false;
        image.Rect().Anchor(0f, 0.5f).Size(iconSize, iconSize).At(12f, 0f);

        var label = UIBuilder.CreateLabel(chip.Transform, "Count", "0", GameTuning.CounterFontSize, CounterText);
        label.alignment = TextAnchor.MiddleLeft;
        label.bold = true;
        label.outline = true;
        label.wrap = false;
        label.Rect().Stretch(left: iconSize + 28f, right: 16f);
        var counter = label.GameObject.AddComponent<PlayerPrefsToText>();
        counter.key = key;
        return counter;
    }

    private static PlayerUI BuildFloatingNumbers(Transform hud, Transform? templateParent)
    {
        var layer = GameObject.CreateChild(hud, "FloatingNumbers");
        layer.SetActive(false);
        var playerUI = layer.AddComponent<PlayerUI>();
        playerUI.floatingText = BuildFloatingText(templateParent);
        playerUI.maxLiveNumbers = GameTuning.MaxFloatingNumbers;
        playerUI.crowdTextScale = GameTuning.CrowdDamageTextScale;
        playerUI.maxNumbersPerStroke = GameTuning.MaxNumbersPerStroke;
        playerUI.bigFightUnits = GameTuning.BigFightUnits;
        playerUI.minCrowdNumbers = GameTuning.MinCrowdNumbers;
        layer.SetActive(true);
        return playerUI;
    }

    /// <summary>A world panel: child 0 the number, child 1 the rock icon, child 2 the coin icon.</summary>
    private static GameObject BuildFloatingText(Transform? parent)
    {
        var size = GameTuning.FloatingTextSize;
        Canvas canvas = parent != null
            ? UIBuilder.CreateWorldCanvas(parent, "FloatingText", size.X, size.Y, GameTuning.FloatingTextAnchor, GameTuning.FloatingTextUnitSize)
            : WorldCanvasAtRoot(size);
        var go = canvas.GameObject;
        go.SetActive(false);

        var text = UIBuilder.CreateLabel(go.Transform, "Text", "+0", GameTuning.FloatingTextFontSize, Color.White);
        text.bold = true;
        text.outline = true;
        text.wrap = false;
        text.alignment = TextAnchor.MiddleRight;
        text.Rect().Anchors(Vector2.Zero, new Vector2(0.62f, 1f));
        text.Rect().sizeDelta = Vector2.Zero;

        float iconSize = size.Y * 0.85f;
        var rockIcon = UIBuilder.CreateImage(go.Transform, "RockIcon", SpriteNames.IconRock);
        rockIcon.raycastTarget = false;
        rockIcon.Rect().Anchor(0.62f, 0.5f).Pivot(0f, 0.5f).Size(iconSize, iconSize).At(8f, 0f);
        var coinIcon = UIBuilder.CreateImage(go.Transform, "CoinIcon", SpriteNames.IconCoin);
        coinIcon.raycastTarget = false;
        coinIcon.Rect().Anchor(0.62f, 0.5f).Pivot(0f, 0.5f).Size(iconSize, iconSize).At(8f, 0f);
        return go;
    }

    private static Canvas WorldCanvasAtRoot(Vector2 size)
    {
        var go = new GameObject("FloatingText");
        go.AddComponent<UIRect>().Size(size.X, size.Y);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.worldUnitSize = GameTuning.FloatingTextUnitSize;
        go.Transform.Position = GameTuning.FloatingTextAnchor;
        return canvas;
    }

    private static Fade BuildFade()
    {
        var canvas = UIBuilder.CreateCanvas("FadeCanvas", FadeSortingOrder);
        canvas.referenceResolution = GameTuning.HudReferenceResolution;
        canvas.GameObject.SetActive(false);
        var image = UIBuilder.CreateImage(canvas.Transform, "Fade", SpriteNames.White, Color.Black);
        image.preserveAspect = false;
        // The fade never catches the pointer: the game is playable while the scene fades in.
        image.raycastTarget = false;
        image.Rect().Stretch();
        var fade = canvas.GameObject.AddComponent<Fade>();
        fade.fade = image;
        canvas.GameObject.SetActive(true);
        return fade;
    }
}
