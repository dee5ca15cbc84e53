using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Rockhold.Engine.Preferences;

/// <summary>
/// A preference store kept in one SQLite database file. All values are read into memory when the
/// store opens, so reads never touch the disk; every write goes straight through to the database
/// in its own transaction before the call returns.
/// </summary>
/// <remarks>
/// Semantics are those of <see cref="InMemoryPreferenceStore"/>: ints and strings share one key
/// space, writing either kind replaces what the key held, and reading the other kind returns the
/// default. A failed write throws <see cref="SqliteException"/> and leaves the in-memory view
/// unchanged, so reads keep agreeing with the file. Not thread-safe: use it from one thread.
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    /// <summary>The name of the database file inside the data directory.</summary>
    public const string FileName = "prefs.db";

    // SQLite keeps transient state next to the database under these suffixes. They belong to the
    // file they sit beside: left behind after the main file is moved, a hot journal or WAL could
    // be replayed into the fresh database. SQLite usually discards a WAL or journal it cannot use
    // when the failed connection closes; whatever it leaves moves along with the damaged file.
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    private readonly SqliteConnection connection;
    private readonly SqliteCommand setInt;
    private readonly SqliteCommand setString;
    private readonly SqliteCommand deleteKey;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteParameter setIntKey;
    private readonly SqliteParameter setIntValue;
    private readonly SqliteParameter setStringKey;
    private readonly SqliteParameter setStringValue;
    private readonly SqliteParameter deleteKeyKey;
    private readonly InMemoryPreferenceStore cache = new();
    private bool disposed;

    /// <summary>The database file behind this store, or <c>:memory:</c> for a store that could not get one.</summary>
    public string DataSource { get; }

    /// <summary>
    /// Opens (creating if needed) <c>prefs.db</c> in <paramref name="dataDirectory"/>, which is
    /// created too. A file that is damaged or not a database is renamed aside to
    /// <c>prefs.db.damaged-yyyyMMdd-HHmmss</c> with its companion files, one line saying so goes to
    /// <paramref name="log"/>, and the store starts empty. Healthy opens log nothing.
    /// </summary>
    /// <remarks>
    /// Errors that say nothing about the file's contents (busy, locked, out of memory, disk full,
    /// I/O failure) are thrown rather than treated as damage, so a good file is never set aside
    /// because of a passing condition. If a damaged file cannot even be moved, the store runs in
    /// memory for this session and the log line says so.
    /// </remarks>
    public static SqlitePreferenceStore Open(string dataDirectory, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        Directory.CreateDirectory(dataDirectory);
        string path = Path.GetFullPath(Path.Combine(dataDirectory, FileName));
        try
        {
            return new SqlitePreferenceStore(path);
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            string reason = OneLine(ex.Message);
            string aside;
            try
            {
                aside = SetAside(path);
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                log($"Preferences file {path} is damaged or unreadable ({reason}) and could not be moved aside " +
                    $"({OneLine(moveEx.Message)}); preferences will not be saved this session.");
                return new SqlitePreferenceStore(":memory:");
            }
            log($"Preferences file {path} is damaged or unreadable ({reason}); moved it to {aside} " +
                "and started with empty preferences.");
            return new SqlitePreferenceStore(path);
        }
    }

    private SqlitePreferenceStore(string dataSource)
    {
        DataSource = dataSource;
        // Pooling would keep the file open after Dispose, which stops a damaged file from being
        // moved aside cleanly and lets a "reopened" store silently reuse the old handle.
        connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            // WAL with synchronous=NORMAL: a commit is complete once its frames are written to the
            // WAL file, which puts them in the OS page cache. Killing the process (even SIGKILL)
            // cannot lose them; only an OS crash or power cut before the next checkpoint can drop
            // the latest commits, and even then the file stays consistent. FULL would add an fsync
            // to every write, costing milliseconds per SetInt for protection against power loss
            // that a preferences file does not need.
            Execute("PRAGMA journal_mode=WAL;");
            Execute("PRAGMA synchronous=NORMAL;");
            CheckIntegrity();
            Execute("""
                CREATE TABLE IF NOT EXISTS prefs (
                    key TEXT PRIMARY KEY NOT NULL,
                    int_value INTEGER,
                    text_value TEXT,
                    CHECK ((int_value IS NULL) <> (text_value IS NULL))
                ) WITHOUT ROWID;
                """);
            Load();

            setInt = Prepare("INSERT OR REPLACE INTO prefs (key, int_value, text_value) VALUES ($key, $value, NULL);",
                             SqliteType.Text, out setIntKey, SqliteType.Integer, out setIntValue);
            setString = Prepare("INSERT OR REPLACE INTO prefs (key, int_value, text_value) VALUES ($key, NULL, $value);",
                                SqliteType.Text, out setStringKey, SqliteType.Text, out setStringValue);
            deleteKey = Prepare("DELETE FROM prefs WHERE key = $key;", SqliteType.Text, out deleteKeyKey);
            deleteAll = Prepare("DELETE FROM prefs;");
        }
        catch
        {
            // Close before the caller tries to rename the file away.
            connection.Dispose();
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

    /// <inheritdoc cref="IPreferenceStore.SetInt"/>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        setIntKey.Value = key;
        setIntValue.Value = value;
        setInt.ExecuteNonQuery();
        cache.SetInt(key, value);
    }

    /// <inheritdoc cref="IPreferenceStore.SetString"/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ObjectDisposedException.ThrowIf(disposed, this);
        setStringKey.Value = key;
        setStringValue.Value = value;
        setString.ExecuteNonQuery();
        cache.SetString(key, value);
    }

    /// <inheritdoc cref="IPreferenceStore.DeleteKey"/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        deleteKeyKey.Value = key;
        deleteKey.ExecuteNonQuery();
        cache.DeleteKey(key);
    }

    /// <inheritdoc cref="IPreferenceStore.DeleteAll"/>
    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        deleteAll.ExecuteNonQuery();
        cache.DeleteAll();
    }

    /// <summary>Closes the database. Every write was already committed, so nothing is flushed here.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        setInt.Dispose();
        setString.Dispose();
        deleteKey.Dispose();
        deleteAll.Dispose();
        connection.Dispose();
    }

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void CheckIntegrity()
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check;";
        using var reader = command.ExecuteReader();
        // A healthy file yields exactly one row, "ok"; anything else lists problems.
        string first = reader.Read() ? reader.GetString(0) : "no result";
        if (first != "ok") throw new InvalidDataException($"quick_check failed: {first}");
    }

    private void Load()
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, int_value, text_value FROM prefs;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            if (!reader.IsDBNull(1))
            {
                long value = reader.GetInt64(1);
                if (value is < int.MinValue or > int.MaxValue)
                    throw new InvalidDataException($"value of '{key}' is out of range: {value}");
                cache.SetInt(key, (int)value);
            }
            else if (!reader.IsDBNull(2))
            {
                cache.SetString(key, reader.GetString(2));
            }
            else
            {
                throw new InvalidDataException($"'{key}' holds no value");
            }
        }
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }

    private SqliteCommand Prepare(string sql, SqliteType type, out SqliteParameter parameter)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        parameter = command.Parameters.Add("$key", type);
        command.Prepare();
        return command;
    }

    private SqliteCommand Prepare(string sql, SqliteType keyType, out SqliteParameter key,
                                  SqliteType valueType, out SqliteParameter value)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        key = command.Parameters.Add("$key", keyType);
        value = command.Parameters.Add("$value", valueType);
        command.Prepare();
        return command;
    }

    // Only errors about the file's contents count as damage; see Open.
    private static bool IsDamage(Exception ex) => ex switch
    {
        InvalidDataException => true,
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) switch
        {
            SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED or SQLitePCL.raw.SQLITE_NOMEM
                or SQLitePCL.raw.SQLITE_INTERRUPT or SQLitePCL.raw.SQLITE_FULL or SQLitePCL.raw.SQLITE_IOERR => false,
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
    private static string OneLine(string text)
    {
        string line = text.ReplaceLineEndings(" ").Trim();
        return line.Length <= 160 ? line : line[..160] + "...";
    }
}
