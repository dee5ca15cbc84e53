using System.Numerics;
using Rockhold.Engine.Rendering;

namespace Rockhold.Desktop.Rendering.Effects;

/// <summary>Draws each emitting trail as a fading ribbon through the positions its object passed lately.</summary>
internal sealed class TrailDrawer
{
    private readonly Dictionary<TrailRenderer, List<(float time, Vector3 a, Vector3 b)>> samples = new();
    private readonly List<TrailRenderer> stale = new();
    /// <summary>Sample lists of trails that have gone, kept for the next ones: a volley of fireballs allocates nothing.</summary>
    private readonly Stack<List<(float time, Vector3 a, Vector3 b)>> spare = new();

    public void Emit(VertexList target, float now)
    {
        foreach (var trail in TrailRenderer.Active)
        {
            if (!samples.TryGetValue(trail, out var list)) samples[trail] = list = spare.Count > 0 ? spare.Pop() : new();
            if (trail.emitting)
            {
                var p = trail.Transform.Position;
                var tip = p + trail.Transform.Up * trail.width;
                if (list.Count == 0 || Vector3.DistanceSquared(list[^1].a, p) > 1e-4f || now - list[^1].time > 0.05f)
                    list.Add((now, p, tip));
            }
            // Samples are in time order: the old ones are at the front. (A clock that went back starts afresh.)
            int old = 0;
            while (old < list.Count && now - list[old].time > trail.time) old++;
            if (list.Count > 0 && list[^1].time > now) old = list.Count;
            list.RemoveRange(0, old);
            uint color = Rgba.From(trail.color);
            for (int i = 1; i < list.Count; i++)
            {
                byte a0 = (byte)(200 * (1f - (now - list[i - 1].time) / trail.time));
                byte a1 = (byte)(200 * (1f - (now - list[i].time) / trail.time));
                uint c0 = Rgba.WithAlpha(color, a0), c1 = Rgba.WithAlpha(color, a1);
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
        stale.Clear();
        foreach (var t in samples.Keys) if (!t.IsActiveAndEnabled) stale.Add(t);
        foreach (var t in stale)
        {
            var list = samples[t];
            list.Clear();
            spare.Push(list);
            samples.Remove(t);
        }
    }
}
