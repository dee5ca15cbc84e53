namespace Rockhold.Game;

/// <summary>A price list indexed by upgrade level; the price stops rising where the list ends.</summary>
public sealed class ListData
{
    public List<int> data = new();

    public ListData() { }

    public ListData(IEnumerable<int> prices) => data = new List<int>(prices);

    /// <summary>The price at <paramref name="index"/>, or the last price past the end. A negative index or an empty list is a fault.</summary>
    public int GetValue(int index) => index >= data.Count ? data[data.Count - 1] : data[index];
}
