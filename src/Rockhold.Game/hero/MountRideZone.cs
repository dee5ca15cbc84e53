using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// The zone around a tame dinosaur where the hero is offered the ride (and where a released one meets
/// its exit zone). A child of the mount, kept off every layer that weapons look at, so that no blow
/// ever strikes the zone instead of the beast.
/// </summary>
public sealed class MountRideZone : Component
{
    /// <summary>The mount it belongs to (found among its ancestors at creation).</summary>
    [NonSerialized] public MountAI? mount;

    protected override void Awake() => mount = GetComponentInParent<MountAI>(true);

    protected override void OnTriggerEnter(Collider other) => mount?.RideZoneEnter(other);

    protected override void OnTriggerExit(Collider other) => mount?.RideZoneExit(other);
}
