using Rockhold.Engine;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;
using Rockhold.Game.Service;

namespace Rockhold.Game;

/// <summary>
/// Base of every modal panel of the game (the building panels, the rewards, the building introduction,
/// the rebuild offer). A popup is never deactivated to hide it: it sits at scale 0, not interactable,
/// until <see cref="OpenPopup"/> pops it up (0.2 s, out-back) and <see cref="ClosePopup"/> shrinks it
/// away again (0.2 s, in-back).
/// <para>
/// How to make one: derive from it, put it on an object under the <see cref="UIManager"/>'s canvas
/// (the popup finds the manager among its ancestors) with a <see cref="CanvasGroup"/> on the same object,
/// and implement <see cref="DoUpgrade"/> (what the panel sells; <c>index</c> picks the offer). Fill
/// the panel in <see cref="OnPopupOpen"/> (prices, levels); tidy up in <see cref="OnPopupClose"/>, which runs
/// when the shrink has ended. Set <see cref="mainButton"/> (the keys' first focus, unless it plays a video) and
/// <see cref="closeButton"/> (Esc, gamepad B). Builders fill a popup's fields after its object wakes, so wire button listeners in
/// <c>Start</c> (after <c>base.Start()</c>), not in <c>Awake</c>. A coin or rock price pays with <see cref="PriceButton"/>; the video button beside it
/// is an <see cref="UpgradeAd"/>, which calls <see cref="UpgradeWithVideo"/> for its index and placement.
/// <see cref="Scenes.PopupBuilder"/> builds the standard panel and those buttons; <see cref="RebuildBasePopup"/>
/// is a small complete example.
/// </para>
/// A popup holds the input as a panel (<see cref="ModalHold.Panel"/>) from its open until its close has
/// ended: lifting the finger (or letting go of the keys) stops the hero and switches the joystick off
/// until the last popup has closed, so he does not walk away under the panel.
/// </summary>
public abstract class IPopup : Component
{
    /// <summary>Seconds of the pop-up and shrink animations.</summary>
    public const float AnimationSeconds = 0.2f;

    /// <summary>
    /// The exclusive popup: while it names a popup, no other popup can open. The reward popups take it when
    /// they announce themselves and release it when they have finished closing.
    /// </summary>
    public static IPopup? LastPopup { get; set; }

    /// <summary>An interstitial is asked for this long after the player closed the popup (set by the scene).</summary>
    public float interstitialCheckDelay;

    /// <summary>The panel's interaction group, found on the popup's own object at creation.</summary>
    public CanvasGroup? canvasGroup;
    /// <summary>True from <see cref="OpenPopup"/> until <see cref="ClosePopup"/> starts.</summary>
    public bool isOpened;
    /// <summary>The nearest screen manager among the popup's ancestors, found at creation.</summary>
    public UIManager? uIManager;
    /// <summary>The panel's obvious choice: the keys' first focus (Enter, gamepad A), unless it starts a video. May be empty.</summary>
    [MayBeEmpty("a panel without one obvious choice has no main button")]
    public Button? mainButton;
    /// <summary>The button that Esc and the gamepad's B press; without one they close the popup. May be empty.</summary>
    [MayBeEmpty("without one, Esc closes the popup itself")]
    public Button? closeButton;

    /// <summary>Hook: the open has started (the panel is interactable, the pop-up is running).</summary>
    protected virtual void OnPopupOpen() { }

    /// <summary>Hook: the close animation has ended.</summary>
    protected virtual void OnPopupClose() { }

    /// <summary>Hook: another popup asked every other popup to close. By default this one closes.</summary>
    public virtual void OnCloseForOtherPopup() => ClosePopup();

    /// <summary>Grants what the panel sells; <paramref name="index"/> selects the offer when it has several.</summary>
    public abstract void DoUpgrade(int index);

    /// <summary>Hook: a video (or the interstitial standing in for it) was seen; runs just before <see cref="DoUpgrade"/>.</summary>
    protected virtual void OnSawVideoAd() { }

    /// <summary>The panel is up and takes presses (open, not closing, and not made non-interactive by itself).</summary>
    public bool IsShown => isOpened && (canvasGroup == null || canvasGroup.interactable);

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        uIManager ??= GetComponentInParent<UIManager>(true);
        EventsController.OnPlayerTowerFallEvent += PlayerTowerFall;
        EventsController.OnCloseOtherPopupEvent += CloseMyPopup;
    }

    protected override void Start()
    {
        if (canvasGroup != null) canvasGroup.interactable = false;
        isOpened = false;
        Transform.LocalScale = System.Numerics.Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        EventsController.OnPlayerTowerFallEvent -= PlayerTowerFall;
        EventsController.OnCloseOtherPopupEvent -= CloseMyPopup;
        ModalInput.Release(this);
        if (LastPopup == this) LastPopup = null;
    }

    /// <summary>Shows the popup, unless another popup is the exclusive one. Opening an open popup replays the open.</summary>
    public virtual void OpenPopup()
    {
        if (LastPopup != null && LastPopup != this && !LastPopup.IsDestroyed) return;
        if (canvasGroup != null)
        {
            canvasGroup.interactable = true;
            canvasGroup.alpha = 1f;
        }
        isOpened = true;
        Tweens.Kill(Transform);
        Tweens.Scale(Transform, 1f, AnimationSeconds).SetEase(Ease.OutBack);
        ModalInput.Take(this, ModalHold.Panel);
        uIManager?.SetShopButtonShown(false);
        OnPopupOpen();
    }

    /// <summary>Hides the popup (the panel's close controls); nothing when it is not open.</summary>
    public virtual void ClosePopup()
    {
        if (!isOpened) return;
        // A popup that made itself non-interactive first (a reward being paid) asks for no interstitial.
        if (canvasGroup == null || canvasGroup.interactable)
            Helper.Wait(this, interstitialCheckDelay, () => GameService.Instance?.Ads?.CheckToShowInterstitialAd());
        if (canvasGroup != null) canvasGroup.interactable = false;
        isOpened = false;
        Tweens.Kill(Transform);
        Tweens.Scale(Transform, 0f, AnimationSeconds).SetEase(Ease.InBack).OnComplete(FinishClosing);
    }

    /// <summary>Hides the popup for a reason other than the player's press (the hero left the zone).</summary>
    public void CloseNotClicking() => ClosePopup();

    /// <summary>
    /// Pays the offer <paramref name="index"/> with a rewarded video: on a reward <see cref="OnSawVideoAd"/> and
    /// <see cref="DoUpgrade"/> run; a video without reward grants nothing. With no video ready an
    /// interstitial stands in and the offer is granted at once; with neither, the no-advert notice shows.
    /// </summary>
    public void UpgradeWithVideo(int index, string adPlacement)
        => RewardedVideo.Offer(this, adPlacement, () =>
        {
            OnSawVideoAd();
            DoUpgrade(index);
        }, OnVideoNotRewarded);

    /// <summary>An <see cref="UpgradeAd"/> of this popup was pressed. By default it asks for the video at once.</summary>
    public virtual void OnAdButtonPressed(int index, string adPlacement) => UpgradeWithVideo(index, adPlacement);

    /// <summary>
    /// Hook: a video ended without reward, or no advert could be shown. A popup that made itself
    /// non-interactive before asking for the video takes its presses back here (the default), so the
    /// player is never left before a panel with no usable control.
    /// </summary>
    protected virtual void OnVideoNotRewarded()
    {
        if (isOpened && canvasGroup != null) canvasGroup.interactable = true;
    }

    /// <summary>The player pressed Esc or the gamepad's B: the close button when there is one (and it can be pressed now), otherwise a close.</summary>
    public virtual void PressBack()
    {
        if (closeButton != null) PressIfClickable(closeButton);
        else if (IsShown && !IsCovered()) ClosePopup();
    }

    /// <summary>Presses a button the way a click would (its sound included), when a player could press it now (nothing covers it).</summary>
    protected static void PressIfClickable(Button? button)
    {
        if (button == null || button.IsDestroyed || !button.IsReachable()) return;
        button.Press();
    }

    // Something above the panel (an advert, a notice) takes the screen's middle.
    private bool IsCovered()
    {
        var rect = UIBuilder.Rect(this).GetScreenRect();
        var hit = UISystem.Raycast(rect.Center);
        return hit.IsHit && hit.Target != null && !hit.Target.Transform.IsChildOf(Transform);
    }

    private void FinishClosing()
    {
        if (uIManager != null) uIManager.opened = false;
        ReleaseInput();
        OnPopupClose();
        uIManager?.PopupClosed(this);
    }

    /// <summary>The end of every close: the popup lets go of the input, the joystick answers again and the shop button comes back.</summary>
    protected void ReleaseInput()
    {
        ModalInput.Release(this);
        // Another popup still up (the first-run skin choice, which closed this one) keeps the stick off.
        if (Joystick is { } stick && uIManager?.TopPopup is null)
        {
            // Not during a defeat: the defeat screen holds the hero until revive or restart.
            if (uIManager == null || !uIManager.inRespawnScene) stick.Enabled = true;
        }
        uIManager?.SetShopButtonShown(true);
    }

    private DynamicJoystick? Joystick => uIManager != null ? uIManager.joystick : null;

    private void CloseMyPopup(IPopup? popup)
    {
        if (popup != this) OnCloseForOtherPopup();
    }

    private void PlayerTowerFall() => ClosePopup();

    /// <summary>Wait for a short delay owned by this popup (cancelled with it).</summary>
    protected void After(float seconds, Action action) => Helper.Wait(this, seconds, action);
}
