namespace Rockhold.Game;

/// <summary>How the input layer treats touches.</summary>
public static class InputSettings
{
    /// <summary>
    /// When false only one touch is tracked; the game turns it off whenever the game scene loads (the store component), so a
    /// second finger never steers. The desktop has one pointer, the mouse, and tracks one touch whatever
    /// this says: the switch matters only to a host with a touch screen.
    /// </summary>
    public static bool MultiTouchEnabled { get; set; } = true;
}
