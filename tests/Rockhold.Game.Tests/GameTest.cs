using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Game;

namespace Rockhold.Game.Tests;

/// <summary>
/// Base of game tests: a clean engine, faults that surface, a fresh in-memory preferences store
/// behind the whole game, and the log lines of the test.
/// </summary>
[Collection("Engine")]
public abstract class GameTest : IDisposable
{
    protected readonly InMemoryPreferenceStore store = new();
    protected readonly List<(LogLevel level, string message)> logLines = new();
    private readonly Action<LogLevel, string> sink;

    protected GameTest()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        PPController.Store = store;
        sink = (level, message) => logLines.Add((level, message));
        Log.AddSink(sink);
    }

    public virtual void Dispose()
    {
        Runtime.Reset();
        Log.RemoveSink(sink);
    }

    /// <summary>Runs whole frames of 1/60 s.</summary>
    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Step(1f / 60f);
    }

    protected static void StepSeconds(float seconds) => Runtime.StepSeconds(seconds);

    protected IEnumerable<string> Errors => logLines.Where(l => l.level == LogLevel.Error).Select(l => l.message);
}
