using Rockhold.Engine.Animation;
using static Rockhold.Game.HeroAnimatorController;

namespace Rockhold.Game.Scenes;

/// <summary>
/// The hero's state machine, shared by every skin model.
/// <code>
/// layer 0  Idle ⇄ Walk (float "Velocity")     AxeAttack loop (bool "AxeAttack", event AxeAttackEvent)
///          SwordAttack loop (bool "SwordAttack", events SwordAttackStartEvent, SwordAttackEvent)
///          Death (bool "IsDead", from any state)   Sit (played by name while mounted)
/// layer 1  Empty → SwordUp / ShieldUp (triggers) → Empty when the clip ends
/// </code>
/// A sword fight wins over chopping when both bools are set. The model that plays it needs an
/// <see cref="AnimationEvents"/> beside the animator to pass the events up to the hero. The chop and
/// swing timings are <see cref="GameTuning"/>'s; the other clip lengths only pace the poses.
/// </summary>
public static class HeroAnimatorBuilder
{
    private const float IdleLength = 2f;
    private const float WalkLength = 0.7f;
    private const float DeathLength = 1.2f;
    private const float SitLength = 1f;
    private const float UpgradeLength = 1.2f;
    // Below this stick deflection the hero stands.
    private const float WalkThreshold = 0.05f;
    private const float BlendTime = 0.1f;

    private static AnimatorController? shared;

    /// <summary>The one controller every hero model plays (built on first use).</summary>
    public static AnimatorController Shared => shared ??= Create();

    /// <summary>Builds a fresh controller.</summary>
    public static AnimatorController Create()
    {
        var c = new AnimatorController("hero")
            .AddFloat(Velocity)
            .AddDeathFlag(IsDead)
            .AddBool(SwordAttack)
            .AddBool(AxeAttack)
            .AddTrigger(SwordUp)
            .AddTrigger(ShieldUp);

        var b = c.BaseLayer;
        b.AddState(IdleState, new AnimationClip("hero.idle", IdleLength, loop: true));
        b.AddState(WalkState, new AnimationClip("hero.walk", WalkLength, loop: true));
        b.AddState(AxeAttackState, new AnimationClip("hero.chop", GameTuning.HeroChopLength, loop: true)
            .AddEvent(GameTuning.HeroChopImpactTime, nameof(AnimationEvents.AxeAttackEvent))).Shows(PoseHint.Attack);
        b.AddState(SwordAttackState, new AnimationClip("hero.swing", GameTuning.HeroSwingLength, loop: true)
            .AddEvent(GameTuning.HeroSwingStartTime, nameof(AnimationEvents.SwordAttackStartEvent))
            .AddEvent(GameTuning.HeroSwingImpactTime, nameof(AnimationEvents.SwordAttackEvent))).Shows(PoseHint.Attack);
        b.AddState(DeathState, new AnimationClip("hero.death", DeathLength)).Shows(PoseHint.Death);
        b.AddState(SitState, new AnimationClip("hero.sit", SitLength, loop: true));

        b.AddAnyStateTransition(DeathState, BlendTime).WhenTrue(IsDead);
        b.AddTransition(DeathState, IdleState, BlendTime).WhenFalse(IsDead);

        foreach (var moving in new[] { IdleState, WalkState })
        {
            b.AddTransition(moving, SwordAttackState, BlendTime).WhenTrue(SwordAttack);
            b.AddTransition(moving, AxeAttackState, BlendTime).WhenTrue(AxeAttack);
        }
        b.AddTransition(IdleState, WalkState, BlendTime).WhenGreater(Velocity, WalkThreshold);
        b.AddTransition(WalkState, IdleState, BlendTime).WhenLess(Velocity, WalkThreshold);

        b.AddTransition(AxeAttackState, SwordAttackState, BlendTime).WhenTrue(SwordAttack);
        b.AddTransition(AxeAttackState, IdleState, BlendTime).WhenFalse(AxeAttack);
        b.AddTransition(SwordAttackState, AxeAttackState, BlendTime).WhenFalse(SwordAttack).WhenTrue(AxeAttack);
        b.AddTransition(SwordAttackState, IdleState, BlendTime).WhenFalse(SwordAttack);

        var upgrades = c.AddLayer("Upgrade");
        upgrades.AddState(EmptyState);
        upgrades.AddState(SwordUpState, new AnimationClip("hero.swordUp", UpgradeLength));
        upgrades.AddState(ShieldUpState, new AnimationClip("hero.shieldUp", UpgradeLength));
        upgrades.AddTransition(EmptyState, SwordUpState, BlendTime).WhenTriggered(SwordUp);
        upgrades.AddTransition(EmptyState, ShieldUpState, BlendTime).WhenTriggered(ShieldUp);
        upgrades.AddTransition(SwordUpState, EmptyState, BlendTime).AfterExitTime(1f);
        upgrades.AddTransition(ShieldUpState, EmptyState, BlendTime).AfterExitTime(1f);
        return c;
    }
}
