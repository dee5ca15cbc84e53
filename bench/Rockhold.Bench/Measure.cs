using System.Diagnostics;
using System.Globalization;

namespace Rockhold.Bench;

/// <summary>Timing helpers: warm up, repeat, report the median.</summary>
internal static class Measure
{
    /// <summary>Median seconds of one call of <paramref name="body"/>, measured in batches of <paramref name="batch"/> calls.</summary>
    public static double MedianSeconds(Action body, int batch, int runs = 31, int warmupRuns = 5)
    {
        for (int i = 0; i < warmupRuns; i++) for (int j = 0; j < batch; j++) body();
        var samples = new double[runs];
        for (int r = 0; r < runs; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int j = 0; j < batch; j++) body();
            samples[r] = Stopwatch.GetElapsedTime(t0).TotalSeconds / batch;
        }
        Array.Sort(samples);
        return samples[runs / 2];
    }

    public static double Percentile(List<double> sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>The machine's 1-minute load average (Linux; NaN elsewhere): figures from a shared machine are read beside it.</summary>
    public static double LoadAverage()
    {
        try { return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture); }
        catch (IOException) { return double.NaN; }
    }

    public static void Print(string name, double value, string unit)
        => Console.WriteLine(FormattableString.Invariant($"{name}={value:0.###} {unit}"));
}
