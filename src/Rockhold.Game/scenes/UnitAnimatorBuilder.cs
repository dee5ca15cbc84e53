using Rockhold.Engine.Animation;
using static Rockhold.Game.UnitAnimatorController;

namespace Rockhold.Game.Scenes;

/// <summary>
/// The units' state machines, one per way of fighting, all on layer 0 (the units' animLayer is 0).
/// <code>
/// Idle ⇄ Walk (float "Velocity"; the walk plays at "RunSpeed")
/// melee dinosaurs   Attack loop      (bool "isAttacking")  event SwordAttackEvent at the bite or horn
/// Dilophosaurus     SpitAttack loop  (bool "isAttacking")  events ThrowStartEvent (fireball in the mouth), PyroAttackEvent (it flies)
/// Pterodactyl       ThrowAttack loop (bool "isAttacking")  event PterodactylAttackEvent (the throw)
/// foot soldiers     SwordAttack loop (bool "SwordAttack")  event SwordAttackEvent
/// enemy hero        SwordAttack loop (bool "SwordAttack")  events SwordAttackStartEvent (trail), SwordAttackEvent
/// every kind        Death (bool "isDead", the hero's "IsDead"), from any state; it stays there
/// </code>
/// The attack states show a blow (the spit and the throw a shot at range) and Death the fall, and the
/// dead flag lays the figure down: that is how the window's poser tells a swing and a fall from a walk. The model that plays it needs an
/// <see cref="AnimationEvents"/> beside the animator to pass the events up to the unit. The hit-frame
/// timings are <see cref="GameTuning"/>'s; the other clip lengths only pace the poses.
/// </summary>
public static class UnitAnimatorBuilder
{
    private const float IdleLength = 1.6f;
    private const float WalkLength = 0.8f;
    private const float DeathLength = 1f;
    private const float WalkThreshold = 0.05f;
    private const float BlendTime = 0.1f;

    private static readonly Dictionary<NPCType, AnimatorController> byKind = new();
    private static AnimatorController? hero;

    /// <summary>The controller every unit of <paramref name="kind"/> plays (built on first use).</summary>
    public static AnimatorController For(NPCType kind)
    {
        if (!byKind.TryGetValue(kind, out var c)) byKind[kind] = c = Create(kind);
        return c;
    }

    /// <summary>The enemy hero's controller (built on first use).</summary>
    public static AnimatorController EnemyHero => hero ??= CreateEnemyHero();

    /// <summary>A fresh controller for a unit kind.</summary>
    public static AnimatorController Create(NPCType kind)
    {
        var timing = GameTuning.Attack(kind);
        string prefix = "unit." + kind.ToString().ToLowerInvariant();
        return kind switch
        {
            NPCType.Dilophosaurus => Build(prefix, IsAttacking, IsDeadUnit, SpitAttackState, PoseHint.RangedAttack,
                new AnimationClip(prefix + ".spit", timing.Length, loop: true)
                    .AddEvent(timing.StartTime, nameof(AnimationEvents.ThrowStartEvent))
                    .AddEvent(timing.HitTime, nameof(AnimationEvents.PyroAttackEvent))),
            NPCType.Pterodactyl => Build(prefix, IsAttacking, IsDeadUnit, ThrowAttackState, PoseHint.RangedAttack,
                new AnimationClip(prefix + ".throw", timing.Length, loop: true)
                    .AddEvent(timing.HitTime, nameof(AnimationEvents.PterodactylAttackEvent))),
            NPCType.Human => Build(prefix, SwordAttack, IsDeadUnit, SwordAttackState, PoseHint.Attack,
                new AnimationClip(prefix + ".swing", timing.Length, loop: true)
                    .AddEvent(timing.HitTime, nameof(AnimationEvents.SwordAttackEvent))),
            _ => Build(prefix, IsAttacking, IsDeadUnit, AttackState, PoseHint.Attack,
                new AnimationClip(prefix + ".attack", timing.Length, loop: true)
                    .AddEvent(timing.HitTime, nameof(AnimationEvents.SwordAttackEvent))),
        };
    }

    private static AnimatorController CreateEnemyHero()
    {
        var timing = GameTuning.EnemyHeroSwing;
        return Build("enemyhero", SwordAttack, IsDeadHero, SwordAttackState, PoseHint.Attack,
            new AnimationClip("enemyhero.swing", timing.Length, loop: true)
                .AddEvent(timing.StartTime, nameof(AnimationEvents.SwordAttackStartEvent))
                .AddEvent(timing.HitTime, nameof(AnimationEvents.SwordAttackEvent)));
    }

    private static AnimatorController Build(string prefix, string attackBool, string deadBool, string attackState, PoseHint attackHint, AnimationClip attackClip)
    {
        var c = new AnimatorController(prefix)
            .AddFloat(Velocity)
            .AddFloat(RunSpeed, 1f)
            .AddFloat(Rand)
            .AddBool(attackBool)
            .AddDeathFlag(deadBool);
        // Every unit's code may clear the dinosaurs' attack flag (a chase's end, a fall): sword fighters
        // carry it too, unused by their states.
        if (attackBool != IsAttacking) c.AddBool(IsAttacking);
        var b = c.BaseLayer;
        b.AddState(IdleState, new AnimationClip(prefix + ".idle", IdleLength, loop: true));
        b.AddState(WalkState, new AnimationClip(prefix + ".walk", WalkLength, loop: true)).SetSpeedParameter(RunSpeed);
        b.AddState(attackState, attackClip).Shows(attackHint);
        b.AddState(DeathState, new AnimationClip(prefix + ".death", DeathLength)).Shows(PoseHint.Death);

        b.AddAnyStateTransition(DeathState, BlendTime).WhenTrue(deadBool);
        foreach (var moving in new[] { IdleState, WalkState })
            b.AddTransition(moving, attackState, BlendTime).WhenTrue(attackBool).WhenFalse(deadBool);
        b.AddTransition(IdleState, WalkState, BlendTime).WhenGreater(Velocity, WalkThreshold);
        b.AddTransition(WalkState, IdleState, BlendTime).WhenLess(Velocity, WalkThreshold);
        b.AddTransition(attackState, IdleState, BlendTime).WhenFalse(attackBool);
        b.AddTransition(DeathState, IdleState, BlendTime).WhenFalse(deadBool);
        return c;
    }
}
