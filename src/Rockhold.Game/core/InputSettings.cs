namespace Rockhold.Game;

/// <summary>How the input layer treats touches; the host's pointer input honours it.</summary>
public static class InputSettings
{
    /// <summary>When false only one touch (one pointer) is tracked.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;
}
