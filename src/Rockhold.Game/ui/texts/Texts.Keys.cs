namespace Rockhold.Game;

public static partial class Texts
{
    // ---- the key or pad prompt on the focused button -----------------------------------------
    // Key caps and pad buttons read the same in every language.

    /// <summary>The key that presses the focused button.</summary>
    public static string KeyPress => Get("Enter");
    /// <summary>The pad button that presses the focused button.</summary>
    public static string PadPress => Get("A");
}
