using System.Numerics;

namespace Rockhold.Engine;

/// <summary>
/// A spatial hash of boxes over the ground plane (X and Z), so that queries and trigger checks look only
/// at colliders near them. Each collider has a <see cref="GridSlot"/> per grid it is in: the box it is
/// listed under and the cells that box touches. Very large boxes (the ground, a lake) are kept aside and
/// tested by their bounds.
/// </summary>
internal sealed class ColliderGrid
{
    public const float CellSize = 2f;
    private const int MaxCellsPerCollider = 256;
    private const float CoordinateLimit = 1e6f;

    private readonly CellTable cells = new();
    private readonly List<GridSlot> oversized = new();
    private readonly bool ordered;
    private int stamp;

    /// <param name="ordered">
    /// Whether the order of a cell's entries must follow the order colliders came into it (a box that moves
    /// leaves all its cells and joins them again at the end). Without it a move touches only the cells
    /// the box leaves or reaches.
    /// </param>
    public ColliderGrid(bool ordered) => this.ordered = ordered;

    private static int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v, -CoordinateLimit, CoordinateLimit) / CellSize);

    /// <summary>Lists the slot under the box, moving it between cells only when they changed.</summary>
    public void Place(GridSlot slot, Vector3 min, Vector3 max, int layerBit)
    {
        slot.Min = min;
        slot.Max = max;
        int x0 = CellOf(min.X), z0 = CellOf(min.Z), x1 = CellOf(max.X), z1 = CellOf(max.Z);
        long count = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        bool big = count > MaxCellsPerCollider;
        if (slot.Grid == this)
        {
            if (big && slot.InOversized) { slot.LayerBit = layerBit; return; }
            if (!big && !slot.InOversized && x0 == slot.X0 && z0 == slot.Z0 && x1 == slot.X1 && z1 == slot.Z1)
            {
                if (layerBit != slot.LayerBit) Relayer(slot, layerBit);
                return;
            }
            if (!ordered && !big && !slot.InOversized && layerBit == slot.LayerBit)
            {
                Shift(slot, x0, z0, x1, z1);
                return;
            }
            Remove(slot);
        }
        slot.Grid = this;
        slot.LayerBit = layerBit;
        slot.InOversized = big;
        if (big)
        {
            oversized.Add(slot);
            return;
        }
        slot.X0 = x0; slot.Z0 = z0; slot.X1 = x1; slot.Z1 = z1;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                cells.GetOrAdd(x, z).Add(slot, layerBit);
            }
    }

    /// <summary>Moves the slot's entries from its cells to those of the new range, leaving the cells both share alone.</summary>
    private void Shift(GridSlot slot, int x0, int z0, int x1, int z1)
    {
        for (int x = slot.X0; x <= slot.X1; x++)
            for (int z = slot.Z0; z <= slot.Z1; z++)
                if (x < x0 || x > x1 || z < z0 || z > z1) cells.Find(x, z)?.Remove(slot);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (x < slot.X0 || x > slot.X1 || z < slot.Z0 || z > slot.Z1) cells.GetOrAdd(x, z).Add(slot, slot.LayerBit);
        slot.X0 = x0; slot.Z0 = z0; slot.X1 = x1; slot.Z1 = z1;
    }

    /// <summary>The collider's object changed layer: its entries say so, where they are.</summary>
    private void Relayer(GridSlot slot, int bit)
    {
        slot.LayerBit = bit;
        for (int x = slot.X0; x <= slot.X1; x++)
            for (int z = slot.Z0; z <= slot.Z1; z++)
                cells.Find(x, z)?.SetBit(slot, bit);
    }

    public void Remove(GridSlot slot)
    {
        if (slot.Grid != this) return;
        slot.Grid = null;
        if (slot.InOversized)
        {
            oversized.Remove(slot);
            slot.InOversized = false;
            return;
        }
        for (int x = slot.X0; x <= slot.X1; x++)
            for (int z = slot.Z0; z <= slot.Z1; z++)
                cells.Find(x, z)?.Remove(slot);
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
                for (int i = 0; i < list.Count; i++) Take(list.Entries[i].Slot, mark, result);
            }
        }
        else
        {
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    var list = cells.Find(x, z);
                    if (list == null) continue;
                    for (int i = 0; i < list.Count; i++) Take(list.Entries[i].Slot, mark, result);
                }
        }
        for (int i = 0; i < oversized.Count; i++) Take(oversized[i], mark, result);
    }

    /// <summary>
    /// Adds each collider on a layer of <paramref name="layerMask"/> whose listed box meets the box
    /// once to <paramref name="result"/> (unsorted, shapes not tested).
    /// </summary>
    public void QueryMeeting(Vector3 min, Vector3 max, int layerMask, List<Collider> result)
    {
        int mark = ++stamp;
        int x0 = CellOf(min.X), z0 = CellOf(min.Z), x1 = CellOf(max.X), z1 = CellOf(max.Z);
        long count = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (count > cells.Count)
        {
            for (int k = 0; k < cells.Count; k++) TakeMeeting(cells.ListAt(k), mark, min, max, layerMask, result);
        }
        else
        {
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    var list = cells.Find(x, z);
                    if (list != null) TakeMeeting(list, mark, min, max, layerMask, result);
                }
        }
        for (int i = 0; i < oversized.Count; i++)
        {
            var slot = oversized[i];
            if ((slot.LayerBit & layerMask) != 0) TakeMeeting(slot, mark, min, max, result);
        }
    }

    private static void TakeMeeting(CellList list, int mark, Vector3 min, Vector3 max, int layerMask, List<Collider> result)
    {
        // Most cells a check passes hold only layers it never meets (an army's own reach among its bodies).
        if ((list.LayerBits & layerMask) == 0) return;
        var entries = list.Entries;
        for (int i = 0; i < list.Count; i++)
        {
            // The layer is read from the entry, so the slots of layers the check never meets are not touched.
            if ((entries[i].LayerBit & layerMask) != 0) TakeMeeting(entries[i].Slot, mark, min, max, result);
        }
    }

    private static void TakeMeeting(GridSlot slot, int mark, Vector3 min, Vector3 max, List<Collider> result)
    {
        if (slot.QueryMark == mark) return;
        slot.QueryMark = mark;
        if (slot.Meets(min, max)) result.Add(slot.Owner);
    }

    private static void Take(GridSlot slot, int mark, List<Collider> result)
    {
        if (slot.QueryMark == mark) return;
        slot.QueryMark = mark;
        result.Add(slot.Owner);
    }

    public void Clear()
    {
        cells.Clear();
        oversized.Clear();
    }
}

/// <summary>One collider's place in one grid: the box it is listed under, its cells and its layer's bit.</summary>
internal sealed class GridSlot
{
    public readonly Collider Owner;
    public ColliderGrid? Grid;
    public Vector3 Min, Max;
    /// <summary>The bit of the layer its entries carry.</summary>
    public int LayerBit;
    public bool InOversized;
    public int X0, Z0, X1, Z1;
    public int QueryMark;

    public GridSlot(Collider owner) => Owner = owner;

    public bool Meets(Vector3 min, Vector3 max)
        => Min.X <= max.X && Max.X >= min.X && Min.Y <= max.Y && Max.Y >= min.Y && Min.Z <= max.Z && Max.Z >= min.Z;

    public bool Holds(Vector3 min, Vector3 max)
        => Min.X <= min.X && Min.Y <= min.Y && Min.Z <= min.Z && Max.X >= max.X && Max.Y >= max.Y && Max.Z >= max.Z;

    /// <summary>Forgotten with its grid (a reset).</summary>
    public void Clear()
    {
        Grid = null;
        InOversized = false;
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
/// its layers is one it meets. A collider leaves by taking the last one's place; the order that leaves
/// is the one an ordered grid keeps.
/// </summary>
internal sealed class CellList
{
    public struct Entry
    {
        public GridSlot Slot;
        public int LayerBit;
    }

    public Entry[] Entries = new Entry[4];
    public int Count;
    /// <summary>The bits of the layers of the colliders in the cell.</summary>
    public int LayerBits;

    public void Add(GridSlot slot, int layerBit)
    {
        if (Count == Entries.Length) Array.Resize(ref Entries, Count * 2);
        Entries[Count++] = new Entry { Slot = slot, LayerBit = layerBit };
        LayerBits |= layerBit;
    }

    public void Remove(GridSlot slot)
    {
        int i = IndexOf(slot);
        if (i < 0) return;
        Entries[i] = Entries[--Count];
        Entries[Count] = default;
        GatherLayerBits();
    }

    public void SetBit(GridSlot slot, int layerBit)
    {
        int i = IndexOf(slot);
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

    private int IndexOf(GridSlot slot)
    {
        for (int i = 0; i < Count; i++)
            if (Entries[i].Slot == slot) return i;
        return -1;
    }
}
