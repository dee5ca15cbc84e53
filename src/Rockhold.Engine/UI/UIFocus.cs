using System.Numerics;

namespace Rockhold.Engine.UI;

/// <summary>
/// The keyboard and gamepad focus: one button of the screen on top, which Enter (or the pad's A)
/// presses. The game names the screen each frame with <see cref="Follow"/>; the focus walks its buttons
/// that a player could press now (<see cref="Button.IsReachable"/>), in reading order: rows from the
/// top, each row from the left.
/// <para>
/// First focus: the screen's preferred button, unless it is one that first focus passes over
/// (<see cref="Button.notFirstFocus"/>, such as a video); shown but greyed, it keeps the focus. Then
/// the first reachable button in reading order that is not passed over and is not the screen's way
/// out; then the way out; otherwise none, so a stray Enter presses nothing costly. Until the player
/// moves the focus himself, the first focus is chosen anew whenever it is asked for, so a button that
/// shows late (a decline that appears after a second) takes it when it comes. A focus the player moved
/// stays while its button can be pressed.
/// </para>
/// The focus is worked out when something asks for it (a key, the ring being drawn), at most once a
/// frame, so a game played with the mouse pays nothing for it.
/// </summary>
public static class UIFocus
{
    // Buttons whose centres lie within this many pixels of each other vertically share a row.
    private const float RowTolerance = 12f;

    private static GameObject? screen;
    private static Button? preferred, wayOut;
    private static Button? focused;
    private static bool movedByPlayer;
    private static int workedOutInFrame = -1;
    private static readonly List<Button> candidates = new();
    private static readonly List<Placed> placed = new();

    /// <summary>The focused button, or none.</summary>
    public static Button? Focused
    {
        get
        {
            if (workedOutInFrame != Time.FrameCount) WorkOut();
            return focused;
        }
    }

    /// <summary>The screen the focus walks, or none (no modal screen is up).</summary>
    public static GameObject? Screen => screen;

    /// <summary>
    /// Once per frame: the screen on top now (none when nothing modal is up), the button it would focus
    /// first, and its way out (its close control; first focus takes it only when nothing else is plain).
    /// </summary>
    public static void Follow(GameObject? top, Button? first, Button? back = null)
    {
        if (top != screen)
        {
            screen = top;
            focused = null;
            movedByPlayer = false;
        }
        preferred = first;
        wayOut = back;
        workedOutInFrame = -1;
    }

    private static void WorkOut()
    {
        workedOutInFrame = Time.FrameCount;
        if (screen == null || screen.IsDestroyed)
        {
            screen = null;
            focused = null;
            return;
        }
        if (movedByPlayer && focused != null && !focused.IsDestroyed && focused.Transform.IsChildOf(screen.Transform) && focused.IsReachable()) return;
        movedByPlayer = false;
        focused = FirstFocus();
    }

    /// <summary>The buttons of the screen a player could press now, in reading order (a list kept for reuse: copy it to keep it).</summary>
    public static List<Button> Candidates()
    {
        candidates.Clear();
        if (screen == null) return candidates;
        foreach (var b in screen.GetComponentsInChildren<Button>())
            if (b.IsReachable()) candidates.Add(b);
        SortInReadingOrder(candidates);
        return candidates;
    }

    // Top to bottom; centres close in height form a row, read from the left. Ties keep the order the
    // buttons were found in.
    private static void SortInReadingOrder(List<Button> buttons)
    {
        placed.Clear();
        for (int i = 0; i < buttons.Count; i++) placed.Add(new Placed(buttons[i], Centre(buttons[i]), i));
        placed.Sort(static (a, b) => a.Centre.Y.CompareTo(b.Centre.Y) is var byHeight and not 0 ? byHeight : a.Before.CompareTo(b.Before));
        int row = 0;
        float rowTop = placed.Count > 0 ? placed[0].Centre.Y : 0f;
        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            if (p.Centre.Y - rowTop > RowTolerance) { row++; rowTop = p.Centre.Y; }
            placed[i] = p with { Row = row, Before = i };
        }
        placed.Sort(static (a, b) =>
        {
            if (a.Row != b.Row) return a.Row.CompareTo(b.Row);
            return a.Centre.X.CompareTo(b.Centre.X) is var across and not 0 ? across : a.Before.CompareTo(b.Before);
        });
        buttons.Clear();
        foreach (var p in placed) buttons.Add(p.Button);
    }

    // A button with its centre on screen and its row; Before is its place in the list ahead of the sort
    // under way, which settles ties so that each sort keeps the order it was given (as LINQ's would).
    private readonly record struct Placed(Button Button, Vector2 Centre, int Before, int Row = 0);

    /// <summary>Arrow keys or the pad's cross: the focus goes to the nearest button that way (x right, y up); nothing lies that way, it stays.</summary>
    public static void Move(Vector2 direction)
    {
        var from = Focused;
        var walkable = Candidates();
        if (walkable.Count == 0 || direction == Vector2.Zero) return;
        if (from == null) { Take(walkable[0]); return; }
        var start = Centre(from);
        var way = Vector2.Normalize(new Vector2(direction.X, -direction.Y)); // screen y runs down
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in walkable)
        {
            if (b == from) continue;
            var d = Centre(b) - start;
            float along = Vector2.Dot(d, way);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * way.Y - d.Y * way.X);
            // Straight ahead beats a little nearer but far to the side.
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) Take(best);
    }

    /// <summary>Tab (<paramref name="steps"/> 1) and Shift+Tab (−1): the next or previous button in reading order, round the end.</summary>
    public static void Step(int steps)
    {
        var from = Focused;
        var walkable = Candidates();
        if (walkable.Count == 0) return;
        int at = from == null ? -1 : walkable.IndexOf(from);
        int next = at < 0 ? (steps >= 0 ? 0 : walkable.Count - 1) : ((at + steps) % walkable.Count + walkable.Count) % walkable.Count;
        Take(walkable[next]);
    }

    /// <summary>Enter or the pad's A: presses the focused button when a player could press it now; returns whether it did.</summary>
    public static bool PressFocused()
    {
        var button = Focused;
        if (button == null || !button.IsReachable()) return false;
        return button.Press();
    }

    private static void Take(Button b)
    {
        focused = b;
        movedByPlayer = true;
    }

    private static Button? FirstFocus()
    {
        // A preferred button that is only greyed (the player cannot pay yet) keeps the focus: Enter then
        // presses nothing rather than something else.
        if (preferred != null && !preferred.notFirstFocus && IsShown(preferred)) return preferred;
        var walkable = Candidates();
        foreach (var b in walkable)
            if (!b.notFirstFocus && b != wayOut) return b;
        return wayOut != null && !wayOut.notFirstFocus && walkable.Contains(wayOut) ? wayOut : null;
    }

    // On screen under the pointer's test, interactable or not.
    private static bool IsShown(Button b)
    {
        if (!b.IsActiveAndEnabled || screen == null || !b.Transform.IsChildOf(screen.Transform)) return false;
        var rect = b.Rect().GetScreenRect();
        return rect.Width > 0 && rect.Height > 0 && UISystem.Raycast(rect.Center).Handler == b;
    }

    private static Vector2 Centre(Button b) => b.Rect().GetScreenRect().Center;

    internal static void Reset()
    {
        screen = null;
        preferred = wayOut = focused = null;
        movedByPlayer = false;
        workedOutInFrame = -1;
        candidates.Clear();
        placed.Clear();
    }
}
