using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Paths;

namespace Rockhold.Game;

/// <summary>
/// A spawn point: one per barracks of the player's camp and one per unit kind of the enemy's camp. It
/// creates units on request (<see cref="SpawnNPC"/>), gives each a waiting slot on its defence line and
/// keeps them in <see cref="list"/>, where the battle director finds them. Slots are the 20 numbers
/// 0..19, handed out 0, 1, 2, …; a slot given back by a fallen unit is handed out next. Units removed
/// from the scene leave the list by themselves; the dead stay in it until the director's clean-up.
/// </summary>
public sealed class SoldierSpawnInfo : Component
{
    private const string EliteMark = "elite";

    /// <summary>Belongs to the enemy camp (its units are never elite).</summary>
    public bool isEnemy;
    /// <summary>Seconds to train one unit.</summary>
    public float spawnTime = 3f;
    /// <summary>The barracks kind (for the enemy: the kind of building it stands for).</summary>
    public BaseType baseType;
    /// <summary>The kind of unit it produces.</summary>
    public NPCType npcType;
    /// <summary>The normal unit.</summary>
    public GameObject? unitTemplate;
    /// <summary>The elite unit; its name contains "Elite", which marks its copies as elite.</summary>
    public GameObject? eliteUnitTemplate;
    /// <summary>Where new units appear.</summary>
    public Transform? spawnPoint;
    /// <summary>The training clock over the barracks; it takes this spawn point's training time at the first frame.</summary>
    [MayBeEmpty("the enemy camp shows no training clocks")]
    public RadialTimerUI? radialTimerUI;
    /// <summary>Its first child carries the line along which the units wait.</summary>
    public Transform? defendLine;
    /// <summary>Its first child carries the line the units march to when a wave starts.</summary>
    public Transform? attackLine;

    /// <summary>This spawn point's units on the field, in the order they were created.</summary>
    [NonSerialized] public List<NPCController> list = new();
    /// <summary>Free waiting slots; the top is handed out next.</summary>
    [NonSerialized] public Stack<int> indices = new();

    /// <summary>The line the units wait on.</summary>
    public SplinePath? DefendPath => PathOf(defendLine);

    /// <summary>The line the units march to.</summary>
    public SplinePath? AttackPath => PathOf(attackLine);

    /// <summary>The spline path on the first child of a line's transform.</summary>
    public static SplinePath? PathOf(Transform? line) => line != null && line.ChildCount > 0 ? line.GetChild(0).GameObject.GetComponent<SplinePath>() : null;

    protected override void Start()
    {
        if (radialTimerUI != null) radialTimerUI.spawnTime = spawnTime;
        if (indices.Count == 0) FillIndices();
    }

    private void FillIndices()
    {
        indices.Clear();
        for (int slot = NPCController.SlotCount - 1; slot >= 0; slot--) indices.Push(slot);
    }

    /// <summary>
    /// Creates one unit at the spawn point, facing the camera (−Z), walking to the next free slot on
    /// the defence line, and adds it to <see cref="list"/>. Elite units come first while fewer elites
    /// than owned are on the field (player side only). <paramref name="chosen"/> is stored on the unit
    /// (the spawn point's place among the player's spawn points; −1 for enemies).
    /// </summary>
    public NPCController? SpawnNPC(int count = 1, int totalCount = 0, int chosen = -1)
    {
        if (indices.Count == 0) FillIndices();
        var template = ChooseTemplate();
        if (template == null) return null;
        var unit = Create(template, (spawnPoint ?? Transform).Position, Mathf.Euler(0f, 180f, 0f));
        if (unit == null) return null;
        unit.chosen = chosen;
        if (indices.Count > 0)
        {
            unit.posIndex = indices.Pop();
            unit.SetPositionOnPath(DefendPath);
        }
        list.Add(unit);
        return unit;
    }

    /// <summary>
    /// One normal unit at <paramref name="position"/>, facing the enemy (+Z), already attacking. It takes
    /// no slot and is not in <see cref="list"/>, so the scheduler never counts it (the free-unit reward).
    /// </summary>
    public NPCController? SpawnReinforcement(Vector3 position)
    {
        if (unitTemplate == null) return null;
        var unit = Create(unitTemplate, position, Quaternion.Identity);
        if (unit != null) unit.state = NPCState.Attacking;
        return unit;
    }

    private NPCController? Create(GameObject template, Vector3 position, Quaternion rotation)
    {
        var copy = EngineObject.Instantiate(template, position, rotation);
        var unit = copy.GetComponent<NPCController>();
        if (unit == null) return null;
        unit.state = NPCState.Awake;
        copy.SetActive(true);
        unit.SetNavAgent(true);
        unit.spawnInfo = this;
        return unit;
    }

    private GameObject? ChooseTemplate()
    {
        if (isEnemy || eliteUnitTemplate == null) return unitTemplate;
        int owned = PPController.GetEliteSoldierCount(npcType);
        if (owned <= 0) return unitTemplate;
        int onField = 0;
        foreach (var u in list)
            if (u.Exists() && u.Name.Contains(EliteMark, StringComparison.OrdinalIgnoreCase)) onField++;
        return onField < owned ? eliteUnitTemplate : unitTemplate;
    }

    /// <summary>A slot back on the stack (from a fallen unit); negative slots are ignored.</summary>
    public void ReturnIndex(int slot)
    {
        if (slot < 0) return;
        indices.Push(slot);
    }

    /// <summary>Units alive on the field now.</summary>
    public int AliveCount()
    {
        int n = 0;
        foreach (var u in list) if (!u.IsDead) n++;
        return n;
    }

    /// <summary>A removed unit leaves the list (it is gone from the scene, so nothing can find it there).</summary>
    internal void Forget(NPCController unit) => list.Remove(unit);
}
