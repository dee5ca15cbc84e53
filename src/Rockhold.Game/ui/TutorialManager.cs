using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// The tutorial and progression guide of the game scene. For now it only decides which building
/// sites exist (every site up to the stored "BaseCompleted" position) and keeps the guide arrows by
/// slot so that a rebuilt building can remove its own; the guided steps, the markers and the
/// unlocking after victories come with the tutorial itself.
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
        bridgeFence?.SetActive(PPController.GetItem(PPKeys.AttackStart) <= 0);
        Fade.Instance?.FadeOut(StartFadeDuration);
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
