using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Preferences;

namespace Rockhold.Game.Tests.Battle;

/// <summary>
/// The two armies on the real game scene: soldiers of every kind owned, both armies placed in the field,
/// ordered at each other by hand every 2 s (as the battle director would), stepped until one side is gone.
/// </summary>
public sealed class BattleSceneTests : GameTest
{
    private const float Frame = 1f / 60f;
    private const float OrderEvery = 2f;
    private const float IdleLimit = 2f;
    private const float FightLimit = 240f;
    private const float RemoveDelay = 10f;
    private const int PerSpawnPoint = 6;
    private const int MaxRounds = 6;
    private const float DirectorPass = 2.1f;

    private readonly List<Collider> hits = new();

    private (SoldierSpawnInfo[] player, SoldierSpawnInfo[] enemy) StartGame()
    {
        GameStart.Boot(new InMemoryPreferenceStore());
        var points = BattleDrill.FindSpawnPoints();
        // Every kind owned, two of them elite. The armies are placed by hand, so the scheduler, which
        // would train the owned soldiers anew after each fight, is stopped.
        EngineObject.FindObjectOfType<AISpawner>()!.StopAllCoroutines();
        BattleDrill.SeedSoldiers(points.player, PerSpawnPoint - 2, 2);
        return points;
    }

    /// <summary>
    /// One fight to the end. Every tenth of a second each living unit is checked: a unit with a living
    /// opponent it can hurt inside its front trigger must be striking (or aiming, for the ranged kinds)
    /// within 2 s. Returns the longest such wait and the side left standing.
    /// </summary>
    private (float longestIdle, bool playerWon, List<NPCController> fallen) Fight(SoldierSpawnInfo[] player, SoldierSpawnInfo[] enemy)
    {
        var units = BattleDrill.Fill(player, PerSpawnPoint, onAttackLine: true);
        units.AddRange(BattleDrill.Fill(enemy, PerSpawnPoint, onAttackLine: false));
        var idleSince = new Dictionary<NPCController, float>();
        float longest = 0f, t = 0f, nextOrder = 0f, nextCheck = 0f;
        while (BattleDrill.CountAlive(player) > 0 && BattleDrill.CountAlive(enemy) > 0)
        {
            Assert.True(t < FightLimit, $"still fighting after {FightLimit} s: {BattleDrill.CountAlive(player)} against {BattleDrill.CountAlive(enemy)}");
            if (t >= nextOrder) { BattleDrill.Order(player, enemy); nextOrder += OrderEvery; }
            Runtime.Step(Frame);
            t += Frame;
            if (t < nextCheck) continue;
            nextCheck += 0.1f;
            foreach (var u in units)
            {
                if (u.IsDestroyed || u.IsDead || !InContact(u) || Striking(u)) { idleSince.Remove(u); continue; }
                if (!idleSince.TryGetValue(u, out float since)) idleSince[u] = since = t;
                longest = MathF.Max(longest, t - since);
            }
        }
        return (longest, BattleDrill.CountAlive(player) > 0, units.Where(u => u.IsDead).ToList());
    }

    // An opponent this unit can hurt stands inside its front trigger.
    private bool InContact(NPCController u)
    {
        var weapons = u.weaponController!;
        var box = weapons.frontCollider!.box!;
        int mask = Layer.MaskOf(u.IsEnemy ? Layer.Player : Layer.Enemy);
        Physics.OverlapBoxNonAlloc(box.Transform.Position, box.size * 0.5f, box.Transform.Rotation, hits, mask);
        foreach (var c in hits)
        {
            var other = c.GetComponent<NPCController>();
            if (other == null || other.IsDead || !weapons.IsTarget(c)) continue;
            if (other.npcType == NPCType.Pterodactyl && !u.IsRanged) continue;
            return true;
        }
        return false;
    }

    private static bool Striking(NPCController u)
        => u.animator!.GetCurrentStateName().Contains("Attack", StringComparison.Ordinal)
           || u.animator.GetBool(UnitAnimatorController.IsAttacking)
           || u.animator.GetBool(UnitAnimatorController.SwordAttack);

    [Fact]
    public void Both_armies_fight_until_one_is_gone_nobody_stands_idle_at_an_enemy_the_dead_leave_their_lists_and_nothing_is_left_behind()
    {
        var (player, enemy) = StartGame();

        // Fights one after another: the pools (fireballs, bursts, thrown rocks, the damage numbers) grow to
        // what a fight needs at once, then stay; everything else a fight makes is gone once it is over, so
        // the count of objects comes back to the same number after each fight.
        var counts = new List<int>();
        for (int round = 0; round < MaxRounds && (counts.Count < 2 || counts[^1] != counts[^2]); round++)
        {
            var (idle, _, fallen) = Fight(player, enemy);
            Assert.True(idle <= IdleLimit, $"a unit stood idle at an enemy for {idle:0.0} s");
            Assert.NotEmpty(fallen);
            // The director's clean-up, every 2 s, takes the fallen off their spawn points' lists.
            Runtime.StepSeconds(DirectorPass);
            Assert.All(player.Concat(enemy), p => Assert.DoesNotContain(p.list, u => u.IsDead));
            KillEveryone(player, enemy);
            Assert.All(fallen, u => Assert.True(u.IsDestroyed, "every fallen unit is removed"));
            counts.Add(Runtime.LiveObjectCount);
        }

        Assert.True(counts.Count >= 2 && counts[^1] == counts[^2], $"objects after each fight: {string.Join(", ", counts)}");
        Assert.Equal(0, Runtime.ExceptionCount);
    }

    [Fact]
    public void Every_barracks_training_clock_runs_for_its_kinds_training_time()
    {
        var (player, _) = StartGame();
        Runtime.Step(Frame);

        Assert.All(player, p =>
        {
            Assert.NotNull(p.radialTimerUI);
            Assert.Equal(Scenes.GameTuning.TrainingTime(p.npcType), p.radialTimerUI!.spawnTime);
        });
    }

    // The survivors fall too, and the dead are given time to be removed.
    private static void KillEveryone(SoldierSpawnInfo[] player, SoldierSpawnInfo[] enemy)
    {
        foreach (var p in player.Concat(enemy))
            foreach (var u in p.list.ToList())
                u.life!.TakeDamage(100_000);
        Runtime.StepSeconds(RemoveDelay + 1f);
        Assert.All(player.Concat(enemy), p => Assert.Empty(p.list));
    }
}
