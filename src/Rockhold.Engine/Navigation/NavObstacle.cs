using System.Numerics;

namespace Rockhold.Engine;

/// <summary>
/// A box that blocks agents' routes while it is enabled and active and <see cref="carve"/> is set: it
/// closes the cells it reaches into (widened by the surface's agent radius) and opens them again when
/// it is disabled, deactivated or destroyed. Moving or resizing it carves anew. Agents whose route
/// crosses a changed area replan. Colliders under an obstacle are not baked into the surface, so that
/// switching the obstacle off really frees the ground.
/// </summary>
public sealed class NavObstacle : Component, ICompactingListItem
{
    /// <summary>Centre of the box in local space.</summary>
    public Vector3 center;
    /// <summary>Edge lengths in local space.</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Whether the box cuts its cells out of the ground.</summary>
    public bool carve = true;

    internal readonly List<int> CarvedCells = new();
    internal NavGrid? CarvedGrid;
    internal int RegistryIndex = -1;
    int ICompactingListItem.ListSlot { get => RegistryIndex; set => RegistryIndex = value; }
    private int seenVersion;
    private Vector3 seenCenter, seenSize;
    private bool seenCarve;

    protected internal override void OnEnable() => NavigationSystem.Instance.Add(this);
    protected internal override void OnDisable() => NavigationSystem.Instance.Remove(this);

    /// <summary>True when the box moved or a setting changed since it was last carved.</summary>
    internal bool Changed()
    {
        var t = Transform;
        return t.Version != seenVersion || center != seenCenter || size != seenSize || carve != seenCarve;
    }

    /// <summary>Opens what it had carved, then carves the grid as the box is now.</summary>
    internal void Recarve(NavGrid? grid)
    {
        Uncarve();
        var t = Transform;
        seenVersion = t.Version;
        seenCenter = center;
        seenSize = size;
        seenCarve = carve;
        if (grid == null || !carve) return;
        var box = PhysicsShape.Box(t.TransformPoint(center), t.Rotation, size * 0.5f * t.LossyScale);
        CarvedGrid = grid;
        grid.Carve(box, CarvedCells);
    }

    internal void Uncarve()
    {
        CarvedGrid?.Uncarve(CarvedCells);
        CarvedCells.Clear();
        CarvedGrid = null;
    }
}
