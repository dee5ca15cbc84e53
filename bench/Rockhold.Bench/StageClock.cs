using System.Diagnostics;
using Rockhold.Engine;

namespace Rockhold.Bench;

/// <summary>
/// Adds up where the frame loop's time goes, stage by stage and system by system, from the loop's own
/// marks (<see cref="IFrameProbe"/>): the time between two marks belongs to the stage that just ended;
/// the time between frames to the host; before the first frame, to starting the game. Asked to, it also
/// adds up each component type's hooks (a mark after every call: the stage totals stay as they are, the
/// run slows by the marks' own cost).
/// </summary>
internal sealed class StageClock(bool byComponentType = false) : IFrameProbe
{
    private readonly long created = Stopwatch.GetTimestamp();
    // With byComponentType: each component type's time and calls per stage, and the part of the running
    // stage already handed to its components (the stage's own mark adds the rest).
    private readonly Dictionary<Type, (long[] ticks, long[] calls)> byType = new();
    private long stageCarry;
    private long last;
    private readonly long[] byStage = new long[Enum.GetValues<FrameStage>().Length];
    // The few systems, each with its own row of stages, in the order they first reported.
    private readonly List<(EngineSystem system, long[] ticks)> bySystem = new();

    public long BootTicks { get; private set; }
    public long HostTicks { get; private set; }
    public int Frames { get; private set; }
    /// <summary>Marks heard: each costs a clock read, which the figures include.</summary>
    public long Marks { get; private set; }

    public void FrameBegins()
    {
        long now = Stopwatch.GetTimestamp();
        if (Frames == 0) BootTicks = now - created;
        else HostTicks += now - last;
        last = now;
        Frames++;
    }

    public void StageDone(FrameStage stage, EngineSystem? system)
    {
        long now = Stopwatch.GetTimestamp();
        long spent = now - last + stageCarry;
        last = now;
        stageCarry = 0;
        Marks++;
        if (system == null) { byStage[(int)stage] += spent; return; }
        RowOf(system)[(int)stage] += spent;
    }

    public void FrameEnds() => last = Stopwatch.GetTimestamp();

    public bool HearsComponents => byComponentType;

    public void ComponentDone(Component component, FrameStage stage)
    {
        long now = Stopwatch.GetTimestamp();
        long spent = now - last;
        last = now;
        stageCarry += spent;
        Marks++;
        var type = component.GetType();
        if (!byType.TryGetValue(type, out var row)) byType[type] = row = (new long[byStage.Length], new long[byStage.Length]);
        row.ticks[(int)stage] += spent;
        row.calls[(int)stage]++;
    }

    /// <summary>The component types that took the most time, as (stage.type, seconds, calls), the costliest first.</summary>
    public IEnumerable<(string name, double seconds, long calls)> TopComponentTypes(int count) => byType
        .SelectMany(e => Enum.GetValues<FrameStage>()
            .Where(stage => e.Value.calls[(int)stage] > 0)
            .Select(stage => ($"{Name(stage)}.{e.Key.Name}", Seconds(e.Value.ticks[(int)stage]), e.Value.calls[(int)stage])))
        .OrderByDescending(part => part.Item2)
        .Take(count);

    /// <summary>Seconds one mark costs on this machine (a clock read and the adding up), timed on a scratch clock.</summary>
    public static double SecondsPerMark()
    {
        const int marks = 1_000_000;
        var scratch = new StageClock();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < marks; i++) scratch.StageDone(FrameStage.Update, null);
        return Seconds(Stopwatch.GetTimestamp() - t0) / marks;
    }

    /// <summary>The host's time after the last frame (closing the session) joins the host's share.</summary>
    public void RunEnds() => HostTicks += Stopwatch.GetTimestamp() - last;

    private long[] RowOf(EngineSystem system)
    {
        for (int i = 0; i < bySystem.Count; i++)
            if (ReferenceEquals(bySystem[i].system, system)) return bySystem[i].ticks;
        var row = new long[byStage.Length];
        bySystem.Add((system, row));
        return row;
    }

    /// <summary>Every stage and system pass that took any time, as (name, seconds), in frame order.</summary>
    public IEnumerable<(string name, double seconds)> Parts()
    {
        yield return ("boot", Seconds(BootTicks));
        foreach (var stage in Enum.GetValues<FrameStage>())
        {
            if (byStage[(int)stage] > 0) yield return (Name(stage), Seconds(byStage[(int)stage]));
            foreach (var (system, ticks) in bySystem)
                if (ticks[(int)stage] > 0) yield return ($"{Name(stage)}.{system.GetType().Name}", Seconds(ticks[(int)stage]));
        }
        yield return ("host", Seconds(HostTicks));
    }

    private static string Name(FrameStage stage) => stage switch
    {
        FrameStage.SystemInput => "input",
        FrameStage.SystemFixed => "fixed_step",
        FrameStage.SystemAfterUpdate => "after_update",
        _ => System.Text.Json.JsonNamingPolicy.SnakeCaseLower.ConvertName(stage.ToString()),
    };

    private static double Seconds(long ticks) => (double)ticks / Stopwatch.Frequency;
}
