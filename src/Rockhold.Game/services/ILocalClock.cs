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

/// <summary>
/// The local time a session started at, moved on by the frames' real time: what the game reads as the
/// wall clock, so that a replay of the session, which starts from the recorded time, reads the same
/// dates at the same frames. Between sessions it counts the days of the player's life as the machine's
/// clock does.
/// </summary>
public sealed class SessionLocalClock(DateTime started) : ILocalClock
{
    public DateTime Started { get; } = started;

    public DateTime Now => Started.AddSeconds(Engine.Time.RealTime);
}
