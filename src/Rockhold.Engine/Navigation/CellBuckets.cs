namespace Rockhold.Engine;

/// <summary>
/// Items bucketed by grid cell, rebuilt every frame, the items of a bucket chained through a "next"
/// array. When the occupied cells fit a small box, a bucket's head is found by its place in a table
/// over that box (with a border of one cell, so the neighbours of an occupied cell are in it too);
/// otherwise through an open-addressing table keyed by cell. The box's cells are left empty again by
/// the next clearing, the table's by a stamp bump, so a rebuild allocates nothing once the tables have
/// grown to the crowd's size.
/// </summary>
internal sealed class CellBuckets
{
    // A box of up to this many cells is looked up by place (two ints a cell).
    private const int MaxBoxCells = 1 << 17;

    private int[] next = new int[64];

    private bool boxed;
    private int boxX, boxZ, boxWidth, boxDepth;
    // −1 where empty; the cells filled are listed, to be emptied by the next clearing.
    private int[] boxHeads = NewBox(64);
    private int[] filled = new int[64];
    private int filledCount;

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
        // The last frame's cells first: the list of them may be about to grow.
        for (int i = 0; i < filledCount; i++) boxHeads[filled[i]] = -1;
        filledCount = 0;
        if (filled.Length < items) filled = new int[Math.Max(items, filled.Length * 2)];
        long width = (long)maxX - minX + 3, depth = (long)maxZ - minZ + 3;
        boxed = width * depth <= MaxBoxCells;
        if (boxed)
        {
            boxX = minX - 1;
            boxZ = minZ - 1;
            boxWidth = (int)width;
            boxDepth = (int)depth;
            int cells = boxWidth * boxDepth;
            if (boxHeads.Length < cells) boxHeads = NewBox(Math.Max(cells, boxHeads.Length * 2));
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
            if (boxHeads[at] < 0) filled[filledCount++] = at;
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
            return boxHeads[bz * boxWidth + bx];
        }
        int slot = Slot(Key(x, z));
        return stamps[slot] == stamp ? heads[slot] : -1;
    }

    /// <summary>
    /// The first items of the nine cells around an occupied cell (x, z), row by row from (x − 1, z − 1)
    /// to (x + 1, z + 1); −1 for an empty cell.
    /// </summary>
    public void Around(int x, int z, Span<int> firsts)
    {
        if (!boxed)
        {
            for (int dz = -1, k = 0; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++, k++) firsts[k] = First(x + dx, z + dz);
            return;
        }
        // The box's border keeps all nine inside it.
        var box = boxHeads;
        int w = boxWidth, at = (z - 1 - boxZ) * w + (x - 1 - boxX);
        firsts[0] = box[at]; firsts[1] = box[at + 1]; firsts[2] = box[at + 2];
        at += w;
        firsts[3] = box[at]; firsts[4] = box[at + 1]; firsts[5] = box[at + 2];
        at += w;
        firsts[6] = box[at]; firsts[7] = box[at + 1]; firsts[8] = box[at + 2];
    }

    /// <summary>The item after <paramref name="item"/> in its cell, or −1.</summary>
    public int Next(int item) => next[item];

    private static int[] NewBox(int cells)
    {
        var box = new int[cells];
        Array.Fill(box, -1);
        return box;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private int Slot(long key)
    {
        int slot = (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> shift) & mask;
        while (stamps[slot] == stamp && keys[slot] != key) slot = (slot + 1) & mask;
        return slot;
    }
}
