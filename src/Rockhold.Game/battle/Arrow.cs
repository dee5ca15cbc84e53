using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// A projectile that hurts on contact: arrows, the flyer's throws, the towers' bolts. It takes its side,
/// its targets and its shooter from whoever launched it, flies straight, and goes back to its pool when
/// it hits a target (with <see cref="destroyOnCollision"/>) or when its time is up. A hit on an enemy
/// unit by the hero's own shot makes the unit chase him; a hit on a building calls for defenders.
/// </summary>
public sealed class Arrow : Component
{
    /// <summary>An elite shooter's arrow deals this, whatever its own damage.</summary>
    public const int EliteDamage = 6;
    private const int MountRockDamage = 100;
    private const float StuckLifetime = 5f;

    /// <summary>Goes back to the pool on hitting a target.</summary>
    public bool destroyOnCollision = true;
    /// <summary>Sticks where it meets the ground layer.</summary>
    public bool stuckOnGround;
    /// <summary>Tag of what it may hurt (copied from the shooter; see <see cref="AttackTags"/>).</summary>
    public string attackTag = "";
    /// <summary>Layer name of what it may hurt (copied from the shooter).</summary>
    public string attackLayer = "";
    /// <summary>Damage of a hit.</summary>
    public int maxDamage = 4;
    /// <summary>True when shot by an elite unit.</summary>
    public bool isElite;
    /// <summary>Its trigger (found at creation).</summary>
    [NonSerialized] public BoxCollider? boxCollider;
    /// <summary>Its body (found at creation).</summary>
    [NonSerialized] public Rigidbody? rb;
    /// <summary>The shooter; may be gone by the time the arrow lands.</summary>
    [NonSerialized] public Transform? source;

    protected override void Awake()
    {
        boxCollider = GetComponent<BoxCollider>();
        rb = GetComponent<Rigidbody>();
    }

    protected override void OnEnable()
    {
        if (boxCollider != null) boxCollider.Enabled = true;
        if (rb != null) rb.isKinematic = false;
    }

    /// <summary>Sends it off: its side's layer, its targets, its shooter, its velocity and its time in the air.</summary>
    public void Launch(int layer, string tag, string layerName, Transform? shooter, Vector3 velocity, float lifetime)
    {
        GameObject.Layer = layer;
        attackTag = tag;
        attackLayer = layerName;
        source = shooter;
        if (rb != null)
        {
            rb.isKinematic = false;
            rb.Velocity = velocity;
        }
        CancelInvoke(nameof(Expire));
        Invoke(nameof(Expire), lifetime);
    }

    /// <summary>Its time is up: back to the pool (called by name).</summary>
    public void Expire()
    {
        CancelInvoke(nameof(Expire));
        source = null;
        ObjectPool.Return(GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsActiveAndEnabled) return;
        if (AttackTags.Matches(other.GameObject, attackTag))
        {
            if (other.GameObject.Layer == Layer.Disable) return;
            int damage = isElite ? EliteDamage : maxDamage;
            other.GetComponent<ALife>()?.TakeDamage(damage);
            int layer = AttackTags.LayerOf(attackLayer);
            var shooter = source.Alive();
            var unit = other.GetComponent<NPCController>();
            if (layer == Layer.Enemy)
            {
                EventsController.RaisePlayerDamageDealEvent(damage, other.Transform.Position, other.Transform, shooter);
                if (unit != null)
                {
                    if (shooter != null && shooter.GameObject.GetComponent<PlayerController>() != null) unit.AttackedByPlayer(shooter);
                }
                else if (shooter != null) EventsController.RaisePlayerAttackTownhallEvent(shooter);
            }
            else if (layer == Layer.Player && unit == null && other.GetComponent<PlayerController>() == null && shooter != null)
            {
                EventsController.RaiseEnemyAttackTownhallEvent(shooter);
            }
            if (destroyOnCollision)
            {
                if (boxCollider != null) boxCollider.Enabled = false;
                Expire();
            }
        }
        else if (stuckOnGround && other.GameObject.Layer == Layer.Ground)
        {
            if (rb != null) { rb.Velocity = Vector3.Zero; rb.isKinematic = true; }
            if (destroyOnCollision)
            {
                CancelInvoke(nameof(Expire));
                Invoke(nameof(Expire), StuckLifetime);
            }
        }
        else if (source.Alive() is { } shooter && shooter.GameObject.GetComponent<MountAI>() != null
                 && other.GetComponent<RockController>() != null && other.GetComponent<ALife>() is { } rock)
        {
            rock.TakeDamage(MountRockDamage);
        }
    }
}
