using System.Collections;
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.Tweening;

namespace Rockhold.Game;

/// <summary>
/// A cannon on a watch tower or an enemy building. While anything it may hurt stands in its range, it
/// lobs a ball every 4 s at its fixed target area; where the ball lands, every opponent within
/// <see cref="damageRadius"/> takes a roll of 5 to <see cref="maxDamage"/>. The player's cannon grows
/// with its tower's level; the enemy's keeps its defaults. It falls silent 4 s after a victory and
/// starts again when the hero is home.
/// <code>
/// child trigger (range)  SendTriggerEventUpward3D: "OnTriggerEnterFromChild" / "OnTriggerExitFromChild"
/// </code>
/// </summary>
public sealed class Canon : Component
{
    private const float IdleCheck = 0.1f;
    private const float Reload = 4f;
    private const float JumpPower = 5f;
    private const float FlightTime = 1f;
    private const float MinDamage = 5f;
    private const float StopAfterVictory = 4f;
    private const float BaseRadius = 3f;
    private const float RadiusPerLevel = 0.5f;
    private const float BaseDamage = 10f;
    private const float AfterLanding = 2f;

    /// <summary>Radius of the blast.</summary>
    public float damageRadius = BaseRadius;
    /// <summary>Tag of what it hurts and counts (see <see cref="AttackTags"/>).</summary>
    public string attackTag = "Enemy";
    /// <summary>Name of the layer it hits.</summary>
    public string attackLayer = "Enemy";
    /// <summary>Centre of the blast and aim point.</summary>
    public Transform? dirTarget;
    /// <summary>The muzzle.</summary>
    public Transform? startPoint;
    /// <summary>The ball that flies (pooled).</summary>
    public GameObject? cannonball;
    /// <summary>The blast effect (pooled).</summary>
    public GameObject? explosion;
    /// <summary>Things it may hurt inside its range now.</summary>
    public int count;
    /// <summary>Upper bound of the damage roll.</summary>
    public float maxDamage = MinDamage;
    /// <summary>The building it stands on (found among its ancestors at creation).</summary>
    [NonSerialized] public BaseController? baseController;

    // The opponents counted in range. A unit that dies or is removed there sends no leave report, so
    // the fallen are dropped before each check: a cannon never fires on at an empty field.
    private readonly List<Collider> inRange = new();
    private readonly List<Collider> hits = new();
    private Coroutine? firing;

    /// <summary>Balls launched since creation.</summary>
    public int Shots { get; private set; }

    protected override void Awake() => baseController = GetComponentInParent<BaseController>(true);

    protected override void OnEnable()
    {
        EventsController.OnEnemyTowerFallEvent += OnVictory;
        EventsController.OnReachHomeEvent += StartFiring;
        EventsController.OnWatchTowerLevelUpEvent += TowerLevelUp;
    }

    protected override void OnDisable()
    {
        EventsController.OnEnemyTowerFallEvent -= OnVictory;
        EventsController.OnReachHomeEvent -= StartFiring;
        EventsController.OnWatchTowerLevelUpEvent -= TowerLevelUp;
        firing = null;
    }

    protected override void Start()
    {
        StartFiring();
        if (baseController != null) TowerLevelUp(baseController.baseType);
    }

    /// <summary>The player's cannon takes its strength from its tower's level: radius 3 + 0.5 a level, damage up to 10 + the level.</summary>
    public void TowerLevelUp(BaseType kind)
    {
        if (baseController == null || kind != baseController.baseType || AttackTags.LayerOf(attackLayer) != Layer.Enemy) return;
        int level = PPController.GetItem(PPKeys.TowerOneLevel);
        damageRadius = BaseRadius + RadiusPerLevel * level;
        maxDamage = BaseDamage + level;
    }

    public void OnTriggerEnterFromChild(Collider other)
    {
        if (!AttackTags.Matches(other.GameObject, attackTag) || inRange.Contains(other)) return;
        // Targets removed from the scene send no leave report: they go now, not at the next battle.
        inRange.RemoveAll(static c => c.IsDestroyed);
        inRange.Add(other);
        count = inRange.Count;
    }

    public void OnTriggerExitFromChild(Collider other)
    {
        if (!inRange.Remove(other)) return;
        count = inRange.Count;
    }

    private void StartFiring()
    {
        if (firing != null) StopCoroutine(firing);
        firing = StartCoroutine(FireLoop());
    }

    private void OnVictory() => Helper.Wait(this, StopAfterVictory, () =>
    {
        if (firing != null) StopCoroutine(firing);
        firing = null;
        // Idle until the next battle: nothing of this one is kept alive meanwhile.
        ForgetFallen();
    });

    private IEnumerator FireLoop()
    {
        while (true)
        {
            ForgetFallen();
            if (count <= 0)
            {
                yield return Helper.GetWaitForSeconds(IdleCheck);
                continue;
            }
            Launch();
            yield return Helper.GetWaitForSeconds(Reload);
        }
    }

    private void ForgetFallen()
    {
        for (int i = inRange.Count - 1; i >= 0; i--)
        {
            var c = inRange[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || c.GameObject.Layer == Layer.Disable) inRange.RemoveAt(i);
        }
        count = inRange.Count;
    }

    private void Launch()
    {
        if (dirTarget == null || cannonball == null) return;
        Shots = Saturating.Add(Shots, 1);
        var target = dirTarget.Position;
        var from = (startPoint ?? Transform).Position;
        var ball = ObjectPool.Take(cannonball, from, Quaternion.Identity);
        var blast = explosion != null ? ObjectPool.Take(explosion, target, Quaternion.Identity) : null;
        blast?.SetActive(false);
        var landing = new Vector3(target.X + Rng.Range(0f, 1f), target.Y, target.Z + Rng.Range(0f, 1f));
        Tweens.Jump(ball.Transform, landing, JumpPower, 1, FlightTime).SetEase(Ease.Linear).OnComplete(() => Land(ball, blast));
    }

    private void Land(GameObject ball, GameObject? blast)
    {
        AudioManager.Instance?.PlayCanonHitAudio(Transform.Position);
        if (blast != null)
        {
            blast.SetActive(true);
            blast.GetComponent<ParticleSystem>()?.Play();
            ObjectPool.Return(blast, AfterLanding);
        }
        ObjectPool.Return(ball);
        Blast();
    }

    /// <summary>Every opponent within the radius of the target area takes a roll of 5 to <see cref="maxDamage"/>.</summary>
    public void Blast()
    {
        int layer = AttackTags.LayerOf(attackLayer);
        if (dirTarget == null || layer < 0) return;
        Physics.OverlapSphereNonAlloc(dirTarget.Position, damageRadius, hits, Layer.MaskOf(layer));
        for (int i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (!AttackTags.Matches(hit.GameObject, attackTag)) continue;
            int damage = (int)Rng.Range(MinDamage, maxDamage);
            hit.GetComponent<ALife>()?.TakeDamage(damage);
            EventsController.RaisePlayerDamageDealEvent(damage, hit.Transform.Position, hit.Transform, Transform);
        }
        hits.Clear();
    }
}
