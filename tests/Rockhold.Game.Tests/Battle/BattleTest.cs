using System.Numerics;
using Rockhold.Engine;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Battle;

/// <summary>
/// Spawn points and units built by the shipped builders, on open ground without a walking grid (agents
/// walk straight), and helpers to place and hurt units.
/// </summary>
public abstract class BattleTest : GameTest
{
    protected ProjectileTemplates projectiles = null!;

    protected BattleTest()
    {
        PPController.SetItem(PPKeys.LevelNo, 1);
        projectiles = UnitBuilder.BuildProjectiles();
    }

    protected SoldierSpawnInfo PlayerPoint(NPCType kind = NPCType.Velociraptor) => ArmyBuilder.PlayerSpawnPoint(kind, projectiles);

    protected SoldierSpawnInfo EnemyPoint(int index = 0) => ArmyBuilder.EnemySpawnPoint(index, projectiles);

    /// <summary>A unit of the spawn point, standing at <paramref name="at"/> in formation, facing the other side.</summary>
    protected static NPCController Stand(SoldierSpawnInfo point, Vector3 at)
    {
        var unit = point.SpawnNPC(1, 1, point.isEnemy ? -1 : 0)!;
        unit.GetComponent<NavAgent>()!.Warp(at);
        unit.Transform.Rotation = Mathf.Euler(0f, point.isEnemy ? 180f : 0f, 0f);
        Frames(1);
        unit.state = NPCState.Ready;
        return unit;
    }

    protected static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
