namespace Rockhold.Game;

/// <summary>
/// Unit kind. The numbers index the level tables and the enemy spawn points; the member names form
/// persisted keys ("TRex_Count") and advert placements, so neither may change.
/// </summary>
public enum NPCType
{
    /// <summary>Enemy humans.</summary>
    Human = -1,
    Velociraptor = 0,
    /// <summary>Ranged.</summary>
    Dilophosaurus = 1,
    Triceratops = 2,
    /// <summary>Flying and ranged; only Dilophosaurus and Pterodactyl units can target it.</summary>
    Pterodactyl = 3,
    TRex = 4,
}
