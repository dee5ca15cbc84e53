using System.Globalization;
using Rockhold.Engine;

namespace Rockhold.Game.Service;

/// <summary>
/// Turns the game's moments into analytics events: every step of every advert, the start and end of
/// each level (timed from its first wave), skin unlocks, rating answers, tutorial steps and start-up
/// milestones. It lives on the service root, so it sees every level of the session. Events go to two
/// destinations: the metrics file (named events with their parameters) and the social file (bare
/// event names, once its events service has started). Every report but "technical" also writes a line
/// beginning "analytics_service: " to the log.
/// </summary>
public sealed class Analytics : Component
{
    // ---- event names ---------------------------------------------------------------------------
    public const string MENU_SCENE = "menu_scene";
    public const string GAME_OVER_SCENE = "game_over_scene";
    public const string GAME_PLAY_SCENE = "game_play_scene";
    public const string PAUSE_SCENE = "pause_scene";
    public const string REVIVIAL_SCENE = "revival_scene";
    public const string RATE_OFFERED = "rate_offered";
    public const string CHARACTER_UNLOCK_OFFERED = "character_unlock_offered";
    public const string CHARACTER_UNLOCK_OFFER_TAKEN = "character_unlocked";
    public const string FREE_GIFT_OFFERED = "free_gift_offered";
    public const string FREE_GIFT_TAKEN = "free_gift_taken";
    public const string COIN_VIDEO_OFFERED_FROM_GAMEOVER = "coin_video_offered_from_gameover";
    public const string COIN_VIDEO_TAKEN_FROM_GAMEOVER = "coin_video_taken_from_gameover";
    public const string RATE_CLICKED = "rate_clicked";
    public const string SHARE_BUTTON_CLICKED = "share_button_clicked";
    public const string BANNER_SHOWN = "banner_shown";
    public const string LEVEL_ACHIEVED = "level_finish";
    public const string LEVEL_STARTED = "level_start";
    public const string GAME_START = "game_start";
    public const string AD_SHOWN_INTERSTITIAL = "ad_shown_interstitial";
    public const string OMC_SHOWN = "omc_shown";

    // ---- advert vocabulary ---------------------------------------------------------------------
    public const string Rewarded = "rewarded";
    public const string Interstitial = "interstitial";
    public const string Banner = "banner";

    /// <summary>Preferences key: levels started since install.</summary>
    public const string LevelCountKey = "level_count";
    /// <summary>Preferences key: 1 once a first level has started.</summary>
    public const string PlayedKey = "played_at_least_one_game";

    /// <summary>The tutorial's step names by step number; step 0 has none.</summary>
    public static readonly string[] TutorialSteps =
    [
        "", "build_townhall", "build_mine", "build_market", "build_blacksmith",
        "collect_mine_rock", "get_market_gold", "upgrade_at_blacksmith", "build_hospital", "build_first_barrack",
    ];

    /// <summary>Seconds after reaching home before the won level is reported, so the level number has moved on.</summary>
    public const float LevelFinishDelay = 0.5f;

    /// <summary>The level whose start was last reported; −1 after a level end or a scene load.</summary>
    public int lastLEvelStartIndex = -1;
    /// <summary>The player revived during the current level.</summary>
    public bool playerRevived;
    /// <summary>Seconds since the scene load, taken when the level start was reported.</summary>
    public float levelStartTime;

    /// <summary>Where named events with parameters go (set by the service builder).</summary>
    public IAnalyticsDestination metrics = new MemoryAnalyticsDestination();
    /// <summary>The social events service, which takes bare event names (set by the service builder).</summary>
    public SocialEvents social = new(new MemoryAnalyticsDestination());
    /// <summary>Whether the machine has a network connection, for the "connection" field.</summary>
    public Func<bool> isOnline = () => false;

    protected override void Awake()
    {
        if (social.IsInitialized) social.ActivateApp();
        else social.Initialize(OnSocialInitialized);
    }

    private void OnSocialInitialized(bool ok)
    {
        if (!ok)
        {
            Log.Warning("analytics_service: the social events service did not start.");
            return;
        }
        Technical("zomi_initializing");
        social.ActivateApp();
        ReportToSocial(GAME_START);
    }

    protected override void Start() => Technical("trakvel_loading");

    protected override void OnEnable()
    {
        EventsController.OnWaveTimerStartEvent += OnWaveStart;
        EventsController.OnReachHomeEvent += OnLevelWon;
        EventsController.OnPlayerReviveEvent += OnPlayerRevive;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        EventsController.OnWaveTimerStartEvent -= OnWaveStart;
        EventsController.OnReachHomeEvent -= OnLevelWon;
        EventsController.OnPlayerReviveEvent -= OnPlayerRevive;
        SceneManager.SceneLoaded -= OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        (metrics as IDisposable)?.Dispose();
        social.Dispose();
    }

    // ---- level flow ----------------------------------------------------------------------------

    private void OnWaveStart()
    {
        int level = PPController.GetItem(PPKeys.LevelNo);
        if (level != lastLEvelStartIndex)
        {
            levelStartTime = Time.TimeSinceLevelLoad;
            LevelStart(level, LevelName(level), false);
        }
        lastLEvelStartIndex = level;
        PPController.AddItem(PPKeys.WaveCount);

        var rate = GameService.Instance?.Rate;
        if (rate != null && rate.CheckForRating()) rate.ShowRatePopUp();
    }

    private void OnLevelWon()
    {
        lastLEvelStartIndex = -1;
        // The level data raises LevelNo on this same event, in an order that is not fixed; after the
        // delay it has, so the level just won is one below it.
        Helper.Wait(this, LevelFinishDelay, () =>
        {
            int won = PPController.GetItem(PPKeys.LevelNo) - 1;
            LevelFinish(true, won, LevelName(won), GetLevelDuration(), playerRevived);
            playerRevived = false;
        });
    }

    private void OnPlayerRevive() => playerRevived = true;

    private void OnSceneLoaded(int buildIndex)
    {
        lastLEvelStartIndex = -1;
        playerRevived = false;
    }

    /// <summary>For the defeat screen's restart: reports the current level as lost, before the scene reloads.</summary>
    public void LevelLost()
    {
        int level = PPController.GetItem(PPKeys.LevelNo);
        LevelFinish(false, level, LevelName(level), GetLevelDuration(), false);
    }

    /// <summary>Whole seconds since the level's first wave (negative when the scene was reloaded since).</summary>
    public int GetLevelDuration() => (int)(Time.TimeSinceLevelLoad - levelStartTime);

    private static string LevelName(int level) => "Level : " + level.ToString(CultureInfo.InvariantCulture);

    // ---- reports -------------------------------------------------------------------------------

    public void VideoAdsAvailable(string adType, string placement, string result)
        => ReportAd("video_ads_available", adType, placement, result);

    public void VideoAdsStarted(string adType, string placement, string result)
        => ReportAd("video_ads_started", adType, placement, result);

    public void VideoAdsWatched(string adType, string placement, string result)
    {
        var p = AdParams(adType, placement, result);
        bool played = PPController.GetInt(PlayedKey) == 1;
        int levelNo = PPController.GetItem(PPKeys.LevelNo);
        string difficulty = played ? "normal" : "new_player";
        p.Add("level_number", played ? levelNo : 0)
         .Add("level_name", played ? "level_" + levelNo.ToString(CultureInfo.InvariantCulture) : "new_player")
         .Add("level_count", played ? PPController.GetInt(LevelCountKey) : 0)
         .Add("level_diff", difficulty)
         .Add("level_random", false)
         .Add("level_type", difficulty);
        Log.Info($"analytics_service: video_ads_watch {adType} {placement} {result}");
        ReportToMetrics("video_ads_watch", p);
    }

    public void LevelStart(int levelNumber, string levelName, bool levelRandom)
    {
        PPController.SetInt(PlayedKey, 1);
        int count = Saturating.Add(PPController.GetInt(LevelCountKey), 1);
        PPController.SetInt(LevelCountKey, count);
        Log.Info($"analytics_service: level_start {levelNumber} {levelName} count={count}");
        ReportToMetrics(LEVEL_STARTED, new AnalyticsParams()
            .Add("level_number", levelNumber).Add("level_name", levelName).Add("level_count", count));
    }

    public void LevelFinish(bool win, int levelNumber, string levelName, int time, bool wasRevived)
    {
        int count = PPController.GetInt(LevelCountKey);
        string result = win ? "win" : "lose";
        Log.Info($"analytics_service: level_finish {levelNumber} {levelName} {result} time={time} continue={(wasRevived ? 1 : 0)}");
        ReportToMetrics(LEVEL_ACHIEVED, new AnalyticsParams()
            .Add("level_number", levelNumber).Add("level_name", levelName).Add("level_count", count)
            .Add("result", result).Add("time", time).Add("continue", wasRevived ? 1 : 0));
    }

    /// <summary>A skin was unlocked; the free starting skin "skin_0" is not reported.</summary>
    public void SkinUnlock(string ID, string unlockType)
    {
        if (ID == "skin_0") return;
        Log.Info($"analytics_service: skin_unlock {ID}");
        ReportToMetrics("skin_unlock", new AnalyticsParams()
            .Add("skin_type", "unit").Add("skin_name", ID).Add("skin_rarity", "common").Add("unlock_type", unlockType));
    }

    public void RateUs(string reason, int rateResult)
    {
        Log.Info($"analytics_service: rate_us {reason} {rateResult}");
        ReportToMetrics("rate_us", new AnalyticsParams().Add("show_reason", reason).Add("rate_result", rateResult));
    }

    public void Tutorial(int stepNo)
    {
        string step = stepNo >= 0 && stepNo < TutorialSteps.Length ? TutorialSteps[stepNo] : "";
        Log.Info($"analytics_service: tutorial {stepNo} {step}");
        ReportToMetrics("tutorial", new AnalyticsParams().Add("step", step));
    }

    public void Technical(string stepName)
        => ReportToMetrics("technical", new AnalyticsParams().Add("step_name", stepName));

    /// <summary>Records a named event with its parameters in the metrics destination at once.</summary>
    public void ReportToMetrics(string eventName, AnalyticsParams param) => metrics.Record(eventName, param);

    /// <summary>Sends a bare event to the social destination; dropped while that service has not started.</summary>
    public void ReportToSocial(string eventName)
    {
        if (!social.IsInitialized) return;
        Log.Info($"analytics_service: social {eventName}");
        social.LogEvent(eventName);
    }

    private void ReportAd(string eventName, string adType, string placement, string result)
    {
        Log.Info($"analytics_service: {eventName} {adType} {placement} {result}");
        ReportToMetrics(eventName, AdParams(adType, placement, result));
    }

    private AnalyticsParams AdParams(string adType, string placement, string result)
        => new AnalyticsParams().Add("ad_type", adType).Add("placement", placement).Add("result", result).Add("connection", isOnline());
}

/// <summary>
/// The social events service: bare event names, once it has started. Our own stand-in starts at once
/// and writes to its destination (a file in the data folder).
/// </summary>
public sealed class SocialEvents : IDisposable
{
    private readonly IAnalyticsDestination destination;
    private static readonly AnalyticsParams NoParams = new();

    public SocialEvents(IAnalyticsDestination destination) => this.destination = destination;

    public bool IsInitialized { get; private set; }
    /// <summary>How often the app was reported active (once per start).</summary>
    public int Activations { get; private set; }

    public void Initialize(Action<bool> onComplete)
    {
        IsInitialized = true;
        onComplete(true);
    }

    public void ActivateApp() => Activations = Saturating.Add(Activations, 1);

    public void LogEvent(string eventName) => destination.Record(eventName, NoParams);

    public void Dispose() => (destination as IDisposable)?.Dispose();
}
