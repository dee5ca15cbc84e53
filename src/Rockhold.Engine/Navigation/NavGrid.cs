using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rockhold.Engine;

/// <summary>
/// The walkable grid of a built navigation surface: square cells over the ground plane, each walkable
/// (inside a walkable area), blocked by a static obstacle baked in at build time, or carved by enabled
/// navigation obstacles (counted, so overlapping obstacles uncarve correctly). Obstacles are widened by
/// the agent radius, so an agent's centre may go wherever a cell is open.
/// Keeps a short log of the areas that changed, so agents replan only when their route is touched.
/// </summary>
internal sealed class NavGrid
{
    private const int ChangeLogSize = 64;

    public readonly float CellSize;
    public readonly float OriginX, OriginZ;
    public readonly int Width, Depth;
    public readonly float BaseY;
    public readonly float ProbeBottom, ProbeTop, ProbeRadius;

    private readonly bool[] walkable;
    private readonly bool[] baked;
    private readonly ushort[] carved;
    private readonly bool[] open;

    /// <summary>Bumped whenever carving changes a cell.</summary>
    public int Version { get; private set; }

    private readonly ChangeEntry[] changeLog = new ChangeEntry[ChangeLogSize];
    private int changeCount;

    private readonly int[] region;
    private int regionVersion = -1;
    private int[]? floodQueue;

    private readonly struct ChangeEntry
    {
        public readonly int Version, X0, Z0, X1, Z1;
        public ChangeEntry(int version, int x0, int z0, int x1, int z1) { Version = version; X0 = x0; Z0 = z0; X1 = x1; Z1 = z1; }
    }

    public NavGrid(float originX, float originZ, int width, int depth, float cellSize, float baseY, float probeBottom, float probeTop, float probeRadius)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        BaseY = baseY;
        ProbeBottom = probeBottom;
        ProbeTop = probeTop;
        ProbeRadius = probeRadius;
        int n = width * depth;
        walkable = new bool[n];
        baked = new bool[n];
        carved = new ushort[n];
        open = new bool[n];
        region = new int[n];
    }

    public int CellCount => Width * Depth;

    public int Index(int x, int z) => z * Width + x;

    public bool InRange(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsOpen(int x, int z) => InRange(x, z) && open[z * Width + x];

    public bool IsOpen(int index) => open[index];

    /// <summary>The open flags themselves, for the path search's inner loop (read only).</summary>
    public bool[] OpenCells => open;

    /// <summary>Cell coordinates of a world point (possibly outside the grid).</summary>
    public void CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor(Math.Clamp((p.X - OriginX) / CellSize, -1e7f, 1e7f));
        z = (int)MathF.Floor(Math.Clamp((p.Z - OriginZ) / CellSize, -1e7f, 1e7f));
    }

    public Vector3 CellCenter(int x, int z) => new(OriginX + (x + 0.5f) * CellSize, BaseY, OriginZ + (z + 0.5f) * CellSize);

    /// <summary>True when the point's cell exists and is open.</summary>
    public bool IsOpenAt(Vector3 p)
    {
        CellOf(p, out int x, out int z);
        return IsOpen(x, z);
    }

    /// <summary>The vertical capsule an agent occupies at a cell, for obstacle tests.</summary>
    public PhysicsShape Probe(int x, int z)
    {
        var c = CellCenter(x, z);
        float lo = BaseY + ProbeBottom + ProbeRadius, hi = BaseY + ProbeTop - ProbeRadius;
        if (hi < lo) lo = hi = (lo + hi) * 0.5f;
        return PhysicsShape.Capsule(new Vector3(c.X, lo, c.Z), new Vector3(c.X, hi, c.Z), ProbeRadius);
    }

    /// <summary>The cell range that a shape widened by the probe radius can touch, clamped to the grid.</summary>
    public bool CellRange(in PhysicsShape s, out int x0, out int z0, out int x1, out int z1)
    {
        float r = ProbeRadius;
        CellOf(new Vector3(s.Min.X - r, 0, s.Min.Z - r), out x0, out z0);
        CellOf(new Vector3(s.Max.X + r, 0, s.Max.Z + r), out x1, out z1);
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, Width - 1); z1 = Math.Min(z1, Depth - 1);
        return x0 <= x1 && z0 <= z1;
    }

    // ---- making the grid -----------------------------------------------------------------------

    public void SetWalkable(int index, bool value) => walkable[index] = value;

    public bool IsWalkable(int index) => walkable[index];

    public void SetBaked(int index) => baked[index] = true;

    /// <summary>Derives the open flags after the walkable and baked layers were filled.</summary>
    public void FinishBuild()
    {
        for (int i = 0; i < open.Length; i++) open[i] = walkable[i] && !baked[i] && carved[i] == 0;
        regionVersion = -1;
    }

    // ---- carving ----------------------------------------------------------------------------

    /// <summary>Carves every cell whose agent probe overlaps <paramref name="shape"/>; the cells go to <paramref name="cells"/>.</summary>
    public void Carve(in PhysicsShape shape, List<int> cells)
    {
        if (!CellRange(shape, out int x0, out int z0, out int x1, out int z1)) return;
        int before = cells.Count;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var probe = Probe(x, z);
                if (!Geometry.Overlaps(probe, shape)) continue;
                int i = Index(x, z);
                if (carved[i] == ushort.MaxValue) continue;
                carved[i]++;
                open[i] = false;
                cells.Add(i);
            }
        if (cells.Count > before) LogChange(x0, z0, x1, z1);
    }

    public void Uncarve(List<int> cells)
    {
        if (cells.Count == 0) return;
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
        foreach (int i in cells)
        {
            if (carved[i] > 0) carved[i]--;
            open[i] = walkable[i] && !baked[i] && carved[i] == 0;
            int x = i % Width, z = i / Width;
            x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
            z0 = Math.Min(z0, z); z1 = Math.Max(z1, z);
        }
        cells.Clear();
        LogChange(x0, z0, x1, z1);
    }

    private void LogChange(int x0, int z0, int x1, int z1)
    {
        Version++;
        changeLog[changeCount % ChangeLogSize] = new ChangeEntry(Version, x0, z0, x1, z1);
        changeCount++;
    }

    /// <summary>
    /// Whether a change since <paramref name="sinceVersion"/> touched the cell rectangle (inclusive).
    /// True when the log no longer reaches back that far.
    /// </summary>
    public bool ChangedSince(int sinceVersion, int x0, int z0, int x1, int z1)
    {
        if (sinceVersion >= Version) return false;
        int kept = Math.Min(changeCount, ChangeLogSize);
        int oldestKept = Version - kept + 1;
        if (sinceVersion + 1 < oldestKept) return true;
        for (int k = 0; k < kept; k++)
        {
            ref readonly var e = ref changeLog[(changeCount - 1 - k) % ChangeLogSize];
            if (e.Version <= sinceVersion) break;
            if (e.X0 <= x1 && e.X1 >= x0 && e.Z0 <= z1 && e.Z1 >= z0) return true;
        }
        return false;
    }

    // ---- regions ----------------------------------------------------------------------------

    /// <summary>Connected part of the open cells that a cell belongs to (0 for a closed cell).</summary>
    public int RegionOf(int index)
    {
        if (regionVersion != Version) LabelRegions();
        return region[index];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LabelRegions()
    {
        // Four-way connection is enough: a diagonal step is allowed only when both side cells are open.
        Array.Clear(region);
        floodQueue ??= new int[CellCount];
        int label = 0;
        for (int start = 0; start < region.Length; start++)
        {
            if (!open[start] || region[start] != 0) continue;
            label++;
            int head = 0, tail = 0;
            floodQueue[tail++] = start;
            region[start] = label;
            while (head < tail)
            {
                int i = floodQueue[head++];
                int x = i % Width, z = i / Width;
                if (x > 0) Visit(i - 1);
                if (x < Width - 1) Visit(i + 1);
                if (z > 0) Visit(i - Width);
                if (z < Depth - 1) Visit(i + Width);
            }

            void Visit(int n)
            {
                if (!open[n] || region[n] != 0) return;
                region[n] = label;
                floodQueue![tail++] = n;
            }
        }
        regionVersion = Version;
    }

    /// <summary>
    /// The open cell nearest to (x, z) — of region <paramref name="inRegion"/> when it is not 0 — searched in
    /// growing square rings; false when there is none.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Nearest(int x, int z, int inRegion, out int bestX, out int bestZ)
    {
        bestX = bestZ = -1;
        int cx = Math.Clamp(x, 0, Width - 1), cz = Math.Clamp(z, 0, Depth - 1);
        long bestD = long.MaxValue;
        int maxRing = Math.Max(Width, Depth);
        // The search centre is the asked cell pulled into the grid; ring r lies at least r - offset from the asked cell.
        float offset = MathF.Sqrt((float)(cx - x) * (cx - x) + (float)(cz - z) * (cz - z));
        for (int r = 0; r <= maxRing; r++)
        {
            if (bestD != long.MaxValue && r - offset > MathF.Sqrt(bestD)) break;
            for (int dz = -r; dz <= r; dz++)
            {
                int step = (dz == -r || dz == r) ? 1 : 2 * r;
                for (int dx = -r; dx <= r; dx += Math.Max(step, 1))
                {
                    int gx = cx + dx, gz = cz + dz;
                    if (!InRange(gx, gz)) continue;
                    int i = Index(gx, gz);
                    if (!open[i] || (inRegion != 0 && RegionOf(i) != inRegion)) continue;
                    long ex = gx - x, ez = gz - z;
                    long d = ex * ex + ez * ez;
                    if (d < bestD) { bestD = d; bestX = gx; bestZ = gz; }
                }
            }
        }
        return bestD != long.MaxValue;
    }

    // ---- sight lines ------------------------------------------------------------------------

    /// <summary>
    /// True when every cell the straight segment a→b passes over is open (corners it passes exactly
    /// through count both neighbouring cells).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - OriginX) / CellSize, az = (a.Z - OriginZ) / CellSize;
        float bx = (b.X - OriginX) / CellSize, bz = (b.Z - OriginZ) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsOpen(x, z)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (x + 1 - ax) * tDeltaX : sx < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (z + 1 - az) * tDeltaZ : sz < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be open, as for a diagonal step.
                if (!IsOpen(x + sx, z) || !IsOpen(x, z + sz)) return false;
                x += sx; z += sz;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += sx; tMaxX += tDeltaX; }
            else { z += sz; tMaxZ += tDeltaZ; }
            if (!IsOpen(x, z)) return false;
        }
        return true;
    }
}
