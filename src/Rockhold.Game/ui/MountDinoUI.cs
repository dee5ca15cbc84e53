using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Paths;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The ride offer and the ride's clock. The hero walking up to a tame dinosaur opens the panel with its
/// picture; a watched video starts the ride and the radial timer on the HUD, which runs from full to
/// empty over 120 s and then releases the mount. The renew button beside the timer asks for another
/// video and starts the full 120 s again. A mount killed during the ride stops the clock at once. Every
/// end of a ride puts a fresh wild dinosaur of that kind on its route, 1 to 4 units along it.
/// <code>
/// timer group (CanvasGroup)   faded in while a ride runs
///   dinoTimer (radial Image)  child 0: one icon per dinosaur kind
///   Renew (Button)            AddTime: "mount_video_renew"
/// </code>
/// </summary>
public sealed class MountDinoUI : IPopup
{
    /// <summary>The ride length in seconds.</summary>
    public const float Duration = 120f;
    public const string Placement = "mount_video";
    public const string RenewPlacement = "mount_video_renew";
    private const float FadeSeconds = 0.3f;

    /// <summary>Where released mounts walk off to, past the exit zones.</summary>
    public Vector3 releasePoint = new(-40f, 0f, -40f);

    /// <summary>The panel's video button.</summary>
    public UpgradeAd? upgradeAd;
    /// <summary>The decline button.</summary>
    public Button? noThanks;
    /// <summary>The renew button beside the timer.</summary>
    public Button? renew;
    /// <summary>The ride timer; its fill runs from 1 to 0. Its first child holds one icon per kind.</summary>
    public Image? dinoTimer;
    /// <summary>The ride's time left in minutes and seconds, on the ring.</summary>
    [MayBeEmpty("a timer without a figure on it")]
    public Label? timeLeftText;
    /// <summary>The panel's picture of the offered dinosaur.</summary>
    public Image? dinoIcon;
    /// <summary>Panel pictures, by kind.</summary>
    public string[] dinoSprite = [];
    /// <summary>Wild dinosaur templates, by kind.</summary>
    public GameObject[] dinoTemplates = [];
    /// <summary>Wild routes, by kind.</summary>
    public SplinePath[] paths = [];
    /// <summary>The dinosaur offered or ridden now.</summary>
    [NonSerialized] public MountAI? mountAI;
    /// <summary>The group of the timer's parent (found at the first frame).</summary>
    [NonSerialized] public CanvasGroup? dinoCanvasGroup;

    /// <summary>True from a ride's start until its clock stops.</summary>
    public bool TimerRunning => dinoTimer != null && Tweens.IsTweening(dinoTimer);

    // Game time at which the running ride ends.
    private float rideEndsAt;

    /// <summary>Whole seconds left of the running ride (0 when none runs).</summary>
    public int SecondsLeft => TimerRunning ? (int)MathF.Ceiling(Math.Clamp(rideEndsAt - Time.GameTime, 0f, Duration)) : 0;

    /// <summary>Seconds written as "m:ss".</summary>
    public static string MinutesAndSeconds(int seconds) => $"{seconds / 60}:{seconds % 60:00}";

    protected override void LateUpdate()
    {
        if (timeLeftText == null || !TimerRunning) return;
        string shown = MinutesAndSeconds(SecondsLeft);
        if (timeLeftText.text != shown) timeLeftText.text = shown;
    }

    protected override void Start()
    {
        base.Start();
        upgradeAd?.AddButtonListener(Placement);
        noThanks?.onClick.AddListener(OnNoThanksPressed);
        renew?.onClick.AddListener(AddTime);
        mainButton ??= upgradeAd?.button;
        closeButton ??= noThanks;
        dinoCanvasGroup = dinoTimer?.Transform.Parent?.GameObject.GetComponent<CanvasGroup>();
        if (dinoCanvasGroup != null)
        {
            dinoCanvasGroup.interactable = false;
            dinoCanvasGroup.alpha = 0f;
        }
    }

    protected override void OnEnable() => EventsController.OnEndMountEvent += ReplaceMount;

    protected override void OnDisable() => EventsController.OnEndMountEvent -= ReplaceMount;

    /// <summary>Sets the dinosaur the panel offers or the ride runs on.</summary>
    public void SetMountAI(MountAI? ai) => mountAI = ai;

    /// <summary>The hero walked up to <paramref name="ai"/>: its ride is offered, as the screen manager allows.</summary>
    public void Offer(MountAI ai)
    {
        SetMountAI(ai);
        if (uIManager != null) uIManager.OpenOffer(this);
        else OpenPopup();
    }

    /// <summary>The offer of <paramref name="ai"/> is off (the hero walked away, or it fell): the panel closes.</summary>
    public void Withdraw(MountAI ai)
    {
        if (mountAI == ai) SetMountAI(null);
        if (uIManager != null) uIManager.WithdrawOffer(this);
        else ClosePopup();
    }

    protected override void OnPopupOpen()
    {
        if (mountAI != null && dinoIcon != null && mountAI.dinoIconIndex < dinoSprite.Length) dinoIcon.sprite = dinoSprite[mountAI.dinoIconIndex];
        // The ride button always shows: without an advert ready, its press brings the notice that none is.
        upgradeAd?.Activate();
    }

    /// <summary>The renew button: another video, another full 120 s.</summary>
    public void AddTime() => UpgradeWithVideo(1, RenewPlacement);

    public void OnNoThanksPressed() => ClosePopup();

    /// <summary>After a watched video: 0 starts the ride and its clock, 1 starts the clock again.</summary>
    public override void DoUpgrade(int index)
    {
        var mount = mountAI;
        if (mount == null) return;
        if (index == 0) mount.MountDino();
        if (dinoTimer != null)
        {
            if (dinoTimer.Transform.ChildCount > 0)
            {
                var icons = dinoTimer.Transform.GetChild(0);
                for (int i = 0; i < icons.ChildCount; i++) icons.GetChild(i).GameObject.SetActive(i == mount.dinoIconIndex);
            }
            Tweens.Kill(dinoTimer);
            if (dinoCanvasGroup != null)
            {
                Tweens.Kill(dinoCanvasGroup);
                Tweens.Fade(dinoCanvasGroup, 1f, FadeSeconds);
                dinoCanvasGroup.interactable = true;
            }
            dinoTimer.fillAmount = 1f;
            rideEndsAt = Time.GameTime + FadeSeconds + Duration;
            if (timeLeftText != null) timeLeftText.text = MinutesAndSeconds((int)Duration);
            Tweens.Fill(dinoTimer, 0f, Duration).SetDelay(FadeSeconds).SetEase(Tweens.DefaultEase).OnComplete(() =>
            {
                mount.FreeDino();
                HideTimer();
            });
        }
        ClosePopup();
    }

    /// <summary>Stops the clock without releasing anything (the mount fell) and fades it away.</summary>
    public void DisableTimer()
    {
        if (dinoTimer != null) Tweens.Kill(dinoTimer);
        HideTimer();
    }

    private void HideTimer()
    {
        if (dinoCanvasGroup == null) return;
        dinoCanvasGroup.interactable = false;
        Tweens.Kill(dinoCanvasGroup);
        Tweens.Fade(dinoCanvasGroup, 0f, FadeSeconds);
    }

    // A ride ended: a new wild one of that kind takes the route, a little way along it.
    private void ReplaceMount(MountAI mount)
    {
        int k = mount.dinoIconIndex;
        if (k < 0 || k >= dinoTemplates.Length || k >= paths.Length) return;
        var route = paths[k];
        float d = Rng.Range(1, 5);
        var copy = Instantiate(dinoTemplates[k], route.GetPointAtDistance(d, EndOfPath.Loop), route.GetRotationAtDistance(d, EndOfPath.Loop));
        var ai = copy.GetComponent<MountAI>();
        if (ai != null) ai.path = route;
        if (mountAI == mount) mountAI = null;
    }
}
