namespace Rockhold.Engine.UI;

/// <summary>
/// A list of parameterless listeners, called in the order they were added. A listener added or removed
/// while the event runs takes effect from the next call. A fault in one listener is reported and the
/// others still run (unless the runtime rethrows faults, as in tests).
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();

    /// <summary>How many listeners are registered.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener at the end (the same one may be added twice).</summary>
    public void AddListener(Action listener) => listeners.Add(listener);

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

    internal IReadOnlyList<Action> Listeners => listeners;
}
