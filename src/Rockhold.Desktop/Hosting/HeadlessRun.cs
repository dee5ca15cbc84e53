using Rockhold.Engine;
using Rockhold.Game.Autoplay;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// The frames of a headless session, with its report: a progress line at the end of every simulated
/// minute (with the soak figures), and, last of all, the final line with every fault caught.
/// </summary>
internal static class HeadlessRun
{
    private const int SecondsPerMinute = 60;

    /// <summary>
    /// Steps <paramref name="frames"/> frames of 1/<paramref name="framesPerSecond"/> s, writing a line per
    /// simulated minute. Frames are counted, never time added up, so a run of any length ends on its
    /// exact frame and has every minute line. Returns the frames stepped: fewer when the game quit, a
    /// stop signal came, or a playback parted from its recording.
    /// </summary>
    public static int Step(int frames, int framesPerSecond, FrameStepper stepper, TextWriter output)
    {
        float frameSeconds = 1f / framesPerSecond;
        int framesPerMinute = framesPerSecond * SecondsPerMinute;
        for (int i = 1; i <= frames; i++)
        {
            stepper.Step(frameSeconds);
            if (i % framesPerMinute == 0) output.WriteLine(ProgressReport.MinuteLine(i / framesPerMinute, MeasureMemory()));
            // The game's own quit and a stop signal end the run as they end the window.
            if (Application.IsQuitRequested || stepper.Divergence != null) return i;
            if (StopSignals.Received is string signal)
            {
                Log.Info($"{signal} received: the run ends after {i} frames.");
                return i;
            }
        }
        return frames;
    }

    private const double BytesPerMb = 1024 * 1024;

    /// <summary>
    /// The heap after a full, compacting collection: what the session really keeps, not how much
    /// garbage the collector has let pile up since its last pass. One collection, not the runtime's
    /// collect-until-it-settles (two or three passes here): once a simulated minute, a few milliseconds.
    /// </summary>
    private static MemoryFigures MeasureMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        long heap = GC.GetTotalMemory(forceFullCollection: false);
        return new MemoryFigures(heap / BytesPerMb, Environment.WorkingSet / BytesPerMb);
    }

    /// <summary>The last line: progress, and the faults caught by the engine and around its frames.</summary>
    public static void Finish(FrameStepper stepper, TextWriter output)
        => output.WriteLine(ProgressReport.FinalLine(stepper.Faults + Runtime.ExceptionCount));
}
