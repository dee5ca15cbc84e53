namespace Rockhold.Game;

public static partial class Texts
{
    /// <summary>
    /// The English wording of every text of the table, keyed by the game's own wording. Buttons keep the
    /// same size in both languages, so their English is short; a text added to the table without an
    /// entry here shows in Chinese and fails the table's test, which names it.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> English = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // ---- the game itself and the battle's banners
        ["Rockhold"] = "Rockhold",
        ["恐龙岛"] = "Dino Island",
        ["战斗开始了！攻击敌人！"] = "The battle is on! Attack!",
        ["敌人基地被毁！"] = "Enemy base destroyed!",
        ["Player TownHall Destroyed!"] = "Player TownHall Destroyed!",
        ["下一波：{0}"] = "Next wave: {0}",

        // ---- building names and introductions
        ["市政厅"] = "Town Hall",
        ["市场"] = "Market",
        ["自动矿机"] = "Auto Mine",
        ["铁匠铺"] = "Blacksmith",
        ["医院"] = "Hospital",
        ["箭塔"] = "Watch Tower",
        ["迅猛龙兵营"] = "Raptor Barracks",
        ["双冠龙兵营"] = "Dilophosaur Barracks",
        ["三角龙兵营"] = "Triceratops Barracks",
        ["翼龙兵营"] = "Pterodactyl Barracks",
        ["霸王龙兵营"] = "T-Rex Barracks",
        ["营地的心脏。用石头升级它，让它更耐打。它倒下，战斗就输了！"] = "The heart of your camp. Upgrade it with stones to make it tougher. If it falls, the battle is lost!",
        ["把背着的石头卖掉，换成金币。"] = "Sell the stones you carry for coins.",
        ["自动采石。走进来，把攒下的石头收走。"] = "Mines stones by itself. Walk in to take what it has piled up.",
        ["用金币提升你的攻击和护甲。"] = "Spend coins to raise your attack and armor.",
        ["用金币提升生命，或者立刻治疗。"] = "Spend coins to raise your health, or heal at once.",
        ["自动射击靠近营地的敌人。用金币升级它。"] = "Shoots enemies that come near the camp. Upgrade it with coins.",
        ["训练迅猛龙：又快又凶的近战士兵。第一波敌人马上就来！"] = "Trains raptors: fast, fierce fighters up close. The first enemy wave is coming!",
        ["训练双冠龙：从远处喷毒，还能打到飞行的敌人。"] = "Trains dilophosaurs: they spit poison from afar and hit flying enemies too.",
        ["训练三角龙：皮糙肉厚，冲在最前面。"] = "Trains triceratops: thick-skinned, they charge at the front.",
        ["训练翼龙：从空中攻击，只有远程单位能打到它。"] = "Trains pterodactyls: they strike from the air, where only ranged units reach them.",
        ["训练霸王龙：最强大的恐龙！"] = "Trains the T-Rex: the mightiest dinosaur!",

        // ---- the tutorial's hints and the settings
        ["砍碎石头，收集石块"] = "Break rocks to collect stones",
        ["把石块送到工地，建造{0}"] = "Bring stones to the site: build the {0}",
        ["去自动矿机收集石块"] = "Collect the stones at the Auto Mine",
        ["去市场卖掉石块，换成金币"] = "Sell your stones at the Market",
        ["去铁匠铺升级攻击或护甲"] = "Upgrade attack or armor at the Blacksmith",
        ["音效"] = "Sound",
        ["音乐"] = "Music",
        ["震动"] = "Vibration",
        ["近景镜头"] = "Close view",
        ["隐私政策"] = "Privacy Policy",

        // ---- the pause panel and the language switch
        ["暂停"] = "Paused",
        ["继续游戏"] = "Resume",
        ["退出游戏"] = "Quit",
        ["按 Esc 或 P 继续"] = "Esc or P resumes",
        ["语言"] = "Language",
        ["中文"] = "中文",
        ["English"] = "English",

        // ---- the popups
        ["不用了，谢谢"] = "No, thanks",
        ["看视频"] = "Video",
        ["已满级"] = "Max level",
        ["等级 {0}"] = "Level {0}",
        ["你死了！"] = "You died!",
        ["Townhall Destroyed!"] = "Town Hall Destroyed!",
        ["要继续战斗吗？"] = "Keep fighting?",
        ["复活"] = "Revive",
        ["重新开始"] = "Restart",
        ["胜利！"] = "Victory!",
        ["奖励 x{0}"] = "Reward x{0}",
        ["直接领取"] = "Just take it",
        ["免费援军"] = "Free Reinforcements",
        ["十只恐龙加入下一场战斗！"] = "Ten dinosaurs join the next battle!",
        ["召唤援军"] = "Call them",
        ["重建营地"] = "Rebuild the Camp",
        ["你的箭塔倒下了！\n看视频，所有被毁的建筑立刻重建。"] = "Your watch tower has fallen!\nWatch a video and every lost building stands again.",
        ["重建"] = "Rebuild",

        // ---- the mounts
        ["骑乘恐龙"] = "Ride a Dinosaur",
        ["看视频，骑上它战斗 120 秒！它会保护你，还能打碎岩石。"] = "Watch a video and ride it into battle for 120 seconds! It guards you and smashes rocks too.",
        ["骑乘"] = "Ride",
        ["续时"] = "Renew",

        // ---- the camp's trade
        ["满了"] = "Full",
        ["升级"] = "Upgrade",
        ["最大"] = "Max",
        ["金币不足"] = "Not enough coins",
        ["每 {0} 块石头换 1 金币"] = "{0} stones make 1 coin",
        ["出售"] = "Sell",
        ["看视频 x{0}"] = "Video x{0}",
        ["至少要有 {0} 块石头才能出售"] = "You need at least {0} stones to sell",
        ["攻击"] = "Attack",
        ["护甲"] = "Armor",
        ["生命"] = "Health",
        ["治疗"] = "Heal",
        ["恢复全部生命"] = "Restores all health",
        ["生命已满"] = "Health is full",
        ["总数量：{0}"] = "Total: {0}",
        ["普通：{0}"] = "Normal: {0}",
        ["精英：{0}"] = "Elite: {0}",
        ["训练"] = "Train",
        ["精英兵"] = "Elite",
        ["市政厅和箭塔生命 +{0}"] = "Hall and tower health +{0}",
        ["箭塔伤害 +{0}"] = "Tower damage +{0}",
        ["容量：{0}"] = "Capacity: {0}",
        ["每分钟：{0}"] = "Per minute: {0}",
        ["伤害 +{0}"] = "Damage +{0}",
        ["受到伤害 -{0}%"] = "Damage taken -{0}%",
        ["生命 +{0}"] = "Health +{0}",

        // ---- adverts, privacy and rating
        ["广告"] = "Ad",
        ["奖励视频"] = "Reward Video",
        ["广告播放中"] = "Ad playing",
        ["看完视频即可获得奖励"] = "Watch to the end for the reward",
        ["提前关闭将没有奖励"] = "Closing early gives no reward",
        ["奖励已获得！"] = "Reward earned!",
        ["跳过"] = "Skip",
        ["关闭"] = "Close",
        ["{0}秒后可关闭"] = "Close in {0} s",
        ["了解更多"] = "Learn more",
        ["建造你的营地，训练恐龙士兵！"] = "Build your camp, train dinosaur soldiers!",
        ["保卫你的城堡，击败敌人！"] = "Defend your castle, beat the enemy!",
        ["砍碎岩石，收集石头，升级你的英雄！"] = "Break rocks, gather stones, level up your hero!",
        ["个性化广告"] = "Personalised ads",
        ["非个性化广告"] = "Non-personalised ads",
        ["暂无可用广告"] = "No ads available",
        ["请稍后再试"] = "Please try again later",
        ["知道了"] = "Got it",
        ["服务条款"] = "Terms of Service",
        ["我们重视您的隐私。游戏进度和统计数据只保存在本机，不会上传。请阅读隐私政策和服务条款，同意后开始游戏。"] =
            "We value your privacy: your progress and statistics never leave this computer. Read the privacy policy and terms, then accept to play.",
        ["同意"] = "Accept",
        ["你喜欢这个游戏吗？"] = "Do you like this game?",
        ["给我们评分！五星好评是对我们最大的支持，谢谢！"] = "Rate us! Five stars are the best support you can give us. Thank you!",
        ["评分"] = "Rate",
        ["以后再说"] = "Later",

        // ---- the hero's skins
        ["选择你的英雄"] = "Choose your hero",
        ["开始冒险"] = "Let's go!",
        ["英雄皮肤"] = "Hero skins",
        ["皮肤"] = "Skins",
        ["解锁"] = "Unlock",
        ["使用中"] = "In use",
        ["探险家"] = "Explorer",
        ["维京战士"] = "Viking",
        ["海盗船长"] = "Captain",
        ["魔法师"] = "Wizard",
    };
}
