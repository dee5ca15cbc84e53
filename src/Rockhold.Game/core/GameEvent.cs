using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// A list of callbacks wired in the scene. Invoking works on the list as it was when the call began,
/// so a callback that adds or removes listeners changes only later calls.
/// </summary>
public sealed class GameEvent
{
    private Action[] listeners = Array.Empty<Action>();

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    /// <summary>Removes the last entry equal to <paramref name="listener"/> (same target and method); nothing when absent.</summary>
    public void RemoveListener(Action listener)
    {
        int at = Array.LastIndexOf(listeners, listener);
        if (at < 0) return;
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, at);
        Array.Copy(listeners, at + 1, next, at, listeners.Length - at - 1);
        listeners = next;
    }

    public void Invoke()
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++) current[i]();
    }

    /// <summary>
    /// The list for a copied object: callbacks bound to objects inside the copy are bound to their
    /// copies, the others are kept, so a copy neither shares the list nor calls into its original.
    /// </summary>
    internal GameEvent CopyFor(Func<object?, object?> remap)
    {
        var copy = new GameEvent { listeners = new Action[listeners.Length] };
        for (int i = 0; i < listeners.Length; i++)
        {
            var l = listeners[i];
            copy.listeners[i] = l.Target is EngineObject target && remap(target) is EngineObject mapped && !ReferenceEquals(mapped, target)
                ? (Action)Delegate.CreateDelegate(typeof(Action), mapped, l.Method)
                : l;
        }
        return copy;
    }
}
