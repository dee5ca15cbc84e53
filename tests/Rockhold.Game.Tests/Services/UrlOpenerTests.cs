/*
 * Checks that an address reaches the system's opener as a single untouched argument, and that a
 * missing opener costs one warning. The first test swaps the process start for a recorder, the
 * second runs a small script as the opener, and the third names a program that does not exist.
 */
using System.Diagnostics;
using Rockhold.Engine;
using Rockhold.Game.Service;

namespace Rockhold.Game.Tests.Services;

[Collection("Engine")]
public sealed class UrlOpenerTests : IDisposable
{
    /// <summary>
    /// Holds spaces, quotes, a pipe, a redirect and command substitutions. A shell that interpreted
    /// it would create /tmp/pwned, which the second test looks for.
    /// </summary>
    private const string Nasty = "https://rockhold.example/a b?x=1&y=$(touch /tmp/pwned);echo `id` | cat \"q\" 'r' > out\\n%20";
    private readonly string dir = Directory.CreateTempSubdirectory("rockhold-opener-").FullName;
    private readonly List<(LogLevel level, string message)> lines = new();
    private readonly Action<LogLevel, string> sink;

    public UrlOpenerTests()
    {
        sink = (level, message) => lines.Add((level, message));
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void The_address_is_the_one_argument_of_a_fixed_program_and_no_shell_is_involved()
    {
        var started = new List<ProcessStartInfo>();
        // Records the request and returns null, so no program is started.
        var opener = new SystemUrlOpener(start: info => { started.Add(info); return null; });
        opener.Open(Nasty);

        var info = Assert.Single(started);
        Assert.Equal(SystemUrlOpener.PlatformOpener(), info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([Nasty], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void A_real_opener_program_receives_the_address_untouched()
    {
        if (OperatingSystem.IsWindows()) return;
        string received = Path.Combine(dir, "received");
        string program = Path.Combine(dir, "fake-opener");
        // The script writes the argument count and the first argument to a temporary name and then
        // renames it, so the file waited for below is complete once it exists.
        File.WriteAllText(program, $"#!/bin/sh\nprintf '%s\\n' \"$#\" > '{received}.tmp'\nprintf '%s' \"$1\" >> '{received}.tmp'\nmv '{received}.tmp' '{received}'\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var before = DateTime.UtcNow;
        new SystemUrlOpener(program).Open(Nasty);
        // The opener runs on its own; the game does not wait for it, the test does.
        for (int i = 0; i < 200 && !File.Exists(received); i++) Thread.Sleep(50);

        // The leading 1 is the argument count: the spaces did not split the address.
        Assert.Equal("1\n" + Nasty, File.ReadAllText(received));
        // The time is compared so that a file left by something earlier does not fail the test.
        Assert.False(File.Exists("/tmp/pwned") && File.GetLastWriteTimeUtc("/tmp/pwned") >= before, "a shell ran part of the address");
    }

    [Fact]
    public void Without_an_opener_the_game_says_so_in_one_line_and_goes_on()
    {
        var opener = new SystemUrlOpener(Path.Combine(dir, "no-such-opener"));
        opener.Open("https://rockhold.example/privacy");
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.Contains("https://rockhold.example/privacy", line.message);
        Assert.DoesNotContain('\n', line.message);
    }
}
