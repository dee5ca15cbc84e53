/*
 * Checks the packaged desktop files, the install script for one user and the icon by running real
 * programs and reading what they leave behind. Small commands go through Tool, which hands back
 * the exit code with both output streams joined, while the game's window runs go through
 * ProgramRunner. Each test has a fresh temporary directory that Dispose deletes, and the install
 * is given a made-up home inside it. Where the platform or a needed program is absent, a test
 * returns early and counts as passed.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Rockhold.Desktop.Tests;

/// <summary>
/// The game on the desktop: its menu entry and description pass the desktop's own validators, the
/// one-user install puts them with the icon under ~/.local/share with an entry that starts this game,
/// and the icon is the game's own drawing, on the window too.
/// </summary>
[Collection("Window")]
public sealed class DesktopEntryTests : IDisposable
{
    /// <summary>
    /// The installed entry, icon and metainfo file are all named after this one id, so changing it
    /// here means changing the packaged files too.
    /// </summary>
    private const string Id = "example.rockhold.Rockhold";
    private static readonly string Packaging = Path.Combine(AppContext.BaseDirectory, "packaging");
    private readonly ITestOutputHelper output;
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("rockhold-desktop-");

    public DesktopEntryTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// The recursive delete removes the link to the built program that the install test makes, not
    /// the program it points to.
    /// </summary>
    public void Dispose() => dir.Delete(recursive: true);

    [Theory]
    [InlineData("desktop-file-validate", Id + ".desktop")]
    [InlineData("appstreamcli", Id + ".metainfo.xml")]
    public void The_entry_and_the_description_pass_the_desktops_validators(string tool, string file)
    {
        if (ProgramRunner.FindOnPath(tool) == null) { output.WriteLine($"SKIPPED: {tool} is not installed"); return; }
        // Only appstreamcli takes a subcommand; its --no-net keeps the result from depending on
        // the network.
        var (exit, text) = Tool(tool == "appstreamcli" ? [tool, "validate", "--no-net", Path.Combine(Packaging, file)] : [tool, Path.Combine(Packaging, file)]);
        Assert.True(exit == 0, text);
        // A zero exit alone would let a warning through, so the joined output is searched as well,
        // in any letter case.
        Assert.DoesNotContain("error", text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("warning", text, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_install_for_one_user_puts_an_entry_that_starts_this_game_and_its_icon_under_local_share()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A published folder whose path a menu entry must quote: a space and an ampersand.
        string app = Path.Combine(dir.FullName, "My Games & More", "rockhold");
        Directory.CreateDirectory(Path.Combine(app, "packaging"));
        foreach (var f in Directory.GetFiles(Packaging)) File.Copy(f, Path.Combine(app, "packaging", Path.GetFileName(f)));
        // A link is enough here: the entry only needs a path in the quoted folder that starts the
        // game.
        File.CreateSymbolicLink(Path.Combine(app, "rockhold"), Path.Combine(AppContext.BaseDirectory, "rockhold"));
        string home = Path.Combine(dir.FullName, "home");
        Directory.CreateDirectory(home);

        var (exit, text) = Tool(["sh", Path.Combine(app, "packaging", "install-user.sh")], home);
        Assert.True(exit == 0, text);
        string share = Path.Combine(home, ".local", "share");
        string entry = Path.Combine(share, "applications", Id + ".desktop");
        Assert.True(File.Exists(entry), text);
        Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", "256x256", "apps", Id + ".png")));
        Assert.True(File.Exists(Path.Combine(share, "metainfo", Id + ".metainfo.xml")));
        if (ProgramRunner.FindOnPath("desktop-file-validate") != null)
        {
            var valid = Tool(["desktop-file-validate", entry]);
            Assert.True(valid.exit == 0 && valid.text.Trim() == "", valid.text);
        }

        // The entry's command starts this game (asked for its help, so no window opens).
        string exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec="))["Exec=".Length..];
        // Exec splits at unquoted spaces, so the whole path must sit in double quotes. The same
        // quotes keep the shell below from splitting at "My Games" or taking the ampersand as its
        // background operator.
        Assert.Equal($"\"{app}/rockhold\"", exec);
        var help = Tool(["sh", "-c", $"exec {exec} --help"]);
        Assert.True(help.exit == 0, help.text);
        Assert.Contains("--data-dir", help.text);

        // The uninstall gets the same home as the install, otherwise it would look in a different
        // tree and the files checked below would remain.
        var gone = Tool(["sh", Path.Combine(app, "packaging", "install-user.sh"), "--uninstall"], home);
        Assert.True(gone.exit == 0, gone.text);
        Assert.False(File.Exists(entry));
        Assert.False(File.Exists(Path.Combine(share, "icons", "hicolor", "256x256", "apps", Id + ".png")));
    }

    [Fact]
    public void The_icon_is_drawn_by_the_game_and_the_window_carries_it()
    {
        string icon = Path.Combine(dir.FullName, "icon.png");
        string? windowIcon = null;
        if (ProgramRunner.RunInWindow(["--save-icon", icon], output) is not { } saved) return;
        Assert.True(saved.ExitCode == 0, saved.Stderr);
        var img = PngImage.Load(icon);
        Assert.Equal((256, 256), (img.Width, img.Height));
        // A rounded tile: clear corners, solid inside; sky at the top, grass at the bottom, the grey rock between.
        Assert.Equal(0, img.Alpha(1, 1));
        Assert.Equal(255, img.Alpha(128, 128));
        var (r, g, b) = img[40, 40];
        // Brightness alone is not enough: (120,180,235) passes, while a pale grey (210,210,210)
        // fails because its blue does not beat its red by more than 40.
        Assert.True(b > 200 && b > r + 40, $"top corner ({r},{g},{b}) is not sky blue");
        (r, g, b) = img[128, 245];
        Assert.True(g > r + 40 && g > b + 40, $"bottom ({r},{g},{b}) is not grass green");
        (r, g, b) = img[80, 110];
        // Grey means channels close together, with a little more room for a blue tint:
        // (120,125,140) passes, and red above 90 rules out near black.
        Assert.True(Math.Abs(r - g) < 30 && Math.Abs(g - b) < 40 && r > 90, $"middle left ({r},{g},{b}) is not the stone's grey");

        if (ProgramRunner.FindOnPath("xprop") == null) { output.WriteLine("SKIPPED the window's part: xprop is not installed"); return; }
        string data = Path.Combine(dir.FullName, "data");
        ProgramRunner.RunInWindow(["--data-dir", data], output, whileRunning: (game, display) =>
        {
            // The preference file shows that the game has started up. The poll also ends when the
            // game exits or after 60 seconds, so a failed start cannot hang the test.
            var clock = Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(data, "prefs.db")) && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
            Thread.Sleep(1000);
            var ids = Tool(["xdotool", "search", "--pid", game.Id.ToString()], display: display).text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The search prints one window id per line and the last is asked for its icon. Finding
            // none gives an empty string, which keeps null for the case where this callback never
            // ran.
            windowIcon = ids.Length == 0 ? "" : Tool(["xprop", "-id", ids[^1], "-notype", "32c", "_NET_WM_ICON"], display: display).text;
            game.Kill();
        });
        Assert.NotNull(windowIcon);
        // The property holds width, height and then the pixels, so this prefix proves a 256 by 256
        // icon comes first.
        Assert.StartsWith("_NET_WM_ICON = 256, 256, ", windowIcon);
    }

    /// <summary>
    /// Runs command[0] with the rest as separate arguments, so no shell reads their spaces again. A
    /// given home or display changes the child's environment only.
    /// </summary>
    private static (int exit, string text) Tool(string[] command, string? home = null, string? display = null)
    {
        var psi = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command[1..]) psi.ArgumentList.Add(a);
        if (home != null)
        {
            psi.Environment["HOME"] = home;
            // By the XDG convention this variable outranks ~/.local/share, so an inherited one
            // could send the install outside the made-up home.
            psi.Environment.Remove("XDG_DATA_HOME");
        }
        if (display != null) psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Both streams are drained while the program runs: a child blocks once an unread pipe is
        // full, and the wait would then time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(); throw new TimeoutException(string.Join(' ', command)); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
