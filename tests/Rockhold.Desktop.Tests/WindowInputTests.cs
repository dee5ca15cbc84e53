using System.Diagnostics;
using Rockhold.Desktop.Hosting;
using Xunit.Abstractions;

namespace Rockhold.Desktop.Tests;

/// <summary>
/// Keys typed into the real window on a display of its own. F12: the game's own picture lands in the
/// data folder's screenshots/ with a line saying where, and nothing is written into the working
/// directory (where the window library's own capture would put screenshot000.png). A key pressed and
/// let go between two frames still counts, and so does a click. In the engine's collection, which runs
/// alone: the click's spot is measured in the real scene first.
/// </summary>
[Collection("Engine")]
public sealed class WindowInputTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("rockhold-f12-");

    public WindowInputTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => dir.Delete(recursive: true);

    [Fact]
    public void F12_saves_the_games_own_picture_into_the_data_folder_and_nothing_into_the_working_directory()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (ProgramRunner.FindOnPath("xdotool") == null) { output.WriteLine("SKIPPED: xdotool is not installed"); return; }
        string data = Path.Combine(dir.FullName, "data"), cwd = Path.Combine(dir.FullName, "cwd");
        Directory.CreateDirectory(cwd);
        var run = ProgramRunner.RunInWindow(["--data-dir", data, "--window", "540x960"], output, ownDisplay: true, workingDirectory: cwd,
            whileRunning: (game, display) =>
            {
                WaitFor(() => File.Exists(Path.Combine(data, "prefs.db")), game);
                Thread.Sleep(1500);
                // Held over several frames, as a hand presses it (the library's own capture needs that to see it).
                XDoTool(display, ["search", "--sync", "--pid", game.Id.ToString(), "windowfocus", "keydown", "F12"]);
                Thread.Sleep(300);
                XDoTool(display, ["keyup", "F12"]);
                WaitFor(() => Directory.Exists(Path.Combine(data, PlayerScreenshots.FolderName)), game);
                Thread.Sleep(500);
                game.Kill(); // nothing else to see: the picture is written or not
            });
        if (run == null) return;
        Assert.Empty(Directory.GetFileSystemEntries(cwd));
        var shot = Assert.Single(Directory.GetFiles(Path.Combine(data, PlayerScreenshots.FolderName)));
        Assert.Contains($"screenshot: {shot}", run.Stdout);
        var img = PngImage.Load(shot);
        Assert.Equal((540, 960), (img.Width, img.Height));
        Assert.True(img.DistinctColors() > 300, $"only {img.DistinctColors()} colours");
    }

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    public void A_key_or_a_click_between_two_frames_accepts_the_privacy_panel(string input)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (ProgramRunner.FindOnPath("xdotool") == null) { output.WriteLine("SKIPPED: xdotool is not installed"); return; }
        string[] send = input == "key" ? ["key", "Return"] : ["mousemove", "--window", "%1", .. AcceptSpot(540, 960), "click", "1"];
        string data = Path.Combine(dir.FullName, "data");
        var run = ProgramRunner.RunInWindow(["--data-dir", data, "--window", "540x960"], output, ownDisplay: true,
            whileRunning: (game, display) =>
            {
                // The panel follows the advert mediation's start and slides in over a second or two.
                string log = Path.Combine(data, "rockhold.log");
                WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("mediation started"), game);
                Thread.Sleep(3000);
                // xdotool's key and click are a press and a release sent together: both arrive inside one
                // frame. A second try a little later, in case a loaded machine draws the panel late.
                for (int i = 0; i < 2; i++)
                {
                    XDoTool(display, ["search", "--sync", "--pid", game.Id.ToString(), "windowfocus", .. send]);
                    Thread.Sleep(1500);
                }
                kill(game.Id, 15); // the game closes itself, its store written
            });
        if (run == null) return;
        Assert.True(run.ExitCode == 0, run.Stderr);
        using var store = Rockhold.Engine.Preferences.SqlitePreferenceStore.Open(data, _ => { });
        Assert.Equal(1, store.GetInt(Rockhold.Game.Service.GDPRService.PRIVACY_POLICY));
    }

    // Where the accept button sits in a window of this size, from the scene the game builds.
    private static string[] AcceptSpot(int width, int height)
    {
        Rockhold.Engine.Runtime.Reset();
        try
        {
            Rockhold.Engine.Rendering.Camera.ScreenSize = new System.Numerics.Vector2(width, height);
            var at = ClickLatchTests.AcceptButton();
            return [((int)at.X).ToString(), ((int)at.Y).ToString()];
        }
        finally { Rockhold.Engine.Runtime.Reset(); }
    }

    [System.Runtime.InteropServices.DllImport("libc.so.6")] private static extern int kill(int pid, int signal);

    [Fact]
    public void A_second_picture_in_the_same_second_gets_a_name_of_its_own()
    {
        var shots = new PlayerScreenshots(dir.FullName);
        var at = new DateTime(2027, 1, 3, 14, 15, 2);
        Directory.CreateDirectory(shots.Folder);
        string first = shots.FreePath(at);
        Assert.Equal(Path.Combine(shots.Folder, "rockhold-20270103-141502.png"), first);
        File.WriteAllText(first, "");
        Assert.Equal(Path.Combine(shots.Folder, "rockhold-20270103-141502-2.png"), shots.FreePath(at));
    }

    private static void WaitFor(Func<bool> condition, Process game)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
    }

    private static void XDoTool(string display, string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit(20_000);
    }
}
