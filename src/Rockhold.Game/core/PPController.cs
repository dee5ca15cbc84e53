using Rockhold.Engine;
using Rockhold.Engine.Preferences;

namespace Rockhold.Game;

/// <summary>
/// The game state store: every progress counter lives in the preferences store and is read and
/// written there at once, never cached, so a value another owner wrote directly is seen at once.
/// The static operations work from anywhere, even before a scene exists; the component's only work
/// is at creation, when the game scene loads.
/// </summary>
public sealed class PPController : Component
{
    /// <summary>Key of the tutorial's last unlocked building-site position.</summary>
    public const string BaseCompleted = "BaseCompleted";

    private const string CountSuffix = "_Count";
    private const string EliteCountSuffix = "_Count_Elite";

    private static IPreferenceStore store = new InMemoryPreferenceStore();

    // Key strings are built once: labels and counters ask for them every few frames.
    private static readonly Dictionary<PPKeys, string> keyNames = Enum.GetValues<PPKeys>().ToDictionary(k => k, k => k.ToString());
    private static readonly Dictionary<NPCType, string> countKeys = Enum.GetValues<NPCType>().ToDictionary(t => t, t => t + CountSuffix);
    private static readonly Dictionary<NPCType, string> eliteCountKeys = Enum.GetValues<NPCType>().ToDictionary(t => t, t => t + EliteCountSuffix);

    /// <summary>
    /// The preferences store behind the whole game. The host sets the persistent store at start;
    /// until then (and in tests that set nothing) an in-memory store stands in, so writes never fail.
    /// </summary>
    public static IPreferenceStore Store
    {
        get => store;
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The key string of a counter: its member name exactly ("LevelNo", "_EnemyLevel").</summary>
    public static string KeyOf(PPKeys key) => keyNames.TryGetValue(key, out var k) ? k : key.ToString();

    /// <summary>The key of the normal soldier count of a kind, e.g. "TRex_Count".</summary>
    public static string SoldierCountKey(NPCType type) => countKeys.TryGetValue(type, out var k) ? k : type + CountSuffix;

    /// <summary>The key of the elite soldier count of a kind, e.g. "TRex_Count_Elite".</summary>
    public static string EliteSoldierCountKey(NPCType type) => eliteCountKeys.TryGetValue(type, out var k) ? k : type + EliteCountSuffix;

    // ---- counters ---------------------------------------------------------------------------

    public static int GetItem(PPKeys key) => store.GetInt(KeyOf(key));

    public static void SetItem(PPKeys key, int amount) => store.SetInt(KeyOf(key), amount);

    /// <summary>Adds without clamping.</summary>
    public static void AddItem(PPKeys key, int count = 1) => SetItem(key, GetItem(key) + count);

    /// <summary>The one operation that clamps: the balance never goes below 0.</summary>
    public static void RemoveItem(PPKeys key, int count) => SetItem(key, Math.Max(0, GetItem(key) - count));

    public static int GetRockCount() => GetItem(PPKeys.Rock);

    /// <summary>Takes rocks without clamping; callers take only what is carried.</summary>
    public static void UseRock(int amount = 1) => SetItem(PPKeys.Rock, GetItem(PPKeys.Rock) - amount);

    public static void BulkDepositRock(int amount) => SetItem(PPKeys.Rock, GetItem(PPKeys.Rock) + amount);

    public static void AddCoin(int amount = 1) => SetItem(PPKeys.Coin, GetItem(PPKeys.Coin) + amount);

    public static void AddEnemy(int count = 1) => SetItem(PPKeys.EnemyCount, GetItem(PPKeys.EnemyCount) + count);

    /// <summary>Lowers the enemy counter by one without clamping (it runs below zero in ordinary play).</summary>
    public static void RemoveEnemy() => SetItem(PPKeys.EnemyCount, GetItem(PPKeys.EnemyCount) - 1);

    /// <summary>Lowers the soldier total by one without clamping.</summary>
    public static void RemoveNPC() => SetItem(PPKeys.TotalSoldier, GetItem(PPKeys.TotalSoldier) - 1);

    // ---- tutorial progress ------------------------------------------------------------------

    public static int GetCompleteBaseCount() => store.GetInt(BaseCompleted);

    public static void SetBaseCompleteCount(int index) => store.SetInt(BaseCompleted, index);

    // ---- soldiers ---------------------------------------------------------------------------

    public static int GetSoldierCount(NPCType key) => store.GetInt(SoldierCountKey(key));

    public static void SetSoldierCount(NPCType key, int amount) => store.SetInt(SoldierCountKey(key), amount);

    public static void AddSoldierCount(NPCType key, int count = 1) => SetSoldierCount(key, GetSoldierCount(key) + count);

    public static int GetEliteSoldierCount(NPCType key) => store.GetInt(EliteSoldierCountKey(key));

    public static void SetEliteSoldierCount(NPCType key, int amount) => store.SetInt(EliteSoldierCountKey(key), amount);

    public static void AddEliteSoldierCount(NPCType key, int count = 1) => SetEliteSoldierCount(key, GetEliteSoldierCount(key) + count);

    /// <summary>Normal plus elite soldiers of a kind.</summary>
    public static int GetBothSoldierCount(NPCType key) => GetSoldierCount(key) + GetEliteSoldierCount(key);

    // ---- scene component --------------------------------------------------------------------

    /// <summary>At every load of the game scene: a first level on a fresh install, a new level's earnings, one touch.</summary>
    protected override void Awake()
    {
        string levelKey = KeyOf(PPKeys.LevelNo);
        if (!store.HasKey(levelKey)) store.SetInt(levelKey, 1);
        SetItem(PPKeys.MoneyEarnedInLevel, 0);
        InputSettings.MultiTouchEnabled = false;
    }
}
