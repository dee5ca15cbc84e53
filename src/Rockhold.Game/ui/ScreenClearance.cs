using System.Numerics;
using System.Runtime.CompilerServices;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// Keeps what the player must read in the world clear of what covers it. The interface chips that sit
/// over the island (the counters, the gear, the hint line) are <see cref="OverlayChip"/>s; the world's
/// readable labels (a site's "12/30", the mine's count, a building's bar) are
/// <see cref="ReadableWorldLabel"/>s. A label slides out from under a chip, and a marker's badge keeps
/// off every label and every chip, so that a badge never sits on the count it points at.
/// </summary>
public static class ScreenClearance
{
    /// <summary>Screen pixels kept between a badge or a label and what it keeps clear of.</summary>
    public const float Gap = 4f;

    private static readonly List<OverlayChip> overlays = new();
    private static readonly List<IKeptClearOfBadges> labels = new();

    internal static void Add(OverlayChip chip) { if (!overlays.Contains(chip)) overlays.Add(chip); }
    internal static void Remove(OverlayChip chip) => overlays.Remove(chip);
    internal static void Add(IKeptClearOfBadges spot) { if (!labels.Contains(spot)) labels.Add(spot); }
    internal static void Remove(IKeptClearOfBadges spot) => labels.Remove(spot);

    /// <summary>Forgets every chip and label (the engine's reset).</summary>
    public static void Clear()
    {
        overlays.Clear();
        labels.Clear();
    }

    /// <summary>
    /// How far a label at <paramref name="natural"/> must move to be clear of every chip: down below
    /// a chip in the upper half of the screen, up above one in the lower half.
    /// </summary>
    public static Vector2 OffsetClearOfOverlays(ScreenRect natural)
    {
        float dy = 0f;
        float middle = Camera.ScreenSize.Y * 0.5f;
        foreach (var chip in overlays)
        {
            if (!chip.Covers) continue;
            var o = chip.Rect;
            var moved = Shift(natural, dy);
            if (!Overlaps(moved, o, Gap)) continue;
            dy = o.Center.Y < middle ? o.Y + o.Height + Gap - natural.Y : o.Y - Gap - (natural.Y + natural.Height);
        }
        return new Vector2(0f, dy);
    }

    /// <summary>
    /// Moves a badge whose middle is <paramref name="centre"/> and which reaches <paramref name="reach"/>
    /// pixels each way until it covers no readable label and no chip. A label pushes it above itself
    /// (below when there is no room above); a chip pushes it toward the middle of the screen.
    /// </summary>
    public static Vector2 KeepBadgeClear(Vector2 centre, float reach)
    {
        float middle = Camera.ScreenSize.Y * 0.5f;
        // A few rounds settle a badge caught between a label and a chip; past them it stays as it is.
        for (int round = 0; round < 3; round++)
        {
            bool moved = false;
            foreach (var label in labels)
            {
                // Most labels lie far from the badge: where it is is asked before whether it shows.
                var l = label.Rect;
                if (!Overlaps(Box(centre, reach), l, Gap) || !label.Shown) continue;
                // Above the label, where it points down at it, unless a chip or the screen's top is there.
                var above = centre with { Y = l.Y - Gap - reach };
                bool roomAbove = above.Y - reach >= 0f && !UnderAChip(Box(above, reach));
                centre.Y = roomAbove ? above.Y : l.Y + l.Height + Gap + reach;
                moved = true;
            }
            foreach (var chip in overlays)
            {
                if (!chip.Covers) continue;
                var o = chip.Rect;
                if (!Overlaps(Box(centre, reach), o, Gap)) continue;
                centre.Y = o.Center.Y < middle ? o.Y + o.Height + Gap + reach : o.Y - Gap - reach;
                moved = true;
            }
            if (!moved) break;
        }
        return centre;
    }

    private static bool UnderAChip(ScreenRect box)
    {
        foreach (var chip in overlays)
            if (chip.Covers && Overlaps(box, chip.Rect, Gap)) return true;
        return false;
    }

    /// <summary>A marker points at <paramref name="screenPoint"/> this frame: a chip over it makes room.</summary>
    public static void ReportTarget(Vector2 screenPoint)
    {
        foreach (var chip in overlays)
            if (chip.makesRoom != null && chip.Covers && chip.Rect.Contains(screenPoint)) chip.TargetBehindAt(Time.FrameCount);
    }

    /// <summary>The square of half-size <paramref name="reach"/> about <paramref name="centre"/>.</summary>
    public static ScreenRect Box(Vector2 centre, float reach) => new(centre.X - reach, centre.Y - reach, 2f * reach, 2f * reach);

    /// <summary>Whether two rectangles come closer than <paramref name="gap"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)] // every label against every chip, every frame
    public static bool Overlaps(in ScreenRect a, in ScreenRect b, float gap = 0f)
        => a.Width > 0f && b.Width > 0f
           && a.X < b.X + b.Width + gap && b.X < a.X + a.Width + gap
           && a.Y < b.Y + b.Height + gap && b.Y < a.Y + a.Height + gap;

    private static ScreenRect Shift(ScreenRect r, float dy) => r with { Y = r.Y + dy };
}

/// <summary>Something on screen a marker's badge must not cover (a readable label, the hero's face).</summary>
public interface IKeptClearOfBadges
{
    /// <summary>It is on screen this frame.</summary>
    bool Shown { get; }
    /// <summary>Where it is on screen this frame.</summary>
    ScreenRect Rect { get; }
}
