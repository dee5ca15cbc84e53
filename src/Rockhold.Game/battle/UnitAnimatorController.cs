namespace Rockhold.Game;

/// <summary>
/// The names a unit's code and its animator share: parameters and states. The state machines that play
/// them are scene data (<c>Scenes.UnitAnimatorBuilder</c>, which draws them out per kind).
/// <code>
/// float "Velocity"   0 standing .. 1 at the agent's full speed (the walk blend)
/// float "RunSpeed"   playback pace of the walk, a per-kind setting
/// float "Rand"       set at the first frame from the weapons' settings (a fixed pick among swing variants)
/// bool  "isAttacking" dinosaurs: the attack loop of the kind (bite, horn, spit, throw)
/// bool  "SwordAttack" foot soldiers and the enemy hero: the sword loop
/// bool  "isDead"      units: the fall; "IsDead" for the enemy hero (its own name, shared with the hero's)
/// states  Idle, Walk, Attack (melee bite or horn), SpitAttack (fire spit), ThrowAttack (the flyer's
///         throw), SwordAttack (sword loop), Death (fall and lie)
/// </code>
/// </summary>
public static class UnitAnimatorController
{
    public const string Velocity = "Velocity";
    public const string RunSpeed = "RunSpeed";
    public const string Rand = "Rand";
    public const string IsAttacking = "isAttacking";
    public const string SwordAttack = "SwordAttack";
    public const string IsDeadUnit = "isDead";
    public const string IsDeadHero = "IsDead";

    public const string IdleState = "Idle";
    public const string WalkState = "Walk";
    public const string AttackState = "Attack";
    public const string SpitAttackState = "SpitAttack";
    public const string ThrowAttackState = "ThrowAttack";
    public const string SwordAttackState = "SwordAttack";
    public const string DeathState = "Death";
}
