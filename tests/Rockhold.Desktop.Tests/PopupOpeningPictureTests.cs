using Xunit.Abstractions;

namespace Rockhold.Desktop.Tests;

/// <summary>
/// A building's panel popping open, pictured frame by frame in a real window: the island round the panel
/// stays the island in every frame. Copies of the panel's sprites made while it waited at scale zero used
/// to be stretched over the whole screen for a frame or two, washing it in the panel's colours.
/// </summary>
[Collection("Window")]
public sealed class PopupOpeningPictureTests : IDisposable
{
    private const int Width = 480, Height = 270;
    /// <summary>Frames of the scene's fade in from black; the panel opens half a second in, after them.</summary>
    private const int SceneFadeFrames = 20;
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("rockhold-pop-");
    private readonly ITestOutputHelper output;

    public PopupOpeningPictureTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>The mean colour of the screen's left and right edges below the counters, where the panel never reaches.</summary>
    private static (double r, double g, double b) EdgeColour(PngImage image)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        int band = image.Width / 12;
        for (int y = image.Height * 4 / 10; y < image.Height * 9 / 10; y++)
            for (int x = 0; x < image.Width; x++)
            {
                if (x >= band && x < image.Width - band) { x = image.Width - band - 1; continue; }
                var (pr, pg, pb) = image[x, y];
                r += pr; g += pg; b += pb; n++;
            }
        return (r / n, g / n, b / n);
    }

    [Fact]
    public void The_island_round_an_opening_panel_keeps_its_colours_in_every_frame()
    {
        string strip = Path.Combine(dir.FullName, "strip");
        var run = ProgramRunner.RunInWindow(["--data-dir", Path.Combine(dir.FullName, "data"), "--window", $"{Width}x{Height}",
            "--show-popup", "zone:PlayerTownHall", "--screenshots", strip, "--every", "1", "--frames", "50"], output);
        if (run is not { } done) return;
        Assert.True(done.ExitCode == 0, done.Stderr);
        var frames = Directory.GetFiles(strip).Order().Select(f => (name: Path.GetFileName(f), colour: EdgeColour(PngImage.Load(f)))).ToList();
        Assert.Equal(50, frames.Count);
        // The island before the pop (the scene's own fade-in is over) and behind the open panel: the
        // popup's dim darkens it from one to the other, so every frame between lies on that line.
        var island = frames[SceneFadeFrames].colour;
        var open = frames[^1].colour;
        var dim = (r: island.r - open.r, g: island.g - open.g, b: island.b - open.b);
        double length2 = dim.r * dim.r + dim.g * dim.g + dim.b * dim.b;
        foreach (var (name, c) in frames.Skip(SceneFadeFrames))
        {
            var d = (r: c.r - open.r, g: c.g - open.g, b: c.b - open.b);
            double t = length2 > 0 ? Math.Clamp((d.r * dim.r + d.g * dim.g + d.b * dim.b) / length2, 0, 1) : 0;
            double off = Math.Sqrt(Math.Pow(d.r - t * dim.r, 2) + Math.Pow(d.g - t * dim.g, 2) + Math.Pow(d.b - t * dim.b, 2));
            Assert.True(off < 15, $"{name}: the edges are ({c.r:0},{c.g:0},{c.b:0}), not between the island ({island.r:0},{island.g:0},{island.b:0}) and its dim ({open.r:0},{open.g:0},{open.b:0})");
        }
    }
}
