using Rockhold.Engine;

namespace Rockhold.Game.Service;

/// <summary>
/// Asks for the privacy consent once per install: when the advert mediation has started and the player
/// has not yet accepted, it opens the privacy panel. One instance for the whole process: it survives
/// scene loads, and the copy that comes with a reloaded boot scene removes itself.
/// <para>
/// What waits for the consent (the first-run skin choice) hands its step to <see cref="WhenAccepted"/>,
/// or asks <see cref="HasAccepted"/> and, while it is false, listens to <see cref="OnConsentAcceptedEvent"/>.
/// </para>
/// </summary>
public sealed class GDPRService : Component
{
    /// <summary>Preferences key of the acceptance flag (1 once accepted).</summary>
    public static readonly string PRIVACY_POLICY = "PRIVACY_POLICY";

    public static GDPRService? Instance { get; private set; }

    /// <summary>Raised once, when the player accepts the privacy policy.</summary>
    public static event Action? OnConsentAcceptedEvent;

    public PrivacyPolicyUI? privacyPolicyUI;
    /// <summary>The advert mediation whose start opens the panel.</summary>
    public LocalMediation? mediation;
    /// <summary>The panel was opened in this process.</summary>
    public bool isConsentDialogShown;

    /// <summary>The player has accepted the privacy policy (on this install).</summary>
    public static bool HasAccepted() => PPController.GetInt(PRIVACY_POLICY) != 0;

    public bool IsShown() => isConsentDialogShown;

    /// <summary>
    /// Runs <paramref name="step"/> at once when the player has accepted the privacy policy, otherwise once
    /// the player accepts it; nothing runs when <paramref name="owner"/> is gone by then.
    /// </summary>
    public static void WhenAccepted(Component owner, Action step)
    {
        if (HasAccepted())
        {
            step();
            return;
        }
        void Once()
        {
            OnConsentAcceptedEvent -= Once;
            if (!owner.IsDestroyed) step();
        }
        OnConsentAcceptedEvent += Once;
    }

    /// <summary>The steps still waiting for an acceptance are forgotten (a fresh process).</summary>
    internal static void ResetStatics() => OnConsentAcceptedEvent = null;

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnEnable()
    {
        if (mediation != null) mediation.Initialized += CheckToOpen;
    }

    protected override void OnDisable()
    {
        if (mediation != null) mediation.Initialized -= CheckToOpen;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void CheckToOpen()
    {
        if (HasAccepted())
        {
            // Our mediation keeps nothing between runs: it hears again what the player chose before.
            mediation?.SetHasUserConsent(true);
            return;
        }
        isConsentDialogShown = true;
        privacyPolicyUI?.OpenPrivacyPolicyPopUP();
    }

    /// <summary>Records the acceptance (the panel's accept button).</summary>
    internal static void Accept(LocalMediation? mediation)
    {
        mediation?.SetHasUserConsent(true);
        bool first = !HasAccepted();
        PPController.SetInt(PRIVACY_POLICY, 1);
        if (first) OnConsentAcceptedEvent?.Invoke();
    }
}
