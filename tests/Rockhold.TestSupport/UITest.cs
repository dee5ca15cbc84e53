using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.UI;

namespace Rockhold.Testing;

/// <summary>
/// What a test does with the interface, the way a player would. Buttons and
/// labels are found by name or path ("TownHallPopup/Upgrade", see <see cref="UISystem.FindButtons"/>).
/// A button counts as clickable when it is interactable and the pointer, put on its middle, would hit it
/// (so a hidden, shrunken, covered or greyed-out button is not).
/// </summary>
public static class UITest
{
    /// <summary>Clicks the one clickable button matching <paramref name="path"/> at once; throws, saying why, when there is none or more than one.</summary>
    public static void Press(string path) => Clickable(path).onClick.Invoke();

    /// <summary>Taps the middle of the one clickable button matching <paramref name="path"/> through the pointer: down, a frame, up, a frame.</summary>
    public static void Tap(string path) => Tap(Clickable(path).Rect().GetScreenRect().Center);

    /// <summary>Taps a screen point through the pointer: down, a frame, up, a frame.</summary>
    public static void Tap(Vector2 screenPoint, float frameSeconds = 1f / 60f)
    {
        PointerInput.Press(screenPoint);
        Runtime.Step(frameSeconds);
        PointerInput.Release(screenPoint);
        Runtime.Step(frameSeconds);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames and keeps holding (call <see cref="PointerInput.Release()"/> to lift).</summary>
    public static void DragAndHold(Vector2 from, Vector2 to, int frames = 4, float frameSeconds = 1f / 60f)
    {
        PointerInput.Press(from);
        Runtime.Step(frameSeconds);
        for (int i = 1; i <= frames; i++)
        {
            PointerInput.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Runtime.Step(frameSeconds);
        }
    }

    /// <summary>Whether some button matching <paramref name="path"/> can be clicked.</summary>
    public static bool IsClickable(string path)
    {
        foreach (var b in UISystem.FindButtons(path))
            if (WhyNotClickable(b) == null) return true;
        return false;
    }

    /// <summary>The text a player reads on the label matching <paramref name="path"/> (rich-text tags removed); throws when there is none.</summary>
    public static string LabelText(string path)
        => (UISystem.FindLabel(path) ?? throw new InvalidOperationException($"No active label '{path}'.")).PlainText;

    /// <summary>Null when the button can be clicked, otherwise the reason.</summary>
    public static string? WhyNotClickable(Button button)
    {
        if (!button.IsActiveAndEnabled) return "inactive";
        if (!button.IsInteractable()) return "not interactable";
        var rect = button.Rect().GetScreenRect();
        if (rect.Width <= 0 || rect.Height <= 0) return "not on screen (no size)";
        var hit = UISystem.Raycast(rect.Center);
        if (hit.Handler == button) return null;
        return hit.IsHit ? $"covered by '{hit.Target!.Name}'" : "nothing to hit at its middle";
    }

    private static Button Clickable(string path)
    {
        var all = UISystem.FindButtons(path);
        if (all.Count == 0) throw new InvalidOperationException($"No active button '{path}'.");
        var ok = all.Where(b => WhyNotClickable(b) == null).ToList();
        if (ok.Count == 1) return ok[0];
        if (ok.Count > 1)
            throw new InvalidOperationException($"{ok.Count} clickable buttons match '{path}': {string.Join(", ", ok.Select(PathOf))}; name a parent too.");
        throw new InvalidOperationException($"Button '{path}' cannot be clicked: {string.Join("; ", all.Select(b => $"{PathOf(b)} {WhyNotClickable(b)}"))}.");
    }

    private static string PathOf(Component c) => Wiring.PathOf(c.GameObject);
}
