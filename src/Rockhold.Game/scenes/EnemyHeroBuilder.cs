using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Rendering;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>
/// Builds the enemy hero, standing in front of the enemy camp.
/// <code>
/// root "EnemyHero"   NPCLife, NavAgent, NavmeshMovement, AnimateMovement, NPCWeaponController (a sword
///                    fighter: kind Human), EnemyHeroController, CapsuleCollider (body); layer Enemy, tag "Enemy"
///   [0] Model        scaled with his size
///         Figure     Animator (enemy hero controller), Renderer "enemy.hero", AnimationEvents
///           SwordPoint   21 children: 0 none, 1..20 the sword steps (markers: the model carries its own blade)
///           ShieldPoint  20 shields, one per armour step, on his left arm
///           Armor1..4    his armour looks (Renderer "enemy.hero.armor", worn on the figure), shown by the
///                        ArmorSelector on the root along the same curve as his armour's strength
///   [1] WeaponHolder the sword trail, grown with him
///   [2] FrontTrigger trigger BoxCollider, FrontCollider; layer EnemyReach
///   [3] HealthBarAnchor / HealthBar   UIHealth in the enemy's red
/// </code>
/// </summary>
public static class EnemyHeroBuilder
{
    public const int SwordSteps = 20;
    public const int ShieldSteps = 20;
    /// <summary>His armour looks, his own clothes first: one for every five steps of his armour's 0..20.</summary>
    public const int ArmourLooks = 5;
    private static readonly Vector3 RightHand = new(0.46f, 1.02f, 0.05f);
    private static readonly Vector3 LeftHand = new(-0.46f, 1.02f, 0.05f);
    private static readonly Vector3 HealthBarAnchor = new(0f, 3.2f, 0f);

    /// <summary>
    /// His armour looks, worn on his figure: look k is armour set k (look 0 is his own clothes). The
    /// selector reads the same curve as his armour's strength, so what he wears is what he can take.
    /// </summary>
    private static void BuildArmour(GameObject root, Transform figure, EnemyHeroController hero)
    {
        var sets = new ArmorSet[ArmourLooks];
        sets[0] = new ArmorSet();
        for (int look = 1; look < sets.Length; look++)
        {
            var piece = GameObject.CreateChild(figure, "Armor" + look);
            var r = piece.AddComponent<Renderer>();
            r.model = ModelNames.EnemyHeroArmor;
            r.variant = look;
            piece.SetActive(false);
            sets[look] = new ArmorSet { armors = [piece] };
        }
        var selector = root.AddComponent<ArmorSelector>();
        selector.isEnemyHero = true;
        selector.armorUpgrade = hero.armorUpgrade;
        selector.armorSets = sets;
    }

    public static EnemyHeroController Build(Vector3 position)
    {
        var root = new GameObject("EnemyHero");
        root.SetActive(false);
        root.Layer = Layer.Enemy;
        root.Tag = Tags.Enemy;
        root.Transform.Position = position;
        root.Transform.Rotation = Mathf.Euler(0f, 180f, 0f);

        var life = root.AddComponent<NPCLife>();
        life.SetStartingHealth(100);
        var agent = root.AddComponent<NavAgent>();
        agent.acceleration = GameTuning.UnitAcceleration;
        agent.angularSpeed = GameTuning.UnitAngularSpeed;
        root.AddComponent<NavmeshMovement>();
        var walk = root.AddComponent<AnimateMovement>();
        var weapons = root.AddComponent<NPCWeaponController>();
        weapons.settings = GameTuning.UnitWeapons;
        var hero = root.AddComponent<EnemyHeroController>();
        hero.npcType = NPCType.Human;
        hero.animLayer = 0;
        hero.aimHeight = 1.3f;
        hero.maxLevel = new Vector3Int(GameTuning.EnemyHeroMaxLevel.x, GameTuning.EnemyHeroMaxLevel.y, GameTuning.EnemyHeroMaxLevel.z);
        hero.healthUpgrade = GameTuning.EnemyHeroHealthCurve;
        hero.damageUpgrade = GameTuning.EnemyHeroSwordCurve;
        hero.armorUpgrade = GameTuning.EnemyHeroArmourCurve;
        hero.growth = GameTuning.EnemyHeroGrowthSteps;
        hero.settings = GameTuning.EnemyHero;
        hero.state = NPCState.Awake;
        var body = root.AddComponent<CapsuleCollider>();
        body.height = GameTuning.EnemyHeroBodySize.Y;
        body.center = new Vector3(0f, GameTuning.EnemyHeroBodySize.Y / 2f, 0f);

        // [0] the model, which grows with him.
        var model = GameObject.CreateChild(root.Transform, "Model");
        var figure = GameObject.CreateChild(model.Transform, "Figure");
        var (animator, _) = FigureBuilder.AddAnimatedFigure(figure, UnitAnimatorBuilder.EnemyHero, ModelNames.EnemyHero, shadowRadius: 0.7f);
        hero.animator = animator;
        walk.animator = animator;
        weapons.animator = animator;

        var swords = GameObject.CreateChild(figure.Transform, "SwordPoint");
        swords.Transform.LocalPosition = RightHand;
        GameObject.CreateChild(swords.Transform, "None");
        for (int i = 0; i < SwordSteps; i++) GameObject.CreateChild(swords.Transform, "Sword" + i).SetActive(false);
        var shields = GameObject.CreateChild(figure.Transform, "ShieldPoint");
        shields.Transform.LocalPosition = LeftHand;
        for (int i = 0; i < ShieldSteps; i++)
        {
            var s = GameObject.CreateChild(shields.Transform, "Shield" + i);
            var r = s.AddComponent<Renderer>();
            r.model = ModelNames.EnemyHeroShield;
            r.variant = i;
            s.SetActive(false);
        }
        BuildArmour(root, figure.Transform, hero);
        weapons.swordPoint = swords.Transform;
        weapons.shieldPoint = shields.Transform;
        weapons.spearPoint = GameObject.CreateChild(figure.Transform, "SpearPoint").Transform;
        weapons.bowPoint = GameObject.CreateChild(figure.Transform, "BowPoint").Transform;
        weapons.attackTag = Tags.Player;
        weapons.attackLayer = nameof(Layer.Player);
        weapons.maxDamage = GameTuning.EnemyHeroDamage;

        // [1] the trail, grown with him.
        var holder = GameObject.CreateChild(root.Transform, "WeaponHolder");
        holder.Transform.LocalPosition = RightHand;
        var trail = GameObject.CreateChild(holder.Transform, "Trail").AddComponent<TrailRenderer>();
        trail.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        hero.weaponHolder = holder.Transform;
        hero.weaponTrail = trail;

        // [2] the front trigger.
        var front = GameObject.CreateChild(root.Transform, "FrontTrigger");
        front.Layer = Layer.EnemyReach;
        front.Transform.LocalPosition = GameTuning.EnemyHeroFrontCenter;
        var box = front.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = GameTuning.EnemyHeroFrontSize;
        weapons.frontCollider = front.AddComponent<FrontCollider>();

        // [3] his health bar, in his side's red.
        hero.uIHealth = HeroBuilder.BuildHealthBar(root.Transform, GameTuning.EnemyHealthColour, HealthBarAnchor);

        // The agent is switched on by the walk step once he stands in the scene.
        root.SetActive(true);
        return hero;
    }
}
