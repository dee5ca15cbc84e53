namespace Rockhold.Engine;

/// <summary>
/// A list of parameterless listeners (a button's click, a scene-wired hook), the one kind of listener
/// list of the engine and the game. The rules, for every such list:
/// <list type="bullet">
/// <item>Listeners run in the order they were added; the same one may be added twice.</item>
/// <item>A listener added or removed while the list runs takes effect from the next call.</item>
/// <item>A listener that throws is reported in the log and the ones after it still run, as a fault in any
/// component hook is (unless the runtime rethrows faults, as in tests).</item>
/// <item>A copied object's list calls into the copy: a listener bound to an object of the copied tree is
/// bound to its copy, one bound to an object outside it or to nothing is kept, and any other closure is
/// dropped, since it could still act on the original.</item>
/// </list>
/// </summary>
public sealed class CallbackList
{
    private readonly List<Action> listeners = new();

    /// <summary>How many listeners are registered.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener at the end.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes one registration of the listener (the last one added), if there is one.</summary>
    public void RemoveListener(Action listener)
    {
        int at = listeners.LastIndexOf(listener);
        if (at >= 0) listeners.RemoveAt(at);
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener, in order.</summary>
    public void Invoke()
    {
        if (listeners.Count == 0) return;
        foreach (var listener in listeners.ToArray()) Runtime.Guard(listener);
    }

    /// <summary>Adds to this list the listeners of <paramref name="original"/>, as a copy made through <paramref name="remap"/> should call them.</summary>
    public void AddCopiesOf(CallbackList original, Func<object?, object?> remap)
    {
        foreach (var listener in original.listeners)
        {
            switch (listener.Target)
            {
                case null:
                    AddListener(listener);
                    break;
                case EngineObject target when remap(target) is EngineObject mapped:
                    AddListener(ReferenceEquals(mapped, target)
                        ? listener
                        : (Action)Delegate.CreateDelegate(typeof(Action), mapped, listener.Method));
                    break;
            }
        }
    }

    /// <summary>A new list holding the listeners of this one as a copy made through <paramref name="remap"/> should call them.</summary>
    public CallbackList CopyFor(Func<object?, object?> remap)
    {
        var copy = new CallbackList();
        copy.AddCopiesOf(this, remap);
        return copy;
    }
}
