using System.Linq.Expressions;
using System.Reflection;

namespace Rockhold.Engine;

/// <summary>
/// What the engine knows about a component type, worked out once: which per-frame hooks it overrides
/// (only those are ticked) and, per message name, a compiled caller of the method with that name.
/// </summary>
internal sealed class ComponentTypeInfo
{
    private static readonly Dictionary<Type, ComponentTypeInfo> cache = new();
    private readonly Type type;
    // Indexed by message id; resolved[i] says whether slot i has been worked out yet.
    private Action<Component, object?>?[] invokers = Array.Empty<Action<Component, object?>?>();
    private bool[] resolved = Array.Empty<bool>();

    public readonly bool HasUpdate, HasLateUpdate, HasFixedUpdate;
    public bool Ticks => HasUpdate || HasLateUpdate || HasFixedUpdate;

    // The last base type asked about by IsA, and the answer: a checkpoint asks the same one of every component.
    private Type? askedBase;
    private bool isAskedBase;

    /// <summary>The component type is <paramref name="baseType"/> or derives from it (the last answer is kept).</summary>
    public bool IsA(Type baseType)
    {
        if (askedBase != baseType)
        {
            askedBase = baseType;
            isAskedBase = baseType.IsAssignableFrom(type);
        }
        return isAskedBase;
    }

    private ComponentTypeInfo(Type type)
    {
        this.type = type;
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
    }

    public static ComponentTypeInfo Of(Type type)
    {
        if (!cache.TryGetValue(type, out var info)) cache[type] = info = new ComponentTypeInfo(type);
        return info;
    }

    private static bool Overrides(Type type, string hook)
    {
        var m = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Caller of the method named by message <paramref name="id"/>, or null when the type has none.</summary>
    public Action<Component, object?>? Invoker(int id)
    {
        if (id < resolved.Length && resolved[id]) return invokers[id];
        if (id >= resolved.Length)
        {
            int size = Math.Max(id + 1, resolved.Length * 2);
            Array.Resize(ref invokers, size);
            Array.Resize(ref resolved, size);
        }
        var inv = Build(type, Messages.Name(id));
        invokers[id] = inv;
        resolved[id] = true;
        return inv;
    }

    private static Action<Component, object?>? Build(Type type, string name)
    {
        MethodInfo? chosen = null;
        for (var t = type; t != null && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                chosen = m;
                break;
            }
            if (chosen != null) break;
        }
        if (chosen == null) return null;

        var comp = Expression.Parameter(typeof(Component), "c");
        var arg = Expression.Parameter(typeof(object), "a");
        var target = Expression.Convert(comp, chosen.DeclaringType!);
        Expression call;
        var ps = chosen.GetParameters();
        if (ps.Length == 0) call = Expression.Call(target, chosen);
        else
        {
            var pt = ps[0].ParameterType;
            Expression value = pt.IsValueType
                ? Expression.Condition(Expression.Equal(arg, Expression.Constant(null)), Expression.Default(pt), Expression.Convert(arg, pt))
                : Expression.TypeAs(arg, pt);
            call = Expression.Call(target, chosen, value);
        }
        return Expression.Lambda<Action<Component, object?>>(call, comp, arg).Compile();
    }
}

/// <summary>Messages by method name, delivered to every component of an object that has such a method.</summary>
internal static class Messages
{
    private static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private static readonly List<string> names = new();

    // Message names are almost always string literals, so the same reference comes back: remember a few.
    private static readonly string?[] recentNames = new string?[8];
    private static readonly int[] recentIds = new int[8];

    public static int Id(string name)
    {
        int slot = (System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(name) & 0x7FFFFFFF) % recentNames.Length;
        if (ReferenceEquals(recentNames[slot], name)) return recentIds[slot];
        int id = IdSlow(name);
        recentNames[slot] = name;
        recentIds[slot] = id;
        return id;
    }

    private static int IdSlow(string name)
    {
        if (!ids.TryGetValue(name, out int id))
        {
            id = names.Count;
            names.Add(name);
            ids[name] = id;
        }
        return id;
    }

    public static string Name(int id) => names[id];

    /// <summary>Calls the method on each component of an active object; true when at least one had it.</summary>
    public static bool Deliver(GameObject go, int id, object? arg)
    {
        if (!go.ActiveInHierarchy) return false;
        bool any = false;
        var comps = go.Components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            var inv = c.TypeInfo.Invoker(id);
            if (inv == null || c.IsDestroyed) continue;
            any = true;
            try { inv(c, arg); }
            catch (Exception e) when (!Runtime.RethrowExceptions) { Runtime.Report(e, c); }
        }
        return any;
    }
}
