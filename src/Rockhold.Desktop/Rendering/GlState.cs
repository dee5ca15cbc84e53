using System.Runtime.InteropServices;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// The few GL settings rlgl has no call for, set directly: which side of the depth already drawn a
/// fragment must lie on, whether colours are written at all, and a straight copy between framebuffers.
/// Where the GL library cannot be reached they report false and change nothing, and what needs them is
/// left out or done another way (the frame is drawn as ever).
/// </summary>
internal static class GlState
{
    private const uint Greater = 0x0204, LessOrEqual = 0x0203, Less = 0x0201, Always = 0x0207;
    private static bool unavailable;

    /// <summary>Fragments pass only behind what is drawn; false when it could not be set.</summary>
    public static bool DepthBehind() => Try(static () => GlDepthFunc(Greater));

    /// <summary>Every fragment passes (and writes its depth where writes are on); false when it could not be set.</summary>
    public static bool DepthAlways() => Try(static () => GlDepthFunc(Always));

    /// <summary>Fragments pass only strictly in front of what is drawn.</summary>
    public static void DepthNearer() => Try(static () => GlDepthFunc(Less));

    /// <summary>Back to rlgl's own depth test: in front or level.</summary>
    public static void DepthInFront() => Try(static () => GlDepthFunc(LessOrEqual));

    /// <summary>Colours written or not (depth alone); false when it could not be set.</summary>
    public static bool ColourWrites(bool on) => on ? Try(static () => GlColorMask(true, true, true, true)) : Try(static () => GlColorMask(false, false, false, false));

    /// <summary>
    /// Copies the colours of framebuffer <paramref name="from"/> onto <paramref name="to"/> (0: the
    /// window), both <paramref name="width"/> by <paramref name="height"/>, pixel for pixel; false when
    /// it could not be done. Leaves <paramref name="to"/> bound for both reading and drawing.
    /// </summary>
    public static bool CopyFramebuffer(uint from, uint to, int width, int height)
    {
        if (unavailable) return false;
        try
        {
            GlBindFramebuffer(ReadFramebuffer, from);
            GlBindFramebuffer(DrawFramebuffer, to);
            GlBlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColourBufferBit, Nearest);
            GlBindFramebuffer(BothFramebuffers, to);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, BothFramebuffers = 0x8D40;
    private const uint ColourBufferBit = 0x4000, Nearest = 0x2600;

    private static bool Try(Action call)
    {
        if (unavailable) return false;
        try
        {
            call();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glBindFramebuffer")]
    private static extern void GlBindFramebuffer(uint target, uint framebuffer);

    [DllImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static extern void GlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    [DllImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    private static extern void GlDepthFunc(uint func);

    [DllImport("libGL.so.1", EntryPoint = "glColorMask")]
    private static extern void GlColorMask([MarshalAs(UnmanagedType.U1)] bool r, [MarshalAs(UnmanagedType.U1)] bool g, [MarshalAs(UnmanagedType.U1)] bool b, [MarshalAs(UnmanagedType.U1)] bool a);
}
