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
///                    NavAgent (off; its radius only), BoxCollider, SkinSelector, ArmorSelector;
///                    tag "Player", layer Player
///   [0] Model        the model root (lifted while riding, grown with the health level)
///         Skin0..3   one per skin, one active: Animator (hero controller), Renderer "hero" (variant = skin),
///                    AnimationEvents; its hand points AxePoint, SwordPoint (the hip), ShieldPoint, and
///                    Armor1..4, its armour looks (hidden but the one of the armour level)
///         AxeHolder    MirrorTransform on the worn skin's AxePoint: Axe (Renderer "hero.axe")
///         SwordHolder  MirrorTransform on its SwordPoint: SwordPoint, 0 a sheath (with the sword trail),
///                      1..20 the swords by damage level
///         ShieldHolder MirrorTransform on its ShieldPoint: ShieldPoint, 20 shields, one per armour level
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

        // [0] the model root with every skin and the weapons that follow the worn one's hands.
        var model = GameObject.CreateChild(hero.Transform, "Model");
        var skins = BuildSkins(model.Transform);
        controller.animator = skins[0].animator;
        weapons.animator = skins[0].animator;
        BuildWeapons(hero, model.Transform, weapons, controller, skins);
        BuildArmour(hero, skins);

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
        // A badge over a rock behind him steps off his face.
        var face = hero.AddComponent<BadgeFreeSpot>();
        face.offset = GameTuning.HeroFaceCentre;
        face.radius = GameTuning.HeroFaceRadius;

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

    /// <summary>Every skin under the model root, each a complete figure with its hand points; only skin 0 active until the selector wears the stored one.</summary>
    private static SkinInfo[] BuildSkins(Transform model)
    {
        var skins = new SkinInfo[HeroLooks.Count];
        for (int i = 0; i < skins.Length; i++)
        {
            var shape = HeroLooks.Shape(i);
            var skin = GameObject.CreateChild(model, "Skin" + i);
            var animator = skin.AddComponent<Animator>();
            animator.controller = HeroAnimatorBuilder.Shared;
            var figure = skin.AddComponent<Renderer>();
            figure.model = ModelNames.Hero;
            figure.variant = i;
            figure.blobShadow = true;
            figure.shadowRadius = GameTuning.HeroShadowRadius;
            skin.AddComponent<AnimationEvents>();
            var axe = Point(skin.Transform, "AxePoint", shape.RightHand, Vector3.Zero);
            // At the hip, blade down and back, so that the sheathed sword does not swing with the axe arm.
            var sword = Point(skin.Transform, "SwordPoint", shape.Hip, GameTuning.SwordSheathRotation);
            var shield = Point(skin.Transform, "ShieldPoint", shape.LeftHand, Vector3.Zero);
            skin.SetActive(i == 0);
            skins[i] = new SkinInfo { animator = animator, axePoint = axe, swordPoint = sword, shieldPoint = shield };
        }
        return skins;
    }

    private static Transform Point(Transform parent, string name, Vector3 at, Vector3 euler)
    {
        var point = GameObject.CreateChild(parent, name).Transform;
        point.LocalPosition = at;
        point.LocalRotation = Mathf.Euler(euler);
        return point;
    }

    /// <summary>A weapon holder under the model root that follows a hand point of the worn skin.</summary>
    private static MirrorTransform Holder(Transform model, string name, Transform follows)
    {
        var holder = GameObject.CreateChild(model, name);
        var mirror = holder.AddComponent<MirrorTransform>();
        mirror.copyFrom = follows;
        mirror.Follow();
        return mirror;
    }

    private static void BuildWeapons(GameObject hero, Transform model, PlayerWeaponController weapons, PlayerController controller, SkinInfo[] skins)
    {
        // The holders hang under the model root, so they grow with the hero; a separate weapon holder
        // would grow them twice. None is set.
        var axeHolder = Holder(model, "AxeHolder", skins[0].axePoint);
        var swordHolder = Holder(model, "SwordHolder", skins[0].swordPoint);
        var shieldHolder = Holder(model, "ShieldHolder", skins[0].shieldPoint);
        var selector = hero.AddComponent<SkinSelector>();
        selector.playerController = controller;
        selector.playerWeaponController = weapons;
        selector.axePointMirror = axeHolder;
        selector.swordPointMirror = swordHolder;
        selector.shieldPointMirror = shieldHolder;
        selector.skinInfos = skins;

        var axe = GameObject.CreateChild(axeHolder.Transform, "Axe");
        axe.AddComponent<Renderer>().model = ModelNames.HeroAxe;
        weapons.axeModel = axe.Transform;
        weapons.axeIdlePos = GameTuning.AxeIdlePosition;
        weapons.axeIdleRotation = GameTuning.AxeIdleRotation;
        weapons.axeHitPos = GameTuning.AxeHitPosition;
        weapons.axeHitRotation = GameTuning.AxeHitRotation;
        axe.Transform.LocalPosition = GameTuning.AxeIdlePosition;
        axe.Transform.LocalRotation = Mathf.Euler(GameTuning.AxeIdleRotation);

        var sword = GameObject.CreateChild(swordHolder.Transform, "SwordPoint");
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

        var shield = GameObject.CreateChild(shieldHolder.Transform, "ShieldPoint");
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

        var swordUp = Effect(axeHolder.Transform, "SwordUpgradeParticle", "sparks", Color.FromHex(0xFFD24A), Vector3.Zero);
        swordUp.playOnAwake = false;
        weapons.swordUpdateParticle = swordUp;
        var shieldUp = Effect(shieldHolder.Transform, "ShieldUpgradeParticle", "sparks", Color.FromHex(0x9FD8FF), Vector3.Zero);
        shieldUp.playOnAwake = false;
        weapons.shieldUpgradeParticle = shieldUp;
    }

    /// <summary>
    /// Every skin's armour looks, worn on its figure: look k of every skin makes armour set k, so the
    /// selector shows the same look whichever skin is worn. Look 0 is the skin's own clothes.
    /// </summary>
    private static void BuildArmour(GameObject hero, SkinInfo[] skins)
    {
        var sets = new ArmorSet[HeroLooks.ArmorSets];
        sets[0] = new ArmorSet();
        for (int look = 1; look < sets.Length; look++)
        {
            var pieces = new GameObject[skins.Length];
            for (int i = 0; i < skins.Length; i++)
            {
                var piece = GameObject.CreateChild(skins[i].animator.Transform, "Armor" + look);
                var r = piece.AddComponent<Renderer>();
                r.model = ModelNames.HeroArmor;
                r.variant = HeroLooks.ArmorVariant(i, look);
                piece.SetActive(false);
                pieces[i] = piece;
            }
            sets[look] = new ArmorSet { armors = pieces };
        }
        hero.AddComponent<ArmorSelector>().armorSets = sets;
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
        var bar = HealthBarBuilder.Build(anchor.Transform, "HealthBar", Vector3.Zero, GameTuning.HeroHealthBarSize, GameTuning.HeroHealthBarUnitSize,
            colour, number: true, autoFade: false);
        // Up close for a panel (the hero choice, the skin shop) his bar would grow over the counters.
        var showcase = bar.GameObject.AddComponent<CanvasGroup>();
        showcase.blocksRaycasts = false;
        bar.GameObject.AddComponent<HiddenInShowcase>().group = showcase;
        return bar;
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
