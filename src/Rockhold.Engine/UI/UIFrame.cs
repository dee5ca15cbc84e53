using System.Numerics;

namespace Rockhold.Engine.UI;

/// <summary>
/// One thing to draw (and hit): an <see cref="Image"/>, a <see cref="Label"/> or a <see cref="FloatingJoystick"/>,
/// with where it is and how it is tinted. <see cref="LocalToScreen"/> maps the object's own units
/// (pivot at the origin, y up) to screen pixels (y down); <see cref="Rect"/> is its rectangle in those units.
/// </summary>
public readonly record struct UIDrawItem(
    Component Element,
    Canvas Canvas,
    Matrix3x2 LocalToScreen,
    LocalRect Rect,
    Color Tint,
    bool Interactable,
    bool BlocksRaycasts)
{
    /// <summary>Screen pixels per local unit along x (the text and stroke scale).</summary>
    public float PixelsPerUnit => new Vector2(LocalToScreen.M11, LocalToScreen.M12).Length();
}

/// <summary>Everything the interface draws this frame, bottom first.</summary>
public sealed class UIFrame
{
    /// <summary>The items, bottom first.</summary>
    public readonly List<UIDrawItem> Items = new();
    /// <summary>The screen the frame was laid out for, in pixels.</summary>
    public Vector2 ScreenSize { get; internal set; }
}

/// <summary>What the pointer hits at a screen point.</summary>
public readonly record struct UIRaycastHit(GameObject? Target, Component? Handler, bool Interactable)
{
    /// <summary>Something catches the pointer here.</summary>
    public bool IsHit => Target != null;
    /// <summary>The button that would take a click here (null when the topmost handler is not an interactable button).</summary>
    public Button? Button => Interactable ? Handler as Button : null;
    /// <summary>The joystick that a press here would start.</summary>
    public FloatingJoystick? Joystick => Handler as FloatingJoystick;
}
