using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;

namespace Rockhold.Game;

/// <summary>
/// The crew that pushes a ballista and works it: they walk when it rolls, and while an opponent stands
/// within their sight, in front of the engine, they swing it round at the nearest one and call for a
/// shot ("ShootBalista").
/// </summary>
public sealed class BalistaCrew : Component
{
    private static readonly int ShootHash = Animator.StringToHash(BalistaController.ShootBalista);
    private static readonly int VelocityHash = Animator.StringToHash(BalistaController.Velocity);
    private const float Step = 0.2f;

    /// <summary>The crew's animator.</summary>
    public Animator? crew;
    /// <summary>The engine they work.</summary>
    public BalistaController? balista;
    /// <summary>How far the crew sees an opponent.</summary>
    public float sightRadius = 14f;
    /// <summary>How far either way from its post's facing the crew swings the engine, degrees.</summary>
    public float maxTurn = 70f;

    private NPCWeaponController? weapons;
    private ALife? life;
    private float restYaw;
    private readonly List<Collider> seen = new();

    /// <summary>The crew has an opponent in its sight now.</summary>
    public bool Sees { get; private set; }

    protected override void Start()
    {
        weapons = GetComponent<NPCWeaponController>();
        life = GetComponent<ALife>();
        restYaw = Mathf.ToEuler(Transform.Rotation).Y;
        InvokeRepeating(nameof(Look), Step, Step);
    }

    /// <summary>Every 0.2 s: walk with the engine, or swing it at the nearest opponent in sight and shoot.</summary>
    public void Look()
    {
        if (crew == null) return;
        bool alive = life == null || life.Health > 0;
        var target = alive ? Nearest() : null;
        Sees = target != null;
        if (target != null)
        {
            var d = target.Transform.Position - Transform.Position;
            Transform.Rotation = Mathf.Euler(0f, MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, 0f);
        }
        crew.SetBool(ShootHash, Sees);
        var agent = balista?.agent;
        crew.SetFloat(VelocityHash, alive && agent != null && agent.Velocity.LengthSquared() > 0.01f ? 1f : 0f);
    }

    // The signed turn from one heading to another, −180..180 degrees.
    private static float TurnBetween(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    // The nearest living opponent in sight and within the engine's swing.
    private Collider? Nearest()
    {
        if (weapons == null) return null;
        int layer = AttackTags.LayerOf(weapons.attackLayer);
        if (layer < 0) return null;
        Physics.OverlapSphereNonAlloc(Transform.Position, sightRadius, seen, Layer.MaskOf(layer));
        Collider? best = null;
        float bestDistance = float.MaxValue;
        var here = Transform.Position;
        foreach (var c in seen)
        {
            if (!weapons.IsTarget(c) || c.GetComponent<ALife>() is not { Health: > 0 }) continue;
            var d = c.Transform.Position - here;
            float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
            if (MathF.Abs(TurnBetween(restYaw, yaw)) > maxTurn) continue;
            float distance = d.LengthSquared();
            if (distance < bestDistance) { bestDistance = distance; best = c; }
        }
        seen.Clear();
        return best;
    }
}
