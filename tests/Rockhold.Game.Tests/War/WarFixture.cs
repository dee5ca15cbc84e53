using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.War;

/// <summary>
/// The battle director with stepped time, on the shipped spawn points, the enemy camp and the player's
/// town hall, without the spawn scheduler: every unit is placed by the test.
/// </summary>
public abstract class WarFixture : GameTest
{
    protected readonly SoldierSpawnInfo[] player;
    protected readonly SoldierSpawnInfo[] enemy;
    protected readonly EnemyCampObjects camp;
    protected readonly AIManager director;
    /// <summary>The free-unit offers (with the label as they came) and the messages raised, in order.</summary>
    protected readonly List<string> raised = new();

    protected WarFixture()
    {
        PPController.SetItem(PPKeys.LevelNo, 1);
        GameScene.BuildCore();
        camp = EnemyCampBuilder.Build();
        var projectiles = UnitBuilder.BuildProjectiles();
        player = ArmyBuilder.PlayerKinds.Select(k => ArmyBuilder.PlayerSpawnPoint(k, projectiles)).ToArray();
        enemy = Enumerable.Range(0, GameTuning.EnemyUnitKinds.Length).Select(i => ArmyBuilder.EnemySpawnPoint(i, projectiles)).ToArray();
        PPController.SetInt(nameof(BaseType.PlayerTownHall), 30);
        var townHall = BuildingBuilder.CreateSite(BaseType.PlayerTownHall, GameTuning.SitePositions[0], Quaternion.Identity, brickToUpgrade: 30);

        var go = new GameObject("AIManager");
        go.SetActive(false);
        director = go.AddComponent<AIManager>();
        director.timings = GameTuning.WarPace;
        director.tactics = GameTuning.WarTactics;
        var canvas = UIBuilder.CreateCanvas("HUD");
        director.attackUI = UIBuilder.CreateRect(canvas.Transform, "AttackUI").GameObject.AddComponent<CanvasGroup>();
        director.attackTimer = UIBuilder.CreateLabel(director.attackUI.Transform, "AttackTimer", "");
        director.enemyTownHall = camp.TownHall.Transform;
        director.playerTownHall = townHall.Transform;
        director.enemyBase = camp.EnemyBase;
        director.playerBasePos.Add(townHall.Transform);
        director.npcSpawnDataList = player;
        director.enemySpawnDataList = enemy;
        go.SetActive(true);

        EventsController.OnRewardUnitPopupEvent += RaisedFreeUnit;
        EventsController.OnSendMsgEvent += RaisedMessage;
        Frames(2);
    }

    public override void Dispose()
    {
        EventsController.OnRewardUnitPopupEvent -= RaisedFreeUnit;
        EventsController.OnSendMsgEvent -= RaisedMessage;
        base.Dispose();
    }

    private void RaisedFreeUnit() => raised.Add("free unit at " + director.attackTimer!.text);
    private void RaisedMessage(string message, int type) => raised.Add(message);

    /// <summary>A unit of <paramref name="point"/> standing still at <paramref name="at"/>, in formation.</summary>
    protected static NPCController Stand(SoldierSpawnInfo point, Vector3 at, bool still = true)
    {
        var unit = point.SpawnNPC(1, 1, point.isEnemy ? -1 : 0)!;
        unit.GetComponent<NavAgent>()!.Warp(at);
        Frames(1);
        unit.state = NPCState.Ready;
        // Held where the test puts it: only the orders are looked at.
        if (still) unit.SetNavAgent(false);
        return unit;
    }

    /// <summary>Steps until the director's next decision pass has run.</summary>
    protected void NextPass()
    {
        int passes = director.Passes;
        for (int i = 0; i < 300 && director.Passes == passes; i++) Frames(1);
        Assert.True(director.Passes > passes, "no decision pass within 5 s");
    }

    protected void FinishCountdown()
    {
        director.StartAttackIn(GameTuning.WarPace.WaveCountdown);
        StepSeconds(GameTuning.WarPace.WaveCountdown + 1.1f);
        Assert.True(director.startAttacking);
    }

    protected static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
