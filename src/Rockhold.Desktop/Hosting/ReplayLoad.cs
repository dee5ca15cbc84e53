using Rockhold.Engine.Replay;

namespace Rockhold.Desktop.Hosting;

/// <summary>Reads the replay --replay names, and refuses in one sentence one that this build cannot play.</summary>
internal static class ReplayLoad
{
    /// <summary>Why <paramref name="path"/> cannot be played, or null with the replay read.</summary>
    public static string? Problem(string path, out ReplayFile? replay)
    {
        replay = null;
        if (string.IsNullOrWhiteSpace(path)) return "--replay needs a file name (it was empty)";
        try
        {
            replay = ReplayFile.Load(path);
        }
        catch (ReplayFileException e)
        {
            return $"--replay {path}: line {e.Line} is damaged ({e.Problem})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--replay {path}: cannot read it ({e.Message})";
        }
        if (replay.Header.Version != BuildVersion.Text)
        {
            var version = replay.Header.Version;
            replay = null;
            return $"--replay {path} was recorded by version {version}, and this is version {BuildVersion.Text}; play it with the build that made it";
        }
        return null;
    }
}
