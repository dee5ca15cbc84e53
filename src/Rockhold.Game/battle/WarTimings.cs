namespace Rockhold.Game;

/// <summary>
/// The pace of the war, as the scene sets it on the battle director: how long a countdown runs, how
/// often the director re-plans, and the beats between a victory or a new level and what follows.
/// </summary>
public sealed class WarTimings
{
    /// <summary>Seconds of every wave countdown.</summary>
    public required float WaveCountdown { get; init; }
    /// <summary>Seconds between the director's looks at the field.</summary>
    public required float DecisionInterval { get; init; }
    /// <summary>After a wave ends, the enemy hero walks back to his post this much later.</summary>
    public required float EnemyHeroReturnDelay { get; init; }
    /// <summary>The countdown starts ticking this long after its panel appears.</summary>
    public required float CountdownDelay { get; init; }
    /// <summary>The free-unit offer opens when a countdown passes this many whole seconds, this much later.</summary>
    public required int FreeUnitOfferAt { get; init; }
    public required float FreeUnitOfferDelay { get; init; }
    /// <summary>The countdown panel fades in or out in this many seconds; it fades in (and out after a victory) this much later.</summary>
    public required float PanelFadeDuration { get; init; }
    public required float PanelFadeDelay { get; init; }
    /// <summary>The fallen are cleared from the field this long after a victory.</summary>
    public required float VictoryCleanupDelay { get; init; }
    /// <summary>After the hero is home, the next level's camp stands, and its countdown starts, this much later.</summary>
    public required float NextLevelCampDelay { get; init; }
    public required float NextLevelCountdownDelay { get; init; }
}
