using Rockhold.Engine;

namespace Rockhold.Game.Service;

/// <summary>
/// The persistent service root through which every part of the game reaches advertising, analytics
/// and the rating prompt. It comes with the boot scene and outlives every scene load; the copy that
/// arrives with a reloaded boot scene stands down, so the first root and its services stay.
/// </summary>
public sealed class GameService : Component
{
    /// <summary>The one live service root (null before the boot scene has loaded).</summary>
    public static GameService? Instance { get; private set; }

    private Ads? ads;
    private Analytics? analytics;
    private Rate? rate;

    // Found when first asked for, among inactive children too: a root built piece by piece wakes before
    // its service children exist, and the children of a freshly loaded scene wake after their parent.
    public Ads? Ads => ads.Alive() ?? (ads = GetComponentInChildren<Ads>(includeInactive: true));
    public Analytics? Analytics => analytics.Alive() ?? (analytics = GetComponentInChildren<Analytics>(includeInactive: true));
    public Rate? Rate => rate.Alive() ?? (rate = GetComponentInChildren<Rate>(includeInactive: true));

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            // Deactivated first, so that the copy's services never wake and start a second time.
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
