using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Game;
using Rockhold.Game.Scenes;
using Rockhold.Game.Service;

namespace Rockhold.Bench;

/// <summary>
/// The real game scene for the window benches: a finished camp (every building site stood up in the
/// store before the game starts, as a player many levels in would have it), and on request both armies
/// in the field as the battle bench stages them, the player's on its attack lines on the enemy island
/// and the enemy's on its defence lines, ordered at each other every 2 s. The hero stands at the end of
/// the bridge behind his army, so the camera that follows him looks over the middle of the fight.
/// </summary>
internal sealed class BattleStage
{
    private const float Frame = 1f / 60f;
    private const int OrderEveryFrames = 120;
    /// <summary>
    /// Where the hero watches from, behind his front line: the far view centres 2.6 ahead of him, on the
    /// ground where the lines meet.
    /// </summary>
    private static readonly Vector3 Lookout = new(0f, 0f, 42.5f);

    private readonly SoldierSpawnInfo[] player = [], enemy = [];
    private int frames;

    private BattleStage(SoldierSpawnInfo[] player, SoldierSpawnInfo[] enemy)
    {
        this.player = player;
        this.enemy = enemy;
    }

    /// <summary>Units alive on both sides.</summary>
    public int Alive => BattleDrill.CountAlive(player) + BattleDrill.CountAlive(enemy);

    /// <summary>
    /// Starts the game scene with a finished camp; with <paramref name="perSpawnPoint"/> &gt; 0, both armies
    /// of that many a spawn point (with <paramref name="rangedOnly"/>, the player's spitters and flyers
    /// alone, to see their volleys meet the enemy's advance).
    /// </summary>
    /// <param name="shieldHero">No blow fells the hero at his lookout (a crowd reaches him, and the revive panel would then cover the field).</param>
    public static BattleStage Start(int perSpawnPoint = 0, bool rangedOnly = false, int seed = 1, bool shieldHero = false)
    {
        Boot(seed, level: 1);
        if (perSpawnPoint <= 0) return new BattleStage([], []);

        var (player, enemy) = BattleDrill.FindSpawnPoints();
        BattleDrill.Fill(rangedOnly ? player.Where(p => p.npcType is NPCType.Dilophosaurus or NPCType.Pterodactyl) : player, perSpawnPoint, onAttackLine: true);
        BattleDrill.Fill(enemy, perSpawnPoint, onAttackLine: false);
        return Watch(player, enemy, shieldHero);
    }

    /// <summary>
    /// Starts the game scene at <paramref name="level"/> with a finished camp, and both armies as that
    /// level's curves build the enemy's: each spawn point of either side holds as many units as the
    /// enemy's curve gives the spawn point of its place in the line-up.
    /// </summary>
    public static BattleStage StartAtLevel(int level, int seed = 1)
    {
        Boot(seed, level);
        var (player, enemy) = BattleDrill.FindSpawnPoints();
        var curves = DataManager.Instance!;
        for (int i = 0; i < player.Length; i++) BattleDrill.Fill([player[i]], curves.GetCurrentSoliderCount(i), onAttackLine: true);
        for (int i = 0; i < enemy.Length; i++) BattleDrill.Fill([enemy[i]], curves.GetCurrentSoliderCount(i), onAttackLine: false);
        return Watch(player, enemy, shieldHero: false);
    }

    /// <summary>
    /// The hero watches from the lookout; the bench's window is not the player's, so losing the focus
    /// pauses nothing.
    /// </summary>
    private static BattleStage Watch(SoldierSpawnInfo[] player, SoldierSpawnInfo[] enemy, bool shieldHero)
    {
        var hero = EngineObject.FindObjectOfType<PlayerController>();
        if (hero != null)
        {
            hero.Transform.Position = Lookout;
            if (shieldHero) hero.GetComponent<ALife>()?.SetHealth(ShieldedHealth);
        }
        var pause = EngineObject.FindObjectOfType<PauseMenu>();
        if (pause != null) pause.pauseOnFocusLoss = false;
        return new BattleStage(player, enemy);
    }

    private const int ShieldedHealth = 1_000_000;

    private static void Boot(int seed, int level)
    {
        Runtime.Reset();
        Rng.InitState(seed);
        var store = new InMemoryPreferenceStore();
        store.SetInt(PPController.KeyOf(PPKeys.LevelNo), level);
        foreach (BaseType kind in Enum.GetValues<BaseType>())
            store.SetInt(kind.ToString(), GameTuning.BrickToUpgrade[(int)kind]);
        // Every site unlocked, or the tutorial stands up only the town hall's.
        store.SetInt(PPController.BaseCompleted, Enum.GetValues<BaseType>().Length - 1);
        // A returning player: the privacy notice was accepted, the first skin chosen and the tutorial
        // finished long ago, so that no panel covers the field.
        store.SetInt(GDPRService.PRIVACY_POLICY, 1);
        store.SetInt(SkinSelectPopup.HeroSkin, 0);
        store.SetInt(SkinSelector.LastSelectSkin, 0);
        store.SetInt(TutorialManager.StateKey, TutorialManager.LastState);
        GameBoot.Start(store);
        for (int i = 0; i < 10 && EngineObject.FindObjectOfType<PlayerController>() == null; i++) Runtime.Step(Frame);
    }

    /// <summary>Before each frame: the orders of the round, every 2 s as the director gives them.</summary>
    public void BeforeFrame()
    {
        if (player.Length > 0 && frames++ % OrderEveryFrames == 0) BattleDrill.Order(player, enemy);
    }
}
