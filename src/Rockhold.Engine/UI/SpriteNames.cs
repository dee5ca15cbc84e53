namespace Rockhold.Engine.UI;

/// <summary>
/// Every sprite an <see cref="Image"/> can show. The window draws each from shapes (no image files):
/// panels and buttons stretch to their rectangle with rounded corners; icons keep their proportions and
/// have their own colours, which the image colour tints. Sprites marked "tintable" are white or grey, so
/// that the image colour gives them their colour.
/// </summary>
public static class SpriteNames
{
    // ---- plain shapes (tintable) --------------------------------------------------------------
    /// <summary>A plain rectangle (full-screen fades, backdrops, dividers). Tintable.</summary>
    public const string White = "white";
    /// <summary>A filled circle. Tintable.</summary>
    public const string Circle = "circle";
    /// <summary>A circle outline, a fifth of the radius thick (radial timers). Tintable.</summary>
    public const string Ring = "ring";
    /// <summary>A soft round glow fading to nothing at the edge (behind rewards). Tintable.</summary>
    public const string Glow = "glow";
    /// <summary>A sunburst of soft rays (behind rewards; turn it slowly). Tintable.</summary>
    public const string Rays = "rays";

    // ---- panels and buttons -------------------------------------------------------------------
    /// <summary>A cream popup panel with a soft shadow and a rim.</summary>
    public const string Panel = "panel";
    /// <summary>A see-through navy panel (HUD counters, banners).</summary>
    public const string PanelDark = "panel.dark";
    /// <summary>A title ribbon with folded ends, for popup headers.</summary>
    public const string Ribbon = "ribbon";
    public const string ButtonGreen = "button.green";
    public const string ButtonYellow = "button.yellow";
    public const string ButtonRed = "button.red";
    public const string ButtonBlue = "button.blue";
    public const string ButtonGray = "button.gray";

    // ---- bars and the joystick ----------------------------------------------------------------
    /// <summary>A dark rounded bar background with a light rim.</summary>
    public const string BarBackground = "bar.bg";
    /// <summary>A glossy rounded bar. Tintable (green for friends, red for enemies).</summary>
    public const string BarFill = "bar.fill";
    public const string JoystickBase = "joystick.base";
    public const string JoystickKnob = "joystick.knob";

    // ---- icons --------------------------------------------------------------------------------
    public const string IconRock = "icon.rock";
    public const string IconCoin = "icon.coin";
    /// <summary>A film camera: "watch a video".</summary>
    public const string IconVideo = "icon.video";
    public const string IconClose = "icon.close";
    public const string IconSettings = "icon.settings";
    public const string IconSound = "icon.sound";
    public const string IconSoundOff = "icon.sound.off";
    public const string IconMusic = "icon.music";
    public const string IconMusicOff = "icon.music.off";
    public const string IconHaptic = "icon.haptic";
    public const string IconHapticOff = "icon.haptic.off";
    public const string IconZoom = "icon.zoom";
    public const string IconZoomOff = "icon.zoom.off";
    public const string IconShop = "icon.shop";
    /// <summary>A fat arrow pointing up (turn the image to aim it).</summary>
    public const string IconArrow = "icon.arrow";
    /// <summary>A pointing hand, finger up (tutorial).</summary>
    public const string IconHand = "icon.hand";
    public const string IconLock = "icon.lock";
    public const string IconSword = "icon.sword";
    public const string IconShield = "icon.shield";
    public const string IconHeart = "icon.heart";
    public const string IconHome = "icon.home";
    public const string IconChest = "icon.chest";
    public const string IconStar = "icon.star";
    public const string IconCheck = "icon.check";
    public const string IconPlus = "icon.plus";
    public const string IconTimer = "icon.timer";
    public const string IconAxe = "icon.axe";
    public const string IconHammer = "icon.hammer";
    public const string IconSkull = "icon.skull";
    public const string IconVelociraptor = "icon.dino.velociraptor";
    public const string IconDilophosaurus = "icon.dino.dilophosaurus";
    public const string IconTriceratops = "icon.dino.triceratops";
    public const string IconPterodactyl = "icon.dino.pterodactyl";
    public const string IconTRex = "icon.dino.trex";

    /// <summary>Every name above.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        White, Circle, Ring, Glow, Rays,
        Panel, PanelDark, Ribbon, ButtonGreen, ButtonYellow, ButtonRed, ButtonBlue, ButtonGray,
        BarBackground, BarFill, JoystickBase, JoystickKnob,
        IconRock, IconCoin, IconVideo, IconClose, IconSettings, IconSound, IconSoundOff, IconMusic, IconMusicOff,
        IconHaptic, IconHapticOff, IconZoom, IconZoomOff, IconShop, IconArrow, IconHand, IconLock, IconSword,
        IconShield, IconHeart, IconHome, IconChest, IconStar, IconCheck, IconPlus, IconTimer, IconAxe, IconHammer,
        IconSkull, IconVelociraptor, IconDilophosaurus, IconTriceratops, IconPterodactyl, IconTRex,
    ];
}
