using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// The upgrade zone of a finished building: while the hero stands in its trigger, that building's
/// upgrade popup is open.
/// </summary>
public sealed class BaseUpgradePopup : Component
{
    /// <summary>The building's index, taken from its kind each time the zone is enabled.</summary>
    public int baseIndex;
    /// <summary>The kind whose popup the zone opens, taken from the building each time the zone is enabled.</summary>
    public BaseType baseType;

    protected override void OnEnable()
    {
        var building = Transform.Parent?.GameObject.GetComponentInParent<BaseController>(true);
        if (building == null) return;
        baseIndex = (int)building.baseType;
        baseType = building.baseType;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player)) EventsController.RaiseUpgradeShowEvent(baseType);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.Player)) EventsController.RaiseUpgradeCloseEvent();
    }
}
