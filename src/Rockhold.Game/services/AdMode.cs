namespace Rockhold.Game.Service;

/// <summary>
/// Which advert formats the local mediation can fill, chosen on the command line, so that every
/// fallback can be seen: a missing video turns into an interstitial, a missing interstitial into the
/// "no advertisement" notice.
/// </summary>
public enum AdMode
{
    /// <summary>Banner, interstitials and rewarded videos all load.</summary>
    Normal,
    /// <summary>Rewarded videos never load.</summary>
    NoVideo,
    /// <summary>Interstitials never load.</summary>
    NoInterstitial,
    /// <summary>Nothing loads (every load fails and is retried).</summary>
    None,
}

public static class AdModes
{
    /// <summary>"normal", "novideo", "nointerstitial" or "none" (any case); false for anything else.</summary>
    public static bool TryParse(string? text, out AdMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "normal": mode = AdMode.Normal; return true;
            case "novideo": mode = AdMode.NoVideo; return true;
            case "nointerstitial": mode = AdMode.NoInterstitial; return true;
            case "none": mode = AdMode.None; return true;
            default: mode = AdMode.Normal; return false;
        }
    }

    /// <summary>Whether a format can be filled in this mode.</summary>
    public static bool Fills(this AdMode mode, AdFormat format) => format switch
    {
        AdFormat.Rewarded => mode is AdMode.Normal or AdMode.NoInterstitial,
        AdFormat.Interstitial => mode is AdMode.Normal or AdMode.NoVideo,
        AdFormat.Banner => mode is not AdMode.None,
        _ => false,
    };
}

/// <summary>The three advert formats.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
