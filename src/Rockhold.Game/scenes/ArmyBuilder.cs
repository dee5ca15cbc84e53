using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Paths;

namespace Rockhold.Game.Scenes;

/// <summary>
/// Both armies' spawn points, the enemy hero and the spawn scheduler. <see cref="Director"/> is the object the battle
/// director belongs on (it holds the scheduler it starts); the spawn-point arrays are in the order the
/// director and the scheduler expect: the player's by dinosaur kind (Velociraptor .. TRex), the enemy's
/// by the level tables' kind number.
/// </summary>
public sealed record ArmyObjects(
    GameObject Director,
    AISpawner Spawner,
    SoldierSpawnInfo[] PlayerSpawnPoints,
    SoldierSpawnInfo[] EnemySpawnPoints,
    EnemyHeroController EnemyHero,
    ProjectileTemplates Projectiles);

/// <summary>
/// Builds the spawn points of both camps: one per barracks in front of its door, and one per enemy
/// unit kind at the north end of the enemy island, each with its defence line (where its units wait,
/// 20 slots) and its attack line (where they march when a wave starts), and the unit templates.
/// <code>
/// "SpawnPoint.&lt;Kind&gt;" / "EnemySpawnPoint.&lt;n&gt;"   SoldierSpawnInfo
///   SpawnPoint                      where units appear
///   DefendLine / Path               SplinePath (world points) across the camp, facing the other side
///   AttackLine / Path               SplinePath
/// "AIManager"                        AISpawner (the battle director joins it here)
/// </code>
/// The player's lines run from west to east (slot 1 lies east of slot 0, to a soldier's right as he
/// faces the enemy); the enemy's from east to west, for the same reason.
/// </summary>
public static class ArmyBuilder
{
    /// <summary>The player's dinosaur kinds in spawn-point order.</summary>
    public static readonly NPCType[] PlayerKinds = [NPCType.Velociraptor, NPCType.Dilophosaurus, NPCType.Triceratops, NPCType.Pterodactyl, NPCType.TRex];

    public static ArmyObjects Build()
    {
        MeetOnlyTheOtherSide();
        var projectiles = UnitBuilder.BuildProjectiles();
        var player = new SoldierSpawnInfo[PlayerKinds.Length];
        for (int i = 0; i < PlayerKinds.Length; i++)
        {
            player[i] = PlayerSpawnPoint(PlayerKinds[i], projectiles);
            player[i].radialTimerUI = TrainingClockOf(player[i].baseType);
        }
        var enemy = new SoldierSpawnInfo[GameTuning.EnemyUnitKinds.Length];
        for (int i = 0; i < enemy.Length; i++) enemy[i] = EnemySpawnPoint(i, projectiles);

        var hero = EnemyHeroBuilder.Build(GameTuning.EnemyHeroStart);

        var director = new GameObject("AIManager");
        var spawner = director.AddComponent<AISpawner>();
        spawner.spawnDataLength = player.Length;
        spawner.enemyTrainingFactor = GameTuning.EnemyTrainingFactor;
        spawner.enemyTrainingHeadStart = GameTuning.EnemyTrainingHeadStart;
        spawner.enemyIntervalPerLevel = GameTuning.EnemyTrainingSpeedUpPerLevel;
        return new ArmyObjects(director, spawner, player, enemy, hero, projectiles);
    }

    /// <summary>
    /// A unit's front trigger looks for the other side's bodies only: the player's reach meets the
    /// enemy's layer and the enemy's reach the player's, and nothing else (not each other, not their own
    /// side, not the camps' attack zones on IgnoreRaycast, which also never meet each other). In a melee
    /// of hundreds, the pairs left out would be most of the contacts.
    /// </summary>
    public static void MeetOnlyTheOtherSide()
    {
        for (int layer = 0; layer < 32; layer++)
        {
            if (layer != Layer.Enemy) Physics.IgnoreLayerCollision(Layer.PlayerReach, layer);
            if (layer != Layer.Player) Physics.IgnoreLayerCollision(Layer.EnemyReach, layer);
        }
        Physics.IgnoreLayerCollision(Layer.IgnoreRaycast, Layer.IgnoreRaycast);
    }

    /// <summary>The training clock over the player's barracks of <paramref name="barracks"/>, if the camp has that site.</summary>
    private static RadialTimerUI? TrainingClockOf(BaseType barracks)
    {
        foreach (var site in EngineObject.FindObjectsOfType<BaseController>(includeInactive: true))
            if (!site.isEnemy && site.baseType == barracks) return site.GetComponentInChildren<RadialTimerUI>(includeInactive: true);
        return null;
    }

    /// <summary>The barracks kind that trains a dinosaur kind.</summary>
    public static BaseType BarracksOf(NPCType kind) => kind switch
    {
        NPCType.Velociraptor => BaseType.BarrackVelociraptor,
        NPCType.Dilophosaurus => BaseType.BarrackDilophosaurus,
        NPCType.Triceratops => BaseType.BarrackTriceratops,
        NPCType.Pterodactyl => BaseType.BarrackPterodactyl,
        _ => BaseType.BarrackTRex,
    };

    /// <summary>One barracks' spawn point with its lines and its normal and elite templates.</summary>
    public static SoldierSpawnInfo PlayerSpawnPoint(NPCType kind, ProjectileTemplates projectiles)
    {
        var barracks = BarracksOf(kind);
        var site = GameTuning.SitePositions[(int)barracks];
        var info = SpawnPointObject("SpawnPoint." + kind, site + new Vector3(0f, 0f, -GameTuning.BarracksSpawnOffset));
        info.isEnemy = false;
        info.baseType = barracks;
        info.npcType = kind;
        info.spawnTime = GameTuning.TrainingTime(kind);
        info.unitTemplate = UnitBuilder.BuildTemplate(kind, enemy: false, elite: false, projectiles);
        info.eliteUnitTemplate = UnitBuilder.BuildTemplate(kind, enemy: false, elite: true, projectiles);
        float w = GameTuning.PlayerLineHalfWidth, aw = GameTuning.AttackLineHalfWidth;
        info.defendLine = Line(info.Transform, "DefendLine", new Vector3(-w, 0f, GameTuning.PlayerDefendLineZ(kind)), new Vector3(w, 0f, GameTuning.PlayerDefendLineZ(kind)));
        info.attackLine = Line(info.Transform, "AttackLine", new Vector3(-aw, 0f, GameTuning.PlayerAttackLineZ(kind)), new Vector3(aw, 0f, GameTuning.PlayerAttackLineZ(kind)));
        return info;
    }

    /// <summary>The enemy's spawn point of entry <paramref name="index"/> (the level tables' kind number).</summary>
    public static SoldierSpawnInfo EnemySpawnPoint(int index, ProjectileTemplates projectiles)
    {
        var kind = GameTuning.EnemyUnitKinds[index];
        var info = SpawnPointObject("EnemySpawnPoint." + index, new Vector3(GameTuning.EnemySpawnX[index], 0f, GameTuning.EnemySpawnZ));
        info.isEnemy = true;
        info.baseType = BarracksOf((NPCType)index);
        info.npcType = kind;
        info.spawnTime = GameTuning.TrainingTime(kind);
        info.unitTemplate = UnitBuilder.BuildTemplate(kind, enemy: true, elite: false, projectiles);
        // The enemy trains no elites; the normal template stands in, so the setting is never empty.
        info.eliteUnitTemplate = info.unitTemplate;
        float w = GameTuning.EnemyLineHalfWidth, aw = GameTuning.AttackLineHalfWidth;
        float dz = GameTuning.EnemyDefendLineZ[index], az = GameTuning.EnemyAttackLineZ[index];
        info.defendLine = Line(info.Transform, "DefendLine", new Vector3(w, 0f, dz), new Vector3(-w, 0f, dz));
        info.attackLine = Line(info.Transform, "AttackLine", new Vector3(aw, 0f, az), new Vector3(-aw, 0f, az));
        return info;
    }

    private static SoldierSpawnInfo SpawnPointObject(string name, Vector3 appearAt)
    {
        var root = new GameObject(name);
        var info = root.AddComponent<SoldierSpawnInfo>();
        var point = GameObject.CreateChild(root.Transform, "SpawnPoint");
        point.Transform.Position = appearAt;
        info.spawnPoint = point.Transform;
        return info;
    }

    private static Transform Line(Transform parent, string name, Vector3 from, Vector3 to)
    {
        var line = GameObject.CreateChild(parent, name);
        line.Transform.Position = (from + to) * 0.5f;
        var path = GameObject.CreateChild(line.Transform, "Path").AddComponent<SplinePath>();
        path.space = PathSpace.World;
        path.SetPoints([from, to]);
        return line.Transform;
    }
}
