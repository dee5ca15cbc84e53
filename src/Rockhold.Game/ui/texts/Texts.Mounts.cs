namespace Rockhold.Game;

public static partial class Texts
{
    // ---- the ride offer and the ride -------------------------------------------------------------

    /// <summary>The ride panel's title.</summary>
    public static string MountTitle => Get("骑乘恐龙");
    /// <summary>What a ride gives, under the dinosaur's picture.</summary>
    public static string MountInfo => Get("看视频，骑上它战斗 120 秒！它会保护你，还能打碎岩石。");
    /// <summary>The ride panel's video button.</summary>
    public static string Ride => Get("骑乘");
    /// <summary>The renew button beside the ride timer.</summary>
    public static string RideRenew => Get("续时");
}
