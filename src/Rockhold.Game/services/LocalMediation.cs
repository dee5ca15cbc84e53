using Rockhold.Engine;

namespace Rockhold.Game.Service;

/// <summary>
/// Our own advert mediation, standing in for a network one: nothing leaves the machine. It starts a
/// short while after it is asked to, loads each format after a short delay (or fails to, when the
/// advert mode says that format has no fill), and shows interstitials and rewarded videos as
/// full-screen overlays and the banner as a strip at the bottom. It tells its listeners about every
/// step through the events below, as a network mediation does, and keeps nothing about the game.
/// While an overlay is up the game stands still, as it does on a phone when an advert covers it.
/// Its own delays run in real time: the advert plays while the game is paused.
/// </summary>
public sealed class LocalMediation : Component
{
    /// <summary>The error text of a load that found no advert to fill.</summary>
    public const string NoFill = "no fill";
    /// <summary>The error text of a show that had nothing loaded.</summary>
    public const string NotReady = "not ready";

    public AdMode mode = AdMode.Normal;
    /// <summary>Seconds from <see cref="Initialize"/> to <see cref="Initialized"/>.</summary>
    public float initSeconds = 1f;
    /// <summary>Seconds a format takes to load (or to fail).</summary>
    public float loadSeconds = 1.5f;
    /// <summary>Seconds between two banner refreshes; each refresh reports a new load.</summary>
    public float bannerRefreshSeconds = 30f;
    /// <summary>Stop the game's clock while an interstitial or a video covers it.</summary>
    public bool pauseGameWhileShowing = true;

    public RewardedVideoOverlay? videoOverlay;
    public InterstitialOverlay? interstitialOverlay;
    public BannerStrip? bannerStrip;

    private enum State { Idle, Loading, Ready, Showing }
    private readonly State[] states = new State[3];
    private bool initializing;
    private bool bannerCreated;
    private float bannerAge;

    public bool IsInitialized { get; private set; }
    /// <summary>The player agreed to the privacy policy (told by the consent panel).</summary>
    public bool HasUserConsent { get; private set; }

    public event Action? Initialized;
    public event Action<AdFormat>? Loaded;
    public event Action<AdFormat, string>? LoadFailed;
    public event Action<AdFormat>? Displayed;
    public event Action<AdFormat, string>? DisplayFailed;
    public event Action<AdFormat>? Clicked;
    public event Action<AdFormat>? Hidden;
    public event Action? RewardReceived;

    protected override void Awake()
    {
        if (videoOverlay != null) videoOverlay.mediation = this;
        if (interstitialOverlay != null) interstitialOverlay.mediation = this;
        if (bannerStrip != null) bannerStrip.mediation = this;
    }

    /// <summary>Starts the mediation; <see cref="Initialized"/> follows after <see cref="initSeconds"/>.</summary>
    public void Initialize()
    {
        if (IsInitialized || initializing) return;
        initializing = true;
        Helper.WaitRealTime(this, initSeconds, () =>
        {
            initializing = false;
            IsInitialized = true;
            Log.Info($"Ads: mediation started (mode {mode.ToString().ToLowerInvariant()}).");
            Initialized?.Invoke();
        });
    }

    public void SetHasUserConsent(bool consent)
    {
        HasUserConsent = consent;
        bannerStrip?.ShowConsent(consent);
    }

    public bool IsReady(AdFormat format) => states[(int)format] == State.Ready;

    /// <summary>Loads a format; nothing when it is already loading, loaded or on screen.</summary>
    public void Load(AdFormat format)
    {
        if (!IsInitialized || states[(int)format] != State.Idle) return;
        states[(int)format] = State.Loading;
        Helper.WaitRealTime(this, loadSeconds, () => FinishLoad(format));
    }

    private void FinishLoad(AdFormat format)
    {
        if (states[(int)format] != State.Loading) return;
        if (mode.Fills(format))
        {
            states[(int)format] = State.Ready;
            if (format == AdFormat.Banner) bannerAge = 0f;
            Loaded?.Invoke(format);
        }
        else
        {
            states[(int)format] = State.Idle;
            LoadFailed?.Invoke(format, NoFill);
        }
    }

    /// <summary>Shows a loaded interstitial or rewarded video; reports a display failure when none is loaded.</summary>
    public void Show(AdFormat format)
    {
        if (format == AdFormat.Banner) { ShowBanner(); return; }
        var overlay = format == AdFormat.Rewarded ? (AdOverlay?)videoOverlay : interstitialOverlay;
        if (states[(int)format] != State.Ready || overlay == null)
        {
            DisplayFailed?.Invoke(format, NotReady);
            return;
        }
        states[(int)format] = State.Showing;
        PauseGame();
        overlay.Open();
        Displayed?.Invoke(format);
    }

    // ---- from the overlays ---------------------------------------------------------------------

    internal void OverlayRewarded() => RewardReceived?.Invoke();

    internal void OverlayClicked(AdFormat format) => Clicked?.Invoke(format);

    internal void OverlayClosed(AdFormat format)
    {
        states[(int)format] = State.Idle;
        ResumeGame();
        Hidden?.Invoke(format);
    }

    // ---- banner --------------------------------------------------------------------------------

    /// <summary>Creates the banner at the bottom and loads it; it refreshes itself from then on.</summary>
    public void CreateBanner()
    {
        bannerCreated = true;
        Load(AdFormat.Banner);
    }

    public void ShowBanner()
    {
        if (bannerStrip != null && IsReady(AdFormat.Banner)) bannerStrip.SetShown(true);
    }

    public void HideBanner() => bannerStrip?.SetShown(false);

    protected override void Update()
    {
        // A loaded banner reloads itself now and then, and each refresh is reported as a new load.
        if (!bannerCreated || !IsReady(AdFormat.Banner)) return;
        bannerAge += Time.UnscaledDeltaTime;
        if (bannerAge < bannerRefreshSeconds) return;
        bannerAge = 0f;
        bannerStrip?.NextAdvert();
        Loaded?.Invoke(AdFormat.Banner);
    }

    private void PauseGame()
    {
        if (!pauseGameWhileShowing) return;
        Time.Hold(this);
    }

    private void ResumeGame()
    {
        if (!pauseGameWhileShowing) return;
        if (states[(int)AdFormat.Interstitial] != State.Showing && states[(int)AdFormat.Rewarded] != State.Showing)
            Time.Release(this);
    }

    protected override void OnDestroy() => Time.Release(this);
}
