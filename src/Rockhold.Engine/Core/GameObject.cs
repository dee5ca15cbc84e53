namespace Rockhold.Engine;

/// <summary>
/// An object of the scene: a name, a layer, a tag, a <see cref="Transform"/> and a list of components.
/// Objects made with <see cref="CreateTemplate"/> are templates: they never wake or tick and exist only
/// to be copied with <see cref="EngineObject.Instantiate(GameObject, Transform?)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();

    /// <summary>The first live component whose type is <paramref name="baseType"/> or derives from it, by the cached type facts.</summary>
    internal Component? FirstOfType(Type baseType)
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i].TypeInfo.IsA(baseType) && !components[i].IsDestroyed) return components[i];
        return null;
    }
    private bool activeSelf = true;

    internal bool IsTemplate { get; private set; }
    internal bool IsPersistent { get; private set; }
    internal bool DestroyScheduled { get; set; }
    /// <summary>
    /// Registration order in the runtime (counted afresh after a reset): gives find-by-type a stable
    /// order, and a viewer a number per object that follows from the game alone.
    /// </summary>
    public long Serial { get; internal set; }

    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";

    private int layer;

    /// <summary>
    /// Physics layer, 0..31. A change counts at once for queries and the character mover (the colliders
    /// on the object are told, so the next query sees it); trigger contacts follow at the next move.
    /// </summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            if (Transform.Colliders is { Count: > 0 } colliders) PhysicsWorld.Instance.MarkStale(colliders);
        }
    }

    /// <summary>Makes a new, active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, template: false) { }

    private GameObject(string name, bool template)
    {
        Name = name;
        IsTemplate = template;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (!template) Runtime.Register(this);
    }

    /// <summary>Makes a template object (kept outside every scene). Children parented to it become templates too.</summary>
    public static GameObject CreateTemplate(string name) => new(name, template: true);

    /// <summary>An object made as a child of <paramref name="parent"/>, keeping its local pose at zero.</summary>
    public static GameObject CreateChild(Transform parent, string name)
    {
        var go = parent.GameObject.IsTemplate ? CreateTemplate(name) : new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all of its ancestors, and in a scene (templates are never active in hierarchy).</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object; components hear OnEnable / OnDisable as their effective state changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        Runtime.RefreshActivation(this);
    }

    internal void MarkTemplateTree()
    {
        IsTemplate = true;
        foreach (var child in Transform.Children) child.GameObject.MarkTemplateTree();
    }

    internal void MarkPersistent() => IsPersistent = true;

    internal void SetActiveSelfForClone(bool value) => activeSelf = value;

    /// <summary>Turns a finished copy (built as a template) into a scene object.</summary>
    internal void PromoteFromTemplate()
    {
        IsTemplate = false;
        Runtime.Register(this);
        ActiveInHierarchy = false;
    }

    // ---- components -------------------------------------------------------------------------

    /// <summary>Adds a component. On an active scene object it wakes (Awake, OnEnable) at once; it starts next frame.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        Runtime.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> result) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) result.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    /// <summary>Depth-first, pre-order: the object itself first, then each child's subtree in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForLookup) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !IsActiveForLookup) return;
        GetComponents(result);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>The object itself, then each ancestor up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.IsActiveForLookup) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
            if (includeInactive || t.GameObject.IsActiveForLookup) t.GameObject.GetComponents(result);
        return result;
    }

    // A template tree counts as "active" for look-ups on its own terms, so that builders can wire templates.
    private bool IsActiveForLookup => IsTemplate ? ActiveSelfChain : ActiveInHierarchy;

    private bool ActiveSelfChain
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent) if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    internal bool ParentChainActive => Transform.Parent == null ? !IsTemplate : Transform.Parent.GameObject.ActiveInHierarchy;

    // ---- messages ---------------------------------------------------------------------------

    /// <summary>Calls the method called <paramref name="method"/> on every component of this object.</summary>
    public void SendMessage(string method, object? arg = null, bool required = true)
    {
        if (!Messages.Deliver(this, Messages.Id(method), arg) && required)
            Log.Error($"SendMessage {method} has no receiver on '{Name}'!");
    }

    /// <summary>Calls the method on every component of this object and of each ancestor.</summary>
    public void SendMessageUpwards(string method, object? arg = null, bool required = true)
    {
        int id = Messages.Id(method);
        bool any = false;
        for (var t = Transform; t != null; t = t.Parent) any |= Messages.Deliver(t.GameObject, id, arg);
        if (!any && required) Log.Error($"SendMessageUpwards {method} has no receiver above '{Name}'!");
    }

    // ---- removal ----------------------------------------------------------------------------

    internal void RemoveComponentNow(Component c)
    {
        if (c is Transform) { DestroyNow(); return; }
        if (!components.Contains(c)) return;
        Runtime.OnComponentRemoved(c, ActiveInHierarchy);
        components.Remove(c);
        c.IsDestroyed = true;
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first leave the hierarchy's "active" state together with their parent.
        if (ActiveInHierarchy) Runtime.Deactivate(this);
        DestroyTree();
        Transform.DetachFromParentForDestroy();
    }

    private void DestroyTree()
    {
        foreach (var child in Transform.Children.ToArray()) child.GameObject.DestroyTree();
        for (int i = components.Count - 1; i >= 0; i--) Runtime.OnComponentDestroyed(components[i]);
        foreach (var c in components) c.IsDestroyed = true;
        IsDestroyed = true;
        Runtime.Unregister(this);
    }
}
