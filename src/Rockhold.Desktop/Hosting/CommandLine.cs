using System.CommandLine;
using System.CommandLine.Parsing;

namespace Rockhold.Desktop.Hosting;

/// <summary>The command line: options, their checks, and what runs for them.</summary>
internal static class CommandLine
{
    /// <summary>Exit status when there is no display to open the window on.</summary>
    public const int NoDisplayExitCode = 2;

    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for progress, the log and analytics files (default: ~/.local/share/rockhold)", HelpName = "DIR" };
    private static readonly Option<bool> Reset = new("--reset") { Description = "Erase saved progress first (asks y/N unless --yes)" };
    private static readonly Option<bool> Yes = new("--yes", "-y") { Description = "Do not ask before erasing progress" };
    private static readonly Option<WindowSize> Window = new("--window")
    {
        Description = "Window size in pixels, for example 540x960 (portrait) or 1280x720",
        HelpName = "WxH",
        DefaultValueFactory = _ => WindowSize.Portrait,
        CustomParser = result =>
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
            if (WindowSize.TryParse(text, out var size)) return size;
            result.AddError($"--window wants WIDTHxHEIGHT between 64 and 8192, for example 540x960 (got '{text}').");
            return default;
        },
    };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Fill the screen" };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Draw --frames frames, save the picture as a PNG and exit", HelpName = "FILE" };
    private static readonly Option<int> Frames = Checked(new Option<int>("--frames") { Description = "Frames to draw before the screenshot (default 60)", HelpName = "N", DefaultValueFactory = _ => 60 },
        r => r.GetValueOrDefault<int>() >= 1, "--frames must be at least 1.");
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window, in fixed 1/60 s steps (exit 1 if a fault was caught)" };
    private static readonly Option<float> SimSeconds = Checked(new Option<float>("--sim-seconds") { Description = "Game seconds a headless run lasts (default 60)", HelpName = "S", DefaultValueFactory = _ => 60f },
        r => r.GetValueOrDefault<float>() > 0f, "--sim-seconds must be more than 0.");
    private static readonly Option<bool> Demo = new("--demo") { Description = "Show the demo island instead of the game" };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "Let a scripted player run the game" };
    private static readonly Option<int?> Seed = new("--seed") { Description = "Seed for the game's random numbers", HelpName = "N" };
    private static readonly Option<string> Ads = new Option<string>("--ads")
    {
        Description = "Advert availability: normal, novideo, nointerstitial or none",
        HelpName = "MODE",
        DefaultValueFactory = _ => "normal",
    }.AcceptOnlyFromAmong("normal", "novideo", "nointerstitial", "none");

    private static Option<T> Checked<T>(Option<T> option, Func<OptionResult, bool> ok, string message)
    {
        option.Validators.Add(r => { if (!ok(r)) r.AddError(message); });
        return option;
    }

    public static RootCommand Build(TextReader input, TextWriter output, TextWriter error, Func<string, string?> getEnv)
    {
        var root = new RootCommand("Rockhold: mine rocks, raise a camp, lead dinosaurs into battle.")
        {
            DataDir, Reset, Yes, Window, Fullscreen, Screenshot, Frames, Headless, SimSeconds, Demo, Autoplay, Seed, Ads,
        };
        root.SetAction(parse => Launch(ToOptions(parse), input, output, error, getEnv));
        return root;
    }

    /// <summary>Parses and runs; the process exit status.</summary>
    public static int Run(string[] args) =>
        Build(Console.In, Console.Out, Console.Error, Environment.GetEnvironmentVariable).Parse(args).Invoke();

    public static LaunchOptions ToOptions(ParseResult parse)
    {
        var options = new LaunchOptions
        {
            Reset = parse.GetValue(Reset),
            AssumeYes = parse.GetValue(Yes),
            Window = parse.GetValue(Window),
            Fullscreen = parse.GetValue(Fullscreen),
            ScreenshotPath = parse.GetValue(Screenshot),
            Frames = parse.GetValue(Frames),
            Headless = parse.GetValue(Headless),
            SimSeconds = parse.GetValue(SimSeconds),
            Demo = parse.GetValue(Demo),
            Autoplay = parse.GetValue(Autoplay),
            Seed = parse.GetValue(Seed),
            Ads = parse.GetValue(Ads) ?? "normal",
        };
        var dir = parse.GetValue(DataDir);
        return string.IsNullOrWhiteSpace(dir) ? options : options with { DataDirectory = Path.GetFullPath(dir) };
    }

    private static int Launch(LaunchOptions options, TextReader input, TextWriter output, TextWriter error, Func<string, string?> getEnv)
    {
        // The reset is a terminal question and needs no display; the window does, and would crash without one.
        if (options.Reset && !ProgressReset.Run(options.DataDirectory, options.AssumeYes, input, output)) return 1;
        if (!options.Headless && !DisplayCheck.HasDisplay(getEnv))
        {
            error.WriteLine(DisplayCheck.NoDisplayMessage);
            return NoDisplayExitCode;
        }
        using var log = new LogOutput(options.DataDirectory, echoInfo: options.Headless);
        return options.Headless ? HeadlessHost.Run(options, output) : GameWindow.Run(options, output, error);
    }
}
