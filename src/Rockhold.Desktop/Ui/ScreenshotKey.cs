using System.Runtime.InteropServices;
using Raylib_cs;
using Rockhold.Engine;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// F12 takes the game's own screenshot. The window library has a capture of its own on F12 (and a
/// recording on Ctrl+F12) that writes numbered files into the working directory, over whatever is
/// there; this hook takes F12 away from it before it sees the key, and keeps the press for the game.
/// Every other key passes on unchanged. Where the hook cannot be set, F12 stays the library's.
/// </summary>
internal static unsafe class ScreenshotKey
{
    public const string SetterName = "glfwSetKeyCallback";
    private const int F12 = 301, Press = 1;

    private static delegate* unmanaged<nint, int, int, int, int, void> passOn;
    private static bool requested;

    public static bool Installed { get; private set; }

    /// <summary>After the window exists. Safe to call again (it installs once).</summary>
    public static void Install()
    {
        if (Installed) return;
        delegate* unmanaged<nint, int, int, int, int, void> callback = &OnKey;
        if (WindowLibrary.SetCallback(SetterName, (nint)callback, out string why) is not { } previous)
        {
            Log.Info($"F12 cannot be taken from the window library's own capture: {why}.");
            return;
        }
        passOn = (delegate* unmanaged<nint, int, int, int, int, void>)previous;
        Installed = true;
    }

    public static void Forget()
    {
        Installed = false;
        passOn = null;
        requested = false;
    }

    /// <summary>F12 was pressed since the last call.</summary>
    public static bool TakeRequest()
    {
        bool was = requested;
        requested = false;
        return was;
    }

    /// <summary>What the hook does with one key event; true when it goes on to the window library.</summary>
    internal static bool Hear(int key, int action)
    {
        if (key != F12) return true;
        if (action == Press) requested = true;
        return false;
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (Hear(key, action) && passOn != null) passOn(window, key, scancode, action, mods);
    }
}
