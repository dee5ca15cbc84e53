using System.Numerics;

namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- the camp: building sites in building-kind order ----------------------------------------

    /// <summary>
    /// Where each building stands, indexed by <see cref="BaseType"/>. Three rows 7 apart on columns 7 apart,
    /// the town hall in the middle of the middle row: a 4-wide building leaves a lane of 3 to its
    /// neighbour, wide enough for the hero and a squad. The row nearest the bridge holds the first two
    /// barracks (their soldiers defend the crossing) and the watch towers at the corners; the front row,
    /// nearest the rock meadow, holds the mine and the market that the tutorial asks for first; it stands
    /// 2 further toward the meadow than the grid, so that the middle row's zones in front of the blacksmith
    /// and the hospital have a plain way in, not a squeeze behind the market's back. The
    /// middle of the front and back rows stays open, a straight road from the meadow to the bridge.
    /// </summary>
    public static readonly Vector3[] SitePositions =
    [
        new(0f, 0f, 7f),    // PlayerTownHall: the heart of the camp
        new(-7f, 0f, -2f),  // Marketplace
        new(7f, 0f, -2f),   // AutoMiner: nearest the rocks, where the hero passes most
        new(-7f, 0f, 7f),   // Blacksmith
        new(7f, 0f, 7f),    // Hospital
        new(-7f, 0f, 14f),  // BarrackVelociraptor: first barracks, by the bridge
        new(7f, 0f, 14f),   // BarrackDilophosaurus
        new(-14f, 0f, 7f),  // BarrackTriceratops
        new(-14f, 0f, 14f), // WatchTower: west corner of the crossing
        new(14f, 0f, 14f),  // WatchTower2: east corner
        new(14f, 0f, 7f),   // BarrackPterodactyl
        new(-14f, 0f, 0f),  // BarrackTRex: last of all, at the edge
    ];

    /// <summary>
    /// Rock pieces each building needs, by <see cref="BaseType"/>: the town hall three rocks' worth,
    /// then rising with the building's worth so that each new site asks for a
    /// little more mining than the last.
    /// </summary>
    public static readonly int[] BrickToUpgrade =
    [
        30, // PlayerTownHall
        25, // Marketplace
        20, // AutoMiner: cheap, it mines for the player from then on
        30, // Blacksmith
        35, // Hospital
        40, // BarrackVelociraptor
        45, // BarrackDilophosaurus
        50, // BarrackTriceratops
        40, // WatchTower
        45, // WatchTower2
        55, // BarrackPterodactyl
        60, // BarrackTRex
    ];

    /// <summary>Seconds between two rocks pulled into a site: five a second, a quick pour.</summary>
    public const float SiteRepeatDelay = 0.2f;

    /// <summary>Seconds of dust when a watch tower falls: a short burst, as the tower turns back into a site at once.</summary>
    public const float TowerFallDustDuration = 2.5f;

    /// <summary>The timing of every building site.</summary>
    public static readonly SiteSettings Site = new()
    {
        // The first piece leaves almost as the hero steps in, so the site answers at once.
        FirstTransferDelay = 0.1f,
        // A piece lands a moment before the next one leaves: one in flight at a time.
        FlightMargin = 0.03f,
        // Construction puffs and the completion burst fade within two seconds.
        ParticleLifetime = 2f,
        // A quarter second after the last piece the finished building appears,
        FinishDelay = 0.25f,
        // a little above the ground, and drops into place with a bump.
        FinishDrop = 0.3f,
        FinishDropDuration = 0.02f,
    };
}
