using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game.Service;

/// <summary>
/// A full-screen advert of the local mediation. Its object is inactive while hidden; it counts in real
/// time, since the game stands still underneath.
/// </summary>
public abstract class AdOverlay : Component
{
    /// <summary>The mediation that shows it (set by the mediation).</summary>
    [NonSerialized] public LocalMediation? mediation;
    public Button? closeButton;
    /// <summary>The advert's own button, which counts as a click on the advert. May be empty.</summary>
    [MayBeEmpty("an advert without its own button")]
    public Button? learnMoreButton;
    /// <summary>Turns slowly behind the advert, so that it plays rather than stands. May be empty.</summary>
    [MayBeEmpty("the advert stands still")]
    public Transform? spinner;
    /// <summary>Degrees a second of the <see cref="spinner"/>.</summary>
    public float spinDegreesPerSecond = 20f;

    protected abstract AdFormat Format { get; }

    public bool IsOpen => GameObject.ActiveSelf;

    protected override void Awake()
    {
        closeButton?.onClick.AddListener(Close);
        learnMoreButton?.onClick.AddListener(() => mediation?.OverlayClicked(Format));
    }

    public void Open()
    {
        GameObject.SetActive(true);
        OnOpen();
    }

    protected abstract void OnOpen();

    /// <summary>Moves the advert's picture; the game's clock is stopped, so real time drives it.</summary>
    protected void Spin() => spinner?.Rotate(new System.Numerics.Vector3(0f, 0f, -spinDegreesPerSecond * Time.UnscaledDeltaTime));

    /// <summary>The player closed the advert.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        GameObject.SetActive(false);
        mediation?.OverlayClosed(Format);
    }
}

/// <summary>
/// The rewarded video: a countdown the player may cut short with the skip button (no reward), or watch
/// to the end, which earns the reward and turns the button into a close button.
/// </summary>
public sealed class RewardedVideoOverlay : AdOverlay
{
    /// <summary>Seconds of the video.</summary>
    public float seconds = 10f;
    /// <summary>The badge with the seconds left; it goes when the video has ended.</summary>
    public GameObject? countdownBadge;
    public Label? countdownLabel;
    /// <summary>Watch to the end for the reward; the reward is yours once it has.</summary>
    public Label? hintLabel;
    /// <summary>Closing early gives nothing; hidden once the video has ended.</summary>
    public Label? warningLabel;
    public Label? closeLabel;
    /// <summary>The bar that fills as the video plays. May be empty.</summary>
    public Image? progressFill;

    private float remaining;

    /// <summary>The video has played to its end in this showing.</summary>
    public bool Finished { get; private set; }

    protected override AdFormat Format => AdFormat.Rewarded;

    protected override void OnOpen()
    {
        remaining = seconds;
        Finished = false;
        if (hintLabel != null) hintLabel.text = Texts.WatchToTheEnd;
        warningLabel?.GameObject.SetActive(true);
        countdownBadge?.SetActive(true);
        if (closeLabel != null) closeLabel.text = Texts.SkipVideo;
        Show();
    }

    protected override void Update()
    {
        Spin();
        if (Finished) return;
        remaining -= Time.UnscaledDeltaTime;
        if (remaining <= 0f)
        {
            remaining = 0f;
            Finished = true;
            if (hintLabel != null) hintLabel.text = Texts.RewardEarned;
            warningLabel?.GameObject.SetActive(false);
            countdownBadge?.SetActive(false);
            if (closeLabel != null) closeLabel.text = Texts.Close;
            Show();
            mediation?.OverlayRewarded();
            return;
        }
        Show();
    }

    private void Show()
    {
        if (countdownLabel != null) countdownLabel.text = ((int)MathF.Ceiling(remaining)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (progressFill != null) progressFill.fillAmount = seconds > 0f ? 1f - remaining / seconds : 1f;
    }
}

/// <summary>The interstitial: an advert card whose close button appears after a short countdown.</summary>
public sealed class InterstitialOverlay : AdOverlay
{
    /// <summary>Seconds before the advert can be closed.</summary>
    public float closableAfter = 3f;
    public Label? countdownLabel;

    private float remaining;

    protected override AdFormat Format => AdFormat.Interstitial;

    protected override void OnOpen()
    {
        remaining = closableAfter;
        closeButton?.GameObject.SetActive(remaining <= 0f);
        Show();
    }

    protected override void Update()
    {
        Spin();
        if (remaining <= 0f) return;
        remaining -= Time.UnscaledDeltaTime;
        if (remaining <= 0f) closeButton?.GameObject.SetActive(true);
        Show();
    }

    private void Show()
    {
        if (countdownLabel == null) return;
        countdownLabel.GameObject.SetActive(remaining > 0f);
        if (remaining > 0f) countdownLabel.text = Texts.ClosableIn((int)MathF.Ceiling(remaining));
    }
}

/// <summary>The banner: a strip along the bottom of the screen with a house advert that changes at each refresh.</summary>
public sealed class BannerStrip : Component
{
    [NonSerialized] public LocalMediation? mediation;
    public Label? advertLabel;
    /// <summary>Says whether the adverts are personalised (after the privacy consent) or not. May be empty.</summary>
    public Label? consentLabel;
    public Button? button;

    private int advert;

    private static string[] Adverts() => [Texts.HouseAdCamp, Texts.HouseAdBattle, Texts.HouseAdRocks];

    public bool IsShown => GameObject.ActiveSelf;

    protected override void Awake() => button?.onClick.AddListener(() => mediation?.OverlayClicked(AdFormat.Banner));

    public void SetShown(bool shown)
    {
        if (shown && !GameObject.ActiveSelf) Fill();
        GameObject.SetActive(shown);
    }

    public void NextAdvert()
    {
        advert = (advert + 1) % Adverts().Length;
        Fill();
    }

    public void ShowConsent(bool consent)
    {
        if (consentLabel != null) consentLabel.text = consent ? Texts.PersonalisedAds : Texts.NonPersonalisedAds;
    }

    private void Fill()
    {
        if (advertLabel != null) advertLabel.text = Adverts()[advert];
    }
}
