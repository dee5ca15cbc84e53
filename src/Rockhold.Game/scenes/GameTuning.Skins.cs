using System.Numerics;

namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- the skin panels --------------------------------------------------------------------------

    /// <summary>The skin panels (on the 1080-wide popup canvas): wide enough for four tiles, low enough to leave the hero in view.</summary>
    public static readonly Vector2 SkinChoicePanelSize = new(1000f, 720f);
    /// <summary>The shop has no confirm button under its tiles.</summary>
    public static readonly Vector2 SkinShopPanelSize = new(1000f, 520f);
    /// <summary>The panels' bottom edge sits this high, clear of the banner strip.</summary>
    public const float SkinPanelLift = 170f;
    /// <summary>The backdrop is only a light shade: the close look at the hero is the point of the panel.</summary>
    public const float SkinBackdropOpacity = 0.12f;
    /// <summary>A skin tile: its colour, its name and the tag or the lock.</summary>
    public static readonly Vector2 SkinTileSize = new(210f, 300f);
    public const float SkinTileGap = 14f;
    public const float SkinNameFontSize = 40f;
    public const float SkinTagFontSize = 34f;
    /// <summary>The unlock-for-a-video button inside a locked tile.</summary>
    public static readonly Vector2 SkinUnlockButtonSize = new(196f, 68f);
    /// <summary>The HUD's shop button, under the coin counter.</summary>
    public const float ShopButtonSize = 120f;
}
