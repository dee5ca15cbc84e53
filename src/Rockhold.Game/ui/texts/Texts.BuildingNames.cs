/*
 * Looks up building wording through Get, with the Chinese literal serving as the key into
 * Texts.English. Each property asks again on every read, so a text read after GameLanguage
 * switches comes out in the new language. Labels filled earlier are turned by TextTranslator
 * instead, which finds them by their exact shown wording. BuildingName picks among the names by
 * BaseType.
 */
namespace Rockhold.Game;

// Each building's name (panel titles) and the introduction shown when it is first built.
public static partial class Texts
{
    /// <summary>
    /// A name filling the {0} of HintBuild is translated on its own: "build the Market" yields the
    /// part "Market", which turns back into "市场".
    /// </summary>
    public static string TownHallName => Get("市政厅");
    public static string MarketplaceName => Get("市场");
    public static string AutoMinerName => Get("自动矿机");
    public static string BlacksmithName => Get("铁匠铺");
    public static string HospitalName => Get("医院");
    public static string WatchTowerName => Get("箭塔");
    public static string BarrackVelociraptorName => Get("迅猛龙兵营");
    public static string BarrackDilophosaurusName => Get("双冠龙兵营");
    public static string BarrackTriceratopsName => Get("三角龙兵营");
    public static string BarrackPterodactylName => Get("翼龙兵营");
    /// <summary>
    /// BuildingName also falls back to this name for a kind its switch does not list.
    /// </summary>
    public static string BarrackTRexName => Get("霸王龙兵营");

    /// <summary>
    /// Keys compare ordinally, full-width punctuation included, so an edit here needs the same edit
    /// in Texts.English, or the Chinese shows in English mode.
    /// </summary>
    public static string TownHallIntro => Get("营地的心脏。用石头升级它，让它更耐打。它倒下，战斗就输了！");
    public static string MarketplaceIntro => Get("把背着的石头卖掉，换成金币。");
    public static string AutoMinerIntro => Get("自动采石。走进来，把攒下的石头收走。");
    public static string BlacksmithIntro => Get("用金币提升你的攻击和护甲。");
    public static string HospitalIntro => Get("用金币提升生命，或者立刻治疗。");
    public static string WatchTowerIntro => Get("自动射击靠近营地的敌人。用金币升级它。");
    public static string BarrackVelociraptorIntro => Get("训练迅猛龙：又快又凶的近战士兵。第一波敌人马上就来！");
    public static string BarrackDilophosaurusIntro => Get("训练双冠龙：从远处喷毒，还能打到飞行的敌人。");
    public static string BarrackTriceratopsIntro => Get("训练三角龙：皮糙肉厚，冲在最前面。");
    public static string BarrackPterodactylIntro => Get("训练翼龙：从空中攻击，只有远程单位能打到它。");
    public static string BarrackTRexIntro => Get("训练霸王龙：最强大的恐龙！");
}

public static partial class Texts
{
    /// <summary>The name of a building kind (both watch towers share theirs).</summary>
    public static string BuildingName(BaseType kind) => kind switch
    {
        BaseType.PlayerTownHall => TownHallName,
        BaseType.Marketplace => MarketplaceName,
        BaseType.AutoMiner => AutoMinerName,
        BaseType.Blacksmith => BlacksmithName,
        BaseType.Hospital => HospitalName,
        BaseType.WatchTower or BaseType.WatchTower2 => WatchTowerName,
        BaseType.BarrackVelociraptor => BarrackVelociraptorName,
        BaseType.BarrackDilophosaurus => BarrackDilophosaurusName,
        BaseType.BarrackTriceratops => BarrackTriceratopsName,
        BaseType.BarrackPterodactyl => BarrackPterodactylName,
        _ => BarrackTRexName,
    };
}
