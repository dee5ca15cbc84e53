/*
 * Holds and steps one tween or sequence. After Init and the option setters, Advance takes in time:
 * it waits out the delay, lets Begin capture the start and end values, turns elapsed time into a
 * pass number and a progress, and hands both to Apply, which writes to the target. A sequence
 * takes the same entry but goes on to AdvanceSequence, where RunItems fires callbacks and drives
 * the children through EvaluateAt instead of Advance. User callbacks can kill the core at nearly
 * every step, so alive is tested again after they run. Kill ends a run, and Clear blanks the core
 * before Init may use it again.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Rockhold.Engine.Tweening;

/// <summary>
/// Selects the cases in Capture and Apply, so a new kind needs one in both. Sequence has neither:
/// Begin skips Capture for it, and its children write the values.
/// </summary>
internal enum TweenKind
{
    Position, LocalPosition, Rotation, LocalRotation, LocalScale, Jump, Shake,
    Alpha, Fill, Float, FloatProperty, VectorProperty, Sequence,
}

/// <summary>One slot of a sequence: a tween or a callback placed at a time.</summary>
internal struct SequenceItem
{
    /// <summary>
    /// Seconds from the start of the sequence's pass, not from the slot before it.
    /// </summary>
    public float start;
    public TweenCore? tween;
    /// <summary>
    /// A slot holds either a tween or a callback. RunItems looks at the callback first and takes
    /// the slot for a tween when it is null.
    /// </summary>
    public Action? callback;
    public bool done; // finished (or fired) in the current pass
}

/// <summary>
/// The state of one tween or sequence. Pooled: a core is reused once it has been killed and swept,
/// and its <see cref="version"/> rises so that old <see cref="Tween"/> handles no longer reach it.
/// </summary>
internal sealed class TweenCore
{
    /// <summary>Frame times summed in floats fall a hair short of round durations; this much counts as arrived.</summary>
    private const float Slack = 1e-5f;

    internal int version;
    internal bool alive;
    internal TweenKind kind;

    /// <summary>
    /// What a kill by target matches. It can be a mere tag set by SetTarget; the values are written
    /// through transform, alpha, fill or the setters.
    /// </summary>
    internal object? target;
    internal Transform? transform;
    internal IHasAlpha? alpha;
    internal IHasFill? fill;
    // The same as engine objects (or null), for the check every frame that they are still there.
    internal EngineObject? targetObject, alphaObject, fillObject;
    internal Action<float>? floatSetter;
    internal Func<float>? floatGetter;
    internal Action<Vector3>? vectorSetter;
    internal Func<Vector3>? vectorGetter;

    // What was asked for; the start and end values are taken when the tween starts.
    internal Vector3 toV;
    internal Quaternion toQ;
    /// <summary>
    /// fromF is the start value of the Float kind, which has nothing to read it from; the other
    /// number kinds read theirs from the target in Capture.
    /// </summary>
    internal float toF, fromF;
    internal int axis;            // −1: every axis; 0..2: only that one
    internal bool rotationByEuler;
    internal bool relative;

    internal Vector3 startV, endV;
    internal Quaternion startQ, endQ;
    internal float startF, endF;
    private bool spin;            // relative Euler rotation: turned through the angles, not the shortest way

    internal float duration, delay, delayElapsed, elapsed;
    /// <summary>
    /// loops is −1 for endless, otherwise at least 1. completedLoops doubles as the zero-based
    /// number of the current pass, so it stops at loops − 1 even when the tween has finished.
    /// </summary>
    internal int loops, completedLoops;
    internal LoopType loopType;
    internal Ease ease;
    internal float overshoot;
    internal bool realTime, paused, started;

    internal float jumpPower;
    internal int jumpCount;

    internal float shakeStrength, shakeRandomness;
    internal int shakeVibrato;
    internal bool shakeFadeOut;
    private Vector3[]? shakePoints;
    private int shakePointCount;
    private uint shakeRandom;

    internal Action? onStart, onUpdate, onComplete;

    /// <summary>
    /// The sequence that steps this tween, or null. A handle's Complete does nothing while it is
    /// set, and Kill with completion only kills.
    /// </summary>
    internal TweenCore? parent;
    /// <summary>The objects this tween is filed under in its system's index (those of its target, transform, alpha and fill).</summary>
    internal readonly List<GameObject> owners = new(1);
    /// <summary>Order of creation among the running tweens (the order a kill by target goes in).</summary>
    internal long serial;
    /// <summary>
    /// Kept when the core is cleared, so a plain tween on a reused core may have an empty list
    /// here. It is sorted by start.
    /// </summary>
    internal List<SequenceItem>? items;
    internal float lastItemStart;
    internal float sequenceDuration;

    internal void Init(TweenKind kind, object? target, float duration)
    {
        this.kind = kind;
        this.target = target;
        targetObject = target as EngineObject;
        TweenSystem.Instance.File(this, target);
        this.duration = MathF.Max(0f, duration);
        alive = true;
        axis = -1;
        loops = 1;
        loopType = LoopType.Restart;
        // Shake progress walks along a row of hit points, so linear easing spaces the hits evenly
        // in time.
        ease = kind == TweenKind.Shake ? Ease.Linear : Tweens.DefaultEase;
        overshoot = Easing.DefaultOvershoot;
        if (kind == TweenKind.Sequence) items ??= new List<SequenceItem>();
    }

    /// <summary>Back to blank for the pool; references are dropped so the pool holds nothing alive.</summary>
    internal void Clear()
    {
        // Handles compare this number with the one they stored, so raising it cuts off all of them
        // at once. Kind, axis, loops, loopType, ease and overshoot are not reset here because Init
        // sets them; a new field that Init leaves alone must be blanked in this method.
        version++;
        alive = false;
        TweenSystem.Instance.Unfile(this);
        target = null; transform = null; alpha = null; fill = null;
        targetObject = alphaObject = fillObject = null;
        floatSetter = null; floatGetter = null; vectorSetter = null; vectorGetter = null;
        toV = startV = endV = default; toQ = startQ = endQ = Quaternion.Identity;
        toF = fromF = startF = endF = 0f;
        rotationByEuler = relative = spin = false;
        duration = delay = delayElapsed = elapsed = 0f;
        completedLoops = 0;
        realTime = paused = started = false;
        jumpPower = 0f; jumpCount = 0;
        shakeStrength = shakeRandomness = 0f; shakeVibrato = 0; shakeFadeOut = false; shakePointCount = 0;
        onStart = onUpdate = onComplete = null;
        parent = null;
        items?.Clear();
        lastItemStart = sequenceDuration = 0f;
    }

    /// <summary>
    /// Goes by kind and not by items, since the list can outlive the sequence it was made for.
    /// </summary>
    internal bool IsSequence => kind == TweenKind.Sequence;

    /// <summary>Time a child takes inside a sequence: its delay and all its passes (an endless child counts once).</summary>
    internal float SpanInSequence => delay + duration * (loops < 0 ? 1 : loops);

    // ---- life -------------------------------------------------------------------------------

    internal void Kill()
    {
        if (!alive) return;
        alive = false;
        // Children are only marked dead; the system is told once, for the sequence as a whole.
        if (items != null)
            foreach (var item in items) if (item.tween != null) item.tween.alive = false;
        TweenSystem.Instance.OnKilled(this);
    }

    /// <summary>Killed first, so the completion may start a new tween on the same target.</summary>
    private void Finish()
    {
        // Copied before the kill, because Clear drops the callback when the core is blanked.
        var done = onComplete;
        Kill();
        done?.Invoke();
    }

    internal bool TargetsAlive()
    {
        if (targetObject is { IsDestroyed: true } || transform is { IsDestroyed: true } || alphaObject is { IsDestroyed: true } || fillObject is { IsDestroyed: true })
            return false;
        if (items != null)
            for (int i = 0; i < items.Count; i++)
            {
                // One destroyed target among the live children fails the whole sequence, and
                // Advance then kills it. Children already killed no longer count.
                var t = items[i].tween;
                if (t != null && t.alive && !t.TargetsAlive()) return false;
            }
        return true;
    }

    internal bool Matches(object target)
    {
        if (Same(this.target, target) || Same(transform, target) || Same(alpha, target) || Same(fill, target)) return true;
        if (items != null)
            for (int i = 0; i < items.Count; i++)
                if (items[i].tween is { } t && t.alive && t.Matches(target)) return true;
        return false;
    }

    /// <summary>
    /// A game object also matches tweens on its components, but not the other way round: asking for
    /// a component does not match a tween whose target is the game object.
    /// </summary>
    private static bool Same(object? a, object b)
        => a != null && (ReferenceEquals(a, b) || (a is Component c && b is GameObject go && c.GameObject == go));

    // ---- stepping (a tween on its own) ------------------------------------------------------

    internal void Advance(float dt)
    {
        // Checked ahead of pause and delay, so a paused or waiting tween is also killed once its
        // target is destroyed.
        if (!TargetsAlive()) { Kill(); return; }
        if (paused) return;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - Slack) return;
            // Time beyond the delay goes into the first pass. With a delay of 0.5, 0.48 already
            // waited and a step of 0.05, the tween starts 0.03 seconds in.
            dt = MathF.Max(0f, delayElapsed - delay);
            delayElapsed = delay;
        }
        if (!started)
        {
            Begin();
            // onStart may have killed the tween.
            if (!alive) return;
        }
        if (IsSequence) { AdvanceSequence(dt); return; }

        elapsed += dt;
        bool finished = false;
        // A tween without length jumps to its end in its first step, even when it is set to loop
        // forever.
        if (duration <= 0f) finished = true;
        else
        {
            // A long step may cross several passes, and the remainder carries over. With a
            // duration of 1, three loops and elapsed at 2.3 in pass 0, this leaves completedLoops
            // at 2 and elapsed at 0.3.
            while (elapsed >= duration - Slack)
            {
                if (loops >= 0 && completedLoops >= loops - 1) { finished = true; break; }
                elapsed = MathF.Max(0f, elapsed - duration);
                completedLoops++;
            }
        }
        if (finished)
        {
            // Pinned to the exact end, so the last write has progress 1 and does not miss or pass
            // the end value.
            elapsed = duration;
            if (loops > 0) completedLoops = loops - 1;
        }
        Apply(completedLoops, duration > 0f ? elapsed / duration : 1f);
        onUpdate?.Invoke();
        // An onUpdate that kills the tween also cancels its completion.
        if (alive && finished) Finish();
    }

    /// <summary>
    /// Ignores pause and skips what is left of the delay, but still captures values and calls
    /// onStart if the tween had not begun. With a destroyed target it only kills.
    /// </summary>
    internal void Complete()
    {
        if (!alive) return;
        if (!TargetsAlive()) { Kill(); return; }
        if (!started)
        {
            delayElapsed = delay;
            Begin();
            if (!alive) return;
        }
        if (IsSequence) { CompleteSequence(); return; }
        // Jumps to the last pass, so a yoyo of two loops ends back at its start value. An endless
        // tween ends with the pass it is in.
        if (loops > 0) completedLoops = loops - 1;
        elapsed = duration;
        Apply(completedLoops, 1f);
        onUpdate?.Invoke();
        if (alive) Finish();
    }

    private void Begin()
    {
        // Values are captured before onStart runs, so changes that callback makes to the target do
        // not move the start.
        started = true;
        if (!IsSequence) Capture();
        onStart?.Invoke();
    }

    // ---- sequences --------------------------------------------------------------------------

    /// <summary>Adds a slot, keeping the slots in start order (equal starts in the order added).</summary>
    internal void AddItem(float start, TweenCore? tween, Action? callback)
    {
        var list = items!;
        // Searched from the back and stopped at the first start that is not later, which puts
        // equal starts behind each other in the order added.
        int at = list.Count;
        while (at > 0 && list[at - 1].start > start) at--;
        list.Insert(at, new SequenceItem { start = start, tween = tween, callback = callback });
        // The slot added last, which need not be the latest in time; Join places its tween here.
        lastItemStart = start;
        // A child with delay 0.5, duration 1 and three loops spans 3.5 seconds, so placed at 2 it
        // stretches the timeline to 5.5. A callback has no span.
        float end = start + (tween?.SpanInSequence ?? 0f);
        if (end > sequenceDuration) sequenceDuration = end;
    }

    private void AdvanceSequence(float dt)
    {
        float remaining = dt;
        // Each turn plays up to the end of one pass, and the guard caps how many passes a single
        // step can run through.
        for (int guard = 0; guard < 10000; guard++)
        {
            float from = elapsed, to = from + remaining;
            bool passEnds = to >= sequenceDuration - Slack;
            if (passEnds) to = sequenceDuration;
            RunItems(to);
            if (!alive) return;
            if (!passEnds) { elapsed = to; break; }

            // What the step has left for the next pass. With a timeline of 2, elapsed at 1.8 and a
            // step of 0.5, the pass runs to 2 and the next one gets 0.3.
            remaining = MathF.Max(0f, from + remaining - sequenceDuration);
            elapsed = sequenceDuration;
            if (loops >= 0 && completedLoops >= loops - 1)
            {
                onUpdate?.Invoke();
                if (alive) Finish();
                return;
            }
            completedLoops++;
            Rewind();
            if (sequenceDuration <= 0f) break; // an empty looping sequence passes once per frame
        }
        onUpdate?.Invoke();
    }

    private void CompleteSequence()
    {
        // Plays every remaining pass to its end instead of jumping, so callbacks fire for each of
        // them. An endless sequence finishes only its current pass.
        while (alive)
        {
            RunItems(sequenceDuration);
            if (!alive) return;
            if (loops < 0 || completedLoops >= loops - 1) break;
            completedLoops++;
            Rewind();
        }
        elapsed = sequenceDuration;
        onUpdate?.Invoke();
        if (alive) Finish();
    }

    /// <summary>Brings every slot up to sequence time <paramref name="to"/> in start order: tweens take their values, callbacks whose time has come fire.</summary>
    private void RunItems(float to)
    {
        var list = items!;
        for (int i = 0; i < list.Count; i++)
        {
            var span = CollectionsMarshal.AsSpan(list);
            // A reference into the list, so setting done changes the stored slot and not a copy.
            ref var item = ref span[i];
            if (item.done || item.start > to) continue;
            if (item.callback != null)
            {
                // Set before the call, so a callback that completes the sequence does not fire its
                // own slot again in this pass.
                item.done = true;
                item.callback();
                if (!alive) return;
                continue;
            }
            var child = item.tween!;
            if (!child.alive) { item.done = true; continue; }
            float local = to - item.start;
            float length = child.SpanInSequence;
            bool over = local >= length - Slack;
            if (over) item.done = true;
            // A finished child gets its full span, so it lands on its end value however far the
            // step went past it.
            child.EvaluateAt(over ? length : local);
            if (!alive) return;
            if (over)
            {
                // The child is not killed here, so a looping sequence can run it again; its
                // completion is called in each pass.
                child.onComplete?.Invoke();
                if (!alive) return;
            }
        }
    }

    /// <summary>A new pass: children go back to their start values, last first, and every slot may run again.</summary>
    private void Rewind()
    {
        elapsed = 0f;
        var span = CollectionsMarshal.AsSpan(items!);
        // Going backwards lets the earliest slot write last. If one child moves from 0 to 5 and a
        // later one from 5 to 9, the later writes 5 and the first then restores 0.
        for (int i = span.Length - 1; i >= 0; i--)
        {
            span[i].done = false;
            var child = span[i].tween;
            if (child != null && child.alive && child.started) child.Apply(0, 0f);
        }
    }

    /// <summary>A child of a sequence, <paramref name="local"/> seconds after its slot began.</summary>
    private void EvaluateAt(float local)
    {
        if (local < delay) return;
        // Happens once, not once per sequence pass: started stays set through Rewind, so later
        // passes reuse the captured values.
        if (!started) Begin();
        float t = local - delay;
        int passes = loops < 0 ? 1 : loops;
        int cycle;
        float u;
        if (duration <= 0f) { cycle = passes - 1; u = 1f; }
        else
        {
            // With a duration of 1 and three loops, t = 2.4 gives cycle 2 at progress 0.4. At t =
            // 3 the cycle would be 3, so it is held at 2 with progress 1.
            cycle = (int)(t / duration);
            if (cycle >= passes) { cycle = passes - 1; u = 1f; }
            else u = (t - cycle * duration) / duration;
        }
        completedLoops = cycle;
        elapsed = u * duration;
        Apply(cycle, u);
        onUpdate?.Invoke();
    }

    // ---- values -----------------------------------------------------------------------------

    private void Capture()
    {
        switch (kind)
        {
            case TweenKind.Position: startV = transform!.Position; endV = Goal(startV); break;
            case TweenKind.LocalPosition: startV = transform!.LocalPosition; endV = Goal(startV); break;
            case TweenKind.LocalScale: startV = transform!.LocalScale; endV = relative ? startV + toV : toV; break;
            case TweenKind.Jump: startV = transform!.Position; endV = relative ? startV + toV : toV; break;
            case TweenKind.Shake: startV = transform!.LocalPosition; BuildShake(); break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
            {
                bool local = kind == TweenKind.LocalRotation;
                startQ = local ? transform!.LocalRotation : transform!.Rotation;
                if (rotationByEuler)
                {
                    // With spin set, Rot works from startQ and toV and does not read endQ.
                    spin = relative;
                    endQ = relative ? Turn(toV) : Mathf.Euler(toV);
                }
                else endQ = relative ? (local ? startQ * toQ : toQ * startQ) : toQ;
                break;
            }
            case TweenKind.Alpha: startF = alpha!.Alpha; endF = relative ? startF + toF : toF; break;
            case TweenKind.Fill: startF = fill!.FillAmount; endF = relative ? startF + toF : toF; break;
            case TweenKind.Float: startF = fromF; endF = relative ? startF + toF : toF; break;
            case TweenKind.FloatProperty: startF = floatGetter!(); endF = relative ? startF + toF : toF; break;
            case TweenKind.VectorProperty: startV = vectorGetter!(); endV = relative ? startV + toV : toV; break;
        }
    }

    private Vector3 Goal(Vector3 start)
    {
        // An axis below zero takes the whole vector from toV; a single axis takes its goal from
        // toF and keeps the start's other two components.
        if (axis < 0) return relative ? start + toV : toV;
        var end = start;
        float v = relative ? Get(start, axis) + toF : toF;
        return With(end, axis, v);
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
    private static Vector3 With(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
        return v;
    }

    /// <summary>Writes the value of pass <paramref name="cycle"/> at progress <paramref name="u"/> (0..1 of the pass).</summary>
    internal void Apply(int cycle, float u)
    {
        bool backward = loopType == LoopType.Yoyo && (cycle & 1) == 1;
        // A backward pass runs the same curve in reverse, so the ease is mirrored in time and not
        // started afresh from the far end.
        float p = Easing.Evaluate(ease, backward ? 1f - u : u, overshoot);
        // Incremental passes stack whole changes: from 0 to 10, pass 2 at p = 0.5 gives step 2.5
        // and the value 25. Vec and Num do not clamp, so a curve may also carry the value past its
        // end.
        float step = loopType == LoopType.Incremental ? cycle + p : p;
        switch (kind)
        {
            case TweenKind.Position:
                // For a single axis the other two are read from the transform at this moment, so
                // they stay free for other tweens or code to move.
                transform!.Position = axis < 0 ? Vec(step) : With(transform.Position, axis, Get(Vec(step), axis));
                break;
            case TweenKind.LocalPosition:
                transform!.LocalPosition = axis < 0 ? Vec(step) : With(transform.LocalPosition, axis, Get(Vec(step), axis));
                break;
            case TweenKind.LocalScale: transform!.LocalScale = Vec(step); break;
            case TweenKind.Jump:
            {
                var v = Vec(step);
                // The arcs follow plain time, so each hop keeps its shape whatever the ease.
                float raw = backward ? 1f - u : u;
                float phase = raw * jumpCount;
                float f = raw >= 1f ? 0f : phase - MathF.Floor(phase);
                // 4f(1 − f) is 0 at both ends of a hop and 1 in the middle, so jumpPower is the
                // height of the arc. With two jumps, raw = 0.25 gives f = 0.5, the top of the
                // first.
                v.Y += jumpPower * 4f * f * (1f - f);
                transform!.Position = v;
                break;
            }
            // Uses p and not step, so an incremental shake repeats the same offsets and does not
            // drift away.
            case TweenKind.Shake: transform!.LocalPosition = startV + ShakeOffset(p); break;
            case TweenKind.Rotation: transform!.Rotation = Rot(cycle, p); break;
            case TweenKind.LocalRotation: transform!.LocalRotation = Rot(cycle, p); break;
            case TweenKind.Alpha: alpha!.Alpha = Num(step); break;
            case TweenKind.Fill: fill!.FillAmount = Num(step); break;
            case TweenKind.Float:
            case TweenKind.FloatProperty: floatSetter?.Invoke(Num(step)); break;
            case TweenKind.VectorProperty: vectorSetter!(Vec(step)); break;
        }
    }

    private Vector3 Vec(float step) => startV + (endV - startV) * step;
    private float Num(float step) => startF + (endF - startF) * step;

    private Quaternion Rot(int cycle, float p)
    {
        int passes = loopType == LoopType.Incremental ? cycle : 0;
        bool local = kind == TweenKind.LocalRotation;
        if (spin)
        {
            // Relative Euler turns go through the angles themselves, so +360° is a full turn.
            var turn = Turn(toV * (passes + p));
            return local ? startQ * turn : turn * startQ;
        }
        var q = Quaternion.Slerp(startQ, endQ, p);
        if (passes == 0) return q;
        var delta = Quaternion.Inverse(startQ) * endQ;
        // Puts the turns of the finished passes before the current one. At p = 0, q equals startQ,
        // so pass 1 begins at startQ * delta, which is endQ.
        return startQ * Power(delta, passes) * Quaternion.Inverse(startQ) * q;
    }

    private static Quaternion Turn(Vector3 euler) => Mathf.Euler(euler);

    private static Quaternion Power(Quaternion q, int n)
    {
        q = Quaternion.Normalize(q);
        // Rounding can push W just outside −1 to 1, where Acos gives NaN.
        float w = Math.Clamp(q.W, -1f, 1f);
        float angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        // Without a noticeable turn there is no axis to divide out, and any multiple of it is
        // still no turn.
        if (s < 1e-6f) return Quaternion.Identity;
        var axisV = new Vector3(q.X, q.Y, q.Z) / s;
        return Quaternion.CreateFromAxisAngle(axisV, angle * n);
    }

    // ---- shake ------------------------------------------------------------------------------

    private void BuildShake()
    {
        // Vibrato counts hits per second: 10 over 0.5 seconds gives 5 hits, and with the rest
        // point at each end 7 points.
        int hits = Math.Max(2, (int)(shakeVibrato * duration));
        int count = hits + 2;
        // A larger array from an earlier shake is kept, so shakePointCount and not the array
        // length says how many points are valid.
        if (shakePoints == null || shakePoints.Length < count) shakePoints = new Vector3[count];
        shakePointCount = count;
        shakeRandom = TweenSystem.Instance.NextShakeSeed();
        float spread = Math.Clamp(shakeRandomness, 0f, 180f) * Mathf.Deg2Rad;
        var dir = RandomDirection();
        shakePoints[0] = Vector3.Zero;
        for (int i = 1; i <= hits; i++)
        {
            // With fading and 5 hits the strengths run 5/5, 4/5 down to 1/5; the closing rest
            // point brings the offset to zero.
            float strength = shakeFadeOut ? shakeStrength * (hits - i + 1) / hits : shakeStrength;
            if (i > 1)
            {
                // Each hit swings back across the rest point, turned by up to the randomness angle.
                var across = Vector3.Cross(dir, RandomDirection());
                // The cross product vanishes when both directions lie on one line, and normalizing
                // it would give NaN, hence the two fallbacks.
                if (across.LengthSquared() < 1e-8f) across = Vector3.Cross(dir, Mathf.Up);
                if (across.LengthSquared() < 1e-8f) across = Mathf.Right;
                float angle = (NextUnit() * 2f - 1f) * spread;
                dir = Vector3.Transform(-dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(across), angle));
            }
            shakePoints[i] = dir * strength;
        }
        shakePoints[count - 1] = Vector3.Zero;
    }

    private Vector3 ShakeOffset(float p)
    {
        if (shakePoints == null || shakePointCount < 2) return Vector3.Zero;
        float x = Math.Clamp(p, 0f, 1f) * (shakePointCount - 1);
        // At p = 1 with 7 points x is 6; holding i at 5 keeps i + 1 inside the points, and the
        // blend of 1 still lands on the last one.
        int i = Math.Min((int)x, shakePointCount - 2);
        return Vector3.Lerp(shakePoints[i], shakePoints[i + 1], x - i);
    }

    private float NextUnit()
    {
        uint x = shakeRandom;
        // Xorshift step; its state must not be zero, since zero would stay zero.
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        shakeRandom = x;
        // The low 24 bits fit a float exactly, so the result is at least 0 and always below 1.
        return (x & 0xFFFFFF) / (float)0x1000000;
    }

    private Vector3 RandomDirection()
    {
        float z = NextUnit() * 2f - 1f;
        float a = NextUnit() * 2f * MathF.PI;
        // Radius of the unit sphere's circle at height z, which gives the vector length 1.
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
