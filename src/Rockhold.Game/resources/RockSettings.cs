namespace Rockhold.Game;

/// <summary>
/// A rock creature's rhythm as the player sees it: where it starts on its route, how often it decides
/// to walk or stand, and how its pieces burst and fly to the hero. The scene builder gives every rock the
/// values from the game's tuning.
/// </summary>
public sealed class RockSettings
{
    /// <summary>A rock starts between these distances along its route (both included), so rocks do not walk in step.</summary>
    public required int MinStartDistance { get; init; }
    public required int MaxStartDistance { get; init; }
    /// <summary>Seconds to the first walk-or-stand decision, then between decisions.</summary>
    public required float FirstWanderDelay { get; init; }
    public required float WanderInterval { get; init; }
    /// <summary>Chance in percent that a decision is to stand still.</summary>
    public required int IdleChancePercent { get; init; }
    /// <summary>Seconds from the break to the pieces bursting out, to their flight to the hero, and to the husk leaving.</summary>
    public required float ScatterDelay { get; init; }
    public required float CollectDelay { get; init; }
    public required float ListRemovalDelay { get; init; }
    /// <summary>Seconds a flying piece lives before it is counted in.</summary>
    public required float PieceLifetime { get; init; }
    /// <summary>The burst: a random push of this size plus a lift.</summary>
    public required float ScatterSpread { get; init; }
    public required float ScatterLift { get; init; }
    /// <summary>Height on the hero where the pieces fly to.</summary>
    public required float PieceHeightOnHero { get; init; }
}
