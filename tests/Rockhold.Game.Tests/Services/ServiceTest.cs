using System.Diagnostics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Scenes;
using Rockhold.Game.Service;

namespace Rockhold.Game.Tests.Services;

/// <summary>A local clock a test moves by hand.</summary>
public sealed class FakeClock : ILocalClock
{
    public DateTime Now { get; set; } = new(2026, 3, 5, 9, 7, 3, DateTimeKind.Local);
}

/// <summary>Remembers every address it was asked to open.</summary>
public sealed class RecordingOpener : IUrlOpener
{
    public readonly List<string> Opened = new();
    public void Open(string address) => Opened.Add(address);
}

/// <summary>
/// Base of the service tests: the real boot scene (service root, consent service, loader) over an empty
/// game scene, on a platform the test chooses, with the metrics kept in memory.
/// </summary>
public abstract class ServiceTest : GameTest
{
    /// <summary>Seconds from the boot until every format that can fill has loaded: the mediation's start, the startup delay, one load.</summary>
    protected const float UntilLoaded = GameTuning.AdMediationStartSeconds + GameTuning.AdStartupLoadDelay + GameTuning.AdLoadSeconds + 0.1f;

    protected readonly FakeClock clock = new();
    protected readonly RecordingOpener opener = new();

    protected GameService Root => GameService.Instance!;
    protected Ads Ads => Root.Ads!;
    protected Analytics Analytics => Root.Analytics!;
    protected Rate Rate => Root.Rate!;
    protected LocalMediation Mediation => Ads.mediation!;
    protected List<(string name, AnalyticsParams parameters)> Metrics => ((MemoryAnalyticsDestination)Analytics.metrics).Events;

    /// <summary>
    /// Loads the boot scene, which passes on to an empty game scene. Unless <paramref name="firstStart"/>,
    /// the player accepted the privacy policy long ago, so its panel stays away.
    /// </summary>
    protected void Boot(AdMode mode = AdMode.Normal, bool autoplay = false, bool firstStart = false)
    {
        if (!firstStart) GameStart.Returning(store, skinChosen: false);
        ServicePlatform.Current = new ServicePlatform { AdMode = mode, Clock = clock, UrlOpener = opener, IsOnline = () => true };
        GameScene.AutoplayEnabled = autoplay;
        SceneManager.RegisterScene(SceneIndex.Boot, "Boot", BootScene.Build);
        SceneManager.RegisterScene(SceneIndex.Game, "Game", () => new GameObject("Island"));
        SceneManager.LoadNow(SceneIndex.Boot);
        Frames(2);
    }

    /// <summary>Loads the boot scene again, as a restart does.</summary>
    protected static void Restart()
    {
        SceneManager.LoadScene(SceneIndex.Boot);
        Frames(3);
    }

    /// <summary>The metrics events of one name, oldest first.</summary>
    protected List<AnalyticsParams> Reported(string name) => Metrics.Where(e => e.name == name).Select(e => e.parameters).ToList();

    protected static void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.Null(Rockhold.Testing.UITest.WhyNotClickable(button));
        button.Press();
    }
}
