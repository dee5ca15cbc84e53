namespace Rockhold.Game;

/// <summary>
/// Building kind and building index. Member names are persisted keys (rocks deposited into that
/// site, and the "_2nd" rebuild flag), so they may not change.
/// </summary>
public enum BaseType
{
    PlayerTownHall = 0,
    Marketplace = 1,
    AutoMiner = 2,
    Blacksmith = 3,
    Hospital = 4,
    BarrackVelociraptor = 5,
    BarrackDilophosaurus = 6,
    BarrackTriceratops = 7,
    WatchTower = 8,
    WatchTower2 = 9,
    BarrackPterodactyl = 10,
    BarrackTRex = 11,
}
