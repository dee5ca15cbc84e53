using Rockhold.Engine.Preferences;

namespace Rockhold.Engine.Replay;

/// <summary>
/// The objects of one kind at a checkpoint: the objects at the top of the scene with one name (a kind
/// of character, a prop, the player, a panel), how many there are, and short hashes of the rounded positions (with
/// whether each is switched on) and of the health of every object in their trees, in creation order.
/// Positions are those in the parent, so a unit that walks changes its own position only.
/// </summary>
public readonly record struct KindDigest(int Count, uint Positions, uint Health);

/// <summary>
/// The state that a replay must reproduce, taken at the end of a frame: every store value, every live
/// object's kind, rounded position and health, the shared random generator, the clock, and what the game
/// itself wrote into the input model since the checkpoint before (<see cref="GameInput"/>). Its
/// <see cref="Hash"/> is what a recording writes; the parts say what differed when two hashes do not
/// agree.
/// </summary>
public sealed class StateCheckpoint
{
    /// <summary>Positions are hashed in hundredths of a world unit.</summary>
    public const float PositionUnitsPerWorldUnit = 100f;

    private static Type? healthType;
    private static Func<Component, int>? healthOf;

    /// <summary>
    /// Says what health is: the component of type <typeparamref name="T"/> (or derived) on an object, and
    /// how much it holds. Without it, objects are compared by kind and position alone.
    /// </summary>
    public static void CountHealth<T>(Func<T, int> health) where T : Component
    {
        healthType = typeof(T);
        healthOf = c => health((T)c);
    }

    internal static void ForgetHealth() => (healthType, healthOf) = (null, null);

    /// <summary>The health of an object, or null for one that has none.</summary>
    public static int? HealthOf(GameObject go)
        => healthType != null && go.FirstOfType(healthType) is { } life ? healthOf!(life) : null;

    public int Frame { get; init; }
    public required IReadOnlyList<KeyValuePair<string, object>> Store { get; init; }
    /// <summary>The kinds, in the order their first object was created (the order the hash takes them in).</summary>
    public required IReadOnlyList<KeyValuePair<string, KindDigest>> KindOrder { get; init; }
    public required IReadOnlyDictionary<string, KindDigest> Kinds { get; init; }
    public Rng.RngState Rng { get; init; }
    /// <summary>Game seconds and real seconds since the start, exactly as the clock holds them.</summary>
    public double GameTime { get; init; }
    public double RealTime { get; init; }
    /// <summary>The hash of the game's own input writes (the scripted player's stick, a key it tapped) since the checkpoint before.</summary>
    public uint GameInput { get; init; }

    /// <summary>The hash of every part, as a recording writes it.</summary>
    public ulong Hash
    {
        get
        {
            var h = new StateHash();
            foreach (var (key, value) in Store) AddEntry(ref h, key, value);
            foreach (var (kind, digest) in KindOrder)
            {
                h.Add(kind);
                h.Add(digest.Count);
                h.Add(digest.Positions);
                h.Add(digest.Health);
            }
            h.Add(Rng.S0); h.Add(Rng.S1); h.Add(Rng.S2); h.Add(Rng.S3);
            h.Add(GameTime);
            h.Add(RealTime);
            h.Add(GameInput);
            return h.Value;
        }
    }

    private static void AddEntry(ref StateHash h, string key, object value)
    {
        h.Add(key);
        if (value is int i) { h.Add(0); h.Add(i); }
        else { h.Add(1); h.Add(value.ToString() ?? ""); }
    }

    /// <summary>Takes the state now, with the store the game plays on and the hash of the game's own input writes.</summary>
    public static StateCheckpoint Take(IPreferenceStore store, uint gameInput)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var names = new List<string>();
        var sums = new List<KindSum>();
        var slots = Runtime.LiveObjectSlots;
        for (int i = 0; i < slots.Count; i++)
        {
            var go = slots[i];
            if (go.IsDestroyed || go.Transform.Parent != null) continue;
            if (!index.TryGetValue(go.Name, out int at))
            {
                at = sums.Count;
                index.Add(go.Name, at);
                names.Add(go.Name);
                sums.Add(new KindSum());
            }
            var sum = sums[at];
            sum.Count++;
            AddTree(go.Transform, sum);
        }
        var order = new List<KeyValuePair<string, KindDigest>>(sums.Count);
        var kinds = new Dictionary<string, KindDigest>(sums.Count, StringComparer.Ordinal);
        for (int i = 0; i < sums.Count; i++)
        {
            var digest = new KindDigest(sums[i].Count, sums[i].Positions.Short, sums[i].Health.Short);
            order.Add(new(names[i], digest));
            kinds.Add(names[i], digest);
        }
        return new StateCheckpoint
        {
            Frame = Time.FrameCount,
            Store = store.Entries(),
            KindOrder = order,
            Kinds = kinds,
            Rng = Engine.Rng.State,
            GameTime = Time.GameTimeExact,
            RealTime = Time.RealTimeExact,
            GameInput = gameInput,
        };
    }

    private sealed class KindSum
    {
        public int Count;
        public StateHash Positions, Health;
    }

    // An object and everything under it, parents before children.
    private static void AddTree(Transform t, KindSum sum)
    {
        var p = t.LocalPosition;
        sum.Positions.Add(Round(p.X) | (ulong)Round(p.Y) << 32);
        sum.Positions.Add(Round(p.Z) | (t.GameObject.ActiveSelf ? 1UL << 32 : 0UL));
        sum.Health.Add(HealthOf(t.GameObject) ?? int.MinValue);
        for (int i = 0; i < t.ChildCount; i++) AddTree(t.GetChild(i), sum);
    }

    /// <summary>The live objects of one kind and their trees, each with its position and health, for a note on a divergence.</summary>
    public static List<string> DescribeKind(string kind)
    {
        var lines = new List<string>();
        var slots = Runtime.LiveObjectSlots;
        for (int i = 0; i < slots.Count; i++)
        {
            var go = slots[i];
            if (go.IsDestroyed || !InKind(go, kind)) continue;
            var p = go.Transform.LocalPosition;
            string health = HealthOf(go) is int h ? $" health {h}" : "";
            string parent = go.Transform.Parent is { } up ? $" in {up.GameObject.Name}" : "";
            lines.Add(FormattableString.Invariant($"{go.Name} #{go.Serial} at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}){parent}{(go.ActiveInHierarchy ? "" : " inactive")}{health}"));
        }
        return lines;
    }

    private static bool InKind(GameObject go, string kind)
    {
        var t = go.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject.Name == kind;
    }

    // The bits of the rounded value: exact for every float, NaN and the infinities included.
    private static uint Round(float v) => (uint)BitConverter.SingleToInt32Bits(MathF.Round(v * PositionUnitsPerWorldUnit));
}
