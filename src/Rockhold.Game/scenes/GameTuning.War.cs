using System.Numerics;

namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    /// <summary>The pace of the war, set on the battle director.</summary>
    public static readonly WarTimings WarPace = new()
    {
        // Long enough to buy a soldier or two between waves, short enough that the next fight is near.
        WaveCountdown = 35f,
        // Every two seconds: often enough that idle units join a fight, rare enough to cost nothing.
        DecisionInterval = 2f,
        // He lingers a moment on the field, so the player sees the wave end before he turns away.
        EnemyHeroReturnDelay = 2f,
        // The panel has faded in before the first second goes.
        CountdownDelay = 1f,
        // With ten seconds left the offer still leaves time to watch it before the wave.
        FreeUnitOfferAt = 10,
        // A beat after the label shows it, so the offer reads as coming from the countdown.
        FreeUnitOfferDelay = 0.1f,
        // The panel eases in a second after the wave ends, once the fight's own noise has settled.
        PanelFadeDuration = 0.3f,
        PanelFadeDelay = 1f,
        // The fallen lie a moment after the victory cry, then leave the field.
        VictoryCleanupDelay = 2f,
        // The new camp stands as the hero arrives; its countdown begins once he has looked around.
        NextLevelCampDelay = 0.5f,
        NextLevelCountdownDelay = 2f,
    };

    // ---- the enemy camp on the far island (its grass runs z 37.5..77.5, x -15..15) ---------------

    /// <summary>The enemy town hall: at the back of the island, so that the army fights its way past the outer buildings to reach it.</summary>
    public static readonly Vector3 EnemyTownHallPosition = new(0f, 0f, 68f);

    /// <summary>
    /// The three outer buildings, the army's first objectives: a row across the island in front of the
    /// town hall, the middle one furthest forward, facing the bridge. They swap places every level.
    /// </summary>
    public static readonly Vector3[] EnemyOuterPositions =
    [
        new(-8f, 0f, 55f),
        new(0f, 0f, 52f),
        new(8f, 0f, 55f),
    ];

    /// <summary>
    /// The camp's further buildings, one more standing at each level: beside and behind the town hall,
    /// where they fill the camp out without blocking the road to it.
    /// </summary>
    public static readonly Vector3[] EnemyExtraPositions =
    [
        new(-10f, 0f, 63f),
        new(10f, 0f, 63f),
        new(-10f, 0f, 71f),
        new(10f, 0f, 71f),
        new(0f, 0f, 74.5f),
    ];

    /// <summary>How the director aims the armies and when a side is spent (below the camp's positions, which it counts).</summary>
    public static readonly WarTactics WarTactics = new()
    {
        // The enemy camp's outer row (and the player's watch towers and town hall) before the keep.
        OuterBuildings = EnemyOuterPositions.Length,
        // Three on one: a fight is won by numbers, yet no opponent is buried under a whole army.
        AttackersPerOpponent = 3,
        // About the width of the enemy island and the bridge: defenders answer what is close, not the whole war.
        EngageDistance = 50f,
        // A handful left on one side is no wave any more: the next countdown begins.
        FewFighters = 5,
        // Spread round a building's middle, so its attackers stand around it rather than in one heap.
        ObjectiveSpread = 3f,
        // Blows that nothing survives: the field clears at a victory whatever the level.
        VictoryBlowToHero = 1_000_000,
        VictoryBlowToUnits = 2000,
    };

    /// <summary>How far around an enemy or player building its attack zone reaches: defenders are called a few strides before the first blow.</summary>
    public const float AttackZoneMargin = 5f;

    /// <summary>The chest appears on open ground between the outer row and the town hall, where the fight ended.</summary>
    public static readonly Vector3 WinChestPosition = new(0f, 0f, 61.5f);
    /// <summary>Height of the chest's marker arrow above the chest.</summary>
    public const float WinChestMarkerHeight = 2.2f;
    /// <summary>Seconds the treasure bursts out of the open chest; the reward is called 0.6 s after it begins.</summary>
    public const float ChestOpenBurstDuration = 1.4f;

    /// <summary>
    /// Where the portal sets the hero down at home after a victory (and where the home trigger waits for
    /// him): on the open meadow before the town hall, clear of every building's zone, so that coming home
    /// opens no panel (the mine's door was a stride away).
    /// </summary>
    public static readonly Vector3 HeroHomePoint = new(0f, 0f, -6f);

    /// <summary>Size of the portal's trigger: the hero stands inside it when it opens, and one stride takes him out.</summary>
    public static readonly Vector3 PortalTriggerSize = new(2.4f, 2f, 2.4f);
    /// <summary>The portal opens four seconds after the victory: time to watch the enemy camp fall.</summary>
    public const float PortalOpenDelay = 4f;
    /// <summary>Three seconds at home before the level ends, so the player sees where he landed before the reward.</summary>
    public const float PortalReachHomeDelay = 3f;

    /// <summary>The dust of an enemy building's collapse: sandy, and dense enough to hide its foot as it sinks.</summary>
    public static readonly Engine.Color CollapseDustColour = new(0.86f, 0.78f, 0.62f);
    public const float CollapseDustRate = 45f;

    /// <summary>
    /// Ground size (x, z) of an enemy building: the enemy's keep is a walled fort bigger than the player's
    /// town hall (its walls, gate towers and palisade need the room); the others keep the player's
    /// footprints, so that the emplacements stand where they stand on the player's buildings.
    /// </summary>
    public static Vector2 EnemyFootprint(BaseType kind)
        => kind == BaseType.PlayerTownHall ? EnemyKeepFootprint : BuildingBuilder.DefaultFootprint(kind);
    public static readonly Vector2 EnemyKeepFootprint = new(7f, 6f);

    /// <summary>Enemy health bars are red, so that which side a building belongs to reads at a glance.</summary>
    public static readonly Engine.Color EnemyHealthColour = Engine.Color.FromHex(0xFF4A3D);

    /// <summary>
    /// The countdown panel: centred below the counters' rows, wide enough for "下一波：35.0" and for the
    /// longer "Next wave: 35.0" in big digits (at 560 the English ran over the timer badge).
    /// </summary>
    public static readonly Vector2 CountdownPanelSize = new(660f, 124f);
    /// <summary>Distance of the countdown panel's top from the screen's top: below the rock and coin counters.</summary>
    public const float CountdownPanelTop = 300f;
    public const float CountdownFontSize = 64f;
    /// <summary>The countdown's text shrinks no further than this when a language runs long.</summary>
    public const float CountdownMinFontSize = 48f;
    public const float CountdownIconSize = 88f;
    /// <summary>The strength bar of a wave, where the countdown stood: the two armies' health side by side.</summary>
    public static readonly Vector2 StrengthBarSize = new(560f, 44f);
    public const float StrengthBarTop = 320f;
    public const float StrengthIconSize = 72f;
    public static readonly Engine.Color PlayerStrengthColour = Engine.Color.FromHex(0x3D8BFF);
    public static readonly Engine.Color EnemyStrengthColour = Engine.Color.FromHex(0xE8473A);

    /// <summary>Where the enemy hero waits for a wave and falls back to: before his camp's outer row, behind his army's lines.</summary>
    public static readonly Vector3 EnemyHeroDefendPoint = new(0f, 0f, 50f);
    /// <summary>Where the enemy hero marches when a wave starts: across the bridge, to the front of the player's camp.</summary>
    public static readonly Vector3 EnemyHeroAttackPoint = new(0f, 0f, 15f);

    /// <summary>
    /// The player's buildings the enemy attacks before the town hall (their order is shuffled each level):
    /// the two watch towers, and the town hall itself as the third, so that the enemy goes for it as soon
    /// as the towers are down or not built.
    /// </summary>
    public static readonly BaseType[] PlayerBuildingsAttacked = [BaseType.WatchTower, BaseType.WatchTower2, BaseType.PlayerTownHall];
}
