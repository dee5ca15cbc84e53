namespace Rockhold.Desktop.Hosting;

/// <summary>
/// The length the game is told a window frame lasted: the measured time, clamped to
/// <see cref="GameWindow.MaxFrameSeconds"/>, in whole steps of 1/<see cref="StepsPerSecond"/> s with
/// the remainder carried to the next frame. The game's clock keeps pace with the real one, and at a
/// steady frame rate every frame has the same length, so a recording writes a frame's length only
/// when the rate changes.
/// </summary>
internal sealed class FrameLength
{
    public const int StepsPerSecond = 600;

    private double carried;

    public float Next(float measured)
    {
        double total = carried + Math.Clamp(measured, 0f, GameWindow.MaxFrameSeconds);
        double steps = Math.Round(total * StepsPerSecond);
        carried = total - steps / StepsPerSecond;
        return (float)(steps / StepsPerSecond);
    }
}
