namespace Rockhold.Game;

/// <summary>
/// The persisted progress counters. Each is stored under the exact member name (leading underscore
/// kept) and the numbers are part of the format too, since scene settings hold a key by number.
/// </summary>
public enum PPKeys
{
    /// <summary>Rock pieces the hero is carrying.</summary>
    Rock = 0,
    Coin = 1,
    /// <summary>Current level, counted from 1 (written as 1 when the store component finds it absent).</summary>
    LevelNo = 2,
    /// <summary>Friendly soldiers owned, all kinds, normal plus elite.</summary>
    TotalSoldier = 3,
    _EnemyLevel = 4,
    /// <summary>Reset to 0, lowered by one per enemy death, so it runs below zero.</summary>
    EnemyCount = 5,
    SwordmenCount = 6,
    ArcherCount = 7,
    HorsemenCount = 8,
    EnemySwordmen = 9,
    EnemyArcher = 10,
    EnemyHorsemen = 11,
    PlayerHealthLevel = 12,
    PlayerTownHallLevel = 13,
    TowerOneLevel = 14,
    TowerTwoLevel = 15,
    AutoMineLevel = 16,
    DamageLevel = 17,
    ArmorLevel = 18,
    /// <summary>1 once any barracks has been built.</summary>
    AttackStart = 19,
    WaveCount = 20,
    /// <summary>Cleared each time the store component is created.</summary>
    MoneyEarnedInLevel = 21,
    CoinMultiplier = 22,
    SpearmanCount = 23,
    SpearHorsemanCount = 24,
    GriffinRiderCount = 25,
    GiantCount = 26,
    PyromancerCount = 27,
    BalistaCount = 28,
    /// <summary>1 once the first victory reward has been closed; gates the rating prompt.</summary>
    RateFirstTowerFall = 29,
    ExtraDamageLevel = 30,
    ExtraArmorLevel = 31,
    ExtraHPLevel = 32,
}
