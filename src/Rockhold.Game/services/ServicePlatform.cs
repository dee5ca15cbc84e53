namespace Rockhold.Game.Service;

/// <summary>
/// What the host tells the services about the machine: which adverts can be filled, where the
/// analytics files go, the local clock, how addresses are opened and whether there is a network.
/// The host sets <see cref="Current"/> before the boot scene loads; tests set their own.
/// </summary>
public sealed record ServicePlatform
{
    /// <summary>The platform of a run that was told nothing: every advert, no files, the real clock, no browser.</summary>
    public static ServicePlatform Default { get; } = new();

    /// <summary>The platform the boot scene builds the services for.</summary>
    public static ServicePlatform Current { get; set; } = Default;

    public AdMode AdMode { get; init; } = AdMode.Normal;

    /// <summary>Folder of the analytics files; null keeps the events in memory only.</summary>
    public string? DataDirectory { get; init; }

    public ILocalClock Clock { get; init; } = SystemLocalClock.Instance;

    public IUrlOpener UrlOpener { get; init; } = LogOnlyUrlOpener.Instance;

    /// <summary>Whether the machine has any network connection (the "connection" field of advert reports).</summary>
    public Func<bool> IsOnline { get; init; } = () => false;
}
