namespace Rockhold.Game;

/// <summary>How a unit's weapons hit and shoot, as the scene sets it on every unit's weapons.</summary>
public sealed class UnitWeaponSettings
{
    /// <summary>The swing the attack animation picks among its variants (0..1).</summary>
    public required float SwingPick { get; init; }
    /// <summary>An elite unit's melee blow is this share stronger.</summary>
    public required float EliteBonus { get; init; }
    /// <summary>A blow that may hit several (a mount's) reaches at most this many targets.</summary>
    public required int MaxTargetsPerBlow { get; init; }
    /// <summary>An arrow's speed and how long it flies before it is gone.</summary>
    public required float ArrowSpeed { get; init; }
    public required float ArrowLifetime { get; init; }
    /// <summary>A unit that cannot walk does not shoot at what stands farther than this.</summary>
    public required float BowRange { get; init; }
    /// <summary>A ridden mount's butt on a rock: enough to break any rock, and where it aims, ahead of the rock.</summary>
    public required int MountRockDamage { get; init; }
    public required float MountRockAimAhead { get; init; }
}
