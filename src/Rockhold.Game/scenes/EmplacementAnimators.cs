/*
 * Builds the animation state machines for the spear thrower, the ballista and the ballista's crew.
 * Each property creates its controller on first read and keeps it in a static field, and
 * EmplacementBuilder hands these to the animators of its figures. A controller declares its
 * parameters, then its states with their clips, then the transitions that test those parameters.
 * Ballista and crew are separate machines that share the Velocity parameter name and two clip
 * lengths.
 */
using Rockhold.Engine.Animation;

namespace Rockhold.Game.Scenes;

/// <summary>
/// The emplacements' state machines.
/// <code>
/// spearman   Idle ⇄ ThrowAttack loop (bool "ThrowSpear")          event PyroAttackEvent at the throw
/// ballista   Idle ⇄ Roll (float "Velocity"); ShootAttack loop (bool "IsShooting") events LoadBoltEvent, FireBoltEvent;
///            Death (bool "IsDead")
/// crew       Idle ⇄ Walk (float "Velocity"); PushAttack loop (bool "ShootBalista"), the crew heaving at the winch
/// </code>
/// </summary>
public static class EmplacementAnimators
{
    /// <summary>
    /// IdleLength serves all three machines; WalkLength sets both the ballista's roll and the
    /// crew's walk, so changing it alters the two together.
    /// </summary>
    private const float IdleLength = 1.6f;
    private const float WalkLength = 0.8f;
    private const float Blend = 0.1f;

    /// <summary>
    /// Later reads return the same instance, so a change made to a controller reaches each animator
    /// that uses it.
    /// </summary>
    private static AnimatorController? spearman, balista, crew;

    public static AnimatorController Spearman => spearman ??= CreateSpearman();
    public static AnimatorController Balista => balista ??= CreateBalista();
    public static AnimatorController Crew => crew ??= CreateCrew();

    private static AnimatorController CreateSpearman()
    {
        var c = new AnimatorController("spearman").AddBool(SpearmanTower.ThrowSpear);
        var b = c.BaseLayer;
        b.AddState("Idle", new AnimationClip("spearman.idle", IdleLength, loop: true));
        // The clip loops while the flag stays true, so the event mark comes round once per pass;
        // nameof keeps the event's name in step with the method if that is renamed.
        b.AddState("ThrowAttack", new AnimationClip("spearman.throw", GameTuning.SpearThrowLength, loop: true)
            .AddEvent(GameTuning.SpearThrowHitTime, nameof(AnimationEvents.PyroAttackEvent))).Shows(PoseHint.RangedAttack);
        b.AddTransition("Idle", "ThrowAttack", Blend).WhenTrue(SpearmanTower.ThrowSpear);
        b.AddTransition("ThrowAttack", "Idle", Blend).WhenFalse(SpearmanTower.ThrowSpear);
        return c;
    }

    private static AnimatorController CreateBalista()
    {
        var c = new AnimatorController("balista")
            .AddFloat(BalistaController.Velocity)
            .AddBool(BalistaController.IsShooting)
            .AddDeathFlag(BalistaController.IsDead)
            // The weapon controller beside it writes a soldier's flags; the engine has no use for them.
            .AddFloat(UnitAnimatorController.Rand)
            .AddBool(UnitAnimatorController.SwordAttack);
        var b = c.BaseLayer;
        b.AddState("Idle", new AnimationClip("balista.idle", IdleLength, loop: true));
        b.AddState("Roll", new AnimationClip("balista.roll", WalkLength, loop: true));
        b.AddState("ShootAttack", new AnimationClip("balista.shoot", GameTuning.BalistaShotLength, loop: true)
            .AddEvent(GameTuning.BalistaLoadTime, nameof(AnimationEvents.LoadBoltEvent))
            .AddEvent(GameTuning.BalistaFireTime, nameof(AnimationEvents.FireBoltEvent))).Shows(PoseHint.RangedAttack);
        b.AddState("Death", new AnimationClip("balista.death", 1f)).Shows(PoseHint.Death);
        // Death can be entered from any state and has no transition out; its clip is not set to
        // loop.
        b.AddAnyStateTransition("Death", Blend).WhenTrue(BalistaController.IsDead);
        // At exactly 0.5 neither this test nor the one below holds, so the current state stays:
        // 0.6 starts the roll, 0.4 ends it.
        b.AddTransition("Idle", "Roll", Blend).WhenGreater(BalistaController.Velocity, 0.5f).WhenFalse(BalistaController.IsShooting);
        b.AddTransition("Roll", "Idle", Blend).WhenLess(BalistaController.Velocity, 0.5f);
        // The IsDead test leaves Death as the only match from these states when both flags are
        // true.
        foreach (var from in new[] { "Idle", "Roll" })
            b.AddTransition(from, "ShootAttack", Blend).WhenTrue(BalistaController.IsShooting).WhenFalse(BalistaController.IsDead);
        // Shooting ends in Idle even at speed; a Velocity of 1 then leads on to Roll.
        b.AddTransition("ShootAttack", "Idle", Blend).WhenFalse(BalistaController.IsShooting);
        return c;
    }

    private static AnimatorController CreateCrew()
    {
        var c = new AnimatorController("balista.crew")
            .AddFloat(BalistaController.Velocity)
            .AddBool(BalistaController.ShootBalista);
        var b = c.BaseLayer;
        b.AddState("Idle", new AnimationClip("crew.idle", IdleLength, loop: true));
        b.AddState("Walk", new AnimationClip("crew.walk", WalkLength, loop: true));
        // The crew heave at the winch as a swing of the arms.
        b.AddState("PushAttack", new AnimationClip("crew.push", GameTuning.BalistaShotLength, loop: true)).Shows(PoseHint.Attack);
        b.AddTransition("Idle", "Walk", Blend).WhenGreater(BalistaController.Velocity, 0.5f);
        b.AddTransition("Walk", "Idle", Blend).WhenLess(BalistaController.Velocity, 0.5f);
        // PushAttack uses the same length as the ballista's shot clip, so the two loops have equal
        // periods; it carries no events.
        foreach (var from in new[] { "Idle", "Walk" })
            b.AddTransition(from, "PushAttack", Blend).WhenTrue(BalistaController.ShootBalista);
        b.AddTransition("PushAttack", "Idle", Blend).WhenFalse(BalistaController.ShootBalista);
        return c;
    }
}
