using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// Moves a top-of-screen element down on screens at least twice as tall as they are wide, where a
/// phone's notch would cover it. A desktop window has no notch, but a tall window gets the same room.
/// </summary>
public sealed class NotchOffset : Component
{
    /// <summary>Canvas units the element moves down.</summary>
    public const float Offset = 90f;
    /// <summary>Height over width, in whole numbers, from which a screen counts as tall.</summary>
    public const int TallRatio = 2;

    protected override void Awake()
    {
        if (!IsTall(Camera.ScreenSize.X, Camera.ScreenSize.Y)) return;
        if (GetComponent<UIRect>() is { } rect) rect.anchoredPosition -= new System.Numerics.Vector2(0f, Offset);
    }

    /// <summary>Whether a screen of <paramref name="width"/> by <paramref name="height"/> pixels is tall enough to move down.</summary>
    public static bool IsTall(float width, float height) => width > 0f && (int)(height / width) >= TallRatio;
}
