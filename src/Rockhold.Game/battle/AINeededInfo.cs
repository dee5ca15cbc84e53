using Rockhold.Engine.Paths;

namespace Rockhold.Game;

/// <summary>What one side's units are aimed at in one decision pass: whom to fight, what to knock down, where to fall back.</summary>
public sealed class AINeededInfo
{
    /// <summary>The opposing side's fighting units.</summary>
    public List<NPCController> opponentList = new();
    /// <summary>The opposing building to attack when no opponent is given (the objective).</summary>
    public ALife? opponentTownHall;
    /// <summary>The own side's defence line, for units whose objective is already down.</summary>
    public SplinePath? retreatPath;
}
