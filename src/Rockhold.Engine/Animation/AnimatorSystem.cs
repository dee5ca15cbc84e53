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

    // Holes close at the end of every pass that left some.
    private readonly CompactingList<Animator> animators = new();

    private AnimatorSystem() { }

    public override int Order => 200;

    /// <summary>Animators being advanced.</summary>
    public int Count => animators.Count;

    internal void Register(Animator animator)
    {
        if (animators.Add(animator)) Runtime.EnsureSystem(this);
    }

    internal void Unregister(Animator animator)
    {
        animators.Remove(animator);
    }

    public override void AfterUpdate()
    {
        float scaled = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        // Animators enabled by an event during this pass start moving next frame.
        int count = animators.SlotCount;
        for (int i = 0; i < count; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            try { a.Advance((a.unscaledTime ? real : scaled) * a.speed); }
            catch (Exception e) when (!Runtime.RethrowExceptions) { Runtime.Report(e, a); }
        }
        animators.Compact();
    }

    public override void Reset()
    {
        animators.Clear();
    }
}
