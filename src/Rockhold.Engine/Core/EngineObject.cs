using System.Numerics;

namespace Rockhold.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// An object is destroyed at the end of the frame in which <see cref="Destroy(EngineObject, float)"/> is
/// called (or after the delay); until then it still works. Test <see cref="IsDestroyed"/> (or use
/// <see cref="EngineObjectExtensions.Alive"/>) where a reference may outlive its object.
/// </summary>
public abstract class EngineObject
{
    public string Name { get; set; } = "";

    /// <summary>True once the object has really been removed (not merely scheduled).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Schedules removal: at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        Runtime.ScheduleDestroy(obj, delay);
    }

    /// <summary>Removes the object at once. Only for tools and tear-down; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            case Component c: c.GameObject.RemoveComponentNow(c); break;
        }
    }

    /// <summary>Copies a game object tree into the active scene; see <see cref="Cloner"/>.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
        => Cloner.Instantiate(original, null, null, parent, false);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Cloner.Instantiate(original, position, rotation, parent, false);

    /// <summary>Copies the object that holds <paramref name="original"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Instantiate(original.GameObject, position, rotation, parent, false);
        return (T)Cloner.MatchingComponent(original, copy);
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Instantiate(original.GameObject, null, null, parent, false);
        return (T)Cloner.MatchingComponent(original, copy);
    }

    /// <summary>The first component of type T in the loaded scenes, in creation order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var objects = Runtime.LiveObjectSlots;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        var objects = Runtime.LiveObjectSlots;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            go.GetComponents(result);
        }
        return result;
    }

    /// <summary>Keeps the object (it must be a root) across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go == null) return;
        go.Transform.Root.GameObject.MarkPersistent();
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}

public static class EngineObjectExtensions
{
    /// <summary>The reference when its object still exists, otherwise null; for null-propagation on maybe-removed objects.</summary>
    public static T? Alive<T>(this T? obj) where T : EngineObject => obj == null || obj.IsDestroyed ? null : obj;

    public static bool Exists(this EngineObject? obj) => obj != null && !obj.IsDestroyed;
}
