namespace Rockhold.Game;

/// <summary>
/// The names the hero's code and every hero skin's animator share: parameters and states. The state
/// machine that plays them is scene data (<c>Scenes.HeroAnimatorBuilder</c>).
/// </summary>
public static class HeroAnimatorController
{
    public const string Velocity = "Velocity";
    public const string IsDead = "IsDead";
    public const string SwordAttack = "SwordAttack";
    public const string AxeAttack = "AxeAttack";
    public const string SwordUp = "SwordUp";
    public const string ShieldUp = "ShieldUp";

    public const string IdleState = "Idle";
    public const string WalkState = "Walk";
    public const string AxeAttackState = "AxeAttack";
    public const string SwordAttackState = "SwordAttack";
    public const string DeathState = "Death";
    public const string SitState = "Sit";
    public const string EmptyState = "Empty";
    public const string SwordUpState = "SwordUp";
    public const string ShieldUpState = "ShieldUp";
}
