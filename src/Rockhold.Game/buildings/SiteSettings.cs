namespace Rockhold.Game;

/// <summary>
/// The timing of a building site as the player sees it: the first rock's flight, how pieces follow each
/// other, the effects and the finished building's drop into place. The scene builder gives every site
/// the values from the game's tuning.
/// </summary>
public sealed class SiteSettings
{
    /// <summary>Seconds from the hero stepping in to the first piece leaving his stack.</summary>
    public required float FirstTransferDelay { get; init; }
    /// <summary>A piece lands this much before the next one leaves, so at most one is in flight.</summary>
    public required float FlightMargin { get; init; }
    /// <summary>Seconds a construction puff or the completion burst lives.</summary>
    public required float ParticleLifetime { get; init; }
    /// <summary>Seconds from the last piece to the finished building appearing.</summary>
    public required float FinishDelay { get; init; }
    /// <summary>The finished building appears this high and drops into place in this many seconds.</summary>
    public required float FinishDrop { get; init; }
    public required float FinishDropDuration { get; init; }
}
