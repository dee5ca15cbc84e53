using System.Diagnostics;
using Rockhold.Desktop.Demo;
using Rockhold.Desktop.Hosting;
using Rockhold.Engine;

namespace Rockhold.Bench;

/// <summary>
/// Frame rates of the real window (run under a virtual display: `xvfb-run -a ... -- render`), at
/// 540x960 with vertical sync off unless said: first the real game scene with a real battle (both armies
/// of 150 in the field, fighting as the battle bench stages it, health bars, shots and floating numbers),
/// with where its frame time goes; the same scene crowded (400 units alive), the 300-unit battle in a
/// 1280x720 window, and the armies and camp of level 15 as the level curves build them; each with the
/// CPU a frame costs (steadier than the frame rate on a busy machine) and the window's resident memory,
/// and the largest of those as rss_mb (each battle runs in a process of its own); then the demo's
/// 200 walking dinosaurs among 40 finished buildings, and the empty demo island; and the time from
/// process start to the first drawn frame. With the environment variable ROCKHOLD_RENDER_SHOTS set to
/// a folder, the window draws through an off-screen image (a little slower) and saves game_battle.png,
/// battle.png and empty.png there, to look at what was measured.
/// </summary>
internal static class RenderBench
{
    private const int Dinosaurs = 200;
    private const int Buildings = 40;
    private const int WarmupFrames = 80;   // long enough for still objects to settle into the static batch
    private const int MeasuredFrames = 300;
    /// <summary>Units on each of the ten spawn points of the game battle: 300 in all, so that over 200 still fight while it is measured.</summary>
    private const int GameBattlePerSpawnPoint = 30;
    /// <summary>Frames before the game battle is measured: the armies march into contact (about 2 s).</summary>
    private const int GameBattleWarmupFrames = 120;
    /// <summary>Units on each spawn point of the crowded battle: 500 in all, so that 400 are still alive when it is measured.</summary>
    private const int CrowdPerSpawnPoint = 50;
    /// <summary>Frames before the crowded battle is measured: the front lines have just met.</summary>
    private const int CrowdWarmupFrames = 60;
    /// <summary>The level whose armies and camp the late battle stands up.</summary>
    private const int LateLevel = 15;

    /// <summary>The parts of the bench, each run in a process of its own: a battle's resident memory is then its own, not what the battles before it left behind.</summary>
    private static readonly string[] Parts = ["game_battle", "game_battle_400", "game_battle_wide", "game_battle_late", "demo"];

    /// <summary>Without arguments, every part in turn, each in a child process; with a part's name, that part here.</summary>
    public static int Run(string[] args)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.WriteLine("render: skipped, no display (run it under xvfb-run -a)");
            return 0;
        }
        if (args.Length == 0) return RunEachPart();
        if (!Parts.Contains(args[0]))
        {
            Console.Error.WriteLine($"render: no part '{args[0]}' (one of {string.Join(", ", Parts)})");
            return 2;
        }
        RunPart(args[0]);
        return 0;
    }

    private static int RunEachPart()
    {
        double largestRss = 0;
        int failed = 0;
        foreach (var part in Parts)
        {
            var (status, rss) = RunChild(part);
            if (status != 0)
            {
                Console.Error.WriteLine($"render: part {part} failed with status {status}");
                failed++;
            }
            largestRss = Math.Max(largestRss, rss);
        }
        Measure.Print("rss_mb", largestRss, "MB (the largest of the game battles, each in its own process)");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Runs one part in a new process of this bench, passing its lines through; its exit status and the resident MB it printed (0 when none).</summary>
    private static (int Status, double RssMb) RunChild(string part)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Started through the runtime's host: the bench's own assembly goes first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        start.ArgumentList.Add("render");
        start.ArgumentList.Add(part);
        using var child = Process.Start(start)!;
        double rss = 0;
        string suffix = "_rss_mb=";
        while (child.StandardOutput.ReadLine() is { } line)
        {
            Console.WriteLine(line);
            int at = line.IndexOf(suffix, StringComparison.Ordinal);
            if (at > 0 && double.TryParse(line[(at + suffix.Length)..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture, out double mb))
                rss = Math.Max(rss, mb);
        }
        child.WaitForExit();
        return (child.ExitCode, rss);
    }

    private static void RunPart(string part)
    {
        var options = new LaunchOptions { Window = WindowSize.Portrait, Unlocked = true };
        string? shots = Environment.GetEnvironmentVariable("ROCKHOLD_RENDER_SHOTS");
        using var window = new GameWindow(options, captureFrames: !string.IsNullOrEmpty(shots));
        switch (part)
        {
            case "game_battle":
                MeasureGameBattle(window, part, BattleStage.Start(GameBattlePerSpawnPoint), GameBattleWarmupFrames, shots, details: true);
                Measure.Print("first_frame_s", GameWindow.FirstFrameSeconds, "s (the window's, in a process that opens straight into the game battle)");
                break;
            case "game_battle_400":
                MeasureGameBattle(window, part, BattleStage.Start(CrowdPerSpawnPoint, shieldHero: true), CrowdWarmupFrames, shots, details: false);
                break;
            case "game_battle_wide":
                Raylib_cs.Raylib.SetWindowSize(WideWindow.Width, WideWindow.Height);
                MeasureGameBattle(window, part, BattleStage.Start(GameBattlePerSpawnPoint), GameBattleWarmupFrames, shots, details: false);
                break;
            case "game_battle_late":
                MeasureGameBattle(window, part, BattleStage.StartAtLevel(LateLevel), GameBattleWarmupFrames, shots, details: false);
                break;
            default:
                if (window.CaptureFrames) BattlePictures(window, shots!);
                Demo(window, shots);
                break;
        }
    }

    /// <summary>The demo's walking dinosaurs among finished buildings, then the empty island.</summary>
    private static void Demo(GameWindow window, string? shots)
    {
        Load(() => DemoScenes.BuildBattle(Dinosaurs, Buildings));
        window.Frame(1f / 60f);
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

    /// <summary>
    /// Measures one battle of the real game scene under the name <paramref name="name"/>: its frame rate,
    /// the CPU a frame costs, the units alive and the window's resident memory while it is fought (with
    /// <paramref name="details"/>, also where the frame time and the triangles go).
    /// </summary>
    private static void MeasureGameBattle(GameWindow window, string name, BattleStage stage, int warmup, string? shots, bool details)
    {
        int units = 0;
        window.Frame(1f / 60f);
        double fps = FramesPerSecond(window, out int rebuilds, stage, warmup, measuring: () => units = stage.Alive);
        int alive = stage.Alive;
        double rss = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
        if (window.CaptureFrames) window.SaveCapture(Path.Combine(shots!, name + ".png"));
        Measure.Print(name + "_fps", fps, "fps");
        frameMs.Sort();
        Measure.Print(name + "_frame_ms_median", Measure.Percentile(frameMs, 0.5), "ms");
        Measure.Print(name + "_frame_ms_p99", Measure.Percentile(frameMs, 0.99), "ms");
        Measure.Print(name + "_cpu_ms", lastCpuMs, "ms of CPU a frame, all threads");
        Measure.Print(name + "_main_cpu_ms", lastMainCpuMs, "ms of CPU a frame, main thread");
        Measure.Print(name + "_units", units, "alive when measuring starts");
        Measure.Print(name + "_units_end", alive, "alive when it ends");
        Measure.Print(name + "_rss_mb", rss, "MB");
        var gc = GC.GetGCMemoryInfo();
        Measure.Print(name + "_managed_mb", gc.HeapSizeBytes / (1024.0 * 1024.0), "MB (managed heap after the last collection)");
        Measure.Print(name + "_managed_committed_mb", gc.TotalCommittedBytes / (1024.0 * 1024.0), "MB (memory the collector holds)");
        Measure.Print(name + "_game_ms", lastTimings.Game * 1000, "ms (game logic)");
        Measure.Print(name + "_scene_ms", lastTimings.Scene * 1000, "ms (3D scene sent)");
        Measure.Print(name + "_interface_ms", lastTimings.Interface * 1000, "ms (interface painted)");
        Measure.Print(name + "_present_ms", lastTimings.Present * 1000, "ms (pixels filled, swap)");
        if (!details) return;
        Measure.Print(name + "_figures", window.Renderer.Stats.Figures, "posed in the last frame");
        Measure.Print(name + "_static_rebuilds", rebuilds, "while measured");
        var gs = window.Renderer.Stats;
        Measure.Print(name + "_triangles", gs.StaticTriangles + gs.DynamicTriangles + gs.SeeThroughTriangles, "triangles");
        Measure.Print(name + "_dynamic_triangles", gs.DynamicTriangles, "triangles");
        Measure.Print(name + "_dynamic_vertices", gs.DynamicVertices, "vertices");
        Measure.Print(name + "_build_ms", gs.BuildSeconds * 1000, "ms");
        Measure.Print(name + "_upload_ms", gs.UploadSeconds * 1000, "ms");
        Measure.Print(name + "_draw_ms", gs.DrawSeconds * 1000, "ms");
    }

    /// <summary>
    /// Pictures of a battle of a size a player meets in the game (8 a spawn point, 80 in all), to look at
    /// what a player sees: the clash of the lines and three seconds later, the volleys of the player's spitters and flyers alone
    /// as the enemy comes on, and the clash again in a landscape window. The window is portrait again after.
    /// </summary>
    private static void BattlePictures(GameWindow window, string folder)
    {
        void Picture(int frames, bool rangedOnly, params (int frame, string name)[] pictures)
        {
            var stage = BattleStage.Start(PicturePerSpawnPoint, rangedOnly);
            for (int i = 1; i <= frames; i++)
            {
                stage.BeforeFrame();
                window.Frame(1f / 60f);
                foreach (var (frame, name) in pictures) if (frame == i) window.SaveCapture(Path.Combine(folder, name));
            }
        }
        Picture(FallenFrame, rangedOnly: false, (ClashFrame, "game_battle_clash.png"), (FallenFrame, "game_battle_fallen.png"));
        Picture(VolleyFrame, rangedOnly: true, (VolleyFrame, "game_battle_volley.png"));
        Raylib_cs.Raylib.SetWindowSize(WideWindow.Width, WideWindow.Height);
        Picture(ClashFrame, rangedOnly: false, (ClashFrame, "game_battle_clash_wide.png"));
        Raylib_cs.Raylib.SetWindowSize(WindowSize.Portrait.Width, WindowSize.Portrait.Height);
    }

    private const int PicturePerSpawnPoint = 8;
    /// <summary>Frames into the pictured battles: the lines in contact; the spit and throws in the air.</summary>
    private const int VolleyFrame = 80;
    private const int ClashFrame = 150;
    /// <summary>Frames into the pictured clash when the first of the fallen lie on the field.</summary>
    private const int FallenFrame = 330;
    private static readonly WindowSize WideWindow = new(1280, 720);

    private static void Load(Action build)
    {
        Runtime.Reset();
        SceneManager.RegisterScene(0, "bench", build);
        SceneManager.LoadNow(0);
    }

    /// <summary>Wall milliseconds of each frame last measured.</summary>
    private static readonly List<double> frameMs = new(MeasuredFrames);

    /// <summary>Mean seconds of each part of the frames last measured.</summary>
    private static FrameTimings lastTimings;
    /// <summary>
    /// CPU milliseconds a frame last measured, of the whole process (the game and the software renderer's
    /// threads) and of the main thread alone: what the frame costs whatever else the machine is doing,
    /// where the frame rate also counts the waits for a busy machine.
    /// </summary>
    private static double lastCpuMs, lastMainCpuMs;

    /// <summary>CPU seconds of the calling thread so far (Linux; NaN elsewhere).</summary>
    private static double MainThreadCpuSeconds()
    {
        try
        {
            // Fields 14 and 15 of the thread's stat line, after the parenthesised name: user and system clock ticks.
            var stat = File.ReadAllText("/proc/thread-self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11]) + long.Parse(fields[12])) / 100.0;
        }
        catch (IOException) { return double.NaN; }
        catch (UnauthorizedAccessException) { return double.NaN; }
    }

    /// <param name="staticRebuilds">How often the still batch was merged anew while measuring (it should stay put).</param>
    /// <param name="stage">A battle to keep ordering before each frame.</param>
    /// <param name="measuring">Called when the warm-up is over and the measured frames begin.</param>
    private static double FramesPerSecond(GameWindow window, out int staticRebuilds, BattleStage? stage = null, int warmup = WarmupFrames, Action? measuring = null)
    {
        for (int i = 0; i < warmup; i++) { stage?.BeforeFrame(); window.Frame(1f / 60f); }
        measuring?.Invoke();
        int before = window.Renderer.Stats.StaticRebuilds;
        double game = 0, scene = 0, ui = 0, present = 0;
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        double main0 = MainThreadCpuSeconds();
        long t0 = Stopwatch.GetTimestamp();
        frameMs.Clear();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long f0 = Stopwatch.GetTimestamp();
            stage?.BeforeFrame();
            window.Frame(1f / 60f);
            frameMs.Add(Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
            var t = window.Timings;
            game += t.Game; scene += t.Scene; ui += t.Interface; present += t.Present;
        }
        double fps = MeasuredFrames / Stopwatch.GetElapsedTime(t0).TotalSeconds;
        lastTimings = new FrameTimings(game / MeasuredFrames, scene / MeasuredFrames, ui / MeasuredFrames, present / MeasuredFrames);
        lastCpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / MeasuredFrames;
        lastMainCpuMs = (MainThreadCpuSeconds() - main0) * 1000 / MeasuredFrames;
        staticRebuilds = window.Renderer.Stats.StaticRebuilds - before;
        return fps;
    }
}
