namespace Rockhold.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log. Lines go to every attached sink (the console, the log file, a test's recorder).
/// Errors are counted so that a headless run can report them.
/// </summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> sinks = new();

    public static int ErrorCount { get; private set; }
    public static int WarningCount { get; private set; }

    public static void AddSink(Action<LogLevel, string> sink) => sinks.Add(sink);
    public static void RemoveSink(Action<LogLevel, string> sink) => sinks.Remove(sink);
    public static void ClearSinks() => sinks.Clear();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) { WarningCount++; Write(LogLevel.Warning, message); }
    public static void Error(string message) { ErrorCount++; Write(LogLevel.Error, message); }

    internal static void ResetCounters() { ErrorCount = 0; WarningCount = 0; }

    private static void Write(LogLevel level, string message)
    {
        for (int i = 0; i < sinks.Count; i++) sinks[i](level, message);
    }
}
