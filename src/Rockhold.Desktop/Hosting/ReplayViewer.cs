using Raylib_cs;
using Rockhold.Engine;
using Color = Raylib_cs.Color;
using Rockhold.Engine.Replay;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// A playback in the window: one recorded frame per window frame (normal speed for a recording made at
/// the display's rate), Space or P to pause and go on, and a small line at the top with the frame reached.
/// At the recording's end the last picture stays until the window is closed.
/// </summary>
internal sealed class ReplayViewer(ReplayPlayer player)
{
    private const int FontSize = 16;
    private const int Margin = 6;

    public bool Paused { get; private set; }

    /// <summary>Reads the pause keys; whether the next recorded frame plays now.</summary>
    public bool ShouldStep()
    {
        // The queue of presses, not the keys' state: a tap shorter than a slow frame still counts.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            if (key is KeyboardKey.Space or KeyboardKey.P) Paused = !Paused;
        return !Paused && !player.Finished;
    }

    public void Draw(int width, int height)
    {
        string state = player.Finished ? " end" : Paused ? " paused" : "";
        string text = $"replay {Time.FrameCount}/{player.LastFrame}{state}";
        int textWidth = Raylib.MeasureText(text, FontSize);
        // Centred at the top, between the counters on the left and the settings on the right.
        int x = (width - textWidth) / 2, y = Margin;
        Raylib.DrawRectangle(x - 4, y - 4, textWidth + 8, FontSize + 8, new Color(0, 0, 0, 200));
        Raylib.DrawText(text, x, y, FontSize, Color.White);
    }
}
