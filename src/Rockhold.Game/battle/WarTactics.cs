namespace Rockhold.Game;

/// <summary>
/// How the battle director aims the two armies and when it counts a side as spent, as the scene sets
/// it: how many attackers share one opponent, when idle defenders join, what ends a wave, and the
/// blows that clear the field after a victory.
/// </summary>
public sealed class WarTactics
{
    /// <summary>Outer buildings of each camp, attacked before its town hall.</summary>
    public required int OuterBuildings { get; init; }
    /// <summary>Each opponent draws at most this many attackers of one spawn point.</summary>
    public required int AttackersPerOpponent { get; init; }
    /// <summary>An idle defender joins when its paired attacker is closer than this.</summary>
    public required float EngageDistance { get; init; }
    /// <summary>With this many fighters or fewer left on one side, the next countdown starts.</summary>
    public required int FewFighters { get; init; }
    /// <summary>Attackers of a building aim at points this far around its middle, so they do not stack.</summary>
    public required float ObjectiveSpread { get; init; }
    /// <summary>At a victory the enemy hero and every enemy unit take these blows: each more than any of them has.</summary>
    public required int VictoryBlowToHero { get; init; }
    public required int VictoryBlowToUnits { get; init; }
}
