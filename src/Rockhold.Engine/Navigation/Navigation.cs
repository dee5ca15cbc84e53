using System.Numerics;

namespace Rockhold.Engine;

/// <summary>Questions about the navigation surface in use (see <see cref="NavigationSurface"/>).</summary>
public static class Navigation
{
    /// <summary>A surface has been built and is in use.</summary>
    public static bool HasSurface => NavigationSystem.Instance.Grid != null;

    /// <summary>Whether an agent may stand at the point; everywhere when no surface is built.</summary>
    public static bool IsWalkable(Vector3 point) => NavigationSystem.Instance.Grid?.IsOpenAt(point) ?? true;

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>:
    /// the point itself when walkable, else the centre of the nearest open cell (its height kept).
    /// </summary>
    public static bool FindNearestWalkable(Vector3 point, float maxDistance, out Vector3 result)
    {
        result = point;
        var grid = NavigationSystem.Instance.Grid;
        if (grid == null || grid.IsOpenAt(point)) return true;
        grid.CellOf(point, out int x, out int z);
        if (!grid.Nearest(x, z, 0, out x, out z)) return false;
        var c = grid.CellCenter(x, z);
        var found = new Vector3(c.X, point.Y, c.Z);
        if (Vector3.Distance(found, point) > maxDistance) return false;
        result = found;
        return true;
    }

    /// <summary>
    /// The corners of the route an agent at <paramref name="from"/> would take to <paramref name="to"/>
    /// (the last one is the reachable end); false when no ground is open at all.
    /// </summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
        => NavigationSystem.Instance.ComputePath(from, to, corners, out _);
}
