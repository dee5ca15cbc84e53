using System.Numerics;

namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- the hero -------------------------------------------------------------------------------

    /// <summary>Walking speed at health level 0: quick enough to cross the camp in a few seconds.</summary>
    public const float HeroMoveSpeed = 6f;
    /// <summary>The hero's body: a capsule half a unit round (at health level 0) and as tall as the model (2).</summary>
    public const float HeroRadius = 0.5f;
    public const float HeroHeight = 2f;

    /// <summary>The hero's growth per health level, his armour, and the timings of revive, teleport and ride.</summary>
    public static readonly HeroSettings Hero = new()
    {
        // 100 at level 0, 500 at level 20: five times as sturdy by the end.
        BaseHealth = 100,
        HealthPerLevel = 20,
        // Half as big again at level 20: growth the player sees, not a giant who hides the camp.
        ScalePerLevel = 0.025f,
        // A little more than his head rises per level (2.5 % of 2), so the bar clears it at every size.
        BarHeightPerLevel = 0.075f,
        // 6 at level 0, 8.5 at level 20: faster, but never as fast as a ride (10).
        BaseSpeed = HeroMoveSpeed,
        SpeedPerLevel = 0.125f,
        // The stack moves back with his growing back, so it never sinks into him.
        DepositBaseDepth = -0.1f,
        DepositDepthPerLevel = -0.0125f,
        // The body widens with the model (0.5 to 0.8).
        BaseRadius = HeroRadius,
        RadiusPerLevel = 0.015f,
        // Each armour level takes 3.5 % off every hit, down to 30 % of it at level 20.
        ArmorReductionPerLevel = 0.035f,
        MinDamageMultiplier = 0.3f,
        // Long enough for the portal effect to play around him before he stands.
        ReviveDelay = 1.6f,
        // The stick rests a moment after a jump, so the hero does not walk off the landing spot at once.
        TeleportInputDelay = 0.2f,
        // The seated pose has settled by then, so it freezes sitting, not half-way down.
        SitFreezeDelay = 0.5f,
        // Up on the mount's back.
        SeatedModelPosition = new Vector3(0f, 2.5f, 0f),
        // A ride is the quickest way across the island.
        MountedSpeed = 10f,
        // Getting off keeps a little of the ride's speed.
        DismountedSpeed = 8f,
    };
    /// <summary>His solid box, a little narrower than the capsule so that sites feel him only once he is inside.</summary>
    public static readonly Vector3 HeroBodySize = new(0.8f, 2f, 0.8f);
    public const float HeroShadowRadius = 0.55f;

    /// <summary>
    /// The front trigger: a box 1.5 wide and deep just in front of him, from the ground to his head. A rock
    /// creature (1.2 across) that he walks up to is inside it before he touches it. His axe sweep takes
    /// 0.7 of the box's size as its half-extents (2.1 across and deep), so it still reaches a rock that
    /// has stopped beside him; his sword sweep takes the whole size (3 across).
    /// </summary>
    public static readonly Vector3 FrontTriggerCenter = new(0f, 1f, 0.95f);
    public static readonly Vector3 FrontTriggerSize = new(1.5f, 2f, 1.5f);

    /// <summary>
    /// One chop of the axe loop, and when in it the blade lands: the first blow falls about 0.6 s after the
    /// hero reaches a rock (a 0.1 s blend, then half a second), quick enough that mining never feels stalled.
    /// </summary>
    public const float HeroChopLength = 0.8f;
    public const float HeroChopImpactTime = 0.5f;
    /// <summary>
    /// One sword swing of the fighting loop: the trail starts with the wind-up, the blade lands before the
    /// follow-through. One hit each 0.7 s: a level-0 hero (10 a hit) deals about 14 damage a second.
    /// </summary>
    public const float HeroSwingLength = 0.7f;
    public const float HeroSwingStartTime = 0.1f;
    public const float HeroSwingImpactTime = 0.4f;

    /// <summary>The axe at rest: at the grip of the worn skin's right hand, carried forward, head up.</summary>
    public static readonly Vector3 AxeIdlePosition = Vector3.Zero;
    public static readonly Vector3 AxeIdleRotation = new(70f, 0f, 0f);
    /// <summary>The axe raised for chopping, from the grip: a little up and forward, handle up, head over the shoulder.</summary>
    public static readonly Vector3 AxeHitPosition = new(0.02f, 0.12f, 0.06f);
    public static readonly Vector3 AxeHitRotation = new(-20f, 0f, 0f);
    /// <summary>The sword sheathed at his left hip (where the skin's build puts it) while the axe works, blade down and back (his back carries the stack).</summary>
    public static readonly Vector3 SwordSheathRotation = new(-155f, 0f, 0f);

    /// <summary>
    /// The stack's size in pieces (across, up, deep): 4 x 9 x 2 = 72 rocks shown at most, the usual 72 laid
    /// out as a load about his back's width that rises as he mines; six across made a low block that hid
    /// his legs from the camera behind him.
    /// </summary>
    public static readonly Vector3 RockStackSize = new(4f, 9f, 2f);
    /// <summary>
    /// Scale of a carried piece (the piece model is 0.6 across): 0.3 across, so that a full stack is a
    /// column a little wider than his shoulders and rising above his head, readable from any side.
    /// </summary>
    public const float CarriedPieceScale = 0.5f;
    /// <summary>Distance between neighbouring pieces of the stack (across, up, deep).</summary>
    public static readonly Vector3 RockStackSpacing = new(0.25f, 0.24f, 0.27f);
    /// <summary>
    /// The stack's shadow on the ground grows this much per unit of stack height: about his own shadow's
    /// size (0.55) for a full stack 1.9 tall, so a tall load darkens the ground behind him without a black pool.
    /// </summary>
    public const float StackShadowRadiusPerHeight = 0.3f;
    /// <summary>Where the stack's bottom sits on his back (at the belt): the deposit point hangs from here.</summary>
    public static readonly Vector3 HeroBackAnchor = new(0f, 0.8f, -0.36f);

    /// <summary>The health bar floats just over his head.</summary>
    public static readonly Vector3 HeroHealthBarAnchor = new(0f, 2.55f, 0f);
    /// <summary>The hero's face, as the markers' badges keep off it: its middle over his feet, and its radius.</summary>
    public static readonly Vector3 HeroFaceCentre = new(0f, 1.75f, 0f);
    public const float HeroFaceRadius = 0.45f;
    public static readonly Vector2 HeroHealthBarSize = new(170f, 28f);
    /// <summary>World units per canvas unit of the bar: 170 units make it 1.36 wide, about his shoulders' width.</summary>
    public const float HeroHealthBarUnitSize = 0.008f;

    /// <summary>Rate of the walking dust puffs, per second.</summary>
    public const float WalkDustRate = 6f;
}
