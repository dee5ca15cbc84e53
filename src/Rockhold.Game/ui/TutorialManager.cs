using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// The tutorial and progression guide of the game scene, and the face the rest of the game calls it
/// by. It hands each job to a part of its own: <see cref="SiteUnlocking"/> decides which building
/// sites exist (every site up to the stored "BaseCompleted" position, then one more as each step is
/// done, and after the tutorial one more at each return home from a won battle, shown by the camera);
/// <see cref="TutorialSteps"/> walks a new player through the first buildings and the first uses of
/// the market and the blacksmith with a stored step number ("TutorialState", 0 to 9);
/// <see cref="GuideMarkers"/> keeps the on-screen markers: arrows to the next site, the nearest rock
/// while the hero carries none, the enemy base when a battle starts, the chest after a victory, and
/// home. At the first frame it builds the walking ground, opens the bridge once a barracks stands
/// (and starts the first countdown) and fades the scene in.
/// <code>
/// state  reached when                          then
///   0    new game                              arrow to the town hall site
///   1    town hall built                       mine site shown, arrow to it
///   2    mine built                            market site shown, arrow to it
///   3    market built                          blacksmith site shown, arrow to it
///   4    blacksmith built                      arrow to the mine's collection point
///   5    20+ rocks taken from the mine at once arrow to the market (sell with the pointing hand)
///   6    coins gained                          arrow to the blacksmith (upgrade with the hand)
///   7    damage or armour bought               hospital site shown, arrow to it
///   8    hospital built                        first barracks site shown, arrow to it
///   9    first barracks built                  the bridge opens 3 s later; the tutorial is done
/// </code>
/// </summary>
public sealed class TutorialManager : Component
{
    /// <summary>The preference key of the tutorial step.</summary>
    public const string StateKey = "TutorialState";
    /// <summary>The last step; a stored step past it counts as this one (the tutorial is done).</summary>
    public const int LastState = 9;
    /// <summary>Seconds after a step before the next site appears.</summary>
    public const float UnlockDelay = 0.5f;
    /// <summary>Seconds after the first barracks before the bridge opens.</summary>
    public const float FenceDelay = 3f;
    /// <summary>Seconds after a victory before the way home is pointed at.</summary>
    public const float HomeMarkerDelay = 7f;
    /// <summary>Seconds after the first frame before the rock guidance starts, and between two of its looks.</summary>
    public const float GuidanceDelay = 1f;
    public const float GuidanceInterval = 0.1f;
    /// <summary>Rocks in one deposit that count as a collection from the mine.</summary>
    public const int MineCollection = 20;
    /// <summary>A deposit bigger than this takes the mine arrow away.</summary>
    public const int BigDeposit = 100;
    /// <summary>How far south of the camera the rock and the mine may lie and still be pointed at.</summary>
    public const float NearZDistance = 20f;
    /// <summary>How far south of the camera anything else may lie and still be pointed at.</summary>
    public const float FarZDistance = 1000f;
    /// <summary>The arrow slot of the way back home through the teleporter.</summary>
    public const int TeleportSlot = 100;
    /// <summary>Seconds of the first fade-out that reveals the scene.</summary>
    public const float StartFadeDuration = 0.1f;
    /// <summary>The countdown asked for when the game starts with a barracks standing.</summary>
    public const float FirstAttackSeconds = 180f;

    /// <summary>The tutorial of the loaded scene.</summary>
    public static TutorialManager? Instance { get; private set; }

    /// <summary>Every building site of the camp; entry i is the site of the kind whose value is i.</summary>
    public BaseController[] baseList = Array.Empty<BaseController>();
    /// <summary>Blocks the way to the enemy side until the first barracks stands.</summary>
    public GameObject? bridgeFence;
    /// <summary>The walking ground, built at the first frame once every site and obstacle stands.</summary>
    public NavigationSurface? navMeshSurface;
    /// <summary>The icon of an arrow that points at a building site.</summary>
    public string emptyBaseIcon = "";
    /// <summary>The marker that points home; also the template every arrow is cloned from.</summary>
    public ReturnHomeMarker? returnHomeMarker;
    /// <summary>The markers of the enemy base, of the nearest rock and of the victory chest.</summary>
    public ReturnHomeMarker? enemyBaseMarker;
    public ReturnHomeMarker? tutorialMarker;
    public ReturnHomeMarker? chestMarker;
    /// <summary>What the enemy-base marker points at; only its place and whether it is shown are used.</summary>
    public GameObject? enemyBaseCollider;
    /// <summary>Where the chest marker points.</summary>
    public Transform? chestTarget;
    /// <summary>The icon of an arrow to a place to use (the market, the blacksmith, the way home) and of the mine's rocks.</summary>
    public string interstIcon = "";
    public string rockIcon = "";
    /// <summary>Where the hero collects the automatic mine's rocks.</summary>
    public Transform? collectMinerRock;
    /// <summary>The market's and the blacksmith's panels, whose pointing hands the tutorial shows.</summary>
    public MarketPopupUI? marketUI;
    public BlackSmithPopupUI? blacksmithUI;
    /// <summary>The home trigger: a child whose trigger entries are forwarded here.</summary>
    public GameObject? returnHomeCollider;

    /// <summary>The live arrows, by slot: a building's kind for its site, 1, 2 and 3 also for the tutorial's market, mine and blacksmith errands, 100 for the way home.</summary>
    public readonly Dictionary<int, GameObject> arrowMarker = new();
    /// <summary>The step reached, 0 to <see cref="LastState"/>.</summary>
    public int tutorialState;

    private readonly SiteUnlocking sites;
    private readonly GuideMarkers markers;
    private readonly TutorialSteps steps;

    public TutorialManager()
    {
        sites = new SiteUnlocking(this);
        markers = new GuideMarkers(this, sites);
        steps = new TutorialSteps(this, sites, markers);
    }

    /// <summary>The tutorial is done: only the unlocking after victories is left.</summary>
    public bool IsFinished => tutorialState >= LastState;

    /// <summary>The rock marker points at the mine's store: no rock is left to break and the mine holds stones.</summary>
    public bool PointsAtMine => markers.PointsAtMine;

    protected override void Awake()
    {
        Instance = this;
        sites.ShowReachedSites();
    }

    protected override void OnEnable()
    {
        EventsController.OnBaseCreateEvent += BaseCreated;
        EventsController.OnEnemyTowerFallEvent += EnemyTowerFall;
        EventsController.OnShowArrowEvent += ShowArrow;
        EventsController.OnSendMsgEvent += ShowEnemyBaseMarker;
        EventsController.OnWaveTimerStartEvent += OnWaveStart;
        EventsController.OnReachHomeEvent += ReachHome;
        EventsController.OnBulkDepositRockEvent += RocksDeposited;
        EventsController.OnPlayerGetCoinEvent += CoinsGained;
        EventsController.OnDamageLevelUpEvent += PlayerUsedBlacksmith;
        EventsController.OnArmorLevelUpEvent += PlayerUsedBlacksmith;
        EventsController.OnAutoMinerFullEvent += AutoMinerFull;
    }

    protected override void OnDisable()
    {
        EventsController.OnBaseCreateEvent -= BaseCreated;
        EventsController.OnEnemyTowerFallEvent -= EnemyTowerFall;
        EventsController.OnShowArrowEvent -= ShowArrow;
        EventsController.OnSendMsgEvent -= ShowEnemyBaseMarker;
        EventsController.OnWaveTimerStartEvent -= OnWaveStart;
        EventsController.OnReachHomeEvent -= ReachHome;
        EventsController.OnBulkDepositRockEvent -= RocksDeposited;
        EventsController.OnPlayerGetCoinEvent -= CoinsGained;
        EventsController.OnDamageLevelUpEvent -= PlayerUsedBlacksmith;
        EventsController.OnArmorLevelUpEvent -= PlayerUsedBlacksmith;
        EventsController.OnAutoMinerFullEvent -= AutoMinerFull;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        navMeshSurface?.Build();
        bool warOpen = PPController.GetItem(PPKeys.AttackStart) > 0;
        bridgeFence?.SetActive(!warOpen);
        if (warOpen) AIManager.Instance?.StartAttackIn(FirstAttackSeconds);
        if (PPController.GetCompleteBaseCount() <= baseList.Length) InvokeRepeating(nameof(GuideToRock), GuidanceDelay, GuidanceInterval);
        Fade.Instance?.FadeOut(StartFadeDuration);
        // Only its place is pointed at: the enemy base must not catch the hero's or the soldiers' contacts.
        if (enemyBaseCollider?.GetComponent<Collider>() is { } box) box.Enabled = false;
        steps.Resume();
    }

    // Called by name, every tenth of a second.
    private void GuideToRock() => markers.GuideToRock();

    /// <summary>A building of kind <paramref name="index"/> was built for the first time.</summary>
    public void BaseCreated(int index) => steps.BaseCreated(index);

    /// <summary>A damage or armour level was bought; in the blacksmith step that ends the errands.</summary>
    public void PlayerUsedBlacksmith() => steps.PlayerUsedBlacksmith();

    /// <summary>Shows an arrow to site <paramref name="index"/> in its slot, unless the slot is taken.</summary>
    public void ShowArrow(int index) => markers.ShowArrowAt(index, emptyBaseIcon, null, FarZDistance);

    /// <summary>Removes the arrow in slot <paramref name="index"/>, if there is one.</summary>
    public void RemoveMarker(int index) => markers.RemoveMarker(index);

    /// <summary>The live arrows' markers.</summary>
    public List<ReturnHomeMarker> Arrows() => markers.Arrows();

    /// <summary>Opens the home trigger and points at <paramref name="dest"/>, the way home.</summary>
    public void ShowArrowForTeleport(Transform dest) => markers.ShowArrowForTeleport(dest);

    /// <summary>The hero walked into the home trigger (forwarded by the trigger child).</summary>
    public void OnTriggerEnterFromChild(Collider other)
    {
        if (!other.CompareTag(Tags.Player) || other.GetComponent<PlayerController>() == null) return;
        EventsController.RaiseReachHomeEvent();
        markers.HomeTriggerEntered();
    }

    public void OnTriggerExitFromChild(Collider other) { }

    /// <summary>Counts one more site (while any are left), raises the level and starts the game again from the boot scene.</summary>
    public void GotoNextLevel() => sites.GotoNextLevel();

    private void RocksDeposited(int count) => steps.RocksDeposited(count);
    private void CoinsGained(int amount, System.Numerics.Vector3 position) => steps.CoinsGained(amount, position);
    private void AutoMinerFull() => steps.AutoMinerFull();
    private void ShowEnemyBaseMarker(string msg, int eventType) => markers.ShowEnemyBaseMarker(msg, eventType);
    private void OnWaveStart() => markers.WaveTimerStarted();
    private void EnemyTowerFall() => markers.EnemyTowerFall();

    // Home from a won battle: the battle's markers go, then the next site is unlocked.
    private void ReachHome()
    {
        markers.HomeReached();
        sites.HomeReached();
    }
}
