using System.Numerics;
using Rockhold.Desktop.Hosting;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Game;
using Rockhold.Game.Content;
using Rockhold.Game.Scenes;

namespace Rockhold.Bench;

/// <summary>
/// Pictures of the hero where the camp stands between him and the far-view camera (run under a virtual
/// display: `xvfb-run -a ... -- sight`), at 540x960 in a finished camp: just behind the market, a
/// barracks and the town hall (also in the close view), inside the market's walls, among the trees, behind the enemy's town hall
/// during a battle and in the middle of the clash. Each picture is taken after the camera has settled on
/// him; the figures say how many objects were see-through for him in that frame, how many vertices the see-through pass drew, and the frame rate while he stood there (drawn through the off-screen picture, so a little slower than the window). Pictures go to
/// the folder in ROCKHOLD_RENDER_SHOTS (default /tmp/rockhold-sight).
/// </summary>
internal static class SightBench
{
    /// <summary>Frames for the camera to settle on the hero and for what covers him to fade.</summary>
    private const int SettleFrames = 90;
    /// <summary>The last frames of the settling, timed: what standing there costs the frame.</summary>
    private const int MeasuredFrames = 50;
    /// <summary>Frames of the battle before the hero is put among the enemy's buildings: the lines in contact.</summary>
    private const int BattleFrames = 150;
    private const int PerSpawnPoint = 8;
    /// <summary>Just behind a building's middle, as the camera sees it: the roof stands between.</summary>
    private static readonly Vector3 Behind = new(0f, 0f, 2.6f);

    public static void Run()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.WriteLine("sight: skipped, no display (run it under xvfb-run -a)");
            return;
        }
        string folder = Environment.GetEnvironmentVariable("ROCKHOLD_RENDER_SHOTS") is { Length: > 0 } s ? s : "/tmp/rockhold-sight";
        Directory.CreateDirectory(folder);
        var options = new LaunchOptions { Window = WindowSize.Portrait, Unlocked = true };
        using var window = new GameWindow(options, captureFrames: true);

        var sites = GameTuning.SitePositions;
        var camp = new (string name, Vector3 at)[]
        {
            ("market", sites[(int)BaseType.Marketplace] + Behind),
            ("market_inside", sites[(int)BaseType.Marketplace]),
            ("barracks", sites[(int)BaseType.BarrackVelociraptor] + Behind),
            ("town_hall", sites[(int)BaseType.PlayerTownHall] + Behind),
        };
        foreach (var (name, at) in camp)
        {
            BattleStage.Start();
            Picture(window, folder, name, at);
        }

        BattleStage.Start();
        Picture(window, folder, "trees", AmongTrees());

        // The close view looks along the ground from low behind him: the roof stands even more in the way.
        BattleStage.Start();
        window.Frame(1f / 60f);
        FollowTarget.Instance!.ToggleCamera();
        Picture(window, folder, "town_hall_close", sites[(int)BaseType.PlayerTownHall] + Behind);

        var battle = BattleStage.Start(PerSpawnPoint);
        for (int i = 0; i < BattleFrames; i++) { battle.BeforeFrame(); window.Frame(1f / 60f); }
        Picture(window, folder, "enemy_camp", GameTuning.EnemyTownHallPosition + Behind, battle);
        battle = BattleStage.Start(PerSpawnPoint);
        for (int i = 0; i < BattleFrames; i++) { battle.BeforeFrame(); window.Frame(1f / 60f); }
        Picture(window, folder, "crowd", ClashCentre(), battle);
    }

    private static void Picture(GameWindow window, string folder, string name, Vector3 at, BattleStage? battle = null)
    {
        var hero = EngineObject.FindObjectOfType<PlayerController>()!;
        var rig = FollowTarget.Instance!;
        long measuredFrom = 0;
        var cpuFrom = TimeSpan.Zero;
        for (int i = 0; i < SettleFrames; i++)
        {
            if (i == SettleFrames - MeasuredFrames)
            {
                measuredFrom = System.Diagnostics.Stopwatch.GetTimestamp();
                cpuFrom = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            }
            // Held in place: the bench stands him where the camp covers him, whatever pushes him.
            hero.Transform.Position = at;
            rig.Transform.Position = at;
            rig.vel = Vector3.Zero;
            battle?.BeforeFrame();
            window.Frame(1f / 60f);
        }
        double fps = MeasuredFrames / System.Diagnostics.Stopwatch.GetElapsedTime(measuredFrom).TotalSeconds;
        double cpuMs = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuFrom).TotalMilliseconds / MeasuredFrames;
        window.SaveCapture(Path.Combine(folder, name + ".png"));
        var stats = window.Renderer.Stats;
        Measure.Print("sight_" + name + "_faded", stats.Faded, "objects see-through for him");
        Measure.Print("sight_" + name + "_see_through", stats.SeeThroughVertices, "vertices drawn see-through");
        Measure.Print("sight_" + name + "_fps", fps, "fps over the last frames, drawn through the off-screen picture");
        Measure.Print("sight_" + name + "_cpu_ms", cpuMs, "ms of CPU a frame, all threads (the software renderer's too)");
    }

    /// <summary>A spot just beyond the home island's tree that stands nearest the camp's middle, where its crown covers him.</summary>
    private static Vector3 AmongTrees()
    {
        var camp = GameTuning.SitePositions[(int)BaseType.PlayerTownHall];
        Vector3 best = Vector3.Zero;
        float bestDistance = float.MaxValue;
        foreach (var r in Renderer.Active)
        {
            if (r.model != ModelNames.Tree) continue;
            var p = r.Transform.Position;
            float d = Vector3.DistanceSquared(p, camp);
            if (d < bestDistance) { bestDistance = d; best = p; }
        }
        return best + new Vector3(0f, 0f, 1.4f);
    }

    /// <summary>
    /// Where most of the fighting is: just beyond the soldier nearest the middle of every soldier in the
    /// field, as the camera sees it, so that he and his neighbours stand in front of the hero.
    /// </summary>
    private static Vector3 ClashCentre()
    {
        var soldiers = EngineObject.FindObjectsOfType<NPCController>();
        if (soldiers.Count == 0) return new Vector3(0f, 0f, 45f);
        var sum = Vector3.Zero;
        foreach (var npc in soldiers) sum += npc.Transform.Position;
        var middle = sum / soldiers.Count;
        var nearest = soldiers.MinBy(n => Vector3.DistanceSquared(n.Transform.Position, middle))!.Transform.Position;
        return new Vector3(nearest.X, 0f, nearest.Z + 1f);
    }
}
