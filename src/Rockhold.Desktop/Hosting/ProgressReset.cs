using Rockhold.Engine.Preferences;

namespace Rockhold.Desktop.Hosting;

/// <summary>Wipes the saved progress in a data directory, after the player confirms.</summary>
internal static class ProgressReset
{
    /// <summary>Asks (unless <paramref name="assumeYes"/>) and wipes; false when the player said no.</summary>
    public static bool Run(string dataDirectory, bool assumeYes, TextReader input, TextWriter output)
    {
        if (!assumeYes)
        {
            output.Write($"Erase all saved progress in {dataDirectory}? [y/N] ");
            output.Flush();
            var answer = input.ReadLine()?.Trim();
            if (!string.Equals(answer, "y", StringComparison.OrdinalIgnoreCase) && !string.Equals(answer, "yes", StringComparison.OrdinalIgnoreCase))
            {
                output.WriteLine("Reset cancelled; progress kept.");
                return false;
            }
        }
        if (!Wipe(dataDirectory))
        {
            output.WriteLine($"Progress NOT erased: the preferences file in {dataDirectory} cannot be written.");
            return false;
        }
        output.WriteLine("Progress erased.");
        return true;
    }

    private static bool Wipe(string dataDirectory)
    {
        if (!File.Exists(Path.Combine(dataDirectory, SqlitePreferenceStore.FileName))) return true;
        // Through the store itself, so that its journal and any damage handling stay consistent.
        using var store = SqlitePreferenceStore.Open(dataDirectory, _ => { });
        store.DeleteAll();
        return store.AllSaved;
    }
}
