using Rockhold.Engine;
using Rockhold.Engine.Preferences;

namespace Rockhold.Game;

/// <summary>
/// The game state store, the one door to the preferences store: the progress counters, the keys
/// their owners keep (building counts, tutorial step, toggles, skins, service keys), and trades that
/// write what is paid and what is got together. Everything is read and written there at once, never
/// cached, so a value another owner wrote is seen at once. The static operations work from anywhere,
/// even before a scene exists; the component's only work is at creation, when the game scene loads.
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

    // ---- keys kept by their owners ------------------------------------------------------------
    //
    // Building counts, the tutorial step, toggles, skins, analytics and rating keys: each part reads and
    // writes its own keys here, in the same store as the counters, so the whole game persists in one place.

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => store.SetInt(key, value);

    /// <summary>
    /// A stored count read into the game: from 0 to <paramref name="max"/> whatever the store holds, so
    /// a hand-edited or damaged value plays as the nearest sensible one.
    /// </summary>
    public static int GetCount(string key, int max = int.MaxValue) => Math.Clamp(store.GetInt(key), 0, Math.Max(0, max));

    /// <summary>Stores a count, never below 0.</summary>
    private static void SetCount(string key, int value) => store.SetInt(key, Math.Max(0, value));

    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => store.SetString(key, value);

    public static bool HasKey(string key) => store.HasKey(key);

    // ---- trades -----------------------------------------------------------------------------

    /// <summary>
    /// One trade: every store write made by <paramref name="payAndGet"/> (what the player gives and what
    /// he gets for it) is saved in one commit, so a kill or a full disk between the two halves can never
    /// keep one without the other. A throw inside puts every value back.
    /// </summary>
    public static void Trade(Action payAndGet) => store.WriteTogether(payAndGet);

    /// <summary>A trade that may not happen: <paramref name="get"/> runs only when <paramref name="pay"/> succeeds; true when it did.</summary>
    public static bool Trade(Func<bool> pay, Action get)
    {
        bool paid = false;
        store.WriteTogether(() =>
        {
            paid = pay();
            if (paid) get();
        });
        return paid;
    }

    // ---- counters ---------------------------------------------------------------------------
    //
    // Every value is read into the game within its range, so a hand-edited or damaged store still
    // plays: counts of things are never below 0, the level is never below 1, an upgrade level never
    // beyond MaxUpgradeLevel. Sums saturate at the top of the range instead of wrapping round to a
    // negative number. The enemy tally is the one signed counter (it runs below zero in ordinary play).

    public static int GetItem(PPKeys key) => InRange(key, store.GetInt(KeyOf(key)));

    public static void SetItem(PPKeys key, int amount) => store.SetInt(KeyOf(key), InRange(key, amount));

    public static void AddItem(PPKeys key, int count = 1) => StoreInRange(key, (long)GetItem(key) + count);

    /// <summary>Takes away, never below 0.</summary>
    public static void RemoveItem(PPKeys key, int count) => StoreInRange(key, Math.Max(0, (long)GetItem(key) - count));

    public static int GetRockCount() => GetItem(PPKeys.Rock);

    /// <summary>Takes rocks; callers take only what is carried, and the count stays at 0 if one takes more.</summary>
    public static void UseRock(int amount = 1) => AddItem(PPKeys.Rock, -amount);

    public static void BulkDepositRock(int amount) => AddItem(PPKeys.Rock, amount);

    public static void AddCoin(int amount = 1) => AddItem(PPKeys.Coin, amount);

    public static void AddEnemy(int count = 1) => AddItem(PPKeys.EnemyCount, count);

    /// <summary>Lowers the enemy counter by one; it runs below zero in ordinary play.</summary>
    public static void RemoveEnemy() => AddItem(PPKeys.EnemyCount, -1);

    /// <summary>Lowers the soldier total by one, never below 0.</summary>
    public static void RemoveNPC() => AddItem(PPKeys.TotalSoldier, -1);

    /// <summary>
    /// Highest upgrade level read into the game: far past the end of every price list, and low enough
    /// that the level formulas (health L × 20 + 100, a scale of 1 + 0.025 × L) stay inside their types.
    /// </summary>
    public const int MaxUpgradeLevel = 1000;

    private static int InRange(PPKeys key, long value) => key switch
    {
        PPKeys.EnemyCount => (int)Math.Clamp(value, int.MinValue, int.MaxValue),
        PPKeys.LevelNo => (int)Math.Clamp(value, 1, int.MaxValue),
        PPKeys.PlayerHealthLevel or PPKeys.PlayerTownHallLevel or PPKeys.TowerOneLevel or PPKeys.TowerTwoLevel
            or PPKeys.AutoMineLevel or PPKeys.DamageLevel or PPKeys.ArmorLevel or PPKeys.ExtraDamageLevel
            or PPKeys.ExtraArmorLevel or PPKeys.ExtraHPLevel => (int)Math.Clamp(value, 0, MaxUpgradeLevel),
        _ => (int)Math.Clamp(value, 0, int.MaxValue),
    };

    private static void StoreInRange(PPKeys key, long value) => store.SetInt(KeyOf(key), InRange(key, value));

    // ---- tutorial progress ------------------------------------------------------------------

    public static int GetCompleteBaseCount() => GetCount(BaseCompleted);

    public static void SetBaseCompleteCount(int index) => SetCount(BaseCompleted, index);

    // ---- soldiers ---------------------------------------------------------------------------

    public static int GetSoldierCount(NPCType key) => GetCount(SoldierCountKey(key));

    public static void SetSoldierCount(NPCType key, int amount) => SetCount(SoldierCountKey(key), amount);

    public static void AddSoldierCount(NPCType key, int count = 1) => SetSoldierCount(key, Saturating.Add(GetSoldierCount(key), count));

    public static int GetEliteSoldierCount(NPCType key) => GetCount(EliteSoldierCountKey(key));

    public static void SetEliteSoldierCount(NPCType key, int amount) => SetCount(EliteSoldierCountKey(key), amount);

    public static void AddEliteSoldierCount(NPCType key, int count = 1) => SetEliteSoldierCount(key, Saturating.Add(GetEliteSoldierCount(key), count));

    /// <summary>Normal plus elite soldiers of a kind.</summary>
    public static int GetBothSoldierCount(NPCType key) => Saturating.Add(GetSoldierCount(key), GetEliteSoldierCount(key));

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
