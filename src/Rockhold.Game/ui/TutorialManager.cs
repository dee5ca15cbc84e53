using Rockhold.Engine;
using Rockhold.Game.Service;

namespace Rockhold.Game;

/// <summary>
/// The tutorial and progression guide of the game scene. It decides which building sites exist (every
/// site up to the stored "BaseCompleted" position, then one more as each step is done), walks a new
/// player through the first buildings and the first uses of the market and the blacksmith with a
/// stored step number ("TutorialState", 0 to 9), and keeps the on-screen markers: arrows to the next
/// site, the nearest rock while the hero carries none, the enemy base when a battle starts, the chest
/// after a victory, and home. Once the tutorial is done, each return home from a won battle unlocks
/// one more site. At the first frame it builds the walking ground, opens the bridge once a barracks
/// stands (and starts the first countdown) and fades the scene in.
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

    private readonly List<ReturnHomeMarker> arrowScratch = new();
    // Between a victory and the return home.
    private bool awaitingHome;

    /// <summary>The tutorial is done: only the unlocking after victories is left.</summary>
    public bool IsFinished => tutorialState >= LastState;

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
        Resume();
    }

    // A restart in the middle of a step picks it up again; the steps that the sites' own arrows do not
    // show again are shown here (the market and blacksmith errands are stored and reported again).
    private void Resume()
    {
        tutorialState = Math.Clamp(Prefs.GetInt(StateKey), 0, LastState);
        if (tutorialState >= 1) ActivateSite((int)BaseType.AutoMiner);
        switch (tutorialState)
        {
            case 1:
                ShowArrow((int)BaseType.AutoMiner);
                break;
            case 4:
                ShowArrowAt((int)BaseType.AutoMiner, rockIcon, collectMinerRock, FarZDistance);
                break;
            case 5:
                TutorialStateGoToMarketUpgrade();
                break;
            case 6:
                TutorialStateGotoBlacksmith();
                break;
        }
    }

    // ---- the steps ------------------------------------------------------------------------------

    private void SetTutorialState(int state)
    {
        tutorialState = state;
        Prefs.SetInt(StateKey, state);
        GameService.Instance?.Analytics?.Tutorial(state);
    }

    /// <summary>A building of kind <paramref name="index"/> was built for the first time.</summary>
    public void BaseCreated(int index)
    {
        if (tutorialState < LastState)
        {
            if (index < (int)BaseType.BarrackVelociraptor)
            {
                SetNextArrow(index);
                if (index == (int)BaseType.Hospital) SetTutorialState(8);
            }
            else if (index == (int)BaseType.BarrackVelociraptor)
            {
                SetTutorialState(LastState);
                Helper.Wait(this, FenceDelay, () => bridgeFence?.SetActive(false));
            }
        }
        RemoveMarker(index);
    }

    private void SetNextArrow(int index)
    {
        switch ((BaseType)index)
        {
            case BaseType.PlayerTownHall:
                SetTutorialState(1);
                ActivateSite((int)BaseType.AutoMiner);
                ShowArrow((int)BaseType.AutoMiner);
                RemoveMarker((int)BaseType.PlayerTownHall);
                break;
            case BaseType.Marketplace:
                SetTutorialState(3);
                BaseCompleted((int)BaseType.AutoMiner);
                EventsController.RaiseShowArrowEvent((int)BaseType.Blacksmith);
                RemoveMarker((int)BaseType.Marketplace);
                break;
            case BaseType.AutoMiner:
                SetTutorialState(2);
                BaseCompleted((int)BaseType.PlayerTownHall);
                EventsController.RaiseShowArrowEvent((int)BaseType.Marketplace);
                RemoveMarker((int)BaseType.AutoMiner);
                break;
            case BaseType.Blacksmith:
                SetTutorialState(4);
                ShowArrowAt((int)BaseType.AutoMiner, rockIcon, collectMinerRock, FarZDistance);
                RemoveMarker((int)BaseType.Blacksmith);
                break;
            case BaseType.Hospital:
                BaseCompleted((int)BaseType.Hospital);
                EventsController.RaiseShowArrowEvent((int)BaseType.BarrackVelociraptor);
                break;
        }
    }

    private void TutorialStateGoToMarketUpgrade()
    {
        SetTutorialState(5);
        ShowArrowAt((int)BaseType.Marketplace, interstIcon, null, FarZDistance);
        RemoveMarker((int)BaseType.AutoMiner);
        SetZonesShown(false, BaseType.PlayerTownHall, BaseType.AutoMiner, BaseType.Blacksmith);
        marketUI?.ReadyTutorial(true);
    }

    private void TutorialStateGotoBlacksmith()
    {
        RemoveMarker((int)BaseType.Marketplace);
        marketUI?.ReadyTutorial(false);
        blacksmithUI?.ReadyTutorial(true);
        SetTutorialState(6);
        ShowArrowAt((int)BaseType.Blacksmith, interstIcon, null, FarZDistance);
        SetZonesShown(false, BaseType.PlayerTownHall, BaseType.AutoMiner);
        SetZonesShown(true, BaseType.Blacksmith);
    }

    /// <summary>A damage or armour level was bought; in the blacksmith step that ends the errands.</summary>
    public void PlayerUsedBlacksmith()
    {
        if (tutorialState != 6) return;
        blacksmithUI?.ReadyTutorial(false);
        SetTutorialState(7);
        RemoveMarker((int)BaseType.Blacksmith);
        BaseCompleted((int)BaseType.Blacksmith);
        SetZonesShown(true, BaseType.PlayerTownHall, BaseType.AutoMiner);
        EventsController.RaiseShowArrowEvent((int)BaseType.Hospital);
    }

    private void RocksDeposited(int count)
    {
        if (count >= MineCollection && tutorialState == 4) TutorialStateGoToMarketUpgrade();
        else if (count > BigDeposit) RemoveMarker((int)BaseType.AutoMiner);
    }

    private void CoinsGained(int amount, System.Numerics.Vector3 position)
    {
        if (tutorialState == 5) TutorialStateGotoBlacksmith();
    }

    // A full mine later in the game: point at its rocks again, unless another arrow is up.
    private void AutoMinerFull()
    {
        if (Prefs.GetInt(StateKey) >= 7 && arrowMarker.Count == 0)
            ShowArrowAt((int)BaseType.AutoMiner, rockIcon, collectMinerRock, NearZDistance);
    }

    // ---- the sites ------------------------------------------------------------------------------

    /// <summary>Counts the sites up to <paramref name="index"/> as reached; the next one appears half a second later.</summary>
    private void BaseCompleted(int index, bool removeMarker = true)
    {
        if (removeMarker) RemoveMarker(index);
        PPController.SetBaseCompleteCount(index + 1);
        Helper.Wait(this, UnlockDelay, () => ActivateSite(index + 1));
    }

    // A site beyond the list is not there to show.
    private void ActivateSite(int index)
    {
        if (index >= 0 && index < baseList.Length && baseList[index] is { } site && !site.IsDestroyed) site.GameObject.SetActive(true);
    }

    private void SetZonesShown(bool shown, params BaseType[] kinds)
    {
        foreach (var kind in kinds)
        {
            int i = (int)kind;
            if (i < baseList.Length && baseList[i]?.baseUpgradePopup is { } zone) zone.GameObject.SetActive(shown);
        }
    }

    // ---- the arrows -----------------------------------------------------------------------------

    /// <summary>Shows an arrow to site <paramref name="index"/> in its slot, unless the slot is taken.</summary>
    public void ShowArrow(int index) => ShowArrowAt(index, emptyBaseIcon, null, FarZDistance);

    private void ShowArrowAt(int index, string icon, Transform? location, float zDist)
    {
        if (arrowMarker.ContainsKey(index) || returnHomeMarker == null) return;
        var at = location ?? SiteTransform(index);
        if (at == null) return;
        var template = returnHomeMarker.GameObject;
        var clone = Instantiate(template, template.Transform.Parent);
        clone.Name = "Arrow" + index;
        clone.SetActive(true);
        var marker = clone.GetComponent<ReturnHomeMarker>()!;
        marker.target = at;
        marker.zDistance = zDist;
        marker.SetMarkerTo(true);
        marker.SetHomeIcon(icon);
        arrowMarker[index] = clone;
    }

    private Transform? SiteTransform(int index)
        => index >= 0 && index < baseList.Length && baseList[index] is { IsDestroyed: false } site ? site.Transform : null;

    /// <summary>Removes the arrow in slot <paramref name="index"/>, if there is one.</summary>
    public void RemoveMarker(int index)
    {
        if (!arrowMarker.Remove(index, out var marker)) return;
        marker.SetActive(false);
        Destroy(marker);
    }

    private void SetAllMarker(bool enable)
    {
        foreach (var (slot, go) in arrowMarker)
        {
            if (go.IsDestroyed || go.GetComponent<ReturnHomeMarker>() is not { } arrow) continue;
            // The arrow to the open portal stays until the hero is home, rocks or none.
            bool on = enable || slot == TeleportSlot;
            if (arrow.isActive != on) arrow.SetMarkerTo(on);
        }
    }

    /// <summary>The live arrows' markers.</summary>
    public List<ReturnHomeMarker> Arrows()
    {
        arrowScratch.Clear();
        foreach (var go in arrowMarker.Values)
            if (!go.IsDestroyed && go.GetComponent<ReturnHomeMarker>() is { } m) arrowScratch.Add(m);
        return arrowScratch;
    }

    // While the hero carries nothing, the only thing pointed at is the nearest rock (the blacksmith
    // errand aside: coins, not rocks, are wanted there). While a battle is on, the enemy base is the
    // one thing pointed at: the rock marker waits.
    private void GuideToRock()
    {
        var marker = tutorialMarker;
        bool carrying = PPController.GetRockCount() > 0 || tutorialState == 6;
        bool battle = enemyBaseMarker != null && enemyBaseMarker.isActive;
        // On the way home from a won battle the portal is the place to go, not a rock.
        bool homeward = arrowMarker.ContainsKey(TeleportSlot);
        if (carrying || battle || homeward)
        {
            if (marker != null && marker.isActive) marker.SetMarkerTo(false);
            SetAllMarker(carrying);
            return;
        }
        SetAllMarker(false);
        if (marker == null) return;
        if (!marker.isActive) marker.SetMarkerTo(true);
        var nearest = NearestRock();
        // The meadow runs dry now and then (a rock is back a minute after it breaks): while it is bare
        // and the mine holds stones, the marker shows the mine's store rather than where a rock was.
        bool toMine = nearest == null && collectMinerRock != null && MineHoldsRocks();
        if (toMine != PointsAtMine)
        {
            rockMarkerIcon ??= marker.home?.sprite;
            marker.SetHomeIcon(toMine ? rockIcon : rockMarkerIcon ?? "");
            PointsAtMine = toMine;
        }
        if (toMine) marker.target = collectMinerRock;
        else if (nearest != null) marker.target = nearest;
        marker.zDistance = NearZDistance;
    }

    /// <summary>The rock marker points at the mine's store: no rock is left to break and the mine holds stones.</summary>
    public bool PointsAtMine { get; private set; }

    // The rock marker's own picture (the axe), put back when rocks return.
    private string? rockMarkerIcon;

    private bool MineHoldsRocks()
    {
        int mine = (int)BaseType.AutoMiner;
        if (mine >= baseList.Length || baseList[mine] is not { baseComplete: true } site) return false;
        return site.GetComponentInChildren<AutoMiner>()?.currentBrickCount > 0;
    }

    private static Transform? NearestRock()
    {
        var hero = DataManager.Instance?.playerLife?.Transform;
        if (hero == null) return null;
        var from = hero.Position;
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var rock in RockController.RockList)
        {
            if (rock == null || rock.IsDestroyed) continue;
            float d = (rock.Position - from).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = rock;
            }
        }
        return best;
    }

    // ---- the battle markers ---------------------------------------------------------------------

    private void ShowEnemyBaseMarker(string msg, int eventType)
    {
        if (eventType != 0 || enemyBaseCollider == null) return;
        enemyBaseCollider.SetActive(true);
        if (enemyBaseMarker == null) return;
        enemyBaseMarker.target = enemyBaseCollider.Transform;
        enemyBaseMarker.SetMarkerTo(true);
    }

    private void OnWaveStart()
    {
        enemyBaseCollider?.SetActive(false);
        enemyBaseMarker?.SetMarkerTo(false);
    }

    private void EnemyTowerFall()
    {
        if (chestMarker != null)
        {
            chestMarker.target = chestTarget;
            chestMarker.SetMarkerTo(true);
        }
        enemyBaseMarker?.SetMarkerTo(false);
        awaitingHome = true;
        // A hero already at home may be there before the marker: then it stays off.
        Helper.Wait(this, HomeMarkerDelay, () =>
        {
            if (awaitingHome) returnHomeMarker?.SetMarkerTo(true);
        });
    }

    /// <summary>The hero walked into the home trigger (forwarded by the trigger child).</summary>
    public void OnTriggerEnterFromChild(Collider other)
    {
        if (!other.CompareTag(Tags.Player) || other.GetComponent<PlayerController>() == null) return;
        EventsController.RaiseReachHomeEvent();
        returnHomeCollider?.SetActive(false);
        returnHomeMarker?.SetMarkerTo(false);
    }

    public void OnTriggerExitFromChild(Collider other) { }

    /// <summary>Opens the home trigger and points at <paramref name="dest"/>, the way home.</summary>
    public void ShowArrowForTeleport(Transform dest)
    {
        returnHomeCollider?.SetActive(true);
        ShowArrowAt(TeleportSlot, interstIcon, dest, FarZDistance);
    }

    // Home from a won battle: after the tutorial, one more site each time, in building-kind order.
    private void ReachHome()
    {
        awaitingHome = false;
        enemyBaseMarker?.SetMarkerTo(false);
        chestMarker?.SetMarkerTo(false);
        returnHomeMarker?.SetMarkerTo(false);
        // However he came home, the way home is closed and its arrow goes.
        returnHomeCollider?.SetActive(false);
        RemoveMarker(TeleportSlot);
        int reached = PPController.GetCompleteBaseCount();
        if (reached > (int)BaseType.Hospital && reached < Enum.GetValues<BaseType>().Length)
        {
            BaseCompleted(reached, removeMarker: false);
            // The camera goes over to the new site, so the player sees where the next building goes.
            if (SiteTransform(reached + 1) is { } next) Helper.Wait(this, UnlockDelay, () => ShowcaseSite(next));
        }
    }

    private static void ShowcaseSite(Transform site)
    {
        var camera = FollowTarget.Instance;
        if (camera == null || site.IsDestroyed) return;
        camera.ShowBase(site.Position);
        camera.StartBaseFollow();
    }

    /// <summary>Counts one more site (while any are left), raises the level and starts the game again from the boot scene.</summary>
    public void GotoNextLevel()
    {
        int reached = PPController.GetCompleteBaseCount();
        if (reached <= (int)BaseType.Hospital) return;
        if (reached < (int)BaseType.BarrackTRex) PPController.SetBaseCompleteCount(reached + 1);
        PPController.AddItem(PPKeys.LevelNo, 1);
        SceneManager.LoadScene(SceneIndex.Boot);
    }
}
