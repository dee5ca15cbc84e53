namespace Rockhold.Engine.Animation;

/// <summary>
/// Advances every enabled animator once per frame, after Update and the timed sequences, by the frame's
/// game time (or real time for an animator set to unscaled time) times its speed. Animators join when
/// enabled and leave when disabled, in a stable order.
/// </summary>
public sealed class AnimatorSystem : EngineSystem
{
    /// <summary>The one instance the frame loop steps.</summary>
    public static readonly AnimatorSystem Instance = new();

    private readonly List<Animator?> animators = new();
    private int vacated;

    private AnimatorSystem() { }

    public override int Order => 200;

    /// <summary>Animators being advanced.</summary>
    public int Count => animators.Count - vacated;

    internal void Register(Animator animator)
    {
        if (animator.systemIndex >= 0) return;
        animator.systemIndex = animators.Count;
        animators.Add(animator);
        Runtime.EnsureSystem(this);
    }

    internal void Unregister(Animator animator)
    {
        int i = animator.systemIndex;
        if (i < 0) return;
        animator.systemIndex = -1;
        if (i < animators.Count && animators[i] == animator)
        {
            animators[i] = null;
            vacated++;
        }
    }

    public override void AfterUpdate()
    {
        float scaled = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        // Animators enabled by an event during this pass start moving next frame.
        int count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            try { a.Advance((a.unscaledTime ? real : scaled) * a.speed); }
            catch (Exception e) when (!Runtime.RethrowExceptions) { Runtime.Report(e, a); }
        }
        if (vacated > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a == null) continue;
            a.systemIndex = w;
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
        vacated = 0;
    }

    public override void Reset()
    {
        foreach (var a in animators) if (a != null) a.systemIndex = -1;
        animators.Clear();
        vacated = 0;
    }
}
