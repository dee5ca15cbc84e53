using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// A unit of either army. Its behaviour comes with the unit controller; for now the hero's sword
/// only needs to tell a unit that the hero attacked it.
/// </summary>
public class NPCController : Component
{
    /// <summary>The hero struck this unit.</summary>
    public void AttackedByPlayer(Transform attacker) { }
}
