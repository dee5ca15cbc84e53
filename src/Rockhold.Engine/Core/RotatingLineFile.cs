using System.Text;

namespace Rockhold.Engine;

/// <summary>
/// A file of lines that stays bounded: lines are appended to <c>name.ext</c>, which is moved to
/// <c>name.1.ext</c> (and the older ones along to <c>name.N.ext</c>) once it would pass a size, so the
/// folder holds at most a few bounded files however long the program runs (a log, event records).
/// Each line reaches the system before <see cref="WriteLine(string)"/> returns. Writing never throws:
/// a line the disk will not take is dropped, the next one is tried again, and only the first failure
/// of the file's life is told. A full file that cannot be moved aside (something in the way of an
/// older name) takes no more lines, so it stays bounded too; the move is tried again now and then.
/// </summary>
public sealed class RotatingLineFile : IDisposable
{
    private readonly string directory;
    private readonly string baseName;
    private readonly string extension;
    private readonly long maxBytes;
    private readonly int keptOldFiles;
    private readonly Action<Exception> warn;
    private readonly Func<string, Stream> open;
    private Stream? stream;
    private long length;
    private bool warned;
    // Lines dropped before a blocked move aside is tried again.
    private int dropsBeforeRetry;
    private const int DropsBetweenRetries = 100;

    /// <param name="path">The current file; its folder is created when missing.</param>
    /// <param name="maxBytes">Size past which the file is moved aside and a fresh one begun.</param>
    /// <param name="keptOldFiles">How many moved-aside files are kept (the oldest beyond that is deleted).</param>
    /// <param name="warn">Told the first failure to open, write or move the file (once for the file's life).</param>
    /// <param name="open">Opens a file for appending; tests hand in streams that fail.</param>
    public RotatingLineFile(string path, long maxBytes, int keptOldFiles, Action<Exception> warn, Func<string, Stream>? open = null)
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

    /// <summary>The current file.</summary>
    public string Path { get; }

    /// <summary>The file a rotation moves the n-th older file to (1 is the newest of them).</summary>
    public string OldPath(int n) => System.IO.Path.Combine(directory, $"{baseName}.{n}{extension}");

    /// <summary>Appends <paramref name="line"/> and a line end.</summary>
    public void WriteLine(string line) => WriteLine(Encoding.UTF8.GetBytes(line + "\n"));

    /// <summary>Appends one whole line already in UTF-8, its line end included.</summary>
    public void WriteLine(ReadOnlySpan<byte> utf8Line)
    {
        if (length > 0 && length + utf8Line.Length > maxBytes && !Rotate()) return;
        if (stream == null && !Reopen()) return;
        try
        {
            stream!.Write(utf8Line);
            stream.Flush();
            length += utf8Line.Length;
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

    // False when the file is full and stays so: the line is dropped.
    private bool Rotate()
    {
        if (dropsBeforeRetry > 0)
        {
            dropsBeforeRetry--;
            return false;
        }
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
            dropsBeforeRetry = DropsBetweenRetries;
            Fail(e);
            Reopen();
            return false;
        }
        Reopen();
        return true;
    }

    private bool Reopen()
    {
        try
        {
            Directory.CreateDirectory(directory);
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
        // Once: a full disk refuses every line, and each refusal would say the same.
        if (warned) return;
        warned = true;
        warn(e);
    }
}
