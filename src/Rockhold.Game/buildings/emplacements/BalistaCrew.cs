using Rockhold.Engine;
using Rockhold.Engine.Animation;

namespace Rockhold.Game;

/// <summary>
/// The crew that pushes a ballista and works it: they walk when it rolls, and they call for a shot
/// ("ShootBalista") while an opponent stands in the engine's line of fire (its front trigger).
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

    private NPCWeaponController? weapons;
    private ALife? life;

    protected override void Start()
    {
        weapons = GetComponent<NPCWeaponController>();
        life = GetComponent<ALife>();
        InvokeRepeating(nameof(Look), Step, Step);
    }

    /// <summary>Every 0.2 s: walk with the engine, shoot at what stands in its line.</summary>
    public void Look()
    {
        if (crew == null) return;
        bool alive = life == null || life.Health > 0;
        // The fallen and the removed leave the line of fire without a leave report.
        weapons?.KeepStriking();
        crew.SetBool(ShootHash, alive && weapons != null && weapons.colFound > 0);
        var agent = balista?.agent;
        crew.SetFloat(VelocityHash, alive && agent != null && agent.Velocity.LengthSquared() > 0.01f ? 1f : 0f);
    }
}
