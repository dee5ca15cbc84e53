using System.Diagnostics;

namespace Rockhold.Testing;

/// <summary>
/// Real file-system faults for tests: a file or folder that cannot be written, and a disk that is full.
/// Permission bits do not stop root (CI runs tests as root), so where they fail a read-only bind mount
/// or the immutable attribute is used, and every way is checked with a real write before it is trusted.
/// Where none works, the caller gets null and a reason to print.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public static class FaultyPlaces
{
    /// <summary>Makes <paramref name="path"/> (a file or a folder) refuse writes; dispose to undo.</summary>
    public static IDisposable? MakeReadOnly(string path, out string how)
    {
        var tried = new List<string>();
        bool isDirectory = Directory.Exists(path);
        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        if (RefusesWrites(path, isDirectory)) { how = "permission bits"; return new Undo(() => File.SetUnixFileMode(path, mode)); }
        File.SetUnixFileMode(path, mode);
        tried.Add("permission bits (ignored by root)");

        if (Run("mount", out string error, "--bind", path, path))
        {
            if (Run("mount", out error, "-o", "remount,ro,bind", path) && RefusesWrites(path, isDirectory))
            {
                how = "read-only bind mount";
                return new Undo(() => Run("umount", out _, path));
            }
            Run("umount", out _, path);
        }
        tried.Add($"a read-only bind mount ({error})");

        if (Run("chattr", out error, "+i", path) && RefusesWrites(path, isDirectory))
        {
            how = "immutable attribute";
            return new Undo(() => Run("chattr", out _, "-i", path));
        }
        Run("chattr", out _, "-i", path);
        tried.Add($"chattr +i ({error})");
        how = "nothing here makes a path read-only: tried " + string.Join(", ", tried);
        return null;
    }

    /// <summary>Mounts a tiny file system of <paramref name="bytes"/> on the empty folder <paramref name="path"/>; dispose to unmount.</summary>
    public static IDisposable? MountTinyDisk(string path, int bytes, out string how)
    {
        Directory.CreateDirectory(path);
        if (Run("mount", out string error, "-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", path))
        {
            how = $"tmpfs of {bytes} bytes";
            return new Undo(() => Run("umount", out _, path));
        }
        how = $"cannot mount a tiny file system here ({error})";
        return null;
    }

    /// <summary>
    /// Writes a file (<paramref name="name"/>) until the disk is full, then gives back
    /// <paramref name="leaveFree"/> bytes of it; returns its path (delete it to free the space).
    /// </summary>
    public static string FillDisk(string folder, long leaveFree = 0, string name = "filler")
    {
        string filler = Path.Combine(folder, name);
        var block = new byte[4096];
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException) { }
        if (leaveFree > 0) stream.SetLength(Math.Max(0, stream.Length - leaveFree));
        return filler;
    }

    /// <summary>The user id that <see cref="AsUserBoundByPermissions"/> runs a program as, when the tests run as root.</summary>
    public const int UnprivilegedUser = 65534;

    /// <summary>
    /// Makes <paramref name="start"/> run as a user whom permission bits bind: the tests' own user, or when
    /// that is root the unprivileged user, to whom <paramref name="folder"/> is then given. Null, with a
    /// reason, when root cannot change user here.
    /// </summary>
    public static ProcessStartInfo? AsUserBoundByPermissions(ProcessStartInfo start, string folder, out string how)
    {
        if (!Environment.IsPrivilegedProcess)
        {
            how = "the tests' own user";
            return start;
        }
        string id = UnprivilegedUser.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!Run("chown", out string error, "-R", $"{id}:{id}", folder))
        {
            how = $"cannot give {folder} to user {id} ({error})";
            return null;
        }
        var wrapped = new ProcessStartInfo("setpriv")
        {
            RedirectStandardOutput = start.RedirectStandardOutput,
            RedirectStandardError = start.RedirectStandardError,
        };
        foreach (var arg in new[] { $"--reuid={id}", $"--regid={id}", "--clear-groups", start.FileName }) wrapped.ArgumentList.Add(arg);
        foreach (var arg in start.ArgumentList) wrapped.ArgumentList.Add(arg);
        foreach (var (key, value) in start.Environment) wrapped.Environment[key] = value;
        how = $"user {id} through setpriv";
        return wrapped;
    }

    private static bool RefusesWrites(string path, bool isDirectory)
    {
        try
        {
            if (isDirectory)
            {
                string probe = Path.Combine(path, ".write-probe");
                File.WriteAllText(probe, "x");
                File.Delete(probe);
            }
            else
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
            }
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool Run(string program, out string error, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start)!;
            error = process.StandardError.ReadToEnd().Trim();
            process.WaitForExit();
            if (error.Length == 0) error = $"exit {process.ExitCode}";
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            error = $"{program}: {e.Message}";
            return false;
        }
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        private bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            undo();
        }
    }
}
