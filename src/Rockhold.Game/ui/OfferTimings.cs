namespace Rockhold.Game;

/// <summary>
/// The beats of a reward offer (the coin chest, the free reinforcements): how long after its
/// announcement it opens, and how long after the open its video button and its decline appear.
/// </summary>
public readonly record struct OfferTimings(float AnnounceDelay, float VideoButtonDelay, float DeclineDelay);
