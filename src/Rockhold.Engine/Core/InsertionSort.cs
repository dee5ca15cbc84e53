namespace Rockhold.Engine;

/// <summary>How two items of a list compare, read in place (the items may be large structs).</summary>
internal interface ISortOrder<T>
{
    int Compare(in T a, in T b);
}

/// <summary>
/// Sorting in place for the short lists a frame sorts, mostly in order already: stable (equal items keep
/// their order), and with the order a struct, so each comparison is a direct call the compiler can inline
/// rather than a delegate's.
/// </summary>
internal static class InsertionSort
{
    public static void Sort<T, TOrder>(Span<T> items, TOrder order) where TOrder : struct, ISortOrder<T>
    {
        for (int i = 1; i < items.Length; i++)
        {
            var item = items[i];
            int j = i - 1;
            for (; j >= 0 && order.Compare(items[j], item) > 0; j--) items[j + 1] = items[j];
            items[j + 1] = item;
        }
    }
}
