using System.Numerics;

namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- the guide: markers, hint line, banner, settings (canvas units of the 1080 x 1920 screen) ---

    /// <summary>Size of a marker's icon: a thumb's width, readable over the island.</summary>
    public const float MarkerIconSize = 120f;
    /// <summary>How far from the icon's middle the arrow's tip reaches.</summary>
    public const float MarkerArrowReach = 100f;
    public const float MarkerArrowSize = 70f;
    /// <summary>A marker's icon breathes between full size and this, so that it catches the eye.</summary>
    public const float MarkerPulseScale = 1.15f;
    public const float MarkerPulseSeconds = 0.6f;
    /// <summary>The marker's badge: white, a little see-through, so the ground shows it is over the world.</summary>
    public static readonly Engine.Color MarkerBadgeColour = new(1f, 1f, 1f, 0.88f);
    /// <summary>Share of the badge the picture takes.</summary>
    public const float MarkerPictureShare = 0.78f;
    /// <summary>
    /// Height over a building's ground where its arrow's icon floats: above the site's "12/30" label
    /// (3.2) and a standing building's health bar (4.2), so the arrow never hides the count it points at.
    /// </summary>
    public static readonly Vector3 SiteMarkerLift = new(0f, 5.4f, 0f);
    /// <summary>Height over a rock where the rock marker's middle floats: its badge's lower edge clears the rock's top.</summary>
    public static readonly Vector3 RockMarkerLift = new(0f, 2.4f, 0f);
    /// <summary>Height over the chest and the enemy camp where their markers float.</summary>
    public static readonly Vector3 BattleMarkerLift = new(0f, 3f, 0f);

    /// <summary>
    /// The tutorial's hint line: low on the screen, below the markers' window (which ends at 80 % of the
    /// height) and clear of the hero and the buildings ahead of him.
    /// </summary>
    public static readonly Vector2 HintSize = new(940f, 110f);
    public const float HintBottom = 150f;
    public const float HintFontSize = 50f;

    /// <summary>The battle banner: across the upper third, clear of the hero.</summary>
    public static readonly Vector2 BannerSize = new(1000f, 180f);
    public const float BannerTop = 640f;
    public const float BannerFontSize = 64f;

    /// <summary>The gear at the top right, level with the rock counter.</summary>
    public const float GearSize = 120f;
    /// <summary>One row of the settings panel (switch and label) and the gap between rows.</summary>
    public static readonly Vector2 SettingRowSize = new(420f, 130f);
    public const float SettingRowGap = 14f;
    public const float SettingIconSize = 104f;
    public const float SettingFontSize = 46f;
    /// <summary>Room the settings panel leaves free at the screen's bottom for the advert strip, as the hint line does.</summary>
    public const float SettingsBottomRoom = HintBottom;

    /// <summary>The home trigger's size, around the portal's arrival point.</summary>
    public static readonly Vector3 HomeTriggerSize = new(6f, 2f, 6f);
}
