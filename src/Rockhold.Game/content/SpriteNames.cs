using Rockhold.Engine.UI;

namespace Rockhold.Game.Content;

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
    public const string White = Image.PlainSprite;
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
    /// <summary>The dark panel without its see-through: a card over the whole game, through which nothing may read.</summary>
    public const string PanelDarkSolid = "panel.dark.solid";
    /// <summary>A title ribbon with folded ends, for popup headers.</summary>
    public const string Ribbon = "ribbon";
    /// <summary>A glossy green button face (buy, confirm).</summary>
    public const string ButtonGreen = "button.green";
    /// <summary>A glossy yellow button face (watch a video, special offers).</summary>
    public const string ButtonYellow = "button.yellow";
    /// <summary>A glossy red button face (danger, restart).</summary>
    public const string ButtonRed = "button.red";
    /// <summary>A glossy blue button face (settings, neutral actions).</summary>
    public const string ButtonBlue = "button.blue";
    /// <summary>A grey button face (decline, unavailable).</summary>
    public const string ButtonGray = "button.gray";

    // ---- bars and the joystick ----------------------------------------------------------------
    /// <summary>A dark rounded bar background with a light rim.</summary>
    public const string BarBackground = "bar.bg";
    /// <summary>A glossy rounded bar. Tintable (green for friends, red for enemies).</summary>
    public const string BarFill = "bar.fill";
    /// <summary>The joystick's see-through pad with a white rim and four arrows.</summary>
    public const string JoystickBase = "joystick.base";
    /// <summary>The joystick's white knob.</summary>
    public const string JoystickKnob = "joystick.knob";

    // ---- icons --------------------------------------------------------------------------------
    /// <summary>A lump of grey-brown stone: the rock currency.</summary>
    public const string IconRock = "icon.rock";
    /// <summary>A gold coin with a star: the coin currency.</summary>
    public const string IconCoin = "icon.coin";
    /// <summary>A film camera: "watch a video".</summary>
    public const string IconVideo = "icon.video";
    /// <summary>A red disc with a white cross.</summary>
    public const string IconClose = "icon.close";
    /// <summary>A grey gear.</summary>
    public const string IconSettings = "icon.settings";
    /// <summary>A speaker with sound waves.</summary>
    public const string IconSound = "icon.sound";
    /// <summary>The speaker, greyed and struck through.</summary>
    public const string IconSoundOff = "icon.sound.off";
    /// <summary>Two beamed notes.</summary>
    public const string IconMusic = "icon.music";
    /// <summary>The notes, greyed and struck through.</summary>
    public const string IconMusicOff = "icon.music.off";
    /// <summary>A phone shaking.</summary>
    public const string IconHaptic = "icon.haptic";
    /// <summary>The phone, greyed and struck through.</summary>
    public const string IconHapticOff = "icon.haptic.off";
    /// <summary>A magnifying glass with a plus.</summary>
    public const string IconZoom = "icon.zoom";
    /// <summary>The magnifying glass, greyed and struck through.</summary>
    public const string IconZoomOff = "icon.zoom.off";
    /// <summary>An orange shopping bag.</summary>
    public const string IconShop = "icon.shop";
    /// <summary>A fat arrow pointing up (turn the image to aim it).</summary>
    public const string IconArrow = "icon.arrow";
    /// <summary>A pointing hand, finger up (tutorial).</summary>
    public const string IconHand = "icon.hand";
    /// <summary>A gold padlock.</summary>
    public const string IconLock = "icon.lock";
    /// <summary>A sword pointing up and to the right.</summary>
    public const string IconSword = "icon.sword";
    /// <summary>A blue shield with a gold rim and a star.</summary>
    public const string IconShield = "icon.shield";
    /// <summary>A red heart (health).</summary>
    public const string IconHeart = "icon.heart";
    /// <summary>A small house with a red roof.</summary>
    public const string IconHome = "icon.home";
    /// <summary>A wooden treasure chest with gold bands.</summary>
    public const string IconChest = "icon.chest";
    /// <summary>A gold star.</summary>
    public const string IconStar = "icon.star";
    /// <summary>A green disc with a white tick.</summary>
    public const string IconCheck = "icon.check";
    /// <summary>A green disc with a white plus.</summary>
    public const string IconPlus = "icon.plus";
    /// <summary>A stopwatch.</summary>
    public const string IconTimer = "icon.timer";
    /// <summary>An axe.</summary>
    public const string IconAxe = "icon.axe";
    /// <summary>A hammer (building).</summary>
    public const string IconHammer = "icon.hammer";
    /// <summary>A skull (defeat).</summary>
    public const string IconSkull = "icon.skull";
    /// <summary>A slim green raptor head.</summary>
    public const string IconVelociraptor = "icon.dino.velociraptor";
    /// <summary>A yellow-green head with red crests and an orange frill.</summary>
    public const string IconDilophosaurus = "icon.dino.dilophosaurus";
    /// <summary>A blue head with a frill and three horns.</summary>
    public const string IconTriceratops = "icon.dino.triceratops";
    /// <summary>A purple head with a long beak and a swept crest.</summary>
    public const string IconPterodactyl = "icon.dino.pterodactyl";
    /// <summary>A big orange head with a toothy open jaw.</summary>
    public const string IconTRex = "icon.dino.trex";

    /// <summary>The hero skins' portraits for the skin panels: the explorer's tousled hair, the viking's horned helmet and beard, the pirate's tricorn and eye patch, the wizard's pointed hat and beard.</summary>
    public const string IconSkinExplorer = "icon.skin.explorer";
    public const string IconSkinViking = "icon.skin.viking";
    public const string IconSkinPirate = "icon.skin.pirate";
    public const string IconSkinWizard = "icon.skin.wizard";

    /// <summary>The portrait of hero skin <paramref name="skin"/>.</summary>
    public static string SkinIcon(int skin) => skin switch
    {
        1 => IconSkinViking,
        2 => IconSkinPirate,
        3 => IconSkinWizard,
        _ => IconSkinExplorer,
    };

    /// <summary>The head that stands for a dinosaur kind in the panels.</summary>
    public static string DinoIcon(NPCType kind) => kind switch
    {
        NPCType.Velociraptor => IconVelociraptor,
        NPCType.Dilophosaurus => IconDilophosaurus,
        NPCType.Triceratops => IconTriceratops,
        NPCType.Pterodactyl => IconPterodactyl,
        _ => IconTRex,
    };

    /// <summary>Every name above.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        White, Circle, Ring, Glow, Rays,
        Panel, PanelDark, PanelDarkSolid, Ribbon, ButtonGreen, ButtonYellow, ButtonRed, ButtonBlue, ButtonGray,
        BarBackground, BarFill, JoystickBase, JoystickKnob,
        IconRock, IconCoin, IconVideo, IconClose, IconSettings, IconSound, IconSoundOff, IconMusic, IconMusicOff,
        IconHaptic, IconHapticOff, IconZoom, IconZoomOff, IconShop, IconArrow, IconHand, IconLock, IconSword,
        IconShield, IconHeart, IconHome, IconChest, IconStar, IconCheck, IconPlus, IconTimer, IconAxe, IconHammer,
        IconSkull, IconVelociraptor, IconDilophosaurus, IconTriceratops, IconPterodactyl, IconTRex,
        IconSkinExplorer, IconSkinViking, IconSkinPirate, IconSkinWizard,
    ];
}
