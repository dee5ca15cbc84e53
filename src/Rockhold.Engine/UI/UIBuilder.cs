using System.Numerics;

namespace Rockhold.Engine.UI;

/// <summary>
/// Shorthands for scene builders: each makes one interface object (with its <see cref="UIRect"/>) under a
/// parent and returns its main component; <see cref="Rect"/> then reaches the rectangle for fluent
/// placement: <c>UIBuilder.CreateImage(popup, "Panel", "panel").Rect().Size(900, 1100).At(0, 40)</c>.
/// </summary>
public static class UIBuilder
{
    /// <summary>A screen canvas at the scene root, covering the screen.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// A world canvas hanging under <paramref name="parent"/> at a local position, <paramref name="width"/> by
    /// <paramref name="height"/> canvas units; each unit covers <paramref name="worldUnitSize"/> world units.
    /// </summary>
    public static Canvas CreateWorldCanvas(Transform parent, string name, float width, float height, Vector3 localPosition, float worldUnitSize = 0.01f)
    {
        var go = GameObject.CreateChild(parent, name);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<UIRect>().Size(width, height);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.worldUnitSize = worldUnitSize;
        return canvas;
    }

    /// <summary>An empty interface object (a group to place and scale together).</summary>
    public static UIRect CreateRect(Transform parent, string name)
    {
        var go = GameObject.CreateChild(parent, name);
        return go.AddComponent<UIRect>();
    }

    /// <summary>An image of a sprite (100 x 100 units until sized), tinted by <paramref name="color"/>.</summary>
    public static Image CreateImage(Transform parent, string name, string sprite, Color? color = null)
    {
        var go = GameObject.CreateChild(parent, name);
        go.AddComponent<UIRect>();
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color ?? Color.White;
        return image;
    }

    /// <summary>A label filling a 400 x 80 rectangle; it catches no pointer.</summary>
    public static Label CreateLabel(Transform parent, string name, string text, float fontSize = 40f, Color? color = null)
    {
        var go = GameObject.CreateChild(parent, name);
        go.AddComponent<UIRect>().Size(400f, 80f);
        var label = go.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Color.White;
        return label;
    }

    /// <summary>
    /// A button: an image that catches the pointer, the <see cref="Button"/>, and, when <paramref name="text"/>
    /// is given, a child label "Text" over the whole face (white with a dark rim).
    /// </summary>
    public static Button CreateButton(Transform parent, string name, string sprite, string? text = null, float fontSize = 44f)
    {
        var image = CreateImage(parent, name, sprite);
        image.Rect().Size(320f, 120f);
        image.preserveAspect = false;
        var button = image.GameObject.AddComponent<Button>();
        if (text != null)
        {
            var label = CreateLabel(image.Transform, "Text", text, fontSize);
            label.Rect().Stretch(12f, 10f, 12f, 10f);
            label.outline = true;
            label.bestFit = true;
        }
        return button;
    }

    /// <summary>
    /// A bar: a background image and a child "Fill" image with a horizontal fill from the left, inset a
    /// little, each showing the sprite named for it. Set <see cref="Image.fillAmount"/> on the fill, or scale its
    /// Transform's x: its pivot is on the left.
    /// </summary>
    public static (Image background, Image fill) CreateBar(Transform parent, string name, string backgroundSprite, string fillSprite, Color fillColor, float inset = 4f)
    {
        var background = CreateImage(parent, name, backgroundSprite);
        background.preserveAspect = false;
        background.Rect().Size(300f, 40f);
        var fill = CreateImage(background.Transform, "Fill", fillSprite, fillColor);
        fill.preserveAspect = false;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        fill.Rect().Pivot(0f, 0.5f).Stretch(inset, inset, inset, inset);
        return (background, fill);
    }

    /// <summary>A joystick (the engine's, or a game's derived one) whose touch area fills its parent.</summary>
    public static T CreateJoystick<T>(Transform parent, string name) where T : FloatingJoystick, new()
    {
        var go = GameObject.CreateChild(parent, name);
        go.AddComponent<UIRect>().Stretch();
        return go.AddComponent<T>();
    }

    /// <summary>The rectangle of an interface object (added if it has none).</summary>
    public static UIRect Rect(this Component component)
        => component.GameObject.GetComponent<UIRect>() ?? component.GameObject.AddComponent<UIRect>();
}
