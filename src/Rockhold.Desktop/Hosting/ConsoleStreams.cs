using System.Runtime.InteropServices;
using System.Text;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// The terminal the game was started from may be closed, gone or full (a closed stream, a dead
/// terminal, output sent to a full device). Losing it is never the game's fault: lines to it are
/// dropped and play goes on. A standard stream that was closed before the start is first filled with
/// the null device, so that no file the game opens later (the log, the progress store) takes its
/// place and receives what is meant for the terminal.
/// </summary>
internal static class ConsoleStreams
{
    private static readonly List<FileStream> plugs = [];

    /// <summary>Once, before anything writes or opens a file.</summary>
    public static void Guard()
    {
        if (OperatingSystem.IsLinux()) PlugClosedDescriptors();
        Console.SetOut(TextWriter.Synchronized(new LosableWriter(Console.Out)));
        Console.SetError(TextWriter.Synchronized(new LosableWriter(Console.Error)));
    }

    // A file opens on the lowest free descriptor, so opening the null device while 0, 1 or 2 is
    // closed puts it there. Kept open for the life of the process.
    private static void PlugClosedDescriptors()
    {
        for (int fd = 0; fd <= 2; fd++)
        {
            if (IsOpen(fd)) continue;
            var plug = new FileStream("/dev/null", FileMode.Open, fd == 0 ? FileAccess.Read : FileAccess.Write);
            if (plug.SafeFileHandle.DangerousGetHandle() == fd) plugs.Add(plug);
            else plug.Dispose();
        }
    }

    private static bool IsOpen(int fd)
    {
        int copy = dup(fd);
        if (copy < 0) return false;
        close(copy);
        return true;
    }

    [DllImport("libc.so.6")] private static extern int dup(int fd);
    [DllImport("libc.so.6")] private static extern int close(int fd);
}

/// <summary>
/// A terminal stream that may be lost: the first write it refuses marks it lost, and from then on
/// every line is dropped without a word (there is nowhere to say it; the log file has them all).
/// </summary>
internal sealed class LosableWriter(TextWriter inner) : TextWriter
{
    public bool Lost { get; private set; }
    public override Encoding Encoding => inner.Encoding;
    public override IFormatProvider FormatProvider => inner.FormatProvider;

    public override void Write(char value) => Try(() => inner.Write(value));
    public override void Write(string? value) => Try(() => inner.Write(value));
    public override void Write(char[] buffer, int index, int count) => Try(() => inner.Write(buffer, index, count));
    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));
    public override void WriteLine() => Try(inner.WriteLine);
    public override void Flush() => Try(inner.Flush);

    private void Try(Action write)
    {
        if (Lost) return;
        try { write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { Lost = true; }
    }
}
