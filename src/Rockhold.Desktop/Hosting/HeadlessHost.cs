using Rockhold.Engine;
using Rockhold.Engine.Replay;
using Rockhold.Game.Autoplay;

namespace Rockhold.Desktop.Hosting;

/// <summary>Runs the game with no window, no renderer and no sound, in fixed 1/60 s frames, as fast as it can.</summary>
internal static class HeadlessHost
{
    public const int FramesPerSecond = 60;

    /// <summary>Whole frames for a run of <paramref name="simSeconds"/>: exactly seconds × 60, rounded up for a fraction.</summary>
    public static int FramesFor(double simSeconds) => checked((int)Math.Ceiling(simSeconds * FramesPerSecond - 1e-6));

    /// <summary>
    /// Steps <see cref="LaunchOptions.SimSeconds"/> × 60 frames (game time stands still under adverts and
    /// pauses, so the game clock may end lower); exit code 0, or 1 when any fault was caught. The run is
    /// recorded (into --record's file, else into a scratch file), and the replay of a run that caught a
    /// fault is kept in the data folder's faults/.
    /// </summary>
    public static int Run(LaunchOptions options, TextWriter output)
    {
        var keeper = new FaultReplays(options.DataDirectory);
        string recordTo = options.RecordPath ?? keeper.ScratchPath;
        int faults;
        using (var session = GameStarter.Start(options, recordTo))
        {
            var stepper = new FrameStepper(session);
            faults = RunFrames(FramesFor(options.SimSeconds), stepper, output);
        }
        if (keeper.AfterRun(recordTo, faults > 0, DateTime.Now) is string kept)
            Log.Info($"The replay of this run is kept in {kept}: rockhold --headless --replay {kept}");
        return faults == 0 ? 0 : 1;
    }

    /// <summary>
    /// Plays a recording back to its end as fast as it runs, with the same lines as the recorded run;
    /// exit 4 at the first checkpoint that does not match (a note of both states goes into the data folder).
    /// </summary>
    public static int RunPlayback(LaunchOptions options, ReplayFile replay, TextWriter output)
    {
        using var session = GameStarter.StartPlayback(options, replay);
        var stepper = new FrameStepper(session);
        int faults = RunFrames(replay.LastFrame, stepper, output);
        return stepper.Divergence is { } divergence ? ReplayOutcome.Diverged(divergence, options.DataDirectory, output) : faults == 0 ? 0 : 1;
    }

    private static int RunFrames(int frames, FrameStepper stepper, TextWriter output)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int ran = HeadlessRun.Step(frames, FramesPerSecond, stepper, output);
        if (stepper.Divergence != null) return 0;
        // The scripted player's try under way, said before the run's own two closing lines.
        AttemptWatcher.FinishRun();
        int faults = stepper.Faults + Runtime.ExceptionCount;
        // Invariant: the report is read by scripts, whatever the player's locale.
        output.WriteLine(FormattableString.Invariant(
            $"headless: frames={ran} game_seconds={Time.GameTime:0.00} objects={Runtime.LiveObjectCount} ") +
            FormattableString.Invariant($"faults={faults} log_errors={Log.ErrorCount} wall_seconds={clock.Elapsed.TotalSeconds:0.00}"));
        HeadlessRun.Finish(stepper, output);
        return faults;
    }
}
