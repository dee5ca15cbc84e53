using System.Numerics;
using Rockhold.Engine.Input;

namespace Rockhold.Engine.UI;

/// <summary>
/// The on-screen stick for one finger. Its object's rectangle is the area where a press starts it: the
/// pad appears where the pointer goes down, the knob follows the pointer within <see cref="handleRange"/>
/// of the pad's radius, and when the pointer goes past <see cref="moveThreshold"/> radii the pad follows
/// it. <see cref="Direction"/> has x right and y up (screen up), each axis in −1..1, length at most 1,
/// and is zero inside <see cref="deadZone"/>. While it is not being dragged, the direction comes from
/// <see cref="JoystickInput.ExternalDirection"/> (keys, gamepad, scripted player). Disabled, it ignores
/// the pointer and reports zero. The interface system routes a press to it only when no button or other
/// raycast target above it takes the press.
/// </summary>
public class FloatingJoystick : Component
{
    /// <summary>How far the knob may travel, in pad radii.</summary>
    public float handleRange = 1f;
    /// <summary>Deflections shorter than this (in pad radii) count as zero.</summary>
    public float deadZone;
    /// <summary>Pointer distance (in pad radii) beyond which the pad is dragged along behind the pointer.</summary>
    public float moveThreshold = 1f;
    /// <summary>Pad radius in canvas units.</summary>
    public float baseRadius = 130f;
    /// <summary>Knob radius in canvas units.</summary>
    public float knobRadius = 58f;
    /// <summary>Draw the pad at <see cref="idleAnchor"/> while nobody touches it.</summary>
    public bool showWhenIdle;
    /// <summary>Where the idle pad sits inside the area (0..1 fractions, y up).</summary>
    public Vector2 idleAnchor = new(0.5f, 0.18f);
    /// <summary>Keys or gamepad coming back to rest counts as lifting the finger (<see cref="OnPointerUp"/>).</summary>
    public bool externalReleaseIsPointerUp = true;

    private Vector2 input;
    private Vector2 baseScreen;
    private float radiusPixels = 1f;
    private bool externalActive;

    /// <summary>A finger is on the stick.</summary>
    public bool IsDragging { get; private set; }
    /// <summary>Centre of the pad on screen (pixels, y down), while dragged.</summary>
    public Vector2 BaseScreenPosition => baseScreen;
    /// <summary>Centre of the knob on screen while dragged.</summary>
    public Vector2 KnobScreenPosition => baseScreen + new Vector2(input.X, -input.Y) * radiusPixels * handleRange;
    /// <summary>Pad radius on screen in pixels, as of the last press.</summary>
    public float RadiusPixels => radiusPixels;

    /// <summary>The steering direction: x right, y up, length at most 1.</summary>
    public Vector2 Direction
    {
        get
        {
            if (!IsActiveAndEnabled) return Vector2.Zero;
            return IsDragging ? input : JoystickInput.ExternalDirection;
        }
    }

    /// <summary>The x part of <see cref="Direction"/>.</summary>
    public float Horizontal => Direction.X;
    /// <summary>The y part of <see cref="Direction"/>.</summary>
    public float Vertical => Direction.Y;

    /// <summary>Zeroes the direction and puts the knob back in the middle; a drag in progress ends without <see cref="OnPointerUp"/>.</summary>
    public void ResetInput()
    {
        input = Vector2.Zero;
        IsDragging = false;
    }

    /// <summary>Hook: the pointer went down on the stick, at a screen point. The base places the pad there.</summary>
    protected virtual void OnPointerDown(Vector2 screenPoint) { }

    /// <summary>Hook: the finger was lifted (or the keys came to rest, see <see cref="externalReleaseIsPointerUp"/>). The direction is already zero.</summary>
    protected virtual void OnPointerUp() { }

    /// <summary>Hook: the pointer moved while dragging; <see cref="Direction"/> is up to date.</summary>
    protected virtual void OnDrag(Vector2 screenPoint) { }

    internal void BeginDrag(Vector2 screenPoint, float pixelsPerUnit)
    {
        radiusPixels = MathF.Max(1f, baseRadius * pixelsPerUnit);
        baseScreen = screenPoint;
        input = Vector2.Zero;
        IsDragging = true;
        OnPointerDown(screenPoint);
    }

    internal void DragTo(Vector2 screenPoint)
    {
        if (!IsDragging) return;
        var offset = (screenPoint - baseScreen) / radiusPixels;
        float magnitude = offset.Length();
        if (magnitude > moveThreshold && moveThreshold > 0f)
        {
            baseScreen += offset / magnitude * (magnitude - moveThreshold) * radiusPixels;
            offset = (screenPoint - baseScreen) / radiusPixels;
            magnitude = offset.Length();
        }
        var v = new Vector2(offset.X, -offset.Y); // screen y runs down, the stick's y runs up
        if (magnitude <= deadZone || magnitude < 1e-6f) v = Vector2.Zero;
        else if (magnitude > 1f) v /= magnitude;
        input = v;
        OnDrag(screenPoint);
    }

    internal void EndDrag()
    {
        if (!IsDragging) return;
        ResetInput();
        OnPointerUp();
    }

    /// <summary>Once per frame: notices the keys coming to rest.</summary>
    internal void WatchExternal()
    {
        bool active = JoystickInput.ExternalDirection != Vector2.Zero;
        if (externalActive && !active && !IsDragging && externalReleaseIsPointerUp)
        {
            externalActive = false;
            OnPointerUp();
            return;
        }
        externalActive = active;
    }

    /// <summary>Hook: the joystick became enabled and active (the engine's own bookkeeping has run).</summary>
    protected virtual void OnJoystickEnabled() { }

    /// <summary>Hook: the joystick stopped being enabled and active; its drag has ended and its direction is zero.</summary>
    protected virtual void OnJoystickDisabled() { }

    // Sealed so that the registration and the reset cannot be lost in a derived joystick; it has the hooks above.
    protected internal sealed override void OnEnable()
    {
        UISystem.RegisterJoystick(this);
        OnJoystickEnabled();
    }

    protected internal sealed override void OnDisable()
    {
        ResetInput();
        externalActive = false;
        UISystem.UnregisterJoystick(this);
        OnJoystickDisabled();
    }
}
