using System.Reflection;

namespace Rockhold.Bench;

/// <summary>
/// Repeatable performance runs: `dotnet run -c Release --project bench/Rockhold.Bench -- NAME`.
/// A bench is a class named NAME + "Bench" (for example CoreBench) with a static Run(); each prints
/// one `name=value unit` line per figure. A bench whose Run takes the remaining arguments (the balance
/// lab) returns its own exit status.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => t.Name.EndsWith("Bench", StringComparison.Ordinal) && t.GetMethods(BindingFlags.Public | BindingFlags.Static).Any(m => m.Name == "Run"))
            .ToDictionary(t => t.Name[..^"Bench".Length].ToLowerInvariant(), t => t);
        if (args.Length == 0 || !benches.TryGetValue(args[0].ToLowerInvariant(), out var bench))
        {
            Console.Error.WriteLine($"usage: Rockhold.Bench <{string.Join('|', benches.Keys.Order())}>");
            return 2;
        }
        if (bench.GetMethod("Run", [typeof(string[])]) is { } withArgs) return (int)withArgs.Invoke(null, [args[1..]])!;
        bench.GetMethod("Run", Type.EmptyTypes)!.Invoke(null, null);
        return 0;
    }
}
