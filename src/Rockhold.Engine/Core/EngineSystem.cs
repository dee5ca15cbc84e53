namespace Rockhold.Engine;

/// <summary>
/// A built-in simulation layer (physics, navigation, animation, tweens) that the frame loop steps.
/// Systems run in ascending <see cref="Order"/>; each registers itself with <see cref="Runtime.EnsureSystem"/>
/// when first used, and forgets all state on <see cref="Reset"/>.
/// </summary>
public abstract class EngineSystem
{
    public abstract int Order { get; }
    /// <summary>Once per frame after the new components' Start, before the fixed steps and Update: input arrives here.</summary>
    public virtual void ReadInput() { }
    /// <summary>One physics step, after every component's FixedUpdate.</summary>
    public virtual void FixedStep() { }
    /// <summary>Once per frame after Update, timed sequences and delayed calls, before LateUpdate.</summary>
    public virtual void AfterUpdate() { }
    /// <summary>Drops everything (engine reset between tests, or a new game).</summary>
    public virtual void Reset() { }
}
