using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// The flyer's throw ("PterodactylAttackCallback"): a spinning projectile from the pool, thrown straight at
/// the aim at 15 units a second; it hurts the first target it meets and is back in the pool after 5 s.
/// </summary>
public sealed class HammerThrowAttack : Component
{
    private const float ThrowSpeed = 15f;
    private const float Lifetime = 5f;

    /// <summary>The thrown object; it carries an <see cref="Arrow"/>.</summary>
    public GameObject? hammerTemplate;
    /// <summary>Where the throw leaves.</summary>
    public Transform? launchPoint;
    /// <summary>The unit's weapons: the aim and the targets (found at creation).</summary>
    [NonSerialized] public NPCWeaponController? npcWC;

    protected override void Awake() => npcWC = GetComponent<NPCWeaponController>();

    // The wind-up shows nothing for a throw.
    public void ThrowStartCallback() { }

    public void PterodactylAttackCallback()
    {
        if (npcWC == null || hammerTemplate == null) return;
        var from = (launchPoint ?? Transform).Position;
        var d = Mathf.NormalizeSafe(npcWC.targetPos - from);
        if (d == System.Numerics.Vector3.Zero) d = Transform.Forward;
        var copy = ObjectPool.Take(hammerTemplate, from, Mathf.LookRotation(d));
        var arrow = copy.GetComponent<Arrow>();
        if (arrow == null) return;
        arrow.destroyOnCollision = true;
        arrow.Launch(GameObject.Layer, npcWC.attackTag, npcWC.attackLayer, Transform, d * ThrowSpeed, Lifetime);
    }
}
