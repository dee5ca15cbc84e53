namespace Rockhold.Game.Content;

/// <summary>
/// The clip names the window knows how to make. A clip with any other name plays silence (the window
/// says so once in the log).
/// </summary>
public static class SoundNames
{
    /// <summary>The axe biting into a rock: a dull knock with a stony crack (0.22 s).</summary>
    public const string AxeHit = "axe_hit";
    /// <summary>A blade striking: a bright metallic ring (0.32 s).</summary>
    public const string SwordHit = "sword_hit";
    /// <summary>The hero falls: a sad sliding "wah-wah" (0.9 s).</summary>
    public const string PlayerDead = "player_dead";
    /// <summary>A coin picked up: two quick bright notes (0.35 s).</summary>
    public const string Coin = "coin";
    /// <summary>A button click: a soft short tick (0.07 s).</summary>
    public const string Button = "button";
    /// <summary>A building finished: a rising fanfare with a final chord (1.1 s).</summary>
    public const string BaseComplete = "base_complete";
    /// <summary>A rock set into a building site: a short solid thud (0.16 s).</summary>
    public const string BaseConstructing = "base_constructing";
    /// <summary>The enemy town hall collapses: a long rumble with crashes and a bright sting (1.6 s).</summary>
    public const string EnemyTowerFall = "enemy_tower_fall";
    /// <summary>The player's town hall collapses: a rumble with a falling minor motif (1.8 s).</summary>
    public const string PlayerTowerFall = "player_tower_fall";
    /// <summary>An upgrade bought: a quick rising sparkle (0.6 s).</summary>
    public const string Upgrade = "upgrade";
    /// <summary>The battle begins: a drum hit and a horn call (1.2 s).</summary>
    public const string BattleStart = "battle_start";
    /// <summary>A cannon ball lands: a deep boom (0.8 s).</summary>
    public const string CanonHit = "canon_hit";
    /// <summary>A dinosaur attacks: a short growling roar (0.6 s).</summary>
    public const string DinoAttack = "dino_attack";
    /// <summary>Something flies past: an airy sweep (0.35 s).</summary>
    public const string Whoosh = "whoosh";
    /// <summary>Something appears: a small bubbly pop (0.09 s).</summary>
    public const string Pop = "pop";
    /// <summary>The building theme, played in peace: a calm tune in F of seven sections, 125 s, made to loop seamlessly.</summary>
    public const string Music = "music";
    /// <summary>The battle theme, played while a wave is on: a driving tune in D minor, 56 s, made to loop seamlessly.</summary>
    public const string BattleMusic = "music_battle";
    /// <summary>The victory sting: a short rising fanfare in D major (4 s).</summary>
    public const string VictorySting = "sting_victory";
    /// <summary>The defeat sting: a slow falling phrase in D minor (5 s).</summary>
    public const string DefeatSting = "sting_defeat";

    /// <summary>Three takes of the axe hit, for a clip list that picks one at random.</summary>
    public static readonly IReadOnlyList<string> AxeHits = [AxeHit, AxeHit + "_2", AxeHit + "_3"];
    /// <summary>Three takes of the sword hit.</summary>
    public static readonly IReadOnlyList<string> SwordHits = [SwordHit, SwordHit + "_2", SwordHit + "_3"];
    /// <summary>Two takes of the hero's fall.</summary>
    public static readonly IReadOnlyList<string> PlayerDeads = [PlayerDead, PlayerDead + "_2"];

    /// <summary>The short sounds, takes included: each is made whole at start.</summary>
    public static readonly IReadOnlyList<string> Effects =
    [
        .. AxeHits, .. SwordHits, .. PlayerDeads, Coin, Button, BaseComplete, BaseConstructing, EnemyTowerFall,
        PlayerTowerFall, Upgrade, BattleStart, CanonHit, DinoAttack, Whoosh, Pop,
    ];

    /// <summary>The score: long pieces that the window renders in the background and streams.</summary>
    public static readonly IReadOnlyList<string> Score = [Music, BattleMusic, VictorySting, DefeatSting];

    /// <summary>Every name the window makes.</summary>
    public static readonly IReadOnlyList<string> All = [.. Effects, .. Score];
}
