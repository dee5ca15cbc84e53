using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// The trigger zone in front of a unit: what enters and leaves it goes up to the unit's weapons as
/// "OnTriggerEnterFromChild" and "OnTriggerExitFromChild". Its box is also the reach of a melee blow.
/// </summary>
public sealed class FrontCollider : Component
{
    /// <summary>The box trigger on the same object (found at creation).</summary>
    [NonSerialized] public BoxCollider? box;

    protected override void Awake() => box = GetComponent<BoxCollider>();

    protected override void OnTriggerEnter(Collider other) => SendMessageUpwards(SendTriggerEventUpward3D.EnterMessage, other, required: false);

    protected override void OnTriggerExit(Collider other) => SendMessageUpwards(SendTriggerEventUpward3D.ExitMessage, other, required: false);
}
