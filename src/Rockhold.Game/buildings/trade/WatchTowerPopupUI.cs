namespace Rockhold.Game;

/// <summary>A watch tower's panel: its level (its spears hit harder), for coins or a video. Each tower has its own level.</summary>
public sealed class WatchTowerPopupUI : LevelPopupUI
{
    public const string Placement = "watchtower_level_up";

    /// <summary>Which tower this panel serves.</summary>
    public BaseType baseType = BaseType.WatchTower;

    public override LevelOffer Offer => LevelOffer.WatchTower(baseType);

    protected override string VideoPlacement => Placement;
}
