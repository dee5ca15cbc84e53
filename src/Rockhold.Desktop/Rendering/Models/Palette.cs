/*
 * Holds the shared colours that model code can hand to the solids of ModelBuilder, which stores
 * them per vertex. Each entry is worked out once by Rgba.FromHex when the class is initialised and
 * is read-only afterwards, so models can share them freely. The literals are written red, green,
 * blue: Water, 0x3AA7E0, has red 0x3A, green 0xA7 and blue 0xE0. Light, dark and shadow variants
 * are separate literals, so changing a base colour leaves its variants as they were.
 */
namespace Rockhold.Desktop.Rendering.Models;

/// <summary>The game's colours: bright, warm and readable from the high default camera.</summary>
internal static class Palette
{
    public static readonly uint Grass = Rgba.FromHex(0x7CC95B);
    public static readonly uint GrassDark = Rgba.FromHex(0x5FAE48);
    public static readonly uint Sand = Rgba.FromHex(0xF0D69A);
    public static readonly uint SandWet = Rgba.FromHex(0xD9BC7E);
    public static readonly uint Water = Rgba.FromHex(0x3AA7E0);
    public static readonly uint WaterDeep = Rgba.FromHex(0x2C86C8);
    public static readonly uint Foam = Rgba.FromHex(0xE6F6FF);
    public static readonly uint Shallows = Rgba.FromHex(0x5BC2EC);
    /// <summary>The ground under a tree or bush: opaque, so that the shadow joins the static scenery.</summary>
    public static readonly uint GrassShadow = Rgba.FromHex(0x579A42);
    /// <summary>
    /// Sand darkened by hand, from (240, 214, 154) to (212, 183, 126); retune it together with Sand
    /// or the shadow stops matching the ground around it.
    /// </summary>
    public static readonly uint SandShadow = Rgba.FromHex(0xD4B77E);

    public static readonly uint Wood = Rgba.FromHex(0xB77B45);
    public static readonly uint WoodDark = Rgba.FromHex(0x8A5530);
    public static readonly uint WoodLight = Rgba.FromHex(0xD9A066);
    /// <summary>
    /// Keep this darker than ThrownRock (0xD6C4A2 against 0xEFE4CC), because the boulder is told
    /// apart by being the paler stone.
    /// </summary>
    public static readonly uint Stone = Rgba.FromHex(0xD6C4A2);
    public static readonly uint StoneDark = Rgba.FromHex(0x9C8F7E);
    public static readonly uint StoneWarm = Rgba.FromHex(0xB89F84);
    /// <summary>The flyer's boulder: a pale stone, lighter than any rock lying about, so it shows over grass and armies.</summary>
    public static readonly uint ThrownRock = Rgba.FromHex(0xEFE4CC);
    public static readonly uint Plaster = Rgba.FromHex(0xF6EBD6);
    public static readonly uint Leaf = Rgba.FromHex(0x4FB548);
    public static readonly uint LeafLight = Rgba.FromHex(0x7DD65A);
    public static readonly uint LeafDark = Rgba.FromHex(0x2F8F3E);
    public static readonly uint Trunk = Rgba.FromHex(0x9A6336);
    public static readonly uint Blossom = Rgba.FromHex(0xFF6FA8);
    public static readonly uint Buttercup = Rgba.FromHex(0xFFD93A);
    public static readonly uint Daisy = Rgba.FromHex(0xFFF8EC);
    public static readonly uint Violet = Rgba.FromHex(0xA77BFF);
    public static readonly uint Berry = Rgba.FromHex(0xE2384D);

    public static readonly uint Skin = Rgba.FromHex(0xF3C9A0);
    public static readonly uint SkinDark = Rgba.FromHex(0xC98F62);
    public static readonly uint Eye = Rgba.FromHex(0x2A2230);
    public static readonly uint White = Rgba.FromHex(0xFFFFFF);
    public static readonly uint Boot = Rgba.FromHex(0x5B3A26);
    public static readonly uint Leather = Rgba.FromHex(0x8B5A34);
    public static readonly uint Steel = Rgba.FromHex(0xD5DEE6);
    public static readonly uint SteelDark = Rgba.FromHex(0x8E9BA8);
    public static readonly uint Gold = Rgba.FromHex(0xFFC83A);
    public static readonly uint GoldDark = Rgba.FromHex(0xD9982A);
    public static readonly uint Red = Rgba.FromHex(0xE2483D);
    public static readonly uint RedDark = Rgba.FromHex(0xA8302B);
    /// <summary>
    /// Must stay different from SideMarkers.Banner (0x37A6FF), which has to be unique on a figure.
    /// </summary>
    public static readonly uint Blue = Rgba.FromHex(0x3C7FE0);
    public static readonly uint BlueDark = Rgba.FromHex(0x2B5DB0);
    /// <summary>
    /// The colour alone does not make a solid look lit; that comes from ModelBuilder.Glowing, which
    /// turns the normals straight up.
    /// </summary>
    public static readonly uint Fire = Rgba.FromHex(0xFF8A1E);
    public static readonly uint FireCore = Rgba.FromHex(0xFFE066);
    public static readonly uint Magic = Rgba.FromHex(0x7AE6FF);
    public static readonly uint MagicDeep = Rgba.FromHex(0xA66BFF);
}
