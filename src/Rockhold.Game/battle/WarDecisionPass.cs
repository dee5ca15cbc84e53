using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// The war's look at the field, every two seconds while a battle is on: every attacking unit gets an
/// opponent or the objective building, idle defenders join when attackers come near, and the next
/// countdown starts once a side has run out of fighters. It also answers attacks on buildings by
/// sending an idle unit of the attacked side. It gives orders only; the units do the walking.
/// </summary>
public sealed class WarDecisionPass
{
    private readonly AIManager war;
    // The two sides' targeting contexts, reused by every pass.
    private readonly AINeededInfo playerSide = new();
    private readonly AINeededInfo enemySide = new();
    private readonly List<NPCController> heroOnly = new(1);
    private readonly List<NPCController> candidates = new();
    private readonly List<NPCController> rangedDefenders = new();

    public WarDecisionPass(AIManager war) => this.war = war;

    // ---- orders ------------------------------------------------------------------------------

    /// <summary>
    /// Orders <paramref name="myList"/> onto the line of <paramref name="pathPoint"/> in <paramref name="state"/>.
    /// With <paramref name="overrideAttack"/> every chase ends first. Units already attacking are not
    /// re-sent to attack, and a unit chasing an attacker is left to it.
    /// </summary>
    public static void MoveNPC(Transform? pathPoint, List<NPCController> myList, NPCState state, bool overrideAttack)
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
    /// most <see cref="WarTactics.AttackersPerOpponent"/> of this list on each, from the first opponent on; the rest go for the objective
    /// building, or fall back (to <paramref name="movePos"/>, else to their defence line) once it is down.
    /// Only flyers and spitters can reach a flyer.
    /// </summary>
    public void AITickForSoldiers(List<NPCController> soldierList, AINeededInfo aiInfo, Transform? movePos)
    {
        var tactics = war.tactics;
        int k = 0;
        var opponents = aiInfo.opponentList;
        foreach (var unit in soldierList)
        {
            if (!unit.Exists() || unit.state != NPCState.Attacking) continue;
            unit.DisableAttack(false);
            int n = opponents.Count;
            if (n > 0 && k < tactics.AttackersPerOpponent * n)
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
                unit.DoAttack(objective.Transform.Position + tactics.ObjectiveSpread * Rng.InsideUnitSphere);
            else if (movePos != null) unit.SetDestination(movePos.Position);
            else unit.SetPositionOnPath(aiInfo.retreatPath);
        }
    }

    /// <summary>Clears the dead from every spawn list, the enemy's first.</summary>
    public void RemoveDeadNPC()
    {
        foreach (var spawn in war.enemySpawnDataList) RemoveFromList(spawn.list);
        foreach (var spawn in war.npcSpawnDataList) RemoveFromList(spawn.list);
    }

    /// <summary>Removes the units of <paramref name="npcList"/> whose health is gone, last to first.</summary>
    public static void RemoveFromList(List<NPCController> npcList)
    {
        for (int i = npcList.Count - 1; i >= 0; i--)
        {
            var unit = npcList[i];
            if (!unit.Exists() || unit.life == null || unit.life.Health <= 0) npcList.RemoveAt(i);
        }
        npcList.TrimExcess();
    }

    // ---- the pass ----------------------------------------------------------------------------

    /// <summary>One pass while the battle is on; true when the next pass is to follow at once.</summary>
    public bool Run()
    {
        var allNPC = war.allNPC;
        var allEnemy = war.allEnemy;
        var enemyHero = war.enemyHero;
        CollectFighters(war.npcSpawnDataList, allNPC);
        CollectFighters(war.enemySpawnDataList, allEnemy);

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
            AITickForSoldiers(heroOnly, playerSide, war.enemyHeroDefendPoint);
        }
        if (heroFights) allEnemy.Add(enemyHero!);
        enemySide.opponentList = allEnemy;
        enemySide.opponentTownHall = EnemyObjective();

        foreach (var spawn in war.enemySpawnDataList)
        {
            playerSide.retreatPath = spawn.DefendPath;
            AITickForSoldiers(spawn.list, playerSide, null);
        }
        foreach (var spawn in war.npcSpawnDataList)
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
    public ALife? EnemyObjective() => Objective(war.enemyBasePos, war.enemyTownHall, war.tactics.OuterBuildings);

    /// <summary>What the enemy's army attacks now: the first standing player building of the ones attacked first, else the town hall.</summary>
    public ALife? PlayerObjective() => Objective(war.playerBasePos, war.playerTownHall, war.tactics.OuterBuildings);

    /// <summary>The first standing outer building of a side, else its town hall.</summary>
    private static ALife? Objective(List<Transform> outer, Transform? townHall, int outerBuildings)
    {
        int count = Math.Min(outerBuildings, outer.Count);
        for (int i = 0; i < count; i++)
        {
            var life = outer[i].Alive()?.GetComponent<ALife>();
            if (life != null && life.Health >= 1) return life;
        }
        return townHall.Alive()?.GetComponent<ALife>();
    }

    private bool Decide()
    {
        var allNPC = war.allNPC;
        var allEnemy = war.allEnemy;
        int n = allNPC.Count, e = allEnemy.Count;
        bool w = war.waveTimerStarted;
        if (n == 0 && e == 0 && !w)
        {
            war.StartAttackIn(war.timings.WaveCountdown);
        }
        else if (e > 0 && (n > 0 || w))
        {
            // Both sides fight, or the next wave is already counting down.
        }
        else if (e > 0)
        {
            // Enemies attack and no unit of the player's fights: the defenders at home are called.
            CollectReady(war.npcSpawnDataList, allNPC);
            if (e <= war.tactics.FewFighters)
            {
                war.StartAttackIn(war.timings.WaveCountdown);
                return true;
            }
            Engage(allEnemy, allNPC);
        }
        else
        {
            CollectReady(war.enemySpawnDataList, allEnemy);
            Engage(allNPC, allEnemy);
            if (n <= war.tactics.FewFighters && !w) war.StartAttackIn(war.timings.WaveCountdown);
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
        float engage = war.tactics.EngageDistance;
        int pairs = Math.Min(attackers.Count, defenders.Count) - 1;
        for (int i = 0; i < pairs; i++)
        {
            if (System.Numerics.Vector3.Distance(attackers[i].Transform.Position, defenders[i].Transform.Position) >= engage) continue;
            if (attackers[i].npcType == NPCType.Pterodactyl && rangedDefenders.Count > 0)
            {
                rangedDefenders[0].state = NPCState.Attacking;
                rangedDefenders.RemoveAt(0);
            }
            else defenders[i].state = NPCState.Attacking;
        }
    }

    // ---- attacks on buildings ----------------------------------------------------------------

    /// <summary>A unit of the player's (or the hero) attacks an enemy building: an idle enemy and the enemy hero go for it.</summary>
    public void PlayerAttackTownhall(Transform player)
    {
        if (!player.Exists()) return;
        bool isHero = player.GameObject.GetComponent<PlayerController>() != null;
        if (war.allNPC.Count < war.allEnemy.Count && !isHero) return;
        candidates.Clear();
        CollectReady(war.enemySpawnDataList, candidates);
        if (candidates.Count > 0) candidates[Rng.Range(0, candidates.Count)].AttackedByPlayer(player);
        war.enemyHero.Alive()?.AttackedByPlayer(player);
    }

    /// <summary>An enemy attacks a building of the player's: an idle defender goes for it, unless the player's side outnumbers the enemy.</summary>
    public void EnemyAttackTownhall(Transform enemy)
    {
        if (!enemy.Exists() || war.allNPC.Count > war.allEnemy.Count) return;
        candidates.Clear();
        CollectReady(war.npcSpawnDataList, candidates);
        if (candidates.Count > 0) candidates[Rng.Range(0, candidates.Count)].AttackedByPlayer(enemy);
    }
}
