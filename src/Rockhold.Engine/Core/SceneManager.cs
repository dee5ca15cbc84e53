namespace Rockhold.Engine;

/// <summary>
/// Scenes by build index. A scene is a builder that makes its objects in code. Loading is single
/// mode: at the start of the next frame every object not kept across loads is removed, the builder
/// runs, and then the new objects wake (all of them exist and are wired before the first Awake).
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<int, (string name, Action build)> scenes = new();
    private static int? pendingLoad;

    public static int ActiveSceneIndex { get; private set; } = -1;
    public static string ActiveSceneName { get; private set; } = "";
    /// <summary>Scenes loaded so far (a reload counts again).</summary>
    public static int LoadCount { get; private set; }

    /// <summary>Raised after a scene's objects have woken, with its build index.</summary>
    public static event Action<int>? SceneLoaded;

    public static void RegisterScene(int buildIndex, string name, Action build) => scenes[buildIndex] = (name, build);

    public static bool HasScene(int buildIndex) => scenes.ContainsKey(buildIndex);

    /// <summary>Asks for a scene; it replaces the current one at the start of the next frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        if (!scenes.ContainsKey(buildIndex))
        {
            Log.Error($"Scene {buildIndex} is not registered.");
            return;
        }
        pendingLoad = buildIndex;
    }

    public static bool IsLoadPending => pendingLoad.HasValue;

    internal static void ProcessPendingLoad()
    {
        if (pendingLoad is not int index) return;
        pendingLoad = null;
        LoadNow(index);
    }

    /// <summary>Loads at once, outside the frame loop (start-up and tests).</summary>
    public static void LoadNow(int buildIndex)
    {
        var (name, build) = scenes[buildIndex];
        Runtime.UnloadSceneObjects();
        ObjectPool.Reset();
        Time.OnLevelLoaded();
        ActiveSceneIndex = buildIndex;
        ActiveSceneName = name;
        long first = Runtime.NextSerial;
        Runtime.IsLoadingScene = true;
        try { build(); }
        finally { Runtime.IsLoadingScene = false; }
        Runtime.ActivateLoadedRoots(first);
        LoadCount++;
        SceneLoaded?.Invoke(buildIndex);
    }

    internal static void Reset()
    {
        scenes.Clear();
        pendingLoad = null;
        ActiveSceneIndex = -1;
        ActiveSceneName = "";
        LoadCount = 0;
        SceneLoaded = null;
    }
}
