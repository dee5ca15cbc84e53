namespace Rockhold.Game.Autoplay;

/// <summary>
/// How the scripted player plays. Both kinds play through the same stick and the same panels as a
/// person; they differ in how sharp they are. The presets, with their numbers, are scene settings.
/// </summary>
public sealed record AutoplayProfile(string Name)
{
    /// <summary>Seconds between a change of mind and the stick following it, drawn anew for each change (0 and 0: at once).</summary>
    public float ReactionMin { get; init; }
    public float ReactionMax { get; init; }
    /// <summary>How far the walk swings either side of the straight line, in degrees, and the seconds of one swing.</summary>
    public float WanderDegrees { get; init; }
    public float WanderSeconds { get; init; } = 1f;
    /// <summary>Asks for videos (rides, rewards, elite soldiers) and watches them; when false declines every offer and closes a video at once.</summary>
    public bool WatchesAdverts { get; init; } = true;
    /// <summary>Buys upgrades in the panels' plain order, saving up for the next one, instead of the cheapest that helps.</summary>
    public bool PlainUpgradeOrder { get; init; }
    /// <summary>Chance that a rock once noticed is left lying, for as long as another one can be had.</summary>
    public float LeaveRockChance { get; init; }
    /// <summary>Goes home to heal when badly hurt, and to the hospital.</summary>
    public bool RetreatsToHeal { get; init; } = true;

    public override string ToString() => Name;
}
