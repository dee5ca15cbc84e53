namespace Rockhold.Game;

public static partial class Texts
{
    // ---- the hero's skins ------------------------------------------------------------------------

    /// <summary>Title of the first-run skin choice (choose your hero).</summary>
    public static string ChooseYourHero => Get("选择你的英雄");
    /// <summary>Under the first-run choice's tiles: pick any now; later the others are unlocked with a video.</summary>
    public static string OtherHeroesLater => Get("现在任选一位，以后其他英雄需看视频解锁");
    /// <summary>The first-run choice's confirm button (start the adventure).</summary>
    public static string StartAdventure => Get("开始冒险");
    /// <summary>Title of the skin shop (hero skins).</summary>
    public static string SkinShop => Get("英雄皮肤");
    /// <summary>The HUD button that opens the skin shop (skins).</summary>
    public static string SkinShopButton => Get("皮肤");
    /// <summary>A locked skin's unlock button (unlock).</summary>
    public static string UnlockSkin => Get("解锁");
    /// <summary>Under the worn skin's tile (in use).</summary>
    public static string SkinInUse => Get("使用中");

    /// <summary>The skins' names (the explorer, the viking, the pirate captain, the wizard).</summary>
    public static string SkinExplorer => Get("探险家");
    public static string SkinViking => Get("维京战士");
    public static string SkinPirate => Get("海盗船长");
    public static string SkinWizard => Get("魔法师");

    /// <summary>The name of skin number <paramref name="skin"/>.</summary>
    public static string SkinName(int skin) => skin switch
    {
        1 => SkinViking,
        2 => SkinPirate,
        3 => SkinWizard,
        _ => SkinExplorer,
    };
}
