using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Service;

namespace Rockhold.Game;

/// <summary>
/// The end-of-level coin reward, opened when the victory chest opens. The player takes the base coins,
/// or watches a video to take them multiplied. The multiplier on offer grows each time the player
/// declines (x3, x5, x7, then stays) and falls back to x3 after a video; the cycle survives restarts
/// in the store. While announced and open it is the exclusive popup, so no building panel opens in
/// between, and asking every other popup to close leaves it open (only a defeat closes it from outside).
/// </summary>
public sealed class RewardCoinPopup : IPopup
{
    public const string Placement = "coin_video";
    /// <summary>When it opens after its announcement, and when its video button and decline show (set by the scene).</summary>
    public OfferTimings timings;
    /// <summary>Seconds between the coin burst and the coins in the store (declined, and paid by video).</summary>
    public const float DeclinePaymentDelay = 0.4f;
    public const float VideoPaymentDelay = 0.5f;
    /// <summary>After a close at home: the rating prompt and the next wave countdown come this much later.</summary>
    public const float AfterHomeDelay = 2f;
    /// <summary>The next wave countdown after a close at home.</summary>
    public const float NextWaveSeconds = 60f;
    /// <summary>The multiplier offered first, and again after a video.</summary>
    public const int FirstMultiplier = 3;

    /// <summary>A rating prompt is due when the hero reaches home.</summary>
    public static bool ShowRate { get; set; }
    /// <summary>The multiplier on offer.</summary>
    public static int CoinMultiplier { get; set; } = FirstMultiplier;
    /// <summary>The popup is open or about to open.</summary>
    public static bool HasShownReward { get; set; }

    /// <summary>The video button; its <see cref="UpgradeAd.descText"/> shows the multiplier.</summary>
    public UpgradeAd? upgradeAd;
    /// <summary>The base reward, "+100".</summary>
    public Label? earned;
    /// <summary>The multiplied reward, "300".</summary>
    public Label? toEarn;
    /// <summary>The decline control; hidden and shown as a whole.</summary>
    public Button? noThanks;
    /// <summary>The base reward of the level.</summary>
    public int moneyEarnedInLevel;
    /// <summary>The hero reached home while the popup was open.</summary>
    public bool reachedHome;
    /// <summary>This popup's closes since the scene was loaded, plus one.</summary>
    public int levelCleared = 1;

    /// <summary>The shared state back at its start (a fresh process).</summary>
    public static void ResetStatics()
    {
        ShowRate = false;
        CoinMultiplier = FirstMultiplier;
        HasShownReward = false;
    }

    /// <summary>The multiplier that follows <paramref name="multiplier"/> after a decline.</summary>
    public static int NextMultiplier(int multiplier) => multiplier switch { 1 => 3, 3 => 5, 5 => 7, _ => multiplier };

    // The builders fill the fields after the object wakes: the buttons are wired at the first frame.
    protected override void Start()
    {
        base.Start();
        noThanks?.onClick.AddListener(OnNoThanksPressed);
        mainButton ??= upgradeAd?.button;
        closeButton ??= noThanks;
        upgradeAd?.AddButtonListener(Placement);
        HasShownReward = false;
    }

    protected override void OnEnable()
    {
        EventsController.OnReachHomeEvent += HomeReach;
        EventsController.OnRewardCoinPopupEvent += ShowRewardCoinPopup;
        int stored = PPController.GetItem(PPKeys.CoinMultiplier);
        CoinMultiplier = stored <= 2 ? FirstMultiplier : stored;
    }

    protected override void OnDisable()
    {
        EventsController.OnReachHomeEvent -= HomeReach;
        EventsController.OnRewardCoinPopupEvent -= ShowRewardCoinPopup;
    }

    // Requests to close every other popup leave the reward up.
    public override void OnCloseForOtherPopup() { }

    /// <summary>The chest opened: every other popup closes, and half a second later the reward opens.</summary>
    public void ShowRewardCoinPopup()
    {
        EventsController.RaiseCloseOtherPopupEvent(this);
        LastPopup = this;
        ShowRate = false;
        moneyEarnedInLevel = DataManager.EnemyTownHallRewardCoin;
        upgradeAd?.GameObject.SetActive(false);
        noThanks?.GameObject.SetActive(false);
        After(timings.AnnounceDelay, () =>
        {
            uIManager?.joystick?.DisableInput();
            if (!HasShownReward) OpenPopup();
        });
    }

    protected override void OnPopupOpen()
    {
        reachedHome = false;
        moneyEarnedInLevel = DataManager.EnemyTownHallRewardCoin;
        HasShownReward = true;
        After(timings.VideoButtonDelay, () => upgradeAd?.GameObject.SetActive(true));
        After(timings.DeclineDelay, () => noThanks?.GameObject.SetActive(true));
        if (earned != null) earned.text = "+" + moneyEarnedInLevel;
        if (upgradeAd?.descText != null) upgradeAd.descText.text = Texts.RewardTimes(CoinMultiplier);
        if (toEarn != null) toEarn.text = (moneyEarnedInLevel * CoinMultiplier).ToString();
        // A player who quits now is offered the next step at the next start.
        PPController.SetItem(PPKeys.CoinMultiplier, NextMultiplier(CoinMultiplier));
    }

    /// <summary>The decline: the base coins.</summary>
    public void OnNoThanksPressed()
    {
        int amount = moneyEarnedInLevel;
        EventsController.RaisePlayerGetCoinEvent(amount, HeroPosition);
        After(DeclinePaymentDelay, () => PPController.AddCoin(amount));
        ClosePopup();
    }

    /// <summary>The video button: the popup takes no second press while the video runs.</summary>
    public void OnTakeRewardPressed() => OnAdButtonPressed(0, Placement);

    public override void OnAdButtonPressed(int index, string adPlacement)
    {
        if (canvasGroup != null) canvasGroup.interactable = false;
        UpgradeWithVideo(index, adPlacement);
    }

    /// <summary>The video was watched: the multiplied coins, and the offer starts again at x3.</summary>
    public override void DoUpgrade(int index)
    {
        int amount = moneyEarnedInLevel * CoinMultiplier;
        EventsController.RaisePlayerGetCoinEvent(amount, HeroPosition);
        After(VideoPaymentDelay, () => PPController.AddCoin(amount));
        ClosePopup();
        CoinMultiplier = 1;
        PPController.SetItem(PPKeys.CoinMultiplier, 1);
    }

    protected override void OnPopupClose()
    {
        CoinMultiplier = NextMultiplier(CoinMultiplier);
        PPController.SetItem(PPKeys.CoinMultiplier, CoinMultiplier);
        var rate = GameService.Instance?.Rate;
        if (PPController.GetItem(PPKeys.RateFirstTowerFall) == 0)
        {
            ShowRate = false;
            PPController.SetItem(PPKeys.RateFirstTowerFall, 1);
            if (rate != null) After(AfterHomeDelay, rate.ShowRatePopUp);
        }
        if (reachedHome)
        {
            ShowRate = false;
            if (rate != null && rate.CheckForRating() && levelCleared != 2) After(AfterHomeDelay, rate.ShowRatePopUp);
            After(AfterHomeDelay, () => AIManager.Instance?.StartAttackIn(NextWaveSeconds));
        }
        else
        {
            ShowRate = true;
            EventsController.RaiseRewardCoinPopupCloseEvent();
        }
        HasShownReward = false;
        if (LastPopup == this) LastPopup = null;
        reachedHome = false;
        Saturating.Increment(ref levelCleared);
    }

    private void HomeReach() => reachedHome = true;

    private static Vector3 HeroPosition => DataManager.Instance?.playerLife?.Transform.Position ?? Vector3.Zero;
}
