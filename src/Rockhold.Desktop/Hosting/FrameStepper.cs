using Rockhold.Engine;
using Rockhold.Engine.Replay;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// Runs one engine frame for a host. A fault that escapes the engine's own guards (a scene builder, a
/// system) is logged and counted here, so one bad frame never ends the session. A session that is
/// recorded has its frames written around the step; one that is played back takes each frame's inputs
/// and length from the recording and compares its checkpoints.
/// </summary>
internal sealed class FrameStepper(GameSession? session = null)
{
    public int Faults { get; private set; }

    /// <summary>The first checkpoint a playback did not match; the host stops there.</summary>
    public ReplayDivergence? Divergence { get; private set; }

    /// <summary>A playback has played its last recorded frame.</summary>
    public bool ReplayFinished => session?.Player is { Finished: true };

    /// <summary>One frame of <paramref name="dt"/> seconds (of the recorded length in a playback).</summary>
    public void Step(float dt)
    {
        var player = session?.Player;
        var recorder = session?.Recorder;
        if (player != null) dt = player.BeforeFrame();
        recorder?.BeforeFrame(dt);
        try
        {
            Runtime.Step(dt);
        }
        catch (Exception e)
        {
            Faults++;
            Log.Error($"Frame {Time.FrameCount} failed: {e}");
        }
        recorder?.AfterFrame();
        if (player != null && Divergence == null) Divergence = player.AfterFrame();
    }
}
