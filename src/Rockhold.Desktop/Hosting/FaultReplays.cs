using System.Globalization;
using Rockhold.Engine;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// Keeps the replays of headless runs that caught a fault, in faults/ beside the log, named by the time
/// the run ended (faults/20270103-011500.rhr): the last <see cref="Kept"/> stay, older ones go. A run is
/// recorded into <see cref="ScratchPath"/> and the file is kept or dropped when the run is over.
/// </summary>
internal sealed class FaultReplays(string dataDirectory)
{
    public const string FolderName = "faults";
    public const string Extension = ".rhr";
    public const int Kept = 5;

    public string Folder { get; } = Path.Combine(dataDirectory, FolderName);

    /// <summary>Where a run that was not asked to record anywhere records, until it is known whether to keep it.</summary>
    public string ScratchPath => Path.Combine(Folder, "running" + Extension + ".part");

    /// <summary>
    /// After the run (its recording closed): keeps a copy of the replay at <paramref name="recorded"/>
    /// when the run caught faults, and drops the scratch recording. The kept file's path, or null.
    /// </summary>
    public string? AfterRun(string recorded, bool faulted, DateTime now)
    {
        bool scratch = Path.GetFullPath(recorded) == Path.GetFullPath(ScratchPath);
        string? kept = null;
        try
        {
            if (faulted && File.Exists(recorded))
            {
                kept = FreeName(now);
                if (scratch) File.Move(recorded, kept);
                else File.Copy(recorded, kept);
                Prune();
            }
            else if (scratch) File.Delete(recorded);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay of this run could not be kept in {Folder} ({e.Message}).");
            return null;
        }
        return kept;
    }

    private string FreeName(DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, stamp + Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{stamp}-{n}{Extension}");
        return path;
    }

    // Names sort by time, so the oldest come first.
    private void Prune()
    {
        var all = Directory.GetFiles(Folder, "*" + Extension).Order(StringComparer.Ordinal).ToList();
        for (int i = 0; i < all.Count - Kept; i++) File.Delete(all[i]);
    }
}
