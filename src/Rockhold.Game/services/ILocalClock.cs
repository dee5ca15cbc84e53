namespace Rockhold.Game.Service;

/// <summary>
/// The device's local date and time, for the few rules that count days rather than play time (how long
/// since the rating prompt was last shown, when an analytics line was written). Everything else reads the
/// engine's Time, so that a seeded run replays exactly; tests hand in a clock they move by hand.
/// </summary>
public interface ILocalClock
{
    DateTime Now { get; }
}

/// <summary>The machine's own local clock.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public static readonly SystemLocalClock Instance = new();

    // The one place in the game that reads the wall clock: the rating interval is days of the player's life.
#pragma warning disable RS0030
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
