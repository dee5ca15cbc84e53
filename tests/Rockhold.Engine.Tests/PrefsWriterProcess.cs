using System.Diagnostics;
using System.Reflection;

namespace Rockhold.Engine.Tests;

/// <summary>The test helper program that writes preferences in a process of its own, to be killed or run as another user.</summary>
internal static class PrefsWriterProcess
{
    /// <summary>How to start the writer on <paramref name="dataDirectory"/> doing <paramref name="what"/>, both streams read by the test.</summary>
    public static ProcessStartInfo Start(string dataDirectory, string what)
    {
        string writer = typeof(PrefsWriterProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsWriterPath").Value!;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(dataDirectory);
        start.ArgumentList.Add(what);
        return start;
    }
}
