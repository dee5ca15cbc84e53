namespace Rockhold.Game;

public static partial class Texts
{
    // ---- adverts -------------------------------------------------------------------------------

    /// <summary>The small tag on every advert (advert).</summary>
    public static string AdTag => Get("广告");
    /// <summary>Title of the rewarded video overlay (reward video).</summary>
    public static string RewardedVideoTitle => Get("奖励视频");
    /// <summary>Over the picture while an advert plays.</summary>
    public static string AdPlaying => Get("广告播放中");
    /// <summary>Under a running video: watch to the end to get the reward.</summary>
    public static string WatchToTheEnd => Get("看完视频即可获得奖励");
    /// <summary>Under a running video, second line: closing early gives no reward.</summary>
    public static string ClosingEarlyGivesNothing => Get("提前关闭将没有奖励");
    /// <summary>Under a finished video: the reward is yours.</summary>
    public static string RewardEarned => Get("奖励已获得！");
    /// <summary>The video's close button while it runs.</summary>
    public static string SkipVideo => Get("跳过");
    /// <summary>A close button.</summary>
    public static string Close => Get("关闭");
    /// <summary>The interstitial's countdown before it can be closed.</summary>
    public static string ClosableIn(int seconds) => Format("{0}秒后可关闭", seconds);
    /// <summary>The advert's own button (learn more).</summary>
    public static string LearnMore => Get("了解更多");
    /// <summary>The first of the house adverts in the banner and the overlays.</summary>
    public static string HouseAdCamp => Get("建造你的营地，训练恐龙士兵！");
    /// <summary>The second house advert.</summary>
    public static string HouseAdBattle => Get("保卫你的城堡，击败敌人！");
    /// <summary>The third house advert.</summary>
    public static string HouseAdRocks => Get("砍碎岩石，收集石头，升级你的英雄！");
    /// <summary>Banner tag once the player accepted the privacy policy.</summary>
    public static string PersonalisedAds => Get("个性化广告");
    /// <summary>Banner tag before that.</summary>
    public static string NonPersonalisedAds => Get("非个性化广告");
    /// <summary>The notice when no advert can be shown (no advert available right now).</summary>
    public static string NoAdsTitle => Get("暂无可用广告");
    /// <summary>The notice's second line (please try again later).</summary>
    public static string NoAdsTryLater => Get("请稍后再试");
    /// <summary>The notice's button (got it).</summary>
    public static string GotIt => Get("知道了");

    // ---- privacy -------------------------------------------------------------------------------

    /// <summary>Title of the privacy panel, and its first link.</summary>
    public static string PrivacyPolicy => Get("隐私政策");
    /// <summary>The panel's second link.</summary>
    public static string TermsOfService => Get("服务条款");
    /// <summary>The panel's message.</summary>
    public static string PrivacyMessage => Get("我们重视您的隐私。游戏进度和统计数据只保存在本机，不会上传。请阅读隐私政策和服务条款，同意后开始游戏。");
    /// <summary>The panel's accept button.</summary>
    public static string Accept => Get("同意");

    // ---- rating --------------------------------------------------------------------------------

    /// <summary>Title of the rating prompt (do you like this game?).</summary>
    public static string RateTitle => Get("你喜欢这个游戏吗？");
    /// <summary>The prompt's message.</summary>
    public static string RateMessage => Get("给我们评分！五星好评是对我们最大的支持，谢谢！");
    /// <summary>The prompt's rate button.</summary>
    public static string RateNow => Get("评分");
    /// <summary>The prompt's cancel button (later).</summary>
    public static string RateLater => Get("以后再说");
}
