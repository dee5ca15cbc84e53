using System.Runtime.InteropServices;
using Raylib_cs;
using Rockhold.Engine;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// Hears every mouse button event as the window library's event loop delivers it, and latches the
/// left button's edges into <see cref="ClickLatch"/> before passing the event on unchanged. Where the
/// hook cannot be set (see <see cref="WindowLibrary"/>) the game reads the button once a frame
/// instead (a click between two frames is then missed), and says so once in the log.
/// </summary>
internal static unsafe class MouseButtonHook
{
    public const string SetterName = "glfwSetMouseButtonCallback";
    private const int LeftButton = 0, Release = 0, Press = 1;

    private static delegate* unmanaged<nint, int, int, int, void> passOn;

    public static bool Installed { get; private set; }

    /// <summary>After the window exists. Safe to call again (it installs once).</summary>
    public static void Install()
    {
        if (Installed) return;
        delegate* unmanaged<nint, int, int, int, void> callback = &OnButton;
        if (WindowLibrary.SetCallback(SetterName, (nint)callback, out string why) is not { } previous)
        {
            Log.Info($"Quick clicks are read once a frame: {why}.");
            return;
        }
        passOn = (delegate* unmanaged<nint, int, int, int, void>)previous;
        Installed = true;
    }

    /// <summary>When the window closes: its callbacks go with it, a new window is hooked anew.</summary>
    public static void Forget()
    {
        Installed = false;
        passOn = null;
        ClickLatch.Clear();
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
}
