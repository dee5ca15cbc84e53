using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Rendering;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>The pooled projectiles every unit shares: the arrow, the fireball with its burst, the flyer's thrown rock.</summary>
public sealed record ProjectileTemplates(GameObject Arrow, GameObject Fireball, GameObject Burst, GameObject ThrownRock);

/// <summary>
/// Builds the unit templates of both armies: every kind of the player's (normal and elite) and of the
/// enemy's, and the pooled projectiles.
/// <code>
/// root "&lt;Kind&gt;" / "&lt;Kind&gt;.Elite" / "Enemy.&lt;Kind&gt;"   layer Player (tag "Ally") or Enemy (tag "Enemy")
///      NPCLife, NavAgent, NavmeshMovement, AnimateMovement, NPCWeaponController, NPCController,
///      BoxCollider (the body, solid; a flyer's floats at its body's height), [PyroAttack | HammerThrowAttack]
///   [0] Model        Animator (the kind's controller), Renderer (model, variant: bit 1 elite, bit 2 enemy colours), AnimationEvents
///         SwordPoint, ShieldPoint, SpearPoint, BowPoint   weapon holders (the models carry their weapons)
///         HandBall   (spitter) the fireball in its mouth, hidden until the wind-up
///   [1] FrontTrigger trigger BoxCollider, FrontCollider; layer PlayerReach or EnemyReach: no attack ever
///                    hits it, and in the game scene it meets only the other side (ArmyBuilder)
///   [2] LaunchPoint  where shots leave
///   [3] HealthBar    world canvas, UIHealth: flashes up after each blow (HealthBarBuilder)
/// </code>
/// </summary>
public static class UnitBuilder
{
    public const string EliteSuffix = ".Elite";
    public const string EnemyPrefix = "Enemy.";
    private const int EliteVariantBit = 1;
    private const int EnemyVariantBit = 2;
    private const float EliteScale = 1.12f;
    private static readonly Vector3 ArrowBoxSize = new(0.2f, 0.2f, 0.9f);
    private static readonly Vector3 ThrownRockBoxSize = new(0.5f, 0.5f, 0.5f);
    private static readonly Color DustColour = Color.FromHex(0xFFE9B8);
    private static readonly Color FireColour = Color.FromHex(0xFF8A2A);
    private const float BurstDuration = 0.5f;

    /// <summary>The pooled projectiles of one scene.</summary>
    public static ProjectileTemplates BuildProjectiles()
    {
        var arrow = GameObject.CreateTemplate("Arrow");
        arrow.AddComponent<Renderer>().model = ModelNames.Arrow;
        Projectile(arrow, ArrowBoxSize).maxDamage = GameTuning.ArrowDamage;

        var fireball = GameObject.CreateTemplate("Fireball");
        fireball.AddComponent<Renderer>().model = ModelNames.Fireball;
        // [0] its trail: a short streak of fire along the arc, so that a volley shows who spits at whom.
        var trail = GameObject.CreateChild(fireball.Transform, "Trail").AddComponent<TrailRenderer>();
        trail.Transform.LocalPosition = new Vector3(0f, -GameTuning.FireTrailWidth * 0.5f, 0f);
        trail.emitting = true;
        trail.color = FireColour;
        trail.time = GameTuning.FireTrailSeconds;
        trail.width = GameTuning.FireTrailWidth;

        var burst = GameObject.CreateTemplate("FireBurst");
        var ps = burst.AddComponent<ParticleSystem>();
        ps.preset = "sparks";
        ps.color = FireColour;
        ps.duration = BurstDuration;

        var rock = GameObject.CreateTemplate("ThrownRock");
        var mesh = GameObject.CreateChild(rock.Transform, "Mesh");
        mesh.Transform.LocalScale = new Vector3(GameTuning.ThrownRockScale);
        mesh.AddComponent<Renderer>().model = ModelNames.ThrownRock;
        Projectile(rock, ThrownRockBoxSize).maxDamage = GameTuning.ThrowDamage;
        // The stone tumbles; the root (and its dust streak) keeps to the line of flight.
        var spin = mesh.AddComponent<HammerRotation>();
        spin.rotationSpeed = GameTuning.ThrowSpin;
        spin.isSelf = true;
        var dust = GameObject.CreateChild(rock.Transform, "Trail").AddComponent<TrailRenderer>();
        dust.Transform.LocalPosition = new Vector3(0f, -GameTuning.ThrowTrailWidth * 0.5f, 0f);
        dust.emitting = true;
        dust.color = DustColour;
        dust.time = GameTuning.ThrowTrailSeconds;
        dust.width = GameTuning.ThrowTrailWidth;
        return new ProjectileTemplates(arrow, fireball, burst, rock);
    }

    private static Arrow Projectile(GameObject go, Vector3 box)
    {
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = box;
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        return go.AddComponent<Arrow>();
    }

    /// <summary>The template of one kind of unit of one side; <paramref name="elite"/> only for the player's side.</summary>
    public static GameObject BuildTemplate(NPCType kind, bool enemy, bool elite, ProjectileTemplates projectiles)
    {
        var t = GameTuning.Unit(kind);
        string name = (enemy ? EnemyPrefix : "") + kind + (elite ? EliteSuffix : "");
        var root = GameObject.CreateTemplate(name);
        root.Layer = enemy ? Layer.Enemy : Layer.Player;
        root.Tag = enemy ? Tags.Enemy : Tags.Ally;

        var life = root.AddComponent<NPCLife>();
        var agent = root.AddComponent<NavAgent>();
        agent.speed = t.Speed;
        agent.radius = t.Radius;
        agent.stoppingDistance = GameTuning.UnitSlotStoppingDistance;
        agent.acceleration = GameTuning.UnitAcceleration;
        agent.angularSpeed = GameTuning.UnitAngularSpeed;
        // Switched on by the spawn point once the unit stands where it appears.
        agent.Enabled = false;
        root.AddComponent<NavmeshMovement>();
        var walk = root.AddComponent<AnimateMovement>();
        var weapons = root.AddComponent<NPCWeaponController>();
        weapons.settings = GameTuning.UnitWeapons;
        var unit = root.AddComponent<NPCController>();
        unit.npcType = kind;
        unit.animLayer = 0;
        unit.runSpeed = t.RunSpeed;
        unit.initLife = t.EnemyLife;
        unit.attackStopDistance = t.AttackStopDistance;
        unit.aimHeight = t.AimHeight;
        unit.attackRange = GameTuning.AttackRange(kind);
        unit.animationSpeedJitter = GameTuning.UnitAnimationSpeedJitter;
        life.SetStartingHealth(t.EnemyLife);

        var body = root.AddComponent<BoxCollider>();
        body.size = t.BodySize;
        body.center = new Vector3(0f, t.BodyHeight > 0f ? t.BodyHeight : t.BodySize.Y / 2f, 0f);

        // [0] the model.
        var model = GameObject.CreateChild(root.Transform, "Model");
        if (elite) model.Transform.LocalScale = new Vector3(EliteScale);
        var (animator, _) = FigureBuilder.AddAnimatedFigure(model, UnitAnimatorBuilder.For(kind), t.Model,
            variant: (elite ? EliteVariantBit : 0) | (enemy && kind != NPCType.Human ? EnemyVariantBit : 0),
            shadowRadius: t.ShadowRadius * (elite ? EliteScale : 1f));
        unit.animator = animator;
        walk.animator = animator;
        weapons.animator = animator;
        weapons.swordPoint = GameObject.CreateChild(model.Transform, "SwordPoint").Transform;
        weapons.shieldPoint = GameObject.CreateChild(model.Transform, "ShieldPoint").Transform;
        weapons.spearPoint = GameObject.CreateChild(model.Transform, "SpearPoint").Transform;
        weapons.bowPoint = GameObject.CreateChild(model.Transform, "BowPoint").Transform;
        weapons.bowPoint.LocalPosition = new Vector3(0f, t.AimHeight, 0.6f);
        weapons.arrowTemplate = projectiles.Arrow;
        weapons.attackTag = enemy ? Tags.Player : Tags.Enemy;
        weapons.attackLayer = enemy ? nameof(Layer.Player) : nameof(Layer.Enemy);
        weapons.maxDamage = t.Damage;

        // [1] the front trigger.
        var front = GameObject.CreateChild(root.Transform, "FrontTrigger");
        front.Layer = enemy ? Layer.EnemyReach : Layer.PlayerReach;
        front.Transform.LocalPosition = t.FrontCenter;
        var box = front.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = t.FrontSize;
        weapons.frontCollider = front.AddComponent<FrontCollider>();

        // [2] where shots leave: the mouth or the claws.
        var launch = GameObject.CreateChild(root.Transform, "LaunchPoint");
        launch.Transform.LocalPosition = new Vector3(0f, t.AimHeight, 0.8f);

        // [3] the health bar above it all.
        HealthBarBuilder.ForUnit(root.Transform, t, enemy);
        if (kind == NPCType.Dilophosaurus)
        {
            var spit = root.AddComponent<PyroAttack>();
            spit.pyroTemplate = projectiles.Fireball;
            spit.explosion = projectiles.Burst;
            spit.launchPoint = launch.Transform;
            var ball = GameObject.CreateChild(model.Transform, "HandBall");
            ball.Transform.LocalPosition = new Vector3(0f, t.AimHeight + 0.4f, 0.7f);
            ball.Transform.LocalScale = new Vector3(0.6f);
            ball.AddComponent<Renderer>().model = ModelNames.Fireball;
            ball.SetActive(false);
            spit.handBall = ball;
        }
        else if (kind == NPCType.Pterodactyl)
        {
            var throwing = root.AddComponent<HammerThrowAttack>();
            throwing.hammerTemplate = projectiles.ThrownRock;
            throwing.launchPoint = launch.Transform;
        }
        return root;
    }
}
