using System.Numerics;

namespace Rockhold.Engine;

/// <summary>
/// A spatial hash of colliders over the ground plane (X and Z), so that queries and trigger checks look
/// only at colliders near them. A collider is listed in every cell its bounds touch; very large ones
/// (the ground, a lake) are kept aside and tested by their bounds.
/// </summary>
internal sealed class ColliderGrid
{
    public const float CellSize = 2f;
    private const int MaxCellsPerCollider = 256;
    private const float CoordinateLimit = 1e6f;

    private readonly CellTable cells = new();
    private readonly List<Collider> oversized = new();
    private int stamp;

    private static int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v, -CoordinateLimit, CoordinateLimit) / CellSize);

    /// <summary>Puts the collider in the cells of its current bounds, moving it only when they changed.</summary>
    public void Place(Collider c)
    {
        ref readonly var s = ref c.Shape;
        int x0 = CellOf(s.Min.X), z0 = CellOf(s.Min.Z), x1 = CellOf(s.Max.X), z1 = CellOf(s.Max.Z);
        long count = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        bool big = count > MaxCellsPerCollider;
        int bit = 1 << c.GameObject.Layer;
        if (c.Grid == this)
        {
            if (big && c.InOversized) { c.GridLayerBit = bit; return; }
            if (!big && !c.InOversized && x0 == c.CellX0 && z0 == c.CellZ0 && x1 == c.CellX1 && z1 == c.CellZ1)
            {
                if (bit != c.GridLayerBit) Relayer(c, bit);
                return;
            }
            Remove(c);
        }
        c.Grid = this;
        c.GridLayerBit = bit;
        c.InOversized = big;
        if (big)
        {
            oversized.Add(c);
            return;
        }
        c.CellX0 = x0; c.CellZ0 = z0; c.CellX1 = x1; c.CellZ1 = z1;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                cells.GetOrAdd(x, z).Add(c, bit);
            }
    }

    /// <summary>The collider's object changed layer: its entries say so, where they are.</summary>
    private void Relayer(Collider c, int bit)
    {
        c.GridLayerBit = bit;
        for (int x = c.CellX0; x <= c.CellX1; x++)
            for (int z = c.CellZ0; z <= c.CellZ1; z++)
                cells.Find(x, z)?.SetBit(c, bit);
    }

    public void Remove(Collider c)
    {
        if (c.Grid != this) return;
        c.Grid = null;
        if (c.InOversized)
        {
            oversized.Remove(c);
            c.InOversized = false;
            return;
        }
        for (int x = c.CellX0; x <= c.CellX1; x++)
            for (int z = c.CellZ0; z <= c.CellZ1; z++)
                cells.Find(x, z)?.Remove(c);
    }

    /// <summary>Adds each collider whose cells meet the box once to <paramref name="result"/> (unsorted, bounds not tested).</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> result)
    {
        int mark = ++stamp;
        int x0 = CellOf(min.X), z0 = CellOf(min.Z), x1 = CellOf(max.X), z1 = CellOf(max.Z);
        long count = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (count > cells.Count)
        {
            // A query wider than the occupied cells: walking the occupied cells is cheaper.
            for (int k = 0; k < cells.Count; k++)
            {
                var list = cells.ListAt(k);
                for (int i = 0; i < list.Count; i++) Take(list.Entries[i].Collider, mark, result);
            }
        }
        else
        {
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    var list = cells.Find(x, z);
                    if (list == null) continue;
                    for (int i = 0; i < list.Count; i++) Take(list.Entries[i].Collider, mark, result);
                }
        }
        for (int i = 0; i < oversized.Count; i++) Take(oversized[i], mark, result);
    }

    /// <summary>
    /// Adds each collider on a layer of <paramref name="layerMask"/> whose bounds meet the shape's bounds
    /// once to <paramref name="result"/> (unsorted, shapes not tested): the contact check's candidates.
    /// </summary>
    public void QueryMeeting(in PhysicsShape shape, int layerMask, List<Collider> result)
    {
        int mark = ++stamp;
        int x0 = CellOf(shape.Min.X), z0 = CellOf(shape.Min.Z), x1 = CellOf(shape.Max.X), z1 = CellOf(shape.Max.Z);
        long count = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (count > cells.Count)
        {
            for (int k = 0; k < cells.Count; k++) TakeMeeting(cells.ListAt(k), mark, shape, layerMask, result);
        }
        else
        {
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    var list = cells.Find(x, z);
                    if (list != null) TakeMeeting(list, mark, shape, layerMask, result);
                }
        }
        for (int i = 0; i < oversized.Count; i++)
        {
            var c = oversized[i];
            if ((c.GridLayerBit & layerMask) != 0) TakeMeeting(c, mark, shape, result);
        }
    }

    private static void TakeMeeting(CellList list, int mark, in PhysicsShape shape, int layerMask, List<Collider> result)
    {
        // Most cells a check passes hold only layers it never meets (an army's own reach among its bodies).
        if ((list.LayerBits & layerMask) == 0) return;
        var entries = list.Entries;
        for (int i = 0; i < list.Count; i++)
        {
            // The layer is read from the entry, so the colliders of layers the check never meets are not touched.
            if ((entries[i].LayerBit & layerMask) != 0) TakeMeeting(entries[i].Collider, mark, shape, result);
        }
    }

    private static void TakeMeeting(Collider c, int mark, in PhysicsShape shape, List<Collider> result)
    {
        if (c.QueryMark == mark) return;
        c.QueryMark = mark;
        if (c.Shape.BoundsOverlap(shape)) result.Add(c);
    }

    private static void Take(Collider c, int mark, List<Collider> result)
    {
        if (c.QueryMark == mark) return;
        c.QueryMark = mark;
        result.Add(c);
    }

    public void Clear()
    {
        cells.Clear();
        oversized.Clear();
    }
}

/// <summary>
/// Cell → collider list. The cells round the middle of the world (where most colliders are) are found by
/// their place in a flat table; cells beyond it by a hash of their key, by open addressing. Cells are
/// never removed (an emptied cell keeps its list for the next collider that passes), so there are no
/// tombstones and a look-up is one read near the middle, a few probes beyond.
/// </summary>
internal sealed class CellTable
{
    /// <summary>Cells on each side of the middle held in the flat table: 256 m each way at 2 m a cell.</summary>
    private const int NearReach = 128;
    private const int NearSide = 2 * NearReach;

    private readonly int[] near = new int[NearSide * NearSide];  // index into lists + 1; 0 = none yet
    private long[] keys = new long[256];
    private int[] slots = new int[256];    // index into lists + 1; 0 = empty
    private readonly List<CellList> lists = new();
    private int shift = 56;

    public int Count => lists.Count;

    public CellList ListAt(int index) => lists[index];

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>The cell's place in the flat table, or −1 beyond it.</summary>
    private static int NearIndex(int x, int z)
    {
        uint ux = (uint)(x + NearReach), uz = (uint)(z + NearReach);
        return ux < NearSide && uz < NearSide ? (int)(uz * NearSide + ux) : -1;
    }

    public CellList? Find(int x, int z)
    {
        int n = NearIndex(x, z);
        if (n >= 0)
        {
            int s = near[n];
            return s == 0 ? null : lists[s - 1];
        }
        long key = Key(x, z);
        int mask = keys.Length - 1;
        for (int i = Hash(key); ; i = (i + 1) & mask)
        {
            int s = slots[i];
            if (s == 0) return null;
            if (keys[i] == key) return lists[s - 1];
        }
    }

    public CellList GetOrAdd(int x, int z)
    {
        int n = NearIndex(x, z);
        if (n >= 0)
        {
            if (near[n] != 0) return lists[near[n] - 1];
            var made = new CellList();
            lists.Add(made);
            near[n] = lists.Count;
            return made;
        }
        long key = Key(x, z);
        int mask = keys.Length - 1;
        int i = Hash(key);
        for (; slots[i] != 0; i = (i + 1) & mask)
            if (keys[i] == key) return lists[slots[i] - 1];
        var list = new CellList();
        lists.Add(list);
        keys[i] = key;
        slots[i] = lists.Count;
        farCount++;
        if (farCount * 2 > keys.Length) Grow();
        return list;
    }

    private int farCount;

    private int Hash(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> shift);

    private void Grow()
    {
        var oldKeys = keys;
        var oldSlots = slots;
        keys = new long[oldKeys.Length * 2];
        slots = new int[oldKeys.Length * 2];
        shift--;
        int mask = keys.Length - 1;
        for (int j = 0; j < oldKeys.Length; j++)
        {
            if (oldSlots[j] == 0) continue;
            int i = Hash(oldKeys[j]);
            while (slots[i] != 0) i = (i + 1) & mask;
            keys[i] = oldKeys[j];
            slots[i] = oldSlots[j];
        }
    }

    public void Clear()
    {
        Array.Clear(near);
        Array.Clear(slots);
        lists.Clear();
        farCount = 0;
    }
}

/// <summary>
/// The colliders of one cell, each with its layer's bit beside it, so that a check can pass over the
/// layers it never meets without reading the colliders themselves, and over the whole cell when none of
/// its layers is one it meets. The order does not matter (queries sort what they return, or say they do
/// not), so a collider leaves by taking the last one's place.
/// </summary>
internal sealed class CellList
{
    public struct Entry
    {
        public Collider Collider;
        public int LayerBit;
    }

    public Entry[] Entries = new Entry[4];
    public int Count;
    /// <summary>The bits of the layers of the colliders in the cell.</summary>
    public int LayerBits;

    public void Add(Collider c, int layerBit)
    {
        if (Count == Entries.Length) Array.Resize(ref Entries, Count * 2);
        Entries[Count++] = new Entry { Collider = c, LayerBit = layerBit };
        LayerBits |= layerBit;
    }

    public void Remove(Collider c)
    {
        int i = IndexOf(c);
        if (i < 0) return;
        Entries[i] = Entries[--Count];
        Entries[Count] = default;
        GatherLayerBits();
    }

    public void SetBit(Collider c, int layerBit)
    {
        int i = IndexOf(c);
        if (i < 0) return;
        Entries[i].LayerBit = layerBit;
        GatherLayerBits();
    }

    private void GatherLayerBits()
    {
        int bits = 0;
        for (int i = 0; i < Count; i++) bits |= Entries[i].LayerBit;
        LayerBits = bits;
    }

    private int IndexOf(Collider c)
    {
        for (int i = 0; i < Count; i++)
            if (Entries[i].Collider == c) return i;
        return -1;
    }
}
