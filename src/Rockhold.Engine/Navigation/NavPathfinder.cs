using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rockhold.Engine;

/// <summary>
/// Routes over a <see cref="NavGrid"/>: a straight line when nothing is in the way, otherwise A* over the
/// cells (eight directions, no cutting of blocked corners) followed by string pulling, which keeps only
/// the corners where the line of sight breaks. A destination that cannot be reached is replaced by the
/// nearest cell that can. Search arrays are kept between calls, so a search allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;
    // Above 1 the search heads for the goal more eagerly: far fewer cells are visited around an obstacle,
    // for routes at most this much longer than the best (string pulling straightens them again).
    private const float HeuristicWeight = 1.2f;

    private NavGrid? sized;
    private float[] g = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    // Per cell: seenMark once reached, closedMark once expanded, both fresh for every search.
    private int[] visit = Array.Empty<int>();
    private int stamp, seenMark, closedMark;
    private int goalX, goalZ;
    private int[] heapNode = new int[256];
    private float[] heapKey = new float[256];
    private int heapCount;
    private readonly List<int> cells = new();
    private readonly List<Vector3> points = new();

    /// <summary>
    /// Corners from <paramref name="from"/> (not included) to the reachable end, which is also returned in
    /// <paramref name="end"/>. False when the grid has no open cell at all.
    /// </summary>
    public bool FindPath(NavGrid grid, Vector3 from, Vector3 to, List<Vector3> corners, out Vector3 end)
    {
        corners.Clear();
        end = from;
        grid.CellOf(from, out int sx, out int sz);
        bool startOpen = grid.IsOpen(sx, sz);
        if (!startOpen && !grid.Nearest(sx, sz, 0, out sx, out sz)) return false;
        int startIndex = grid.Index(sx, sz);
        int startRegion = grid.RegionOf(startIndex);

        grid.CellOf(to, out int gx, out int gz);
        if (grid.IsOpen(gx, gz) && grid.RegionOf(grid.Index(gx, gz)) == startRegion)
            end = new Vector3(to.X, from.Y, to.Z);
        else
        {
            grid.Nearest(gx, gz, startRegion, out gx, out gz);
            var c = grid.CellCenter(gx, gz);
            end = new Vector3(c.X, from.Y, c.Z);
        }

        // Out of a blocked cell first (an obstacle appeared around the agent), then on from there.
        var origin = from;
        if (!startOpen)
        {
            var c = grid.CellCenter(sx, sz);
            origin = new Vector3(c.X, from.Y, c.Z);
            corners.Add(origin);
        }
        if (grid.LineOfSight(origin, end))
        {
            corners.Add(end);
            return true;
        }

        if (!Search(grid, startIndex, grid.Index(gx, gz)))
        {
            corners.Add(end);
            return true;
        }
        // Only the cells where the route turns can be corners: a straight run of cells is open all along.
        // The first and last cells' centres stay too, since the exact start and end lie off-centre.
        points.Clear();
        points.Add(origin);
        int w = grid.Width;
        for (int i = cells.Count - 1; i >= 0; i--)
        {
            int cell = cells[i];
            bool ends = i == 0 || i == cells.Count - 1;
            if (!ends && cell - cells[i + 1] == cells[i - 1] - cell) continue;
            var c = grid.CellCenter(cell % w, cell / w);
            points.Add(new Vector3(c.X, from.Y, c.Z));
        }
        points.Add(end);
        Pull(grid, points, corners);
        return true;
    }

    /// <summary>Keeps the points where the straight view from the last kept corner is lost.</summary>
    private static void Pull(NavGrid grid, List<Vector3> pts, List<Vector3> corners)
    {
        int anchor = 0;
        for (int i = 1; i < pts.Count - 1; i++)
        {
            if (grid.LineOfSight(pts[anchor], pts[i + 1])) continue;
            corners.Add(pts[i]);
            anchor = i;
        }
        corners.Add(pts[^1]);
    }

    /// <summary>A* from cell to cell; on success <see cref="cells"/> holds the route from goal back to start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Search(NavGrid grid, int start, int goal)
    {
        Prepare(grid);
        cells.Clear();
        stamp++;
        seenMark = stamp * 2;
        closedMark = seenMark + 1;
        heapCount = 0;
        int w = grid.Width, depth = grid.Depth;
        var open = grid.OpenCells;
        goalX = goal % w;
        goalZ = goal / w;

        g[start] = 0f;
        parent[start] = -1;
        visit[start] = seenMark;
        Push(start, Heuristic(start % w, start / w, goalX, goalZ));

        while (heapCount > 0)
        {
            int node = Pop();
            if (visit[node] == closedMark) continue;
            visit[node] = closedMark;
            if (node == goal)
            {
                for (int n = goal; n != -1; n = parent[n]) cells.Add(n);
                return true;
            }
            int x = node % w, z = node / w;
            float gn = g[node];
            if (x > 0 && z > 0 && x < w - 1 && z < depth - 1)
            {
                // Away from the border every neighbour exists: no range checks.
                bool left = open[node - 1], right = open[node + 1], down = open[node - w], up = open[node + w];
                if (left) Relax(node - 1, x - 1, z, node, gn + 1f);
                if (right) Relax(node + 1, x + 1, z, node, gn + 1f);
                if (down) Relax(node - w, x, z - 1, node, gn + 1f);
                if (up) Relax(node + w, x, z + 1, node, gn + 1f);
                // A diagonal step only between two open side cells: corners are never cut.
                if (left && down && open[node - w - 1]) Relax(node - w - 1, x - 1, z - 1, node, gn + Diagonal);
                if (right && down && open[node - w + 1]) Relax(node - w + 1, x + 1, z - 1, node, gn + Diagonal);
                if (left && up && open[node + w - 1]) Relax(node + w - 1, x - 1, z + 1, node, gn + Diagonal);
                if (right && up && open[node + w + 1]) Relax(node + w + 1, x + 1, z + 1, node, gn + Diagonal);
                continue;
            }
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    if (!grid.IsOpen(nx, nz)) continue;
                    bool diagonal = dx != 0 && dz != 0;
                    if (diagonal && (!grid.IsOpen(x + dx, z) || !grid.IsOpen(x, z + dz))) continue;
                    Relax(nz * w + nx, nx, nz, node, gn + (diagonal ? Diagonal : 1f));
                }
        }
        return false;
    }

    private void Relax(int ni, int nx, int nz, int from, float cost)
    {
        int v = visit[ni];
        if (v == closedMark || (v == seenMark && cost >= g[ni])) return;
        visit[ni] = seenMark;
        g[ni] = cost;
        parent[ni] = from;
        Push(ni, cost + Heuristic(nx, nz, goalX, goalZ));
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return ((hi - lo) + Diagonal * lo) * HeuristicWeight;
    }

    private void Prepare(NavGrid grid)
    {
        if (sized == grid) return;
        sized = grid;
        int n = grid.CellCount;
        if (g.Length < n)
        {
            g = new float[n];
            parent = new int[n];
            visit = new int[n];
        }
        else Array.Clear(visit);
        stamp = 0;
    }

    private void Push(int node, float key)
    {
        if (heapCount == heapNode.Length)
        {
            Array.Resize(ref heapNode, heapCount * 2);
            Array.Resize(ref heapKey, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key) break;
            heapNode[i] = heapNode[p];
            heapKey[i] = heapKey[p];
            i = p;
        }
        heapNode[i] = node;
        heapKey[i] = key;
    }

    private int Pop()
    {
        int top = heapNode[0];
        int lastNode = heapNode[--heapCount];
        float lastKey = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= heapCount) break;
            if (c + 1 < heapCount && heapKey[c + 1] < heapKey[c]) c++;
            if (heapKey[c] >= lastKey) break;
            heapNode[i] = heapNode[c];
            heapKey[i] = heapKey[c];
            i = c;
        }
        if (heapCount > 0)
        {
            heapNode[i] = lastNode;
            heapKey[i] = lastKey;
        }
        return top;
    }
}
