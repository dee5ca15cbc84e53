using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// Where the key prompt goes beside a focused button: on one of its corners or sides, reaching over it a
/// little, at the first spot (in a fixed order, top-left first) that lies on the screen and covers nothing
/// else readable of the same screen; with no such spot, where it covers the least. Readable are the
/// labels and images drawn on the screen, but for the button itself (its caption too) and what it sits
/// on (the card, the dim: whatever encloses the button).
/// </summary>
public static class FocusPromptSpot
{
    // Corners first, then the sides: a corner reads as "this button" best.
    private static readonly Vector2[] Sides =
    [
        new(-1f, -1f), new(1f, -1f), new(-1f, 1f), new(1f, 1f),
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
    ];

    /// <summary>The prompt's centre, in screen pixels (y down), for a prompt of <paramref name="size"/>.</summary>
    public static Vector2 Pick(ScreenRect button, Vector2 size, float overlap, Vector2 screen, IReadOnlyList<ScreenRect> readable)
    {
        var half = size * 0.5f;
        Vector2 best = default;
        float leastCovered = float.MaxValue;
        foreach (var side in Sides)
        {
            var centre = button.Center + side * (button.Size * 0.5f + half - new Vector2(overlap));
            var onScreen = Vector2.Clamp(centre, half, Vector2.Max(half, screen - half));
            float covered = readable.Sum(r => Overlap(Around(onScreen, size), r));
            if (onScreen == centre && covered <= 0f) return centre;
            if (covered < leastCovered)
            {
                leastCovered = covered;
                best = onScreen;
            }
        }
        return best;
    }

    /// <summary>What the prompt must keep off on <paramref name="screen"/> with <paramref name="focused"/> in focus.</summary>
    public static List<ScreenRect> Readable(GameObject screen, Button focused)
    {
        var own = focused.Rect().GetScreenRect();
        var list = new List<ScreenRect>();
        foreach (var g in screen.GetComponentsInChildren<Graphic>())
        {
            if (g.Alpha <= 0.01f || g is Label { text.Length: 0 } || ButtonCaption.Belongs(g, focused)) continue;
            var r = g.Rect().GetScreenRect();
            if (r.Width <= 0f || r.Height <= 0f || Encloses(r, own)) continue;
            list.Add(r);
        }
        return list;
    }

    /// <summary>The rectangle of a prompt of <paramref name="size"/> round <paramref name="centre"/>.</summary>
    public static ScreenRect Around(Vector2 centre, Vector2 size) => new(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);

    /// <summary>Area shared by two rectangles.</summary>
    public static float Overlap(ScreenRect a, ScreenRect b)
    {
        float w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    private static bool Encloses(ScreenRect outer, ScreenRect inner)
        => outer.X <= inner.X && outer.Y <= inner.Y && outer.Max.X >= inner.Max.X && outer.Max.Y >= inner.Max.Y;
}
