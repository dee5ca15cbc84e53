using System.Globalization;
using Rockhold.Engine;

namespace Rockhold.Game.Autoplay;

/// <summary>
/// What a scripted session says about how the levels play, one log line per try at a level and one
/// per first step of a new player; the balance lab reads them. Its state outlives the scene's reloads
/// (a restart after a defeat goes on with the same try count) and starts again with the engine's reset.
/// <code>
/// attempt: level=3 won=1 minutes=2.40 defeats=0 coins=12 rocks=40 soldiers=14 town_hall_level=2 damage_level=3 armor_level=1 health_level=0 adverts=1 stall_minutes=0.80 end=won
/// attempt: level=4 won=0 minutes=1.10 defeats=1 … end=lost cause=town_hall
/// milestone: first_barracks minute=1.85
/// </code>
/// </summary>
public static class AttemptLog
{
    /// <summary>What the camp holds at one moment.</summary>
    public readonly record struct Camp(int Level, int Wins, int Defeats, int Sites, bool Barracks, int Soldiers, int Adverts);

    private static bool open, townHallFell;
    private static int level, defeatsAtLevel, lastWins, lastDefeats, lastSites, lastSoldiers, lastLevel, advertsAtStart;
    private static double startedAt, lastGainAt, longestStall;
    private static readonly HashSet<string> milestones = new();

    /// <summary>Takes a look at the camp at game time <paramref name="now"/> (seconds): a gain, a won or a lost try.</summary>
    public static void Observe(double now, Camp camp)
    {
        if (!open)
        {
            Begin(now, camp, camp.Level);
            defeatsAtLevel = 0;
            if (camp.Sites > 0) Milestone("first_building", now);
            if (camp.Barracks) Milestone("first_barracks", now);
        }
        if (camp.Sites > lastSites || camp.Soldiers > lastSoldiers || camp.Level > lastLevel) Gain(now);
        if (camp.Sites > lastSites) Milestone("first_building", now);
        if (camp.Barracks) Milestone("first_barracks", now);
        (lastSites, lastSoldiers, lastLevel) = (camp.Sites, camp.Soldiers, camp.Level);

        if (camp.Wins > lastWins)
        {
            Milestone("first_win", now);
            End(now, camp, won: true, "won");
            Begin(now, camp, level + 1);
            defeatsAtLevel = 0;
        }
        else if (camp.Defeats > lastDefeats)
        {
            defeatsAtLevel = Saturating.Add(defeatsAtLevel, 1);
            End(now, camp, won: false, "lost");
            Begin(now, camp, level);
        }
    }

    /// <summary>The player's town hall fell: the defeat that follows is the camp's, not the hero's death.</summary>
    public static void TownHallFell() => townHallFell = true;

    /// <summary>The first battle of the session began (the armies set out).</summary>
    public static void BattleStarted(double now) => Milestone("first_battle", now);

    /// <summary>The run is over: the try under way is said as it stands.</summary>
    public static void Finish(double now, Camp camp)
    {
        if (open) End(now, camp, won: false, "unfinished");
        open = false;
    }

    /// <summary>Back to a session that has not looked at a camp yet: every figure of the last try goes too.</summary>
    public static void Reset()
    {
        open = townHallFell = false;
        level = defeatsAtLevel = lastWins = lastDefeats = lastSites = lastSoldiers = lastLevel = advertsAtStart = 0;
        startedAt = lastGainAt = longestStall = 0;
        milestones.Clear();
    }

    private static void Begin(double now, Camp camp, int atLevel)
    {
        open = true;
        townHallFell = false;
        level = atLevel;
        startedAt = lastGainAt = now;
        longestStall = 0;
        (lastWins, lastDefeats, advertsAtStart) = (camp.Wins, camp.Defeats, camp.Adverts);
    }

    private static void Gain(double now)
    {
        longestStall = Math.Max(longestStall, now - lastGainAt);
        lastGainAt = now;
    }

    private static void End(double now, Camp camp, bool won, string end)
    {
        longestStall = Math.Max(longestStall, now - lastGainAt);
        string cause = end == "lost" ? (townHallFell ? " cause=town_hall" : " cause=hero") : "";
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"attempt: level={level} won={(won ? 1 : 0)} minutes={(now - startedAt) / 60:0.00} defeats={defeatsAtLevel} " +
            $"coins={PPController.GetItem(PPKeys.Coin)} rocks={PPController.GetItem(PPKeys.Rock)} soldiers={camp.Soldiers} " +
            $"town_hall_level={PPController.GetItem(PPKeys.PlayerTownHallLevel)} damage_level={UpgradeTrack.Damage.TotalLevel} " +
            $"armor_level={UpgradeTrack.Armor.TotalLevel} health_level={UpgradeTrack.Health.TotalLevel} " +
            $"adverts={camp.Adverts - advertsAtStart} stall_minutes={longestStall / 60:0.00} end={end}{cause}"));
    }

    private static void Milestone(string name, double now)
    {
        if (milestones.Add(name)) Log.Info(string.Create(CultureInfo.InvariantCulture, $"milestone: {name} minute={now / 60:0.00}"));
    }
}

/// <summary>Feeds the <see cref="AttemptLog"/> from the scene: the battle tally every frame, the camp twice a second.</summary>
public sealed class AttemptWatcher : Component
{
    private const float LookEvery = 0.5f;
    private float nextLook;
    private int seenWins = -1, seenDefeats = -1;
    private ServicePlayer? services;
    // The camp's sites are made with the scene, as the watcher is: looked up at the first look, and again
    // only when one of them is gone (a search of every object twice a second was most of the watcher's cost).
    private readonly List<BaseController> sites = new();
    private bool sitesFound;

    protected override void OnEnable() => EventsController.OnSendMsgEvent += OnMessage;

    protected override void OnDisable() => EventsController.OnSendMsgEvent -= OnMessage;

    // The countdown's own message (the armies set out), and the town hall's fall.
    private static void OnMessage(string message, int eventType)
    {
        if (eventType == 0) AttemptLog.BattleStarted(Time.GameTime);
        else if (eventType == PlayerTownHall.DestroyedMessageType) AttemptLog.TownHallFell();
    }

    protected override void Update()
    {
        float now = Time.GameTime;
        bool tallyMoved = WarTally.Wins != seenWins || WarTally.Defeats != seenDefeats;
        if (!tallyMoved && now < nextLook) return;
        nextLook = now + LookEvery;
        (seenWins, seenDefeats) = (WarTally.Wins, WarTally.Defeats);
        AttemptLog.Observe(now, Look());
    }

    /// <summary>The camp as it stands now.</summary>
    public AttemptLog.Camp Look()
    {
        if (!sitesFound || sites.Exists(site => site.IsDestroyed))
        {
            sites.Clear();
            sites.AddRange(FindObjectsOfType<BaseController>(includeInactive: true));
            sitesFound = true;
        }
        var built = ProgressReport.BuiltKinds(sites);
        int soldiers = 0;
        for (var kind = NPCType.Velociraptor; kind <= NPCType.TRex; kind++) soldiers = Saturating.Add(soldiers, PPController.GetBothSoldierCount(kind));
        if (services == null || services.IsDestroyed) services = FindObjectOfType<ServicePlayer>(includeInactive: true);
        return new AttemptLog.Camp(PPController.GetItem(PPKeys.LevelNo), WarTally.Wins, WarTally.Defeats, built.Count,
            built.Exists(IsBarracks), soldiers, services?.VideosWatched ?? 0);
    }

    private static bool IsBarracks(BaseType kind) => kind is BaseType.BarrackVelociraptor or BaseType.BarrackDilophosaurus
        or BaseType.BarrackTriceratops or BaseType.BarrackPterodactyl or BaseType.BarrackTRex;

    /// <summary>The end of a scripted run: the try under way is said as it stands (nothing when no scripted player plays).</summary>
    public static void FinishRun()
    {
        if (FindObjectOfType<AttemptWatcher>(includeInactive: true) is { } watcher) AttemptLog.Finish(Time.GameTime, watcher.Look());
    }
}
