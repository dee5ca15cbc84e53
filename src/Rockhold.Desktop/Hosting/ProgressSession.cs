using Rockhold.Engine;
using Rockhold.Engine.Preferences;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// The player's progress for one session: the store, closed when the session ends. Progress that never
/// reached the disk (a full disk, a read-only file) is never lost silently: as the session ends one
/// warning, in the log and on the terminal, says what is lost and which file it belonged in.
/// </summary>
internal sealed class ProgressSession(SqlitePreferenceStore store) : IDisposable
{
    public const string NotSavedPrefix = LogOutput.TerminalPrefix + "progress not saved: ";

    public void Dispose()
    {
        store.Dispose();
        // The log shows a line that begins with the program's name on the terminal as it is.
        if (store.NotSaved is string lost) Log.Warning(NotSavedPrefix + lost);
    }
}
