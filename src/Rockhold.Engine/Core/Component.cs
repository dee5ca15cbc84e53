using System.Collections;

namespace Rockhold.Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The hooks run in this order, and each may rely
/// on what came before it:
/// <list type="number">
/// <item><c>Awake</c> — once, when the object is first active in a scene (also for a component that starts disabled).
/// All objects of a scene being loaded exist and are wired before any of them wakes.</item>
/// <item><c>OnEnable</c> / <c>OnDisable</c> — each time the component becomes enabled and active in the hierarchy, or stops being so.</item>
/// <item><c>Start</c> — once, at the beginning of the first frame after the component was enabled, before its first
/// <c>Update</c>. A component added during a frame starts in the next one.</item>
/// <item><c>FixedUpdate</c> — every physics step of <see cref="Time.FixedDeltaTime"/>; trigger enter/leave are reported in the step.</item>
/// <item><c>Update</c>, then (after timed sequences, delayed calls, animators and tweens) <c>LateUpdate</c> — every frame.</item>
/// <item><c>OnDestroy</c> — when the object is removed (at the end of the frame of the <c>Destroy</c> call, or after its delay).</item>
/// </list>
/// A component that does not override Update, LateUpdate or FixedUpdate is never visited for them.
/// Timed sequences and delayed calls belong to their component and stop when its object is deactivated or destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>OnEnable has run and OnDisable has not since.</summary>
    internal bool IsLive;
    internal bool InTickLists;
    internal ComponentTypeInfo TypeInfo = null!;
    internal List<Coroutine>? OwnedRoutines;
    internal List<DelayedCall>? OwnedCalls;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");
    /// <summary>The object it is attached to, or null.</summary>
    internal GameObject? AttachedObject => gameObject;
    public Transform Transform => GameObject.Transform;
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public new string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <summary>Whether the component wants its hooks; it runs only while also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject != null && !IsDestroyed) Runtime.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && gameObject != null && gameObject.ActiveInHierarchy && !IsDestroyed;

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        TypeInfo = ComponentTypeInfo.Of(GetType());
    }

    internal void SetEnabledSilently(bool value) => enabled = value;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public void SendMessage(string method, object? arg = null, bool required = true) => GameObject.SendMessage(method, arg, required);
    public void SendMessageUpwards(string method, object? arg = null, bool required = true) => GameObject.SendMessageUpwards(method, arg, required);

    // ---- lifecycle hooks --------------------------------------------------------------------

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Another collider entered a trigger of this object, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>The matching leave report; never sent for a collider that was disabled or removed inside the trigger.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    // ---- timed sequences --------------------------------------------------------------------

    /// <summary>
    /// Runs <paramref name="routine"/> at once up to its first yield, then resumes it in later frames after
    /// each wait. It stops when this component's object is deactivated or destroyed.
    /// Yield null (next frame), a <see cref="WaitForSeconds"/>, a <see cref="WaitForSecondsRealtime"/>,
    /// a <see cref="WaitUntil"/>, another routine, or a <see cref="Coroutine"/> to wait for.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    // ---- delayed calls by name --------------------------------------------------------------

    /// <summary>Calls the parameterless method called <paramref name="method"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string method, float delay) => DelayedCalls.Schedule(this, method, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string method, float delay, float repeatRate) => DelayedCalls.Schedule(this, method, delay, repeatRate);

    /// <summary>Cancels this component's pending calls of the method (all of them when no name is given).</summary>
    public void CancelInvoke(string? method = null) => DelayedCalls.Cancel(this, method);

    public bool IsInvoking(string? method = null) => DelayedCalls.IsPending(this, method);
}
