using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// The tutorial and progression guide of the game scene. For now it decides which building sites
/// exist (every site up to the stored "BaseCompleted" position), keeps the guide arrows by slot so
/// that a rebuilt building can remove its own, and opens the war: once any barracks stands the bridge
/// fence comes down and the first wave countdown starts (at the first frame, or when the first
/// barracks is finished). The guided steps, the markers and the unlocking after victories come with
/// the tutorial itself.
/// </summary>
public sealed class TutorialManager : Component
{
    /// <summary>The tutorial of the loaded scene.</summary>
    public static TutorialManager? Instance { get; private set; }

    /// <summary>Every building site of the camp; entry i is the site of the kind whose value is i.</summary>
    public BaseController[] baseList = Array.Empty<BaseController>();
    /// <summary>Blocks the way to the enemy side until the first barracks stands.</summary>
    public GameObject? bridgeFence;
    /// <summary>The walking ground, built at the first frame once every site and obstacle stands.</summary>
    public NavigationSurface? navMeshSurface;

    /// <summary>Seconds the first fade-out takes to reveal the scene.</summary>
    public const float StartFadeDuration = 0.1f;

    /// <summary>The live guide arrows, by slot (a building's kind for an arrow to its site).</summary>
    public readonly Dictionary<int, GameObject> arrowMarker = new();

    protected override void Awake()
    {
        Instance = this;
        int unlocked = PPController.GetCompleteBaseCount();
        for (int i = 0; i < baseList.Length; i++)
        {
            var site = baseList[i];
            if (site == null) continue;
            site.baseIndex = (int)site.baseType;
            site.GameObject.SetActive(i <= unlocked);
        }
    }

    // The first-frame step so far: the walking ground, the fence by the barracks' progress, the fade-in.
    protected override void Start()
    {
        navMeshSurface?.Build();
        bool warOpen = PPController.GetItem(PPKeys.AttackStart) > 0;
        bridgeFence?.SetActive(!warOpen);
        Fade.Instance?.FadeOut(StartFadeDuration);
        if (warOpen) AIManager.Instance?.StartAttackIn(AIManager.WaveTimerDuration);
    }

    protected override void OnEnable() => EventsController.OnBaseCreateEvent += OnBaseCreate;

    protected override void OnDisable() => EventsController.OnBaseCreateEvent -= OnBaseCreate;

    // The first barracks opens the war: its squad is granted a moment later, the bridge opens now. The
    // first countdown starts when the player has read the barracks' introduction (BaseInfoPopup).
    private void OnBaseCreate(int index)
    {
        if (PPController.GetItem(PPKeys.AttackStart) > 0 || !StartingSquad.TryGet((BaseType)index, out _, out _)) return;
        bridgeFence?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Removes the arrow in slot <paramref name="index"/>, if there is one.</summary>
    public void RemoveMarker(int index)
    {
        if (!arrowMarker.Remove(index, out var marker)) return;
        marker.SetActive(false);
        Destroy(marker);
    }
}
