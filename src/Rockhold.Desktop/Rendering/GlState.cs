using System.Runtime.InteropServices;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// The few GL settings rlgl has no call for, set directly: which side of the depth already drawn a
/// fragment must lie on, and whether colours are written at all. Where the GL library cannot be reached
/// they report false and change nothing, and what needs them is left out (the frame is drawn as ever).
/// </summary>
internal static class GlState
{
    private const uint Greater = 0x0204, LessOrEqual = 0x0203;
    private static bool unavailable;

    /// <summary>Fragments pass only behind what is drawn; false when it could not be set.</summary>
    public static bool DepthBehind() => Try(static () => GlDepthFunc(Greater));

    /// <summary>Back to rlgl's own depth test: in front or level.</summary>
    public static void DepthInFront() => Try(static () => GlDepthFunc(LessOrEqual));

    /// <summary>Colours written or not (depth alone); false when it could not be set.</summary>
    public static bool ColourWrites(bool on) => on ? Try(static () => GlColorMask(true, true, true, true)) : Try(static () => GlColorMask(false, false, false, false));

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

    [DllImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    private static extern void GlDepthFunc(uint func);

    [DllImport("libGL.so.1", EntryPoint = "glColorMask")]
    private static extern void GlColorMask([MarshalAs(UnmanagedType.U1)] bool r, [MarshalAs(UnmanagedType.U1)] bool g, [MarshalAs(UnmanagedType.U1)] bool b, [MarshalAs(UnmanagedType.U1)] bool a);
}
