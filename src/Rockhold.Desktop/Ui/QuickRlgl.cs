using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// rlgl's per-vertex calls without the runtime's guard around each call into native code: they only
/// store a few numbers in the open batch (the caller checks the batch's room first, so none of them
/// ever draws), and a battle's floating numbers make tens of thousands of them a frame.
/// </summary>
internal static class QuickRlgl
{
    [DllImport(Rlgl.NativeLibName, EntryPoint = "rlVertex2f"), SuppressGCTransition]
    public static extern void Vertex2f(float x, float y);

    [DllImport(Rlgl.NativeLibName, EntryPoint = "rlTexCoord2f"), SuppressGCTransition]
    public static extern void TexCoord2f(float x, float y);

    [DllImport(Rlgl.NativeLibName, EntryPoint = "rlColor4ub"), SuppressGCTransition]
    public static extern void Color4ub(byte r, byte g, byte b, byte a);
}
