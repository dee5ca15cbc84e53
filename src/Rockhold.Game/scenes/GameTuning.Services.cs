namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- adverts -------------------------------------------------------------------------------

    /// <summary>Seconds from start to the mediation's start: the privacy panel comes a moment after the island shows.</summary>
    public const float AdMediationStartSeconds = 1f;
    /// <summary>Seconds from the mediation's start to the first loads: the first minute of play is left alone.</summary>
    public const float AdStartupLoadDelay = 6f;
    /// <summary>Seconds a format takes to load or to fail, like a network mediation on a good line.</summary>
    public const float AdLoadSeconds = 1.5f;
    /// <summary>Seconds before a failed load is tried again.</summary>
    public const float AdRetrySeconds = 2f;
    /// <summary>Seconds between banner refreshes, each with a new house advert.</summary>
    public const float BannerRefreshSeconds = 30f;
    /// <summary>A banner load within this many seconds of the last reported one is not reported again.</summary>
    public const float BannerReportSpacing = 5f;
    /// <summary>Seconds of a rewarded video: long enough to feel like a price, short enough not to annoy.</summary>
    public const float RewardedVideoSeconds = 10f;
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public const float InterstitialClosableAfter = 3f;
    /// <summary>An interstitial may follow a closed panel a second later: the player sees the panel go first.</summary>
    public const float InterstitialAfterPopupDelay = 1f;
    /// <summary>Height of the banner strip in canvas units (a phone banner is about a twelfth of the screen).</summary>
    public const float BannerHeight = 150f;

    /// <summary>Ad unit ids of the local mediation: any non-empty id lets the format load.</summary>
    public const string InterstitialAdUnit = "local-interstitial", RewardedAdUnit = "local-rewarded", BannerAdUnit = "local-banner";

    // ---- layers of the service screens (the HUD is 0, the fade 100) -----------------------------

    /// <summary>The banner sits over the HUD and the popups, under the fade.</summary>
    public const int BannerSortingOrder = 90;
    /// <summary>The rating prompt covers the game and its popups.</summary>
    public const int RateSortingOrder = 110;
    /// <summary>The privacy panel covers everything of the game.</summary>
    public const int PrivacySortingOrder = 120;
    /// <summary>The "no advertisement" notice answers a press on any panel, so it goes over them.</summary>
    public const int NoAdsSortingOrder = 130;
    /// <summary>A playing advert covers the whole screen, the fade included.</summary>
    public const int AdOverlaySortingOrder = 200;
    /// <summary>The keys' focus ring and prompts go over every screen, adverts included, since they mark a button of any.</summary>
    public const int FocusSortingOrder = 300;

    // ---- the keys' focus ring and prompts (screen pixels) --------------------------------------

    /// <summary>Width of the ring's line: visible at a glance on any panel colour, thin enough not to hide the label.</summary>
    public const float FocusRingThickness = 6f;
    /// <summary>How far the ring stands off the focused button on each side.</summary>
    public const float FocusRingPadding = 8f;
    /// <summary>Size of a key or pad prompt, and its text.</summary>
    public static readonly System.Numerics.Vector2 FocusPromptSize = new(74f, 38f);
    public const float FocusPromptFontSize = 24f;
    /// <summary>How far a prompt reaches over its button's corner: tied to it at a glance, the face still readable.</summary>
    public const float FocusPromptOverlap = 14f;

    // ---- rating and privacy --------------------------------------------------------------------

    /// <summary>The game's application id: the store page is found by it.</summary>
    public const string ApplicationId = "org.rockhold.island";
    /// <summary>Each rating prompt writes this plus one into the wave count.</summary>
    public const int RateAfterLevels = 5;
    /// <summary>Opacity of the dim behind the rating prompt.</summary>
    public const float RateDimAlpha = 0.6f;
    /// <summary>Web address of the privacy policy.</summary>
    public const string PrivacyPolicyAddress = "https://rockhold.example/privacy";
    /// <summary>Web address of the terms of service.</summary>
    public const string TermsOfServiceAddress = "https://rockhold.example/terms";

    /// <summary>Largest analytics file before it is set aside and a new one begun (two per destination at most).</summary>
    public const long AnalyticsFileMaxBytes = 2 * 1024 * 1024;

    /// <summary>Seconds the scripted player looks at a service screen before it answers, as a person would.</summary>
    public const float AutoplayServiceReactionSeconds = 0.8f;
    /// <summary>How often the scripted player watches a video to the end (the rest it skips).</summary>
    public const float AutoplayVideoWatchChance = 0.7f;
}
