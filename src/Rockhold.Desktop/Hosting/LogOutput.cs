using Rockhold.Engine;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// Sends the game's log to the terminal (warnings and errors to stderr) and to rockhold.log in the data
/// directory, which rotates. Nothing here throws into the game: a disk or a terminal that refuses a
/// line loses that line only.
/// </summary>
internal sealed class LogOutput : IDisposable
{
    public const string FileName = "rockhold.log";
    /// <summary>Size at which the log moves aside: days of ordinary play, minutes of a runaway fault.</summary>
    public const long MaxFileBytes = 2 * 1024 * 1024;
    /// <summary>Older logs kept beside the current one, so the folder holds at most four.</summary>
    public const int KeptOldFiles = 3;
    /// <summary>How a line meant for the player on the terminal begins.</summary>
    public const string TerminalPrefix = "rockhold: ";

    private readonly RotatingLineFile file;
    private readonly Action<LogLevel, string> sink;

    public LogOutput(string dataDirectory, bool echoInfo, TextWriter? terminal = null, TextWriter? errors = null,
                     Func<string, Stream>? open = null)
    {
        terminal ??= Console.Out;
        errors ??= Console.Error;
        string path = Path.GetFullPath(Path.Combine(dataDirectory, FileName));
        // Said once on the terminal for the whole session.
        file = new RotatingLineFile(path, MaxFileBytes, KeptOldFiles,
            e => TryWrite(errors, $"rockhold: cannot write the log file {path} ({e.Message}); log lines are dropped until it can be written again."), open);
        sink = (level, message) =>
        {
            file.WriteLine($"{Stamp(DateTimeOffset.Now)} {level,-7} {message}");
            // A line already worded for the terminal (it begins with the program's name) goes there as it is.
            if (level != LogLevel.Info) TryWrite(errors, message.StartsWith(TerminalPrefix, StringComparison.Ordinal) ? message : $"[{level}] {message}");
            else if (echoInfo) TryWrite(terminal, message);
        };
        Log.AddSink(sink);
    }

    /// <summary>
    /// A line's time in ISO 8601 with the local offset, on the Gregorian calendar whatever the player's
    /// locale (a Thai one counts years from another era): logs are read by people and scripts alike.
    /// </summary>
    public static string Stamp(DateTimeOffset at) => at.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Log.RemoveSink(sink);
        file.Dispose();
    }

    private static void TryWrite(TextWriter writer, string line)
    {
        try { writer.WriteLine(line); }
        catch (IOException) { /* a closed terminal; the log file still has it */ }
    }
}
