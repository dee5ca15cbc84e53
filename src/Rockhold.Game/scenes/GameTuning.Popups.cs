using System.Numerics;

namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- popups (canvas units of the popup canvas) ------------------------------------------------

    /// <summary>
    /// The box every popup is laid out to fit, scaled to fit the window: on an upright phone it is as wide
    /// as the screen, and on a landscape window as tall, so the panels keep a friendly size either way.
    /// </summary>
    public static readonly Vector2 PopupReferenceResolution = new(1080f, 1400f);
    /// <summary>Sorting order of the popup canvas: above the HUD (0), under the fade (100).</summary>
    public const int PopupSortingOrder = 10;
    /// <summary>Size of a standard panel; the title ribbon rides on its top edge.</summary>
    public static readonly Vector2 PopupPanelSize = new(940f, 1000f);
    /// <summary>The dim over the game behind an open popup, so the panel stands out and reads as modal.</summary>
    public const float PopupBackdropOpacity = 0.62f;
    /// <summary>
    /// A reward offer opens half a second after its announcement; its video button follows a moment later,
    /// the decline at two seconds, so the video offer is read first.
    /// </summary>
    public static readonly OfferTimings RewardOfferTimings = new(AnnounceDelay: 0.5f, VideoButtonDelay: 0.3f, DeclineDelay: 2f);
    public const float PopupTitleFontSize = 68f;
    public const float PopupTextFontSize = 48f;
    public const float PopupButtonFontSize = 56f;
    /// <summary>A main button: big enough for a thumb and for a price with its icon.</summary>
    public static readonly Vector2 PopupButtonSize = new(620f, 170f);
    /// <summary>The decline under an offer: smaller and grey, so the offer stays the obvious choice.</summary>
    public static readonly Vector2 PopupDeclineSize = new(440f, 110f);
    public const float PopupCloseButtonSize = 130f;

    /// <summary>The multiplied reward on the coin reward's video button, and the base reward above it.</summary>
    public const float RewardAmountFontSize = 84f;

    /// <summary>One tile of the free reinforcement offer: five fit across the panel.</summary>
    public const float FreeUnitTileSize = 150f;
    /// <summary>
    /// Where the ten free reinforcements step out: two rows of five in the lane in front of the barracks,
    /// on the side toward the bridge, where the player sees them arrive.
    /// </summary>
    public static readonly Vector3[] ReinforcementPlaces =
    [
        new(-6f, 0f, 14f), new(-3f, 0f, 14f), new(0f, 0f, 14f), new(3f, 0f, 14f), new(6f, 0f, 14f),
        new(-6f, 0f, 15.6f), new(-3f, 0f, 15.6f), new(0f, 0f, 15.6f), new(3f, 0f, 15.6f), new(6f, 0f, 15.6f),
    ];
    /// <summary>The reinforcements' portals: a magic violet, unlike any fight's sparks.</summary>
    public static readonly Engine.Color ReinforcementPortalColour = Engine.Color.FromHex(0xB070FF);
}
