using Rockhold.Engine.Rendering;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// How see-through each object is that stands, or stood a moment ago, between the camera and the hero:
/// it fades quickly to <see cref="SeeThroughOpacity"/> while it covers him and comes back a little more
/// slowly once he has left it, so that walking along a row of roofs does not flicker.
/// </summary>
internal sealed class CoverFade
{
    /// <summary>Opacity of a covering object: the hero reads clearly through it and the building stays recognisable.</summary>
    public const float SeeThroughOpacity = 0.3f;
    /// <summary>Seconds from solid to see-through: quick, so he is hardly hidden as he walks behind.</summary>
    public const float FadeSeconds = 0.25f;
    /// <summary>Seconds from see-through back to solid.</summary>
    public const float ReturnSeconds = 0.45f;

    private readonly Dictionary<Renderer, (float opacity, int frame)> fading = new();
    private readonly List<Renderer> gone = new();

    /// <summary>Objects fading or faded now.</summary>
    public int Count => fading.Count;

    /// <summary>
    /// Moves the object's opacity on by <paramref name="seconds"/> of real time, toward see-through when it
    /// <paramref name="covers"/> the hero and back to solid when not; returns it (1 is solid).
    /// </summary>
    public float Step(Renderer r, bool covers, float seconds, int frame)
    {
        float now = 1f;
        if (fading.TryGetValue(r, out var known)) now = known.opacity;
        else if (!covers) return 1f;
        float span = 1f - SeeThroughOpacity;
        now = covers
            ? MathF.Max(SeeThroughOpacity, now - span * seconds / FadeSeconds)
            : MathF.Min(1f, now + span * seconds / ReturnSeconds);
        if (now >= 1f)
        {
            fading.Remove(r);
            return 1f;
        }
        fading[r] = (now, frame);
        return now;
    }

    /// <summary>Forgets the objects not stepped in <paramref name="frame"/>: gone, hidden, or out of the view.</summary>
    public void Sweep(int frame)
    {
        gone.Clear();
        foreach (var (r, f) in fading) if (f.frame != frame) gone.Add(r);
        foreach (var r in gone) fading.Remove(r);
    }
}
