using System.Globalization;
using Rockhold.Engine;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;

namespace Rockhold.Game.Service;

/// <summary>
/// The rating prompt: a small box over a dimmed screen with rate, cancel and close. The game asks at
/// natural moments (the first victory reward, reaching home, a wave start), but the prompt gets through
/// only once the first victory reward has closed, at most once every three days of the player's clock,
/// and never again once the player chose to rate. Every answer is reported to analytics; rate opens the
/// game's store page.
/// </summary>
public sealed class Rate : Component
{
    /// <summary>Least seconds between two prompts (three days).</summary>
    public const int MAX_SECONDS_TO_SHOW_DAILY_RATE = 259200;
    /// <summary>A shorter interval for trying the prompt out by hand.</summary>
    public const int MAX_SECONDS_TO_SHOW_DAILY_RATE_DEBUG = 72;
    /// <summary>Preferences key: local time of the last prompt, or of the first check that could have shown one.</summary>
    public const string DAILY_RATE_TIME = "DAILY_RATE_TIME";
    /// <summary>Preferences key: 1 once the player pressed rate.</summary>
    public const string ALREADY_RATED = "ALREADY_RATED";
    public const string ANALYTICS_RATE_REASON_LEVEL = "5th_level_finished";
    public const string ANALYTICS_RATE_REASON_DAILY = "daily_rate";
    /// <summary>The store page of the game, followed by its application id.</summary>
    public const string StoreAddressPrefix = "market://details?id=";

    /// <summary>Answers reported for the three buttons.</summary>
    public const int RateAnswer = 5, CancelAnswer = 1, CloseAnswer = 0;

    /// <summary>Seconds of each step of the open and close animations.</summary>
    public const float AnimationStep = 0.2f;

    /// <summary>Eligibility checks in this process (written to the log).</summary>
    public static int RATE_SHOW_COUNT;

    /// <summary>Raised when the prompt has finished closing.</summary>
    public static event Action? OnRatePopupCloseEvent;

    public Canvas? m_Canvas;
    public Image? m_Panel;
    public UIRect? m_PopUpBox;
    public Button? m_RateButton;
    public Button? m_CancleButton;
    public Button? m_CloseButton;
    /// <summary>Each prompt stores this plus one into WaveCount.</summary>
    public int m_AfterNumOfLevelShowRateUs = 5;
    public bool isOpen;
    /// <summary>Reports the fifth-level reason instead of the daily one.</summary>
    public bool isLevelRateShowing;
    public bool debug;
    /// <summary>Opacity of the dim behind the prompt when it is fully open.</summary>
    public float dimAlpha = 0.6f;

    /// <summary>The game's application id, for the store address.</summary>
    public string applicationId = "";
    public ILocalClock clock = SystemLocalClock.Instance;
    public IUrlOpener urlOpener = LogOnlyUrlOpener.Instance;

    /// <summary>The store page address this prompt opens.</summary>
    public string StoreAddress => StoreAddressPrefix + applicationId;

    public static void Subscribe(Action handler) => OnRatePopupCloseEvent += handler;
    public static void Unsubscribe(Action handler) => OnRatePopupCloseEvent -= handler;

    /// <summary>The prompt's shared state back at its start (a fresh process).</summary>
    internal static void ResetStatics()
    {
        RATE_SHOW_COUNT = 0;
        OnRatePopupCloseEvent = null;
    }

    protected override void Awake()
    {
        m_RateButton?.onClick.AddListener(DoRate);
        m_CancleButton?.onClick.AddListener(() => DoClose(CancelAnswer));
        m_CloseButton?.onClick.AddListener(() => DoClose(CloseAnswer));
    }

    /// <summary>May the prompt be shown now? The first eligible check only starts the three-day clock.</summary>
    public bool CheckForRating()
    {
        if (PPController.GetItem(PPKeys.RateFirstTowerFall) == 0) return false;
        Saturating.Increment(ref RATE_SHOW_COUNT);
        Log.Info("Rate count : " + RATE_SHOW_COUNT);
        if (IsAlreadyRated()) return false;
        // A damaged time starts the clock again instead of failing at every wave.
        if (!TryParseTime(PPController.GetString(DAILY_RATE_TIME), out var last))
        {
            PPController.SetString(DAILY_RATE_TIME, FormatTime(clock.Now));
            return false;
        }
        return (clock.Now - last).TotalSeconds >= MAX_SECONDS_TO_SHOW_DAILY_RATE;
    }

    public bool IsAlreadyRated() => PPController.GetInt(ALREADY_RATED) != 0;

    public static void SetFlagToRate() => PPController.SetInt(ALREADY_RATED, 1);

    /// <summary>Asks the system for its own review sheet; there is none on this platform.</summary>
    public static void RequestReviewForiOS() { }

    /// <summary>Shows the prompt (the three-day clock restarts whether or not the player answers).</summary>
    public void ShowRatePopUp()
    {
        PPController.SetItem(PPKeys.WaveCount, m_AfterNumOfLevelShowRateUs + 1);
        PPController.SetString(DAILY_RATE_TIME, FormatTime(clock.Now));
        if (m_Canvas == null || m_Panel == null || m_PopUpBox == null) return;

        m_PopUpBox.GameObject.SetActive(true);
        m_Canvas.GameObject.SetActive(true);
        Tweens.Kill(m_Panel);
        Tweens.Kill(m_PopUpBox.Transform);
        m_Panel.Alpha = 0f;
        Tweens.Fade(m_Panel, dimAlpha, AnimationStep).SetUpdate(true);
        m_PopUpBox.Transform.LocalScale = System.Numerics.Vector3.Zero;
        Tweens.Sequence()
            .Append(Tweens.Scale(m_PopUpBox.Transform, 1.1f, AnimationStep))
            .Append(Tweens.Scale(m_PopUpBox.Transform, 1f, AnimationStep))
            .OnComplete(() => isOpen = true)
            .SetUpdate(true);
    }

    private string Reason => isLevelRateShowing ? ANALYTICS_RATE_REASON_LEVEL : ANALYTICS_RATE_REASON_DAILY;

    public void DoRate()
    {
        GameService.Instance?.Analytics?.RateUs(Reason, RateAnswer);
        SetFlagToRate();
        Close();
        urlOpener.Open(StoreAddress);
    }

    public void DoClose(int value)
    {
        GameService.Instance?.Analytics?.RateUs(Reason, value);
        Close();
    }

    private void Close()
    {
        if (m_Canvas == null || m_Panel == null || m_PopUpBox == null) return;
        Tweens.Kill(m_Panel);
        Tweens.Kill(m_PopUpBox.Transform);
        Tweens.Fade(m_Panel, 0f, AnimationStep).SetUpdate(true);
        Tweens.Sequence()
            .Append(Tweens.Scale(m_PopUpBox.Transform, 1.1f, AnimationStep))
            .Append(Tweens.Scale(m_PopUpBox.Transform, 0f, AnimationStep))
            .OnComplete(() =>
            {
                m_Canvas.GameObject.SetActive(false);
                isOpen = false;
                OnRatePopupCloseEvent?.Invoke();
            })
            .SetUpdate(true);
    }

    /// <summary>Year, month, day, hour, minute and second without leading zeros, joined by "_" (2024_3_5_9_7_3).</summary>
    public static string FormatTime(DateTime t)
        => string.Join('_', new[] { t.Year, t.Month, t.Day, t.Hour, t.Minute, t.Second }.Select(n => n.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Reads a time written by <see cref="FormatTime"/>; false for an empty or damaged text.</summary>
    public static bool TryParseTime(string? text, out DateTime time)
    {
        time = default;
        var parts = (text ?? "").Split('_');
        if (parts.Length != 6) return false;
        var p = new int[6];
        for (int i = 0; i < 6; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out p[i])) return false;
        try
        {
            time = new DateTime(p[0], p[1], p[2], p[3], p[4], p[5], DateTimeKind.Local);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }
}
