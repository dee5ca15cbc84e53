using System.Collections;
using Rockhold.Engine;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The war between the player's camp and the enemy camp. It runs the wave countdown with its label;
/// when the countdown ends both armies march onto their attack lines, and every two seconds one
/// decision pass clears the dead, gives every attacking unit an opponent or an objective building,
/// lets idle defenders join when attackers come near, and starts the next countdown once a side has
/// run out of fighters. It reacts to buildings attacked, to the enemy town hall's fall (victory), to
/// the player's defeat and revival, and to the hero's return home, which begins the next level.
/// It never creates units: each side's units live in the lists of its spawn points, which the spawn
/// scheduler on the same object fills.
/// </summary>
public sealed class AIManager : Component
{
    // The countdown panel's fade, and the beat before the free-unit offer: looks, not pace.
    private const float PanelFadeDelay = 1f;
    private const float PanelFadeDuration = 0.3f;
    private const float FreeUnitOfferDelay = 0.1f;
    private const int EnemyHeroVictoryDamage = 1_000_000;
    private const int EnemyUnitVictoryDamage = 2000;
    /// <summary>Outer buildings of each camp, attacked before its town hall.</summary>
    private const int OuterBuildings = 3;
    /// <summary>Each opponent draws at most this many attackers of one spawn point.</summary>
    private const int AttackersPerOpponent = 3;
    /// <summary>An idle defender joins when its paired attacker is closer than this.</summary>
    private const float EngageDistance = 50f;
    /// <summary>With this many fighters or fewer left on one side, the next countdown starts.</summary>
    private const int FewFighters = 5;
    private const float ObjectiveSpread = 3f;

    /// <summary>The pace of the war (countdowns, re-planning, the beats after a victory), set by the scene.</summary>
    public WarTimings timings = null!;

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
    /// <summary>The running countdown.</summary>
    public Tween attackTimerTween;
    /// <summary>The player's fighting units, rebuilt by every pass.</summary>
    public readonly List<NPCController> allNPC = new();
    /// <summary>The enemy's fighting units, rebuilt by every pass.</summary>
    public readonly List<NPCController> allEnemy = new();
    /// <summary>Every building of <see cref="enemyBase"/>, in child order.</summary>
    public readonly List<Transform> enemyBasePos = new();
    /// <summary>A countdown is running.</summary>
    public bool waveTimerStarted;
    /// <summary>The spawn scheduler on the same object.</summary>
    public AISpawner? aiSpawner;

    // The two sides' targeting contexts, reused by every pass.
    private readonly AINeededInfo playerSide = new();
    private readonly AINeededInfo enemySide = new();
    private readonly List<NPCController> heroOnly = new(1);
    private readonly List<NPCController> candidates = new();
    private readonly List<NPCController> rangedDefenders = new();
    private bool freeUnitOffered;
    // The countdown label shows tenths: it is written when they change, not with a new text every frame.
    private int shownTenths = int.MinValue;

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

    private void StartLoops()
    {
        StartCoroutine(DecisionLoop());
        if (aiSpawner != null) aiSpawner.StartCoroutine(aiSpawner.Spawner(npcSpawnDataList, enemySpawnDataList));
    }

    // ---- the wave countdown ------------------------------------------------------------------

    /// <summary>Starts a wave countdown (always <see cref="WarTimings.WaveCountdown"/> seconds); ignored while one runs.</summary>
    public void StartAttackIn(float timer) => AttackTimerEnable(timings.WaveCountdown);

    /// <summary>Lets the decision pass act at once, without a countdown.</summary>
    public void StartAttack() => startAttacking = true;

    /// <summary>The countdown: the panel fades in, the label counts down, and at 0 the wave starts.</summary>
    public void AttackTimerEnable(float timer)
    {
        if (waveTimerStarted) return;
        waveTimerStarted = true;
        EventsController.RaiseWaveTimerStartEvent();
        if (attackTimerTween.IsActive) attackTimerTween.Kill();

        Helper.Wait(this, timings.EnemyHeroReturnDelay, () =>
        {
            if (enemyHero != null && enemyHeroDefendPoint != null) enemyHero.GoBackToPosition(enemyHeroDefendPoint.Position);
        });
        if (aiSpawner != null) aiSpawner.keepEnemySpawning = true;
        if (attackUI != null) Tweens.Fade(attackUI, 1f, PanelFadeDuration).SetDelay(PanelFadeDelay);

        freeUnitOffered = false;
        shownTenths = int.MinValue;
        // Seconds count down as seconds: the label shows the value as it runs.
        attackTimerTween = Tweens.Float(timings.WaveCountdown, 0f, timings.WaveCountdown, CountdownTick)
            .SetEase(Ease.Linear)
            .SetDelay(timings.CountdownDelay)
            .OnComplete(StartWave);
    }

    private void CountdownTick(float t)
    {
        int tenths = (int)MathF.Round(t * 10f);
        if (attackTimer != null && tenths != shownTenths)
        {
            shownTenths = tenths;
            attackTimer.text = Texts.NextWave(t);
        }
        if (freeUnitOffered || (int)t != timings.FreeUnitOfferAt) return;
        freeUnitOffered = true;
        Helper.Wait(this, FreeUnitOfferDelay, EventsController.RaiseRewardUnitPopupEvent);
    }

    private void StartWave()
    {
        HapticManager.Medium();
        AudioManager.Instance?.PlayBattleStartAudio();
        EventsController.RaiseSendMsgEvent(Texts.BattleStarted, 0);
        if (attackTimer != null) attackTimer.text = "";
        // An empty panel tells the player nothing: it goes until the next countdown brings it back.
        if (attackUI != null) Tweens.Fade(attackUI, 0f, PanelFadeDuration);

        if (enemyHero != null)
        {
            if (enemyHeroAttackPoint != null) enemyHero.SetDestination(enemyHeroAttackPoint.Position);
            enemyHero.state = NPCState.Attacking;
        }
        foreach (var spawn in enemySpawnDataList) MoveNPC(spawn.attackLine, spawn.list, NPCState.Attacking, false);
        foreach (var spawn in npcSpawnDataList) MoveNPC(spawn.attackLine, spawn.list, NPCState.Attacking, false);
        waveTimerStarted = false;
        startAttacking = true;
    }

    // ---- the two camps -----------------------------------------------------------------------

    /// <summary>The enemy's outer buildings change places; the player's outer buildings are attacked in a new order.</summary>
    public void ShuffleAllBase()
    {
        int outer = Math.Min(OuterBuildings, enemyBasePos.Count);
        for (int i = 0; i < outer; i++)
        {
            int j = Rng.Range(i, outer);
            var a = enemyBasePos[i];
            var b = enemyBasePos[j];
            (a.Position, b.Position) = (b.Position, a.Position);
        }
        int own = Math.Min(OuterBuildings, playerBasePos.Count);
        for (int i = 0; i < own; i++)
        {
            int j = Rng.Range(i, own);
            (playerBasePos[i], playerBasePos[j]) = (playerBasePos[j], playerBasePos[i]);
        }
    }

    /// <summary>One more enemy building stands at each level: child c (from 2 on) stands from level c − 2.</summary>
    public void SetEnemyBase()
    {
        if (enemyBase == null) return;
        int level = PPController.GetItem(PPKeys.LevelNo);
        for (int c = 2; c < enemyBase.ChildCount; c++) enemyBase.GetChild(c).GameObject.SetActive(level >= c - 2);
    }

    // ---- orders ------------------------------------------------------------------------------

    /// <summary>
    /// Orders <paramref name="myList"/> onto the line of <paramref name="pathPoint"/> in <paramref name="state"/>.
    /// With <paramref name="overrideAttack"/> every chase ends first. Units already attacking are not
    /// re-sent to attack, and a unit chasing an attacker is left to it.
    /// </summary>
    public void MoveNPC(Transform? pathPoint, List<NPCController> myList, NPCState state, bool overrideAttack)
    {
        var path = SoldierSpawnInfo.PathOf(pathPoint);
        foreach (var unit in myList)
        {
            if (!unit.Exists()) continue;
            if (overrideAttack)
            {
                unit.DisableAllAttack();
                unit.ResetStopDistance();
            }
            if (state == NPCState.Attacking && unit.state == NPCState.Attacking) continue;
            if (unit.state == NPCState.Override) continue;
            unit.state = state;
            unit.SetPositionOnPath(path);
        }
    }

    /// <summary>
    /// Gives each attacking unit of <paramref name="soldierList"/> its aim: the opponents in turn, at
    /// most three of this list on each, from the first opponent on; the rest go for the objective
    /// building, or fall back (to <paramref name="movePos"/>, else to their defence line) once it is down.
    /// Only flyers and spitters can reach a flyer.
    /// </summary>
    public void AITickForSoldiers(List<NPCController> soldierList, AINeededInfo aiInfo, Transform? movePos)
    {
        int k = 0;
        var opponents = aiInfo.opponentList;
        foreach (var unit in soldierList)
        {
            if (!unit.Exists() || unit.state != NPCState.Attacking) continue;
            unit.DisableAttack(false);
            int n = opponents.Count;
            if (n > 0 && k < AttackersPerOpponent * n)
            {
                var target = opponents[k % n];
                if (target.npcType != NPCType.Pterodactyl || unit.IsRanged)
                {
                    unit.SetCurrentTarget(target);
                    unit.DoAttack(target.AimPoint);
                    k++;
                    continue;
                }
            }
            var objective = aiInfo.opponentTownHall;
            if (objective != null && objective.Health >= 1)
                unit.DoAttack(objective.Transform.Position + ObjectiveSpread * Rng.InsideUnitSphere);
            else if (movePos != null) unit.SetDestination(movePos.Position);
            else unit.SetPositionOnPath(aiInfo.retreatPath);
        }
    }

    /// <summary>Clears the dead from every spawn list, the enemy's first.</summary>
    public void RemoveDeadNPC()
    {
        foreach (var spawn in enemySpawnDataList) RemoveFromList(spawn.list);
        foreach (var spawn in npcSpawnDataList) RemoveFromList(spawn.list);
    }

    /// <summary>Removes the units of <paramref name="npcList"/> whose health is gone, last to first.</summary>
    public void RemoveFromList(List<NPCController> npcList)
    {
        for (int i = npcList.Count - 1; i >= 0; i--)
        {
            var unit = npcList[i];
            if (!unit.Exists() || unit.life == null || unit.life.Health <= 0) npcList.RemoveAt(i);
        }
        npcList.TrimExcess();
    }

    // ---- the decision loop -------------------------------------------------------------------

    private IEnumerator DecisionLoop()
    {
        while (!exitTick)
        {
            Passes++;
            RemoveDeadNPC();
            bool again = startAttacking && DecisionPass();
            if (!again) yield return Helper.GetWaitForSeconds(timings.DecisionInterval);
        }
    }

    /// <summary>One pass while the battle is on; true when the next pass is to follow at once.</summary>
    private bool DecisionPass()
    {
        CollectFighters(npcSpawnDataList, allNPC);
        CollectFighters(enemySpawnDataList, allEnemy);

        playerSide.opponentList = allNPC;
        playerSide.opponentTownHall = PlayerObjective();

        // Every pass draws the same offsets, and the rest of the game's randomness is left as it was.
        var saved = Rng.State;
        Rng.InitState(0);

        bool heroFights = enemyHero.Exists() && enemyHero!.life != null && enemyHero.life.Health >= 1;
        if (enemyHero.Exists())
        {
            heroOnly.Clear();
            heroOnly.Add(enemyHero!);
            AITickForSoldiers(heroOnly, playerSide, enemyHeroDefendPoint);
        }
        if (heroFights) allEnemy.Add(enemyHero!);
        enemySide.opponentList = allEnemy;
        enemySide.opponentTownHall = EnemyObjective();

        foreach (var spawn in enemySpawnDataList)
        {
            playerSide.retreatPath = spawn.DefendPath;
            AITickForSoldiers(spawn.list, playerSide, null);
        }
        foreach (var spawn in npcSpawnDataList)
        {
            enemySide.retreatPath = spawn.DefendPath;
            AITickForSoldiers(spawn.list, enemySide, null);
        }

        if (heroFights) allEnemy.Remove(enemyHero!);
        Rng.State = saved;
        return Decide();
    }

    private static void CollectFighters(SoldierSpawnInfo[] spawns, List<NPCController> into)
    {
        into.Clear();
        foreach (var spawn in spawns)
            foreach (var unit in spawn.list)
                if (unit.Exists() && unit.state is NPCState.Attacking or NPCState.Override) into.Add(unit);
    }

    private static void CollectReady(SoldierSpawnInfo[] spawns, List<NPCController> into)
    {
        foreach (var spawn in spawns)
            foreach (var unit in spawn.list)
                if (unit.Exists() && unit.state == NPCState.Ready) into.Add(unit);
    }

    /// <summary>What the player's army attacks now: the first standing enemy outer building, else the enemy town hall.</summary>
    public ALife? EnemyObjective() => Objective(enemyBasePos, enemyTownHall);

    /// <summary>What the enemy's army attacks now: the first standing player building of <see cref="playerBasePos"/>, else the town hall.</summary>
    public ALife? PlayerObjective() => Objective(playerBasePos, playerTownHall);

    /// <summary>The first standing outer building of a side, else its town hall.</summary>
    private static ALife? Objective(List<Transform> outer, Transform? townHall)
    {
        int count = Math.Min(OuterBuildings, outer.Count);
        for (int i = 0; i < count; i++)
        {
            var life = outer[i].Alive()?.GetComponent<ALife>();
            if (life != null && life.Health >= 1) return life;
        }
        return townHall.Alive()?.GetComponent<ALife>();
    }

    private bool Decide()
    {
        int n = allNPC.Count, e = allEnemy.Count;
        bool w = waveTimerStarted;
        if (n == 0 && e == 0 && !w)
        {
            StartAttackIn(timings.WaveCountdown);
        }
        else if (e > 0 && (n > 0 || w))
        {
            // Both sides fight, or the next wave is already counting down.
        }
        else if (e > 0)
        {
            // Enemies attack and no unit of the player's fights: the defenders at home are called.
            CollectReady(npcSpawnDataList, allNPC);
            if (e <= FewFighters)
            {
                StartAttackIn(timings.WaveCountdown);
                return true;
            }
            Engage(allEnemy, allNPC);
        }
        else
        {
            CollectReady(enemySpawnDataList, allEnemy);
            Engage(allNPC, allEnemy);
            if (n <= FewFighters && !w) StartAttackIn(timings.WaveCountdown);
        }
        return false;
    }

    /// <summary>
    /// Idle defenders join the fight when the attacker paired with them by place in the lists comes
    /// near; a flyer is answered by the first idle spitter or flyer instead. (The last pair of the
    /// shorter list is left out.)
    /// </summary>
    private void Engage(List<NPCController> attackers, List<NPCController> defenders)
    {
        rangedDefenders.Clear();
        foreach (var d in defenders)
            if (d.IsRanged) rangedDefenders.Add(d);
        int pairs = Math.Min(attackers.Count, defenders.Count) - 1;
        for (int i = 0; i < pairs; i++)
        {
            if (System.Numerics.Vector3.Distance(attackers[i].Transform.Position, defenders[i].Transform.Position) >= EngageDistance) continue;
            if (attackers[i].npcType == NPCType.Pterodactyl && rangedDefenders.Count > 0)
            {
                rangedDefenders[0].state = NPCState.Attacking;
                rangedDefenders.RemoveAt(0);
            }
            else defenders[i].state = NPCState.Attacking;
        }
    }

    // ---- reactions ---------------------------------------------------------------------------

    /// <summary>A unit of the player's (or the hero) attacks an enemy building: an idle enemy and the enemy hero go for it.</summary>
    private void PlayerAttackTownhall(Transform player)
    {
        if (!player.Exists()) return;
        bool isHero = player.GameObject.GetComponent<PlayerController>() != null;
        if (allNPC.Count < allEnemy.Count && !isHero) return;
        candidates.Clear();
        CollectReady(enemySpawnDataList, candidates);
        if (candidates.Count > 0) candidates[Rng.Range(0, candidates.Count)].AttackedByPlayer(player);
        enemyHero.Alive()?.AttackedByPlayer(player);
    }

    /// <summary>An enemy attacks a building of the player's: an idle defender goes for it, unless the player's side outnumbers the enemy.</summary>
    private void EnemyAttackTownhall(Transform enemy)
    {
        if (!enemy.Exists() || allNPC.Count > allEnemy.Count) return;
        candidates.Clear();
        CollectReady(npcSpawnDataList, candidates);
        if (candidates.Count > 0) candidates[Rng.Range(0, candidates.Count)].AttackedByPlayer(enemy);
    }

    /// <summary>Victory: the fight stops, the player's army goes home and the enemy's army falls.</summary>
    private void OnEnemyTowerFall()
    {
        WarTally.CountWin();
        if (attackTimerTween.IsActive) attackTimerTween.Kill();
        if (aiSpawner != null) aiSpawner.keepEnemySpawning = false;
        if (attackUI != null) Tweens.Fade(attackUI, 0f, PanelFadeDuration).SetDelay(PanelFadeDelay);
        startAttacking = false;
        EventsController.RaiseCloseOtherPopupEvent(null);

        Helper.Wait(this, timings.VictoryCleanupDelay, () =>
        {
            foreach (var spawn in npcSpawnDataList) MoveNPC(spawn.defendLine, spawn.list, NPCState.Ready, true);
            enemyHero.Alive()?.life?.TakeDamage(EnemyHeroVictoryDamage);
            for (int i = allEnemy.Count - 1; i >= 0; i--) allEnemy[i].Alive()?.life?.TakeDamage(EnemyUnitVictoryDamage);
            foreach (var spawn in enemySpawnDataList)
                for (int i = spawn.list.Count - 1; i >= 0; i--) spawn.list[i].Alive()?.life?.TakeDamage(EnemyUnitVictoryDamage);
        });
    }

    /// <summary>Defeat: the decision loop, every pending call of the director and the spawn scheduler stop; the countdown pauses.</summary>
    private void PlayerTownhallFall()
    {
        StopAllCoroutines();
        aiSpawner?.StopAllCoroutines();
        if (attackTimerTween.IsPlaying) attackTimerTween.Pause();
    }

    /// <summary>Revival: fresh loops, and the countdown goes on where it stopped (or a new one starts).</summary>
    private void PlayerRevive()
    {
        StartLoops();
        if (attackTimerTween.IsActive) attackTimerTween.Play();
        if (!attackTimerTween.IsPlaying) AttackTimerEnable(timings.WaveCountdown);
    }

    /// <summary>The hero is home after a victory: the enemy side is cleared and rebuilt for the next level, whose countdown follows.</summary>
    private void OnHomeReach()
    {
        ShuffleAllBase();
        PPController.SetItem(PPKeys.EnemyCount, 0);
        foreach (var spawn in enemySpawnDataList)
        {
            // A removed unit leaves the list by itself: walk a copy.
            candidates.Clear();
            candidates.AddRange(spawn.list);
            for (int i = candidates.Count - 1; i >= 0; i--)
            {
                var unit = candidates[i];
                if (!unit.Exists()) continue;
                // The fallen have given their slots back already.
                if (!unit.IsDead) unit.ReturnIndex();
                Destroy(unit.GameObject);
            }
            spawn.list.Clear();
        }
        allEnemy.Clear();
        startAttacking = false;

        // By then the level number has gone up.
        Helper.Wait(this, timings.NextLevelCampDelay, SetEnemyBase);
        Helper.Wait(this, timings.NextLevelCountdownDelay, () =>
        {
            if (aiSpawner != null) aiSpawner.keepEnemySpawning = true;
            waveTimerStarted = false;
            // While the coin reward is up, it starts the countdown itself as it closes.
            if (!RewardCoinPopup.HasShownReward) AttackTimerEnable(timings.WaveCountdown);
        });
    }
}
