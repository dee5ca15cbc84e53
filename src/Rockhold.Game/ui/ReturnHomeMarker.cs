using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// An on-screen pointer to a place in the world: an icon on the interface that sits over its target
/// while the target is inside the middle of the screen, and rides the edge of that middle window with
/// an arrow turned toward the target once it is outside (or behind the camera). The tutorial clones it
/// for every arrow it shows; the home, enemy-base, rock and chest markers are instances of it too.
/// </summary>
public sealed class ReturnHomeMarker : Component
{
    /// <summary>The icon stays inside this share of the screen from each edge.</summary>
    public const float EdgeMargin = 0.2f;
    /// <summary>A target more than this far south of the camera is behind the view.</summary>
    public const float BehindDepth = 15f;
    /// <summary>Distance from the camera of the plane the pointer ray is met on.</summary>
    public const float PlaneDistance = 100f;
    /// <summary>Opacity of the icon while it sits over a target in view.</summary>
    public const float OverTargetOpacity = 0.8f;

    /// <summary>The icon on the screen overlay; its object is shown and hidden.</summary>
    public GameObject? homeIcon;
    /// <summary>The pointer, a child of the icon, turned toward an off-screen target.</summary>
    public Transform? arrow;
    /// <summary>The world object pointed at.</summary>
    [MayBeEmpty("the tutorial points most markers at run time (the nearest rock, the next site)")]
    public Transform? target;
    /// <summary>Targets more than this far south of the camera hide the icon.</summary>
    public float zDistance = 1000f;
    /// <summary>Added to the target's position: the icon floats over a building rather than at its feet.</summary>
    public Vector3 targetOffset;
    /// <summary>The main camera, found at creation.</summary>
    [MayBeEmpty("found at creation; a scene without a camera draws no marker")]
    public Camera? mainCamera;
    /// <summary>The marker is switched on.</summary>
    public bool isActive;
    /// <summary>Canvas units from the badge's middle to its edge at the top of its pulse: labels and chips stay outside.</summary>
    public float badgeReach;
    /// <summary>Canvas units from the badge's middle to the end of its arrow, while the arrow shows.</summary>
    public float arrowReach;

    private UIRect? iconRect;
    private Canvas? screenCanvas;
    /// <summary>The icon's image (the picture on the badge); the badge's own image when none is set.</summary>
    public Image? home;

    protected override void Awake()
    {
        mainCamera = Camera.Main;
        // Every marker starts switched off: whoever owns it switches it on with a target.
        homeIcon?.SetActive(false);
        isActive = false;
        home ??= homeIcon?.GetComponent<Image>();
        iconRect = homeIcon?.GetComponent<UIRect>();
        screenCanvas = GetComponentInParent<Canvas>(true);
    }

    protected override void OnDisable() => isActive = false;

    /// <summary>Shows or hides the icon and switches the pointing on or off.</summary>
    public void SetMarkerTo(bool isEnabled)
    {
        homeIcon?.SetActive(isEnabled);
        isActive = isEnabled;
    }

    /// <summary>Puts <paramref name="sprite"/> on the icon.</summary>
    public void SetHomeIcon(string sprite)
    {
        if (home != null) home.sprite = sprite;
    }

    /// <summary>The marker shows its icon now.</summary>
    public bool IsShown => isActive && homeIcon != null && homeIcon.ActiveInHierarchy;

    protected override void LateUpdate()
    {
        // A removed target (a rock broken up while pointed at) is let go, not kept until the next one.
        if (target != null && target.IsDestroyed) target = null;
        if (!isActive || target is not { } aim || homeIcon == null) return;
        var camera = mainCamera.Alive() ?? (mainCamera = Camera.Main);
        if (camera == null) return;

        var eye = camera.Transform.Position;
        var at = aim.Position + targetOffset;
        homeIcon.SetActive(eye.Z - at.Z <= zDistance);
        if (!TryPlace(camera, eye, at, out var icon, out var toward)) return;

        var d = toward.LengthSquared() > 1e-6f ? Vector2.Normalize(toward) : Vector2.Zero;
        // What is pointed at shows: a chip over it makes room, and the badge keeps off labels and chips.
        if (d == Vector2.Zero) ScreenClearance.ReportTarget(icon);
        var ground = camera.WorldToScreenPoint(aim.Position);
        if (ground.Z > camera.nearClip) ScreenClearance.ReportTarget(new Vector2(ground.X, ground.Y));
        float pixels = screenCanvas?.ScaleFactorFor(Camera.ScreenSize) ?? 1f;
        icon = ScreenClearance.KeepBadgeClear(icon, (d == Vector2.Zero ? badgeReach : arrowReach) * pixels);
        iconRect?.SetScreenPosition(icon);
        if (d != Vector2.Zero)
        {
            if (arrow != null)
            {
                // Screen y runs down, the interface's up: the arrow's up becomes d.
                float degrees = MathF.Atan2(d.X, -d.Y) * Mathf.Rad2Deg;
                arrow.LocalRotation = Mathf.Euler(0f, 0f, -degrees);
                arrow.GameObject.SetActive(true);
            }
            if (home != null) home.color = Color.White;
        }
        else
        {
            arrow?.GameObject.SetActive(false);
            if (home != null) home.color = home.color.WithAlpha(OverTargetOpacity);
        }
    }

    /// <summary>
    /// Where the icon goes (screen pixels, y down) and the screen direction from it to the target; false
    /// when the pointer ray misses its plane (the marker then stays where it was).
    /// </summary>
    public static bool TryPlace(Camera camera, Vector3 eye, Vector3 at, out Vector2 icon, out Vector2 toward)
    {
        icon = toward = Vector2.Zero;
        var forward = camera.Transform.Forward;
        var normal = forward;
        var rayDirection = at - eye;
        float mirror = 1f;
        var planePoint = eye + forward * PlaneDistance;
        if (at.Z < eye.Z - BehindDepth)
        {
            // Behind the view: the pointer is worked out on a plane above the camera and mirrored.
            normal = Vector3.Transform(forward, Mathf.Euler(90f, 0f, 0f));
            planePoint = eye - normal * PlaneDistance;
            rayDirection = eye - at;
            mirror = -1f;
        }

        float facing = Vector3.Dot(normal, rayDirection);
        if (MathF.Abs(facing) < 1e-6f) return false;
        float distance = Vector3.Dot(normal, planePoint - eye) / facing;
        if (distance < 0f) return false;
        var meet = eye + rayDirection * distance;

        var screen = Camera.ScreenSize;
        var s = camera.WorldToScreenPoint(meet);
        float x = Mathf.Clamp(s.X, screen.X * EdgeMargin, screen.X * (1f - EdgeMargin));
        float y = Mathf.Clamp(s.Y, screen.Y * EdgeMargin, screen.Y * (1f - EdgeMargin));
        if (mirror < 0f)
        {
            x = screen.X - x;
            y = screen.Y - y;
        }
        icon = new Vector2(x, y);
        toward = new Vector2(s.X - x, s.Y - y) * mirror;
        return true;
    }
}
