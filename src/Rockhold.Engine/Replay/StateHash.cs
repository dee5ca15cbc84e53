namespace Rockhold.Engine.Replay;

/// <summary>
/// A 64-bit FNV-1a hash that is the same in every process and on every machine (the framework's string
/// hashes are not: they change with each start), so that a checkpoint written by one run can be compared
/// by another.
/// </summary>
public struct StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong value;
    private bool started;

    public readonly ulong Value => started ? value : Offset;

    /// <summary>The value folded to 32 bits, for the short hashes of a checkpoint's parts.</summary>
    public readonly uint Short => (uint)(Value ^ (Value >> 32));

    public void Add(ulong word)
    {
        if (!started) { value = Offset; started = true; }
        for (int i = 0; i < 8; i++)
        {
            value ^= (byte)(word >> (i * 8));
            value *= Prime;
        }
    }

    public void Add(int number) => Add((ulong)(uint)number);
    public void Add(double number) => Add((ulong)BitConverter.DoubleToInt64Bits(number));

    public void Add(string text)
    {
        Add(text.Length);
        foreach (char c in text) Add((ulong)c);
    }

    public static string Hex(ulong hash) => hash.ToString("x16");
    public static string Hex(uint hash) => hash.ToString("x8");
}
