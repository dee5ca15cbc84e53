using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Model = Rockhold.Desktop.Rendering.Models.Model;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// Keeps the camera's <see cref="Camera.keepInSight"/> readable, one frame at a time: says which renderers
/// belong to it (drawn apart by <see cref="KeptOutline"/>), how see-through each unposed model is that
/// stands between it and the eye (<see cref="SightLine"/>, <see cref="CoverFade"/>), and holds those
/// models back, to be merged apart and drawn see-through after everything else (<see cref="CoverDrawer"/>).
/// </summary>
internal sealed class SightKeeper
{
    private readonly SightLine sight = new();
    private readonly CoverFade fades = new();
    private readonly List<(Model model, Matrix4x4 world, uint tint)> faded = new();
    private readonly HashSet<object> fadedRenderers = new(ReferenceEqualityComparer.Instance);
    private Transform? kept;
    private Transform? outlined;
    private int figureLayer = -1;
    private float keptHeight = SightLine.LeastHeight;
    private int frame;
    private float seconds;

    /// <summary>Renderers drawn see-through this frame instead of solid (the still batch leaves them out).</summary>
    public IReadOnlySet<object> Faded => fadedRenderers;

    /// <summary>Objects see-through or on their way back to solid.</summary>
    public int FadingCount => fades.Count;

    /// <summary>Starts a frame seen from <paramref name="camera"/>; <paramref name="realSeconds"/> since the last.</summary>
    public void Begin(Camera camera, int frameNumber, float realSeconds)
    {
        frame = frameNumber;
        seconds = realSeconds;
        faded.Clear();
        fadedRenderers.Clear();
        kept = camera.keepInSight is { IsDestroyed: false } t && t.GameObject.ActiveInHierarchy && InView(camera, t.Position) ? t : null;
        outlined = camera.alsoOutlined is { IsDestroyed: false } o && o.GameObject.ActiveInHierarchy ? o : null;
        figureLayer = camera.figureCoverLayer;
        if (kept != null) sight.Aim(camera.Transform.Position, kept.Position, keptHeight);
        else sight.Clear();
    }

    /// <summary>
    /// Whether a point is on screen: while the camera shows something else (a camp across the water) the
    /// lines to the hero would cross everything in between, and nothing on screen should fade for him.
    /// </summary>
    private static bool InView(Camera camera, Vector3 point)
    {
        var p = camera.WorldToScreenPoint(point);
        var size = Camera.ScreenSize;
        return p.Z > 0f && p.X >= 0f && p.X <= size.X && p.Y >= 0f && p.Y <= size.Y;
    }

    /// <summary>Whether the renderer is part of what is kept in sight (the hero, his gear, his stack).</summary>
    public bool IsKept(Renderer r) => kept != null && r.Transform.IsChildOf(kept);

    /// <summary>Whether the renderer is part of the second outlined object (the hero's foe).</summary>
    public bool IsOutlined(Renderer r) => outlined != null && r.Transform.IsChildOf(outlined);

    /// <summary>
    /// How solid a posed figure on <paramref name="layer"/> is this frame (1 solid): one of the camera's
    /// cover layer fades while its ball, placed by <paramref name="world"/>, stands between the eye and
    /// what is kept in sight, and comes back as a roof does.
    /// </summary>
    public float FigureOpacity(Renderer r, Model model, in Matrix4x4 world, int layer)
    {
        if (layer != figureLayer || figureLayer < 0) return 1f;
        bool covers = false;
        if (sight.Aimed)
        {
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M21, world.M22, world.M23).Length());
            covers = sight.CoversBall(Vector3.Transform(model.BoundsCenter, world), model.BoundsRadius * scale);
        }
        return fades.Step(r, covers, seconds, frame);
    }

    /// <summary>
    /// Whether the renderer's unposed model, placed by <paramref name="world"/>, stands between the eye and
    /// what is kept in sight. Figures never do (soldiers come and go; his outline shows through them), nor
    /// anything of his own.
    /// </summary>
    public bool Covers(Renderer r, Model model, in Matrix4x4 world) => !model.IsFigure && !IsKept(r) && sight.Covers(model, world);

    /// <summary>
    /// How solid the unposed model is this frame (1 solid); below 1 it has been held back with
    /// <see cref="Defer"/> and must not be drawn solid.
    /// </summary>
    public float OpacityOf(Renderer r, Model model, in Matrix4x4 world, uint tint)
    {
        float opacity = fades.Step(r, Covers(r, model, world), seconds, frame);
        if (opacity >= 1f) return 1f;
        byte alpha = (byte)MathF.Round(Rgba.Alpha(tint) * opacity);
        faded.Add((model, world, Rgba.WithAlpha(tint, alpha)));
        fadedRenderers.Add(r);
        return opacity;
    }

    /// <summary>Ends the frame: merges the held-back models into <paramref name="covers"/> and notes how tall the kept object stood.</summary>
    public void End(VertexList covers, Vector3 eye, float? keptTop)
    {
        foreach (var (model, world, tint) in faded)
            covers.AppendTransformed(model.Whole, world, VertexList.NormalMatrix(world), tint, eye);
        fades.Sweep(frame);
        if (kept != null && keptTop is float top) keptHeight = top - kept.Position.Y;
    }
}
