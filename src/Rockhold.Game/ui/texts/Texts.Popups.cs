namespace Rockhold.Game;

// The popups' own words: the defeat screen, the rewards, the introduction and the rebuild offer.
public static partial class Texts
{
    // ---- shared by every panel ---------------------------------------------------------------

    /// <summary>The decline under a video offer (no, thanks).</summary>
    public static string NoThanks => Get("不用了，谢谢");
    /// <summary>Beside a video button: watch a video for it (free).</summary>
    public static string WatchVideo => Get("看视频");
    /// <summary>A price that can no longer go up (maximum level).</summary>
    public static string MaxLevel => Get("已满级");
    /// <summary>A panel's level line ("等级 3": level 3).</summary>
    public static string Level(int level) => Format("等级 {0}", level);

    // ---- the defeat screen -------------------------------------------------------------------

    /// <summary>The defeat title when the hero died (you died).</summary>
    public static string YouDied => Get("你死了！");
    /// <summary>The defeat title when the town hall fell and the hero lives.</summary>
    public static string TownHallDestroyed => Get("Townhall Destroyed!");
    /// <summary>The defeat screen's question (continue fighting?).</summary>
    public static string ContinueQuestion => Get("要继续战斗吗？");
    /// <summary>Revive, for a video.</summary>
    public static string Revive => Get("复活");
    /// <summary>Start the level again.</summary>
    public static string Restart => Get("重新开始");

    // ---- the victory reward --------------------------------------------------------------------

    /// <summary>The reward's title (victory!).</summary>
    public static string Victory => Get("胜利！");
    /// <summary>The video button's multiplier ("奖励 x3": reward x3).</summary>
    public static string RewardTimes(int multiplier) => Format("奖励 x{0}", multiplier);
    /// <summary>The decline of the reward: take only the base coins (just take it).</summary>
    public static string TakeBaseReward => Get("直接领取");

    // ---- the free reinforcement ----------------------------------------------------------------

    /// <summary>The offer's title (free reinforcements).</summary>
    public static string FreeReinforcements => Get("免费援军");
    /// <summary>The offer's line (ten dinosaurs join the coming battle).</summary>
    public static string FreeReinforcementsInfo => Get("十只恐龙加入下一场战斗！");
    /// <summary>The video button (call them in).</summary>
    public static string CallReinforcements => Get("召唤援军");

    // ---- the rebuild offer ---------------------------------------------------------------------

    /// <summary>The offer's title (rebuild the camp).</summary>
    public static string RebuildTitle => Get("重建营地");
    /// <summary>The offer's line (every lost building stands again at once).</summary>
    public static string RebuildInfo => Get("你的箭塔倒下了！\n看视频，所有被毁的建筑立刻重建。");
    /// <summary>The video button (rebuild).</summary>
    public static string Rebuild => Get("重建");
}
