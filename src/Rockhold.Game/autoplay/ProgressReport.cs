using System.Text;
using Rockhold.Engine;
using Rockhold.Engine.Tweening;

namespace Rockhold.Game.Autoplay;

/// <summary>
/// The progress lines of a run without a window: one per simulated minute with the soak figures
/// (live objects, event handlers, running tweens, the managed heap after a full collection and the
/// process's resident size: a leak shows as a rising column), and the final line.
/// <code>
/// minute 3: LevelNo=1 Rock=40 Coin=0 built=PlayerTownHall wins=0 defeats=0 objects=812 handlers=57 tweens=3 heap_mb=21.4 rss_mb=96
/// final: LevelNo=2 Rock=12 Coin=0 built=PlayerTownHall,AutoMiner,BarrackVelociraptor wins=1 defeats=0 exceptions=0
/// </code>
/// </summary>
public static class ProgressReport
{
    /// <summary>The finished buildings of the player's camp, in building-kind order.</summary>
    public static List<BaseType> BuiltKinds() => BuiltKinds(EngineObject.FindObjectsOfType<BaseController>(includeInactive: true));

    /// <summary>The finished buildings of the player's camp among <paramref name="sites"/>, in building-kind order.</summary>
    public static List<BaseType> BuiltKinds(List<BaseController> sites)
    {
        var built = new SortedSet<BaseType>();
        foreach (var site in sites)
        {
            if (site.isEnemy) continue;
            // The store decides, not the object: a site not yet shown has not read its count.
            if (site.LandedInStore >= site.brickToUpgrade) built.Add(site.baseType);
        }
        return built.ToList();
    }

    /// <summary>"LevelNo=1 Rock=40 Coin=0 built=PlayerTownHall,AutoMiner wins=0 defeats=0" from the store, the scene and the tally of battles.</summary>
    public static string Progress() => Progress(
        PPController.GetItem(PPKeys.LevelNo), PPController.GetItem(PPKeys.Rock), PPController.GetItem(PPKeys.Coin), BuiltKinds(),
        WarTally.Wins, WarTally.Defeats);

    public static string Progress(int levelNo, int rock, int coin, IEnumerable<BaseType> built, int wins = 0, int defeats = 0)
    {
        var sb = new StringBuilder();
        sb.Append("LevelNo=").Append(levelNo)
          .Append(" Rock=").Append(rock)
          .Append(" Coin=").Append(coin)
          .Append(" built=").AppendJoin(',', built.Order())
          .Append(" wins=").Append(wins)
          .Append(" defeats=").Append(defeats);
        return sb.ToString();
    }

    /// <summary>The line for the end of simulated minute <paramref name="minute"/>, with the process's memory as measured by the host.</summary>
    public static string MinuteLine(int minute, MemoryFigures memory) => MinuteLine(minute, Progress(),
        Runtime.LiveObjectCount, EventsController.HandlerCount, Tweens.RunningCount, memory);

    public static string MinuteLine(int minute, string progress, int objects, int handlers, int tweens, MemoryFigures memory)
        => FormattableString.Invariant(
            $"minute {minute}: {progress} objects={objects} handlers={handlers} tweens={tweens} heap_mb={memory.HeapMb:0.0} rss_mb={memory.RssMb:0}");

    /// <summary>The last line of a run; <paramref name="exceptions"/> counts every fault caught and logged.</summary>
    public static string FinalLine(int exceptions) => FinalLine(Progress(), exceptions);

    public static string FinalLine(string progress, int exceptions) => $"final: {progress} exceptions={exceptions}";
}

/// <summary>The managed heap left after a full collection and the resident size of the process, in MB.</summary>
public readonly record struct MemoryFigures(double HeapMb, double RssMb);
