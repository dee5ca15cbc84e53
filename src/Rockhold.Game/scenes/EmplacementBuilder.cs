using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Rendering;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>The pooled shots of the emplacements.</summary>
public sealed record EmplacementShots(GameObject Cannonball, GameObject Blast, GameObject Spear, GameObject Bolt);

/// <summary>
/// The camps' emplacements: a cannon on the first watch tower and a spear tower on the second, a cannon
/// on the enemy's middle outer building, spear towers on two of its further buildings (which stand from
/// the second and the fourth level on), and two ballistas with their crews rolling on the flanks of the road up from the bridge.
/// Each emplacement stands on a low stone bastion in front of its building, under the finished
/// building's model, so that it shows, fights and falls with the building.
/// <code>
/// Step3 / Emplacement        Canon | SpearmanTower; facing the other camp
///   Bastion                  Renderer
///   Cannon | Spearman        Renderer (spearman: Animator "ThrowSpear", AnimationEvents; HeldSpear)
///   Muzzle, Target           (cannon) where balls leave and land
///   Range                    trigger SphereCollider, SendTriggerEventUpward3D; layer IgnoreRaycast
/// GuardPost.Balista.N        GuardPost → "Balista": NPCLife, NavAgent, NPCWeaponController, BalistaController,
///                            BalistaCrew, PatrolRoute, body; Model (Animator, LoadedBolt), Crew, FrontTrigger, HealthBar
/// </code>
/// </summary>
public static class EmplacementBuilder
{
    private const float SpearmanHand = 1.3f;
    private const float BoltHeight = 0.9f;

    /// <summary>Every emplacement of both camps.</summary>
    public static void Build(BaseController[] sites, EnemyCampObjects camp)
    {
        var shots = BuildShots();
        AddCannon(sites[(int)BaseType.WatchTower], shots, GameTuning.PlayerCannonTarget);
        AddSpearman(sites[(int)BaseType.WatchTower2], shots);

        var outer = camp.EnemyBase.GetChild(GameTuning.EnemyCannonOuter).GetComponent<BaseController>();
        if (outer != null) AddCannon(outer, shots, GameTuning.EnemyCannonTarget);
        int outerCount = GameTuning.EnemyOuterPositions.Length;
        foreach (int extra in GameTuning.EnemySpearExtras)
        {
            var building = camp.EnemyBase.GetChild(outerCount + extra).GetComponent<BaseController>();
            if (building != null) AddSpearman(building, shots);
        }

        var balista = BalistaTemplate(shots);
        for (int i = 0; i < GameTuning.BalistaPosts.Length; i++)
        {
            var post = new GameObject("GuardPost.Balista." + i);
            post.Transform.Position = GameTuning.BalistaPosts[i];
            post.Transform.Rotation = Mathf.Euler(0f, 180f, 0f);
            var guard = post.AddComponent<GuardPost>();
            guard.guardTemplate = balista;
            guard.fromLevel = GameTuning.BalistaFromLevel;
        }
    }

    /// <summary>The cannonball, its blast, the spear and the bolt, shared by every emplacement.</summary>
    public static EmplacementShots BuildShots()
    {
        var ball = GameObject.CreateTemplate("Cannonball");
        ball.AddComponent<Renderer>().model = ModelNames.Cannonball;

        var blast = GameObject.CreateTemplate("CannonBlast");
        var ps = blast.AddComponent<ParticleSystem>();
        ps.preset = "dust";
        ps.color = Color.FromHex(0xFFB347);
        ps.duration = GameTuning.CannonBlastDuration;
        ps.playOnAwake = false;

        var spear = Projectile("Spear", ModelNames.Spear, new Vector3(0.2f, 0.2f, 1.4f), gravity: true);
        spear.GetComponent<Arrow>()!.stuckOnGround = true;
        // The bolt model points along +Z; the flying copy is turned round (it leaves tail first from the
        // loaded bolt's frame), so its mesh is turned back to fly point first.
        var bolt = Projectile("Bolt", null, new Vector3(0.4f, 0.6f, 1.6f), gravity: false);
        bolt.GetComponent<Arrow>()!.maxDamage = GameTuning.BoltDamage;
        var mesh = GameObject.CreateChild(bolt.Transform, "Mesh");
        mesh.Transform.LocalRotation = Mathf.Euler(0f, 180f, 0f);
        mesh.AddComponent<Renderer>().model = ModelNames.Bolt;
        return new EmplacementShots(ball, blast, spear, bolt);
    }

    private static GameObject Projectile(string name, string? model, Vector3 box, bool gravity)
    {
        var go = GameObject.CreateTemplate(name);
        if (model != null) go.AddComponent<Renderer>().model = model;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = box;
        go.AddComponent<Rigidbody>().useGravity = gravity;
        go.AddComponent<Arrow>();
        return go;
    }

    // The emplacement's frame: in front of the building, turned toward the other camp.
    private static GameObject Emplacement(BaseController building, string name)
    {
        var finished = building.steps[^1].Transform;
        var root = GameObject.CreateChild(finished, name);
        float yaw = building.isEnemy ? 180f : 0f;
        var footprint = BuildingBuilder.DefaultFootprint(building.baseType);
        root.Transform.LocalRotation = Mathf.Euler(0f, yaw, 0f);
        root.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0f, footprint.Y * 0.5f + GameTuning.EmplacementOffset.Z), root.Transform.LocalRotation)
            + new Vector3(GameTuning.EmplacementOffset.X * InwardSide(building), 0f, 0f);
        var bastion = GameObject.CreateChild(root.Transform, "Bastion");
        bastion.AddComponent<Renderer>().model = ModelNames.Bastion;
        bastion.GetComponent<Renderer>()!.variant = building.isEnemy ? 1 : 0;
        return root;
    }

    // The side of a building toward the island's middle, where the camera sees its emplacement.
    private static float InwardSide(BaseController building) => building.Transform.Position.X > 0.5f ? -1f : 1f;

    private static void Range(Transform owner, Vector3 localCentre, float radius)
    {
        var range = GameObject.CreateChild(owner, "Range");
        range.Layer = Layer.IgnoreRaycast;
        range.Transform.LocalPosition = localCentre;
        var sphere = range.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        range.AddComponent<SendTriggerEventUpward3D>();
    }

    /// <summary>A cannon on <paramref name="building"/>, shelling the point <paramref name="target"/> from the building (turned with its side).</summary>
    public static Canon AddCannon(BaseController building, EmplacementShots shots, Vector3 target)
    {
        var root = Emplacement(building, "Emplacement.Cannon");
        var canon = root.AddComponent<Canon>();
        bool enemy = building.isEnemy;
        canon.attackTag = enemy ? Tags.Player : Tags.Enemy;
        canon.attackLayer = enemy ? nameof(Layer.Player) : nameof(Layer.Enemy);
        canon.cannonball = shots.Cannonball;
        canon.explosion = shots.Blast;

        var gun = GameObject.CreateChild(root.Transform, "Cannon");
        gun.Transform.LocalPosition = new Vector3(0f, GameTuning.BastionHeight, 0f);
        var renderer = gun.AddComponent<Renderer>();
        renderer.model = ModelNames.Cannon;
        renderer.variant = enemy ? 1 : 0;
        var muzzle = GameObject.CreateChild(root.Transform, "Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0f, GameTuning.BastionHeight + 0.6f, 1f);
        canon.startPoint = muzzle.Transform;

        // The target is given from the building; the emplacement stands in front of it.
        var aim = GameObject.CreateChild(root.Transform, "Target");
        var facing = Mathf.Euler(0f, enemy ? 180f : 0f, 0f);
        aim.Transform.Position = building.Transform.Position + Vector3.Transform(target, facing);
        canon.dirTarget = aim.Transform;
        Range(root.Transform, aim.Transform.LocalPosition, GameTuning.CannonRange);
        return canon;
    }

    /// <summary>A spear tower on <paramref name="building"/>, throwing at the other side within its range.</summary>
    public static SpearmanTower AddSpearman(BaseController building, EmplacementShots shots)
    {
        var root = Emplacement(building, "Emplacement.Spearman");
        var tower = root.AddComponent<SpearmanTower>();
        bool enemy = building.isEnemy;
        tower.attackTag = enemy ? Tags.Player : Tags.Enemy;
        tower.attackLayer = enemy ? nameof(Layer.Player) : nameof(Layer.Enemy);
        tower.spearTemplate = shots.Spear;

        var thrower = GameObject.CreateChild(root.Transform, "Spearman");
        thrower.Transform.LocalPosition = new Vector3(0f, GameTuning.BastionHeight, 0f);
        var (animator, _) = FigureBuilder.AddAnimatedFigure(thrower, EmplacementAnimators.Spearman, ModelNames.Spearman, variant: enemy ? 1 : 0);
        tower.spearman = animator;
        var held = GameObject.CreateChild(thrower.Transform, "HeldSpear");
        held.Transform.LocalPosition = new Vector3(0.36f, SpearmanHand, 0.1f);
        held.AddComponent<Renderer>().model = ModelNames.HeldSpear;
        tower.spearPoint = held.Transform;
        Range(root.Transform, Vector3.Zero, GameTuning.SpearRange);
        return tower;
    }

    /// <summary>An enemy ballista with its crew, rolling to and fro on its beat.</summary>
    public static GameObject BalistaTemplate(EmplacementShots shots)
    {
        var root = GameObject.CreateTemplate("Balista");
        root.Layer = Layer.Enemy;
        root.Tag = Tags.Enemy;
        root.AddComponent<NPCLife>().SetStartingHealth(GameTuning.BalistaHealth);
        var agent = root.AddComponent<NavAgent>();
        agent.speed = GameTuning.BalistaSpeed;
        agent.radius = 0.9f;
        agent.stoppingDistance = 0.3f;
        // It rolls sideways along its beat and keeps its aim down the road.
        agent.updateRotation = false;
        agent.Enabled = false;
        var weapons = root.AddComponent<NPCWeaponController>();
        weapons.settings = GameTuning.UnitWeapons;
        weapons.attackTag = Tags.Player;
        weapons.attackLayer = nameof(Layer.Player);
        var balista = root.AddComponent<BalistaController>();
        // A ballista swings no sword: its weapon holders stay empty and bare.
        foreach (var point in new[] { "SwordPoint", "ShieldPoint", "SpearPoint", "BowPoint" }) GameObject.CreateChild(root.Transform, point);
        weapons.swordPoint = root.Transform.Find("SwordPoint");
        weapons.shieldPoint = root.Transform.Find("ShieldPoint");
        weapons.spearPoint = root.Transform.Find("SpearPoint");
        weapons.bowPoint = root.Transform.Find("BowPoint");
        balista.agent = agent;
        balista.boltTemplate = shots.Bolt;
        var crew = root.AddComponent<BalistaCrew>();
        crew.balista = balista;
        crew.sightRadius = GameTuning.BalistaSightRadius;
        crew.maxTurn = GameTuning.BalistaMaxTurn;
        var patrol = root.AddComponent<PatrolRoute>();
        patrol.span = GameTuning.BalistaBeat;
        patrol.agent = agent;
        var body = root.AddComponent<BoxCollider>();
        body.size = new Vector3(1.8f, 1.4f, 2f);
        body.center = new Vector3(0f, 0.7f, 0f);

        var model = GameObject.CreateChild(root.Transform, "Model");
        var (animator, _) = FigureBuilder.AddAnimatedFigure(model, EmplacementAnimators.Balista, ModelNames.Ballista, shadowRadius: 1.1f);
        balista.animatorBalista = animator;
        weapons.animator = animator;
        var loaded = GameObject.CreateChild(model.Transform, "LoadedBolt");
        loaded.Transform.LocalPosition = new Vector3(0f, BoltHeight, 0.2f);
        loaded.AddComponent<Renderer>().model = ModelNames.Bolt;
        loaded.SetActive(false);
        balista.childBolt = loaded;

        var crewman = GameObject.CreateChild(root.Transform, "Crew");
        crewman.Transform.LocalPosition = new Vector3(0.5f, 0f, -1.5f);
        var crewAnimator = crewman.AddComponent<Animator>();
        crewAnimator.controller = EmplacementAnimators.Crew;
        var crewFigure = crewman.AddComponent<Renderer>();
        crewFigure.model = ModelNames.Spearman;
        crewFigure.variant = 1;
        crewFigure.blobShadow = true;
        balista.playerAnimator = crewAnimator;
        crew.crew = crewAnimator;

        var front = GameObject.CreateChild(root.Transform, "FrontTrigger");
        front.Layer = Layer.IgnoreRaycast;
        front.Transform.LocalPosition = new Vector3(0f, 1f, GameTuning.BalistaSight.Z * 0.5f + 1f);
        var sight = front.AddComponent<BoxCollider>();
        sight.isTrigger = true;
        sight.size = GameTuning.BalistaSight;
        weapons.frontCollider = front.AddComponent<FrontCollider>();

        HealthBarBuilder.Build(root.Transform, "HealthBar", new Vector3(0f, 2.2f, 0f), GameTuning.UnitHealthBarSize,
            GameTuning.UnitHealthBarUnitSize, GameTuning.EnemyHealthColour, number: false, autoFade: true);
        return root;
    }
}
