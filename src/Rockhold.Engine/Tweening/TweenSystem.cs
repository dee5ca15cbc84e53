namespace Rockhold.Engine.Tweening;

/// <summary>
/// Steps every running tween and sequence once per frame after Update, the timed sequences and the
/// animators: game-time tweens by <see cref="Time.DeltaTime"/>, real-time ones by
/// <see cref="Time.UnscaledDeltaTime"/>. Tweens run in the order they were made; one made during the
/// pass (in a completion) starts moving next frame. Finished tweens go back to a pool.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    /// <summary>The one instance the frame loop steps.</summary>
    public static readonly TweenSystem Instance = new();

    private readonly List<TweenCore> active = new();
    private readonly Stack<TweenCore> pool = new();
    private readonly List<TweenCore> dead = new();
    private bool sweepNeeded;
    private uint shakeSeeds;

    private TweenSystem() { }

    public override int Order => 300;

    /// <summary>Tweens and sequences alive at the top level (tweens inside a sequence count with it).</summary>
    public int RunningCount { get; private set; }

    /// <summary>Cores made so far (the pool's size plus those in use); steady when tweens are reused.</summary>
    public int CreatedCount { get; private set; }

    internal Ease defaultEase = Ease.OutQuad;

    internal TweenCore Create(TweenKind kind, object? target, float duration)
    {
        Runtime.EnsureSystem(this);
        TweenCore core;
        if (pool.Count > 0) core = pool.Pop();
        else { core = new TweenCore(); CreatedCount++; }
        core.Init(kind, target, duration);
        active.Add(core);
        RunningCount++;
        return core;
    }

    internal void OnKilled(TweenCore core)
    {
        if (core.parent == null) RunningCount--;
        sweepNeeded = true;
    }

    /// <summary>A tween joined a sequence: the sequence steps it from now on.</summary>
    internal void Adopted(TweenCore child)
    {
        RunningCount--;
        sweepNeeded = true;
    }

    internal uint NextShakeSeed() => 0x9E3779B9u * ++shakeSeeds;

    internal List<TweenCore> Active => active;

    public override void AfterUpdate()
    {
        float scaled = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var core = active[i];
            if (!core.alive || core.parent != null) continue;
            try { core.Advance(core.realTime ? real : scaled); }
            catch (Exception e) when (!Runtime.RethrowExceptions)
            {
                // A faulty callback stops its own tween rather than failing again every frame.
                Runtime.Report(e, null);
                core.Kill();
            }
        }
        if (sweepNeeded) Sweep();
    }

    private void Sweep()
    {
        sweepNeeded = false;
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var core = active[r];
            if (core.parent != null) continue; // now stepped by its sequence
            if (core.alive) active[w++] = core;
            else dead.Add(core);
        }
        active.RemoveRange(w, active.Count - w);
        // Recycled only after sorting, so a child freed with its sequence is never also freed on its own.
        for (int i = 0; i < dead.Count; i++) Recycle(dead[i]);
        dead.Clear();
    }

    private void Recycle(TweenCore core)
    {
        if (core.items != null)
            foreach (var item in core.items)
                if (item.tween != null) { item.tween.Clear(); pool.Push(item.tween); }
        core.Clear();
        pool.Push(core);
    }

    public override void Reset()
    {
        foreach (var core in active)
        {
            if (core.items != null)
                foreach (var item in core.items) item.tween?.Clear();
            core.Clear();
        }
        active.Clear();
        pool.Clear();
        RunningCount = 0;
        CreatedCount = 0;
        sweepNeeded = false;
        shakeSeeds = 0;
        defaultEase = Ease.OutQuad;
    }
}
