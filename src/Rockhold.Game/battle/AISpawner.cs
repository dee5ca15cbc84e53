using System.Collections;
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// Keeps both armies topped up. Every half second it compares each spawn point's units with its target
/// — soldiers owned for the player's barracks, the level's army for the enemy's — and lets a spawn point
/// that is short and whose training time has passed create one unit. A dead soldier is thus replaced
/// one at a time, each after its kind's training time, for as long as the player owns it; each training
/// start is announced for the barracks' timers. It lives on the battle director's object, which starts
/// it (<see cref="Spawner"/>), stops it at defeat and switches enemy spawning on and off.
/// </summary>
public sealed class AISpawner : Component
{
    private const float PassInterval = 0.5f;

    /// <summary>
    /// The enemy trains a unit every <c>factor × training time − head start</c> seconds, less
    /// <see cref="enemyIntervalPerLevel"/> a level, never faster than the player's own training time.
    /// </summary>
    public float enemyTrainingFactor = 2f;
    public float enemyTrainingHeadStart = 1f;
    public float enemyIntervalPerLevel = 0.1f;
    /// <summary>While false the enemy side spawns nothing and its clocks are held.</summary>
    public bool keepEnemySpawning = true;
    /// <summary>Spawn points per side.</summary>
    public int spawnDataLength = 5;
    /// <summary>Per player spawn point: the units counted as present.</summary>
    [NonSerialized] public int[] lastNPCCount = Array.Empty<int>();
    /// <summary>Per enemy spawn point: the list size at the start of the last pass.</summary>
    [NonSerialized] public int[] lastEnemyCount = Array.Empty<int>();

    protected override void Start()
    {
        lastNPCCount = new int[spawnDataLength];
        lastEnemyCount = new int[spawnDataLength];
    }

    /// <summary>The schedule for the two armies' spawn points; the caller starts it on this component (<c>StartCoroutine</c>).</summary>
    public IEnumerator Spawner(SoldierSpawnInfo[] npcDataList, SoldierSpawnInfo[] enemyDataList)
    {
        if (lastNPCCount.Length != spawnDataLength) lastNPCCount = new int[spawnDataLength];
        if (lastEnemyCount.Length != spawnDataLength) lastEnemyCount = new int[spawnDataLength];
        var wait = Helper.GetWaitForSeconds(PassInterval);
        var npcClock = new float[npcDataList.Length];
        var enemyClock = new float[enemyDataList.Length];
        Array.Fill(npcClock, Time.TimeSinceLevelLoad);
        Array.Fill(enemyClock, Time.TimeSinceLevelLoad);
        yield return wait;

        for (int i = 0; i < npcDataList.Length; i++)
            EventsController.RaiseSoldierSpawnStart(npcDataList[i].npcType, npcDataList[i].spawnTime);
        CountPlayerUnits(npcDataList);
        yield return wait;

        while (true)
        {
            PlayerPass(npcDataList, npcClock);
            EnemyPass(enemyDataList, enemyClock);
            CountPlayerUnits(npcDataList);
            yield return wait;
        }
    }

    /// <summary>Starts the schedule on this component and returns it, for the director to stop at defeat.</summary>
    public Coroutine StartSpawning(SoldierSpawnInfo[] npcDataList, SoldierSpawnInfo[] enemyDataList)
        => StartCoroutine(Spawner(npcDataList, enemyDataList));

    private void PlayerPass(SoldierSpawnInfo[] points, float[] clock)
    {
        int total = 0;
        for (int i = 0; i < points.Length && i < lastNPCCount.Length; i++)
        {
            var point = points[i];
            int target = PPController.GetBothSoldierCount(point.npcType);
            float now = Time.TimeSinceLevelLoad;
            if (lastNPCCount[i] < target && point.list.Count < NPCController.SlotCount && now - clock[i] >= point.spawnTime)
            {
                clock[i] = now;
                point.SpawnNPC(1, target, i);
                // Another soldier is still to come: the barracks timer starts again.
                if (lastNPCCount[i] + 1 < target) EventsController.RaiseSoldierSpawnStart(point.npcType, point.spawnTime);
                lastNPCCount[i]++;
            }
            // A complete kind holds its clock, so a soldier bought or lost later takes a full training time.
            if (target == lastNPCCount[i]) clock[i] = now;
            total += target;
        }
        PPController.SetItem(PPKeys.TotalSoldier, total);
    }

    private void EnemyPass(SoldierSpawnInfo[] points, float[] clock)
    {
        if (lastEnemyCount.Length != points.Length) lastEnemyCount = new int[points.Length];
        for (int i = 0; i < points.Length; i++) lastEnemyCount[i] = points[i].list.Count;
        float now = Time.TimeSinceLevelLoad;
        if (!keepEnemySpawning)
        {
            Array.Fill(clock, now);
            return;
        }
        var data = DataManager.Instance;
        int level = PPController.GetItem(PPKeys.LevelNo);
        for (int i = 0; i < points.Length; i++)
        {
            var point = points[i];
            int target = data != null ? data.GetCurrentSoliderCount(i) : 0;
            float interval = MathF.Max(point.spawnTime, enemyTrainingFactor * point.spawnTime - enemyTrainingHeadStart - enemyIntervalPerLevel * level);
            if (lastEnemyCount[i] < target && point.list.Count < NPCController.SlotCount && now - clock[i] >= interval)
            {
                clock[i] = now;
                point.SpawnNPC(1, target, -1);
            }
        }
    }

    private void CountPlayerUnits(SoldierSpawnInfo[] points)
    {
        for (int i = 0; i < points.Length && i < lastNPCCount.Length; i++) lastNPCCount[i] = points[i].list.Count;
    }
}
