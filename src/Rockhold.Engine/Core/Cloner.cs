using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Rockhold.Engine;

/// <summary>
/// Deep copies of object trees. Each component of the copy is a new instance (its field initialisers
/// run) into which the settings of the original are copied: public fields and fields marked
/// <see cref="SerializeFieldAttribute"/>. References to objects or components inside the copied tree
/// are pointed at their copies; references outside it are kept. Arrays and lists of settings are
/// copied too, so a copy never shares a list with its original. Other reference values (data assets)
/// are shared. The copy wakes once it is complete, parents before children.
/// </summary>
public static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();
    private static readonly Dictionary<Type, Func<Component>> constructors = new();
    [ThreadStatic] private static Dictionary<EngineObject, EngineObject>? lastMap;

    internal static GameObject Instantiate(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool _)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = CloneTree(original, map);
        root.Name = original.Name + "(Clone)";
        foreach (var (from, to) in map)
            if (from is Component src && src is not Transform) CopySettings(src, (Component)to, map);

        // The copy joins the scene only now that it is complete.
        Promote(root);
        bool wasActive = root.ActiveSelf;
        root.SetActiveSelfForClone(false); // placed before it wakes, as a copy appears where it is put
        if (parent != null) root.Transform.SetParent(parent, false);
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        root.SetActiveSelfForClone(wasActive);
        lastMap = map;
        Runtime.RefreshActivation(root);
        return root;
    }

    // The last copy's map holds the copied objects; a reset lets them go.
    internal static void Reset() => lastMap = null;

    internal static Component MatchingComponent(Component original, GameObject copy)
        => lastMap != null && lastMap.TryGetValue(original, out var c) ? (Component)c : throw new InvalidOperationException("No copy for that component.");

    private static GameObject CloneTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = GameObject.CreateTemplate(src.Name);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActiveSelfForClone(false);
        dst.Transform.CopyPoseFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = Construct(c.GetType());
            copy.SetEnabledSilently(c.Enabled);
            dst.AttachComponent(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.Children)
        {
            if (child.IsDestroyed) continue;
            var childCopy = CloneTree(child.GameObject, map);
            dst.Transform.AdoptChildForClone(childCopy.Transform);
        }
        return dst;
    }

    private static void Promote(GameObject go)
    {
        go.PromoteFromTemplate();
        foreach (var child in go.Transform.Children) Promote(child.GameObject);
    }

    private static Component Construct(Type type)
    {
        if (!constructors.TryGetValue(type, out var ctor))
        {
            var ci = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                     ?? throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be copied.");
            ctor = System.Linq.Expressions.Expression.Lambda<Func<Component>>(System.Linq.Expressions.Expression.New(ci)).Compile();
            constructors[type] = ctor;
        }
        return ctor();
    }

    private static void CopySettings(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in SettingsOf(src.GetType()))
            f.SetValue(dst, Remap(f.GetValue(src), map));
        if (dst is ICloneAware aware) aware.OnCloned(src, o => Remap(o, map));
    }

    private static FieldInfo[] SettingsOf(Type type)
    {
        if (fieldCache.TryGetValue(type, out var fields)) return fields;
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false)) list.Add(f);
            }
        }
        fields = list.ToArray();
        fieldCache[type] = fields;
        return fields;
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var copy) ? copy : eo;
            case string: return value;
            case Array arr:
            {
                var copyArr = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copyArr.SetValue(Remap(arr.GetValue(i), map), i);
                return copyArr;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copyList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copyList.Add(Remap(item, map));
                return copyList;
            }
            default: return value;
        }
    }
}

/// <summary>
/// A component whose copy needs more than its fields (an engine component with derived state):
/// called on the copy after its settings were copied, with a function that maps references into the copy.
/// </summary>
public interface ICloneAware
{
    void OnCloned(Component original, Func<object?, object?> remap);
}
