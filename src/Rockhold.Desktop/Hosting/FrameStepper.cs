using Rockhold.Engine;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// Runs one engine frame for a host. A fault that escapes the engine's own guards (a scene builder, a
/// system) is logged and counted here, so one bad frame never ends the session.
/// </summary>
internal sealed class FrameStepper
{
    public int Faults { get; private set; }

    public void Step(float dt)
    {
        try
        {
            Runtime.Step(dt);
        }
        catch (Exception e)
        {
            Faults++;
            Log.Error($"Frame {Time.FrameCount} failed: {e}");
        }
    }
}
