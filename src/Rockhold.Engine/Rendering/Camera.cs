using System.Numerics;

namespace Rockhold.Engine.Rendering;

/// <summary>The scene's view: the window draws from the main camera's world pose.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 45f;
    public float nearClip = 0.3f;
    public float farClip = 400f;
    public Color background = Color.FromHex(0x5EC8F0);
    /// <summary>
    /// What the view must keep in sight: whatever stands between the camera and it is drawn see-through
    /// while it covers it, and its outline shows through whatever still hides it.
    /// </summary>
    [MayBeEmpty("a view with nothing to keep in sight draws everything solid")]
    public Transform? keepInSight;
    /// <summary>
    /// Animated figures whose object is on this layer fade too while they stand between the camera and
    /// <see cref="keepInSight"/> (a crowd in front of it); −1: figures never fade.
    /// </summary>
    public int figureCoverLayer = -1;
    /// <summary>A second object whose outline shows through whatever hides it; nothing fades for it.</summary>
    [MayBeEmpty("only what is kept in sight is outlined")]
    public Transform? alsoOutlined;

    /// <summary>Size of the screen in pixels, kept up to date by the host; the projection uses it.</summary>
    public static Vector2 ScreenSize
    {
        get => screenSize;
        set
        {
            if (value == screenSize) return;
            screenSize = value;
            Input.InputJournal.Note(Input.InputEventKind.Screen, value);
        }
    }

    /// <summary>The screen size before a host says otherwise (and after a reset): a portrait phone screen.</summary>
    public static readonly Vector2 DefaultScreenSize = new(540, 960);

    private static Vector2 screenSize = DefaultScreenSize;

    // The enabled cameras: the window, the interface and the health bars ask for the main camera many
    // times a frame, and searching the scene for it walks every object.
    private static readonly List<Camera> enabled = new();

    /// <summary>
    /// The enabled camera tagged "MainCamera", else the first enabled camera (the first made, when there
    /// are several).
    /// </summary>
    public static Camera? Main
    {
        get
        {
            Camera? tagged = null, first = null;
            foreach (var cam in enabled)
            {
                if (cam.IsDestroyed || !cam.IsActiveAndEnabled) continue;
                long serial = cam.GameObject.Serial;
                if (cam.CompareTag("MainCamera") && (tagged == null || serial < tagged.GameObject.Serial)) tagged = cam;
                if (first == null || serial < first.GameObject.Serial) first = cam;
            }
            return tagged ?? first;
        }
    }

    protected internal override void OnEnable()
    {
        if (!enabled.Contains(this)) enabled.Add(this);
    }

    protected internal override void OnDisable() => enabled.Remove(this);

    protected internal override void OnDestroy() => enabled.Remove(this);

    public Matrix4x4 ViewMatrix
    {
        get
        {
            // Looking along +Z with +X to the right: the engine's left-handed frame, mirrored into a
            // right-handed view (looking down -Z) by flipping Z alone, so that what is at +X appears on
            // the right of the screen. Flipping X and Z together would be a half turn, not a mirror,
            // and would show +X on the left. The mirror reverses triangle winding on screen.
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            var world = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
            Matrix4x4.Invert(world, out var view);
            return view * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float aspect = ScreenSize.Y <= 0 ? 1f : ScreenSize.X / ScreenSize.Y;
            return Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * Mathf.Deg2Rad, aspect, nearClip, farClip);
        }
    }

    // The view and the projection together, kept while the camera's pose, its lens and the screen stay as
    // they were: the interface projects every world-space canvas through the same camera each frame.
    private Matrix4x4 viewProjection;
    private bool viewProjectionKnown;
    private int viewProjectionPose;
    private Lens viewProjectionLens;

    private Matrix4x4 ViewProjection
    {
        get
        {
            // The version counts every move of the camera, and of whatever carries it, since its world pose
            // was last read; working out the view reads it.
            var lens = new Lens(fieldOfView, nearClip, farClip, ScreenSize);
            if (!viewProjectionKnown || Transform.Version != viewProjectionPose || !lens.Same(viewProjectionLens))
            {
                viewProjection = ViewMatrix * ProjectionMatrix;
                viewProjectionPose = Transform.Version;
                viewProjectionLens = lens;
                viewProjectionKnown = true;
            }
            return viewProjection;
        }
    }

    // What the projection is made from besides the pose, compared bit for bit.
    private readonly record struct Lens(float FieldOfView, float Near, float Far, Vector2 Screen)
    {
        public bool Same(in Lens other) => Bitwise.Equal(FieldOfView, other.FieldOfView) && Bitwise.Equal(Near, other.Near)
            && Bitwise.Equal(Far, other.Far) && Bitwise.Equal(Screen, other.Screen);
    }

    /// <summary>Screen pixel position (origin top-left, y down) and view depth of a world point; depth is negative behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        float depth = clip.W;
        if (MathF.Abs(clip.W) < 1e-6f) clip.W = 1e-6f;
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx * 0.5f + 0.5f) * ScreenSize.X, (1f - (ny * 0.5f + 0.5f)) * ScreenSize.Y, depth);
    }

    /// <summary>A ray from the camera through a screen pixel (origin top-left): origin and unit direction.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / ScreenSize.X * 2f - 1f;
        float ny = 1f - screen.Y / ScreenSize.Y * 2f;
        Matrix4x4.Invert(ViewProjection, out var inv);
        var near = Vector4.Transform(new Vector4(nx, ny, -1, 1), inv);
        var far = Vector4.Transform(new Vector4(nx, ny, 1, 1), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (a, Vector3.Normalize(b - a));
    }
}
