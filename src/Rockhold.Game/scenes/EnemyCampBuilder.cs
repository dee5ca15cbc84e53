using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>The enemy camp as the battle director sees it.</summary>
/// <param name="EnemyBase">Parent of the outer buildings (children 0..2) and of the further ones that stand from later levels on.</param>
/// <param name="TownHall">The enemy town hall; its fall is the victory.</param>
/// <param name="Hospital">The camp's hospital, where the enemy hero heals (the first of the further buildings).</param>
/// <param name="Chest">The victory chest.</param>
/// <param name="Portal">The portal that carries the hero home.</param>
public sealed record EnemyCampObjects(Transform EnemyBase, EnemyTower TownHall, EnemyTower? Hospital, WinChest Chest, Teleporter Portal);

/// <summary>
/// The enemy camp on the far island: the town hall (a walled keep) at the back, three outer buildings
/// (spiked watch towers) in a row before it and the further buildings that appear one per level (the
/// healers' lodge first, then war lodges), each an <see cref="EnemyTower"/> on a finished enemy building
/// in the camp's own dark, spiked look with a red health bar, collapse dust and an attack zone that calls the defenders;
/// the victory chest between them and the portal home.
/// <code>
/// EnemyBase
///   EnemyOuter0..2, EnemyExtra0..N   Site.&lt;Kind&gt; (BaseController isEnemy) + EnemyTower, NavObstacle
///     HealthBar, FallDust, AttackZone (TriggerBaseAttackEvent, layer IgnoreRaycast)
/// EnemyTownHall                      the same, isMainTownHall
/// WinChest                           WinChest; child Chest (inactive): body, Lid (topSkull), Sparkle, Burst, Marker
/// Portal                             Teleporter, trigger BoxCollider; children Glow, Swirl (effects), Arch (model)
/// </code>
/// </summary>
public static class EnemyCampBuilder
{
    /// <summary>The look of the outer buildings and of the further ones.</summary>
    public const BaseType OuterKind = BaseType.WatchTower;
    public const BaseType ExtraKind = BaseType.BarrackVelociraptor;

    public static EnemyCampObjects Build()
    {
        var enemyBase = new GameObject("EnemyBase").Transform;
        for (int i = 0; i < GameTuning.EnemyOuterPositions.Length; i++)
            CreateBuilding(OuterKind, GameTuning.EnemyOuterPositions[i], mainTownHall: false, enemyBase).Name = "EnemyOuter" + i;
        EnemyTower? hospital = null;
        for (int i = 0; i < GameTuning.EnemyExtraPositions.Length; i++)
        {
            // The first of them, standing from the first level on, is the camp's hospital, where the enemy hero heals.
            var building = CreateBuilding(i == 0 ? BaseType.Hospital : ExtraKind, GameTuning.EnemyExtraPositions[i], mainTownHall: false, enemyBase);
            building.Name = "EnemyExtra" + i;
            hospital ??= building;
        }
        var townHall = CreateBuilding(BaseType.PlayerTownHall, GameTuning.EnemyTownHallPosition, mainTownHall: true, null);
        townHall.Name = "EnemyTownHall";
        return new EnemyCampObjects(enemyBase, townHall, hospital, BuildChest(), BuildPortal());
    }

    /// <summary>A finished enemy building: the enemy camp's own look of <paramref name="lookKind"/>.</summary>
    public static EnemyTower CreateBuilding(BaseType lookKind, Vector3 position, bool mainTownHall, Transform? parent)
    {
        var size = GameTuning.EnemyFootprint(lookKind);
        var template = BuildingBuilder.CreateSiteTemplate(lookKind, brickToUpgrade: 0, footprint: size, isEnemy: true);
        // What the hero's sword and the player's units strike.
        template.Tag = Tags.Enemy;
        var tower = template.AddComponent<EnemyTower>();
        tower.isMainTownHall = mainTownHall;
        tower.fallParticle = BuildingBuilder.BuildFallDust(template.Transform, mainTownHall ? null : GameTuning.TowerFallDustDuration);
        // A thick cloud of dust at the building's front, where the camera sees it rise as the walls give way.
        tower.fallParticle.preset = "smoke";
        tower.fallParticle.color = GameTuning.CollapseDustColour;
        tower.fallParticle.rate = GameTuning.CollapseDustRate;
        tower.fallParticle.Transform.LocalPosition = new Vector3(0f, 0.3f, -size.Y * 0.5f);
        BuildingBuilder.BuildHealthBar(template.Transform, GameTuning.EnemyHealthColour).SetActive(true);

        // On the building itself, so that the finished model's body is carved by it and not baked into the ground.
        var obstacle = template.AddComponent<NavObstacle>();
        obstacle.center = new Vector3(0f, 1f, 0f);
        obstacle.size = new Vector3(size.X * 0.8f, 2f, size.Y * 0.8f);

        BuildingBuilder.AddAttackZone(template.Transform, size, Layer.Player);
        return EngineObject.Instantiate(template, position, Quaternion.Identity, parent).GetComponent<EnemyTower>()!;
    }

    private static WinChest BuildChest()
    {
        var root = new GameObject("WinChest");
        root.Transform.Position = GameTuning.WinChestPosition;
        var chest = GameObject.CreateChild(root.Transform, "Chest");
        chest.AddComponent<Renderer>().model = ModelNames.Chest;
        chest.GetComponent<Renderer>()!.variant = ModelNames.ChestBodyVariant;

        var lid = GameObject.CreateChild(chest.Transform, "Lid");
        lid.Transform.LocalPosition = ModelNames.ChestLidHinge;
        var lidRenderer = lid.AddComponent<Renderer>();
        lidRenderer.model = ModelNames.Chest;
        lidRenderer.variant = ModelNames.ChestLidVariant;

        var sparkle = Effect(chest.Transform, "Sparkle", "sparks", new Color(1f, 0.9f, 0.4f), loop: true, duration: 1f);
        sparkle.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var burst = Effect(chest.Transform, "Burst", "coins", new Color(1f, 0.82f, 0.2f), loop: false, duration: GameTuning.ChestOpenBurstDuration);
        burst.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);

        var marker = GameObject.CreateChild(chest.Transform, "Marker");
        marker.Transform.LocalPosition = new Vector3(0f, GameTuning.WinChestMarkerHeight, 0f);
        marker.AddComponent<Renderer>().model = ModelNames.MarkerArrow;
        marker.SetActive(false);
        chest.SetActive(false);

        var winChest = root.AddComponent<WinChest>();
        winChest.topSkull = lid.Transform;
        winChest.chestSparkleParticle = sparkle;
        winChest.chestOpenParticle = burst;
        winChest.chestMarker = marker;
        return winChest;
    }

    private static Teleporter BuildPortal()
    {
        var root = new GameObject("Portal");
        root.Transform.Position = GameTuning.HeroHomePoint;
        root.SetActive(false);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, GameTuning.PortalTriggerSize.Y * 0.5f, 0f);
        trigger.size = GameTuning.PortalTriggerSize;
        // Children 0 and 1 are the open portal's two effects.
        Effect(root.Transform, "Glow", "heal", new Color(0.75f, 0.45f, 1f), loop: true, duration: 1f);
        Effect(root.Transform, "Swirl", "smoke", new Color(0.55f, 0.3f, 0.95f), loop: true, duration: 1f);
        var arch = GameObject.CreateChild(root.Transform, "Arch");
        arch.AddComponent<Renderer>().model = ModelNames.Portal;
        var portal = root.AddComponent<Teleporter>();
        portal.homePoint = GameTuning.HeroHomePoint;
        portal.openDelay = GameTuning.PortalOpenDelay;
        portal.reachHomeDelay = GameTuning.PortalReachHomeDelay;
        portal.arch = arch;
        root.SetActive(true);
        return portal;
    }

    private static ParticleSystem Effect(Transform parent, string name, string preset, Color colour, bool loop, float duration)
    {
        var effect = GameObject.CreateChild(parent, name).AddComponent<ParticleSystem>();
        effect.preset = preset;
        effect.color = colour;
        effect.loop = loop;
        effect.duration = duration;
        effect.playOnAwake = false;
        return effect;
    }
}
