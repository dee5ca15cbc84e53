/*
 * Checks a list that removes by leaving an empty slot and closes the gaps later in Compact, which
 * keeps the order of the items. Each item carries its own slot number, and the list uses it to
 * refuse duplicates and to find an item for removal. The tests go through removal, the two limits
 * that put off compaction, and Clear.
 */
using Rockhold.Engine;

namespace Rockhold.Engine.Tests;

public sealed class CompactingListTests
{
    private sealed class Item(string name) : ICompactingListItem
    {
        public string Name { get; } = name;
        /// <summary>
        /// Written by the list; -1 means the item is in no list, so a new item has to start with
        /// it.
        /// </summary>
        public int ListSlot { get; set; } = -1;
        public override string ToString() => Name;
    }

    private static List<string> Names(CompactingList<Item> list)
    {
        var names = new List<string>();
        foreach (var item in list) names.Add(item.Name);
        return names;
    }

    [Fact]
    public void Removing_leaves_holes_that_loops_skip_until_compaction_closes_them_in_order()
    {
        var list = new CompactingList<Item>();
        var items = "abcde".Select(c => new Item(c.ToString())).ToArray();
        foreach (var item in items) Assert.True(list.Add(item));
        Assert.False(list.Add(items[0]));

        Assert.True(list.Remove(items[1]));
        Assert.True(list.Remove(items[3]));
        Assert.False(list.Remove(items[3]));
        // Removal empties slots 1 and 3 without moving anything: 5 slots, 3 items, and the indexer
        // gives null for a hole.
        Assert.Equal(5, list.SlotCount);
        Assert.Equal(3, list.Count);
        Assert.Null(list[1]);
        Assert.Equal(["a", "c", "e"], Names(list));

        list.Compact();
        Assert.Equal(3, list.SlotCount);
        Assert.Equal(["a", "c", "e"], Names(list));
        // Every item knows its new slot, so it can leave again.
        for (int i = 0; i < list.SlotCount; i++) Assert.Equal(i, list[i]!.ListSlot);
        Assert.True(list.Remove(items[4]));
        Assert.True(list.Add(items[1]));
        // "e" left a hole in slot 2 and "b" went to the end, so it comes after "c" and not in its
        // old place.
        Assert.Equal(["a", "c", "b"], Names(list));
        Assert.Equal(-1, items[3].ListSlot);
    }

    [Theory]
    // slots, holes made, min holes, min share, compacted
    [InlineData(100, 32, 33, 0.25f, false)] // too few holes
    [InlineData(200, 40, 33, 0.25f, false)] // enough holes, but only a fifth of the slots
    [InlineData(100, 40, 33, 0.25f, true)]
    [InlineData(3, 1, 1, 0f, true)]
    public void Compaction_waits_until_enough_holes_gather(int slots, int removed, int minHoles, float minShare, bool compacted)
    {
        var list = new CompactingList<Item>(minHoles, minShare);
        var items = Enumerable.Range(0, slots).Select(i => new Item(i.ToString())).ToList();
        foreach (var item in items) list.Add(item);
        for (int i = 0; i < removed; i++) list.Remove(items[i]);

        // Both limits must be met: 40 holes in 200 slots pass the minimum of 33 but are a share of
        // only 0.2, under 0.25, so all 200 slots stay.
        list.Compact();

        Assert.Equal(compacted ? slots - removed : slots, list.SlotCount);
        Assert.Equal(slots - removed, list.Count);
    }

    [Fact]
    public void Clearing_puts_every_item_outside_the_list()
    {
        var list = new CompactingList<Item>();
        var a = new Item("a");
        var b = new Item("b");
        list.Add(a);
        list.Add(b);
        list.Remove(a);
        list.Clear();
        Assert.Equal(0, list.SlotCount);
        Assert.Equal(-1, b.ListSlot);
        // An item removed before Clear can come back too, and takes slot 0 because the holes went
        // as well.
        Assert.True(list.Add(a));
        Assert.Equal(0, a.ListSlot);
    }
}
