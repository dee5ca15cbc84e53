using System.Numerics;
using Rockhold.Engine.Rendering;

namespace Rockhold.Desktop.Rendering.Effects;

/// <summary>
/// Draws each trail as a fading ribbon through the positions its object passed lately. A ribbon outlives
/// its trail: when the object is switched off (a fireball back in its pool at landing) or starts a new
/// flight, what it drew stays where it was and fades out over the trail's time, without keeping hold of
/// the object, which may fly again at once.
/// </summary>
internal sealed class TrailDrawer
{
    private sealed class Ribbon
    {
        public readonly List<(float time, Vector3 a, Vector3 b)> points = new();
        public uint color;
        public float seconds;
        public int start;
    }

    private readonly Dictionary<TrailRenderer, Ribbon> live = new();
    /// <summary>Ribbons whose trail has gone or started afresh, fading where they were left.</summary>
    private readonly List<Ribbon> fading = new();
    private readonly List<TrailRenderer> stale = new();
    /// <summary>Ribbons that have faded, kept for the next ones: a volley of fireballs allocates nothing.</summary>
    private readonly Stack<Ribbon> spare = new();

    /// <summary>Ribbons left behind and still fading.</summary>
    public int FadingCount => fading.Count;

    public void Emit(VertexList target, float now)
    {
        foreach (var trail in TrailRenderer.Active)
        {
            if (live.TryGetValue(trail, out var ribbon) && ribbon.start != trail.Starts)
            {
                LeaveBehind(ribbon);
                ribbon = null;
            }
            if (ribbon == null)
            {
                ribbon = spare.Count > 0 ? spare.Pop() : new Ribbon();
                ribbon.start = trail.Starts;
                live[trail] = ribbon;
            }
            ribbon.color = Rgba.From(trail.color);
            ribbon.seconds = trail.time;
            var list = ribbon.points;
            if (trail.emitting)
            {
                var p = trail.Transform.Position;
                var tip = p + trail.Transform.Up * trail.width;
                if (list.Count == 0 || Vector3.DistanceSquared(list[^1].a, p) > 1e-4f || now - list[^1].time > 0.05f)
                    list.Add((now, p, tip));
            }
            Draw(target, ribbon, now);
        }

        stale.Clear();
        foreach (var (t, ribbon) in live)
            if (!t.IsActiveAndEnabled) { stale.Add(t); LeaveBehind(ribbon); }
        foreach (var t in stale) live.Remove(t);

        for (int i = fading.Count - 1; i >= 0; i--)
        {
            var ribbon = fading[i];
            Draw(target, ribbon, now);
            if (ribbon.points.Count > 1) continue;
            ribbon.points.Clear();
            fading.RemoveAt(i);
            spare.Push(ribbon);
        }
    }

    private void LeaveBehind(Ribbon ribbon)
    {
        if (ribbon.points.Count > 1) fading.Add(ribbon);
        else { ribbon.points.Clear(); spare.Push(ribbon); }
    }

    private static void Draw(VertexList target, Ribbon ribbon, float now)
    {
        var list = ribbon.points;
        // Samples are in time order: the old ones are at the front. (A clock that went back starts afresh.)
        int old = 0;
        while (old < list.Count && now - list[old].time > ribbon.seconds) old++;
        if (list.Count > 0 && list[^1].time > now) old = list.Count;
        list.RemoveRange(0, old);
        for (int i = 1; i < list.Count; i++)
        {
            byte a0 = (byte)(200 * (1f - (now - list[i - 1].time) / ribbon.seconds));
            byte a1 = (byte)(200 * (1f - (now - list[i].time) / ribbon.seconds));
            uint c0 = Rgba.WithAlpha(ribbon.color, a0), c1 = Rgba.WithAlpha(ribbon.color, a1);
            var (_, p0, q0) = list[i - 1];
            var (_, p1, q1) = list[i];
            var up = Vector3.UnitY;
            // Both windings: a ribbon is seen from either side.
            target.Add(p0, up, c0); target.Add(p1, up, c1); target.Add(q1, up, c1);
            target.Add(p0, up, c0); target.Add(q1, up, c1); target.Add(q0, up, c0);
            target.Add(p0, up, c0); target.Add(q1, up, c1); target.Add(p1, up, c1);
            target.Add(p0, up, c0); target.Add(q0, up, c0); target.Add(q1, up, c1);
        }
    }
}
