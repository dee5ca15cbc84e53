using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// Functions of the loaded window library that it has but does not export: its windowing layer's
/// event-callback setters. Found by name in the library file's symbol table (Linux) and used only
/// after an exported function's address, computed the same way, matches the one in memory, so that a
/// file that is not the library loaded is never called into.
/// </summary>
internal static class WindowLibrary
{
    private const string AnchorName = "GetWindowHandle";

    /// <summary>
    /// Sets one of the open window's event callbacks through the setter named <paramref name="setterName"/>
    /// (every such setter takes the window and the new callback and returns the one it replaces).
    /// Null when the setter cannot be found, and then <paramref name="why"/> says why; else the callback
    /// replaced, which the new one passes each event on to.
    /// </summary>
    public static unsafe nint? SetCallback(string setterName, nint callback, out string why)
    {
        if (Find(setterName, out why) is not { } setter) return null;
        var set = (delegate* unmanaged<nint, nint, nint>)setter;
        return set((nint)Raylib.GetWindowHandle(), callback);
    }

    /// <summary>The address of <paramref name="name"/> in the loaded window library, or null with the reason.</summary>
    public static nint? Find(string name, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "the window library's event hooks are only looked up on Linux"; return null; }
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
            || !NativeLibrary.TryGetExport(library, AnchorName, out nint anchor))
        { why = "the window library is not loaded"; return null; }
        if (dladdr(anchor, out var info) == 0 || info.fileName == 0) { why = "the window library's file is unknown"; return null; }
        string file = Marshal.PtrToStringUTF8(info.fileName)!;
        var symbols = ElfSymbols.Read(file, [name, AnchorName]);
        if (symbols == null || !symbols.TryGetValue(name, out ulong value) || !symbols.TryGetValue(AnchorName, out ulong anchorValue))
        { why = $"{file} has no {name}"; return null; }
        if (info.baseAddress + (nint)anchorValue != anchor) { why = $"{file} does not match the library in memory"; return null; }
        return info.baseAddress + (nint)value;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedAt
    {
        public nint fileName, baseAddress, symbolName, symbolAddress;
    }

    [DllImport("libc.so.6")]
    private static extern int dladdr(nint address, out LoadedAt info);
}
