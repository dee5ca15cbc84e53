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
    private long serials;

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
        core.serial = ++serials;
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

    // ---- the index by object ------------------------------------------------------------------
    // Each tween is filed under the game objects its targets belong to, so that killing the tweens of
    // one object looks at those tweens only, not at every tween running (a crowd's health bars flash
    // hundreds of fades at once, and each hit kills the running ones of its bar).

    private readonly Dictionary<GameObject, List<TweenCore>> byOwner = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<List<TweenCore>> freeLists = new();
    // Lists for the kills in progress: a completion may kill again while one is being worked through.
    private readonly Stack<List<TweenCore>> killLists = new();

    /// <summary>The game object a tween target belongs to: itself, or a component's object.</summary>
    internal static GameObject? OwnerOf(object? target) => target switch
    {
        GameObject go => go,
        Component c => c.AttachedObject,
        _ => null,
    };

    internal void File(TweenCore core, object? target)
    {
        var owner = OwnerOf(target);
        if (owner == null || core.owners.Contains(owner)) return;
        core.owners.Add(owner);
        if (!byOwner.TryGetValue(owner, out var list))
            byOwner[owner] = list = freeLists.Count > 0 ? freeLists.Pop() : new List<TweenCore>(2);
        list.Add(core);
    }

    internal void Unfile(TweenCore core)
    {
        foreach (var owner in core.owners)
        {
            if (!byOwner.TryGetValue(owner, out var list)) continue;
            list.Remove(core);
            if (list.Count > 0) continue;
            byOwner.Remove(owner);
            freeLists.Push(list);
        }
        core.owners.Clear();
    }

    /// <summary>Kills (or completes) the top-level tweens and sequences holding a tween filed under <paramref name="owner"/> that matches <paramref name="target"/>.</summary>
    internal int KillFiled(GameObject owner, object target, bool complete)
    {
        if (!byOwner.TryGetValue(owner, out var list)) return 0;
        var killing = killLists.Count > 0 ? killLists.Pop() : new List<TweenCore>();
        for (int i = 0; i < list.Count; i++)
        {
            var top = list[i];
            while (top.parent != null) top = top.parent;
            if (top.alive && !killing.Contains(top) && top.Matches(target)) killing.Add(top);
        }
        // In the order they were made, as a look at every running tween would find them.
        killing.Sort(static (a, b) => a.serial.CompareTo(b.serial));
        int n = 0;
        for (int i = 0; i < killing.Count; i++)
        {
            var c = killing[i];
            if (!c.alive) continue;
            if (complete) c.Complete(); else c.Kill();
            n++;
        }
        killing.Clear();
        killLists.Push(killing);
        return n;
    }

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
        byOwner.Clear();
        freeLists.Clear();
        killLists.Clear();
        RunningCount = 0;
        CreatedCount = 0;
        sweepNeeded = false;
        shakeSeeds = 0;
        defaultEase = Ease.OutQuad;
    }
}
