using System.Numerics;
using Rockhold.Engine.UI;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// The window's interface layer: reads the pointer and keys into the engine's input model before a
/// frame, and paints the engine's UI model after the 3D scene.
/// </summary>
internal static class DesktopUi
{
    private static UiFont? font;
    private static UiPainter? painter;

    /// <summary>After the window exists: hooks the mouse button and screenshot key events, loads the font.</summary>
    public static void Initialize()
    {
        if (painter != null) return;
        MouseButtonHook.Install();
        ScreenshotKey.Install();
        font = UiFont.Load(UiFont.DefaultFolder);
        painter = new UiPainter(font);
    }

    /// <summary>
    /// Before each engine frame, outside any drawing: feeds pointer, keys and gamepad into the engine's
    /// input, and makes the sprite textures the last frames asked for.
    /// </summary>
    public static void PollInput()
    {
        InputReader.Poll();
        painter?.Prepare();
    }

    /// <summary>Before a frame of a playback, whose input comes from the recording: only the sprite textures.</summary>
    public static void PrepareSprites() => painter?.Prepare();

    /// <summary>After the 3D scene, inside BeginDrawing or into the current render target: paints every canvas.</summary>
    public static void Draw(int screenWidth, int screenHeight)
    {
        if (painter == null) return;
        painter.Draw(UISystem.BuildFrame(new Vector2(screenWidth, screenHeight)));
    }

    public static void Shutdown()
    {
        MouseButtonHook.Forget();
        ScreenshotKey.Forget();
        painter?.Dispose();
        font?.Dispose();
        font = null;
        painter = null;
    }
}
