using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>
/// Builds the hero, inactive: the caller wires the joystick, then activates him.
/// <code>
/// root "Hero"        PlayerController, PlayerLife, PlayerWeaponController, JoystickMovement, CharacterMover,
///                    NavAgent (off; its radius only), BoxCollider; tag "Player", layer Player
///   [0] Model        the model root (lifted while riding)
///         Skin       Animator (hero controller), Renderer "hero", AnimationEvents
///           Axe          Renderer "hero.axe", in the right hand
///           ShieldPoint  20 shields, one per armour level, on the left arm
///         SwordPoint 0 a sheath (with the sword trail), 1..20 the swords by damage level, at the left hip
///   [1] FrontTrigger trigger BoxCollider, SendTriggerEventUpward3D
///   [2] Back         the stack's anchor
///         RockDeposit  PlayerRockDepositor, RockStacker; 72 pieces (6 x 6 x 2)
///         StackShadow
///   [3] HealthBarAnchor / HealthBar   world-space UIHealth
///   [4] HealParticle, [5] WalkDust, [6] RevivePortal
/// </code>
/// </summary>
public static class HeroBuilder
{
    public const int SwordVariants = 20;
    public const int ShieldVariants = 20;

    private static readonly Color HealthColour = Color.FromHex(0x4CD964);
    private static readonly Color HealColour = Color.FromHex(0x6EF07A);
    private static readonly Color PortalColour = Color.FromHex(0x7FD8FF);

    public static PlayerController Build(Vector3 position, float yaw)
    {
        var hero = new GameObject("Hero");
        hero.SetActive(false);
        hero.Tag = Tags.Player;
        hero.Layer = Layer.Player;
        hero.Transform.Position = position;
        hero.Transform.Rotation = Mathf.Euler(0f, yaw, 0f);

        hero.AddComponent<PlayerLife>();
        var mover = hero.AddComponent<CharacterMover>();
        mover.radius = GameTuning.HeroRadius;
        mover.height = GameTuning.HeroHeight;
        mover.center = new Vector3(0f, GameTuning.HeroHeight / 2f, 0f);
        var agent = hero.AddComponent<NavAgent>();
        agent.radius = GameTuning.HeroRadius;
        // The stick moves him, not a route: the agent is kept for its radius only.
        agent.Enabled = false;
        var body = hero.AddComponent<BoxCollider>();
        body.size = GameTuning.HeroBodySize;
        body.center = new Vector3(0f, GameTuning.HeroBodySize.Y / 2f, 0f);
        var movement = hero.AddComponent<JoystickMovement>();
        movement.moveSpeed = GameTuning.HeroMoveSpeed;
        var weapons = hero.AddComponent<PlayerWeaponController>();
        var controller = hero.AddComponent<PlayerController>();
        controller.settings = GameTuning.Hero;

        // [0] the model root and the skin.
        var model = GameObject.CreateChild(hero.Transform, "Model");
        var skin = GameObject.CreateChild(model.Transform, "Skin");
        var animator = skin.AddComponent<Animator>();
        animator.controller = HeroAnimatorBuilder.Shared;
        var figure = skin.AddComponent<Renderer>();
        figure.model = ModelNames.Hero;
        figure.blobShadow = true;
        figure.shadowRadius = GameTuning.HeroShadowRadius;
        skin.AddComponent<AnimationEvents>();
        controller.animator = animator;
        weapons.animator = animator;

        // The weapons hang under the figure (the window bends them with its arms), so they already grow
        // with the model root; a separate weapon holder would grow them twice. None is set.
        BuildWeapons(model.Transform, skin.Transform, weapons);

        // [1] the front trigger.
        var front = GameObject.CreateChild(hero.Transform, "FrontTrigger");
        front.Layer = Layer.Player;
        front.Transform.LocalPosition = GameTuning.FrontTriggerCenter;
        var frontBox = front.AddComponent<BoxCollider>();
        frontBox.isTrigger = true;
        frontBox.size = GameTuning.FrontTriggerSize;
        front.AddComponent<SendTriggerEventUpward3D>();
        weapons.frontCollider = frontBox;

        // [2] the carried stack.
        var (depositor, depositPoint) = BuildRockStack(hero.Transform);
        weapons.rockDepositor = depositor;
        controller.rockDepositePoint = depositPoint;

        // [3] the health bar.
        controller.uIHealth = BuildHealthBar(hero.Transform, HealthColour, GameTuning.HeroHealthBarAnchor);

        // [4..6] the effects.
        var heal = Effect(hero.Transform, "HealParticle", "heal", HealColour, new Vector3(0f, 0.8f, 0f));
        heal.playOnAwake = false;
        controller.playerHealthParticle = heal;
        var dust = Effect(hero.Transform, "WalkDust", "dust", Color.White, new Vector3(0f, 0.05f, -0.2f));
        dust.loop = true;
        dust.rate = GameTuning.WalkDustRate;
        controller.playerWalkParticle = dust;
        var portal = Effect(hero.Transform, "RevivePortal", "sparks", PortalColour, new Vector3(0f, 0.2f, 0f));
        portal.duration = 1.6f;
        // Shown on revive (switched off and on, which restarts it); not at level start.
        portal.GameObject.SetActive(false);
        controller.revivePortal = portal.GameObject;
        return controller;
    }

    private static void BuildWeapons(Transform model, Transform skin, PlayerWeaponController weapons)
    {
        var axe = GameObject.CreateChild(skin, "Axe");
        axe.AddComponent<Renderer>().model = ModelNames.HeroAxe;
        weapons.axeModel = axe.Transform;
        weapons.axeIdlePos = GameTuning.HeroRightHand;
        weapons.axeIdleRotation = GameTuning.AxeIdleRotation;
        weapons.axeHitPos = GameTuning.AxeHitPosition;
        weapons.axeHitRotation = GameTuning.AxeHitRotation;
        axe.Transform.LocalPosition = GameTuning.HeroRightHand;
        axe.Transform.LocalRotation = Mathf.Euler(GameTuning.AxeIdleRotation);

        // At the hip and off the figure, so that the sheathed sword does not swing with the axe arm.
        var sword = GameObject.CreateChild(model, "SwordPoint");
        sword.Transform.LocalPosition = GameTuning.SwordSheathPosition;
        sword.Transform.LocalRotation = Mathf.Euler(GameTuning.SwordSheathRotation);
        var sheath = GameObject.CreateChild(sword.Transform, "Sheath");
        for (int level = 0; level < SwordVariants; level++)
        {
            var variant = GameObject.CreateChild(sword.Transform, "Sword" + level);
            var r = variant.AddComponent<Renderer>();
            r.model = ModelNames.HeroSword;
            r.variant = level;
            variant.SetActive(false);
        }
        // Under the sheath (child 0, never hidden), so that the swords stay the holder's last children and
        // the highest damage levels pick the last sword, not the trail.
        var trail = GameObject.CreateChild(sheath.Transform, "Trail").AddComponent<TrailRenderer>();
        trail.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        weapons.swordPoint = sword.Transform;
        weapons.weaponTrail = trail;

        var shield = GameObject.CreateChild(skin, "ShieldPoint");
        shield.Transform.LocalPosition = GameTuning.HeroLeftHand;
        for (int level = 0; level < ShieldVariants; level++)
        {
            var variant = GameObject.CreateChild(shield.Transform, "Shield" + level);
            var r = variant.AddComponent<Renderer>();
            r.model = ModelNames.HeroShield;
            r.variant = level;
            variant.SetActive(false);
        }
        shield.SetActive(false);
        weapons.shieldPoint = shield.Transform;

        var swordUp = Effect(skin, "SwordUpgradeParticle", "sparks", Color.FromHex(0xFFD24A), GameTuning.HeroRightHand);
        swordUp.playOnAwake = false;
        weapons.swordUpdateParticle = swordUp;
        var shieldUp = Effect(skin, "ShieldUpgradeParticle", "sparks", Color.FromHex(0x9FD8FF), GameTuning.HeroLeftHand);
        shieldUp.playOnAwake = false;
        weapons.shieldUpgradeParticle = shieldUp;
    }

    private static (PlayerRockDepositor, Transform) BuildRockStack(Transform hero)
    {
        var back = GameObject.CreateChild(hero, "Back");
        back.Transform.LocalPosition = GameTuning.HeroBackAnchor;

        var carrier = GameObject.CreateChild(back.Transform, "RockDeposit");
        var stacker = carrier.AddComponent<RockStacker>();
        stacker.stackSize = GameTuning.RockStackSize;
        stacker.bricks = [CarriedPieceTemplate()];
        stacker.LayOut(carrier.Transform, GameTuning.RockStackSpacing);

        // The stack's shadow alone (the pieces draw themselves): the depositor stretches it to the stack's height.
        var shadow = GameObject.CreateChild(back.Transform, "StackShadow");
        var blob = shadow.AddComponent<Renderer>();
        blob.blobShadow = true;
        blob.shadowRadius = GameTuning.StackShadowRadiusPerHeight;
        var depositor = carrier.AddComponent<PlayerRockDepositor>();
        depositor.bricks = stacker.bricks;
        depositor.shadowCast = shadow.Transform;
        return (depositor, carrier.Transform);
    }

    /// <summary>A piece of the stack: the first child carries the mesh, at the carried size.</summary>
    private static GameObject CarriedPieceTemplate()
    {
        var piece = GameObject.CreateTemplate("CarriedPiece");
        var mesh = GameObject.CreateChild(piece.Transform, "Mesh");
        mesh.Transform.LocalScale = new Vector3(GameTuning.CarriedPieceScale);
        mesh.AddComponent<Renderer>().model = ModelNames.RockPiece;
        return piece;
    }

    /// <summary>The hero's health bar over a figure's head (the enemy hero wears one too, in his side's colour).</summary>
    internal static UIHealth BuildHealthBar(Transform hero, Color colour, Vector3 anchorAt)
    {
        var anchor = GameObject.CreateChild(hero, "HealthBarAnchor");
        anchor.Transform.LocalPosition = anchorAt;
        return HealthBarBuilder.Build(anchor.Transform, "HealthBar", Vector3.Zero, GameTuning.HeroHealthBarSize, GameTuning.HeroHealthBarUnitSize,
            colour, number: true, autoFade: false);
    }

    private static ParticleSystem Effect(Transform parent, string name, string preset, Color color, Vector3 localPosition)
    {
        var go = GameObject.CreateChild(parent, name);
        go.Transform.LocalPosition = localPosition;
        var ps = go.AddComponent<ParticleSystem>();
        ps.preset = preset;
        ps.color = color;
        return ps;
    }
}
