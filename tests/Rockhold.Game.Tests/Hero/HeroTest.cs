using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Audio;
using Rockhold.Engine.Input;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Hero;

/// <summary>
/// A hero on flat ground with every part wired, the scene's sound and a recording sound and haptics
/// device.
/// <code>
/// Hero (Player layer)  BoxCollider, CharacterMover, NavAgent, PlayerLife, JoystickMovement, PlayerWeaponController, PlayerController
///   [0] ModelRoot → Skin       Animator (hero controller), AnimationEvents
///   [1] WeaponHolder           SwordPoint (21 children), ShieldPoint (20 children), Axe
///   [2] RockDepositPoint       PlayerRockDepositor with the pieces of a RockStacker layout
///   [3] Shadow
///   [4] HealthBar              UIHealth: Mask, Fill, Text
///   [5] HealParticle, [6] WalkDust, [7] RevivePortal
///   [8] Front                  trigger box 1 ahead, SendTriggerEventUpward3D
/// Joystick                     DynamicJoystick steered through the external direction
/// </code>
/// </summary>
public abstract class HeroTest : GameTest
{
    protected const float Frame = 1f / 60f;
    protected static readonly Vector3 FrontSize = new(1.2f, 1f, 1.2f);
    protected static readonly Vector3 FrontOffset = new(0f, 1f, 1.2f);
    protected static readonly Vector3 AxeIdle = new(0.1f, 0.2f, 0f);
    protected static readonly Vector3 AxeHit = new(0.1f, 0.6f, 0.3f);

    protected readonly RecordingAudio audio = new();
    protected readonly RecordingHaptics haptics = new();

    protected GameObject root = null!;
    protected PlayerController hero = null!;
    protected PlayerWeaponController weapon = null!;
    protected PlayerLife life = null!;
    protected JoystickMovement movement = null!;
    protected CharacterMover mover = null!;
    protected NavAgent agent = null!;
    protected BoxCollider body = null!;
    protected Animator animator = null!;
    protected Transform modelRoot = null!, weaponHolder = null!, swordPoint = null!, shieldPoint = null!, axe = null!;
    protected PlayerRockDepositor depositor = null!;
    protected Transform shadow = null!;
    protected UIHealth bar = null!;
    protected ParticleSystem healParticle = null!, walkDust = null!, swordUpgrade = null!, shieldUpgrade = null!;
    protected GameObject revivePortal = null!;
    protected BoxCollider front = null!;
    protected TrailRenderer trail = null!;
    protected DynamicJoystick joystick = null!;

    protected HeroTest()
    {
        AudioSource.Backend = audio;
        Haptics.Device = haptics;
        AudioBuilder.Build();
    }

    /// <summary>Builds the hero and runs its first frame. The store holds the levels before the call.</summary>
    protected void BuildHero(int rockPieces = 72)
    {
        joystick = new GameObject("Joystick").AddComponent<DynamicJoystick>();

        root = new GameObject("Hero") { Tag = Tag.Player, Layer = Layer.Player };
        body = root.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, 1f, 0f);
        body.size = new Vector3(1f, 2f, 1f);
        mover = root.AddComponent<CharacterMover>();
        agent = root.AddComponent<NavAgent>();
        life = root.AddComponent<PlayerLife>();
        life.SetStartingHealth(100);
        movement = root.AddComponent<JoystickMovement>();
        weapon = root.AddComponent<PlayerWeaponController>();
        hero = root.AddComponent<PlayerController>();

        modelRoot = Child(root.Transform, "ModelRoot");
        var skin = GameObject.CreateChild(modelRoot, "Skin");
        animator = skin.AddComponent<Animator>();
        animator.controller = HeroAnimatorBuilder.Shared;
        skin.AddComponent<AnimationEvents>();

        weaponHolder = Child(root.Transform, "WeaponHolder");
        swordPoint = Variants(weaponHolder, "SwordPoint", 21);
        shieldPoint = Variants(weaponHolder, "ShieldPoint", 20);
        axe = Child(weaponHolder, "Axe");
        trail = swordPoint.GameObject.AddComponent<TrailRenderer>();
        swordUpgrade = Effect(weaponHolder, "SwordUpgrade");
        shieldUpgrade = Effect(weaponHolder, "ShieldUpgrade");

        var depositPoint = Child(root.Transform, "RockDepositPoint");
        LayOutPieces(depositPoint, rockPieces);
        depositor = depositPoint.GameObject.AddComponent<PlayerRockDepositor>();
        shadow = Child(root.Transform, "Shadow");
        depositor.shadowCast = shadow;

        bar = BuildBar(root.Transform);
        healParticle = Effect(root.Transform, "HealParticle");
        walkDust = Effect(root.Transform, "WalkDust");
        revivePortal = Child(root.Transform, "RevivePortal").GameObject;

        var frontObject = GameObject.CreateChild(root.Transform, "Front");
        frontObject.Transform.LocalPosition = FrontOffset;
        front = frontObject.AddComponent<BoxCollider>();
        front.isTrigger = true;
        front.size = FrontSize;
        frontObject.AddComponent<SendTriggerEventUpward3D>();

        hero.joystick = joystick;
        hero.animator = animator;
        hero.uIHealth = bar;
        hero.weaponHolder = weaponHolder;
        hero.rockDepositePoint = depositPoint;
        hero.playerHealthParticle = healParticle;
        hero.playerWalkParticle = walkDust;
        hero.revivePortal = revivePortal;

        weapon.swordPoint = swordPoint;
        weapon.shieldPoint = shieldPoint;
        weapon.weaponTrail = trail;
        weapon.animator = animator;
        weapon.frontCollider = front;
        weapon.rockDepositor = depositor;
        weapon.axeModel = axe;
        weapon.axeIdlePos = AxeIdle;
        weapon.axeHitPos = AxeHit;
        weapon.axeHitRotation = new Vector3(-60f, 0f, 0f);
        weapon.swordUpdateParticle = swordUpgrade;
        weapon.shieldUpgradeParticle = shieldUpgrade;

        Frames(1);
    }

    /// <summary>The stick held at <paramref name="direction"/> (x right, y forward).</summary>
    protected static void Steer(float x, float y) => JoystickInput.ExternalDirection = new Vector2(x, y);

    protected static void Release() => JoystickInput.ExternalDirection = Vector2.Zero;

    /// <summary>A box on <paramref name="layer"/> with <paramref name="tag"/> and, optionally, a health, far from the hero until placed.</summary>
    protected static GameObject Target(string name, string tag, int layer, int health = -1)
    {
        var target = new GameObject(name) { Tag = tag, Layer = layer };
        target.Transform.Position = new Vector3(50f, 0f, 50f);
        var box = target.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.5f, 0f);
        box.size = new Vector3(0.6f, 1f, 0.6f);
        if (health >= 0) target.AddComponent<ObjectLife>().SetStartingHealth(health);
        return target;
    }

    /// <summary>World point inside the front trigger, whichever way the hero faces.</summary>
    protected Vector3 InFront => front.Transform.Position - new Vector3(0f, 0.5f, 0f);

    /// <summary>Runs fixed steps so that trigger contacts are reported.</summary>
    protected static void Settle() => Frames(2);

    protected static Transform Child(Transform parent, string name) => GameObject.CreateChild(parent, name).Transform;

    // Effects start when the game says so, not when their object appears.
    private static ParticleSystem Effect(Transform parent, string name)
    {
        var effect = Child(parent, name).GameObject.AddComponent<ParticleSystem>();
        effect.playOnAwake = false;
        return effect;
    }

    /// <summary>Equal within float rounding.</summary>
    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    private static Transform Variants(Transform parent, string name, int count)
    {
        var holder = Child(parent, name);
        for (int i = 0; i < count; i++) Child(holder, name + " variant " + i);
        return holder;
    }

    /// <summary>Six across, two deep, as many layers as needed; each layer 0.3 higher.</summary>
    protected static void LayOutPieces(Transform carrier, int count)
    {
        var piece = GameObject.CreateTemplate("Piece");
        GameObject.CreateChild(piece.Transform, "Mesh").Transform.LocalScale = new Vector3(0.5f, 0.3f, 0.4f);
        var stacker = carrier.GameObject.AddComponent<RockStacker>();
        stacker.bricks = [piece];
        stacker.stackSize = new Vector3(6f, (count + 11) / 12, 2f);
        stacker.LayOut(carrier, new Vector3(0.5f, 0.3f, 0.4f));
        // Trim the last layer to the count asked for.
        while (carrier.ChildCount > count) EngineObject.DestroyImmediate(carrier.GetChild(carrier.ChildCount - 1).GameObject);
    }

    protected static UIHealth BuildBar(Transform owner, bool autoFade = false)
    {
        var barObject = GameObject.CreateChild(owner, "HealthBar");
        barObject.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        var ui = barObject.AddComponent<UIHealth>();
        ui.autoFade = autoFade;
        ui.mask = GameObject.CreateChild(barObject.Transform, "Mask").AddComponent<Image>();
        ui.fill = GameObject.CreateChild(barObject.Transform, "Fill").AddComponent<Image>();
        ui.healthText = GameObject.CreateChild(barObject.Transform, "Text").AddComponent<Label>();
        return ui;
    }

    protected bool Shown(Transform holder, int child) => holder.GetChild(child).GameObject.ActiveSelf;

    protected int ShownPieces => depositor.brickList.Count(p => p.ActiveSelf);
}
