namespace Rockhold.Engine;

/// <summary>
/// Items bucketed by grid cell, rebuilt every frame, the items of a bucket chained through a "next"
/// array. When the occupied cells fit a small box, a bucket's head is found by its place in a table
/// over that box (with a border of one cell, so the neighbours of an occupied cell are in it too);
/// otherwise through an open-addressing table keyed by cell. Clearing is a stamp bump, so a rebuild
/// allocates nothing once the tables have grown to the crowd's size.
/// </summary>
internal sealed class CellBuckets
{
    // A box of up to this many cells is looked up by place (two ints a cell).
    private const int MaxBoxCells = 1 << 17;

    private int[] next = new int[64];

    private bool boxed;
    private int boxX, boxZ, boxWidth, boxDepth;
    private int[] boxHeads = new int[64];
    private int[] boxStamps = new int[64];
    private int boxStamp;

    private long[] keys = new long[64];
    private int[] heads = new int[64];
    private int[] stamps = new int[64];
    private int stamp;
    private int mask = 63;
    private int shift = 58;

    /// <summary>Empties the buckets, sized for <paramref name="items"/> items in cells from (minX, minZ) to (maxX, maxZ).</summary>
    public void Clear(int items, int minX, int minZ, int maxX, int maxZ)
    {
        if (next.Length < items) next = new int[Math.Max(items, next.Length * 2)];
        long width = (long)maxX - minX + 3, depth = (long)maxZ - minZ + 3;
        boxed = width * depth <= MaxBoxCells;
        if (boxed)
        {
            boxX = minX - 1;
            boxZ = minZ - 1;
            boxWidth = (int)width;
            boxDepth = (int)depth;
            int cells = boxWidth * boxDepth;
            if (boxHeads.Length < cells)
            {
                int size = Math.Max(cells, boxHeads.Length * 2);
                boxHeads = new int[size];
                boxStamps = new int[size];
                boxStamp = 0;
            }
            boxStamp++;
            return;
        }
        int want = 64;
        while (want < items * 2) want <<= 1;
        if (want > keys.Length)
        {
            keys = new long[want];
            heads = new int[want];
            stamps = new int[want];
            mask = want - 1;
            shift = 64 - System.Numerics.BitOperations.Log2((uint)want);
            stamp = 0;
        }
        stamp++;
    }

    /// <summary>Puts the item at the front of the cell's bucket: a bucket lists its items newest first.</summary>
    public void Add(int x, int z, int item)
    {
        if (boxed)
        {
            int at = (z - boxZ) * boxWidth + (x - boxX);
            if (boxStamps[at] != boxStamp)
            {
                boxStamps[at] = boxStamp;
                boxHeads[at] = -1;
            }
            next[item] = boxHeads[at];
            boxHeads[at] = item;
            return;
        }
        long key = Key(x, z);
        int slot = Slot(key);
        if (stamps[slot] != stamp)
        {
            stamps[slot] = stamp;
            keys[slot] = key;
            heads[slot] = -1;
        }
        next[item] = heads[slot];
        heads[slot] = item;
    }

    /// <summary>The first item in the cell, or −1.</summary>
    public int First(int x, int z)
    {
        if (boxed)
        {
            int bx = x - boxX, bz = z - boxZ;
            if ((uint)bx >= (uint)boxWidth || (uint)bz >= (uint)boxDepth) return -1;
            int at = bz * boxWidth + bx;
            return boxStamps[at] == boxStamp ? boxHeads[at] : -1;
        }
        int slot = Slot(Key(x, z));
        return stamps[slot] == stamp ? heads[slot] : -1;
    }

    /// <summary>The item after <paramref name="item"/> in its cell, or −1.</summary>
    public int Next(int item) => next[item];

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private int Slot(long key)
    {
        int slot = (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> shift) & mask;
        while (stamps[slot] == stamp && keys[slot] != key) slot = (slot + 1) & mask;
        return slot;
    }
}
