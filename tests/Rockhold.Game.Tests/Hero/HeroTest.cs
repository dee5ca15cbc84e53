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
/// The hero as the game scene builds him (<see cref="HeroBuilder"/>), on flat ground, with a joystick
/// steered through the external direction, the scene's sound and a recording sound and haptics device.
/// The fields below reach his parts through the references the builder wired.
/// </summary>
public abstract class HeroTest : GameTest
{
    protected const float Frame = 1f / 60f;
    protected static readonly Vector3 AxeIdle = GameTuning.AxeIdlePosition;
    protected static readonly Vector3 AxeHit = GameTuning.AxeHitPosition;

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
    protected Transform modelRoot = null!, swordPoint = null!, shieldPoint = null!, axe = null!;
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

    /// <summary>
    /// Builds the hero as the game scene does (<see cref="HeroBuilder.Build"/>, a joystick wired, then
    /// switched on) and runs his first frame. The store holds the levels before the call.
    /// </summary>
    protected void BuildHero()
    {
        joystick = new GameObject("Joystick").AddComponent<DynamicJoystick>();
        hero = HeroBuilder.Build(Vector3.Zero, 0f);
        hero.joystick = joystick;
        root = hero.GameObject;

        weapon = root.GetComponent<PlayerWeaponController>()!;
        life = root.GetComponent<PlayerLife>()!;
        movement = root.GetComponent<JoystickMovement>()!;
        mover = root.GetComponent<CharacterMover>()!;
        agent = root.GetComponent<NavAgent>()!;
        body = root.GetComponent<BoxCollider>()!;
        animator = hero.animator;
        modelRoot = animator.Transform.Parent!;
        swordPoint = weapon.swordPoint!;
        shieldPoint = weapon.shieldPoint!;
        axe = weapon.axeModel!;
        trail = weapon.weaponTrail!;
        swordUpgrade = weapon.swordUpdateParticle!;
        shieldUpgrade = weapon.shieldUpgradeParticle!;
        depositor = weapon.rockDepositor!;
        shadow = depositor.shadowCast!;
        bar = hero.uIHealth;
        healParticle = hero.playerHealthParticle;
        walkDust = hero.playerWalkParticle;
        revivePortal = hero.revivePortal;
        front = weapon.frontCollider!;

        root.SetActive(true);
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
