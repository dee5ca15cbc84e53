namespace Rockhold.Game;

/// <summary>The enemy army size curve of one unit kind (a plain value, so copies of a scene never share one).</summary>
public struct LevelDataInfo
{
    /// <summary>The unit kind this curve drives; enemy spawn points ask by their position, which is the kind number.</summary>
    public NPCType nPCType;
    /// <summary>First level index (level number − 1) from which this kind is sent.</summary>
    public int startLevel;
    /// <summary>Army size of this kind at level 1 (x) and at the maximum level (y).</summary>
    public Vector2Int countRange;

    public LevelDataInfo(NPCType nPCType, int startLevel, Vector2Int countRange)
    {
        this.nPCType = nPCType;
        this.startLevel = startLevel;
        this.countRange = countRange;
    }
}
