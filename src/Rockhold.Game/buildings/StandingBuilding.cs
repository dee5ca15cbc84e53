using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.Tweening;

namespace Rockhold.Game;

/// <summary>
/// What the town halls and the watch towers share as buildings that can be hit: the finished model
/// among the construction steps, the box colliders that attacks aim at, and how a town hall falls
/// (its dust, its sinking, its debris).
/// </summary>
internal static class StandingBuilding
{
    /// <summary>The finished building is the last of the four construction steps.</summary>
    public const int FinishedStepIndex = 3;

    /// <summary>Where the box colliders go when the building falls: out of reach of every attack.</summary>
    public static readonly Vector3 OutOfReach = new(0f, 1000f, 0f);

    /// <summary>The finished model of <paramref name="building"/>, or null when it has too few steps.</summary>
    public static GameObject? FinishedModel(BaseController? building)
        => building != null && building.steps.Count > FinishedStepIndex ? building.steps[FinishedStepIndex] : null;

    /// <summary>Moves the centre of every box collider on the object of <paramref name="owner"/>.</summary>
    public static void MoveBoxColliders(Component owner, Vector3 center)
    {
        foreach (var box in owner.GetComponents<BoxCollider>()) box.center = center;
    }

    // ---- a town hall's fall ------------------------------------------------------------------------

    /// <summary>Seconds the collapse dust streams: a little less than the sinking, so it thins as the roof goes under.</summary>
    public const float FallDustDuration = 3.5f;
    /// <summary>How deep the finished model sinks (its full height and more) and in how many seconds.</summary>
    public const float SinkDepth = -8f;
    public const float SinkDuration = 4f;
    /// <summary>The shake of the sinking walls (and of the camera with the player's hall): small, quick, fading out.</summary>
    public const float ShakeStrength = 0.1f;
    public const int ShakeVibrato = 10;
    public const float ShakeRandomness = 90f;
    /// <summary>The spin given to each loose piece of a breakable building.</summary>
    public const float DebrisTorque = 7f;

    /// <summary>The loose pieces under <paramref name="brokenParts"/> tumble free.</summary>
    public static void Shatter(Transform brokenParts)
    {
        foreach (var body in brokenParts.GameObject.GetComponentsInChildren<Rigidbody>(true))
        {
            body.isKinematic = false;
            body.AddTorque(Rng.InsideUnitSphere * DebrisTorque, ForceMode.Impulse);
        }
    }

    /// <summary>Plays the collapse dust and stops it after <see cref="FallDustDuration"/> (a wait owned by <paramref name="owner"/>).</summary>
    public static void RaiseDust(Component owner, ParticleSystem? dust)
    {
        if (dust == null) return;
        dust.Play();
        Helper.Wait(owner, FallDustDuration, dust.Stop);
    }

    /// <summary>The finished model sinks into the ground, its mesh (child 0) shaking; the returned tween is the sinking.</summary>
    public static Tween Sink(GameObject model)
    {
        var sinking = Tweens.LocalMoveY(model.Transform, SinkDepth, SinkDuration);
        if (model.Transform.ChildCount > 0) Shake(model.Transform.GetChild(0));
        return sinking;
    }

    /// <summary>The sinking's shake on <paramref name="target"/>.</summary>
    public static void Shake(Transform target)
        => Tweens.ShakePosition(target, SinkDuration, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true);
}
