using System.Numerics;

namespace Rockhold.Engine;

/// <summary>
/// Base of the box, sphere and capsule colliders. A collider takes part in physics while it is enabled
/// and its object is active: it is found by the overlap queries of <see cref="Physics"/>, and when it
/// or the collider it touches is a trigger, both objects hear <c>OnTriggerEnter</c> and <c>OnTriggerExit</c>
/// in the fixed step (every component of the object, enabled or not; the trigger's object first).
/// Colliders of one moving body — the nearest object up the hierarchy with a rigid body, character mover
/// or navigation agent, and everything under it — never report each other, so a unit's front trigger
/// does not touch the unit's own collider. The shape follows the object's
/// world position, rotation and scale; its layer and tag are those of its object.
/// A collider that is disabled, deactivated or destroyed while touching a trigger sends no leave report;
/// its contacts are forgotten, and if it comes back inside the trigger it enters again. Moving the
/// shape away (for example its centre far up) does report the leave in the next step.
/// </summary>
public abstract class Collider : Component, ICompactingListItem
{
    private static long serialCounter;

    [SerializeField] private bool triggerSetting;

    /// <summary>A trigger reports what enters and leaves it and blocks nothing.</summary>
    public bool isTrigger
    {
        get => triggerSetting;
        set { triggerSetting = value; SettingChanged(); }
    }

    /// <summary>Creation order; overlap queries return colliders in this order.</summary>
    internal readonly long Serial = Interlocked.Increment(ref serialCounter);

    // Serials start over with the engine, so that a run's query order does not depend on earlier runs.
    internal static void ResetSerials() => Interlocked.Exchange(ref serialCounter, 0);

    // Runtime state of the physics world (not settings: never copied with the object).
    internal PhysicsShape Shape;
    internal bool HasShape;
    internal int SeenVersion;
    internal bool SeenTrigger;
    internal int RegistryIndex = -1;
    int ICompactingListItem.ListSlot { get => RegistryIndex; set => RegistryIndex = value; }
    internal int Generation;
    internal bool PendingContacts;
    /// <summary>Waiting for the next sync to look at its shape again: it, an ancestor or a setting changed.</summary>
    internal bool Stale;
    /// <summary>The last two fixed steps in which the transform moved (a single move is a placement, not motion).</summary>
    internal int MoveStep = int.MinValue / 2, PreviousMoveStep = int.MinValue / 2;
    internal readonly List<Collider> Contacts = new(2);
    internal int ContactMark;
    /// <summary>The last round of contact checks that examined it.</summary>
    internal int ExaminedIn;
    /// <summary>A solid collider's place in the grid the character mover reads, under its bounds; brought up to date by each sync.</summary>
    internal readonly GridSlot Placed;
    /// <summary>Its place among the contact partners, under its loose box.</summary>
    internal readonly GridSlot Loose;
    /// <summary>The colliders it may come to touch: see <see cref="ContactPartners"/>.</summary>
    internal readonly List<Collider> Partners = new(4);
    internal int PartnerMark;
    private Transform? bodyRoot;
    private Transform? bodyParentSeen;
    private bool bodyRootKnown;

    internal bool IsRegistered => RegistryIndex >= 0;

    protected Collider()
    {
        Placed = new GridSlot(this);
        Loose = new GridSlot(this);
    }

    /// <summary>The world-space box around the shape, as it is now.</summary>
    public Bounds Bounds
    {
        get
        {
            BuildShape(Transform, out var s);
            return new Bounds(s.Min, s.Max);
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        BuildShape(Transform, out var s);
        return Geometry.ClosestPoint(s, point);
    }

    /// <summary>The rigid body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>(true);

    protected internal override void OnEnable() => PhysicsWorld.Instance.Register(this);
    protected internal override void OnDisable() => PhysicsWorld.Instance.Unregister(this);

    /// <summary>Rebuilds the world shape when the object moved or a setting changed; true when it did.</summary>
    internal bool Refresh(int step)
    {
        var t = Transform;
        bool moved = t.Version != SeenVersion;
        if (HasShape && !moved && isTrigger == SeenTrigger && !SettingsChanged()) return false;
        if (HasShape && moved && MoveStep != step)
        {
            PreviousMoveStep = MoveStep;
            MoveStep = step;
        }
        SeenVersion = t.Version;
        SeenTrigger = isTrigger;
        HasShape = true;
        CaptureSettings();
        BuildShape(t, out Shape);
        return true;
    }

    /// <summary>Moved in two different fixed steps within the last <paramref name="window"/> steps.</summary>
    internal bool MovedRecently(int step, int window) => step - PreviousMoveStep < window;

    /// <summary>True when this collider rides on something that moves by itself: a rigid body, a character mover or a navigation agent.</summary>
    internal bool IsOnMovingBody() => BodyRoot() != null;

    /// <summary>
    /// The nearest object, itself or up the hierarchy, with a rigid body, character mover or navigation
    /// agent; null for a still collider. Worked out again when the collider is enabled or its parent changes.
    /// </summary>
    internal Transform? BodyRoot()
    {
        var t = Transform;
        if (bodyRootKnown && t.Parent == bodyParentSeen) return bodyRoot;
        bodyRootKnown = true;
        bodyParentSeen = t.Parent;
        bodyRoot = null;
        for (; t != null && bodyRoot == null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody or CharacterMover or NavAgent && !comps[i].IsDestroyed) { bodyRoot = t; break; }
        }
        return bodyRoot;
    }

    internal void ForgetBodyRoot() => bodyRootKnown = false;

    /// <summary>Whether the two colliders belong to one body: the same object, or under the same moving body.</summary>
    internal static bool SameBody(Collider a, Collider b)
    {
        if (a.Transform == b.Transform) return true;
        var root = a.BodyRoot();
        return root != null && root == b.BodyRoot();
    }

    /// <summary>Every setting's setter calls this, so the next query or step sees the new shape.</summary>
    protected void SettingChanged()
    {
        if (IsRegistered) PhysicsWorld.Instance.MarkStale(this);
    }

    internal abstract bool SettingsChanged();
    internal abstract void CaptureSettings();
    internal abstract void BuildShape(Transform t, out PhysicsShape shape);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
