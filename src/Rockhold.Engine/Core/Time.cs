namespace Rockhold.Engine;

/// <summary>
/// The engine clock. Game time is scaled by <see cref="TimeScale"/>; real time is not.
/// Inside FixedUpdate, <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float FixedDeltaTime = 0.02f;
    /// <summary>Longest frame the clock accepts; longer frames (a stall, a debugger) are cut to this.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float frameDelta;
    // Clocks accumulate in double so that long sessions keep millisecond precision.
    private static double gameTime, realTime, sinceLevelLoad;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;
    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the game started.</summary>
    public static float GameTime => (float)gameTime;
    internal static double GameTimeExact => gameTime;
    internal static double RealTimeExact => realTime;
    /// <summary>Real seconds since the game started.</summary>
    public static float RealTime => (float)realTime;
    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public static float TimeSinceLevelLoad => (float)sinceLevelLoad;
    /// <summary>Frames run so far; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }
    public static float TimeScale { get; set; } = 1f;
    internal static bool InFixedStep { get; set; }

    internal static void BeginFrame(float realDelta)
    {
        realDelta = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = realDelta;
        frameDelta = realDelta * TimeScale;
        gameTime += frameDelta;
        realTime += realDelta;
        sinceLevelLoad += frameDelta;
        FrameCount++;
    }

    internal static void OnLevelLoaded() => sinceLevelLoad = 0;

    internal static void Reset()
    {
        frameDelta = 0; UnscaledDeltaTime = 0; gameTime = 0; realTime = 0; sinceLevelLoad = 0;
        FrameCount = 0; TimeScale = 1f; InFixedStep = false;
    }
}
