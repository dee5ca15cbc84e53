using System.Numerics;

namespace Rockhold.Engine;

/// <summary>
/// Position, rotation and scale of an object, local to its parent, and the object's place in the
/// hierarchy. World values are derived from the parent chain and cached until something above changes.
/// Rotations compose like this: world = parent.world * local (apply the local one first).
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();

    // The world values are worked out apart, each when first asked after a move: many readers want only
    // the rotation (a mover turning) or the scale (a collider's size), and a root's position and rotation
    // are its local ones. A dirty value has dirty values of the same kind below it.
    private bool matrixDirty = true;
    private bool rotationDirty = true;
    private bool scaleDirty = true;
    // The inverse matrix, for placing children at world points (held things follow their holder's joints each frame):
    // dirty whenever the matrix is.
    private bool inverseDirty = true;
    private Matrix4x4 worldToLocal;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    // A destroyed object read since its last move keeps the world pose it had under its parent.
    private bool poseHeld;

    /// <summary>
    /// Bumped when this transform or one of its ancestors moves after its world pose was last read (a move
    /// stops at a subtree that is already dirty), so it tells a reader what changed since it last looked
    /// only if that reader also read the pose (any of <see cref="Position"/>, <see cref="Rotation"/>, the
    /// matrix) when it took the number. Physics, the camera and canvases keep what they worked out by it.
    /// </summary>
    internal int Version;

    /// <summary>The enabled colliders on this object; each is told when the transform or an ancestor moves.</summary>
    internal List<Collider>? Colliders;

    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int GetSiblingIndex() => parent == null ? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>The direct child with this exact name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children) if (c.GameObject.Name == name) return c;
        return null;
    }

    // ---- local pose -------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathf.ToEuler(localRotation);
        set => LocalRotation = Mathf.Euler(value);
    }

    // ---- world pose -------------------------------------------------------------------------

    public Vector3 Position
    {
        get
        {
            if (parent == null) return poseHeld ? worldPosition : localPosition;
            EnsureWorld();
            return worldPosition;
        }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (parent == null) return poseHeld ? worldRotation : localRotation;
            if (rotationDirty)
            {
                worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
                rotationDirty = false;
            }
            return worldRotation;
        }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathf.ToEuler(Rotation);
        set => Rotation = Mathf.Euler(value);
    }

    /// <summary>Approximate world scale (the product of the scales up the chain; rotation shear is ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (parent == null) return localScale;
            if (scaleDirty)
            {
                lossyScale = parent.LossyScale * localScale;
                scaleDirty = false;
            }
            return lossyScale;
        }
    }

    public Matrix4x4 LocalToWorldMatrix { get { EnsureWorld(); return localToWorld; } }

    public Vector3 Forward
    {
        get => Vector3.Transform(Mathf.Forward, Rotation);
        set => Rotation = Mathf.LookRotation(value);
    }

    public Vector3 Up => Vector3.Transform(Mathf.Up, Rotation);
    public Vector3 Right => Vector3.Transform(Mathf.Right, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (inverseDirty)
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out worldToLocal);
            inverseDirty = false;
        }
        return Vector3.Transform(world, worldToLocal);
    }

    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, Rotation);
    public Vector3 InverseTransformDirection(Vector3 dir) => Vector3.Transform(dir, Quaternion.Inverse(Rotation));

    /// <summary>Moves by a vector, in world space or in this object's own axes.</summary>
    public void Translate(Vector3 delta, bool selfSpace = false)
        => Position += selfSpace ? TransformDirection(delta) : delta;

    /// <summary>Turns by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool selfSpace = true)
    {
        var q = Mathf.Euler(eulerDegrees);
        if (selfSpace) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > Mathf.Epsilon) Rotation = Mathf.LookRotation(dir);
    }

    // ---- hierarchy --------------------------------------------------------------------------

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (or to the root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local pose is.
    /// The object goes to the end of the new parent's children.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException("An object cannot become a child of its own descendant.");

        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);

        if (newParent != null && newParent.GameObject.IsTemplate && !GameObject.IsTemplate)
            throw new InvalidOperationException("Scene objects cannot be put under a template; build templates from templates.");

        if (worldPositionStays)
        {
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
            MarkDirty();
            Rotation = rot;
            Position = pos;
        }
        else MarkDirty();

        Runtime.OnParentChanged(GameObject);
    }

    internal void DetachFromParentForDestroy()
    {
        if (parent != null && !(matrixDirty && rotationDirty))
        {
            EnsureWorld();
            _ = Rotation;
            poseHeld = true;
        }
        parent?.children.Remove(this);
        parent = null;
    }

    internal void AdoptChildForClone(Transform child)
    {
        child.parent = this;
        children.Add(child);
        child.MarkDirty();
    }

    /// <summary>Clears the hierarchy links of a fresh clone before it is linked up.</summary>
    internal void CopyPoseFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        Version++;
        poseHeld = false;
        if (Colliders is { Count: > 0 } colliders) PhysicsWorld.Instance.MarkStale(colliders);
        // A dirty transform has dirty children already: they cannot have been read since it changed.
        if (matrixDirty && rotationDirty && scaleDirty) return;
        matrixDirty = rotationDirty = scaleDirty = inverseDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>
    /// The matrix of scale, then rotation, then translation: what CreateScale * CreateFromQuaternion *
    /// CreateTranslation gives, to the bit, without the two full products (every element of those is
    /// one product plus zeros; the + 0f turns a negative zero positive, as adding those zeros does).
    /// </summary>
    internal static Matrix4x4 Compose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 = scale.X * m.M11 + 0f; m.M12 = scale.X * m.M12 + 0f; m.M13 = scale.X * m.M13 + 0f;
        m.M21 = scale.Y * m.M21 + 0f; m.M22 = scale.Y * m.M22 + 0f; m.M23 = scale.Y * m.M23 + 0f;
        m.M31 = scale.Z * m.M31 + 0f; m.M32 = scale.Z * m.M32 + 0f; m.M33 = scale.Z * m.M33 + 0f;
        m.M41 = position.X + 0f; m.M42 = position.Y + 0f; m.M43 = position.Z + 0f;
        return m;
    }

    // The matrix, and a child's position with it (a root's position is its local one).
    private void EnsureWorld()
    {
        if (!matrixDirty) return;
        var local = Compose(localPosition, localRotation, localScale);
        if (parent == null) localToWorld = local;
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldPosition = new Vector3(localToWorld.M41, localToWorld.M42, localToWorld.M43);
        }
        matrixDirty = false;
    }
}
