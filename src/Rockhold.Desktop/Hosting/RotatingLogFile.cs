using System.Text;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// The log file: lines appended to <c>rockhold.log</c>, which is moved to <c>rockhold.1.log</c> (and
/// the older ones along to <c>rockhold.N.log</c>) once it passes a size, so the data directory holds
/// at most a few bounded files however long the game is played. Writing never throws: a line the disk
/// will not take is dropped, and the first such failure is said once on the terminal for the whole session.
/// </summary>
internal sealed class RotatingLogFile : IDisposable
{
    private readonly string directory;
    private readonly string baseName;
    private readonly string extension;
    private readonly long maxBytes;
    private readonly int keptOldFiles;
    private readonly Action<string> warn;
    private readonly Func<string, Stream> open;
    private Stream? stream;
    private long length;
    private bool warned;
    private bool cannotRotate;

    /// <param name="path">The current log file.</param>
    /// <param name="maxBytes">Size past which the file is moved aside and a fresh one begun.</param>
    /// <param name="keptOldFiles">How many moved-aside files are kept (the oldest beyond that is deleted).</param>
    /// <param name="warn">Where the one line about a failing disk goes.</param>
    /// <param name="open">Opens a file for appending; tests hand in streams that fail.</param>
    public RotatingLogFile(string path, long maxBytes, int keptOldFiles, Action<string> warn, Func<string, Stream>? open = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        directory = System.IO.Path.GetDirectoryName(Path)!;
        baseName = System.IO.Path.GetFileNameWithoutExtension(Path);
        extension = System.IO.Path.GetExtension(Path);
        this.maxBytes = maxBytes;
        this.keptOldFiles = keptOldFiles;
        this.warn = warn;
        this.open = open ?? (p => new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1));
        Reopen();
    }

    /// <summary>The current log file.</summary>
    public string Path { get; }

    /// <summary>The file a rotation moves the n-th older log to (1 is the newest of them).</summary>
    public string OldPath(int n) => System.IO.Path.Combine(directory, $"{baseName}.{n}{extension}");

    public void WriteLine(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        if (!cannotRotate && length > 0 && length + bytes.Length > maxBytes) Rotate();
        if (stream == null && !Reopen()) return;
        try
        {
            stream!.Write(bytes);
            stream.Flush();
            length += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Fail(e);
        }
    }

    public void Dispose()
    {
        try { stream?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* every line was flushed as written */ }
        stream = null;
    }

    private void Rotate()
    {
        Dispose();
        try
        {
            File.Delete(OldPath(keptOldFiles));
            for (int n = keptOldFiles - 1; n >= 1; n--)
                if (File.Exists(OldPath(n))) File.Move(OldPath(n), OldPath(n + 1));
            if (File.Exists(Path)) File.Move(Path, OldPath(1));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder will not let the files move: keep appending rather than lose the lines.
            cannotRotate = true;
            Fail(e);
        }
        Reopen();
    }

    private bool Reopen()
    {
        try
        {
            stream = open(Path);
            length = File.Exists(Path) ? new FileInfo(Path).Length : stream.CanSeek ? stream.Length : 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream = null;
            Fail(e);
            return false;
        }
    }

    private void Fail(Exception e)
    {
        // Once per session: a full disk refuses every line, and each refusal would say the same.
        if (warned) return;
        warned = true;
        warn($"rockhold: cannot write the log file {Path} ({e.Message}); log lines are dropped until it can be written again.");
    }
}
