namespace Rockhold.Engine.Preferences;

/// <summary>
/// Keeps a data directory to one running program: two sessions on the same progress would each
/// overwrite the other's, and the last to write would win. The lock is the operating system's
/// (an exclusive lock on <c>rockhold.lock</c>, held by an open handle), so it goes away with the
/// process however the process ends, and a lock file left behind never blocks a later start.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>The name of the lock file inside the data directory.</summary>
    public const string FileName = "rockhold.lock";

    private readonly FileStream? handle;

    private DataDirectoryLock(FileStream? handle, string? unlockedReason)
    {
        this.handle = handle;
        UnlockedReason = unlockedReason;
    }

    /// <summary>
    /// Why the directory is used without a lock (a read-only folder or a full disk cannot hold the
    /// lock file, and cannot take a second session's writes either), or null when it is locked.
    /// </summary>
    public string? UnlockedReason { get; }

    /// <summary>
    /// What keeps <paramref name="dataDirectory"/> from being locked at all, said in one line (a folder
    /// where the lock file belongs), or null. Such a folder takes no lock and refuses no second copy, so
    /// it must not be taken for a folder that is merely read-only.
    /// </summary>
    public static string? Obstacle(string dataDirectory)
    {
        string path = Path.GetFullPath(Path.Combine(dataDirectory, FileName));
        return Directory.Exists(path)
            ? $"{path} is a folder where the game keeps its lock file, which keeps a second copy of the game " +
              "off the same progress; remove or rename that folder"
            : null;
    }

    /// <summary>
    /// Takes the lock on <paramref name="dataDirectory"/> (which must exist); null when another
    /// running program holds it.
    /// </summary>
    /// <exception cref="IOException">Nothing can be locked there: the message is the <see cref="Obstacle"/>.</exception>
    public static DataDirectoryLock? TryAcquire(string dataDirectory)
    {
        if (Obstacle(dataDirectory) is string obstacle) throw new IOException(obstacle);
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows: either way
            // a second open fails while this handle lives, in this process or another.
            return new DataDirectoryLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
        }
        catch (IOException) when (IsHeldElsewhere(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lock file cannot be created or opened for writing here; an existing one can still
            // be locked for reading, and a folder that takes no new file takes no writes to fight over.
            try
            {
                return new DataDirectoryLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None), null);
            }
            catch (IOException) when (IsHeldElsewhere(path))
            {
                return null;
            }
            catch (Exception readOnly) when (readOnly is IOException or UnauthorizedAccessException)
            {
                return new DataDirectoryLock(null, e.Message);
            }
        }
    }

    // A sharing violation and "no such file" are both IOExceptions; only the first means another holder.
    private static bool IsHeldElsewhere(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>Lets the next program in.</summary>
    public void Dispose() => handle?.Dispose();
}
