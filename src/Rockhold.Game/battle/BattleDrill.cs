using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// A set battle for the bench, the battle tests and the window's battle view: it finds both armies'
/// spawn points in the loaded scene, fills them with units standing in their lines, and orders every
/// unit at the other side by hand, each at the nearest opponent it can reach (only spitters and flyers
/// reach a flyer). It gives orders the way the battle director does — lock on, head for the aim — but
/// without waves, objectives or buildings, so that a fight between the two armies alone can be staged.
/// </summary>
public static class BattleDrill
{
    // Squared distance added to an opponent that already has its share of attackers.
    private const float CrowdedPenalty = 400f;
    /// <summary>Rows of units behind the first, for more than 20 units on one spawn point.</summary>
    private const float RowDepth = 1.8f;

    /// <summary>The player's spawn points by kind and the enemy's by entry, as built in the scene.</summary>
    public static (SoldierSpawnInfo[] player, SoldierSpawnInfo[] enemy) FindSpawnPoints()
    {
        var all = EngineObject.FindObjectsOfType<SoldierSpawnInfo>();
        var player = all.Where(s => !s.isEnemy).OrderBy(s => (int)s.npcType).ToArray();
        var enemy = all.Where(s => s.isEnemy).OrderBy(s => (int)s.baseType).ToArray();
        return (player, enemy);
    }

    /// <summary>Owns <paramref name="normal"/> plus <paramref name="elite"/> soldiers of each of the player's kinds.</summary>
    public static void SeedSoldiers(IEnumerable<SoldierSpawnInfo> playerPoints, int normal, int elite)
    {
        foreach (var p in playerPoints)
        {
            PPController.SetSoldierCount(p.npcType, normal);
            PPController.SetEliteSoldierCount(p.npcType, elite);
        }
    }

    /// <summary>
    /// Spawns <paramref name="count"/> units on each spawn point and stands each at its slot of the
    /// spawn point's attack line (<paramref name="onAttackLine"/>) or defence line, further rows behind
    /// for units beyond 20. They are in formation (<see cref="NPCState.Ready"/>) facing the other side.
    /// </summary>
    public static List<NPCController> Fill(IEnumerable<SoldierSpawnInfo> points, int count, bool onAttackLine)
    {
        var made = new List<NPCController>();
        foreach (var p in points)
        {
            var path = onAttackLine ? p.AttackPath : p.DefendPath;
            for (int i = 0; i < count; i++)
            {
                var unit = p.SpawnNPC(1, count, p.isEnemy ? -1 : 0);
                if (unit == null) continue;
                if (path != null && unit.posIndex >= 0)
                {
                    float back = (i / NPCController.SlotCount) * RowDepth * (p.isEnemy ? 1f : -1f);
                    var spot = NPCController.SlotPoint(path, unit.posIndex) + new Vector3(0f, 0f, back);
                    unit.GetComponent<NavAgent>()?.Warp(new Vector3(spot.X, 0f, spot.Z));
                    unit.Transform.Rotation = Mathf.Euler(0f, p.isEnemy ? 180f : 0f, 0f);
                }
                unit.state = NPCState.Ready;
                made.Add(unit);
            }
        }
        return made;
    }

    /// <summary>
    /// One round of orders, as often as the director's pass (every 2 s): the fallen leave their lists,
    /// then every living unit of both sides attacks the nearest opponent it can reach that fewer than the director's share
    /// of its side already go for (a unit keeps the living opponent it has locked on).
    /// </summary>
    public static void Order(SoldierSpawnInfo[] player, SoldierSpawnInfo[] enemy)
    {
        var director = AIManager.Instance ?? throw new InvalidOperationException("A battle drill needs the battle director of the game scene.");
        int share = director.tactics.AttackersPerOpponent;
        RemoveDead(player);
        RemoveDead(enemy);
        OrderSide(player, enemy, share);
        OrderSide(enemy, player, share);
    }

    /// <summary>Drops the dead from every list, as the director's clean-up does.</summary>
    public static void RemoveDead(SoldierSpawnInfo[] points)
    {
        foreach (var p in points)
            for (int i = p.list.Count - 1; i >= 0; i--)
                if (p.list[i].IsDestroyed || p.list[i].IsDead) p.list.RemoveAt(i);
    }

    /// <summary>Living units of the spawn points.</summary>
    public static int CountAlive(SoldierSpawnInfo[] points)
    {
        int n = 0;
        foreach (var p in points) n += p.AliveCount();
        return n;
    }

    // Opponents taken this round and by how many: like the director, at most its share go for one opponent.
    private static readonly Dictionary<NPCController, int> takers = new();

    /// <summary>Lets go of the units of the last round (the engine's reset).</summary>
    public static void Forget() => takers.Clear();

    private static void OrderSide(SoldierSpawnInfo[] own, SoldierSpawnInfo[] opponents, int share)
    {
        takers.Clear();
        foreach (var p in own)
            foreach (var u in p.list)
                if (!u.IsDead && u.currentTarget is { } t && !t.IsDestroyed && !t.IsDead) takers[t] = takers.GetValueOrDefault(t) + 1;
        foreach (var p in own)
        {
            foreach (var u in p.list)
            {
                if (u.IsDead) continue;
                if (u.state is NPCState.Awake or NPCState.Ready) u.state = NPCState.Attacking;
                if (u.state != NPCState.Attacking) continue;
                u.DisableAttack(false);
                var locked = u.currentTarget is { } c && !c.IsDestroyed && !c.IsDead;
                var target = locked ? u.currentTarget : Nearest(u, opponents, share);
                if (target == null) continue;
                if (!locked) takers[target] = takers.GetValueOrDefault(target) + 1;
                u.SetCurrentTarget(target);
                u.DoAttack(target.AimPoint);
            }
        }
        takers.Clear();
    }

    private static NPCController? Nearest(NPCController u, SoldierSpawnInfo[] opponents, int share)
    {
        bool reachesFlyers = u.IsRanged;
        var pos = u.Transform.Position;
        NPCController? best = null;
        float bestD = float.MaxValue;
        foreach (var p in opponents)
        {
            foreach (var o in p.list)
            {
                if (o.IsDead || o.IsDestroyed) continue;
                if (o.npcType == NPCType.Pterodactyl && !reachesFlyers) continue;
                float d = Vector3.DistanceSquared(o.Transform.Position, pos);
                // An opponent with its share of attackers counts as farther: the next nearest is taken instead.
                if (takers.GetValueOrDefault(o) >= share) d += CrowdedPenalty;
                if (d < bestD) { bestD = d; best = o; }
            }
        }
        return best;
    }
}
