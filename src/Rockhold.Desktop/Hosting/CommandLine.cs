/*
 * Turns the arguments of the process into one run of the game and the exit status it ends with.
 * Static option objects describe and check each value; Run parses with them and stops at the first
 * error, and otherwise the root command's action has ToOptions copy the values into a
 * LaunchOptions and hands it to Launch. Launch goes from refusals to side effects: option checks,
 * icon export, replay loading, data folder lock, reset, display check, log, signals, then the
 * headless host or the window. The option objects are shared by Build, which registers them, and
 * ToOptions, which looks results up by them.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Rockhold.Engine.Preferences;
using Rockhold.Engine.Replay;
using Rockhold.Game;
using Rockhold.Game.Autoplay;
using Rockhold.Game.Scenes;

namespace Rockhold.Desktop.Hosting;

/// <summary>The command line: options, their checks, and what runs for them.</summary>
internal static class CommandLine
{
    /// <summary>Exit status for a command line that cannot be run as given (a bad value, an unusable folder).</summary>
    public const int UsageExitCode = 1;
    /// <summary>Exit status when there is no display to open the window on.</summary>
    public const int NoDisplayExitCode = 2;
    /// <summary>Exit status when another copy of the game is using the same data folder.</summary>
    public const int AlreadyRunningExitCode = 3;
    // 4: a playback parted from its recording (ReplayOutcome).

    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for progress, the log and analytics files (default: ~/.local/share/rockhold)", HelpName = "DIR" };
    /// <summary>
    /// Carried out only after the data folder lock has been tried, so nothing is erased while
    /// another copy holds that folder. When ProgressReset.Run returns false the launch ends with
    /// exit 1 and no game starts.
    /// </summary>
    private static readonly Option<bool> Reset = new("--reset") { Description = "Erase saved progress first (asks y/N unless --yes)" };
    private static readonly Option<bool> Yes = new("--yes", "-y") { Description = "Do not ask before erasing progress" };
    /// <summary>
    /// The default factory gives a size even when the option is absent, so the value alone cannot
    /// tell a typed 540x960 from no option at all; ToOptions records that difference in
    /// WindowGiven.
    /// </summary>
    private static readonly Option<WindowSize> Window = new("--window")
    {
        Description = "Window size in pixels, for example 540x960 (portrait) or 1280x720 (default: as the window was last closed, else 540x960)",
        HelpName = "WxH",
        DefaultValueFactory = _ => WindowSize.Portrait,
        CustomParser = ReadWith<WindowSize>("--window", "WIDTHxHEIGHT between 64 and 8192, for example 540x960", WindowSize.TryParse, default),
    };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Fill the screen (F11 or Alt+Enter switches while playing)" };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Draw --frames frames, save the picture as a PNG and exit", HelpName = "FILE" };
    /// <summary>
    /// Serves two kinds of run with one default of 60, so ToOptions also sets FramesGiven to show
    /// whether the number was typed or filled in.
    /// </summary>
    private static readonly Option<int> Frames = NumberOptions.WholeNumber("--frames", "Frames to draw before the screenshot (default 60); without --screenshot, the length of a window run", 60, 1, LaunchOptions.MaxFrames);
    private static readonly Option<string?> Screenshots = new("--screenshots") { Description = "Save a numbered PNG into DIR every --every frames for the whole run (--frames sets its length)", HelpName = "DIR" };
    private static readonly Option<int> Every = NumberOptions.WholeNumber("--every", "Frames between the pictures of --screenshots (default 60, one a second)", 60, 1, LaunchOptions.MaxFrames);
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window, in fixed 1/60 s steps (exit 1 if a fault was caught)" };
    /// <summary>
    /// With 1/60 s steps, the default of 60 seconds comes to 3600 frames.
    /// </summary>
    private static readonly Option<double> SimSeconds = NumberOptions.Seconds("--sim-seconds", "Seconds a headless run plays, counted in frames of 1/60 s (adverts and pauses hold the game clock, so it may end lower)", 60, LaunchOptions.MaxSimSeconds);
    private static readonly Option<bool> Demo = new("--demo") { Description = "Show the demo island instead of the game" };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "Let a scripted player run the game" };
    /// <summary>
    /// Names are compared exactly, so "Expert" is refused where "expert" is taken. The same list in
    /// GameTuning feeds both the lookup and the error text, so a profile added there is accepted
    /// and named here without a change, though the description and help name are written by hand.
    /// </summary>
    private static readonly Option<AutoplayProfile> Profile = new("--profile")
    {
        Description = "How the scripted player plays: expert (the default: quick, takes every offer, spends well) or casual (late, loose, no adverts, plain upgrades, no retreat)",
        HelpName = "expert|casual",
        DefaultValueFactory = _ => GameTuning.ExpertPlayer,
        CustomParser = ReadWith("--profile", string.Join(" or ", GameTuning.AutoplayProfiles.Select(p => p.Name)),
            (string text, out AutoplayProfile profile) => (profile = GameTuning.AutoplayProfiles.FirstOrDefault(p => p.Name == text)!) != null,
            GameTuning.ExpertPlayer),
    };
    /// <summary>
    /// Nullable, so that no seed stays distinct from --seed 0.
    /// </summary>
    private static readonly Option<int?> Seed = NumberOptions.OptionalWholeNumber("--seed", "Seed for the game's random numbers");
    /// <summary>
    /// Must stay above Ads: static fields are initialised in textual order, and the Ads initialiser
    /// joins these names into its error text at once. Declared below, the array would still be null
    /// there and the class would fail to initialise.
    /// </summary>
    private static readonly string[] AdModes = ["normal", "novideo", "nointerstitial", "none"];
    private static readonly Option<string> Ads = new("--ads")
    {
        Description = "Advert availability: normal, novideo, nointerstitial or none",
        HelpName = "MODE",
        DefaultValueFactory = _ => "normal",
        CustomParser = ReadWith("--ads", $"one of {string.Join(", ", AdModes)}", (string text, out string mode) => AdModes.Contains(mode = text), "normal"),
    };

    /// <summary>
    /// Has its own parser instead of ReadWith because the reason for a refusal varies with the text
    /// and comes from PopupShowcase, while ReadWith has one fixed wording per option.
    /// </summary>
    private static readonly Option<string?> ShowPopup = new("--show-popup")
    {
        Description = "Open a popup shortly after the start, to look at it: reward, free-units, defeat, defeat-townhall, rebuild, shop, pause, settings, rate, no-ads, info:KIND, zone:KIND (KIND a building kind such as Marketplace), ride or ride:on (a tame dinosaur offered, or ridden), visit:X,Z (the hero put at a spot)",
        HelpName = "NAME",
        CustomParser = result =>
        {
            var text = NumberOptions.Token(result);
            // A null refusal means the name can be shown; the text is then passed on unchanged.
            if (PopupShowcase.Refusal(text) is not string why) return text;
            result.AddError($"--show-popup {text}: {why}");
            return null;
        },
    };

    /// <summary>
    /// Nullable, so that a start without --lang reaches LaunchOptions as null and not as a choice
    /// of language.
    /// </summary>
    private static readonly Option<Language?> Lang = new("--lang")
    {
        Description = "Language of the game: zh (Chinese, the default) or en (English); remembered for the next start",
        HelpName = "zh|en",
        CustomParser = ReadWith<Language?>("--lang", "zh or en",
            (string text, out Language? language) =>
            {
                // The result is assigned even when the text is unknown; ReadWith drops it in that
                // case and returns null.
                bool known = GameLanguage.TryParse(text, out var read);
                language = read;
                return known;
            }, null),
    };

    /// <summary>
    /// A named delegate is needed because Func cannot carry an out parameter; it lets
    /// WindowSize.TryParse and the lambdas above be passed alike.
    /// </summary>
    private delegate bool TryRead<T>(string text, out T value);

    /// <summary>
    /// An option's parser: its value as <paramref name="read"/> takes it; a value it refuses is one
    /// sentence naming the option, what it wants and what it got, and the option holds <paramref name="refused"/>.
    /// </summary>
    private static Func<ArgumentResult, T> ReadWith<T>(string name, string wants, TryRead<T> read, T refused) => result =>
    {
        var text = NumberOptions.Token(result);
        if (read(text, out var value)) return value;
        // The added error is what stops the launch, since Run returns before the action when there
        // is one; the refused value only fills the slot. For example, --ads off gives "--ads wants
        // one of normal, novideo, nointerstitial, none (got 'off')".
        result.AddError($"{name} wants {wants} (got '{text}')");
        return refused;
    };

    private static readonly Option<string?> Record = new("--record") { Description = "Record the session into FILE, a replay that --replay plays again", HelpName = "FILE" };
    private static readonly Option<string?> Replay = new("--replay") { Description = "Play a recorded session back: with --headless as fast as it runs (exit 4 where it parts from the recording), else in the window (Space pauses)", HelpName = "FILE" };

    private static readonly Option<string?> SaveIcon = new("--save-icon") { Description = "Save the game's icon (drawn by the game, 256x256) as a PNG and exit; needs a display", HelpName = "FILE" };

    /// <summary>
    /// Builds the command around the given terminal and environment, which the action captures and
    /// passes to Launch, so a caller can run it all without the real console.
    /// </summary>
    public static RootCommand Build(TextReader input, TextWriter output, TextWriter error, Func<string, string?> getEnv)
    {
        // A new option needs its field, a place in this list and a line in ToOptions. Without the
        // place here the parser reports it as unrecognised.
        var root = new RootCommand("Rockhold: mine rocks, raise a camp, lead dinosaurs into battle.")
        {
            DataDir, Reset, Yes, Window, Fullscreen, Screenshot, Frames, Screenshots, Every, Headless, SimSeconds, Demo, Autoplay, Profile, Seed, Ads, ShowPopup, Lang,
            Record, Replay, SaveIcon,
        };
        root.SetAction(parse => Launch(ToOptions(parse), input, output, error, getEnv));
        return root;
    }

    /// <summary>Parses and runs; the process exit status.</summary>
    public static int Run(string[] args) => Run(args, Console.In, Console.Out, Console.Error, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Parses and runs with the given terminal and environment. A command line that does not parse
    /// is one line on <paramref name="error"/> and exit 1: the usage text is for --help.
    /// </summary>
    public static int Run(string[] args, TextReader input, TextWriter output, TextWriter error, Func<string, string?> getEnv)
    {
        var parse = Build(input, output, error, getEnv).Parse(args);
        if (parse.Errors.Count > 0)
        {
            // Prints just the first error. Its final full stop is trimmed because the hint in
            // brackets continues the sentence.
            error.WriteLine($"rockhold: {parse.Errors[0].Message.TrimEnd('.')} (rockhold --help lists the options)");
            return UsageExitCode;
        }
        // Runs the action set in Build and returns Launch's status, or answers the built-in --help
        // and --version without launching.
        return parse.Invoke();
    }

    /// <summary>
    /// Copies parsed values into the record that the checks and hosts read. It expects a parse
    /// without errors, because a refused option holds only its filler value.
    /// </summary>
    public static LaunchOptions ToOptions(ParseResult parse)
    {
        // The Given flags test for a result that is not implicit, which is false both for an
        // absent option and for one filled from its default. PlayOptionGiven takes the first match
        // in the order of its array, not of the command line: --ads none --seed 5 yields "--seed".
        // It is null when none of them was typed.
        var options = new LaunchOptions
        {
            Reset = parse.GetValue(Reset),
            AssumeYes = parse.GetValue(Yes),
            Window = parse.GetValue(Window),
            WindowGiven = parse.GetResult(Window) is { Implicit: false },
            Fullscreen = parse.GetValue(Fullscreen),
            ScreenshotPath = parse.GetValue(Screenshot),
            Frames = parse.GetValue(Frames),
            FramesGiven = parse.GetResult(Frames) is { Implicit: false },
            ScreenshotsDirectory = parse.GetValue(Screenshots),
            Every = parse.GetValue(Every),
            EveryGiven = parse.GetResult(Every) is { Implicit: false },
            Headless = parse.GetValue(Headless),
            SimSeconds = parse.GetValue(SimSeconds),
            Demo = parse.GetValue(Demo),
            Autoplay = parse.GetValue(Autoplay),
            Profile = parse.GetValue(Profile) ?? GameTuning.ExpertPlayer,
            Seed = parse.GetValue(Seed),
            Ads = parse.GetValue(Ads) ?? "normal",
            ShowPopup = parse.GetValue(ShowPopup),
            Language = parse.GetValue(Lang),
            RecordPath = parse.GetValue(Record),
            IconPath = parse.GetValue(SaveIcon),
            ReplayPath = parse.GetValue(Replay),
            PlayOptionGiven = new Option[] { Seed, Ads, Lang, Autoplay, Profile, ShowPopup, SimSeconds, Demo, Reset }
                .FirstOrDefault(o => parse.GetResult(o) is { Implicit: false })?.Name,
        };
        // An empty --data-dir is kept as given, so that the launch can refuse it instead of quietly
        // using the default folder.
        var dir = parse.GetValue(DataDir);
        // A relative folder is resolved against the current directory: "saves" started from /games
        // becomes /games/saves. The empty string must skip GetFullPath, which throws on it.
        // Without the option, the default in LaunchOptions stands.
        return dir == null ? options : options with { DataDirectory = dir.Length == 0 ? dir : Path.GetFullPath(dir) };
    }

    private static int Launch(LaunchOptions options, TextReader input, TextWriter output, TextWriter error, Func<string, string?> getEnv)
    {
        if (LaunchChecks.Refusal(options) is string refusal)
        {
            error.WriteLine($"rockhold: {refusal}");
            return UsageExitCode;
        }
        // Returns before the lock is tried, so an icon can be saved while a game is using the data
        // folder.
        if (options.IconPath is string icon) return IconExport.Run(icon, getEnv, output, error);
        ReplayFile? replay = null;
        if (options.ReplayPath is string replayPath)
        {
            // Loaded before the lock, the reset and the log, so a recording that cannot be played
            // ends the run with the data folder untouched by them.
            if (ReplayLoad.Problem(replayPath, out replay) is string unplayable)
            {
                error.WriteLine($"rockhold: {unplayable}");
                return UsageExitCode;
            }
        }
        // Declared outside the try, so it is released last, after the log and the signals. Null
        // means another copy holds the folder; a lock object with an UnlockedReason means locking
        // was not possible, and the game still starts.
        using var directoryLock = DataDirectoryLock.TryAcquire(options.DataDirectory);
        if (directoryLock == null)
        {
            error.WriteLine($"rockhold: the game is already running with the data folder {options.DataDirectory}; " +
                            "close it first, or pass another --data-dir");
            return AlreadyRunningExitCode;
        }
        try
        {
            // The reset is a terminal question and needs no display; the window does, and would crash without one.
            if (options.Reset && !ProgressReset.Run(options.DataDirectory, options.AssumeYes, input, output)) return 1;
            if (!options.Headless && DisplayCheck.Problem(getEnv) is string noDisplay)
            {
                error.WriteLine(noDisplay);
                return NoDisplayExitCode;
            }
            // Opened once the lock question is settled, so a copy turned away above never opens
            // the log of the one that is running.
            using var log = new LogOutput(options.DataDirectory, echoInfo: options.Headless, output, error);
            // The reason has been known since the lock was tried, but is reported only now that
            // the log is open.
            if (directoryLock.UnlockedReason != null)
                Engine.Log.Info($"The data folder {options.DataDirectory} cannot be locked against a second copy of the game ({directoryLock.UnlockedReason}).");
            using var signals = StopSignals.Listen();
            // A loaded replay selects the playback form of either host; the host's return value
            // becomes the exit status.
            if (replay != null)
                return options.Headless ? HeadlessHost.RunPlayback(options, replay, output) : GameWindow.Run(options, output, error, replay);
            return options.Headless ? HeadlessHost.Run(options, output) : GameWindow.Run(options, output, error);
        }
        catch (IOException e)
        {
            // Start-up disk trouble (the store cannot be read): a sentence, not a stack trace.
            error.WriteLine($"rockhold: {OneLine(e.Message)}");
            // By the time this runs the log and signals, declared inside the try, are already
            // disposed, so the message goes straight to the error stream.
            return UsageExitCode;
        }
    }

    /// <summary>
    /// Keeps an error to one terminal line: each line ending becomes a space and the ends are
    /// trimmed, so "Disk full\n" becomes "Disk full".
    /// </summary>
    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
