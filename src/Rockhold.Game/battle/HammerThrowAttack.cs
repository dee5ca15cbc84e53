using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// The flyer's throw ("PterodactylAttackCallback"): a spinning projectile from the pool, thrown straight at
/// the aim at 15 units a second; it hurts the first target it meets. One that misses comes down about
/// where it was aimed and goes back to the pool there, a little after it would have reached the aim (5 s
/// at the most), rather than sailing on off the island while the flyers throw more.
/// </summary>
public sealed class HammerThrowAttack : Component
{
    private const float ThrowSpeed = 15f;
    private const float Lifetime = 5f;
    // Time past the aim before a miss is gone: the target may have stepped a little further on.
    private const float PastAim = 0.3f;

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
        if (d == Vector3.Zero) d = Transform.Forward;
        var copy = ObjectPool.Take(hammerTemplate, from, Mathf.LookRotation(d));
        var arrow = copy.GetComponent<Arrow>();
        if (arrow == null) return;
        arrow.destroyOnCollision = true;
        float flight = MathF.Min(Lifetime, Vector3.Distance(from, npcWC.targetPos) / ThrowSpeed + PastAim);
        arrow.Launch(GameObject.Layer, npcWC.attackTag, npcWC.attackLayer, Transform, d * ThrowSpeed, flight);
    }
}
