using System.Numerics;
using System.Runtime.InteropServices;
using Rockhold.Engine.Input;
using Rockhold.Engine.Rendering;

namespace Rockhold.Engine.UI;

/// <summary>
/// The interface's layout, hit-testing and pointer routing. Once per frame, before the fixed steps and
/// Update, it reads <see cref="PointerInput"/> (so whatever reads a joystick or reacts to a click in
/// Update sees this frame's pointer, as it sees this frame's keys): a press goes to the topmost raycast target under the
/// pointer, in draw order (canvas order, then hierarchy order, later siblings on top). If that target is a
/// button, or inside one, the button is held and clicks when the pointer comes up on it again; if it is
/// a <see cref="FloatingJoystick"/>, the joystick starts a drag; any other target (a panel) swallows the
/// press. Invisible things (opacity 0) still catch the pointer, as in any interface toolkit; an object
/// scaled to nothing, an inactive one or one under a group that does not block raycasts does not.
/// </summary>
public sealed class UISystem : EngineSystem
{
    private static readonly UISystem instance = new();

    private readonly List<Canvas> canvases = new();
    private readonly List<FloatingJoystick> joysticks = new();
    private readonly List<PlacedRoot> roots = new();
    private readonly UIFrame drawFrame = new();
    private Button? pressedButton;
    private Button? hoveredButton;
    private FloatingJoystick? draggedJoystick;
    private bool pressOverUI;

    private UISystem() { }

    /// <summary>First among the systems.</summary>
    public override int Order => -1000;

    /// <summary>The screen the interface is laid out for: the camera's screen size, which the host keeps current.</summary>
    public static Vector2 ScreenSize => Camera.ScreenSize;

    /// <summary>The button held down right now, if any.</summary>
    public static Button? PressedButton => instance.pressedButton;
    /// <summary>The button a mouse points at right now (not pressed), if any.</summary>
    public static Button? HoveredButton => instance.hoveredButton;
    /// <summary>The joystick being dragged right now, if any.</summary>
    public static FloatingJoystick? DraggedJoystick => instance.draggedJoystick;
    /// <summary>The pointer's current press went to the interface (a button or a panel), not to the joystick or the world.</summary>
    public static bool IsPointerOverUI => PointerInput.Held && instance.pressOverUI;

    internal static void EnsureRegistered() => Runtime.EnsureSystem(instance);

    internal static void RegisterCanvas(Canvas c)
    {
        EnsureRegistered();
        if (!instance.canvases.Contains(c)) instance.canvases.Add(c);
    }

    internal static void UnregisterCanvas(Canvas c) => instance.canvases.Remove(c);

    internal static void RegisterJoystick(FloatingJoystick j)
    {
        EnsureRegistered();
        if (!instance.joysticks.Contains(j)) instance.joysticks.Add(j);
    }

    internal static void UnregisterJoystick(FloatingJoystick j)
    {
        instance.joysticks.Remove(j);
        if (instance.draggedJoystick == j) instance.draggedJoystick = null;
    }

    // ---- layout ---------------------------------------------------------------------------

    /// <summary>Lays out every active canvas for a screen of this size; the painter draws the items in order.</summary>
    public static UIFrame BuildFrame(Vector2 screenSize) => instance.Build(instance.drawFrame, screenSize);

    private UIFrame Build(UIFrame frame, Vector2 screen)
    {
        frame.Items.Clear();
        frame.ScreenSize = screen;
        PlaceRoots(screen, worldCanvases: true, screenCanvases: true);
        foreach (var (canvas, m, rect, _) in roots)
            Visit(frame, canvas, canvas.GameObject, new UIParts(canvas.GameObject), m, rect, 1f, true, true, 1f);
        return frame;
    }

    // The shown root canvases of the kinds asked for, bottom first: world canvases under the screen's.
    private void PlaceRoots(Vector2 screen, bool worldCanvases, bool screenCanvases)
    {
        roots.Clear();
        Camera? main = null;
        bool mainKnown = false;
        foreach (var canvas in canvases)
        {
            // The kind first: the hit test asks for the few screen canvases, and finding whether one of
            // the many world canvases is a root walks its parents.
            bool world = canvas.renderMode == CanvasRenderMode.WorldSpace;
            if (world ? !worldCanvases : !screenCanvases) continue;
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            // One look-up of the main camera per frame: it walks every object.
            if (world && !mainKnown) { main = Camera.Main; mainKnown = true; }
            if (UILayout.PlaceRoot(canvas, screen, out var m, out var rect, out float depth, main)) roots.Add(new PlacedRoot(canvas, m, rect, depth));
        }
        // The hit test places the few screen canvases for every raycast: sorted in place there, the
        // drawing's many world canvases by the list's own sort.
        if (roots.Count <= ShortRootList) InsertionSort.Sort(CollectionsMarshal.AsSpan(roots), new ByDrawOrder());
        else roots.Sort(static (a, b) => DrawOrder(a, b));
    }

    private const int ShortRootList = 16;

    // World canvases under the screen's; then by sorting order; farther world canvases first; then the
    // one made first.
    private static int DrawOrder(in PlacedRoot a, in PlacedRoot b)
    {
        int kind = (a.Canvas.renderMode == CanvasRenderMode.WorldSpace ? 0 : 1) - (b.Canvas.renderMode == CanvasRenderMode.WorldSpace ? 0 : 1);
        if (kind != 0) return kind;
        int order = a.Canvas.sortingOrder.CompareTo(b.Canvas.sortingOrder);
        if (order != 0) return order;
        int far = b.Depth.CompareTo(a.Depth);
        if (far != 0) return far;
        return a.Canvas.GameObject.Serial.CompareTo(b.Canvas.GameObject.Serial);
    }

    private readonly struct ByDrawOrder : ISortOrder<PlacedRoot>
    {
        public int Compare(in PlacedRoot a, in PlacedRoot b) => DrawOrder(a, b);
    }

    // A root canvas placed on the screen, with its view depth (world canvases).
    private readonly record struct PlacedRoot(Canvas Canvas, Matrix3x2 M, LocalRect Rect, float Depth);

    private static void Visit(UIFrame frame, Canvas canvas, GameObject go, in UIParts parts, Matrix3x2 m, LocalRect rect,
        float alpha, bool interactable, bool blocks, float brightness)
    {
        var group = parts.Group;
        if (group != null && group.Enabled)
        {
            alpha *= Mathf.Clamp01(group.alpha);
            interactable &= group.interactable;
            blocks &= group.blocksRaycasts;
        }
        var button = parts.Button;
        bool greyed = false;
        if (button != null && button.Enabled)
        {
            if (button.IsPressed) brightness *= button.pressedBrightness;
            else if (button.IsHovered) brightness *= button.hoverBrightness;
            greyed = !(button.interactable && interactable);
        }
        var tint = new Color(brightness, brightness, brightness, alpha);

        var image = parts.Image;
        if (image != null && image.Enabled)
            frame.Items.Add(new UIDrawItem(image, canvas, m, rect, greyed ? tint * button!.disabledTint : tint, interactable, blocks));
        var label = parts.Label;
        if (label != null && label.Enabled)
            frame.Items.Add(new UIDrawItem(label, canvas, m, rect, tint, interactable, blocks));
        var stick = parts.Stick;
        if (stick != null && stick.Enabled)
            frame.Items.Add(new UIDrawItem(stick, canvas, m, rect, tint, interactable, blocks));

        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy) continue;
            var childParts = new UIParts(child);
            if (childParts.Canvas is { Enabled: false }) continue;
            UILayout.Place(child, childParts, m, rect, out var cm, out var crect);
            Visit(frame, canvas, child, childParts, cm, crect, alpha, interactable, blocks, brightness);
        }
    }

    // A closed popup waits scaled to nothing: it and all under it are passed over before their parts are looked at.
    private static bool IsScaledToNothing(Transform t) => t.LocalScale is { X: 0f, Y: 0f };

    // Scaled to nothing: every child's placement is scaled to nothing too.
    private static bool IsCollapsed(in Matrix3x2 m) => m.M11 == 0f && m.M12 == 0f && m.M21 == 0f && m.M22 == 0f;

    // ---- hit testing ------------------------------------------------------------------------

    /// <summary>The topmost raycast target at a screen point (pixels, y down) and the button or joystick that would take a press there.</summary>
    public static UIRaycastHit Raycast(Vector2 screenPoint) => instance.HitAt(screenPoint);

    // From the top down, one root canvas at a time, and the screen's canvases before the world's (which
    // all lie under them): a hit high up is found without laying out the world-space canvases.
    private UIRaycastHit HitAt(Vector2 screenPoint)
    {
        var screen = ScreenSize;
        PlaceRoots(screen, worldCanvases: false, screenCanvases: true);
        if (HitInRoots(screenPoint) is { } overScreen) return overScreen;
        PlaceRoots(screen, worldCanvases: true, screenCanvases: false);
        return HitInRoots(screenPoint) ?? default;
    }

    private UIRaycastHit? HitInRoots(Vector2 screenPoint)
    {
        for (int r = roots.Count - 1; r >= 0; r--)
        {
            var (canvas, m, rect, _) = roots[r];
            if (HitInTree(canvas, canvas.GameObject, new UIParts(canvas.GameObject), m, rect, true, true, screenPoint) is { } hit) return hit;
        }
        return null;
    }

    // The topmost target at the point in one canvas's tree. What is drawn later lies on top (later
    // children over earlier ones, children over their parent's own image and text), so the tree is
    // walked in the reverse of drawing order and the walk stops at the first hit.
    private static UIRaycastHit? HitInTree(Canvas canvas, GameObject go, in UIParts parts, in Matrix3x2 m, in LocalRect rect,
        bool interactable, bool blocks, Vector2 screenPoint)
    {
        var group = parts.Group;
        if (group != null && group.Enabled)
        {
            interactable &= group.interactable;
            blocks &= group.blocksRaycasts;
        }
        // Nothing under a group that lets presses through, or under a popup shrunk to nothing, can be hit.
        if (!blocks || IsCollapsed(m)) return null;

        var t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy || IsScaledToNothing(child.Transform)) continue;
            var childParts = new UIParts(child);
            if (childParts.Canvas is { Enabled: false }) continue;
            UILayout.Place(child, childParts, m, rect, out var cm, out var crect);
            if (HitInTree(canvas, child, childParts, cm, crect, interactable, blocks, screenPoint) is { } hit) return hit;
        }

        // The object's own parts, in the reverse of the order they are drawn in.
        Component? target = null;
        if (parts.Stick is { Enabled: true } stick) target = stick;
        else if (parts.Label is { Enabled: true, raycastTarget: true } label) target = label;
        else if (parts.Image is { Enabled: true, raycastTarget: true } image) target = image;
        if (target == null || !UILayout.Contains(m, rect, screenPoint)) return null;
        var handler = HandlerAbove(go, canvas.GameObject);
        bool pressable = handler switch
        {
            Button b => b.interactable && interactable,
            FloatingJoystick => true,
            _ => false,
        };
        return new UIRaycastHit(go, handler, pressable);
    }

    private static Component? HandlerAbove(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Button>();
            if (b != null && b.IsActiveAndEnabled) return b;
            var j = t.GameObject.GetComponent<FloatingJoystick>();
            if (j != null && j.IsActiveAndEnabled) return j;
            if (t.GameObject == root) break;
        }
        return null;
    }

    // ---- pointer routing --------------------------------------------------------------------

    public override void ReadInput()
    {
        if (draggedJoystick != null && !draggedJoystick.IsActiveAndEnabled) { draggedJoystick.ResetInput(); draggedJoystick = null; }
        if (pressedButton != null && !pressedButton.IsActiveAndEnabled) { pressedButton.IsPressed = false; pressedButton = null; }

        bool down = PointerInput.Down, up = PointerInput.Up;
        if (down && up && PointerInput.UpBeforeDown)
        {
            PointerUp();
            PointerDown();
        }
        else
        {
            if (down) PointerDown();
            if (draggedJoystick != null) draggedJoystick.DragTo(PointerInput.Position);
            if (up) PointerUp();
        }

        for (int i = joysticks.Count - 1; i >= 0; i--)
            if (i < joysticks.Count) joysticks[i].WatchExternal();
        UpdateHover();
    }

    // The button under a mouse that points without pressing; none for a touch pointer or while pressing.
    private void UpdateHover()
    {
        Button? now = null;
        if (PointerInput.CanHover && !PointerInput.Held)
        {
            var hit = Raycast(PointerInput.Position);
            if (hit.Button is { } b && hit.Interactable && b.IsInteractable()) now = b;
        }
        if (now == hoveredButton) return;
        if (hoveredButton != null) hoveredButton.IsHovered = false;
        hoveredButton = now;
        if (now != null) now.IsHovered = true;
    }

    private void PointerDown()
    {
        var hit = Raycast(PointerInput.DownPosition);
        pressOverUI = hit.IsHit && hit.Joystick == null;
        if (hit.Button is { } button)
        {
            pressedButton = button;
            button.IsPressed = true;
        }
        else if (hit.Joystick is { } stick)
        {
            draggedJoystick = stick;
            var rect = UILayout.Locate(stick.GameObject, ScreenSize, out var m);
            float pixelsPerUnit = rect.HasValue ? new Vector2(m.M11, m.M12).Length() : 1f;
            stick.BeginDrag(PointerInput.DownPosition, pixelsPerUnit);
        }
    }

    private void PointerUp()
    {
        if (pressedButton is { } button)
        {
            pressedButton = null;
            var hit = Raycast(PointerInput.Position);
            button.IsPressed = false;
            if (hit.Button == button && button.IsInteractable()) button.onClick.Invoke();
        }
        if (draggedJoystick is { } stick)
        {
            draggedJoystick = null;
            stick.EndDrag();
        }
        pressOverUI = false;
    }

    // ---- look-ups ---------------------------------------------------------------------------

    /// <summary>
    /// Active buttons whose object matches <paramref name="path"/>: a name, or names joined by '/' where
    /// each earlier name must be an ancestor, in order ("SettingsPopup/Close").
    /// </summary>
    public static List<Button> FindButtons(string path) => FindAll<Button>(path);

    /// <summary>The first active button matching <paramref name="path"/> that can be clicked, else the first match, else null.</summary>
    public static Button? FindButton(string path)
    {
        var all = FindButtons(path);
        foreach (var b in all) if (b.IsInteractable()) return b;
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>The first active label matching <paramref name="path"/> (see <see cref="FindButtons"/>).</summary>
    public static Label? FindLabel(string path)
    {
        var all = FindAll<Label>(path);
        return all.Count > 0 ? all[0] : null;
    }

    internal static List<T> FindAll<T>(string path) where T : Component
    {
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var result = new List<T>();
        if (names.Length == 0) return result;
        foreach (var c in EngineObject.FindObjectsOfType<T>())
            if (Matches(c.Transform, names)) result.Add(c);
        return result;
    }

    private static bool Matches(Transform t, string[] names)
    {
        if (t.GameObject.Name != names[^1]) return false;
        int want = names.Length - 2;
        for (var p = t.Parent; p != null && want >= 0; p = p.Parent)
            if (p.GameObject.Name == names[want]) want--;
        return want < 0;
    }

    public override void Reset()
    {
        canvases.Clear();
        joysticks.Clear();
        roots.Clear();
        drawFrame.Items.Clear();
        pressedButton = null;
        hoveredButton = null;
        draggedJoystick = null;
        pressOverUI = false;
        PointerInput.Reset();
        KeyInput.Reset();
        JoystickInput.Reset();
    }
}
