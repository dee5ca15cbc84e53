namespace Rockhold.Desktop.Ui;

/// <summary>
/// The window's interface layer: reads the pointer and keys into the engine's input model before a
/// frame, and paints the engine's UI model after the 3D scene.
/// </summary>
internal static class DesktopUi
{
    /// <summary>After the window exists: loads the font and the icon atlas.</summary>
    public static void Initialize() { }
    /// <summary>Before each engine frame: feeds pointer, keys and gamepad into the engine's input.</summary>
    public static void PollInput() { }
    /// <summary>After the 3D scene, inside BeginDrawing / or into the current render target: paints every canvas.</summary>
    public static void Draw(int screenWidth, int screenHeight) { }
    public static void Shutdown() { }
}
