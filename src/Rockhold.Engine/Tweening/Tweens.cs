using System.Numerics;

namespace Rockhold.Engine.Tweening;

/// <summary>
/// Makes tweens: values driven from their current value to a goal over a duration, stepped once per
/// frame after Update (see <see cref="TweenSystem"/>). Each maker returns a <see cref="Tween"/> handle
/// for options and control:
/// <code>
/// Tweens.Scale(popup, 1f, 0.2f).SetEase(Ease.OutBack);
/// Tweens.Fade(banner, 0f, 0.3f).SetDelay(3f);
/// Tweens.Float(35f, 0f, 35f, t => label.text = t.ToString("0.0")).OnComplete(StartWave);
/// Tweens.Kill(popup);   // every tween on that transform, without completing
/// </code>
/// Transform tweens take the transform as their target; fades and fills their object.
/// </summary>
public static class Tweens
{
    private static TweenSystem System => TweenSystem.Instance;

    /// <summary>The ease of a tween that sets none (out-quad).</summary>
    public static Ease DefaultEase
    {
        get => System.defaultEase;
        set { Runtime.EnsureSystem(System); System.defaultEase = value; }
    }

    /// <summary>Tweens and sequences running now (paused ones included; tweens inside a sequence count with it).</summary>
    public static int RunningCount => System.RunningCount;

    // ---- transforms -------------------------------------------------------------------------

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration)
        => Vector(TweenKind.Position, transform, to, duration);

    /// <summary>Moves the world height only (other axes stay free for others to change).</summary>
    public static Tween MoveY(Transform transform, float y, float duration)
        => Axis(TweenKind.Position, transform, 1, y, duration);

    /// <summary>Moves the position within the parent to <paramref name="to"/>.</summary>
    public static Tween LocalMove(Transform transform, Vector3 to, float duration)
        => Vector(TweenKind.LocalPosition, transform, to, duration);

    /// <summary>Moves the height within the parent only.</summary>
    public static Tween LocalMoveY(Transform transform, float y, float duration)
        => Axis(TweenKind.LocalPosition, transform, 1, y, duration);

    /// <summary>
    /// Turns the world rotation to the Euler angles <paramref name="euler"/> (degrees) the shortest way.
    /// With <see cref="Tween.SetRelative"/>, turns by those angles instead, through them (so 360° is a full turn).
    /// </summary>
    public static Tween Rotate(Transform transform, Vector3 euler, float duration)
        => Euler(TweenKind.Rotation, transform, euler, duration);

    /// <summary>Turns the world rotation to <paramref name="to"/> the shortest way (relative: by it).</summary>
    public static Tween Rotate(Transform transform, Quaternion to, float duration)
        => Rotation(TweenKind.Rotation, transform, to, duration);

    /// <summary>As <see cref="Rotate(Transform, Vector3, float)"/>, within the parent; relative turns are about the object's own axes.</summary>
    public static Tween LocalRotate(Transform transform, Vector3 euler, float duration)
        => Euler(TweenKind.LocalRotation, transform, euler, duration);

    public static Tween LocalRotate(Transform transform, Quaternion to, float duration)
        => Rotation(TweenKind.LocalRotation, transform, to, duration);

    /// <summary>Scales the local scale to <paramref name="to"/> on every axis.</summary>
    public static Tween Scale(Transform transform, float to, float duration)
        => Vector(TweenKind.LocalScale, transform, new Vector3(to), duration);

    public static Tween Scale(Transform transform, Vector3 to, float duration)
        => Vector(TweenKind.LocalScale, transform, to, duration);

    /// <summary>
    /// Moves the world position to <paramref name="to"/> in <paramref name="jumps"/> hops, each rising
    /// <paramref name="power"/> above the straight line between start and end.
    /// </summary>
    public static Tween Jump(Transform transform, Vector3 to, float power, int jumps, float duration)
    {
        var c = TransformCore(TweenKind.Jump, transform, duration);
        c.toV = to;
        c.jumpPower = power;
        c.jumpCount = Math.Max(1, jumps);
        return new Tween(c);
    }

    /// <summary>
    /// Shakes the position within the parent around where it was: <paramref name="vibrato"/> hits per
    /// second of up to <paramref name="strength"/>, each swinging back across the rest point turned by up to
    /// <paramref name="randomness"/> degrees, weakening to nothing with <paramref name="fadeOut"/>;
    /// it ends where it began. Linear by default.
    /// </summary>
    public static Tween ShakePosition(Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var c = TransformCore(TweenKind.Shake, transform, duration);
        c.shakeStrength = strength;
        c.shakeVibrato = Math.Max(1, vibrato);
        c.shakeRandomness = randomness;
        c.shakeFadeOut = fadeOut;
        return new Tween(c);
    }

    // ---- values -----------------------------------------------------------------------------

    /// <summary>Fades the opacity of <paramref name="target"/> to <paramref name="to"/>.</summary>
    public static Tween Fade(IHasAlpha target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = System.Create(TweenKind.Alpha, null, duration);
        c.alpha = target;
        c.alphaObject = target as EngineObject;
        System.File(c, target);
        c.toF = to;
        return new Tween(c);
    }

    /// <summary>Runs the fill amount of <paramref name="target"/> to <paramref name="to"/>.</summary>
    public static Tween Fill(IHasFill target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var c = System.Create(TweenKind.Fill, null, duration);
        c.fill = target;
        c.fillObject = target as EngineObject;
        System.File(c, target);
        c.toF = to;
        return new Tween(c);
    }

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onUpdate"/>. No target unless one is set.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onUpdate)
    {
        var c = System.Create(TweenKind.Float, null, duration);
        c.fromF = from;
        c.toF = to;
        c.floatSetter = onUpdate;
        return new Tween(c);
    }

    /// <summary>Runs any number property from its value at the start to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        var c = System.Create(TweenKind.FloatProperty, null, duration);
        c.floatGetter = getter;
        c.floatSetter = setter;
        c.toF = to;
        return new Tween(c);
    }

    /// <summary>Runs any vector property from its value at the start to <paramref name="to"/>.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        var c = System.Create(TweenKind.VectorProperty, null, duration);
        c.vectorGetter = getter;
        c.vectorSetter = setter;
        c.toV = to;
        return new Tween(c);
    }

    /// <summary>An empty timeline to lay tweens, pauses and callbacks on.</summary>
    public static Sequence Sequence() => new(System.Create(TweenKind.Sequence, null, 0f));

    // ---- by target --------------------------------------------------------------------------

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/> (a game object also matches the tweens
    /// of its components), and every sequence holding one; with <paramref name="complete"/> they jump to
    /// their end and complete first. Returns how many were stopped.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Tweens on an engine object are found through the index; other targets by looking at every tween.
        if (TweenSystem.OwnerOf(target) is { } owner) return System.KillFiled(owner, target, complete);
        int n = 0;
        var list = System.Active;
        // Tweens made by completions during this call are not touched.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.alive || c.parent != null || !c.Matches(target)) continue;
            if (complete) c.Complete(); else c.Kill();
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween and sequence.</summary>
    public static int KillAll(bool complete = false)
    {
        int n = 0;
        var list = System.Active;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.alive || c.parent != null) continue;
            if (complete) c.Complete(); else c.Kill();
            n++;
        }
        return n;
    }

    /// <summary>Whether a tween on <paramref name="target"/> is alive (paused ones count).</summary>
    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var list = System.Active;
        for (int i = 0; i < list.Count; i++)
            if (list[i].alive && list[i].parent == null && list[i].Matches(target)) return true;
        return false;
    }

    /// <summary>Pauses every tween on <paramref name="target"/>.</summary>
    public static void Pause(object target) => SetPaused(target, true);

    /// <summary>Resumes every tween on <paramref name="target"/>.</summary>
    public static void Play(object target) => SetPaused(target, false);

    private static void SetPaused(object target, bool paused)
    {
        var list = System.Active;
        for (int i = 0; i < list.Count; i++)
            if (list[i].alive && list[i].parent == null && list[i].Matches(target)) list[i].paused = paused;
    }

    // ---- makers -----------------------------------------------------------------------------

    private static TweenCore TransformCore(TweenKind kind, Transform transform, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var c = System.Create(kind, null, duration);
        c.transform = transform;
        System.File(c, transform);
        return c;
    }

    private static Tween Vector(TweenKind kind, Transform transform, Vector3 to, float duration)
    {
        var c = TransformCore(kind, transform, duration);
        c.toV = to;
        return new Tween(c);
    }

    private static Tween Axis(TweenKind kind, Transform transform, int axis, float to, float duration)
    {
        var c = TransformCore(kind, transform, duration);
        c.axis = axis;
        c.toF = to;
        return new Tween(c);
    }

    private static Tween Euler(TweenKind kind, Transform transform, Vector3 euler, float duration)
    {
        var c = TransformCore(kind, transform, duration);
        c.toV = euler;
        c.rotationByEuler = true;
        return new Tween(c);
    }

    private static Tween Rotation(TweenKind kind, Transform transform, Quaternion to, float duration)
    {
        var c = TransformCore(kind, transform, duration);
        c.toQ = to;
        return new Tween(c);
    }
}
