using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// A scene component found on demand: <see cref="Instance"/> finds the one in the loaded scenes and
/// keeps it until it is removed. One cache per component type.
/// </summary>
public abstract class Singleton<T> : Component where T : Component
{
    private static T? instance;

    /// <summary>The scene's instance, or null (with a log line) when the scene has none.</summary>
    public static T? Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed) return instance;
            instance = FindObjectOfType<T>();
            if (instance == null)
                Log.Error("An instance of " + typeof(T).FullName + " is needed in the scene, but there is none.");
            return instance;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
