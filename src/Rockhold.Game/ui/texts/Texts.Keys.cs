namespace Rockhold.Game;

public static partial class Texts
{
    // ---- key and pad prompts beside the focused button and the way out ------------------------
    // Key caps and pad buttons read the same in every language.

    /// <summary>The key that presses the focused button.</summary>
    public static string KeyPress => Get("Enter");
    /// <summary>The key of a screen's way out.</summary>
    public static string KeyBack => Get("Esc");
    /// <summary>The pad button that presses the focused button.</summary>
    public static string PadPress => Get("A");
    /// <summary>The pad button of a screen's way out.</summary>
    public static string PadBack => Get("B");
}
