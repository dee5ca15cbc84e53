namespace Rockhold.Engine;

/// <summary>
/// Items bucketed by grid cell, rebuilt every frame: an open-addressing table from a cell key to the
/// first item of its bucket, the items of a bucket chained through a "next" array. Clearing is a stamp
/// bump, so a rebuild allocates nothing once the table has grown to the crowd's size.
/// </summary>
internal sealed class CellBuckets
{
    private long[] keys = new long[64];
    private int[] heads = new int[64];
    private int[] stamps = new int[64];
    private int[] next = new int[64];
    private int stamp;
    private int mask = 63;
    private int shift = 58;

    /// <summary>Empties the table, sized for <paramref name="items"/> items.</summary>
    public void Clear(int items)
    {
        if (next.Length < items) next = new int[Math.Max(items, next.Length * 2)];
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

    public static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>Puts the item at the front of the cell's bucket: a bucket lists its items newest first.</summary>
    public void Add(long key, int item)
    {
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
    public int First(long key)
    {
        int slot = Slot(key);
        return stamps[slot] == stamp ? heads[slot] : -1;
    }

    /// <summary>The item after <paramref name="item"/> in its cell, or −1.</summary>
    public int Next(int item) => next[item];

    private int Slot(long key)
    {
        int slot = (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> shift) & mask;
        while (stamps[slot] == stamp && keys[slot] != key) slot = (slot + 1) & mask;
        return slot;
    }
}
