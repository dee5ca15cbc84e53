namespace Rockhold.Engine;

/// <summary>
/// Counting that stops at the ends of the range instead of wrapping round: a tally kept over a long
/// session, or a stored count that a hand-edited file puts at the top, stays the largest number
/// rather than turning negative (and passing every "more than" test the other way).
/// </summary>
public static class Saturating
{
    /// <summary><paramref name="value"/> + <paramref name="amount"/>, held inside the range of an int.</summary>
    public static int Add(int value, long amount) => (int)Math.Clamp(value + amount, int.MinValue, int.MaxValue);

    /// <summary>One more, unless the counter is already at the top.</summary>
    public static void Increment(ref int counter)
    {
        if (counter < int.MaxValue) counter++;
    }
}
