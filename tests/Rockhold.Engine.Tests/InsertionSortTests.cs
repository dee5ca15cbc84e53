namespace Rockhold.Engine.Tests;

public sealed class InsertionSortTests
{
    // Ordered by the key alone: the tag says where an item stood, so a tie that changed places shows.
    private readonly struct ByKey : ISortOrder<(int key, int tag)>
    {
        public int Compare(in (int key, int tag) a, in (int key, int tag) b) => a.key.CompareTo(b.key);
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 5 })]
    [InlineData(new[] { 1, 2, 3, 4 })]
    [InlineData(new[] { 4, 3, 2, 1 })]
    [InlineData(new[] { 2, 2, 2, 2 })]
    [InlineData(new[] { 3, 1, 3, 2, 1, 3, 0, 2 })]
    public void Items_come_out_by_their_order_and_ties_keep_the_order_they_came_in(int[] keys)
    {
        var items = keys.Select((key, tag) => (key, tag)).ToArray();
        InsertionSort.Sort(items.AsSpan(), new ByKey());
        Assert.Equal(keys.Select((key, tag) => (key, tag)).OrderBy(item => item.key), items);
    }
}
