using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Service;

namespace Rockhold.Game;

/// <summary>
/// The "watch a video" button inside a popup: a press asks the popup it sits in to pay the offer
/// <see cref="index"/> with a video under <see cref="_placement"/> (<see cref="IPopup.OnAdButtonPressed"/>,
/// which by default is <see cref="IPopup.UpgradeWithVideo"/>).
/// Its face carries the ad mark for good (the builders draw it): the button hides, rather than changing
/// face, while no video can be shown. Sits beside a coin or rock price, so a player short of
/// money can pay with a video instead.
/// </summary>
public sealed class UpgradeAd : Component
{
    /// <summary>Free text for the owning popup (the coin reward shows its multiplier here). May be empty.</summary>
    [MayBeEmpty("a video button without a caption")]
    public Label? descText;
    /// <summary>The offer index passed on to the popup.</summary>
    public int index;
    /// <summary>The button it sits on, found at creation.</summary>
    public Button? button;
    /// <summary>The ad placement passed on; set by the owning popup or in the scene.</summary>
    public string _placement = "";

    private IPopup? popup;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        popup = GetComponentInParent<IPopup>(true);
        button?.onClick.AddListener(Pressed);
    }

    /// <summary>Sets the placement the video is asked for under.</summary>
    public void AddButtonListener(string placement) => _placement = placement;

    /// <summary>Makes the button pressable and shows it.</summary>
    public void Activate()
    {
        if (button != null) button.interactable = true;
        GameObject.SetActive(true);
    }

    /// <summary>Makes the button unpressable and hides it.</summary>
    public void Deactivate()
    {
        if (button != null) button.interactable = false;
        GameObject.SetActive(false);
    }

    /// <summary>Shows the button only while a video or an interstitial could be shown; returns whether it shows.</summary>
    public bool CheckForAd()
    {
        Deactivate();
        var ads = GameService.Instance?.Ads;
        if (ads == null || !(ads.IsVideoAvailable() || ads.IsInterstitialAvailable())) return false;
        Activate();
        return true;
    }

    private void Pressed() => popup?.OnAdButtonPressed(index, _placement);
}
