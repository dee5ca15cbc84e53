using Rockhold.Desktop.Hosting;
using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Xunit.Abstractions;

namespace Rockhold.Desktop.Tests;

/// <summary>
/// The log file and the whole game on a disk that misbehaves: the log rotates and never throws, a
/// read-only or full data folder still plays, each trouble said once, and stack traces name no build machine.
/// </summary>
[Collection("Engine")]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class LogAndDiskTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("rockhold-disk-");
    private readonly ITestOutputHelper output;

    public LogAndDiskTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => dir.Delete(recursive: true);

    private string LogPath => Path.Combine(dir.FullName, LogOutput.FileName);

    [Fact]
    public void The_log_rotates_into_a_few_files_of_bounded_size()
    {
        var warnings = new List<string>();
        using (var log = new RotatingLineFile(LogPath, maxBytes: 1000, keptOldFiles: 3, e => warnings.Add(e.Message)))
            for (int i = 0; i < 500; i++) log.WriteLine($"line {i:D4} " + new string('x', 40));

        var files = Directory.GetFiles(dir.FullName).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["rockhold.1.log", "rockhold.2.log", "rockhold.3.log", "rockhold.log"], files);
        Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(dir.FullName, f)).Length, 1, 1000));
        // The newest lines are in the current file, the ones before them in .1, nothing lost in between.
        Assert.EndsWith("line 0499 " + new string('x', 40), File.ReadAllLines(LogPath)[^1]);
        int firstCurrent = int.Parse(File.ReadAllLines(LogPath)[0][5..9]);
        Assert.EndsWith($"line {firstCurrent - 1:D4} " + new string('x', 40), File.ReadAllLines(Path.Combine(dir.FullName, "rockhold.1.log"))[^1]);
        Assert.Empty(warnings);

        // A new session appends to the current file and keeps rotating from there.
        using (var again = new RotatingLineFile(LogPath, maxBytes: 1000, keptOldFiles: 3, e => warnings.Add(e.Message))) again.WriteLine("next session");
        Assert.Equal("next session", File.ReadAllLines(LogPath)[^1]);
        Assert.Equal(4, Directory.GetFiles(dir.FullName).Length);
    }

    [Theory]
    [InlineData("rockhold.log", 3, "rockhold.3.log")]                       // the oldest log's name is a folder
    [InlineData("rockhold.log", 3, "rockhold.1.log")]
    [InlineData("analytics-metrics.jsonl", 1, "analytics-metrics.1.jsonl")] // the events file's only older name
    public void A_file_that_cannot_move_aside_stops_at_its_size_and_says_so_once(string name, int kept, string blocked)
    {
        Directory.CreateDirectory(Path.Combine(dir.FullName, blocked));
        string path = Path.Combine(dir.FullName, name);
        var warnings = new List<string>();
        using (var file = new RotatingLineFile(path, maxBytes: 1000, keptOldFiles: kept, e => warnings.Add(e.Message)))
        {
            for (int i = 0; i < 500; i++) file.WriteLine($"line {i:D4} " + new string('x', 40));
            Assert.InRange(new FileInfo(path).Length, 1, 1000);
            Assert.Single(warnings);

            // Once the way is clear again, the file moves aside and takes lines again.
            Directory.Delete(Path.Combine(dir.FullName, blocked));
            for (int i = 0; i < 200; i++) file.WriteLine($"later {i:D4} " + new string('x', 40));
        }
        Assert.StartsWith("later 0199", File.ReadAllLines(path)[^1]);
        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.Single(warnings);
    }

    [Fact]
    public void Log_lines_are_stamped_in_iso_8601_on_the_gregorian_calendar_in_any_locale()
    {
        var thai = new System.Globalization.CultureInfo("th-TH");
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // The fixture holds only where the locale really counts years from another era.
        Assert.Equal("2570", new DateTime(2027, 1, 3).ToString("yyyy", thai));
        System.Globalization.CultureInfo.CurrentCulture = thai;
        try
        {
            using (new LogOutput(dir.FullName, echoInfo: false, TextWriter.Null, TextWriter.Null)) Log.Info("stamped");
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
        string line = File.ReadAllLines(LogPath).Single(l => l.EndsWith("stamped"));
        var at = DateTimeOffset.ParseExact(line[..line.IndexOf(' ')], "yyyy-MM-dd'T'HH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange((DateTimeOffset.Now - at).TotalMinutes, -1, 5);
    }

    [Fact]
    public void A_log_stream_that_fails_is_one_warning_and_never_a_fault()
    {
        var warnings = new StringWriter();
        var failing = new FailingStream();
        using (var logOutput = new LogOutput(dir.FullName, echoInfo: false, TextWriter.Null, warnings, _ => failing))
        {
            for (int i = 0; i < 200; i++)
            {
                Log.Info("a line the disk will not take");
                Log.Error("an error the disk will not take");
            }
        }
        var lines = warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line about the log file; the errors themselves still reach the terminal.
        Assert.Single(lines, l => l.Contains("cannot write the log file") && l.Contains("No space left on device"));
        Assert.Equal(200, lines.Count(l => l.StartsWith("[Error]")));
        Assert.True(failing.Attempts > 1);
    }

    [Fact]
    public void Stack_traces_name_no_build_machine_paths()
    {
        string? trace = null;
        try { new InMemoryPreferenceStore().GetInt(null!); }
        catch (ArgumentNullException e) { trace = e.StackTrace; }
        Assert.NotNull(trace);
        string line = trace!.Split('\n').First(l => l.Contains("InMemoryPreferenceStore"));
        Assert.Contains("/_/src/Rockhold.Engine/Preferences/InMemoryPreferenceStore.cs", line);
        string checkout = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../.."));
        Assert.DoesNotContain(checkout, trace);
    }

    [Fact]
    public void The_game_plays_from_a_read_only_data_folder_and_says_so_once()
    {
        var first = ProgramRunner.Run(["--headless", "--autoplay", "--seed", "3", "--sim-seconds", "120", "--data-dir", dir.FullName], environment: NoDisplay);
        Assert.True(first.ExitCode == 0, first.Stderr);
        string saved = first.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.Contains("built=PlayerTownHall", saved);

        ProgramRunner.Result run;
        using (var readOnly = FaultyPlaces.MakeReadOnly(dir.FullName, out string how))
        {
            if (readOnly == null) { output.WriteLine($"SKIPPED: {how}"); return; }
            output.WriteLine($"read-only by {how}");
            // Without the scripted player the hero stands: the progress read is the progress reported.
            run = ProgramRunner.Run(["--headless", "--sim-seconds", "2", "--data-dir", dir.FullName], environment: NoDisplay);
        }
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal(saved, run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
        // ...and the trouble is said once for the store and once for the log, never "damaged".
        var warnings = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(warnings, w => w.Contains("cannot be written"));
        Assert.Single(warnings, w => w.Contains("cannot write the log file"));
        Assert.DoesNotContain("damaged", run.Stderr);
        Assert.DoesNotContain("   at ", run.Stderr);
        Assert.Empty(Directory.GetFiles(dir.FullName, "*.damaged-*"));
    }

    [Fact]
    public void The_game_plays_on_a_full_disk_with_one_warning_each_for_the_store_and_the_log()
    {
        string disk = Path.Combine(dir.FullName, "disk");
        using var mount = FaultyPlaces.MountTinyDisk(disk, 1024 * 1024, out string how);
        if (mount == null) { output.WriteLine($"SKIPPED: {how}"); return; }
        output.WriteLine($"disk: {how}");
        // A first session makes the files, then the disk fills up before the next one.
        var first = ProgramRunner.Run(["--headless", "--sim-seconds", "1", "--data-dir", disk], environment: NoDisplay);
        Assert.True(first.ExitCode == 0, first.Stderr);
        // The first session already logged a line or two; a log that ends inside a half-used block of the
        // tiny disk would take the next session's lines without complaint, so it starts empty.
        File.WriteAllText(Path.Combine(disk, "rockhold.log"), "");
        FaultyPlaces.FillDisk(disk);

        var run = ProgramRunner.Run(["--headless", "--autoplay", "--seed", "3", "--sim-seconds", "120", "--data-dir", disk], environment: NoDisplay);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("built=PlayerTownHall", run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
        var warnings = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        output.WriteLine(run.Stderr);
        Assert.Single(warnings, w => w.Contains("Preferences") || w.Contains("preferences"));
        Assert.Single(warnings, w => w.Contains("cannot write the log file"));
        Assert.DoesNotContain("   at ", run.Stderr);
        Assert.Empty(Directory.GetFiles(disk, "*.damaged-*"));
        // The session's progress is lost with the session, and the last line says so: what, and where.
        string lost = Assert.Single(warnings, w => w.StartsWith(ProgressSession.NotSavedPrefix, StringComparison.Ordinal));
        Assert.Contains(Path.Combine(disk, SqlitePreferenceStore.FileName), lost);
        Assert.Contains("Rock=", lost);
    }

    /// <summary>A log file on a full disk: every write is refused.</summary>
    private sealed class FailingStream : Stream
    {
        public int Attempts { get; private set; }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count)
        {
            Attempts++;
            throw new IOException("No space left on device");
        }
    }
}
