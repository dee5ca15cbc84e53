using System.Numerics;
using Raylib_cs;
using Rockhold.Engine.UI;
using EngineColor = Rockhold.Engine.Color;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// Sprites drawn once into the <see cref="UiAtlas"/> at the size they show on screen, then drawn as one
/// textured rectangle per image: software OpenGL pays per vertex and per blended pixel, and a button drawn
/// from shapes is thousands of vertices over seven layers. A sprite is cached once it has been shown at the
/// same size two frames running (so a scale tween does not fill the atlas); until then it is drawn from
/// shapes, or from a cached copy of a near size. Copies are made outside any drawing pass
/// (<see cref="RenderPending"/>, called before the frame), within a time budget.
/// </summary>
internal sealed class SpriteCache
{
    /// <summary>Scale steps per doubling: cached sizes are at most 4.5 % off the drawn size.</summary>
    public const int StepsPerOctave = 8;
    /// <summary>Largest cached side in pixels; bigger sprites are always drawn from shapes.</summary>
    public const int MaxSide = 1200;
    /// <summary>Milliseconds per frame spent making copies at most, so opening a big panel does not stall.</summary>
    public const double RenderBudgetMs = 4.0;
    /// <summary>
    /// Smallest drawn side in pixels that gets a copy. A closed popup waits at scale zero and is still drawn;
    /// a copy a pixel wide, stretched back up as the popup opens, smeared its middle over the whole screen.
    /// </summary>
    public const float MinSide = 4f;
    /// <summary>A copy at most this many scale steps smaller than asked for stands in (half the size); a smaller one would stretch into a blur.</summary>
    public const int MaxStandInStepsSmaller = StepsPerOctave;

    public readonly record struct Key(string Sprite, int QuarterWidth, int QuarterHeight, int ScaleStep, bool KeepAspect)
    {
        public (string, int, int, bool) Family => (Sprite, QuarterWidth, QuarterHeight, KeepAspect);
        public float Scale => MathF.Pow(2f, ScaleStep / (float)StepsPerOctave);
        public Vector2 LocalSize => new(QuarterWidth / 4f, QuarterHeight / 4f);
    }

    public sealed class Entry
    {
        public required Key Key;
        /// <summary>Where the copy sits in the atlas, in atlas pixels (y down as drawn).</summary>
        public Rectangle Area;
        /// <summary>Empty border around the sprite inside <see cref="Area"/>, in pixels (shadows and rims reach into it).</summary>
        public int Margin;
        public float Scale;
        public Vector2 UvMin, UvMax;
    }

    private readonly UiAtlas atlas;
    private readonly Dictionary<Key, Entry> entries = new();
    private readonly Dictionary<(string, int, int, bool), List<Entry>> families = new();
    private readonly Dictionary<Key, int> seen = new();
    private readonly List<Key> queue = new();
    private readonly HashSet<Key> queued = new();
    private readonly ShapeBatch batch = new();

    public SpriteCache(UiAtlas atlas) => this.atlas = atlas;

    public int Frame { get; private set; }
    public int Count => entries.Count;
    public uint TextureId => atlas.TextureId;

    /// <summary>Called once per drawn frame.</summary>
    public void NextFrame()
    {
        Frame++;
        if (Frame % 240 == 0)
            foreach (var k in seen.Where(kv => Frame - kv.Value > 2).Select(kv => kv.Key).ToList()) seen.Remove(k);
    }

    public static Key KeyFor(string sprite, LocalRect rect, float pixelsPerUnit, bool keepAspect)
    {
        int step = (int)MathF.Round(MathF.Log2(MathF.Max(1e-4f, pixelsPerUnit)) * StepsPerOctave);
        return new Key(sprite, (int)MathF.Round(rect.Width * 4f), (int)MathF.Round(rect.Height * 4f), step, keepAspect);
    }

    /// <summary>The copy for exactly this key, else the nearest size of the same sprite (bigger preferred), else null; asks for the exact one.</summary>
    public Entry? Find(Key key)
    {
        if (entries.TryGetValue(key, out var exact)) return exact;
        Want(key);
        return families.TryGetValue(key.Family, out var list) ? StandIn(list, key) : null;
    }

    /// <summary>The copy of another size that may be drawn for <paramref name="key"/>: the nearest, bigger preferred, never much smaller; else null (draw from shapes).</summary>
    public static Entry? StandIn(IReadOnlyList<Entry> family, Key key)
    {
        Entry? best = null;
        foreach (var e in family)
        {
            int larger = e.Key.ScaleStep - key.ScaleStep;
            if (larger < -MaxStandInStepsSmaller) continue;
            if (best == null || Cost(larger) < Cost(best.Key.ScaleStep - key.ScaleStep)) best = e;
        }
        return best;
    }

    /// <summary>Whether a sprite drawn at this size gets a copy: neither too big for the atlas nor too small to stretch.</summary>
    public static bool WorthCaching(Key key)
    {
        if (key.QuarterWidth <= 0 || key.QuarterHeight <= 0) return false;
        var drawn = key.LocalSize * key.Scale;
        if (drawn.X < MinSide || drawn.Y < MinSide) return false;
        var size = PixelSize(key, out _);
        return size.X <= MaxSide && size.Y <= MaxSide;
    }

    /// <summary>Where the copy's whole area lands when it is drawn for <paramref name="rect"/>, in the sprite's own units (its margin round the rectangle).</summary>
    public static (Vector2 Min, Vector2 Max) Quad(Entry entry, LocalRect rect)
    {
        var min = rect.Min - new Vector2(entry.Margin / entry.Scale);
        return (min, min + new Vector2(entry.Area.Width, entry.Area.Height) / entry.Scale);
    }

    // A bigger copy shrinks cleanly; a smaller one would blur when stretched.
    private static int Cost(int stepsLarger) => stepsLarger >= 0 ? stepsLarger : 100 - stepsLarger;

    private void Want(Key key)
    {
        if (!WorthCaching(key)) return;
        if (seen.TryGetValue(key, out int last) && last == Frame - 1 && queued.Add(key)) queue.Add(key);
        seen[key] = Frame;
    }

    /// <summary>The copy's area in atlas pixels: the drawn size rounded up, and a margin each side.</summary>
    public static Vector2 PixelSize(Key key, out int margin)
    {
        var px = key.LocalSize * key.Scale;
        margin = (int)MathF.Ceiling(MathF.Min(48f, 0.25f * MathF.Min(px.X, px.Y))) + 3;
        return new Vector2(MathF.Ceiling(px.X) + 2 * margin, MathF.Ceiling(px.Y) + 2 * margin);
    }

    /// <summary>Makes the copies asked for since the last call. Must run outside BeginDrawing / BeginTextureMode.</summary>
    public void RenderPending()
    {
        if (queue.Count == 0 || !atlas.CanCacheSprites) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool drawing = false;
        while (queue.Count > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < RenderBudgetMs)
        {
            var key = queue[0];
            queue.RemoveAt(0);
            queued.Remove(key);
            if (entries.ContainsKey(key)) continue;
            var size = PixelSize(key, out int margin);
            if (!atlas.TryAllocate((int)size.X, (int)size.Y, out var area))
            {
                // Full: start the sprite part over; what is still shown is asked for again.
                if (drawing) { atlas.EndDrawing(); drawing = false; }
                atlas.ClearSprites();
                entries.Clear();
                families.Clear();
                if (!atlas.TryAllocate((int)size.X, (int)size.Y, out area)) continue;
            }
            if (!drawing) { atlas.BeginDrawing(); drawing = true; }
            Render(key, area, margin);
        }
        if (drawing) atlas.EndDrawing();
    }

    private void Render(Key key, Rectangle area, int margin)
    {
        float scale = key.Scale;
        var local = key.LocalSize;
        // Object units (0..w, 0..h, y up) onto atlas pixels (y down), inside the margin.
        var m = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(area.X + margin, area.Y + margin + local.Y * scale);
        SpriteArt.DrawVector(batch, key.Sprite, key.KeepAspect, m, new LocalRect(Vector2.Zero, local), EngineColor.White, null);

        var entry = new Entry
        {
            Key = key,
            Area = area,
            Margin = margin,
            Scale = scale,
            UvMin = atlas.Uv(area.X, area.Y + area.Height),   // the bottom-left corner
            UvMax = atlas.Uv(area.X + area.Width, area.Y),    // the top-right corner
        };
        entries[key] = entry;
        if (!families.TryGetValue(key.Family, out var list)) families[key.Family] = list = new List<Entry>();
        list.Add(entry);
    }
}
