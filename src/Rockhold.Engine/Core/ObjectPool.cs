using System.Numerics;

namespace Rockhold.Engine;

/// <summary>
/// Reuses copies of templates (flying pickups, particles, floating texts). A returned copy is
/// deactivated and kept for the next <see cref="Take"/> of the same template. The pool belongs to the
/// loaded scene: a scene load forgets it, and its copies go with the scene.
/// </summary>
public static class ObjectPool
{
    private static readonly Dictionary<GameObject, Stack<GameObject>> free = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<GameObject, GameObject> templateOf = new(ReferenceEqualityComparer.Instance);
    private static PoolTimer? timer;

    /// <summary>Copies made by the pool since the last reset (a rising count means nothing is returned).</summary>
    public static int CreatedCount { get; private set; }

    /// <summary>A copy of <paramref name="template"/>, active, at the given pose.</summary>
    public static GameObject Take(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                if (go.IsDestroyed) continue;
                go.Transform.SetParent(parent, false);
                go.Transform.SetPositionAndRotation(position, rotation);
                go.SetActive(true);
                return go;
            }
        }
        var copy = EngineObject.Instantiate(template, position, rotation, parent);
        templateOf[copy] = template;
        CreatedCount++;
        return copy;
    }

    /// <summary>Gives a copy back, at once or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Return(GameObject copy, float delay = 0f)
    {
        if (copy.IsDestroyed) return;
        if (delay > 0f)
        {
            Timer().ReturnLater(copy, delay);
            return;
        }
        if (!templateOf.TryGetValue(copy, out var template))
        {
            EngineObject.Destroy(copy);
            return;
        }
        copy.SetActive(false);
        if (!free.TryGetValue(template, out var stack)) free[template] = stack = new Stack<GameObject>();
        if (!stack.Contains(copy)) stack.Push(copy);
    }

    private static PoolTimer Timer()
    {
        if (timer == null || timer.IsDestroyed)
        {
            var go = new GameObject("ObjectPool");
            timer = go.AddComponent<PoolTimer>();
        }
        return timer;
    }

    internal static void Reset()
    {
        free.Clear();
        templateOf.Clear();
        timer = null;
        CreatedCount = 0;
    }

    /// <summary>Runs the delayed returns; lives in the scene, so the returns end with it.</summary>
    private sealed class PoolTimer : Component
    {
        public void ReturnLater(GameObject copy, float delay) => StartCoroutine(ReturnAfter(copy, delay));

        private static System.Collections.IEnumerator ReturnAfter(GameObject copy, float delay)
        {
            yield return new WaitForSeconds(delay);
            Return(copy);
        }
    }
}
