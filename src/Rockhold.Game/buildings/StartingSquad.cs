namespace Rockhold.Game;

/// <summary>The soldiers a barracks grants when it is first completed: enough to hold the line until the first wave.</summary>
public static class StartingSquad
{
    private static readonly Dictionary<BaseType, (NPCType kind, int count)> squads = new()
    {
        [BaseType.BarrackVelociraptor] = (NPCType.Velociraptor, 5),
        [BaseType.BarrackDilophosaurus] = (NPCType.Dilophosaurus, 3),
        [BaseType.BarrackTriceratops] = (NPCType.Triceratops, 2),
        [BaseType.BarrackPterodactyl] = (NPCType.Pterodactyl, 3),
        [BaseType.BarrackTRex] = (NPCType.TRex, 2),
    };

    /// <summary>The unit kind and number for a barracks; false for every other building.</summary>
    public static bool TryGet(BaseType baseType, out NPCType kind, out int count)
    {
        if (squads.TryGetValue(baseType, out var squad))
        {
            (kind, count) = squad;
            return true;
        }
        kind = default;
        count = 0;
        return false;
    }
}
