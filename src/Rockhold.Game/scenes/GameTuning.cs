namespace Rockhold.Game.Scenes;

/// <summary>
/// The designer's numbers, one named setting each with its reason. Partial, so each part of the game
/// keeps its own numbers in its own file (GameTuning.Hero.cs, GameTuning.Battle.cs, ...).
/// </summary>
public static partial class GameTuning
{
    /// <summary>Level curves reach their second values at level 20, where the enemy spawn interval also bottoms out.</summary>
    public const int MaxLevel = 20;

    /// <summary>Enemy town hall health: 400 falls to a first squad in well under a minute; ten times that by level 20.</summary>
    public static readonly Vector2Int TowerHealthRange = new(400, 4000);

    /// <summary>
    /// Enemy army per kind: raptors from the first battle, then one new kind every few levels, the
    /// heavy kinds later and in smaller numbers, so that a spawn point stays well below its 20 units
    /// up to level 20. A new array each time, so that no two scenes share one.
    /// </summary>
    public static LevelDataInfo[] EnemyArmyCurves() =>
    [
        new(NPCType.Velociraptor, startLevel: 0, countRange: new(3, 14)),
        new(NPCType.Dilophosaurus, startLevel: 1, countRange: new(1, 10)),
        new(NPCType.Triceratops, startLevel: 3, countRange: new(1, 8)),
        new(NPCType.Pterodactyl, startLevel: 5, countRange: new(1, 6)),
        new(NPCType.TRex, startLevel: 8, countRange: new(1, 4)),
    ];

    /// <summary>Seconds the puff of one construction step plays: short, since steps follow each other fast.</summary>
    public const float BuildStepParticleDuration = 0.6f;

    /// <summary>Seconds the burst of a finished building plays: long enough to be seen as a moment.</summary>
    public const float BuildCompleteParticleDuration = 1.5f;
}
