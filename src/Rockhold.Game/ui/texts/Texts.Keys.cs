namespace Rockhold.Game;

public static partial class Texts
{
    // ---- the key or pad prompt on the focused button -----------------------------------------
    // Key caps and pad buttons read the same in every language.

    /// <summary>The key that presses the focused button.</summary>
    public static string KeyPress => Get("Enter");
    /// <summary>The pad button that presses the focused button.</summary>
    public static string PadPress => Get("A");
    /// <summary>The key that, in play, brings the focus to the heads-up buttons (shown on the gear).</summary>
    public static string KeyMenu => Get("Tab");
    /// <summary>The pad button that does the same.</summary>
    public static string PadMenu => Get("Y");
}
