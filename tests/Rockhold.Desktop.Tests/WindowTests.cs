using Xunit.Abstractions;

namespace Rockhold.Desktop.Tests;

/// <summary>
/// The real program in a real window under a virtual X display (Xvfb): the demo island's screenshot
/// shows the ground and the figures. Skipped, saying why, where there is no Xvfb.
/// </summary>
[Collection("Window")]
public sealed class WindowTests
{
    private readonly ITestOutputHelper output;

    public WindowTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void DemoScreenshotShowsTheIslandAndTheFigures()
    {
        var dir = Directory.CreateTempSubdirectory("rockhold-window-");
        try
        {
            var png = Path.Combine(dir.FullName, "demo.png");
            if (ProgramRunner.RunInWindow(["--demo", "--screenshot", png, "--frames", "30", "--window", "540x960", "--data-dir", dir.FullName], output) is not { } run) return;
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
            var img = PngImage.Load(png);
            Assert.Equal((540, 960), (img.Width, img.Height));

            // Not blank, not one flat colour: the lit, hazed scene has over a thousand shades.
            Assert.True(img.DistinctColors() > 300, $"only {img.DistinctColors()} colours");

            // The grass fills the lower middle of the picture, in front of the camp.
            double grass = img.Share(0.1, 0.6, 0.9, 0.95, IsGrass);
            Assert.True(grass > 0.4, $"grass covers {grass:P0} of the lower middle");

            // The figures stand in the middle: the hero's blue, the raptors' and spitters' yellows and
            // greens, the big predator's red, the flyers' purple.
            Assert.True(img.Share(0.25, 0.35, 0.75, 0.6, IsBlue) > 0.01, "no blue figure (hero, horned one) in the middle");
            Assert.True(img.Share(0.1, 0.25, 0.9, 0.6, IsRed) > 0.01, "no red figure (predator, soldier) in the middle");
            Assert.True(img.Share(0.1, 0.25, 0.9, 0.6, IsPurple) > 0.001, "no purple flyer in the middle");

            // The Chinese title label is painted across the top in its pink.
            Assert.True(img.Share(0.2, 0, 0.8, 0.15, IsTitlePink) > 0.02, "the Chinese title label is not drawn");
        }
        finally { dir.Delete(recursive: true); }
    }

    private static bool IsTitlePink((byte r, byte g, byte b) c) => Math.Abs(c.r - 0xFF) < 30 && Math.Abs(c.g - 0x5F) < 35 && Math.Abs(c.b - 0xD2) < 35;
    private static bool IsGrass((byte r, byte g, byte b) c) => c.g > c.r + 25 && c.g > c.b + 25;
    private static bool IsBlue((byte r, byte g, byte b) c) => c.b > 140 && c.b > c.r + 60 && c.b > c.g + 15;
    private static bool IsRed((byte r, byte g, byte b) c) => c.r > 130 && c.r > c.g + 60 && c.r > c.b + 50;
    private static bool IsPurple((byte r, byte g, byte b) c) => c.b > 120 && c.r > 90 && c.b > c.g + 50 && c.r > c.g + 30 && c.r < 230;
}
