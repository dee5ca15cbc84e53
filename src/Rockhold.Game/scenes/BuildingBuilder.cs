using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>
/// Builds building sites: the site trigger, the four construction steps, the progress label and the
/// upgrade zone, plus the town hall's and the watch towers' health where the kind has one.
/// <code>
/// root "Site.&lt;Kind&gt;"  BaseController, trigger BoxCollider (the site); layer Objects until finished
///                       [+ PlayerTownHall or PlayerTower for those kinds]
///   Step0..Step3      each with a child "Mesh" (Renderer "building.&lt;kind&gt;.step&lt;N&gt;"); Step3 also a solid body
///   ProgressLabel     world canvas with the "12/30" label
///   UpgradeZone       inactive until finished: BaseUpgradePopup, trigger BoxCollider
///   HealthBar         (town hall, watch towers) inactive until the building stands: UIHealth
///   FallDust          (town hall, watch towers) ParticleSystem of the collapse
///   Obstacle          (watch towers) NavObstacle, on while the tower stands
///   AttackZone        (town hall, watch towers) TriggerBaseAttackEvent: an enemy walking in calls the defenders
/// </code>
/// </summary>
public static class BuildingBuilder
{
    public const int StepCount = 4;
    public const string FlyingPieceModel = ModelNames.RockPiece;

    private const float LabelHeight = 3.2f;
    private const float HealthBarHeight = 4.2f;
    private const float SiteHeight = 2f;
    /// <summary>Depth of the upgrade zone in front of a building's door, where the hero stands to open its popup.</summary>
    public const float ZoneDepth = 2f;
    private const float HealthBarWidth = 240f;
    private const float HealthBarThickness = 36f;
    /// <summary>World units per canvas unit of the bar: 240 units make a bar 2.4 wide, about a building's half width.</summary>
    private const float HealthBarUnitSize = 0.01f;
    private static readonly Color BuildingHealthColour = Color.FromHex(0x4CD964);

    /// <summary>The model family of a building kind, as in "building.&lt;kind&gt;.step&lt;N&gt;".</summary>
    public static string ModelKind(BaseType kind) => kind switch
    {
        BaseType.PlayerTownHall => "townhall",
        BaseType.Marketplace => "market",
        BaseType.AutoMiner => "miner",
        BaseType.Blacksmith => "blacksmith",
        BaseType.Hospital => "hospital",
        BaseType.WatchTower or BaseType.WatchTower2 => "watchtower",
        _ => "barracks",
    };

    /// <summary>
    /// The model family of a building of the enemy camp: its own dark, spiked look for every kind (the
    /// keep for the town hall, the spiked tower for the watch towers, the healers' lodge, the war lodge
    /// for the rest), so that whose building it is reads by its shape as well as by its colours.
    /// </summary>
    public static string EnemyModelKind(BaseType kind) => kind switch
    {
        BaseType.PlayerTownHall => ModelNames.EnemyKeep,
        BaseType.WatchTower or BaseType.WatchTower2 => ModelNames.EnemyTower,
        BaseType.Hospital => ModelNames.EnemyHospital,
        _ => ModelNames.EnemyBarracks,
    };

    /// <summary>The model of one construction step, of the player's camp or of the enemy's.</summary>
    public static string StepModel(BaseType kind, int step, bool isEnemy = false)
        => ModelNames.Building(isEnemy ? EnemyModelKind(kind) : ModelKind(kind), step);

    /// <summary>Ground size (x, z) of a kind's site when the scene gives none: the models' own footprints.</summary>
    public static Vector2 DefaultFootprint(BaseType kind) => kind switch
    {
        BaseType.PlayerTownHall => new(6f, 5f),
        BaseType.WatchTower or BaseType.WatchTower2 => new(2.4f, 2.4f),
        _ => new(4f, 3.5f),
    };

    /// <summary>
    /// A building site of <paramref name="kind"/> placed in the scene. <paramref name="brickToUpgrade"/>
    /// is the rocks it needs (the kind's from the tuning when not given); <paramref name="repeatDelay"/>
    /// the seconds between two transfers (the tuning's when not given);
    /// <paramref name="footprint"/> its ground size; <paramref name="rockPieceModels"/> the flying piece
    /// templates (a shared plain piece when none). The town hall and the watch towers get their health.
    /// </summary>
    public static BaseController CreateSite(
        BaseType kind,
        Vector3 position,
        Quaternion rotation,
        int? brickToUpgrade = null,
        float? repeatDelay = null,
        Vector2? footprint = null,
        IReadOnlyList<GameObject>? rockPieceModels = null,
        bool isEnemy = false)
    {
        var template = CreateSiteTemplate(kind, brickToUpgrade, repeatDelay, footprint, rockPieceModels, isEnemy);
        return EngineObject.Instantiate(template, position, rotation).GetComponent<BaseController>()!;
    }

    /// <summary>The same site as a template, for scenes that copy it themselves.</summary>
    public static GameObject CreateSiteTemplate(
        BaseType kind,
        int? brickToUpgrade = null,
        float? repeatDelay = null,
        Vector2? footprint = null,
        IReadOnlyList<GameObject>? rockPieceModels = null,
        bool isEnemy = false)
    {
        var size = footprint ?? DefaultFootprint(kind);
        var root = GameObject.CreateTemplate("Site." + kind);
        root.Layer = Layer.Objects;

        var site = root.AddComponent<BaseController>();
        site.settings = GameTuning.Site;
        site.baseType = kind;
        site.baseIndex = (int)kind;
        site.isEnemy = isEnemy;
        site.brickToUpgrade = brickToUpgrade ?? GameTuning.BrickToUpgrade[(int)kind];
        site.repeatDelay = repeatDelay ?? GameTuning.SiteRepeatDelay;
        site.rockPieceModels = rockPieceModels?.ToList() ?? [FlyingPieceTemplate];

        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = Vector3.Zero;
        trigger.size = new Vector3(size.X, SiteHeight, size.Y);

        for (int i = 0; i < StepCount; i++) site.steps.Add(BuildStep(root.Transform, kind, i, size, isEnemy));
        if (!isEnemy) TradeBuildingParts.AddTo(kind, site.steps[^1].Transform, size);
        site.label = BuildLabel(root.Transform);
        BuildUpgradeZone(root.Transform, size);

        switch (kind)
        {
            case BaseType.PlayerTownHall when !isEnemy:
            {
                // What the enemy's units strike.
                root.Tag = Tags.Base;
                var hall = root.AddComponent<PlayerTownHall>();
                hall.healthBar = BuildHealthBar(root.Transform);
                hall.fallParticle = BuildFallDust(root.Transform);
                AddAttackZone(root.Transform, size, Layer.Enemy);
                break;
            }
            case BaseType.WatchTower or BaseType.WatchTower2 when !isEnemy:
            {
                root.Tag = Tags.Base;
                var tower = root.AddComponent<PlayerTower>();
                BuildHealthBar(root.Transform);
                tower.fallParticle = BuildFallDust(root.Transform, GameTuning.TowerFallDustDuration);
                var obstacle = GameObject.CreateChild(root.Transform, "Obstacle").AddComponent<NavObstacle>();
                obstacle.size = new Vector3(size.X * 0.8f, SiteHeight, size.Y * 0.8f);
                obstacle.Enabled = false;
                AddAttackZone(root.Transform, size, Layer.Enemy);
                break;
            }
        }
        return root;
    }

    /// <summary>The zone around a building of footprint <paramref name="footprint"/> where units of <paramref name="attackLayer"/> call its defenders.</summary>
    internal static TriggerBaseAttackEvent AddAttackZone(Transform building, Vector2 footprint, int attackLayer)
    {
        var zone = GameObject.CreateChild(building, "AttackZone");
        // Kept out of every layer that weapons and units look at: it only listens.
        zone.Layer = Layer.IgnoreRaycast;
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        float margin = 2f * GameTuning.AttackZoneMargin;
        box.center = new Vector3(0f, 1f, 0f);
        box.size = new Vector3(footprint.X + margin, 2f, footprint.Y + margin);
        var trigger = zone.AddComponent<TriggerBaseAttackEvent>();
        trigger.attackLayer = attackLayer;
        return trigger;
    }

    private static GameObject? flyingPieceTemplate;

    // The template is made again on next use after a reset.
    internal static void ForgetTemplates() => flyingPieceTemplate = null;

    /// <summary>The plain flying rock piece that sites use when the scene gives none.</summary>
    public static GameObject FlyingPieceTemplate
    {
        get
        {
            if (flyingPieceTemplate != null) return flyingPieceTemplate;
            var piece = GameObject.CreateTemplate("FlyingRockPiece");
            piece.AddComponent<Renderer>().model = FlyingPieceModel;
            return flyingPieceTemplate = piece;
        }
    }

    private static GameObject BuildStep(Transform root, BaseType kind, int index, Vector2 size, bool isEnemy)
    {
        var step = GameObject.CreateChild(root, "Step" + index);
        // The mesh is a child so that the finished building can shake while its step sinks.
        var mesh = GameObject.CreateChild(step.Transform, "Mesh");
        mesh.AddComponent<Renderer>().model = StepModel(kind, index, isEnemy);
        if (index == StepCount - 1)
        {
            // The finished building is solid; the bare steps before it are walked over.
            var body = step.AddComponent<BoxCollider>();
            body.center = new Vector3(0f, SiteHeight * 0.5f, 0f);
            body.size = new Vector3(size.X * 0.7f, SiteHeight, size.Y * 0.7f);
        }
        step.SetActive(false);
        return step;
    }

    // The progress label: big bold text with a heavy outline and a rock badge before it, so that "12/30"
    // reads at a glance over the grass from the far camera and still looks like part of the world, not
    // of the HUD. Canvas units; 100 = 1 world unit.
    private static readonly Vector2 LabelSize = new(300f, 100f);
    private const float LabelFontSize = 84f;
    private const float LabelOutlineWidth = 6f;
    private const float LabelIconSize = 96f;

    private static Label BuildLabel(Transform root)
    {
        var holder = GameObject.CreateChild(root, "ProgressLabel");
        holder.Transform.LocalPosition = new Vector3(0f, LabelHeight, 0f);
        var canvas = holder.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        holder.AddComponent<UIRect>().Size(LabelSize.X, LabelSize.Y);
        holder.AddComponent<ReadableWorldLabel>();
        // The text starts after the badge; the badge hangs on the label's own object, so it shows and hides with it.
        var text = GameObject.CreateChild(holder.Transform, "Text");
        text.AddComponent<UIRect>().Stretch(left: LabelIconSize);
        var label = text.AddComponent<Label>();
        label.fontSize = LabelFontSize;
        label.bold = true;
        label.outline = true;
        label.outlineWidth = LabelOutlineWidth;
        label.wrap = false;
        label.alignment = TextAnchor.MiddleLeft;
        var badge = UIBuilder.CreateImage(text.Transform, "Icon", SpriteNames.IconRock);
        badge.raycastTarget = false;
        badge.Rect().Anchor(0f, 0.5f).Pivot(1f, 0.5f).Size(LabelIconSize, LabelIconSize).At(-4f, 0f);
        return label;
    }

    private static void BuildUpgradeZone(Transform root, Vector2 size)
    {
        var zone = GameObject.CreateChild(root, "UpgradeZone");
        // In front of the building, where the hero stands to open its popup.
        zone.Transform.LocalPosition = new Vector3(0f, 0f, -(size.Y * 0.5f + ZoneDepth * 0.5f));
        zone.AddComponent<BaseUpgradePopup>();
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(size.X * 0.6f, SiteHeight, ZoneDepth);
        zone.SetActive(false);
    }

    /// <summary>The world health bar above a building, hidden until the building stands; <paramref name="colour"/> tells the side.</summary>
    internal static GameObject BuildHealthBar(Transform root, Color? colour = null)
    {
        var bar = HealthBarBuilder.Build(root, "HealthBar", new Vector3(0f, HealthBarHeight, 0f), new Vector2(HealthBarWidth, HealthBarThickness),
            HealthBarUnitSize, colour ?? BuildingHealthColour, number: true, autoFade: false).GameObject;
        bar.AddComponent<ReadableWorldLabel>();
        bar.SetActive(false);
        return bar;
    }

    /// <summary>
    /// The dust of a collapse. The town hall stops its own once it has sunk, so it streams until then;
    /// nothing stops a watch tower's, so it is one burst of <paramref name="burstDuration"/> seconds.
    /// </summary>
    internal static ParticleSystem BuildFallDust(Transform root, float? burstDuration = null)
    {
        var dust = GameObject.CreateChild(root, "FallDust").AddComponent<ParticleSystem>();
        dust.preset = "dust";
        dust.loop = burstDuration == null;
        if (burstDuration is { } seconds) dust.duration = seconds;
        dust.playOnAwake = false;
        return dust;
    }
}
