namespace Rockhold.Engine.Input;

/// <summary>
/// What the window tells the game besides the pointer and the keys: that it lost the focus. Like a key
/// press, a loss written before a frame is seen by exactly that frame.
/// </summary>
public static class WindowInput
{
    private static int focusLostFrame = -1;

    /// <summary>The window lost the focus just before this frame (the player went to another window).</summary>
    public static bool FocusLost => focusLostFrame == Time.FrameCount;

    /// <summary>The host's write when the window loses the focus.</summary>
    public static void LoseFocus()
    {
        focusLostFrame = Time.FrameCount + 1;
        InputJournal.Note(InputEventKind.FocusLost);
    }

    internal static void Reset() => focusLostFrame = -1;
}
