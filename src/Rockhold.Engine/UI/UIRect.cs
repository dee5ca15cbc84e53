using System.Numerics;

namespace Rockhold.Engine.UI;

/// <summary>
/// The rectangle of an interface object inside its parent's rectangle, in canvas units (reference
/// pixels), x right and y up. The anchors are fractions (0..1) of the parent's rectangle: equal anchors
/// pin a point, different anchors stretch. <see cref="sizeDelta"/> is the size beyond the anchors' span
/// (the plain size for pinned anchors); <see cref="anchoredPosition"/> is where the <see cref="pivot"/>
/// sits relative to the anchors' point. On top of that the object's own Transform applies: its local
/// position (x, y) offsets it in canvas units, its local scale and its rotation about z turn and size it
/// around the pivot, and so do those of every parent. An interface object without a UIRect fills its
/// parent.
/// </summary>
public sealed class UIRect : Component
{
    /// <summary>Bottom-left anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);
    /// <summary>Top-right anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the rectangle (fractions of its size) that is placed, and that scaling and turning keep fixed.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Where the pivot sits relative to the anchors' point, in canvas units (y up).</summary>
    public Vector2 anchoredPosition;
    /// <summary>Size beyond the anchors' span, in canvas units (the plain size when the anchors meet).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Pins the anchors and the pivot to the same point of the parent (0,0 bottom-left, 1,1 top-right).</summary>
    public UIRect Anchor(float x, float y)
    {
        anchorMin = anchorMax = pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>Stretches over the parent's rectangle, inset by the given margins (canvas units); the pivot stays.</summary>
    public UIRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        // The rectangle's left edge is the anchors' left + anchoredPosition.x - pivot.x * sizeDelta.x (likewise for y).
        anchoredPosition = new Vector2(left, bottom) + pivot * sizeDelta;
        return this;
    }

    /// <summary>Sets <see cref="sizeDelta"/>.</summary>
    public UIRect Size(float width, float height)
    {
        sizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Sets <see cref="anchoredPosition"/>.</summary>
    public UIRect At(float x, float y)
    {
        anchoredPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>Moves the pivot (the point that scaling and turning keep fixed) without moving the rectangle.</summary>
    public UIRect Pivot(float x, float y)
    {
        var p = new Vector2(x, y);
        anchoredPosition += (p - pivot) * sizeDelta;
        pivot = p;
        return this;
    }

    /// <summary>Sets both anchors (the pivot stays).</summary>
    public UIRect Anchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        return this;
    }

    /// <summary>The object's rectangle in its own units, pivot at the origin, for the current screen.</summary>
    public LocalRect GetLocalRect() => UILayout.Locate(GameObject, UISystem.ScreenSize, out _) ?? default;

    /// <summary>The rectangle on screen (pixels, y down) that holds the object's four corners, after every scale and turn.</summary>
    public ScreenRect GetScreenRect() => UILayout.ScreenRectOf(GameObject, UISystem.ScreenSize);

    /// <summary>Maps the object's own units (pivot at the origin, y up) to screen pixels; false when it is not under a drawable canvas.</summary>
    public bool TryGetLocalToScreen(out Matrix3x2 localToScreen)
        => UILayout.Locate(GameObject, UISystem.ScreenSize, out localToScreen).HasValue;

    /// <summary>Whether a screen point falls inside the rectangle as drawn (turns and scales honoured).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var rect = UILayout.Locate(GameObject, UISystem.ScreenSize, out var m);
        return rect.HasValue && UILayout.Contains(m, rect.Value, screenPoint);
    }

    /// <summary>
    /// Moves the object so that its pivot lands on a screen point (pixels, y down), changing
    /// <see cref="anchoredPosition"/>. Does nothing when the parent is not placed on screen (or is scaled to nothing).
    /// </summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var parentRect = UILayout.Locate(parent.GameObject, UISystem.ScreenSize, out var parentToScreen);
        if (!parentRect.HasValue || !Matrix3x2.Invert(parentToScreen, out var screenToParent)) return;
        var inParent = Vector2.Transform(screenPoint, screenToParent);
        var p = parentRect.Value;
        var anchorPoint = p.Min + (anchorMin + (anchorMax - anchorMin) * pivot) * p.Size;
        var local = Transform.LocalPosition;
        anchoredPosition = inParent - anchorPoint - new Vector2(local.X, local.Y);
    }
}

/// <summary>A rectangle in an object's own units: <see cref="Min"/> is its bottom-left corner relative to the pivot.</summary>
public readonly record struct LocalRect(Vector2 Min, Vector2 Size)
{
    /// <summary>The top-right corner.</summary>
    public Vector2 Max => Min + Size;
    /// <summary>The middle.</summary>
    public Vector2 Center => Min + Size * 0.5f;
    /// <summary>The width.</summary>
    public float Width => Size.X;
    /// <summary>The height.</summary>
    public float Height => Size.Y;
    /// <summary>Whether a point in the object's units lies inside.</summary>
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Min.X + Size.X && p.Y >= Min.Y && p.Y <= Min.Y + Size.Y;
}
