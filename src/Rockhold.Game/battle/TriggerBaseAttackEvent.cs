using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// A trigger zone around a building that calls for defenders as soon as an attacker walks in, before
/// any blow is struck: a player unit (or the hero) entering an enemy building's zone, or an enemy
/// entering a player building's zone. <see cref="attackLayer"/> says which side counts as attacking here.
/// </summary>
public sealed class TriggerBaseAttackEvent : Component
{
    /// <summary>The layer of the units that count as attackers in this zone: <see cref="Layer.Player"/> or <see cref="Layer.Enemy"/>.</summary>
    public int attackLayer = Layer.Player;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.Layer != attackLayer || go.GetComponent<ALife>() == null) return;
        if (attackLayer == Layer.Player) EventsController.RaisePlayerAttackTownhallEvent(go.Transform);
        else if (attackLayer == Layer.Enemy) EventsController.RaiseEnemyAttackTownhallEvent(go.Transform);
    }
}
