using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rockhold.Desktop.Audio;
using Rockhold.Desktop.Rendering;
using Rockhold.Desktop.Ui;
using Rockhold.Engine;
using Rockhold.Game;
using Camera = Rockhold.Engine.Rendering.Camera;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// The desktop window and its frame loop: input, one engine frame with the real (clamped) frame time,
/// the 3D scene, then the interface. Resizable, portrait by default, and it keeps running when it loses
/// focus or is minimised.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    /// <summary>Longest frame the game is told about; a stall beyond it slows the game instead of jumping it.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private FrameStepper stepper = new();
    private readonly WindowPlace place;
    private readonly FrameLength frameLength = new();
    private ReplayViewer? viewer;
    private RenderTexture2D target;
    private bool hasTarget;
    private bool closed;
    // Starts unfocused: only a loss after the window had the focus pauses (a virtual display never gives it).
    private bool focused;

    /// <param name="options">Window size, full screen, whether to keep the frame rate unlocked.</param>
    /// <param name="captureFrames">Draw into an off-screen image that can be saved (screenshots).</param>
    /// <param name="rememberPlace">Open where the window was last closed, and save its place at the end.</param>
    public GameWindow(LaunchOptions options, bool captureFrames, bool rememberPlace = false)
    {
        place = new WindowPlace(options, rememberPlace);
        CaptureFrames = captureFrames;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the scene smooths its own edges (SceneRenderer, through SmoothedTarget), which
        // costs the software rasteriser a fraction of what four samples a pixel do; the interface
        // feathers its shapes itself.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (!options.Unlocked && !captureFrames) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(place.OpeningSize.Width, place.OpeningSize.Height, Texts.WindowTitle);
        // Esc belongs to the game (it closes the top panel), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        place.Apply();
        // The screen the game starts on is the window's, so that a recording's header names it.
        Camera.ScreenSize = new Vector2(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        Renderer = new SceneRenderer();
        DesktopUi.Initialize();
        AppIcon.SetOnWindow();
        DesktopAudio.Initialize();
    }

    public SceneRenderer Renderer { get; }
    public bool CaptureFrames { get; }
    /// <summary>Faults caught around engine frames (the engine counts those inside components itself).</summary>
    public int Faults => stepper.Faults;
    public int FramesDrawn { get; private set; }
    /// <summary>Seconds from process start to the end of the first drawn frame.</summary>
    public static double FirstFrameSeconds => StartClock.FirstFrameSeconds;

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>The player pressed F12 for the frame just drawn; it can be saved with <see cref="SaveCapture"/>.</summary>
    public bool ScreenshotTaken { get; private set; }

    /// <summary>The frames step this session: recorded, or played back from its recording.</summary>
    public void Attach(GameSession session)
    {
        stepper = new FrameStepper(session);
        if (session.Player != null) viewer = new ReplayViewer(session.Player);
    }

    /// <summary>The first checkpoint a playback did not match.</summary>
    public Engine.Replay.ReplayDivergence? Divergence => stepper.Divergence;

    /// <summary>One frame. <paramref name="fixedSeconds"/> overrides the measured frame time (screenshots, benches).</summary>
    public void Frame(float? fixedSeconds = null)
    {
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        place.Update();
        long t0 = Stopwatch.GetTimestamp();
        if (viewer != null)
        {
            // A playback: the recording is the input (and the screen, and the frame's length); the window's
            // own keys only pause it.
            DesktopUi.PrepareSprites();
            if (viewer.ShouldStep()) stepper.Step(0f);
        }
        else
        {
            Camera.ScreenSize = new Vector2(w, h);
            WatchFocus();
            DesktopUi.PollInput();
            stepper.Step(fixedSeconds ?? frameLength.Next(Raylib.GetFrameTime()));
        }
        long t1 = Stopwatch.GetTimestamp();

        // F12 asks for this frame too: it is drawn into the off-screen image, which can be read back.
        ScreenshotTaken = ScreenshotKey.TakeRequest();
        if (CaptureFrames || ScreenshotTaken)
        {
            EnsureTarget(w, h);
            Raylib.BeginTextureMode(target);
            DrawScene(w, h);
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndDrawing();
        }
        else
        {
            Raylib.BeginDrawing();
            DrawScene(w, h);
            sceneDrawn = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
        }
        long t4 = Stopwatch.GetTimestamp();
        Timings = new FrameTimings(Seconds(t1 - t0), Seconds(uiStarted - t1), Seconds(sceneDrawn - uiStarted), Seconds(t4 - sceneDrawn));
        FramesDrawn++;
        if (StartClock.FrameDrawn()) DesktopAudio.FirstFrameDrawn();
    }

    // The player went to another window: the game pauses until he is back (the pause decides whether
    // it may, the scripted player's game does not).
    private void WatchFocus()
    {
        bool now = Raylib.IsWindowFocused();
        if (focused && !now) Engine.Input.WindowInput.LoseFocus();
        focused = now;
    }

    private void DrawScene(int w, int h)
    {
        Renderer.Draw(w, h);
        uiStarted = Stopwatch.GetTimestamp();
        DesktopUi.Draw(w, h);
        viewer?.Draw(w, h);
        sceneDrawn = Stopwatch.GetTimestamp();
    }

    private long uiStarted, sceneDrawn;

    private static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;

    /// <summary>Where the last frame's time went (for the render bench).</summary>
    public FrameTimings Timings { get; private set; }

    /// <summary>Writes the last captured frame as a PNG; null when written, else why not in a few words.</summary>
    public unsafe string? SaveCapture(string path)
    {
        if (!hasTarget) return "no frame was drawn";
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        byte[] png;
        int size = 0;
        // Encoded in memory and written here, so that a file the system refuses is an error we can word.
        fixed (byte* type = ".png\0"u8)
        {
            byte* data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            png = data == null ? [] : new ReadOnlySpan<byte>(data, size).ToArray();
            if (data != null) Raylib.MemFree(data);
        }
        Raylib.UnloadImage(image);
        if (png.Length == 0) return "the picture could not be encoded";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, png);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private void EnsureTarget(int w, int h)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h) return;
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        hasTarget = true;
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        place.Save();
        DesktopUi.Shutdown();
        DesktopAudio.Shutdown();
        Renderer.Dispose();
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
    }

    /// <summary>
    /// The window session: start the game, loop until closed, or until --frames frames when given (a
    /// screenshot run always stops there). Screenshot runs step whole 1/60 s frames, so their pictures repeat.
    /// </summary>
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error, Engine.Replay.ReplayFile? replay = null)
    {
        // A playback opens at the recorded size unless --window says otherwise.
        if (replay != null && !options.WindowGiven && WindowSize.TryParse(replay.Header.Option("window"), out var recorded))
            options = options with { Window = recorded, WindowGiven = true };
        bool screenshot = options.ScreenshotPath != null;
        var series = options.ScreenshotsDirectory is string strip ? new ScreenshotSeries(strip, options.Every) : null;
        bool pictures = screenshot || series != null;
        int? lastFrame = screenshot || options.FramesGiven ? options.Frames : null;
        // The store opens while the window does.
        var store = replay == null && !options.Demo ? StoreOpening.Begin(options.DataDirectory) : null;
        // A run for pictures draws a fixed window, neither taken from nor written over the player's.
        using var window = new GameWindow(options, pictures, rememberPlace: !pictures && replay == null);
        using var session = replay != null ? GameStarter.StartPlayback(options, replay) : GameStarter.Start(options, options.RecordPath, store);
        window.Attach(session);
        string? seriesProblem = null;
        var shots = new PlayerScreenshots(options.DataDirectory);
        // The pause panel's quit and a stop signal end the loop as closing the window does: the store is
        // already written through.
        while (!window.ShouldClose && !Application.IsQuitRequested && StopSignals.Received == null)
        {
            window.Frame(pictures ? 1f / 60f : null);
            if (window.ScreenshotTaken) SayWhere(shots.Save(window, DateTime.Now), output, error);
            if (series != null && (seriesProblem = series.AfterFrame(window)) != null) break;
            if (window.FramesDrawn >= lastFrame || window.Divergence != null) break;
        }
        if (StopSignals.Received is string signal) Log.Info($"{signal} received: the game ends as if its window was closed.");
        if (window.Divergence is { } divergence) return ReplayOutcome.Diverged(divergence, options.DataDirectory, output);
        if (replay != null) output.WriteLine($"replay: played {Time.FrameCount} of {replay.LastFrame} frames, every checkpoint on the way matched");
        int faults = window.Faults + Runtime.ExceptionCount;
        if (faults > 0) error.WriteLine($"rockhold: {faults} fault(s) were caught during the session; see {LogOutput.FileName}.");
        if (seriesProblem != null)
        {
            error.WriteLine($"rockhold: {seriesProblem}");
            return 1;
        }
        if (series != null) output.WriteLine($"screenshots: {series.Saved} in {series.Directory}, one every {series.Every} frames");
        if (!screenshot) return 0;
        if (window.SaveCapture(options.ScreenshotPath!) is string problem)
        {
            error.WriteLine($"rockhold: could not write the screenshot to {options.ScreenshotPath} ({problem})");
            return 1;
        }
        output.WriteLine($"screenshot: {options.ScreenshotPath} after {window.FramesDrawn} frames");
        return 0;
    }

    private static void SayWhere((bool saved, string line) shot, TextWriter output, TextWriter error)
    {
        (shot.saved ? output : error).WriteLine(shot.line);
        if (shot.saved) Log.Info(shot.line);
        else Log.Warning(shot.line);
    }
}

/// <summary>
/// Seconds of one window frame: the engine's frame (game logic), handing the 3D scene to GL, painting
/// the interface, and the swap (where the software renderer finishes filling the pixels).
/// </summary>
internal readonly record struct FrameTimings(double Game, double Scene, double Interface, double Present);
