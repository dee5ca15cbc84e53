using System.Numerics;

namespace Rockhold.Game;

/// <summary>
/// The living units of each side on the field: a unit joins when it comes into the scene and leaves
/// when it falls or is removed. A unit that the crowd keeps from its opponent looks here for another
/// beside it, which costs no physics query.
/// </summary>
internal static class UnitsOnField
{
    private static readonly List<NPCController> playerSide = new(), enemySide = new();

    private static List<NPCController> SideOf(NPCController unit) => unit.IsEnemy ? enemySide : playerSide;

    public static void Join(NPCController unit)
    {
        if (unit.fieldIndex >= 0 || unit.IsDead) return;
        var side = SideOf(unit);
        unit.fieldIndex = side.Count;
        side.Add(unit);
    }

    public static void Leave(NPCController unit)
    {
        if (unit.fieldIndex < 0) return;
        // Swap-remove: a battle's deaths cost nothing however many are on the field.
        var side = SideOf(unit);
        var last = side[^1];
        side[unit.fieldIndex] = last;
        last.fieldIndex = unit.fieldIndex;
        side.RemoveAt(side.Count - 1);
        unit.fieldIndex = -1;
    }

    /// <summary>The nearest living opponent of <paramref name="unit"/> within <paramref name="radius"/> that it can reach (only spitters and flyers reach a flyer).</summary>
    public static NPCController? NearestOpponent(NPCController unit, float radius)
    {
        var pos = unit.Transform.Position;
        NPCController? best = null;
        float bestD = radius * radius;
        foreach (var other in unit.IsEnemy ? playerSide : enemySide)
        {
            if (other.IsDead || (other.npcType == NPCType.Pterodactyl && !unit.IsRanged)) continue;
            var d = other.Transform.Position - pos;
            float d2 = d.X * d.X + d.Z * d.Z;
            if (d2 < bestD) { bestD = d2; best = other; }
        }
        return best;
    }

    /// <summary>Units of both sides on the field.</summary>
    public static int Count => playerSide.Count + enemySide.Count;

    /// <summary>The health left in one side's living units on the field.</summary>
    public static int HealthLeft(bool enemy)
    {
        int sum = 0;
        foreach (var unit in enemy ? enemySide : playerSide)
            if (unit.life != null && unit.life.Health > 0) sum += unit.life.Health;
        return sum;
    }

    /// <summary>Forgets every unit (the engine's reset, with the scene they belonged to).</summary>
    public static void Clear()
    {
        foreach (var u in playerSide) u.fieldIndex = -1;
        foreach (var u in enemySide) u.fieldIndex = -1;
        playerSide.Clear();
        enemySide.Clear();
    }
}
