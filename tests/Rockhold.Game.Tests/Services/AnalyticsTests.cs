/*
 * Follows analytics from a game event to the line on disk. AnalyticsTests boots the service scene,
 * raises the events a level raises and reads the reports back through Reported, which looks at the
 * metrics kept in memory. AnalyticsFileTests leaves the scene out and drives
 * JsonLinesAnalyticsFile in a temporary folder, and AnalyticsFullDiskTests does the same on a disk
 * that refuses writes while it listens to the log. In the first class Boot has to come first,
 * because the store is filled and the events are raised against the services it creates.
 */
using System.Text.Json;
using Rockhold.Engine;
using Rockhold.Game.Service;

namespace Rockhold.Game.Tests.Services;

public sealed class AnalyticsTests : ServiceTest
{
    [Fact]
    public void Winning_level_three_reports_level_three_as_won_once_the_level_number_has_moved_on()
    {
        Boot();
        store.SetInt("LevelNo", 3);
        EventsController.RaiseWaveTimerStartEvent();
        // The level has run 12.2 s when the player gets home; the report carries whole seconds, so
        // 12 is expected below.
        StepSeconds(12.2f);
        // The level data raises the level number on the same event; here it happens to hear it first.
        EventsController.OnReachHomeEvent += LevelUp;
        // The event is static, so the handler has to come off even when an assertion throws, or it
        // could go on raising the level number after this test.
        try
        {
            EventsController.RaiseReachHomeEvent();
            // Nothing is reported at the moment of the event itself. The report arrives within the
            // next 0.6 s, when the stored number is already 4, so a level number read that late
            // would be wrong by one.
            Assert.Empty(Reported("level_finish"));
            StepSeconds(0.6f);
        }
        finally
        {
            EventsController.OnReachHomeEvent -= LevelUp;
        }

        var finish = Assert.Single(Reported("level_finish"));
        Assert.Equal(4, store.GetInt("LevelNo"));
        // The store says 4 by now, so 3 can only come from a number kept from before the level-up.
        Assert.Equal(3, finish["level_number"]);
        Assert.Equal("Level : 3", finish["level_name"]);
        Assert.Equal("win", finish["result"]);
        Assert.Equal(12, finish["time"]);
        Assert.Equal(0, finish["continue"]);
        Assert.Equal(1, finish["level_count"]);
        return;

        void LevelUp() => store.SetInt("LevelNo", store.GetInt("LevelNo") + 1);
    }

    /// <summary>
    /// The first row is already at the top and stays there, the second takes the last possible step
    /// to it, and 41 to 42 shows that ordinary counting still works. A plain addition would turn
    /// int.MaxValue into a negative count.
    /// </summary>
    [Theory]
    [InlineData("level_count", int.MaxValue, int.MaxValue)]
    [InlineData("level_count", int.MaxValue - 1, int.MaxValue)]
    [InlineData("WaveCount", int.MaxValue, int.MaxValue)]
    [InlineData("level_count", 41, 42)]
    public void Counts_of_levels_and_waves_stop_at_the_top_instead_of_wrapping(string key, int stored, int after)
    {
        Boot();
        store.SetInt(key, stored);
        EventsController.RaiseWaveTimerStartEvent();

        Assert.Equal(after, store.GetInt(key));
        // The level count also travels in the start report, so the capped number has to match
        // there as well. The wave count is checked in the store only.
        if (key == "level_count") Assert.Equal(after, Assert.Single(Reported("level_start"))["level_count"]);
    }

    [Fact]
    public void Only_the_first_wave_of_a_level_starts_it_while_every_wave_counts()
    {
        Boot();
        store.SetInt("LevelNo", 2);
        store.SetInt("WaveCount", 7);

        // Three waves take the stored wave count from 7 to 10, but they give one start report and
        // one counted level.
        EventsController.RaiseWaveTimerStartEvent();
        EventsController.RaiseWaveTimerStartEvent();
        EventsController.RaiseWaveTimerStartEvent();

        var start = Assert.Single(Reported("level_start"));
        Assert.Equal(2, start["level_number"]);
        Assert.Equal("Level : 2", start["level_name"]);
        Assert.Equal(1, start["level_count"]);
        Assert.Equal(1, store.GetInt("played_at_least_one_game"));
        Assert.Equal(10, store.GetInt("WaveCount"));

        // A restart forgets which level was started: its first wave starts it again and counts a level more.
        Restart();
        EventsController.RaiseWaveTimerStartEvent();
        Assert.Equal(2, Reported("level_start").Count);
        Assert.Equal(2, store.GetInt("level_count"));
    }

    [Fact]
    public void A_revive_during_the_level_marks_it_continued_and_a_lost_level_keeps_the_level_number()
    {
        Boot();
        store.SetInt("LevelNo", 1);
        EventsController.RaiseWaveTimerStartEvent();
        EventsController.RaisePlayerReviveEvent();
        StepSeconds(3f);
        // The loss is reported during the call, so no time has to pass before it is read, unlike
        // the win further down.
        Analytics.LevelLost();
        var lost = Reported("level_finish").Single();
        // The lost report carries 0 for continue although a revive came before it; the win at the
        // end of this test carries 1. The values are held as objects, so the casts must name their
        // exact types.
        Assert.Equal(("lose", 1, 0), ((string)lost["result"]!, (int)lost["level_number"]!, (int)lost["continue"]!));

        EventsController.RaiseReachHomeEvent();
        // The level number moves on before the delayed win report is due, as it does in play.
        store.SetInt("LevelNo", 2);
        StepSeconds(0.6f);
        Assert.Equal(1, Reported("level_finish").Last()["continue"]);
    }

    [Fact]
    public void Advert_reports_carry_the_players_progress_or_new_player_before_the_first_level()
    {
        Boot();
        // Level 5 is stored, yet the first report says 0 and new_player: what counts is whether a
        // first wave has started a level, not the stored number.
        store.SetInt("LevelNo", 5);
        Analytics.VideoAdsWatched("rewarded", "coin_video", "watched");
        var fresh = Reported("video_ads_watch").Single();
        // Values and keys are compared as whole sequences, so a parameter that is added, dropped
        // or moved fails here. The connection value is true because Boot installs a platform that
        // is online.
        Assert.Equal(
            ["rewarded", "coin_video", "watched", true, 0, "new_player", 0, "new_player", false, "new_player"],
            fresh.Select(p => p.Value));
        Assert.Equal(["ad_type", "placement", "result", "connection", "level_number", "level_name", "level_count", "level_diff", "level_random", "level_type"],
            fresh.Select(p => p.Key));

        EventsController.RaiseWaveTimerStartEvent();
        Analytics.VideoAdsWatched("rewarded", "coin_video", "cancel");
        var played = Reported("video_ads_watch").Last();
        // The level name is written level_5 in advert reports, while the level reports use the
        // form "Level : 5".
        Assert.Equal([5, "level_5", 1, "normal", "normal"],
            new[] { played["level_number"], played["level_name"], played["level_count"], played["level_diff"], played["level_type"] });
    }

    [Fact]
    public void Skin_and_tutorial_reports_follow_their_names()
    {
        Boot();
        // The skin skin_0 leaves no report at all: the single one found below belongs to skin_3.
        Analytics.SkinUnlock("skin_0", "");
        Analytics.SkinUnlock("skin_" + 3, "");
        Analytics.Tutorial(0);
        Analytics.Tutorial(9);

        Assert.Equal("skin_3", Assert.Single(Reported("skin_unlock"))["skin_name"]);
        Assert.Equal(["", "build_first_barrack"], Reported("tutorial").Select(p => p["step"]));
        // Only the beginning of the log line is fixed; whatever follows the skin name may change
        // freely.
        Assert.Contains(logLines, l => l.message.StartsWith("analytics_service: skin_unlock skin_3"));
    }

    [Fact]
    public void The_start_reports_game_start_to_the_social_destination_and_the_start_up_steps()
    {
        Boot();
        Assert.Equal(["zomi_initializing", "trakvel_loading"], Reported("technical").Select(p => p["step_name"]));
        Assert.True(Analytics.social.IsInitialized);
    }
}

/// <summary>The analytics files: one JSON object a line, written at once, never growing past their limit.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets an empty folder of its own and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("rockhold-analytics-").FullName;
    private readonly FakeClock clock = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Each_event_is_one_json_line_on_disk_as_soon_as_it_is_recorded()
    {
        // A limit of one mebibyte is far above these two lines, so the file is not set aside
        // during this test.
        using var file = new JsonLinesAnalyticsFile(dir, "analytics-metrics", clock, 1024 * 1024);
        // The quotes and the line break test the escaping: a raw line break would split this event
        // over two lines and spoil the count of 2 below.
        file.Record("level_start", new AnalyticsParams().Add("level_number", 3).Add("level_name", "Level : 3 \"quoted\"\n").Add("connection", true));
        file.Record("game_start", new AnalyticsParams());

        // Read while the file is still open: nothing waits in a buffer.
        var lines = File.ReadAllLines(file.FilePath);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("level_start", first.RootElement.GetProperty("event").GetString());
        // The clock is never moved here, so the time is exactly the one FakeClock starts with.
        Assert.Equal("2026-03-05T09:07:03", first.RootElement.GetProperty("at").GetString());
        var p = first.RootElement.GetProperty("params");
        Assert.Equal(3, p.GetProperty("level_number").GetInt32());
        Assert.Equal("Level : 3 \"quoted\"\n", p.GetProperty("level_name").GetString());
        Assert.True(p.GetProperty("connection").GetBoolean());
        Assert.Equal("game_start", JsonDocument.Parse(lines[1]).RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void A_full_file_is_set_aside_so_a_destination_never_holds_more_than_twice_the_limit()
    {
        const long limit = 4096;
        // A line takes about 100 characters, so 500 events come to roughly 50,000 bytes, some
        // twelve times the limit, and the file is set aside again and again. The using block
        // closes it before the sizes are read.
        using (var file = new JsonLinesAnalyticsFile(dir, "analytics-metrics", clock, limit))
            for (int i = 0; i < 500; i++) file.Record("video_ads_available", new AnalyticsParams().Add("n", i).Add("placement", "coin_video"));

        var current = Path.Combine(dir, "analytics-metrics.jsonl");
        var older = Path.Combine(dir, "analytics-metrics.1.jsonl");
        Assert.True(new FileInfo(current).Length <= limit);
        Assert.True(new FileInfo(older).Length <= limit);
        // Two files remain however often the current one filled up, so each file set aside takes
        // the place of the one before.
        Assert.Equal(2, Directory.GetFiles(dir).Length);
        var lines = File.ReadAllLines(older).Concat(File.ReadAllLines(current)).ToList();
        var numbers = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("n").GetInt32()).ToList();
        Assert.Equal(499, numbers[^1]);
        // Older file first, then the current one, the numbers run without a gap up to 499. Only
        // the oldest events are lost, and none at the change from one file to the next.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);

        // A later session finds the file near its limit and continues within it.
        using (var again = new JsonLinesAnalyticsFile(dir, "analytics-metrics", clock, limit))
            for (int i = 0; i < 100; i++) again.Record("tutorial", new AnalyticsParams().Add("step", "build_mine"));
        // These 100 events alone exceed 4096 bytes, and they are added to what the first session
        // left. The limit holds only if the size already on disk is counted too.
        Assert.True(new FileInfo(current).Length <= limit);
    }
}

/// <summary>A full disk under the analytics file: one warning, and the game goes on.</summary>
[Collection("Engine")]
public sealed class AnalyticsFullDiskTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("rockhold-analytics-full-").FullName;
    private readonly List<(LogLevel level, string message)> lines = new();
    /// <summary>
    /// The delegate is kept in a field because RemoveSink needs the same one that AddSink was
    /// given.
    /// </summary>
    private readonly Action<LogLevel, string> sink;

    public AnalyticsFullDiskTests()
    {
        sink = (level, message) => lines.Add((level, message));
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        // The log is static, so the sink has to be taken off, or it would go on collecting lines
        // for a finished test.
        Log.RemoveSink(sink);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_file_the_disk_refuses_is_one_warning_and_the_events_after_it_are_dropped_quietly()
    {
        // Where the system has no such device the test ends here and passes without checking
        // anything.
        if (!File.Exists("/dev/full")) return;
        // Every write to /dev/full fails as a full disk does.
        File.CreateSymbolicLink(Path.Combine(dir, "analytics-metrics.jsonl"), "/dev/full");
        var file = new JsonLinesAnalyticsFile(dir, "analytics-metrics", new FakeClock(), 1024 * 1024);
        for (int i = 0; i < 5; i++) file.Record("tutorial", new AnalyticsParams().Add("step", "build_mine"));
        // Closed before the log is read, so a failure while closing would show up as an exception
        // or as a second line.
        file.Dispose();

        // The sink takes lines of all levels, so this also rules out any other message from the
        // five refused events.
        var warning = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.StartsWith("analytics_service: cannot write", warning.message);
    }
}
