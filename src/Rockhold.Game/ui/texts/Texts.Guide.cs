namespace Rockhold.Game;

// The tutorial's hint line and the settings panel.
public static partial class Texts
{
    // ---- the tutorial's hint line, one per step ------------------------------------------------

    /// <summary>Nothing carried: break the rocks (break rocks to collect stones).</summary>
    public static string HintChopRocks => Get("砍碎石头，收集石块");
    /// <summary>Carry the stones into the site the arrow shows (build the …).</summary>
    public static string HintBuild(string building) => Format("把石块送到工地，建造{0}", building);
    /// <summary>Collect the mine's stones.</summary>
    public static string HintCollectMine => Get("去自动矿机收集石块");
    /// <summary>Sell the stones at the market.</summary>
    public static string HintSellAtMarket => Get("去市场卖掉石块，换成金币");
    /// <summary>Buy an upgrade at the blacksmith.</summary>
    public static string HintUpgradeAtBlacksmith => Get("去铁匠铺升级攻击或护甲");

    // ---- the settings panel --------------------------------------------------------------------

    public static string SettingSound => Get("音效");
    public static string SettingMusic => Get("音乐");
    public static string SettingHaptic => Get("震动");
    public static string SettingZoom => Get("近景镜头");
    public static string PrivacyPolicyLink => Get("隐私政策");
}
