namespace Rockhold.Engine.Preferences;

/// <summary>
/// What is looked at and mended where the preferences file lives, before the store opens it: a link
/// that leads nowhere, and companion files that a read-only session left write-protected.
/// </summary>
internal static class PreferencesFilePlace
{
    /// <summary>
    /// A link whose file is gone may point at progress on a disk that is not there now: starting afresh,
    /// there or here, would hide it from the player, so it is refused, in one line that says what it is.
    /// </summary>
    public static void ThrowIfLinkToNothing(string path)
    {
        if (new FileInfo(path).LinkTarget != null && File.ResolveLinkTarget(path, returnFinalTarget: true) is { Exists: false } missing)
            throw new IOException($"{path} is a symbolic link to {missing.FullName}, which does not exist; restore that file, " +
                                  "or remove the link to start afresh.");
    }

    /// <summary>
    /// A session on a write-protected file still makes the log and shared-memory files beside it, with the
    /// file's mode; they stay write-protected after the player makes the file writable again, and keep the
    /// store unwritable. A companion takes the mode of its file when the file may be written and it may not.
    /// </summary>
    public static void MendCompanionModes(string path, IEnumerable<string> companionSuffixes, Action<string> log)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        var mode = File.GetUnixFileMode(path);
        if (!mode.HasFlag(UnixFileMode.UserWrite)) return;
        foreach (string suffix in companionSuffixes)
        {
            string companion = path + suffix;
            if (!File.Exists(companion) || File.GetUnixFileMode(companion).HasFlag(UnixFileMode.UserWrite)) continue;
            try
            {
                File.SetUnixFileMode(companion, mode);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"{companion} is write-protected and its mode cannot be changed ({SqlitePreferenceStore.OneLine(e.Message)}); " +
                    $"it keeps {Path.GetFileName(path)} from being written until it is made writable.");
            }
        }
    }
}
