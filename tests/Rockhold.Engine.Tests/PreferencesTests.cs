/*
 * Exercises the preference store in its in-memory and SQLite forms, and the choice of data
 * directory. Tests that hold for both forms are theories over Kinds and go through Create and
 * Reopen, so a SQLite store is checked first live and then from its file. The others use SQLite
 * alone: they damage its file, put a different program's database in its place, or let a child
 * process write and die by SIGKILL. All work in one directory and collect log lines in one list;
 * xUnit builds a new instance for each case and disposes it afterwards, so no case sees another's
 * files or log.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using Rockhold.Engine.Preferences;
using Rockhold.PrefsWriter;

namespace Rockhold.Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. Opening a SQLite store creates the directory, and tests that
    /// plant a file first create it themselves.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rockhold-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Gathers lines from every open within one test, so an empty list at the end vouches for the
    /// reopens as well as the first open.
    /// </summary>
    private readonly List<string> log = new();

    private string DbPath => Path.Combine(dir, SqlitePreferenceStore.FileName);

    public void Dispose()
    {
        // In-memory cases never create the directory, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    private SqlitePreferenceStore OpenSqlite() => SqlitePreferenceStore.Open(dir, log.Add);

    private IPreferenceStore Create(string kind) => kind == "memory" ? new InMemoryPreferenceStore() : OpenSqlite();

    // The SQLite store answers reads from its cache, so only a reopen proves what reached the file.
    private IPreferenceStore Reopen(IPreferenceStore store)
    {
        // An in-memory store has no file to come back from; a new instance would be empty, so the
        // same one is read again.
        if (store is not SqlitePreferenceStore) return store;
        // The old connection closes first, so the new store finds a file that nothing else in the
        // test holds open.
        store.Dispose();
        return OpenSqlite();
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Values_read_back_as_written(string kind)
    {
        int[] ints = [0, 1, -1, int.MaxValue, int.MinValue];
        // Each string probes a different way of losing text: emptiness, quotes and SQL syntax,
        // characters outside ASCII, an embedded NUL that could end the string early, and sheer
        // length.
        string[] strings = ["", "plain", "it's \"quoted\"; DROP TABLE prefs; --", "ünïcödé ✓ 島", "nul\0inside", new string('x', 100_000)];
        var store = Create(kind);
        for (int i = 0; i < ints.Length; i++) store.SetInt($"i{i}", ints[i]);
        for (int i = 0; i < strings.Length; i++) store.SetString($"s{i}", strings[i]);
        store.SetInt("i0", 42); // an overwrite must win

        // The loop's iterator reopens after each pass: pass 0 reads the live store, pass 1 the
        // reopened one. A further store is opened as the loop ends, which is why Dispose is still
        // needed below.
        for (int pass = 0; pass < 2; pass++, store = Reopen(store))
        {
            Assert.Equal(42, store.GetInt("i0", -7));
            // Starts at 1 because i0 was overwritten. The default of -7 is not among the written
            // numbers, so a lost key cannot pass for a stored value.
            for (int i = 1; i < ints.Length; i++) Assert.Equal(ints[i], store.GetInt($"i{i}", -7));
            for (int i = 0; i < strings.Length; i++) Assert.Equal(strings[i], store.GetString($"s{i}", "absent"));
        }
        store.Dispose();
        Assert.Empty(log);
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Absent_keys_read_as_defaults(string kind)
    {
        using var store = Create(kind);
        // One key is present, so the lookups below miss in a store that has content rather than in
        // an empty one.
        store.SetInt("present", 5);
        Assert.False(store.HasKey("absent"));
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(42, store.GetInt("absent", 42));
        Assert.Equal("", store.GetString("absent"));
        Assert.Equal("fallback", store.GetString("absent", "fallback"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_key_holds_one_value_and_writing_the_other_kind_replaces_it(string kind)
    {
        var store = Create(kind);
        store.SetInt("both", 5);
        store.SetString("both", "five");
        store.SetString("flip", "text");
        store.SetInt("flip", 6);

        for (int pass = 0; pass < 2; pass++, store = Reopen(store))
        {
            Assert.True(store.HasKey("both"));
            // The key exists, yet reading it as the other kind gives the caller's default: -1
            // here, not the earlier 5.
            Assert.Equal(-1, store.GetInt("both", -1));
            Assert.Equal("five", store.GetString("both"));
            Assert.Equal(6, store.GetInt("flip"));
            Assert.Equal("none", store.GetString("flip", "none"));
        }
        store.Dispose();
    }

    [Theory, MemberData(nameof(Kinds))]
    public void DeleteKey_removes_only_that_key_and_DeleteAll_removes_every_key(string kind)
    {
        var store = Create(kind);
        store.SetInt("int", 1);
        store.SetString("string", "s");
        store.SetInt("kept", 3);
        store.DeleteKey("int");
        store.DeleteKey("string");
        // Deleting a key that was never written must pass without a throw.
        store.DeleteKey("never-written");

        // Reopened before checking, so the deletions are proved in the file and not just in the
        // cache.
        store = Reopen(store);
        Assert.False(store.HasKey("int"));
        Assert.False(store.HasKey("string"));
        Assert.Equal(-1, store.GetInt("int", -1));
        Assert.Equal(3, store.GetInt("kept"));

        store.SetString("more", "m");
        store.DeleteAll();
        // Written after DeleteAll to show that the clearing reaches only earlier keys: after
        // reopening, this one is there and the older ones are not.
        store.SetInt("after-reset", 9);
        store = Reopen(store);
        Assert.False(store.HasKey("kept"));
        Assert.False(store.HasKey("more"));
        Assert.Equal(9, store.GetInt("after-reset"));
        store.Dispose();
    }

    [Fact]
    public void Open_creates_the_directory_and_a_wal_mode_database_without_logging()
    {
        // Neither dir nor the two levels below it exist yet, so Open has to create the whole
        // chain.
        string nested = Path.Combine(dir, "a", "b");
        using (var store = SqlitePreferenceStore.Open(nested, log.Add)) store.SetInt("k", 1);

        // Read once the store is disposed. Twenty bytes cover the 16-byte signature and the two
        // version bytes at 18 and 19.
        byte[] header = File.ReadAllBytes(Path.Combine(nested, SqlitePreferenceStore.FileName))[..20];
        Assert.Equal("SQLite format 3\0", Encoding.ASCII.GetString(header, 0, 16));
        // Bytes 18 and 19 are the file format versions, 2 meaning WAL; durability after a kill rests on it.
        Assert.Equal([2, 2], header[18..20]);
        Assert.Empty(log);
    }

    public static TheoryData<string> Damages => new() { "garbage", "corrupt pages", "directory in the way" };

    [Theory, MemberData(nameof(Damages))]
    public void A_damaged_file_is_set_aside_with_one_log_line_and_the_store_starts_empty(string damage)
    {
        byte[]? original = Damage(damage);
        // SQLite itself discards a WAL or journal it cannot use when the failed connection closes,
        // but leaves a stray shared-memory file, so that is the companion that must move along.
        byte[] shm = Enumerable.Range(0, 3000).Select(i => (byte)(i * 13 + 1)).ToArray();
        if (damage == "garbage") File.WriteAllBytes(DbPath + "-shm", shm);
        DateTime before = DateTime.Now.AddSeconds(-1); // the stamp drops the fraction of a second

        using (var store = OpenSqlite())
        {
            // Taken straight after the open, so the stamp in the file name is bounded from both
            // sides.
            DateTime after = DateTime.Now;
            Assert.Equal(0, store.Count);

            // The pattern also matches a companion that was moved along, so names ending in -shm
            // are left out and exactly one entry must remain. Entries rather than files are listed
            // because one kind of damage is a directory.
            string aside = Assert.Single(Directory.GetFileSystemEntries(dir, "prefs.db.damaged-*"), p => !p.EndsWith("-shm"));
            string stamp = Path.GetFileName(aside)["prefs.db.damaged-".Length..];
            DateTime when = DateTime.ParseExact(stamp, "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            // If the test starts at 10:00:05.7 and the stamp reads 10:00:05, the stamp lies before
            // the true start but after the lower bound of 10:00:04.7.
            Assert.InRange(when, before, after);
            if (original is not null) Assert.Equal(original, File.ReadAllBytes(aside));
            if (damage == "garbage") Assert.Equal(shm, File.ReadAllBytes(aside + "-shm"));
            Assert.Contains(aside, Assert.Single(log));

            store.SetInt("after", 1);
        }
        using (var reopened = OpenSqlite()) Assert.Equal(1, reopened.GetInt("after"));
        // Still one line after the second open: the fresh file is sound, so reopening it reports
        // nothing.
        Assert.Single(log);
    }

    /// <summary>
    /// The rows differ in what gives the file away: a foreign table, a prefs table with different
    /// columns, one with an owner column, and a foreign table in a WAL-mode file. The last value is
    /// the name the refusal has to mention.
    /// </summary>
    public static TheoryData<string, string, string> OtherPrograms => new()
    {
        // what another program left as prefs.db, and what the refusal says about it
        { "CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('ada', 12);", "rollback", "scores" },
        { "CREATE TABLE prefs (name TEXT PRIMARY KEY, value BLOB); INSERT INTO prefs VALUES ('volume', x'05');", "rollback", "name, value" },
        { "CREATE TABLE prefs (key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT, owner TEXT);", "rollback", "owner" },
        { "CREATE TABLE notes (body TEXT); INSERT INTO notes VALUES ('keep me');", "wal", "notes" },
    };

    [Theory, MemberData(nameof(OtherPrograms))]
    public void A_database_that_is_not_the_game_s_is_refused_in_one_line_and_left_byte_for_byte(string schema, string journal, string named)
    {
        Directory.CreateDirectory(dir);
        // Without pooling, disposing really closes the connection, so SQLite has finished with the
        // file before its bytes are taken as the reference.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using var command = other.CreateCommand();
            // The journal mode is set before the tables are made, so the schema is written in that
            // mode; anything but "wal" becomes DELETE.
            command.CommandText = $"PRAGMA journal_mode={(journal == "wal" ? "WAL" : "DELETE")}; {schema}";
            command.ExecuteNonQuery();
        }
        byte[] before = File.ReadAllBytes(DbPath);
        // Opening a WAL-mode database, even just to look, can create -wal and -shm files next to
        // it. Comparing the directory listing catches any that the refusal leaves behind.
        var companionsBefore = Directory.GetFiles(dir).Order().ToArray();

        var refusal = Assert.Throws<NotTheGamesFileException>(() => OpenSqlite());
        // Code that catches IOException therefore receives this refusal too.
        Assert.IsAssignableFrom<IOException>(refusal);
        Assert.DoesNotContain("\n", refusal.Message);
        Assert.Contains(DbPath, refusal.Message);
        Assert.Contains(named, refusal.Message);

        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.Equal(companionsBefore, Directory.GetFiles(dir).Order().ToArray());
        Assert.Empty(log);
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_set_aside()
    {
        Directory.CreateDirectory(dir);
        // Both rounds can fall within the same second, when the time stamps are equal, so the
        // stamp alone cannot keep the two names apart.
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(DbPath, $"not a database, attempt {i}");
            OpenSqlite().Dispose();
        }
        string[] asides = Directory.GetFiles(dir, "prefs.db.damaged-*");
        // Sorted by content, so the check does not depend on how the two names sort.
        Assert.Equal(["not a database, attempt 0", "not a database, attempt 1"],
                     asides.Select(File.ReadAllText).Order());
        Assert.Equal(2, log.Count);
    }

    // Returns the damaged file's bytes, or null when the damage is not a file.
    private byte[]? Damage(string damage)
    {
        Directory.CreateDirectory(dir);
        switch (damage)
        {
            case "garbage":
                // The bytes begin 7, 38, 69, so the SQLite signature is missing from the very
                // start.
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31 + 7)).ToArray());
                break;
            case "corrupt pages":
                // 300 values of 200 characters make 60,000 bytes, well over the 20,480 demanded
                // below. The using closes the store first, so the data is in the main file rather
                // than in the WAL when it is read.
                using (var store = OpenSqlite())
                    for (int i = 0; i < 300; i++) store.SetString($"key{i}", new string((char)('a' + i % 26), 200));
                byte[] bytes = File.ReadAllBytes(DbPath);
                Assert.True(bytes.Length > 5 * 4096);
                // Keep page 1 (header and schema) so the file still looks like a database.
                for (int i = 4096; i < bytes.Length; i++) bytes[i] = (byte)(i * 17);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "directory in the way":
                // A directory under the database's name cannot be opened as a file and has no
                // bytes to compare, hence the null.
                Directory.CreateDirectory(DbPath);
                return null;
        }
        return File.ReadAllBytes(DbPath);
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Writes_made_together_are_seen_at_once_and_a_throw_inside_puts_every_one_back(string kind)
    {
        var store = Create(kind);
        store.SetInt("coins", 100);
        store.SetString("flip", "text");
        store.SetInt("gone", 1);

        var fault = new InvalidOperationException("inside");
        // The caller must get the very exception thrown inside, not a wrapper around it.
        Assert.Same(fault, Assert.Throws<InvalidOperationException>(() => store.WriteTogether(() =>
        {
            store.SetInt("coins", 90);
            // The nested call ends normally, yet its write must not become final by itself:
            // soldiers has to vanish when the outer call throws.
            store.WriteTogether(() => store.SetInt("soldiers", 1));
            Assert.Equal((90, 1), (store.GetInt("coins"), store.GetInt("soldiers")));
            store.SetInt("flip", 3);
            store.DeleteKey("gone");
            // Rolling back must bring back cleared keys as well as changed ones, and also undo the
            // write that follows the clearing.
            store.DeleteAll();
            store.SetInt("coins", 80);
            throw fault;
        })));

        for (int pass = 0; pass < 2; pass++, store = Reopen(store))
        {
            // The state from before the batch: coins is 100 rather than 90 or 80, flip is text
            // again, and gone is back. Pass 0 proves it for the live store's cache, pass 1 for the
            // file.
            Assert.Equal((100, false, "text", 1), (store.GetInt("coins"), store.HasKey("soldiers"), store.GetString("flip"), store.GetInt("gone")));
        }

        // After a batch that was put back, the same store must still accept and keep a new one.
        store.WriteTogether(() =>
        {
            store.SetInt("coins", 90);
            store.SetInt("soldiers", 1);
        });
        store = Reopen(store);
        Assert.Equal((90, 1), (store.GetInt("coins"), store.GetInt("soldiers")));
        store.Dispose();
        Assert.Empty(log);
    }

    [Fact]
    public async Task A_SIGKILL_between_two_values_written_together_keeps_neither()
    {
        // Closed before the child starts, so the child finds a known amount in the file and is the
        // only writer.
        using (var store = OpenSqlite()) store.SetInt(WrittenValues.PaidKey, WrittenValues.PaidBefore);

        using (var child = Process.Start(PrefsWriterProcess.Start(dir, WrittenValues.DieInsideTrade))!)
        {
            // Reading starts before the wait, so a child with much to say cannot block on a full
            // pipe; the text is used if the exit code is wrong.
            Task<string> stderr = child.StandardError.ReadToEndAsync();
            // The timeout guards against hanging the run; it is not a timing assertion.
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));
            // On Unix .NET reports a process ended by a signal as 128 plus its number, so SIGKILL
            // gives 137.
            Assert.True(child.ExitCode == 128 + 9, $"the writer exited {child.ExitCode}: {await stderr}");
            // Shows that the child got as far as printing this before it died, and did not fail
            // earlier.
            Assert.Equal(WrittenValues.Dying, (await child.StandardOutput.ReadToEndAsync()).Trim());
        }

        using var reopened = OpenSqlite();
        Assert.Equal(WrittenValues.PaidBefore, reopened.GetInt(WrittenValues.PaidKey));
        Assert.False(reopened.HasKey(WrittenValues.GotKey));
        Assert.Empty(log);
    }

    [Fact]
    public async Task Every_value_written_before_a_SIGKILL_is_there_after_reopening()
    {
        const int count = 600;
        using (var child = Process.Start(PrefsWriterProcess.Start(dir, count.ToString(CultureInfo.InvariantCulture)))!)
        {
            try
            {
                Task<string> stderr = child.StandardError.ReadToEndAsync();
                // The timeout guards against hanging the run; it is not a timing assertion.
                string? line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(2));
                if (line != "written")
                {
                    await child.WaitForExitAsync();
                    Assert.Fail($"the writer said '{line}' and exited {child.ExitCode}: {await stderr}");
                }
            }
            finally
            {
                // In the finally, so a timeout or failed assertion does not leave the child
                // running.
                child.Kill(); // SIGKILL on Linux: no cleanup code of the child runs
                await child.WaitForExitAsync();
            }
            Assert.Equal(128 + 9, child.ExitCode);
        }
        // A clean close would have checkpointed and deleted the WAL; finding it shows the kill was hard.
        Assert.True(new FileInfo(DbPath + "-wal").Length > 0);

        using var store = OpenSqlite();
        Assert.Empty(log);
        // One int and one string for each index, 1,200 keys in all; a deleted key that came back
        // would break the count.
        Assert.Equal(2 * count, store.Count);
        Assert.False(store.HasKey(WrittenValues.DeletedKey));
        for (int i = 0; i < count; i++)
        {
            // The explicit defaults keep a lost key from reading as 0 or an empty string.
            Assert.Equal(WrittenValues.IntValue(i), store.GetInt(WrittenValues.IntKey(i), int.MinValue + 1));
            Assert.Equal(WrittenValues.StringValue(i), store.GetString(WrittenValues.StringKey(i), "absent"));
        }
    }

    [Theory]
    [InlineData("/srv/data", "/home/u", "/srv/data/rockhold")]
    [InlineData(null, "/home/u", "/home/u/.local/share/rockhold")]
    [InlineData("", "/home/u", "/home/u/.local/share/rockhold")]
    [InlineData("relative/data", "/home/u", "/home/u/.local/share/rockhold")]
    public void The_data_directory_follows_XDG_DATA_HOME_only_when_it_is_absolute(string? xdg, string home, string expected)
    {
        // Both values are passed in, so the test leaves the process's environment alone. Unset,
        // empty and relative settings all fall back to .local/share under the home directory.
        Assert.Equal(expected, DataDirectory.Resolve(xdg, home));
    }
}
