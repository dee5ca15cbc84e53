using System.Diagnostics;
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.Preferences;
using Rockhold.Game;
using Rockhold.Game.Scenes;

namespace Rockhold.Bench;

/// <summary>
/// The real game scene, headless, with the hero mining: steered by the joystick to the nearest rock,
/// and to the town hall site whenever he carries enough to build it. 60 simulated seconds at 60 Hz.
/// </summary>
internal static class SceneBench
{
    private const float Frame = 1f / 60f;
    private const int Frames = 60 * 60;

    public static void Run()
    {
        Runtime.Reset();
        Rng.InitState(1);
        GameBoot.Start(new InMemoryPreferenceStore());
        for (int i = 0; i < 10 && EngineObject.FindObjectOfType<PlayerController>() == null; i++) Runtime.Step(Frame);
        var hero = EngineObject.FindObjectOfType<PlayerController>()!.Transform;
        var townHall = GameTuning.SitePositions[(int)BaseType.PlayerTownHall];
        int needed = GameTuning.BrickToUpgrade[(int)BaseType.PlayerTownHall];

        var samples = new List<double>(Frames);
        for (int i = 0; i < Frames; i++)
        {
            bool build = PPController.GetRockCount() >= needed && Prefs.GetInt(nameof(BaseType.PlayerTownHall)) < needed;
            var goal = build ? townHall : NearestRock(hero.Position);
            if (goal is { } g) Steer(hero, g, build ? 0.5f : 1.1f);
            long t0 = Stopwatch.GetTimestamp();
            Runtime.Step(Frame);
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        JoystickInput.ExternalDirection = Vector2.Zero;

        samples.Sort();
        Measure.Print("scene_frame_ms_median", Measure.Percentile(samples, 0.5), "ms");
        Measure.Print("scene_frame_ms_p99", Measure.Percentile(samples, 0.99), "ms");
        Console.Error.WriteLine($"scene: mean_ms={samples.Average():0.###} rock={PPController.GetRockCount()} town_hall={Prefs.GetInt(nameof(BaseType.PlayerTownHall))} objects={Runtime.LiveObjectCount} faults={Runtime.ExceptionCount}");
        Runtime.Reset();
    }

    private static void Steer(Transform hero, Vector3 point, float stopWithin)
    {
        var to = point - hero.Position;
        var flat = new Vector2(to.X, to.Z);
        float d = flat.Length();
        JoystickInput.ExternalDirection = d > stopWithin ? flat / d : Vector2.Zero;
    }

    private static Vector3? NearestRock(Vector3 from)
    {
        Vector3? best = null;
        foreach (var rock in RockController.RockList)
            if (rock.Exists() && (best == null || Vector3.DistanceSquared(rock.Position, from) < Vector3.DistanceSquared(best.Value, from)))
                best = rock.Position;
        return best;
    }
}
