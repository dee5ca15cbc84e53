namespace Rockhold.Engine;

/// <summary>A pending call of a method by name (Invoke / InvokeRepeating).</summary>
internal sealed class DelayedCall
{
    public required Component Owner;
    public required string Method;
    public required Action<Component, object?> Invoker;
    public double Due;
    public float Repeat;
    public int ScheduledFrame;
    public bool Cancelled;
    /// <summary>Order of scheduling: calls due in the same frame run in this order.</summary>
    public long Order;
}

/// <summary>
/// Delayed and repeating calls by method name, in game time, owned by their component. The pending
/// calls wait in a heap by due time, so a frame looks only at those that are due; those run in the
/// order they were scheduled (a repeating call keeps its first place).
/// </summary>
internal static class DelayedCalls
{
    private static readonly List<DelayedCall> due = new();
    private static long scheduled;
    private static int cancelledWaiting;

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
            Order = scheduled++,
        };
        (owner.OwnedCalls ??= new()).Add(call);
        Push(call);
    }

    public static void Cancel(Component owner, string? method)
    {
        var list = owner.OwnedCalls;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (method != null && list[i].Method != method) continue;
            list[i].Cancelled = true;
            cancelledWaiting++;
            list.RemoveAt(i);
        }
        // Cancelled calls leave the heap when they come due; many cancelled long waits are swept at once.
        if (cancelledWaiting > 64 && cancelledWaiting > heapCount / 2) Sweep();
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
        double now = Time.GameTimeExact;
        int frame = Time.FrameCount;
        // The calls due now, taken out first: a call scheduled by one of them waits for a later frame.
        due.Clear();
        while (heapCount > 0 && now + 1e-6 >= heap[0].Due) due.Add(Pop());
        if (due.Count == 0) return;
        SortByOrder(due);
        int i = 0;
        try
        {
            for (; i < due.Count; i++)
            {
                var call = due[i];
                if (call.Cancelled) { if (cancelledWaiting > 0) cancelledWaiting--; continue; }
                if (frame <= call.ScheduledFrame) { Push(call); continue; }
                if (call.Repeat >= 0f)
                {
                    call.Due += Math.Max(call.Repeat, 1e-4);
                    call.ScheduledFrame = call.Repeat <= 0f ? frame : call.ScheduledFrame;
                    Push(call);
                }
                else
                {
                    call.Cancelled = true;
                    call.Owner.OwnedCalls?.Remove(call);
                }
                try { call.Invoker(call.Owner, null); }
                catch (Exception e) when (!Runtime.RethrowExceptions) { Runtime.Report(e, call.Owner); }
            }
        }
        finally
        {
            // A fault let through (tests) leaves the calls not yet looked at pending.
            for (i++; i < due.Count; i++) Push(due[i]);
            due.Clear();
        }
    }

    public static void Reset()
    {
        Array.Clear(heap, 0, heapCount);
        heapCount = 0;
        due.Clear();
        cancelledWaiting = 0;
        scheduled = 0;
    }

    // A handful are due in a frame, mostly in order already: an insertion sort.
    private static void SortByOrder(List<DelayedCall> calls)
    {
        for (int i = 1; i < calls.Count; i++)
        {
            var call = calls[i];
            int j = i - 1;
            for (; j >= 0 && calls[j].Order > call.Order; j--) calls[j + 1] = calls[j];
            calls[j + 1] = call;
        }
    }

    private static void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < heapCount; i++)
            if (!heap[i].Call.Cancelled) heap[kept++] = heap[i];
        Array.Clear(heap, kept, heapCount - kept);
        heapCount = kept;
        cancelledWaiting = 0;
        for (int i = heapCount / 2 - 1; i >= 0; i--) SiftDown(i);
    }

    // ---- the heap: earliest due first, ties in scheduling order ----------------------------
    // Entries carry their keys, so that ordering them reads no call.

    private readonly struct Entry
    {
        public readonly double Due;
        public readonly long Order;
        public readonly DelayedCall Call;
        public Entry(DelayedCall call) { Due = call.Due; Order = call.Order; Call = call; }
        public bool Before(in Entry other) => Due < other.Due || (Due == other.Due && Order < other.Order);
    }

    private static Entry[] heap = new Entry[64];
    private static int heapCount;

    private static void Push(DelayedCall call)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heapCount * 2);
        var entry = new Entry(call);
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!entry.Before(heap[p])) break;
            heap[i] = heap[p];
            i = p;
        }
        heap[i] = entry;
    }

    private static DelayedCall Pop()
    {
        var top = heap[0].Call;
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            SiftDown(0);
        }
        heap[heapCount] = default;
        return top;
    }

    private static void SiftDown(int i)
    {
        var item = heap[i];
        int n = heapCount;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= n) break;
            if (c + 1 < n && heap[c + 1].Before(heap[c])) c++;
            if (!heap[c].Before(item)) break;
            heap[i] = heap[c];
            i = c;
        }
        heap[i] = item;
    }
}
