using System.Numerics;

namespace Rockhold.Game;

/// <summary>
/// The hero's numbers: how he grows with the stored health level L, what armour takes off a hit, and
/// the timings of a revive, a teleport and a ride. The scene builder gives every hero the values from
/// the game's tuning; nothing here has a value of its own.
/// </summary>
public sealed class HeroSettings
{
    /// <summary>Health at level 0; each level adds <see cref="HealthPerLevel"/>.</summary>
    public required int BaseHealth { get; init; }
    public required int HealthPerLevel { get; init; }
    /// <summary>The model (and the level-up effect) grows by this fraction per level.</summary>
    public required float ScalePerLevel { get; init; }
    /// <summary>The health bar rises by this much per level, to stay above the growing head.</summary>
    public required float BarHeightPerLevel { get; init; }
    /// <summary>Walking speed at level 0; each level adds <see cref="SpeedPerLevel"/>.</summary>
    public required float BaseSpeed { get; init; }
    public required float SpeedPerLevel { get; init; }
    /// <summary>How far back the carried stack sits at level 0 (negative is behind him); each level adds <see cref="DepositDepthPerLevel"/>.</summary>
    public required float DepositBaseDepth { get; init; }
    public required float DepositDepthPerLevel { get; init; }
    /// <summary>Body radius at level 0 (mover and agent); each level adds <see cref="RadiusPerLevel"/>.</summary>
    public required float BaseRadius { get; init; }
    public required float RadiusPerLevel { get; init; }
    /// <summary>Each armour level takes this fraction off every hit, down to <see cref="MinDamageMultiplier"/> of it.</summary>
    public required float ArmorReductionPerLevel { get; init; }
    public required float MinDamageMultiplier { get; init; }

    /// <summary>Seconds from the revive to the hero standing again.</summary>
    public required float ReviveDelay { get; init; }
    /// <summary>Seconds the stick is ignored after a teleport.</summary>
    public required float TeleportInputDelay { get; init; }
    /// <summary>Seconds after mounting until the seated pose freezes.</summary>
    public required float SitFreezeDelay { get; init; }
    /// <summary>Where the model root sits while riding (on the mount's back).</summary>
    public required Vector3 SeatedModelPosition { get; init; }
    /// <summary>Speed while riding.</summary>
    public required float MountedSpeed { get; init; }
    /// <summary>Speed after getting off, until the next health level-up or level start.</summary>
    public required float DismountedSpeed { get; init; }

    public int MaxHealthForLevel(int level) => BaseHealth + HealthPerLevel * level;
    public float SpeedForLevel(int level) => BaseSpeed + SpeedPerLevel * level;
    public float RadiusForLevel(int level) => BaseRadius + RadiusPerLevel * level;
    public float ScaleForLevel(int level) => 1f + ScalePerLevel * level;
    public float DamageMultiplierForArmor(int armor) => MathF.Max(MinDamageMultiplier, 1f - ArmorReductionPerLevel * armor);
}
