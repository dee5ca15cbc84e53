using System.Diagnostics;
using Rockhold.Engine;
using Rockhold.Game;

namespace Rockhold.Bench;

/// <summary>
/// The real game scene, headless, with the hero mining and building: the scripted player steers him
/// through the joystick, as in a `--headless --autoplay` run. 60 simulated seconds at 60 Hz.
/// </summary>
internal static class SceneBench
{
    private const float Frame = 1f / 60f;
    private const int Frames = 60 * 60;

    public static void Run()
    {
        try
        {
            BenchGame.Boot(seed: 1, autoplay: true);

            var samples = new List<double>(Frames);
            for (int i = 0; i < Frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Runtime.Step(Frame);
                samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }

            samples.Sort();
            Measure.Print("scene_frame_ms_median", Measure.Percentile(samples, 0.5), "ms");
            Measure.Print("scene_frame_ms_p99", Measure.Percentile(samples, 0.99), "ms");
            Console.Error.WriteLine($"scene: mean_ms={samples.Average():0.###} rock={PPController.GetRockCount()} town_hall={PPController.GetInt(nameof(BaseType.PlayerTownHall))} objects={Runtime.LiveObjectCount} faults={Runtime.ExceptionCount}");
        }
        finally
        {
            Runtime.Reset();
        }
    }
}
