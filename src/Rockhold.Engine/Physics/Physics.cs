using System.Numerics;

namespace Rockhold.Engine;

/// <summary>
/// Overlap queries and world settings. Queries see every enabled collider on an active object whose
/// layer is in the mask (a bit per layer: <c>1 &lt;&lt; layer</c>), solid and trigger colliders alike
/// unless <c>includeTriggers</c> is false, exactly as the colliders are at the moment of the call.
/// Results come in the order the colliders were created, so the same scene always answers the same way.
/// Touching without overlapping does not count.
/// </summary>
public static class Physics
{
    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Acceleration of falling rigid bodies and of <see cref="CharacterMover.SimpleMove"/> (default 9.81 down).</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Instance.Gravity;
        set { PhysicsWorld.Instance.EnsureRegistered(); PhysicsWorld.Instance.Gravity = value; }
    }

    /// <summary>Height of the ground plane that rigid bodies and character movers rest on (default 0).</summary>
    public static float GroundHeight
    {
        get => PhysicsWorld.Instance.GroundHeight;
        set { PhysicsWorld.Instance.EnsureRegistered(); PhysicsWorld.Instance.GroundHeight = value; }
    }

    /// <summary>
    /// Stops (<paramref name="ignore"/> true) or restarts trigger contacts between colliders on layers
    /// <paramref name="layer1"/> and <paramref name="layer2"/> (the same layer for colliders among
    /// themselves). Contacts already made stay until their colliders next move; overlap queries are not
    /// affected. Every pair of layers meets after a reset.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
        => PhysicsWorld.Instance.SetLayersMeet(layer1, layer2, !ignore);

    /// <summary>Whether contacts between the two layers are ignored.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !PhysicsWorld.Instance.LayersMeet(layer1, layer2);

    /// <summary>Colliders overlapping a box with the given centre, half edge lengths and rotation.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var list = new List<Collider>();
        OverlapBoxNonAlloc(center, halfExtents, orientation, list, layerMask, includeTriggers);
        return list.ToArray();
    }

    /// <summary>As <see cref="OverlapBox"/>, filling <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
        => PhysicsWorld.Instance.Overlap(PhysicsShape.Box(center, orientation, halfExtents), layerMask, includeTriggers, results);

    /// <summary>Colliders overlapping a ball.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var list = new List<Collider>();
        OverlapSphereNonAlloc(center, radius, list, layerMask, includeTriggers);
        return list.ToArray();
    }

    /// <summary>As <see cref="OverlapSphere"/>, filling <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
        => PhysicsWorld.Instance.Overlap(PhysicsShape.Sphere(center, radius), layerMask, includeTriggers, results);

    /// <summary>True when any collider overlaps the ball.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var list = Scratch;
        bool any = OverlapSphereNonAlloc(center, radius, list, layerMask, includeTriggers) > 0;
        list.Clear();
        return any;
    }

    /// <summary>True when any collider overlaps the box.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var list = Scratch;
        bool any = OverlapBoxNonAlloc(center, halfExtents, orientation, list, layerMask, includeTriggers) > 0;
        list.Clear();
        return any;
    }

    [ThreadStatic] private static List<Collider>? scratch;
    private static List<Collider> Scratch => scratch ??= new List<Collider>();
}
