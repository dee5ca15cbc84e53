/*
 * Runs iterator methods in slices spread over frames. Start puts a new handle in the owner's list
 * and the shared running list, then advances it to its first wait. Each Step asks IsReady whether
 * a wait is over and lets Advance run the next slice. Stop marks the handle finished and takes it
 * off the owner's list only; Step purges the running list after its loop, so indexes hold while
 * routines run.
 */
using System.Collections;

namespace Rockhold.Engine;

/// <summary>Handle of a running timed sequence.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// The top iterator is the one being resumed; those below it wait for it to end.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal int YieldFrame;
    internal double ResumeAt;
    internal bool RealTime;
    internal Func<bool>? Until;
    internal Coroutine? WaitingFor;

    internal Coroutine(Component owner) => Owner = owner;

    public Component Owner { get; }
    public bool IsFinished { get; internal set; }

    internal void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        Stack.Clear();
        Owner.OwnedRoutines?.Remove(this);
    }
}

/// <summary>The scheduler of timed sequences; steps once per frame after Update.</summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> running = new();

    public static int RunningCount => running.Count;

    public static Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Timed sequence not started: '{owner.GameObject.Name}' is inactive.");
            co.IsFinished = true;
            return co;
        }
        co.Stack.Push(routine);
        (owner.OwnedRoutines ??= new()).Add(co);
        running.Add(co);
        Advance(co);
        return co;
    }

    public static void StopAll(Component owner)
    {
        var list = owner.OwnedRoutines;
        if (list == null || list.Count == 0) return;
        // Iterates over a copy because Stop removes each handle from this same list.
        foreach (var co in list.ToArray()) co.Stop();
        list.Clear();
    }

    public static void Step()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsFinished || !IsReady(co)) continue;
            Advance(co);
        }
        running.RemoveAll(c => c.IsFinished);
    }

    private static bool IsReady(Coroutine co)
    {
        // Even a zero wait lasts until the next frame. After a yielded null, ResumeAt stays 0, so
        // a routine that yielded in frame 10 resumes in frame 11.
        if (Time.FrameCount <= co.YieldFrame) return false;
        if (co.WaitingFor != null) return co.WaitingFor.IsFinished;
        if (co.Until != null) return co.Until();
        double now = co.RealTime ? Time.RealTimeExact : Time.GameTimeExact;
        // A small tolerance absorbs the rounding of frame times that add up to the delay.
        return now + 1e-6 >= co.ResumeAt;
    }

    private static void Advance(Coroutine co)
    {
        co.WaitingFor = null;
        co.Until = null;
        co.ResumeAt = 0;
        co.RealTime = false;
        while (!co.IsFinished && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) when (!Runtime.RethrowExceptions)
            {
                Runtime.Report(e, co.Owner);
                // An exception in a nested routine ends the whole stack; the outer iterators are
                // not resumed.
                co.Stop();
                return;
            }
            // Stop has emptied the stack by now, so going on to Pop would throw.
            if (co.IsFinished) return; // the routine stopped itself or its owner went away
            if (!more)
            {
                co.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    // The loop goes round again, so the nested routine starts in this frame, and
                    // its parent likewise continues in the frame it ends.
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.ResumeAt = Time.GameTimeExact + w.Seconds;
                    break;
                case WaitForSecondsRealtime w:
                    co.ResumeAt = Time.RealTimeExact + w.Seconds;
                    co.RealTime = true;
                    break;
                case WaitUntil u:
                    co.Until = u.Condition;
                    break;
                case Coroutine other:
                    co.WaitingFor = other;
                    break;
            }
            // Null and values matching no case arrive here with no condition set, which means
            // resume next frame.
            co.YieldFrame = Time.FrameCount;
            return;
        }
        if (!co.IsFinished) co.Stop();
    }

    public static void Reset() => running.Clear();
}
