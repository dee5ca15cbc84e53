using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;

namespace Rockhold.Game;

/// <summary>
/// A spear thrower on a watch tower or an enemy building. It keeps the living opponents inside its
/// range and, while there is any, its thrower's loop ("ThrowSpear") runs; each throw ("PyroAttackCallback"
/// from the throw's hit frame) sends a spear at the first of them. Once a second the dead are dropped
/// (a target that leaves the range is dropped when it leaves). The player's spears hit harder with
/// their tower's level.
/// </summary>
public sealed class SpearmanTower : Component
{
    /// <summary>The thrower's animator bool: throwing while anyone is in range.</summary>
    public const string ThrowSpear = "ThrowSpear";
    private static readonly int ThrowSpearHash = Animator.StringToHash(ThrowSpear);

    private const float CheckDelay = 1f;
    private const float CheckEvery = 1f;
    private const float SpearSpeed = 25f;
    private const float SpearLifetime = 4f;
    private const int BaseDamage = 10;

    /// <summary>The spear thrower's animator.</summary>
    public Animator? spearman;
    /// <summary>The spear that flies (pooled).</summary>
    public GameObject? spearTemplate;
    /// <summary>Where spears leave: the spear in the thrower's hand.</summary>
    public Transform? spearPoint;
    /// <summary>Copied onto each spear: the tag and layer name of what it may hurt.</summary>
    public string attackTag = "Enemy";
    public string attackLayer = "Enemy";
    /// <summary>The opponents' tag and layer number, chosen at the first frame from the building's side.</summary>
    public string tag = "Enemy";
    public int layer = Layer.Enemy;
    /// <summary>The building it stands on (found among its ancestors at creation).</summary>
    [NonSerialized] public BaseController? baseController;

    // Living opponents in range, in the order they came.
    private readonly List<ALife> enemyList = new();

    /// <summary>The opponents in range now, the first being the next target.</summary>
    public IReadOnlyList<ALife> EnemyList => enemyList;

    protected override void Awake() => baseController = GetComponentInParent<BaseController>(true);

    protected override void OnEnable() => EventsController.OnReachHomeEvent += RestartChecks;

    protected override void OnDisable() => EventsController.OnReachHomeEvent -= RestartChecks;

    protected override void Start()
    {
        bool enemyBuilding = baseController != null && baseController.isEnemy;
        layer = enemyBuilding ? Layer.Player : Layer.Enemy;
        tag = enemyBuilding ? Tags.Player : Tags.Enemy;
        RestartChecks();
    }

    private void RestartChecks()
    {
        CancelInvoke(nameof(Check));
        InvokeRepeating(nameof(Check), CheckDelay, CheckEvery);
    }

    public void OnTriggerEnterFromChild(Collider other)
    {
        if (other.GameObject.Layer != layer) return;
        var life = other.GetComponent<ALife>();
        if (life == null || life.Health <= 0 || enemyList.Contains(life)) return;
        enemyList.Add(life);
    }

    public void OnTriggerExitFromChild(Collider other)
    {
        if (other.GameObject.Layer != layer) return;
        var life = other.GetComponent<ALife>();
        if (life != null) enemyList.Remove(life);
    }

    /// <summary>Drops the dead and the removed; the thrower throws while anyone is left.</summary>
    public void Check()
    {
        enemyList.RemoveAll(l => l.IsDestroyed || l.Health <= 0);
        spearman?.SetBool(ThrowSpearHash, enemyList.Count > 0);
    }

    /// <summary>The throw's hit frame: a spear leaves for the first opponent in range.</summary>
    public void PyroAttackCallback()
    {
        if (enemyList.Count == 0 || spearTemplate == null) return;
        var target = enemyList[0];
        if (target.IsDestroyed) return;
        var from = (spearPoint ?? Transform).Position;
        // Aimed a little high, so that the spear's fall carries it into the target.
        var d = Mathf.NormalizeSafe(target.Transform.Position - from + Vector3.UnitY);
        // The spear model lies along its forward axis, point first.
        var spear = ObjectPool.Take(spearTemplate, from, Mathf.LookRotation(d));
        var arrow = spear.GetComponent<Arrow>();
        if (arrow == null) return;
        arrow.maxDamage = SpearDamage();
        arrow.Launch(BuildingLayer, attackTag, attackLayer, Transform, d * SpearSpeed, SpearLifetime);
    }

    private int BuildingLayer => baseController != null ? baseController.GameObject.Layer : GameObject.Layer;

    /// <summary>10 from an enemy building; from a watch tower 10 + that tower's level.</summary>
    public int SpearDamage()
    {
        if (baseController == null || baseController.isEnemy) return BaseDamage;
        var key = baseController.baseType == BaseType.WatchTower ? PPKeys.TowerOneLevel : PPKeys.TowerTwoLevel;
        return BaseDamage + PPController.GetItem(key);
    }
}
