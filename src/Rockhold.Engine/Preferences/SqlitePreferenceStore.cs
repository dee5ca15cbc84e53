using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Rockhold.Engine.Preferences;

/// <summary>
/// A preference store kept in one SQLite database file. All values are read into memory when the
/// store opens, so reads never touch the disk; every write (or every group of writes made together,
/// see <see cref="WriteTogether"/>) goes straight through to the database in its own transaction
/// before the call returns.
/// </summary>
/// <remarks>
/// Semantics are those of <see cref="InMemoryPreferenceStore"/>: ints and strings share one key
/// space, writing either kind replaces what the key held, and reading the other kind returns the
/// default. Writes never throw: when the file refuses one (a full disk, an I/O error) the value is
/// kept in memory, one line says so, and the next write tries again and saves everything that was
/// held back. A file that can be read but not written (read-only file or folder) is read, said so
/// once, and the session plays on in memory. Not thread-safe: use it from one thread.
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    /// <summary>The name of the database file inside the data directory.</summary>
    public const string FileName = "prefs.db";

    /// <summary>What <see cref="DataSource"/> says for a store that has no file behind it.</summary>
    public const string NoFile = ":memory:";

    // SQLite keeps transient state next to the database under these suffixes. They belong to the
    // file they sit beside: left behind after the main file is moved, a hot journal or WAL could
    // be replayed into the fresh database. SQLite usually discards a WAL or journal it cannot use
    // when the failed connection closes; whatever it leaves moves along with the damaged file.
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    private enum Access { ReadWrite, ReadOnly, Snapshot }

    private readonly Action<string> log;
    private readonly SqliteConnection? connection;
    private readonly SqliteCommand? setInt;
    private readonly SqliteCommand? setString;
    private readonly SqliteCommand? deleteKey;
    private readonly SqliteCommand? deleteAll;
    private readonly InMemoryPreferenceStore cache = new();
    // Keys whose value in the cache has not reached the file yet: a write failed, or the file takes none.
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    private bool unsavedDeleteAll;
    private bool failing;
    // Why the file lacks what is held: the last refusal, or why it takes no writes at all.
    private string whyUnsaved = "";
    // The file the progress belongs in, also when the store has none (DataSource is NoFile then).
    private string file;
    private bool disposed;
    // Inside WriteTogether: writes wait for its one commit at the end.
    private bool together;

    /// <summary>The database file behind this store, or <see cref="NoFile"/> for a store that could not get one.</summary>
    public string DataSource { get; }

    /// <summary>False when writes are kept in memory only for the rest of the session (read-only file or folder, no file).</summary>
    public bool CanSave { get; private set; }

    /// <summary>
    /// A fault that stands for the program dying inside a write: called with each key just before its
    /// statement runs, inside the transaction when several keys are written together. A test throws
    /// from it (the transaction is rolled back and the exception goes on) or ends the process there.
    /// Null in play.
    /// </summary>
    public Action<string>? WriteFault { get; set; }

    /// <summary>True when every value written so far has reached the file.</summary>
    public bool AllSaved => CanSave && !failing && unsaved.Count == 0 && !unsavedDeleteAll;

    /// <summary>
    /// Set by <see cref="Dispose"/> when the session changed something that the file still does not hold
    /// after the last try: one line saying what is lost and where, e.g. "3 changes of this session could
    /// not be written to /home/u/.local/share/rockhold/prefs.db (database or disk is full) and are lost:
    /// Language=en, Level=14, Volume=0.8". Null when nothing is lost.
    /// </summary>
    public string? NotSaved { get; private set; }

    /// <summary>
    /// Opens (creating if needed) <c>prefs.db</c> in <paramref name="dataDirectory"/>, which is
    /// created too, and reads it. Healthy opens log nothing; everything else is one line per
    /// finding to <paramref name="log"/>:
    /// <list type="bullet">
    /// <item>a file that can be read but not written (read-only file, folder or disk) is read, and the
    /// session keeps its changes in memory;</item>
    /// <item>a value that does not fit its kind (a number beyond 32 bits, text where a number
    /// belongs) is left out, so that key reads as its default, and the rest of the file is kept;</item>
    /// <item>a file that is damaged or not a database is renamed aside to
    /// <c>prefs.db.damaged-yyyyMMdd-HHmmss</c> with its companion files, and the store starts empty;
    /// if it cannot even be moved, the session runs in memory.</item>
    /// </list>
    /// </summary>
    /// <exception cref="NotTheGamesFileException">
    /// The file is another program's database (no prefs table, or one laid out otherwise); nothing was
    /// written to it.
    /// </exception>
    /// <exception cref="IOException">
    /// The file is a symbolic link to a file that does not exist; or it could not be opened or read
    /// for a reason that says nothing about its contents (busy, locked, an I/O failure): a good file
    /// is never set aside because of a passing condition. The message is one line, fit to show as it is. The data directory itself may also fail to be
    /// created (<see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>).
    /// </exception>
    public static SqlitePreferenceStore Open(string dataDirectory, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        Directory.CreateDirectory(dataDirectory);
        string path = Path.GetFullPath(Path.Combine(dataDirectory, FileName));
        PreferencesFilePlace.ThrowIfLinkToNothing(path);
        PreferencesFilePlace.MendCompanionModes(path, CompanionSuffixes, log);

        SqliteException writeRefused;
        try
        {
            var store = new SqlitePreferenceStore(path, Access.ReadWrite, log);
            if (!store.CanSave) store.SayReadOnly("the file is read-only");
            return store;
        }
        catch (Exception ex) when (IsOpenFailure(ex))
        {
            // A folder where the file belongs is in the way whatever the permissions.
            if (ex is not SqliteException sqlite || Directory.Exists(path)) return SetAsideAndStartEmpty(path, ex, log);
            writeRefused = sqlite;
        }

        if (!Path.Exists(path))
        {
            log($"Cannot create the preferences file {path} ({OneLine(writeRefused.Message)}); " +
                "progress is kept in memory this session and will not be saved.");
            return InMemory(path, log);
        }

        // Before calling a file damaged, see whether it can at least be read: a read-only folder
        // or a full disk stops SQLite from opening its companion files for writing.
        Exception readFailure;
        try
        {
            var store = new SqlitePreferenceStore(path, Access.ReadOnly, log);
            store.SayReadOnly(OneLine(writeRefused.Message));
            return store;
        }
        catch (Exception ex) when (IsOpenFailure(ex))
        {
            readFailure = ex;
        }

        // A read-only folder without the WAL's shared-memory file cannot be opened even for reading,
        // except as a snapshot of the main file. That is exact while there is no WAL content; with
        // some, the latest changes are not seen this session, but they stay in the file for the next.
        if (readFailure is SqliteException)
        {
            try
            {
                var store = new SqlitePreferenceStore(path, Access.Snapshot, log);
                store.SayReadOnly(OneLine(writeRefused.Message) + (HasWalContent(path)
                    ? $"; the latest changes, in {Path.GetFileName(path)}-wal, cannot be read from here and are left as they are"
                    : ""));
                return store;
            }
            catch (Exception ex) when (IsOpenFailure(ex))
            {
                readFailure = ex;
            }
        }

        if (!IsDamage(readFailure) || !CanOpenForReading(path))
            throw new IOException($"Cannot read the preferences file {path}: {OneLine(readFailure.Message)}", readFailure);
        return SetAsideAndStartEmpty(path, readFailure, log);
    }

    private static SqlitePreferenceStore SetAsideAndStartEmpty(string path, Exception damage, Action<string> log)
    {
        string reason = OneLine(damage.Message);
        string aside;
        try
        {
            aside = SetAside(path);
        }
        catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
        {
            log($"Preferences file {path} is damaged ({reason}) and could not be moved aside " +
                $"({OneLine(moveEx.Message)}); progress is kept in memory this session and will not be saved.");
            return InMemory(path, log);
        }
        log($"Preferences file {path} is damaged ({reason}); moved it to {aside} " +
            "and started with empty preferences.");
        try
        {
            return new SqlitePreferenceStore(path, Access.ReadWrite, log);
        }
        catch (SqliteException ex)
        {
            log($"Cannot create a fresh preferences file {path} ({OneLine(ex.Message)}); " +
                "progress is kept in memory this session and will not be saved.");
            return InMemory(path, log);
        }
    }

    private static SqlitePreferenceStore InMemory(string path, Action<string> log) => new(NoFile, Access.ReadWrite, log)
    {
        file = path,
        whyUnsaved = "no file could be opened",
    };

    private SqlitePreferenceStore(string dataSource, Access access, Action<string> log)
    {
        DataSource = dataSource;
        file = dataSource;
        this.log = log;
        if (dataSource == NoFile) return;

        // Pooling would keep the file open after Dispose, which stops a damaged file from being
        // moved aside cleanly and lets a "reopened" store silently reuse the old handle.
        connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = access == Access.Snapshot ? new Uri(dataSource).AbsoluteUri + "?immutable=1" : dataSource,
            Mode = access == Access.ReadWrite ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            CheckItIsTheGames();
            // SQLite opens a write-protected file for reading only, without an error.
            CanSave = access == Access.ReadWrite && SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 0;
            if (CanSave)
            {
                // WAL with synchronous=NORMAL: a commit is complete once its frames are written to the
                // WAL file, which puts them in the OS page cache. Killing the process (even SIGKILL)
                // cannot lose them; only an OS crash or power cut before the next checkpoint can drop
                // the latest commits, and even then the file stays consistent. FULL would add an fsync
                // to every write, costing milliseconds per SetInt for protection against power loss
                // that a preferences file does not need.
                Execute("PRAGMA journal_mode=WAL;");
                Execute("PRAGMA synchronous=NORMAL;");
            }
            CheckIntegrity();
            if (CanSave)
            {
                Execute("""
                    CREATE TABLE IF NOT EXISTS prefs (
                        key TEXT PRIMARY KEY NOT NULL,
                        int_value INTEGER,
                        text_value TEXT,
                        CHECK ((int_value IS NULL) <> (text_value IS NULL))
                    ) WITHOUT ROWID;
                    """);
            }
            if (CanSave || HasPrefsTable()) Load();
            if (!CanSave) return;

            setInt = Prepare("INSERT OR REPLACE INTO prefs (key, int_value, text_value) VALUES ($key, $value, NULL);", SqliteType.Integer);
            setString = Prepare("INSERT OR REPLACE INTO prefs (key, int_value, text_value) VALUES ($key, NULL, $value);", SqliteType.Text);
            deleteKey = Prepare("DELETE FROM prefs WHERE key = $key;", null);
            deleteAll = connection.CreateCommand();
            deleteAll.CommandText = "DELETE FROM prefs;";
            deleteAll.Prepare();
        }
        catch
        {
            // Close before the caller tries to rename the file away.
            Dispose();
            throw;
        }
    }

    /// <summary>The number of keys held, of either kind.</summary>
    public int Count => cache.Count;

    /// <inheritdoc cref="IPreferenceStore.GetInt"/>
    public int GetInt(string key, int defaultValue = 0) => cache.GetInt(key, defaultValue);

    /// <inheritdoc cref="IPreferenceStore.GetString"/>
    public string GetString(string key, string defaultValue = "") => cache.GetString(key, defaultValue);

    /// <inheritdoc cref="IPreferenceStore.HasKey"/>
    public bool HasKey(string key) => cache.HasKey(key);

    /// <inheritdoc cref="IPreferenceStore.Entries"/>
    public IReadOnlyList<KeyValuePair<string, object>> Entries() => cache.Entries();

    /// <inheritdoc cref="IPreferenceStore.SetInt"/>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        cache.SetInt(key, value);
        Save(key);
    }

    /// <inheritdoc cref="IPreferenceStore.SetString"/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ObjectDisposedException.ThrowIf(disposed, this);
        cache.SetString(key, value);
        Save(key);
    }

    /// <inheritdoc cref="IPreferenceStore.DeleteKey"/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        cache.DeleteKey(key);
        Save(key);
    }

    /// <inheritdoc cref="IPreferenceStore.DeleteAll"/>
    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        cache.DeleteAll();
        unsaved.Clear();
        unsavedDeleteAll = true;
        if (!together) Flush();
    }

    /// <inheritdoc cref="IPreferenceStore.WriteTogether"/>
    /// <remarks>
    /// The commit is one transaction. When the file refuses it, the values are held and written
    /// together with the next write, as every held-back value is; a fault from <see cref="WriteFault"/>
    /// during the commit puts the values back as a throw in <paramref name="writes"/> does.
    /// </remarks>
    public void WriteTogether(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (together)
        {
            writes();
            return;
        }
        string[] heldBefore = unsaved.Count == 0 ? [] : unsaved.ToArray();
        bool deleteAllHeldBefore = unsavedDeleteAll;
        try
        {
            cache.WriteTogether(() =>
            {
                together = true;
                try { writes(); }
                finally { together = false; }
                Flush();
            });
        }
        catch
        {
            unsaved.Clear();
            unsaved.UnionWith(heldBefore);
            unsavedDeleteAll = deleteAllHeldBefore;
            throw;
        }
    }

    /// <summary>Closes the database, after one last try to save what a failed write held back.</summary>
    public void Dispose()
    {
        if (disposed) return;
        if (connection?.State == System.Data.ConnectionState.Open && !AllSaved) Flush();
        NotSaved = DescribeUnsaved();
        disposed = true;
        setInt?.Dispose();
        setString?.Dispose();
        deleteKey?.Dispose();
        deleteAll?.Dispose();
        connection?.Dispose();
    }

    private void Save(string key)
    {
        unsaved.Add(key);
        if (CanSave && !together) Flush();
    }

    // Writes every key the file has not seen yet: usually just the one just changed, after a
    // failure everything held back since, in one transaction so the file never holds half of it.
    private void Flush()
    {
        if (!CanSave) return;
        var refused = WriteHeld();
        // The write-ahead log grows until it is checkpointed, and on a nearly full disk it is what fills
        // it: copying it into the file and cutting it to nothing gives its space back for the retry.
        if (refused != null && MayBeOutOfSpace(refused) && TryGiveLogSpaceBack()) refused = WriteHeld();
        if (refused != null)
        {
            WriteFailed(refused);
            return;
        }
        unsaved.Clear();
        unsavedDeleteAll = false;
        if (failing)
        {
            failing = false;
            log($"Preferences are saved to {DataSource} again; nothing was lost.");
        }
    }

    // One transaction for everything held; the file's refusal, or null when it took it all.
    private SqliteException? WriteHeld()
    {
        bool batch = unsavedDeleteAll || unsaved.Count > 1;
        try
        {
            if (batch) Execute("BEGIN IMMEDIATE;");
            if (unsavedDeleteAll) deleteAll!.ExecuteNonQuery();
            foreach (string key in unsaved)
            {
                WriteFault?.Invoke(key);
                WriteThrough(key);
            }
            if (batch) Execute("COMMIT;");
            return null;
        }
        catch (SqliteException ex)
        {
            if (batch) TryRollback();
            return ex;
        }
        catch
        {
            if (batch) TryRollback();
            throw;
        }
    }

    private bool TryGiveLogSpaceBack()
    {
        try
        {
            Execute("PRAGMA wal_checkpoint(TRUNCATE);");
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    // A full disk is SQLITE_FULL for the file and the log, and an I/O error where the shared-memory file cannot grow.
    private static bool MayBeOutOfSpace(SqliteException ex) => (ex.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_FULL or SQLitePCL.raw.SQLITE_IOERR;

    private void WriteThrough(string key)
    {
        switch (cache.Find(key))
        {
            case int value:
                setInt!.Parameters["$key"].Value = key;
                setInt.Parameters["$value"].Value = value;
                setInt.ExecuteNonQuery();
                break;
            case string value:
                setString!.Parameters["$key"].Value = key;
                setString.Parameters["$value"].Value = value;
                setString.ExecuteNonQuery();
                break;
            default:
                deleteKey!.Parameters["$key"].Value = key;
                deleteKey.ExecuteNonQuery();
                break;
        }
    }

    private void WriteFailed(SqliteException ex)
    {
        if ((ex.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_AUTH)
        {
            // It will not become writable while this connection lives; stop trying.
            SayReadOnly(OneLine(ex.Message));
            return;
        }
        whyUnsaved = OneLine(ex.Message);
        if (failing) return;
        failing = true;
        log($"Cannot save preferences to {DataSource} ({OneLine(ex.Message)}); playing on with progress kept " +
            "in memory, and saving it as soon as the file takes writes again.");
    }

    private void SayReadOnly(string reason)
    {
        CanSave = false;
        whyUnsaved = reason;
        log($"Preferences file {DataSource} cannot be written ({reason}); its progress was read, and this " +
            "session's changes are kept in memory and will not be saved.");
    }

    // The values are the session's, named by key in a stable order; a long list ends with how many more.
    private string? DescribeUnsaved()
    {
        const int shown = 32;
        // A value written back as the file already holds it (a read-only session writes a few) loses nothing.
        var lost = unsavedDeleteAll ? unsaved.ToList() : unsaved.Where(key => !FileHolds(key, cache.Find(key))).ToList();
        int changes = lost.Count + (unsavedDeleteAll ? 1 : 0);
        if (changes == 0) return null;
        var named = new List<string>(shown + 2);
        if (unsavedDeleteAll) named.Add("the reset of all progress");
        foreach (string key in lost.Order(StringComparer.Ordinal).Take(shown))
        {
            named.Add(cache.Find(key) switch
            {
                int value => FormattableString.Invariant($"{key}={value}"),
                string text => $"{key}='{(text.Length <= 40 ? OneLine(text) : OneLine(text[..40]) + "...")}'",
                _ => $"{key} removed",
            });
        }
        if (lost.Count > shown) named.Add($"{lost.Count - shown} more");
        return $"{changes} change{(changes == 1 ? "" : "s")} of this session could not be written to {file} " +
               $"({whyUnsaved}) and {(changes == 1 ? "is" : "are")} lost: {string.Join(", ", named)}";
    }

    private bool FileHolds(string key, object? value)
    {
        if (connection?.State != System.Data.ConnectionState.Open) return false;
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT int_value, text_value FROM prefs WHERE key = $key;";
            command.Parameters.AddWithValue("$key", key);
            using var reader = command.ExecuteReader();
            if (!reader.Read()) return value == null;
            return (reader.GetValue(0), reader.GetValue(1), value) switch
            {
                (long held, DBNull, int now) => held == now,
                (DBNull, string held, string now) => held == now,
                _ => false,
            };
        }
        catch (SqliteException)
        {
            return false; // no table to read: nothing of it is held
        }
    }

    private void TryRollback()
    {
        try { Execute("ROLLBACK;"); }
        catch (SqliteException) { /* SQLite already rolled back after the failure */ }
    }

    private void Execute(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void CheckIntegrity()
    {
        using var command = connection!.CreateCommand();
        command.CommandText = "PRAGMA quick_check;";
        using var reader = command.ExecuteReader();
        // A healthy file yields exactly one row, "ok"; anything else lists problems. A row that
        // breaks the table's own rules (a hand edit) is not damage to the file: Load leaves it out.
        bool any = false;
        while (reader.Read())
        {
            any = true;
            string problem = reader.GetString(0);
            if (problem == "ok" || problem.StartsWith("CHECK constraint failed", StringComparison.Ordinal)
                || problem.StartsWith("NULL value in", StringComparison.Ordinal)) continue;
            throw new InvalidDataException($"quick_check failed: {problem}");
        }
        if (!any) throw new InvalidDataException("quick_check failed: no result");
    }

    private static readonly string[] PrefsColumns = ["key", "int_value", "text_value"];

    // Another program's database is refused before anything is written to it: switching it to WAL, adding
    // the table or setting it aside as damaged would all change a file that is not the game's.
    private void CheckItIsTheGames()
    {
        var tables = Strings("SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite!_%' ESCAPE '!' ORDER BY name;");
        if (tables.Count == 0) return; // a new file, or one that was never written
        string what;
        if (!tables.Contains("prefs"))
            what = $"it holds the table{(tables.Count == 1 ? "" : "s")} {string.Join(", ", tables)} and no prefs table";
        else if (Strings("SELECT name FROM pragma_table_info('prefs') ORDER BY cid;") is var columns && !columns.SequenceEqual(PrefsColumns))
            what = $"its prefs table has the columns {string.Join(", ", columns)}, not {string.Join(", ", PrefsColumns)}";
        else return;
        throw new NotTheGamesFileException($"{DataSource} is not this game's preferences file ({OneLine(what)}); it was left as it is.");
    }

    private List<string> Strings(string query)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = query;
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read()) values.Add(reader.GetString(0));
        return values;
    }

    private bool HasPrefsTable()
    {
        using var command = connection!.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    // A value that does not fit its kind is left out alone: that key reads as its default and the
    // rest of the player's progress is kept. The next write of the key replaces it in the file.
    private void Load()
    {
        using var command = connection!.CreateCommand();
        command.CommandText = "SELECT key, int_value, text_value FROM prefs;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetValue(0) is not string key) continue;
            switch (reader.GetValue(1), reader.GetValue(2))
            {
                case (long value, DBNull) when value is >= int.MinValue and <= int.MaxValue:
                    cache.SetInt(key, (int)value);
                    break;
                case (DBNull, string value):
                    cache.SetString(key, value);
                    break;
                case (DBNull, DBNull):
                    log($"Preference '{key}' holds no value; it reads as its default.");
                    break;
                case (object number, DBNull):
                    log($"Preference '{key}' holds {Describe(number)}, which is not a 32-bit whole number; it reads as its default.");
                    break;
                case (DBNull, object other):
                    log($"Preference '{key}' holds {Describe(other)}, which is not text; it reads as its default.");
                    break;
                default:
                    log($"Preference '{key}' holds both a number and a text; it reads as its default.");
                    break;
            }
        }
    }

    private static string Describe(object value) => value switch
    {
        byte[] bytes => $"{bytes.Length} bytes of binary data",
        string text => $"the text '{OneLine(text)}'",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private SqliteCommand Prepare(string sql, SqliteType? valueType)
    {
        var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.Parameters.Add("$key", SqliteType.Text);
        if (valueType is SqliteType type) command.Parameters.Add("$value", type);
        command.Prepare();
        return command;
    }

    private static bool HasWalContent(string path)
    {
        var wal = new FileInfo(path + "-wal");
        return wal.Exists && wal.Length > 0;
    }

    // A file the system will not let us read (its permissions) says nothing about its contents.
    private static bool CanOpenForReading(string path)
    {
        if (!File.Exists(path)) return true;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsOpenFailure(Exception ex) => ex is SqliteException or InvalidDataException;

    // Only errors about the file's contents count as damage; see Open.
    private static bool IsDamage(Exception ex) => ex switch
    {
        InvalidDataException => true,
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) switch
        {
            SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED or SQLitePCL.raw.SQLITE_NOMEM
                or SQLitePCL.raw.SQLITE_INTERRUPT or SQLitePCL.raw.SQLITE_FULL or SQLitePCL.raw.SQLITE_IOERR
                or SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_PERM => false,
            _ => true,
        },
        _ => false,
    };

    private static string SetAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        // Two damaged opens within one second must not overwrite the first file set aside.
        for (int n = 2; Path.Exists(aside) || CompanionSuffixes.Any(s => Path.Exists(aside + s)); n++)
            aside = $"{path}.damaged-{stamp}-{n}";

        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        // Keeping each companion's suffix on the new name keeps it paired with its database, so
        // the set-aside copy can still be opened and inspected as it was.
        foreach (string suffix in CompanionSuffixes)
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }

    // quick_check can list a hundred problems; the log line only needs to say what kind of damage.
    internal static string OneLine(string text)
    {
        string line = text.ReplaceLineEndings(" ").Trim();
        return line.Length <= 160 ? line : line[..160] + "...";
    }
}
