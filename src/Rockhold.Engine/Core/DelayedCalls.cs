/*
 * Calls methods by name after a delay in game time, once or repeatedly. Schedule resolves the name
 * first, then adds the call to the owner's list, which Cancel and IsPending read, and to the
 * shared pending list, which Step walks. Cancelled calls leave the owner's list at once but stay
 * in the pending list until Step has finished its loop.
 */
namespace Rockhold.Engine;

/// <summary>A pending call of a method by name (Invoke / InvokeRepeating).</summary>
internal sealed class DelayedCall
{
    public required Component Owner;
    public required string Method;
    public required Action<Component, object?> Invoker;
    public double Due;
    /// <summary>
    /// Negative means a single call; zero or more is the interval in seconds.
    /// </summary>
    public float Repeat;
    public int ScheduledFrame;
    public bool Cancelled;
}

/// <summary>Delayed and repeating calls by method name, in game time, owned by their component.</summary>
internal static class DelayedCalls
{
    private static readonly List<DelayedCall> pending = new();

    public static void Schedule(Component owner, string method, float delay, float repeat)
    {
        var invoker = owner.TypeInfo.Invoker(Messages.Id(method));
        if (invoker == null)
        {
            Log.Error($"Invoke: {owner.GetType().Name} has no method '{method}'.");
            return;
        }
        if (!owner.GameObject.ActiveInHierarchy) return;
        var call = new DelayedCall
        {
            Owner = owner, Method = method, Invoker = invoker,
            Due = Time.GameTimeExact + Math.Max(0f, delay), Repeat = repeat, ScheduledFrame = Time.FrameCount,
        };
        (owner.OwnedCalls ??= new()).Add(call);
        pending.Add(call);
    }

    public static void Cancel(Component owner, string? method)
    {
        var list = owner.OwnedCalls;
        if (list == null) return;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (method != null && list[i].Method != method) continue;
            list[i].Cancelled = true;
            list.RemoveAt(i);
        }
    }

    public static bool IsPending(Component owner, string? method)
    {
        var list = owner.OwnedCalls;
        if (list == null) return false;
        foreach (var c in list) if (!c.Cancelled && (method == null || c.Method == method)) return true;
        return false;
    }

    public static void Step()
    {
        int count = pending.Count;
        double now = Time.GameTimeExact;
        for (int i = 0; i < count; i++)
        {
            var call = pending[i];
            if (call.Cancelled || Time.FrameCount <= call.ScheduledFrame || now + 1e-6 < call.Due) continue;
            if (call.Repeat >= 0f)
            {
                // Counts from the previous due time, not from now, so late frames cause no drift:
                // due 1.0 with repeat 0.5, run at 1.02, is next due at 1.5. A call runs at most
                // once per Step.
                call.Due += Math.Max(call.Repeat, 1e-4);
                call.ScheduledFrame = call.Repeat <= 0f ? Time.FrameCount : call.ScheduledFrame;
            }
            else
            {
                // Retired before it is invoked, so the method can schedule itself again and
                // IsPending no longer counts this call.
                call.Cancelled = true;
                call.Owner.OwnedCalls?.Remove(call);
            }
            try { call.Invoker(call.Owner, null); }
            catch (Exception e) when (!Runtime.RethrowExceptions) { Runtime.Report(e, call.Owner); }
        }
        pending.RemoveAll(c => c.Cancelled);
    }

    public static void Reset() => pending.Clear();
}
