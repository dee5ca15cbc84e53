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
    private static float setScale = 1f;
    private static readonly List<object> holds = new();

    /// <summary>
    /// How fast game time runs: the scale last set, or 0 while anything holds game time (<see cref="Hold"/>).
    /// Setting it while held changes the speed game time resumes at, not the stop.
    /// </summary>
    public static float TimeScale { get => holds.Count > 0 ? 0f : setScale; set => setScale = value; }

    /// <summary>True while at least one owner holds game time.</summary>
    public static bool IsHeld => holds.Count > 0;

    /// <summary>
    /// Stops game time on behalf of <paramref name="owner"/> (a pause panel, a full-screen advert) until it
    /// lets go. Holds by several owners overlap: time runs again, at the scale set, once the last one is
    /// released. Holding twice by one owner is one hold.
    /// </summary>
    public static void Hold(object owner)
    {
        if (!holds.Contains(owner)) holds.Add(owner);
    }

    /// <summary>Lets go of <paramref name="owner"/>'s hold; nothing happens if it held none.</summary>
    public static void Release(object owner) => holds.Remove(owner);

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
        FrameCount = 0; setScale = 1f; holds.Clear(); InFixedStep = false;
    }
}
