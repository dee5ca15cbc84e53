using Rockhold.Engine;

namespace Rockhold.Desktop.Hosting;

/// <summary>Runs the game with no window, no renderer and no sound, in fixed 1/60 s frames, as fast as it can.</summary>
internal static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Steps <see cref="LaunchOptions.SimSeconds"/> of game time; exit code 0, or 1 when any fault was caught.</summary>
    public static int Run(LaunchOptions options, TextWriter output)
    {
        using var session = GameStarter.Start(options);
        var stepper = new FrameStepper();
        int frames = (int)MathF.Ceiling(options.SimSeconds / FrameSeconds - 1e-4f);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        HeadlessRun.Step(frames, FrameSeconds, stepper, output);
        int faults = stepper.Faults + Runtime.ExceptionCount;
        output.WriteLine($"headless: frames={frames} game_seconds={Time.GameTime:0.00} objects={Runtime.LiveObjectCount} " +
                         $"faults={faults} log_errors={Log.ErrorCount} wall_seconds={clock.Elapsed.TotalSeconds:0.00}");
        HeadlessRun.Finish(stepper, output);
        return faults == 0 ? 0 : 1;
    }
}
