using System.Numerics;

namespace Rockhold.Engine.Replay;

/// <summary>
/// A 64-bit hash that is the same in every process and on every machine (the framework's string hashes
/// are not: they change with each start), so that a checkpoint written by one run can be compared by
/// another. A word at a time: a multiply, a rotation and another multiply mix each one in.
/// </summary>
public struct StateHash
{
    private const ulong Seed = 0x243F6A8885A308D3UL;
    private const ulong Spread = 0x9E3779B97F4A7C15UL;
    private const ulong Mix = 0x94D049BB133111EBUL;

    private ulong value;
    private bool started;

    public readonly ulong Value => started ? value : Seed;

    /// <summary>The value folded to 32 bits, for the short hashes of a checkpoint's parts.</summary>
    public readonly uint Short => (uint)(Value ^ (Value >> 32));

    public void Add(ulong word)
    {
        if (!started) { value = Seed; started = true; }
        value = BitOperations.RotateLeft(value ^ (word * Spread), 27) * Mix;
    }

    public void Add(int number) => Add((ulong)(uint)number);
    public void Add(double number) => Add((ulong)BitConverter.DoubleToInt64Bits(number));

    public void Add(string text)
    {
        Add(text.Length);
        int i = 0;
        for (; i + 4 <= text.Length; i += 4)
            Add(text[i] | (ulong)text[i + 1] << 16 | (ulong)text[i + 2] << 32 | (ulong)text[i + 3] << 48);
        for (; i < text.Length; i++) Add((ulong)text[i]);
    }

    public static string Hex(ulong hash) => hash.ToString("x16");
    public static string Hex(uint hash) => hash.ToString("x8");
}
