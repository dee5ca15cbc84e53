using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// How a level of the war ends and the next begins: the victory (the fight stops, the army goes home,
/// the enemy's army falls), the defeat (everything of the war holds), the revival (it all runs on),
/// and the hero's return home, which clears the enemy side and raises its camp for the next level.
/// </summary>
public sealed class WarOutcome
{
    private readonly AIManager war;
    private readonly WaveCountdown countdown;
    private readonly List<NPCController> scratch = new();

    public WarOutcome(AIManager war, WaveCountdown countdown)
    {
        this.war = war;
        this.countdown = countdown;
    }

    /// <summary>Victory: the fight stops, the player's army goes home and the enemy's army falls.</summary>
    public void Victory()
    {
        WarTally.CountWin();
        countdown.Stop();
        if (war.aiSpawner != null) war.aiSpawner.keepEnemySpawning = false;
        war.startAttacking = false;
        EventsController.RaiseCloseOtherPopupEvent(null);

        Helper.Wait(war, war.timings.VictoryCleanupDelay, () =>
        {
            foreach (var spawn in war.npcSpawnDataList) war.MoveNPC(spawn.defendLine, spawn.list, NPCState.Ready, true);
            var tactics = war.tactics;
            war.enemyHero.Alive()?.life?.TakeDamage(tactics.VictoryBlowToHero);
            var allEnemy = war.allEnemy;
            for (int i = allEnemy.Count - 1; i >= 0; i--) allEnemy[i].Alive()?.life?.TakeDamage(tactics.VictoryBlowToUnits);
            foreach (var spawn in war.enemySpawnDataList)
                for (int i = spawn.list.Count - 1; i >= 0; i--) spawn.list[i].Alive()?.life?.TakeDamage(tactics.VictoryBlowToUnits);
        });
    }

    /// <summary>Defeat: the decision loop, every pending call of the director and the spawn scheduler stop; the countdown holds.</summary>
    public void Defeat()
    {
        war.StopAllCoroutines();
        war.aiSpawner?.StopAllCoroutines();
        countdown.Hold();
    }

    /// <summary>Revival: fresh loops, and the countdown goes on where it stopped (or a new one starts).</summary>
    public void Revive()
    {
        war.StartLoops();
        countdown.Resume();
    }

    /// <summary>The hero is home after a victory: the enemy side is cleared and rebuilt for the next level, whose countdown follows.</summary>
    public void HomeReached()
    {
        ShuffleAllBase();
        PPController.SetItem(PPKeys.EnemyCount, 0);
        foreach (var spawn in war.enemySpawnDataList)
        {
            // A removed unit leaves the list by itself: walk a copy.
            scratch.Clear();
            scratch.AddRange(spawn.list);
            for (int i = scratch.Count - 1; i >= 0; i--)
            {
                var unit = scratch[i];
                if (!unit.Exists()) continue;
                // The fallen have given their slots back already.
                if (!unit.IsDead) unit.ReturnIndex();
                EngineObject.Destroy(unit.GameObject);
            }
            spawn.list.Clear();
        }
        war.allEnemy.Clear();
        war.startAttacking = false;

        // By then the level number has gone up.
        Helper.Wait(war, war.timings.NextLevelCampDelay, SetEnemyBase);
        Helper.Wait(war, war.timings.NextLevelCountdownDelay, () =>
        {
            if (war.aiSpawner != null) war.aiSpawner.keepEnemySpawning = true;
            countdown.Allow();
            // While the coin reward is up, it starts the countdown itself as it closes.
            if (!RewardCoinPopup.HasShownReward) countdown.Begin();
        });
    }

    // ---- the two camps at each level ---------------------------------------------------------

    /// <summary>The enemy's outer buildings change places; the player's outer buildings are attacked in a new order.</summary>
    public void ShuffleAllBase()
    {
        var enemyBasePos = war.enemyBasePos;
        int outerBuildings = war.tactics.OuterBuildings;
        int outer = Math.Min(outerBuildings, enemyBasePos.Count);
        for (int i = 0; i < outer; i++)
        {
            int j = Rng.Range(i, outer);
            var a = enemyBasePos[i];
            var b = enemyBasePos[j];
            (a.Position, b.Position) = (b.Position, a.Position);
        }
        var playerBasePos = war.playerBasePos;
        int own = Math.Min(outerBuildings, playerBasePos.Count);
        for (int i = 0; i < own; i++)
        {
            int j = Rng.Range(i, own);
            (playerBasePos[i], playerBasePos[j]) = (playerBasePos[j], playerBasePos[i]);
        }
    }

    /// <summary>One more enemy building stands at each level: child c (from 2 on) stands from level c − 2.</summary>
    public void SetEnemyBase()
    {
        var enemyBase = war.enemyBase;
        if (enemyBase == null) return;
        int level = PPController.GetItem(PPKeys.LevelNo);
        for (int c = 2; c < enemyBase.ChildCount; c++) enemyBase.GetChild(c).GameObject.SetActive(level >= c - 2);
    }
}
