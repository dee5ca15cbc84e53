using System.Collections;
using Rockhold.Engine;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The war between the player's camp and the enemy camp, and the face the rest of the game calls it
/// by. It hands each job to a part of its own: the <see cref="WaveCountdown"/> runs the countdown with
/// its label and starts each wave; the <see cref="WarDecisionPass"/> looks at the field every two
/// seconds and gives the units their aims; the <see cref="WarOutcome"/> answers the victory, the
/// defeat, the revival and the hero's return home, which begins the next level. The director holds
/// what the parts share (the scene's wiring and the two armies of the last pass). It never creates
/// units: each side's units live in the lists of its spawn points, which the spawn scheduler on the
/// same object fills.
/// </summary>
public sealed class AIManager : Component
{
    /// <summary>The pace of the war (countdowns, re-planning, the beats after a victory), set by the scene.</summary>
    public WarTimings timings = null!;
    /// <summary>How the armies are aimed and when a side is spent, set by the scene.</summary>
    public WarTactics tactics = null!;

    /// <summary>The scene's director.</summary>
    public static AIManager? Instance { get; private set; }

    /// <summary>The countdown panel; invisible until the first countdown.</summary>
    public CanvasGroup? attackUI;
    /// <summary>The countdown text.</summary>
    public Label? attackTimer;
    /// <summary>The enemy town hall.</summary>
    public Transform? enemyTownHall;
    /// <summary>The player's town hall.</summary>
    public Transform? playerTownHall;
    /// <summary>Parent of the enemy camp's buildings: children 0..2 are the outer buildings, the later ones stand from later levels on.</summary>
    public Transform? enemyBase;
    /// <summary>The enemy hero.</summary>
    public EnemyHeroController? enemyHero;
    /// <summary>Where the enemy hero waits and falls back to.</summary>
    public Transform? enemyHeroDefendPoint;
    /// <summary>Where the enemy hero marches when a wave starts.</summary>
    public Transform? enemyHeroAttackPoint;
    /// <summary>When set, the decision loop ends at its next pass.</summary>
    public bool exitTick;
    /// <summary>The player's buildings that the enemy attacks before the town hall, in the order of attack.</summary>
    public List<Transform> playerBasePos = new();
    /// <summary>The player's spawn points (the barracks), one per dinosaur kind.</summary>
    public SoldierSpawnInfo[] npcSpawnDataList = Array.Empty<SoldierSpawnInfo>();
    /// <summary>The enemy's spawn points; entry i spawns the enemy units the level data counts for kind i.</summary>
    public SoldierSpawnInfo[] enemySpawnDataList = Array.Empty<SoldierSpawnInfo>();

    /// <summary>From the end of a countdown until victory, defeat or the return home: the decision pass acts only while set.</summary>
    public bool startAttacking;
    /// <summary>The player's fighting units, rebuilt by every pass.</summary>
    public readonly List<NPCController> allNPC = new();
    /// <summary>The enemy's fighting units, rebuilt by every pass.</summary>
    public readonly List<NPCController> allEnemy = new();
    /// <summary>Every building of <see cref="enemyBase"/>, in child order.</summary>
    public readonly List<Transform> enemyBasePos = new();
    /// <summary>The spawn scheduler on the same object.</summary>
    public AISpawner? aiSpawner;

    private readonly WaveCountdown countdown;
    private readonly WarDecisionPass decisions;
    private readonly WarOutcome outcome;

    public AIManager()
    {
        countdown = new WaveCountdown(this);
        decisions = new WarDecisionPass(this);
        outcome = new WarOutcome(this, countdown);
    }

    /// <summary>The look at the field that gives the units their aims.</summary>
    public WarDecisionPass Decisions => decisions;

    /// <summary>The running countdown.</summary>
    public Tween attackTimerTween => countdown.Tween;
    /// <summary>A countdown is running.</summary>
    public bool waveTimerStarted => countdown.Started;

    /// <summary>Decision passes run so far (counting the ones that found nothing to do).</summary>
    public int Passes { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        PPController.SetItem(PPKeys.TotalSoldier, 0);
        PPController.SetItem(PPKeys.EnemyCount, 0);
        enemyBasePos.Clear();
        if (enemyBase != null)
            for (int i = 0; i < enemyBase.ChildCount; i++) enemyBasePos.Add(enemyBase.GetChild(i));
        // Nothing animated by a previous load of the scene carries on into this one.
        Tweens.KillAll();
        aiSpawner = GetComponent<AISpawner>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        EventsController.OnReachHomeEvent += OnHomeReach;
        EventsController.OnEnemyTowerFallEvent += OnEnemyTowerFall;
        EventsController.OnPlayerAttackTownhallEvent += PlayerAttackTownhall;
        EventsController.OnEnemyAttackTownhallEvent += EnemyAttackTownhall;
        EventsController.OnPlayerTowerFallEvent += PlayerTownhallFall;
        EventsController.OnPlayerReviveEvent += PlayerRevive;
    }

    protected override void OnDisable()
    {
        EventsController.OnReachHomeEvent -= OnHomeReach;
        EventsController.OnEnemyTowerFallEvent -= OnEnemyTowerFall;
        EventsController.OnPlayerAttackTownhallEvent -= PlayerAttackTownhall;
        EventsController.OnEnemyAttackTownhallEvent -= EnemyAttackTownhall;
        EventsController.OnPlayerTowerFallEvent -= PlayerTownhallFall;
        EventsController.OnPlayerReviveEvent -= PlayerRevive;
    }

    protected override void Start()
    {
        StartLoops();
        if (attackUI != null) attackUI.alpha = 0f;
        ShuffleAllBase();
        SetEnemyBase();
    }

    /// <summary>The decision loop and the spawn scheduler, started afresh (at the first frame and at a revival).</summary>
    internal void StartLoops()
    {
        StartCoroutine(DecisionLoop());
        if (aiSpawner != null) aiSpawner.StartCoroutine(aiSpawner.Spawner(npcSpawnDataList, enemySpawnDataList));
    }

    private IEnumerator DecisionLoop()
    {
        while (!exitTick)
        {
            Passes = Saturating.Add(Passes, 1);
            RemoveDeadNPC();
            bool again = startAttacking && decisions.Run();
            if (!again) yield return Helper.GetWaitForSeconds(timings.DecisionInterval);
        }
    }

    // ---- the countdown -----------------------------------------------------------------------

    /// <summary>Starts a wave countdown (always <see cref="WarTimings.WaveCountdown"/> seconds); ignored while one runs.</summary>
    public void StartAttackIn(float timer) => countdown.Begin();

    /// <summary>Lets the decision pass act at once, without a countdown.</summary>
    public void StartAttack() => startAttacking = true;

    /// <summary>The countdown: the panel fades in, the label counts down, and at 0 the wave starts.</summary>
    public void AttackTimerEnable(float timer) => countdown.Begin();

    // ---- the two camps and the orders --------------------------------------------------------

    /// <summary>The enemy's outer buildings change places; the player's outer buildings are attacked in a new order.</summary>
    public void ShuffleAllBase() => outcome.ShuffleAllBase();

    /// <summary>One more enemy building stands at each level: child c (from 2 on) stands from level c − 2.</summary>
    public void SetEnemyBase() => outcome.SetEnemyBase();

    /// <inheritdoc cref="WarDecisionPass.MoveNPC"/>
    public void MoveNPC(Transform? pathPoint, List<NPCController> myList, NPCState state, bool overrideAttack)
        => WarDecisionPass.MoveNPC(pathPoint, myList, state, overrideAttack);

    /// <inheritdoc cref="WarDecisionPass.AITickForSoldiers"/>
    public void AITickForSoldiers(List<NPCController> soldierList, AINeededInfo aiInfo, Transform? movePos)
        => decisions.AITickForSoldiers(soldierList, aiInfo, movePos);

    /// <summary>Clears the dead from every spawn list, the enemy's first.</summary>
    public void RemoveDeadNPC() => decisions.RemoveDeadNPC();

    /// <summary>Removes the units of <paramref name="npcList"/> whose health is gone, last to first.</summary>
    public void RemoveFromList(List<NPCController> npcList) => WarDecisionPass.RemoveFromList(npcList);

    /// <summary>What the player's army attacks now: the first standing enemy outer building, else the enemy town hall.</summary>
    public ALife? EnemyObjective() => decisions.EnemyObjective();

    /// <summary>What the enemy's army attacks now: the first standing player building of <see cref="playerBasePos"/>, else the town hall.</summary>
    public ALife? PlayerObjective() => decisions.PlayerObjective();

    // ---- reactions ---------------------------------------------------------------------------

    private void PlayerAttackTownhall(Transform player) => decisions.PlayerAttackTownhall(player);
    private void EnemyAttackTownhall(Transform enemy) => decisions.EnemyAttackTownhall(enemy);
    private void OnEnemyTowerFall() => outcome.Victory();
    private void PlayerTownhallFall() => outcome.Defeat();
    private void PlayerRevive() => outcome.Revive();
    private void OnHomeReach() => outcome.HomeReached();
}
