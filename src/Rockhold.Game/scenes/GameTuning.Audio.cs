namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- sound --------------------------------------------------------------------------------

    /// <summary>The music sits under the effects so that hits and coins stay readable.</summary>
    public const float MusicVolume = 0.45f;
    /// <summary>Clicks are frequent: quiet.</summary>
    public const float ButtonVolume = 0.6f;
    public const float CoinVolume = 0.8f;
    /// <summary>The hero's hits repeat every swing: a little below full.</summary>
    public const float HeroVolume = 0.85f;
    public const float BaseCompleteVolume = 1f;
    /// <summary>One thud per rock placed, five a second: kept soft.</summary>
    public const float BaseConstructingVolume = 0.55f;
    public const float TowerFallVolume = 1f;
    public const float UpgradeVolume = 0.9f;
    public const float BattleStartVolume = 1f;
    public const float CanonHitVolume = 0.9f;

    // ---- the score ----------------------------------------------------------------------------

    /// <summary>How long one theme takes to hand over to the next (an equal-power cross-fade).</summary>
    public const float MusicCrossFadeSeconds = 1.5f;
    /// <summary>The victory sting's length: the themes wait for it to end before they come back.</summary>
    public const float VictoryStingSeconds = 4f;
    /// <summary>The defeat sting's length.</summary>
    public const float DefeatStingSeconds = 5f;
}
