using System.Diagnostics;
using Rockhold.Desktop.Demo;
using Rockhold.Desktop.Hosting;
using Rockhold.Engine;

namespace Rockhold.Bench;

/// <summary>
/// Frame rates of the real window (run under a virtual display: `xvfb-run -a ... -- render`): a battle of
/// 200 walking dinosaurs among 40 finished buildings, then the empty island, both at 540x960 with
/// vertical sync off; and the time from process start to the first drawn frame. With the environment
/// variable ROCKHOLD_RENDER_SHOTS set to a folder, the window draws through an off-screen image (a little
/// slower) and saves battle.png and empty.png there, to look at what was measured.
/// </summary>
internal static class RenderBench
{
    private const int Dinosaurs = 200;
    private const int Buildings = 40;
    private const int WarmupFrames = 40;   // long enough for still objects to settle into the static batch
    private const int MeasuredFrames = 300;

    public static void Run()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.WriteLine("render: skipped, no display (run it under xvfb-run -a)");
            return;
        }
        var options = new LaunchOptions { Window = WindowSize.Portrait, Unlocked = true };
        string? shots = Environment.GetEnvironmentVariable("ROCKHOLD_RENDER_SHOTS");
        using var window = new GameWindow(options, captureFrames: !string.IsNullOrEmpty(shots));

        BattleStage.Start();
        window.Frame(1f / 60f);
        double game = FramesPerSecond(window, out _);
        if (window.CaptureFrames) window.SaveCapture(Path.Combine(shots!, "game.png"));
        Measure.Print("game_fps", game, "fps");
        Measure.Print("rss_mb", System.Diagnostics.Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0), "MB");

        Load(() => DemoScenes.BuildBattle(Dinosaurs, Buildings));
        window.Frame(1f / 60f);
        Measure.Print("first_frame_s", GameWindow.FirstFrameSeconds, "s");
        double battle = FramesPerSecond(window, out int rebuilds);
        var stats = window.Renderer.Stats;
        if (window.CaptureFrames) window.SaveCapture(Path.Combine(shots!, "battle.png"));

        Load(DemoScenes.BuildEmpty);
        double empty = FramesPerSecond(window, out _);
        if (window.CaptureFrames) window.SaveCapture(Path.Combine(shots!, "empty.png"));

        Measure.Print("battle_fps", battle, "fps");
        Measure.Print("empty_fps", empty, "fps");
        Measure.Print("battle_to_empty_ratio", battle / empty, "");
        Measure.Print("battle_figures", stats.Figures, "posed");
        Measure.Print("battle_vertices", stats.StaticVertices + stats.DynamicVertices + stats.SeeThroughVertices, "vertices");
        Measure.Print("battle_static_vertices", stats.StaticVertices, "vertices");
        Measure.Print("battle_dynamic_vertices", stats.DynamicVertices, "vertices");
        Measure.Print("battle_see_through_vertices", stats.SeeThroughVertices, "vertices");
        Measure.Print("battle_triangles", stats.StaticTriangles + stats.DynamicTriangles + stats.SeeThroughTriangles, "triangles");
        Measure.Print("battle_static_triangles", stats.StaticTriangles, "triangles");
        Measure.Print("battle_dynamic_triangles", stats.DynamicTriangles, "triangles");
        Measure.Print("battle_see_through_triangles", stats.SeeThroughTriangles, "triangles");
        Measure.Print("battle_static_rebuilds", rebuilds, "while measured");
        Measure.Print("battle_build_ms", stats.BuildSeconds * 1000, "ms");
        Measure.Print("battle_upload_ms", stats.UploadSeconds * 1000, "ms");
        Measure.Print("battle_draw_ms", stats.DrawSeconds * 1000, "ms");
    }

    private static void Load(Action build)
    {
        Runtime.Reset();
        SceneManager.RegisterScene(0, "bench", build);
        SceneManager.LoadNow(0);
    }

    /// <param name="staticRebuilds">How often the still batch was merged anew while measuring (it should stay put).</param>
    private static double FramesPerSecond(GameWindow window, out int staticRebuilds)
    {
        for (int i = 0; i < WarmupFrames; i++) window.Frame(1f / 60f);
        int before = window.Renderer.Stats.StaticRebuilds;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames; i++) window.Frame(1f / 60f);
        double fps = MeasuredFrames / Stopwatch.GetElapsedTime(t0).TotalSeconds;
        staticRebuilds = window.Renderer.Stats.StaticRebuilds - before;
        return fps;
    }
}
