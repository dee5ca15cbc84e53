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

    public Ads? Ads { get; private set; }
    public Analytics? Analytics { get; private set; }
    public Rate? Rate { get; private set; }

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
        // The children of a freshly loaded scene wake after their parent, so look among inactive ones too.
        Ads = GetComponentInChildren<Ads>(includeInactive: true);
        Analytics = GetComponentInChildren<Analytics>(includeInactive: true);
        Rate = GetComponentInChildren<Rate>(includeInactive: true);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
