namespace Rockhold.Engine.UI;

/// <summary>
/// A pressable interface object. It needs a raycast target on its object or below it (usually its own
/// <see cref="Image"/>) to catch the pointer. A tap that goes down and comes up on it runs
/// <see cref="onClick"/>. While held it draws darker and slightly smaller; while a mouse points at it, a
/// little larger and brighter; while it is not interactable
/// (itself or through a <see cref="CanvasGroup"/>) its own image is greyed and it swallows taps without
/// clicking.
/// </summary>
public sealed class Button : Component, ICloneAware
{
    /// <summary>Whether it takes clicks; when false it is greyed and swallows taps.</summary>
    public bool interactable = true;
    /// <summary>The keyboard's first focus passes this button over: a press costs more than a press (it starts a video, opens a page).</summary>
    public bool notFirstFocus;
    /// <summary>Size while held, as a fraction of the normal size.</summary>
    public float pressedScale = 0.94f;
    /// <summary>Brightness while held, as a fraction of the normal colours.</summary>
    public float pressedBrightness = 0.8f;
    /// <summary>Size while a mouse points at it (not pressed), as a fraction of the normal size.</summary>
    public float hoverScale = 1.05f;
    /// <summary>Brightness while a mouse points at it, as a fraction of the normal colours.</summary>
    public float hoverBrightness = 1.12f;
    /// <summary>Tint of the button's own image while it is not interactable.</summary>
    public Color disabledTint = new(0.62f, 0.62f, 0.62f, 0.92f);

    /// <summary>
    /// Run on every click. Listeners are run-time wiring: a copy made with Instantiate keeps the listeners
    /// that are methods of components (pointed at the copy's components when they are inside the copied
    /// tree) and drops lambdas, which could still act on the original.
    /// </summary>
    [NonSerialized] public readonly CallbackList onClick = new();

    /// <summary>The pointer went down on this button and has not been lifted yet.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>A mouse points at this interactable button without pressing (see <see cref="Input.PointerInput.CanHover"/>).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Active, enabled, interactable and not held back by any interaction group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group != null && group.IsActiveAndEnabled && !group.interactable) return false;
            if (t.GameObject.GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas) break;
        }
        return true;
    }

    /// <summary>
    /// Interactable, shown with a size, and the pointer put on its middle would hit it (nothing covers
    /// it): what a player could press right now. Keys that stand for a button ask this first.
    /// </summary>
    public bool IsReachable()
    {
        if (!IsInteractable()) return false;
        var rect = this.Rect().GetScreenRect();
        return rect.Width > 0 && rect.Height > 0 && UISystem.Raycast(rect.Center).Handler == this;
    }

    /// <summary>A whole click from code (tests, the scripted player): runs the listeners when interactable; returns whether it did.</summary>
    public bool Press()
    {
        if (!IsInteractable()) return false;
        onClick.Invoke();
        return true;
    }

    void ICloneAware.OnCloned(Component original, Func<object?, object?> remap) => onClick.AddCopiesOf(((Button)original).onClick, remap);

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
