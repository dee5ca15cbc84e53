using System.Runtime.InteropServices;
using Raylib_cs;
using Rockhold.Engine;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// Hears every mouse button event as the window library's event loop delivers it, and latches the
/// left button's edges into <see cref="ClickLatch"/> before passing the event on unchanged. The window
/// library keeps its windowing layer's callback setter unexported; it is found by name in the loaded
/// library's symbol table (Linux), checked against an exported function so that a library whose file
/// does not match what is loaded is never called into. Where it cannot be found the game reads the
/// button once a frame, as before, and says so once in the log.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const string SetterName = "glfwSetMouseButtonCallback";
    private const string AnchorName = "GetWindowHandle";
    private const int LeftButton = 0, Release = 0, Press = 1;

    private static delegate* unmanaged<nint, int, int, int, void> passOn;

    public static bool Installed { get; private set; }

    /// <summary>After the window exists. Safe to call again (it installs once).</summary>
    public static void Install()
    {
        if (Installed) return;
        if (FindSetter(out string why) is not { } setter)
        {
            Log.Info($"Quick clicks are read once a frame: {why}.");
            return;
        }
        var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setter;
        passOn = set((nint)Raylib.GetWindowHandle(), &OnButton);
        Installed = true;
    }

    /// <summary>When the window closes: its callbacks go with it, a new window is hooked anew.</summary>
    public static void Forget()
    {
        Installed = false;
        passOn = null;
        ClickLatch.Clear();
    }

    /// <summary>The address of the windowing layer's button-callback setter in the loaded window library, or null with the reason.</summary>
    public static nint? FindSetter(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "the window library's event hook is only looked up on Linux"; return null; }
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, AnchorName, out nint anchor))
        { why = "the window library is not loaded"; return null; }
        if (dladdr(anchor, out var info) == 0 || info.fileName == 0) { why = "the window library's file is unknown"; return null; }
        string file = Marshal.PtrToStringUTF8(info.fileName)!;
        var symbols = ElfSymbols.Read(file, [SetterName, AnchorName]);
        if (symbols == null || !symbols.TryGetValue(SetterName, out ulong setter) || !symbols.TryGetValue(AnchorName, out ulong anchorValue))
        { why = $"{file} names no button-callback setter"; return null; }
        if (info.baseAddress + (nint)anchorValue != anchor) { why = $"{file} does not match the library in memory"; return null; }
        return info.baseAddress + (nint)setter;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // Nothing may escape into native code: a fault here would end the process.
        try
        {
            if (button == LeftButton && action is Press or Release) ClickLatch.Record(action == Press, Raylib.GetMousePosition());
        }
        catch (Exception) { /* the state read at the next frame still holds */ }
        if (passOn != null) passOn(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedAt
    {
        public nint fileName, baseAddress, symbolName, symbolAddress;
    }

    [DllImport("libc.so.6")]
    private static extern int dladdr(nint address, out LoadedAt info);
}
