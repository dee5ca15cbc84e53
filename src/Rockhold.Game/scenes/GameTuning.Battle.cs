using System.Numerics;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>One attack loop: its length, when in it the wind-up shows, and when the blow or shot lands.</summary>
public readonly record struct AttackTiming(float Length, float StartTime, float HitTime);

/// <summary>
/// The settings of one unit kind: its look, its walk, its reach and its blow. Sizes are world units at
/// the model's scale; a flyer's body floats <see cref="AimHeight"/> above its feet.
/// </summary>
public readonly record struct UnitKindTuning(
    string Model,
    float Speed,
    float Radius,
    float AttackStopDistance,
    int Damage,
    int EnemyLife,
    float RunSpeed,
    Vector3 BodySize,
    float BodyHeight,
    Vector3 FrontCenter,
    Vector3 FrontSize,
    float AimHeight,
    float ShadowRadius);

public static partial class GameTuning
{
    // ---- units ----------------------------------------------------------------------------------

    /// <summary>
    /// Every kind, friend or foe. A flyer's body floats from 2.2 to 3 above the ground, above the reach of
    /// every front box on the ground (the tallest ends at 2.1), so that only spitters and flyers hit it.
    /// Melee kinds stop about their front box's depth short of the aim, so the
    /// box holds the opponent; the spitter and the flyer keep well back (the spit reaches 16 units, the
    /// throw flies straight). The heavy kinds walk slower and hit harder. The enemy's health starts from
    /// <see cref="UnitKindTuning.EnemyLife"/> and grows with the player's own health level (+3 a level);
    /// the player's soldiers have 40 + 5 a level whatever their kind, so they differ by their blows.
    /// </summary>
    public static UnitKindTuning Unit(NPCType kind) => kind switch
    {
        NPCType.Velociraptor => new(ModelNames.Velociraptor, Speed: 4.5f, Radius: 0.45f, AttackStopDistance: 1.1f, Damage: 8, EnemyLife: 40,
            RunSpeed: 1.3f, BodySize: new(0.8f, 1.5f, 1.4f), BodyHeight: 0f, FrontCenter: new(0f, 0.8f, 1.2f), FrontSize: new(1.2f, 1.6f, 1.3f), AimHeight: 0.8f, ShadowRadius: 0.55f),
        NPCType.Dilophosaurus => new(ModelNames.Dilophosaurus, Speed: 3.6f, Radius: 0.5f, AttackStopDistance: 8f, Damage: 6, EnemyLife: 32,
            RunSpeed: 1.1f, BodySize: new(0.9f, 1.8f, 1.6f), BodyHeight: 0f, FrontCenter: new(0f, 0.9f, 1.2f), FrontSize: new(1.2f, 1.8f, 1.3f), AimHeight: 1f, ShadowRadius: 0.6f),
        NPCType.Triceratops => new(ModelNames.Triceratops, Speed: 3f, Radius: 0.7f, AttackStopDistance: 1.8f, Damage: 14, EnemyLife: 70,
            RunSpeed: 0.9f, BodySize: new(1.4f, 1.8f, 3f), BodyHeight: 0f, FrontCenter: new(0f, 0.9f, 2f), FrontSize: new(1.6f, 1.8f, 1.5f), AimHeight: 0.9f, ShadowRadius: 0.9f),
        NPCType.Pterodactyl => new(ModelNames.Pterodactyl, Speed: 5f, Radius: 0.5f, AttackStopDistance: 6f, Damage: 5, EnemyLife: 30,
            RunSpeed: 1f, BodySize: new(1.6f, 0.8f, 1.2f), BodyHeight: 2.6f, FrontCenter: new(0f, 2.4f, 1.2f), FrontSize: new(1.6f, 1f, 1.4f), AimHeight: 2.4f, ShadowRadius: 0.6f),
        NPCType.TRex => new(ModelNames.TRex, Speed: 3.4f, Radius: 0.8f, AttackStopDistance: 2.2f, Damage: 20, EnemyLife: 110,
            RunSpeed: 0.8f, BodySize: new(1.6f, 3.4f, 3.2f), BodyHeight: 0f, FrontCenter: new(0f, 1.1f, 2.3f), FrontSize: new(2f, 2f, 1.8f), AimHeight: 1.6f, ShadowRadius: 1f),
        _ => new(ModelNames.EnemySoldier, Speed: 3.6f, Radius: 0.4f, AttackStopDistance: 1.1f, Damage: 7, EnemyLife: 40,
            RunSpeed: 1.1f, BodySize: new(0.8f, 2f, 0.8f), BodyHeight: 0f, FrontCenter: new(0f, 1f, 1f), FrontSize: new(1.2f, 2f, 1.2f), AimHeight: 1f, ShadowRadius: 0.5f),
    };

    /// <summary>
    /// The attack loops by kind. A raptor bites about once a second, the heavy kinds about every 1.3 s;
    /// the spit shows the fireball in the mouth a beat before it flies; the flyer throws at the bottom of
    /// its swoop.
    /// </summary>
    public static AttackTiming Attack(NPCType kind) => kind switch
    {
        NPCType.Velociraptor => new(0.9f, 0.1f, 0.45f),
        NPCType.Dilophosaurus => new(1.6f, 0.4f, 0.9f),
        NPCType.Triceratops => new(1.2f, 0.2f, 0.65f),
        NPCType.Pterodactyl => new(1.5f, 0.3f, 0.8f),
        NPCType.TRex => new(1.3f, 0.2f, 0.7f),
        _ => new(0.9f, 0.1f, 0.5f),
    };

    /// <summary>How far a unit's health bar hangs above its body: clear of the banner or spikes on its back.</summary>
    public const float UnitHealthBarClearance = 1.1f;
    /// <summary>A unit's bar in canvas units (each <see cref="UnitHealthBarUnitSize"/> world units): 0.9 by 0.15, two thirds of the hero's.</summary>
    public static readonly Vector2 UnitHealthBarSize = new(110f, 19f);
    public const float UnitHealthBarUnitSize = 0.008f;
    /// <summary>The player's units' bars: their banner blue, apart from the enemy's red also for the usual colour blindness.</summary>
    public static readonly Engine.Color PlayerUnitHealthColour = Engine.Color.FromHex(0x37A6FF);

    /// <summary>
    /// How far the ranged kinds fire: the spit comes down at most 16 away, so a spitter fires from 15; the
    /// flyer's rock flies straight and fast, and it throws from 12, where it rarely misses.
    /// </summary>
    public static float AttackRange(NPCType kind) => kind == NPCType.Pterodactyl ? 12f : 15f;

    /// <summary>
    /// Each unit plays its animations up to 8 % faster or slower than the next: a squad ordered at once
    /// soon bites and spits out of step, as a crowd does, instead of in one beat.
    /// </summary>
    public const float UnitAnimationSpeedJitter = 0.08f;

    /// <summary>Stopping distance of every unit walking to a slot: close enough that lines look straight.</summary>
    public const float UnitSlotStoppingDistance = 0.3f;
    /// <summary>Units speed up and brake fast: a battle is many short walks.</summary>
    public const float UnitAcceleration = 14f;
    /// <summary>And turn quickly enough to face an opponent that steps round them.</summary>
    public const float UnitAngularSpeed = 360f;

    /// <summary>Damage of the flyer's thrown rock: a little more than an arrow, as it throws half as often as a raptor bites.</summary>
    public const int ThrowDamage = 5;
    /// <summary>Degrees per second the thrown rock spins.</summary>
    public const float ThrowSpin = 540f;
    /// <summary>The thrown boulder drawn a little over a unit across: as big as a raptor's head, so a throw is seen.</summary>
    public const float ThrownRockScale = 1.2f;
    /// <summary>Its pale dust streak: a fifth of a second of its flight, about as wide as the stone.</summary>
    public const float ThrowTrailSeconds = 0.2f;
    public const float ThrowTrailWidth = 0.5f;
    /// <summary>The fireball's trail: a quarter second of its arc, a little narrower than the ball.</summary>
    public const float FireTrailSeconds = 0.25f;
    public const float FireTrailWidth = 0.3f;

    /// <summary>Damage of an arrow from a plain bow.</summary>
    public const int ArrowDamage = 4;

    /// <summary>How every unit's weapons hit and shoot.</summary>
    public static readonly UnitWeaponSettings UnitWeapons = new()
    {
        // One fixed pick among the swing variants, so every unit of a kind swings alike.
        SwingPick = 0.2f,
        // An elite's blow a tenth harder: its edge is mostly its health.
        EliteBonus = 0.1f,
        // A mount's sweep catches a small knot of soldiers, not a whole line.
        MaxTargetsPerBlow = 5,
        // Arrows quick enough to cross a fight within a second yet seen in flight; gone after 45 units.
        ArrowSpeed = 15f,
        ArrowLifetime = 3f,
        // A standing shooter covers the width of the field, not the far island.
        BowRange = 50f,
        // A ridden mount breaks a rock with one butt, aiming a stride past its middle.
        MountRockDamage = 1000,
        MountRockAimAhead = 2f,
    };

    // ---- the enemy hero -----------------------------------------------------------------------

    /// <summary>The enemy hero's swing: a heavy blow about every 0.9 s, the trail from the wind-up.</summary>
    public static readonly AttackTiming EnemyHeroSwing = new(0.9f, 0.1f, 0.5f);
    /// <summary>His blow: twice a raptor's bite, so that he is a threat the hero notices.</summary>
    public const int EnemyHeroDamage = 15;
    /// <summary>He stands in front of his camp, on the road from the bridge.</summary>
    public static readonly Vector3 EnemyHeroStart = new(0f, 0f, 58f);
    /// <summary>
    /// The levels at which his health, sword and armour curves reach their ends (x, y, z). His armour's
    /// runs over the 25 levels that his armour looks follow, so that the look he wears matches its strength.
    /// </summary>
    public static readonly (int x, int y, int z) EnemyHeroMaxLevel = (30, 30, (int)ArmorSelector.EnemyCurveLevels);
    /// <summary>His armour's strength over his curve's levels: steady growth, full (hits down to three tenths) at its end.</summary>
    public static readonly LevelCurve EnemyHeroArmourCurve = LevelCurve.Linear();
    /// <summary>His health and his sword grow as steadily over their 30 levels.</summary>
    public static readonly LevelCurve EnemyHeroHealthCurve = LevelCurve.Linear();
    public static readonly LevelCurve EnemyHeroSwordCurve = LevelCurve.Linear();
    /// <summary>
    /// Over his 20 growth steps he goes from 100 to 500 health and grows half as big again, a little
    /// quicker (6 to 8.5) and wider, his bar rising with his head, so a late level's hero looks the threat he is.
    /// </summary>
    public static readonly EnemyHeroGrowth EnemyHeroGrowthSteps = new(
        Health: 100, HealthPerStep: 20,
        ScalePerStep: 0.025f, BarRisePerStep: 0.075f,
        Speed: 6f, SpeedPerStep: 0.125f,
        Radius: 0.5f, RadiusPerStep: 0.015f,
        StoppingDistance: 2f, StoppingDistancePerStep: 0.025f);
    /// <summary>How he fights, heals and shows it.</summary>
    public static readonly EnemyHeroSettings EnemyHero = new()
    {
        // Twenty steps of growth, each with its own sword and shield.
        GrowthSteps = EnemyHeroBuilder.SwordSteps,
        // At three tenths of his health he goes to heal, and comes back with a plain unit's health and a
        // fifth of that again for each of the player's health levels, so he stays a match for the hero.
        HealBelow = 0.3f,
        HealedHealth = 100,
        HealedPerHealthLevel = 20,
        // Close enough to touch the hospital; his post is a point, so nearer.
        HospitalReach = 4f,
        ReturnReach = 2f,
        // Ten steps a second: he follows a moving target without re-planning every frame.
        WalkStep = 0.1f,
        // The trail lasts the swing.
        TrailSeconds = 1f,
        // As long as a plain unit's chase.
        ChaseSeconds = 12f,
        // Full armour takes seven tenths off a hit: strong late, never untouchable.
        ArmourPerStep = 0.035f,
        MinDamageMultiplier = 0.3f,
    };
    public static readonly Vector3 EnemyHeroBodySize = new(1f, 2.6f, 1f);
    public static readonly Vector3 EnemyHeroFrontCenter = new(0f, 1.3f, 1.2f);
    public static readonly Vector3 EnemyHeroFrontSize = new(1.6f, 2.6f, 1.6f);

    // ---- spawn points and lines (world x, z) ----------------------------------------------------

    /// <summary>New soldiers appear this far in front of their barracks' door (which faces −Z).</summary>
    public const float BarracksSpawnOffset = 2.9f;

    /// <summary>Seconds to train one soldier, by kind: the heavier, the longer.</summary>
    public static float TrainingTime(NPCType kind) => kind switch
    {
        NPCType.Velociraptor => 3f,
        NPCType.Dilophosaurus => 4f,
        NPCType.Triceratops => 5f,
        NPCType.Pterodactyl => 5f,
        NPCType.TRex => 7f,
        _ => 3f,
    };

    /// <summary>
    /// The enemy trains each kind at twice the player's time less a second, so early levels give the
    /// player's barracks the lead; it gains a tenth of a second a level until it matches the player.
    /// </summary>
    public const float EnemyTrainingFactor = 2f;
    public const float EnemyTrainingHeadStart = 1f;
    public const float EnemyTrainingSpeedUpPerLevel = 0.1f;

    /// <summary>
    /// Where each of the player's kinds waits (z of a line across the camp from x = −15 to 15, 30 long, so
    /// slots are 1.5 apart): raptors in front and spitters behind them in the lane between the barracks
    /// row and the town hall row, the horned chargers and the flyers in the lane before the town hall
    /// row, the big predators at the edge of the meadow.
    /// </summary>
    public static float PlayerDefendLineZ(NPCType kind) => kind switch
    {
        NPCType.Velociraptor => 11.9f,
        NPCType.Dilophosaurus => 10.1f,
        NPCType.Triceratops => 3.4f,
        NPCType.Pterodactyl => 2f,
        _ => -3.6f,
    };
    public const float PlayerLineHalfWidth = 15f;

    /// <summary>
    /// Where the player's kinds march when a wave starts: the south field of the enemy island, between its
    /// beach and the enemy's lines, melee in front; the field is where the two armies meet.
    /// </summary>
    public static float PlayerAttackLineZ(NPCType kind) => kind switch
    {
        NPCType.Velociraptor => 44f,
        NPCType.Triceratops => 43f,
        NPCType.TRex => 42f,
        NPCType.Dilophosaurus => 40.5f,
        _ => 39.5f,
    };
    public const float AttackLineHalfWidth = 12f;

    /// <summary>
    /// The enemy's spawn points by entry (the level tables' kind number): foot soldiers for entry 0, its
    /// own dinosaurs for the others. They appear in the open ground between the camp's outer row and its
    /// town hall, and wait on lines across the island in front of the outer row, facing the bridge.
    /// </summary>
    public static readonly NPCType[] EnemyUnitKinds = [NPCType.Human, NPCType.Dilophosaurus, NPCType.Triceratops, NPCType.Pterodactyl, NPCType.TRex];
    public static readonly float[] EnemySpawnX = [-6f, -3f, 0f, 3f, 6f];
    public const float EnemySpawnZ = 60f;
    /// <summary>Enemy lines (z), foot soldiers in front: the island is 30 wide, lines 26 long (slots 1.3 apart).</summary>
    public static readonly float[] EnemyDefendLineZ = [45f, 46.5f, 48f, 43.6f, 49.6f];
    public const float EnemyLineHalfWidth = 13f;
    /// <summary>
    /// Where the enemy moves when a wave starts: a few steps forward of its defence lines, holding the
    /// middle of the field between the bridge and its camp. The player's army comes off the bridge onto
    /// its attack lines just south of them, so that the two meet in the field, not on the bridge.
    /// </summary>
    public static readonly float[] EnemyAttackLineZ = [46f, 48.5f, 47f, 49f, 48f];
}
