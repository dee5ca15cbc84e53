using System.Numerics;
using Rockhold.Engine.Rendering;

namespace Rockhold.Engine.UI;

/// <summary>
/// Where interface objects land on screen. A screen canvas maps canvas units (y up) to pixels (y down)
/// with its scale factor; a world canvas puts its pivot at the projection of its world position, one
/// canvas unit covering <see cref="Canvas.worldUnitSize"/> world units at that depth. Each child is
/// placed by its <see cref="UIRect"/> inside the parent's rectangle, then scaled and turned about its
/// pivot by its Transform.
/// </summary>
internal static class UILayout
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>
    /// Places a root canvas; false when it cannot be shown (a world canvas without a camera, or behind it).
    /// <paramref name="mainCamera"/> is the camera for world canvases that name none (looked up when not given).
    /// </summary>
    public static bool PlaceRoot(Canvas canvas, Vector2 screen, out Matrix3x2 m, out LocalRect rect, out float depth, Camera? mainCamera = null)
    {
        depth = 0f;
        if (canvas.renderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            float s = canvas.ScaleFactorFor(screen);
            rect = new LocalRect(Vector2.Zero, screen / s);
            m = Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(0f, screen.Y);
            return true;
        }

        m = default;
        rect = default;
        var cam = canvas.worldCamera.Alive() ?? mainCamera ?? Camera.Main;
        if (cam == null) return false;
        var p = cam.WorldToScreenPoint(canvas.Transform.Position);
        depth = p.Z;
        if (depth <= cam.nearClip) return false;
        float pixelsPerWorldUnit = screen.Y / (2f * depth * MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f));
        float k = canvas.worldUnitSize * canvas.Transform.LossyScale.X * pixelsPerWorldUnit;
        var r = canvas.GetComponent<UIRect>();
        var size = Vector2.Max(Vector2.Zero, r?.sizeDelta ?? new Vector2(100f, 100f));
        var pivot = r?.pivot ?? Half;
        rect = new LocalRect(-pivot * size, size);
        m = Matrix3x2.CreateScale(k, -k) * Matrix3x2.CreateTranslation(p.X + canvas.screenOffset.X, p.Y + canvas.screenOffset.Y);
        return true;
    }

    /// <summary>Places a child inside its parent's placement.</summary>
    public static void Place(GameObject go, in Matrix3x2 parentM, in LocalRect parentRect, out Matrix3x2 m, out LocalRect rect)
        => Place(go, new UIParts(go), parentM, parentRect, out m, out rect);

    /// <summary>Places a child whose interface parts are already known inside its parent's placement.</summary>
    internal static void Place(GameObject go, in UIParts parts, in Matrix3x2 parentM, in LocalRect parentRect, out Matrix3x2 m, out LocalRect rect)
    {
        var r = parts.Rect;
        Vector2 aMin, aMax, pivot, pos, sizeDelta;
        if (r != null) { aMin = r.anchorMin; aMax = r.anchorMax; pivot = r.pivot; pos = r.anchoredPosition; sizeDelta = r.sizeDelta; }
        else { aMin = Vector2.Zero; aMax = Vector2.One; pivot = Half; pos = Vector2.Zero; sizeDelta = Vector2.Zero; }

        var t = go.Transform;
        var lp = t.LocalPosition;
        var minPos = parentRect.Min + aMin * parentRect.Size;
        var maxPos = parentRect.Min + aMax * parentRect.Size;
        var size = Vector2.Max(Vector2.Zero, maxPos - minPos + sizeDelta);
        var pivotPos = minPos + (maxPos - minPos) * pivot + pos + new Vector2(lp.X, lp.Y);
        rect = new LocalRect(-pivot * size, size);

        var scale = t.LocalScale;
        var local = LocalMatrix(scale, t.LocalRotation, pivotPos);
        if (parts.Button is { } button && (button.IsPressed || button.IsHovered))
        {
            // Scaled about the middle of the button, not its pivot, so it stays centred under the finger.
            var c = rect.Center;
            float k = button.IsPressed ? button.pressedScale : button.hoverScale;
            local = Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(c) * local;
        }
        m = local * parentM;
    }

    /// <summary>Scaled, then turned about z, then moved.</summary>
    internal static Matrix3x2 LocalMatrix(Vector3 scale, Quaternion rotation, Vector2 position)
    {
        // Most parts are not turned: the product with no turn written out, zeros added as the products
        // add them (a -0 becomes 0 there), for a finite scale; the full product otherwise.
        if (rotation.IsIdentity && float.IsFinite(scale.X) && float.IsFinite(scale.Y))
            return new Matrix3x2(scale.X + 0f, 0f, 0f, scale.Y + 0f, 0f + position.X, 0f + position.Y);
        return Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(ZAngle(rotation)) * Matrix3x2.CreateTranslation(position);
    }

    /// <summary>The turn about z of a rotation, in radians (anticlockwise seen from the front).</summary>
    public static float ZAngle(Quaternion q)
    {
        if (q.IsIdentity) return 0f;
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    /// <summary>
    /// The placement of one object under its topmost canvas, for the given screen; null when it is not
    /// under a canvas or its canvas cannot be shown. Inactive objects are placed all the same.
    /// </summary>
    public static LocalRect? Locate(GameObject go, Vector2 screen, out Matrix3x2 m)
    {
        m = default;
        // Most objects placed each frame carry their own world-space canvas, which keeps knowing that it
        // is a root: the walk up for the topmost canvas is then not needed.
        if (go.GetComponent<Canvas>() is { IsRootCanvas: true } own) return PlaceDownTo(go, own, screen, ref m);
        Canvas? root = null;
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) root = canvas;
        return root == null ? null : PlaceDownTo(go, root, screen, ref m);
    }

    // From the root canvas down to the object, each inside its parent (every label asks each frame: no list).
    private static LocalRect? PlaceDownTo(GameObject go, Canvas root, Vector2 screen, ref Matrix3x2 m)
    {
        if (go == root.GameObject)
            return PlaceRoot(root, screen, out m, out var rootRect, out _) ? rootRect : null;
        var parentRect = PlaceDownTo(go.Transform.Parent!.GameObject, root, screen, ref m);
        if (parentRect == null) return null;
        var parentM = m;
        Place(go, parentM, parentRect.Value, out m, out var rect);
        return rect;
    }

    /// <summary>The screen rectangle holding an object's four corners (empty when it is not placed).</summary>
    public static ScreenRect ScreenRectOf(GameObject go, Vector2 screen)
    {
        var rect = Locate(go, screen, out var m);
        if (!rect.HasValue) return default;
        var r = rect.Value;
        Span<Vector2> corners =
        [
            Vector2.Transform(r.Min, m),
            Vector2.Transform(new Vector2(r.Max.X, r.Min.Y), m),
            Vector2.Transform(r.Max, m),
            Vector2.Transform(new Vector2(r.Min.X, r.Max.Y), m),
        ];
        return ScreenRect.Bounds(corners);
    }

    /// <summary>Whether a screen point falls inside a placed rectangle; a rectangle scaled to nothing holds no point.</summary>
    public static bool Contains(in Matrix3x2 m, in LocalRect rect, Vector2 screenPoint)
    {
        if (rect.Size.X <= 0 || rect.Size.Y <= 0) return false;
        if (MathF.Abs(m.GetDeterminant()) < 1e-9f || !Matrix3x2.Invert(m, out var inv)) return false;
        return rect.Contains(Vector2.Transform(screenPoint, inv));
    }
}

/// <summary>
/// The interface parts of one object, found in one pass over its components: the layout visits every
/// object of every canvas twice a frame (drawing and the pointer's hit test), and a battle has hundreds
/// of health bars and floating numbers. The first of each kind counts, as with GetComponent.
/// </summary>
internal readonly struct UIParts
{
    public readonly UIRect? Rect;
    public readonly Canvas? Canvas;
    public readonly CanvasGroup? Group;
    public readonly Button? Button;
    public readonly Image? Image;
    public readonly Label? Label;
    public readonly FloatingJoystick? Stick;

    public UIParts(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case UIRect r: Rect ??= r; break;
                case Image image: Image ??= image; break;
                case Label label: Label ??= label; break;
                case Canvas canvas: Canvas ??= canvas; break;
                case CanvasGroup group: Group ??= group; break;
                case Button button: Button ??= button; break;
                case FloatingJoystick stick: Stick ??= stick; break;
            }
        }
    }
}
