using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.Tweening;

namespace Rockhold.Game;

/// <summary>
/// The fire spit: a fireball shows in the spitter's mouth at the wind-up ("ThrowStartCallback"), then
/// flies in an arc toward the aim and bursts where it lands ("PyroAttackCallback"), never nearer than 3
/// and never farther than 16 units, hurting every target within 2 units. Fireballs and bursts come
/// from the pool and go back to it.
/// </summary>
public sealed class PyroAttack : Component
{
    private const float MinRange = 3f;
    private const float MaxRange = 16f;
    private const float BurstRadius = 2f;
    private const int MinDamage = 2;
    private const int MaxDamageExclusive = 5;
    private const float EliteFactor = 1.2f;
    private const float JumpHeight = 0.8f;
    private const float FlightTime = 0.8f;
    // The burst's sparks are out for half a second and fade within the next; then it goes back to the pool.
    private const float AfterLanding = 1f;

    /// <summary>The fireball that flies.</summary>
    public GameObject? pyroTemplate;
    /// <summary>The fireball held in the mouth before the spit.</summary>
    public GameObject? handBall;
    /// <summary>Where the fireball leaves.</summary>
    public Transform? launchPoint;
    /// <summary>The burst where it lands.</summary>
    public GameObject? explosion;
    /// <summary>The unit's weapons: the aim, the targets and the side (found at creation).</summary>
    [NonSerialized] public NPCWeaponController? npcWC;

    private readonly List<Collider> hits = new();

    protected override void Awake() => npcWC = GetComponent<NPCWeaponController>();

    public void ThrowStartCallback() => handBall?.SetActive(true);

    public void PyroAttackCallback()
    {
        if (npcWC == null || pyroTemplate == null) return;
        var from = (launchPoint ?? Transform).Position;
        var landing = LandingPoint(Transform.Position, npcWC.targetPos);
        var ball = ObjectPool.Take(pyroTemplate, from, Quaternion.Identity);
        handBall?.SetActive(false);
        var weapons = npcWC;
        var shooter = Transform;
        var burstTemplate = explosion;
        Tweens.Jump(ball.Transform, landing, JumpHeight, 1, FlightTime).SetEase(Ease.Linear)
            .OnComplete(() => Land(ball, burstTemplate, landing, weapons, shooter));
    }

    /// <summary>Where a spit from <paramref name="from"/> at <paramref name="aim"/> comes down: along the aim, 3 to 16 units out.</summary>
    public static Vector3 LandingPoint(Vector3 from, Vector3 aim)
    {
        var d = aim - from;
        float dist = d.Length();
        var dir = dist > 1e-5f ? d / dist : Vector3.UnitZ;
        return from + dir * Math.Clamp(dist, MinRange, MaxRange);
    }

    // What it needs is passed in: the spitter may have fallen by the time its fireball lands, and the
    // fireball still burns. The burst comes from the pool only now, so a volley in the air holds none.
    private void Land(GameObject ball, GameObject? burstTemplate, Vector3 landing, NPCWeaponController weapons, Transform shooter)
    {
        AudioManager.Instance?.PlayCanonHitAudio(shooter.Exists() ? shooter.Position : landing);
        if (burstTemplate.Alive() is { } template)
        {
            var burst = ObjectPool.Take(template, landing, Quaternion.Identity);
            burst.GetComponent<ParticleSystem>()?.Play();
            ObjectPool.Return(burst, AfterLanding);
        }
        ObjectPool.Return(ball);
        int layer = AttackTags.LayerOf(weapons.attackLayer);
        if (layer < 0) return;
        Physics.OverlapSphereNonAlloc(landing, BurstRadius, hits, Layer.MaskOf(layer));
        for (int i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (!weapons.IsTarget(hit)) continue;
            int damage = Rng.Range(MinDamage, MaxDamageExclusive);
            if (weapons.isElite) damage = (int)(damage * EliteFactor);
            hit.GetComponent<ALife>()?.TakeDamage(damage);
            EventsController.RaisePlayerDamageDealEvent(damage, hit.Transform.Position, hit.Transform, shooter.Alive());
        }
        hits.Clear();
    }
}
