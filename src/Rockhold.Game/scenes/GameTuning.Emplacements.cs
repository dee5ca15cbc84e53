using System.Numerics;

namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- cannons, spear towers and ballistas ---------------------------------------------------

    /// <summary>Where a building's emplacement stands, from the building's centre: on a low bastion before its front, on the side toward the island's middle, where the camera sees it past the roof.</summary>
    public static readonly Vector3 EmplacementOffset = new(1.9f, 0f, 1.2f);
    /// <summary>Height of the bastion's top, where the cannon and the spear thrower stand.</summary>
    public const float BastionHeight = 0.7f;

    /// <summary>The first watch tower's cannon shells the bridgehead, where the enemy comes off the bridge.</summary>
    public static readonly Vector3 PlayerCannonTarget = new(13f, 0f, 2.5f);
    /// <summary>The enemy's middle outer building shells the road in front of it, where the player's army gathers before it storms the camp.</summary>
    public static readonly Vector3 EnemyCannonTarget = new(0f, 0f, -8f);
    /// <summary>Radius of a cannon's range around its target: a little wider than the widest blast, so it fires at what is about to walk in.</summary>
    public const float CannonRange = 6f;
    /// <summary>Radius of a spear tower's range: it reaches the lanes beside its building and not the whole camp.</summary>
    public const float SpearRange = 10f;
    /// <summary>Seconds of one throw: the thrower winds up slowly, so a tower alone is a nuisance, not a wall.</summary>
    public const float SpearThrowLength = 2f;
    /// <summary>The spear leaves at this share of the throw.</summary>
    public const float SpearThrowHitTime = 1.3f;
    /// <summary>Seconds of a cannon blast's smoke.</summary>
    public const float CannonBlastDuration = 0.7f;

    /// <summary>The enemy's outer building (by index) that carries a cannon: the middle one, furthest forward.</summary>
    public const int EnemyCannonOuter = 1;
    /// <summary>The enemy's further buildings (by index) that carry spear towers: they stand from later levels, so the camp's defence grows with the level.</summary>
    public static readonly int[] EnemySpearExtras = [1, 3];

    // ---- the ballistas --------------------------------------------------------------------------

    /// <summary>Ballista posts of the enemy camp (world), each rolling to and fro along <see cref="BalistaBeat"/>: the flanks of the road up from the bridge.</summary>
    public static readonly Vector3[] BalistaPosts = [new(-11f, 0f, 46f), new(11f, 0f, 46f)];
    /// <summary>The ballistas join the camp's defence at the second level: the first battle is the player's to learn on.</summary>
    public const int BalistaFromLevel = 2;
    /// <summary>A ballista's beat from its post: four units across the road and back.</summary>
    public static readonly Vector3 BalistaBeat = new(4f, 0f, 0f);
    /// <summary>A ballista's health: it takes a squad a few blows to break one.</summary>
    public const int BalistaHealth = 120;
    /// <summary>A ballista rolls at a walking crew's pace.</summary>
    public const float BalistaSpeed = 1.2f;
    /// <summary>The ballista's front trigger: a long, narrow line of fire, where its patrol holds still.</summary>
    public static readonly Vector3 BalistaSight = new(2.4f, 2f, 14f);
    /// <summary>How far a ballista's crew sees a target, and how far either way they swing the engine round to it.</summary>
    public const float BalistaSightRadius = 14f;
    public const float BalistaMaxTurn = 70f;
    /// <summary>Damage of a bolt, to everything on its way.</summary>
    public const int BoltDamage = 12;
    /// <summary>Seconds of one shot: load, aim, loose.</summary>
    public const float BalistaShotLength = 3f;
    public const float BalistaLoadTime = 0.6f;
    public const float BalistaFireTime = 2.2f;
}
