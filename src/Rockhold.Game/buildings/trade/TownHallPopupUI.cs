namespace Rockhold.Game;

/// <summary>The town hall's panel: the camp's health (the hall and both watch towers), a level at a time, for carried rocks or a video.</summary>
public sealed class TownHallPopupUI : LevelPopupUI
{
    public const string Placement = "townhall_level_up";

    public override LevelOffer Offer { get; } = LevelOffer.TownHall();

    protected override string VideoPlacement => Placement;
}
