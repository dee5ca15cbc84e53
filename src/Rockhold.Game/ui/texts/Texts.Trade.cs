namespace Rockhold.Game;

public static partial class Texts
{
    // ---- the camp's trade --------------------------------------------------------------------

    /// <summary>Over the auto miner when its store is full.</summary>
    public static string MinerFull => Get("满了");
}
