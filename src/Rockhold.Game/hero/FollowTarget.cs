using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The camera rig. The rig follows the hero smoothly and never turns; the main camera is its child,
/// and the two framings (the far view and the closer view of the zoom setting) and the showcase shot
/// of the shop-like panels are tweens of the camera's local pose inside the rig.
/// </summary>
public sealed class FollowTarget : Component
{
    /// <summary>Camera pitch of the far view, degrees; the health bars face this pitch (<see cref="UIHealth"/>).</summary>
    public const float FarViewPitch = 42f;
    /// <summary>Camera pitch of the close view, degrees.</summary>
    public const float CloseViewPitch = 22f;
    /// <summary>Seconds of the follow smoothing (critically damped).</summary>
    public const float FollowSmoothTime = 0.2f;
    /// <summary>Seconds of a switch between the far and the close view.</summary>
    public const float ViewSwitchDuration = 0.3f;
    /// <summary>Seconds of the move into a showcase shot.</summary>
    public const float ZoomInDuration = 0.6f;
    /// <summary>Seconds of the move back out of a showcase shot.</summary>
    public const float ZoomOutDuration = 0.5f;
    /// <summary>Seconds of the rig's move to a shown base.</summary>
    public const float BaseMoveDuration = 1.5f;
    public const float BaseMoveDelay = 0.2f;
    /// <summary>Seconds the shown base stays in view before the rig goes back to the hero.</summary>
    public const float BaseHoldDuration = 1.5f;

    /// <summary>The preference key of the zoom setting; 1 selects the close view.</summary>
    public static string ZoomKey => nameof(ToggleType.IsZoomed);

    /// <summary>The scene's camera rig.</summary>
    public static FollowTarget? Instance { get; private set; }

    /// <summary>Camera local position of the close view.</summary>
    public Vector3 cameraPosition;
    /// <summary>The hero.</summary>
    public Transform? target;
    /// <summary>The game camera, a child of the rig.</summary>
    public Camera? mainCamera;
    /// <summary>The zoom button of the interface; disabled during a showcase shot.</summary>
    [MayBeEmpty("without a zoom button on screen there is nothing to grey out during a showcase")]
    public Button? zoomToggleButton;
    /// <summary>Camera local position of the showcase shot in the far view, added to the hero model's local offset.</summary>
    public Vector3 zoomCameraPos;
    /// <summary>Camera local position of the showcase shot in the close view.</summary>
    public Vector3 zoomCameraPosTPS;

    /// <summary>Velocity state of the follow smoothing, kept from frame to frame.</summary>
    public Vector3 vel;
    /// <summary>The rig follows the hero.</summary>
    public bool followPlayer = true;
    /// <summary>A world position to show instead of the hero.</summary>
    public Vector3 followBasePos;
    /// <summary>Camera local position of the far view, taken from the scene at creation.</summary>
    public Vector3 cameraInitPos;
    /// <summary>Camera local position saved at the start of a showcase shot.</summary>
    public Vector3 cameraSavePos;
    /// <summary>A showcase shot is active.</summary>
    public bool isZooming;
    /// <summary>The close view is selected.</summary>
    public bool tpCamera;

    private Transform? CameraTransform => mainCamera.Alive()?.Transform;

    protected override void Awake()
    {
        Instance = this;
        if (CameraTransform is { } cam) cameraInitPos = cam.LocalPosition;
        tpCamera = PPController.GetInt(ZoomKey) == 1;
    }

    protected override void OnEnable() => EventsController.OnToggleButtonPressed += OnToggleButtonPressed;

    protected override void OnDisable() => EventsController.OnToggleButtonPressed -= OnToggleButtonPressed;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // The scene is framed for the far view; a stored close view is animated into.
        if (!tpCamera) return;
        tpCamera = false;
        ToggleCamera();
    }

    protected override void LateUpdate()
    {
        if (!followPlayer || target.Alive() is not { } hero) return;
        Transform.Position = Mathf.SmoothDamp(Transform.Position, hero.Position, ref vel, FollowSmoothTime, Time.DeltaTime);
    }

    /// <summary>Switches between the far and the close view; ignored during a showcase shot.</summary>
    public void ToggleCamera()
    {
        if (isZooming || CameraTransform is not { } cam) return;
        bool wasClose = tpCamera;
        tpCamera = !tpCamera;
        var (pitch, position) = wasClose ? (FarViewPitch, cameraInitPos) : (CloseViewPitch, cameraPosition);
        Tweens.LocalRotate(cam, new Vector3(pitch, 0f, 0f), ViewSwitchDuration);
        Tweens.LocalMove(cam, position, ViewSwitchDuration);
    }

    // The switch button stores its new value before raising the event: the view follows the
    // setting, and a toggle that does not change the view does nothing.
    private void OnToggleButtonPressed(ToggleType toggle)
    {
        if (toggle != ToggleType.IsZoomed) return;
        if (PPController.GetInt(ZoomKey) == 1 || tpCamera) ToggleCamera();
    }

    /// <summary>Starts the showcase shot of a shop-like panel.</summary>
    public void ZoomIn()
    {
        if (zoomToggleButton.Alive() is { } button) button.interactable = false;
        isZooming = true;
        if (CameraTransform is not { } cam) return;
        cameraSavePos = cam.LocalPosition;
        Tweens.Kill(cam);
        var to = tpCamera ? zoomCameraPosTPS : zoomCameraPos + ModelRootOffset();
        Tweens.LocalMove(cam, to, ZoomInDuration).SetEase(Ease.InOutSine);
    }

    /// <summary>Ends the showcase shot; does nothing without one.</summary>
    public void ZoomOut()
    {
        if (!isZooming) return;
        if (zoomToggleButton.Alive() is { } button) button.interactable = true;
        isZooming = false;
        if (CameraTransform is not { } cam) return;
        Tweens.Kill(cam);
        Tweens.LocalMove(cam, cameraSavePos, ZoomOutDuration).SetEase(Ease.InOutSine);
    }

    /// <summary>Stops following the hero and remembers a position to show instead.</summary>
    public void ShowBase(Vector3 pos)
    {
        followPlayer = false;
        followBasePos = pos;
    }

    /// <summary>Moves the rig to the remembered position, holds it there, then follows the hero again.</summary>
    public void StartBaseFollow()
    {
        Tweens.Move(Transform, followBasePos, BaseMoveDuration)
            .SetDelay(BaseMoveDelay)
            .OnComplete(() => Helper.Wait(this, BaseHoldDuration, () => followPlayer = true));
    }

    // The hero's model root is his first child; riding lifts it, so the shot aims higher.
    private Vector3 ModelRootOffset()
        => target.Alive() is { ChildCount: > 0 } hero ? hero.GetChild(0).LocalPosition : Vector3.Zero;
}
