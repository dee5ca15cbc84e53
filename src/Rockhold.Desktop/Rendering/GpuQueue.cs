using System.Runtime.InteropServices;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GPU (glFlush). With Mesa's software rasteriser this lets its
/// worker threads fill the pixels of the first part of the frame while the main thread is still working
/// out the triangles of the next: the ground fills while the figures are sent.
/// </summary>
internal static class GpuQueue
{
    private static bool unavailable;

    public static void Flush()
    {
        if (unavailable) return;
        try
        {
            GlFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Only an early start of the work is lost; the frame is drawn all the same at the swap.
            unavailable = true;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void GlFlush();
}
