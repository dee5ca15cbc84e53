using Raylib_cs;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// Draws the see-through objects that stand between the camera and the hero, last of the scene: first
/// their depth alone, then their colours where they are nearest the eye. Only each building's front
/// shows, a clean pane of glass, instead of every wall and beam inside it muddying the view of him.
/// </summary>
internal sealed class CoverDrawer : IDisposable
{
    private const int BufferedFrames = 3;
    private readonly GpuBatch[] batches = Enumerable.Range(0, BufferedFrames).Select(_ => new GpuBatch()).ToArray();
    private GpuBatch? current;

    /// <summary>This frame's covering objects, see-through, in world space.</summary>
    public VertexList List { get; } = new(4 * 1024);

    public void Clear() => List.Clear();

    public void Upload(int frame)
    {
        current = batches[frame % BufferedFrames];
        current.Upload(List);
    }

    /// <summary>Draws them with <paramref name="material"/>; depth writes must be on.</summary>
    public void Draw(Material material)
    {
        if (current == null || List.Count == 0) return;
        if (GlState.ColourWrites(false))
        {
            current.Draw(material);
            GlState.ColourWrites(true);
        }
        Rlgl.DisableDepthMask();
        current.Draw(material);
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        foreach (var b in batches) b.Dispose();
    }
}
