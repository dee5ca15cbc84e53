/*
 * Runs the preference store and the data directory lock against real files whose folder,
 * permissions, disk space or contents have been spoiled. A typical test saves known values with
 * WriteProgress, applies a fault, opens the store and checks what it reads, logs and keeps. It
 * then often lifts the fault and reopens the store to see what really reached the file. Stores
 * report through the shared log list, which is cleared before a reopening whose lines are to be
 * counted by themselves. Where the machine cannot produce a fault, the helper returns null and the
 * test writes SKIPPED and ends without failing.
 */
using Microsoft.Data.Sqlite;
using Rockhold.Engine.Preferences;
using Rockhold.PrefsWriter;
using Xunit.Abstractions;

namespace Rockhold.Engine.Tests;

/// <summary>
/// The real store on a real file when the file or its disk misbehaves: read-only, full, hand-edited.
/// Progress that can be read is read, the session always plays on, and each kind of trouble is said once.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PreferenceFaultTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each case its own
    /// folder. The folder is not created here: opening a store makes it, and tests that need it
    /// earlier create it themselves.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rockhold-faults-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Receives the lines of the stores opened in a test, so counts taken from it cover them
    /// together until it is cleared.
    /// </summary>
    private readonly List<string> log = new();
    private readonly ITestOutputHelper output;

    public PreferenceFaultTests(ITestOutputHelper output) => this.output = output;

    private string DbPath => Path.Combine(dir, SqlitePreferenceStore.FileName);

    /// <summary>
    /// Runs after the test method has returned, when its using locals have already lifted read-only
    /// modes and mounts. The folder may be missing if a test was skipped early.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(dir, log.Add);

    /// <summary>
    /// The store is closed on return, so the three values are in the file before a test applies its
    /// fault. Later checks expect 4, 250 and Ada.
    /// </summary>
    private void WriteProgress()
    {
        using var store = Open();
        store.SetInt("LevelNo", 4);
        store.SetInt("Coin", 250);
        store.SetString("hero_name", "Ada");
    }

    /// <summary>
    /// An empty result means that nothing in the folder bears the mark of a file moved away as
    /// damaged. A missing folder also counts as empty instead of throwing.
    /// </summary>
    private string[] SetAside() => Directory.Exists(dir) ? Directory.GetFileSystemEntries(dir, "*.damaged-*") : [];

    /// <summary>
    /// "file" leaves the folder writable, "folder" protects one that already holds progress, and
    /// "empty folder" leaves no place to create a database at all.
    /// </summary>
    public static TheoryData<string> ReadOnlyPlaces => new() { "file", "folder", "empty folder" };

    [Theory, MemberData(nameof(ReadOnlyPlaces))]
    public void A_read_only_store_is_read_said_once_and_played_on_in_memory(string place)
    {
        if (place == "empty folder") Directory.CreateDirectory(dir);
        else WriteProgress();
        // A using on null does nothing, so the skip path needs no clean-up. The store opened
        // inside is disposed first, while the place is still read-only.
        using (var readOnly = FaultyPlaces.MakeReadOnly(place == "file" ? DbPath : dir, out string how))
        {
            if (readOnly == null) { output.WriteLine($"SKIPPED: {how}"); return; }
            output.WriteLine($"read-only by {how}");

            using var store = Open();
            Assert.False(store.CanSave);
            string line = Assert.Single(log);
            Assert.DoesNotContain("damaged", line);
            if (place != "empty folder")
            {
                Assert.Contains("cannot be written", line);
                Assert.Equal((4, 250, "Ada"), (store.GetInt("LevelNo"), store.GetInt("Coin"), store.GetString("hero_name")));
            }

            // An hour of play writes thousands of times: none throws, none adds a line, all are seen.
            for (int i = 0; i < 500; i++) store.SetInt("Coin", 1000 + i);
            // Deletions and new keys must be visible in memory just like changed values; the last
            // pass of the loop left Coin at 1000 + 499 = 1499.
            store.DeleteKey("hero_name");
            store.SetString("skin", "gold");
            Assert.Equal((1499, false, "gold"), (store.GetInt("Coin"), store.HasKey("hero_name"), store.GetString("skin")));
            Assert.Single(log);
        }

        // Nothing was set aside, and the file still holds what it held.
        Assert.Empty(SetAside());
        // The second opening is judged by its own lines. Coin is 250 and not 1499, and the deleted
        // name is back, which proves that the session's changes stayed in memory. In the empty
        // folder nothing was ever stored, so the defaults come back.
        log.Clear();
        using var reopened = Open();
        Assert.Empty(log);
        Assert.Equal(place == "empty folder" ? (0, "") : (250, "Ada"), (reopened.GetInt("Coin"), reopened.GetString("hero_name")));
    }

    [Fact]
    public void A_read_only_folder_left_by_a_killed_game_is_read_and_its_unread_changes_kept()
    {
        // Copied while the store is open: the files as a kill leaves them, the latest writes only in
        // the WAL, without the shared-memory file a read-only folder cannot create.
        string live = dir + "-live";
        try
        {
            // The copy has to happen before this store closes, because SQLite moves the
            // write-ahead log into the database and removes it when the last connection closes
            // normally.
            using (var store = SqlitePreferenceStore.Open(live, log.Add))
            {
                store.SetInt("LevelNo", 3);
                Directory.CreateDirectory(dir);
                foreach (var suffix in new[] { "", "-wal" })
                    File.Copy(Path.Combine(live, SqlitePreferenceStore.FileName + suffix), DbPath + suffix);
            }
        }
        finally { Directory.Delete(live, recursive: true); }
        // Kept to compare byte for byte later: the log holds changes that exist nowhere else in
        // the copy, so the read-only session must leave it as it is.
        byte[] wal = File.ReadAllBytes(DbPath + "-wal");
        Assert.NotEmpty(wal);

        using (var readOnly = FaultyPlaces.MakeReadOnly(dir, out string how))
        {
            if (readOnly == null) { output.WriteLine($"SKIPPED: {how}"); return; }
            using var store = Open();
            Assert.False(store.CanSave);
            string line = Assert.Single(log);
            // The one line has to name the log file whose changes could not be read, without
            // calling the database damaged.
            Assert.Contains("-wal", line);
            Assert.DoesNotContain("damaged", line);
            store.SetInt("LevelNo", 9);
        }
        Assert.Empty(SetAside());
        Assert.Equal(wal, File.ReadAllBytes(DbPath + "-wal"));

        // Back in a folder that takes writes, the changes the read-only session could not see are there.
        log.Clear();
        // The value is 3, from the copied log, and not the 9 that the read-only session held in
        // memory.
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("LevelNo"));
        Assert.Empty(log);
    }

    [Fact]
    public void A_full_disk_is_one_warning_and_everything_is_saved_once_there_is_room()
    {
        // Declared first and so disposed last, after the stores on the mounted disk have closed.
        using var disk = FaultyPlaces.MountTinyDisk(dir, 512 * 1024, out string how);
        if (disk == null) { output.WriteLine($"SKIPPED: {how}"); return; }
        output.WriteLine($"disk: {how}");

        string filler;
        using (var store = Open())
        {
            store.SetInt("LevelNo", 2);
            filler = FaultyPlaces.FillDisk(dir);

            // Some 300 writes, a long text and a deletion meet the full disk, yet only one warning
            // may appear. Reads keep answering from memory, including for the deleted key.
            for (int i = 0; i < 300; i++) store.SetInt($"key{i}", i);
            store.SetString("note", new string('n', 20_000));
            store.DeleteKey("LevelNo");
            Assert.False(store.AllSaved);
            Assert.Contains("Cannot save", Assert.Single(log));
            Assert.Equal((299, false), (store.GetInt("key299"), store.HasKey("LevelNo")));

            // Freeing space does nothing by itself; the next write also carries everything that
            // was waiting. The second log line reports the recovery.
            File.Delete(filler);
            store.SetInt("after", 1);
            Assert.True(store.AllSaved);
            Assert.Equal(2, log.Count);
            Assert.Contains("saved", log[1]);
        }

        log.Clear();
        using var reopened = Open();
        Assert.Empty(log);
        // 300 numbered keys, the note and "after" make 302. LevelNo is not among them, so the
        // deletion was saved too.
        Assert.Equal(302, reopened.Count);
        Assert.Equal((150, 1, false), (reopened.GetInt("key150"), reopened.GetInt("after"), reopened.HasKey("LevelNo")));
        Assert.Equal(20_000, reopened.GetString("note").Length);
    }

    [Fact]
    public void A_nearly_full_disk_keeps_saving_because_the_log_of_writes_gives_its_space_back()
    {
        using var disk = FaultyPlaces.MountTinyDisk(dir, 2 * 1024 * 1024, out string how);
        if (disk == null) { output.WriteLine($"SKIPPED: {how}"); return; }
        WriteProgress();
        // Less room than the write-ahead log takes before it checkpoints on its own (about 4 MB).
        FaultyPlaces.FillDisk(dir, leaveFree: 256 * 1024);

        using (var store = Open())
        {
            // If each write added just one 4 KB page to the log, 2000 would need about 8 MB, far
            // beyond the 256 KB left free. Saving can only go on if the log's space is reused.
            for (int level = 1; level <= 2000; level++) store.SetInt("LevelNo", level);
            Assert.True(store.AllSaved, string.Join(" | ", log));
        }
        using var reopened = Open();
        Assert.Equal((2000, 250), (reopened.GetInt("LevelNo"), reopened.GetInt("Coin")));
    }

    [Fact]
    public void What_a_full_disk_never_took_is_named_with_its_file_when_the_store_closes()
    {
        using var disk = FaultyPlaces.MountTinyDisk(dir, 512 * 1024, out string how);
        if (disk == null) { output.WriteLine($"SKIPPED: {how}"); return; }
        WriteProgress();

        // Not a using local, because NotSaved is read after the store has been disposed; the
        // finally still closes it if a write throws.
        var store = Open();
        try
        {
            // Written while there is still room, before the disk is filled, so the file can hold a
            // LevelNo older than the one reported as lost.
            store.SetInt("LevelNo", 5);
            FaultyPlaces.FillDisk(dir);
            store.SetInt("Coin", 300);
            // Whatever the log of writes gave back is taken too; small writes still fit in the pages it
            // frees at each try, a long text does not, and what is written after it waits with it.
            FaultyPlaces.FillDisk(dir, name: "more");
            store.SetString("journal", new string('j', 64 * 1024));
            for (int level = 6; level <= 14; level++) store.SetInt("LevelNo", level);
            store.SetString("hero_name", "Grace");
            store.DeleteKey("Coin");
        }
        finally { store.Dispose(); }

        // The report gives the last state of a key and not its history: LevelNo appears as 14, the
        // deleted Coin as removed. It also names the file and the cause, all on one line.
        string lost = store.NotSaved!;
        output.WriteLine(lost);
        Assert.Contains(DbPath, lost);
        Assert.Contains("LevelNo=14", lost);
        Assert.Contains("hero_name='Grace'", lost);
        Assert.Contains("Coin removed", lost);
        Assert.Contains("journal='jjjj", lost);
        Assert.Contains("full", lost);
        Assert.DoesNotContain("\n", lost);

        // Gives the reopened store some room; the first filler stays. Which older level reached
        // the file is not fixed, so the test only rules out 14.
        File.Delete(Path.Combine(dir, "more"));
        using var reopened = Open();
        Assert.NotEqual(14, reopened.GetInt("LevelNo"));
    }

    [Fact]
    public void A_store_that_saved_everything_or_changed_nothing_the_file_lacks_has_nothing_to_say_when_it_closes()
    {
        WriteProgress();
        var store = Open();
        // A change that reached the file leaves nothing to report at closing.
        store.SetInt("LevelNo", 6);
        store.Dispose();
        Assert.Null(store.NotSaved);

        using (var readOnly = FaultyPlaces.MakeReadOnly(DbPath, out string how))
        {
            if (readOnly == null) { output.WriteLine($"SKIPPED: {how}"); return; }
            var untouched = Open();
            // Writing the value that the file already holds loses nothing, so even a read-only
            // session ends without a report. The 7 written below differs from the file and has to
            // be named with its reason.
            untouched.SetInt("LevelNo", 6); // as the file holds it
            untouched.Dispose();
            Assert.Null(untouched.NotSaved);

            var changed = Open();
            changed.SetInt("LevelNo", 7);
            changed.Dispose();
            Assert.Contains("LevelNo=7", changed.NotSaved);
            Assert.Contains("read-only", changed.NotSaved);
        }
    }

    [Fact]
    public void A_store_opened_on_a_full_disk_reads_its_progress_and_says_it_cannot_save()
    {
        using var disk = FaultyPlaces.MountTinyDisk(dir, 512 * 1024, out string how);
        if (disk == null) { output.WriteLine($"SKIPPED: {how}"); return; }
        WriteProgress();
        // The disk is filled before the store opens, so opening itself has to cope without space
        // and still load the progress.
        string filler = FaultyPlaces.FillDisk(dir);

        using (var store = Open())
        {
            Assert.Equal((4, 250), (store.GetInt("LevelNo"), store.GetInt("Coin")));
            // A hundred failing writes leave the last value, 99, in memory and add up to a single
            // log line, with no mention of damage.
            for (int i = 0; i < 100; i++) store.SetInt("Coin", i);
            Assert.Equal(99, store.GetInt("Coin"));
            Assert.Single(log);
            Assert.DoesNotContain("damaged", log[0]);
        }
        Assert.Empty(SetAside());
        File.Delete(filler);
    }

    [Fact]
    public void A_file_made_writable_again_takes_writes_though_a_read_only_session_left_its_companions()
    {
        WriteProgress();
        // Permission bits do not bind root: each session runs as a user they bind.
        string? Session(out string how)
        {
            // Runs the writer in a process of its own and returns what it printed, or null when no
            // suitable user is available. A failed exit fails the test with the process's error
            // text, so a returned string comes from a successful run.
            var start = FaultyPlaces.AsUserBoundByPermissions(PrefsWriterProcess.Start(dir, WrittenValues.SaveOne), dir, out how);
            if (start == null) return null;
            using var child = System.Diagnostics.Process.Start(start)!;
            string said = child.StandardOutput.ReadToEnd().Trim();
            string errors = child.StandardError.ReadToEnd();
            child.WaitForExit();
            Assert.True(child.ExitCode == 0, $"the writer exited {child.ExitCode}: {errors}");
            output.WriteLine($"{how}: {said} {errors}");
            return said;
        }
        // Readable by owner, group and others, so that the session's user can open the file
        // whichever of these it counts as.
        const UnixFileMode readable = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

        File.SetUnixFileMode(DbPath, readable);
        string? readOnly = Session(out string how);
        if (readOnly == null) { output.WriteLine($"SKIPPED: {how}"); return; }
        // The first session could only read. It leaves behind a shared-memory file that is
        // read-only like the database, which is the state the second session has to cope with.
        Assert.Equal(WrittenValues.Held, readOnly);
        Assert.Equal(readable, File.GetUnixFileMode(DbPath + "-shm"));

        // Only the database gets its write permission back; the companion file stays read-only,
        // and saving must work all the same.
        File.SetUnixFileMode(DbPath, readable | UnixFileMode.UserWrite);
        Assert.Equal(WrittenValues.Saved, Session(out _));

        using var reopened = Open();
        Assert.Equal((WrittenValues.SavedValue, 250), (reopened.GetInt(WrittenValues.SavedKey), reopened.GetInt("Coin")));
    }

    [Fact]
    public void A_value_that_does_not_fit_its_kind_reads_as_its_default_and_the_rest_is_kept()
    {
        WriteProgress();
        using (var store = Open())
        {
            // Creates the rows through the store with a valid number, so that the SQL below only
            // has to spoil existing ones.
            foreach (var key in new[] { "huge", "tiny", "text", "fraction", "binary", "empty", "both" }) store.SetInt(key, 1);
        }
        // Without pooling, disposing the connection really closes the file, so no handle is left
        // when the store opens it again.
        using (var edit = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            edit.Open();
            using var command = edit.CreateCommand();
            // As a player's hand edit would leave them; the check constraint is the only thing in the way of "empty".
            command.CommandText = """
                PRAGMA ignore_check_constraints = ON;
                UPDATE prefs SET int_value = 9999999999 WHERE key = 'huge';
                UPDATE prefs SET int_value = -9999999999 WHERE key = 'tiny';
                UPDATE prefs SET int_value = 'lots' WHERE key = 'text';
                UPDATE prefs SET int_value = 2.5 WHERE key = 'fraction';
                UPDATE prefs SET int_value = NULL, text_value = x'00ff' WHERE key = 'binary';
                UPDATE prefs SET int_value = NULL WHERE key = 'empty';
                UPDATE prefs SET text_value = 'one' WHERE key = 'both';
                """;
            command.ExecuteNonQuery();
        }

        using (var store = Open())
        {
            Assert.Equal((4, 250, "Ada"), (store.GetInt("LevelNo"), store.GetInt("Coin"), store.GetString("hero_name")));
            // The default of -5 differs from both the original 1 and the usual 0, so getting it
            // back proves that the spoiled value was refused. For example, 9999999999 is above the
            // int limit of 2147483647 and must not wrap round or be cut down to it.
            foreach (var key in new[] { "huge", "tiny", "text", "fraction", "binary", "empty", "both" })
            {
                Assert.Equal(-5, store.GetInt(key, -5));
                Assert.Single(log, l => l.Contains($"'{key}'"));
            }
            // Seven spoiled keys give seven lines, so the three healthy values caused none.
            Assert.Equal(7, log.Count);
            Assert.Contains("9999999999", log.Single(l => l.Contains("'huge'")));
            // Each line says plainly what the row holds, also when it holds nothing.
            Assert.Equal("Preference 'empty' holds no value; it reads as its default.", log.Single(l => l.Contains("'empty'")));
            Assert.Contains("the text 'lots'", log.Single(l => l.Contains("'text'")));
            Assert.Contains("both a number and a text", log.Single(l => l.Contains("'both'")));
            Assert.Empty(SetAside());
            // An ordinary write replaces the spoiled row, which the next opening confirms.
            store.SetInt("huge", 7);
        }

        // Once written again, the key is healthy; the others still say so, once each.
        log.Clear();
        using var reopened = Open();
        Assert.Equal(7, reopened.GetInt("huge"));
        // Seven less the repaired key. Only that key is read in this session, so the lines about
        // the others come from opening the store and not from reading them.
        Assert.Equal(6, log.Count);
    }

    [Fact]
    public void A_file_that_cannot_be_read_at_all_is_not_set_aside()
    {
        WriteProgress();
        // Remembered so that the finally can restore it whatever the outcome.
        var mode = File.GetUnixFileMode(DbPath);
        File.SetUnixFileMode(DbPath, UnixFileMode.None);
        try
        {
            if (CanRead(DbPath)) { output.WriteLine("SKIPPED: permission bits do not stop this user (root) from reading"); return; }
            // Being denied access says nothing about the contents, so the store has to stop with a
            // one-line error naming the file, not start a new one or move the old one away.
            var error = Assert.Throws<IOException>(() => Open());
            Assert.DoesNotContain("\n", error.Message);
            Assert.Contains(DbPath, error.Message);
            Assert.Empty(SetAside());
        }
        finally { File.SetUnixFileMode(DbPath, mode); }
    }

    [Fact]
    public void A_link_to_a_file_that_is_gone_is_named_for_what_it_is_and_nothing_is_made_in_its_place()
    {
        Directory.CreateDirectory(dir);
        // The target's name must equal the store's file name, because opening a store in that
        // folder is what later brings the missing file back. Neither the folder nor the file
        // exists yet.
        string gone = Path.Combine(dir + "-elsewhere", "prefs.db");
        File.CreateSymbolicLink(DbPath, gone);

        var error = Assert.Throws<IOException>(() => Open());
        Assert.Equal($"{DbPath} is a symbolic link to {gone}, which does not exist; restore that file, or remove the link to start afresh.", error.Message);
        // Opening must neither create the target through the link nor replace the link with a
        // file.
        Assert.False(Path.Exists(gone));
        Assert.Equal(gone, new FileInfo(DbPath).LinkTarget);
        Assert.Empty(SetAside());

        // Once the file is back, the link is simply followed.
        try
        {
            using (var there = SqlitePreferenceStore.Open(Path.GetDirectoryName(gone)!, log.Add)) there.SetInt("LevelNo", 3);
            using (var store = Open())
            {
                Assert.Equal(3, store.GetInt("LevelNo"));
                store.SetInt("LevelNo", 4);
            }
            Assert.Equal(gone, new FileInfo(DbPath).LinkTarget);
            // Opened through the real folder and not the link, so reading 4 proves that the write
            // followed the link to its target. That folder lies outside dir, so the test removes
            // it itself.
            using var reopened = SqlitePreferenceStore.Open(Path.GetDirectoryName(gone)!, log.Add);
            Assert.Equal(4, reopened.GetInt("LevelNo"));
            Assert.Empty(log);
        }
        finally { Directory.Delete(Path.GetDirectoryName(gone)!, recursive: true); }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_read_only_folder_is_still_locked_when_its_lock_file_exists(bool lockFileExists)
    {
        Directory.CreateDirectory(dir);
        // Taking the lock and releasing it leaves the lock file in place, so it is there before
        // the folder becomes read-only.
        if (lockFileExists) DataDirectoryLock.TryAcquire(dir)!.Dispose();
        using var readOnly = FaultyPlaces.MakeReadOnly(dir, out string how);
        if (readOnly == null) { output.WriteLine($"SKIPPED: {how}"); return; }

        using var first = DataDirectoryLock.TryAcquire(dir);
        Assert.NotNull(first);
        if (lockFileExists)
        {
            // A null reason means that the lock is truly held, so a second attempt gets null while
            // the first is alive.
            Assert.Null(first.UnlockedReason);
            Assert.Null(DataDirectoryLock.TryAcquire(dir));
        }
        else
        {
            // No lock file can be made, and no second copy could write here either: it runs, and says why.
            Assert.NotNull(first.UnlockedReason);
        }
    }

    [Fact]
    public void A_folder_where_the_lock_file_belongs_is_refused_by_name_and_never_lets_two_copies_run()
    {
        // Creating a folder under the lock file's name creates dir as well and makes it impossible
        // to open a file there.
        string inTheWay = Path.Combine(dir, DataDirectoryLock.FileName);
        Directory.CreateDirectory(inTheWay);

        string? said = DataDirectoryLock.Obstacle(dir);
        Assert.NotNull(said);
        Assert.Contains(inTheWay, said);
        // Neither copy may start, and both get the same message that Obstacle gives beforehand.
        // The folder in the way is left for the user to remove.
        for (int copy = 0; copy < 2; copy++)
            Assert.Equal(said, Assert.Throws<IOException>(() => DataDirectoryLock.TryAcquire(dir)).Message);
        Assert.True(Directory.Exists(inTheWay));

        // Once the way is clear, locking works as usual: the first copy holds a real lock and the
        // second gets null.
        Directory.Delete(inTheWay);
        Assert.Null(DataDirectoryLock.Obstacle(dir));
        using var first = DataDirectoryLock.TryAcquire(dir);
        Assert.Null(first!.UnlockedReason);
        Assert.Null(DataDirectoryLock.TryAcquire(dir));
    }

    /// <summary>
    /// Tries a real read instead of looking at the mode bits, which do not bind root. Only a
    /// refusal of access counts as unreadable; other errors reach the test.
    /// </summary>
    private static bool CanRead(string path)
    {
        try { File.ReadAllBytes(path); return true; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
