using Rockhold.Engine;

namespace Rockhold.Desktop.Hosting;

/// <summary>Runs the game with no window, no renderer and no sound, in fixed 1/60 s frames, as fast as it can.</summary>
internal static class HeadlessHost
{
    public const int FramesPerSecond = 60;

    /// <summary>Whole frames for a run of <paramref name="simSeconds"/>: exactly seconds × 60, rounded up for a fraction.</summary>
    public static int FramesFor(double simSeconds) => checked((int)Math.Ceiling(simSeconds * FramesPerSecond - 1e-6));

    /// <summary>Steps <see cref="LaunchOptions.SimSeconds"/> of game time; exit code 0, or 1 when any fault was caught.</summary>
    public static int Run(LaunchOptions options, TextWriter output)
    {
        using var session = GameStarter.Start(options);
        var stepper = new FrameStepper();
        int frames = FramesFor(options.SimSeconds);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        frames = HeadlessRun.Step(frames, FramesPerSecond, stepper, output);
        int faults = stepper.Faults + Runtime.ExceptionCount;
        // Invariant: the report is read by scripts, whatever the player's locale.
        output.WriteLine(FormattableString.Invariant(
            $"headless: frames={frames} game_seconds={Time.GameTime:0.00} objects={Runtime.LiveObjectCount} ") +
            FormattableString.Invariant($"faults={faults} log_errors={Log.ErrorCount} wall_seconds={clock.Elapsed.TotalSeconds:0.00}"));
        HeadlessRun.Finish(stepper, output);
        return faults == 0 ? 0 : 1;
    }
}
