namespace Rockhold.Game;

/// <summary>A unit's battle state.</summary>
public enum NPCState
{
    /// <summary>Just created, walking to its first slot; ignores attack orders.</summary>
    Awake = 0,
    /// <summary>In formation on its defence line.</summary>
    Ready = 1,
    /// <summary>The battle director gives it targets.</summary>
    Attacking = 2,
    /// <summary>Never set by the logic: death is marked by health and layer.</summary>
    Dead = 3,
    /// <summary>Chasing an attacker; the battle director leaves it alone.</summary>
    Override = 4,
}
