using System.Diagnostics.CodeAnalysis;

namespace Rockhold.Engine.Tweening;

/// <summary>
/// A handle on a running tween, made by <see cref="Tweens"/>. Options are set fluently right after
/// making it: <c>Tweens.Scale(t, 1f, 0.2f).SetEase(Ease.OutBack).OnComplete(Shown)</c>.
/// The default handle, and a handle whose tween has finished or was killed, is inert: every call on it
/// does nothing and <see cref="IsActive"/> is false (tweens are reused, a stale handle never reaches a newer one).
/// A tween takes its start values when it starts, after its delay; a tween whose target is destroyed stops silently.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? core;
    internal readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.version;
    }

    /// <summary>The tween while this handle still refers to it and it has not finished or been killed.</summary>
    internal TweenCore? Live => core != null && core.version == version && core.alive ? core : null;

    /// <summary>Not finished and not killed.</summary>
    public bool IsActive => Live != null;
    /// <summary>Active and not paused (also while waiting out its delay).</summary>
    public bool IsPlaying => Live is { paused: false } c && (c.parent == null || !c.parent.paused);
    /// <summary>Seconds of one pass.</summary>
    public float Duration => Live?.duration ?? 0f;
    /// <summary>Seconds into the current pass.</summary>
    public float Elapsed => Live?.elapsed ?? 0f;
    /// <summary>Passes completed so far.</summary>
    public int CompletedLoops => Live?.completedLoops ?? 0;
    /// <summary>The object the tween drives or was tagged with (what <see cref="Tweens.Kill"/> matches).</summary>
    public object? Target => Live is { } c ? c.target ?? c.transform ?? c.alpha ?? (object?)c.fill : null;

    /// <summary>Waits this many seconds before starting (and before taking its start values).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c) c.delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>The progress curve; the default is <see cref="Tweens.DefaultEase"/> (out-quad).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.ease = ease;
        return this;
    }

    /// <summary>The progress curve, with the overshoot of the back curves.</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        if (Live is { } c) { c.ease = ease; c.overshoot = overshoot; }
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> passes in all (−1: forever), each starting as <paramref name="type"/> says.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c) { c.loops = loops < 0 ? -1 : Math.Max(1, loops); c.loopType = type; }
        return this;
    }

    /// <summary>Runs on real time (unscaled: it moves while the game is paused) when <paramref name="realTime"/> is true.</summary>
    public Tween SetUpdate(bool realTime)
    {
        if (Live is { } c) c.realTime = realTime;
        return this;
    }

    /// <summary>Tags the tween with an object for <see cref="Tweens.Kill"/>; when it is an engine object, its removal stops the tween.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c)
        {
            c.target = target;
            c.targetObject = target as EngineObject;
            TweenSystem.Instance.File(c, target);
        }
        return this;
    }

    /// <summary>Treats the end value as a change from the start value (a move by, a turn by).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } c) c.relative = relative;
        return this;
    }

    /// <summary>Called once, when the tween starts after its delay.</summary>
    public Tween OnStart(Action? action)
    {
        if (Live is { } c) c.onStart = action;
        return this;
    }

    /// <summary>Called after every step that changed the value.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Live is { } c) c.onUpdate = action;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (or is completed); not when killed.</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } c) c.onComplete = action;
        return this;
    }

    /// <summary>Holds the tween where it is.</summary>
    public void Pause()
    {
        if (Live is { } c) c.paused = true;
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (Live is { } c) c.paused = false;
    }

    /// <summary>Stops the tween where it is, without its completion; with <paramref name="complete"/>, jumps to the end first and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } c) return;
        if (complete && c.parent == null) c.Complete();
        else c.Kill();
    }

    /// <summary>Jumps to the end value (of the last pass) and runs the completion.</summary>
    public void Complete()
    {
        if (Live is { parent: null } c) c.Complete();
    }

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(core, version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

/// <summary>
/// A handle on a tween sequence: tweens, pauses and callbacks laid out on one timeline, made by
/// <see cref="Tweens.Sequence"/>. Lay it out before the first frame passes; it then plays like a tween
/// (delay, loops restarting from the beginning, pause, kill, completion). Tweens placed in it are
/// stepped by it, take their start values when the timeline reaches them, and stop with it.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween tween;

    internal Sequence(TweenCore core) => tween = new Tween(core);

    public static implicit operator Tween(Sequence s) => s.tween;

    public bool IsActive => tween.IsActive;
    public bool IsPlaying => tween.IsPlaying;
    /// <summary>Seconds of one pass of the timeline.</summary>
    public float Duration => tween.Live?.sequenceDuration ?? 0f;
    public float Elapsed => tween.Elapsed;

    /// <summary>Places <paramref name="t"/> at the end of the timeline.</summary>
    public Sequence Append(Tween t) => Place(t, Slot.AtEnd, 0f);

    /// <summary>Places <paramref name="t"/> to start with the item placed last.</summary>
    public Sequence Join(Tween t) => Place(t, Slot.WithLast, 0f);

    /// <summary>Places <paramref name="t"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween t) => Place(t, Slot.At, MathF.Max(0f, time));

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Layout(out var s)) s.sequenceDuration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Layout(out var s)) s.AddItem(s.sequenceDuration, null, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        if (Layout(out var s)) s.AddItem(MathF.Max(0f, time), null, callback);
        return this;
    }

    public Sequence SetDelay(float seconds) { tween.SetDelay(seconds); return this; }
    /// <summary>Passes of the whole timeline (−1: forever); each pass starts again from the beginning.</summary>
    public Sequence SetLoops(int loops) { tween.SetLoops(loops, LoopType.Restart); return this; }
    public Sequence SetUpdate(bool realTime) { tween.SetUpdate(realTime); return this; }
    public Sequence SetTarget(object? target) { tween.SetTarget(target); return this; }
    public Sequence OnStart(Action? action) { tween.OnStart(action); return this; }
    public Sequence OnUpdate(Action? action) { tween.OnUpdate(action); return this; }
    public Sequence OnComplete(Action? action) { tween.OnComplete(action); return this; }
    public void Pause() => tween.Pause();
    public void Play() => tween.Play();
    public void Kill(bool complete = false) => tween.Kill(complete);
    public void Complete() => tween.Complete();

    private bool Layout([NotNullWhen(true)] out TweenCore? seq)
    {
        seq = tween.Live;
        if (seq == null) return false;
        if (seq.started)
        {
            Log.Warning("A tween sequence was changed after it started; the change is ignored.");
            return false;
        }
        return true;
    }

    private enum Slot { AtEnd, WithLast, At }

    private Sequence Place(Tween t, Slot slot, float time)
    {
        if (!Layout(out var seq)) return this;
        if (slot == Slot.AtEnd) time = seq.sequenceDuration;
        else if (slot == Slot.WithLast) time = seq.lastItemStart;
        var child = t.Live;
        if (child == null) return this;
        if (child.IsSequence || child.parent != null || child.started || ReferenceEquals(child, seq))
        {
            Log.Warning("Only a fresh tween that is in no other sequence can be placed in a sequence; it is left out.");
            return this;
        }
        if (child.loops < 0) Log.Warning("An endless tween inside a sequence plays one pass.");
        child.parent = seq;
        TweenSystem.Instance.Adopted(child);
        seq.AddItem(time, child, null);
        return this;
    }

    public bool Equals(Sequence other) => tween.Equals(other.tween);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => tween.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
