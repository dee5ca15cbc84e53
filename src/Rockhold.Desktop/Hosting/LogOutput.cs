using Rockhold.Engine;

namespace Rockhold.Desktop.Hosting;

/// <summary>Sends the game's log to the terminal (warnings and errors to stderr) and to rockhold.log in the data directory.</summary>
internal sealed class LogOutput : IDisposable
{
    public const string FileName = "rockhold.log";

    private readonly StreamWriter? file;
    private readonly Action<LogLevel, string> sink;

    public LogOutput(string dataDirectory, bool echoInfo)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
            file = new StreamWriter(Path.Combine(dataDirectory, FileName), append: true) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"rockhold: cannot write the log file in {dataDirectory}: {e.Message}");
        }
        sink = (level, message) =>
        {
            string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}";
            file?.WriteLine(line);
            if (level != LogLevel.Info) Console.Error.WriteLine($"[{level}] {message}");
            else if (echoInfo) Console.WriteLine(message);
        };
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        file?.Dispose();
    }
}
