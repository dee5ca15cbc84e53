using System.Numerics;

namespace Rockhold.Game;

/// <summary>
/// A tuning curve from a fraction (0 at the start, 1 at the end) to a value: straight lines between its
/// points, flat before the first and after the last. A data value shared by the objects that use it.
/// </summary>
public sealed class LevelCurve
{
    private readonly Vector2[] keys;

    /// <summary>A curve through <paramref name="points"/> (x = fraction, y = value), in rising x.</summary>
    public LevelCurve(params Vector2[] points)
    {
        if (points.Length == 0) throw new ArgumentException("A curve needs at least one point.", nameof(points));
        keys = points.OrderBy(p => p.X).ToArray();
    }

    /// <summary>A straight line from (0, 0) to (1, 1).</summary>
    public static LevelCurve Linear() => new(Vector2.Zero, Vector2.One);

    /// <summary>The same value everywhere.</summary>
    public static LevelCurve Constant(float value) => new(new Vector2(0f, value));

    /// <summary>The value at fraction <paramref name="t"/>.</summary>
    public float Evaluate(float t)
    {
        if (t <= keys[0].X) return keys[0].Y;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].X) continue;
            var a = keys[i - 1];
            var b = keys[i];
            return b.X - a.X <= 0f ? b.Y : a.Y + (b.Y - a.Y) * (t - a.X) / (b.X - a.X);
        }
        return keys[^1].Y;
    }
}
