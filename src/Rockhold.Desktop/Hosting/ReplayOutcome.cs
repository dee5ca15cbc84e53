using Rockhold.Engine.Replay;

namespace Rockhold.Desktop.Hosting;

/// <summary>How a playback that parted from its recording ends: one line, a note beside the log, exit 4.</summary>
internal static class ReplayOutcome
{
    /// <summary>Exit status of a playback that did not match its recording.</summary>
    public const int DivergedExitCode = 4;
    public const string NoteFileName = "replay-divergence.txt";

    /// <summary>Writes the note of both states and prints the one line; the exit status.</summary>
    public static int Diverged(ReplayDivergence divergence, string dataDirectory, TextWriter output)
    {
        string path = Path.Combine(dataDirectory, NoteFileName);
        string where;
        try
        {
            File.WriteAllText(path, divergence.Note);
            where = $"both states are in {path}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            where = $"the note of both states could not be written to {path}: {e.Message}";
        }
        output.WriteLine($"replay: {divergence.Summary} ({where})");
        return DivergedExitCode;
    }
}
