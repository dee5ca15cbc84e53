using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;

namespace Rockhold.Game.Service;

/// <summary>
/// The privacy panel: it slides in over a dimmed game and asks the player to accept the privacy policy
/// before playing on. Its two links open the privacy policy and the terms of service and leave the panel
/// open; only accept closes it, for good.
/// </summary>
public sealed class PrivacyPolicyUI : Component
{
    /// <summary>Opacity of the dimmed background while the panel shows.</summary>
    public const float PanelAlpha = 0.7f;
    public const float FadeSeconds = 0.2f;
    public const float SlideInSeconds = 0.6f;
    public const float SlideOutSeconds = 0.4f;

    public GameObject? canvas;
    public Image? panel;
    public UIRect? privacyPolicyPopup;
    public Button? acceptButton;
    public Button? privacyPolicyButton;
    public Button? termsOfServiceButton;
    /// <summary>Where the panel rests off screen, and where it leaves to (canvas units across).</summary>
    public float restingX = 1200f, leavingX = -1200f;

    public string PRIVACY_POLICY = "";
    public string TERMS_OF_SERVICE = "";
    public LocalMediation? mediation;
    public IUrlOpener urlOpener = LogOnlyUrlOpener.Instance;

    /// <summary>The panel is on screen (from the open until the slide-out has ended).</summary>
    public bool IsOpen => canvas != null && canvas.ActiveSelf;

    protected override void Awake()
    {
        acceptButton?.onClick.AddListener(ClosePrivacyPolicyPopUP);
        privacyPolicyButton?.onClick.AddListener(GOTOPrivacyPolicyLink);
        termsOfServiceButton?.onClick.AddListener(GoToTermsOfService);
    }

    protected override void Start()
    {
        if (panel != null) panel.Alpha = 0f;
    }

    public void OpenPrivacyPolicyPopUP()
    {
        if (canvas == null || panel == null || privacyPolicyPopup == null) return;
        canvas.SetActive(true);
        Tweens.Kill(panel);
        Tweens.Fade(panel, PanelAlpha, FadeSeconds).SetUpdate(true);
        privacyPolicyPopup.GameObject.SetActive(true);
        SlideTo(restingX);
        SlideTo(0f, SlideInSeconds);
    }

    /// <summary>Accept: the mediation hears of the consent, the acceptance is stored, and the panel slides away.</summary>
    public void ClosePrivacyPolicyPopUP()
    {
        GDPRService.Accept(mediation);
        if (canvas == null || panel == null || privacyPolicyPopup == null) return;
        acceptButton!.interactable = false;
        Tweens.Kill(panel);
        Tweens.Fade(panel, 0f, FadeSeconds).SetUpdate(true);
        SlideTo(leavingX, SlideOutSeconds)?.OnComplete(() =>
        {
            privacyPolicyPopup.GameObject.SetActive(false);
            canvas.SetActive(false);
            acceptButton.interactable = true;
        });
    }

    public void GOTOPrivacyPolicyLink() => urlOpener.Open(PRIVACY_POLICY);

    public void GoToTermsOfService() => urlOpener.Open(TERMS_OF_SERVICE);

    private Tween? SlideTo(float x, float seconds = 0f)
    {
        var rect = privacyPolicyPopup!;
        Tweens.Kill(rect);
        if (seconds <= 0f)
        {
            rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.Y);
            return null;
        }
        return Tweens.To(() => rect.anchoredPosition.X, v => rect.anchoredPosition = new Vector2(v, rect.anchoredPosition.Y), x, seconds)
            .SetEase(Ease.OutQuad).SetTarget(rect).SetUpdate(true);
    }
}
