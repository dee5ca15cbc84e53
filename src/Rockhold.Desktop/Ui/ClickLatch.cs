using System.Numerics;
using Rockhold.Engine.Input;

namespace Rockhold.Desktop.Ui;

/// <summary>
/// The left button's presses and releases as they arrive, kept until the next frame reads them. The
/// window library only tells whether the button is down when a frame starts, so a click whose press
/// and release both come between two frames (a touchpad's tap, a quick click on a busy machine)
/// would leave no trace; latched here, it reaches the engine's pointer as a press and a release in one
/// frame, which the interface takes as one tap.
/// </summary>
internal static class ClickLatch
{
    // More than a frame could hold from a hand; the rest of a runaway burst is dropped.
    private const int MaxEdges = 32;
    private static readonly List<(bool down, Vector2 at)> edges = [];

    /// <summary>An edge, where the pointer was when it came (called from the window library's event).</summary>
    public static void Record(bool down, Vector2 at)
    {
        if (edges.Count < MaxEdges) edges.Add((down, at));
    }

    /// <summary>
    /// Once a frame: the edges since the last one go to the engine's pointer in their order, then the
    /// pointer is made to agree with the button as it is now (which is all there is to go by when no
    /// edge was latched). False when nothing was written.
    /// </summary>
    public static bool Deliver(Vector2 position, bool held)
    {
        bool wrote = edges.Count > 0;
        foreach (var (down, at) in edges)
        {
            if (down) PointerInput.Press(at);
            else PointerInput.Release(at);
        }
        edges.Clear();
        if (held && !PointerInput.Held) PointerInput.Press(position);
        else if (!held && PointerInput.Held) PointerInput.Release(position);
        else return wrote;
        return true;
    }

    internal static void Clear() => edges.Clear();
}
