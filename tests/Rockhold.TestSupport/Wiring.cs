using System.Collections;
using System.Reflection;
using Rockhold.Engine;

namespace Rockhold.Testing;

/// <summary>
/// Finds reference settings that a scene builder left empty. A reference setting is a public or
/// <see cref="SerializeFieldAttribute"/> field (what a copy of the object takes over) holding an
/// object, a component or a data asset, or a list or array of them; it must be set, a list must have
/// entries and none of them empty, unless the field says <see cref="MayBeEmptyAttribute"/>. Every live
/// object is checked, and every template a checked setting points at (the copies the game makes later).
/// </summary>
public static class Wiring
{
    private static readonly Assembly EngineAssembly = typeof(Runtime).Assembly;

    /// <summary>One line per empty reference: "object/path: Component.field is empty".</summary>
    public static List<string> EmptyReferences(IEnumerable<GameObject> roots)
    {
        var problems = new List<string>();
        var seen = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        var pending = new Queue<GameObject>(roots);
        while (pending.Count > 0)
        {
            var root = pending.Dequeue();
            if (!seen.Add(root)) continue;
            foreach (var go in Tree(root))
            {
                seen.Add(go);
                foreach (var component in go.Components)
                {
                    if (component is Transform) continue;
                    foreach (var field in ReferenceSettings(component.GetType()))
                    {
                        var value = field.GetValue(component);
                        string? why = Check(value, field);
                        if (why != null)
                            problems.Add($"{PathOf(go)}: {component.GetType().Name}.{field.Name} {why}");
                        foreach (var reached in ObjectsIn(value))
                            if (!seen.Contains(reached.Transform.Root.GameObject)) pending.Enqueue(reached.Transform.Root.GameObject);
                    }
                }
            }
        }
        return problems;
    }

    /// <summary>The path of names from the root, as a player of the editor would read it ("Hero/WeaponHolder/Axe").</summary>
    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static IEnumerable<GameObject> Tree(GameObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children)
            foreach (var go in Tree(child.GameObject))
                yield return go;
    }

    private static string? Check(object? value, FieldInfo field)
    {
        if (field.IsDefined(typeof(MayBeEmptyAttribute), false)) return null;
        switch (value)
        {
            case null: return "is empty";
            case EngineObject { IsDestroyed: true }: return "points at a removed object";
            case IList list:
                if (list.Count == 0) return "has no entries";
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is null or EngineObject { IsDestroyed: true }) return $"has an empty entry at {i}";
                return null;
            default: return null;
        }
    }

    private static IEnumerable<GameObject> ObjectsIn(object? value)
    {
        switch (value)
        {
            case GameObject go: yield return go; break;
            case Component c: yield return c.GameObject; break;
            case IList list:
                foreach (var item in list)
                    foreach (var go in ObjectsIn(item)) yield return go;
                break;
        }
    }

    private static readonly Dictionary<Type, FieldInfo[]> cache = new();

    /// <summary>The settings of a component type that hold references (see the class summary).</summary>
    public static FieldInfo[] ReferenceSettings(Type type)
    {
        if (cache.TryGetValue(type, out var fields)) return fields;
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute), false)) continue;
                if (IsReference(f.FieldType)) list.Add(f);
            }
        }
        return cache[type] = list.ToArray();
    }

    private static bool IsReference(Type t)
    {
        if (t.IsArray) return IsReferenceItem(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsReferenceItem(t.GetGenericArguments()[0]);
        return IsReferenceItem(t);
    }

    // Objects, components and the data assets of our own code (clips, animator controllers); not
    // strings, numbers, colours or handlers.
    private static bool IsReferenceItem(Type t)
        => typeof(EngineObject).IsAssignableFrom(t)
           || (t.IsClass && !typeof(Delegate).IsAssignableFrom(t) && t != typeof(string) && IsOurs(t.Assembly));

    private static bool IsOurs(Assembly a) => a == EngineAssembly || (a.GetName().Name?.StartsWith("Rockhold.", StringComparison.Ordinal) ?? false);
}
