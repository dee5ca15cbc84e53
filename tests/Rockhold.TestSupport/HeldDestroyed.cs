using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;
using Rockhold.Engine;

namespace Rockhold.Testing;

/// <summary>
/// Walks every object reachable from the statics of the given assemblies and names what keeps a
/// destroyed game object or component alive. A destroyed object is never used again, so whatever
/// holds one keeps memory that a long session never gets back; a destroyed object that holds another
/// one (a fallen unit's list of foes) is worse, since such chains grow with every battle.
/// </summary>
public static partial class HeldDestroyed
{
    /// <summary>Live objects that hold destroyed ones, by holding field (the lists and arrays between left out of its name).</summary>
    /// <param name="Field">"NPCWeaponController.contacts", or a static: "Runtime.liveObjects".</param>
    /// <param name="Objects">Destroyed objects held through that field.</param>
    /// <param name="Holders">Live objects holding them.</param>
    /// <param name="Example">One whole chain of fields from a static.</param>
    public sealed record Hold(string Field, int Objects, int Holders, string Example)
    {
        public override string ToString() => $"{Objects} destroyed in {Field} of {Holders} holders, e.g. {Example}";
    }

    /// <param name="Holds">Every field of a live object that holds a destroyed one.</param>
    /// <param name="Chains">Destroyed objects that hold destroyed objects of another tree, one line each: "BoxCollider held by contacts of a destroyed NPCWeaponController, itself held through NPCController.currentTarget".</param>
    /// <param name="HeldRoots">The destroyed top objects whose trees are held, by any path.</param>
    public sealed record Report(List<Hold> Holds, List<string> Chains, HashSet<GameObject> HeldRoots);

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <param name="assemblies">Whose statics are the roots.</param>
    /// <param name="sweptInBulk">Holding fields that let go of all their destroyed objects at once from time to time: their objects are not searched for chains.</param>
    public static Report Find(Assembly[] assemblies, params string[] sweptInBulk)
    {
        var walk = new Walk(sweptInBulk);
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var f in type.GetFields(Static))
                {
                    if (f.IsLiteral || Skipped(f.FieldType)) continue;
                    object? value;
                    try { value = f.GetValue(null); } catch (Exception) { continue; }
                    walk.Visit(value, null, $"{type.Name}.{f.Name}");
                }
            }
        walk.Run();
        return walk.Finish();
    }

    private sealed class Walk
    {
        // How each object was first reached: its holder and the field.
        private readonly Dictionary<object, (object? from, string field)> parent = new(ReferenceEqualityComparer.Instance);
        private readonly Queue<object> queue = new();
        private readonly Dictionary<string, (int objects, HashSet<object> holders, string example)> holds = new();
        // Each destroyed object held, with the field that holds it.
        private readonly Dictionary<EngineObject, string> heldDirectly = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<EngineObject> swept = new(ReferenceEqualityComparer.Instance);
        private readonly string[] sweptInBulk;

        public Walk(string[] sweptInBulk) => this.sweptInBulk = sweptInBulk;

        public void Visit(object? value, object? from, string field)
        {
            if (value == null || Skipped(value.GetType()) || value is MemberInfo or Module or Assembly) return;
            if (value.GetType().IsValueType)
            {
                // A struct in an array (a dictionary's entries): its references count as the array's.
                if (from != null) WalkFields(value, from, field + ".");
                return;
            }
            if (value is EngineObject { IsDestroyed: true } dead)
            {
                // Every holder counts, not only the first found: nothing is walked beyond a destroyed object here.
                string name = HolderField(from, field, out var holder);
                if (!holds.TryGetValue(name, out var h)) h = (0, new HashSet<object>(ReferenceEqualityComparer.Instance), Chain(from, field));
                if (holder != null) h.holders.Add(holder);
                holds[name] = (h.objects + 1, h.holders, h.example);
                if (sweptInBulk.Contains(name)) swept.Add(dead);
                else heldDirectly.TryAdd(dead, name);
                return;
            }
            if (!parent.TryAdd(value, (from, field))) return;
            queue.Enqueue(value);
        }

        public void Run()
        {
            while (queue.Count > 0)
            {
                var obj = queue.Dequeue();
                if (obj is Array array)
                {
                    if (!Skipped(array.GetType().GetElementType()!)) foreach (var item in array) Visit(item, obj, "[]");
                }
                else WalkFields(obj, obj, "");
            }
        }

        private void WalkFields(object holder, object owner, string prefix)
        {
            for (var t = holder.GetType(); t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(Instance))
                    if (!Skipped(f.FieldType)) Visit(f.GetValue(holder), owner, prefix + f.Name);
        }

        /// <summary>From each destroyed object held, walks on through destroyed objects only, and names any of another tree.</summary>
        public Report Finish()
        {
            var chains = new SortedSet<string>();
            var roots = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
            var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
            foreach (var dead in swept) roots.Add(RootOf(dead));
            foreach (var (start, heldBy) in heldDirectly)
            {
                var root = RootOf(start);
                roots.Add(root);
                var inner = new Queue<(object obj, object holder, string field)>();
                inner.Enqueue((start, start, ""));
                seen.Add(start);
                while (inner.Count > 0)
                {
                    var (obj, holder, field) = inner.Dequeue();
                    if (obj is EngineObject eo && RootOf(eo) is var tree && !ReferenceEquals(tree, root))
                    {
                        roots.Add(tree);
                        if (!ReferenceEquals(RootOf((EngineObject)holder), tree))
                            chains.Add($"{Short(obj.GetType())} held by {Clean(field)} of a destroyed {Short(holder.GetType())}, itself held through {heldBy}");
                    }
                    bool named = obj is EngineObject;
                    foreach (var (child, name) in References(obj))
                    {
                        // Live objects were walked from the statics already.
                        if (child is EngineObject { IsDestroyed: false } || !seen.Add(child)) continue;
                        inner.Enqueue((child, named ? obj : holder, named ? name : field + "." + name));
                    }
                }
            }
            var list = holds.OrderByDescending(kv => kv.Value.objects)
                .Select(kv => new Hold(kv.Key, kv.Value.objects, kv.Value.holders.Count, kv.Value.example)).ToList();
            return new Report(list, chains.ToList(), roots);
        }

        private static IEnumerable<(object child, string name)> References(object obj)
        {
            if (obj is Array array)
            {
                if (Skipped(array.GetType().GetElementType()!)) yield break;
                foreach (var item in array)
                    if (item != null && !item.GetType().IsValueType) yield return (item, "[]");
                    else if (item != null) foreach (var inner in FieldValues(item, "[].")) yield return inner;
                yield break;
            }
            foreach (var pair in FieldValues(obj, "")) yield return pair;
        }

        private static IEnumerable<(object child, string name)> FieldValues(object obj, string prefix)
        {
            for (var t = obj.GetType(); t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(Instance))
                {
                    if (Skipped(f.FieldType)) continue;
                    var v = f.GetValue(obj);
                    if (v == null || Skipped(v.GetType()) || v is MemberInfo or Module or Assembly) continue;
                    if (v.GetType().IsValueType) { foreach (var inner in FieldValues(v, prefix + f.Name + ".")) yield return inner; }
                    else yield return (v, prefix + f.Name);
                }
        }

        // The nearest object of the game's own that holds the field, through the lists and arrays between.
        private string HolderField(object? from, string field, out object? holder)
        {
            var fields = new List<string> { field };
            while (from != null && IsContainer(from.GetType()))
            {
                var (up, upField) = parent[from];
                fields.Add(upField);
                from = up;
            }
            fields.Reverse();
            holder = from;
            return Clean((from == null ? "" : Short(from.GetType()) + ".") + string.Join(".", fields));
        }

        private string Chain(object? from, string field)
        {
            var steps = new List<string>();
            for (object? at = from; at != null;)
            {
                var (up, upField) = parent[at];
                steps.Add(up == null ? upField : $"{Short(up.GetType())}.{upField}");
                at = up;
            }
            steps.Reverse();
            steps.Add((from == null ? "" : Short(from.GetType()) + ".") + field);
            return string.Join(" → ", steps);
        }
    }

    private static GameObject RootOf(EngineObject o)
    {
        var t = o switch { GameObject g => g.Transform, Component c => c.GameObject.Transform, _ => null };
        if (t == null) return (o as GameObject)!;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject;
    }

    private static bool Skipped(Type t)
        => t.IsPrimitive || t.IsPointer || t.IsEnum || t == typeof(string) || typeof(Type).IsAssignableFrom(t) || t == typeof(Pointer);

    private static bool IsContainer(Type t)
        => t.IsArray || (t.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false);

    /// <summary>"NPCWeaponController.contacts._items.[]" as "NPCWeaponController.contacts"; "&lt;Canvas&gt;k__BackingField" as "Canvas".</summary>
    private static string Clean(string field)
        => Backing().Replace(Plumbing().Replace(field, ""), "$1");

    [GeneratedRegex(@"\.(_items|_entries|_array|_buckets|\[\]|value|key|Item1|Item2)(?=\.|$)")]
    private static partial Regex Plumbing();

    [GeneratedRegex(@"<(\w+)>k__BackingField")]
    private static partial Regex Backing();

    private static string Short(Type t)
        => t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(",", t.GetGenericArguments().Select(Short))}>"
         : t.IsArray ? Short(t.GetElementType()!) + "[]" : t.Name;
}
