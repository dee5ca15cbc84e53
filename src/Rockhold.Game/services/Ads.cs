using System.Collections;
using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game.Service;

/// <summary>
/// The game's only door to adverts: the banner at the bottom, interstitials between moments of play at
/// least <see cref="InterstitialAdCooldown"/> seconds apart, and rewarded videos that pay through a
/// callback. It lives on the service root, so its interstitial clock runs across scene loads. Every
/// format is loaded again after use and every failed load is tried again after
/// <see cref="retrySeconds"/>; each step is reported to analytics.
/// <para>
/// How the game asks for a rewarded video: check <see cref="IsVideoAvailable"/>; when true, report the
/// offer ("video_ads_available" and "video_ads_started" with "rewarded" and your placement) and call
/// <see cref="ShowVideoAd"/>, whose callback says true once the reward is earned (false when the video
/// could not be shown; never called when the player closes it early). When false, check
/// <see cref="IsInterstitialAvailable"/>: when true, <see cref="ForceShowInterstitial"/> and grant the
/// reward at once; otherwise <see cref="ShowNoAdsPopup"/>.
/// </para>
/// </summary>
public sealed class Ads : Component
{
    /// <summary>Least seconds of the interstitial clock before an interstitial is shown at a break.</summary>
    public const float InterstitialAdCooldown = 30f;

    public string androidInterstitialId = "";
    public string androidRewardedId = "";
    public string androidBannerId = "";
    public string iosInterstialId = "", iosRewardedId = "", iosBannerId = "";

    /// <summary>Master switch: when false nothing starts, nothing is available and nothing is shown.</summary>
    public bool enable = true;
    public bool bannerShowing;
    /// <summary>An interstitial was asked for and has not yet reported being displayed or closed.</summary>
    public bool interstitialShown;
    public bool videoAdStarted;

    /// <summary>The notice shown when no advert can be offered.</summary>
    public GameObject? noAdsPopup;
    /// <summary>The overlay with the clock and the interstitial's readiness, shown when <see cref="debug"/> is set.</summary>
    [MayBeEmpty("without the overlay the clock is only in the log")]
    public GameObject? debugCanvas;
    [MayBeEmpty("goes with the debug overlay")]
    public Label? debugText;
    public bool showMediationDebugger;
    public bool debug;

    /// <summary>The mediation that loads and shows the adverts.</summary>
    public LocalMediation? mediation;
    /// <summary>Seconds from the mediation's start to the first loads.</summary>
    public float startupLoadDelay = 6f;
    /// <summary>Seconds before a failed load is tried again.</summary>
    public float retrySeconds = 2f;
    /// <summary>A banner load this many seconds or less from the last reported one is not reported again.</summary>
    public float bannerReportSpacing = 5f;

    private string interstitialAdUnitId = "", rewardedAdUnitId = "", bannerAdUnitId = "";
    private Action<bool>? isRewarded;
    private float lastTimeBannerAdShownTime = float.NegativeInfinity;
    private string lastInterstitialAdResult = "";
    private bool subscribed;

    /// <summary>
    /// The interstitial clock: seconds since the last advert event that resets it. Static, so it keeps
    /// counting when the scene reloads.
    /// </summary>
    public static float timeCounterForInterstitial;

    private static Analytics? Analytics => GameService.Instance?.Analytics;
    private LocalMediation Sdk => mediation ?? throw new InvalidOperationException("Ads has no mediation.");

    protected override void Start() => Init();

    protected override void OnEnable()
    {
        if (mediation != null) mediation.Initialized += OnSdkInitialized;
    }

    protected override void OnDisable()
    {
        if (mediation != null) mediation.Initialized -= OnSdkInitialized;
    }

    protected override void OnDestroy() => Subscribe(false);

    /// <summary>Starts the mediation (at the first frame).</summary>
    public void Init()
    {
        if (!enable) return;
        debugCanvas?.SetActive(debug);
        interstitialAdUnitId = androidInterstitialId;
        rewardedAdUnitId = androidRewardedId;
        bannerAdUnitId = androidBannerId;
        if (showMediationDebugger) Log.Info("Ads: verbose mediation logging on.");
        Sdk.Initialize();
    }

    private void OnSdkInitialized()
    {
        Subscribe(true);
        timeCounterForInterstitial = 0f;
        Helper.Wait(this, startupLoadDelay, () =>
        {
            InitBanner();
            LoadInterstitial();
            LoadRewardedAd();
            ShowBanner();
        });
        if (showMediationDebugger) Log.Info("Ads: mediation formats " + Sdk.mode);
    }

    private void Subscribe(bool on)
    {
        if (mediation == null || on == subscribed) return;
        subscribed = on;
        if (on)
        {
            mediation.Loaded += OnLoaded;
            mediation.LoadFailed += OnLoadFailed;
            mediation.Displayed += OnDisplayed;
            mediation.DisplayFailed += OnDisplayFailed;
            mediation.Clicked += OnClicked;
            mediation.Hidden += OnHidden;
            mediation.RewardReceived += OnRewardReceived;
        }
        else
        {
            mediation.Loaded -= OnLoaded;
            mediation.LoadFailed -= OnLoadFailed;
            mediation.Displayed -= OnDisplayed;
            mediation.DisplayFailed -= OnDisplayFailed;
            mediation.Clicked -= OnClicked;
            mediation.Hidden -= OnHidden;
            mediation.RewardReceived -= OnRewardReceived;
        }
    }

    protected override void Update()
    {
        timeCounterForInterstitial += Time.DeltaTime;
        if (debug && debugText != null)
            debugText.text = "Time since last interstitial ad : " + timeCounterForInterstitial + "\n" +
                             "Interstitial available : " + (IsInterstitialAvailable() ? "True" : "False") + "\n";
    }

    // ---- the contract --------------------------------------------------------------------------

    public bool IsVideoAvailable() => enable && rewardedAdUnitId.Length > 0 && mediation != null && mediation.IsReady(AdFormat.Rewarded);

    public bool IsInterstitialAvailable() => enable && interstitialAdUnitId.Length > 0 && mediation != null && mediation.IsReady(AdFormat.Interstitial);

    /// <summary>
    /// Shows a rewarded video when one is ready (otherwise nothing happens and the callback is never
    /// called). The callback replaces any earlier one and is called at most once.
    /// </summary>
    public void ShowVideoAd(Action<bool> callback)
    {
        if (!IsVideoAvailable()) return;
        isRewarded = callback;
        videoAdStarted = true;
        timeCounterForInterstitial = 0f;
        Sdk.Show(AdFormat.Rewarded);
    }

    /// <summary>Shows an interstitial now, in place of a missing video; the caller has checked that one is ready.</summary>
    public void ForceShowInterstitial()
    {
        interstitialShown = true;
        Analytics?.VideoAdsStarted(Analytics.Interstitial, "popup_close", "start");
        Sdk.Show(AdFormat.Interstitial);
    }

    /// <summary>A break in play: an interstitial if one is ready and the clock allows, else maybe a video without reward.</summary>
    public void CheckToShowInterstitialAd()
    {
        bool clockAllows = timeCounterForInterstitial > InterstitialAdCooldown;
        Log.Info("ADS HasMinimalAdsShowTimePassed " + (clockAllows ? "True" : "False"));
        Log.Info("ADS Check Called");
        if (IsInterstitialAvailable())
        {
            Analytics?.VideoAdsAvailable(Analytics.Interstitial, "popup_close", "success");
            if (clockAllows) ShowInterstitialAtBreak();
        }
        else if (IsVideoAvailable() && clockAllows)
        {
            Log.Info("reward ad");
            ShowVideoAd(_ => { });
        }
        else
        {
            Analytics?.VideoAdsAvailable(Analytics.Interstitial, "popup_close", "video_not_available");
        }
    }

    private void ShowInterstitialAtBreak()
    {
        if (!IsInterstitialAvailable()) return;
        interstitialShown = true;
        timeCounterForInterstitial = 0f;
        Analytics?.VideoAdsStarted(Analytics.Interstitial, "popup_close", "start");
        Sdk.Show(AdFormat.Interstitial);
    }

    public void ShowBanner()
    {
        if (!enable || bannerAdUnitId.Length == 0) return;
        bannerShowing = true;
        Sdk.ShowBanner();
        Analytics?.ReportToSocial(Analytics.BANNER_SHOWN);
    }

    public void HideBanner()
    {
        if (!enable || bannerAdUnitId.Length == 0) return;
        bannerShowing = false;
        Sdk.HideBanner();
    }

    public void ShowNoAdsPopup() => noAdsPopup?.SetActive(true);

    public void CloseNoAdsPopup() => noAdsPopup?.SetActive(false);

    // ---- loading -------------------------------------------------------------------------------

    private void InitBanner()
    {
        if (bannerAdUnitId.Length == 0) return;
        Sdk.CreateBanner();
    }

    private void LoadInterstitial()
    {
        if (interstitialAdUnitId.Length > 0) Sdk.Load(AdFormat.Interstitial);
    }

    private void LoadRewardedAd()
    {
        if (rewardedAdUnitId.Length > 0) Sdk.Load(AdFormat.Rewarded);
    }

    private IEnumerator RetryLoad(AdFormat format)
    {
        yield return Helper.GetWaitForSeconds(retrySeconds);
        switch (format)
        {
            case AdFormat.Banner: InitBanner(); break;
            case AdFormat.Interstitial: LoadInterstitial(); break;
            case AdFormat.Rewarded: LoadRewardedAd(); break;
        }
    }

    // ---- what the mediation reports ------------------------------------------------------------

    private void OnLoaded(AdFormat format)
    {
        if (format != AdFormat.Banner) return;
        if (bannerShowing)
        {
            float now = Time.RealTime;
            if (MathF.Abs(now - lastTimeBannerAdShownTime) > bannerReportSpacing)
            {
                lastTimeBannerAdShownTime = now;
                Analytics?.VideoAdsWatched(Analytics.Banner, "bottom", "watched");
            }
            ShowBanner();
        }
        else HideBanner();
    }

    private void OnLoadFailed(AdFormat format, string error)
    {
        if (format == AdFormat.Banner) Log.Info("banner error " + error);
        StartCoroutine(RetryLoad(format));
    }

    private void OnDisplayed(AdFormat format)
    {
        if (format == AdFormat.Interstitial && interstitialShown)
        {
            interstitialShown = false;
            lastInterstitialAdResult = "watched";
        }
    }

    private void OnDisplayFailed(AdFormat format, string error)
    {
        if (format == AdFormat.Interstitial)
        {
            Analytics?.VideoAdsStarted(Analytics.Interstitial, "gameover", "fail");
            LoadInterstitial();
        }
        else if (format == AdFormat.Rewarded)
        {
            LoadRewardedAd();
            var callback = isRewarded;
            isRewarded = null;
            callback?.Invoke(false);
        }
    }

    private void OnClicked(AdFormat format)
    {
        if (format == AdFormat.Interstitial)
        {
            lastInterstitialAdResult = "clicked";
            timeCounterForInterstitial = 0f;
            LoadInterstitial();
        }
        else if (format == AdFormat.Rewarded) timeCounterForInterstitial = 0f;
    }

    private void OnHidden(AdFormat format)
    {
        if (format == AdFormat.Interstitial)
        {
            Analytics?.VideoAdsWatched(Analytics.Interstitial, "popup_close", lastInterstitialAdResult);
            interstitialShown = false;
            timeCounterForInterstitial = 0f;
            LoadInterstitial();
        }
        else if (format == AdFormat.Rewarded)
        {
            timeCounterForInterstitial = 0f;
            LoadRewardedAd();
        }
    }

    private void OnRewardReceived()
    {
        timeCounterForInterstitial = 0f;
        var callback = isRewarded;
        isRewarded = null;
        callback?.Invoke(true);
    }
}
