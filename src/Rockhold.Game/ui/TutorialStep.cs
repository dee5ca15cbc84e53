namespace Rockhold.Game;

/// <summary>
/// The tutorial's stored step numbers, each named by what the player is asked to do next; past the
/// last of them the tutorial is done (<see cref="TutorialManager.LastState"/>).
/// </summary>
public static class TutorialStep
{
    public const int BuildTownHall = 0;
    public const int BuildMine = 1;
    public const int BuildMarket = 2;
    public const int BuildBlacksmith = 3;
    public const int CollectAtMine = 4;
    public const int SellAtMarket = 5;
    public const int UpgradeAtBlacksmith = 6;
    public const int BuildHospital = 7;
    public const int BuildFirstBarracks = 8;
}
